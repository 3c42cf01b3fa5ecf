using System.Numerics;
using Isles.Engine.Rendering;

namespace Isles.Engine.Ui;

/// <summary>Something the UI draws: it adds its commands to the frame's draw list.</summary>
public interface IDrawable
{
    void Populate(DrawContext ctx);
}

/// <summary>A drawn UI element with a colour and a material; it can catch the pointer.</summary>
public abstract class Graphic : Component, IDrawable
{
    public Color color = Color.white;
    public Material? material;
    /// <summary>Whether the pointer can hit this element (an invisible colour still catches it).</summary>
    public bool raycastTarget = true;

    internal override bool HasUpdate => false;

    public abstract void Populate(DrawContext ctx);

    /// <summary>Fades the colour's alpha (a convenience used by effects).</summary>
    public void SetAlpha(float a) => color = color.WithAlpha(a);
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture (or a plain colour when it has none): simple, nine-sliced or filled.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 starts the fill at the left (or bottom), 1 at the right (or top).</summary>
    public int fillOrigin;
    public float fillAmount = 1f;
    public bool preserveAspect;

    /// <summary>Sets the size to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) transform.sizeDelta = sprite.size;
    }

    public override void Populate(DrawContext ctx)
    {
        var r = transform.localRect;
        var c = ctx.Tint(color);
        if (c.a <= 0f) return;
        if (sprite is null)
        {
            ctx.Quad(transform, r, null, default, c, material);
            return;
        }
        var src = sprite.region;
        if (preserveAspect && src.width > 0 && src.height > 0)
        {
            var aspect = src.width / src.height;
            var w = r.width; var h = r.height;
            if (w / h > aspect) { var nw = h * aspect; r = new RectF(r.x + (w - nw) / 2, r.y, nw, h); }
            else { var nh = w / aspect; r = new RectF(r.x, r.y + (h - nh) / 2, w, nh); }
        }
        switch (type)
        {
            case ImageType.Sliced when sprite.border != Vector4.Zero:
                Sliced(ctx, r, src, c);
                break;
            case ImageType.Filled:
                Filled(ctx, r, src, c);
                break;
            default:
                ctx.Quad(transform, r, sprite.picture, src, c, material);
                break;
        }
    }

    void Sliced(DrawContext ctx, RectF r, RectF src, Color c)
    {
        // border: x = left, y = bottom, z = right, w = top (pixels of the picture)
        var b = sprite!.border;
        var ppu = sprite.pixelsPerUnit;
        float l = b.X / ppu, bo = b.Y / ppu, rr = b.Z / ppu, t = b.W / ppu;
        // Shrink borders proportionally when the rect is smaller than them.
        var sx = r.width < l + rr && l + rr > 0 ? r.width / (l + rr) : 1f;
        var sy = r.height < bo + t && bo + t > 0 ? r.height / (bo + t) : 1f;
        l *= sx; rr *= sx; bo *= sy; t *= sy;
        Span<float> xs = [r.xMin, r.xMin + l, r.xMax - rr, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + bo, r.yMax - t, r.yMax];
        // Source rows go from the top of the picture down; layout y goes up.
        Span<float> us = [src.x, src.x + b.X, src.xMax - b.Z, src.xMax];
        Span<float> vs = [src.yMax, src.yMax - b.Y, src.y + b.W, src.y];
        for (var iy = 0; iy < 3; iy++)
            for (var ix = 0; ix < 3; ix++)
            {
                var dest = RectF.MinMax(xs[ix], ys[iy], xs[ix + 1], ys[iy + 1]);
                if (dest.width <= 0.001f || dest.height <= 0.001f) continue;
                var s = RectF.MinMax(us[ix], vs[iy + 1], us[ix + 1], vs[iy]);
                ctx.Quad(transform, dest, sprite.picture, s, c, material);
            }
    }

    void Filled(DrawContext ctx, RectF r, RectF src, Color c)
    {
        var f = Math.Clamp(fillAmount, 0f, 1f);
        if (f <= 0f) return;
        if (fillMethod == FillMethod.Vertical)
        {
            var h = r.height * f; var sh = src.height * f;
            if (fillOrigin == 0) ctx.Quad(transform, new RectF(r.x, r.y, r.width, h), sprite!.picture, new RectF(src.x, src.yMax - sh, src.width, sh), c, material);
            else ctx.Quad(transform, new RectF(r.x, r.yMax - h, r.width, h), sprite!.picture, new RectF(src.x, src.y, src.width, sh), c, material);
        }
        else if (fillMethod == FillMethod.Horizontal)
        {
            var w = r.width * f; var sw = src.width * f;
            if (fillOrigin == 0) ctx.Quad(transform, new RectF(r.x, r.y, w, r.height), sprite!.picture, new RectF(src.x, src.y, sw, src.height), c, material);
            else ctx.Quad(transform, new RectF(r.xMax - w, r.y, w, r.height), sprite!.picture, new RectF(src.xMax - sw, src.y, sw, src.height), c, material);
        }
        else
        {
            // Radial fill from the top, clockwise, as slices of a fan.
            const int steps = 48;
            var n = (int)MathF.Ceiling(steps * f);
            var center = r.center;
            for (var i = 0; i < n; i++)
            {
                var a0 = MathF.PI / 2 - 2 * MathF.PI * i / steps;
                var a1 = MathF.PI / 2 - 2 * MathF.PI * MathF.Min(i + 1, steps * f) / steps;
                ctx.Triangle(transform, center, Edge(r, a0), Edge(r, a1), sprite!.picture, src, r, c, material);
            }
        }
    }

    static Vector2 Edge(RectF r, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var sx = MathF.Abs(d.X) > 1e-5f ? r.width / 2 / MathF.Abs(d.X) : float.MaxValue;
        var sy = MathF.Abs(d.Y) > 1e-5f ? r.height / 2 / MathF.Abs(d.Y) : float.MaxValue;
        return r.center + d * MathF.Min(sx, sy);
    }
}
