using System.Numerics;
using System.Text.Json;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;

namespace Isles.Engine.Hosting;

/// <summary>
/// Drives a running game as a player would: taps, holds and drags on named objects, key
/// presses and typing, waiting; and reads what is on screen. The same driver serves the
/// headless tests and the window's automation scripts: it only needs a way to run a frame.
/// </summary>
public sealed class GameDriver
{
    readonly Runtime rt;
    readonly Func<DrawList> step;
    public float FrameSeconds { get; set; } = 1f / 60f;

    public GameDriver(Runtime rt, Func<DrawList> step)
    {
        this.rt = rt;
        this.step = step;
    }

    public GameDriver(HeadlessHost host) : this(host.Runtime, host.Frame) => FrameSeconds = host.Step;

    public Runtime Runtime => rt;
    public DrawList? LastFrame { get; private set; }

    public DrawList Frame()
    {
        LastFrame = step();
        return LastFrame;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    public void Wait(float seconds)
    {
        var n = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        Frames(Math.Max(1, n));
    }

    /// <summary>Runs frames until the condition holds or the time runs out; true when it held.</summary>
    public bool WaitUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var frames = (int)(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    // ---- finding ----

    /// <summary>
    /// Visible objects matching a name, or a path of names ("Panel/Ok") that ends the object's
    /// path. Visible: active, not faded out, in a layer that is drawn.
    /// </summary>
    public List<GameObject> FindAll(string nameOrPath, bool visibleOnly = true)
    {
        var result = new List<GameObject>();
        foreach (var scene in rt.Scenes.DrawOrder().ToArray())
            foreach (var root in scene.Roots)
                Collect(root, nameOrPath, visibleOnly, result);
        return result;
    }

    static void Collect(GameObject o, string nameOrPath, bool visibleOnly, List<GameObject> into)
    {
        if (o.IsDestroyed) return;
        if (visibleOnly && !o.activeSelf) return;
        if (Matches(o, nameOrPath) && (!visibleOnly || IsVisible(o))) into.Add(o);
        foreach (var c in o.transform.Children) Collect(c.gameObject, nameOrPath, visibleOnly, into);
    }

    static bool Matches(GameObject o, string nameOrPath)
    {
        if (!nameOrPath.Contains('/', StringComparison.Ordinal)) return o.name == nameOrPath;
        var path = o.Path;
        return path == nameOrPath || path.EndsWith("/" + nameOrPath, StringComparison.Ordinal);
    }

    /// <summary>Active, its layers drawn and its groups not faded to nothing.</summary>
    public static bool IsVisible(GameObject o)
    {
        if (!o.activeInHierarchy) return false;
        for (var t = o.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.alpha <= 0f) return false;
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null && !c.enabled) return false;
        }
        return true;
    }

    public GameObject? Find(string nameOrPath) => FindAll(nameOrPath).FirstOrDefault();

    public GameObject Get(string nameOrPath)
        => Find(nameOrPath) ?? throw new DriverException($"No visible object named '{nameOrPath}'.");

    public T Get<T>(string nameOrPath) where T : class
        => Get(nameOrPath).GetComponent<T>() ?? throw new DriverException($"'{nameOrPath}' has no {typeof(T).Name}.");

    /// <summary>The centre of an object in screen pixels.</summary>
    public static Vector2 CenterOf(GameObject o)
    {
        var c = o.transform.GetWorldCorners();
        return (c[0] + c[2]) / 2;
    }

    // ---- pointer ----

    /// <summary>Taps an object: press and release at its centre, one frame each.</summary>
    public void Tap(string nameOrPath)
    {
        var o = Get(nameOrPath);
        var at = CenterOf(o);
        EnsureHittable(o, at, nameOrPath);
        TapAt(at);
    }

    public void TapAt(Vector2 screen)
    {
        rt.Input.PointerDown(screen);
        Frame();
        rt.Input.PointerUp(screen);
        Frame();
    }

    void EnsureHittable(GameObject o, Vector2 at, string nameOrPath)
    {
        var hit = rt.Events.Raycast(at, out var interactable);
        for (var h = hit; h != null; h = h.transform.parent?.gameObject)
            if (h == o) { if (!interactable) throw new DriverException($"'{nameOrPath}' is not interactable now."); return; }
        // The hit may be a child of the object's own subtree (a label on a button).
        if (hit != null && hit.transform.Descendants().Contains(o.transform)) return;
        throw new DriverException($"'{nameOrPath}' is covered by '{hit?.Path ?? "nothing"}' at its centre.");
    }

    /// <summary>Presses on an object and keeps the pointer down.</summary>
    public Vector2 Press(string nameOrPath)
    {
        var o = Get(nameOrPath);
        var at = CenterOf(o);
        EnsureHittable(o, at, nameOrPath);
        rt.Input.PointerDown(at);
        Frame();
        return at;
    }

