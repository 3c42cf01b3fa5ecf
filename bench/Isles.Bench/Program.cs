using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Platform;
using Isles.Engine.Raylib;
using Isles.Engine.Rendering;
using Isles.Scenes;

namespace Isles.Bench;

/// <summary>
/// Measures the game (it asserts nothing):
/// (a) the window: frame time of the game running uncapped, against the same recorded draw
///     list replayed with plain raylib calls in a bare loop (the floor of this machine);
/// (b) headless: CPU time of a frame's update, layout and draw-list building, and the bytes
///     it allocates;
/// (c) start-up: from the process start to the first frame shown.
/// Each for the loading scene and the menu scene. The last line is key=value pairs:
/// frame_ratio and cpu_p99_ms are the worst of the scenes, alloc_bytes_per_frame is the idle
/// menu's, first_frame_ms the median of five starts; then the same figures per scene.
/// With --scene GameRoom also the moving moments, each timed frame by frame and every frame
/// replayed bare after it: bonus letters flying (flight_*), the map paging between islands
/// (paging_*), the buildings screen opening from the play button (buildings_*) and the win
/// panel (win_*); frames over 16.7 ms are listed with what happened in them. With --scene
/// categories the idle categories list is measured like a scene, and two moving moments: the
/// list sliding in from the story map (catlist_*) and a category's buildings screen opening
/// from a tap on its panel (catbuildings_*).
/// Run it in Release: <c>dotnet run -c Release --project bench/Isles.Bench</c> (it starts a
/// virtual display by itself when there is none and xvfb-run is installed).
/// Options: --frames N (window frames per measurement, default 400), --scene NAME (measure
/// another registered scene too, reached by loading it after the loading scene; repeatable),
/// --no-window, --no-startup, --no-memory, --no-idle, --crosswords N (how many crosswords the
/// memory run solves, default 50).
/// (d) memory: the resident set of the game's process in a 540 × 960 window on each screen
///     and after solving N crosswords one after another (the developer console solves them),
///     with the game's own account of its memory (managed heap, pictures, font atlases).
/// (e) idle: the game room and the map at rest, focused, unfocused and minimised, in a window
///     at the game's own frame rate: frames drawn and CPU a second, the game's threads and the
///     software rasteriser's apart, against the floor of the same frame redrawn 60 times a second.
/// The start-up to the consent panel is measured on all cores and on two (taskset -c 0,1).
/// </summary>
public static class Program
{
    const string WrappedVariable = "ISLES_BENCH_UNDER_XVFB";
    internal const string Loading = "loading", Menu = "menu", Categories = "categories";

    public static int Main(string[] args)
    {
        var frames = 400;
        var window = true;
        var startup = true;
        var memory = true;
        var idle = true;
        var crosswords = 50;
        var scenes = new List<string> { Loading, Menu };
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 10:
                    frames = n; i++; break;
                case "--scene" when i + 1 < args.Length:
                    scenes.Add(args[++i]); break;
                case "--no-window": window = false; break;
                case "--no-startup": startup = false; break;
                case "--no-memory": memory = false; break;
                case "--no-idle": idle = false; break;
                case "--crosswords" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var k):
                    crosswords = k; i++; break;
                default:
                    Console.Error.WriteLine($"Isles.Bench: unknown argument '{args[i]}' (options: --frames N, --scene NAME, --no-window, --no-startup, --no-memory, --no-idle, --crosswords N)");
                    return 2;
            }
        }
#if DEBUG
        Console.WriteLine("warning: this is a Debug build; run with -c Release for real figures");
