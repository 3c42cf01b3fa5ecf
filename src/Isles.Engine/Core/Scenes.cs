namespace Isles.Engine;

/// <summary>A loaded scene: a list of root objects.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();
    internal bool isActivated;
    internal bool unloaded;

    public string name { get; }
    public bool isLoaded => !unloaded && isActivated;
    public bool IsPersistent { get; internal set; }
    public int buildOrder { get; internal set; }

    internal Scene(string name) => this.name = name;

    public IReadOnlyList<GameObject> GetRootGameObjects() => roots.Where(static r => !r.destroyed).ToList();
    internal List<GameObject> Roots => roots;
    internal GameObject[] rootsSnapshot() => roots.ToArray();

    internal void AddRoot(GameObject obj) { if (!roots.Contains(obj)) roots.Add(obj); }
    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    public override string ToString() => name;
}

public enum LoadSceneMode { Single, Additive }

/// <summary>A scene load in progress. Yield it from a sequence to wait for its end.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal Scene? scene;
    internal readonly string sceneName;
    internal readonly LoadSceneMode mode;
    internal bool built;
    internal bool unload;
    internal int loadFrame;
    public bool allowSceneActivation = true;
    public bool isDone { get; internal set; }
    /// <summary>0 to 0.9 while loading; stays at 0.9 while activation is held back; 1 when done.</summary>
    public float progress { get; internal set; }
    public event Action<AsyncOperation>? completed;

    internal AsyncOperation(string sceneName, LoadSceneMode mode, bool unload = false)
    {
        this.sceneName = sceneName;
        this.mode = mode;
        this.unload = unload;
    }

    internal void Complete()
    {
        isDone = true;
        progress = 1f;
        completed?.Invoke(this);
    }

    internal override bool KeepWaiting(Coroutine co, Runtime rt, bool endOfFrame) => endOfFrame || !isDone;
}

/// <summary>
/// Scenes built by name from registered builders. Loads and activations happen at one point
/// of the frame, after deferred destruction.
/// </summary>
public sealed class SceneRegistry
{
    readonly Runtime rt;
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    readonly List<Scene> loaded = new();
    readonly List<AsyncOperation> pending = new();
    readonly List<AsyncOperation> pendingSnapshot = new();
    readonly Scene persistent;
    Scene? active;
    Scene? building;
    int nextOrder;

    /// <summary>Raised with (previous, new) when the active scene changes.</summary>
    public event Action<Scene?, Scene>? activeSceneChanged;
    /// <summary>Raised when a scene has been built and activated.</summary>
    public event Action<Scene, LoadSceneMode>? sceneLoaded;
    /// <summary>Raised when a scene's builder has run, before any hook of its objects (tests look at the tree as built).</summary>
    public event Action<Scene>? sceneBuilt;

    internal SceneRegistry(Runtime rt)
    {
        this.rt = rt;
        persistent = new Scene("DontDestroyOnLoad") { isActivated = true, IsPersistent = true };
    }

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public Scene? GetActiveScene() => active;
    public Scene PersistentScene => persistent;
    public int sceneCount => loaded.Count;
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>The scene new objects go into: the one being built, else the active one.</summary>
    internal Scene SceneForNewObjects
    {
        get
        {
            if (building != null) return building;
            if (active != null) return active;
            // Objects made before any scene exists (tests, services) go to a default scene.
            var s = new Scene("Untitled") { isActivated = true, buildOrder = nextOrder++ };
            loaded.Add(s);
            SetActiveInternal(s);
            return s;
        }
    }

    /// <summary>
    /// The scene the assets asked for now belong to: the one being built, else the one of the
    /// component whose hook or sequence is running (unless it lives in the persistent scene),
    /// else the active one.
    /// </summary>
    internal Scene? SceneForAssets
    {
        get
        {
            if (building != null) return building;
            if (rt.running is { destroyed: false } c && c.gameObject.scene is { IsPersistent: false, unloaded: false } own) return own;
            return active;
        }
    }

