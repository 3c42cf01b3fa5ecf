using System.Numerics;
using Isles.Engine.Rendering;
using static Isles.Engine.Painting.ColorMath;

namespace Isles.Art;

/// <summary>
/// The island map's pictures: the sea and its background (waves and compass roses), the
/// clouds, the ship with its wake and its captain, and each island's artwork in its theme.
/// </summary>
public static class MenuMapArt
{
    /// <summary>Size of an island's artwork in units.</summary>
    public static readonly Vector2 IslandSize = new(680, 560);

    /// <summary>
    /// Where the decorative elements stand on an island's artwork, by level: (x, base y) in
    /// the artwork's units from its top-left corner, y down. The first levels fill the front
    /// of the island, the later ones its sides and back.
    /// </summary>
    public static readonly Vector2[] ElementSpots =
    [
        new(330, 452), new(438, 446), new(222, 446), new(384, 378), new(276, 382), new(488, 374),
        new(168, 376), new(538, 440), new(330, 312), new(432, 306), new(226, 310), new(576, 372),
        new(534, 300), new(124, 372), new(272, 250), new(414, 246), new(160, 296), new(500, 238),
    ];

    public const float ShipWidth = 190, ShipHeight = 190;
    /// <summary>The ship's waterline, as a share of its picture's height from the bottom (the ship element's pivot).</summary>
    public const float ShipWaterline = 0.25f;
    public static readonly Vector2 WaterSize = new(320, 96);

    public static IEnumerable<(string name, Func<Sprite> draw)> Pictures(int islandCount)
    {
        yield return (MenuArtNames.Sea, map_sea);
        yield return (MenuArtNames.MapBackground, map_background);
        yield return (MenuArtNames.MapBackgroundWide, map_background_wide);
        for (var i = 0; i < 3; i++)
        {
            var n = i;
            yield return (MenuArtNames.Cloud(n), () => map_cloud(n));
        }
        yield return (MenuArtNames.Ship, map_ship);
        yield return (MenuArtNames.ShipWater, map_ship_water);
        yield return (MenuArtNames.Character, map_character);
        for (var i = 0; i < islandCount; i++)
        {
            var k = i;
            yield return (MenuArtNames.Island(k), () => map_island(k));
        }
    }

    /// <summary>The open sea behind the map: a calm gradient with a faint shimmer.</summary>
    public static Sprite map_sea()
    {
        var c = new PictureCanvas(360, 640, 1f);
        var noise = new ValueNoise(77);
        c.FillAll(new LinearGradient(new Vector2(0, 0), new Vector2(0, 640), (0f, Palette.MapSeaTop), (0.55f, Mix(Palette.MapSeaTop, Palette.MapSeaBottom, 0.55f)), (1f, Palette.MapSeaBottom))
            .Textured(noise, 20, 0.03f, stretchX: 4f));
        return ArtLibrary.ToSprite(MenuArtNames.Sea, c);
    }

    /// <summary>The map's decorations over the sea: wave marks and two compass roses (transparent elsewhere).</summary>
    public static Sprite map_background() => ArtLibrary.ToSprite(MenuArtNames.MapBackground, Background(720, 1280, 26, 4, 180f, 60f,
        (112, 1120, 86, 0.55f), (628, 160, 52, 0.4f)));

    /// <summary>The same decorations for a landscape window: more rows of waves across, the roses in the corners.</summary>
    public static Sprite map_background_wide() => ArtLibrary.ToSprite(MenuArtNames.MapBackgroundWide, Background(1280, 720, 15, 7, 182.857f, 60f,
        (128, 590, 86, 0.55f), (1170, 150, 52, 0.4f)));

    static PictureCanvas Background(int width, int height, int rows, int perRow, float step, float rowShift,
        (float x, float y, float r, float alpha) rose, (float x, float y, float r, float alpha) smallRose)
    {
        var c = new PictureCanvas(width, height, 1f);
        var noise = new ValueNoise(4242);
        for (var row = 0; row < rows; row++)
        {
            var y = 30 + row * 48f;
            for (var i = 0; i < perRow; i++)
            {
                var k = row * 11 + i;
                var x = (i + 0.5f + (noise.Random(k) - 0.5f) * 0.8f) * step + (row % 2) * rowShift;
                if (x > width) x -= width;
                var w = 22 + noise.Random(k + 300) * 26;
                WaveMark(c, x, y + (noise.Random(k + 600) - 0.5f) * 20, w, 0.16f + 0.12f * noise.Random(k + 900));
            }
        }
        CompassRose(c, rose.x, rose.y, rose.r, rose.alpha);
        CompassRose(c, smallRose.x, smallRose.y, smallRose.r, smallRose.alpha);
        return c;
    }

