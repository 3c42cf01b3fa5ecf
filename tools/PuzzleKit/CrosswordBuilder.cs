namespace PuzzleKit;

/// <summary>One row of a built crossword.</summary>
internal sealed record BuiltRow(int StartColumn, string Word, string Hint);

/// <summary>A built crossword, or the reason it could not be built.</summary>
internal sealed record BuildResult(Isles.Puzzle.CrossWords? Crossword, string? Failure);

/// <summary>
/// Builds one crossword for a password from a language's word list: one row per password
/// letter, each a distinct listed word holding that letter, shifted so the letters line up in
/// the password column, at most <see cref="MaxColumns"/> columns wide. No clue of a crossword
/// gives away its password or another row's answer.
/// </summary>
internal sealed class CrosswordBuilder
{
    public const int MaxColumns = 9;
    public const int MinPlayableLength = 3;
    private const int SearchStepLimit = 200_000;

    private readonly Dictionary<string, List<(WordEntry Entry, int Offset)>> byLetter = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> usage = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> clueWords = new(StringComparer.Ordinal);
    private readonly Random random;
    private readonly PuzzleLanguage language;
    private readonly IReadOnlySet<string> saved;

    /// <param name="saved">Words taken only after all others of the same standing: the story leaves
    /// the themed words to the categories, the categories leave the story's answers to the story.</param>
    public CrosswordBuilder(PuzzleLanguage language, IEnumerable<WordEntry> words, Random random, IReadOnlySet<string>? saved = null)
    {
        this.random = random;
        this.language = language;
        this.saved = saved ?? new HashSet<string>();
        foreach (var entry in words)
        {
            clueWords[entry.Word] = Rules.ClueWords(language, entry.Clue);
            var letters = Rules.Letters(entry.Word).ToArray();
            if (letters.Length > MaxColumns) continue;
            for (var i = 0; i < letters.Length; i++)
            {
                if (!byLetter.TryGetValue(letters[i], out var list)) byLetter[letters[i]] = list = [];
                list.Add((entry, i));
            }
        }
    }

