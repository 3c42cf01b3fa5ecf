/*
 * Starts the game's executable in a window and judges it from outside, by exit code, standard
 * output, log lines and screenshots. The colour predicates sort pixels by ranges, and
 * AssertShowsLogo counts them over the part of the window the game occupies, so the same check
 * serves several window sizes. Other tests pull numbers out of log lines with regular expressions,
 * so a change to the wording of those lines breaks them even if the game behaves the same.
 */
namespace Isles.Desktop.Tests;

/// <summary>
/// The real executable in a window under Xvfb, driven by automation scripts. The tests of
/// this collection run one after another (each starts its own virtual display).
/// </summary>
[Collection("Xvfb")]
public sealed class WindowTests
{
    /// <summary>
    /// Blue must lead red by more than 60 and be at least level with green, so (40, 120, 180)
    /// passes. DarkSea wants blue below 80, so no pixel can count as both the backdrop and a bar.
    /// </summary>
    internal static bool SeaBlue((byte r, byte g, byte b, byte a) p) => p.b > 110 && p.b > p.r + 60 && p.b >= p.g;
    /// <summary>
    /// Pure white passes because red only has to be at least as high as blue; a white with a blue
    /// tint fails.
    /// </summary>
    internal static bool CreamOrWhite((byte r, byte g, byte b, byte a) p) => p.r >= 225 && p.g >= 215 && p.b >= 190 && p.r >= p.b;
    /// <summary>
    /// Blue of at most 120 keeps this apart from the cream tiles, which need at least 190, so one
    /// pixel never counts for both kinds of tile.
    /// </summary>
    internal static bool Accent((byte r, byte g, byte b, byte a) p) => p.r >= 200 && p.g is >= 70 and <= 200 && p.b <= 120 && p.r > p.g + 40;
    /// <summary>
    /// Bounded on both sides: blue must lead red by 36 to 94, which leaves out black and grey as
    /// well as stronger blues.
    /// </summary>
    internal static bool Ink((byte r, byte g, byte b, byte a) p) => p.r < 75 && p.g < 95 && p.b is > 80 and < 135 && p.b - p.r is > 35 and < 95;
    internal static bool Green((byte r, byte g, byte b, byte a) p) => p.g > p.r + 40 && p.g > p.b + 20;

    /// <summary>The logo over the sea inside the game viewport (x0..x1, y0..y1 of the window).</summary>
    static void AssertShowsLogo(Png shot, int x0, int x1, int y0, int y1)
    {
        // The thresholds are shares of this area, so they grow with the window. For 540x960 it is
        // 518400 pixels, which asks for more than 5184 cream, 5184 accent, 518 letter and 259
        // island pixels.
        var area = (x1 - x0) * (y1 - y0);
        // Counted over the whole picture, before the finer checks, so that an empty window is
        // reported as such and not as a wrong corner colour.
        Assert.True(shot.DistinctColours() > 200, "the screenshot is nearly blank");
        // Sea-blue backdrop around the logo.
        Assert.True(SeaBlue(shot[x0 + 2, y0 + 2]) && SeaBlue(shot[x1 - 3, y1 - 3]), $"corners are not sea blue: {shot[x0 + 2, y0 + 2]}, {shot[x1 - 3, y1 - 3]}");
        // The logo: cream "CROSSWORD" tiles, accent "ISLES" tiles, navy letters, the green island.
        Assert.True(shot.Count(CreamOrWhite, x0, y0, x1, y1) > area / 100, "no cream tiles");
        Assert.True(shot.Count(Accent, x0, y0, x1, y1) > area / 100, "no accent tiles");
        Assert.True(shot.Count(Ink, x0, y0, x1, y1) > area / 1000, "no tile letters");
        Assert.True(shot.Count(Green, x0, y0, x1, y1) > area / 2000, "no island");
    }

    /// <summary>
    /// Only upper limits, so black passes too; this tells a bar from the bright sea but does not
    /// pin its exact colour.
    /// </summary>
    static bool DarkSea((byte r, byte g, byte b, byte a) p) => p.b < 80 && p.r < 30 && p.g < 50;

