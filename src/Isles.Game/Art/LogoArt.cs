using System.Numerics;
using Isles.Engine.Rendering;
using static Isles.Engine.Painting.ColorMath;

namespace Isles.Art;

/// <summary>
/// The game's logo and the loading screen's backdrop. The logo is a round sea-and-island
/// emblem (sky, sun, a cloud, a palm island, a little sailing boat) with the name spelled
/// over its lower edge in crossword tiles: "CROSSWORD" on cream tiles, "ISLES" below on
/// the accent colour. The tile letters are our own rounded stroke letters.
/// </summary>
public static class LogoArt
{
    public const string LogoName = "logo_crossword_isles";
    public const string LoadingBackgroundName = "bg_loading";

    /// <summary>The logo's size in layout units (a square picture).</summary>
    public const float LogoUnits = 640f;

    /// <summary>Pixels per unit of the logo picture: 1024 pixels across, crisp up to full-HD widths.</summary>
    public const float LogoPixelsPerUnit = 1.6f;

    static readonly Color SkyTop = Hex("#8EDBFA");  // the logo's own sky and sea, brighter than the game's so the small emblem reads
    static readonly Color SkyBottom = Hex("#D9F5FF");  // the sky near the horizon
    static readonly Color SeaTop = Hex("#3BB7EA");  // the emblem's sea
    static readonly Color SeaBottom = Hex("#1667B3");  // the emblem's deep sea
    static readonly Color Sand = Hex("#F7DDA2");  // the island's sand
    static readonly Color SandShade = Hex("#E5BF78");  // the sand's shaded side
    static readonly Color GrassTop = Hex("#86D86E");  // the island's grass
    static readonly Color GrassBottom = Hex("#3E9F4B");  // the grass at its foot
    static readonly Color Trunk = Hex("#A8733F");  // the palm's trunk
    static readonly Color TrunkDark = Hex("#86572C");  // the trunk's rings
    static readonly Color Leaf = Hex("#34A852");  // the palm's leaves
    static readonly Color LeafLight = Hex("#6ACB68");  // the leaves' lit tops
    static readonly Color Sun = Hex("#FFD456");  // the sun
    static readonly Color SunGlow = Hex("#FFF1B0");  // the sun's glow
    static readonly Color Hull = Hex("#E8574B");  // the boat's red hull

    // ---- the logo ----

    public static Sprite logo_crossword_isles()
    {
        var c = new PictureCanvas(LogoUnits, LogoUnits, LogoPixelsPerUnit);
        Emblem(c, new Vector2(320, 238), 200);
        TileRow(c, "CROSSWORD", 395, 62, 6, cream: true,
            tilt: [-3f, 2f, -2f, 3f, -1.5f, 2f, -3f, 1.5f, 3f], lift: [0f, -3f, 2f, -1f, 3f, -2f, 1f, -3f, 0f]);
        TileRow(c, "ISLES", 476, 86, 9, cream: false,
            tilt: [-4f, 3f, -2f, 4f, -3f], lift: [0f, -2f, 2f, -2f, 1f]);
        return ArtLibrary.ToSprite(LogoName, c);
    }

