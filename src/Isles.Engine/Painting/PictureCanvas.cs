using System.Numerics;
using System.Runtime.CompilerServices;
using Isles.Engine.Rendering;

namespace Isles.Engine.Painting;

/// <summary>
/// A small painter over an RGBA picture. Drawing happens in layout units (y down, the
/// top-left corner is 0, 0); <see cref="scale"/> pixels make one unit, so the same code
/// draws a crisp picture at any size. Every fill takes each pixel's coverage from the
/// shape's signed distance, so edges are anti-aliased; colours are composited source-over
/// in premultiplied floats and converted to straight-alpha bytes by <see cref="ToPicture"/>.
/// </summary>
public sealed class PictureCanvas
{
    public readonly int width, height;
    public readonly float scale;
    readonly float[] px; // premultiplied r, g, b, a per pixel

    /// <summary>Pixels a unit when a picture names no scale and nothing set <see cref="AmbientScale"/>: twice the layout size.</summary>
    public const float DefaultPixelsPerUnit = 2f;

    static readonly AsyncLocal<float> ambient = new();

    /// <summary>
    /// Pixels a unit of the pictures being drawn on this thread (and the work it starts):
    /// the size the window shows them at, set by the asset database around each drawing;
    /// <see cref="DefaultPixelsPerUnit"/> when none is set.
    /// </summary>
    public static float AmbientScale => ambient.Value > 0 ? ambient.Value : DefaultPixelsPerUnit;

    /// <summary>Runs a drawing with pictures at 'scale' pixels a unit (0: the default).</summary>
    public static T DrawAt<T>(float scale, Func<T> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var before = ambient.Value;
        ambient.Value = scale;
        try { return draw(); }
        finally { ambient.Value = before; }
    }

    /// <summary>Pixel rows above which a fill is split across threads.</summary>
    const int ParallelPixels = 60_000;

    /// <param name="scale">Pixels a unit; 0 (the default) takes <see cref="AmbientScale"/>.</param>
    public PictureCanvas(float widthUnits, float heightUnits, float scale = 0f)
    {
        if (scale == 0f) scale = AmbientScale;
        if (widthUnits <= 0 || heightUnits <= 0 || scale <= 0) throw new ArgumentOutOfRangeException(nameof(widthUnits), "A picture needs a positive size.");
        this.scale = scale;
        width = Math.Max(1, (int)MathF.Round(widthUnits * scale));
        height = Math.Max(1, (int)MathF.Round(heightUnits * scale));
        px = new float[width * height * 4];
    }

    public float WidthUnits => width / scale;
    public float HeightUnits => height / scale;

    /// <summary>The composited colour of one pixel (straight alpha), for tests and tools.</summary>
    public Color PixelAt(int x, int y)
    {
        var i = (y * width + x) * 4;
        var a = px[i + 3];
        return a <= 0 ? Color.clear : new Color(px[i] / a, px[i + 1] / a, px[i + 2] / a, a);
    }

    // ---- fills ----

    /// <summary>Fills a shape with a paint (a colour converts to one), anti-aliased.</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f)
    {
        var aa = 1f / scale; // one pixel, in units
        var s = scale;
        CompositeShape(shape, outsideReach: aa, insideReach: aa,
            [MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, d) => Math.Clamp(0.5f - d * s, 0f, 1f), paint, opacity);
    }

    /// <summary>Covers the whole picture with a paint.</summary>
    public void FillAll(Paint paint, float opacity = 1f) =>
        Composite(new RectF(0, 0, WidthUnits, HeightUnits), _ => 1f, paint, opacity);

    /// <summary>A line of the given width along the shape's edge.</summary>
    public void Stroke(Shape shape, float width, Paint paint, float opacity = 1f) => Fill(shape.Outline(width), paint, opacity);

    /// <summary>
    /// A soft drop shadow: the shape moved by (dx, dy) with its edge blurred over 'blur'
    /// units on each side. Draw it before the shape itself.
    /// </summary>
    public void Shadow(Shape shape, Color color, float dx, float dy, float blur)
    {
        var b = MathF.Max(blur, 0.5f / scale);
        CompositeShape(shape.Move(dx, dy), outsideReach: b, insideReach: b,
            [MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, d) => 1f - SmoothStep(-b, b, d), color, 1f);
    }

