using System.Numerics;
using Isles.Engine.Rendering;

namespace Isles.Engine.Ui;

/// <summary>Something that places its children during the layout pass (grid layouts).</summary>
public interface ILayoutGroup
{
    void SetLayout(RectTransform self);
}

/// <summary>
/// The layout pass: computes every rectangle from the screen down, once per change.
/// It also keeps the list of UI layers (root canvases and nested canvases that sort
/// themselves) in draw order, which drawing and hit testing share.
/// </summary>
public sealed class UiLayout
{
    readonly Runtime rt;
    int doneVersion = -1;
    int doneWidth, doneHeight;
    bool inPass;
    internal readonly List<Layer> layers = new();
    int stamp;

    internal struct Layer
    {
        public RectTransform root;
        public int sortingOrder;
        public int order;
    }

    internal UiLayout(Runtime rt) => this.rt = rt;

    public int Passes { get; private set; }

    public void ForceUpdate()
    {
        doneVersion = -1;
        EnsureUpToDate();
    }

    public void EnsureUpToDate()
    {
        if (inPass) return;
        var w = rt.Platform.ScreenWidth; var h = rt.Platform.ScreenHeight;
        if (doneVersion == rt.layoutVersion && w == doneWidth && h == doneHeight) return;
        inPass = true;
        try
        {
            for (var i = 0; i < 4; i++)
            {
                var v = rt.layoutVersion;
                Pass(w, h);
                if (v == rt.layoutVersion) break;
            }
        }
        finally { inPass = false; }
        doneVersion = rt.layoutVersion; doneWidth = w; doneHeight = h;
    }

    /// <summary>The largest scale of a root canvas with a scaler in the last layout (pixels a unit), 0 before the first.</summary>
    public float LargestScale { get; private set; }

    void Pass(int w, int h)
    {
        Passes++;
        stamp++;
        layers.Clear();
        var largest = 0f;
        var order = 0;
        foreach (var scene in rt.Scenes.DrawOrder())
        {
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroyed) continue;
                var t = root.transform;
                var canvas = root.GetComponent<Canvas>();
                var scale = 1f;
                var (cx, cwPixels) = (0, w);
                if (canvas != null)
                {
                    var scaler = root.GetComponent<CanvasScaler>();
                    if (scaler != null)
                    {
                        (cx, cwPixels) = scaler.ColumnFor(w, h);
                        scaler.column = cwPixels < w ? (cx, cwPixels) : (0, 0);
                    }
                    scale = scaler?.ScaleFactorFor(cwPixels, h) ?? 1f;
                    if (scale <= 0 || float.IsNaN(scale)) scale = 1f;
                    canvas.scaleFactor = scale;
                    if (scaler != null) largest = MathF.Max(largest, scale);
                }
                var cw = cwPixels / scale; var ch = h / scale;
                t.localRect = new RectF(-cw / 2, -ch / 2, cw, ch);
                t.world = Matrix3x2.CreateTranslation((cx + cwPixels / 2f) / scale, ch / 2);
                t.rootCanvas = canvas;
                t.layoutStamp = stamp;
                layers.Add(new Layer { root = t, sortingOrder = canvas?.sortingOrder ?? 0, order = order++ });
                ApplyGroups(t);
                foreach (var child in t.children) Compute(child, t, canvas, ref order);
            }
        }
        layers.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.order.CompareTo(b.order));
        if (largest > 0) LargestScale = largest;
    }

    void Compute(RectTransform t, RectTransform parent, Canvas? canvas, ref int order)
    {
        foreach (var c in t.gameObject.Components)
            if (c is ContentSizeFitter f && f.enabled) f.Apply();
        var pr = parent.localRect;
        var ps = pr.size;
        var size = (t.anchorMax - t.anchorMin) * ps + t.sizeDelta;
        // Vector2.Lerp per component: anchorMin + (anchorMax - anchorMin) * pivot
        var anchorRef = pr.min + (t.anchorMin + (t.anchorMax - t.anchorMin) * t.pivot) * ps;
        var pivotPos = anchorRef + t.anchoredPosition;
        t.localRect = new RectF(-t.pivot.X * size.X, -t.pivot.Y * size.Y, size.X, size.Y);
        var s = t.localScale;
        var local = Matrix3x2.CreateScale(s.X, s.Y);
        if (t.localRotation != 0) local *= Matrix3x2.CreateRotation(t.localRotation * MathF.PI / 180f);
        local *= Matrix3x2.CreateTranslation(pivotPos);
        t.world = local * parent.world;
        t.rootCanvas = canvas;
        t.layoutStamp = stamp;
        var nested = t.gameObject.GetComponent<Canvas>();
        if (nested != null && nested.overrideSorting)
            layers.Add(new Layer { root = t, sortingOrder = nested.sortingOrder, order = order++ });
        ApplyGroups(t);
        foreach (var child in t.children) Compute(child, t, canvas, ref order);
    }

    static void ApplyGroups(RectTransform t)
    {
        foreach (var c in t.gameObject.Components)
            if (c is ILayoutGroup g && c.enabled) g.SetLayout(t);
    }
}

