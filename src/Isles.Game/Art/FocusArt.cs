using System.Numerics;
using Isles.Engine;
using Isles.Engine.Painting;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using static Isles.Engine.Painting.ColorMath;

namespace Isles.Art;

/// <summary>
/// The keyboard focus ring and the tooltips, in the game's look: a warm golden rounded ring
/// with a navy rim that reads on the sea, the sheets and the white cards alike, and a navy
/// rounded tag with white text.
/// </summary>
public static class FocusArt
{
    public const string Ring = "focus_ring";
    public const string TooltipBack = "tooltip_plate";

    /// <summary>Registers the pictures (drawn when first shown) and gives the engine the game's focus and tooltip style.</summary>
    public static void Register(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.Assets.AddSprite(Ring, focus_ring);
        rt.Assets.AddSprite(TooltipBack, tooltip_back);
        rt.Focus.Style = new FocusStyle
        {
            ringSprite = Ring,
            ringColor = Color.white,
            ringPadding = 7f,
            tooltipSprite = TooltipBack,
            tooltipColor = Color.white,
            tooltipTextColor = Color.white,
            tooltipFontSize = 24f,
            tooltipPadding = 14f,
        };
    }

    public static Sprite focus_ring()
    {
        var c = new PictureCanvas(96, 96);
        var outer = new RoundedRect(3, 3, 90, 90, 30);
        c.Shadow(outer.Outline(4f), Palette.Shadow.WithAlpha(0.35f), 0, 2, 3);
        c.Stroke(outer, 9f, Palette.Ink);
        c.Stroke(outer.Grow(-1.5f), 5.5f, Paint.Vertical(3, 93, Palette.Glint, Palette.CursorBottom));
        return ArtLibrary.ToSprite(Ring, c, new Vector4(34, 34, 34, 34));
    }

    public static Sprite tooltip_back()
    {
        var c = new PictureCanvas(64, 64);
        var face = new RoundedRect(4, 3, 56, 56, 16);
        c.Shadow(face, Palette.Shadow.WithAlpha(0.4f), 0, 3, 4);
        c.Fill(face, Paint.Vertical(3, 59, Hex("#31507F"), Palette.Ink));  // the tooltip's navy, lighter at the top than the ink
        c.Stroke(face.Grow(-0.8f), 1.6f, Color.white.WithAlpha(0.18f));
        return ArtLibrary.ToSprite(TooltipBack, c, new Vector4(22, 22, 22, 22));
    }
}
