using System.Numerics;
using Isles.Engine.Rendering;

namespace Isles.Engine.Ui;

/// <summary>The pointer's look the game wants: the system arrow, a hand over what can be pressed, a text beam over a text field.</summary>
public enum PointerCursor { Default, Hand, Text }

/// <summary>
/// A screen or panel whose buttons the keyboard moves between. The top-most scope on screen
/// (in draw order) owns Tab, Shift+Tab, the arrows, Return and Space; a scope with
/// <see cref="navigation"/> off keeps those keys for its screen (a game board that reads them
/// itself). Buttons under no scope belong to the screen's common scope, used while no scope
/// is on screen.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>False: the screen reads the keys itself; no ring is shown and nothing moves.</summary>
    public bool navigation = true;
    /// <summary>
    /// A screen's own scope (made of several layers, say): every other scope on screen, a panel
    /// over it, comes first, wherever either is drawn.
    /// </summary>
    public bool baseScreen;
    /// <summary>Further layers (other root canvases) whose buttons belong to this scope.</summary>
    public readonly List<RectTransform> extraRoots = new();
    /// <summary>The button that takes the focus when the scope comes to the top, or when the focused one goes away.</summary>
    public Func<Selectable?>? defaultFocus;

    internal override bool HasUpdate => false;
}

/// <summary>A short text shown beside the pointer after it rests on an element for a moment.</summary>
public sealed class Tooltip : Component
{
    public string text = "";
    /// <summary>When set, asked for the text each time the tooltip appears (prices and keys that may change).</summary>
    public Func<string>? textProvider;

    internal override bool HasUpdate => false;

    public string CurrentText => textProvider?.Invoke() ?? text;
}

/// <summary>How the focus ring and tooltips look: the game gives its own pictures and colours.</summary>
public sealed class FocusStyle
{
    /// <summary>The name of a nine-sliced ring picture of the assets; without one the ring is four plain bars.</summary>
    public string? ringSprite;
    public Color ringColor = new(1f, 0.85f, 0.2f);
    /// <summary>Space between the element and the ring, and the bars' thickness, in layout units.</summary>
    public float ringPadding = 8f;
    public float ringThickness = 5f;
    /// <summary>The name of a nine-sliced tooltip background of the assets; without one a plain dark box.</summary>
    public string? tooltipSprite;
    public Color tooltipColor = new(0.1f, 0.16f, 0.26f, 0.94f);
    public Color tooltipTextColor = Color.white;
    /// <summary>Tooltip text size and inner margin in layout units.</summary>
    public float tooltipFontSize = 26f;
    public float tooltipPadding = 14f;
    public bool tooltipBold = true;
    /// <summary>Seconds the pointer rests before a tooltip shows.</summary>
    public float tooltipDelay = 0.6f;
    /// <summary>How far a hovered button rises and a pressed one sinks, in layout units, and how much brighter a hovered face gets.</summary>
    public float hoverLift = 4f;
    public float pressedSink = 2f;
    public float hoverBrighten = 0.14f;
    public float pressedShade = 0.88f;
}

/// <summary>
/// The keyboard's way between buttons. Each frame (after the text field with the keyboard
/// focus had its turn, so its keys never reach here) the top-most <see cref="FocusScope"/>
/// on screen decides: Tab and Shift+Tab go through its buttons in reading order (rows from
/// the top, left to right, wrapping), the arrows go to the nearest button in their
/// direction, Return and Space press the focused one as a tap would. The ring shows once a
/// key of these was used and hides at the next pointer press; the first Tab or arrow only
/// shows it on the focused button. Every scope remembers its focused button, so closing a
/// panel gives the focus back to where it was.
/// </summary>
public sealed class FocusNavigator
{
    readonly Runtime rt;
    readonly Dictionary<FocusScope, Selectable> remembered = new();
    readonly List<Entry> entries = new();
    readonly List<FocusScope> scopes = new();
    readonly Dictionary<RectTransform, FocusScope> extraRootOwner = new();
    Selectable? commonRemembered;
    FocusScope? topScope;
    bool hasTop;
    int walkedFrame = -1;

