using Isles.Puzzle;

namespace PuzzleKit;

/// <summary>The rule a problem breaks, so that counts per rule can be shown.</summary>
internal enum Rule
{
    /// <summary>The grid, letters, clues and repeats the game relies on.</summary>
    Grid,
    /// <summary>Two answers of one crossword share a root.</summary>
    SharedRoot,
    /// <summary>One clue text stands for two answers in a language.</summary>
    DuplicateClue,
    /// <summary>A category does not hold exactly the levels its island shows.</summary>
    CategoryLevels,
    /// <summary>Levels or islands do not grow harder in play order.</summary>
    DifficultyOrder,
    /// <summary>Too many category answers are story answers too.</summary>
    StoryOverlap,
}

/// <summary>A rule broken in a puzzle file, with its place (numbers count from 1; 0 = not applicable).</summary>
internal sealed record PuzzleProblem(string File, int Island, int Level, int Crossword, string Password, int Row, string Message, Rule Rule = Rule.Grid)
{
    public override string ToString()
    {
        var place = new List<string>();
        if (Island > 0) place.Add($"island {Island}");
        if (Level > 0) place.Add($"level {Level}");
        if (Crossword > 0) place.Add(Password.Length > 0 ? $"crossword {Crossword} '{Password}'" : $"crossword {Crossword}");
        if (Row > 0) place.Add($"row {Row}");
        return place.Count == 0 ? $"{File}: {Message}" : $"{File}: {string.Join(", ", place)}: {Message}";
    }
}

/// <summary>
/// One puzzle file as the game reads it: a story file (all islands) or a category file (one
/// island), with the language its name gives.
/// </summary>
internal sealed record PuzzleSet(string Name, PuzzleLanguage Language, string? CategoryId, IReadOnlyList<World> Worlds)
{
    public bool IsStory => CategoryId is null;

    /// <summary>Reads a puzzle file; the problem when the game could not read it.</summary>
    public static (PuzzleSet? Set, PuzzleProblem? Problem) Read(string path)
    {
        var file = Path.GetFileName(path);
        if (!File.Exists(path)) return (null, new(file, 0, 0, 0, "", 0, "file not found"));
        var language = PuzzleLanguage.FromFileName(path);
        try
        {
            var text = File.ReadAllText(path);
            return PuzzleFiles.IsStoryFile(path)
                ? (new PuzzleSet(file, language, null, PuzzleDataParser.ReadWorlds(text, file, shape: false).worlds), null)
                : (new PuzzleSet(file, language, CategoryIdOf(file, language), [PuzzleDataParser.ReadWorld(text, file, shape: false)]), null);
        }
        catch (PuzzleDataException e)
        {
            return (null, new(file, 0, 0, 0, "", 0, "cannot be read: " + e.Message));
        }
    }

    /// <summary>The category id of a category file's name: the name without ".json" and the language suffix.</summary>
    public static string CategoryIdOf(string file, PuzzleLanguage language)
    {
        var name = Path.GetFileName(file);
        if (name.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) name = name[..^5];
        return language.Suffix.Length > 0 && name.EndsWith(language.Suffix, StringComparison.Ordinal) ? name[..^language.Suffix.Length] : name;
    }
}

/// <summary>
/// Checks puzzle files against the rules the game relies on: the grid of every crossword is
/// consistent, its letters can be typed on the language's keyboard, clues are usable and no
/// level repeats a word; and against the rules that make the content fair: no two answers of a
/// crossword of one root, one clue one answer, categories of exactly their buildings, levels
/// and islands that grow harder, few category answers taken from the story. The language is
/// known from the file name's suffix.
/// </summary>
internal static class Validator
{
    /// <summary>At most this share of a language's distinct category answers may be story answers too.</summary>
    public const double MaxStoryShare = 0.25;

    public static List<PuzzleProblem> ValidateFile(string path) => ValidateFiles([path]);

    /// <summary>Every file on its own, then the rules across the files of one language.</summary>
    public static List<PuzzleProblem> ValidateFiles(IEnumerable<string> paths)
    {
        var problems = new List<PuzzleProblem>();
        var sets = new List<PuzzleSet>();
        foreach (var path in paths)
        {
            var (set, problem) = PuzzleSet.Read(path);
            if (problem is not null) problems.Add(problem);
            if (set is not null) sets.Add(set);
        }
        problems.AddRange(Check(sets));
        return problems;
    }