    /// <summary>A soft halo around the shape that fades out over 'radius' units (glows, light).</summary>
    public void Glow(Shape shape, Color color, float radius)
    {
        CompositeShape(shape, outsideReach: radius, insideReach: 0, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, d) =>
        {
            if (d <= 0) return 1f;
            var t = 1f - d / radius;
            return t <= 0 ? 0f : t * t;
        }, color, 1f);
    }

    /// <summary>
    /// A lighter band along the shape's top edge, 'width' units deep, fading downward: the
    /// raised look of buttons and tiles. Draw it after the shape's fill.
    /// </summary>
    public void TopHighlight(Shape shape, Color color, float width) => EdgeBand(shape, color, width, -1);

    /// <summary>A darker band along the bottom edge, inside the shape (the thickness of a tile).</summary>
    public void BottomShade(Shape shape, Color color, float width) => EdgeBand(shape, color, width, +1);

    void EdgeBand(Shape shape, Color color, float width, int side)
    {
        var aa = 1f / scale;
        var s = scale;
        var soft = MathF.Max(width * 0.45f, aa);
        // A point is in the band when the point 'width' units beyond it (up for the top
        // edge, down for the bottom edge) lies outside the shape.
        var beyond = new Vector2(0, side * width);
        CompositeShape(shape, outsideReach: aa, insideReach: float.NaN, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, d) =>
        {
            var inside = Math.Clamp(0.5f - d * s, 0f, 1f);
            if (inside <= 0) return 0f;
            return inside * SmoothStep(-soft, soft, shape.Distance(p + beyond));
        }, color, 1f, cull: shape - shape.Grow(-soft).Move(-beyond.X, -beyond.Y));
    }

    /// <summary>A shadow inside the shape along its top edge (a pressed-in, sunken look).</summary>
    public void InnerShadow(Shape shape, Color color, float dy, float blur)
    {
        var s = scale;
        var moved = shape.Move(0, dy);
        CompositeShape(shape, outsideReach: 1f / scale, insideReach: float.NaN, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, d) =>
        {
            var inside = Math.Clamp(0.5f - d * s, 0f, 1f);
            if (inside <= 0) return 0f;
            return inside * SmoothStep(-blur, blur, moved.Distance(p));
        }, color, 1f, cull: shape - moved.Grow(-blur));
    }

    // ---- compositing ----

    /// <summary>Source-over of a paint with a coverage function inside a box (units).</summary>
    public void Composite(RectF boundsUnits, Func<Vector2, float> coverage, Paint paint, float opacity)
    {
        if (!PixelBox(boundsUnits, out var x0, out var y0, out var x1, out var y1) || opacity <= 0) return;
        var inv = 1f / scale;
        void Row(int y)
        {
            var py = (y + 0.5f) * inv;
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2((x + 0.5f) * inv, py);
                Put(x, y, p, coverage(p), paint, opacity);
            }
        }
        if ((long)(x1 - x0) * (y1 - y0) >= ParallelPixels) Parallel.For(y0, y1, Row);
        else for (var y = y0; y < y1; y++) Row(y);
    }

    const int Block = 8;

    /// <summary>
    /// Source-over of a paint whose coverage depends on the shape's distance d. The work
    /// goes in 8 × 8 pixel blocks: a block whose centre lies farther outside than
    /// 'outsideReach' (plus the block's own radius) is skipped, and one deeper inside than
    /// 'insideReach' takes the coverage of its centre for every pixel (NaN: never). A
    /// 'cull' shape, when given, holds every point the coverage can reach and decides the
    /// skipping instead.
    /// </summary>
    void CompositeShape(Shape shape, float outsideReach, float insideReach, Func<Vector2, float, float> coverage, Paint paint, float opacity, Shape? cull = null)
    {
        if (!PixelBox(Shape.Expand(shape.Bounds, outsideReach + 1f / scale), out var x0, out var y0, out var x1, out var y1) || opacity <= 0) return;
        var inv = 1f / scale;
        var blockRadius = Block * 0.75f * inv; // a little over half the diagonal, for safety
        var blocksX = (x1 - x0 + Block - 1) / Block;
        var blocksY = (y1 - y0 + Block - 1) / Block;
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void BlockRow(int by)
        {
            var yA = y0 + by * Block; var yB = Math.Min(yA + Block, y1);
            for (var bx = 0; bx < blocksX; bx++)
            {
                var xA = x0 + bx * Block; var xB = Math.Min(xA + Block, x1);
                var centre = new Vector2((xA + xB) * 0.5f * inv, (yA + yB) * 0.5f * inv);
                if (cull != null && cull.Distance(centre) - blockRadius > outsideReach) continue;
                var dc = shape.Distance(centre);
                if (dc - blockRadius > outsideReach) continue;
                var solid = !float.IsNaN(insideReach) && dc + blockRadius < -insideReach;
                var solidCoverage = solid ? coverage(centre, dc) : 0f;
                for (var y = yA; y < yB; y++)
                {
                    var py = (y + 0.5f) * inv;
                    for (var x = xA; x < xB; x++)
                    {
                        var p = new Vector2((x + 0.5f) * inv, py);
                        Put(x, y, p, solid ? solidCoverage : coverage(p, shape.Distance(p)), paint, opacity);
                    }
                }
            }
        }
        if ((long)(x1 - x0) * (y1 - y0) >= ParallelPixels) Parallel.For(0, blocksY, BlockRow);
        else for (var by = 0; by < blocksY; by++) BlockRow(by);
    }

    bool PixelBox(RectF units, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(0, (int)MathF.Floor(units.xMin * scale));
        y0 = Math.Max(0, (int)MathF.Floor(units.yMin * scale));
        x1 = Math.Min(width, (int)MathF.Ceiling(units.xMax * scale));
        y1 = Math.Min(height, (int)MathF.Ceiling(units.yMax * scale));
        return x1 > x0 && y1 > y0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Put(int x, int y, Vector2 p, float cov, Paint paint, float opacity)
    {
        if (cov <= 0f) return;
        var c = paint.At(p);
        var a = c.a * cov * opacity;
        if (a <= 0f) return;
        if (a > 1f) a = 1f;
        var k = 1f - a;
        var i = (y * width + x) * 4;
        px[i] = c.r * a + px[i] * k;
        px[i + 1] = c.g * a + px[i + 1] * k;
        px[i + 2] = c.b * a + px[i + 2] * k;
        px[i + 3] = a + px[i + 3] * k;
    }

    /// <summary>Draws another canvas on this one at (x, y) units, source-over (same scale expected).</summary>
    public void Draw(PictureCanvas other, float x, float y, float opacity = 1f)
    {
        var ox = (int)MathF.Round(x * scale); var oy = (int)MathF.Round(y * scale);
        for (var sy = 0; sy < other.height; sy++)
        {
            var ty = oy + sy;
            if (ty < 0 || ty >= height) continue;
            for (var sx = 0; sx < other.width; sx++)
            {
                var tx = ox + sx;
                if (tx < 0 || tx >= width) continue;
                var s = (sy * other.width + sx) * 4; var t = (ty * width + tx) * 4;
                var a = other.px[s + 3] * opacity;
                if (a <= 0) continue;
                var k = 1f - a;
                px[t] = other.px[s] * opacity + px[t] * k;
                px[t + 1] = other.px[s + 1] * opacity + px[t + 1] * k;
                px[t + 2] = other.px[s + 2] * opacity + px[t + 2] * k;
                px[t + 3] = a + px[t + 3] * k;
            }
        }
    }

    /// <summary>
    /// The finished picture in straight-alpha bytes. Fully transparent pixels take the
    /// colour of their drawn neighbours, so filtered textures show no dark fringes.
    /// </summary>
    public Picture ToPicture(string name)
    {
        var bytes = new byte[width * height * 4];
        for (int i = 0, n = width * height; i < n; i++)
        {
            var a = px[i * 4 + 3];
            if (a <= 0f) continue;
            for (var ch = 0; ch < 3; ch++) bytes[i * 4 + ch] = ToByte(px[i * 4 + ch] / a);
            bytes[i * 4 + 3] = ToByte(a);
        }
        BleedEdges(bytes, width, height, 2);
        return new Picture(name, width, height, bytes);
    }

    static void BleedEdges(byte[] rgba, int w, int h, int passes)
    {
        var filled = new bool[w * h];
        for (var i = 0; i < w * h; i++) filled[i] = rgba[i * 4 + 3] > 0;
        for (var pass = 0; pass < passes; pass++)
        {
            var next = (bool[])filled.Clone();
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var i = y * w + x;
                    if (filled[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                            var j = ny * w + nx;
                            if (!filled[j]) continue;
                            r += rgba[j * 4]; g += rgba[j * 4 + 1]; b += rgba[j * 4 + 2]; n++;
                        }
                    if (n == 0) continue;
                    rgba[i * 4] = (byte)(r / n); rgba[i * 4 + 1] = (byte)(g / n); rgba[i * 4 + 2] = (byte)(b / n);
                    next[i] = true;
                }
            filled = next;
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static float SmoothStep(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
