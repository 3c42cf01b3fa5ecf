using Isles.Engine;

namespace Isles.Ui.Observable;

/// <summary>
/// A minimal observer list. Observers run last registered first; an observer whose owner
/// (a component) has been destroyed is dropped when the subject rises.
/// </summary>
public abstract class SubjectBase<TCallback> where TCallback : Delegate
{
    protected readonly List<TCallback?> _observers = new();

    public void Register(TCallback callback)
    {
        foreach (var o in _observers) if (o != null && o.Equals(callback)) return;
        _observers.Add(callback);
    }

    public void Unregister(TCallback callback)
    {
        for (var i = 0; i < _observers.Count; i++)
        {
            if (_observers[i] is { } o && o.Equals(callback)) { _observers.RemoveAt(i); return; }
        }
    }

    public int Count => _observers.Count;

    protected void Walk(Action<TCallback> call)
    {
        for (var i = _observers.Count - 1; i >= 0; i--)
        {
            if (i >= _observers.Count) continue; // an observer removed others during the walk
            var o = _observers[i];
            if (o is null || o.Target is Component { IsDestroyed: true })
            {
                _observers.RemoveAt(i);
                continue;
            }
            call(o);
        }
    }
}

public sealed class Subject : SubjectBase<Action>
{
    public void Rise() => Walk(static o => o());
}

public sealed class Subject<T> : SubjectBase<Action<T>>
{
    public void Rise(T value) => Walk(o => o(value));
}

public sealed class Subject<T1, T2> : SubjectBase<Action<T1, T2>>
{
    public void Rise(T1 value1, T2 value2) => Walk(o => o(value1, value2));
}

public sealed class Subject<T1, T2, T3> : SubjectBase<Action<T1, T2, T3>>
{
    public void Rise(T1 value1, T2 value2, T3 value3) => Walk(o => o(value1, value2, value3));
}
