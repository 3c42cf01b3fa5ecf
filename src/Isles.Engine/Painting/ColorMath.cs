/*
 * Mixes colours and shifts their hue. Lighten and Darken go through Mix, which clamps the amount,
 * while ShiftHue converts to HSV, turns the hue and converts back. Hue is in degrees from 0 up to
 * 360.
 */
using Isles.Engine.Rendering;

namespace Isles.Engine.Painting;

/// <summary>Small colour helpers for the painters: mixing, lightening and hue shifts.</summary>
public static class ColorMath
{
    public static Color Hex(string hex) => Color.FromHex(hex);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Towards white by t (0..1), keeping alpha.</summary>
    public static Color Lighten(Color c, float t) => Mix(c, new Color(1, 1, 1, c.a), t);

    /// <summary>Towards black by t (0..1), keeping alpha.</summary>
    public static Color Darken(Color c, float t) => Mix(c, new Color(0, 0, 0, c.a), t);

    /// <summary>Rotates the hue by the given degrees, keeping saturation, value and alpha.</summary>
    public static Color ShiftHue(Color c, float degrees)
    {
        var (h, s, v) = ToHsv(c);
        // The remainder keeps its sign in C#, so 360 is added and reduced again: 10 - 30 = -20
        // becomes 340.
        h = ((h + degrees) % 360f + 360f) % 360f;
        return FromHsv(h, s, v, c.a);
    }

    public static (float h, float s, float v) ToHsv(Color c)
    {
        var max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        var min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        var d = max - min;
        float h = 0;
        // Greys have no hue and keep 0, which also avoids dividing by zero.
        if (d > 1e-6f)
        {
            if (max == c.r) h = 60f * (((c.g - c.b) / d) % 6f);
            else if (max == c.g) h = 60f * ((c.b - c.r) / d + 2f);
            else h = 60f * ((c.r - c.g) / d + 4f);
        }
        // Reds leaning to blue come out negative: (1, 0, 0.5) gives -30, so 330.
        if (h < 0) h += 360f;
        return (h, max <= 0 ? 0 : d / max, max);
    }

    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        var c = v * s;
        var x = c * (1 - MathF.Abs(h / 60f % 2f - 1));
        var m = v - c;
        // Each 60 degrees is one sector: 330 with s = v = 1 gives sector 5 and x = 0.5, hence (1,
        // 0, 0.5).
        var (r, g, b) = (int)(h / 60f) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m, a);
    }
}