    public void MovePointer(Vector2 screen)
    {
        rt.Input.SetPointer(screen);
        Frame();
    }

    public void Release(Vector2 screen)
    {
        rt.Input.PointerUp(screen);
        Frame();
    }

    /// <summary>Presses an object, holds for the given seconds, releases where it was pressed.</summary>
    public void Hold(string nameOrPath, float seconds)
    {
        var at = Press(nameOrPath);
        Wait(seconds);
        Release(at);
    }

    /// <summary>Presses an object and moves the pointer by (dx, dy) screen pixels over the given time, then releases.</summary>
    public void Drag(string nameOrPath, float dx, float dy, float seconds)
    {
        var start = Press(nameOrPath);
        var frames = Math.Max(2, (int)MathF.Ceiling(seconds / FrameSeconds));
        for (var i = 1; i <= frames; i++)
        {
            rt.Input.SetPointer(start + new Vector2(dx, dy) * (i / (float)frames));
            Frame();
        }
        Release(start + new Vector2(dx, dy));
    }

    public void Scroll(string nameOrPath, float delta)
    {
        var at = CenterOf(Get(nameOrPath));
        rt.Input.SetPointer(at);
        rt.Input.Wheel(delta);
        Frame();
    }

    // ---- keys ----

    public void Key(Key key)
    {
        rt.Input.KeyDown(key);
        Frame();
        rt.Input.KeyUp(key);
        Frame();
    }

    /// <summary>A key pressed while a modifier is held (Shift+Tab).</summary>
    public void Key(Key key, Key modifier)
    {
        rt.Input.KeyDown(modifier);
        rt.Input.KeyDown(key);
        Frame();
        rt.Input.KeyUp(key);
        rt.Input.KeyUp(modifier);
        Frame();
    }

    /// <summary>Moves the pointer onto an object's centre, without pressing.</summary>
    public void Hover(string nameOrPath)
    {
        rt.Input.SetPointer(CenterOf(Get(nameOrPath)));
        Frame();
    }

    /// <summary>The name of the button the keyboard's focus is on, or null.</summary>
    public string? FocusedName => rt.Focus.Focused?.gameObject.name;

    /// <summary>Types text through the physical-keyboard path, one character a frame.</summary>
    public void Type(string text)
    {
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            rt.Input.Type(e.GetTextElement());
            Frame();
        }
    }

    // ---- reading the screen ----

    /// <summary>Texts drawn in the last frame.</summary>
    public List<string> VisibleTexts()
    {
        var frame = LastFrame ?? Frame();
        return frame.Texts().ToList();
    }

    /// <summary>True when a drawn text contains the fragment (texts broken into lines are joined too).</summary>
    public bool ScreenShows(string fragment)
    {
        var texts = VisibleTexts();
        if (texts.Any(t => t.Contains(fragment, StringComparison.Ordinal))) return true;
        return string.Join(" ", texts).Contains(fragment, StringComparison.Ordinal);
    }

    /// <summary>The visible UI tree as JSON: name, path, active, text, rectangle in layout units, alpha, interactable.</summary>
    public string DumpJson()
    {
        var nodes = new List<object>();
        foreach (var scene in rt.Scenes.DrawOrder().ToArray())
            foreach (var root in scene.Roots)
                Dump(root, 1f, true, nodes);
        return JsonSerializer.Serialize(new { scenes = rt.Scenes.DrawOrder().Select(s => s.name).ToArray(), objects = nodes },
            DumpOptions);
    }

    static readonly JsonSerializerOptions DumpOptions = new() { WriteIndented = true, NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };

    static void Dump(GameObject o, float alpha, bool interactable, List<object> into)
    {
        if (o.IsDestroyed || !o.activeInHierarchy) return;
        var g = o.GetComponent<CanvasGroup>();
        if (g != null) { alpha *= g.alpha; interactable &= g.interactable; }
        if (alpha <= 0f) return;
        var c = o.GetComponent<Canvas>();
        if (c != null && !c.enabled) return;
        var corners = o.transform.GetWorldCorners();
        var s = o.transform.ScaleFactor;
        into.Add(new
        {
            name = o.name,
            path = o.Path,
            active = true,
            text = o.GetComponent<Text>()?.text,
            rect = new[] { corners[0].X / s, corners[0].Y / s, (corners[2].X - corners[0].X) / s, (corners[2].Y - corners[0].Y) / s },
            alpha,
            interactable,
        });
        foreach (var ch in o.transform.Children) Dump(ch.gameObject, alpha, interactable, into);
    }
}

public sealed class DriverException : Exception
{
    public DriverException(string message) : base(message) { }
}