    /// <summary>Scenes whose objects live on: the loaded ones, those built and waiting to activate, and the persistent one.</summary>
    internal List<Scene> LiveScenes()
    {
        var live = new List<Scene>(loaded.Count + 2);
        foreach (var s in loaded) if (!s.unloaded) live.Add(s);
        foreach (var op in pending)
            if (!op.unload && op.built && op.scene is { unloaded: false } s && !live.Contains(s)) live.Add(s);
        live.Add(persistent);
        return live;
    }

    /// <summary>Set when a scene was unloaded; the pictures only it used are freed at the end of the scene phase.</summary>
    bool unloadedSince;

    public Scene? GetSceneByName(string name) => loaded.FirstOrDefault(s => s.name == name && !s.unloaded);

    public bool SetActiveScene(Scene scene)
    {
        if (!loaded.Contains(scene) || !scene.isActivated) return false;
        SetActiveInternal(scene);
        return true;
    }

    void SetActiveInternal(Scene scene)
    {
        if (active == scene) return;
        var previous = active;
        active = scene;
        activeSceneChanged?.Invoke(previous, scene);
    }

    /// <summary>Replaces every loaded scene with the named one at the end of this frame.</summary>
    public void LoadScene(string name) => LoadSceneAsync(name, LoadSceneMode.Single);

    public void LoadScene(string name, LoadSceneMode mode) => LoadSceneAsync(name, mode);

