using Isles.Core;
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Engine.Ui;

namespace Isles.Ui;

/// <summary>A screen element that reacts to the back key.</summary>
public interface IBackAction
{
    void OnBackAction();
}

/// <summary>
/// Routes the back key to the most recently registered handler that still exists.
/// </summary>
public sealed class BackManager : MonoBehaviour
{
    public readonly List<IBackAction> backObjects = new();

    public bool RegisterObject(IBackAction backObject)
    {
        foreach (var o in backObjects) if (ReferenceEquals(o, backObject)) return false;
        backObjects.Add(backObject);
        return true;
    }

    public bool UnregisterObject(IBackAction backObject)
    {
        for (var i = 0; i < backObjects.Count; i++)
        {
            if (!ReferenceEquals(backObjects[i], backObject)) continue;
            backObjects.RemoveAt(i);
            return true;
        }
        return false;
    }

    public override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (Application.platform == RuntimePlatform.IPhonePlayer) return;
        InvokeBackAction();
    }

    public void InvokeBackAction()
    {
        for (var i = backObjects.Count - 1; i >= 0; i--)
        {
            var handler = backObjects[i];
            if (handler is Component c && c.IsDestroyed)
            {
                backObjects.RemoveAt(i);
                continue;
            }
            handler.OnBackAction();
            return;
        }
    }
}

/// <summary>Turns any element into a back handler whose reaction is wired in the scene.</summary>
public sealed class BackActionListener : MonoBehaviour, IBackAction
{
    public readonly UiEvent onBackAction = new();

    public override void OnEnable() => Globals.instance.backManager.RegisterObject(this);

    public override void OnDisable()
    {
        var g = Globals.instance;
        if (!g.IsDestroyed) g.backManager.UnregisterObject(this);
    }

    public void OnBackAction()
    {
        if (onBackAction.ListenerCount > 0) onBackAction.Invoke();
    }
}

/// <summary>Lets an on-screen button press the back key.</summary>
public sealed class BackAction : MonoBehaviour
{
    public void InvokeBackAction() => Globals.instance.backManager.InvokeBackAction();
}
