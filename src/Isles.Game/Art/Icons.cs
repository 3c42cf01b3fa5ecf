using System.Numerics;
using Isles.Engine.Rendering;

namespace Isles.Art;

/// <summary>
/// The game's simple filled icons as shapes, each fitted into a square of side s around
/// a centre, so a picture can shadow, fill or outline them.
/// </summary>
public static class Icons
{
    /// <summary>A light bulb with rays: one revealed letter.</summary>
    public static Shape LightBulb(float cx, float cy, float s)
    {
        var gy = cy - 0.1f * s; // centre of the glass
        var glass = new Circle(cx, gy, 0.26f * s);
        var neck = new Polygon(
            new(cx - 0.2f * s, gy + 0.1f * s), new(cx + 0.2f * s, gy + 0.1f * s),
            new(cx + 0.12f * s, gy + 0.33f * s), new(cx - 0.12f * s, gy + 0.33f * s));
        Shape bulb = glass | neck.Grow(0.02f * s);
        // the shine: a short arc cut into the upper left of the glass
        var shine = new Ring(cx, gy, 0.16f * s, 0.055f * s) & new RoundedRect(cx - 0.3f * s, gy - 0.3f * s, 0.27f * s, 0.27f * s, 0);
        bulb -= shine;
        Shape screw = new Capsule(cx - 0.12f * s, gy + 0.42f * s, cx + 0.12f * s, gy + 0.42f * s, 0.045f * s)
            | new Capsule(cx - 0.08f * s, gy + 0.53f * s, cx + 0.08f * s, gy + 0.53f * s, 0.045f * s);
        var shape = bulb | screw;
        for (var i = 0; i < 5; i++)
        {
            var ang = (-162f + i * 36f) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            var a = new Vector2(cx, gy) + d * 0.36f * s;
            var b = new Vector2(cx, gy) + d * 0.46f * s;
            shape |= new Capsule(a, b, 0.035f * s);
        }
        return shape;
    }

    /// <summary>A magnifier with a sparkle: several revealed letters.</summary>
    public static Shape Magnifier(float cx, float cy, float s)
    {
        var lx = cx - 0.09f * s; var ly = cy - 0.04f * s;
        var lens = new Ring(lx, ly, 0.22f * s, 0.1f * s);
        var dir = Vector2.Normalize(new Vector2(1, 1));
        var from = new Vector2(lx, ly) + dir * 0.3f * s;
        var handle = new Capsule(from, from + dir * 0.2f * s, 0.085f * s);
        var sparkle = Sparkle4(cx + 0.3f * s, cy - 0.32f * s, 0.16f * s);
        var glint = Sparkle4(lx - 0.02f * s, ly - 0.01f * s, 0.09f * s);
        return lens | handle | sparkle | glint;
    }

    /// <summary>An open book with lines of text: a whole word.</summary>
    public static Shape Book(float cx, float cy, float s)
    {
        Shape Page(float side)
        {
            var spine = cx + side * 0.04f * s;
            var outer = cx + side * 0.44f * s;
            var page = new Polygon(
                new(spine, cy - 0.2f * s), new(outer, cy - 0.27f * s),
                new(outer, cy + 0.2f * s), new(spine, cy + 0.27f * s)).Grow(0.03f * s);
            Shape result = page;
            for (var i = 0; i < 3; i++)
            {
                var y = -0.1f * s + i * 0.12f * s;
                var a = new Vector2(cx + side * 0.12f * s, cy + y - 0.012f * s);
                var b = new Vector2(cx + side * 0.35f * s, cy + y - 0.05f * s);
                result -= new Capsule(a, b, 0.022f * s);
            }
            return result;
        }
        return Page(-1) | Page(1);
    }

