using System.Numerics;
using Isles.Engine.Rendering;
using static Isles.Engine.Painting.ColorMath;

namespace Isles.Art;

/// <summary>The win panel's compass roses and the young captain who celebrates each solved crossword.</summary>
public static class WinFigureArt
{
    // ---- compass roses ----

    /// <summary>Side of the compass rose pictures in units.</summary>
    public const float RoseSize = 386f;

    sealed record RosePalette(Color ring, Color discCentre, Color discEdge, Color ink,
        Color mainLight, Color mainDark, Color northLight, Color northDark, Color diagonalLight, Color diagonalDark, bool stars);

    static readonly RosePalette SeaRose = new(
        ring: Palette.Ink, discCentre: Hex("#FFFDF6"), discEdge: Hex("#E8DDC3"), ink: Palette.Ink,  // the sea rose: a navy ring on cream parchment
        mainLight: Palette.White, mainDark: Hex("#9DC3EA"), northLight: Hex("#FF7464"), northDark: Hex("#D3443C"),  // white and sky-blue main points, the north point red
        diagonalLight: Hex("#52C7B6"), diagonalDark: Hex("#2A8F86"), stars: false);  // teal diagonals

    static readonly RosePalette GoldenRose = new(
        ring: Hex("#B8700C"), discCentre: Hex("#FFF8DA"), discEdge: Hex("#FFD676"), ink: Hex("#9A5A08"),  // the golden rose: an amber ring on warm gold
        mainLight: Hex("#FFE788"), mainDark: Hex("#F0A51E"), northLight: Hex("#FF7464"), northDark: Hex("#D3443C"),  // gold main points, the north point red as on the sea rose
        diagonalLight: Hex("#FF9A6A"), diagonalDark: Hex("#DE6236"), stars: true);  // coral diagonals

    /// <summary>The compass rose of both looks: a parchment disc, tick marks and an eight-pointed star.</summary>
    public static Sprite win_windrose() => Rose(WinArtNames.WindRose, SeaRose);

    /// <summary>The golden rose revealed when a level is completed, ringed with little stars.</summary>
    public static Sprite win_windrose_completed() => Rose(WinArtNames.WindRoseCompleted, GoldenRose);

    static Sprite Rose(string name, RosePalette k)
    {
        var c = new PictureCanvas(RoseSize, RoseSize);
        const float cx = RoseSize / 2, cy = RoseSize / 2, outer = 176;
        var centre = new Vector2(cx, cy);
        var disc = new Circle(cx, cy, outer);
        if (k.stars) c.Glow(disc, Palette.GoldPale.WithAlpha(0.5f), 10);
        c.Shadow(disc, Palette.Shadow.WithAlpha(0.32f), 0, 6, 7);
        c.Fill(disc, k.ring);
        c.Fill(new Circle(cx, cy, outer - 9), new RadialGradient(centre, outer - 9, (0f, k.discCentre), (0.7f, k.discCentre), (1f, k.discEdge)));
        c.Stroke(new Circle(cx, cy, outer - 4.5f), 1.4f, Color.white.WithAlpha(0.35f));
        if (k.stars)
        {
            for (var i = 0; i < 16; i++)
            {
                var a = (i * 22.5f + 11.25f) * MathF.PI / 180f;
                var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 155;
                var star = Icons.Star5(p.X, p.Y, i % 2 == 0 ? 8 : 6);
                c.Fill(star.Move(0, 1.2f), k.ink.WithAlpha(0.35f));
                c.Fill(star, Color.white);
            }
        }
        else
        {
            for (var i = 0; i < 72; i++)
            {
                var a = i * 5f * MathF.PI / 180f;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var inner = i % 18 == 0 ? 136 : i % 9 == 0 ? 144 : 152;
                c.Fill(new Capsule(centre + d * inner, centre + d * 161, i % 9 == 0 ? 2f : 1.2f), k.ink.WithAlpha(0.75f));
            }
        }
        c.Stroke(new Circle(cx, cy, 128), 2f, k.ink.WithAlpha(0.55f));
        c.Stroke(new Circle(cx, cy, 70), 1.6f, k.ink.WithAlpha(0.4f));
        // the points: first the four between the winds, then the four winds over them, north in red
        for (var i = 0; i < 4; i++) RosePoint(c, centre, 45 + i * 90, 112, 21, k.diagonalLight, k.diagonalDark, k.ink);
        for (var i = 0; i < 4; i++)
        {
            var north = i == 0;
            RosePoint(c, centre, -90 + i * 90, 160, 29, north ? k.northLight : k.mainLight, north ? k.northDark : k.mainDark, k.ink);
        }
        var hub = new Circle(cx, cy, 17);
        c.Shadow(hub, Palette.Shadow.WithAlpha(0.3f), 0, 2, 2);
        c.Fill(hub, Paint.Vertical(cy - 17, cy + 17, Palette.CoinLight, Palette.CoinDark));
        c.Stroke(hub.Grow(-1), 2f, Darken(Palette.CoinDark, 0.2f));
        c.Fill(new Circle(cx - 5, cy - 5, 4.5f), Color.white.WithAlpha(0.75f));
        return ArtLibrary.ToSprite(name, c);
    }

