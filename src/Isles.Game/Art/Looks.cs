using Isles.Engine.Rendering;

namespace Isles.Art;

/// <summary>The shared finishes of the game's shapes, so tiles, keys and buttons match.</summary>
public static class Looks
{
    /// <summary>
    /// A raised piece: a soft shadow below, a darker bottom band for its thickness, a top
    /// face with a vertical gradient and a lighter top edge.
    /// </summary>
    public static void Raised(PictureCanvas c, Shape face, Color top, Color bottom, Color edge,
        float depth = 5f, float shadowDrop = 4f, float shadowBlur = 3f, float shadowAlpha = 0.28f, float highlight = 0.6f)
    {
        if (shadowAlpha > 0) c.Shadow(face, Palette.Shadow.WithAlpha(shadowAlpha), 0, shadowDrop, shadowBlur);
        c.Fill(face, edge);
        var surface = depth > 0 ? face & face.Move(0, -depth) : face;
        var b = surface.Bounds;
        c.Fill(surface, Paint.Vertical(b.yMin, b.yMax, top, bottom));
        if (highlight > 0) c.TopHighlight(surface, Color.white.WithAlpha(highlight), MathF.Max(2.5f, b.height * 0.1f));
    }

    /// <summary>
    /// A round or rounded button in the accent colour (what the player can press); with a
    /// rim, a white ring around it keeps it clear on any coloured bar. Returns the top face.
    /// </summary>
    public static Shape AccentButton(PictureCanvas c, Shape face, float depth = 5f, float rim = 0f)
    {
        if (rim > 0)
        {
            var ring = face.Grow(rim);
            c.Shadow(ring, Palette.Shadow.WithAlpha(0.3f), 0, 4f, 3.5f);
            c.Fill(ring, Color.white);
        }
        Raised(c, face, Palette.AccentLight, Palette.Accent, Palette.AccentDark, depth, shadowDrop: 4f, shadowBlur: 3.5f,
            shadowAlpha: rim > 0 ? 0.12f : 0.3f, highlight: 0.5f);
        return depth > 0 ? face & face.Move(0, -depth) : face;
    }

    /// <summary>A white icon with a faint dark shadow, so it lifts off a coloured face.</summary>
    public static void Icon(PictureCanvas c, Shape icon, Color? color = null, float shadowAlpha = 0.22f)
    {
        if (shadowAlpha > 0) c.Shadow(icon, Palette.Shadow.WithAlpha(shadowAlpha), 0, 1.6f, 1.2f);
        c.Fill(icon, color ?? Color.white);
    }
}
