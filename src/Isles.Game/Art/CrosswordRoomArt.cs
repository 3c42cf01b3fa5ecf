/*
 * Paints the crossword room's pictures in code: a picture method creates a PictureCanvas, layers
 * shapes on it from back to front and turns it into a sprite through ArtLibrary.ToSprite. The cell
 * pictures share one frame in Tile and differ only in the paint callback they hand it. A backdrop
 * is built by bg_crossword, which runs sky, sea, distant island, boat and waves in that order, and
 * the island's theme picks the landmark drawn on the horizon. The class holds no changing state,
 * so what ties the methods together is the constants and the drawing order: later fills cover
 * earlier ones, y grows downwards, and Horizon and Shore must keep meaning the same line in two
 * different canvases.
 */
using System.Numerics;
using Isles.Engine.Rendering;
using static Isles.Engine.Painting.ColorMath;

namespace Isles.Art;

/// <summary>The pictures of the crossword room: grid cells, clue bar, room buttons, backdrops and top bars.</summary>
public static class CrosswordRoomArt
{
    /// <summary>
    /// Pairs a picture name with the method that paints it, so nothing is drawn until the function
    /// is called. The name here must be the one the method passes to ToSprite. The arrows need
    /// lambdas because one method paints both, and backdrops and top bars are absent because they
    /// take an island number.
    /// </summary>
    internal static IEnumerable<(string, Func<Sprite>)> Pictures() =>
    [
        (ArtNames.FieldNormal, crossword_field_normal),
        (ArtNames.FieldWordSelected, crossword_field_wordSelected),
        (ArtNames.FieldSelected, crossword_field_fieldSelected),
        (ArtNames.FieldPassword, crossword_field_password),
        (ArtNames.FieldWrong, crossword_field_wrong),
        (ArtNames.ClueBar, clue_bar_bg),
        (ArtNames.ArrowUp, () => btn_arrow(ArtNames.ArrowUp, up: true)),
        (ArtNames.ArrowDown, () => btn_arrow(ArtNames.ArrowDown, up: false)),
        (ArtNames.Back, btn_back),
        (ArtNames.RowHighlight, row_highlight),
    ];

    // ---- grid cells ----

    /// <summary>Transparent margin around a tile's face, in units (the bottom has <see cref="TileDrop"/> more for the shadow).</summary>
    public const float TileMargin = 3f;
    /// <summary>
    /// Extra room below the face only, which makes the canvas 64 + 2 * 3 + 5 = 75 units high but 70
    /// wide. Tile adds the same amount to the bottom slice border.
    /// </summary>
    public const float TileDrop = 5f;
    /// <summary>
    /// TileDepth is the visible thickness at the tile's foot. Tile uses it to cut the surface and
    /// the raised cells pass it on to Looks.Raised, so both must use this one value or the inner
    /// frames would no longer sit centred on the surface.
    /// </summary>
    const float TileFace = 64f, TileRadius = 15f, TileDepth = 4f;

    /// <summary>
    /// The face's outline, optionally grown outwards. The radius grows along with the sides, so the
    /// corners stay concentric with those of the plain face.
    /// </summary>
    static RoundedRect TileShape(float grow = 0) =>
        new(TileMargin - grow, TileMargin - grow, TileFace + 2 * grow, TileFace + 2 * grow, TileRadius + grow);

    /// <summary>A cell picture: 70 × 75 units with the face in the middle, sliced so the corners keep their shape.</summary>
    static Sprite Tile(string name, Action<PictureCanvas, Shape, Shape> paint)
    {
        var c = new PictureCanvas(TileFace + 2 * TileMargin, TileFace + 2 * TileMargin + TileDrop);
        var face = TileShape();
        // Intersecting the face with a copy moved up by 4 removes its bottom 4 units: the face
        // spans y 3 to 67, the surface 3 to 63. Callbacks use the surface for frames that should
        // lie on the top and not on the thickness.
        var surface = face & face.Move(0, -TileDepth);
        paint(c, face, surface);
        // The border must reach past the rounded corner, or stretching would distort it: 3 + 15 +
        // 2 = 20. The order is left, bottom, right, top, so only the second value takes the extra
        // 5, and a 30 by 30 unit middle is left to stretch.
        var side = TileMargin + TileRadius + 2;
        return ArtLibrary.ToSprite(name, c, new Vector4(side, side + TileDrop, side, side));
    }

    /// <summary>
    /// The plain cell needs nothing beyond the raised body, so it ignores the surface. Its shadow
    /// settings are repeated in the selected-word and password cells, which keeps the three at the
    /// same apparent height when they stand side by side.
    /// </summary>
    public static Sprite crossword_field_normal() => Tile(ArtNames.FieldNormal, (c, face, _) =>
        Looks.Raised(c, face, Palette.TileTop, Palette.TileBottom, Palette.TileEdge, TileDepth, shadowDrop: 3.5f, shadowBlur: 3f, shadowAlpha: 0.25f));

    /// <summary>The active row: warm yellow with a golden rim line.</summary>
    public static Sprite crossword_field_wordSelected() => Tile(ArtNames.FieldWordSelected, (c, face, surface) =>
    {
        Looks.Raised(c, face, Palette.RowTop, Palette.RowBottom, Palette.RowEdge, TileDepth, shadowDrop: 3.5f, shadowBlur: 3f, shadowAlpha: 0.25f);
        c.Stroke(surface.Grow(-2.5f), 2.2f, Palette.RowEdge.WithAlpha(0.85f));
    });