    /// <summary>The backspace key's arrow-shaped label with a cross, w × h.</summary>
    public static Shape Backspace(float cx, float cy, float w, float h)
    {
        var r = 0.14f * h;
        float x0 = cx - w / 2 + r, x1 = cx + w / 2 - r, y0 = cy - h / 2 + r, y1 = cy + h / 2 - r;
        var tip = x0 + (y1 - y0) * 0.55f;
        var body = new Polygon(new(x0, cy), new(tip, y0), new(x1, y0), new(x1, y1), new(tip, y1)).Grow(r);
        var mx = (tip + x1) / 2 + r * 0.3f; var k = 0.2f * h;
        var cross = new Capsule(mx - k, cy - k, mx + k, cy + k, 0.065f * h) | new Capsule(mx - k, cy + k, mx + k, cy - k, 0.065f * h);
        return body - cross;
    }

    /// <summary>A left-pointing arrow (the back button).</summary>
    public static Shape ArrowLeft(float cx, float cy, float s)
    {
        var t = 0.075f * s;
        var tipX = cx - 0.28f * s;
        return new Capsule(tipX, cy, cx + 0.28f * s, cy, t)
            | new Capsule(tipX, cy, tipX + 0.23f * s, cy - 0.23f * s, t)
            | new Capsule(tipX, cy, tipX + 0.23f * s, cy + 0.23f * s, t);
    }

    /// <summary>A chevron pointing up (or down).</summary>
    public static Shape Chevron(float cx, float cy, float s, bool up)
    {
        var k = up ? 1f : -1f;
        var t = 0.08f * s;
        var tip = new Vector2(cx, cy - k * 0.14f * s);
        return new Capsule(new Vector2(cx - 0.26f * s, cy + k * 0.12f * s), tip, t)
            | new Capsule(tip, new Vector2(cx + 0.26f * s, cy + k * 0.12f * s), t);
    }

    public static Shape Plus(float cx, float cy, float s, float thickness) =>
        new Capsule(cx - s / 2, cy, cx + s / 2, cy, thickness / 2) | new Capsule(cx, cy - s / 2, cx, cy + s / 2, thickness / 2);

    /// <summary>A four-pointed sparkle with slightly rounded points.</summary>
    public static Shape Sparkle4(float cx, float cy, float r) => Polygon.Star(cx, cy, 4, r, r * 0.3f).Grow(r * 0.04f);

    /// <summary>A five-pointed star with round points.</summary>
    public static Shape Star5(float cx, float cy, float r) => Polygon.Star(cx, cy, 5, r * 0.92f, r * 0.44f).Grow(r * 0.08f);

    /// <summary>A gold coin with a raised rim, an embossed star and a shine.</summary>
    public static void Coin(PictureCanvas c, float cx, float cy, float r, float shadowAlpha = 0.3f)
    {
        var body = new Circle(cx, cy, r);
        if (shadowAlpha > 0) c.Shadow(body, Palette.Shadow.WithAlpha(shadowAlpha), 0, r * 0.12f, r * 0.1f);
        c.Fill(body, Palette.CoinDark);                             // the coin's edge
        var face = new Circle(cx, cy - r * 0.07f, r * 0.95f);
        c.Fill(face, Paint.Vertical(cy - r, cy + r, Palette.CoinLight, Palette.Coin));
        var inner = new Circle(cx, cy - r * 0.07f, r * 0.7f);
        c.Fill(inner, Paint.Vertical(cy - r, cy + r, Palette.Coin, Palette.CoinLight));
        c.Stroke(inner, r * 0.06f, Palette.CoinDark.WithAlpha(0.55f));
        var star = Star5(cx, cy - r * 0.07f, r * 0.42f);
        c.Fill(star.Move(0, r * 0.05f), Palette.CoinDark.WithAlpha(0.7f));
        c.Fill(star, Palette.Star);
        var shine = new Ellipse(cx - r * 0.32f, cy - r * 0.5f, r * 0.28f, r * 0.14f).Rotate(-35f, new Vector2(cx - r * 0.32f, cy - r * 0.5f));
        c.Fill(shine, Color.white.WithAlpha(0.55f));
    }
}
