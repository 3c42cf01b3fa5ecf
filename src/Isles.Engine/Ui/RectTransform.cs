using System.Numerics;
using Isles.Engine.Rendering;

namespace Isles.Engine.Ui;

/// <summary>
/// The rectangle of an object in its parent: anchors, pivot, anchored position, size,
/// scale and rotation about the view axis. Children are drawn in sibling order, the first
/// child first (below the others). Layout units have y pointing up, as in the design.
/// </summary>
public sealed class RectTransform : Component
{
    internal readonly List<RectTransform> children = new();
    Vector2 anchorMin_ = new(0.5f, 0.5f), anchorMax_ = new(0.5f, 0.5f), pivot_ = new(0.5f, 0.5f);
    Vector2 anchoredPosition_, sizeDelta_ = new(100, 100);
    Vector3 localScale_ = Vector3.One;
    float rotation_;

    // Results of the layout pass.
    internal RectF localRect;
    internal Matrix3x2 world = Matrix3x2.Identity;   // local units -> canvas units
    internal Canvas? rootCanvas;
    internal int layoutStamp = -1;

    internal RectTransform(GameObject owner) { gameObject = owner; }

    public RectTransform? parent { get; private set; }
    public IReadOnlyList<RectTransform> Children => children;
    public int childCount => children.Count;
    public RectTransform GetChild(int index) => children[index];

    public RectTransform root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    internal override bool HasUpdate => false;

    static void Dirty() => Runtime.Current.MarkLayoutDirty();

    public Vector2 anchorMin { get => anchorMin_; set { if (anchorMin_ != value) { anchorMin_ = value; Dirty(); } } }
    public Vector2 anchorMax { get => anchorMax_; set { if (anchorMax_ != value) { anchorMax_ = value; Dirty(); } } }
    public Vector2 pivot { get => pivot_; set { if (pivot_ != value) { pivot_ = value; Dirty(); } } }
    public Vector2 anchoredPosition { get => anchoredPosition_; set { if (anchoredPosition_ != value) { anchoredPosition_ = value; Dirty(); } } }
    public Vector2 sizeDelta { get => sizeDelta_; set { if (sizeDelta_ != value) { sizeDelta_ = value; Dirty(); } } }
    public Vector3 localScale { get => localScale_; set { if (localScale_ != value) { localScale_ = value; Dirty(); } } }
    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float localRotation { get => rotation_; set { if (rotation_ != value) { rotation_ = value; Dirty(); } } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition_ - sizeDelta_ * pivot_;
        set
        {
            var offset = value - offsetMin;
            sizeDelta = sizeDelta_ - offset;
            anchoredPosition = anchoredPosition_ + offset * (Vector2.One - pivot_);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition_ + sizeDelta_ * (Vector2.One - pivot_);
        set
        {
            var offset = value - offsetMax;
            sizeDelta = sizeDelta_ + offset;
            anchoredPosition = anchoredPosition_ + offset * pivot_;
        }
    }

    /// <summary>Sets anchors, pivot, position and size in one call.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin; this.anchorMax = anchorMax; this.pivot = pivot;
        this.anchoredPosition = anchoredPosition; this.sizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Stretches over the whole parent with the given edge insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One;
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
        return this;
    }