    /// <summary>
    /// Builds the crossword of <paramref name="password"/>. Row words are never taken from
    /// <paramref name="excluded"/> (the words already used in the level and the level's own
    /// words); words tagged with <paramref name="theme"/> are preferred, then words used least
    /// so far in this file, then words closest to <paramref name="rowLength"/> letters (a word two
    /// letters or more away from it comes after all nearer ones).
    /// </summary>
    public BuildResult Build(string password, IReadOnlySet<string> excluded, string? theme, double? rowLength = null)
    {
        var letters = Rules.Letters(password).ToArray();
        if (letters.Length < MinPlayableLength)
            return new(new Isles.Puzzle.CrossWords { password = password, isValid = false }, null);

        var candidates = new List<(WordEntry Entry, int Offset)>[letters.Length];
        for (var r = 0; r < letters.Length; r++)
        {
            if (!byLetter.TryGetValue(letters[r], out var all) || all.Count == 0)
                return Fail(password, r, letters[r], $"no listed word of {MinPlayableLength} to {MaxColumns} letters contains it");
            var free = all.Where(c => !excluded.Contains(c.Entry.Word) &&
                                      Rules.GivenAway(password, clueWords[c.Entry.Word]) is null &&
                                      Roots.SharedRoot(language, password, c.Entry.Word) is null).ToList();
            if (free.Count == 0)
                return Fail(password, r, letters[r],
                    $"every listed word containing it is already used in this level, shares the password's root or has a clue that gives the password away ({string.Join(", ", all.Select(c => c.Entry.Word).Distinct())})");
            candidates[r] = Order(free, theme, rowLength);
        }
        for (var r = 0; r < letters.Length; r++)
        {
            var needed = letters.Count(l => l == letters[r]);
            var words = candidates[r].Select(c => c.Entry.Word).Distinct().ToList();
            if (words.Count < needed)
                return Fail(password, r, letters[r],
                    $"the password needs {needed} rows with it but only {words.Count} unused listed word{(words.Count == 1 ? " contains" : "s contain")} it ({string.Join(", ", words)})");
        }

        // Most constrained rows first; the search keeps the grid within MaxColumns.
        var order = Enumerable.Range(0, letters.Length).OrderBy(r => candidates[r].Count).ThenBy(r => r).ToArray();
        var chosen = new (WordEntry Entry, int Offset)[letters.Length];
        var inUse = new HashSet<string>(StringComparer.Ordinal);
        var steps = 0;
        var width = MaxColumns;
        var stepLimit = SearchStepLimit;

        bool Search(int depth, int left, int right)
        {
            if (depth == order.Length) return true;
            var r = order[depth];
            foreach (var c in candidates[r])
            {
                if (++steps > stepLimit) return false;
                var newLeft = Math.Max(left, c.Offset);
                var newRight = Math.Max(right, c.Entry.Word.Length - c.Offset);
                if (newLeft + newRight > width || inUse.Contains(c.Entry.Word) || GivesAway(c.Entry.Word, depth)) continue;
                chosen[r] = c;
                inUse.Add(c.Entry.Word);
                if (Search(depth + 1, newLeft, newRight)) return true;
                inUse.Remove(c.Entry.Word);
            }
            return false;
        }

        // Whether the word and a row chosen so far share a root, or their clues give each other away.
        bool GivesAway(string word, int depth)
        {
            var words = clueWords[word];
            for (var d = 0; d < depth; d++)
            {
                var other = chosen[order[d]].Entry.Word;
                if (Rules.GivenAway(other, words) is not null || Rules.GivenAway(word, clueWords[other]) is not null) return true;
                if (Roots.SharedRoot(language, other, word) is not null) return true;
            }
            return false;
        }

        // Grids of different widths: first try a width drawn from 7 to 9 columns, then the full width.
        width = random.Next(MaxColumns - 2, MaxColumns + 1);
        stepLimit = SearchStepLimit / 4;
        var found = width < MaxColumns && Search(0, 0, 0);
        if (!found)
        {
            width = MaxColumns;
            steps = 0;
            stepLimit = SearchStepLimit;
            inUse.Clear();
            found = Search(0, 0, 0);
        }
        if (!found)
        {
            var tightest = order[0];
            var reason = steps > stepLimit
                ? "the search for rows gave up"
                : $"no choice of distinct rows fits in {MaxColumns} columns";
            return Fail(password, tightest, letters[tightest],
                $"{reason}; only {candidates[tightest].Count} unused word(s) contain it ({string.Join(", ", candidates[tightest].Take(8).Select(c => c.Entry.Word))})");
        }

        var passwordColumn = chosen.Max(c => c.Offset);
        var columns = chosen.Max(c => passwordColumn - c.Offset + c.Entry.Word.Length);
        var crossword = new Isles.Puzzle.CrossWords
        {
            rows = (byte)letters.Length,
            columns = (byte)columns,
            passwordColumn = (byte)passwordColumn,
            password = password,
            isValid = true,
        };
        foreach (var c in chosen)
        {
            crossword.words.Add(new Isles.Puzzle.Word { startColumn = (byte)(passwordColumn - c.Offset), word = c.Entry.Word, hint = c.Entry.Clue });
            usage[c.Entry.Word] = usage.GetValueOrDefault(c.Entry.Word) + 1;
        }
        return new(crossword, null);
    }

    private List<(WordEntry Entry, int Offset)> Order(List<(WordEntry Entry, int Offset)> free, string? theme, double? rowLength)
    {
        var keyed = free.Select(c => (c, key: random.Next())).ToList();
        return keyed
            .OrderBy(k => theme is not null && k.c.Entry.Tags.Contains(theme) ? 0 : 1)
            .ThenBy(k => saved.Contains(k.c.Entry.Word) ? 1 : 0)
            .ThenBy(k => rowLength is { } wanted && Math.Abs(k.c.Entry.Word.Length - wanted) >= 2 ? 1 : 0)
            .ThenBy(k => usage.GetValueOrDefault(k.c.Entry.Word))
            .ThenBy(k => rowLength is { } wanted ? Math.Round(Math.Abs(k.c.Entry.Word.Length - wanted)) : 0)
            .ThenBy(k => k.key)
            .Select(k => k.c)
            .ToList();
    }

    private static BuildResult Fail(string password, int row, string letter, string why) =>
        new(null, $"'{password}' cannot be built: letter '{letter}' (row {row + 1}): {why}");
}
