using System.Numerics;
using Isles.Engine.Rendering;
using static Isles.Engine.Painting.ColorMath;

namespace Isles.Art;

/// <summary>The names of the win panel's pictures.</summary>
public static class WinArtNames
{
    public const string BackgroundFirst = "win_bg_first";
    public const string BackgroundInProgress = "win_bg_in_progress";
    public const string BackgroundCompleted = "win_bg_completed";
    public const string Ribbon = "win_ribbon";
    public const string RibbonCompleted = "win_ribbon_completed";
    public const string CoinCounter = "win_coin_counter";
    public const string NextButton = "win_next_button";
    public const string PhrasePlaque = "win_phrase_plaque";
    public const string PhrasePlaqueCompleted = "win_phrase_plaque_completed";
    public const string PhraseSlot = "win_phrase_slot";
    public const string WindRose = "win_windrose";
    public const string WindRoseCompleted = "win_windrose_completed";
    public const string GuyInProgress = "win_guy_in_progress";
    public const string GuyCompleted = "win_guy_completed";
}

/// <summary>
/// The win panel's pictures: the three backgrounds, the title ribbons, the coin counter,
/// the next button and the plaques behind the saying.
/// </summary>
public static class WinPanelArt
{
    /// <summary>Every picture of the win panel, the compass roses and figures included.</summary>
    public static IEnumerable<(string name, Func<Sprite> draw)> Pictures() =>
    [
        (WinArtNames.BackgroundFirst, win_bg_first),
        (WinArtNames.BackgroundInProgress, win_bg_in_progress),
        (WinArtNames.BackgroundCompleted, win_bg_completed),
        (WinArtNames.Ribbon, win_ribbon),
        (WinArtNames.RibbonCompleted, win_ribbon_completed),
        (WinArtNames.CoinCounter, win_coin_counter),
        (WinArtNames.NextButton, win_next_button),
        (WinArtNames.PhrasePlaque, win_phrase_plaque),
        (WinArtNames.PhrasePlaqueCompleted, win_phrase_plaque_completed),
        (WinArtNames.PhraseSlot, win_phrase_slot),
        (WinArtNames.WindRose, WinFigureArt.win_windrose),
        (WinArtNames.WindRoseCompleted, WinFigureArt.win_windrose_completed),
        (WinArtNames.GuyInProgress, WinFigureArt.win_guy_in_progress),
        (WinArtNames.GuyCompleted, WinFigureArt.win_guy_completed),
    ];

    /// <summary>Where the compass rose stands in the full-screen pictures (the design's centre is 360, 640; y down).</summary>
    static readonly Vector2 RoseStart = new(360, 715), RoseTarget = new(360, 665);

    // ---- backgrounds ----

    /// <summary>The first view: a bright sea-blue burst of light around the compass rose.</summary>
    public static Sprite win_bg_first()
    {
        var c = new PictureCanvas(720, 1280, ArtLibrary.BackdropPixelsPerUnit);
        c.FillAll(new RadialGradient(RoseStart, 860, (0f, Hex("#8AE6F8")), (0.32f, Hex("#38B2E6")), (0.75f, Hex("#1C74B8")), (1f, Hex("#145593"))));  // the first win's sea, bright round the rose and deep at the edges
        c.FillAll(Rays(RoseStart, 18, Color.white, 0.17f, 0f, 120, 1100));
        c.Glow(new Circle(RoseStart.X, RoseStart.Y, 120), Color.white.WithAlpha(0.3f), 300);
        Sparkles(c, new ValueNoise(5101), 28, Color.white, RoseStart, 250);
        return ArtLibrary.ToSprite(WinArtNames.BackgroundFirst, c);
    }

    /// <summary>
    /// The second view while the level goes on: a soft blue light and faint rays over the
    /// dimmed room, so the saying and the rose stand out. Smooth, so drawn at half size.
    /// </summary>
    public static Sprite win_bg_in_progress()
    {
        var c = new PictureCanvas(720, 1280, 0.5f);
        c.FillAll(new RadialGradient(RoseTarget, new Vector2(560, 780),
            (0f, Hex("#4DB8EA").WithAlpha(0.8f)), (0.5f, Hex("#2479BD").WithAlpha(0.74f)), (1f, Hex("#12385F").WithAlpha(0.62f))));  // the veil over the room while a level goes on
        c.FillAll(Rays(RoseTarget, 14, Color.white, 0.07f, 6f, 140, 900));
        return ArtLibrary.ToSprite(WinArtNames.BackgroundInProgress, c);
    }

