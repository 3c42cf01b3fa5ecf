using System.Numerics;
using Isles.Engine.Rendering;

namespace Isles.Engine.Ui;

/// <summary>The pointer event of one touch (a mouse is one touch).</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 position;
    public Vector2 pressPosition;
    public Vector2 delta;
    public float scrollDelta;
    public GameObject? pointerPress;
    public GameObject? pointerDrag;
    public GameObject? pointerEnter;
    public GameObject? hovered;
    public bool dragging;
    public bool eligibleForClick;
    public int clickCount;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>
/// One event system for the one pointer. Hit testing walks the layers from the top down
/// and each subtree from its last child to its own graphic; hidden objects, disabled
/// layers, groups with zero alpha or that do not block the pointer, and points outside a
/// mask are passed over. A hit inside a group that is not interactable is caught but
/// delivers nothing. Release goes to the object that took the press, wherever the pointer
/// is; click only when released over the pressed object.
/// </summary>
public sealed class EventSystem
{
    readonly Runtime rt;
    readonly PointerEventData data = new();
    readonly List<GameObject> hoverChain = new();
    readonly List<GameObject> newChain = new();
    GameObject? pressedDownTarget;
    GameObject? clickTarget;
    GameObject? dragCandidate;
    Vector2 lastPosition;
    public float dragThreshold = 10f;

    internal EventSystem(Runtime rt) => this.rt = rt;

    public PointerEventData Current => data;

    /// <summary>The pointer's look over what it rests on: a hand over a button that can be pressed, a text beam over a text field.</summary>
    public PointerCursor WantedCursor { get; private set; }

    /// <summary>The tooltip shown now (the pointer rested on its element long enough), or null.</summary>
    public Tooltip? ShownTooltip { get; private set; }
    /// <summary>The shown tooltip's text and the pointer position it appeared at (screen pixels, y up).</summary>
    public string ShownTooltipText { get; private set; } = "";
    public Vector2 ShownTooltipAt { get; private set; }

    Tooltip? restingOn;
    float restStart;
    bool tooltipDismissed;

    /// <summary>
    /// Presses an object from the keyboard as a tap on it would: pointer down, up and click
    /// on the handlers a tap on it reaches, at its centre.
    /// </summary>
    internal void PressFromKeyboard(GameObject target)
    {
        var c = target.transform.GetWorldCorners();
        var at = (c[0] + c[2]) / 2;
        var saved = data.position;
        data.position = data.pressPosition = at;
        data.eligibleForClick = true;
        data.dragging = false;
        var down = HandlerObject<IPointerDownHandler>(target);
        var click = HandlerObject<IPointerClickHandler>(target);
        data.pointerPress = down ?? click;
        if (down != null) Send<IPointerDownHandler>(down, h => h.OnPointerDown(data));
        if (down != null) Send<IPointerUpHandler>(down, h => h.OnPointerUp(data));
        if (click != null) Send<IPointerClickHandler>(click, h => h.OnPointerClick(data));
        data.pointerPress = null;
        data.position = saved;
    }

