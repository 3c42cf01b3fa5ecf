using System.Numerics;
using Isles.Engine.Rendering;
using static Isles.Engine.Painting.ColorMath;

namespace Isles.Art;

/// <summary>
/// The category islands' artwork, each in its own shape: a paw print with four toe islets
/// (animals), an apple with a leaf islet on a little bridge (food), a leaf with a river for
/// its midrib and a waterfall at its tip (nature), a stadium with a running track (sport), a
/// heart with a cobbled lane (home) and a guitar with a lake for its sound hole and a pier
/// for its neck (music). The elements stand on it at <see cref="ElementSpots"/>.
/// </summary>
public static class CategoryIslandArt
{
    /// <summary>Size of a category island's artwork in units.</summary>
    public static readonly Vector2 IslandSize = new(480, 400);

    const float Depth = 18f;

    /// <summary>
    /// Where the elements stand, by level: (x, base y) in the artwork's units from its top-left
    /// corner, y down, for each of the six island shapes.
    /// </summary>
    public static Vector2[] ElementSpots(int kind) => Layouts[kind % Layouts.Length].spots;

    /// <summary>The centre of the category icon shown over the island before its first level is unlocked.</summary>
    public static Vector2 IconSpot(int kind) => Layouts[kind % Layouts.Length].icon;

    sealed record Layout(Vector2[] spots, Vector2 icon);

    // ---- the leaf's frame (before the layouts, which use it) ----

    static readonly Vector2 LeafCentre = new(238, 206);
    const float LeafTurn = -16f, LeafHalfLength = 186f, LeafHalfWidth = 122f;

    /// <summary>A point of the leaf island: along its midrib by a, across it (downwards, to the front) by b.</summary>
    static Vector2 Leaf(float a, float b)
    {
        var r = LeafTurn * MathF.PI / 180f;
        var u = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var n = new Vector2(-u.Y, u.X);
        return LeafCentre + u * a + n * b;
    }

    static Vector2[] LeafSpots() => [Leaf(-70, 62), Leaf(-96, -34), Leaf(26, 68), Leaf(2, -46), Leaf(106, 40), Leaf(84, -40)];


    static readonly Layout[] Layouts =
    [
        // animals: kennel, birdhouse, beehive and sheep on the toes; the pond and the barn on the pad
        new([new(98, 176), new(194, 124), new(292, 124), new(236, 300), new(386, 176), new(338, 292)], new(240, 240)),
        // food: orchard at the back, kitchen at the front
        new([new(150, 196), new(246, 178), new(346, 198), new(142, 290), new(244, 302), new(346, 288)], new(244, 232)),
        // nature: three each side of the river
        new(LeafSpots(), Leaf(-20, 34)),
        // sport: on the pitch, the stand behind the track
        new([new(130, 252), new(356, 214), new(322, 284), new(176, 204), new(240, 134), new(244, 254)], new(242, 230)),
        // home: two on each lobe, two down the lane
        new([new(148, 178), new(336, 178), new(132, 262), new(192, 300), new(350, 262), new(290, 300)], new(240, 216)),
        // music: around the lake, the bandstand on the upper bout
        new([new(118, 262), new(192, 330), new(272, 314), new(168, 196), new(232, 140), new(330, 182)], new(200, 248)),
    ];

    // ---- the picture ----

    /// <summary>The island of a category in its theme: shallow water and foam, cliffs and beach, its ground and its landmarks.</summary>
    public static Sprite category_island(CategoryTheme t)
    {
        var c = new PictureCanvas(IslandSize.X, IslandSize.Y);
        var noise = new ValueNoise(577 + t.Kind * 31);
        var kind = t.Kind;
        var top = kind switch
        {
            0 => PawShape(),
            1 => AppleShape(),
            2 => LeafShape(),
            3 => StadiumShape(),
            4 => HeartShape(),
            _ => GuitarShape(),
        };
        var ground = Landmass(c, t, top, noise, kind == 3 ? 12 : 14);
        switch (kind)
        {
            case 0: Farm(c, t, ground); break;
            case 1: Orchard(c, t, ground); break;
            case 2: Forest(c, t, ground); break;
            case 3: Stadium(c, t); break;
            case 4: Village(c, t, ground); break;
            default: Concert(c, t); break;
        }
        Scatter(c, t, ground, noise, kind);
        return ArtLibrary.ToSprite(CategoryArtNames.Island(t.id), c);
    }

