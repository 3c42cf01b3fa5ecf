/*
 * Checks how WindowRestore chooses the window's start from a table of named cases. Cases hands the
 * names in Rows to the theory, which looks its row up, calls Choose and compares the result with
 * the expected start. A new case needs only a new row under a name of its own. Static fields are
 * initialised in the order they are written, so the monitors and LaptopDefault must stay above
 * Rows, which reads them.
 */
using Isles.Engine.Platform;

namespace Isles.Engine.Tests;

/// <summary>
/// Where the window opens from the placement kept by the last run: the same monitor if it is
/// still there, else centred on the primary one; a kept size larger than its monitor made to
/// fit; a place off the monitor centred, one over its edge moved onto it; a kept entry that
/// makes no sense the default window; the command line's size before the kept one.
/// </summary>
public class WindowRestoreTests
{
    static readonly MonitorArea Laptop = new("eDP-1", 0, 0, 1920, 1080);
    /// <summary>
    /// Starts at x = 1920, where the laptop ends, so the two form one desktop without a gap.
    /// </summary>
    static readonly MonitorArea Big = new("HDMI-1", 1920, 0, 2560, 1440);
    /// <summary>
    /// The order matters: rows that fall back to the primary monitor expect index 0, the laptop.
    /// </summary>
    static readonly MonitorArea[] Both = [Laptop, Big];

    /// <summary>
    /// A kept placement, with x and y in desktop coordinates rather than relative to the monitor; a
    /// null monitor stands for an entry that names none.
    /// </summary>
    static WindowPlacement On(MonitorArea? m, int x, int y, int w, int h, bool maximised = false, bool fullScreen = false)
        => new() { X = x, Y = y, Width = w, Height = h, Maximised = maximised, FullScreen = fullScreen, Monitor = m };

    /// <summary>The default window on the laptop: 85 % of 1080 high, 9:16, centred.</summary>
    static readonly WindowStart LaptopDefault = new(0, 516, 918, 702, 81, false, false, "");

    /// <summary>
    /// Saved is null when nothing was kept, Asked when the command line gave no size. Expected
    /// reads: monitor index, width, height, x, y, maximised, full screen, reason; a null x and y
    /// leave the place to the window system.
    /// </summary>
    public sealed record Row(WindowPlacement? Saved, MonitorArea[] Monitors, (int, int)? Asked, WindowStart Expected);