    /// <summary>
    /// The application icon: the logo's round emblem filling a square, with one cream
    /// crossword tile at its lower right so it still reads as a word game at 32 pixels.
    /// </summary>
    public static Picture AppIcon(int pixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixels, 16);
        // The emblem keeps the logo's proportions (radius 200), so the canvas is sized to it.
        const float units = 440f;
        var c = new PictureCanvas(units, units, pixels / units);
        Emblem(c, new Vector2(212, 210), 200);
        Tile(c, 'C', 292, 290, 132, -6f, cream: true);
        return ArtLibrary.ToSprite("app_icon_" + pixels.ToString(System.Globalization.CultureInfo.InvariantCulture), c).picture;
    }

    static void Emblem(PictureCanvas c, Vector2 center, float radius)
    {
        var (cx, cy) = (center.X, center.Y);
        var outer = new Circle(cx, cy, radius);
        var inner = new Circle(cx, cy, radius - 14);

        // A soft shadow, then a white rim with a faint cool gradient.
        c.Shadow(outer, Palette.Shadow.WithAlpha(0.32f), 0, 10, 14);
        c.Fill(outer, Paint.Vertical(cy - radius, cy + radius, Palette.White, Hex("#DCEFFA")));  // the emblem's white rim, cool blue at its foot

        // Sky with the sun and a cloud.
        var horizon = cy + 22;
        c.Fill(inner, Paint.Vertical(cy - radius, horizon, SkyTop, SkyBottom));
        var sunAt = new Vector2(cx + 78, cy - 92);
        c.Glow(new Circle(sunAt.X, sunAt.Y, 34) & inner, SunGlow.WithAlpha(0.85f), 40);
        c.Fill(new Circle(sunAt.X, sunAt.Y, 34) & inner, new RadialGradient(sunAt - new Vector2(8, 8), 44, (0f, Palette.Star), (1f, Sun)));
        Cloud(c, cx - 92, cy - 92, 1f, inner);
        Cloud(c, cx + 10, cy - 138, 0.62f, inner);

        // The sea below the horizon, with a few light ripples.
        var sea = inner & new RoundedRect(cx - radius, horizon, 2 * radius, 2 * radius, 0);
        c.Fill(sea, Paint.Vertical(horizon, cy + radius, SeaTop, SeaBottom));
        c.Fill(new Capsule(cx - radius, horizon, cx + radius, horizon, 1.6f) & inner, Color.white.WithAlpha(0.55f));
        foreach (var (x, y, len) in new[] { (-120f, 52f, 30f), (-60f, 88f, 40f), (64f, 60f, 34f), (120f, 96f, 26f), (10f, 118f, 44f), (-130f, 124f, 22f) })
            c.Fill(new Capsule(cx + x - len / 2, cy + y, cx + x + len / 2, cy + y, 2.2f) & inner, Color.white.WithAlpha(0.38f));

        // The island: sand, a green hill and a palm.
        var isl = new Vector2(cx - 18, horizon + 10);
        c.Shadow(new Ellipse(isl.X, isl.Y + 4, 104, 17), SeaBottom.WithAlpha(0.35f), 0, 3, 5);
        c.Fill(new Ellipse(isl.X, isl.Y, 106, 18) & inner, SandShade);
        c.Fill(new Ellipse(isl.X, isl.Y - 3, 102, 15) & inner, Sand);
        var hill = new Ellipse(isl.X - 22, isl.Y - 6, 66, 34) & new RoundedRect(isl.X - 100, isl.Y - 60, 200, 58, 0);
        c.Fill(hill, Paint.Vertical(isl.Y - 40, isl.Y - 4, GrassTop, GrassBottom));
        c.TopHighlight(hill, Color.white.WithAlpha(0.35f), 5);
        Palm(c, new Vector2(isl.X + 46, isl.Y - 8));

        // A small sailing boat on the left.
        Boat(c, new Vector2(cx - 112, horizon + 58));

        // A thin line between the picture and the rim.
        c.Fill(new Ring(cx, cy, radius - 14, 2.5f), Hex("#B9E2F5"));
    }

    static void Cloud(PictureCanvas c, float x, float y, float s, Shape clip)
    {
        Shape cloud = new Circle(x, y, 22 * s) | new Circle(x + 26 * s, y - 10 * s, 27 * s) | new Circle(x + 54 * s, y + 1 * s, 20 * s)
            | new Capsule(x - 6 * s, y + 10 * s, x + 62 * s, y + 10 * s, 12 * s);
        c.Shadow(cloud & clip, Hex("#5FA9D6").WithAlpha(0.25f), 0, 4 * s, 4 * s);  // the clouds' blue shadow
        c.Fill(cloud & clip, Paint.Vertical(y - 37 * s, y + 22 * s, Color.white, Hex("#EAF6FD")));  // the clouds' shaded bottom
    }

    static void Palm(PictureCanvas c, Vector2 foot)
    {
        // The trunk bends to the right as it rises.
        Vector2[] pts = [foot, foot + new Vector2(5, -34), foot + new Vector2(14, -66), foot + new Vector2(28, -94)];
        for (var i = 0; i < pts.Length - 1; i++)
        {
            var r = 6.5f - i * 1.1f;
            c.Fill(new Capsule(pts[i], pts[i + 1], r), Trunk);
            c.Fill(new Capsule(pts[i] + new Vector2(2, 0), pts[i + 1] + new Vector2(2, 0), r * 0.45f), TrunkDark.WithAlpha(0.6f));
        }
        var top = pts[^1];
        foreach (var angle in new[] { -168f, -128f, -84f, -40f, 4f, 36f })
        {
            var leaf = new Ellipse(top.X + 34, top.Y, 36, 9.5f).Rotate(angle, top);
            var rib = new Ellipse(top.X + 30, top.Y - 1, 28, 3f).Rotate(angle, top);
            c.Fill(leaf, Leaf);
            c.Fill(rib, LeafLight);
        }
        c.Fill(new Circle(top.X - 4, top.Y + 7, 5.5f), Hex("#7A4E2A"));  // the coconuts
        c.Fill(new Circle(top.X + 6, top.Y + 8, 5f), Hex("#8C5A30"));  // the lit coconut
    }

    static void Boat(PictureCanvas c, Vector2 at)
    {
        var hull = new Polygon(at + new Vector2(-26, 0), at + new Vector2(26, 0), at + new Vector2(18, 12), at + new Vector2(-18, 12));
        c.Fill(new Capsule(at + new Vector2(-22, 14), at + new Vector2(22, 14), 2.2f), Color.white.WithAlpha(0.45f));
        c.Fill(hull, Hull);
        c.Fill(new Capsule(at + new Vector2(0, -46), at + new Vector2(0, -1), 1.6f), Hex("#6B4A2B"));  // the boat's mast
        c.Fill(new Polygon(at + new Vector2(3, -46), at + new Vector2(26, -6), at + new Vector2(3, -6)), Palette.White);
        c.Fill(new Polygon(at + new Vector2(-3, -38), at + new Vector2(-3, -6), at + new Vector2(-20, -6)), Hex("#F2F7FB"));  // the boat's sail in the shade
    }

    /// <summary>A row of tiles spelling a word, centred across the logo.</summary>
    static void TileRow(PictureCanvas c, string word, float top, float size, float gap, bool cream, float[] tilt, float[] lift)
    {
        var total = word.Length * size + (word.Length - 1) * gap;
        var x = (LogoUnits - total) / 2;
        for (var i = 0; i < word.Length; i++, x += size + gap)
            Tile(c, word[i], x, top + lift[i], size, tilt[i], cream);
    }

    static void Tile(PictureCanvas c, char letter, float x, float y, float size, float degrees, bool cream)
    {
        var pivot = new Vector2(x + size / 2, y + size / 2);
        var face = new RoundedRect(x, y, size, size, size * 0.22f).Rotate(degrees, pivot);
        var depth = size * 0.08f;
        if (cream)
            Looks.Raised(c, face, Palette.TileTop, Palette.TileBottom, Palette.TileEdge, depth, shadowDrop: size * 0.07f, shadowBlur: size * 0.06f, shadowAlpha: 0.34f);
        else
            Looks.Raised(c, face, Palette.AccentLight, Palette.Accent, Palette.AccentDark, depth, shadowDrop: size * 0.07f, shadowBlur: size * 0.06f, shadowAlpha: 0.36f, highlight: 0.5f);
        // The letter sits on the tile's top face, which is raised by its depth.
        var glyph = StrokeLetters.Letter(letter, new Vector2(pivot.X, pivot.Y - depth / 2), size * 0.58f, size * 0.088f).Rotate(degrees, pivot);
        var ink = cream ? Palette.Ink : Color.white;
        if (!cream) c.Shadow(glyph, Palette.AccentDark.WithAlpha(0.55f), 0, size * 0.025f, size * 0.02f);
        c.Fill(glyph, ink);
    }

    // ---- the loading screen's backdrop ----

    /// <summary>Deep sea blue, lighter towards the middle where the logo sits; stretched over the screen.</summary>
    public static Sprite bg_loading()
    {
        var c = new PictureCanvas(180, 320, 1f);
        c.FillAll(Paint.Vertical(0, 320, Hex("#2A9FDB"), Hex("#0D4F94")));  // the loading screen's sea, bright above and deep below
        c.FillAll(new RadialGradient(new Vector2(90, 140), new Vector2(120, 150),
            (0f, Color.white.WithAlpha(0.24f)), (0.6f, Color.white.WithAlpha(0.08f)), (1f, Color.white.WithAlpha(0f))));
        return ArtLibrary.ToSprite(LoadingBackgroundName, c);
    }
}

