/*
 * Loads one language's word list, story and category levels from its content folder and checks
 * them against the rules of words and clues. LanguageContent.Read runs three passes, which fill
 * Words, Story and Categories and share only the Problems list. A missing source or a bad line is
 * added to Problems instead of being thrown, so one run reports many faults at once. An entry or
 * level with an error of its own is left out, while a warning leaves it usable. Rules keeps no
 * state and also serves CrosswordBuilder, so the sources and the built rows are judged alike.
 */
namespace PuzzleKit;

/// <summary>One row word of a language's word list with its clue.</summary>
internal sealed record WordEntry(string Word, string Clue, IReadOnlySet<string> Tags, int Line);

/// <summary>One level of the sources: a phrase (story) or a line of themed words (category).</summary>
internal sealed record LevelSource(string Text, IReadOnlyList<string> Words, int Line);

/// <summary>A story island or a category: its levels in order.</summary>
internal sealed record IslandSource(IReadOnlyList<LevelSource> Levels, int Line);

/// <summary>A problem found in the sources; errors stop an entry from being used.</summary>
internal sealed record SourceProblem(string File, int Line, string Message, bool IsError)
{
    public override string ToString() =>
        (Line > 0 ? $"{File}:{Line}: " : $"{File}: ") + (IsError ? "error: " : "warning: ") + Message;
}

/// <summary>Reads the hand-written sources of one language from content/&lt;language&gt;/.</summary>
internal sealed class LanguageContent
{
    /// <summary>
    /// Matches CrosswordBuilder.MinPlayableLength, below which a password gets a crossword with
    /// isValid false; change the two together.
    /// </summary>
    public const int MinRowWord = 3;
    /// <summary>
    /// Equals CrosswordBuilder.MaxColumns. The builder skips longer words, so raising this limit
    /// alone would accept words that are never placed in a row.
    /// </summary>
    public const int MaxRowWord = 9;
    public const int MaxClue = 60;
    /// <summary>
    /// Each phrase word becomes a password with one row per letter, so this caps a crossword at 10
    /// rows.
    /// </summary>
    public const int MaxPhraseWord = 10;

    private LanguageContent(PuzzleLanguage language, string folder)
    {
        Language = language;
        Folder = folder;
    }

    public PuzzleLanguage Language { get; }
    public string Folder { get; }

    /// <summary>The usable entries of words.tsv (entries with errors are left out).</summary>
    public List<WordEntry> Words { get; } = [];

    /// <summary>
    /// Order matters here: the generator derives an island's preferred row length from its index,
    /// and the first island built must open with a playable crossword where it can.
    /// </summary>
    public List<IslandSource> Story { get; } = [];

    /// <summary>Category id (the file name) → its levels.</summary>
    public SortedDictionary<string, IslandSource> Categories { get; } = new(StringComparer.Ordinal);

    public List<SourceProblem> Problems { get; } = [];

    /// <summary>
    /// IsComplete spells out the same file and folder names to test a folder without reading it, so
    /// a renamed source has to be changed there too.
    /// </summary>
    public string WordsPath => Path.Combine(Folder, "words.tsv");
    public string StoryPath => Path.Combine(Folder, "story.txt");
    public string CategoriesFolder => Path.Combine(Folder, "categories");

    /// <summary>Whether all three kinds of source are present for the language.</summary>
    public static bool IsComplete(string folder) =>
        File.Exists(Path.Combine(folder, "words.tsv")) && File.Exists(Path.Combine(folder, "story.txt")) &&
        Directory.Exists(Path.Combine(folder, "categories")) &&
        Directory.EnumerateFiles(Path.Combine(folder, "categories"), "*.txt").Any();

    /// <summary>
    /// The passes do not use each other's results; their order only decides the order of Problems.
    /// Missing sources are recorded, but an I/O failure while reading still throws.
    /// </summary>
    public static LanguageContent Read(PuzzleLanguage language, string folder)
    {
        var content = new LanguageContent(language, folder);
        content.ReadWords();
        content.ReadStory();
        content.ReadCategories();
        return content;
    }

    private void Error(string file, int line, string message) => Problems.Add(new(file, line, message, true));
    private void Warn(string file, int line, string message) => Problems.Add(new(file, line, message, false));