/// <summary>What a drawable writes into: the frame's list plus the current alpha and clip.</summary>
public sealed class DrawContext
{
    internal DrawList list = null!;
    internal float alpha = 1f;
    internal float scale = 1f;
    internal float screenHeight;
    internal GameObject? owner;
    /// <summary>A shift in target pixels for what is drawn now (a hovered button's lift).</summary>
    internal Vector2 offset;
    /// <summary>A factor on the colour of what is drawn now (a pressed button's darker face).</summary>
    internal float shade = 1f;

    public float Alpha => alpha;
    public float ScaleFactor => scale;

    public Color Tint(Color c) => shade == 1f ? c with { a = c.a * alpha } : new Color(c.r * shade, c.g * shade, c.b * shade, c.a * alpha);

    Vector2 ToTarget(RectTransform t, Vector2 local)
    {
        var p = Vector2.Transform(local, t.world) * scale;
        return new Vector2(p.X + offset.X, screenHeight - p.Y + offset.Y);
    }

    /// <summary>A quad covering a rectangle of the element's own units.</summary>
    public void Quad(RectTransform t, RectF r, Picture? picture, RectF source, Color color, Material? material)
    {
        ref var c = ref list.Add();
        c.kind = DrawKind.Quad;
        c.p0 = ToTarget(t, new Vector2(r.xMin, r.yMax));
        c.p1 = ToTarget(t, new Vector2(r.xMax, r.yMax));
        c.p2 = ToTarget(t, new Vector2(r.xMax, r.yMin));
        c.p3 = ToTarget(t, new Vector2(r.xMin, r.yMin));
        c.picture = picture;
        c.source = source;
        c.color = color;
        c.material = material;
        c.owner = owner;
    }

    /// <summary>
    /// A triangle (sent as a quad whose last two corners meet), with texture coordinates mapped
    /// from the rectangle. The picture pixel of each corner is carried in the command:
    /// <c>source</c> = (u0, v0, u1, v1), <c>clip</c> = (u2, v2, 0, 0).
    /// </summary>
    public void Triangle(RectTransform t, Vector2 a, Vector2 b, Vector2 d, Picture? picture, RectF source, RectF r, Color color, Material? material)
    {
        ref var c = ref list.Add();
        c.kind = DrawKind.Quad;
        c.p0 = ToTarget(t, a); c.p1 = ToTarget(t, b); c.p2 = ToTarget(t, d); c.p3 = c.p2;
        c.picture = picture; c.color = color; c.material = material; c.owner = owner;
        c.rotation = float.NaN; // marks a triangle: texture coordinates follow the corners
        Vector2 Uv(Vector2 p) => new(
            source.x + (r.width != 0 ? (p.X - r.xMin) / r.width : 0) * source.width,
            source.y + (r.height != 0 ? (r.yMax - p.Y) / r.height : 0) * source.height);
        var ua = Uv(a); var ub = Uv(b); var ud = Uv(d);
        c.source = new RectF(ua.X, ua.Y, ub.X, ub.Y);
        c.clip = new RectF(ud.X, ud.Y, 0, 0);
    }

    /// <summary>A quad given directly in canvas units (particles).</summary>
    public void QuadCanvas(Vector2 center, float size, float rotationRadians, Picture? picture, RectF source, Color color, Material? material)
    {
        ref var c = ref list.Add();
        c.kind = DrawKind.Quad;
        var h = size / 2;
        var cos = MathF.Cos(rotationRadians) * h; var sin = MathF.Sin(rotationRadians) * h;
        Vector2 P(float x, float y)
        {
            var p = (center + new Vector2(x * cos - y * sin, x * sin + y * cos)) * scale;
            return new Vector2(p.X + offset.X, screenHeight - p.Y + offset.Y);
        }
        c.p0 = P(-1, 1); c.p1 = P(1, 1); c.p2 = P(1, -1); c.p3 = P(-1, -1);
        c.picture = picture; c.source = source; c.color = color; c.material = material; c.owner = owner;
    }