    /// <summary>The topmost object the pointer would hit at a screen point, and whether it is interactable.</summary>
    public GameObject? Raycast(Vector2 screen, out bool interactable)
    {
        rt.Layout.EnsureUpToDate();
        var layers = rt.Layout.layers;
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            var root = layers[i].root;
            if (!root.gameObject.activeInHierarchy) continue;
            if (!LayerReachable(root, out var inter)) continue;
            var hit = Walk(root, screen, inter, true, out interactable);
            if (hit != null) return hit;
        }
        interactable = false;
        return null;
    }

    /// <summary>
    /// Whether a layer can take input at all (no disabled canvas, no group blocking raycasts,
    /// not faded out above it), and whether its groups leave it interactable. The pointer and
    /// the keyboard focus both follow this rule.
    /// </summary>
    internal static bool LayerReachable(RectTransform root, out bool interactable)
    {
        interactable = true;
        var alpha = 1f;
        for (var p = root.parent; p != null; p = p.parent)
        {
            foreach (var c in p.gameObject.Components)
            {
                if (c is Canvas cv && !cv.enabled) return false;
                if (c is CanvasGroup g)
                {
                    if (!g.blocksRaycasts) return false;
                    if (!g.interactable) interactable = false;
                    alpha *= g.alpha;
                }
            }
        }
        return alpha > 0f;
    }

    GameObject? Walk(RectTransform t, Vector2 screen, bool interactable, bool isLayerRoot, out bool hitInteractable)
    {
        hitInteractable = false;
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return null;
        foreach (var c in go.Components)
        {
            if (c is Canvas cv && (!cv.enabled || (cv.overrideSorting && !isLayerRoot))) return null;
            if (c is CanvasGroup g)
            {
                if (!g.blocksRaycasts || g.alpha <= 0f) return null;
                if (!g.interactable) interactable = false;
            }
            if (c is RectMask2D m && m.enabled && !t.ContainsScreenPoint(screen)) return null;
            // A canvas laid out as a column takes no pointer beside it.
            if (isLayerRoot && t.parent is null && c is CanvasScaler { column.width: > 0 } s
                && (screen.X < s.column.x || screen.X >= s.column.x + s.column.width)) return null;
        }
        for (var i = t.children.Count - 1; i >= 0; i--)
        {
            var hit = Walk(t.children[i], screen, interactable, false, out hitInteractable);
            if (hit != null) return hit;
        }
        foreach (var c in go.Components)
        {
            if (c is Graphic gr && gr.enabled && gr.raycastTarget && t.ContainsScreenPoint(screen))
            {
                hitInteractable = interactable;
                return go;
            }
        }
        return null;
    }

    static T? Handler<T>(GameObject? start) where T : class
    {
        for (var o = start; o != null; o = o.transform.parent?.gameObject)
            foreach (var c in o.Components)
                if (c is T h && c.isActiveAndEnabled) return h;
        return null;
    }

    static GameObject? HandlerObject<T>(GameObject? start) where T : class
        => (Handler<T>(start) as Component)?.gameObject;

    static void Send<T>(GameObject? target, Action<T> call) where T : class
    {
        if (target is null || target.IsDestroyed) return;
        foreach (var c in target.Components.ToArray())
            if (c is T h && c.isActiveAndEnabled) call(h);
    }

    internal void Process()
    {
        var input = rt.Input;
        var pos = input.pointerPosition;
        data.delta = pos - lastPosition;
        data.position = pos;
        var hit = Raycast(pos, out var interactable);
        var target = interactable ? hit : null;

        UpdateHover(target);
        WantedCursor = CursorFor(target);
        FollowTooltip(hit, interactable, input);

        if (input.pointerPressedThisFrame)
        {
            // A press anywhere but on the focused text field takes the keyboard back.
            if (input.keyboardFocus is { } focus && !IsWithin(hit, focus.gameObject)) input.keyboardFocus = null;
            data.pressPosition = pos;
            data.eligibleForClick = true;
            data.dragging = false;
            var down = HandlerObject<IPointerDownHandler>(target);
            clickTarget = HandlerObject<IPointerClickHandler>(target);
            pressedDownTarget = down ?? clickTarget;
            data.pointerPress = pressedDownTarget;
            dragCandidate = HandlerObject<IDragHandler>(target);
            data.pointerDrag = dragCandidate;
            if (down != null) Send<IPointerDownHandler>(down, h => h.OnPointerDown(data));
        }

        if (input.pointerHeld && !input.pointerPressedThisFrame && dragCandidate != null)
        {
            if (!data.dragging && (pos - data.pressPosition).Length() >= dragThreshold)
            {
                data.dragging = true;
                Send<IBeginDragHandler>(dragCandidate, h => h.OnBeginDrag(data));
                if (pressedDownTarget != null && pressedDownTarget != dragCandidate)
                {
                    // A drag taken by a scroll view cancels the press of what lies inside it.
                    Send<IPointerUpHandler>(pressedDownTarget, h => h.OnPointerUp(data));
                    pressedDownTarget = null;
                    clickTarget = null;
                    data.eligibleForClick = false;
                }
            }
            if (data.dragging && data.delta != Vector2.Zero)
                Send<IDragHandler>(dragCandidate, h => h.OnDrag(data));
        }

        if (input.pointerReleasedThisFrame)
        {
            if (pressedDownTarget != null) Send<IPointerUpHandler>(pressedDownTarget, h => h.OnPointerUp(data));
            var overClick = HandlerObject<IPointerClickHandler>(target);
            if (clickTarget != null && overClick == clickTarget && data.eligibleForClick)
            {
                data.clickCount++;
                Send<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(data));
            }
            if (data.dragging && dragCandidate != null) Send<IEndDragHandler>(dragCandidate, h => h.OnEndDrag(data));
            pressedDownTarget = null;
            clickTarget = null;
            dragCandidate = null;
            data.dragging = false;
            data.pointerPress = null;
            data.pointerDrag = null;
        }

        if (input.wheelDelta != 0)
        {
            data.scrollDelta = input.wheelDelta;
            var scroll = HandlerObject<IScrollHandler>(target);
            if (scroll != null) Send<IScrollHandler>(scroll, h => h.OnScroll(data));
        }
        lastPosition = pos;
    }

    static PointerCursor CursorFor(GameObject? target)
    {
        for (var o = target; o != null; o = o.transform.parent?.gameObject)
            foreach (var c in o.Components)
            {
                if (c is TextField f && f.isActiveAndEnabled) return PointerCursor.Text;
                if (c is Selectable s && s.isActiveAndEnabled && s.interactable) return PointerCursor.Hand;
            }
        return PointerCursor.Default;
    }

    /// <summary>
    /// A tooltip shows once the pointer has rested on its element for the style's delay, and
    /// goes when the pointer leaves it or presses; it stays away until the pointer leaves.
    /// </summary>
    void FollowTooltip(GameObject? hit, bool interactable, InputState input)
    {
        var under = interactable ? Handler<Tooltip>(hit) : null;
        if (under is { } t && t.CurrentText.Length == 0) under = null;
        if (under != restingOn || data.delta.LengthSquared() > 4f)
        {
            if (under != restingOn) tooltipDismissed = false;
            restingOn = under;
            restStart = rt.Clock.unscaledTime;
            if (ShownTooltip != null && ShownTooltip != under) ShownTooltip = null;
        }
        if (input.pointerPressedThisFrame || input.pointerHeld)
        {
            tooltipDismissed = restingOn != null;
            ShownTooltip = null;
        }
        if (restingOn is null || restingOn.IsDestroyed || !restingOn.isActiveAndEnabled) { ShownTooltip = null; return; }
        if (ShownTooltip == null && !tooltipDismissed && rt.Clock.unscaledTime - restStart >= rt.Focus.Style.tooltipDelay)
        {
            ShownTooltip = restingOn;
            ShownTooltipText = restingOn.CurrentText;
            ShownTooltipAt = data.position;
        }
    }

    static bool IsWithin(GameObject? o, GameObject ancestor)
    {
        for (var t = o; t != null; t = t.transform.parent?.gameObject)
            if (t == ancestor) return true;
        return false;
    }

    void UpdateHover(GameObject? target)
    {
        newChain.Clear();
        for (var o = target; o != null; o = o.transform.parent?.gameObject) newChain.Add(o);
        foreach (var old in hoverChain)
            if (!newChain.Contains(old)) Send<IPointerExitHandler>(old, h => h.OnPointerExit(data));
        foreach (var n in newChain)
            if (!hoverChain.Contains(n)) Send<IPointerEnterHandler>(n, h => h.OnPointerEnter(data));
        hoverChain.Clear();
        hoverChain.AddRange(newChain);
        data.hovered = target;
        data.pointerEnter = target;
    }
}