    static void WaveMark(PictureCanvas c, float x, float y, float w, float alpha)
    {
        var r = w * 0.9f;
        var arc = new Ring(x, y + r, r, 2f + w * 0.05f) & new RoundedRect(x - w / 2, y - 4, w, w * 0.22f + 4, 0);
        c.Fill(arc, Color.white.WithAlpha(alpha));
    }

    /// <summary>A compass rose: a ring with ticks and an eight-pointed star, north in the accent colour.</summary>
    internal static void CompassRose(PictureCanvas c, float cx, float cy, float r, float alpha)
    {
        var ink = Hex("#0F4F86").WithAlpha(alpha * 0.7f);  // the compass rose's deep blue ink on the sea
        var light = Color.white.WithAlpha(alpha);
        c.Fill(new Ring(cx, cy, r, r * 0.05f), light);
        c.Fill(new Ring(cx, cy, r * 0.82f, r * 0.025f), light);
        for (var i = 0; i < 32; i++)
        {
            var a = i * MathF.PI / 16;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var len = i % 4 == 0 ? 0.14f : 0.07f;
            c.Fill(new Capsule(new Vector2(cx, cy) + d * r * 0.84f, new Vector2(cx, cy) + d * r * (0.84f + len), r * 0.012f), light);
        }
        var small = Polygon.Star(cx, cy, 4, r * 0.55f, r * 0.12f, 45);
        c.Fill(small, ink);
        var big = Polygon.Star(cx, cy, 4, r * 0.78f, r * 0.16f);
        c.Fill(big, light);
        // each point shaded on one side, north in the accent colour
        for (var i = 0; i < 4; i++)
        {
            var a = (i * 90 - 90) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            var tip = new Vector2(cx, cy) + d * r * 0.78f;
            var half = new Polygon(new Vector2(cx, cy), tip, new Vector2(cx, cy) + n * r * 0.16f);
            c.Fill(half, i == 0 ? Palette.Accent.WithAlpha(alpha + 0.2f) : ink);
        }
        c.Fill(new Circle(cx, cy, r * 0.07f), light);
    }

    /// <summary>A puffy white cloud with a soft shadow (three shapes).</summary>
    public static Sprite map_cloud(int n)
    {
        var (w, h) = n switch { 0 => (260f, 120f), 1 => (200f, 100f), _ => (150f, 80f) };
        var c = new PictureCanvas(w, h);
        var by = h - 14;
        Shape puffs = new Capsule(w * 0.18f, by - h * 0.2f, w * 0.82f, by - h * 0.2f, h * 0.2f);
        puffs |= n switch
        {
            0 => new Circle(w * 0.32f, by - h * 0.42f, h * 0.3f) | new Circle(w * 0.55f, by - h * 0.55f, h * 0.38f) | new Circle(w * 0.74f, by - h * 0.38f, h * 0.26f),
            1 => new Circle(w * 0.36f, by - h * 0.45f, h * 0.33f) | new Circle(w * 0.62f, by - h * 0.5f, h * 0.35f),
            _ => new Circle(w * 0.45f, by - h * 0.48f, h * 0.36f) | new Circle(w * 0.68f, by - h * 0.36f, h * 0.24f),
        };
        c.Shadow(puffs, Palette.SeaShadow.WithAlpha(0.18f), 0, 8, 6);
        c.Fill(puffs, Paint.Vertical(by - h * 0.9f, by, Color.white, Hex("#E3F2FB")));  // the clouds' shaded bottom
        c.TopHighlight(puffs, Color.white.WithAlpha(0.9f), 5);
        return ArtLibrary.ToSprite(MenuArtNames.Cloud(n), c);
    }

    // ---- the ship ----

