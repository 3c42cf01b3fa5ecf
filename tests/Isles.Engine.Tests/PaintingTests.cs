using System.Numerics;
using Isles.Engine.Painting;
using Isles.Engine.Rendering;

namespace Isles.Engine.Tests;

/// <summary>The painter: exact coverage, soft edges, source-over blending in straight alpha out.</summary>
public class PaintingTests
{
    static (float r, float g, float b, float a) Px(Picture p, int x, int y)
    {
        var i = (y * p.width + x) * 4;
        return (p.rgba[i] / 255f, p.rgba[i + 1] / 255f, p.rgba[i + 2] / 255f, p.rgba[i + 3] / 255f);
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
}