    /// <summary>The second view of a completed level: a warm golden burst with confetti.</summary>
    public static Sprite win_bg_completed()
    {
        var c = new PictureCanvas(720, 1280, ArtLibrary.BackdropPixelsPerUnit);
        c.FillAll(new RadialGradient(RoseTarget, 900, (0f, Hex("#FFF3C0")), (0.3f, Hex("#FFD060")), (0.68f, Hex("#FF9B45")), (1f, Hex("#E4603E"))));  // the completed level's sunburst, gold to coral
        c.FillAll(Rays(RoseTarget, 20, Color.white, 0.22f, 3f, 120, 1150));
        c.Glow(new Circle(RoseTarget.X, RoseTarget.Y, 130), Hex("#FFF8DC").WithAlpha(0.45f), 320);  // the light round the golden rose
        Confetti(c, new ValueNoise(6203), 70);
        Sparkles(c, new ValueNoise(6301), 18, Hex("#FFFBEA"), RoseTarget, 260);  // the warm white of the sunburst's sparkles
        return ArtLibrary.ToSprite(WinArtNames.BackgroundCompleted, c);
    }

    /// <summary>Light rays around a centre: soft wedges fading in from 'inner' and out towards 'outer'.</summary>
    static FuncPaint Rays(Vector2 centre, int count, Color colour, float strength, float phase, float inner, float outer) => new FuncPaint(p =>
    {
        var d = p - centre;
        var r = d.Length();
        var v = 0.5f + 0.5f * MathF.Cos(count * MathF.Atan2(d.Y, d.X) + phase);
        var ray = PictureCanvas.SmoothStep(0.42f, 0.62f, v);
        var fade = PictureCanvas.SmoothStep(0, inner, r) * (1 - PictureCanvas.SmoothStep(outer * 0.35f, outer, r));
        return colour.WithAlpha(strength * ray * fade);
    });

    /// <summary>Four-pointed sparkles scattered over the picture, keeping clear of a circle around 'keepClear'.</summary>
    static void Sparkles(PictureCanvas c, ValueNoise noise, int count, Color colour, Vector2 keepClear, float clearRadius)
    {
        for (var i = 0; i < count; i++)
        {
            var p = new Vector2(30 + noise.Random(i) * (c.WidthUnits - 60), 40 + noise.Random(i + 100) * (c.HeightUnits - 80));
            if (Vector2.Distance(p, keepClear) < clearRadius) continue;
            var r = 5 + noise.Random(i + 200) * 10;
            var sparkle = Icons.Sparkle4(p.X, p.Y, r);
            c.Glow(sparkle, colour.WithAlpha(0.25f), r);
            c.Fill(sparkle, colour.WithAlpha(0.45f + 0.4f * noise.Random(i + 300)));
        }
    }

    static readonly Color[] ConfettiColours =
        [Palette.ConfettiRose, Hex("#3CCFC0"), Palette.ConfettiBlue, Palette.Lemon, Palette.White, Hex("#A77BFF")];  // the confetti's teal and violet beside the shared colours