    /// <summary>The cursor: a stronger yellow, lifted higher, with a thick navy outline.</summary>
    public static Sprite crossword_field_fieldSelected() => Tile(ArtNames.FieldSelected, (c, face, _) =>
    {
        Looks.Raised(c, face, Palette.CursorTop, Palette.CursorBottom, Palette.CursorEdge, TileDepth, shadowDrop: 4.5f, shadowBlur: 3.5f, shadowAlpha: 0.32f);
        // The inset of 2.3 is half the line's width of 4.6, which brings the outline's outer side
        // to the face's own edge, and the intersection cuts off anything beyond it. It follows the
        // whole face rather than the surface, so it also runs round the thickness at the foot.
        c.Fill(face.Grow(-2.3f).Outline(4.6f) & face, Palette.Ink);
    });

    /// <summary>The password column: mint with an inner frame.</summary>
    public static Sprite crossword_field_password() => Tile(ArtNames.FieldPassword, (c, face, surface) =>
    {
        Looks.Raised(c, face, Palette.PasswordTop, Palette.PasswordBottom, Palette.PasswordEdge, TileDepth, shadowDrop: 3.5f, shadowBlur: 3f, shadowAlpha: 0.25f);
        c.Stroke(surface.Grow(-5.5f), 2.2f, Palette.PasswordFrame.WithAlpha(0.9f));
    });

    /// <summary>A wrong letter: red, pressed in (no thickness, a shadow inside the top) with a dark rim.</summary>
    public static Sprite crossword_field_wrong() => Tile(ArtNames.FieldWrong, (c, face, _) =>
    {
        // Moving up by only 1.5 leaves a thin strip of WrongEdge at the foot in place of the 4
        // unit thickness. The inner shadow has to follow the gradient fill, which would otherwise
        // cover it, and the rim goes last to give both a crisp edge.
        var pressed = face & face.Move(0, -1.5f);
        c.Shadow(face, Palette.Shadow.WithAlpha(0.18f), 0, 1.5f, 2f);
        c.Fill(face, Palette.WrongEdge);
        c.Fill(pressed, Paint.Vertical(TileMargin, TileMargin + TileFace, Palette.WrongTop, Palette.WrongBottom));
        c.InnerShadow(pressed, Darken(Palette.WrongEdge, 0.3f).WithAlpha(0.55f), 4f, 3f);
        c.Stroke(face.Grow(-1.5f), 3f, Palette.WrongEdge);
    });

    // ---- clue bar and buttons ----

    /// <summary>The clue bar's panel: white, rounded, sliced to any width.</summary>
    public static Sprite clue_bar_bg()
    {
        var c = new PictureCanvas(120, 100);
        // The face spans x 4 to 116 and y 3 to 89, leaving 11 units below it for the shadow. The
        // slice borders are worked out from these numbers as gap + radius 24 + 4: 32 at the sides,
        // 31 at the top and 39 at the bottom. Change them together.
        var face = new RoundedRect(4, 3, 112, 86, 24);
        c.Shadow(face, Palette.Shadow.WithAlpha(0.25f), 0, 5, 4.5f);
        c.Fill(face, Paint.Vertical(3, 89, Color.white.WithAlpha(0.97f), Hex("#EEF3FA").WithAlpha(0.97f)));  // the clue bar's cool foot
        c.BottomShade(face, Hex("#D5DEEC"), 4f);  // the clue bar's bottom shade
        c.Stroke(face.Grow(-0.6f), 1.2f, Palette.Ink.WithAlpha(0.1f));
        return ArtLibrary.ToSprite(ArtNames.ClueBar, c, new Vector4(32, 39, 32, 31));
    }

    /// <summary>The clue bar's round arrow buttons.</summary>
    public static Sprite btn_arrow(string name, bool up)
    {
        var c = new PictureCanvas(72, 72);
        Looks.AccentButton(c, new Circle(36, 34, 27), depth: 4, rim: 3);
        // The chevron's y differs by 2 units between the directions, since the two shapes do not
        // balance around the same point. Both values lie above the disc's centre at 34.
        Looks.Icon(c, Icons.Chevron(36, up ? 30 : 32, 38, up));
        return ArtLibrary.ToSprite(name, c);
    }

    /// <summary>The back button: a round accent button with a white arrow.</summary>
    public static Sprite btn_back()
    {
        var c = new PictureCanvas(80, 80);
        Looks.AccentButton(c, new Circle(40, 37, 31), depth: 5, rim: 3);
        Looks.Icon(c, Icons.ArrowLeft(40, 34, 44));
        return ArtLibrary.ToSprite(ArtNames.Back, c);
    }

    /// <summary>A soft glowing bar behind a highlighted row, sliced to its length.</summary>
    public static Sprite row_highlight()
    {
        var c = new PictureCanvas(160, 72);
        // The bar itself is not filled; only two unshifted shadows of it are drawn, which gives a
        // glow without an edge. Its straight part runs from x 44 to 116, so the stretched zone
        // between the 62 unit borders, x 62 to 98, holds no part of the round ends.
        var bar = new Capsule(44, 36, 116, 36, 20);
        c.Shadow(bar, Hex("#FFF5BE").WithAlpha(0.75f), 0, 0, 13f);  // the highlighted row's warm glow
        c.Shadow(bar.Grow(-8), Color.white.WithAlpha(0.5f), 0, 0, 8f);
        return ArtLibrary.ToSprite(ArtNames.RowHighlight, c, new Vector4(62, 35.5f, 62, 35.5f)); // stretches sideways only
    }

