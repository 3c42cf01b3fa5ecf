/*
 * Builds small scenes on a headless host, runs one frame and inspects the list of draw commands
 * that comes back. One class checks where the list may start being drawn when a cover hides
 * everything under it; the other checks a canvas limited to a widest shape, in its layout, its
 * side bars and what the pointer can reach. Commands are recognised by their owner object, and the
 * side bars by having none. A scene has to be complete before driver.Frame() is called, since the
 * list shows the scene as it stood then.
 */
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

    /// <summary>
    /// Each failing case breaks a single condition of a hiding cover and leaves the others intact,
    /// so a failure points at the condition that went wrong.
    /// </summary>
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
            // The mask spans the whole canvas and so cuts nothing off the cover; being inside a
            // mask is by itself enough to rule the cover out.
            Stretch(parent.transform);
            parent.AddComponent<RectMask2D>();
            parent.GetComponent<Image>()!.enabled = false; // only the mask, nothing drawn of its own
        }
        var cover = TestScenes.Box("Cover", parent, Vector2.Zero, Vector2.Zero);
        Stretch(cover.transform);
        var image = cover.GetComponent<Image>()!;
        // A 4 x 4 picture with four bytes a pixel, all 255: opaque white.
        var pixels = Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray();
        // Byte 4 * 5 + 3 = 23 is the alpha of pixel 5, in the second row and second column. One
        // such pixel among sixteen must be enough to let the scene below show.
        if (kind == "picture with one clear pixel") pixels[4 * 5 + 3] = 0;
        if (kind is "opaque picture" or "picture with one clear pixel") image.sprite = new Sprite("cover", new Picture("cover", 4, 4, pixels));
        if (kind == "slightly transparent colour") image.color = new Color(1, 1, 1, 0.98f);
        if (kind == "turned a little") cover.transform.localRotation = 2f;
        // Pulls the right edge in by one unit, leaving a thin strip where the scene below can be
        // seen.
        if (kind == "one unit short of the edge") cover.transform.offsetMax = new Vector2(-1, 0);
        if (kind == "shader material") image.material = new Material("look", "grayscale");
        TestScenes.Box("Above", canvas, Vector2.Zero, new Vector2(100, 100));

        var list = driver.Frame();
        var commands = list.AsSpan().ToArray();
        var coverAt = Array.FindIndex(commands, c => c.owner == cover);
        // FirstVisible is the index of the cover's own command when it hides what is below, and 0
        // when nothing may be skipped. The box made before the cover keeps those two results
        // apart.
        Assert.Equal(hides ? coverAt : 0, list.FirstVisible);
        Assert.Contains(commands, c => c.owner?.name == "Below"); // the list itself stays whole
        Assert.True(Array.FindIndex(commands, c => c.owner?.name == "Above") > list.FirstVisible);
    }

    /// <summary>
    /// Anchors on the parent's opposite corners with zero offsets make the rectangle match the
    /// parent, whatever its size.
    /// </summary>
    static void Stretch(RectTransform t)
    {
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.offsetMin = t.offsetMax = Vector2.Zero;
    }
}

/// <summary>A canvas held to a widest shape: a centred column with bars beside it.</summary>
public class CanvasColumnTests
{
    /// <summary>
    /// 720 / 1.3 = 553.8, rounded to 554, and (1280 - 554) / 2 = 363. At 500x1000 the shape is 0.5,
    /// under the limit of 0.77, and a column width of 0 stands for the whole screen.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 363, 554)]   // wider than 1 : 1.3: a column
    [InlineData(500, 1000, 0, 0)]       // narrower: the whole screen
    public void A_wide_screen_gets_the_canvas_as_a_centred_column_drawn_and_hit_only_there(int width, int height, int x, int columnWidth)
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        host.Platform.ScreenWidth = width;
        host.Platform.ScreenHeight = height;
        var canvas = TestScenes.Canvas();
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        // Scales by width alone, so the canvas is 720 units across in both cases.
        scaler.matchWidthOrHeight = 0f;
        scaler.maxAspect = 1f / 1.3f;
        var fill = TestScenes.Box("Fill", canvas, Vector2.Zero, Vector2.Zero);
        fill.transform.Stretch();
        var list = driver.Frame();
        var expected = columnWidth > 0 ? columnWidth : width;
        // Laid out in the column: 720 units across its width, centred on the screen.
        Assert.Equal(720f, canvas.transform.rect.width, 0.01f);
        // The tolerance of 0.0001 is about 0.07 pixels over 720 units, so the column must really
        // be 554 whole pixels wide and not 553.85.
        Assert.Equal(expected / 720f, canvas.GetComponent<Canvas>()!.scaleFactor, 0.0001f);
        var corners = fill.transform.GetWorldCorners();
        // Corners 0 and 2 are opposite each other; taking the smaller and larger X makes the check
        // independent of which is which.
        Assert.Equal(x, MathF.Min(corners[0].X, corners[2].X), 0.5f);
        Assert.Equal(x + expected, MathF.Max(corners[0].X, corners[2].X), 0.5f);
        // Bars fill the screen either side, in the bar colour.
        var bars = list.AsSpan().ToArray().Where(c => c.kind == DrawKind.Quad && c.owner is null).ToList();
        Assert.Equal(columnWidth > 0 ? 2 : 0, bars.Count);
        // The bars are opaque even if the scaler's colour has a lower alpha. With no bars this
        // passes without checking anything.
        Assert.All(bars, b => Assert.Equal(scaler.barColor with { a = 1f }, b.color));
        if (columnWidth > 0)
        {
            // The left bar comes first in the list and the right one second; each must meet the
            // column's edge without a gap.
            Assert.Equal(0f, bars[0].p0.X, 0.01f);
            Assert.Equal(x, bars[0].p1.X, 0.01f);
            Assert.Equal(x + columnWidth, bars[1].p0.X, 0.01f);
            Assert.Equal(width, bars[1].p1.X, 0.01f);
            // A point on a bar reaches nothing of the canvas; a point inside the column does.
            Assert.Null(host.Runtime.Events.Raycast(new Vector2(x / 2f, height / 2f), out var _));
        }
        // The middle of the screen lies inside the canvas in both cases, with a column or without.
        Assert.Same(fill, host.Runtime.Events.Raycast(new Vector2(width / 2f, height / 2f), out var _));
    }
}
