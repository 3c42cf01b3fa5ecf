using System.Collections.Concurrent;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Platform;
using Isles.Engine.Raylib;
using Isles.Engine.Rendering;
using Isles.Scenes;

namespace Isles.App;

/// <summary>Thrown from a frame to end the run normally (frame limit, window closed, quit).</summary>
sealed class RunEnded : Exception
{
    public RunEnded() : base("The run ended.") { }
}

/// <summary>
/// One run of the game: the runtime with the game registered, in the window or headless,
/// driven by the frame loop or by an automation script.
/// </summary>
public sealed class GameSession : IScriptTarget, IDisposable
{
    readonly Options options;
    readonly Action<LogLevel, string> log;
    readonly Runtime rt;
    readonly HeadlessHost? headless;
    readonly WindowHost? window;
    int frames;
    IDisposable? audio;

    public GameDriver Driver { get; }
    public Runtime Runtime => rt;

    GameSession(Options options, Action<LogLevel, string> log, Runtime rt, HeadlessHost? headless, WindowHost? window)
    {
        this.options = options;
        this.log = log;
        this.rt = rt;
        this.headless = headless;
        this.window = window;
        Driver = new GameDriver(rt, FrameForDriver) { FrameSeconds = 1f / 60f };
    }

    /// <summary>Builds the run: host, platform, logs, the game; null when the window cannot open.</summary>
    /// <remarks><paramref name="picturesAhead"/>: pictures the executable began drawing before the runtime existed.</remarks>
    public static GameSession? Create(Options options, string localeId, string dataDir, List<ILogSink> sinks, Action<LogLevel, string> log,
        Engine.Assets.PicturesAhead? picturesAhead = null, bool dataInUse = false)
    {
        var seed = options.Seed ?? 0;
        GameSession session;
        if (options.Headless)
        {
            var platform = new HeadlessPlatform
            {
                LocaleId = localeId,
                DeviceLanguage = HeadlessPlatform.LanguageOfLocale(localeId),
                PersistentDataPath = dataDir,
            };
            var host = new HeadlessHost(platform, seed: seed);
            foreach (var s in sinks) host.Runtime.LogSinks.Add(s);
            host.Runtime.LogSinks.Remove(host.Log);
            session = new GameSession(options, log, host.Runtime, host, null);
        }
        else
        {
            var platform = new DesktopPlatform(localeId, dataDir, options.Seed, log) { LaunchArguments = Program.Arguments };
            var rt = new Runtime(platform, seed: seed);
            foreach (var s in sinks) rt.LogSinks.Add(s);
            rt.Fonts = TrueTypeMetrics.Installed ?? (IFontMetrics)new ApproximateFontMetrics();
            var size = options.Window;
            // The settings file beside the save knows where the window was; a second game on
            // the folder leaves the file alone.
            Save.LocalSettings? settings = null;
            if (!dataInUse)
            {
                rt.MakeCurrent();
                settings = Save.LocalSettings.Load(Save.LocalSettings.PathIn(dataDir));
                Save.LocalSettings.Adopt(rt, settings);
            }
            // The loading scene's pictures at the size this window will show them, unless the
            // command line had them started: the kept window's size, else a guess (a window of
            // 85 % of a 1080-line monitor); after a wrong guess they are drawn again in the background.
            if (picturesAhead != null && !LoadingPicturesStarted(picturesAhead))
            {
                picturesAhead.PictureScale = settings?.window is { Maximised: false, FullScreen: false, Width: > 0, Height: > 0 } kept
                    ? PictureScaleOfWindow(kept.Width, kept.Height)
                    : PictureScaleOfWindow(918 * 9 / 16, 918);
                LoadingSceneBuilder.DrawPicturesAhead(picturesAhead);
            }
            var window = new WindowHost(rt, new WindowOptions
                {
                    Width = size?.Width ?? 0, Height = size?.Height ?? 0, Icon = Art.LogoArt.AppIcon(64), Placement = settings?.window,
                },
                (w, h) => { platform.ScreenWidth = w; platform.ScreenHeight = h; }, log);
            if (!window.Open())
            {
                rt.Dispose();
                return null;
            }
            // Pictures are drawn at the size the window shows them (and again after a resize).
            rt.Assets.PicturesFollowScreen = true;
            rt.Assets.PictureScale = PictureScaleOf(platform.ScreenWidth, platform.ScreenHeight);
            var device = RaylibAudioDevice.Open(log);
            rt.AudioDevice = device;
            session = new GameSession(options, log, rt, null, window) { audio = device as IDisposable, settings = settings };
            session.keptPlacement = settings?.window;
        }
        if (picturesAhead != null) session.rt.PicturesAhead.Adopt(picturesAhead);
        if (options.Dev) session.rt.Assets.AddConfig("LaunchOptions/dev", "on");
        if (!dataInUse) session.UseChosenLanguage(localeId);
        GameSetup.Register(session.rt);
        if (dataInUse)
        {
            // Another game has the data folder: only the screen that says so, nothing of the save.
            session.rt.MakeCurrent();
            ErrorScreen.ShowDataInUse();
        }
        else session.rt.Scenes.LoadSceneNow(GameSetup.FirstScene);
        return session;
    }