    // ---- backdrops by island ----

    const float Horizon = 262f;

    /// <summary>
    /// A bell curve used as a hill profile: 1 at the centre, about 0.37 one width away and about
    /// 0.02 at two widths. Callers subtract it, scaled by a height, from a base y, because smaller
    /// y is higher up. The width must not be zero.
    /// </summary>
    static float Bump(float x, float centre, float width) { var d = (x - centre) / width; return MathF.Exp(-d * d); }

    /// <summary>The room's backdrop: a calm sky and sea in the island's colours with its island on the horizon.</summary>
    public static Sprite bg_crossword(int island)
    {
        var t = IslandTheme.ForIsland(island);
        var c = new PictureCanvas(720, 1280, ArtLibrary.BackdropPixelsPerUnit);
        // The seed depends only on the island number, so islands get different clouds and waves
        // while one island keeps its own. The helpers ask for numbers by index and use separate
        // offsets for position, height and size, so that these do not move in step.
        var noise = new ValueNoise(9001 + island * 31);
        Sky(c, t, noise);
        Sea(c, t, noise);
        DistantIsland(c, t, 330, 0.72f);
        // Drawn after DistantIsland so that the haze there does not veil it: the mast reaches up
        // to about y 253, inside the hazed strip. The waves come last and may run across the hull.
        SailingBoat(c, t, 112, Horizon + 40, 0.85f);
        Waves(c, t, noise);
        return ArtLibrary.ToSprite(ArtNames.CrosswordBackground(island), c);
    }

    /// <summary>
    /// Lays down the full-canvas background first, then the glow, the sun's disc and the clouds.
    /// The sun's x of 588 is repeated in Sea for the glitter, so move both together.
    /// </summary>
    static void Sky(PictureCanvas c, IslandTheme t, ValueNoise noise)
    {
        c.FillAll(Paint.Vertical(100, Horizon, t.skyTop, t.skyBottom));
        var sun = new Circle(588, 196, 24);
        c.Glow(sun, t.sun.WithAlpha(0.45f), 110);
        c.Fill(sun, t.sun);
        for (var i = 0; i < 4; i++)
        {
            // Clouds are spaced 190 units apart, and subtracting 0.5 lets the jitter go either
            // way, by up to 45 units for random values from 0 to 1. The offsets 10 and 20 keep the
            // three draws of a cloud on different indices.
            var x = 60 + i * 190 + (noise.Random(i) - 0.5f) * 90;
            var y = 172 + noise.Random(i + 10) * 70;
            var w = 85 + noise.Random(i + 20) * 70;
            Cloud(c, t, x, y, w);
        }
    }

    /// <summary>A flat-bottomed cloud of round puffs, width w, bottom at y.</summary>
    internal static void Cloud(PictureCanvas c, IslandTheme t, float x, float y, float w)
    {
        var h = w * 0.42f;
        // The capsule's radius equals its height above y, so it touches y exactly and forms the
        // flat bottom. The circles end a little higher: for w = 100, h is 42 and the first
        // circle's lowest point is 5 units above y.
        Shape puffs = new Capsule(x - w * 0.36f, y - h * 0.24f, x + w * 0.36f, y - h * 0.24f, h * 0.24f)
            | new Circle(x - w * 0.2f, y - h * 0.46f, h * 0.34f)
            | new Circle(x + w * 0.06f, y - h * 0.62f, h * 0.44f)
            | new Circle(x + w * 0.28f, y - h * 0.42f, h * 0.3f);
        var cloud = puffs & new RoundedRect(x - w, y - 2 * h, 2 * w, 2 * h, 0);
        c.Fill(cloud, Paint.Vertical(y - h, y, Color.white.WithAlpha(0.95f), Mix(Color.white, t.skyTop, 0.22f).WithAlpha(0.95f)));
    }

    /// <summary>
    /// Must follow Sky, whose fill covers the whole canvas. The rectangle runs 2 units past the
    /// left, right and bottom edges, so that no soft edge shows there.
    /// </summary>
    static void Sea(PictureCanvas c, IslandTheme t, ValueNoise noise)
    {
        var sea = new RoundedRect(-2, Horizon, 724, 1282 - Horizon, 0);
        // The first 6 % of the height, about 61 units below the horizon, blends from a sky-tinted
        // tone into the sea's own colour, which softens the join. The long fade to the deep tone
        // takes the rest.
        var water = new LinearGradient(new Vector2(0, Horizon), new Vector2(0, 1280),
            (0f, Mix(t.seaTop, t.skyBottom, 0.35f)), (0.06f, t.seaTop), (1f, t.seaDeep));
        c.Fill(sea, water.Textured(noise, 34, 0.035f, stretchX: 5f));
        c.Fill(new RoundedRect(-2, Horizon - 1, 724, 2.5f, 0), t.foam.WithAlpha(0.55f));
        // the sun's glitter on the water: soft short strokes, fading with distance from the horizon
        for (var i = 0; i < 9; i++)
        {
            // The quadratic term widens the gaps towards the viewer: the strokes start at y 269,
            // step by 6.3 at first and by 24.5 at the end, reaching about y 392. Meanwhile the
            // opacity falls from 0.5 to 0.1.
            var y = Horizon + 7 + i * i * 1.3f + i * 5;
            var w = 6 + i * 1.6f * (0.6f + noise.Random(40 + i));
            var x = 588 + (noise.Random(60 + i) - 0.5f) * (14 + i * 5);
            c.Shadow(new Capsule(x - w / 2, y, x + w / 2, y, 0.8f + i * 0.1f), t.sun.WithAlpha(0.5f - i * 0.05f), 0, 0, 1.2f);
        }
    }