    /// <summary>One line of text whose top-left corner is at a point of the element's own units.</summary>
    public void TextLine(RectTransform t, string line, Vector2 topLeft, float size, bool bold, Color color)
    {
        ref var c = ref list.Add();
        c.kind = DrawKind.Text;
        c.p0 = ToTarget(t, topLeft);
        var axis = Vector2.TransformNormal(Vector2.UnitX, t.world);
        var worldScale = axis.Length();
        c.fontSize = size * worldScale * scale;
        c.rotation = MathF.Atan2(axis.Y, axis.X);
        c.text = line;
        c.bold = bold;
        c.color = color;
        c.owner = owner;
    }

    /// <summary>A plain rectangle in target pixels (the bars beside a column).</summary>
    internal void ScreenRect(RectF r, Color color)
    {
        if (r.width <= 0 || r.height <= 0) return;
        ref var c = ref list.Add();
        c.kind = DrawKind.Quad;
        c.p0 = new Vector2(r.xMin, r.yMin);
        c.p1 = new Vector2(r.xMax, r.yMin);
        c.p2 = new Vector2(r.xMax, r.yMax);
        c.p3 = new Vector2(r.xMin, r.yMax);
        c.picture = null;
        c.source = default;
        c.color = color with { a = 1f };
        c.material = null;
        c.owner = null;
    }

    /// <summary>A quad over a rectangle in target pixels (overlays drawn above every layer).</summary>
    internal void QuadTarget(RectF r, Picture? picture, RectF source, Color color)
    {
        ref var c = ref list.Add();
        c.kind = DrawKind.Quad;
        c.p0 = new Vector2(r.xMin, r.yMin); c.p1 = new Vector2(r.xMax, r.yMin);
        c.p2 = new Vector2(r.xMax, r.yMax); c.p3 = new Vector2(r.xMin, r.yMax);
        c.picture = picture; c.source = source; c.color = color; c.owner = null;
    }

    /// <summary>A sprite over a rectangle in target pixels, nine-sliced by its borders at a given pixel scale.</summary>
    internal void SlicedTarget(RectF r, Sprite sprite, Color color, float borderScale)
    {
        var b = sprite.border;
        if (b == Vector4.Zero) { QuadTarget(r, sprite.picture, sprite.region, color); return; }
        var k = borderScale / sprite.pixelsPerUnit;
        float l = b.X * k, bo = b.Y * k, rr = b.Z * k, t = b.W * k;
        var sx = r.width < l + rr && l + rr > 0 ? r.width / (l + rr) : 1f;
        var sy = r.height < bo + t && bo + t > 0 ? r.height / (bo + t) : 1f;
        l *= sx; rr *= sx; bo *= sy; t *= sy;
        var src = sprite.region;
        Span<float> xs = [r.xMin, r.xMin + l, r.xMax - rr, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + t, r.yMax - bo, r.yMax];
        Span<float> us = [src.x, src.x + b.X, src.xMax - b.Z, src.xMax];
        Span<float> vs = [src.y, src.y + b.W, src.yMax - b.Y, src.yMax];
        for (var iy = 0; iy < 3; iy++)
            for (var ix = 0; ix < 3; ix++)
            {
                var dest = RectF.MinMax(xs[ix], ys[iy], xs[ix + 1], ys[iy + 1]);
                if (dest.width <= 0.001f || dest.height <= 0.001f) continue;
                QuadTarget(dest, sprite.picture, RectF.MinMax(us[ix], vs[iy], us[ix + 1], vs[iy + 1]), color);
            }
    }

    /// <summary>One line of upright text at a top-left point in target pixels.</summary>
    internal void TextTarget(string line, Vector2 topLeft, float sizePixels, bool bold, Color color)
    {
        ref var c = ref list.Add();
        c.kind = DrawKind.Text;
        c.p0 = topLeft;
        c.fontSize = sizePixels;
        c.text = line;
        c.bold = bold;
        c.color = color;
    }

    internal void PushClip(RectF targetRect)
    {
        ref var c = ref list.Add();
        c.kind = DrawKind.PushClip;
        c.clip = targetRect;
    }

    internal void PopClip(RectF restore)
    {
        ref var c = ref list.Add();
        c.kind = DrawKind.PopClip;
        c.clip = restore;
    }
}

/// <summary>Walks the UI layers in draw order and fills the frame's draw list.</summary>
public sealed class DrawListBuilder
{
    readonly Runtime rt;
    readonly DrawList list = new();
    readonly DrawContext ctx = new();
    public IRenderer? Renderer { get; set; }
    /// <summary>The backend's upload work done ahead of a picture's first frame, when it has any.</summary>
    public IPicturePreparer? Preparer { get; set; }
    public Color ClearColor { get; set; } = new(0.07f, 0.27f, 0.45f);

