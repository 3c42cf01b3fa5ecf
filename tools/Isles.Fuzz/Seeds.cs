/*
 * Builds the byte arrays that fuzzing starts from, and the random saves the mutation run adds. For
 * picks a lazy iterator by target name; the caller enumerates it to fill the mutation pool or
 * write seed files. Saves go through Bytes and the game's writer, while puzzle and language seeds
 * are literal text plus shipped files found beside the program. The mutation run first passes each
 * seed to its target with no catch, so a new seed must be one the target accepts or refuses
 * cleanly.
 */
using System.Text;
using Isles.Puzzle;
using Isles.Save;

namespace Isles.Fuzz;

/// <summary>The inputs a run starts from: real saves written by the game's own writer, small and shipped puzzle and language files.</summary>
public static class Seeds
{
    public static IEnumerable<byte[]> For(string target) => target switch
    {
        "save" => Saves(),
        "puzzle" => Puzzles(),
        _ => Languages(),
    };

    static byte[] Bytes(PlayerData data)
    {
        using var s = new MemoryStream();
        SaveFileFormat.Write(s, data, CryptedFileSaver.DefaultLibraryName);
        return s.ToArray();
    }

    /// <summary>
    /// A sound 3 by 4 crossword: column 0 of DUSK, ODD and GEM reads D, O, G. Each call builds a
    /// new object, because RandomCrossword changes the one it gets.
    /// </summary>
    static CrossWords Dog() => new()
    {
        rows = 3, columns = 4, passwordColumn = 0, password = "DOG", isValid = true,
        words = [new Word { word = "DUSK", hint = "Evening" }, new Word { word = "ODD", hint = "Strange" }, new Word { word = "GEM", hint = "Jewel" }],
    };

    static IEnumerable<byte[]> Saves()
    {
        yield return Bytes(new PlayerData());
        // The saved letters agree with Dog: row 1 is ODD, so column 0 holds O and column 1 holds
        // D.
        var rich = new PlayerData
        {
            money = 77, hintUsed = 5, RODOAccepted = true, saveDate = "25.12.2026 19:00:00", activeGameMode = GameMode.Categories,
            savedCrossWord = new SavedCrossWord
            {
                world = 1, level = 2, crossWord = 3, language = "English", crossWords = Dog(),
                savedLetters = [new SavedLetter { column = 0, row = 1, letter = "O", isGuessed = true }, new SavedLetter { column = 1, row = 1, letter = "D" }],
            },
            categoriesActions = new CategoriesActions("animals") { IsLevelCompleted = true },
        };
        rich.categoriesProgress.Records.Add(new CategoriesProgress.CategoryProgress("animals") { Unlocked = 2, SavedCrossWord = new SavedCrossWord { level = 1, crossWords = Dog() } });
        yield return Bytes(rich);
        // A crossword with no content, which the save check lets through with allowEmpty.
        var ended = new PlayerData { allCrosswordsSolved = true, savedCrossWord = new SavedCrossWord { world = 4, crossWords = new CrossWords(), language = "Polish" } };
        yield return Bytes(ended);
    }

    static string Assets(string path) => Path.Combine(AppContext.BaseDirectory, "Assets", path);

    static IEnumerable<byte[]> Puzzles()
    {
        // Column 1 spells the password: XAY starts at 0 and gives A at index 1, BC starts at 1 and
        // gives B at index 0.
        const string good = """{"rows":2,"columns":3,"passwordColumn":1,"password":"AB","isValid":true,"words":[{"startColumn":0,"word":"XAY","hint":"a"},{"startColumn":1,"word":"BC","hint":"b"}]}""";
        const string given = """{"rows":0,"columns":0,"passwordColumn":0,"password":"IN","isValid":false,"words":[]}""";
        yield return Encoding.UTF8.GetBytes("{\"worlds\":[{\"levels\":[{\"crossWords\":[" + good + "," + given + "]}]}]}");
        // The same content without the worlds wrapper, the shape ParseWorld takes; the target
        // gives each text to both parsers.
        yield return Encoding.UTF8.GetBytes("{\"levels\":[{\"crossWords\":[" + good + "]},{\"crossWords\":[" + good + "," + good + "]}]}");
        yield return Encoding.UTF8.GetBytes("{}");
        // Sorting by ordinal keeps the two chosen files the same whatever order the file system
        // lists them in; without the folder the literals still serve.
        var categories = Assets("DataFiles/Categories");
        if (Directory.Exists(categories))
            foreach (var file in Directory.GetFiles(categories, "*_en.json").Order(StringComparer.Ordinal).Take(2))
                yield return File.ReadAllBytes(file);
    }

