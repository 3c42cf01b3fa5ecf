using System.Numerics;
using Isles.Engine.Hosting;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;

namespace Isles.Engine.Tests;

/// <summary>
/// Mip chains only for pictures drawn smaller than their pixels: the frame's draw list tells,
/// picture by picture, and what is learnt stays with the picture's name.
/// </summary>
public class MipmapRuleTests
{
    /// <summary>A 100 × 100 pixel picture per name (the canvas is 720 × 1280 on a 720 × 1280 screen: a unit is a pixel).</summary>
    static Sprite Square(string name) => new(name, new Picture(name, 100, 100));

    [Theory]
    [InlineData(100f, 100f, 1f, false)]   // at its own size
    [InlineData(300f, 300f, 1f, false)]   // larger
    [InlineData(94f, 94f, 1f, false)]     // a sixteenth smaller: the picture scale's rounding
    [InlineData(80f, 80f, 1f, false)]     // a panel popping in from a little smaller
    [InlineData(60f, 60f, 1f, true)]      // smaller
    [InlineData(200f, 50f, 1f, true)]     // squeezed one way only
    [InlineData(100f, 100f, 0.5f, true)]  // its own size, in a parent scaled to half
    public void A_picture_needs_a_mip_chain_only_when_drawn_smaller_than_its_pixels(float width, float height, float parentScale, bool minified)
    {
        var (host, _) = TestScenes.Host();
        using var _h = host;
        var canvas = TestScenes.Canvas();
        var parent = new GameObject("Group");
        parent.transform.SetParent(canvas.transform);
        parent.transform.localScale = new Vector3(parentScale, parentScale, 1);
        var box = TestScenes.Box("Picture", parent, Vector2.Zero, new Vector2(width, height));
        box.GetComponent<Image>()!.sprite = Square("picture");
        host.Frame();

        var rule = new MipmapRule();
        rule.Observe(host.Runtime.Drawing.Last);
        Assert.Equal(minified, rule.NeedsMipmaps("picture"));
        var quad = host.Runtime.Drawing.Last.AsSpan().ToArray().Single(c => c.picture?.name == "picture");
        Assert.Equal(MathF.Min(width / 100f, height / 100f) * parentScale, MipmapRule.DrawnScale(in quad), 2);
    }

    [Fact]
    public void What_is_learnt_stays_with_the_name_and_plain_colours_triangles_and_texts_never_count()
    {
        var (host, _) = TestScenes.Host();
        using var _h = host;
        var canvas = TestScenes.Canvas();
        TestScenes.Box("Small", canvas, Vector2.Zero, new Vector2(30, 30)).GetComponent<Image>()!.sprite = Square("particle");
        TestScenes.Box("Plain", canvas, Vector2.Zero, new Vector2(2, 2));
        var radial = TestScenes.Box("Radial", canvas, Vector2.Zero, new Vector2(20, 20)).GetComponent<Image>()!;
        radial.sprite = Square("dial");
        radial.type = ImageType.Filled;
        radial.fillMethod = FillMethod.Radial360;
        radial.fillAmount = 0.6f;
        host.Frame();
        var rule = new MipmapRule();
        rule.Observe(host.Runtime.Drawing.Last);
        Assert.True(rule.NeedsMipmaps("particle"));
        Assert.False(rule.NeedsMipmaps("dial")); // drawn as triangles: their corners carry their own pixels
        Assert.Equal(1, rule.Count);

        // The particle grows to full size (and is drawn again at a new scale): it keeps its chain.
        GameObject.Find("Small")!.transform.sizeDelta = new Vector2(100, 100);
        GameObject.Find("Small")!.GetComponent<Image>()!.sprite = Square("particle");
        host.Frame();
        var grown = host.Runtime.Drawing.Last.AsSpan().ToArray().Single(c => c.picture?.name == "particle");
        Assert.False(MipmapRule.Minifies(in grown));
        rule.Observe(host.Runtime.Drawing.Last);
        Assert.True(rule.NeedsMipmaps("particle"));
    }
}