    /// <summary>Pixels a unit pictures are drawn at for a game viewport of this size.</summary>
    static float PictureScaleOf(int viewportWidth, int viewportHeight)
        => Engine.Assets.AssetDatabase.PictureScaleFor(MathF.Max(viewportWidth / 720f, viewportHeight / 1280f));

    /// <summary>Pixels a unit pictures are drawn at in a window of this size (its game viewport's).</summary>
    internal static float PictureScaleOfWindow(int width, int height)
    {
        var vp = GameViewport.Fit(width, height);
        return PictureScaleOf(vp.Width, vp.Height);
    }

    static bool LoadingPicturesStarted(Engine.Assets.PicturesAhead ahead)
        => LoadingSceneBuilder.Pictures().Any(p => ahead.IsStarted(p.name));

    /// <summary>The player quit through "Restart now": the executable starts the game again once this run is over.</summary>
    public bool RestartRequested => rt.Platform is DesktopPlatform { RestartRequested: true };

    /// <summary>
    /// The language chosen in the options (settings.json beside the save) replaces the
    /// environment's, unless the command line named one; a locale of the environment in the
    /// same language is kept (it also tells the region).
    /// </summary>
    void UseChosenLanguage(string environmentLocale)
    {
        rt.MakeCurrent();
        var settings = Save.LocalSettings.instance;
        if (options.Locale != null || Menu.LanguageChoice.Find(settings.language) is not { } choice) return;
        if (Menu.LanguageChoice.TextLanguageOfLocale(environmentLocale) == choice.languageString) return;
        switch (rt.Platform)
        {
            case DesktopPlatform d: d.UseLocale(choice.localeId); break;
            case HeadlessPlatform h:
                h.LocaleId = choice.localeId;
                h.DeviceLanguage = HeadlessPlatform.LanguageOfLocale(choice.localeId);
                break;
        }
        log(LogLevel.Info, $"Language {choice.localeId}, as chosen in the options (the environment says {environmentLocale}).");
    }

    DrawList FrameForDriver()
    {
        Step();
        return rt.Drawing.Last;
    }

    /// <summary>One frame; ends the run (by <see cref="RunEnded"/>) at the frame limit, on quit or when the window closes.</summary>
    public void Step()
    {
        if (options.Frames is { } limit && frames >= limit) throw new RunEnded();
        var last = options.Frames is { } l && frames == l - 1;
        if (last && options.Screenshot != null) window?.RequestScreenshot(options.Screenshot);
        if (window != null)
        {
            window.Frame();
            KeepPlacement(final: false);
        }
        else headless!.Frame();
        frames++;
        if (last && options.Screenshot != null) ReportFinalScreenshot();
        if (rt.Platform.QuitRequested || window?.CloseRequested == true) throw new RunEnded();
        if (options.Frames is { } max && frames >= max) throw new RunEnded();
    }

    Save.LocalSettings? settings;
    Engine.Platform.WindowPlacement? keptPlacement, seenPlacement;
    readonly System.Diagnostics.Stopwatch placementSteady = new();