    /// <summary>The ship, bow to the right, with its captain on deck; the waterline is at a quarter of its height.</summary>
    public static Sprite map_ship()
    {
        var c = new PictureCanvas(ShipWidth, ShipHeight);
        var wl = ShipHeight * (1 - ShipWaterline); // waterline, y down
        var wood = Hex("#A0603A");  // the ship's hull wood
        // mast and sails
        c.Fill(new Capsule(96, wl - 26, 96, 26, 3.2f), Palette.Mast);
        var main = new Polygon(new(101, 34), new(101, wl - 34), new(156, wl - 34)).Grow(3);
        var mainCurve = main | new Ellipse(122, wl - 62, 22, 30) & main.Grow(6);
        c.Shadow(mainCurve, Palette.Shadow.WithAlpha(0.18f), 2, 3, 3);
        c.Fill(mainCurve, Paint.Vertical(30, wl - 30, Color.white, Palette.ClothShade));
        c.Fill(mainCurve & new RoundedRect(90, wl - 70, 80, 10, 0), Palette.Accent);
        var fore = new Polygon(new(90, 44), new(90, wl - 34), new(44, wl - 34)).Grow(3);
        c.Shadow(fore, Palette.Shadow.WithAlpha(0.18f), 2, 3, 3);
        c.Fill(fore, Paint.Vertical(40, wl - 30, Color.white, Palette.ClothShade));
        c.Fill(fore & new RoundedRect(30, wl - 62, 70, 9, 0), Palette.Accent);
        c.Fill(new Polygon(new(98, 16), new(126, 22), new(98, 29)).Grow(1.5f), Palette.Brick);
        // the captain at the stern
        Character(c, 56, wl - 24, 0.3f);
        // hull
        var hull = new Polygon(new(20, wl - 30), new(174, wl - 36), new(152, wl + 10), new(42, wl + 10)).Grow(5);
        c.Fill(hull, Paint.Vertical(wl - 36, wl + 14, Lighten(wood, 0.1f), Darken(wood, 0.25f)));
        c.Fill(hull & new RoundedRect(0, wl - 20, ShipWidth, 8, 0), Hex("#F2C14E"));  // the yellow band along the hull
        c.TopHighlight(hull, Color.white.WithAlpha(0.3f), 3);
        for (var i = 0; i < 3; i++)
        {
            var port = new Circle(70 + i * 28, wl - 2, 5);
            c.Fill(port.Grow(1.8f), Hex("#F2C14E"));  // the portholes' brass rims
            c.Fill(port, Hex("#2E4C6E"));  // the dark glass of the portholes
        }
        return ArtLibrary.ToSprite(MenuArtNames.Ship, c);
    }

    /// <summary>The ship's water: soft ripples around the hull and a wake trailing behind it (to the left).</summary>
    public static Sprite map_ship_water()
    {
        var c = new PictureCanvas(WaterSize.X, WaterSize.Y);
        var cy = WaterSize.Y / 2;
        var cx = WaterSize.X / 2 + 8;
        c.Shadow(new Ellipse(cx, cy + 6, 96, 14), Palette.SeaShadow.WithAlpha(0.25f), 0, 0, 8);
        c.Fill(new Ellipse(cx, cy + 4, 100, 15).Outline(4), Color.white.WithAlpha(0.75f));
        c.Fill(new Ellipse(cx + 4, cy + 8, 118, 20).Outline(2.6f) & new RoundedRect(0, cy + 6, WaterSize.X, 40, 0), Color.white.WithAlpha(0.45f));
        for (var i = 0; i < 4; i++)
        {
            var x0 = cx - 110 - i * 20;
            var len = 46 - i * 8;
            c.Fill(new Capsule(x0, cy + 2 - i * 3, x0 + len, cy + 4 - i * 1.5f, 2.6f - i * 0.4f), Color.white.WithAlpha(0.7f - i * 0.15f));
            c.Fill(new Capsule(x0 + 4, cy + 14 + i * 3, x0 + len, cy + 11 + i * 1.5f, 2.4f - i * 0.4f), Color.white.WithAlpha(0.6f - i * 0.13f));
        }
        c.Fill(new Circle(cx + 104, cy + 2, 5) | new Circle(cx + 112, cy + 6, 3.5f), Color.white.WithAlpha(0.8f));
        return ArtLibrary.ToSprite(MenuArtNames.ShipWater, c);
    }