#endif
        if ((window || startup || memory || idle) && !WindowHost.DisplayAvailable() && Environment.GetEnvironmentVariable(WrappedVariable) != "1" && OnPath("xvfb-run"))
            return RerunUnderXvfb(args);

        var keys = new List<(string key, string value)>();
        var headless = new Dictionary<string, HeadlessFigures>();
        foreach (var scene in scenes)
        {
            var h = HeadlessBench.Run(scene);
            headless[scene] = h;
            Console.WriteLine($"headless {scene,-8} cpu median {h.Median:0.000} ms, p99 {h.P99:0.000} ms, {h.AllocPerFrame:0} bytes allocated per frame ({h.Frames} frames)");
        }
        // Bytes a frame of the two screens a player rests on longest.
        var idleRoom = headless.TryGetValue("GameRoom", out var r0) ? r0 : HeadlessBench.Run("GameRoom");
        Console.WriteLine($"headless idle frames allocate {headless[Menu].AllocPerFrame:0.0} bytes on the map, {idleRoom.AllocPerFrame:0.0} bytes in the game room");

        var ratios = new Dictionary<string, double>();
        if (window && WindowHost.DisplayAvailable())
        {
            foreach (var w in WindowBench.Run(frames, scenes))
            {
                ratios[w.Scene] = w.Ratio;
                Console.WriteLine($"window   {w.Scene,-8} frame median {w.GameMedian:0.000} ms, p99 {w.GameP99:0.000} ms; floor median {w.FloorMedian:0.000} ms, p99 {w.FloorP99:0.000} ms; ratio {w.Ratio:0.00} ({w.Quads} quads, {w.Texts} texts a frame)");
            }
        }
        else if (window) Console.WriteLine("window   skipped: no display (install xvfb-run, or run in a desktop session)");
        foreach (var q in WindowBench.Sequences)
        {
            var t = q.times; var f = q.floor;
            Console.WriteLine($"window   {q.label,-8} {t.Count} frames: median {Program.Median(t):0.000} ms, p99 {Program.Percentile(t, 0.99):0.000} ms, max {t.Max():0.000} ms, {t.Count(v => v > 16.7)} over 16.7 ms; "
                + $"the same frames replayed bare: median {Program.Median(f):0.000} ms, p99 {Program.Percentile(f, 0.99):0.000} ms, max {f.Max():0.000} ms, {f.Count(v => v > 16.7)} over 16.7 ms; ratio {q.Ratio:0.00}");
        }
        foreach (var slow in WindowBench.SlowFrames) Console.WriteLine($"window   slow {slow}");

        var idleFigures = new List<IdleFigures>();
        if (idle && WindowHost.DisplayAvailable()) idleFigures = IdleBench.Run();

        double firstFrame = -1;
        double consentTwoCores = -1;
        if (startup && WindowHost.DisplayAvailable())
        {
            var (median, all) = StartupBench.Run(5);
            firstFrame = median;
            if (median >= 0) Console.WriteLine($"start-up first frame {median:0} ms after the process started (median of {all.Count}: {string.Join(", ", all.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))})");
            var (consent, consentAll) = StartupBench.RunToConsent(5);
            if (consent >= 0) Console.WriteLine($"start-up consent panel {consent:0} ms after the process started, on {Environment.ProcessorCount} cores (median of {consentAll.Count}: {string.Join(", ", consentAll.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))})");
            var (two, twoAll) = StartupBench.RunToConsent(5, cores: "0,1");
            consentTwoCores = two;
            if (two >= 0) Console.WriteLine($"start-up consent panel {two:0} ms after the process started, on two cores (taskset -c 0,1; median of {twoAll.Count}: {string.Join(", ", twoAll.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))}; load average {LoadAverage()})");
        }

        List<(string screen, double mb, string report)> resident = [];
        if (memory && WindowHost.DisplayAvailable())
        {
            resident = ResidentBench.Run(crosswords);
            foreach (var (screen, mb, report) in resident) Console.WriteLine($"memory   {screen,-26} resident {mb:0} MB (window 540x960); the game: {report}");
        }

        static string F(double v, string format) => v < 0 || double.IsNaN(v) ? "n/a" : v.ToString(format, CultureInfo.InvariantCulture);
        foreach (var (screen, mb, _) in resident) keys.Add(($"rss_mb_{screen.Replace(' ', '_')}", F(mb, "0")));
        keys.Add(("frame_ratio", ratios.Count == 0 ? "n/a" : F(ratios.Values.Max(), "0.00")));
        keys.Add(("cpu_p99_ms", F(headless.Values.Max(h => h.P99), "0.000")));
        keys.Add(("alloc_bytes_per_frame", F(headless[Menu].AllocPerFrame, "0")));
        keys.Add(("first_frame_ms", F(firstFrame, "0")));
        keys.Add(("consent_two_cores_ms", F(consentTwoCores, "0")));
        keys.Add(("idle_map_alloc_bytes_per_frame", F(headless[Menu].AllocPerFrame, "0.0")));
        keys.Add(("idle_room_alloc_bytes_per_frame", F(idleRoom.AllocPerFrame, "0.0")));
        IdleBench.Print(idleFigures, keys);
        foreach (var q in WindowBench.Sequences)
        {
            keys.Add(($"{q.label}_frame_ratio", F(q.Ratio, "0.00")));
            keys.Add(($"{q.label}_p99_ms", F(Program.Percentile(q.times, 0.99), "0.000")));
            keys.Add(($"{q.label}_max_ms", F(q.times.Max(), "0.000")));
            keys.Add(($"{q.label}_frames_over_16_7ms", q.times.Count(v => v > 16.7).ToString(CultureInfo.InvariantCulture)));
            keys.Add(($"{q.label}_floor_frames_over_16_7ms", q.floor.Count(v => v > 16.7).ToString(CultureInfo.InvariantCulture)));
        }
        foreach (var scene in scenes)
        {
            keys.Add(($"{scene}_frame_ratio", ratios.TryGetValue(scene, out var r) ? F(r, "0.00") : "n/a"));
            keys.Add(($"{scene}_cpu_median_ms", F(headless[scene].Median, "0.000")));
            keys.Add(($"{scene}_cpu_p99_ms", F(headless[scene].P99, "0.000")));
            keys.Add(($"{scene}_alloc_bytes_per_frame", F(headless[scene].AllocPerFrame, "0")));
        }
        Console.WriteLine(string.Join(' ', keys.Select(k => $"{k.key}={k.value}")));
        return 0;
    }

    /// <summary>The one-minute load average (other work on the machine skews timings), or "n/a".</summary>
    internal static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "n/a"; }
    }

    static bool OnPath(string name)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));

    static int RerunUnderXvfb(string[] args)
    {
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        psi.ArgumentList.Add("-a");
        psi.ArgumentList.Add("-s");
        psi.ArgumentList.Add("-screen 0 1920x1200x24");
        var host = Environment.ProcessPath ?? "dotnet";
        psi.ArgumentList.Add(host);
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment[WrappedVariable] = "1";
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>A game runtime with the whole game registered and its first scene loaded.</summary>
    internal static void Boot(Runtime rt)
    {
        // The room is measured as a returning player sees it, without the first-crossword card.
        var settings = Isles.Save.LocalSettings.Load(Isles.Save.LocalSettings.PathIn(rt.Platform.PersistentDataPath));
        settings.howToPlayShown = true;
        settings.Save();
        GameSetup.Register(rt);
        rt.Scenes.LoadSceneNow(GameSetup.FirstScene);
    }

    internal static string ActiveScene(Runtime rt) => rt.Scenes.GetActiveScene()?.name ?? "";

    /// <summary>The scene a benchmark key stands for.</summary>
    internal static string SceneName(string key) => key switch { Loading => GameSetup.FirstScene, Menu or Categories => MenuSceneBuilder.SceneName, _ => key };

    /// <summary>Switches the menu's mode as its toggles do; the categories list slides in or out.</summary>
    internal static void SwitchMode(Isles.Save.GameMode mode)
        => (GameObject.FindObjectOfType<Isles.Menu.GameModeSelection>() ?? throw new InvalidOperationException("No mode selection in the menu.")).SwitchMode(mode);

    /// <summary>
    /// Brings a booted game to a scene and lets it settle: the menu comes by itself after the
    /// loading scene, any other scene is loaded once the menu is there.
    /// </summary>
    internal static void ReachScene(string key, Func<DrawList> frame, Runtime rt, int settleFrames)
    {
        var menu = MenuSceneBuilder.SceneName;
        for (var i = 0; i < 1200 && ActiveScene(rt) != menu; i++) frame();
        if (key == Categories)
        {
            SwitchMode(Isles.Save.GameMode.Categories);
        }
        else if (key != Menu)
        {
            rt.Scenes.LoadScene(SceneName(key));
            for (var i = 0; i < 600 && ActiveScene(rt) != SceneName(key); i++) frame();
        }
        if (ActiveScene(rt) != SceneName(key)) throw new InvalidOperationException($"The scene '{SceneName(key)}' did not become active.");
        for (var i = 0; i < settleFrames; i++) frame();
    }

    internal static double Median(List<double> v) => Percentile(v, 0.5);

    internal static double Percentile(List<double> v, double q)
    {
        if (v.Count == 0) return double.NaN;
        var s = v.OrderBy(x => x).ToList();
        var i = (int)Math.Ceiling(q * s.Count) - 1;
        return s[Math.Clamp(i, 0, s.Count - 1)];
    }
}