/// <summary>
/// Rounded stroke capitals for the logo's tiles: each letter is a few round-capped strokes
/// (lines and circular arcs) of one width, so it is drawn anti-aliased from its distance.
/// </summary>
public static class StrokeLetters
{
    /// <summary>The letters there are shapes for.</summary>
    public const string Alphabet = "CDEILORSW";

    /// <summary>A letter centred on a point, 'height' units tall including its strokes, stroke radius 'stroke'.</summary>
    public static Shape Letter(char letter, Vector2 center, float height, float stroke)
    {
        var h = height - 2 * stroke; // the strokes' centre lines span this height
        var (w, parts) = Skeleton(char.ToUpperInvariant(letter), h, stroke);
        var origin = center - new Vector2(w / 2, h / 2);
        Shape? shape = null;
        foreach (var part in parts)
        {
            var s = part(origin);
            shape = shape is null ? s : shape | s;
        }
        return shape ?? new Circle(center.X, center.Y, 0);
    }

    /// <summary>The letter's width and its strokes, each placed from the letter's top-left corner.</summary>
    static (float width, List<Func<Vector2, Shape>> parts) Skeleton(char letter, float h, float r)
    {
        var parts = new List<Func<Vector2, Shape>>();
        void Line(float x0, float y0, float x1, float y1) => parts.Add(o => new Capsule(o + new Vector2(x0, y0) * h, o + new Vector2(x1, y1) * h, r));
        void Arc(float cx, float cy, float radius, float from, float sweep) => parts.Add(o => new ArcStroke(o + new Vector2(cx, cy) * h, radius * h, from, sweep, r));
        float width;
        switch (letter)
        {
            case 'C':
                Arc(0.5f, 0.5f, 0.5f, 42, 276);
                width = 0.87f;
                break;
            case 'D':
                Line(0, 0, 0, 1); Line(0, 0, 0.2f, 0); Line(0, 1, 0.2f, 1);
                Arc(0.2f, 0.5f, 0.5f, -90, 180);
                width = 0.7f;
                break;
            case 'E':
                Line(0, 0, 0, 1); Line(0, 0, 0.56f, 0); Line(0, 0.5f, 0.46f, 0.5f); Line(0, 1, 0.56f, 1);
                width = 0.56f;
                break;
            case 'I':
                Line(0, 0, 0, 1);
                width = 0f;
                break;
            case 'L':
                Line(0, 0, 0, 1); Line(0, 1, 0.54f, 1);
                width = 0.54f;
                break;
            case 'O':
                Arc(0.5f, 0.5f, 0.5f, 0, 360);
                width = 1f;
                break;
            case 'R':
                Line(0, 0, 0, 1); Line(0, 0, 0.3f, 0); Line(0, 0.54f, 0.3f, 0.54f);
                Arc(0.3f, 0.27f, 0.27f, -90, 180);
                Line(0.3f, 0.54f, 0.64f, 1);
                width = 0.64f;
                break;
            case 'S':
                Arc(0.3f, 0.25f, 0.25f, 90, 238);
                Arc(0.3f, 0.75f, 0.25f, -90, 238);
                width = 0.6f;
                break;
            case 'W':
                Line(0, 0, 0.26f, 1); Line(0.26f, 1, 0.53f, 0.32f); Line(0.53f, 0.32f, 0.8f, 1); Line(0.8f, 1, 1.06f, 0);
                width = 1.06f;
                break;
            default:
                throw new ArgumentException($"There is no stroke letter '{letter}'.", nameof(letter));
        }
        return (width * h, parts);
    }

    /// <summary>
    /// A circular arc stroked with round ends. Angles are in degrees, clockwise on screen
    /// (y points down), from the +x axis; 'sweep' runs clockwise from 'from'.
    /// </summary>
    sealed class ArcStroke(Vector2 center, float radius, float from, float sweep, float stroke) : Shape
    {
        readonly Vector2 a = center + Dir(from) * radius;
        readonly Vector2 b = center + Dir(from + sweep) * radius;

        static Vector2 Dir(float degrees)
        {
            var t = degrees * MathF.PI / 180f;
            return new Vector2(MathF.Cos(t), MathF.Sin(t));
        }

        public override float Distance(Vector2 p)
        {
            var d = p - center;
            if (sweep < 360f)
            {
                var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
                var rel = ((angle - from) % 360f + 360f) % 360f;
                if (rel > sweep) return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - stroke;
            }
            return MathF.Abs(d.Length() - radius) - stroke;
        }

        public override RectF Bounds => new(center.X - radius - stroke, center.Y - radius - stroke, 2 * (radius + stroke), 2 * (radius + stroke));
    }
}
