using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;

namespace Isles.Scenes;

/// <summary>
/// "MenuScene" for now: an empty sea-blue screen the loading scene hands over to. The island
/// map replaces this builder's contents.
/// </summary>
public static class MenuSceneBuilder
{
    public const string SceneName = "MenuScene";
    public static readonly Color SeaBlue = Color.FromHex("#1F7CC4");

    public static void Register(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.Scenes.Register(SceneName, Build);
    }

    static void Build(Scene scene)
    {
        var root = new GameObject("MenuCanvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().referenceResolution = new System.Numerics.Vector2(720, 1280);
        var background = new GameObject("MenuBackground");
        background.transform.SetParent(root.transform);
        background.transform.Stretch();
        var image = background.AddComponent<Image>();
        image.color = SeaBlue;
        image.raycastTarget = false;
    }
}