    public FocusStyle Style { get; set; } = new();
    /// <summary>Whether the ring is shown (a navigation key was used since the last pointer press).</summary>
    public bool RingVisible { get; private set; }
    Selectable? focused;
    /// <summary>Whether the focus sits where nothing better was known (the first button), to give way to the scope's default when it comes.</summary>
    bool fallback;

    /// <summary>The focused button (the scope's default until a key moves it), or null.</summary>
    public Selectable? Focused
    {
        get
        {
            Walk();
            if (!hasTop || topScope!.navigation) EnsureFocus();
            else focused = null;
            return focused;
        }
        private set => focused = value;
    }

    struct Entry
    {
        public Selectable selectable;
        public FocusScope? scope;
        public RectF bounds; // target pixels, y down
    }

    internal FocusNavigator(Runtime rt) => this.rt = rt;

    /// <summary>The scope that owns the keys now: null for the common scope.</summary>
    public FocusScope? TopScope
    {
        get
        {
            Walk();
            return topScope;
        }
    }

    /// <summary>Whether the keys go to button navigation now (false while a screen keeps them).</summary>
    public bool NavigationActive
    {
        get
        {
            Walk();
            return !hasTop || topScope!.navigation;
        }
    }

    /// <summary>The buttons the keyboard reaches now, in Tab order.</summary>
    public List<Selectable> Reachable()
    {
        Walk();
        return Ordered().Select(e => e.selectable).ToList();
    }

    /// <summary>Moves the focus to a button (shown at once when the ring is up).</summary>
    public void Focus(Selectable? s)
    {
        focused = s;
        fallback = false;
        Remember();
    }

    /// <summary>Shows or hides the ring from code (tests and the game's own keys).</summary>
    public void ShowRing(bool visible) => RingVisible = visible;

