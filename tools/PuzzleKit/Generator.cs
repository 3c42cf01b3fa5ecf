using Isles.Puzzle;

namespace PuzzleKit;

/// <summary>A level of the sources that could not be built, and why.</summary>
internal sealed record BuildFailure(string File, int Line, string Level, string Message)
{
    public override string ToString() => $"{File}:{Line}: error: level \"{Level}\": {Message}";
}

/// <summary>What the generator made of one language.</summary>
internal sealed class GeneratedLanguage
{
    public required PuzzleLanguage Language { get; init; }
    public required LanguageContent Content { get; init; }
    public Worlds Story { get; } = new();
    public SortedDictionary<string, World> Categories { get; } = new(StringComparer.Ordinal);
    public List<BuildFailure> Failures { get; } = [];

    /// <summary>The rules the built files break, found by the same checks as validate.</summary>
    public List<PuzzleProblem> Problems { get; } = [];

    public bool HasErrors => Failures.Count > 0 || Problems.Count > 0 || Content.Problems.Any(p => p.IsError);
}

/// <summary>Turns a language's sources into its story and category puzzle records.</summary>
internal static class Generator
{
    public static GeneratedLanguage Generate(LanguageContent content, int seed)
    {
        var result = new GeneratedLanguage { Language = content.Language, Content = content };

        // The story leaves the themed words to the categories where it can.
        var themed = content.Words.Where(w => w.Tags.Count > 0).Select(w => w.Word).ToHashSet(StringComparer.Ordinal);
        var story = new CrosswordBuilder(content.Language, content.Words, new Random(Seed(seed, content.Language.Code, "story")), themed);
        for (var i = 0; i < content.Story.Count; i++)
        {
            var island = content.Story[i];
            var world = new World();
            var rowLength = StoryRowLength(i, content.Story.Count);
            foreach (var source in island.Levels)
            {
                var level = BuildLevel(story, source, null, content.StoryPath, result.Failures, rowLength);
                if (level is not null) world.levels.Add(level);
            }
            if (world.levels.Count > 0) result.Story.worlds.Add(HardestLast(world, opensPlayable: result.Story.worlds.Count == 0));
        }

        // The categories take the story's answers last, so that they play as crosswords of their own.
        var storyAnswers = result.Story.worlds.SelectMany(w => w.levels).SelectMany(l => l.crossWords)
            .SelectMany(c => c.words).Select(w => w.word).ToHashSet(StringComparer.Ordinal);
        foreach (var (id, category) in content.Categories)
        {
            var builder = new CrosswordBuilder(content.Language, content.Words, new Random(Seed(seed, content.Language.Code, id)), storyAnswers);
            var file = Path.Combine(content.CategoriesFolder, id + ".txt");
            var world = new World();
            // A source with more or fewer levels than the category's buildings is an error of the
            // sources (LanguageContent); every level written is built, none is dropped here.
            foreach (var source in category.Levels)
            {
                var level = BuildLevel(builder, source, id, file, result.Failures);
                if (level is not null) world.levels.Add(level);
            }
            if (world.levels.Count > 0) result.Categories[id] = HardestLast(world, opensPlayable: true);
        }

        var sets = new List<PuzzleSet> { new(Path.GetFileName(PuzzleFiles.StoryPath("", content.Language)), content.Language, null, result.Story.worlds) };
        foreach (var (id, world) in result.Categories)
            sets.Add(new(Path.GetFileName(PuzzleFiles.CategoryPath("", id, content.Language)), content.Language, id, [world]));
        result.Problems.AddRange(Validator.Check(sets));
        return result;
    }

    /// <summary>
    /// The island's levels in play order: fewest letters per playable crossword first, so that an
    /// island grows harder as it is played (the sort is stable: equal levels keep the sources' order).
    /// With <paramref name="opensPlayable"/> (the story's first island, a category) the easiest level
    /// whose first crossword is playable goes first and the others keep their order behind it: a new
    /// player is put straight into the file's first crossword, and a given word there would open a
    /// room that is already solved. Where no level opens with a playable crossword the order stays
    /// and validation names the fault.
    /// </summary>
    private static World HardestLast(World world, bool opensPlayable)
    {
        var ordered = world.levels.OrderBy(Difficulty.LettersPerCrossword).ToList();
        var first = opensPlayable ? ordered.FindIndex(OpensPlayable) : -1;
        if (first > 0)
        {
            var level = ordered[first];
            ordered.RemoveAt(first);
            ordered.Insert(0, level);
        }
        var result = new World();
        result.levels.AddRange(ordered);
        return result;
    }

    private static bool OpensPlayable(Level level) => level.crossWords.Count > 0 && level.crossWords[0].isValid;

    /// <summary>Shortest row words first, longest last: the row length the story prefers on island <paramref name="island"/> of <paramref name="islands"/>.</summary>
    public const double FirstRowLength = 4.0, LastRowLength = 7.0;

    private static double StoryRowLength(int island, int islands) =>
        islands <= 1 ? FirstRowLength : FirstRowLength + (LastRowLength - FirstRowLength) * island / (islands - 1);

    private static Level? BuildLevel(CrosswordBuilder builder, LevelSource source, string? theme, string file, List<BuildFailure> failures, double? rowLength = null)
    {
        var used = new HashSet<string>(source.Words, StringComparer.Ordinal);
        var level = new Level();
        for (var i = 0; i < source.Words.Count; i++)
        {
            var built = builder.Build(source.Words[i], used, theme, rowLength);
            if (built.Crossword is null)
            {
                failures.Add(new BuildFailure(file, source.Line, source.Text, $"crossword {i + 1} {built.Failure}"));
                return null;
            }
            foreach (var row in built.Crossword.words) used.Add(row.word);
            level.crossWords.Add(built.Crossword);
        }
        return level;
    }

    /// <summary>A seed for one file, stable across runs and machines (FNV-1a of the names).</summary>
    private static int Seed(int seed, string language, string file)
    {
        var hash = 2166136261u ^ (uint)seed;
        foreach (var ch in language + "/" + file)
        {
            hash ^= ch;
            hash *= 16777619u;
        }
        return (int)(hash & 0x7FFFFFFF);
    }

    /// <summary>
    /// Writes the language's files under <paramref name="dataFiles"/> and reads each back with the
    /// game's parser to make sure the game reads exactly what was built. Returns the paths written.
    /// </summary>
    public static IReadOnlyList<string> Write(GeneratedLanguage generated, string dataFiles)
    {
        var written = new List<string>();
        Directory.CreateDirectory(Path.Combine(dataFiles, PuzzleFiles.CategoriesFolder));

        var storyPath = PuzzleFiles.StoryPath(dataFiles, generated.Language);
        var storyText = PuzzleFiles.Write(generated.Story);
        var readBack = PuzzleDataParser.ParseWorlds(storyText, storyPath);
        if (!PuzzleFiles.Same(readBack, generated.Story))
            throw new InvalidOperationException($"{storyPath}: the game reads the written story differently");
        File.WriteAllText(storyPath, storyText);
        written.Add(storyPath);

        foreach (var (id, world) in generated.Categories)
        {
            var path = PuzzleFiles.CategoryPath(dataFiles, id, generated.Language);
            var text = PuzzleFiles.Write(world);
            if (!PuzzleFiles.Same(PuzzleDataParser.ParseWorld(text, path), world))
                throw new InvalidOperationException($"{path}: the game reads the written category differently");
            File.WriteAllText(path, text);
            written.Add(path);
        }
        return written;
    }
}
