using System.Numerics;
using System.Runtime.CompilerServices;
using Isles.Engine.Rendering;

namespace Isles.Engine.Painting;

/// <summary>What a fill puts down at each point (in units): a colour, a gradient, a texture.</summary>
public abstract class Paint
{
    public abstract Color At(Vector2 p);

    public static implicit operator Paint(Color c) => new SolidPaint(c);

    /// <summary>A gradient from the top colour at y0 to the bottom colour at y1.</summary>
    public static Paint Vertical(float y0, float y1, Color top, Color bottom) =>
        new LinearGradient(new Vector2(0, y0), new Vector2(0, y1), (0f, top), (1f, bottom));

    /// <summary>This paint with its brightness varied by value noise (sand, water, paper).</summary>
    public Paint Textured(ValueNoise noise, float cellSize, float amount, float stretchX = 1f) =>
        new TexturedPaint(this, noise, cellSize, amount, stretchX);
}

public sealed class SolidPaint(Color color) : Paint
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Color At(Vector2 p) => color;
}

/// <summary>Colour stops (t from 0 to 1, ascending) shared by the gradients.</summary>
public readonly struct GradientStops
{
    readonly (float t, Color c)[] stops;

    public GradientStops((float t, Color c)[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("A gradient needs at least one colour.", nameof(stops));
        this.stops = stops;
    }

    public Color At(float t)
    {
        if (t <= stops[0].t) return stops[0].c;
        for (var i = 1; i < stops.Length; i++)
            if (t <= stops[i].t)
            {
                var (t0, c0) = stops[i - 1];
                var (t1, c1) = stops[i];
                return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        return stops[^1].c;
    }
}

/// <summary>Colours along the line from 'from' (t = 0) to 'to' (t = 1), clamped beyond.</summary>
public sealed class LinearGradient : Paint
{
    readonly Vector2 from, dir;
    readonly float invLenSq;
    readonly GradientStops stops;

    public LinearGradient(Vector2 from, Vector2 to, params (float t, Color c)[] stops)
    {
        this.from = from;
        dir = to - from;
        invLenSq = dir.LengthSquared() > 1e-9f ? 1f / dir.LengthSquared() : 0f;
        this.stops = new GradientStops(stops);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Color At(Vector2 p) => stops.At(Vector2.Dot(p - from, dir) * invLenSq);
}

/// <summary>Colours by distance from a centre: t = 0 at the centre, 1 at the radius (ry for a stretched one).</summary>
public sealed class RadialGradient : Paint
{
    readonly Vector2 center, invRadius;
    readonly GradientStops stops;

    public RadialGradient(Vector2 center, float radius, params (float t, Color c)[] stops)
        : this(center, new Vector2(radius, radius), stops) { }

    public RadialGradient(Vector2 center, Vector2 radii, params (float t, Color c)[] stops)
    {
        this.center = center;
        invRadius = new Vector2(1f / radii.X, 1f / radii.Y);
        this.stops = new GradientStops(stops);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Color At(Vector2 p) => stops.At(((p - center) * invRadius).Length());
}

/// <summary>Another paint with its brightness nudged up and down by noise.</summary>
public sealed class TexturedPaint(Paint inner, ValueNoise noise, float cellSize, float amount, float stretchX) : Paint
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Color At(Vector2 p)
    {
        var c = inner.At(p);
        var n = noise.Fbm(p.X / (cellSize * stretchX), p.Y / cellSize, 3) * 2f - 1f; // -1..1
        var k = n * amount;
        return k >= 0 ? ColorMath.Lighten(c, k) : ColorMath.Darken(c, -k);
    }
}

/// <summary>A paint from a function of the point, for one-off textures.</summary>
public sealed class FuncPaint(Func<Vector2, Color> f) : Paint
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Color At(Vector2 p) => f(p);
}