    /// <summary>The problems of puzzle files held in memory (as read, or as just generated).</summary>
    public static List<PuzzleProblem> Check(IReadOnlyList<PuzzleSet> sets)
    {
        var problems = new List<PuzzleProblem>();
        foreach (var set in sets) CheckSet(set, problems);
        foreach (var group in sets.GroupBy(s => s.Language))
        {
            CheckClues(group.ToList(), problems);
            CheckStoryShare(group.Key, group.ToList(), problems);
        }
        return problems;
    }

    private static void CheckSet(PuzzleSet set, List<PuzzleProblem> problems)
    {
        var file = set.Name;
        CheckFirstCrossword(set, problems);
        if (set.IsStory)
        {
            if (set.Worlds.Count == 0) problems.Add(new(file, 0, 0, 0, "", 0, "the story has no islands"));
            for (var w = 0; w < set.Worlds.Count; w++) ValidateWorld(file, set.Language, set.Worlds[w], w + 1, problems);
            for (var w = 1; w < set.Worlds.Count; w++)
            {
                var before = Difficulty.LettersPerCrossword(set.Worlds[w - 1]);
                var now = Difficulty.LettersPerCrossword(set.Worlds[w]);
                if (now <= before)
                    problems.Add(new(file, w + 1, 0, 0, "", 0, FormattableString.Invariant(
                        $"the island averages {now:0.0} letters per crossword, not more than island {w} before it ({before:0.0}); islands grow harder from first to last"), Rule.DifficultyOrder));
            }
            return;
        }
        var world = set.Worlds[0];
        ValidateWorld(file, set.Language, world, 1, problems);
        var category = CategoriesDataList.CreateDefault().FirstOrDefault(c => c.CategoryID == set.CategoryId);
        if (category is null)
            problems.Add(new(file, 0, 0, 0, "", 0, $"'{set.CategoryId}' is not a category of the game ({string.Join(", ", CategoriesDataList.BuiltInIds)})", Rule.CategoryLevels));
        else if (world.levels.Count != category.LevelsAmount)
            problems.Add(new(file, 0, 0, 0, "", 0, $"the category has {world.levels.Count} levels; its island shows exactly {category.LevelsAmount} buildings", Rule.CategoryLevels));
    }

    /// <summary>
    /// The file's very first crossword must be playable: a new player is put straight into the
    /// story's first crossword, playable or not, and a given one (its word shown from the start)
    /// would open as a room that is already solved. A category holds playable crosswords only,
    /// so the same holds there.
    /// </summary>
    private static void CheckFirstCrossword(PuzzleSet set, List<PuzzleProblem> problems)
    {
        if (set.Worlds.Count == 0 || set.Worlds[0].levels.Count == 0 || set.Worlds[0].levels[0].crossWords.Count == 0) return;
        var first = set.Worlds[0].levels[0].crossWords[0];
        if (first.isValid) return;
        problems.Add(new(set.Name, 1, 1, 1, first.password, 0, set.IsStory
            ? "the first crossword of the story must be playable (isValid true): a new player starts there, and a given crossword opens already solved"
            : "the first crossword of the category must be playable (isValid true)"));
    }

    public static void ValidateWorld(string file, PuzzleLanguage language, World world, int island, List<PuzzleProblem> problems)
    {
        if (world.levels.Count == 0) problems.Add(new(file, island, 0, 0, "", 0, "the island has no levels"));
        for (var l = 0; l < world.levels.Count; l++)
            ValidateLevel(file, language, world.levels[l], island, l + 1, problems);
        if (Difficulty.FlatReason(world.levels.Select(Difficulty.LettersPerCrossword).ToList()) is { } flat)
            problems.Add(new(file, island, 0, 0, "", 0, flat, Rule.DifficultyOrder));
    }

