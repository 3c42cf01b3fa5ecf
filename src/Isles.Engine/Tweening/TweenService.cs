/*
 * Runs timed value changes: each ValueTo call queues a Tween, and Tick advances the queued ones
 * and hands the interpolated value to their callbacks. Floats and 2D vectors share one path, since
 * both are stored as a Vector2. Stopping, finishing and losing the target only set the stopped
 * flag; the entry leaves the list at the end of Tick. The static Tweens class forwards to the
 * service of the current runtime.
 */
using System.Numerics;

namespace Isles.Engine.Tweening;

/// <summary>
/// Value tweens on a target object: from, to, time, delay and easing by name, with update
/// and completion callbacks. The last update passes exactly the target value. A tween
/// pauses while its target is inactive and ends, without completion, when the target is
/// destroyed or when <see cref="StopAll"/> is called for it.
/// </summary>
public sealed class TweenService
{
    readonly Runtime rt;
    readonly List<Tween> tweens = new();
    readonly List<Tween> snapshot = new();

    internal TweenService(Runtime rt) => this.rt = rt;

    /// <summary>
    /// Includes tweens already stopped but not yet swept out by Tick, whereas IsTweening leaves
    /// those out.
    /// </summary>
    public int Count => tweens.Count;

    /// <summary>Starts a float tween. Whole-number from/to are simply floats here.</summary>
    public Tween ValueTo(GameObject target, float from, float to, float time, float delay = 0f,
        string easeType = "easeOutExpo", Action<float>? onUpdate = null, Action? onComplete = null, bool ignoreTimeScale = false)
    {
        // The float travels in X with Y held at 0, and Send passes only X to the float callback.
        var t = new Tween(target, new Vector2(from, 0), new Vector2(to, 0), time, delay, Easing.ByName(easeType), ignoreTimeScale)
        {
            onUpdateFloat = onUpdate,
            onComplete = onComplete,
            startFrame = rt.Clock.frameCount,
        };
        tweens.Add(t);
        return t;
    }

    /// <summary>Starts a 2D vector tween.</summary>
    public Tween ValueTo(GameObject target, Vector2 from, Vector2 to, float time, float delay = 0f,
        string easeType = "easeOutExpo", Action<Vector2>? onUpdate = null, Action? onComplete = null, bool ignoreTimeScale = false)
    {
        var t = new Tween(target, from, to, time, delay, Easing.ByName(easeType), ignoreTimeScale)
        {
            onUpdateVector = onUpdate,
            onComplete = onComplete,
            startFrame = rt.Clock.frameCount,
        };
        tweens.Add(t);
        return t;
    }

    /// <summary>Stops every tween running on the object; none of them completes.</summary>
    public void StopAll(GameObject target)
    {
        // Only flags are set, so a tween callback can call this while Tick is running, and tweens
        // later in that pass are then skipped.
        foreach (var t in tweens)
            if (t.target == target) t.stopped = true;
    }

    public bool IsTweening(GameObject target) => tweens.Any(t => t.target == target && !t.stopped);

    internal void Tick()
    {
        if (tweens.Count == 0) return;
        snapshot.Clear();
        // Callbacks may start new tweens, which would break a loop over the live list; those added
        // during this pass are first advanced by the next Tick.
        snapshot.AddRange(tweens);
        foreach (var t in snapshot)
        {
            if (t.stopped) continue;
            if (t.target.IsDestroyed) { t.stopped = true; continue; }
            // Skipping before time is added freezes the delay as well as the motion.
            if (!t.target.activeInHierarchy) continue;
            // No time is added in the frame that created the tween, so that frame's delta is not
            // counted.
            if (t.startFrame != rt.Clock.frameCount)
                t.elapsed += t.ignoreTimeScale ? rt.Clock.unscaledDeltaTime : rt.Clock.deltaTime;
            // With delay 0.5, time 2 and elapsed 1.5, active is 1 and the easing receives 0.5.
            var active = t.elapsed - t.delay;
            if (active < 0) continue;
            // Testing time first keeps a zero duration out of the division below; such a tween
            // jumps to its target once the delay is over.
            if (t.time <= 0 || active >= t.time)
            {
                // Set before the callbacks, so onComplete already sees this tween as not running
                // and can start a follow-up.
                t.stopped = true;
                t.Send(t.to);
                t.onComplete?.Invoke();
                continue;
            }
            var eased = t.ease(active / t.time);
            // The eased value is not clamped: from 10 to 20, an easing result of 1.1 sends 21.
            t.Send(t.from + (t.to - t.from) * eased);
        }
        snapshot.Clear();
        tweens.RemoveAll(static t => t.stopped);
    }
}

public sealed class Tween
{
    internal readonly GameObject target;
    internal readonly Vector2 from, to;
    internal readonly float time, delay;
    internal readonly Func<float, float> ease;
    internal readonly bool ignoreTimeScale;
    internal Action<float>? onUpdateFloat;
    internal Action<Vector2>? onUpdateVector;
    internal Action? onComplete;
    internal float elapsed;
    internal int startFrame;
    internal bool stopped;

    internal Tween(GameObject target, Vector2 from, Vector2 to, float time, float delay, Func<float, float> ease, bool ignoreTimeScale)
    {
        this.target = target; this.from = from; this.to = to; this.time = time; this.delay = delay; this.ease = ease;
        this.ignoreTimeScale = ignoreTimeScale;
    }

    /// <summary>
    /// Stays true while the tween waits out its delay or its target is inactive.
    /// </summary>
    public bool IsRunning => !stopped;
    public void Stop() => stopped = true;

    internal void Send(Vector2 v)
    {
        onUpdateFloat?.Invoke(v.X);
        onUpdateVector?.Invoke(v);
    }
}

/// <summary>Static view of the current runtime's tweens.</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up on each call, so a change of the current runtime takes effect at once.
    /// </summary>
    static TweenService S => Runtime.Current.Tweens;
    /// <summary>
    /// Leaves ignoreTimeScale at false, so tweens started here follow scaled time.
    /// </summary>
    public static Tween ValueTo(GameObject target, float from, float to, float time, float delay = 0f,
        string easeType = "easeOutExpo", Action<float>? onUpdate = null, Action? onComplete = null)
        => S.ValueTo(target, from, to, time, delay, easeType, onUpdate, onComplete);
    public static Tween ValueTo(GameObject target, Vector2 from, Vector2 to, float time, float delay = 0f,
        string easeType = "easeOutExpo", Action<Vector2>? onUpdate = null, Action? onComplete = null)
        => S.ValueTo(target, from, to, time, delay, easeType, onUpdate, onComplete);
    public static void Stop(GameObject target) => S.StopAll(target);
}