    public enum Axis { Horizontal, Vertical }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = parent?.rect.size ?? Vector2.Zero;
        var s = sizeDelta_;
        if (axis == Axis.Horizontal) s.X = size - parentSize.X * (anchorMax_.X - anchorMin_.X);
        else s.Y = size - parentSize.Y * (anchorMax_.Y - anchorMin_.Y);
        sizeDelta = s;
    }

    /// <summary>The rectangle in its own units (minimum corner at -pivot × size).</summary>
    public RectF rect { get { Runtime.Current.Layout.EnsureUpToDate(); return localRect; } }

    /// <summary>The pivot's position in screen pixels (origin bottom-left, y up).</summary>
    public Vector3 position
    {
        get
        {
            Runtime.Current.Layout.EnsureUpToDate();
            var p = Vector2.Transform(Vector2.Zero, world) * ScaleFactor;
            return new Vector3(p, 0);
        }
        set
        {
            Runtime.Current.Layout.EnsureUpToDate();
            var target = new Vector2(value.X, value.Y) / ScaleFactor;
            var current = Vector2.Transform(Vector2.Zero, world);
            if (parent is null) { anchoredPosition += target - current; return; }
            // Move in the parent's units.
            Matrix3x2.Invert(parent.world, out var inv);
            var delta = Vector2.Transform(target, inv) - Vector2.Transform(current, inv);
            anchoredPosition += delta;
        }
    }

    /// <summary>The pivot's position in canvas layout units.</summary>
    public Vector2 layoutPosition { get { Runtime.Current.Layout.EnsureUpToDate(); return Vector2.Transform(Vector2.Zero, world); } }

    /// <summary>Layout units to screen pixels for this object's canvas.</summary>
    public float ScaleFactor => rootCanvas?.scaleFactor ?? 1f;

    /// <summary>The corners (as <see cref="GetWorldCorners()"/>) written into four places, allocating nothing.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners need four places.", nameof(corners));
        Runtime.Current.Layout.EnsureUpToDate();
        var r = localRect; var s = ScaleFactor;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), world) * s;
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), world) * s;
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), world) * s;
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), world) * s;
    }

    /// <summary>Corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetWorldCorners()
    {
        Runtime.Current.Layout.EnsureUpToDate();
        var r = localRect; var s = ScaleFactor;
        return
        [
            Vector2.Transform(new Vector2(r.xMin, r.yMin), world) * s,
            Vector2.Transform(new Vector2(r.xMin, r.yMax), world) * s,
            Vector2.Transform(new Vector2(r.xMax, r.yMax), world) * s,
            Vector2.Transform(new Vector2(r.xMax, r.yMin), world) * s,
        ];
    }

    /// <summary>Screen-pixel point to this rectangle's own units.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        Runtime.Current.Layout.EnsureUpToDate();
        Matrix3x2.Invert(world, out var inv);
        return Vector2.Transform(screen / ScaleFactor, inv);
    }

    public bool ContainsScreenPoint(Vector2 screen) => rect.Contains(ScreenToLocal(screen));

    // ---- hierarchy ----

    /// <summary>Moves under a new parent (or to the scene root), keeping the local layout values.</summary>
    public void SetParent(RectTransform? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("An object cannot be its own ancestor.");
        var wasActive = gameObject.activeInHierarchy;
        var screenPos = worldPositionStays ? position : default;
        var oldScene = gameObject.scene;
        if (parent != null) parent.children.Remove(this);
        else oldScene.RemoveRoot(gameObject);
        parent = newParent;
        if (newParent != null) newParent.children.Add(this);
        else { gameObject.scene_ = oldScene; oldScene.AddRoot(gameObject); }
        Dirty();
        if (worldPositionStays) position = screenPos;
        var isActive = gameObject.activeInHierarchy;
        if (wasActive != isActive) Runtime.Current.Lifecycle.HierarchyActiveChanged(gameObject, isActive);
    }

    internal void DetachFromTree()
    {
        if (parent != null) { parent.children.Remove(this); parent = null; }
        else gameObject.scene_?.RemoveRoot(gameObject);
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? gameObject.scene.Roots.IndexOf(gameObject);

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children;
        if (list is null)
        {
            var roots = gameObject.scene.Roots;
            roots.Remove(gameObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), gameObject);
        }
        else
        {
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        Dirty();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public RectTransform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            RectTransform? next = null;
            foreach (var c in t.children) if (c.gameObject.name == part && !c.gameObject.IsDestroyed) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public IEnumerable<RectTransform> Descendants()
    {
        foreach (var c in children)
        {
            yield return c;
            foreach (var d in c.Descendants()) yield return d;
        }
    }
}
