/*
 * Plays one scripted run of the game with the pointer resting, hovering and leaving, then judges
 * the screenshots it left behind. The script also dumps the UI layout, from which RectOf finds the
 * buttons in window pixels. Differing compares pictures around the sound button, while the cursor
 * lines in the run's error output show which pointers were set. The tooltip is found by counting
 * dark pixels near the close button against a picture taken before it appeared.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Isles.Desktop.Tests;

/// <summary>The mouse in the real window under Xvfb: buttons answer the pointer, the system pointer becomes a hand, tooltips show.</summary>
[Collection("Xvfb")]
public sealed partial class PointerWindowTests
{
    /// <summary>An object's rectangle in window pixels (x0, y0, x1, y1, y down) from a UI dump of a window of this height and scale.</summary>
    static (int x0, int y0, int x1, int y1) RectOf(string dumpFile, string pathEnd, int height, float scale)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            // Matches on the end of the path and takes the first hit, so pathEnd needs enough
            // parents to be unambiguous.
            if (!o.GetProperty("path").GetString()!.EndsWith(pathEnd, StringComparison.Ordinal)) continue;
            var r = o.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
            // The dump gives x, y, width, height with y upwards, so the top edge comes from y +
            // height. At height 960 and scale 0.75, [100, 200, 80, 40] becomes (75, 780, 135,
            // 810).
            return ((int)(r[0] * scale), (int)(height - (r[1] + r[3]) * scale), (int)((r[0] + r[2]) * scale), (int)(height - r[1] * scale));
        }
        throw new InvalidOperationException($"no '{pathEnd}' in the dump");
    }

    /// <summary>
    /// Counts pixels whose red, green and blue differences add up to more than 30, so 10 in each
    /// channel still passes as equal. The region is clipped to the first picture, so both must have
    /// the same size.
    /// </summary>
    static int Differing(Png a, Png b, (int x0, int y0, int x1, int y1) r)
    {
        var n = 0;
        for (var y = Math.Max(0, r.y0); y < Math.Min(a.Height, r.y1); y++)
            for (var x = Math.Max(0, r.x0); x < Math.Min(a.Width, r.x1); x++)
            {
                var p = a[x, y]; var q = b[x, y];
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 30) n++;
            }
        return n;
    }

    [GeneratedRegex(@"Pointer cursor: (\w+)\.")]
    private static partial Regex CursorLine();

    [XvfbFact]
    public void Hovering_a_button_lifts_it_the_pointer_turns_to_a_hand_and_resting_shows_the_tooltip()
    {
        using var dir = new TempFolder();
        // The pointer is taken away before the dump and the first picture, since the taps would
        // otherwise leave it over the panel. The waits let each change settle before it is
        // captured.
        var script = dir.Write("hover.txt", """
            wait 4
            tap AgreeButton
            wait 1
            tap OptionsButton
            wait 1
            hover none
            wait 0.3
            dump options.json
            screenshot rest.png
            hover SoundButton
            wait 0.3
            screenshot hover.png
            hover none
            wait 0.3
            screenshot rest-again.png
            hover UI_OptionsPanel/Window/CloseButton
            wait 1.2
            screenshot tooltip.png
            expect-text Close · Esc
            quit
            """);
        var run = GameProcess.Windowed(dir.Path, null, "--window", "540x960", "--locale", "en_US", "--data-dir", dir.File("data"), "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Dump units to window pixels: 0.75, so 100 units span 75 pixels.
        const float scale = 540f / 720f;
        var sound = RectOf(dir.File("options.json"), "UI_OptionsPanel/Window/SoundButton", 960, scale);
        // Widened so that pixels the lifted button covers outside its resting rectangle are
        // counted too.
        var grown = (sound.x0 - 4, sound.y0 - 8, sound.x1 + 4, sound.y1 + 8);
        var rest = Png.Load(dir.File("rest.png"));
        var hover = Png.Load(dir.File("hover.png"));
        var again = Png.Load(dir.File("rest-again.png"));
        // The measure for both limits: hovering must change over a twentieth of it, and leaving
        // must restore all but under a two-hundredth. For 8000 pixels that is more than 400 and
        // fewer than 40.
        var area = (sound.x1 - sound.x0) * (sound.y1 - sound.y0);
        var changed = Differing(rest, hover, grown);
        Assert.True(changed > area / 20, $"only {changed} pixels of the {area} of the hovered button changed");
        Assert.True(Differing(rest, again, grown) < area / 200, "the button did not come back to rest when the pointer left");

        // The backend set the system pointer: a hand over the button, the arrow off it, a hand again at the end.
        var cursors = CursorLine().Matches(run.Stderr).Select(m => m.Groups[1].Value).ToList();
        Assert.True(cursors.Count >= 3, run.Stderr);
        Assert.Equal("hand", cursors[^1]);
        Assert.Contains("default", cursors);

        // The tooltip: a navy tag with white text below the close button.
        var close = RectOf(dir.File("options.json"), "UI_OptionsPanel/Window/CloseButton", 960, scale);
        var tip = Png.Load(dir.File("tooltip.png"));
        // From the middle of the close button to 120 pixels below it, and from 200 pixels left of
        // it to the window's right edge, clipped to 540 × 960.
        var below = (Math.Max(0, close.x0 - 200), (close.y0 + close.y1) / 2, 540, Math.Min(960, close.y1 + 120));
        var navy = tip.Count(WindowTests.Ink, below.Item1, below.Item2, below.Item3, below.Item4);
        // Dark pixels already there without the tooltip are the baseline, so the panel's own
        // colours can't pass for it.
        var navyBefore = again.Count(WindowTests.Ink, below.Item1, below.Item2, below.Item3, below.Item4);
        Assert.True(navy > navyBefore + 1500, $"no tooltip under the close button ({navyBefore} → {navy} navy pixels)");
    }
}