sealed record HeadlessFigures(double Median, double P99, double AllocPerFrame, int Frames);

/// <summary>(b) The headless host's frames: CPU time and allocation of update, layout and draw list.</summary>
static class HeadlessBench
{
    public static HeadlessFigures Run(string scene)
    {
        // A first game warms the JIT; the figures come from fresh games after it.
        Measure(scene, warmUp: true);
        var times = new List<double>();
        long bytes = 0;
        var count = 0;
        var games = scene == Program.Loading ? 8 : 1;
        for (var g = 0; g < games; g++)
        {
            var (t, b) = Measure(scene, warmUp: false);
            times.AddRange(t);
            bytes += b;
            count += t.Count;
        }
        return new HeadlessFigures(Program.Median(times), Program.Percentile(times, 0.99), count == 0 ? double.NaN : bytes / (double)count, count);
    }

    static (List<double> times, long bytes) Measure(string scene, bool warmUp)
    {
        using var host = new HeadlessHost(new HeadlessPlatform { PersistentDataPath = Path.Combine(Path.GetTempPath(), "isles-bench-" + Environment.ProcessId + (scene == Program.Categories ? "-categories" : "")) });
        Directory.CreateDirectory(host.Platform.PersistentDataPath);
        Program.Boot(host.Runtime);
        var times = new List<double>(2000);
        long bytes = 0;
        if (scene == Program.Loading)
        {
            // The logo fades for 2 s (120 frames): measure its middle.
            host.Frames(3);
            for (var i = 0; i < 105 && Program.ActiveScene(host.Runtime) == GameSetup.FirstScene; i++)
                Sample(host, times, ref bytes);
        }
        else
        {
            Program.ReachScene(scene, host.Frame, host.Runtime, 120);
            for (var i = 0; i < (warmUp ? 200 : 2000); i++) Sample(host, times, ref bytes);
        }
        return (times, bytes);
    }

    static void Sample(HeadlessHost host, List<double> times, ref long bytes)
    {
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        host.Frame();
        var t1 = Stopwatch.GetTimestamp();
        bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
        times.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
    }
}

sealed record WindowFigures(string Scene, double GameMedian, double GameP99, double FloorMedian, double FloorP99, int Quads, int Texts)
{
    public double Ratio => GameMedian / FloorMedian;
}

