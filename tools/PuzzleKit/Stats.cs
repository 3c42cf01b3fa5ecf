using Isles.Puzzle;

namespace PuzzleKit;

/// <summary>Counts of puzzle files: per language, island and level, and length distributions.</summary>
internal static class Stats
{
    public static void Write(IEnumerable<string> files, TextWriter output)
    {
        foreach (var group in files.GroupBy(PuzzleLanguage.FromFileName).OrderBy(g => PuzzleLanguageIndex(g.Key)))
        {
            var language = group.Key;
            var rowWords = new List<string>();
            var clues = new List<string>();
            output.WriteLine($"== {language.EnglishName} ({language.Code}, suffix \"{language.Suffix}\")");
            foreach (var path in group.OrderBy(p => PuzzleFiles.IsStoryFile(p) ? 0 : 1).ThenBy(p => p, StringComparer.Ordinal))
            {
                var file = Path.GetFileName(path);
                List<World> worlds;
                try
                {
                    var text = File.ReadAllText(path);
                    worlds = PuzzleFiles.IsStoryFile(path)
                        ? PuzzleDataParser.ParseWorlds(text, file).worlds
                        : [PuzzleDataParser.ParseWorld(text, file)];
                }
                catch (Exception e) when (e is PuzzleDataException or IOException)
                {
                    output.WriteLine($"{file}: cannot be read: {e.Message}");
                    continue;
                }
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
                        return given == 0 ? p.ToString() : $"{p}+{given}";
                    });
                    output.WriteLine($"  island {w + 1}: {Plural(levels.Count, "level")}, " +
                        $"{levels.Sum(l => l.crossWords.Count(c => c.isValid))} playable; per level (playable+given): {string.Join(" ", perLevel)}");
                }
                foreach (var row in all.SelectMany(c => c.words))
                {
                    rowWords.Add(row.word);
                    clues.Add(row.hint);
                }
            }
            if (rowWords.Count == 0) continue;
            output.WriteLine($"  row words: {rowWords.Count} rows, {rowWords.Distinct(StringComparer.Ordinal).Count()} distinct words");
            output.WriteLine("  word length: " + string.Join("  ",
                rowWords.GroupBy(w => w.Length).OrderBy(g => g.Key).Select(g => $"{g.Key}:{g.Count()}")));
            output.WriteLine("  clue length: " + string.Join("  ",
                clues.GroupBy(c => Math.Min((c.Length + 9) / 10, 7)).OrderBy(g => g.Key).Select(g => $"{Bucket(g.Key)}:{g.Count()}")) +
                $"  (mean {clues.Average(c => c.Length):0.0}, max {clues.Max(c => c.Length)})");
        }
    }

    private static int PuzzleLanguageIndex(PuzzleLanguage language) => PuzzleLanguage.All.ToList().IndexOf(language);

    private static string Bucket(int tens) => tens switch
    {
        0 => "0",
        7 => ">60",
        _ => $"{tens * 10 - 9}-{tens * 10}",
    };

    private static string Plural(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n} {noun}s";
}