    /// <summary>One point of the star: a kite from the centre to its tip, its two halves lit and shaded.</summary>
    static void RosePoint(PictureCanvas c, Vector2 centre, float degrees, float length, float halfWidth, Color light, Color dark, Color ink)
    {
        var a = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var side = new Vector2(-dir.Y, dir.X);
        var tip = centre + dir * length;
        var baseAt = centre + dir * (halfWidth * 0.9f);
        var lit = new Polygon(centre, tip, baseAt + side * halfWidth);
        var shaded = new Polygon(centre, tip, baseAt - side * halfWidth);
        c.Shadow(lit | shaded, Palette.Shadow.WithAlpha(0.18f), 0, 2.5f, 2.5f);
        c.Fill(lit.Grow(0.4f), light);
        c.Fill(shaded.Grow(0.4f), dark);
        c.Stroke(lit | shaded, 1.4f, ink.WithAlpha(0.55f));
    }

    // ---- the young captain ----

    /// <summary>Size of the figure pictures in units; the figure's feet stand on the bottom edge's centre.</summary>
    public static readonly Vector2 GuySize = new(190, 236);

    static readonly Color Skin = Hex("#FFD3B0"), SkinShade = Hex("#EFB189"), Hair = Hex("#7A4A2A");  // the captain's skin and hair
    static readonly Color Shirt = Palette.White, ShirtShade = Hex("#E4ECF7"), Stripe = Hex("#4F8FD6");  // the sailor shirt with its blue stripes
    static readonly Color Trousers = Hex("#2F4C86"), Shoes = Hex("#4A3322"), Cap = Hex("#24406E"), Visor = Hex("#172B4D");  // navy trousers and cap, brown shoes
    static readonly Color Scarf = Hex("#EF4E3E"), Cheek = Hex("#FF8F84");  // the red neckerchief and rosy cheeks

    /// <summary>Waving with one hand, the other on the hip: more crosswords to go.</summary>
    public static Sprite win_guy_in_progress() => Guy(WinArtNames.GuyInProgress, cheering: false);

    /// <summary>Both arms up, beaming, with sparkles: the level is complete.</summary>
    public static Sprite win_guy_completed() => Guy(WinArtNames.GuyCompleted, cheering: true);

