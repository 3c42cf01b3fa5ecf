using System.Diagnostics;
using System.Runtime.InteropServices;
using Isles.Engine.Platform;
using Isles.Engine.Rendering;
using PointerCursor = Isles.Engine.Ui.PointerCursor;
using Raylib_cs;

namespace Isles.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Crossword Isles";
    /// <summary>Window size in pixels; 0 picks a portrait 9:16 window about 85 % of the monitor's height, or the kept one.</summary>
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>Where the window was in the last run (see <see cref="WindowRestore"/>); null opens the default window.</summary>
    public WindowPlacement? Placement { get; init; }
    /// <summary>Run as fast as possible, whatever frame rate the game asks for (benchmarks).</summary>
    public bool Uncapped { get; init; }
    /// <summary>Keep the window unmapped (it still renders; benchmarks under a virtual display).</summary>
    public bool Hidden { get; init; }
    /// <summary>The window's icon (square RGBA), shown in the task bar and the title bar; none keeps the system's.</summary>
    public Picture? Icon { get; init; }
    /// <summary>Lower the sound while another window has the focus (the game keeps running, at a low frame rate).</summary>
    public bool DuckSoundWhenUnfocused { get; init; } = true;
}

/// <summary>
/// The desktop window: opens it, runs one game frame per window frame with the real frame
/// time, feeds mouse and keyboard in, draws the frame's list into the game viewport and takes
/// screenshots. The engine's screen size is the viewport's size in pixels. F11 (from the
/// keyboard or from an automation script) toggles full screen.
/// </summary>
public sealed class WindowHost : IDisposable
{
    readonly Runtime rt;
    readonly WindowOptions options;
    readonly Action<int, int> setScreenSize;
    readonly Action<LogLevel, string> log;
    readonly RaylibInput input = new();
    RaylibRenderer? renderer;
    GameViewport viewport;
    int appliedFps = int.MinValue;
    bool open, firstFrameShown, fullscreen;
    string? pendingScreenshot;

    public WindowHost(Runtime runtime, WindowOptions options, Action<int, int> setScreenSize, Action<LogLevel, string> log)
    {
        rt = runtime;
        this.options = options;
        this.setScreenSize = setScreenSize;
        this.log = log;
    }

    public GameViewport Viewport => viewport;
    public RaylibRenderer Renderer => renderer ?? throw new InvalidOperationException("The window is not open.");
    public bool IsOpen => open;
    public bool IsFullscreen => fullscreen;
    /// <summary>True once the player closed the window.</summary>
    public bool CloseRequested => open && Raylib_cs.Raylib.WindowShouldClose();
    /// <summary>Whether the last requested screenshot was written.</summary>
    public bool LastScreenshotWritten { get; private set; }
    /// <summary>Milliseconds from the process start to the first frame shown.</summary>
    public double FirstFrameMilliseconds { get; private set; } = -1;
    public int FramesShown { get; private set; }
    /// <summary>The game's own part of the last frame (update, layout, draw list), without drawing.</summary>
    public double GameMillisecondsLastFrame { get; private set; }