    /// <summary>
    /// The shared body of every island: the shallow water around it, its side, beach and
    /// textured ground. Returns the ground's shape (where things stand).
    /// </summary>
    static Shape Landmass(PictureCanvas c, CategoryTheme t, Shape top, ValueNoise noise, float beach)
    {
        var sea = t.island.seaTop;
        var side = top.Move(0, Depth);
        c.Fill(side.Grow(22), Mix(sea, Color.white, 0.35f).WithAlpha(0.3f));
        c.Fill(side.Grow(11), Mix(sea, Color.white, 0.45f).WithAlpha(0.45f));
        c.Fill(side.Grow(4).Outline(3.5f), Color.white.WithAlpha(0.75f));
        var cliff = t.shore;
        var all = side | top;
        var b = all.Bounds;
        c.Fill(all, Paint.Vertical(b.yMin + 40, b.yMax, Lighten(cliff, 0.05f), Darken(cliff, 0.3f)));
        c.Fill(all - top.Move(0, Depth * 0.55f), Darken(cliff, 0.12f).WithAlpha(0.5f));
        var tb = top.Bounds;
        c.Fill(top, Paint.Vertical(tb.yMin, tb.yMax, Lighten(t.island.sand, 0.15f), t.island.sand));
        var ground = top.Grow(-beach);
        var g = t.ground;
        var paint = new LinearGradient(new Vector2(0, tb.yMin), new Vector2(0, tb.yMax), (0f, Lighten(g, 0.1f)), (1f, Darken(g, 0.12f))).Textured(noise, 22, 0.045f);
        c.Fill(ground, paint);
        c.TopHighlight(ground, Color.white.WithAlpha(0.25f), 5);
        c.BottomShade(ground, Darken(g, 0.3f).WithAlpha(0.5f), 4);
        for (var i = 0; i < 10; i++)
        {
            var x = tb.xMin + 30 + noise.Random(40 + i) * (tb.width - 60);
            var y = tb.yMin + 30 + noise.Random(60 + i) * (tb.height - 60);
            c.Fill(new Ellipse(x, y, 14 + noise.Random(80 + i) * 12, 5 + noise.Random(90 + i) * 3) & ground, Darken(g, 0.08f).WithAlpha(0.45f));
        }
        return ground;
    }

    /// <summary>Little flowers, pebbles and tufts over the ground, in the category's colours.</summary>
    static void Scatter(PictureCanvas c, CategoryTheme t, Shape ground, ValueNoise noise, int kind)
    {
        var b = ground.Bounds;
        Color[] petals = kind switch
        {
            0 => [Color.white, Palette.Yellow, t.light],
            1 => [Hex("#FF7F7F"), Color.white, Palette.Yellow],  // the red flowers among the white and yellow
            2 => [Color.white, Palette.Yellow, Palette.Violet],
            3 => [Color.white, Color.white, Palette.Yellow],
            4 => [Palette.Pink, Color.white, Palette.Yellow],
            _ => [Palette.Violet, Color.white, Palette.PinkPale],
        };
        for (var i = 0; i < 22; i++)
        {
            var x = b.xMin + noise.Random(200 + i) * b.width;
            var y = b.yMin + noise.Random(220 + i) * b.height;
            if (ground.Distance(new Vector2(x, y)) > -6) continue;
            var r = 2.2f + noise.Random(240 + i) * 1.4f;
            c.Fill(new Circle(x, y, r), petals[i % petals.Length].WithAlpha(0.9f));
            if (i % 3 == 0) c.Fill(new Circle(x, y, r * 0.4f), Palette.Amber);
        }
    }

    // ---- the shapes ----

    static Shape PawShape()
    {
        Shape pad = new Ellipse(240, 266, 146, 72) | new Ellipse(240, 236, 108, 62);
        pad |= new Ellipse(98, 162, 54, 42).Rotate(-28, new Vector2(98, 162));
        pad |= new Ellipse(194, 110, 52, 44).Rotate(-8, new Vector2(194, 110));
        pad |= new Ellipse(292, 110, 52, 44).Rotate(8, new Vector2(292, 110));
        pad |= new Ellipse(386, 162, 54, 42).Rotate(28, new Vector2(386, 162));
        return pad;
    }

    static Shape AppleShape()
    {
        var body = new Circle(184, 206, 112) | new Circle(300, 206, 112) | new Ellipse(242, 250, 140, 80);
        return (body - new Circle(242, 80, 34)) | new Ellipse(340, 62, 46, 20).Rotate(-18, new Vector2(340, 62));
    }