    /// <summary>Soft wave marks scattered over the sea, larger towards the bottom (nearer).</summary>
    static void Waves(PictureCanvas c, IslandTheme t, ValueNoise noise)
    {
        var y = Horizon + 26f;
        var row = 0;
        while (y < 1280)
        {
            // Depth runs from 0 at the horizon to 1 at the bottom edge and drives both mark width
            // and row distance. The first row is about 15 wide with the next 27.5 below it; near
            // the bottom these approach 60 and 86.
            var depth = (y - Horizon) / (1280 - Horizon);
            var w = 14 + depth * 46;
            var count = 4;
            for (var i = 0; i < count; i++)
            {
                // Seven indices are set aside per row, so neighbouring rows share no random
                // numbers as long as count stays at 7 or less.
                var k = row * 7 + i;
                var x = (i + 0.5f + (noise.Random(k) - 0.5f) * 0.7f) * 720f / count + (row % 2) * 60;
                // Odd rows are shifted by 60, which can push the last mark out of the picture.
                // With i = 3 and full jitter, x is 693 + 60 = 753; at a width of 15 that is past
                // 735, so the mark comes back in at 33.
                if (x > 720 + w) x -= 720;
                var alpha = 0.1f + 0.12f * noise.Random(k + 500);
                WaveMark(c, t, x, y + (noise.Random(k + 900) - 0.5f) * 10, w, alpha);
            }
            y += 26 + depth * 60;
            row++;
        }
    }

    /// <summary>A gentle arc, like the crest of a small wave.</summary>
    static void WaveMark(PictureCanvas c, IslandTheme t, float x, float y, float w, float alpha)
    {
        // The ring's centre lies r below y, so its crest is at y, and the rectangle keeps only the
        // top of it. For w = 50 the radius is 45 and the arc drops about 7.6 by its ends, still
        // inside the clip, which reaches 10 below y.
        var r = w * 0.9f;
        var arc = new Ring(x, y + r, r, 1.6f + w * 0.05f) & new RoundedRect(x - w / 2, y - 4, w, w * 0.2f + 4, 0);
        c.Fill(arc, t.foam.WithAlpha(alpha));
    }

    /// <summary>A little sailing boat on the horizon.</summary>
    internal static void SailingBoat(PictureCanvas c, IslandTheme t, float x, float y, float s)
    {
        // Here x is the middle of the boat and y lies just above the keel, while s scales the
        // shape. The foam ring is drawn last so that it crosses the hull and sets it in the water.
        var hull = new Polygon(new(x - 26 * s, y - 8 * s), new(x + 26 * s, y - 8 * s), new(x + 17 * s, y + 2 * s), new(x - 17 * s, y + 2 * s)).Grow(1.5f * s);
        c.Shadow(hull, t.seaDeep.WithAlpha(0.3f), 0, 4 * s, 3 * s);
        c.Fill(hull, Palette.Bark);
        c.Fill(new RoundedRect(x - 26 * s, y - 10 * s, 52 * s, 3 * s, 1.5f * s), Hex("#B67A4F"));  // the boat's wooden gunwale
        c.Fill(new Capsule(x, y - 10 * s, x, y - 58 * s, 1.4f * s), Palette.Mast);
        // The sails start 2.5 * s from the mast's centre line. After growing by 0.8 they still
        // clear its half width of 1.4, so the mast shows between them.
        c.Fill(new Polygon(new(x + 2.5f * s, y - 55 * s), new(x + 2.5f * s, y - 14 * s), new(x + 24 * s, y - 14 * s)).Grow(0.8f * s), Palette.White);
        c.Fill(new Polygon(new(x - 2.5f * s, y - 47 * s), new(x - 2.5f * s, y - 14 * s), new(x - 19 * s, y - 14 * s)).Grow(0.8f * s), Hex("#F2F5FA"));  // the boat's fore sail in the shade
        c.Fill(new Polygon(new(x + 1, y - 58 * s), new(x + 13 * s, y - 55 * s), new(x + 1, y - 52 * s)), t.roof);
        c.Fill(new Ellipse(x, y + 4 * s, 30 * s, 2.2f * s).Outline(1.6f * s), t.foam.WithAlpha(0.6f));
    }

    // ---- the island on the horizon, one per landmark ----

    /// <summary>The shore line of the island drawings, in their own canvas.</summary>
    const float Shore = 330f;

