namespace Isles.Engine.Platform;

/// <summary>A monitor as the window system names it, with its area on the desktop in pixels.</summary>
public readonly record struct MonitorArea(string Name, int X, int Y, int Width, int Height)
{
    public bool Overlaps(int x, int y, int width, int height)
        => x < X + Width && x + width > X && y < Y + Height && y + height > Y;
}

/// <summary>
/// Where the window was and how, as kept between runs: its normal bounds (its place and size
/// while neither maximised nor full screen, so leaving either comes back to them), whether it
/// was maximised or full screen, and the monitor it was on.
/// </summary>
public sealed record WindowPlacement
{
    public int X { get; init; }
    public int Y { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public bool Maximised { get; init; }
    public bool FullScreen { get; init; }
    /// <summary>The monitor it was on; null when not known.</summary>
    public MonitorArea? Monitor { get; init; }
}

/// <summary>How the window opens: the monitor, its size, its place (null leaves it to the window system) and its state.</summary>
public readonly record struct WindowStart(int MonitorIndex, int Width, int Height, int? X, int? Y, bool Maximised, bool FullScreen, string Why);

/// <summary>
/// The rules for opening the window where the player left it. The saved monitor is found by
/// its name, telling two of the same name apart by their place and size; a window that is
/// found keeps its size (made smaller where the monitor is smaller) and its place (moved
/// onto the monitor where it hangs over an edge, centred where it lies off the monitor), and
/// it is maximised or full screen again. A monitor that is gone, or a saved entry that makes
/// no sense, gives the window centred on the primary monitor (the first one). A size given on
/// the command line wins over the saved one and opens a plain window of exactly that size.
/// </summary>
public static class WindowRestore
{
    public const int MinSide = 160, MaxSide = 16384;
    /// <summary>The window's size when there is no monitor to measure.</summary>
    public const int FallbackWidth = 540, FallbackHeight = 960;

    /// <summary>The default window on a monitor: portrait 9:16, about 85 % of its height (at most 95 % of its width).</summary>
    public static (int Width, int Height) DefaultSize(MonitorArea monitor)
    {
        if (monitor.Width <= 0 || monitor.Height <= 0) return (FallbackWidth, FallbackHeight);
        var h = (int)(monitor.Height * 0.85f);
        var w = (int)(h * 9f / 16f);
        if (w > monitor.Width * 0.95f)
        {
            w = (int)(monitor.Width * 0.95f);
            h = (int)(w * 16f / 9f);
        }
        return (Math.Max(MinSide, w), Math.Max(MinSide, h));
    }

    /// <summary>Whether a saved entry can be used at all (a size within bounds, a monitor with an area).</summary>
    public static bool IsUsable(WindowPlacement? saved)
    {
        if (saved is not { Width: >= MinSide and <= MaxSide, Height: >= MinSide and <= MaxSide }) return false;
        if (Math.Abs((long)saved.X) > MaxOffset || Math.Abs((long)saved.Y) > MaxOffset) return false;
        return saved.Monitor is not { } m || (m.Width > 0 && m.Height > 0 && !string.IsNullOrEmpty(m.Name));
    }

    /// <summary>The farthest from the desktop's origin a kept window or monitor may be.</summary>
    const int MaxOffset = 1_000_000;

    /// <summary>The monitor of <paramref name="monitors"/> that is the saved one, or -1.</summary>
    public static int FindMonitor(MonitorArea saved, IReadOnlyList<MonitorArea> monitors)
    {
        var sameName = Enumerable.Range(0, monitors.Count).Where(i => monitors[i].Name == saved.Name).ToList();
        foreach (var i in sameName)
            if (monitors[i] == saved) return i;
        foreach (var i in sameName)
            if (monitors[i].X == saved.X && monitors[i].Y == saved.Y) return i;
        // One monitor of that name, now at another place or resolution: still the same monitor.
        return sameName.Count == 1 ? sameName[0] : -1;
    }

    /// <summary>How the window opens, from the saved placement (null when none), the monitors (the primary first) and the command line's size.</summary>
    public static WindowStart Choose(WindowPlacement? saved, IReadOnlyList<MonitorArea> monitors, (int Width, int Height)? asked)
    {
        if (monitors.Count == 0)
        {
            var (w, h) = asked ?? (FallbackWidth, FallbackHeight);
            return new WindowStart(0, w, h, null, null, false, false, "no monitor is known");
        }
        var primary = monitors[0];
        if (saved is null) return Fresh(primary, asked, "no window kept from an earlier run");
        if (!IsUsable(saved)) return Fresh(primary, asked, "the window kept from an earlier run makes no sense");
        var index = saved.Monitor is { } m ? FindMonitor(m, monitors) : -1;
        if (index < 0)
        {
            // Its monitor is gone: the kept size (made to fit) centred on the primary monitor.
            var (w, h) = asked ?? Fit(saved.Width, saved.Height, primary);
            var state = asked is null;
            return new WindowStart(0, w, h, primary.X + (primary.Width - w) / 2, primary.Y + (primary.Height - h) / 2,
                state && saved.Maximised, state && saved.FullScreen,
                saved.Monitor is null ? "the kept window names no monitor" : $"the kept window's monitor '{saved.Monitor.Value.Name}' is not there");
        }
        var monitor = monitors[index];
        var (width, height) = asked ?? Fit(saved.Width, saved.Height, monitor);
        int x, y;
        if (!monitor.Overlaps(saved.X, saved.Y, width, height))
        {
            x = monitor.X + (monitor.Width - width) / 2;
            y = monitor.Y + (monitor.Height - height) / 2;
        }
        else
        {
            x = Inside(saved.X, width, monitor.X, monitor.Width);
            y = Inside(saved.Y, height, monitor.Y, monitor.Height);
        }
        var restored = asked is null;
        return new WindowStart(index, width, height, x, y, restored && saved.Maximised, restored && saved.FullScreen,
            asked is null ? "as kept from the last run" : "the size from the command line, at the kept place");
    }

    static WindowStart Fresh(MonitorArea primary, (int Width, int Height)? asked, string why)
    {
        // A size from the command line opens where the window system puts it, as it always has.
        if (asked is { } a) return new WindowStart(0, a.Width, a.Height, null, null, false, false, why);
        var (w, h) = DefaultSize(primary);
        return new WindowStart(0, w, h, primary.X + (primary.Width - w) / 2, primary.Y + (primary.Height - h) / 2, false, false, why);
    }

    static (int Width, int Height) Fit(int width, int height, MonitorArea monitor)
        => (Math.Clamp(width, MinSide, Math.Max(MinSide, monitor.Width)), Math.Clamp(height, MinSide, Math.Max(MinSide, monitor.Height)));

    /// <summary>A start along one axis that keeps the window on the monitor (its start edge when it is larger).</summary>
    static int Inside(int start, int size, int monitorStart, int monitorSize)
        => size >= monitorSize ? monitorStart : Math.Clamp(start, monitorStart, monitorStart + monitorSize - size);
}