    static Shape LeafShape()
    {
        // a pointed leaf: two circles overlapping, turned along the island
        var half = LeafHalfLength; var w = LeafHalfWidth;
        var r = (half * half + w * w) / (2 * w);
        var d = r - w;
        var c1 = Leaf(0, d); var c2 = Leaf(0, -d);
        var leaf = (new Circle(c1.X, c1.Y, r) & new Circle(c2.X, c2.Y, r)).Grow(4);
        var tipStem = Leaf(-half - 6, 0);
        return leaf | new Capsule(tipStem, Leaf(-half - 40, 14), 9);
    }

    static RoundedRect StadiumShape() => new RoundedRect(36, 102, 408, 232, 116);

    static Shape HeartShape()
    {
        var lobes = new Circle(158, 178, 112) | new Circle(322, 178, 112);
        var body = new Polygon(new(62, 218), new(418, 218), new(240, 316)).Grow(22);
        return lobes | body | new Ellipse(240, 220, 150, 80);
    }

    static Shape GuitarShape()
    {
        var lower = new Circle(176, 262, 104);
        var upper = new Circle(292, 168, 84);
        var waist = new Capsule(176, 262, 292, 168, 64);
        return lower | upper | waist;
    }

    // ---- the landmarks ----

    static void Fence(PictureCanvas c, Vector2 a, Vector2 b, int posts, Color wood)
    {
        for (var i = 0; i <= posts; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)posts);
            c.Fill(new RoundedRect(p.X - 1.8f, p.Y - 14, 3.6f, 15, 1.5f), wood);
        }
        c.Fill(new Capsule(a + new Vector2(0, -10), b + new Vector2(0, -10), 1.3f) | new Capsule(a + new Vector2(0, -5), b + new Vector2(0, -5), 1.3f), wood);
    }

    static void Farm(PictureCanvas c, CategoryTheme t, Shape ground)
    {
        // a dirt path across the pad, a paddock fence and hay bales
        var path = new Capsule(190, 320, 228, 270, 9) | new Capsule(228, 270, 292, 252, 8);
        c.Fill(path & ground, Mix(t.island.sand, t.ground, 0.25f).WithAlpha(0.9f));
        Fence(c, new Vector2(110, 262), new Vector2(168, 284), 4, Palette.WoodLight);
        foreach (var (x, y) in new[] { (168f, 306f), (186f, 298f) })
        {
            var bale = new Ellipse(x, y, 10, 7);
            c.Fill(bale, Palette.Hay);
            c.Fill(new Ellipse(x - 4, y, 4, 5.5f), Hex("#E0B240"));  // the hay bales' gold
            c.Stroke(new Ellipse(x - 4, y, 2.4f, 3.4f), 0.8f, Hex("#C99A30"));  // the bale's twine
        }
    }

    static void Orchard(PictureCanvas c, CategoryTheme t, Shape ground)
    {
        // the bridge (the apple's stalk) over to the leaf islet, wheat stripes on the left
        var plank = Palette.Plank;
        var a = new Vector2(246, 118); var b = new Vector2(318, 70);
        c.Fill(new Capsule(a, b, 7), plank);
        for (var i = 0; i <= 6; i++)
        {
            var p = Vector2.Lerp(a, b, i / 6f);
            c.Fill(new Capsule(p + new Vector2(-4, -5), p + new Vector2(4, 5), 1.1f), Darken(plank, 0.25f));
        }
        c.Fill(new Capsule(a + new Vector2(0, -6), b + new Vector2(0, -6), 1.1f), Lighten(plank, 0.2f));
        var leafGround = new Ellipse(340, 62, 46, 20).Rotate(-18, new Vector2(340, 62)).Grow(-8);
        c.Fill(new Capsule(306, 72, 376, 50, 1.4f) & leafGround, Darken(t.ground, 0.25f));
        var field = ground & new RoundedRect(84, 150, 118, 100, 30).Rotate(-12, new Vector2(143, 200));
        c.Fill(field, Palette.Hay.WithAlpha(0.9f));
        for (var i = 0; i < 7; i++) c.Fill(field & new Capsule(60 + i * 22, 300, 110 + i * 22, 140, 2.2f), Hex("#E0B240"));  // the rows of wheat
        c.Fill(field.Outline(2), Darken(t.ground, 0.1f).WithAlpha(0.4f));
        // a checked picnic blanket
        var pivot = new Vector2(300, 232);
        var blanket = new RoundedRect(278, 218, 44, 28, 3).Rotate(-8, pivot);
        c.Fill(blanket, Color.white);
        for (var i = 0; i < 4; i++)
        {
            c.Fill(blanket & new RoundedRect(280 + i * 12, 210, 6, 46, 0).Rotate(-8, pivot), t.main.WithAlpha(0.7f));
            c.Fill(blanket & new RoundedRect(272, 220 + i * 8, 60, 4, 0).Rotate(-8, pivot), t.main.WithAlpha(0.5f));
        }
    }

    static void Forest(PictureCanvas c, CategoryTheme t, Shape ground)
    {
        // the river along the midrib, from the waterfall at the tip out to the sea at the stem
        Shape river = new Capsule(Leaf(-196, 8), Leaf(-120, -4), 8);
        river |= new Capsule(Leaf(-120, -4), Leaf(-30, 6), 9);
        river |= new Capsule(Leaf(-30, 6), Leaf(60, -4), 9);
        river |= new Capsule(Leaf(60, -4), Leaf(128, 2), 8);
        c.Fill(river.Grow(3) & ground.Grow(14), Lighten(t.island.sand, 0.1f));
        c.Fill(river & ground.Grow(14), Paint.Vertical(120, 320, Hex("#7FD6F2"), Hex("#3AA6DA")));  // the river from shallow to deep
        for (var i = 0; i < 5; i++)
        {
            var p = Leaf(-150 + i * 62, 1);
            c.Fill(new Capsule(p - new Vector2(6, -1), p + new Vector2(6, -2), 1.2f), Color.white.WithAlpha(0.7f));
        }
        // the rocky peak with its waterfall
        var foot = Leaf(150, 4);
        var peak = new Polygon(foot + new Vector2(-50, 10), foot + new Vector2(-6, -74), foot + new Vector2(14, -60), foot + new Vector2(44, 10)).Grow(4);
        c.Fill(peak, Paint.Vertical(foot.Y - 80, foot.Y + 10, Lighten(t.island.rock, 0.15f), t.island.rock));
        c.Fill(peak & new Polygon(foot + new Vector2(-4, -90), foot + new Vector2(60, 20), foot + new Vector2(2, 20)), Darken(t.island.rock, 0.18f));
        var snowLine = foot.Y - 52;
        c.Fill(peak - new CurveShape(x => snowLine + 4 * MathF.Sin(x / 5f), foot.X - 60, foot.X + 60, foot.Y + 40), Color.white);
        var fall = new RoundedRect(foot.X - 14, foot.Y - 44, 12, 48, 5);
        c.Fill(fall, Paint.Vertical(foot.Y - 44, foot.Y, Hex("#BFEFFF"), Hex("#5CC2EC")));  // the waterfall's white-blue spray
        c.Fill(new RoundedRect(foot.X - 11, foot.Y - 40, 2, 40, 1) | new RoundedRect(foot.X - 6, foot.Y - 36, 2, 34, 1), Color.white.WithAlpha(0.8f));
        c.Fill(new Circle(foot.X - 14, foot.Y + 4, 5) | new Circle(foot.X - 4, foot.Y + 6, 6) | new Circle(foot.X - 20, foot.Y + 8, 4), Color.white.WithAlpha(0.85f));
        // bushes along the banks
        for (var i = 0; i < 6; i++)
        {
            var p = Leaf(-150 + i * 48, i % 2 == 0 ? 22 : -22);
            var bush = new Circle(p.X, p.Y - 5, 7) | new Circle(p.X + 7, p.Y - 3, 5);
            c.Fill(bush & ground, t.island.greenDark);
            c.Fill(bush & ground & new Circle(p.X - 2, p.Y - 9, 6), t.island.greenLight);
        }
    }

    static void Stadium(PictureCanvas c, CategoryTheme t)
    {
        var track = new RoundedRect(58, 124, 364, 188, 94);
        var trackColour = Hex("#E07A4F");  // the running track's clay red
        c.Fill(track, Paint.Vertical(124, 312, Lighten(trackColour, 0.08f), Darken(trackColour, 0.08f)));
        for (var i = 1; i < 4; i++) c.Stroke(track.Grow(-i * 6f), 1.1f, Color.white.WithAlpha(0.75f));
        var pitch = track.Grow(-26);
        c.Fill(pitch, new FuncPaint(p => ((int)((p.X - 40) / 28) % 2 == 0) ? Lighten(t.ground, 0.08f) : Darken(t.ground, 0.04f)));
        c.InnerShadow(pitch, Palette.Shadow.WithAlpha(0.18f), 2, 2);
        var line = Color.white.WithAlpha(0.85f);
        c.Stroke(new RoundedRect(110, 158, 260, 120, 4), 1.8f, line);
        c.Fill(new RoundedRect(239.1f, 158, 1.8f, 120, 0), line);
        c.Stroke(new Circle(240, 218, 24), 1.8f, line);
        c.Stroke(new RoundedRect(110, 190, 30, 56, 2), 1.8f, line);
        c.Stroke(new RoundedRect(340, 190, 30, 56, 2), 1.8f, line);
        c.Fill(new Circle(240, 218, 3), line);
        // the start line and lane numbers' marks
        c.Fill(new RoundedRect(232, 292, 3, 18, 0), Color.white);
    }

    static void Village(PictureCanvas c, CategoryTheme t, Shape ground)
    {
        // a cobbled lane from the tip to the dip between the lobes, and a little pond
        var lane = new Capsule(240, 322, 240, 238, 12) | new Capsule(240, 238, 240, 120, 10);
        c.Fill(lane & ground, Hex("#E8DCC8"));  // the village's sandy lane
        for (var i = 0; i < 25; i++)
        {
            var y = 126 + i * 8f;
            var x = 240 + (i % 2 == 0 ? -4 : 4);
            c.Fill(new Ellipse(x, y, 4.2f, 2.6f) & ground, Hex("#D2C2A8"));  // the stones along the lane
        }
        var pond = new Ellipse(112, 214, 26, 12);
        c.Fill(pond.Grow(3), Lighten(t.island.sand, 0.1f));
        c.Fill(pond, Paint.Vertical(200, 228, Hex("#8ADCF2"), Hex("#43AEE0")));  // the village pond
        c.Fill(new Ellipse(118, 212, 6, 2.5f), Hex("#63B85A"));  // a lily pad
        // hedges along the lane
        foreach (var side in new[] { -1, 1 })
            for (var i = 0; i < 3; i++)
            {
                var x = 240 + side * 24; var y = 150 + i * 54f;
                var hedge = new Capsule(x, y, x, y + 26, 6);
                c.Fill(hedge, t.island.greenDark);
                c.Fill(hedge & new Circle(x - 3, y + 6, 8), t.island.greenLight);
            }
    }

    static void Concert(PictureCanvas c, CategoryTheme t)
    {
        // the sound hole: a round lake with a rosette of stones
        var hole = new Circle(236, 218, 30);
        c.Fill(hole.Grow(8), Lighten(t.island.sand, 0.1f));
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.Tau / 16;
            c.Fill(new Circle(236 + MathF.Cos(a) * 34, 218 + MathF.Sin(a) * 34, 2.6f), i % 2 == 0 ? t.main : Color.white);
        }
        c.Fill(hole, Paint.Vertical(188, 248, Hex("#7FD6F2"), Hex("#2F98CF")));  // the water in the guitar's sound hole
        c.Fill(new Ellipse(228, 208, 10, 3), Color.white.WithAlpha(0.6f));
        // the neck: a pier with frets and strings out to the headstock
        var wood = Palette.Plank;
        var a0 = new Vector2(340, 124); var a1 = new Vector2(446, 64);
        var dir = Vector2.Normalize(a1 - a0); var n = new Vector2(-dir.Y, dir.X);
        var neck = new Capsule(a0, a1, 13);
        c.Shadow(neck, Palette.SeaShadow.WithAlpha(0.25f), 0, 8, 4);
        c.Fill(neck, Paint.Vertical(30, 130, Lighten(wood, 0.1f), Darken(wood, 0.1f)));
        for (var i = 1; i < 7; i++)
        {
            var p = Vector2.Lerp(a0, a1, i / 7f);
            c.Fill(new Capsule(p + n * 11, p - n * 11, 1.2f), Hex("#E8D9B8"));  // the strings across the sound hole
        }
        for (var k = -1; k <= 1; k++) c.Fill(new Capsule(a0 + n * k * 6, a1 + n * k * 6, 0.6f), Color.white.WithAlpha(0.8f));
        var headCentre = a1 + dir * 12;
        var head = new RoundedRect(headCentre.X - 13, headCentre.Y - 17, 26, 34, 8).Rotate(-60, headCentre);
        c.Fill(head, Darken(wood, 0.2f));
        foreach (var k in new[] { -1f, 1f })
            foreach (var along in new[] { -6f, 6f })
            {
                var p = headCentre + dir * along + n * k * 15;
                c.Fill(new Circle(p.X, p.Y, 3), Palette.Gold);
            }
        // the bridge: a wooden bar on the lower bout with the strings' ends
        var bridge = new RoundedRect(142, 286, 60, 9, 4).Rotate(-38, new Vector2(172, 290));
        c.Fill(bridge, Darken(wood, 0.15f));
    }
}
