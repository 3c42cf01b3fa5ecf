using Isles.Engine.Ui;

namespace Isles.Engine;

/// <summary>
/// A node of the scene tree. Every object is a UI rectangle: its <see cref="transform"/>
/// holds the parent, the children and the layout values.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    bool activeSelf_ = true;
    internal Scene? scene_;
    internal bool destroyed;
    internal bool destroyQueued;

    public string name;
    public readonly RectTransform transform;

    /// <summary>Creates an object in the scene being built, or else the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, null) { }

    internal GameObject(string name, Scene? scene)
    {
        this.name = name;
        transform = new RectTransform(this);
        components.Add(transform);
        var rt = Runtime.Current;
        scene_ = scene ?? rt.Scenes.SceneForNewObjects;
        scene_.AddRoot(this);
    }

    public Scene scene => transform.parent is { } p ? p.gameObject.scene : scene_!;
    public bool activeSelf => activeSelf_;
    public bool IsDestroyed => destroyed;

    /// <summary>True when this object and all its parents are active and its scene is activated.</summary>
    public bool activeInHierarchy
    {
        get
        {
            if (destroyed) return false;
            for (var t = transform; t != null; t = t.parent)
            {
                if (!t.gameObject.activeSelf_) return false;
                if (t.parent is null) return t.gameObject.scene_!.isActivated;
            }
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (destroyed || activeSelf_ == value) return;
        var wasActive = activeInHierarchy;
        activeSelf_ = value;
        var isActive = activeInHierarchy;
        if (wasActive != isActive) Runtime.Current.Lifecycle.HierarchyActiveChanged(this, isActive);
        Runtime.Current.MarkLayoutDirty();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        return AttachComponent(c);
    }

    /// <summary>Attaches an already constructed component (for components that need constructor arguments).</summary>
    public T AttachComponent<T>(T c) where T : Component
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        c.gameObject = this;
        components.Add(c);
        Runtime.Current.Lifecycle.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        return list;
    }

    internal List<Component> Components => components;

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        foreach (var child in transform.children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The path from the scene root, names joined by '/'.</summary>
    public string Path
    {
        get
        {
            var parts = new List<string>();
            for (var t = transform; t != null; t = t.parent) parts.Add(t.gameObject.name);
            parts.Reverse();
            return string.Join('/', parts);
        }
    }

    public override string ToString() => name;

    // ---- static helpers in the manner of the usual engines ----

    /// <summary>Marks an object for destruction at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        Runtime.Current.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Marks a component for destruction at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.destroyed) return;
        if (component is RectTransform) { Destroy(component.gameObject); return; }
        Runtime.Current.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Destroys an object at once (hooks run now).</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        Runtime.Current.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Moves a root object into the persistent scene, which survives scene changes.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.transform.root.gameObject;
        Runtime.Current.Scenes.MoveToPersistent(root);
    }

    /// <summary>The first active object with that name in any loaded scene.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Scenes.FindObject(name, includeInactive: false);

    /// <summary>The first component of type T in the loaded scenes (active objects only unless asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Scenes.FindAll<T>(includeInactive, activeSceneOnly: false).FirstOrDefault();

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Scenes.FindAll<T>(includeInactive, activeSceneOnly: false);

    /// <summary>Creates a copy of a registered template, optionally under a parent.</summary>
    public static GameObject Instantiate(string templatePath, RectTransform? parent = null)
        => Runtime.Current.Assets.Instantiate(templatePath, parent);
}