    // ---- the character ----

    /// <summary>The captain, waving: a round face, a navy cap with a gold anchor, a striped shirt.</summary>
    public static Sprite map_character()
    {
        var c = new PictureCanvas(140, 180);
        Character(c, 70, 170, 1f);
        return ArtLibrary.ToSprite(MenuArtNames.Character, c);
    }

    /// <summary>Draws the captain standing at (cx, baseY), scaled by s (about 160 units tall at 1).</summary>
    internal static void Character(PictureCanvas c, float cx, float by, float s)
    {
        var skin = Hex("#F6CBA2");  // the captain's skin
        var navy = Hex("#2B4C7E");  // the captain's navy coat
        Vector2 P(float x, float y) => new(cx + x * s, by + y * s);
        // waving arm behind the body
        c.Fill(new Capsule(P(26, -92), P(50, -128), 9 * s), skin);
        c.Fill(new Circle(P(52, -132).X, P(52, -132).Y, 10 * s), skin);
        // legs and body
        c.Fill(new Capsule(P(-12, -40), P(-12, -6), 9 * s) | new Capsule(P(12, -40), P(12, -6), 9 * s), navy);
        c.Fill(new RoundedRect(P(-25, -6).X, P(0, -6).Y, 22 * s, 8 * s, 4 * s) | new RoundedRect(P(3, -6).X, P(0, -6).Y, 22 * s, 8 * s, 4 * s), Hex("#3A2A22"));  // the boots
        var body = new RoundedRect(P(-28, -100).X, P(0, -100).Y, 56 * s, 66 * s, 22 * s);
        c.Fill(body, Color.white);
        for (var i = 0; i < 4; i++) c.Fill(body & new RoundedRect(P(-30, -90 + i * 15).X, P(0, -90 + i * 15).Y, 60 * s, 6 * s, 0), Hex("#3F7BD0"));  // the blue stripes of the shirt
        c.Fill(new Capsule(P(-24, -88), P(-36, -56), 8.5f * s), Color.white);
        c.Fill(new Circle(P(-37, -52).X, P(-37, -52).Y, 9 * s), skin);
        // head
        var head = new Circle(P(0, -128).X, P(0, -128).Y, 30 * s);
        c.Fill(head, skin);
        c.Fill(new Circle(P(-27, -126).X, P(-27, -126).Y, 7 * s) | new Circle(P(27, -126).X, P(27, -126).Y, 7 * s), Darken(skin, 0.06f));
        c.Fill(new Circle(P(-10, -128).X, P(-10, -128).Y, 4 * s) | new Circle(P(10, -128).X, P(10, -128).Y, 4 * s), Hex("#2A2A3A"));  // the eyes
        c.Fill(new Ring(P(0, -122).X, P(0, -122).Y, 11 * s, 3.4f * s) & new RoundedRect(P(-14, -116).X, P(0, -116).Y, 28 * s, 12 * s, 0), Hex("#B5533C"));  // the smile
        c.Fill(new Circle(P(-18, -116).X, P(-18, -116).Y, 5 * s) | new Circle(P(18, -116).X, P(18, -116).Y, 5 * s), Hex("#FF9A8A").WithAlpha(0.5f));  // the rosy cheeks
        // beard
        c.Fill(new Ellipse(P(0, -104).X, P(0, -104).Y, 22 * s, 10 * s) - new Ellipse(P(0, -112).X, P(0, -112).Y, 15 * s, 7 * s), Hex("#E8E2D8"));
        // cap
        var cap = new RoundedRect(P(-31, -168).X, P(0, -168).Y, 62 * s, 26 * s, 12 * s);
        c.Fill(cap, navy);
        c.Fill(new RoundedRect(P(-34, -148).X, P(0, -148).Y, 68 * s, 9 * s, 4 * s), Color.white);
        c.Fill(new RoundedRect(P(-24, -142).X, P(0, -142).Y, 48 * s, 6 * s, 3 * s), Hex("#1C2F52"));  // the cap's peak
        c.Fill(new Ring(P(0, -158).X, P(0, -158).Y, 5 * s, 2.2f * s) | new Capsule(P(0, -163), P(0, -150), 1.3f * s), Palette.Gold);
    }

    // ---- islands ----

