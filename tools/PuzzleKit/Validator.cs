using Isles.Puzzle;

namespace PuzzleKit;

/// <summary>A rule broken in a puzzle file, with its place (numbers count from 1; 0 = not applicable).</summary>
internal sealed record PuzzleProblem(string File, int Island, int Level, int Crossword, string Password, int Row, string Message)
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
/// Checks a puzzle file against the rules the game relies on: the grid of every crossword is
/// consistent, its letters can be typed on the language's keyboard, clues are usable and no
/// level repeats a word. The language is known from the file name's suffix.
/// </summary>
internal static class Validator
{
    public static List<PuzzleProblem> ValidateFile(string path)
    {
        var file = Path.GetFileName(path);
        var problems = new List<PuzzleProblem>();
        if (!File.Exists(path))
        {
            problems.Add(new(file, 0, 0, 0, "", 0, "file not found"));
            return problems;
        }
        var text = File.ReadAllText(path);
        var language = PuzzleLanguage.FromFileName(path);
        try
        {
            if (PuzzleFiles.IsStoryFile(path))
            {
                var worlds = PuzzleDataParser.ParseWorlds(text, file);
                if (worlds.worlds.Count == 0) problems.Add(new(file, 0, 0, 0, "", 0, "the story has no islands"));
                for (var w = 0; w < worlds.worlds.Count; w++) ValidateWorld(file, language, worlds.worlds[w], w + 1, problems);
            }
            else
            {
                ValidateWorld(file, language, PuzzleDataParser.ParseWorld(text, file), 1, problems);
            }
        }
        catch (PuzzleDataException e)
        {
            problems.Add(new(file, 0, 0, 0, "", 0, "cannot be read: " + e.Message));
        }
        return problems;
    }

    public static void ValidateWorld(string file, PuzzleLanguage language, World world, int island, List<PuzzleProblem> problems)
    {
        if (world.levels.Count == 0) problems.Add(new(file, island, 0, 0, "", 0, "the island has no levels"));
        for (var l = 0; l < world.levels.Count; l++)
            ValidateLevel(file, language, world.levels[l], island, l + 1, problems);
    }

    private static void ValidateLevel(string file, PuzzleLanguage language, Level level, int island, int levelNumber, List<PuzzleProblem> problems)
    {
        void Add(int crossword, string password, int row, string message) =>
            problems.Add(new(file, island, levelNumber, crossword, password, row, message));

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

            ValidateCrossword(language, crossword, AddHere);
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

    private static void ValidateCrossword(PuzzleLanguage language, CrossWords crossword, Action<int, string> add)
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
        }
    }
}