    static IEnumerable<byte[]> Languages()
    {
        yield return Encoding.UTF8.GetBytes("[menu_play]\ntext=Play\n[save_failed]\ntext=^Progress# could not be saved: {0}<br>\n[menu_play]\ntext=again\n");
        // Edge cases of the format: a byte-order mark, a second equals sign within a value, an
        // empty section name, an unclosed header and a bare equals sign.
        yield return Encoding.UTF8.GetBytes("\uFEFF; comment\r\n[a]\r\n text = x = y \r\n[]\r\n[ab\r\n=\r\n");
        foreach (var name in new[] { "Strings_English.ini", "Strings_Russian.ini" })
            if (File.Exists(Assets("Languages/" + name))) yield return File.ReadAllBytes(Assets("Languages/" + name));
    }

    /// <summary>
    /// Includes an empty entry, a NUL, half a surrogate pair, a whole pair and a lone combining
    /// accent, to strain code that counts characters.
    /// </summary>
    static readonly string[] Letters = ["A", "B", "Ż", "ı", "İ", "Ё", "", " ", "\0", "\uD83D", "\uD83D\uDE00", "AB", "\u0301"];

    /// <summary>
    /// maxLength limits the draws, not the characters: two draws of AB give four, and empty entries
    /// add none.
    /// </summary>
    static string RandomWord(Random r, int maxLength)
    {
        var sb = new StringBuilder();
        var n = r.Next(maxLength + 1);
        for (var i = 0; i < n; i++) sb.Append(Letters[r.Next(Letters.Length)]);
        return sb.ToString();
    }

    /// <summary>
    /// Mostly 0 to 7, so that fields often fit together; one draw in four spans the whole byte.
    /// </summary>
    static byte Small(Random r) => (byte)(r.Next(4) == 0 ? r.Next(256) : r.Next(8));

    static int AnyInt(Random r) => r.Next(5) switch
    {
        0 => int.MaxValue,
        1 => int.MinValue,
        2 => -1,
        _ => r.Next(10),
    };

    static CrossWords? RandomCrossword(Random r)
    {
        if (r.Next(8) == 0) return null;
        var cw = new CrossWords { rows = Small(r), columns = Small(r), passwordColumn = Small(r), password = RandomWord(r, 8), isValid = r.Next(4) != 0 };
        // One time in four the word count matches rows, even 200 of them; otherwise it is 0 to 8
        // and agrees only by luck.
        var words = r.Next(4) == 0 ? cw.rows : r.Next(9);
        for (var i = 0; i < words; i++) cw.words.Add(new Word { startColumn = Small(r), word = RandomWord(r, 6), hint = RandomWord(r, 3) });
        if (r.Next(3) == 0)
        {
            // Often a sound one, then bent a little.
            cw = Dog();
            // One field changes, so a single rule is tested at a time: passwordColumn 3 still
            // meets the K of DUSK but lies past the end of ODD.
            switch (r.Next(4))
            {
                case 0: cw.rows = Small(r); break;
                case 1: cw.words[r.Next(3)].startColumn = Small(r); break;
                case 2: cw.passwordColumn = Small(r); break;
                default: cw.words[r.Next(3)].word = RandomWord(r, 5); break;
            }
        }
        return cw;
    }

    static SavedCrossWord? RandomSaved(Random r)
    {
        if (r.Next(6) == 0) return null;
        var saved = new SavedCrossWord { world = AnyInt(r), level = AnyInt(r), crossWord = AnyInt(r), language = RandomWord(r, 2), crossWords = RandomCrossword(r) };
        for (var i = r.Next(5); i > 0; i--) saved.savedLetters.Add(new SavedLetter { column = AnyInt(r), row = AnyInt(r), letter = RandomWord(r, 2), isGuessed = r.Next(2) == 0 });
        return saved;
    }

    /// <summary>A record with random values (odd crosswords, extreme numbers, odd letters), written by the game's own writer.</summary>
    public static byte[] RandomSave(Random r)
    {
        var data = new PlayerData
        {
            money = AnyInt(r), hintUsed = AnyInt(r), completedGamesNumber = AnyInt(r), allCrosswordsSolved = r.Next(2) == 0,
            activeGameMode = (GameMode)AnyInt(r), saveDate = RandomWord(r, 4), savedCrossWord = RandomSaved(r),
        };
        // Up to three records, whose names may be empty or repeated.
        for (var i = r.Next(4); i > 0; i--)
            data.categoriesProgress.Records.Add(new CategoriesProgress.CategoryProgress(RandomWord(r, 3)) { Unlocked = AnyInt(r), SavedCrossWord = RandomSaved(r) });
        return Bytes(data);
    }
}