    /// <summary>
    /// Begins a background load. The scene is built at the end of the next frame; with
    /// <see cref="AsyncOperation.allowSceneActivation"/> false it waits at progress 0.9.
    /// </summary>
    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!builders.ContainsKey(name))
            throw new InvalidOperationException($"Scene '{name}' is not registered.");
        var op = new AsyncOperation(name, mode) { progress = 0f };
        op.loadFrame = rt.Clock.frameCount;
        pending.Add(op);
        return op;
    }

    public AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new AsyncOperation(scene.name, LoadSceneMode.Additive, unload: true) { scene = scene };
        op.loadFrame = rt.Clock.frameCount;
        pending.Add(op);
        return op;
    }

    public AsyncOperation UnloadSceneAsync(string name)
        => UnloadSceneAsync(GetSceneByName(name) ?? throw new InvalidOperationException($"Scene '{name}' is not loaded."));

    /// <summary>Builds a scene immediately and activates it (tests and the first scene of a host).</summary>
    public Scene LoadSceneNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation(name, mode);
        Build(op);
        Activate(op);
        FreeWhatUnloadedScenesUsed();
        return op.scene!;
    }

    void FreeWhatUnloadedScenesUsed()
    {
        if (!unloadedSince) return;
        unloadedSince = false;
        rt.FreePicturesOfUnloadedScenes();
    }

    /// <summary>The frame's scene phase: builds pending loads and activates those allowed.</summary>
    internal void ProcessPending()
    {
        if (pending.Count == 0) return;
        // A reused snapshot: loads started during this phase wait for the next frame.
        pendingSnapshot.Clear();
        pendingSnapshot.AddRange(pending);
        foreach (var op in pendingSnapshot)
        {
            if (op.unload)
            {
                if (rt.Clock.frameCount > op.loadFrame)
                {
                    Unload(op.scene!);
                    pending.Remove(op);
                    op.Complete();
                }
            }
            else if (op.built || rt.Clock.frameCount > op.loadFrame) // loading takes a frame
            {
                if (!op.built) Build(op);
                if (op.allowSceneActivation)
                {
                    pending.Remove(op);
                    Activate(op);
                }
            }
        }
        pendingSnapshot.Clear();
        FreeWhatUnloadedScenesUsed();
    }

    void Build(AsyncOperation op)
    {
        var scene = new Scene(op.sceneName) { buildOrder = nextOrder++ };
        op.scene = scene;
        var previous = building;
        building = scene;
        try { builders[op.sceneName](scene); }
        finally { building = previous; }
        op.built = true;
        op.progress = 0.9f;
        sceneBuilt?.Invoke(scene);
    }

    void Activate(AsyncOperation op)
    {
        var scene = op.scene!;
        if (op.mode == LoadSceneMode.Single)
        {
            foreach (var s in loaded.ToArray())
                if (s != scene) Unload(s);
        }
        loaded.Add(scene);
        scene.isActivated = true;
        if (op.mode == LoadSceneMode.Single || active == null || active.unloaded) SetActiveInternal(scene);
        rt.Lifecycle.ActivateScene(scene);
        rt.MarkLayoutDirty();
        sceneLoaded?.Invoke(scene, op.mode);
        op.Complete();
    }

    void Unload(Scene scene)
    {
        foreach (var root in scene.rootsSnapshot()) rt.Lifecycle.DestroyNow(root);
        scene.unloaded = true;
        unloadedSince = true;
        loaded.Remove(scene);
        if (active == scene)
        {
            active = null;
            var next = loaded.LastOrDefault(s => !s.unloaded);
            if (next != null) SetActiveInternal(next);
        }
    }

    /// <summary>
    /// Moves a root object (no parent) into another loaded scene; it then lives and is unloaded
    /// with that scene. Waking or sleeping follows the target scene's state.
    /// </summary>
    public void MoveGameObjectToScene(GameObject root, Scene target)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(target);
        if (root.transform.parent != null) throw new ArgumentException($"'{root.name}' has a parent; only a root object moves between scenes.", nameof(root));
        if (target.unloaded || !loaded.Contains(target)) throw new ArgumentException($"The scene '{target.name}' is not loaded.", nameof(target));
        MoveToScene(root, target);
    }

    /// <summary>Moves a root object into another scene, waking it when that scene is running.</summary>
    internal void MoveToScene(GameObject root, Scene target)
    {
        if (root.scene_ == target) return;
        var wasActive = root.activeInHierarchy;
        root.scene_?.RemoveRoot(root);
        root.scene_ = target;
        target.AddRoot(root);
        var isActive = root.activeInHierarchy;
        if (wasActive != isActive) rt.Lifecycle.HierarchyActiveChanged(root, isActive);
        rt.MarkLayoutDirty();
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.scene_ == persistent) return;
        root.scene_?.RemoveRoot(root);
        root.scene_ = persistent;
        persistent.AddRoot(root);
    }

    /// <summary>Scenes in search order: the active scene first, then the others, the persistent one last.</summary>
    internal IEnumerable<Scene> SearchOrder(bool activeSceneOnly)
    {
        if (active != null) yield return active;
        if (activeSceneOnly) yield break;
        foreach (var s in loaded) if (s != active && s.isActivated) yield return s;
        yield return persistent;
    }

    readonly List<Scene> drawOrder = new();

    /// <summary>
    /// Every scene whose objects are drawn and take input, in draw order. The list is reused
    /// by every call (the layout runs this each time something moves): copy it to keep it.
    /// </summary>
    internal List<Scene> DrawOrder()
    {
        drawOrder.Clear();
        foreach (var s in loaded) if (s.isActivated && !s.unloaded) drawOrder.Add(s);
        drawOrder.Add(persistent);
        return drawOrder;
    }

    /// <summary>The first object with that name in the loaded scenes, searching the active scene first.</summary>
    public GameObject? FindObject(string name, bool includeInactive)
    {
        foreach (var s in SearchOrder(false))
            foreach (var root in s.Roots)
            {
                var found = FindByName(root, name, includeInactive);
                if (found != null) return found;
            }
        return null;
    }

    static GameObject? FindByName(GameObject obj, string name, bool includeInactive)
    {
        if (obj.destroyed) return null;
        if (!includeInactive && !obj.activeSelf) return null;
        if (obj.name == name) return obj;
        foreach (var child in obj.transform.children)
        {
            var f = FindByName(child.gameObject, name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    internal List<T> FindAll<T>(bool includeInactive, bool activeSceneOnly) where T : class
    {
        var list = new List<T>();
        foreach (var s in SearchOrder(activeSceneOnly))
            foreach (var root in s.Roots)
                if (!root.destroyed) root.CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Components of type T in the loaded scenes.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false, bool activeSceneOnly = false) where T : class
        => FindAll<T>(includeInactive, activeSceneOnly);
}