    /// <summary>A change of the window's place is written this long after it stopped changing (a drag writes once).</summary>
    static readonly TimeSpan PlacementSaveDelay = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Keeps the window's size, place and state in the settings file: shortly after a change
    /// has settled, so a crash loses little, and as the run ends.
    /// </summary>
    void KeepPlacement(bool final)
    {
        if (settings is null || window?.Placement is not { } now) return;
        if (now != seenPlacement)
        {
            seenPlacement = now;
            placementSteady.Restart();
        }
        if (now == keptPlacement || (!final && placementSteady.Elapsed < PlacementSaveDelay)) return;
        settings.window = now;
        if (settings.Save()) keptPlacement = now;
        else settings = null; // one failure is logged; the game goes on without keeping it
    }

    bool finalScreenshotTaken, screenshotFailed;

    void ReportFinalScreenshot()
    {
        finalScreenshotTaken = true;
        if (window is { LastScreenshotWritten: true }) log(LogLevel.Info, $"Screenshot written to {Path.GetFullPath(options.Screenshot!)}.");
        else screenshotFailed = true;
    }

    public int FramesRun => frames;

    public string? Screenshot(string path)
    {
        if (window is null) return "screenshots need the window (this run is --headless)";
        window.RequestScreenshot(path);
        Driver.Frame();
        return window.LastScreenshotWritten ? null : $"the screenshot '{path}' could not be written";
    }

