using System.Text.Json;
using System.Text.Json.Serialization;
using Isles.Engine;
using Isles.Engine.Platform;

namespace Isles.Save;

/// <summary>
/// What this computer remembers besides the save: "settings.json" in the same folder. The
/// save keeps the player's progress in its fixed format; everything else the game wants to
/// remember between runs (the first-crossword card already seen, and the desktop's own
/// choices such as the window size or the language as they come) lives here, as plain JSON
/// that grows by adding members.
/// <para>
/// Reading follows the save's rules: only an ordinary file, no larger than
/// <see cref="MaxFileBytes"/>; a missing, damaged or unreadable file gives the defaults and
/// one line in the log, never an error. Members this build does not know are kept and
/// written back unchanged, so a newer build's settings survive a run of an older one.
/// Writing is atomic (a temporary file renamed into place).
/// </para>
/// </summary>
public sealed class LocalSettings
{
    public const string FileName = "settings.json";

    /// <summary>The largest settings file read: a real one is a few hundred bytes.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>The first-crossword card that explains the game has been shown and closed.</summary>
    [JsonPropertyName("howToPlayShown")]
    public bool howToPlayShown { get; set; }

    /// <summary>
    /// The language chosen in the options, as a locale id ("pl_PL", "es_419"); null follows
    /// the system. The command line's --locale goes before it, the system's language after.
    /// </summary>
    [JsonPropertyName("language")]
    public string? language { get; set; }

    /// <summary>
    /// Where the desktop window was when the game last ran (its size, place, maximised and
    /// full-screen state and its monitor); null before the first run in a window. The
    /// executable reads it as the window opens and writes it as it changes.
    /// </summary>
    [JsonIgnore]
    public Isles.Engine.Platform.WindowPlacement? window
    {
        get => windowEntry is { } e ? WindowPlacementJson.FromJson(e) : null;
        set => windowEntry = value is null ? null : WindowPlacementJson.ToJson(value);
    }

    /// <summary>The window's entry as the file holds it: one this build cannot read is written back as it was until the window replaces it.</summary>
    [JsonPropertyName("window")]
    [JsonInclude]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    internal JsonElement? windowEntry { get; set; }

    /// <summary>Gives a run these settings (the executable reads them before the game starts, and the game then uses the same record).</summary>
    public static void Adopt(Runtime rt, LocalSettings settings)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.Items[typeof(LocalSettings)] = settings;
    }

    /// <summary>Members written by another build, kept as they were.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? otherMembers { get; set; }

    /// <summary>Where this record is written; empty for a record that is not backed by a file.</summary>
    [JsonIgnore]
    public string FilePath { get; private set; } = "";

    /// <summary>The settings of this run, read from the data folder on first use.</summary>
    public static LocalSettings instance
    {
        get
        {
            var items = Runtime.Current.Items;
            if (items.TryGetValue(typeof(LocalSettings), out var s)) return (LocalSettings)s;
            var loaded = Load(PathIn(Application.persistentDataPath));
            items[typeof(LocalSettings)] = loaded;
            return loaded;
        }
    }

    /// <summary>Gives a run these settings instead of the file's (tests that play past the first-crossword card).</summary>
    internal static void UseForRun(Runtime rt, LocalSettings settings) => rt.Items[typeof(LocalSettings)] = settings;

    /// <summary>The settings file of a data folder.</summary>
    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>Reads a settings file; the defaults (with one log line) when it is missing, damaged or unreadable.</summary>
    public static LocalSettings Load(string path)
    {
        var settings = TryRead(path, out var problem, out var missing) ?? new LocalSettings();
        settings.FilePath = path;
        if (problem is null) return settings;
        if (missing) Debug.Log(problem);
        else Debug.LogWarning(problem);
        return settings;
    }

    static LocalSettings? TryRead(string path, out string? problem, out bool missing)
    {
        problem = null;
        // The save's rules: an ordinary file only (a pipe is never opened, a device never read), within the cap.
        if (!SafeFile.TryReadAllBytes(path, out var bytes, out var reason, out missing, MaxFileBytes))
        {
            problem = missing ? "No settings file yet ('" + path + "'); the defaults are used." : Defaults(path, reason);
            return null;
        }
        if (bytes.Length == 0)
        {
            problem = Defaults(path, "it is empty");
            return null;
        }
        try
        {
            var read = JsonSerializer.Deserialize(bytes.AsSpan(bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0), LocalSettingsJsonContext.Default.LocalSettings);
            if (read is null) problem = Defaults(path, "it holds no settings object");
            return read;
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}" : "";
            problem = Defaults(path, "it is not valid JSON" + where);
            return null;
        }
    }

    static string Defaults(string path, string why) => "The settings file '" + path + "' could not be read (" + why + "); the defaults are used.";

    /// <summary>Writes the settings to their file; a failure is logged and the game goes on.</summary>
    public bool Save()
    {
        if (FilePath.Length == 0) return false;
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(this, LocalSettingsJsonContext.Default.LocalSettings);
            CryptedFileSaver.WriteAtomically(FilePath, stream =>
            {
                stream.Write(bytes);
                stream.WriteByte((byte)'\n');
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Debug.LogError("The settings file '" + FilePath + "' could not be written: " + e.Message);
            return false;
        }
    }
}

/// <summary>The settings file's JSON: readable by a person, comments and trailing commas allowed, names in any case.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(LocalSettings))]
internal sealed partial class LocalSettingsJsonContext : JsonSerializerContext;
