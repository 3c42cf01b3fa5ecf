using System.Text.Json;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Platform;
using Isles.Save;

namespace Isles.Game.Tests.GameData;

/// <summary>
/// A headless game for the data tests: a device language and locale, its own data
/// directory (kept across "restarts" of the game in one test), puzzle and language files
/// put in memory.
/// </summary>
internal sealed class DataGame : IDisposable
{
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public MemoryLogSink Log => Host.Log;
    public string DataDir { get; }
    readonly bool ownsDir;

    public DataGame(SystemLanguage language = SystemLanguage.English, string locale = "en_US", string? dataDir = null)
    {
        ownsDir = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "isles-data-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        var platform = new HeadlessPlatform { DeviceLanguage = language, LocaleId = locale, PersistentDataPath = DataDir };
        Host = new HeadlessHost(platform, seed: 1);
        // Nothing of the shipped game's assets is read: every file a test needs is put in memory.
        Runtime.Assets.Root = Path.Combine(DataDir, "no-assets");
    }

    /// <summary>The same data directory, another run of the game (possibly with another device language).</summary>
    public DataGame Restart(SystemLanguage language, string locale)
    {
        Host.Dispose();
        return new DataGame(language, locale, DataDir);
    }

    public string SavePath => DataDir + "/userPreferences.dat";

    public void SetText(string path, string text) => Runtime.Assets.SetText(path, text);

    /// <summary>Writes a save file as an earlier run would have left it.</summary>
    public void WriteSave(PlayerData data) => CryptedFileSaver.SaveFileWithBinaryFormater(SavePath, data);

    public PlayerData ReadSave() => CryptedFileSaver.LoadFileWithBinaryFormater<PlayerData>(SavePath)
        ?? throw new InvalidOperationException("The save file does not read.");

    public void Dispose()
    {
        Host.Dispose();
        if (ownsDir)
        {
            try { Directory.Delete(DataDir, recursive: true); }
            catch (IOException) { }
        }
    }
}

/// <summary>Small puzzle files written from a compact description.</summary>
internal static class Fixture
{
    /// <summary>
    /// One crossword from its password; a leading '-' marks it not valid. Each row is the
    /// password letter followed by "AB", starting at column 0, so the password column is 0.
    /// </summary>
    public static object Crossword(string pattern)
    {
        var valid = !pattern.StartsWith('-');
        var password = pattern.TrimStart('-');
        return new
        {
            rows = password.Length,
            columns = 3,
            passwordColumn = 0,
            password,
            words = password.Select((ch, i) => new { startColumn = 0, word = ch + "AB", hint = "Clue " + (i + 1) }).ToArray(),
            isValid = valid,
        };
    }

    static object Levels(string[][] levels) => new { levels = levels.Select(l => new { crossWords = l.Select(Crossword).ToArray() }).ToArray() };

    /// <summary>A story file: islands of levels of crossword passwords.</summary>
    public static string Story(params string[][][] islands)
        => JsonSerializer.Serialize(new { worlds = islands.Select(Levels).ToArray() });

    /// <summary>A category file: levels of crossword passwords.</summary>
    public static string Category(params string[][] levels) => JsonSerializer.Serialize(Levels(levels));
}