    /// <summary>
    /// An island's artwork in its theme: the shallow water around it, its cliffs and beach,
    /// the grass (or snow, or sand) where its buildings stand, and its landmark at the back.
    /// </summary>
    public static Sprite map_island(int island)
    {
        var t = IslandTheme.ForIsland(island);
        var c = new PictureCanvas(IslandSize.X, IslandSize.Y);
        var noise = new ValueNoise(311 + island * 17);
        float J(int k, float amount) => (noise.Random(k) - 0.5f) * 2 * amount;
        Shape top = new Ellipse(340 + J(1, 10), 330, 296, 150)
            | new Ellipse(214 + J(2, 14), 292 + J(3, 10), 150, 118)
            | new Ellipse(470 + J(4, 14), 288 + J(5, 10), 160, 120)
            | new Ellipse(340, 400 + J(6, 6), 220, 86);
        const float depth = 30f;
        var side = top.Move(0, depth);
        // shallow water and foam
        c.Fill(side.Grow(36), Mix(t.seaTop, Color.white, 0.35f).WithAlpha(0.35f));
        c.Fill(side.Grow(18), Mix(t.seaTop, Color.white, 0.45f).WithAlpha(0.45f));
        c.Fill(side.Grow(7).Outline(5), Color.white.WithAlpha(0.75f));
        // the island's side: cliffs (rock on the harbour and the volcano, sand elsewhere)
        var cliff = t.landmark is IslandLandmark.Harbour or IslandLandmark.Volcano ? t.rock : Darken(t.sand, 0.18f);
        c.Fill(side | top, Paint.Vertical(300, 480 + depth, Lighten(cliff, 0.05f), Darken(cliff, 0.3f)));
        c.Fill((side | top) & new RoundedRect(0, 0, 680, 560, 0) - top.Move(0, depth * 0.55f), Darken(cliff, 0.12f).WithAlpha(0.5f));
        // beach and ground
        var beach = t.landmark == IslandLandmark.SnowPeaks ? Hex("#E4EDF5") : t.sand;
        c.Fill(top, Paint.Vertical(160, 480, Lighten(beach, 0.15f), beach));
        var ground = top.Grow(-22);
        var g = MenuStructures.Ground(t);
        var groundPaint = new LinearGradient(new Vector2(0, 160), new Vector2(0, 460), (0f, Lighten(g, 0.1f)), (1f, Darken(g, 0.12f))).Textured(noise, 26, 0.04f);
        c.Fill(ground, groundPaint);
        c.TopHighlight(ground, Color.white.WithAlpha(0.25f), 6);
        // the landmark at the back, its foot hidden under a lip of ground with a soft wavy edge
        switch (t.landmark)
        {
            case IslandLandmark.Palms: PalmHills(c, t); break;
            case IslandLandmark.Harbour: HarbourHill(c, t); break;
            case IslandLandmark.SnowPeaks: Peaks(c, t); break;
            case IslandLandmark.Dunes: Mesa(c, t); break;
            default: VolcanoCone(c, t); break;
        }
        var lip = ground & new CurveShape(x => 256 + 5 * MathF.Sin(x / 23f) + 3 * MathF.Sin(x / 9f), 0, 680, 600);
        c.Shadow(lip & new RoundedRect(0, 0, 680, 300, 0), Darken(g, 0.35f).WithAlpha(0.35f), 0, -3, 4);
        c.Fill(lip, groundPaint);
        c.BottomShade(ground, Darken(g, 0.3f).WithAlpha(0.5f), 5);
        for (var i = 0; i < 9; i++)
        {
            var x = 160 + noise.Random(40 + i) * 360;
            var y = 300 + noise.Random(60 + i) * 120;
            c.Fill(new Ellipse(x, y, 18 + noise.Random(80 + i) * 16, 6 + noise.Random(90 + i) * 4) & ground, Darken(g, 0.08f).WithAlpha(0.5f));
        }
        if (t.landmark == IslandLandmark.Dunes)
        {
            // an oasis pool with two palms, in front of the dunes
            c.Fill(new Ellipse(566, 318, 40, 12), Mix(t.seaTop, t.greenLight, 0.2f));
            c.Fill(new Ellipse(566, 318, 40, 12).Outline(3), Lighten(t.sand, 0.3f));
            CrosswordRoomArt.Palm(c, t, 546, 316, 66, -8);
            CrosswordRoomArt.Palm(c, t, 590, 318, 54, 10);
        }
        // a sandy path from the beach up to the middle, and a few pebbles and flowers
        var path = new Capsule(330, 488, 318, 420, 9) | new Capsule(318, 420, 350, 350, 8) | new Capsule(350, 350, 326, 290, 7);
        c.Fill(path & ground, Mix(beach, g, 0.25f).WithAlpha(0.85f));
        for (var i = 0; i < 14; i++)
        {
            var x = 130 + noise.Random(200 + i) * 420;
            var y = 285 + noise.Random(220 + i) * 170;
            var dot = new Circle(x, y, 2.2f + noise.Random(240 + i) * 1.6f);
            c.Fill(dot & ground, i % 3 == 0 ? Color.white.WithAlpha(0.85f) : i % 3 == 1 ? t.accent.WithAlpha(0.8f) : Lighten(t.rock, 0.3f));
        }
        return ArtLibrary.ToSprite(MenuArtNames.Island(island), c);
    }

