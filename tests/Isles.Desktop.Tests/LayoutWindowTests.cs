using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Isles.Desktop.Tests;

/// <summary>
/// The layout follows the window: every screen, resized live into a size, has the rectangles
/// a fresh start at that size gives. One fresh run per size and one run that resizes through
/// all of them at every screen keep the time down.
/// </summary>
[Collection("Xvfb")]
public sealed class LayoutWindowTests
{
    static readonly (int w, int h)[] Sizes = [(540, 960), (1280, 720), (1920, 1080), (2560, 1440)];

    /// <summary>The screens in the order a new player meets them, each with the step that leads to the next.</summary>
    static readonly (string screen, string next)[] Screens =
    [
        ("consent", "tap AgreeButton\nwait 1.5"),
        ("map", "tap CategoriesModeToggle\nwait 1"),
        ("categories", "tap CategoryButton_animals\nwait 1.5"),
        // Escape closes the category's screen, then takes the list back to the story.
        ("category-buildings", "key Escape\nwait 0.8\nkey Escape\nwait 1\ntap PlayIslandButton\nwait 1.5"),
        ("buildings", "tap IslandBuildingInProgress\nwait 2.5\nkey Escape\nwait 1"),
        // The console solves the crossword; the advert after the first one is closed once it lets itself be.
        ("room", "key Backquote\nwait 0.3\ntype solve all\nkey Return\nkey Backquote\nwait-for CloseButton 30\nwait 0.3\ntap CloseButton\nwait 4.5"),
        ("win", ""),
    ];

    static Dictionary<string, float[]> Rects(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var rects = new Dictionary<string, float[]>();
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            var path = o.GetProperty("path").GetString()!;
            var key = path;
            for (var n = 2; rects.ContainsKey(key); n++) key = path + "#" + n;
            rects[key] = o.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        }
        return rects;
    }

    static bool Same(float[] a, float[] b) => a.Zip(b).All(p => MathF.Abs(p.First - p.Second) <= 1f);

    [XvfbFact]
    public void Every_screen_resized_live_is_laid_out_as_a_fresh_start_at_that_size()
    {
        using var dir = new TempFolder();
        // The fresh runs: at each screen two dumps a moment apart (what moved between them is in motion: clouds, the ship).
        foreach (var (w, h) in Sizes)
        {
            var script = new StringBuilder("wait 4\n");
            foreach (var (screen, next) in Screens)
                script.Append(CultureInfo.InvariantCulture, $"dump fresh-{w}x{h}-{screen}.json\nwait 0.4\ndump still-{w}x{h}-{screen}.json\n{next}\n");
            script.Append("quit\n");
            var run = GameProcess.WindowedOn(2600, 1500, dir.Path, null, "--dev", "--window", $"{w}x{h}", "--locale", "en_US",
                "--data-dir", dir.File($"data-{w}x{h}"), "--script", dir.Write($"fresh-{w}x{h}.txt", script.ToString()));
            Assert.True(run.ExitCode == 0, run.ToString());
        }
        // The live run: at each screen, resized into every size in turn.
        var live = new StringBuilder("wait 4\n");
        foreach (var (screen, next) in Screens)
        {
            foreach (var (w, h) in Sizes.Reverse())
                live.Append(CultureInfo.InvariantCulture, $"resize {w}x{h}\nwait 0.4\ndump live-{w}x{h}-{screen}.json\n");
            live.Append("resize 1280x720\nwait 0.3\n").Append(next).Append('\n');
        }
        live.Append("quit\n");
        var liveRun = GameProcess.WindowedOn(2600, 1500, dir.Path, null, "--dev", "--window", "1280x720", "--locale", "en_US",
            "--data-dir", dir.File("data-live"), "--script", dir.Write("live.txt", live.ToString()));
        Assert.True(liveRun.ExitCode == 0, liveRun.ToString());

        var faults = new List<string>();
        foreach (var (w, h) in Sizes)
            foreach (var (screen, _) in Screens)
            {
                var fresh = Rects(dir.File($"fresh-{w}x{h}-{screen}.json"));
                var still = Rects(dir.File($"still-{w}x{h}-{screen}.json"));
                var followed = Rects(dir.File($"live-{w}x{h}-{screen}.json"));
                // The ship's picture rocks on the waves all the time (its turned box changes), so it is left out too.
                var steady = fresh.Keys.Where(k => still.TryGetValue(k, out var s) && Same(s, fresh[k]) && !k.EndsWith("/Ship/RectTransform", StringComparison.Ordinal)).ToList();
                Assert.True(steady.Count > 20, $"{screen} at {w}x{h}: only {steady.Count} objects stand still");
                foreach (var key in steady)
                {
                    if (!followed.TryGetValue(key, out var r)) faults.Add($"{screen} {w}x{h}: {key} is missing after the resize");
                    else if (!Same(fresh[key], r))
                        faults.Add($"{screen} {w}x{h}: {key} [{string.Join(", ", fresh[key])}] fresh, [{string.Join(", ", r)}] resized");
                }
            }
        Assert.True(faults.Count == 0, $"{faults.Count} differences:\n" + string.Join("\n", faults.Take(15)));
    }
}
