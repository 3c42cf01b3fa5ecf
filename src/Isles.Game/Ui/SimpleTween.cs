/*
 * Feeds interpolated numbers to the update subscribers from a coroutine run by the given host.
 * Both start methods send the opening value at once; the coroutine then sends an eased value per
 * frame, the exact end value and finally completed. The fields are read while it runs, so changing
 * them affects a run in progress.
 */
using System.Collections;
using Isles.Engine;
using Isles.Engine.Tweening;

namespace Isles.Ui;

/// <summary>
/// A value animation over time, driven by a timed sequence on a host component. Forward
/// runs wait <see cref="delay"/> first; reverse runs play the same curve backwards in value.
/// </summary>
public sealed class SimpleTween
{
    public float time;
    public float from;
    public float to;
    public float delay;
    public Ease easeFunction = Ease.Linear;
    public bool isBusy;

    public event Action<float>? update;
    public event Action? completed;

    public void Start(Component host)
    {
        update?.Invoke(from);
        host.StartCoroutine(Forward());
    }

    public void StartReverse(Component host)
    {
        update?.Invoke(to);
        host.StartCoroutine(Reverse());
    }

    public void ClearUpdateCallbacks() => update = null;

    IEnumerator Forward()
    {
        isBusy = true;
        var t = 0f;
        while (t < delay)
        {
            yield return null;
            t += Time.deltaTime;
        }
        // Drops any overshoot of the delay, so the curve begins at exactly 0.
        t = 0f;
        while (t < time)
        {
            update?.Invoke(from + (to - from) * Easing.Evaluate(easeFunction, t / time));
            yield return null;
            t += Time.deltaTime;
        }
        // The loop ends without reaching the end value; a zero time skips it, and its division,
        // entirely.
        update?.Invoke(to);
        // Handlers still see isBusy as true.
        completed?.Invoke();
        isBusy = false;
    }

    IEnumerator Reverse()
    {
        isBusy = true;
        var t = 0f;
        while (t < time)
        {
            // From 0 to 10, linear, a quarter through: 10 * (1 - 0.25) = 7.5.
            update?.Invoke(from + (to - from) * (1 - Easing.Evaluate(easeFunction, t / time)));
            yield return null;
            t += Time.deltaTime;
        }
        update?.Invoke(from);
        completed?.Invoke();
        isBusy = false;
    }
}