    /// <summary>
    /// Draws the island's landmark at 'size' of its drawn size, centred at x on the
    /// horizon, then veils it in a little haze so it stays calm behind the grid.
    /// </summary>
    static void DistantIsland(PictureCanvas c, IslandTheme t, float x, float size)
    {
        // the island is drawn in a canvas of its own at a smaller scale, then copied
        // pixel for pixel, which makes it 'size' times as big at full crispness
        var island = new PictureCanvas(720, 420, c.scale * size);
        // Draws one landmark in island coordinates. A landmark without a case here leaves the
        // canvas empty, and the backdrop then shows only sea, sky and haze.
        switch (t.landmark)
        {
            case IslandLandmark.Palms: PalmIsland(island, t); break;
            case IslandLandmark.Harbour: Harbour(island, t); break;
            case IslandLandmark.SnowPeaks: SnowPeaks(island, t); break;
            case IslandLandmark.Dunes: Dunes(island, t); break;
            case IslandLandmark.Volcano: Volcano(island, t); break;
        }
        // Places the island's point (330, Shore) at (x, Horizon). With x = 330 and size 0.72 the
        // copy starts at x 92.4, y 24.4, and 24.4 + 330 * 0.72 gives 262, the horizon. Parts drawn
        // below Shore therefore lie over the sea.
        c.Draw(island, x - 330 * size, Horizon - Shore * size);
        c.Fill(new RoundedRect(0, Horizon - 120, 720, 128, 0), Paint.Vertical(Horizon - 120, Horizon + 8, t.skyBottom.WithAlpha(0f), t.skyBottom.WithAlpha(0.3f)));
    }


    /// <summary>
    /// A flat sand ellipse with foam along its front half only, since the clip drops the ring above
    /// Shore + 5. Landmarks call it after their hills, whose straight lower edge at Shore + 4 it
    /// hides, and before the things that stand on the sand.
    /// </summary>
    static void Beach(PictureCanvas c, IslandTheme t, float cx, float rx)
    {
        c.Fill(new Ellipse(cx, Shore + 5, rx + 6, 15).Outline(2.4f) & new RoundedRect(0, Shore + 5, 720, 30, 0), t.foam.WithAlpha(0.75f));
        c.Fill(new Ellipse(cx, Shore + 4, rx, 13), Paint.Vertical(Shore - 9, Shore + 17, Lighten(t.sand, 0.2f), t.sand));
    }

    /// <summary>
    /// Works from back to front: a dark pair of hills, a lower light one, then the beach. The beach
    /// spans x 120 to 540 and so reaches past both ends of the hills.
    /// </summary>
    static void PalmIsland(PictureCanvas c, IslandTheme t)
    {
        c.Fill(new CurveShape(x => Shore - 78 * Bump(x, 300, 75) - 42 * Bump(x, 405, 55), 150, 500, Shore + 4), t.greenDark);
        c.Fill(new CurveShape(x => Shore - 4 - 40 * Bump(x, 345, 95), 170, 520, Shore + 4),
            Paint.Vertical(Shore - 50, Shore, t.greenLight, Mix(t.greenLight, t.greenDark, 0.4f)));
        Beach(c, t, 330, 210);
        Hut(c, t, 258, Shore - 2);
        Palm(c, t, 196, Shore + 2, 74, -10);
        Palm(c, t, 450, Shore + 3, 58, 12);
        Palm(c, t, 478, Shore + 4, 44, 20);
    }

    /// <summary>
    /// Draws a palm with its foot at (x, y), h high, its top shifted sideways by lean; a negative
    /// lean bends it left. Trunk, leaves and nuts follow in that order, so the nuts cover the point
    /// where the leaves meet.
    /// </summary>
    internal static void Palm(PictureCanvas c, IslandTheme t, float x, float y, float h, float lean)
    {
        var trunk = Palette.Plank;
        var top = new Vector2(x + lean, y - h);
        var mid = new Vector2(x + lean * 0.2f, y - h * 0.55f);
        // A quadratic curve from foot to top. Its control point has only a fifth of the lean at 55
        // % of the height, so the trunk rises nearly straight and bends near the top. Eight
        // capsules follow it, thinning from 3.6 to 2.2, with alternate shades as rings.
        Vector2 At(float u) => (1 - u) * (1 - u) * new Vector2(x, y) + 2 * (1 - u) * u * mid + u * u * top;
        for (var i = 0; i < 8; i++)
            c.Fill(new Capsule(At(i / 8f), At((i + 1) / 8f), 3.6f - i * 0.2f), i % 2 == 0 ? trunk : Darken(trunk, 0.12f));
        for (var i = 0; i < 6; i++)
        {
            // The angles come out as -170, -138, -106, -64, -32 and 0; negative ones point up, and
            // the extra 10 parts the left leaves from the right.
            var ang = -170f + i * 32f + (i > 2 ? 10 : 0);
            var rad = ang * MathF.PI / 180f;
            var len = h * 0.42f;
            var centre = top + new Vector2(MathF.Cos(rad), MathF.Sin(rad) * 0.6f + 0.25f) * len * 0.55f;
            // A half turn does not change an ellipse, so adding 180 only brings left-hand angles
            // near zero, where the tilt of 18 can mirror that of the right side: -170 becomes 28
            // and 0 becomes -18.
            var leaf = new Ellipse(centre.X, centre.Y, len * 0.55f, len * 0.13f).Rotate(ang < -90 ? ang + 180 + 18 : ang - 18, centre);
            c.Fill(leaf, i % 2 == 0 ? t.greenDark : Mix(t.greenLight, t.greenDark, 0.3f));
        }
        c.Fill(new Circle(top.X - 2, top.Y + 3, 2.8f) | new Circle(top.X + 3, top.Y + 4, 2.8f), Palette.WoodDark);
    }

