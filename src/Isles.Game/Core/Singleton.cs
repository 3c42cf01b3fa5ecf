using Isles.Engine;

namespace Isles.Core;

/// <summary>
/// Base of the single-instance services. The first caller of <see cref="instance"/> finds
/// the one in the loaded scenes or creates it on its own persistent object; once an
/// instance has been destroyed the service is gone for the rest of the run.
/// </summary>
public abstract class Singleton<T> : MonoBehaviour where T : Singleton<T>, new()
{
    static readonly object _lock = new();

    public static T? instance
    {
        get
        {
            var slots = ServiceSlots.Current;
            if (slots.IsQuitting(typeof(T)))
            {
                Debug.LogWarning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                var cached = slots.Get<T>();
                if (cached is null || cached.IsDestroyed)
                {
                    var found = GameObject.FindObjectsOfType<T>();
                    cached = found.Count > 0 ? found[0] : null;
                    slots.Set(cached);
                    if (found.Count > 1)
                    {
                        Debug.LogError("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    }
                    else if (cached is null)
                    {
                        var holder = new GameObject("(singleton) " + typeof(T).Name);
                        cached = holder.AddComponent<T>();
                        slots.Set(cached);
                        GameObject.DontDestroyOnLoad(holder);
                        Debug.Log("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '" + holder.name + "' was created with DontDestroyOnLoad.");
                    }
                    else
                    {
                        Debug.Log("[Singleton] Using instance already created: " + cached.gameObject.name);
                    }
                }
                return cached;
            }
        }
    }

    /// <summary>Services that override this must call the base.</summary>
    public override void OnDestroy() => ServiceSlots.Current.SetQuitting(typeof(T));
}
