using Isles.Engine.Assets;
using Isles.Engine.Platform;
using Isles.Engine.Rendering;

namespace Isles.Engine.Hosting;

/// <summary>
/// Runs a game without a window: fixed steps (1/60 s by default), no wall time, a
/// recording of each frame's draw list. Tests and the executable's --headless mode use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public Runtime Runtime { get; }
    public HeadlessPlatform Platform { get; }
    public float Step { get; set; } = 1f / 60f;
    public MemoryLogSink Log { get; } = new();
    public DrawList? LastFrame { get; private set; }

    public HeadlessHost(HeadlessPlatform? platform = null, AssetDatabase? assets = null, int seed = 0)
    {
        Platform = platform ?? new HeadlessPlatform();
        if (Platform.TickCount == 0) Platform.TickCount = seed;
        Runtime = new Runtime(Platform, assets, seed);
        // Measure with the game's font file when it is installed, as the window does.
        if (TrueTypeMetrics.Installed is { } fonts) Runtime.Fonts = fonts;
        Runtime.LogSinks.Add(Log);
    }

    /// <summary>
    /// Starts a game: a platform for the locale ("pl_PL", "tr_TR", ...) and data directory,
    /// the game's registrations, then the first scene, loaded at the end of the first frame.
    /// </summary>
    public static HeadlessHost Boot(Action<Runtime> register, string firstScene, string localeId = "en_US",
        string? dataDirectory = null, int seed = 0, int screenWidth = 720, int screenHeight = 1280)
    {
        var platform = new HeadlessPlatform
        {
            LocaleId = localeId,
            DeviceLanguage = HeadlessPlatform.LanguageOfLocale(localeId),
            PersistentDataPath = dataDirectory ?? Path.Combine(Path.GetTempPath(), "crossword-isles-" + Guid.NewGuid().ToString("N")),
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        };
        Directory.CreateDirectory(platform.PersistentDataPath);
        var host = new HeadlessHost(platform, seed: seed);
        register(host.Runtime);
        host.Runtime.Scenes.LoadScene(firstScene);
        host.Frame();
        return host;
    }

    public DrawList Frame()
    {
        LastFrame = Runtime.RunFrame(Step);
        return LastFrame;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs whole frames until at least the given seconds have passed.</summary>
    public void Seconds(float seconds)
    {
        var n = (int)MathF.Ceiling(seconds / Step - 1e-4f);
        Frames(Math.Max(1, n));
    }

    public void Dispose() => Runtime.Dispose();
}