    /// <summary>
    /// Stands on baseY, centred at x, and all but the overhang and corners scales with w and h. The
    /// roof rises 0.55 * w above the wall, so a house 30 wide and 28 high peaks 44.5 above its base
    /// before the slight growth.
    /// </summary>
    static void House(PictureCanvas c, IslandTheme t, float x, float baseY, float w, float h, Color roof)
    {
        c.Fill(new RoundedRect(x - w / 2, baseY - h, w, h, 1.5f), t.wall);
        c.Fill(new RoundedRect(x + w * 0.1f, baseY - h, w * 0.4f, h, 0), Darken(t.wall, 0.08f));
        c.Fill(new Polygon(new(x - w / 2 - 3, baseY - h + 1), new(x, baseY - h - w * 0.55f), new(x + w / 2 + 3, baseY - h + 1)).Grow(1), roof);
        c.Fill(new RoundedRect(x - w * 0.22f, baseY - h * 0.62f, w * 0.2f, h * 0.28f, 1), Palette.Ink.WithAlpha(0.55f));
    }

    /// <summary>
    /// Has a fixed size, about 36 units high, unlike House. The roof comes last because its eaves
    /// hang 3 units over the top of the wall.
    /// </summary>
    static void Hut(PictureCanvas c, IslandTheme t, float x, float baseY)
    {
        c.Fill(new RoundedRect(x - 13, baseY - 20, 26, 20, 1.5f), Palette.ThatchWall);
        c.Fill(new RoundedRect(x - 4, baseY - 12, 8, 12, 1), Palette.WoodDark);
        c.Fill(new Polygon(new(x - 20, baseY - 17), new(x, baseY - 36), new(x + 20, baseY - 17)).Grow(1.5f), Palette.Thatch);
    }

    /// <summary>A round-crowned tree (autumn orange, or green).</summary>
    static void Tree(PictureCanvas c, float x, float baseY, float r, Color leaves)
    {
        // The trunk ends at 1.2 * r, inside the crown that is painted over it, so no gap shows
        // between them. The whole tree is 2.5 * r high.
        c.Fill(new Capsule(x, baseY, x, baseY - r * 1.2f, r * 0.18f), Palette.WoodDark);
        var crown = new Circle(x, baseY - r * 1.5f, r) | new Circle(x - r * 0.6f, baseY - r * 1.1f, r * 0.65f) | new Circle(x + r * 0.6f, baseY - r * 1.15f, r * 0.7f);
        c.Fill(crown, leaves);
        c.Fill(new Circle(x - r * 0.3f, baseY - r * 1.8f, r * 0.35f), Lighten(leaves, 0.25f).WithAlpha(0.7f));
    }

    static void Harbour(PictureCanvas c, IslandTheme t)
    {
        c.Fill(new CurveShape(x => Shore - 60 * Bump(x, 250, 90) - 38 * Bump(x, 390, 70), 120, 520, Shore + 4), Mix(t.greenDark, t.rock, 0.35f));
        for (var i = 0; i < 6; i++)
        {
            var x = 165 + i * 52;
            // Uses half the hill's height plus 12, which keeps the feet within the hill instead of
            // on its skyline. At x = 269 a tree stands about 41 above Shore where the hill is
            // about 59 high.
            var y = Shore - 30 * Bump(x, 250, 90) - 12;
            Tree(c, x, y, 13 + i % 3 * 3, i % 2 == 0 ? t.greenLight : t.greenDark);
        }
        Beach(c, t, 320, 215);
        House(c, t, 222, Shore + 2, 30, 28, t.roof);
        House(c, t, 262, Shore + 1, 26, 34, Darken(t.roof, 0.15f));
        House(c, t, 300, Shore + 2, 32, 24, Mix(t.roof, t.greenLight, 0.4f));
        House(c, t, 340, Shore + 2, 26, 30, t.roof);
        // pier and lighthouse
        c.Fill(new RoundedRect(380, Shore + 4, 110, 5, 1.5f), Darken(t.rock, 0.1f));
        for (var i = 0; i < 5; i++) c.Fill(new RoundedRect(386 + i * 24, Shore + 6, 3.5f, 10, 1), Darken(t.rock, 0.3f));
        var tower = new Polygon(new(470, Shore + 5), new(476, Shore - 58), new(492, Shore - 58), new(498, Shore + 5));
        c.Fill(tower, Color.white);
        // The stripes are wider than the tower and get its slanting sides from the intersection,
        // so they still fit if the outline changes.
        c.Fill(tower & (new RoundedRect(460, Shore - 40, 50, 12, 0) | new RoundedRect(460, Shore - 14, 50, 12, 0)), t.roof);
        var lamp = new RoundedRect(476, Shore - 70, 16, 12, 2);
        c.Glow(lamp, t.sun.WithAlpha(0.6f), 24);
        c.Fill(lamp, Palette.Lamp);
        c.Fill(new Polygon(new(472, Shore - 69), new(484, Shore - 82), new(496, Shore - 69)).Grow(1), Darken(t.roof, 0.1f));
    }