    static Sprite Guy(string name, bool cheering)
    {
        var c = new PictureCanvas(GuySize.X, GuySize.Y);
        const float x = 95f;
        // arms as (shoulder, elbow, hand): he waves with the arm on the viewer's left, towards
        // the middle of the screen, and cheers with both
        var (rs, re, rh) = (new Vector2(68, 112), new Vector2(44, 88), new Vector2(36, 56));
        var (ls, le, lh) = cheering
            ? (new Vector2(122, 112), new Vector2(146, 88), new Vector2(154, 56))
            : (new Vector2(122, 112), new Vector2(144, 140), new Vector2(126, 160));

        Shape legs = new Capsule(82, 170, 80, 214, 11.5f) | new Capsule(108, 170, 110, 214, 11.5f);
        Shape shoes = new Ellipse(76, 220, 16, 8.5f) | new Ellipse(114, 220, 16, 8.5f);
        Shape torso = new RoundedRect(60, 100, 70, 82, 24);
        Shape arms = new Capsule(rs, re, 9.5f) | new Capsule(re, rh, 8.5f) | new Capsule(ls, le, 9.5f) | new Capsule(le, lh, 8.5f);
        Shape hands = new Circle(rh.X, rh.Y - 2, 10f) | new Circle(lh.X, lh.Y - (cheering ? 2 : 0), cheering ? 10f : 9.5f);
        Shape head = new Circle(x, 68, 30) | new Circle(x - 30, 71, 6.5f) | new Circle(x + 30, 71, 6.5f);
        Shape cap = new Ellipse(x, 36, 33, 13) | new RoundedRect(65, 36, 60, 14, 4);
        var figure = legs | shoes | torso | arms | hands | head | cap;

        // a sticker-like white rim with a soft shadow, so the figure reads on any background
        c.Fill(new Ellipse(x, 226, 52, 7), Palette.Shadow.WithAlpha(0.28f));
        c.Shadow(figure.Grow(4), Palette.Shadow.WithAlpha(0.3f), 0, 3, 4);
        c.Fill(figure.Grow(4), Color.white);

        c.Fill(legs, Trousers);
        c.Fill(shoes, Shoes);
        c.Fill(new Ellipse(72, 216, 6, 2.5f) | new Ellipse(110, 216, 6, 2.5f), Color.white.WithAlpha(0.25f));
        c.Fill(new RoundedRect(62, 158, 66, 24, 10), Trousers);

        // the arms behind the body: sleeves with a stripe, then the forearms and hands
        foreach (var (s, e) in new[] { (rs, re), (ls, le) })
        {
            c.Fill(new Capsule(s, e, 9.5f), Shirt);
            var band = Vector2.Lerp(s, e, 0.72f);
            c.Fill(new Capsule(s, e, 9.5f) & new Circle(band.X, band.Y, 4.5f).Grow(1), Stripe);
        }
        c.Fill(new Capsule(re, rh, 8.5f) | new Capsule(le, lh, 8.5f), Skin);
        c.Fill(hands, Skin);
        c.Stroke(hands, 1.2f, SkinShade);

        c.Fill(torso, Paint.Vertical(100, 182, Shirt, ShirtShade));
        for (var y = 124f; y < 170; y += 13)
            c.Fill(torso & new RoundedRect(50, y, 90, 6, 0), Stripe);
        c.Fill(new Polygon(new(66, 100), new(124, 100), new(x, 128)).Grow(2), Cap);          // the sailor collar
        c.Fill(new Polygon(new(85, 110), new(105, 110), new(x, 133)).Grow(1.5f), Scarf);     // the neckerchief
        c.Fill(new Circle(x, 111, 5.5f), Darken(Scarf, 0.15f));
        c.Fill(new RoundedRect(88, 88, 14, 16, 5), SkinShade);                              // the neck

        c.Fill(new Circle(x - 30, 71, 6.5f) | new Circle(x + 30, 71, 6.5f), SkinShade);     // ears
        c.Fill(new Circle(x, 68, 30), Paint.Vertical(38, 98, Skin, Mix(Skin, SkinShade, 0.4f)));
        c.Fill(new Ellipse(x, 47, 31, 12) | new Circle(x - 24, 56, 8) | new Circle(x + 24, 56, 8), Hair);
        c.Fill(new Circle(x - 16, 81, 6) | new Circle(x + 16, 81, 6), Cheek.WithAlpha(0.5f));
        if (cheering)
        {
            // happy closed eyes and a wide open smile
            c.Fill(new Ring(x - 12, 72, 5.5f, 2.6f) & new RoundedRect(x - 19, 62, 14, 9.5f, 0), Palette.Ink);
            c.Fill(new Ring(x + 12, 72, 5.5f, 2.6f) & new RoundedRect(x + 5, 62, 14, 9.5f, 0), Palette.Ink);
            var mouth = new Circle(x, 80, 11) & new RoundedRect(x - 12, 80, 24, 13, 0);
            c.Fill(mouth, Hex("#9E2B35"));  // the open mouth
            c.Fill(mouth & new Circle(x, 92, 6.5f), Hex("#FF7C7C"));  // the tongue
            c.Fill(mouth & new RoundedRect(x - 12, 80, 24, 3, 0), Color.white);
        }
        else
        {
            foreach (var ex in new[] { x - 12, x + 12 })
            {
                c.Fill(new Ellipse(ex, 70, 3.8f, 4.8f), Palette.Ink);
                c.Fill(new Circle(ex + 1.3f, 68.3f, 1.4f), Color.white);
            }
            c.Fill(new Ring(x, 77, 10, 2.8f) & new RoundedRect(x - 12, 81, 24, 10, 0), Palette.Ink);
        }

        // the captain's cap: a white top, a navy band, a dark peak and a golden badge
        c.Fill(new Ellipse(x, 36, 33, 13), Paint.Vertical(23, 49, Color.white, Palette.Frost));
        c.Fill(new RoundedRect(65, 36, 60, 14, 4), Cap);
        c.Fill(new Ellipse(x - 4, 50, 28, 6.5f) & new RoundedRect(60, 50, 70, 10, 0), Visor);
        c.Fill(Icons.Star5(x, 43, 5.5f), Palette.Coin);

        if (cheering)
        {
            foreach (var (sx, sy, r) in new[] { (18f, 24f, 11f), (172f, 22f, 9f), (176f, 102f, 7f), (14f, 108f, 6f) })
            {
                var sparkle = Icons.Sparkle4(sx, sy, r);
                c.Glow(sparkle, Hex("#FFF1A8").WithAlpha(0.6f), 5);  // the glow round the sparkles
                c.Fill(sparkle, Palette.Sparkle);
            }
        }
        return ArtLibrary.ToSprite(name, c);
    }
}