    /// <summary>
    /// Asks the backend to get a picture ready before it is first drawn, so that frame does not
    /// pay for it. Any thread may call this (pictures drawn on workers are handed over at once);
    /// without a backend that prepares, it does nothing.
    /// </summary>
    public void Prepare(Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        Preparer?.Prepare(picture);
    }

    /// <summary>Lets the backend free a picture that nothing shows any more.</summary>
    public void Release(Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        Preparer?.Release(picture);
    }

    internal DrawListBuilder(Runtime rt) => this.rt = rt;

    public DrawList Last => list;

    internal DrawList Build()
    {
        list.Clear();
        list.ScreenWidth = rt.Platform.ScreenWidth;
        list.ScreenHeight = rt.Platform.ScreenHeight;
        list.ClearColor = ClearColor;
        ctx.list = list;
        ctx.screenHeight = list.ScreenHeight;
        var full = new RectF(0, 0, list.ScreenWidth, list.ScreenHeight);
        foreach (var layer in rt.Layout.layers)
        {
            var root = layer.root;
            if (!root.gameObject.activeInHierarchy) continue;
            ctx.scale = root.rootCanvas?.scaleFactor ?? 1f;
            ctx.alpha = ParentAlpha(root);
            if (ctx.alpha <= 0f || !ParentCanvasesEnabled(root)) continue;
            if (root.parent is null && root.gameObject.GetComponent<CanvasScaler>() is { column.width: > 0 } scaler)
            {
                // A column: its canvas is clipped to it and bars fill the screen either side.
                var (x, width) = scaler.column;
                var inside = new RectF(x, 0, width, list.ScreenHeight);
                ctx.PushClip(inside);
                Walk(root, inside, true);
                ctx.PopClip(full);
                ctx.ScreenRect(new RectF(0, 0, x, list.ScreenHeight), scaler.barColor);
                ctx.ScreenRect(new RectF(x + width, 0, list.ScreenWidth - x - width, list.ScreenHeight), scaler.barColor);
                continue;
            }
            Walk(root, full, true);
        }
        DrawOverlays();
        list.FindFirstVisible();
        Renderer?.Render(list);
        return list;
    }