    internal void Process()
    {
        var input = rt.Input;
        if (input.pointerPressedThisFrame) RingVisible = false;
        if (input.keyboardFocus != null) return;
        var tab = input.GetKeyDown(Key.Tab);
        var back = tab && input.GetKey(Key.Shift);
        var left = input.GetKeyDown(Key.Left);
        var right = input.GetKeyDown(Key.Right);
        var up = input.GetKeyDown(Key.Up);
        var down = input.GetKeyDown(Key.Down);
        var press = input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.Space);
        var any = tab || left || right || up || down || press;
        if (!any && !RingVisible) return;
        Walk();
        if (hasTop && !topScope!.navigation)
        {
            focused = null;
            return;
        }
        EnsureFocus();
        if (!any) return;
        var wasVisible = RingVisible;
        RingVisible = true;
        if (press)
        {
            if (focused != null) Press(focused);
            return;
        }
        if (!wasVisible && focused != null) return; // the first key shows where the focus is
        Selectable? next = null;
        if (tab) next = Step(back ? -1 : 1);
        else if (left) next = Nearest(new Vector2(-1, 0));
        else if (right) next = Nearest(new Vector2(1, 0));
        else if (up) next = Nearest(new Vector2(0, -1));
        else if (down) next = Nearest(new Vector2(0, 1));
        if (next != null)
        {
            focused = next;
            fallback = false;
            Remember();
            ScrollIntoView(next);
        }
    }

    /// <summary>Presses a button as a tap on its centre would: down, up and click, in one go.</summary>
    public void Press(Selectable s)
    {
        if (!s.interactable || !s.isActiveAndEnabled) return;
        rt.Events.PressFromKeyboard(s.gameObject);
    }

    void Remember()
    {
        if (focused is null || fallback) return;
        if (hasTop) remembered[topScope!] = focused;
        else commonRemembered = focused;
    }

    /// <summary>
    /// Keeps the focus on a reachable button of the top scope: where it is, else where this
    /// scope last had it, else the scope's default, else its first button (which gives way to
    /// the default as soon as that can be reached).
    /// </summary>
    void EnsureFocus()
    {
        if (focused != null && IndexOf(focused) >= 0 && !fallback) return;
        if (!fallback || focused is null || IndexOf(focused) < 0)
        {
            var memory = hasTop ? remembered.GetValueOrDefault(topScope!) : commonRemembered;
            if (memory != null && !memory.IsDestroyed && IndexOf(memory) >= 0) { focused = memory; fallback = false; return; }
        }
        if (hasTop && topScope!.defaultFocus?.Invoke() is { } d && IndexOf(d) >= 0)
        {
            focused = d;
            fallback = false;
            Remember();
            return;
        }
        if (fallback && focused != null && IndexOf(focused) >= 0) return;
        focused = Ordered().Select(e => e.selectable).FirstOrDefault();
        fallback = focused != null;
    }

    int IndexOf(Selectable s)
    {
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].selectable == s && InTop(entries[i])) return i;
        return -1;
    }

    bool InTop(Entry e) => hasTop ? e.scope == topScope : e.scope is null;

    /// <summary>The top scope's buttons in reading order: rows from the top of the screen, each from the left.</summary>
    List<Entry> Ordered()
    {
        var mine = entries.Where(InTop).OrderBy(e => e.bounds.center.Y).ToList();
        var result = new List<Entry>(mine.Count);
        var row = new List<Entry>();
        float rowTop = 0, rowHeight = 0;
        foreach (var e in mine)
        {
            if (row.Count > 0 && e.bounds.center.Y > rowTop + rowHeight / 2f)
            {
                result.AddRange(row.OrderBy(r => r.bounds.center.X));
                row.Clear();
            }
            if (row.Count == 0) { rowTop = e.bounds.center.Y; rowHeight = MathF.Max(1f, e.bounds.height); }
            row.Add(e);
        }
        result.AddRange(row.OrderBy(r => r.bounds.center.X));
        return result;
    }

    Selectable? Step(int direction)
    {
        var order = Ordered();
        if (order.Count == 0) return null;
        var at = focused is null ? -1 : order.FindIndex(e => e.selectable == focused);
        if (at < 0) return order[direction > 0 ? 0 : order.Count - 1].selectable;
        return order[((at + direction) % order.Count + order.Count) % order.Count].selectable;
    }

    /// <summary>The nearest button whose centre lies in a direction (target pixels, y down), off-axis distance weighing double.</summary>
    Selectable? Nearest(Vector2 dir)
    {
        if (focused is null) return Step(1);
        var from = entries.FirstOrDefault(e => e.selectable == focused && InTop(e));
        if (from.selectable is null) return null;
        var c = from.bounds.center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        var bestCenter = Vector2.Zero;
        foreach (var e in entries)
        {
            if (!InTop(e) || e.selectable == focused) continue;
            var d = e.bounds.center - c;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            var across = MathF.Abs(Vector2.Dot(d, new Vector2(dir.Y, -dir.X)));
            // Rectangles that overlap across the direction are in line with each other.
            var overlap = dir.X != 0
                ? MathF.Min(e.bounds.yMax, from.bounds.yMax) - MathF.Max(e.bounds.yMin, from.bounds.yMin)
                : MathF.Min(e.bounds.xMax, from.bounds.xMax) - MathF.Max(e.bounds.xMin, from.bounds.xMin);
            var score = along + (overlap > 0 ? 0 : 2 * across);
            // Equal scores go to the one first in reading order.
            var earlier = best is null || e.bounds.center.Y < bestCenter.Y - 0.5f
                || (MathF.Abs(e.bounds.center.Y - bestCenter.Y) <= 0.5f && e.bounds.center.X < bestCenter.X);
            if (score < bestScore - 0.01f || (MathF.Abs(score - bestScore) <= 0.01f && earlier))
            {
                bestScore = score;
                best = e.selectable;
                bestCenter = e.bounds.center;
            }
        }
        return best;
    }

    void ScrollIntoView(Selectable s)
    {
        for (var t = s.transform.parent; t != null; t = t.parent)
        {
            var scroll = t.gameObject.GetComponent<ScrollRect>();
            if (scroll != null && scroll.isActiveAndEnabled) { scroll.ScrollIntoView(s.transform); return; }
        }
    }

    // ---- the walk over what is on screen ----

    /// <summary>Collects the reachable buttons and the scopes in draw order, once per frame.</summary>
    void Walk()
    {
        var frame = rt.Clock.frameCount;
        if (frame == walkedFrame) return;
        walkedFrame = frame;
        rt.Layout.EnsureUpToDate();
        entries.Clear();
        scopes.Clear();
        extraRootOwner.Clear();
        foreach (var scope in rt.Scenes.FindAll<FocusScope>(includeInactive: false, activeSceneOnly: false))
            if (scope.isActiveAndEnabled)
                foreach (var r in scope.extraRoots) extraRootOwner[r] = scope;
        foreach (var layer in rt.Layout.layers)
        {
            var root = layer.root;
            if (!root.gameObject.activeInHierarchy) continue;
            if (!EventSystem.LayerReachable(root, out var interactable)) continue;
            Visit(root, OwnerAbove(root), interactable, true, false);
        }
        topScope = scopes.LastOrDefault(s => !s.baseScreen) ?? (scopes.Count > 0 ? scopes[^1] : null);
        hasTop = topScope != null;
        if (focused != null && (focused.IsDestroyed || IndexOf(focused) < 0)) focused = null;
    }

    /// <summary>An element's axis-aligned rectangle in target pixels (origin top-left, y down).</summary>
    internal RectF ScreenBounds(RectTransform t)
    {
        // Every frame the ring shows, and for every button a scan finds: on the stack.
        Span<Vector2> c = stackalloc Vector2[4];
        t.GetWorldCorners(c);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var h = rt.Platform.ScreenHeight;
        foreach (var p in c)
        {
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, h - p.Y); y1 = MathF.Max(y1, h - p.Y);
        }
        return RectF.MinMax(x0, y0, x1, y1);
    }

    FocusScope? OwnerAbove(RectTransform t)
    {
        for (var p = t.parent; p != null; p = p.parent)
        {
            if (extraRootOwner.TryGetValue(p, out var owner)) return owner;
            var s = p.gameObject.GetComponent<FocusScope>();
            if (s != null && s.enabled) return s;
        }
        return null;
    }

    void Visit(RectTransform t, FocusScope? scope, bool interactable, bool isLayerRoot, bool scrolled)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        if (extraRootOwner.TryGetValue(t, out var owner)) scope = owner;
        Selectable? selectable = null;
        foreach (var c in go.Components)
        {
            switch (c)
            {
                case Canvas cv when !cv.enabled || (cv.overrideSorting && !isLayerRoot):
                    return;
                case CanvasGroup g:
                    if (!g.blocksRaycasts || g.alpha <= 0f) return;
                    if (!g.interactable) interactable = false;
                    break;
                case FocusScope s when s.enabled:
                    scope = s;
                    scopes.Remove(s);
                    scopes.Add(s);
                    break;
                case Selectable sel when sel.enabled && sel.navigable:
                    selectable ??= sel;
                    break;
                case ScrollRect sr when sr.enabled:
                    scrolled = true;
                    break;
            }
        }
        if (selectable != null && interactable && selectable.interactable)
        {
            var b = ScreenBounds(t);
            // Off the screen (the pages of a pager beside the one shown) is out of reach, unless a scroll view can bring it in.
            var onScreen = b.xMax > 0 && b.yMax > 0 && b.xMin < rt.Platform.ScreenWidth && b.yMin < rt.Platform.ScreenHeight;
            if (b.width > 0.5f && b.height > 0.5f && (onScreen || scrolled))
                entries.Add(new Entry { selectable = selectable, scope = scope, bounds = b });
        }
        foreach (var child in t.children) Visit(child, scope, interactable, false, scrolled);
    }
}
