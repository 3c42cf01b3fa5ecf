using System.Numerics;
using System.Runtime.CompilerServices;
using Isles.Engine.Rendering;

namespace Isles.Engine.Painting;

/// <summary>
/// A 2D shape given by its signed distance, in units, with y pointing down (row 0 at the
/// top): negative inside, zero on the edge, positive outside. The painter turns the
/// distance into coverage, so every edge comes out anti-aliased. Shapes combine with
/// | (union), &amp; (intersection) and - (cut out).
/// </summary>
public abstract class Shape
{
    public abstract float Distance(Vector2 p);

    /// <summary>A box that holds every point where the distance is negative.</summary>
    public abstract RectF Bounds { get; }

    public Shape Move(float dx, float dy) => new MovedShape(this, new Vector2(dx, dy));
    /// <summary>Grows the shape outward by r (a negative r shrinks it); corners become round.</summary>
    public Shape Grow(float r) => new GrownShape(this, r);
    /// <summary>The band of the given width centred on the edge: a stroke of any shape.</summary>
    public Shape Outline(float width) => new OutlineShape(this, width);
    /// <summary>Rotated by degrees (clockwise on screen) about a pivot.</summary>
    public Shape Rotate(float degrees, Vector2 pivot) => new RotatedShape(this, degrees, pivot);

    public static Shape operator |(Shape a, Shape b) => new UnionShape(a, b);
    public static Shape operator &(Shape a, Shape b) => new IntersectionShape(a, b);
    public static Shape operator -(Shape a, Shape b) => new DifferenceShape(a, b);

    internal static RectF Union(RectF a, RectF b) =>
        RectF.MinMax(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));

    internal static RectF Expand(RectF a, float by) => new(a.x - by, a.y - by, a.width + 2 * by, a.height + 2 * by);

    /// <summary>Signed distance to a box: a lower bound of the distance of anything inside it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float BoxDistance(RectF b, Vector2 p)
    {
        var qx = MathF.Abs(p.X - (b.x + b.width * 0.5f)) - b.width * 0.5f;
        var qy = MathF.Abs(p.Y - (b.y + b.height * 0.5f)) - b.height * 0.5f;
        var ox = MathF.Max(qx, 0); var oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0);
    }
}

/// <summary>A rectangle (x, y = top-left corner, in units) with round corners.</summary>
public sealed class RoundedRect(float x, float y, float width, float height, float radius) : Shape
{
    readonly Vector2 center = new(x + width / 2, y + height / 2);
    readonly Vector2 half = new(width / 2, height / 2);
    readonly float r = Math.Clamp(radius, 0, MathF.Min(width, height) / 2);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    public override RectF Bounds => new(x, y, width, height);
}

public sealed class Circle(float cx, float cy, float radius) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => Vector2.Distance(p, new Vector2(cx, cy)) - radius;
    public override RectF Bounds => new(cx - radius, cy - radius, 2 * radius, 2 * radius);
}

/// <summary>An ellipse by centre and radii; the distance is a close approximation near the edge.</summary>
public sealed class Ellipse(float cx, float cy, float rx, float ry) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var d = p - new Vector2(cx, cy);
        var k0 = new Vector2(d.X / rx, d.Y / ry).Length();
        var k1 = new Vector2(d.X / (rx * rx), d.Y / (ry * ry)).Length();
        return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
    }

    public override RectF Bounds => new(cx - rx, cy - ry, 2 * rx, 2 * ry);
}

/// <summary>A line segment with round ends: a stroke from a to b of the given radius.</summary>
public sealed class Capsule(Vector2 a, Vector2 b, float radius) : Shape
{
    public Capsule(float ax, float ay, float bx, float by, float radius) : this(new Vector2(ax, ay), new Vector2(bx, by), radius) { }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var pa = p - a; var ba = b - a;
        var len = ba.LengthSquared();
        var h = len > 1e-9f ? Math.Clamp(Vector2.Dot(pa, ba) / len, 0, 1) : 0;
        return (pa - ba * h).Length() - radius;
    }

    public override RectF Bounds => Expand(RectF.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)), radius);
}

/// <summary>A ring (annulus): the circle's edge as a band of the given thickness.</summary>
public sealed class Ring(float cx, float cy, float radius, float thickness) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - radius) - thickness / 2;
    public override RectF Bounds => Expand(new RectF(cx - radius, cy - radius, 2 * radius, 2 * radius), thickness / 2);
}

/// <summary>A closed polygon (any winding, may be concave) with an exact distance.</summary>
public sealed class Polygon : Shape
{
    readonly Vector2[] v;
    readonly RectF bounds;

