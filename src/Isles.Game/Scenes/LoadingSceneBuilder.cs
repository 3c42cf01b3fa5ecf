using System.Numerics;
using Isles.Art;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Assets;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Loading;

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

    /// <summary>The scene's two pictures, the backdrop first.</summary>
    public static IEnumerable<(string name, Func<Sprite> draw)> Pictures()
    {
        yield return (LogoArt.LoadingBackgroundName, LogoArt.bg_loading);
        yield return (LogoArt.LogoName, LogoArt.logo_crossword_isles);
    }

    /// <summary>
    /// Starts drawing the scene's two pictures on worker threads, the backdrop first, so that
    /// the scene need not wait for them: hosts call it once, as early as they can, with a
    /// service their runtime adopts before it registers the scene. The first frame shows only
    /// the backdrop (the logo is fully transparent until its fade-in has begun), so the
    /// scene is built even while the logo is still being drawn (see <see cref="LogoArrival"/>).
    /// </summary>
    public static void DrawPicturesAhead(PicturesAhead ahead)
    {
        ArgumentNullException.ThrowIfNull(ahead);
        ahead.Start(Pictures(), oneAfterAnother: true);
    }

    public static void Register(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var ahead = rt.PicturesAhead;
        foreach (var (name, draw) in Pictures())
            rt.Assets.AddSprite(name, () => ahead.Take(name) ?? draw());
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
        scaler.maxAspect = Isles.Ui.CanvasScalerMatchToAspectRation.PortraitWidest;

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
        logo.preserveAspect = true;
        logo.raycastTarget = false;
        logo.color = Color.white.WithAlpha(0f);
        var ahead = Runtime.Current.PicturesAhead;
        if (ahead.IsStarted(LogoArt.LogoName) && !ahead.IsDone(LogoArt.LogoName))
        {
            logo.sprite = LogoArrival.StandIn;
            logoObject.AddComponent<LogoArrival>().logo = logo;
        }
        else logo.sprite = assets.LoadSprite(LogoArt.LogoName);

        var controller = root.AddComponent<LoadingSceneController>();
        controller.canvasRect = root.transform;
        controller.gameLogo = logo;

        // A run started with --dev carries the developer console from here on.
        if (DevConsoleBuilder.Allowed(Runtime.Current)) DevConsoleBuilder.Build();
    }
}

/// <summary>
/// Puts the logo picture on the loading scene's logo once the worker drawing it is done, and
/// at the latest, waiting for it, in the first frame in which the logo is not fully
/// transparent (LateUpdate follows the fade-in's tween and comes before the frame is drawn).
/// Until then the logo holds a transparent stand-in of the same square shape.
/// </summary>
sealed class LogoArrival : MonoBehaviour
{
    /// <summary>One transparent pixel: the logo's aspect, nothing to see.</summary>
    internal static readonly Sprite StandIn = new(LogoArt.LogoName, new Picture(LogoArt.LogoName, 1, 1));

    public Image logo = null!;

    public override void LateUpdate()
    {
        if (!Runtime.Current.PicturesAhead.IsDone(LogoArt.LogoName) && logo.color.a <= 0f) return;
        logo.sprite = Runtime.Current.Assets.LoadSprite(LogoArt.LogoName);
        GameObject.Destroy(this);
    }
}