    /// <summary>One clue text, one answer: the first other answer a clue already stands for is named at each row that reuses it.</summary>
    private static void CheckClues(IReadOnlyList<PuzzleSet> sets, List<PuzzleProblem> problems)
    {
        var first = new Dictionary<string, (string Answer, string Place)>(StringComparer.Ordinal);
        var reported = new HashSet<(string, string)>();
        foreach (var set in sets)
            foreach (var (island, level, crossword, row, cw, w) in Rows(set))
            {
                var key = Clues.Key(set.Language, w.hint);
                if (key.Length == 0) continue;
                var place = new PuzzleProblem(set.Name, island, level, crossword, cw.password, row, "").ToString().TrimEnd(' ', ':');
                if (!first.TryGetValue(key, out var seen)) first[key] = (w.word, place);
                else if (seen.Answer != w.word && reported.Add((key, w.word)))
                    problems.Add(new(set.Name, island, level, crossword, cw.password, row,
                        $"the clue \"{w.hint}\" of '{w.word}' is also the clue of '{seen.Answer}' ({seen.Place}); one clue stands for one answer", Rule.DuplicateClue));
            }
    }

    private static void CheckStoryShare(PuzzleLanguage language, IReadOnlyList<PuzzleSet> sets, List<PuzzleProblem> problems)
    {
        var story = sets.FirstOrDefault(s => s.IsStory);
        var categories = sets.Where(s => !s.IsStory).ToList();
        if (story is null || categories.Count == 0) return;
        var (shared, total) = StoryShare(story, categories);
        if (total > 0 && shared > MaxStoryShare * total)
            problems.Add(new($"{language.EnglishName} category files", 0, 0, 0, "", 0, FormattableString.Invariant(
                $"{shared} of {total} distinct category answers ({100.0 * shared / total:0}%) are also answers of {story.Name}; at most {MaxStoryShare:0%}"), Rule.StoryOverlap));
    }

    /// <summary>How many distinct answers of the category files are story answers too, of how many.</summary>
    public static (int Shared, int Total) StoryShare(PuzzleSet story, IEnumerable<PuzzleSet> categories)
    {
        var storyWords = Rows(story).Select(r => r.Word.word).ToHashSet(StringComparer.Ordinal);
        var categoryWords = categories.SelectMany(Rows).Select(r => r.Word.word).ToHashSet(StringComparer.Ordinal);
        return (categoryWords.Count(storyWords.Contains), categoryWords.Count);
    }

    /// <summary>Every row of a file's playable crosswords with its place (numbers from 1).</summary>
    public static IEnumerable<(int Island, int Level, int Crossword, int Row, CrossWords CrossWord, Word Word)> Rows(PuzzleSet set)
    {
        for (var w = 0; w < set.Worlds.Count; w++)
            for (var l = 0; l < set.Worlds[w].levels.Count; l++)
                for (var c = 0; c < set.Worlds[w].levels[l].crossWords.Count; c++)
                {
                    var crossword = set.Worlds[w].levels[l].crossWords[c];
                    if (!crossword.isValid) continue;
                    for (var r = 0; r < crossword.words.Count; r++)
                        yield return (w + 1, l + 1, c + 1, r + 1, crossword, crossword.words[r]);
                }
    }

    private static void ValidateLevel(string file, PuzzleLanguage language, Level level, int island, int levelNumber, List<PuzzleProblem> problems)
    {
        void Add(int crossword, string password, int row, string message, Rule rule = Rule.Grid) =>
            problems.Add(new(file, island, levelNumber, crossword, password, row, message, rule));

        if (level.crossWords.Count == 0)
        {
            Add(0, "", 0, "the level has no crossword");
            return;
        }
        if (!level.crossWords[^1].isValid)
            Add(level.crossWords.Count, level.crossWords[^1].password, 0, "the last crossword of a level must be playable (isValid true)");

        var passwords = level.crossWords.Select(c => c.password).ToHashSet(StringComparer.Ordinal);
        var usedIn = new Dictionary<string, (int Crossword, int Row)>(StringComparer.Ordinal);
        for (var c = 0; c < level.crossWords.Count; c++)
        {
            var crossword = level.crossWords[c];
            var number = c + 1;
            void AddHere(int row, string message) => Add(number, crossword.password, row, message);

            ValidateCrossword(language, crossword, AddHere, (row, message) => Add(number, crossword.password, row, message, Rule.SharedRoot));
            if (!crossword.isValid) continue;
            for (var r = 0; r < crossword.words.Count; r++)
            {
                var word = crossword.words[r].word;
                if (word.Length == 0) continue;
                if (passwords.Contains(word))
                    AddHere(r + 1, $"row word '{word}' is also a word of the level's password");
                if (usedIn.TryGetValue(word, out var first))
                    AddHere(r + 1, first.Crossword == number
                        ? $"row word '{word}' repeats row {first.Row} of the same crossword"
                        : $"row word '{word}' is already used in crossword {first.Crossword}, row {first.Row} of this level");
                else usedIn[word] = (number, r + 1);
            }
        }
    }

