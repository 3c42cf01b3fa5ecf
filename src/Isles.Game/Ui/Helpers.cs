using Isles.Engine;
using Isles.Engine.Ui;

namespace Isles.Ui;

public static class ListExtensions
{
    /// <summary>
    /// Shuffles in place: every index is swapped with one drawn from the whole list (itself
    /// included), with the game's shared random generator.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var j = GameRandom.Range(0, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}

public static class InterfaceHelper
{
    /// <summary>The first component implementing T in the active scene, roots in scene order, each depth first.</summary>
    public static T? FindInterfaceInstance<T>(bool includeInactive = false) where T : class
    {
        var scene = SceneManager.GetActiveScene();
        if (scene is null) return null;
        foreach (var root in scene.GetRootGameObjects())
        {
            var found = root.GetComponentsInChildren<T>(includeInactive);
            if (found.Count > 0) return found[0];
        }
        return null;
    }
}

public static class TransformDeepChildExtension
{
    /// <summary>A descendant by name: direct children first, then each child's subtree in order.</summary>
    public static RectTransform? FindDeepChild(this RectTransform aParent, string aName)
    {
        foreach (var child in aParent.Children)
            if (child.gameObject.name == aName && !child.gameObject.IsDestroyed) return child;
        foreach (var child in aParent.Children)
        {
            var found = child.FindDeepChild(aName);
            if (found != null) return found;
        }
        return null;
    }
}

/// <summary>
/// Lines that belong together (the steps of a card, the lines of a list) shrink to fit as
/// one: once laid out, each of them takes the smallest size that best fit gave any of them,
/// so a long translation does not leave one line smaller than its neighbours.
/// </summary>
public sealed class EvenTextSizes : MonoBehaviour
{
    public List<Isles.Engine.Ui.Text> texts = new();
    bool done;

    public override void LateUpdate()
    {
        if (done || texts.Count == 0) return;
        var smallest = int.MaxValue;
        foreach (var t in texts)
        {
            if (t.transform.rect.width <= 0) return; // not laid out yet
            smallest = Math.Min(smallest, t.cachedTextGeneratorSize);
        }
        foreach (var t in texts)
        {
            // The size is part of what a text's laid-out lines depend on, so both change.
            t.resizeTextMaxSize = Math.Max(t.resizeTextMinSize, smallest);
            t.fontSize = t.resizeTextMaxSize;
        }
        done = true;
    }
}
