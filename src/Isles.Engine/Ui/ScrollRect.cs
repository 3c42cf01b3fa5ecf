using System.Numerics;

namespace Isles.Engine.Ui;

/// <summary>
/// A scroll view: the content moves inside a masked viewport by drag and by the mouse
/// wheel, keeps gliding after a fling (inertia) and stays within its ends. The normalised
/// position runs from 0 (left, bottom) to 1 (right, top).
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public bool inertia = true;
    /// <summary>Share of the velocity left after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Layout units moved by one notch of the mouse wheel.</summary>
    public float scrollSensitivity = 60f;
    public readonly UiEvent<Vector2> onValueChanged = new();

    Vector2 velocity;
    bool dragging;
    Vector2 lastPointerLocal;

    public Vector2 Velocity => velocity;
    public bool IsDragging => dragging;

    RectTransform View => viewport ?? transform;

    public void OnBeginDrag(PointerEventData e)
    {
        if (content is null) return;
        dragging = true;
        velocity = Vector2.Zero;
        lastPointerLocal = View.ScreenToLocal(e.position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || content is null) return;
        var local = View.ScreenToLocal(e.position);
        var delta = local - lastPointerLocal;
        lastPointerLocal = local;
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        MoveContent(delta);
        var dt = Time.unscaledDeltaTime;
        if (dt > 0) velocity = Vector2.Lerp(velocity, delta / dt, 0.6f);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (content is null) return;
        var d = new Vector2(0, -e.scrollDelta * scrollSensitivity);
        if (!vertical) d = new Vector2(e.scrollDelta * scrollSensitivity, 0);
        velocity = Vector2.Zero;
        MoveContent(d);
    }

    public override void LateUpdate()
    {
        if (content is null || dragging || !inertia) return;
        if (velocity.LengthSquared() < 1f) { velocity = Vector2.Zero; return; }
        var dt = Time.unscaledDeltaTime;
        velocity *= MathF.Pow(decelerationRate, dt);
        var before = content.anchoredPosition;
        MoveContent(velocity * dt);
        if (content.anchoredPosition == before) velocity = Vector2.Zero;
    }

    /// <summary>Moves the content by a delta in viewport units, clamped to its ends.</summary>
    public void MoveContent(Vector2 delta)
    {
        if (content is null) return;
        var before = content.anchoredPosition;
        content.anchoredPosition = before + delta;
        Clamp();
        if (content.anchoredPosition != before) onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Moves the content the least that brings an element inside it fully into view (the keyboard's focus).</summary>
    public void ScrollIntoView(RectTransform item)
    {
        if (content is null) return;
        var view = View.rect;
        var corners = item.GetWorldCorners();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var p = View.ScreenToLocal(c);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        var delta = Vector2.Zero;
        if (vertical)
        {
            if (y1 > view.yMax) delta.Y = -(y1 - view.yMax);
            else if (y0 < view.yMin) delta.Y = view.yMin - y0;
        }
        if (horizontal)
        {
            if (x0 < view.xMin) delta.X = view.xMin - x0;
            else if (x1 > view.xMax) delta.X = -(x1 - view.xMax);
        }
        if (delta == Vector2.Zero) return;
        velocity = Vector2.Zero;
        MoveContent(delta);
    }

    void Clamp()
    {
        var (min, max) = Range();
        var p = content!.anchoredPosition;
        content.anchoredPosition = new Vector2(Math.Clamp(p.X, min.X, max.X), Math.Clamp(p.Y, min.Y, max.Y));
    }

    /// <summary>The anchored positions of the content at its two ends on each axis.</summary>
    (Vector2 min, Vector2 max) Range()
    {
        var view = View.rect;
        var c = content!;
        var cr = c.rect;
        // The content's rectangle in viewport units at its current position.
        var offset = ContentOffset();
        var p = c.anchoredPosition;
        float minX = p.X, maxX = p.X, minY = p.Y, maxY = p.Y;
        if (horizontal)
        {
            var left = offset.X + cr.xMin; // content left edge in viewport units
            var extra = cr.width - view.width;
            // Left edge may go from view.xMin (start) to view.xMin - extra (end).
            var atStart = p.X + (view.xMin - left);
            minX = extra > 0 ? atStart - extra : atStart;
            maxX = atStart;
        }
        if (vertical)
        {
            var top = offset.Y + cr.yMax;
            var extra = cr.height - view.height;
            var atTop = p.Y + (view.yMax - top);
            minY = atTop;
            maxY = extra > 0 ? atTop + extra : atTop;
        }
        return (new Vector2(minX, minY), new Vector2(maxX, maxY));
    }

    Vector2 ContentOffset()
    {
        // Position of the content's pivot in the viewport's own units.
        var screen = new Vector2(content!.position.X, content.position.Y);
        return View.ScreenToLocal(screen);
    }

    /// <summary>0 at the left or bottom end, 1 at the right or top end.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content is null) return Vector2.Zero;
            var (min, max) = Range();
            var p = content.anchoredPosition;
            var x = max.X - min.X > 0.01f ? (p.X - max.X) / (min.X - max.X) : 0f;
            // Vertical: maxY shows the bottom end (content moved up), minY the top.
            var y = max.Y - min.Y > 0.01f ? (max.Y - p.Y) / (max.Y - min.Y) : 1f;
            return new Vector2(x, y);
        }
        set
        {
            if (content is null) return;
            var (min, max) = Range();
            var x = max.X + (min.X - max.X) * Math.Clamp(value.X, 0, 1);
            var y = max.Y - (max.Y - min.Y) * Math.Clamp(value.Y, 0, 1);
            velocity = Vector2.Zero;
            content.anchoredPosition = new Vector2(horizontal ? x : content.anchoredPosition.X, vertical ? y : content.anchoredPosition.Y);
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => normalizedPosition = new Vector2(normalizedPosition.X, value);
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = new Vector2(value, normalizedPosition.Y);
    }

    public void StopMovement() => velocity = Vector2.Zero;
}