    /// <summary>
    /// Counts blank and comment lines too, so the numbers match what an editor shows. The text
    /// keeps its tabs and leading spaces, because ReadWords splits on tabs.
    /// </summary>
    private static IEnumerable<(int Line, string Text)> ContentLines(string path)
    {
        var number = 0;
        foreach (var raw in File.ReadLines(path))
        {
            number++;
            var text = raw.TrimEnd('\r');
            // A '#' after leading spaces also marks a comment, so neither a word nor a phrase can
            // begin with one.
            if (text.Trim().Length == 0 || text.TrimStart().StartsWith('#')) continue;
            yield return (number, text);
        }
    }

    private void ReadWords()
    {
        var file = WordsPath;
        if (!File.Exists(file))
        {
            Error(file, 0, "missing");
            return;
        }
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var clues = new Dictionary<string, (string Word, int Line)>(StringComparer.Ordinal);
        foreach (var (line, text) in ContentLines(file))
        {
            var columns = text.Split('\t');
            if (columns.Length < 2 || columns.Length > 3)
            {
                Error(file, line, $"expected WORD<TAB>clue[<TAB>tags], found {columns.Length} column(s)");
                continue;
            }
            // Lengths and cells count single chars. An É typed as E plus a combining accent would
            // count as two letters and fill two cells, so it is composed into one char first.
            var word = columns[0].Trim().Normalize(System.Text.NormalizationForm.FormC);
            var clue = columns[1].Trim();
            // Blank and repeated tags vanish: "a, b,,a" gives the set a and b.
            var tags = columns.Length == 3
                ? columns[2].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal)
                : [];
            var problems = Rules.RowWordProblems(Language, word).Concat(Rules.ClueProblems(Language, word, clue)).ToList();
            if (seen.TryGetValue(word, out var first)) problems.Add($"'{word}' is listed twice (first on line {first})");
            else seen[word] = line;
            var clueKey = Clues.Key(Language, clue);
            // Only an entry with no problem so far claims its clue key, so a rejected word does
            // not block its clue for a later one. When two sound entries share a key, the first
            // stays and the second is dropped.
            if (problems.Count == 0 && clues.TryGetValue(clueKey, out var same))
                problems.Add($"the clue \"{clue}\" of '{word}' is also the clue of '{same.Word}' (line {same.Line}); one clue stands for one answer");
            else if (problems.Count == 0) clues[clueKey] = (word, line);
            foreach (var p in problems) Error(file, line, p);
            if (problems.Count == 0) Words.Add(new WordEntry(word, clue, tags, line));
            // The checks from here on only warn, and they run for rejected entries too. An
            // ellipsis is accepted as an ending.
            if (clue.EndsWith('.') && !clue.EndsWith("...", StringComparison.Ordinal))
                Warn(file, line, $"clue of '{word}' ends with a full stop");
            if (clue.Length > 0 && char.IsLetter(clue[0]) && !char.IsUpper(clue[0]))
                Warn(file, line, $"clue of '{word}' does not start with a capital letter");
            // An unknown tag stays on the entry and still has an effect: the generator counts a
            // word with any tag as themed, so the story takes it later than untagged ones.
            foreach (var tag in tags.Where(t => !Isles.Puzzle.CategoriesDataList.BuiltInIds.Contains(t)))
                Warn(file, line, $"'{word}' has the tag '{tag}', which is not a category id ({string.Join(", ", Isles.Puzzle.CategoriesDataList.BuiltInIds)})");
        }
    }

    /// <summary>
    /// Returns null once an error is found, but checks every word first so that all bad words of
    /// the line are reported together. A word count outside the limits only warns: a two-word story
    /// phrase is still used.
    /// </summary>
    private LevelSource? ReadLevel(string file, int line, string text, int minWords, int maxWords)
    {
        var words = Language.PhraseWords(text);
        var ok = true;
        if (words.Count < minWords || words.Count > maxWords)
            Warn(file, line, $"'{text.Trim()}' has {words.Count} word(s), expected {minWords} to {maxWords}");
        foreach (var w in words)
        {
            if (w.Length > MaxPhraseWord)
            {
                Error(file, line, $"word '{w}' has {w.Length} letters, at most {MaxPhraseWord} fit");
                ok = false;
            }
            var bad = Rules.Untypeable(Language, w);
            if (bad.Length > 0)
            {
                Error(file, line, $"word '{w}' has letter(s) {bad} that the {Language.EnglishName} keyboard does not type");
                ok = false;
            }
        }
        // The loop never ran for an empty list, so ok is still true and this case needs its own
        // test. ReadStory relies on it when it takes the last word of a returned level.
        if (words.Count == 0)
        {
            Error(file, line, "no words");
            return null;
        }
        return ok ? new LevelSource(text.Trim(), words, line) : null;
    }

    private void ReadStory()
    {
        var file = StoryPath;
        if (!File.Exists(file))
        {
            Error(file, 0, "missing");
            return;
        }
        // Null means no [island] header has been met yet; an empty list means an island is open
        // but has no usable level so far.
        List<LevelSource>? levels = null;
        var islandLine = 0;
        // Stores the open island, if there is one. It runs at each header and once more after the
        // loop, since no header follows the last island.
        void Close()
        {
            if (levels is null) return;
            if (levels.Count == 0) Error(file, islandLine, "island without levels");
            else
            {
                // Rejected lines are not counted: seven written levels with two bad ones give 5,
                // which warns but keeps the island.
                if (levels.Count < 6 || levels.Count > 16)
                    Warn(file, islandLine, $"island has {levels.Count} levels, islands hold 6 to 16");
                Story.Add(new IslandSource(levels, islandLine));
            }
        }
        foreach (var (line, text) in ContentLines(file))
        {
            if (text.Trim().Equals("[island]", StringComparison.OrdinalIgnoreCase))
            {
                Close();
                // Needs a new list, not a cleared one, because the stored IslandSource holds on to
                // the previous list.
                levels = [];
                islandLine = line;
                continue;
            }
            if (levels is null)
            {
                Error(file, line, "level before the first [island]");
                continue;
            }
            var level = ReadLevel(file, line, text, 3, 8);
            if (level is null) continue;
            // Short words may stand earlier in the phrase, where they become crosswords that are
            // not playable; only the last word has to reach the minimum.
            if (level.Words[^1].Length < MinRowWord)
                Error(file, line, $"the last word '{level.Words[^1]}' has fewer than {MinRowWord} letters; a level must end with a playable crossword");
            else levels.Add(level);
        }
        Close();
        if (Story.Count == 0) Error(file, 0, "no islands");
    }

    private void ReadCategories()
    {
        if (!Directory.Exists(CategoriesFolder))
        {
            Error(CategoriesFolder, 0, "missing");
            return;
        }
        // Sorted so that the order of problems does not depend on the file system.
        foreach (var file in Directory.EnumerateFiles(CategoriesFolder, "*.txt").Order(StringComparer.Ordinal))
        {
            var id = Path.GetFileNameWithoutExtension(file);
            var levels = new List<LevelSource>();
            // Starts afresh for each file, so a word may recur in another category without a
            // warning. Within a file a repeat only warns.
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var (line, text) in ContentLines(file))
            {
                var level = ReadLevel(file, line, text, 3, 3);
                if (level is null) continue;
                var ok = true;
                foreach (var w in level.Words)
                {
                    if (w.Length < MinRowWord)
                    {
                        Error(file, line, $"word '{w}' has fewer than {MinRowWord} letters; every category word is a playable crossword");
                        ok = false;
                    }
                    if (seen.TryGetValue(w, out var first)) Warn(file, line, $"word '{w}' already used on line {first}");
                    else seen[w] = line;
                }
                if (ok) levels.Add(level);
            }
            // The file name must equal the category's id exactly, including case. Levels of an
            // unknown id are checked above but then dropped.
            var category = Isles.Puzzle.CategoriesDataList.CreateDefault().FirstOrDefault(c => c.CategoryID == id);
            if (category is null)
            {
                Error(file, 0, $"'{id}' is not a category of the game ({string.Join(", ", Isles.Puzzle.CategoriesDataList.BuiltInIds)})");
                continue;
            }
            // The category's island shows one building per level: every written level ships, so the
            // source holds exactly that many.
            if (levels.Count > category.LevelsAmount)
                foreach (var extra in levels.Skip(category.LevelsAmount))
                    Error(file, extra.Line, $"level {levels.IndexOf(extra) + 1} \"{extra.Text}\" is beyond the {category.LevelsAmount} buildings of the category's island; move its words into other levels or categories, or take it out");
            else if (levels.Count < category.LevelsAmount)
                Error(file, 0, $"the category has {levels.Count} usable level(s); its island shows exactly {category.LevelsAmount} buildings");
            // Levels are stored even when their number is wrong. With 10 usable levels for 8
            // buildings, levels 9 and 10 each get an error, yet all 10 are built, and the errors
            // show up in GeneratedLanguage.HasErrors. The line is 1 because a category file has no
            // header.
            if (levels.Count > 0) Categories[id] = new IslandSource(levels, 1);
        }
        // Looks at what was stored, not at the files, so a category whose file gave no usable
        // level is reported here too.
        foreach (var id in Isles.Puzzle.CategoriesDataList.BuiltInIds.Where(id => !Categories.ContainsKey(id)))
            Error(Path.Combine(CategoriesFolder, id + ".txt"), 0, "missing: every category of the game has its levels in every language");
    }
}