/// <summary>(a) The window, uncapped: the game's frames, then the same frames replayed bare.</summary>
static class WindowBench
{
    /// <summary>
    /// The moving moments (bonus letters flying in the game room, the map paging between
    /// islands, the win panel), each with every frame replayed bare after it.
    /// </summary>
    public static List<TimedSequence> Sequences { get; private set; } = [];
    /// <summary>What happened in the frames over 16.7 ms of the flight, paging and win measurements.</summary>
    public static List<string> SlowFrames { get; private set; } = [];

    public static List<WindowFigures> Run(int frames, List<string> scenes)
    {
        // One game in one window, from the loading scene on, each scene in turn.
        using var run = new WindowRun();
        if (!run.Open()) return [];
        var figures = new List<WindowFigures>();
        foreach (var scene in scenes)
        {
            var (times, recorded) = scene == Program.Loading ? run.Loading(frames) : run.Settled(scene, frames);
            using var floor = new BareReplay(run.Window.Renderer);
            var bare = floor.Run(recorded, frames);
            var quads = 0; var texts = 0;
            foreach (ref readonly var c in recorded.AsSpan())
            {
                if (c.kind == DrawKind.Quad) quads++;
                else if (c.kind == DrawKind.Text) texts++;
            }
            figures.Add(new WindowFigures(scene, Program.Median(times), Program.Percentile(times, 0.99),
                Program.Median(bare), Program.Percentile(bare, 0.99), quads, texts));
        }
        if (scenes.Contains(Program.Categories))
        {
            foreach (var (label, measure) in new (string, Func<List<double>>)[] { ("catlist", run.CategoriesList), ("catbuildings", run.CategoriesBuildings) })
            {
                run.Recording = [];
                var times = measure();
                var lists = run.Recording;
                run.Recording = null;
                using var floor = new BareReplay(run.Window.Renderer);
                Sequences.Add(new TimedSequence(label, times, floor.RunSequence(lists)));
            }
            SlowFrames = run.SlowFrames;
        }
        if (scenes.Contains("GameRoom"))
        {
            foreach (var (label, measure) in new (string, Func<List<double>>)[] { ("flight", run.Flight), ("paging", run.PageChange), ("buildings", run.BuildingsScreen), ("win", run.WinPanel) })
            {
                run.Recording = [];
                var times = measure();
                var lists = run.Recording;
                run.Recording = null;
                using var floor = new BareReplay(run.Window.Renderer);
                Sequences.Add(new TimedSequence(label, times, floor.RunSequence(lists)));
            }
            SlowFrames = run.SlowFrames;
        }
        return figures;
    }
}

/// <summary>A moving moment's frame times and the same frames replayed bare.</summary>
sealed record TimedSequence(string label, List<double> times, List<double> floor)
{
    public double Ratio => Program.Median(times) / Program.Median(floor);
}

/// <summary>The game in a window, uncapped.</summary>
sealed class WindowRun : IDisposable
{
    readonly HeadlessPlatform platform = new() { PersistentDataPath = Path.Combine(Path.GetTempPath(), "isles-bench-" + Environment.ProcessId) };
    readonly Runtime rt;
    public WindowHost Window { get; }

    public WindowRun()
    {
        Directory.CreateDirectory(platform.PersistentDataPath);
        rt = new Runtime(platform);
        rt.Fonts = TrueTypeMetrics.Installed ?? (IFontMetrics)new ApproximateFontMetrics();
        Window = new WindowHost(rt, new WindowOptions { Width = 720, Height = 1280, Uncapped = true },
            (w, h) => { platform.ScreenWidth = w; platform.ScreenHeight = h; },
            (level, message) => { if (level != LogLevel.Info) Console.Error.WriteLine($"[{level}] {message}"); });
    }

    public bool Open()
    {
        if (!Window.Open()) return false;
        Program.Boot(rt);
        return true;
    }

    /// <summary>The loading scene's frames while its logo fades (two seconds of real time).</summary>
    public (List<double> times, DrawList recorded) Loading(int frames)
    {
        for (var i = 0; i < 5; i++) Window.Frame();
        var times = new List<double>();
        DrawList? recorded = null;
        while (times.Count < frames && Program.ActiveScene(rt) == GameSetup.FirstScene)
        {
            var t0 = Stopwatch.GetTimestamp();
            var list = Window.Frame();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            if (times.Count == Math.Min(frames / 2, 60)) recorded = list.Clone();
        }
        return (times, recorded ?? rt.Drawing.Last.Clone());
    }

    /// <summary>A scene's frames once it is there and has settled.</summary>
    public (List<double> times, DrawList recorded) Settled(string scene, int frames)
    {
        Program.ReachScene(scene, Window.Frame, rt, 60);
        var times = new List<double>(frames);
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            Window.Frame();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return (times, rt.Drawing.Last.Clone());
    }