    public void Resize(int width, int height)
    {
        if (window is null)
        {
            var vp = GameViewport.Fit(width, height);
            headless!.Platform.ScreenWidth = vp.Width;
            headless.Platform.ScreenHeight = vp.Height;
            Driver.Frame();
            return;
        }
        window.Resize(width, height);
        // The window system answers a resize within a few frames; a busy machine may take
        // longer, so the wait is bounded by the clock on the wall, not by a count of frames.
        var asked = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; ; i++)
        {
            Driver.Frame();
            if (Raylib_cs.Raylib.GetRenderWidth() == width && Raylib_cs.Raylib.GetRenderHeight() == height && i >= 1) break;
            if (asked.Elapsed > ResizeLimit) break;
        }
    }

    /// <summary>The longest a resize of the window is waited for.</summary>
    static readonly TimeSpan ResizeLimit = TimeSpan.FromSeconds(10);

    public string? MoveWindow(int x, int y)
    {
        if (window is null) return "moving the window needs the window (this run is --headless)";
        window.Move(x, y);
        // As with a resize, the window system answers within a few frames, or later on a busy machine.
        var asked = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; ; i++)
        {
            Driver.Frame();
            var at = Raylib_cs.Raylib.GetWindowPosition();
            if ((int)at.X == x && (int)at.Y == y && i >= 1) return null;
            if (asked.Elapsed > ResizeLimit) return $"the window did not move to {x},{y} (it is at {(int)at.X},{(int)at.Y})";
        }
    }

    public string? MaximiseWindow()
    {
        if (window is null) return "maximising the window needs the window (this run is --headless)";
        window.Maximise();
        // Only a window manager maximises a window: without one nothing happens.
        var asked = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; ; i++)
        {
            Driver.Frame();
            if (window.IsMaximised && i >= 1) return null;
            if (asked.Elapsed > ResizeLimit) return "the window was not maximised (maximising needs a window manager)";
        }
    }

    /// <summary>In the window the system pointer itself moves there (the game sees it as a mouse movement); headless the game's pointer does.</summary>
    public void MovePointer(System.Numerics.Vector2 screen)
    {
        if (window is null)
        {
            rt.Input.SetPointer(screen);
            Driver.Frame();
            return;
        }
        window.MovePointer(screen);
        // The window system reports the move within a frame or two.
        Driver.Frames(3);
    }

    /// <summary>Runs to the end: the script if there is one, else the frame loop. Returns the exit code.</summary>
    public int Run()
    {
        var code = 0;
        try
        {
            if (options.Script is null)
            {
                while (true) Step();
            }
            code = options.Script == "-" ? RunInteractive() : RunFile(options.Script);
        }
        catch (RunEnded)
        {
            // The frame limit, the player or the game ended the run.
        }
        if (options.Screenshot != null && !finalScreenshotTaken && window is { IsOpen: true } && !window.CloseRequested)
        {
            // One more frame, outside the frame limit, for the picture.
            window.RequestScreenshot(options.Screenshot);
            window.Frame();
            if (window.LastScreenshotWritten) log(LogLevel.Info, $"Screenshot written to {Path.GetFullPath(options.Screenshot)}.");
            else screenshotFailed = true;
        }
        if (window != null)
        {
            log(LogLevel.Info, $"Window frames: {window.FramesDrawn} drawn, {window.FramesIdle} not drawn again as nothing changed.");
            var textures = window.Renderer.Textures;
            log(LogLevel.Info, $"Pictures on the graphics card: {textures.Count} ({textures.Bytes / (1024 * 1024.0):0.0} MB, {textures.Mipmapped} with mip chains, {textures.KeepingPixels} keeping their pixels in memory too), drawn at {rt.Assets.PictureScale:0.###} pixels a unit; {rt.PicturesAhead.Redrawn} drawn again at a new size; {rt.PicturesFreed} freed with their scenes, {rt.Assets.SpritesRestoredOnUse} of them drawn again while still shown.");
        }
        // A screenshot that could not be written is an error (the log says why).
        return code != 0 ? code : expectFailures > 0 ? 3 : screenshotFailed ? 1 : 0;
    }

    int expectFailures;

    /// <summary>
    /// Where the memory is now, one line: the resident set, the managed heap, the pictures on
    /// the graphics card (the software renderer keeps them in the game's own memory) and the
    /// pictures freed with their scenes.
    /// </summary>
    public string MemoryReport()
    {
        const double Mb = 1024 * 1024.0;
        var gc = GC.GetGCMemoryInfo();
        var line = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Memory: resident {Environment.WorkingSet / Mb:0} MB; managed heap {GC.GetTotalMemory(false) / Mb:0.0} MB, {gc.TotalCommittedBytes / Mb:0.0} MB committed");
        if (window != null)
        {
            var t = window.Renderer.Textures;
            line += string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"; pictures on the graphics card {t.Count} ({t.Bytes / Mb:0.0} MB, {t.Mipmapped} with mip chains), font atlases {window.Renderer.Fonts?.Bytes / Mb ?? 0:0.0} MB");
        }
        return line + $"; pictures freed with their scenes {rt.PicturesFreed}, drawn again while still shown {rt.Assets.SpritesRestoredOnUse}.";
    }

    int RunFile(string path)
    {
        var runner = new ScriptRunner(this);
        var n = 0;
        foreach (var line in File.ReadLines(path))
        {
            n++;
            var outcome = runner.Execute(line);
            if (outcome.Quit) return 0;
            if (!outcome.Ok)
            {
                log(LogLevel.Error, $"{path}:{n}: {line.Trim()}: {outcome.Message}");
                return outcome.ExitCode;
            }
        }
        return 0;
    }

    /// <summary>Commands from standard input as they arrive, each answered on standard output.</summary>
    int RunInteractive()
    {
        var runner = new ScriptRunner(this);
        var stdout = Console.Out;
        bool Answer(string line)
        {
            if (ScriptRunner.IsBlank(line)) return true;
            var outcome = runner.Execute(line);
            if (outcome.Ok) stdout.WriteLine("ok " + line.Trim());
            else
            {
                if (outcome.FailedExpectation) expectFailures++;
                stdout.WriteLine("error " + outcome.Message);
            }
            stdout.Flush();
            return !outcome.Quit;
        }

        if (window is null)
        {
            // Headless: no time passes while the next command is awaited.
            for (var line = Console.In.ReadLine(); line != null; line = Console.In.ReadLine())
                if (!Answer(line)) return 0;
            return 0;
        }

        // In the window the game keeps running between commands.
        var queue = new BlockingCollection<string?>();
        var reader = new Thread(() =>
        {
            try
            {
                for (var line = Console.In.ReadLine(); line != null; line = Console.In.ReadLine()) queue.Add(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException) { }
            queue.Add(null);
        })
        { IsBackground = true, Name = "script input" };
        reader.Start();
        while (true)
        {
            if (queue.TryTake(out var line))
            {
                if (line is null || !Answer(line)) return 0;
            }
            else Step();
        }
    }

    public void Dispose()
    {
        if (window is { IsOpen: true }) KeepPlacement(final: true);
        audio?.Dispose();
        window?.Dispose();
        if (headless != null) headless.Dispose();
        else rt.Dispose();
    }
}
