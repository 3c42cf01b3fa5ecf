using System.Numerics;
using Isles.Art;
using Isles.Engine.Hosting;
using Isles.Engine.Painting;
using Isles.Engine.Rendering;

namespace Isles.Game.Tests;

public class ArtTests
{
    /// <summary>Six islands, so one theme after the first cycle is drawn too.</summary>
    const int Islands = 6;

    public static TheoryData<string> PictureNames()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in ArtLibrary.Pictures(Islands)) data.Add(name);
        return data;
    }

    static Sprite Load(string name)
    {
        using var host = new HeadlessHost();
        ArtLibrary.Register(host.Runtime, Islands);
        return host.Runtime.Assets.LoadSprite(name);
    }

    static (float r, float g, float b, float a) Px(Picture p, int x, int y)
    {
        var i = (y * p.width + x) * 4;
        return (p.rgba[i] / 255f, p.rgba[i + 1] / 255f, p.rgba[i + 2] / 255f, p.rgba[i + 3] / 255f);
    }

    [Theory]
    [MemberData(nameof(PictureNames))]
    public void Every_picture_draws_with_content_and_its_name(string name)
    {
        var s = Load(name);
        Assert.Equal(name, s.name);
        Assert.True(s.pixelsPerUnit >= 1);
        var p = s.picture;
        int visible = 0, opaque = 0;
        var colours = new HashSet<int>();
        for (var y = 0; y < p.height; y++)
            for (var x = 0; x < p.width; x++)
            {
                var i = (y * p.width + x) * 4;
                if (p.rgba[i + 3] > 8) visible++;
                if (p.rgba[i + 3] == 255) opaque++;
                colours.Add(BitConverter.ToInt32(p.rgba, i));
            }
        // a real picture: a good part of it drawn, with shading or soft edges rather than one flat colour
        Assert.True(visible > p.width * p.height / 10, $"{name}: only {visible} visible pixels");
        Assert.True(colours.Count > 20, $"{name}: only {colours.Count} colours");
        if (name.StartsWith("bg_crossword_", StringComparison.Ordinal))
        {
            Assert.Equal(p.width * p.height, opaque); // a backdrop covers the whole screen
            Assert.Equal(new Vector2(720, 1280), ArtNames.SizeInUnits(s));
        }
    }

    [Fact]
    public void Each_island_up_to_the_count_has_its_backdrop_and_top_bar()
    {
        using var host = new HeadlessHost();
        ArtLibrary.Register(host.Runtime, 3);
        var a = host.Runtime.Assets;
        Assert.True(a.HasSprite("bg_crossword_0") && a.HasSprite("bg_crossword_2") && a.HasSprite("bg_topbar_2"));
        Assert.False(a.HasSprite("bg_crossword_3"));
        Assert.False(a.HasSprite("bg_topbar_3"));
        Assert.True(a.HasSprite("btn_keyboard_selection_pressed") && a.HasSprite("btn_keyboard_selection_notpressed"));
    }

    [Fact]
    public void Preloading_a_room_stores_its_pictures_ready_and_skips_unregistered_islands()
    {
        using var host = new HeadlessHost();
        var a = host.Runtime.Assets;
        ArtLibrary.Register(host.Runtime, 2);
        ArtLibrary.Preload(host.Runtime, 1);
        a.AddSprite("bg_crossword_1", () => throw new InvalidOperationException("not preloaded"));
        Assert.Equal("bg_crossword_1", a.LoadSprite("bg_crossword_1").name); // stored ready, the factory is not asked
        ArtLibrary.Preload(host.Runtime, 5);                                // island 5 was never registered
        Assert.False(a.HasSprite("bg_crossword_5"));
    }

    /// <summary>
    /// A sliced picture must stretch without distortion: its borders fit inside it and
    /// leave a centre; across the centre columns every row keeps one colour (so a wider
    /// piece is not smeared), and down the centre rows the outline keeps its place (so
    /// no round corner or shadow reaches into the part that stretches).
    /// </summary>
    [Theory]
    [MemberData(nameof(PictureNames))]
    public void Nine_slice_borders_fit_and_stretch_cleanly(string name)
    {
        var s = Load(name);
        if (s.border == Vector4.Zero) return;
        var p = s.picture;
        int left = (int)s.border.X, bottom = (int)s.border.Y, right = (int)s.border.Z, top = (int)s.border.W;
        Assert.True(left >= 0 && bottom >= 0 && right >= 0 && top >= 0);
        Assert.True(left + right < p.width, $"{name}: left + right borders {left + right} leave no centre in {p.width}");
        Assert.True(top + bottom < p.height, $"{name}: top + bottom borders {top + bottom} leave no centre in {p.height}");
        for (var y = 0; y < p.height; y++)
        {
            var first = Px(p, left, y);
            for (var x = left + 1; x < p.width - right; x++)
            {
                var c = Px(p, x, y);
                Assert.True(MathF.Abs(c.a - first.a) < 0.02f && (first.a < 0.05f || MathF.Abs(c.r - first.r) + MathF.Abs(c.g - first.g) + MathF.Abs(c.b - first.b) < 0.03f),
                    $"{name}: row {y} changes across the stretched centre at x = {x}");
            }
        }
        for (var x = 0; x < p.width; x++)
        {
            var first = Px(p, x, top).a;
            for (var y = top + 1; y < p.height - bottom; y++)
                Assert.True(MathF.Abs(Px(p, x, y).a - first) < 0.05f, $"{name}: column {x} changes its outline down the stretched centre at y = {y}");
        }
    }

    [Fact]
    public void Island_themes_are_distinct_and_cycle_with_turned_hues()
    {
        var firstTen = Enumerable.Range(0, 10).Select(IslandTheme.ForIsland).ToList();
        Assert.Equal(10, firstTen.Select(t => t.barTop).Distinct().Count());
        Assert.Equal(5, firstTen.Take(5).Select(t => t.landmark).Distinct().Count());
        for (var i = 5; i < 10; i++)
        {
            Assert.Equal(firstTen[i - 5].landmark, firstTen[i].landmark);
            var (h0, _, _) = ColorMath.ToHsv(firstTen[i - 5].greenLight);
            var (h1, _, _) = ColorMath.ToHsv(firstTen[i].greenLight);
            var turn = (h1 - h0 + 360) % 360;
            Assert.InRange(turn, 46f, 48f);
        }
        Assert.Equal(IslandTheme.ForIsland(12), IslandTheme.ForIsland(12));
    }
}
