using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Isles.Puzzle;

namespace PuzzleKit;

/// <summary>The serialisation of single crosswords, with the game's field mapping.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(CrossWords))]
[JsonSerializable(typeof(Worlds))]
[JsonSerializable(typeof(World))]
internal sealed partial class PuzzleKitJsonContext : JsonSerializerContext;

/// <summary>Writes and reads puzzle files exactly as the game reads them.</summary>
internal static class PuzzleFiles
{
    public const string StoryBaseName = "crosswords";
    public const string CategoriesFolder = "Categories";

    /// <summary>
    /// The game's mapping (fields by their exact names), with letters written as they are
    /// (not \u escapes) so the files stay readable.
    /// </summary>
    private static readonly PuzzleKitJsonContext Context = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        RespectNullableAnnotations = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
    });

    public static string StoryPath(string dataFiles, PuzzleLanguage language) =>
        Path.Combine(dataFiles, StoryBaseName + language.Suffix + ".json");

    public static string CategoryPath(string dataFiles, string prefix, PuzzleLanguage language) =>
        Path.Combine(dataFiles, CategoriesFolder, prefix + language.Suffix + ".json");

    /// <summary>Whether a file is a story file (its name starts with "crosswords"); otherwise a category file.</summary>
    public static bool IsStoryFile(string path) =>
        Path.GetFileName(path).StartsWith(StoryBaseName, StringComparison.Ordinal);

    /// <summary>The story file text: one crossword object a line.</summary>
    public static string Write(Worlds worlds)
    {
        var text = new StringBuilder();
        text.Append("{\"worlds\": [\n");
        for (var w = 0; w < worlds.worlds.Count; w++)
        {
            text.Append(" {\"levels\": [\n");
            WriteLevels(text, worlds.worlds[w], "  ");
            text.Append(" ]}").Append(w + 1 < worlds.worlds.Count ? ",\n" : "\n");
        }
        text.Append("]}\n");
        return text.ToString();
    }

    /// <summary>The category file text: one crossword object a line.</summary>
    public static string Write(World world)
    {
        var text = new StringBuilder();
        text.Append("{\"levels\": [\n");
        WriteLevels(text, world, " ");
        text.Append("]}\n");
        return text.ToString();
    }

    private static void WriteLevels(StringBuilder text, World world, string indent)
    {
        for (var l = 0; l < world.levels.Count; l++)
        {
            var level = world.levels[l];
            text.Append(indent).Append("{\"crossWords\": [\n");
            for (var c = 0; c < level.crossWords.Count; c++)
            {
                text.Append(indent).Append(' ')
                    .Append(JsonSerializer.Serialize(level.crossWords[c], Context.CrossWords))
                    .Append(c + 1 < level.crossWords.Count ? ",\n" : "\n");
            }
            text.Append(indent).Append("]}").Append(l + 1 < world.levels.Count ? ",\n" : "\n");
        }
    }

    /// <summary>Whether two story trees hold the same islands, levels, crosswords and rows.</summary>
    public static bool Same(Worlds a, Worlds b) =>
        a.worlds.Count == b.worlds.Count && a.worlds.Zip(b.worlds).All(p => Same(p.First, p.Second));

    public static bool Same(World a, World b) =>
        a.levels.Count == b.levels.Count && a.levels.Zip(b.levels).All(l =>
            l.First.crossWords.Count == l.Second.crossWords.Count &&
            l.First.crossWords.Zip(l.Second.crossWords).All(c => Same(c.First, c.Second)));

    public static bool Same(CrossWords a, CrossWords b) =>
        a.rows == b.rows && a.columns == b.columns && a.passwordColumn == b.passwordColumn &&
        a.password == b.password && a.isValid == b.isValid && a.words.Count == b.words.Count &&
        a.words.Zip(b.words).All(w => w.First.startColumn == w.Second.startColumn &&
                                      w.First.word == w.Second.word && w.First.hint == w.Second.hint);
}
