using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Isles.Desktop.Tests;

/// <summary>A fact that needs a virtual display and a window manager with the X tools: skipped, with the reason, when one is missing.</summary>
public sealed class WindowManagerFactAttribute : FactAttribute
{
    public static readonly string[] Programs = ["Xvfb", "jwm", "xprop", "xwininfo", "xwd"];

    public WindowManagerFactAttribute()
    {
        var missing = Programs.Where(p => GameProcess.FindOnPath(p) is null).ToList();
        if (missing.Count > 0) Skip = $"{string.Join(", ", missing)} not installed (apt-get install xvfb jwm x11-utils x11-apps); the title-bar test needs a window manager.";
    }
}

/// <summary>
/// The window's icon, drawn by the game's own art code, set on the window and shown by a real
/// window manager (JWM, which draws a window's icon at the left of its title bar) on a virtual
/// screen: the icon property holds exactly our pixels, and a picture of the whole screen finds
/// them in the title bar.
/// </summary>
[Collection("Xvfb")]
public sealed class WindowIconTests
{
    /// <summary>Where the picture of the whole screen is kept after the test (beside the test assembly).</summary>
    public static string ScreenshotPath => Path.Combine(AppContext.BaseDirectory, "screens", "window-with-icon.png");

    const string Config = """
        <?xml version="1.0"?>
        <JWM>
          <Tray x="0" y="-1" height="32" autohide="off">
            <TaskList maxwidth="320"/>
          </Tray>
        </JWM>
        """;

    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    static T WaitFor<T>(Func<T?> probe, string what) where T : class
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (probe() is { } found) return found;
            if (clock.Elapsed > Patience) throw new TimeoutException($"{what}: not there after {Patience.TotalSeconds:0} s");
            Thread.Sleep(100);
        }
    }

    /// <summary>The icon as the game draws it, as the window system keeps it: one ARGB number a pixel, rows from the top.</summary>
    static uint[] OurIcon(out int size)
    {
        using var host = new Isles.Engine.Hosting.HeadlessHost();
        var icon = Isles.Art.LogoArt.AppIcon(64);
        size = icon.width;
        var argb = new uint[icon.width * icon.height];
        for (var i = 0; i < argb.Length; i++)
            argb[i] = (uint)icon.rgba[i * 4 + 3] << 24 | (uint)icon.rgba[i * 4] << 16 | (uint)icon.rgba[i * 4 + 1] << 8 | icon.rgba[i * 4 + 2];
        return argb;
    }

    /// <summary>Starts JWM with a task bar on the display and waits until it manages windows.</summary>
    internal static void StartWindowManager(VirtualDisplay display, TempFolder dir)
    {
        display.StartHelper("jwm", "-f", dir.Write("jwmrc", Config));
        WaitFor(() => display.Tool("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Stdout.Contains("window id", StringComparison.Ordinal) ? "" : null,
            "the window manager");
    }

    static int Number(string text, string pattern) => int.Parse(Regex.Match(text, pattern).Groups[1].Value, CultureInfo.InvariantCulture);

    [WindowManagerFact]
    public void The_window_manager_shows_our_icon_in_the_title_bar()
    {
        using var dir = new TempFolder();
        using var display = new VirtualDisplay(1280, 1024);
        StartWindowManager(display, dir);

        using var game = new ScriptedGame(dir.Path, display.Name, "--window", "540x960", "--locale", "en_US", "--data-dir", dir.File("data"));
        Assert.Equal("ok wait 0.5", game.Ask("wait 0.5"));
        var window = WaitFor(() =>
        {
            foreach (Match m in Regex.Matches(display.Tool("xprop", "-root", "_NET_CLIENT_LIST").Stdout, "0x[0-9a-f]+"))
                if (display.Tool("xprop", "-id", m.Value, "WM_NAME").Stdout.Contains("\"Crossword Isles\"", StringComparison.Ordinal)) return m.Value;
            return null;
        }, "the game's window among the window manager's clients");

        // The icon property: 64 × 64, exactly the pixels our art code draws.
        var property = display.Tool("xprop", "-id", window, "-notype", "-f", "_NET_WM_ICON", "32c", "=$0+\n", "_NET_WM_ICON").Stdout;
        Assert.StartsWith("_NET_WM_ICON=", property, StringComparison.Ordinal);
        var numbers = property["_NET_WM_ICON=".Length..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(n => uint.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        var ours = OurIcon(out var size);
        Assert.Equal([(uint)size, (uint)size], numbers[..2]);
        Assert.Equal(ours, numbers[2..(2 + ours.Length)]);

        // Where the window manager framed it: the title bar is the frame's top edge.
        var info = display.Tool("xwininfo", "-id", window).Stdout;
        int x = Number(info, @"Absolute upper-left X:\s+(-?\d+)"), y = Number(info, @"Absolute upper-left Y:\s+(-?\d+)");
        var extents = Regex.Match(display.Tool("xprop", "-id", window, "_NET_FRAME_EXTENTS").Stdout, @"= (\d+), (\d+), (\d+), (\d+)");
        Assert.True(extents.Success, "the window manager gave the window no frame");
        int left = int.Parse(extents.Groups[1].Value, CultureInfo.InvariantCulture), top = int.Parse(extents.Groups[3].Value, CultureInfo.InvariantCulture);
        Assert.True(top >= 12, $"no title bar above the window ({top} pixels)");

        // The picture of the whole screen, taken until the title bar shows the icon (the window manager draws it in its own time).
        var dump = dir.File("screen.xwd");
        var clock = Stopwatch.StartNew();
        Png screen;
        IconMatch match;
        do
        {
            Thread.Sleep(200);
            var xwd = display.Tool("xwd", "-root", "-silent", "-out", dump);
            Assert.True(xwd.ExitCode == 0, xwd.Stderr);
            screen = ScreenImages.LoadXwd(dump);
            match = IconMatch.Best(screen, ours, size, x - left, y - top, 64, top);
        }
        while (match.Difference >= IconMatch.Threshold && clock.Elapsed < Patience);
        Directory.CreateDirectory(Path.GetDirectoryName(ScreenshotPath)!);
        ScreenImages.SavePng(screen, ScreenshotPath);
        Assert.True(match.Difference < IconMatch.Threshold, $"our icon is not in the title bar: the best likeness is {match} (screen: {ScreenshotPath})");
        Assert.Equal("ok quit", game.Ask("quit"));
    }
}

/// <summary>A window maximised through a real window manager opens maximised at the next start, over the normal size it had.</summary>
[Collection("Xvfb")]
public sealed class MaximisedWindowTests
{
    [WindowManagerFact]
    public void A_window_left_maximised_opens_maximised_with_its_normal_size_kept()
    {
        using var dir = new TempFolder();
        using var display = new VirtualDisplay(1280, 1024);
        WindowIconTests.StartWindowManager(display, dir);
        var data = dir.File("data");
        var first = display.Run(dir.Path, "wait 0.5\nresize 600x800\nwait 1\nmaximise\nwait 1\nscreenshot maximised.png\nquit\n", "--data-dir", data, "--script", "-");
        Assert.True(first.ExitCode == 0, first.ToString());
        var maximised = Png.Load(dir.File("maximised.png"));
        Assert.True(maximised.Width > 1000 && maximised.Height > 800, $"not maximised: {maximised.Width}x{maximised.Height}");
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json"))))
        {
            var w = doc.RootElement.GetProperty("window");
            Assert.Equal((600, 800, true, false), (w.GetProperty("width").GetInt32(), w.GetProperty("height").GetInt32(),
                w.GetProperty("maximised").GetBoolean(), w.GetProperty("fullScreen").GetBoolean()));
        }

        var second = display.Run(dir.Path, "wait 1.5\nscreenshot again.png\nquit\n", "--data-dir", data, "--script", "-");
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains("Window 600x800", second.Stderr, StringComparison.Ordinal);
        Assert.Contains(", maximised (as kept from the last run)", second.Stderr, StringComparison.Ordinal);
        var again = Png.Load(dir.File("again.png"));
        Assert.Equal((maximised.Width, maximised.Height), (again.Width, again.Height));
    }
}

/// <summary>Where in an area of a screen our icon shows best, at which size, and how far its opaque pixels are from ours.</summary>
public sealed record IconMatch(int X, int Y, int Size, double Difference)
{
    /// <summary>The mean difference per channel (0-255) of the opaque pixels below which the icon is taken to be there (JWM's scaled icon is about 13 away, its title bar without our icon about 60).</summary>
    public const double Threshold = 30;

    /// <summary>Tries every place and size (from 12 pixels up to the area's height) in the area <paramref name="width"/> × <paramref name="height"/> at (x0, y0).</summary>
    public static IconMatch Best(Png screen, uint[] icon, int iconSize, int x0, int y0, int width, int height)
    {
        var best = new IconMatch(0, 0, 0, double.MaxValue);
        for (var s = 12; s <= height; s++)
        {
            // The icon scaled to s × s by averaging the pixels each screen pixel covers.
            var scaled = new (double r, double g, double b, double a)[s * s];
            for (var j = 0; j < s; j++)
            for (var i = 0; i < s; i++)
            {
                int ax = i * iconSize / s, bx = Math.Max(ax + 1, (i + 1) * iconSize / s), ay = j * iconSize / s, by = Math.Max(ay + 1, (j + 1) * iconSize / s);
                double r = 0, g = 0, b = 0, a = 0;
                var n = 0;
                for (var v = ay; v < by; v++)
                for (var u = ax; u < bx; u++)
                {
                    var p = icon[v * iconSize + u];
                    a += p >> 24; r += (p >> 16) & 255; g += (p >> 8) & 255; b += p & 255;
                    n++;
                }
                scaled[j * s + i] = (r / n, g / n, b / n, a / n);
            }
            for (var y = y0; y + s <= y0 + height; y++)
            for (var x = x0; x + s <= x0 + width; x++)
            {
                if (x < 0 || y < 0 || x + s > screen.Width || y + s > screen.Height) continue;
                double sum = 0;
                var count = 0;
                for (var j = 0; j < s; j++)
                for (var i = 0; i < s; i++)
                {
                    var q = scaled[j * s + i];
                    if (q.a < 250) continue;
                    var p = screen[x + i, y + j];
                    sum += Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b);
                    count++;
                }
                if (count == 0) continue;
                var difference = sum / (count * 3);
                if (difference < best.Difference) best = new IconMatch(x, y, s, difference);
            }
        }
        return best;
    }
}

/// <summary>The game in a window, answering the commands of a script on its standard input one by one.</summary>
public sealed class ScriptedGame : IDisposable
{
    readonly Process process;

    public ScriptedGame(string workDir, string display, params string[] args)
    {
        var (host, dll) = GameProcess.Command;
        var psi = new ProcessStartInfo(host)
        {
            UseShellExecute = false, WorkingDirectory = workDir,
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--script");
        psi.ArgumentList.Add("-");
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment.Remove("XAUTHORITY");
        process = Process.Start(psi) ?? throw new InvalidOperationException("The game did not start.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
    }

    /// <summary>Sends one command and waits (bounded) for its answer.</summary>
    public string Ask(string command)
    {
        process.StandardInput.WriteLine(command);
        process.StandardInput.Flush();
        var answer = process.StandardOutput.ReadLineAsync();
        return answer.Wait(TimeSpan.FromSeconds(90)) ? answer.Result ?? "(the game ended)" : "(no answer within 90 s)";
    }

    /// <summary>Ends the game at once, as a crash or a power cut would: nothing of its own closing runs.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        try
        {
            if (process.HasExited) { process.Dispose(); return; }
            process.StandardInput.Close();
            if (!process.WaitForExit(10_000)) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        catch (InvalidOperationException) { }
        catch (IOException) { }
        process.Dispose();
    }
}