    /// <summary>
    /// The game room while bonus letters fly: the first open row is typed right, then every
    /// frame of the next three seconds (the word check, the flights, the chained checks) is timed.
    /// </summary>
    public List<double> Flight()
    {
        Program.ReachScene("GameRoom", Window.Frame, rt, 60);
        var room = GameObject.FindObjectOfType<Isles.Play.GameRoomBase>()
            ?? throw new InvalidOperationException("No game room to type into.");
        var grid = room.CrossGrid;
        var row = room.ActiveRow;
        for (var i = 0; i < 12 && room.ActiveRow == row && room.ActiveColumn >= 0 && !room.IsInputBlocked; i++)
        {
            room.keyboardController.OnKeyPressed(grid.GetCrossWordField(row, room.ActiveColumn)!.correctLetter);
            Window.Frame();
        }
        return TimeFrames(3, "flight");
    }

    /// <summary>Every frame of the given seconds of real time.</summary>
    List<double> TimeFrames(double seconds, string phase)
    {
        var times = new List<double>();
        var end = Stopwatch.GetTimestamp() + (long)(Stopwatch.Frequency * seconds);
        while (Stopwatch.GetTimestamp() < end) TimedFrame(times, phase);
        return times;
    }

    /// <summary>
    /// Every frame while something moves (and five after it), at most the given seconds: a
    /// screen at rest is not drawn again by the window, so timing past the motion would
    /// measure frames that draw nothing.
    /// </summary>
    List<double> TimeFramesWhile(Func<bool> moving, double maxSeconds, string phase)
    {
        var times = new List<double>();
        var end = Stopwatch.GetTimestamp() + (long)(Stopwatch.Frequency * maxSeconds);
        var after = 0;
        while (Stopwatch.GetTimestamp() < end && after < 5)
        {
            TimedFrame(times, phase);
            if (!moving()) after++;
        }
        return times;
    }

    /// <summary>When set, every timed frame's draw list is kept here (for the bare replay).</summary>
    public List<DrawList>? Recording { get; set; }

    /// <summary>Frames slower than 16.7 ms, with what happened in them (texture uploads, collections).</summary>
    public List<string> SlowFrames { get; } = new();

    void TimedFrame(List<double> times, string phase)
    {
        var uploads = Window.Renderer.Textures.Uploads;
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        var t0 = Stopwatch.GetTimestamp();
        Window.Frame();
        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        times.Add(ms);
        Recording?.Add(rt.Drawing.Last.Clone());
        if (ms > 16.7)
            SlowFrames.Add(string.Create(CultureInfo.InvariantCulture,
                $"{phase} frame {times.Count}: {ms:0.0} ms (game {Window.GameMillisecondsLastFrame:0.0} ms, {Window.Renderer.QuadsLastFrame} quads), {Window.Renderer.Textures.Uploads - uploads} texture uploads, collections gen0 {GC.CollectionCount(0) - g0} gen1 {GC.CollectionCount(1) - g1} gen2 {GC.CollectionCount(2) - g2}"));
    }

    /// <summary>The map while it pages to the next island and back (the ship sails in each time).</summary>
    public List<double> PageChange()
    {
        if (Program.ActiveScene(rt) != MenuSceneBuilder.SceneName) rt.Scenes.LoadScene(MenuSceneBuilder.SceneName);
        for (var i = 0; i < 600 && (Program.ActiveScene(rt) != MenuSceneBuilder.SceneName || i < 120); i++) Window.Frame();
        var menu = GameObject.FindObjectOfType<Isles.Menu.MenuController>()
            ?? throw new InvalidOperationException("No island map to page.");
        var start = menu.scroller.CurrentPage;
        var next = start + 1 < menu.scroller.PageCount ? start + 1 : start - 1;
        menu.scroller.GoToPage(next);
        var times = TimeFrames(1.5, "paging");
        menu.scroller.GoToPage(start);
        times.AddRange(TimeFrames(1.5, "paging back"));
        return times;
    }

    /// <summary>The map's play button: the buildings screen opens over the island (its pictures drawn the first time).</summary>
    public List<double> BuildingsScreen()
    {
        rt.Scenes.LoadScene(MenuSceneBuilder.SceneName);
        for (var i = 0; i < 600 && (Program.ActiveScene(rt) != MenuSceneBuilder.SceneName || i < 120); i++) Window.Frame();
        var island = GameObject.FindObjectsOfType<Isles.Menu.IslandController>().FirstOrDefault(c => c.playIslandButton != null)
            ?? throw new InvalidOperationException("No island with a play button on the map.");
        // The tap's own work (the screen and its pictures are made) belongs to the first frame.
        var t0 = Stopwatch.GetTimestamp();
        island.OnPlayIslandButton();
        var tap = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var times = TimeFrames(1.5, "buildings");
        times[0] += tap;
        return times;
    }

    /// <summary>The menu in story mode switched to the categories: the list slides in (its pictures made the first time).</summary>
    public List<double> CategoriesList()
    {
        rt.Scenes.LoadScene(MenuSceneBuilder.SceneName);
        for (var i = 0; i < 600 && (Program.ActiveScene(rt) != MenuSceneBuilder.SceneName || i < 120); i++) Window.Frame();
        Program.SwitchMode(Isles.Save.GameMode.Story);
        for (var i = 0; i < 60; i++) Window.Frame();
        var list = GameObject.FindObjectOfType<Isles.Menu.UI_CategoriesList>() ?? throw new InvalidOperationException("No categories list.");
        var t0 = Stopwatch.GetTimestamp();
        Program.SwitchMode(Isles.Save.GameMode.Categories);
        var tap = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var times = TimeFramesWhile(() => rt.Tweens.IsTweening(list.gameObject), 2.0, "categories list");
        times[0] += tap;
        return times;
    }

