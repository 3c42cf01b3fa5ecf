using System.Collections;

namespace Isles.Engine;

/// <summary>Something a timed sequence can wait for.</summary>
public abstract class YieldInstruction
{
    internal abstract bool KeepWaiting(Coroutine owner, Runtime rt, bool endOfFrame);
}

/// <summary>Waits the given seconds of scaled game time.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    internal override bool KeepWaiting(Coroutine co, Runtime rt, bool endOfFrame)
        => endOfFrame || rt.Clock.frameCount <= co.waitFrame || rt.Clock.time - co.waitStart < seconds - 1e-5f;
}

/// <summary>Waits the given seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
    internal override bool KeepWaiting(Coroutine co, Runtime rt, bool endOfFrame)
        => endOfFrame || rt.Clock.frameCount <= co.waitFrame || rt.Clock.unscaledTime - co.waitStartUnscaled < seconds - 1e-5f;
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal override bool KeepWaiting(Coroutine co, Runtime rt, bool endOfFrame)
        => !endOfFrame || (co.waitedInEndOfFrame && rt.Clock.frameCount <= co.waitFrame);
}

/// <summary>Resumes in the first frame in which the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
    internal override bool KeepWaiting(Coroutine co, Runtime rt, bool endOfFrame)
        => endOfFrame || rt.Clock.frameCount <= co.waitFrame && !co.checkedImmediately || !condition();
}

/// <summary>Resumes in the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition;
    internal override bool KeepWaiting(Coroutine co, Runtime rt, bool endOfFrame)
        => endOfFrame || rt.Clock.frameCount <= co.waitFrame && !co.checkedImmediately || condition();
}

/// <summary>A running timed sequence; yield it from another sequence to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Component owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal object? current;
    internal int waitFrame;
    internal float waitStart, waitStartUnscaled;
    internal bool waitedInEndOfFrame;
    internal bool checkedImmediately;
    public bool IsRunning { get; internal set; } = true;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    internal override bool KeepWaiting(Coroutine co, Runtime rt, bool endOfFrame) => endOfFrame || IsRunning;
}

/// <summary>
/// Runs timed sequences. A sequence starts at once (up to its first wait) when it is
/// started, then resumes in the sequence phase of a later frame (or at the end of the frame
/// for <see cref="WaitForEndOfFrame"/>).
/// </summary>
internal sealed class SequenceRunner
{
    readonly Runtime rt;
    readonly List<Coroutine> running = new();
    readonly List<Coroutine> snapshot = new();
    bool inEndOfFrame;

    public SequenceRunner(Runtime rt) => this.rt = rt;

    public int Count => running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogError($"Sequence could not start: '{owner.gameObject.name}' is inactive or destroyed.");
            co.IsRunning = false;
            return co;
        }
        running.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        co.IsRunning = false;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in running)
            if (co.owner == owner) co.IsRunning = false;
    }

    /// <summary>Resumes sequences whose wait is over; called once after the frame's updates.</summary>
    public void Tick() => Resume(endOfFrame: false);

    /// <summary>Resumes sequences waiting for the end of the frame.</summary>
    public void TickEndOfFrame() => Resume(endOfFrame: true);

    void Resume(bool endOfFrame)
    {
        inEndOfFrame = endOfFrame;
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var co in snapshot)
        {
            if (!co.IsRunning) continue;
            if (co.owner.destroyed || !co.owner.gameObject.activeInHierarchy) { co.IsRunning = false; continue; }
            if (co.current is YieldInstruction yi && yi.KeepWaiting(co, rt, endOfFrame)) continue;
            if (co.current is null && (endOfFrame || rt.Clock.frameCount <= co.waitFrame)) continue;
            Step(co);
        }
        snapshot.Clear();
        running.RemoveAll(static c => !c.IsRunning);
        inEndOfFrame = false;
    }

    void Step(Coroutine co)
    {
        while (co.IsRunning && co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved;
            var outer = rt.running;
            rt.running = co.owner;
            try { moved = top.MoveNext(); }
            catch (Exception e) when (!rt.RethrowExceptions)
            {
                Debug.LogError($"Sequence of {co.owner}: {e}");
                co.IsRunning = false;
                break;
            }
            catch
            {
                co.IsRunning = false;
                throw;
            }
            finally { rt.running = outer; }
            if (!moved)
            {
                co.stack.Pop();
                co.current = null;
                if (co.stack.Count == 0) { Finish(co); break; }
                continue; // the enclosing sequence goes on at once
            }
            var y = top.Current;
            if (y is IEnumerator nested && y is not YieldInstruction)
            {
                co.stack.Push(nested);
                continue;
            }
            co.current = y;
            co.waitFrame = rt.Clock.frameCount;
            co.waitStart = rt.Clock.time;
            co.waitStartUnscaled = rt.Clock.unscaledTime;
            co.waitedInEndOfFrame = inEndOfFrame;
            co.checkedImmediately = false;
            // A condition that already holds, or a sequence that has already ended, does
            // not cost a frame.
            if (y is WaitUntil or WaitWhile or Coroutine or AsyncOperation)
            {
                co.checkedImmediately = true;
                if (y is YieldInstruction w && !w.KeepWaiting(co, rt, endOfFrame: false)) continue;
            }
            return;
        }
        if (co.stack.Count == 0 && co.IsRunning) Finish(co);
    }

    /// <summary>Ends a sequence; those waiting for it go on in the same phase.</summary>
    void Finish(Coroutine done)
    {
        done.IsRunning = false;
        foreach (var waiter in running.ToArray())
            if (waiter.IsRunning && waiter.current == done && !waiter.owner.destroyed && waiter.owner.gameObject.activeInHierarchy)
                Step(waiter);
    }
}