    /// <summary>
    /// The farther peak comes first and has sky colour mixed into its rock, so it recedes behind
    /// the main one. Beach, pines and icebergs then go in front.
    /// </summary>
    static void SnowPeaks(PictureCanvas c, IslandTheme t)
    {
        Shape Mountain(float peakX, float peakY, float left, float right) =>
            new Polygon(new(left, Shore + 4), new(peakX, peakY), new(right, Shore + 4)).Grow(3);
        void Peak(float peakX, float peakY, float left, float right, Color rock)
        {
            var m = Mountain(peakX, peakY, left, right);
            c.Fill(m, rock);
            c.Fill(m & new RoundedRect(peakX, peakY - 10, right - peakX + 10, Shore, 0), Darken(rock, 0.14f));
            var capLine = peakY + (Shore - peakY) * 0.38f;
            var cap = m - new CurveShape(x => capLine + 6 * MathF.Sin(x / 7f) + 4 * MathF.Sin(x / 3.1f), left - 10, right + 10, Shore + 40);
            c.Fill(cap, Color.white);
            c.Fill(cap & new RoundedRect(peakX, peakY - 10, right - peakX + 10, Shore, 0), Palette.SnowShade);
        }
        Peak(405, Shore - 92, 300, 510, Mix(t.rock, t.skyBottom, 0.25f));
        Peak(290, Shore - 128, 150, 430, t.rock);
        Beach(c, t, 320, 220);
        for (var i = 0; i < 7; i++)
        {
            // The jump of 200 after the fourth tree splits the row into x 150 to 201 and 418 to
            // 452, leaving the middle of the beach open.
            var x = 150 + i * 17 + (i > 3 ? 200 : 0);
            Pine(c, t, x, Shore + 3, 30 + (i * 7) % 12);
        }
        Iceberg(c, t, 640, Shore + 40, 1f);
        Iceberg(c, t, 560, Shore + 18, 0.55f);
    }

    /// <summary>
    /// Three tiers go from top to bottom, widening from 0.22 * h to 0.38 * h at the half width, and
    /// each lower one overlaps the one above. The last tier ends 0.16 * h above the ground, so the
    /// trunk's 0.25 * h reaches up into it.
    /// </summary>
    static void Pine(PictureCanvas c, IslandTheme t, float x, float baseY, float h)
    {
        c.Fill(new RoundedRect(x - 1.8f, baseY - h * 0.25f, 3.6f, h * 0.25f, 1), Palette.Trunk);
        for (var k = 0; k < 3; k++)
        {
            var top = baseY - h + k * h * 0.22f;
            var half = h * (0.22f + k * 0.08f);
            var tier = new Polygon(new(x, top), new(x + half, top + h * 0.4f), new(x - half, top + h * 0.4f)).Grow(1);
            c.Fill(tier, t.greenDark);
            c.Fill(tier & new RoundedRect(x - half - 2, top - 2, 2 * half + 4, h * 0.12f, 0), Color.white.WithAlpha(0.9f));
        }
    }

    /// <summary>
    /// The dark ellipse goes under the ice and the foam over it, which makes the berg seem to float
    /// at y. Both calls place it to the right of the beach, the smaller one higher up so that it
    /// looks farther away.
    /// </summary>
    static void Iceberg(PictureCanvas c, IslandTheme t, float x, float y, float s)
    {
        var berg = new Polygon(new(x - 34 * s, y), new(x - 18 * s, y - 30 * s), new(x - 4 * s, y - 22 * s), new(x + 10 * s, y - 44 * s), new(x + 36 * s, y)).Grow(2 * s);
        c.Fill(new Ellipse(x, y + 3 * s, 40 * s, 5 * s), t.seaDeep.WithAlpha(0.25f));
        c.Fill(berg, Color.white);
        c.Fill(berg & new Polygon(new(x + 10 * s, y - 50 * s), new(x + 44 * s, y + 4 * s), new(x - 2 * s, y + 4 * s)), Hex("#CFE5F5"));  // the iceberg's shaded side
        c.Fill(new Ellipse(x, y + 2 * s, 40 * s, 4 * s).Outline(1.8f), t.foam.WithAlpha(0.7f));
    }

    static void Dunes(PictureCanvas c, IslandTheme t)
    {
        var mesa = new Polygon(new(390, Shore + 4), new(410, Shore - 62), new(488, Shore - 62), new(506, Shore + 4)).Grow(2);
        c.Fill(mesa, t.rock);
        c.Fill(mesa & new RoundedRect(452, Shore - 70, 60, 80, 0), Darken(t.rock, 0.15f));
        c.Fill(mesa & new RoundedRect(380, Shore - 46, 140, 5, 0), Lighten(t.rock, 0.15f));
        var pyramid = new Polygon(new(185, Shore + 4), new(255, Shore - 74), new(325, Shore + 4)).Grow(1.5f);
        c.Fill(pyramid, Darken(t.sand, 0.08f));
        c.Fill(pyramid & new Polygon(new(255, Shore - 80), new(335, Shore + 8), new(262, Shore + 8)), Darken(t.sand, 0.22f));
        c.Fill(new CurveShape(x => Shore - 18 - 22 * Bump(x, 330, 70) + 6 * MathF.Sin(x / 23f), 140, 530, Shore + 4), Darken(t.sand, 0.12f));
        c.Fill(new CurveShape(x => Shore - 6 - 16 * Bump(x, 250, 80), 150, 520, Shore + 4), t.sand);
        Beach(c, t, 330, 210);
        Palm(c, t, 352, Shore - 12, 46, -6);
        Palm(c, t, 378, Shore - 8, 36, 10);
        // Painted after the palms so that the water covers the ends of their trunks and they seem
        // to grow at its edge.
        c.Fill(new Ellipse(366, Shore - 6, 26, 6), Mix(t.seaTop, t.greenLight, 0.3f));
    }

