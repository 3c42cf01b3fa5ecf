using System.Numerics;
using Isles.Engine.Rendering;
using static Isles.Engine.Painting.ColorMath;

namespace Isles.Art;

/// <summary>The names of the pictures of the hint tutorial and the how-to-play card.</summary>
public static class TutorialArtNames
{
    public const string BubbleTail = "tutorial_bubble_tail";
    public const string Spotlight = "tutorial_spotlight";
    public const string StepBadge = "howto_step_badge";
    public const string PriceChip = "tutorial_price_chip";

    /// <summary>How far the spotlight's glow reaches beyond the rectangle it frames, in units.</summary>
    public const float SpotlightReach = 22f;
}

/// <summary>
/// The tutorial's pictures: the tail that makes the white panel card a speech bubble
/// pointing down at the hint strip, the warm glow that frames the strip while the tutorial
/// shows it, the numbered step badge of the how-to-play card and the price chip of each
/// hint line.
/// </summary>
public static class TutorialArt
{
    internal static IEnumerable<(string, Func<Sprite>)> Pictures() =>
    [
        (TutorialArtNames.BubbleTail, tutorial_bubble_tail),
        (TutorialArtNames.Spotlight, tutorial_spotlight),
        (TutorialArtNames.StepBadge, howto_step_badge),
        (TutorialArtNames.PriceChip, tutorial_price_chip),
    ];

    /// <summary>
    /// A rounded triangle pointing down, in the colour of the card's lower edge; laid over the
    /// card's bottom border (its top 12 units overlap it) so card and tail read as one bubble.
    /// </summary>
    public static Sprite tutorial_bubble_tail()
    {
        var c = new PictureCanvas(72, 48);
        var tip = new Polygon(new Vector2(8, 4), new Vector2(64, 4), new Vector2(36, 38)).Grow(3);
        c.Shadow(tip & new RoundedRect(-10, 11, 92, 60, 0), Palette.Shadow.WithAlpha(0.3f), 0, 5, 5);
        c.Fill(tip, Paint.Vertical(1, 41, Palette.CardBottom, Hex("#E4EBF4")));  // the bubble tail's cool foot
        // The card's bottom shade runs on along the tail's lower edges.
        c.BottomShade(tip & new RoundedRect(-10, 10, 92, 60, 0), Palette.CardShade, 4f);
        return ArtLibrary.ToSprite(TutorialArtNames.BubbleTail, c);
    }

    /// <summary>
    /// A warm glow around a rounded rectangle, clear inside (the strip shows through), with a
    /// bright rim line; sliced so it frames any width.
    /// </summary>
    public static Sprite tutorial_spotlight()
    {
        var r = TutorialArtNames.SpotlightReach;
        var c = new PictureCanvas(2 * r + 80, 2 * r + 60);
        var frame = new RoundedRect(r, r, 80, 60, 26);
        var s = c.scale;
        c.Composite(new RectF(0, 0, c.WidthUnits, c.HeightUnits), p =>
        {
            var d = frame.Distance(p);
            var outside = Math.Clamp(0.5f + d * s, 0f, 1f);     // anti-aliased at the frame's edge
            var t = 1f - MathF.Max(d, 0f) / r;
            return t <= 0 ? 0f : outside * t * t;
        }, Palette.Glint.WithAlpha(0.95f), 1f);
        c.Stroke(frame.Grow(1.5f), 3f, Hex("#FFF4C2"));  // the spotlight's pale gold rim
        return ArtLibrary.ToSprite(TutorialArtNames.Spotlight, c, new Vector4(r + 28, r + 28, r + 28, r + 28));
    }

    /// <summary>An accent disc with a white rim: the number of a step is written on it.</summary>
    public static Sprite howto_step_badge()
    {
        var c = new PictureCanvas(60, 60);
        Looks.AccentButton(c, new Circle(30, 28, 23), depth: 3, rim: 3);
        return ArtLibrary.ToSprite(TutorialArtNames.StepBadge, c);
    }

    /// <summary>A pale pill with the coin at its left end; a hint's price is written to the right of the coin.</summary>
    public static Sprite tutorial_price_chip()
    {
        var c = new PictureCanvas(110, 52);
        var pill = new RoundedRect(3, 3, 104, 44, 22);
        c.Fill(pill, Paint.Vertical(3, 47, Hex("#FFF6DD"), Hex("#FFE9B0")));  // the price chip's warm cream face
        c.InnerShadow(pill, Hex("#C98F2A").WithAlpha(0.25f), 2f, 2f);  // its amber inner shadow
        c.Stroke(pill.Grow(-0.7f), 1.4f, Hex("#E2B75A").WithAlpha(0.8f));  // its gold rim
        Icons.Coin(c, 25, 25, 16, shadowAlpha: 0.15f);
        return ArtLibrary.ToSprite(TutorialArtNames.PriceChip, c, new Vector4(48, 25, 26, 25)); // stretches sideways only
    }
}
