using System.Text;
using Isles.Localization;
using Isles.Puzzle;
using Isles.Save;

namespace Isles.Fuzz;

/// <summary>A broken promise of a reader: what a fuzzer reports as a crash.</summary>
public sealed class ReaderFaultException : Exception
{
    public ReaderFaultException(string message) : base(message) { }
    public ReaderFaultException() { }
    public ReaderFaultException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// The three readers of what the player's machine holds, each held to its promise. Any
/// exception that leaves a target is a finding: the readers' own refusals are caught here,
/// exactly where the game catches them.
/// </summary>
public static class Targets
{
    public static readonly string[] Names = ["save", "puzzle", "language"];

    public static Action<byte[]> Get(string name) => name switch
    {
        "save" => Save,
        "puzzle" => Puzzle,
        "language" => Language,
        _ => throw new ArgumentException($"no target '{name}' (targets: {string.Join(", ", Names)})"),
    };

    /// <summary>
    /// The save: the bytes are a record or a reason, never an exception; a record, once its
    /// broken crosswords are dropped as at start-up, holds only crosswords a grid can be built from.
    /// </summary>
    public static void Save(byte[] bytes)
    {
        if (!CryptedFileSaver.TryReadPlayerData(bytes, out var data, out var error))
        {
            if (string.IsNullOrEmpty(error)) throw new ReaderFaultException("the save was refused without a reason");
            return;
        }
        data!.categoriesProgress ??= new CategoriesProgress();
        data.categoriesActions ??= new CategoriesActions();
        UserPreferences.DropBrokenCrosswords(data);
        void Check(SavedCrossWord? saved)
        {
            if (saved is null) return;
            if (saved.savedLetters is null) throw new ReaderFaultException("a saved crossword has no letter list");
            if (saved.crossWords != null && CrossWordRules.Fault(saved.crossWords, allowEmpty: true) is { } fault)
                throw new ReaderFaultException("a broken saved crossword was kept: " + fault);
            foreach (var l in saved.savedLetters)
                if (l is null || l.letter is null) throw new ReaderFaultException("a saved letter is empty");
        }
        Check(data.savedCrossWord);
        foreach (var record in data.categoriesProgress.Records)
        {
            if (record is null) throw new ReaderFaultException("an empty category record was kept");
            Check(record.SavedCrossWord);
        }
        // What was read is written again as the game would at its next save.
        using var again = new MemoryStream();
        SaveFileFormat.Write(again, data, CryptedFileSaver.DefaultLibraryName);
        if (!CryptedFileSaver.TryReadPlayerData(again.ToArray(), out _, out var rereadError))
            throw new ReaderFaultException("a record read from a file does not read back after saving: " + rereadError);
    }

    /// <summary>
    /// A puzzle file (story or category): refused with a <see cref="PuzzleDataException"/>, or
    /// read into records whose every played crossword a grid can be built from.
    /// </summary>
    public static void Puzzle(byte[] bytes)
    {
        var json = Text(bytes);
        try
        {
            var worlds = PuzzleDataParser.ParseWorlds(json, "fuzz/story");
            if (worlds.worlds.Count == 0) throw new ReaderFaultException("a story with no island was accepted");
            foreach (var world in worlds.worlds) CheckWorld(world);
        }
        catch (PuzzleDataException e) when (e.Message.Contains("fuzz/story", StringComparison.Ordinal)) { }
        try
        {
            CheckWorld(PuzzleDataParser.ParseWorld(json, "fuzz/category"));
        }
        catch (PuzzleDataException e) when (e.Message.Contains("fuzz/category", StringComparison.Ordinal)) { }
    }

    static void CheckWorld(World world)
    {
        if (world.levels.Count == 0) throw new ReaderFaultException("an island with no level was accepted");
        foreach (var level in world.levels)
        {
            if (level.crossWords.Count == 0) throw new ReaderFaultException("a level with no crossword was accepted");
            foreach (var cw in level.crossWords)
            {
                if (CrossWordRules.Fault(cw, allowEmpty: false) is { } fault) throw new ReaderFaultException("a broken crossword was accepted: " + fault);
                if (!cw.isValid) continue;
                // What the grid does with it: one cell per letter, the password column in every row.
                for (var r = 0; r < cw.rows; r++)
                {
                    var w = cw.words[r];
                    for (var c = w.startColumn; c < w.startColumn + w.word.Length; c++)
                        if (c >= cw.columns) throw new ReaderFaultException("a cell lies outside the grid");
                    _ = w.word[cw.passwordColumn - w.startColumn];
                }
            }
            _ = ProgressionMath.LevelPassword(level, 0);
            _ = ProgressionMath.ConstWordPositions(level);
        }
    }

    /// <summary>A language file: any text reads, and every lookup answers without throwing.</summary>
    public static void Language(byte[] bytes)
    {
        var ini = IniFile.Parse(Text(bytes));
        foreach (var section in new[] { "menu_play", "error_title", "save_failed", "RODO_InfoPanel_MainText", "", "[", "a]" })
        {
            var value = ini.Read(section, LanguageController.LANGUAGE_KEY, "");
            _ = value.Replace("#", "\n", StringComparison.Ordinal).Replace("^", " ", StringComparison.Ordinal).Replace("<br>", "\n", StringComparison.Ordinal);
        }
        if (ini.SectionCount < 0) throw new ReaderFaultException("a negative section count");
    }

    /// <summary>Bytes as the game decodes a text asset: UTF-8 unless a byte-order mark says otherwise.</summary>
    static string Text(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
