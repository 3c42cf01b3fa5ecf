using System.Text.Json;
using System.Text.Json.Serialization;
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Localization;

namespace Isles.Puzzle;

/// <summary>
/// Picks the puzzle file of the device language and reads it into puzzle records. The
/// files are JSON objects whose keys are the record fields, spelled exactly; unknown keys
/// are ignored and missing keys leave the field at its default. A missing or unreadable
/// file is a <see cref="PuzzleDataException"/> that names the path and the fault's place.
/// </summary>
public static class PuzzleDataParser
{
    /// <summary>Folder of the story files.</summary>
    public const string path = "DataFiles/";
    /// <summary>Folder of the category files.</summary>
    public const string categoriesPath = "DataFiles/Categories/";

    /// <summary>File-name suffix per text language.</summary>
    public static readonly IReadOnlyDictionary<string, string> languagesSuffixes = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Polish"] = "",
        ["German"] = "_de",
        ["English"] = "_en",
        ["Turkish"] = "_tr",
        ["Russian"] = "_ru",
        ["es_ES"] = "_es_ES",
        ["es_419"] = "_es_419",
        ["pt_PT"] = "_pt_PT",
        ["pt_BR"] = "_pt_BR",
    }.AsReadOnly();

    /// <summary>The suffix for a mapped language and a locale id ("es_ES", "pt_BR", ...).</summary>
    public static string GetLanguageFileSuffix(SystemLanguage mappedLanguage, string localeId)
        => languagesSuffixes.TryGetValue(GameLanguage.TextLanguageString(GameLanguage.Map(mappedLanguage), localeId), out var suffix)
            ? suffix
            : languagesSuffixes["English"];

    /// <summary>The file-name suffix of the current device language.</summary>
    public static string GetLanguageFileSuffix()
        => GetLanguageFileSuffix(GameLanguage.GetSystemLanguageForDevice(), Runtime.Current.Platform.LocaleId ?? "");

    /// <summary>The asset path of the story file of the device language.</summary>
    public static string StoryFilePath() => path + "crosswords" + GetLanguageFileSuffix();

    /// <summary>The asset path of a category's file for the device language.</summary>
    public static string CategoryFilePath(CategoryData category)
    {
        category.Validate();
        return categoriesPath + category.CrosswordsFilePrefix + GetLanguageFileSuffix();
    }

    /// <summary>Reads the story file of the device language.</summary>
    public static Worlds GetPuzzleData()
    {
        var asset = StoryFilePath();
        return ParseWorlds(LoadAsset(asset), asset);
    }

    /// <summary>Reads one category's file for the device language.</summary>
    public static World ParseCategoryWorld(CategoryData category)
    {
        var asset = CategoryFilePath(category);
        return ParseWorld(LoadAsset(asset), asset);
    }

    /// <summary>Parses the text of a story file; <paramref name="assetPath"/> names it in errors.</summary>
    public static Worlds ParseWorlds(string json, string assetPath) => ReadWorlds(json, assetPath, shape: true);

    /// <summary>Parses the text of a category file; <paramref name="assetPath"/> names it in errors.</summary>
    public static World ParseWorld(string json, string assetPath) => ReadWorld(json, assetPath, shape: true);

    /// <summary>
    /// Reads a story file; with <paramref name="shape"/> false only the JSON and its empty
    /// entries are checked (the puzzle tools report every broken rule in their own words).
    /// </summary>
    public static Worlds ReadWorlds(string json, string assetPath, bool shape)
    {
        var worlds = Parse(json, assetPath, PuzzleJsonContext.Default.Worlds);
        if (shape && worlds.worlds.Count == 0)
            throw new PuzzleDataException(assetPath, $"The puzzle file '{assetPath}' holds no island.");
        for (var i = 0; i < worlds.worlds.Count; i++)
            CheckWorld(worlds.worlds[i], assetPath, i, shape);
        return worlds;
    }

    /// <summary>Reads a category file; see <see cref="ReadWorlds"/> for <paramref name="shape"/>.</summary>
    public static World ReadWorld(string json, string assetPath, bool shape)
    {
        var world = Parse(json, assetPath, PuzzleJsonContext.Default.World);
        CheckWorld(world, assetPath, null, shape);
        return world;
    }

    /// <summary>
    /// The whole file is refused for one broken record: an empty entry, an island or level
    /// with nothing in it, or a crossword no grid can be built from (<see cref="CrossWordRules"/>).
    /// The message names the file, the island, the level and the crossword (numbers from 1,
    /// then the place in the file).
    /// </summary>
    static void CheckWorld(World? world, string assetPath, int? island, bool shape)
    {
        var islandName = island is { } n ? $"island {n + 1}" : "the category";
        var at = island is { } i ? $"worlds[{i}]" : "";
        string Where(string inner) => at.Length == 0 ? inner : at + "." + inner;
        PuzzleDataException Broken(string place, string path, string why)
            => new(assetPath, $"The puzzle file '{assetPath}' has a broken record at {place} ({path}): {why}.");

        if (world is null) throw Broken(islandName, at, "the entry is empty");
        if (shape && world.levels.Count == 0) throw Broken(islandName, at.Length == 0 ? "levels" : at, "it has no levels");
        for (var l = 0; l < world.levels.Count; l++)
        {
            var levelPlace = $"{islandName}, level {l + 1}";
            var level = world.levels[l] ?? throw Broken(levelPlace, Where($"levels[{l}]"), "the entry is empty");
            if (shape && level.crossWords.Count == 0) throw Broken(levelPlace, Where($"levels[{l}]"), "it has no crosswords");
            for (var c = 0; c < level.crossWords.Count; c++)
            {
                var place = $"{levelPlace}, crossword {c + 1}";
                var path = Where($"levels[{l}].crossWords[{c}]");
                var cw = level.crossWords[c] ?? throw Broken(place, path, "the entry is empty");
                for (var w = 0; w < cw.words.Count; w++)
                    if (cw.words[w] is null) throw Broken(place, path + $".words[{w}]", "the entry is empty");
                if (shape && CrossWordRules.Fault(cw, allowEmpty: false) is { } fault) throw Broken(place, path, fault);
            }
        }
    }

    static string LoadAsset(string asset)
    {
        var assets = Runtime.Current.Assets;
        if (!assets.TextExists(asset))
            throw new PuzzleDataException(asset, $"The puzzle file '{asset}' was not found.");
        try
        {
            return assets.LoadText(asset);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PuzzleDataException(asset, $"The puzzle file '{asset}' could not be opened: {e.Message}", inner: e);
        }
    }

    static T Parse<T>(string json, string assetPath, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) where T : class
    {
        T? result;
        try
        {
            result = JsonSerializer.Deserialize(json, type);
        }
        catch (JsonException e)
        {
            long? line = e.LineNumber + 1;
            long? position = e.BytePositionInLine + 1;
            var where = line is null ? "" : position is null ? $" at line {line}" : $" at line {line}, position {position}";
            var field = string.IsNullOrEmpty(e.Path) ? "" : $" ({e.Path})";
            throw new PuzzleDataException(assetPath,
                $"The puzzle file '{assetPath}' is not valid{where}{field}: {Reason(e)}", line, position, e);
        }
        return result ?? throw new PuzzleDataException(assetPath, $"The puzzle file '{assetPath}' holds no object.", 1, 1);
    }

    /// <summary>The exception's message without the location suffix that the reader appends.</summary>
    static string Reason(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        return message.Replace(" Consider updating its nullability annotation.", "", StringComparison.Ordinal);
    }
}

/// <summary>The puzzle records' JSON mapping: fields by their exact names, no nulls where the records hold none.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(Worlds))]
[JsonSerializable(typeof(World))]
internal sealed partial class PuzzleJsonContext : JsonSerializerContext;
