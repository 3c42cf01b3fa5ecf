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
