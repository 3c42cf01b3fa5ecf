using System.Numerics;
using Isles.Art;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;

namespace Isles.Scenes;

/// <summary>
/// The loading scene: a sea-blue backdrop and the game's logo in the middle, faded in by
/// <see cref="LoadingSceneController"/> while the menu loads. The canvas follows the
/// screen's width (720 units across), so the logo keeps its share of the width on every
/// screen shape and the controller shrinks it when a screen is shorter than the logo.
/// </summary>
public static class LoadingSceneBuilder
{
    public const string SceneName = GameSetup.FirstScene;
    /// <summary>The logo's rectangle in layout units, and how far above the middle it sits.</summary>
    public static readonly Vector2 LogoSize = new(600, 600);
    public const float LogoRaise = 40f;

    public static void Register(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.Assets.AddSprite(LogoArt.LogoName, LogoArt.logo_crossword_isles);
        rt.Assets.AddSprite(LogoArt.LoadingBackgroundName, LogoArt.bg_loading);
        rt.Scenes.Register(SceneName, Build);
        // The menu's own builder registers itself; until it exists the loading scene hands over to a plain sea.
        if (!rt.Scenes.IsRegistered(MenuSceneBuilder.SceneName)) MenuSceneBuilder.Register(rt);
    }

    static void Build(Scene scene)
    {
        var assets = Runtime.Current.Assets;
        var root = new GameObject("LoadingCanvas");
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(720, 1280);
        scaler.matchWidthOrHeight = 0f;

        var background = new GameObject("Background");
        background.transform.SetParent(root.transform);
        background.transform.Stretch();
        var bg = background.AddComponent<Image>();
        bg.sprite = assets.LoadSprite(LogoArt.LoadingBackgroundName);
        bg.raycastTarget = false;

        var logoObject = new GameObject("GameLogo");
        logoObject.transform.SetParent(root.transform);
        logoObject.transform.sizeDelta = LogoSize;
        logoObject.transform.anchoredPosition = new Vector2(0, LogoRaise);
        var logo = logoObject.AddComponent<Image>();
        logo.sprite = assets.LoadSprite(LogoArt.LogoName);
        logo.preserveAspect = true;
        logo.raycastTarget = false;
        logo.color = Color.white.WithAlpha(0f);

        var controller = root.AddComponent<LoadingSceneController>();
        controller.canvasRect = root.transform;
        controller.gameLogo = logo;
    }
}