    /// <summary>
    /// The expected places follow from the monitor's area. Centring 1200 x 900 on the laptop gives
    /// (1920 - 1200) / 2 = 360 and (1080 - 900) / 2 = 90. Moving 800 x 600 back over the edge gives
    /// x = 1920 - 800 = 1120 and y = 0. An asked size taller than the monitor keeps its height and
    /// starts at y = 0.
    /// </summary>
    static readonly Dictionary<string, Row> Rows = new()
    {
        ["nothing kept: the default window centred on the primary monitor"] = new(null, Both, null, LaptopDefault),
        ["the same monitor: its size and place"] = new(On(Big, 2200, 100, 1200, 900), Both, null, new(1, 1200, 900, 2200, 100, false, false, "")),
        ["the same monitor, maximised: maximised again over the kept normal bounds"] =
            new(On(Big, 2200, 100, 1200, 900, maximised: true), Both, null, new(1, 1200, 900, 2200, 100, true, false, "")),
        ["the same monitor, full screen: full screen again"] =
            new(On(Big, 2200, 100, 1200, 900, fullScreen: true), Both, null, new(1, 1200, 900, 2200, 100, false, true, "")),
        ["its monitor gone: centred on the primary monitor, full screen kept"] =
            new(On(Big with { Name = "DP-3" }, 2200, 100, 1200, 900, fullScreen: true), Both, null, new(0, 1200, 900, 360, 90, false, true, "")),
        ["its monitor unplugged: the primary is the only one left"] =
            new(On(Big, 2200, 100, 1200, 900), [Laptop], null, new(0, 1200, 900, 360, 90, false, false, "")),
        ["larger than its monitor: made to fit"] = new(On(Laptop, 10, 10, 3000, 2000), Both, null, new(0, 1920, 1080, 0, 0, false, false, "")),
        ["larger than the primary monitor it falls back to: made to fit"] =
            new(On(Big, 1920, 0, 2560, 1440), [Laptop], null, new(0, 1920, 1080, 0, 0, false, false, "")),
        ["off its monitor: centred on it"] = new(On(Laptop, 5000, 5000, 1200, 900), Both, null, new(0, 1200, 900, 360, 90, false, false, "")),
        ["over its monitor's edge: moved onto it"] = new(On(Laptop, 1500, -50, 800, 600), Both, null, new(0, 800, 600, 1120, 0, false, false, "")),
        ["two monitors of one name: told apart by their place"] =
            new(On(Laptop with { X = 1920 }, 2000, 50, 800, 600), [Laptop, Laptop with { X = 1920 }], null, new(1, 800, 600, 2000, 50, false, false, "")),
        ["its monitor at a lower resolution now: the same monitor, the size made to fit"] =
            new(On(Laptop, 0, 0, 1600, 1000), [Laptop with { Width = 1280, Height = 720 }], null, new(0, 1280, 720, 0, 0, false, false, "")),
        ["no monitor named: centred on the primary monitor"] = new(On(null, 2200, 100, 1200, 900), Both, null, new(0, 1200, 900, 360, 90, false, false, "")),
        ["a width of zero: the default window"] = new(On(Laptop, 10, 10, 0, 900), Both, null, LaptopDefault),
        ["a negative height: the default window"] = new(On(Laptop, 10, 10, 800, -5), Both, null, LaptopDefault),
        ["a huge size: the default window"] = new(On(Laptop, 10, 10, 100_000, 900), Both, null, LaptopDefault),
        ["a place far beyond any desktop: the default window"] = new(On(Laptop, int.MaxValue, 10, 800, 600), Both, null, LaptopDefault),
        ["a monitor without an area: the default window"] = new(On(Laptop with { Width = 0 }, 10, 10, 800, 600), Both, null, LaptopDefault),
        ["a monitor without a name: the default window"] = new(On(Laptop with { Name = "" }, 10, 10, 800, 600), Both, null, LaptopDefault),
        ["the command line's size: a plain window of it at the kept place"] =
            new(On(Big, 2200, 100, 1200, 900, fullScreen: true), Both, (640, 480), new(1, 640, 480, 2200, 100, false, false, "")),
        ["the command line's size, larger than the monitor: not made smaller"] =
            new(On(Laptop, 100, 100, 800, 600), Both, (1080, 2340), new(0, 1080, 2340, 100, 0, false, false, "")),
        ["the command line's size, nothing kept: where the window system puts it"] = new(null, Both, (1280, 720), new(0, 1280, 720, null, null, false, false, "")),
        ["no monitor known: the command line's size"] = new(On(Laptop, 10, 10, 800, 600), [], (700, 500), new(0, 700, 500, null, null, false, false, "")),
    };

    /// <summary>
    /// Only the names are passed on, so each case shows up in the test results under its rule.
    /// </summary>
    public static TheoryData<string> Cases() => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_opens_where_the_rules_say(string name)
    {
        var row = Rows[name];
        var start = WindowRestore.Choose(row.Saved, row.Monitors, row.Asked);
        // Why is blanked on the result because its wording is not fixed here; the next check only
        // asks that some reason is given.
        Assert.Equal(row.Expected, start with { Why = "" });
        Assert.False(string.IsNullOrWhiteSpace(start.Why));
    }

    [Fact]
    public void The_default_window_on_a_wide_short_monitor_keeps_within_its_width()
    {
        // 85 % of the height would make a 9:16 window wider than 95 % of this monitor.
        var (w, h) = WindowRestore.DefaultSize(new MonitorArea("strip", 0, 0, 400, 1080));
        // The width is capped at 95 % of 400 = 380, and the height follows from 9:16: 380 x 16 / 9
        // = 675.6, cut to 675. By height alone it would be 918 high and 516 wide.
        Assert.Equal((380, 675), (w, h));
    }
}
