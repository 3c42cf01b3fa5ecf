using Isles.Engine.Ui;

namespace Isles.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Hooks, in the order the runtime calls them:
/// <see cref="Awake"/> (created, or first activated), <see cref="OnEnable"/>, <see cref="Start"/>
/// (before the first frame it is active), <see cref="Update"/> and <see cref="LateUpdate"/>
/// every frame, <see cref="OnDisable"/>, <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    internal bool awoken;
    internal bool started;
    internal bool enabledHookState; // whether OnEnable ran without a matching OnDisable
    internal bool destroyed;
    internal bool startQueued;
    bool enabled_ = true;

    public GameObject gameObject { get; internal set; } = null!;
    public RectTransform transform => gameObject.transform;
    public RectTransform rectTransform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public bool IsDestroyed => destroyed;

    /// <summary>Enabled components receive frame hooks; disabling calls OnDisable.</summary>
    public bool enabled
    {
        get => enabled_;
        set
        {
            if (enabled_ == value) return;
            enabled_ = value;
            if (gameObject != null && !destroyed) Runtime.Current.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => enabled_ && !destroyed && gameObject.activeInHierarchy;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    internal virtual bool HasUpdate => true;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a timed sequence owned by this component. It runs at once up to its first wait,
    /// then resumes as its waits say; it stops when the owner is destroyed or deactivated.
    /// </summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine)
        => Runtime.Current.Sequences.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) Runtime.Current.Sequences.Stop(routine);
    }

    public void StopAllCoroutines() => Runtime.Current.Sequences.StopAll(this);

    /// <summary>Calls a method of this component after a delay in scaled seconds.</summary>
    public void Invoke(Action action, float delaySeconds)
        => StartCoroutine(InvokeAfter(action, delaySeconds));

    static System.Collections.IEnumerator InvokeAfter(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    public override string ToString() => $"{gameObject?.name}({GetType().Name})";
}

/// <summary>Alias kept for readability of screen controllers.</summary>
public abstract class MonoBehaviour : Component { }

/// <summary>A component that wants to know when the game goes to the background and when it comes back.</summary>
public interface IApplicationPauseHandler
{
    /// <summary>True as the game goes to the background, false as it comes back.</summary>
    void OnApplicationPause(bool pauseStatus);
}