    /// <summary>A tap on the first category of the list: its buildings screen opens over the list.</summary>
    public List<double> CategoriesBuildings()
    {
        var list = GameObject.FindObjectOfType<Isles.Menu.UI_CategoriesList>() ?? throw new InvalidOperationException("No categories list.");
        for (var i = 0; i < 30; i++) Window.Frame();
        var t0 = Stopwatch.GetTimestamp();
        list.panels[0].OnCategorySelectedPressed();
        var tap = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var screen = GameObject.FindObjectOfType<Isles.Menu.CategoriesBuildingsScreenController>() ?? throw new InvalidOperationException("The buildings screen did not open.");
        var times = TimeFramesWhile(() => rt.Tweens.IsTweening(screen.gameObject) || screen.CanvasPanel.AnimationProgress < 1f, 3.0, "categories buildings");
        times[0] += tap;
        GameObject.FindObjectOfType<Isles.Menu.CategoriesBuildingsScreenController>()?.ClosePanel();
        Program.SwitchMode(Isles.Save.GameMode.Story);
        for (var i = 0; i < 60; i++) Window.Frame();
        return times;
    }

    /// <summary>The win panel: the room's crossword is typed to the end, then three seconds of the panel are timed.</summary>
    public List<double> WinPanel()
    {
        rt.Scenes.LoadScene("GameRoom");
        for (var i = 0; i < 600 && (Program.ActiveScene(rt) != "GameRoom" || i < 60); i++) Window.Frame();
        var room = GameObject.FindObjectOfType<Isles.Play.GameRoomBase>()
            ?? throw new InvalidOperationException("No game room to solve.");
        var grid = room.CrossGrid;
        for (var i = 0; i < 2000 && !room.crosswordSolved; i++)
        {
            if (!room.IsInputBlocked && room.ActiveRow >= 0 && room.ActiveColumn >= 0)
                room.keyboardController.OnKeyPressed(grid.GetCrossWordField(room.ActiveRow, room.ActiveColumn)!.correctLetter);
            Window.Frame();
        }
        for (var i = 0; i < 600 && GameObject.FindObjectOfType<Isles.Win.FirstWinPanelController>() is null; i++) Window.Frame();
        return TimeFrames(3, "win");
    }

    public void Dispose()
    {
        Window.Dispose();
        rt.Dispose();
    }
}

/// <summary>
/// The floor: a recorded draw list issued with raylib's own drawing calls (textured
/// rectangles, rectangles, triangles, DrawTextEx, scissor) in a bare loop, with the same
/// textures and no engine at all.
/// </summary>
sealed unsafe class BareReplay : IDisposable
{
    readonly RaylibRenderer renderer;
    readonly Dictionary<(bool bold, int size), Raylib_cs.Font> fonts = new();

    public BareReplay(RaylibRenderer renderer) => this.renderer = renderer;

    /// <summary>One recorded frame drawn over and over: the floor of a scene at rest.</summary>
    public List<double> Run(DrawList list, int frames) => RunSequence(Enumerable.Repeat(list, frames).ToList());