    static void Volcano(PictureCanvas c, IslandTheme t)
    {
        // Going up, the puffs drift right, grow from radius 16 to 37 and fade from 0.8 to 0.44.
        // Neighbours overlap, so the plume has no gaps.
        for (var i = 0; i < 4; i++)
        {
            var puff = new Circle(352 + i * 22, Shore - 150 - i * 24, 16 + i * 7);
            c.Fill(puff, Mix(t.skyBottom, Palette.Smoke, 0.6f).WithAlpha(0.8f - i * 0.12f));
        }
        var cone = new Polygon(new(170, Shore + 4), new(300, Shore - 122), new(352, Shore - 122), new(480, Shore + 4)).Grow(5);
        c.Fill(cone, Paint.Vertical(Shore - 128, Shore, Lighten(t.rock, 0.1f), t.rock));
        c.Fill(cone & new Polygon(new(326, Shore - 140), new(500, Shore + 10), new(340, Shore + 10)), Darken(t.rock, 0.2f));
        // The lava shares the crater's middle, x = 326 between 300 and 352, and the streams below
        // start at Shore - 118, within its lower rim, so they appear to flow out of it. Move the
        // cone, its shade, lava and streams together.
        var lava = new Ellipse(326, Shore - 123, 21, 5.5f);
        c.Glow(lava, t.accent.WithAlpha(0.6f), 30);
        c.Fill(lava, Paint.Vertical(Shore - 129, Shore - 117, Palette.Lava, t.accent));
        c.Fill(new Capsule(318, Shore - 118, 300, Shore - 70, 3.5f) | new Capsule(300, Shore - 70, 292, Shore - 44, 2.5f), t.accent);
        c.Fill(new Capsule(338, Shore - 118, 352, Shore - 84, 3f), t.accent);
        c.Fill(new CurveShape(x => Shore - 2 - 20 * Bump(x, 200, 55) - 16 * Bump(x, 470, 50), 130, 540, Shore + 4), t.greenDark);
        Beach(c, t, 330, 215);
        Palm(c, t, 172, Shore + 2, 48, -8);
        Palm(c, t, 488, Shore + 2, 40, 10);
    }

    // ---- top bars by island ----

    /// <summary>Size of a top-bar picture in units: the coloured band is about 136 units deep, then its shadow.</summary>
    public static readonly Vector2 TopBarSize = new(720, 150);

    /// <summary>The game room's top bar: a band in the island's colours with a wavy trim.</summary>
    public static Sprite bg_topbar(int island)
    {
        var t = IslandTheme.ForIsland(island);
        var c = new PictureCanvas(TopBarSize.X, TopBarSize.Y);
        var noise = new ValueNoise(400 + island);
        const float edge = 124f;
        // One wave is 80 units long, so exactly nine fit the width of 720. The edge swings between
        // 120.5 and 127.5, and the trim, 8 lower, reaches 135.5 and leaves the rest of the 150 for
        // the shadow.
        float Wave(float x) => edge + 3.5f * MathF.Sin(x * MathF.Tau / 80f);
        var all = new RoundedRect(-10, -10, 740, 200, 0);
        // Cuts away all below the wave. The curve is wider and deeper than the rectangle, so no
        // uncut strip stays at the sides or foot. Trim is filled before band, which covers all but
        // its lowest 8 units.
        var trim = all - new CurveShape(x => Wave(x) + 8, -12, 732, 400);
        var band = all - new CurveShape(Wave, -12, 732, 400);
        c.Shadow(trim, Palette.Shadow.WithAlpha(0.3f), 0, 3.5f, 5f);
        c.Fill(trim, Lighten(t.barTop, 0.55f));
        c.Fill(band, Paint.Vertical(0, edge, t.barTop, t.barBottom).Textured(noise, 30, 0.025f, 3));
        // soft diagonal stripes and a sheen across the top
        c.Fill(band, new FuncPaint(p => Color.white.WithAlpha(0.045f * (0.5f + 0.5f * MathF.Sin((p.X + p.Y * 0.8f) * MathF.Tau / 46f)))));
        c.Fill(new RoundedRect(-10, -10, 740, 56, 0), Paint.Vertical(0, 46, Color.white.WithAlpha(0.2f), Color.white.WithAlpha(0f)));
        c.BottomShade(band, Darken(t.barBottom, 0.25f).WithAlpha(0.45f), 5f);
        // a row of little island marks along the trim
        for (var i = 0; i < 9; i++)
        {
            // The marks sit at half wavelengths, where the sine is zero: at x = 40 the edge is at
            // 124, and adding 4.2 puts the dot in the middle of the 8 unit trim. Changing the
            // wavelength means changing this spacing too.
            var x = 40 + i * 80f;
            c.Fill(new Circle(x, Wave(x) + 4.2f, 2.2f), t.barBottom.WithAlpha(0.35f));
        }
        return ArtLibrary.ToSprite(ArtNames.TopBar(island), c);
    }
}
