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

    public float Alpha => alpha;
    public float ScaleFactor => scale;

    public Color Tint(Color c) => c with { a = c.a * alpha };

    Vector2 ToTarget(RectTransform t, Vector2 local)
    {
        var p = Vector2.Transform(local, t.world) * scale;
        return new Vector2(p.X, screenHeight - p.Y);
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
            return new Vector2(p.X, screenHeight - p.Y);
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
        var pushed = false;
        var comps = go.Components;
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
        }
        ctx.alpha = savedAlpha;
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