    private static void ValidateCrossword(PuzzleLanguage language, CrossWords crossword, Action<int, string> add, Action<int, string> sharedRoot)
    {
        var password = crossword.password;
        if (password.Length == 0) add(0, "the password is empty");
        var badPassword = Rules.Untypeable(language, password);
        if (badPassword.Length > 0)
            add(0, $"password letter(s) {badPassword} cannot be typed on the {language.EnglishName} keyboard");
        if (crossword.rows != crossword.words.Count)
            add(0, $"rows is {crossword.rows} but words holds {crossword.words.Count} row(s)");
        if (!crossword.isValid) return;

        if (crossword.rows != password.Length)
            add(0, $"the password has {password.Length} letters but the crossword has {crossword.rows} rows");
        if (crossword.columns == 0 || crossword.columns > CrosswordBuilder.MaxColumns)
            add(0, $"columns is {crossword.columns}, expected 1 to {CrosswordBuilder.MaxColumns}");
        if (crossword.passwordColumn >= crossword.columns)
            add(0, $"passwordColumn {crossword.passwordColumn} lies outside the {crossword.columns} columns");

        for (var r = 0; r < crossword.words.Count; r++)
        {
            var row = crossword.words[r];
            var word = row.word;
            var n = r + 1;
            if (word.Length < LanguageContent.MinRowWord || word.Length > LanguageContent.MaxRowWord)
                add(n, $"row word '{word}' has {word.Length} letters, expected {LanguageContent.MinRowWord} to {LanguageContent.MaxRowWord}");
            if (row.startColumn + word.Length > crossword.columns)
                add(n, $"row word '{word}' from column {row.startColumn} ends at column {row.startColumn + word.Length}, past the {crossword.columns} columns");
            var offset = crossword.passwordColumn - row.startColumn;
            if (offset < 0 || offset >= word.Length)
                add(n, $"row word '{word}' from column {row.startColumn} does not reach the password column {crossword.passwordColumn}");
            else if (r < password.Length && word[offset] != password[r])
                add(n, $"the password column holds '{word[offset]}' but the password's letter {n} is '{password[r]}'");
            var bad = Rules.Untypeable(language, word);
            if (bad.Length > 0)
                add(n, $"row word '{word}' has letter(s) {bad} that cannot be typed on the {language.EnglishName} keyboard");
            foreach (var problem in Rules.ClueProblems(language, word, row.hint)) add(n, problem);

            var clueWords = Rules.ClueWords(language, row.hint);
            if (password.Length > 0 && Rules.GivenAway(password, clueWords) is { } givenPassword)
                add(n, $"clue of '{word}' gives the password '{password}' away ('{givenPassword}')");
            for (var k = 0; k < crossword.words.Count; k++)
            {
                var other = crossword.words[k].word;
                if (k != r && other.Length > 0 && other != word && Rules.GivenAway(other, clueWords) is { } given)
                    add(n, $"clue of '{word}' gives away '{other}', the answer of row {k + 1} ('{given}')");
            }

            if (Roots.SharedRoot(language, password, word) is { } withPassword)
                sharedRoot(n, $"row word '{word}' and the password '{password}' are of one root ({withPassword})");
            for (var k = 0; k < r; k++)
                if (Roots.SharedRoot(language, crossword.words[k].word, word) is { } withRow)
                    sharedRoot(n, $"row words '{crossword.words[k].word}' (row {k + 1}) and '{word}' (row {n}) are of one root ({withRow})");
        }
    }
}