    static float Bump(float x, float centre, float width) { var d = (x - centre) / width; return MathF.Exp(-d * d); }

    static void PalmHills(PictureCanvas c, IslandTheme t)
    {
        var back = new CurveShape(x => 250 - 110 * Bump(x, 290, 70) - 70 * Bump(x, 400, 60), 170, 500, 262);
        c.Fill(back, Paint.Vertical(130, 262, Mix(t.greenLight, t.greenDark, 0.5f), t.greenDark));
        c.TopHighlight(back, Color.white.WithAlpha(0.25f), 6);
        var front = new CurveShape(x => 262 - 46 * Bump(x, 340, 90), 200, 480, 272);
        c.Fill(front, Paint.Vertical(210, 272, t.greenLight, Mix(t.greenLight, t.greenDark, 0.4f)));
        CrosswordRoomArt.Palm(c, t, 190, 262, 92, -12);
        CrosswordRoomArt.Palm(c, t, 498, 258, 80, 14);
    }

    static void HarbourHill(PictureCanvas c, IslandTheme t)
    {
        var hill = new CurveShape(x => 262 - 90 * Bump(x, 300, 90) - 60 * Bump(x, 420, 60), 170, 510, 270);
        c.Fill(hill, Paint.Vertical(150, 270, Mix(t.greenDark, t.rock, 0.3f), Darken(t.rock, 0.1f)));
        c.TopHighlight(hill, Color.white.WithAlpha(0.2f), 6);
        for (var i = 0; i < 7; i++)
        {
            var x = 200 + i * 46;
            var y = 268 - 78 * Bump(x, 300, 90) - 52 * Bump(x, 420, 60);
            var r = 15 + i % 3 * 4;
            var leaves = i % 2 == 0 ? t.greenLight : t.greenDark;
            c.Fill(new Capsule(x, y, x, y - r, r * 0.2f), Palette.WoodDark);
            c.Fill(new Circle(x, y - r * 1.4f, r), leaves);
            c.Fill(new Circle(x - r * 0.3f, y - r * 1.7f, r * 0.35f), Lighten(leaves, 0.3f).WithAlpha(0.7f));
        }
        // the pier into the sea on the right
        var plank = Palette.Plank;
        c.Fill(new RoundedRect(600, 368, 76, 14, 3), plank);
        for (var i = 0; i < 4; i++) c.Fill(new RoundedRect(606 + i * 20, 380, 5, 18, 2), Darken(plank, 0.3f));
        c.Fill(new RoundedRect(600, 368, 76, 4, 2), Lighten(plank, 0.2f));
    }

