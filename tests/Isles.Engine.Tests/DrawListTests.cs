using System.Numerics;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;

namespace Isles.Engine.Tests;

public class DrawListTests
{
    /// <summary>How the full-screen cover of each case is made.</summary>
    public static TheoryData<string, bool> Covers() => new()
    {
        { "opaque picture", true },
        { "plain colour", true },
        { "slightly transparent colour", false },
        { "picture with one clear pixel", false },
        { "turned a little", false },
        { "inside a mask", false },
        { "one unit short of the edge", false },
        { "shader material", false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Only_an_opaque_upright_unclipped_quad_over_the_whole_screen_hides_what_is_under_it(string kind, bool hides)
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        var canvas = TestScenes.Canvas();
        TestScenes.Box("Below", canvas, Vector2.Zero, new Vector2(300, 300));
        var parent = canvas;
        if (kind == "inside a mask")
        {
            parent = TestScenes.Box("Mask", canvas, Vector2.Zero, Vector2.Zero);
            Stretch(parent.transform);
            parent.AddComponent<RectMask2D>();
            parent.GetComponent<Image>()!.enabled = false; // only the mask, nothing drawn of its own
        }
        var cover = TestScenes.Box("Cover", parent, Vector2.Zero, Vector2.Zero);
        Stretch(cover.transform);
        var image = cover.GetComponent<Image>()!;
        var pixels = Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray();
        if (kind == "picture with one clear pixel") pixels[4 * 5 + 3] = 0;
        if (kind is "opaque picture" or "picture with one clear pixel") image.sprite = new Sprite("cover", new Picture("cover", 4, 4, pixels));
        if (kind == "slightly transparent colour") image.color = new Color(1, 1, 1, 0.98f);
        if (kind == "turned a little") cover.transform.localRotation = 2f;
        if (kind == "one unit short of the edge") cover.transform.offsetMax = new Vector2(-1, 0);
        if (kind == "shader material") image.material = new Material("look", "grayscale");
        TestScenes.Box("Above", canvas, Vector2.Zero, new Vector2(100, 100));

        var list = driver.Frame();
        var commands = list.AsSpan().ToArray();
        var coverAt = Array.FindIndex(commands, c => c.owner == cover);
        Assert.Equal(hides ? coverAt : 0, list.FirstVisible);
        Assert.Contains(commands, c => c.owner?.name == "Below"); // the list itself stays whole
        Assert.True(Array.FindIndex(commands, c => c.owner?.name == "Above") > list.FirstVisible);
    }

    static void Stretch(RectTransform t)
    {
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.offsetMin = t.offsetMax = Vector2.Zero;
    }
}
