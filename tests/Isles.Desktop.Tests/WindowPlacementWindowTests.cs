/*
 * Runs the real game several times against one data folder and checks that the window's size,
 * place and full-screen flag carry over from one start to the next. Each test makes its own
 * temporary folder and virtual display, starts the game with a script, and compares up to three
 * witnesses: the line the game writes to standard error, the size of a screenshot, and the entry
 * in settings.json that Kept reads back. The runs inside a test depend on their order, because
 * every start relies on the settings the run before it left in the folder.
 */
using System.Text.Json;

namespace Isles.Desktop.Tests;

/// <summary>
/// The window opens as the player left it: size, place and full screen kept in settings.json
/// beside the save, on the same virtual screen run after run; the command line's size wins;
/// a damaged entry gives the default window.
/// </summary>
[Collection("Xvfb")]
public sealed class WindowPlacementWindowTests
{
    static JsonElement WindowEntry(string dataDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "settings.json")));
        // Clone detaches the element from the document, which is disposed when the method returns;
        // without it the caller would read from a disposed document and get an exception.
        return doc.RootElement.GetProperty("window").Clone();
    }

    /// <summary>
    /// Reads the file afresh on each call, so the values are those on disk at that moment. A
    /// missing property, or a width that is not a whole number, throws and fails the test.
    /// </summary>
    static (int X, int Y, int W, int H, bool FullScreen) Kept(string dataDir)
    {
        var e = WindowEntry(dataDir);
        return (e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(), e.GetProperty("width").GetInt32(), e.GetProperty("height").GetInt32(),
            e.GetProperty("fullScreen").GetBoolean());
    }

    [XvfbFact]
    public void A_resized_and_moved_window_opens_the_same_next_time_and_the_command_line_size_wins()
    {
        using var dir = new TempFolder();
        using var display = new VirtualDisplay();
        var data = dir.File("data");
        var first = display.Run(dir.Path, "wait 0.5\nresize 800x600\nmove-window 100 80\nwait 1\nquit\n", "--data-dir", data, "--script", "-");
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Contains("(no window kept from an earlier run)", first.Stderr, StringComparison.Ordinal);
        // The tuple runs x, y, width, height, full screen: the move gives the first pair and the
        // resize the second.
        Assert.Equal((100, 80, 800, 600, false), Kept(data));
        Assert.Equal("screen", WindowEntry(data).GetProperty("monitor").GetProperty("name").GetString());

        // The next start: the same window, which is still there when it closes.
        var second = display.Run(dir.Path, "wait 1.5\nscreenshot again.png\nquit\n", "--data-dir", data, "--script", "-");
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains("Window 800x600 at 100,80 on monitor 'screen' (as kept from the last run)", second.Stderr, StringComparison.Ordinal);
        var shot = Png.Load(dir.File("again.png"));
        Assert.Equal((800, 600), (shot.Width, shot.Height));
        // The second run changed nothing, so its close must write back the very same numbers; a
        // place that drifted a little with each start would show here.
        Assert.Equal((100, 80, 800, 600, false), Kept(data));

        // --window goes before the kept size, at the kept place.
        var third = display.Run(dir.Path, "wait 1.5\nscreenshot asked.png\nquit\n", "--window", "640x480", "--data-dir", data, "--script", "-");
        Assert.True(third.ExitCode == 0, third.ToString());
        Assert.Contains("Window 640x480 at 100,80", third.Stderr, StringComparison.Ordinal);
        var asked = Png.Load(dir.File("asked.png"));
        Assert.Equal((640, 480), (asked.Width, asked.Height));
        // The size asked for on the command line becomes the kept size, while the place stays at
        // 100,80.
        Assert.Equal((100, 80, 640, 480, false), Kept(data));
    }

    [XvfbFact]
    public void A_window_left_full_screen_opens_full_screen_and_leaving_it_gives_back_the_kept_size()
    {
        using var dir = new TempFolder();
        using var display = new VirtualDisplay();
        var data = dir.File("data");
        var first = display.Run(dir.Path, "wait 0.5\nresize 700x500\nwait 1\nkey F11\nwait 0.5\nquit\n", "--data-dir", data, "--script", "-");
        Assert.True(first.ExitCode == 0, first.ToString());
        // Full screen is kept as a flag beside the windowed size: the entry must still say 700x500
        // and not the size of the screen, or leaving full screen later would have nothing to go
        // back to.
        Assert.Equal((700, 500, true), (Kept(data).W, Kept(data).H, Kept(data).FullScreen));

        // F11 toggles, so the first screenshot shows the window as it opened and the second the
        // window after leaving full screen.
        var second = display.Run(dir.Path, "wait 1\nscreenshot full.png\nkey F11\nwait 1\nscreenshot back.png\nquit\n", "--data-dir", data, "--script", "-");
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains("Window 700x500", second.Stderr, StringComparison.Ordinal);
        Assert.Contains(", full screen (as kept from the last run)", second.Stderr, StringComparison.Ordinal);
        var full = Png.Load(dir.File("full.png"));
        Assert.Equal((display.Width, display.Height), (full.Width, full.Height));
        var back = Png.Load(dir.File("back.png"));
        Assert.Equal((700, 500), (back.Width, back.Height));
        Assert.False(Kept(data).FullScreen);
    }

    [XvfbFact]
    public void A_change_is_written_soon_after_it_settles_so_a_killed_game_still_opens_as_it_was()
    {
        using var dir = new TempFolder();
        using var display = new VirtualDisplay();
        var data = dir.File("data");
        // The game is asked one command at a time here, so the test can read settings.json while
        // the game is still running.
        using (var game = new ScriptedGame(dir.Path, display.Name, "--data-dir", data))
        {
            Assert.Equal("ok wait 0.5", game.Ask("wait 0.5"));
            Assert.Equal("ok resize 820x610", game.Ask("resize 820x610"));
            Assert.Equal("ok move-window 150 90", game.Ask("move-window 150 90"));
            // Game time runs no faster than the wall clock: by now the change has settled for a second and been written.
            Assert.Equal("ok wait 2.5", game.Ask("wait 2.5"));
            // Read before the kill, so these values can only come from a write made during play,
            // not from one made on closing.
            Assert.Equal((150, 90, 820, 610, false), Kept(data));
            game.Kill();
        }
        var next = display.Run(dir.Path, "wait 0.5\nquit\n", "--data-dir", data, "--script", "-");
        Assert.True(next.ExitCode == 0, next.ToString());
        Assert.Contains("Window 820x610 at 150,90 on monitor 'screen' (as kept from the last run)", next.Stderr, StringComparison.Ordinal);
    }

    [XvfbFact]
    public void A_damaged_window_entry_gives_the_default_window_and_is_replaced_by_the_real_one()
    {
        using var dir = new TempFolder();
        using var display = new VirtualDisplay();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        // The file is valid JSON, and x and y are usable by themselves; only the negative width
        // and the text in place of a height spoil the entry.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "language": null, "window": { "x": 10, "y": 10, "width": -800, "height": "tall" } }""");
        var run = display.Run(dir.Path, "wait 1.5\nscreenshot default.png\nquit\n", "--data-dir", data, "--script", "-");
        Assert.True(run.ExitCode == 0, run.ToString());
        // The default window: portrait, 85 % of the screen's height, centred.
        Assert.Contains("Window 573x1020 at 673,90 on monitor 'screen' (no window kept from an earlier run)", run.Stderr, StringComparison.Ordinal);
        var shot = Png.Load(dir.File("default.png"));
        Assert.Equal((573, 1020), (shot.Width, shot.Height));
        // The usable x and y of 10 are dropped along with the damaged size. The place fits a
        // screen 1200 high: 85 % of it is 1020, and (1200 - 1020) / 2 = 90.
        Assert.Equal((673, 90, 573, 1020, false), Kept(data));
    }
}
