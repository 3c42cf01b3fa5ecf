/*
 * Prints a report on puzzle files, one block per language. Write groups the files by the language
 * their names give, prints counts and a difficulty curve for each file, and gathers its rows on
 * the way. From the gathered rows and files it then prints length distributions and, through
 * WriteRules, how often each content rule is broken. The figures for difficulty and rules come
 * from Difficulty and Validator, so the report agrees with what validation finds.
 */
using System.Globalization;
using Isles.Puzzle;

namespace PuzzleKit;

/// <summary>Counts of puzzle files: per language, island and level, and length distributions.</summary>
internal static class Stats
{
    public static void Write(IEnumerable<string> files, TextWriter output)
    {
        // Grouping compares languages by reference, which works because FromFileName returns
        // instances held in PuzzleLanguage.All. The blocks follow the order of that list.
        foreach (var group in files.GroupBy(PuzzleLanguage.FromFileName).OrderBy(g => PuzzleLanguageIndex(g.Key)))
        {
            var language = group.Key;
            var rowWords = new List<string>();
            var clues = new List<string>();
            var sets = new List<PuzzleSet>();
            output.WriteLine($"== {language.EnglishName} ({language.Code}, suffix \"{language.Suffix}\")");
            // The story file comes first, then the categories by ordinal path.
            foreach (var path in group.OrderBy(p => PuzzleFiles.IsStoryFile(p) ? 0 : 1).ThenBy(p => p, StringComparer.Ordinal))
            {
                var file = Path.GetFileName(path);
                var (set, problem) = PuzzleSet.Read(path);
                // An unreadable file gets its problem printed and is left out of the counts, the
                // distributions and the rule checks.
                if (set is null)
                {
                    output.WriteLine(problem);
                    continue;
                }
                sets.Add(set);
                var worlds = set.Worlds;
                var all = worlds.SelectMany(w => w.levels).SelectMany(l => l.crossWords).ToList();
                var playable = all.Count(c => c.isValid);
                output.WriteLine(
                    $"{file}: {Plural(worlds.Count, "island")}, {Plural(worlds.Sum(w => w.levels.Count), "level")}, " +
                    $"{Plural(all.Count, "crossword")} ({playable} playable, {all.Count - playable} given), {Plural(all.Sum(c => c.words.Count), "row")}");
                for (var w = 0; w < worlds.Count; w++)
                {
                    var levels = worlds[w].levels;
                    var perLevel = levels.Select(l =>
                    {
                        var p = l.crossWords.Count(c => c.isValid);
                        var given = l.crossWords.Count - p;
                        // A level with three playable crosswords and one given prints "3+1";
                        // without given ones it prints just "3".
                        return given == 0 ? p.ToString(CultureInfo.InvariantCulture) : $"{p}+{given}";
                    });
                    output.WriteLine($"  island {w + 1}: {Plural(levels.Count, "level")}, " +
                        $"{levels.Sum(l => l.crossWords.Count(c => c.isValid))} playable; per level (playable+given): {string.Join(" ", perLevel)}");
                    if (set.IsStory) WriteCurve(worlds[w], output);
                }
                // A category file is read as a single island, so index 0 exists and its curve is
                // written once.
                if (!set.IsStory) WriteCurve(worlds[0], output);
                // Rows of given crosswords are included here, whereas the rules compare clues and
                // answers of playable ones only.
                foreach (var row in all.SelectMany(c => c.words))
                {
                    rowWords.Add(row.word);
                    clues.Add(row.hint);
                }
            }
            // Average and Max below throw on an empty list, so a language without rows ends here,
            // without a rules line.
            if (rowWords.Count == 0) continue;
            output.WriteLine($"  row words: {rowWords.Count} rows, {rowWords.Distinct(StringComparer.Ordinal).Count()} distinct words");
            output.WriteLine("  word length: " + string.Join("  ",
                rowWords.GroupBy(w => w.Length).OrderBy(g => g.Key).Select(g => $"{g.Key}:{g.Count()}")));
            // Integer division rounds lengths up to tens: 0 gives bucket 0, 1 to 10 give 1, and 25
            // gives 34 / 10 = 3. Anything above 60 is capped at bucket 7.
            output.WriteLine("  clue length: " + string.Join("  ",
                clues.GroupBy(c => Math.Min((c.Length + 9) / 10, 7)).OrderBy(g => g.Key).Select(g => $"{Bucket(g.Key)}:{g.Count()}")) +
                FormattableString.Invariant($"  (mean {clues.Average(c => c.Length):0.0}, max {clues.Max(c => c.Length)})"));
            WriteRules(sets, output);
        }
    }