    /// <summary>Each recorded frame drawn once, in order: the floor of a moving moment.</summary>
    public List<double> RunSequence(List<DrawList> lists)
    {
        foreach (var list in lists)
            foreach (ref readonly var c in list.AsSpan())
            {
                if (c.kind == DrawKind.Quad && c.picture != null) renderer.Textures.Get(c.picture);
                if (c.kind == DrawKind.Text) Font(c.fontSize, c.bold);
            }
        for (var i = 0; i < Math.Min(10, lists.Count); i++) Frame(lists[i]);
        var times = new List<double>(lists.Count);
        foreach (var list in lists)
        {
            var t0 = Stopwatch.GetTimestamp();
            Frame(list);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return times;
    }

    /// <summary>Draws and presents one recorded frame (its pictures uploaded on first use).</summary>
    public void Draw(DrawList list) => Frame(list);

    Raylib_cs.Font Font(float em, bool bold)
    {
        var level = FontAtlases.BaseSizes.FirstOrDefault(s => s >= em - 0.01f, FontAtlases.BaseSizes[^1]);
        if (fonts.TryGetValue((bold, level), out var f)) return f;
        var metrics = (TrueTypeMetrics)renderer.Fonts!.Metrics;
        var face = metrics.Face(bold);
        var pixels = (int)MathF.Round(level * (face.Ascender + face.Descender));
        var codepoints = Enumerable.Range(0x20, 0x5F).Concat(Enumerable.Range(0xA0, 0xE0)).Concat(Enumerable.Range(0x400, 0x60)).ToArray();
        f = Raylib_cs.Raylib.LoadFontEx(face.Path, pixels, codepoints, codepoints.Length);
        Raylib_cs.Raylib.GenTextureMipmaps(ref f.Texture);
        Raylib_cs.Raylib.SetTextureFilter(f.Texture, Raylib_cs.TextureFilter.Trilinear);
        fonts[(bold, level)] = f;
        return f;
    }

    static Raylib_cs.Color C(Color c) => RaylibRenderer.ToRaylib(c);

    void Frame(DrawList list)
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(C(list.ClearColor));
        var metrics = renderer.Fonts?.Metrics;
        foreach (ref readonly var c in list.AsSpan()[list.FirstVisible..])
        {
            switch (c.kind)
            {
                case DrawKind.Quad when float.IsNaN(c.rotation):
                    Raylib_cs.Raylib.DrawTriangle(c.p0, c.p2, c.p1, C(c.color));
                    break;
                case DrawKind.Quad:
                {
                    var across = c.p1 - c.p0;
                    var down = c.p3 - c.p0;
                    var dest = new Raylib_cs.Rectangle(c.p0.X, c.p0.Y, across.Length(), down.Length());
                    var angle = MathF.Atan2(across.Y, across.X) * 180f / MathF.PI;
                    if (c.picture is null) Raylib_cs.Raylib.DrawRectanglePro(dest, default, angle, C(c.color));
                    else
                    {
                        var tex = renderer.Textures.Get(c.picture);
                        var src = new Raylib_cs.Rectangle(c.source.x, c.source.y, c.source.width, c.source.height);
                        Raylib_cs.Raylib.DrawTexturePro(tex, src, dest, default, angle, C(c.color));
                    }
                    break;
                }
                case DrawKind.Text when c.text != null && metrics != null:
                {
                    var face = metrics.Face(c.bold);
                    var font = Font(c.fontSize, c.bold);
                    Raylib_cs.Raylib.DrawTextEx(font, c.text, c.p0, c.fontSize * (face.Ascender + face.Descender), 0, C(c.color));
                    break;
                }
                case DrawKind.PushClip:
                case DrawKind.PopClip:
                    Raylib_cs.Raylib.EndScissorMode();
                    Raylib_cs.Raylib.BeginScissorMode((int)c.clip.x, (int)c.clip.y, (int)MathF.Ceiling(c.clip.width), (int)MathF.Ceiling(c.clip.height));
                    break;
            }
        }
        Raylib_cs.Raylib.EndScissorMode();
        Raylib_cs.Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values) Raylib_cs.Raylib.UnloadFont(f);
        fonts.Clear();
    }
}

/// <summary>(c) From the process start to the first frame shown, as the executable itself reports it.</summary>
static partial class StartupBench
{
    [GeneratedRegex(@"First frame shown (\d+) ms")]
    private static partial Regex FirstFrameLine();

    public static (double median, List<double> all) Run(int runs)
    {
        var dll = GameDll();
        if (dll is null)
        {
            Console.WriteLine("start-up skipped: the executable is not built (build src/Isles in the same configuration)");
            return (-1, []);
        }
        var dataDir = Path.Combine(Path.GetTempPath(), "isles-bench-start-" + Environment.ProcessId);
        var all = new List<double>();
        for (var i = 0; i < runs + 1; i++)
        {
            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } d ? d : "dotnet")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            psi.ArgumentList.Add(dll);
            foreach (var a in new[] { "--window", "720x1280", "--frames", "2", "--data-dir", dataDir }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(60_000)) { p.Kill(true); continue; }
            var m = FirstFrameLine().Match(err.Result);
            // The first run warms the disk cache; it is not counted.
            if (m.Success && i > 0) all.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        return (all.Count == 0 ? -1 : Program.Median(all), all);
    }

    /// <summary>
    /// From the process start to the consent panel a new player meets first: the executable
    /// runs "wait-for AgreeButton" from standard input and answers it the moment the panel
    /// is there. Run the bench under taskset to measure on fewer cores (the game inherits it).
    /// </summary>
    public static (double median, List<double> all) RunToConsent(int runs, string? cores = null)
    {
        var dll = GameDll();
        if (dll is null) return (-1, []);
        if (cores != null && !File.Exists("/usr/bin/taskset")) return (-1, []);
        var all = new List<double>();
        for (var i = 0; i < runs + 1; i++)
        {
            var dataDir = Path.Combine(Path.GetTempPath(), "isles-bench-consent-" + Environment.ProcessId + "-" + i);
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } d ? d : "dotnet";
            var psi = new ProcessStartInfo(cores is null ? host : "/usr/bin/taskset")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                RedirectStandardInput = true,
            };
            if (cores != null)
            {
                // The game and every thread it starts run on these cores only.
                psi.ArgumentList.Add("-c");
                psi.ArgumentList.Add(cores);
                psi.ArgumentList.Add(host);
            }
            psi.ArgumentList.Add(dll);
            foreach (var a in new[] { "--window", "720x1280", "--script", "-", "--data-dir", dataDir }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            _ = p.StandardError.ReadToEndAsync();
            p.StandardInput.WriteLine("wait-for AgreeButton 30");
            p.StandardInput.Flush();
            var answer = p.StandardOutput.ReadLine();
            var elapsed = (DateTime.Now - p.StartTime).TotalMilliseconds;
            p.StandardInput.WriteLine("quit");
            p.StandardInput.Close();
            if (!p.WaitForExit(30_000)) p.Kill(true);
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
            if (answer == "ok wait-for AgreeButton 30" && i > 0) all.Add(elapsed);
        }
        return (all.Count == 0 ? -1 : Program.Median(all), all);
    }

    internal static string? GameDll()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = baseDir.Name;
        var configuration = baseDir.Parent?.Name ?? "Release";
        for (var root = baseDir; root != null; root = root.Parent)
        {
            if (!File.Exists(Path.Combine(root.FullName, "Isles.slnx"))) continue;
            var dll = Path.Combine(root.FullName, "src", "Isles", "bin", configuration, framework, "CrosswordIsles.dll");
            return File.Exists(dll) ? dll : null;
        }
        return null;
    }
}

