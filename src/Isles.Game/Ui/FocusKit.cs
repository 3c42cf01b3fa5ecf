using Isles.Engine;
using Isles.Engine.Ui;

namespace Isles.Ui;

/// <summary>The game's side of keyboard navigation: which screens and panels are scopes and which button each starts on.</summary>
public static class FocusKit
{
    /// <summary>Makes an object a keyboard scope whose buttons Tab and the arrows go between.</summary>
    public static FocusScope FocusScope(this GameObject root, Func<Selectable?>? defaultFocus = null)
    {
        var scope = root.AddComponent<FocusScope>();
        scope.defaultFocus = defaultFocus;
        return scope;
    }

    /// <summary>A scope that starts on the button of that name inside it.</summary>
    public static FocusScope FocusScope(this GameObject root, string defaultButton)
        => root.FocusScope(() => root.transform.FindDeepChild(defaultButton)?.gameObject.GetComponent<Selectable>());

    /// <summary>A screen's own scope over several layers; panels over it come first.</summary>
    public static FocusScope ScreenScope(this GameObject root, Func<Selectable?> defaultFocus, params GameObject[] layers)
    {
        var scope = root.FocusScope(defaultFocus);
        scope.baseScreen = true;
        foreach (var l in layers) scope.extraRoots.Add(l.transform);
        return scope;
    }

    /// <summary>A screen that reads the keys itself (the crossword room): no ring, nothing moves.</summary>
    public static FocusScope KeepsKeys(this GameObject root)
    {
        var scope = root.AddComponent<FocusScope>();
        scope.navigation = false;
        scope.baseScreen = true;
        return scope;
    }
}
