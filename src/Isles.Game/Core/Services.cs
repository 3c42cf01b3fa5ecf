using Isles.Engine;

namespace Isles.Core;

/// <summary>
/// Per-run storage of the single-instance services: the cached instance and the quitting
/// flag of each service type, kept on the runtime so several games in one process (tests)
/// never share them.
/// </summary>
internal sealed class ServiceSlots
{
    readonly Dictionary<Type, object?> instances = new();
    readonly HashSet<Type> quitting = new();

    public static ServiceSlots Of(Runtime rt)
    {
        if (rt.Items.TryGetValue(typeof(ServiceSlots), out var s)) return (ServiceSlots)s;
        var slots = new ServiceSlots();
        rt.Items[typeof(ServiceSlots)] = slots;
        return slots;
    }

    public static ServiceSlots Current => Of(Runtime.Current);

    public T? Get<T>() where T : class => instances.TryGetValue(typeof(T), out var v) ? (T?)v : null;
    public void Set<T>(T? value) where T : class => instances[typeof(T)] = value;
    public bool IsQuitting(Type t) => quitting.Contains(t);
    public void SetQuitting(Type t) => quitting.Add(t);
}
