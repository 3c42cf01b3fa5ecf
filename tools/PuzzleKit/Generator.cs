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

    public bool HasErrors => Failures.Count > 0 || Content.Problems.Any(p => p.IsError);
}

/// <summary>Turns a language's sources into its story and category puzzle records.</summary>
internal static class Generator
{
    public static GeneratedLanguage Generate(LanguageContent content, int seed)
    {
        var result = new GeneratedLanguage { Language = content.Language, Content = content };

        var story = new CrosswordBuilder(content.Language, content.Words, new Random(Seed(seed, content.Language.Code, "story")));
        foreach (var island in content.Story)
        {
            var world = new World();
            foreach (var source in island.Levels)
            {
                var level = BuildLevel(story, source, null, content.StoryPath, result.Failures);
                if (level is not null) world.levels.Add(level);
            }
            if (world.levels.Count > 0) result.Story.worlds.Add(world);
        }

        foreach (var (id, category) in content.Categories)
        {
            var builder = new CrosswordBuilder(content.Language, content.Words, new Random(Seed(seed, content.Language.Code, id)));
            var file = Path.Combine(content.CategoriesFolder, id + ".txt");
            var world = new World();
            // Every category shows the same number of level buildings in every language, so a
            // category file holds exactly that many levels: the first ones of its source.
            foreach (var source in category.Levels)
            {
                if (world.levels.Count == Isles.Puzzle.CategoriesDataList.LevelsPerCategory) break;
                var level = BuildLevel(builder, source, id, file, result.Failures);
                if (level is not null) world.levels.Add(level);
            }
            if (world.levels.Count > 0) result.Categories[id] = world;
        }
        return result;
    }

    private static Level? BuildLevel(CrosswordBuilder builder, LevelSource source, string? theme, string file, List<BuildFailure> failures)
    {
        var used = new HashSet<string>(source.Words, StringComparer.Ordinal);
        var level = new Level();
        for (var i = 0; i < source.Words.Count; i++)
        {
            var built = builder.Build(source.Words[i], used, theme);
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