    /// <summary>The letters per playable crossword of each level in play order, the trend and, when flat, why.</summary>
    private static void WriteCurve(World world, TextWriter output)
    {
        var curve = world.levels.Select(Difficulty.LettersPerCrossword).ToList();
        // Thirds averages at least one value and would throw on an island without levels.
        if (curve.Count == 0) return;
        var (first, last) = Difficulty.Thirds(curve);
        var values = string.Join(" ", curve.Select(v => v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)));
        var line = FormattableString.Invariant(
            $"    letters per crossword: {values}; island {Difficulty.LettersPerCrossword(world):0.0}, rank trend {Difficulty.Kendall(curve):0.00}, first third {first:0.0}, last third {last:0.0}");
        output.WriteLine(line);
        // FlatReason gives null for fewer than three levels, so a short island shows its figures
        // but is not called flat.
        if (Difficulty.FlatReason(curve) is { } flat) output.WriteLine("    flat: " + flat);
    }

    /// <summary>How many problems each content rule finds in the language's files, and the story share of the categories.</summary>
    private static void WriteRules(IReadOnlyList<PuzzleSet> sets, TextWriter output)
    {
        // The sets are those of one language, already read, so the rules across files apply
        // without reading them again.
        var problems = Validator.Check(sets);
        string Count(Rule rule) => problems.Count(p => p.Rule == rule).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var story = sets.FirstOrDefault(s => s.IsStory);
        var categories = sets.Where(s => !s.IsStory).ToList();
        var share = "";
        // The share compares the two kinds of file, so it stays blank unless both are present.
        if (story is not null && categories.Count > 0)
        {
            var (shared, total) = Validator.StoryShare(story, categories);
            // The test for zero avoids a division by zero; 30 shared of 150 answers prints as 20%.
            share = FormattableString.Invariant($" ({shared} of {total} distinct category answers, {(total == 0 ? 0 : 100.0 * shared / total):0}%, at most {Validator.MaxStoryShare:0%})");
        }
        // Story overlap is 0 or 1, since the validator reports it once per language; the other
        // figures count single problems. "Other" is the Grid rule, which a problem gets when no
        // rule is named.
        output.WriteLine(
            $"  rules: shared roots {Count(Rule.SharedRoot)}, duplicate clues {Count(Rule.DuplicateClue)}, " +
            $"category levels {Count(Rule.CategoryLevels)}, difficulty order {Count(Rule.DifficultyOrder)}, " +
            $"story overlap {Count(Rule.StoryOverlap)}{share}, other {Count(Rule.Grid)}");
    }

    private static int PuzzleLanguageIndex(PuzzleLanguage language) => PuzzleLanguage.All.ToList().IndexOf(language);

    /// <summary>
    /// Turns a bucket number back into its range: 3 gives "21-30".
    /// </summary>
    private static string Bucket(int tens) => tens switch
    {
        0 => "0",
        7 => ">60",
        _ => $"{tens * 10 - 9}-{tens * 10}",
    };

    /// <summary>
    /// Only adds an "s", so it suits regular nouns; zero takes the plural.
    /// </summary>
    private static string Plural(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n} {noun}s";
}