    static void Peaks(PictureCanvas c, IslandTheme t)
    {
        void Peak(float px, float py, float left, float right, Color rock)
        {
            var m = new Polygon(new(left, 272), new(px, py), new(right, 272)).Grow(4);
            c.Fill(m, rock);
            c.Fill(m & new RoundedRect(px, py - 10, right - px + 10, 300, 0), Darken(rock, 0.14f));
            var capLine = py + (272 - py) * 0.42f;
            var cap = m - new CurveShape(x => capLine + 7 * MathF.Sin(x / 8f) + 4 * MathF.Sin(x / 3.3f), left - 10, right + 10, 320);
            c.Fill(cap, Color.white);
            c.Fill(cap & new RoundedRect(px, py - 10, right - px + 10, 300, 0), Palette.SnowShade);
        }
        Peak(420, 120, 320, 520, Mix(t.rock, t.skyBottom, 0.25f));
        Peak(292, 60, 170, 430, t.rock);
        var foot = new CurveShape(x => 270 - 14 * Bump(x, 300, 120), 170, 520, 280);
        c.Fill(foot, Palette.Snow);
        for (var i = 0; i < 6; i++) Pine(c, t, 180 + i * 22 + (i > 2 ? 220 : 0), 276 - (i % 2) * 4, 40 + (i * 7) % 12);
    }

    static void Pine(PictureCanvas c, IslandTheme t, float x, float by, float h)
    {
        c.Fill(new RoundedRect(x - 2, by - h * 0.22f, 4, h * 0.22f, 1), Palette.Trunk);
        for (var k = 0; k < 3; k++)
        {
            var top = by - h + k * h * 0.22f;
            var half = h * (0.2f + k * 0.08f);
            var tier = new Polygon(new(x, top), new(x + half, top + h * 0.38f), new(x - half, top + h * 0.38f)).Grow(1.2f);
            c.Fill(tier, t.greenDark);
            c.Fill(tier & new RoundedRect(x - half - 2, top - 2, 2 * half + 4, h * 0.12f, 0), Color.white.WithAlpha(0.9f));
        }
    }

    static void Mesa(PictureCanvas c, IslandTheme t)
    {
        var mesa = new Polygon(new(380, 272), new(404, 176), new(500, 176), new(522, 272)).Grow(3);
        c.Fill(mesa, t.rock);
        c.Fill(mesa & new RoundedRect(462, 160, 80, 130, 0), Darken(t.rock, 0.15f));
        c.Fill(mesa & new RoundedRect(370, 204, 170, 6, 0), Lighten(t.rock, 0.15f));
        var pyramid = new Polygon(new(176, 272), new(270, 150), new(364, 272)).Grow(2);
        c.Fill(pyramid, Darken(t.sand, 0.05f));
        c.Fill(pyramid & new Polygon(new(270, 140), new(380, 280), new(278, 280)), Darken(t.sand, 0.2f));
        for (var i = 1; i < 5; i++) c.Fill(pyramid & new RoundedRect(150, 150 + i * 24, 240, 2, 0), Darken(t.sand, 0.12f));
        var dune = new CurveShape(x => 268 - 18 * Bump(x, 300, 90) + 4 * MathF.Sin(x / 21f), 160, 530, 280);
        c.Fill(dune, Lighten(t.sand, 0.05f));
    }

    static void VolcanoCone(PictureCanvas c, IslandTheme t)
    {
        for (var i = 0; i < 4; i++)
            c.Fill(new Circle(352 + i * 24, 56 - i * 18, 18 + i * 7), Mix(Color.white, Palette.Smoke, 0.45f).WithAlpha(0.85f - i * 0.15f));
        var cone = new Polygon(new(180, 276), new(300, 104), new(380, 104), new(500, 276)).Grow(6);
        c.Fill(cone, Paint.Vertical(98, 276, Lighten(t.rock, 0.12f), t.rock));
        c.Fill(cone & new Polygon(new(350, 90), new(520, 290), new(370, 290)), Darken(t.rock, 0.2f));
        var lava = new Ellipse(340, 104, 34, 8);
        c.Glow(lava, t.accent.WithAlpha(0.6f), 30);
        c.Fill(lava, Paint.Vertical(96, 112, Palette.Lava, t.accent));
        c.Fill(new Capsule(328, 110, 306, 170, 5) | new Capsule(306, 170, 298, 206, 3.5f), t.accent);
        c.Fill(new Capsule(356, 110, 374, 152, 4), t.accent);
        var fern = new CurveShape(x => 274 - 22 * Bump(x, 210, 50) - 18 * Bump(x, 470, 46), 160, 520, 282);
        c.Fill(fern, t.greenDark);
        CrosswordRoomArt.Palm(c, t, 190, 272, 70, -10);
        CrosswordRoomArt.Palm(c, t, 492, 272, 62, 12);
    }
}
