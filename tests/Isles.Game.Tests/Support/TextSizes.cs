using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Rendering;

namespace Isles.Game.Tests.Support;

/// <summary>
/// The texts the last frame drew, with the size in pixels each line was drawn at (the font
/// size times the canvas's scale and every scale above it) and where it stands.
/// </summary>
internal static class TextSizes
{
    public readonly record struct DrawnText(string Text, float Pixels, float X, float Y, string Path)
    {
        public override string ToString() => $"'{Text}' at {Pixels:0.##} px ({X:0}, {Y:0}) of {Path}";
    }

    /// <summary>Every line drawn visibly (not blank, not transparent); only those of objects under <paramref name="under"/> when given.</summary>
    public static List<DrawnText> Drawn(HeadlessHost host, GameObject? under = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var drawn = new List<DrawnText>();
        foreach (var c in host.LastFrame!.AsSpan())
        {
            if (c.kind != DrawKind.Text || string.IsNullOrWhiteSpace(c.text) || c.color.a < 0.05f) continue;
            if (under != null && !IsUnder(c.owner, under)) continue;
            drawn.Add(new DrawnText(c.text, c.fontSize, c.p0.X, c.p0.Y, PathOf(c.owner)));
        }
        return drawn;
    }

    /// <summary>Some text is drawn and none of it below <paramref name="pixels"/>.</summary>
    public static void AssertAtLeast(HeadlessHost host, float pixels, string what, GameObject? under = null)
    {
        var drawn = Drawn(host, under);
        Assert.True(drawn.Count > 0, $"{what}: no text is drawn");
        var small = drawn.Where(d => d.Pixels < pixels).ToList();
        Assert.True(small.Count == 0, $"{what}: {small.Count} of {drawn.Count} lines below {pixels} px:\n" + string.Join("\n", small.Take(8)));
    }

    /// <summary>Every line starts inside the screen (none cut off at an edge).</summary>
    public static void AssertOnScreen(HeadlessHost host, string what, GameObject? under = null)
    {
        var list = host.LastFrame!;
        var outside = Drawn(host, under).Where(d => d.X < -0.5f || d.Y < -0.5f || d.X > list.ScreenWidth || d.Y + d.Pixels > list.ScreenHeight + 0.5f).ToList();
        Assert.True(outside.Count == 0, $"{what}: {outside.Count} lines leave the {list.ScreenWidth}x{list.ScreenHeight} screen:\n" + string.Join("\n", outside.Take(8)));
    }

    static bool IsUnder(GameObject? o, GameObject root)
    {
        for (var t = o?.transform; t != null; t = t.parent)
            if (t.gameObject == root) return true;
        return false;
    }

    static string PathOf(GameObject? o)
    {
        var names = new List<string>();
        for (var t = o?.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join('/', names);
    }
}