/// <summary>
/// The resident memory of the game in a window, screen by screen and over a long session:
/// the executable runs with its commands read from standard input, and VmRSS is read from
/// /proc between them.
/// </summary>
static class ResidentBench
{
    /// <summary>The resident set on each screen, with the game's own line on where its memory is.</summary>
    public static List<(string screen, double mb, string report)> Run(int crosswords)
    {
        var result = new List<(string, double, string)>();
        var dll = StartupBench.GameDll();
        if (dll is null || !File.Exists("/proc/self/status"))
        {
            Console.WriteLine("memory   skipped: the executable is not built, or there is no /proc");
            return result;
        }
        var dataDir = Path.Combine(Path.GetTempPath(), "isles-bench-memory-" + Environment.ProcessId);
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } d ? d : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in new[] { "--window", "540x960", "--locale", "en_US", "--dev", "--data-dir", dataDir, "--script", "-" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // The game's log: the "memory" command's lines are kept.
        var reports = new System.Collections.Concurrent.BlockingCollection<string>();
        var reader = new Thread(() =>
        {
            for (var line = p.StandardError.ReadLine(); line != null; line = p.StandardError.ReadLine())
                if (line.Contains("Memory: ", StringComparison.Ordinal)) reports.Add(line[(line.IndexOf("Memory: ", StringComparison.Ordinal) + 8)..]);
        }) { IsBackground = true };
        reader.Start();
        bool Send(string command)
        {
            p.StandardInput.WriteLine(command);
            p.StandardInput.Flush();
            var answer = p.StandardOutput.ReadLine();
            return answer != null && answer.StartsWith("ok ", StringComparison.Ordinal);
        }
        void Note(string screen)
        {
            var mb = ResidentMb(p.Id);
            while (reports.TryTake(out _)) { }
            Send("memory");
            result.Add((screen, mb, reports.TryTake(out var report, 2000) ? report : ""));
        }
        var marks = new HashSet<int> { 1, 10, 25, crosswords };
        try
        {
            Send("wait 1.5"); Note("loading");
            Send("wait-for AgreeButton 20"); Send("wait 1"); Note("consent");
            Send("tap AgreeButton"); Send("wait 3"); Note("map");
            Send("tap PlayIslandButton"); Send("wait 2"); Note("buildings");
            Send("tap IslandBuildingInProgress"); Send("wait 4"); Note("game room");
            var solved = 0;
            for (var i = 0; i < crosswords * 3 && solved < crosswords; i++)
            {
                // The help for new players may be up: the first-crossword card, the hint tutorial.
                if (Send("expect HowToPlayOkButton")) Send("tap HowToPlayOkButton");
                if (Send("expect HintTutorialPanel")) { Send("tap HintTutorialPanel"); Send("wait 1"); }
                Send("key Backquote"); Send("type solve all"); Send("key Return"); Send("key Backquote");
                // The rows fill one by one; an advert may come before the win panel.
                if (!Send("wait-for NextButton 20"))
                {
                    Send("tap CloseButton");
                    if (!Send("wait-for NextButton 10"))
                    {
                        // Not in a room: an advert to close, or the map / buildings screen after a level.
                        Send("tap CloseButton"); Send("wait 1");
                        Send("wait-for PlayIslandButton 5"); Send("tap PlayIslandButton");
                        Send("wait-for IslandBuildingInProgress 5"); Send("tap IslandBuildingInProgress"); Send("wait 3");
                        continue;
                    }
                }
                solved++;
                if (solved == 1) { Send("wait 1"); Note("win panel"); }
                Send("tap NextButton"); Send("wait-for PlayIslandButton 10"); Send("wait 1");
                if (solved == 1) Note("map after a crossword");
                Send("tap PlayIslandButton"); Send("wait-for IslandBuildingInProgress 5"); Send("wait 0.5");
                Send("tap IslandBuildingInProgress"); Send("wait 3");
                if (marks.Contains(solved)) Note($"room after {solved} crosswords");
            }
            Send("quit");
        }
        catch (IOException) { }
        if (!p.WaitForExit(30_000)) p.Kill(true);
        return result;
    }

    static double ResidentMb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return -1;
    }
}