    static float ParentAlpha(RectTransform t)
    {
        var a = 1f;
        for (var p = t.parent; p != null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g != null) { a *= g.alpha; if (g.ignoreParentGroups) break; }
        }
        return a;
    }

    static bool ParentCanvasesEnabled(RectTransform t)
    {
        for (var p = t.parent; p != null; p = p.parent)
        {
            var c = p.gameObject.GetComponent<Canvas>();
            if (c != null && !c.enabled) return false;
        }
        return true;
    }

    void Walk(RectTransform t, RectF clip, bool isLayerRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        var savedAlpha = ctx.alpha;
        var savedOffset = ctx.offset;
        var savedShade = ctx.shade;
        var pushed = false;
        var comps = go.Components;
        Selectable? feedback = null;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Canvas cv)
            {
                if (!cv.enabled) { ctx.alpha = savedAlpha; return; }
                if (cv.overrideSorting && !isLayerRoot) { ctx.alpha = savedAlpha; return; }
            }
            else if (c is CanvasGroup g)
            {
                ctx.alpha = g.ignoreParentGroups ? g.alpha : ctx.alpha * g.alpha;
            }
            else if (c is Selectable sel && sel.hoverFeedback && sel.enabled && (sel.IsHovered || sel.IsPressed))
            {
                feedback = sel;
            }
        }
        var style = rt.Focus.Style;
        var brightenFrom = -1;
        if (feedback != null)
        {
            if (feedback.IsPressed) { ctx.offset.Y += style.pressedSink * ctx.scale; ctx.shade *= style.pressedShade; }
            else { ctx.offset.Y -= style.hoverLift * ctx.scale; brightenFrom = list.Count; }
        }
        if (ctx.alpha > 0f)
        {
            ctx.owner = go;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is IDrawable d && comps[i].enabled) d.Populate(ctx);
            var newClip = clip;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is RectMask2D m && m.enabled)
                {
                    newClip = clip.Intersect(TargetBounds(t));
                    ctx.PushClip(newClip);
                    pushed = true;
                    break;
                }
            }
            var children = t.children;
            for (var i = 0; i < children.Count; i++) Walk(children[i], newClip, false);
            if (pushed) ctx.PopClip(clip);
            if (brightenFrom >= 0) Brighten(brightenFrom, style.hoverBrighten);
        }
        ctx.alpha = savedAlpha;
        ctx.offset = savedOffset;
        ctx.shade = savedShade;
    }

    /// <summary>Above every layer: the focus ring around the focused button, and the tooltip the pointer rests on.</summary>
    void DrawOverlays()
    {
        var style = rt.Focus.Style;
        ctx.offset = Vector2.Zero;
        ctx.shade = 1f;
        ctx.alpha = 1f;
        if (rt.Focus.RingVisible && rt.Focus.Focused is { } f && !f.IsDestroyed && f.isActiveAndEnabled)
        {
            var scale = f.transform.ScaleFactor;
            var b = rt.Focus.ScreenBounds(f.transform);
            var pad = style.ringPadding * scale;
            var r = RectF.MinMax(b.xMin - pad, b.yMin - pad, b.xMax + pad, b.yMax + pad);
            if (style.ringSprite is { } ring) ctx.SlicedTarget(r, rt.Assets.LoadSprite(ring, rt.Scenes.PersistentScene), style.ringColor, scale);
            else
            {
                var w = MathF.Max(1f, style.ringThickness * scale);
                ctx.QuadTarget(new RectF(r.x, r.y, r.width, w), null, default, style.ringColor);
                ctx.QuadTarget(new RectF(r.x, r.yMax - w, r.width, w), null, default, style.ringColor);
                ctx.QuadTarget(new RectF(r.x, r.y + w, w, r.height - 2 * w), null, default, style.ringColor);
                ctx.QuadTarget(new RectF(r.xMax - w, r.y + w, w, r.height - 2 * w), null, default, style.ringColor);
            }
        }
        var events = rt.Events;
        if (events.ShownTooltip is { } tip && !tip.IsDestroyed && events.ShownTooltipText.Length > 0)
        {
            var scale = tip.transform.ScaleFactor;
            var size = style.tooltipFontSize * scale;
            var pad = style.tooltipPadding * scale;
            var lines = events.ShownTooltipText.Split('\n');
            var width = 0f;
            foreach (var line in lines) width = MathF.Max(width, rt.Fonts.Measure(line, size, style.tooltipBold));
            var lineHeight = rt.Fonts.LineHeight(size, style.tooltipBold);
            var box = new Vector2(width + 2 * pad, lineHeight * lines.Length + 2 * pad);
            var at = events.ShownTooltipAt;
            var sw = list.ScreenWidth; var sh = list.ScreenHeight;
            // Below and right of the pointer's tip; above it when there is no room below; always on the screen.
            var x = at.X + 12 * scale;
            var y = sh - at.Y + 28 * scale;
            if (y + box.Y > sh - 4) y = sh - at.Y - 12 * scale - box.Y;
            x = Math.Clamp(x, 4, MathF.Max(4, sw - box.X - 4));
            y = Math.Clamp(y, 4, MathF.Max(4, sh - box.Y - 4));
            var rect = new RectF(MathF.Round(x), MathF.Round(y), box.X, box.Y);
            if (style.tooltipSprite is { } bg) ctx.SlicedTarget(rect, rt.Assets.LoadSprite(bg, rt.Scenes.PersistentScene), style.tooltipColor, scale);
            else ctx.QuadTarget(rect, null, default, style.tooltipColor);
            for (var i = 0; i < lines.Length; i++)
                ctx.TextTarget(lines[i], new Vector2(rect.x + pad, rect.y + pad + i * lineHeight), size, style.tooltipBold, style.tooltipTextColor);
        }
    }

    static readonly Material BrightenMaterial = new("(hover light)", "additive");

    /// <summary>A hovered button's brighter face: its pictures drawn once more as faint light over themselves.</summary>
    void Brighten(int from, float amount)
    {
        var end = list.Count;
        for (var i = from; i < end; i++)
        {
            var c = list[i];
            if (c.kind == DrawKind.Text || (c.kind == DrawKind.Quad && c.material != null)) continue;
            if (c.kind == DrawKind.Quad) c.color = new Color(c.color.r * amount, c.color.g * amount, c.color.b * amount, c.color.a);
            c.material = c.kind == DrawKind.Quad ? BrightenMaterial : null;
            list.Add() = c;
        }
    }

    /// <summary>Axis-aligned bounds of an element in target pixels (y down).</summary>
    internal RectF TargetBounds(RectTransform t)
    {
        var r = t.localRect;
        var s = ctx.scale;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Span<Vector2> corners = [new(r.xMin, r.yMin), new(r.xMax, r.yMin), new(r.xMax, r.yMax), new(r.xMin, r.yMax)];
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, t.world) * s;
            var y = ctx.screenHeight - p.Y;
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        return RectF.MinMax(x0, y0, x1, y1);
    }
}