/// <summary>The rules of words and clues that both the sources and the puzzle files follow.</summary>
internal static class Rules
{
    /// <summary>The letters of a word the language's keyboard cannot type, as "'X', 'Y'" (empty when all can).</summary>
    public static string Untypeable(PuzzleLanguage language, string word)
    {
        var layout = Isles.Keyboard.KeyboardLayouts.For(language.Code);
        var bad = Letters(word).Where(l => !layout.Contains(l)).Distinct().Select(l => $"'{l}'");
        return string.Join(", ", bad);
    }

    /// <summary>The letters of a word as the game's cells hold them: one character each.</summary>
    public static IEnumerable<string> Letters(string word) => word.Select(c => c.ToString());

    /// <summary>
    /// Both limits are inclusive, and one word can yield both problems. The checks run only as the
    /// caller enumerates the result.
    /// </summary>
    public static IEnumerable<string> RowWordProblems(PuzzleLanguage language, string word)
    {
        if (word.Length < LanguageContent.MinRowWord || word.Length > LanguageContent.MaxRowWord)
            yield return $"row word '{word}' has {word.Length} letters, expected {LanguageContent.MinRowWord} to {LanguageContent.MaxRowWord}";
        var bad = Untypeable(language, word);
        if (bad.Length > 0) yield return $"word '{word}' has letter(s) {bad} that the {language.EnglishName} keyboard does not type";
    }