    /// <summary>Tells whether a display seems to be there (opening a window without one kills the process).</summary>
    public static bool DisplayAvailable()
        => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
           || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Loads raylib and the system's OpenGL libraries on a worker thread (Linux, with a
    /// display), so that <see cref="Open"/> finds them loaded and linked: with Mesa that is a
    /// good part of the time the window takes to open. Call it as early as possible; a
    /// library that is not there is skipped.
    /// </summary>
    public static void LoadLibrariesAhead()
    {
        if (!OperatingSystem.IsLinux() || !DisplayAvailable()) return;
        new Thread(() =>
        {
            NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out _);
            foreach (var library in OpenGlLibraries())
                NativeLibrary.TryLoad(library, out _);
        })
        { IsBackground = true, Name = "library loading" }.Start();
    }

    /// <summary>
    /// What opening the window loads: the dispatching libGL, Mesa's GLX and Mesa's driver
    /// (with its LLVM, by far the largest; the drivers of every card are that one file).
    /// </summary>
    static IEnumerable<string> OpenGlLibraries()
    {
        yield return "libGL.so.1";
        yield return "libGLX_mesa.so.0";
        var multiarch = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => "/usr/lib/x86_64-linux-gnu/dri",
            Architecture.Arm64 => "/usr/lib/aarch64-linux-gnu/dri",
            _ => null,
        };
        foreach (var folder in new[] { multiarch, "/usr/lib64/dri", "/usr/lib/dri" })
        {
            if (folder is null) continue;
            var driver = Path.Combine(folder, "swrast_dri.so");
            if (File.Exists(driver))
            {
                yield return driver;
                yield break;
            }
        }
    }

    /// <summary>Opens the window; false (with an error logged) when there is no display.</summary>
    public bool Open()
    {
        if (!DisplayAvailable())
        {
            log(LogLevel.Error, "No display to open a window on (DISPLAY is not set). Run under a desktop session or xvfb-run, or use --headless.");
            return false;
        }
        RaylibLog.Install(log);
        (int Width, int Height)? asked = options.Width > 0 && options.Height > 0 ? (options.Width, options.Height) : null;
        // Opened hidden, then sized and placed, then shown: the player never sees it jump.
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.InitWindow(asked?.Width ?? WindowRestore.FallbackWidth, asked?.Height ?? WindowRestore.FallbackHeight, options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            log(LogLevel.Error, "The window could not be opened (no usable OpenGL display).");
            return false;
        }
        open = true;
        if (options.Icon is { } icon) SetIcon(icon);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib_cs.Raylib.SetWindowMinSize(160, 160);
        Place(asked);
        renderer = new RaylibRenderer(rt.Fonts, log);
        renderer.Load();
        rt.Drawing.Preparer = renderer;
        rt.Input.clipboard = new RaylibClipboard();
        UpdateViewport();
        return true;
    }

    static unsafe void SetIcon(Picture icon)
    {
        // The window system copies the pixels, so they only need to stay put for the call.
        fixed (byte* pixels = icon.rgba)
        {
            var image = new Image
            {
                Data = pixels, Width = icon.width, Height = icon.height, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib_cs.Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>The monitors as the window system lists them, the primary first.</summary>
    static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        var count = Raylib_cs.Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++) list.Add(MonitorAt(i));
        return list;
    }

    static MonitorArea MonitorAt(int i)
    {
        var pos = Raylib_cs.Raylib.GetMonitorPosition(i);
        return new MonitorArea(Raylib_cs.Raylib.GetMonitorName_(i) ?? "", (int)pos.X, (int)pos.Y,
            Raylib_cs.Raylib.GetMonitorWidth(i), Raylib_cs.Raylib.GetMonitorHeight(i));
    }

    /// <summary>How the window opened (its monitor, size, place and state, and why).</summary>
    public WindowStart Start { get; private set; }

    /// <summary>Sizes and places the still hidden window as the kept placement and the command line say, shows it, then maximises it or makes it full screen.</summary>
    void Place((int Width, int Height)? asked)
    {
        var monitors = Monitors();
        var start = WindowRestore.Choose(options.Placement, monitors, asked);
        Start = start;
        Raylib_cs.Raylib.SetWindowSize(start.Width, start.Height);
        if (start is { X: { } x, Y: { } y }) Raylib_cs.Raylib.SetWindowPosition(x, y);
        if (!options.Hidden) Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        var at = Raylib_cs.Raylib.GetWindowPosition();
        normal = (start.X ?? (int)at.X, start.Y ?? (int)at.Y, start.Width, start.Height);
        if (start.Maximised) Raylib_cs.Raylib.MaximizeWindow();
        if (start.FullScreen) ToggleFullscreen();
        lastMaximised = start.Maximised;
        lastFullscreen = fullscreen;
        stateSince = ticking.Elapsed.TotalSeconds;
        var monitor = monitors.Count > 0 ? $" on monitor '{monitors[start.MonitorIndex].Name}'" : "";
        var state = start.FullScreen ? ", full screen" : start.Maximised ? ", maximised" : "";
        log(LogLevel.Info, $"Window {start.Width}x{start.Height} at {normal.X},{normal.Y}{monitor}{state} ({start.Why}).");
        FollowPlacement();
    }

    (int X, int Y, int Width, int Height) normal;
    bool lastMaximised;
    double stateSince;

    /// <summary>A window's bounds are taken as its normal ones once it has been neither maximised nor full screen for this long.</summary>
    const double SettleSeconds = 0.5;

    /// <summary>
    /// Where the window is now, as it is kept for the next run: the normal bounds it had last
    /// while neither maximised nor full screen, its state and its monitor.
    /// </summary>
    public WindowPlacement? Placement { get; private set; }

    /// <summary>How often the window's place is looked at (each look asks the window system).</summary>
    const double PlacementLookSeconds = 0.2;
    double lastPlacementLook = double.NegativeInfinity;
    int monitorIndex = -1;
    MonitorArea? monitorArea;

    void FollowPlacement()
    {
        var now = ticking.Elapsed.TotalSeconds;
        if (now - lastPlacementLook < PlacementLookSeconds) return;
        lastPlacementLook = now;
        var maximised = !fullscreen && Raylib_cs.Raylib.IsWindowMaximized();
        if (maximised != lastMaximised || fullscreen != lastFullscreen)
        {
            lastMaximised = maximised;
            lastFullscreen = fullscreen;
            stateSince = now;
        }
        if (!maximised && !fullscreen && now - stateSince >= SettleSeconds)
        {
            var at = Raylib_cs.Raylib.GetWindowPosition();
            var w = Raylib_cs.Raylib.GetScreenWidth();
            var h = Raylib_cs.Raylib.GetScreenHeight();
            if (w >= WindowRestore.MinSide && h >= WindowRestore.MinSide) normal = ((int)at.X, (int)at.Y, w, h);
        }
        var index = Raylib_cs.Raylib.GetMonitorCount() > 0 ? Raylib_cs.Raylib.GetCurrentMonitor() : -1;
        if (index != monitorIndex || (monitorArea is { } known && !SameArea(known, index)))
        {
            // The name is read again only when the window changes monitor or the monitor changes.
            monitorIndex = index;
            monitorArea = index >= 0 ? MonitorAt(index) : null;
        }
        if (Placement is { } p && p.X == normal.X && p.Y == normal.Y && p.Width == normal.Width && p.Height == normal.Height
            && p.Maximised == maximised && p.FullScreen == fullscreen && p.Monitor == monitorArea) return;
        Placement = new WindowPlacement
        {
            X = normal.X, Y = normal.Y, Width = normal.Width, Height = normal.Height,
            Maximised = maximised, FullScreen = fullscreen, Monitor = monitorArea,
        };
    }

    static bool SameArea(MonitorArea area, int index)
    {
        if (index < 0) return false;
        var pos = Raylib_cs.Raylib.GetMonitorPosition(index);
        return area.X == (int)pos.X && area.Y == (int)pos.Y
               && area.Width == Raylib_cs.Raylib.GetMonitorWidth(index) && area.Height == Raylib_cs.Raylib.GetMonitorHeight(index);
    }

    bool lastFullscreen;

    void UpdateViewport()
    {
        var vp = GameViewport.Fit(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        if (vp != viewport || rt.Platform.ScreenWidth != vp.Width || rt.Platform.ScreenHeight != vp.Height)
        {
            viewport = vp;
            setScreenSize(vp.Width, vp.Height);
        }
        renderer!.Viewport = viewport;
    }

    /// <summary>Frames a second while another window has the focus: the game goes on, cheaply.</summary>
    public const int UnfocusedFrameRate = 15;
    /// <summary>How loud the game is while another window has the focus.</summary>
    public const float UnfocusedVolume = 0.25f;
    /// <summary>
    /// Game frames a second once nothing has changed for half a second: the next change or
    /// input is still seen within 33 ms, and the waiting game costs half as much.
    /// </summary>
    public const int IdleFrameRate = 30;
    /// <summary>An unchanged frame is still drawn this often, in case the window system lost its picture.</summary>
    const double RedrawIdleSeconds = 1.0;

    readonly FrameSnapshot shown = new();
    readonly Stopwatch ticking = Stopwatch.StartNew();
    double lastTick = double.NaN, lastDrawn;
    int idleStreak;
    bool focused = true, resumed;
    float volumeBeforeDuck = 1f;

    /// <summary>Window frames that were drawn and presented (the rest found nothing changed).</summary>
    public int FramesDrawn { get; private set; }
    /// <summary>Window frames that ran the game but drew nothing, as nothing on screen changed.</summary>
    public int FramesIdle { get; private set; }

    int WantedFrameRate => options.Uncapped ? 0 : !focused ? UnfocusedFrameRate : rt.Platform.TargetFrameRate > 0 ? rt.Platform.TargetFrameRate : 60;

    void ApplyFrameRate()
    {
        var wanted = WantedFrameRate;
        if (wanted == appliedFps) return;
        Raylib_cs.Raylib.SetTargetFPS(wanted);
        appliedFps = wanted;
    }

    /// <summary>Benchmarks: the window acts as focused (true) or as another window's having the focus (false); null follows the window system.</summary>
    public bool? FocusedOverride { get; set; }
    /// <summary>Benchmarks: the window acts as minimised (true) or shown (false); null follows the window system.</summary>
    public bool? MinimisedOverride { get; set; }

    /// <summary>
    /// Another window took the focus or gave it back: the frame rate drops to
    /// <see cref="UnfocusedFrameRate"/> and the sound is lowered, then both come back.
    /// </summary>
    void FollowFocus()
    {
        var now = FocusedOverride ?? (Raylib_cs.Raylib.IsWindowFocused() || options.Hidden);
        if (now == focused) return;
        focused = now;
        if (!options.DuckSoundWhenUnfocused) return;
        if (!focused)
        {
            volumeBeforeDuck = rt.AudioDevice.MasterVolume;
            rt.AudioDevice.MasterVolume = volumeBeforeDuck * UnfocusedVolume;
        }
        else rt.AudioDevice.MasterVolume = volumeBeforeDuck;
    }

    /// <summary>
    /// Minimised, the game is in the background: no game frames, the sound held, and the
    /// game told once as it goes and once as it comes back. True while it stays there.
    /// </summary>
    bool FollowMinimised()
    {
        var minimised = MinimisedOverride ?? Raylib_cs.Raylib.IsWindowMinimized();
        if (minimised != rt.ApplicationPaused)
        {
            log(LogLevel.Info, minimised ? "Minimised: the game is paused." : "Back from the background: the game goes on.");
            rt.SetApplicationPaused(minimised);
            if (!minimised)
            {
                resumed = true; // the time spent minimised is not game time
                shown.Invalidate();
            }
        }
        if (!minimised) return false;
        Raylib_cs.Raylib.PollInputEvents();
        Raylib_cs.Raylib.WaitTime(0.1);
        return true;
    }

    /// <summary>
    /// One window frame: input, the game's frame, and drawing when the frame looks different
    /// from the last one shown (or a screenshot is asked for); an unchanged frame is not drawn
    /// again, and the loop only waits for the next tick. Minimised, no game frame runs.
    /// </summary>
    public DrawList Frame()
    {
        if (!open) throw new InvalidOperationException("The window is not open.");
        if (FollowMinimised()) return rt.Drawing.Last;
        FollowFocus();
        ApplyFrameRate();
        UpdateViewport();
        input.Poll(rt.Input, viewport);
        var now = ticking.Elapsed.TotalSeconds;
        var dt = double.IsNaN(lastTick) || resumed ? 1f / 60f : (float)Math.Clamp(now - lastTick, 0, 0.25);
        lastTick = now;
        resumed = false;
        var started = Stopwatch.GetTimestamp();
        var list = rt.RunFrame(dt);
        GameMillisecondsLastFrame = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var sameAsShown = shown.Matches(list);
        var draw = pendingScreenshot != null || FramesShown == 0 || Raylib_cs.Raylib.IsWindowResized()
            || now - lastDrawn >= RedrawIdleSeconds || !sameAsShown;
        if (draw)
        {
            Raylib_cs.Raylib.BeginDrawing();
            renderer!.Render(list);
            if (pendingScreenshot != null)
            {
                LastScreenshotWritten = Capture(pendingScreenshot);
                pendingScreenshot = null;
            }
            Raylib_cs.Raylib.EndDrawing();
            shown.Take(list);
            lastDrawn = now;
            FramesDrawn++;
            if (!sameAsShown) idleStreak = 0;
        }
        else
        {
            // Nothing to show: keep the input coming and wait out the rest of the tick.
            renderer!.UploadPreparedAhead();
            Raylib_cs.Raylib.PollInputEvents();
            var fps = WantedFrameRate;
            if (++idleStreak == 30) log(LogLevel.Debug, "Nothing on screen changed for 30 frames: drawing waits for the next change.");
            if (idleStreak >= 30 && fps > IdleFrameRate) fps = IdleFrameRate;
            if (fps > 0)
            {
                var rest = 1.0 / fps - (ticking.Elapsed.TotalSeconds - now);
                if (rest > 0) Raylib_cs.Raylib.WaitTime(rest);
            }
            FramesIdle++;
        }
        FramesShown++;
        if (!firstFrameShown)
        {
            firstFrameShown = true;
            FirstFrameMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            log(LogLevel.Info, $"First frame shown {FirstFrameMilliseconds:0} ms after the process started.");
        }
        if (rt.Input.GetKeyDown(Key.F11)) ToggleFullscreen();
        FollowCursor();
        FollowPlacement();
        return list;
    }

    /// <summary>The system pointer the window shows now (the game's wish over the last frame).</summary>
    public PointerCursor AppliedCursor { get; private set; }

    /// <summary>Sets the system pointer to what the game wants over what it rests on (a hand over buttons); the log tells each change.</summary>
    void FollowCursor()
    {
        var wanted = rt.Events.WantedCursor;
        if (wanted == AppliedCursor) return;
        Raylib_cs.Raylib.SetMouseCursor(wanted switch
        {
            PointerCursor.Hand => MouseCursor.PointingHand,
            PointerCursor.Text => MouseCursor.IBeam,
            _ => MouseCursor.Default,
        });
        AppliedCursor = wanted;
        log(LogLevel.Info, "Pointer cursor: " + wanted.ToString().ToLowerInvariant() + ".");
    }

    /// <summary>Moves the system pointer to a point of the game viewport (engine screen pixels, y up), as a player's mouse would.</summary>
    public void MovePointer(System.Numerics.Vector2 screen)
    {
        var x = viewport.X + screen.X;
        var y = viewport.Y + viewport.Height - screen.Y;
        Raylib_cs.Raylib.SetMousePosition((int)MathF.Round(x), (int)MathF.Round(y));
    }

    /// <summary>The next frame is written to a PNG file at this path.</summary>
    public void RequestScreenshot(string path)
    {
        pendingScreenshot = Path.GetFullPath(path);
        LastScreenshotWritten = false;
    }

    bool Capture(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log(LogLevel.Error, $"Screenshot folder for '{path}' could not be made: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib_cs.Raylib.ExportImage(image, path)) return true;
            log(LogLevel.Error, $"Screenshot '{path}' could not be written.");
            return false;
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    /// <summary>Changes the window's size (automation and tests).</summary>
    public void Resize(int width, int height)
    {
        if (fullscreen) ToggleFullscreen();
        Raylib_cs.Raylib.SetWindowSize(Math.Max(160, width), Math.Max(160, height));
    }

    /// <summary>Asks the window manager to maximise the window (automation and tests); leaves full screen first.</summary>
    public void Maximise()
    {
        if (fullscreen) ToggleFullscreen();
        Raylib_cs.Raylib.MaximizeWindow();
    }

    /// <summary>Whether the window manager shows the window maximised.</summary>
    public bool IsMaximised => !fullscreen && Raylib_cs.Raylib.IsWindowMaximized();

    /// <summary>Moves the window to this place on the desktop (automation and tests).</summary>
    public void Move(int x, int y)
    {
        if (fullscreen) ToggleFullscreen();
        Raylib_cs.Raylib.SetWindowPosition(x, y);
    }

    /// <summary>Full screen on and off (a borderless window over the whole monitor).</summary>
    public void ToggleFullscreen()
    {
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
        fullscreen = !fullscreen;
        log(LogLevel.Info, fullscreen ? "Full screen on." : "Full screen off.");
    }

    public void Dispose()
    {
        if (!open) return;
        if (ReferenceEquals(rt.Drawing.Preparer, renderer)) rt.Drawing.Preparer = null;
        renderer?.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        open = false;
    }
}
