/*
 * Moves each component through its hooks and holds the queues that delay some of them. Adding,
 * activating or enabling a component runs Awake and OnEnable at once, while Start waits in a
 * queue. Each frame Runtime.RunFrame calls RunStarts, RunUpdates for Update, RunUpdates for
 * LateUpdate and then FlushDestroyed, which carries out the queued destructions. The flags on
 * Component record which hooks have run, so repeated calls do not repeat a hook.
 */
namespace Isles.Engine;

/// <summary>
/// Calls the component hooks at the right moments and keeps the lists the frame loop walks.
/// Lists are never changed while walked: every phase works on a snapshot.
/// </summary>
internal sealed class Lifecycle
{
    readonly Runtime rt;
    readonly List<Component> live = new();          // awoken, not destroyed, in creation order
    readonly List<Component> startQueue = new();
    readonly List<Component> snapshot = new();
    readonly List<GameObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    /// <summary>
    /// Set by destruction; dead components stay in the live list until the next RunUpdates removes
    /// them.
    /// </summary>
    bool liveDirty;

    public Lifecycle(Runtime rt) => this.rt = rt;

    public void ComponentAdded(Component c)
    {
        if (c.gameObject.activeInHierarchy) Activate(c);
    }

    void Activate(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            // Set before the hook runs, so toggling the object inside Awake cannot run Awake
            // again.
            c.awoken = true;
            live.Add(c);
            Safe(c, static x => x.Awake());
            // Awake may have destroyed or deactivated its own object; OnEnable then waits for a
            // later activation.
            if (c.destroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (c.enabled && !c.enabledHookState)
        {
            c.enabledHookState = true;
            Safe(c, static x => x.OnEnable());
            QueueStart(c);
        }
    }

    void Deactivate(Component c)
    {
        if (c.enabledHookState)
        {
            c.enabledHookState = false;
            Safe(c, static x => x.OnDisable());
        }
    }

    void QueueStart(Component c)
    {
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            startQueue.Add(c);
        }
    }

    public void HierarchyActiveChanged(GameObject obj, bool nowActive)
    {
        // Walk the subtree below obj, stopping at children that are inactive themselves.
        var objs = new List<GameObject>();
        CollectSelfActive(obj, objs);
        foreach (var o in objs)
        {
            // Copied because a hook may add components, which ComponentAdded activates by itself.
            foreach (var c in o.components.ToArray())
            {
                if (nowActive) Activate(c);
                else
                {
                    Deactivate(c);
                    // Only deactivating the object stops sequences; disabling just the component
                    // goes through EnabledChanged and leaves them running.
                    rt.Sequences.StopAll(c);
                }
            }
        }
    }

    static void CollectSelfActive(GameObject obj, List<GameObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.transform.children)
            if (child.gameObject.activeSelf) CollectSelfActive(child.gameObject, into);
    }

    public void ActivateScene(Scene scene)
    {
        // The scene must already count as activated, or Activate returns right after Awake and
        // skips OnEnable.
        foreach (var root in scene.rootsSnapshot())
            if (root.activeSelf) HierarchyActiveChanged(root, true);
    }

    public void EnabledChanged(Component c)
    {
        if (!c.gameObject.activeInHierarchy) return;
        if (c.enabled) Activate(c);
        else Deactivate(c);
    }

    /// <summary>Runs Start on every enabled, active component that has not started yet.</summary>
    public void RunStarts()
    {
        // A component created by a Start is queued again and started in a further pass, still
        // within this frame.
        while (startQueue.Count > 0)
        {
            snapshot.Clear();
            snapshot.AddRange(startQueue);
            startQueue.Clear();
            foreach (var c in snapshot)
            {
                // Cleared before the checks, so a component skipped as disabled can be queued
                // again by Activate.
                c.startQueued = false;
                if (c.started || c.destroyed) continue;
                if (!c.isActiveAndEnabled) continue; // queued again when enabled
                c.started = true;
                Safe(c, static x => x.Start());
            }
        }
        snapshot.Clear();
    }

    public void RunUpdates(bool late)
    {
        if (liveDirty) { live.RemoveAll(static c => c.destroyed); liveDirty = false; }
        snapshot.Clear();
        // A component added during Update has not started, so it misses this frame's LateUpdate
        // and gets both hooks from the next frame.
        foreach (var c in live)
            if (c.started && c.enabledHookState && c.HasUpdate) snapshot.Add(c);
        foreach (var c in snapshot)
        {
            // Checked again because an earlier hook in this pass may have destroyed or disabled
            // it.
            if (c.destroyed || !c.enabledHookState) continue;
            if (late) Safe(c, static x => x.LateUpdate());
            else Safe(c, static x => x.Update());
        }
        snapshot.Clear();
    }

    public void QueueDestroy(GameObject obj)
    {
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    public void QueueDestroy(Component c)
    {
        if (componentDestroyQueue.Contains(c)) return;
        componentDestroyQueue.Add(c);
    }

    /// <summary>The one point of the frame where queued destructions happen.</summary>
    public void FlushDestroyed()
    {
        // Repeats because OnDisable or OnDestroy may queue more destructions, which then finish in
        // this same flush.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in comps) DestroyComponent(c);
            var objs = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in objs) DestroyNow(o);
        }
    }

    void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        Deactivate(c);
        rt.Sequences.StopAll(c);
        if (c.awoken) Safe(c, static x => x.OnDestroy());
        // Set after OnDestroy, so GetComponent still finds the component during its last hook.
        c.destroyed = true;
        c.gameObject.components.Remove(c);
        liveDirty = true;
    }

    public void DestroyNow(GameObject obj)
    {
        if (obj.destroyed) return;
        // Children first lose their hooks, then the object itself; then it leaves the tree.
        var all = new List<GameObject>();
        CollectAll(obj, all);
        // OnDisable runs across the whole tree before the first OnDestroy.
        foreach (var o in all)
            foreach (var c in o.components.ToArray())
                Deactivate(c);
        foreach (var o in all)
        {
            foreach (var c in o.components.ToArray())
            {
                rt.Sequences.StopAll(c);
                if (c.awoken && !c.destroyed) Safe(c, static x => x.OnDestroy());
                c.destroyed = true;
            }
            rt.Tweens.StopAll(o);
            o.destroyed = true;
        }
        obj.transform.DetachFromTree();
        liveDirty = true;
        rt.MarkLayoutDirty();
    }

    static void CollectAll(GameObject obj, List<GameObject> into)
    {
        // Parents come before their children, and inactive objects are included, since they must
        // be destroyed too.
        into.Add(obj);
        foreach (var child in obj.transform.children) CollectAll(child.gameObject, into);
    }

    void Safe(Component c, Action<Component> hook)
    {
        // Hooks nest, as when Awake adds a component, so the outer one is restored afterwards,
        // even when an exception passes through.
        var outer = rt.running;
        rt.running = c;
        try { hook(c); }
        catch (Exception e) when (!rt.RethrowExceptions)
        {
            Debug.LogError($"{c}: {e}");
        }
        finally { rt.running = outer; }
    }
}