    public static IEnumerable<string> ClueProblems(PuzzleLanguage language, string word, string clue)
    {
        if (string.IsNullOrWhiteSpace(clue))
        {
            yield return $"clue of '{word}' is empty";
            yield break;
        }
        if (clue.Length > LanguageContent.MaxClue)
            yield return $"clue of '{word}' has {clue.Length} characters, at most {LanguageContent.MaxClue}";
        var given = GivenAway(language, word, clue);
        if (given is not null) yield return $"clue of '{word}' gives the answer away ('{given}')";
    }

    /// <summary>
    /// The word of the clue that gives the answer away: the answer itself, or (for answers of four
    /// letters or more) a word that starts with it, such as a plural. Null when there is none.
    /// </summary>
    public static string? GivenAway(PuzzleLanguage language, string answer, string clue) =>
        GivenAway(language.ToUpper(answer), ClueWords(language, clue));

    /// <summary>The words of a clue, uppercased with the language's rules.</summary>
    public static string[] ClueWords(PuzzleLanguage language, string clue) =>
        System.Text.RegularExpressions.Regex.Split(language.ToUpper(clue), @"\P{L}+").Where(t => t.Length > 0).ToArray();

    /// <summary>The clue word that gives <paramref name="upperAnswer"/> away, or null.</summary>
    /// Accents do not hide a word: QUIÉN is given away by "quien", CONTRA by "contrário".
    public static string? GivenAway(string upperAnswer, IEnumerable<string> clueWords)
    {
        // The length test below uses the stripped answer. SOL is given away by "SOL" but not by
        // "SOLAR", as it has three letters; CASA is given away by "CASAS" too. A clue word that
        // merely contains the answer further in does not count.
        var answer = WithoutAccents(upperAnswer);
        foreach (var token in clueWords)
        {
            var plain = WithoutAccents(token);
            if (plain == answer) return token;
            if (answer.Length >= 4 && plain.StartsWith(answer, StringComparison.Ordinal)) return token;
        }
        return null;
    }

    /// <summary>The letters without their marks (É → E, Ç → C, İ → I); letters of their own such as Ł stay.</summary>
    public static string WithoutAccents(string text)
    {
        // Full decomposition turns É into E plus a separate mark, which the loop drops. Ł has no
        // decomposition and so passes through whole.
        var decomposed = text.Normalize(System.Text.NormalizationForm.FormD);
        var kept = new System.Text.StringBuilder(decomposed.Length);
        foreach (var ch in decomposed)
            if (System.Globalization.CharUnicodeInfo.GetUnicodeCategory(ch) != System.Globalization.UnicodeCategory.NonSpacingMark) kept.Append(ch);
        // Recomposes what was split without being a mark, such as Korean syllables, which
        // decompose into several letters.
        return kept.ToString().Normalize(System.Text.NormalizationForm.FormC);
    }
}