    public Polygon(params Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs three points.", nameof(points));
        v = points;
        var b = new RectF(points[0].X, points[0].Y, 0, 0);
        foreach (var q in points) b = Union(b, new RectF(q.X, q.Y, 0, 0));
        bounds = b;
    }

    /// <summary>A star of n points around a centre, outer and inner radius, first point straight up.</summary>
    public static Polygon Star(float cx, float cy, int points, float outer, float inner, float rotationDegrees = 0)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var ang = (rotationDegrees - 90f) * MathF.PI / 180f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(ang), cy + r * MathF.Sin(ang));
        }
        return new Polygon(pts);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    public override RectF Bounds => bounds;
}

/// <summary>
/// The land or water below a curve: every point from top(x) down to 'bottom', for x from
/// x0 to x1 (hills, dunes, waves, the sea's horizon).
/// </summary>
public sealed class CurveShape : Shape
{
    readonly Func<float, float> top;
    readonly float x0, x1, bottom;
    readonly RectF bounds;

    public CurveShape(Func<float, float> top, float x0, float x1, float bottom)
    {
        this.top = top; this.x0 = x0; this.x1 = x1; this.bottom = bottom;
        var minY = bottom;
        for (var i = 0; i <= 256; i++) minY = MathF.Min(minY, top(x0 + (x1 - x0) * i / 256f));
        bounds = RectF.MinMax(x0, minY - 1, x1, bottom);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        const float h = 0.5f;
        var y = top(p.X);
        var slope = (top(p.X + h) - top(p.X - h)) / (2 * h);
        var dCurve = (y - p.Y) / MathF.Sqrt(1 + slope * slope);
        return MathF.Max(MathF.Max(dCurve, p.Y - bottom), MathF.Max(x0 - p.X, p.X - x1));
    }

    public override RectF Bounds => bounds;
}

sealed class MovedShape(Shape inner, Vector2 by) : Shape
{
    readonly RectF bounds = new(inner.Bounds.x + by.X, inner.Bounds.y + by.Y, inner.Bounds.width, inner.Bounds.height);
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => inner.Distance(p - by);
    public override RectF Bounds => bounds;
}

sealed class GrownShape(Shape inner, float r) : Shape
{
    readonly RectF bounds = Expand(inner.Bounds, MathF.Max(r, 0));
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => inner.Distance(p) - r;
    public override RectF Bounds => bounds;
}

sealed class OutlineShape(Shape inner, float width) : Shape
{
    readonly RectF bounds = Expand(inner.Bounds, width / 2);
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p)) - width / 2;
    public override RectF Bounds => bounds;
}

sealed class RotatedShape : Shape
{
    readonly Shape inner;
    readonly Vector2 pivot;
    readonly float cos, sin;
    readonly RectF bounds;

    public RotatedShape(Shape inner, float degrees, Vector2 pivot)
    {
        this.inner = inner; this.pivot = pivot;
        var a = degrees * MathF.PI / 180f;
        cos = MathF.Cos(a); sin = MathF.Sin(a);
        var b = inner.Bounds;
        var first = true;
        foreach (var corner in new[] { b.min, b.max, new Vector2(b.xMin, b.yMax), new Vector2(b.xMax, b.yMin) })
        {
            var d = corner - pivot;
            var q = pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            bounds = first ? new RectF(q.X, q.Y, 0, 0) : Union(bounds, new RectF(q.X, q.Y, 0, 0));
            first = false;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var d = p - pivot; // rotate the point back by the angle
        return inner.Distance(pivot + new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos));
    }

    public override RectF Bounds => bounds;
}

sealed class UnionShape(Shape a, Shape b) : Shape
{
    readonly RectF bounds = Union(a.Bounds, b.Bounds), boundsB = b.Bounds;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var da = a.Distance(p);
        // b lies inside its box, so its distance is at least the box's: skip it when that is already farther
        return BoxDistance(boundsB, p) >= da ? da : MathF.Min(da, b.Distance(p));
    }

    public override RectF Bounds => bounds;
}

sealed class IntersectionShape(Shape a, Shape b) : Shape
{
    readonly RectF bounds = a.Bounds.Intersect(b.Bounds);
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), b.Distance(p));
    public override RectF Bounds => bounds;
}

sealed class DifferenceShape(Shape a, Shape b) : Shape
{
    readonly RectF bounds = a.Bounds, boundsB = b.Bounds;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var da = a.Distance(p);
        // outside b's box the cut cannot matter (-db is negative there, below any da it could beat)
        return -BoxDistance(boundsB, p) <= da ? da : MathF.Max(da, -b.Distance(p));
    }

    public override RectF Bounds => bounds;
}