    /// <summary>Little rotated paper strips in festive colours.</summary>
    static void Confetti(PictureCanvas c, ValueNoise noise, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var p = new Vector2(10 + noise.Random(i) * (c.WidthUnits - 20), 10 + noise.Random(i + 100) * (c.HeightUnits - 20));
            if (Vector2.Distance(p, RoseTarget) < 230) continue;
            var w = 9 + noise.Random(i + 200) * 7;
            var piece = new RoundedRect(p.X - w / 2, p.Y - w * 0.3f, w, w * 0.6f, 1.5f).Rotate(noise.Random(i + 300) * 180f, p);
            c.Fill(piece, ConfettiColours[i % ConfettiColours.Length].WithAlpha(0.85f));
        }
    }

    // ---- title ribbons ----

    public static Sprite win_ribbon() => RibbonPicture(WinArtNames.Ribbon,
        face: (Hex("#33C9B9"), Hex("#149A93")), tail: (Hex("#10807C"), Hex("#0B6562")), fold: Hex("#08474A"));  // the teal ribbon: its face, its tails and the fold between

    public static Sprite win_ribbon_completed() => RibbonPicture(WinArtNames.RibbonCompleted,
        face: (Palette.ConfettiCoral, Hex("#E04848")), tail: (Hex("#C7383D"), Hex("#A52A34")), fold: Hex("#6E1B26"));  // the red ribbon of a completed level: its face, tails and fold

    /// <summary>The band of a title ribbon with notched tails folding behind it, 640 × 150.</summary>
    static Sprite RibbonPicture(string name, (Color top, Color bottom) face, (Color top, Color bottom) tail, Color fold)
    {
        var c = new PictureCanvas(640, 150);
        var band = new RoundedRect(84, 14, 472, 98, 18);
        var left = new Polygon(new(10, 46), new(126, 46), new(126, 134), new(10, 134), new(42, 90)).Grow(3);
        var right = new Polygon(new(630, 46), new(514, 46), new(514, 134), new(630, 134), new(598, 90)).Grow(3);
        c.Shadow(band | left | right, Palette.Shadow.WithAlpha(0.3f), 0, 5, 5);
        foreach (var t in new[] { left, right })
        {
            c.Fill(t, Paint.Vertical(43, 137, tail.top, tail.bottom));
            c.Stroke(t.Grow(-8), 1.6f, Color.white.WithAlpha(0.28f));
        }
        c.Fill(new Polygon(new(84, 106), new(126, 106), new(126, 137)).Grow(0.5f), fold);
        c.Fill(new Polygon(new(556, 106), new(514, 106), new(514, 137)).Grow(0.5f), fold);
        c.Fill(band, Paint.Vertical(14, 112, face.top, face.bottom));
        c.TopHighlight(band, Color.white.WithAlpha(0.45f), 9);
        c.BottomShade(band, Darken(face.bottom, 0.25f).WithAlpha(0.55f), 6);
        c.Stroke(band.Grow(-8), 1.8f, Color.white.WithAlpha(0.35f));
        return ArtLibrary.ToSprite(name, c);
    }

    // ---- coins and the next button ----

    /// <summary>A dark glassy pill with a coin and a plus; the earned number is written to the right of the plus.</summary>
    public static Sprite win_coin_counter()
    {
        var c = new PictureCanvas(240, 92);
        var pill = new RoundedRect(4, 4, 232, 80, 40);
        c.Shadow(pill, Palette.Shadow.WithAlpha(0.25f), 0, 4, 4);
        c.Fill(pill, Palette.Shadow.WithAlpha(0.55f));
        c.Stroke(pill.Grow(-1.5f), 2.2f, Color.white.WithAlpha(0.35f));
        Icons.Coin(c, 46, 43, 29);
        Looks.Icon(c, Icons.Plus(97, 44, 20, 6.5f));
        return ArtLibrary.ToSprite(WinArtNames.CoinCounter, c);
    }

    /// <summary>The next button: the accent colour with a white arrow on the right, the label left of it.</summary>
    public static Sprite win_next_button()
    {
        var c = new PictureCanvas(300, 110);
        Looks.AccentButton(c, new RoundedRect(8, 6, 284, 92, 30), depth: 6, rim: 3);
        var arrow = Icons.ArrowLeft(248, 48, 46).Rotate(180, new Vector2(248, 48));
        Looks.Icon(c, arrow);
        return ArtLibrary.ToSprite(WinArtNames.NextButton, c);
    }

    // ---- plaques behind the saying ----

    public static Sprite win_phrase_plaque() => Plaque(WinArtNames.PhrasePlaque, Palette.PasswordFrame, Hex("#D9C7A0"));  // the plaque's parchment rim

    public static Sprite win_phrase_plaque_completed() => Plaque(WinArtNames.PhrasePlaqueCompleted, Hex("#E0A21F"), Hex("#D6AE5E"));  // the completed plaque: amber frame and gold rim

    /// <summary>
    /// The slot of one hidden letter in the saying: a white rounded bar (tinted with the
    /// word's colour) inside a transparent margin of a quarter of the picture's height.
    /// </summary>
    public static Sprite win_phrase_slot()
    {
        var c = new PictureCanvas(40, 16, 4f);
        c.Fill(new RoundedRect(4, 4, 32, 8, 4), Color.white);
        return ArtLibrary.ToSprite(WinArtNames.PhraseSlot, c);
    }

    /// <summary>A cream card with a thin inner frame, sliced to any size.</summary>
    static Sprite Plaque(string name, Color frame, Color edge)
    {
        var c = new PictureCanvas(120, 124);
        var face = new RoundedRect(8, 6, 104, 104, 28);
        var surface = face & face.Move(0, -5);
        c.Shadow(face, Palette.Shadow.WithAlpha(0.35f), 0, 6, 6);
        c.Fill(face, edge);
        c.Fill(surface, Paint.Vertical(6, 105, Hex("#FFFCF4"), Hex("#F6ECD8")));  // the plaque's cream face, warmer at the bottom
        c.TopHighlight(surface, Color.white.WithAlpha(0.7f), 4);
        c.Stroke(surface.Grow(-8), 2.4f, frame.WithAlpha(0.7f));
        return ArtLibrary.ToSprite(name, c, new Vector4(40, 46, 40, 40));
    }
}
