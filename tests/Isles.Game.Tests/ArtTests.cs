using System.Numerics;
using Isles.Art;
using Isles.Engine.Hosting;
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

    public static TheoryData<string, Func<Shape>, double> AreaCases() => new()
    {
        // shape (units), and its exact area
        { "rounded rectangle", () => new RoundedRect(3, 4, 30, 20, 6), 30 * 20 - (4 - Math.PI) * 36 },
        { "circle", () => new Circle(20, 20, 12.3f), Math.PI * 12.3 * 12.3 },
        { "ellipse", () => new Ellipse(20, 20, 15, 7), Math.PI * 15 * 7 },
        { "ring", () => new Ring(20, 20, 10, 4), Math.PI * (12 * 12 - 8 * 8) },
        { "triangle", () => new Polygon(new(2, 2), new(36, 5), new(10, 30)), 0.5 * Math.Abs((36 - 2) * (30 - 2) - (10 - 2) * (5 - 2)) },
        { "capsule", () => new Capsule(8, 20, 30, 20, 5), 22 * 10 + Math.PI * 25 },
        { "cut out", () => new RoundedRect(2, 2, 36, 36, 0) - new Circle(20, 20, 10), 36 * 36 - Math.PI * 100 },
    };

    /// <summary>Coverage from the signed distance adds up to the shape's true area, so no shape is fattened or thinned.</summary>
    [Theory]
    [MemberData(nameof(AreaCases))]
    public void Fills_cover_the_exact_area(string shape, Func<Shape> make, double area)
    {
        var c = new PictureCanvas(40, 40, 2f);
        c.Fill(make(), Color.white);
        double covered = 0;
        for (var y = 0; y < c.height; y++)
            for (var x = 0; x < c.width; x++) covered += c.PixelAt(x, y).a;
        covered /= c.scale * c.scale;
        Assert.True(Math.Abs(covered - area) < area * 0.01, $"{shape}: covered {covered:F1} of {area:F1} square units");
    }

    [Fact]
    public void Edges_are_anti_aliased_over_about_one_pixel()
    {
        var c = new PictureCanvas(40, 40, 2f);
        c.Fill(new RoundedRect(4, 4, 32, 32, 8), Color.white);
        var p = c.ToPicture("edge");
        // along a row through the middle, crossing the left edge at x = 4 units (8.0 px), set off by a quarter pixel
        var c2 = new PictureCanvas(40, 40, 2f);
        c2.Fill(new RoundedRect(4.15f, 4, 32, 32, 8), Color.white);
        var row = Enumerable.Range(0, 14).Select(x => c2.PixelAt(x, 40).a).ToArray();
        var between = row.Count(a => a > 0.02f && a < 0.98f);
        Assert.InRange(between, 1, 2); // softened, but not blurred
        Assert.True(row.Zip(row.Skip(1)).All(t => t.Second >= t.First)); // rising into the shape
        // around a round corner every pixel on the arc takes a partial value
        var corner = new List<float>();
        for (var i = 0; i < 16; i++)
        {
            var ang = MathF.PI + i / 15f * MathF.PI / 2; // the top-left corner's arc
            var q = new Vector2(12, 12) + 8 * new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            corner.Add(Px(p, (int)(q.X * 2), (int)(q.Y * 2)).a);
        }
        Assert.True(corner.Count(a => a > 0.02f && a < 0.98f) >= 8, "the corner's edge has no intermediate alpha: it is jagged");
    }

    [Fact]
    public void Colours_blend_source_over_and_come_out_in_straight_alpha()
    {
        var c = new PictureCanvas(4, 4, 1f);
        var all = new RoundedRect(-1, -1, 6, 6, 0);
        c.Fill(all, Color.FromHex("#0000FF"));
        c.Fill(new RoundedRect(-1, -1, 6, 2.5f, 0), new Color(1, 0, 0, 0.5f)); // half red over the top rows
        c.Fill(new RoundedRect(-1, 2.5f, 6, 6, 0), Color.clear);             // nothing over the bottom
        var p = c.ToPicture("blend");
        var top = Px(p, 1, 0);
        Assert.Equal((0.5f, 0f, 0.5f, 1f), (MathF.Round(top.r, 1), top.g, MathF.Round(top.b, 1), top.a));
        Assert.Equal((0f, 0f, 1f, 1f), Px(p, 1, 3));

        var glass = new PictureCanvas(4, 1, 1f);
        glass.Fill(new RoundedRect(-1, -1, 3, 3, 0), Color.white.WithAlpha(0.5f));
        glass.Fill(new RoundedRect(-1, -1, 3, 3, 0), Color.white.WithAlpha(0.5f));
        var gp = glass.ToPicture("glass");
        var g = Px(gp, 0, 0);
        Assert.Equal((1f, 1f, 1f), (g.r, g.g, g.b));  // stays white: stored unpremultiplied
        Assert.Equal(0.75f, g.a, 0.01f);              // 1 - (1 - 0.5)²
        var beside = Px(gp, 3, 0);                    // a transparent pixel beside the shape takes its colour
        Assert.Equal((1f, 1f, 1f, 0f), beside);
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
