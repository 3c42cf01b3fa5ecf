using System.Diagnostics;
using System.Globalization;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Platform;
using Isles.Engine.Raylib;
using Isles.Engine.Rendering;
using Isles.Scenes;

namespace Isles.Bench;

/// <summary>One screen at rest in one state of the window: frames and CPU a second.</summary>
sealed record IdleFigures(string Screen, string State, double FramesRun, double FramesDrawn, double GameCpu, double RasterCpu);

/// <summary>
/// (e) The game at rest in a window that keeps the game's own frame rate (as a player runs
/// it): the idle game room and the idle map, each focused, with another window focused and
/// minimised. Per second: game frames run, frames drawn, and CPU seconds of the game's
/// threads and of the software rasteriser's threads apart (read from /proc/self/task/*/stat
/// by thread name: Mesa names its rasteriser threads "llvmpipe-N"). The floor: the same
/// frame drawn again every sixtieth of a second by plain raylib calls, as a loop that never
/// idles would.
/// </summary>
static class IdleBench
{
    const double Seconds = 4;

    public static List<IdleFigures> Run()
    {
        var result = new List<IdleFigures>();
        var platform = new HeadlessPlatform { PersistentDataPath = Path.Combine(Path.GetTempPath(), "isles-bench-idle-" + Environment.ProcessId) };
        Directory.CreateDirectory(platform.PersistentDataPath);
        var rt = new Runtime(platform);
        rt.Fonts = TrueTypeMetrics.Installed ?? (IFontMetrics)new ApproximateFontMetrics();
        using var window = new WindowHost(rt, new WindowOptions { Width = 720, Height = 1280 },
            (w, h) => { platform.ScreenWidth = w; platform.ScreenHeight = h; },
            (level, message) => { if (level is LogLevel.Warning or LogLevel.Error) Console.Error.WriteLine($"[{level}] {message}"); });
        if (!window.Open()) return result;
        window.FocusedOverride = true;
        Program.Boot(rt);
        try
        {
            Program.ReachScene(Program.Menu, window.Frame, rt, 120);
            // A new player agrees to the privacy terms first; the map then rests.
            var driver = new GameDriver(rt, window.Frame);
            if (driver.Find("AgreeButton") != null) driver.Tap("AgreeButton");
            for (var i = 0; i < 240; i++) window.Frame(); // the panel goes, the ship settles at its island
            result.AddRange(States("map", window));
            var map = rt.Drawing.Last.Clone();
            result.Add(Floor("map", window, map));

            rt.Scenes.LoadScene("GameRoom");
            for (var i = 0; i < 900 && (Program.ActiveScene(rt) != "GameRoom" || i < 240); i++) window.Frame();
            result.AddRange(States("room", window));
            var room = rt.Drawing.Last.Clone();
            result.Add(Floor("room", window, room));
        }
        finally { rt.Dispose(); }
        return result;
    }

    static IEnumerable<IdleFigures> States(string screen, WindowHost window)
    {
        foreach (var (state, focused, minimised) in new[] { ("focused", true, false), ("unfocused", false, false), ("minimised", true, true) })
        {
            window.FocusedOverride = focused;
            window.MinimisedOverride = minimised;
            // The state settles (the frame rate changes, the screen stops being drawn) before it is measured.
            var settle = Stopwatch.StartNew();
            while (settle.Elapsed.TotalSeconds < 1.5) window.Frame();
            var (run0, drawn0) = (window.FramesShown, window.FramesDrawn);
            var before = ThreadCpu.Now();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < Seconds) window.Frame();
            var (game, raster) = ThreadCpu.Since(before);
            var s = clock.Elapsed.TotalSeconds;
            yield return new IdleFigures(screen, state, (window.FramesShown - run0) / s, (window.FramesDrawn - drawn0) / s, game / s, raster / s);
        }
        window.FocusedOverride = true;
        window.MinimisedOverride = false;
        for (var i = 0; i < 10; i++) window.Frame();
    }

    /// <summary>The same frame drawn again and presented 60 times a second with plain raylib calls.</summary>
    static IdleFigures Floor(string screen, WindowHost window, DrawList frame)
    {
        using var bare = new BareReplay(window.Renderer);
        Raylib_cs.Raylib.SetTargetFPS(60);
        for (var i = 0; i < 30; i++) bare.Draw(frame);
        var before = ThreadCpu.Now();
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (clock.Elapsed.TotalSeconds < Seconds)
        {
            bare.Draw(frame);
            frames++;
        }
        var (game, raster) = ThreadCpu.Since(before);
        var s = clock.Elapsed.TotalSeconds;
        return new IdleFigures(screen, "floor", frames / s, frames / s, game / s, raster / s);
    }

    public static void Print(List<IdleFigures> figures, List<(string key, string value)> keys)
    {
        foreach (var f in figures)
        {
            var line = string.Create(CultureInfo.InvariantCulture,
                $"idle     {f.Screen,-5} {f.State,-10} {f.FramesRun,5:0.0} game frames/s, {f.FramesDrawn,5:0.0} drawn/s; CPU {f.GameCpu:0.000} s/s game threads, {f.RasterCpu:0.000} s/s rasteriser threads");
            Console.WriteLine(f.State == "floor" ? line + " (the same frame redrawn 60 times a second by plain raylib calls)" : line);
            var k = $"idle_{f.Screen}_{f.State}";
            keys.Add(($"{k}_drawn_per_s", f.FramesDrawn.ToString("0.0", CultureInfo.InvariantCulture)));
            keys.Add(($"{k}_game_cpu", f.GameCpu.ToString("0.000", CultureInfo.InvariantCulture)));
            keys.Add(($"{k}_raster_cpu", f.RasterCpu.ToString("0.000", CultureInfo.InvariantCulture)));
        }
    }
}

/// <summary>CPU seconds of this process's threads: the software rasteriser's apart from all the others.</summary>
static class ThreadCpu
{
    const double TicksPerSecond = 100; // USER_HZ on Linux

    /// <summary>Each live thread's name and CPU ticks so far, by thread id.</summary>
    public static Dictionary<int, (string name, long ticks)> Now()
    {
        var threads = new Dictionary<int, (string, long)>();
        if (!Directory.Exists("/proc/self/task")) return threads;
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            string stat;
            try { stat = File.ReadAllText(Path.Combine(task, "stat")); }
            catch (IOException) { continue; } // the thread ended
            // pid (comm) state ppid ...: the name may hold spaces, so read past its last ')'.
            var open = stat.IndexOf('(', StringComparison.Ordinal);
            var close = stat.LastIndexOf(')');
            if (open < 0 || close < open) continue;
            var fields = stat[(close + 2)..].Split(' ');
            // After the name: state is field 3, utime field 14, stime field 15.
            var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            threads[int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture)] = (stat[(open + 1)..close], ticks);
        }
        return threads;
    }

    /// <summary>
    /// CPU seconds since an earlier look, of the threads alive now (a thread that ended in
    /// between takes its last ticks with it): the game's threads and the rasteriser's.
    /// </summary>
    public static (double game, double raster) Since(Dictionary<int, (string name, long ticks)> before)
    {
        double game = 0, raster = 0;
        foreach (var (id, (name, ticks)) in Now())
        {
            var spent = (ticks - (before.TryGetValue(id, out var b) && b.name == name ? b.ticks : 0)) / TicksPerSecond;
            if (name.StartsWith("llvmpipe", StringComparison.Ordinal)) raster += spent;
            else game += spent;
        }
        return (game, raster);
    }
}