    /// <summary>
    /// Both shapes lie between 1.3 : 1 and 2.4 : 1 in height to width (1.78 and 2.17), so the game
    /// fills the window without bars and the logo can be looked for over the whole picture.
    /// </summary>
    [XvfbTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    public void The_loading_scene_shows_the_logo_over_the_sea(int width, int height)
    {
        using var dir = new TempFolder();
        var script = dir.Write("logo.txt", """
            # the logo fades in over two seconds; by 1.5 s it is all but opaque
            wait 1.5
            expect GameLogo
            screenshot shots/logo.png
            quit
            """);
        var run = GameProcess.Windowed(dir.Path, null, "--window", $"{width}x{height}", "--data-dir", dir.File("data"), "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = Png.Load(dir.File("shots/logo.png"));
        Assert.Equal((width, height), (shot.Width, shot.Height));
        AssertShowsLogo(shot, 0, width, 0, height);
        Assert.True(File.Exists(dir.File("data/Player.log")), "no Player.log in the data directory");
    }

    [XvfbFact]
    public void A_waiting_game_room_is_not_drawn_again_until_something_changes()
    {
        using var dir = new TempFolder();
        var script = dir.Write("idle.txt", """
            wait 4
            tap AgreeButton
            wait 1
            tap PlayIslandButton
            wait 1.5
            tap IslandBuildingInProgress
            # the room settles, then waits for a key
            wait 4
            quit
            """);
        var run = GameProcess.Windowed(dir.Path, null, "--window", "540x960", "--locale", "en_US", "--log-level", "debug",
            "--data-dir", dir.File("data"), "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The map's clouds and ship keep it moving; the room, once built, does not move by itself.
        var lines = run.Stderr.Split('\n');
        Assert.Contains(lines, l => l.Contains("Nothing on screen changed for 30 frames", StringComparison.Ordinal));
        // The first group counts the frames drawn, the second those skipped because nothing had
        // changed.
        var m = System.Text.RegularExpressions.Regex.Match(run.Stderr, @"Window frames: (\d+) drawn, (\d+) not drawn again");
        Assert.True(m.Success, run.ToString());
        // At least 30 skipped frames, in step with the message about 30 unchanged frames looked
        // for above.
        Assert.True(int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) >= 30, run.Stderr);
    }

    [XvfbFact]
    public void Pictures_are_drawn_at_the_window_size_again_after_a_resize_and_keep_no_pixels_once_uploaded()
    {
        using var dir = new TempFolder();
        var script = dir.Write("sizes.txt", """
            wait 1
            resize 1080x1920
            wait 3
            quit
            """);
        // Starts at half the width the script then asks for, so pictures made for the first size
        // are too coarse after the resize and have to be drawn again.
        var run = GameProcess.Windowed(dir.Path, null, "--window", "540x960", "--data-dir", dir.File("data"), "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Groups in order: pictures on the card, those still holding their pixels in memory, the
        // scale in pixels a unit, and pictures drawn again.
        var m = System.Text.RegularExpressions.Regex.Match(run.Stderr, @"Pictures on the graphics card: (\d+) \(.* MB, \d+ with mip chains, (\d+) keeping their pixels in memory too\), drawn at ([\d.]+) pixels a unit; (\d+) drawn again");
        Assert.True(m.Success, run.ToString());
        int N(int g) => int.Parse(m.Groups[g].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(N(1) > 0, run.ToString());
        // Not a single picture may keep its pixels once uploaded, including those drawn again
        // after the resize.
        Assert.Equal(0, N(2));
        Assert.Equal("1.5", m.Groups[3].Value); // 1080 wide: one and a half pixels a unit
        Assert.True(N(4) > 0, $"nothing was drawn again after the resize: {run}");
    }

    /// <summary>
    /// The scale is the window's width over the 720 units the game is laid out in: 540 / 720 = 0.75
    /// and 1080 / 720 = 1.5.
    /// </summary>
    [XvfbTheory]
    [InlineData("540x960", "0.75")]
    [InlineData("1080x1920", "1.5")]
    public void The_first_pictures_are_drawn_once_at_the_size_the_window_asked_for_shows_them(string size, string scale)
    {
        using var dir = new TempFolder();
        var script = dir.Write("start.txt", """
            wait 2.5
            quit
            """);
        var run = GameProcess.Windowed(dir.Path, null, "--window", size, "--data-dir", dir.File("data"), "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        var m = System.Text.RegularExpressions.Regex.Match(run.Stderr, @"drawn at ([\d.]+) pixels a unit; (\d+) drawn again at a new size");
        Assert.True(m.Success, run.ToString());
        Assert.Equal(scale, m.Groups[1].Value);
        Assert.Equal("0", m.Groups[2].Value); // the loading scene's pictures, started before the window opened, were right the first time
    }

    [XvfbFact]
    public void Resizing_and_full_screen_keep_the_game_running_undistorted()
    {
        using var dir = new TempFolder();
        // The logo all but opaque, then the game's clock stops: however slowly a busy machine
        // answers the resizes, the loading scene stays and the last picture still shows the logo.
        var script = dir.Write("resize.txt", """
            wait 1.2
            time-scale 0
            resize 900x700
            wait 0.2
            screenshot wide.png
            key F11
            wait 0.1
            key F11
            resize 400x1000
            wait 0.2
            expect GameLogo
            screenshot tall.png
            """);
        // The script ends without a quit command, and the run must still come back with exit code
        // 0.
        var run = GameProcess.Windowed(dir.Path, null, "--window", "540x960", "--data-dir", dir.File("data"), "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Full screen on", run.Stderr, StringComparison.Ordinal);

        // A window wider than the game keeps the game's shape between dark bars.
        var wide = Png.Load(dir.File("wide.png"));
        Assert.Equal((900, 700), (wide.Width, wide.Height));
        // The widest the game gets is its height over 1.3: 700 / 1.3 = 538.46, rounded to 538.
        var viewportWidth = (int)MathF.Round(700 / 1.3f);
        // (900 - 538) / 2 = 181, so the probes below read x = 179 as bar and x = 184 as game.
        var left = (900 - viewportWidth) / 2;
        var bar = wide[5, 350];
        Assert.True(DarkSea(bar), $"the bar is not dark sea: {bar}");
        // Compared for exact equality with the far side and with the last pixels before the game,
        // so the bars must be one flat colour throughout.
        Assert.Equal(bar, wide[895, 350]);
        Assert.Equal(bar, wide[left - 2, 10]);
        Assert.True(SeaBlue(wide[left + 3, 5]), $"the game viewport does not start at x = {left}: {wide[left + 3, 5]}");

        // Taller than 2.4 : 1, the game keeps 400 × 960 with bars above and below.
        var tall = Png.Load(dir.File("tall.png"));
        Assert.Equal((400, 1000), (tall.Width, tall.Height));
        // 400 x 2.4 = 960, which leaves (1000 - 960) / 2 = 20 rows at each end; rows 5 and 995
        // both fall inside them.
        Assert.True(DarkSea(tall[200, 5]) && DarkSea(tall[200, 995]), $"no bars above and below: {tall[200, 5]}, {tall[200, 995]}");
        AssertShowsLogo(tall, 0, 400, 20, 980);
    }

    [XvfbFact]
    public void Commands_from_standard_input_are_answered_one_by_one_in_the_window()
    {
        using var dir = new TempFolder();
        var run = GameProcess.Windowed(dir.Path, "expect GameLogo\ntap NoSuchButton\n# a comment gets no answer\nwait 0.1\nquit\n",
            "--window", "540x960", "--data-dir", dir.File("data"), "--script", "-");
        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Five lines go in and four answers come out, as the comment line gets none; an extra or
        // missing answer would shift the lines checked next.
        Assert.Equal(4, lines.Length);
        Assert.Equal("ok expect GameLogo", lines[0]);
        // An unknown button gives an error answer but does not end the script: the commands after
        // it still run and the exit code stays 0. Only the prefix and the button's name are fixed,
        // so the rest of the message may change.
        Assert.StartsWith("error ", lines[1], StringComparison.Ordinal);
        Assert.Contains("NoSuchButton", lines[1], StringComparison.Ordinal);
        Assert.Equal("ok wait 0.1", lines[2]);
        Assert.Equal("ok quit", lines[3]);
    }
}
