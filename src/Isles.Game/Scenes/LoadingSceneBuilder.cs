using System.Numerics;
using Isles.Art;
using Isles.Core;
using Isles.Engine;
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

    static Task<Sprite>? backgroundAhead, logoAhead;

    /// <summary>
    /// Starts drawing the scene's two pictures on worker threads, the backdrop first, so that
    /// the scene need not wait for them: hosts call it once, as early as they can, and the
    /// next runtime that registers the scene takes them over. The first frame shows only
    /// the backdrop (the logo is fully transparent until its fade-in has begun), so the
    /// scene is built even while the logo is still being drawn (see <see cref="LogoArrival"/>).
    /// </summary>
    public static void DrawPicturesAhead()
    {
        var background = Task.Run(LogoArt.bg_loading);
        var logo = background.ContinueWith(_ => LogoArt.logo_crossword_isles(), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
        Volatile.Write(ref backgroundAhead, background);
        Volatile.Write(ref logoAhead, logo);
    }

    public static void Register(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var background = Interlocked.Exchange(ref backgroundAhead, null);
        var logo = Interlocked.Exchange(ref logoAhead, null);
        rt.Assets.AddSprite(LogoArt.LogoName, logo is null ? LogoArt.logo_crossword_isles : () => logo.GetAwaiter().GetResult());
        rt.Assets.AddSprite(LogoArt.LoadingBackgroundName, background is null ? LogoArt.bg_loading : () => background.GetAwaiter().GetResult());
        if (logo is not null) rt.Items[typeof(LogoArrival)] = logo;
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
        logo.preserveAspect = true;
        logo.raycastTarget = false;
        logo.color = Color.white.WithAlpha(0f);
        if (Runtime.Current.Items.Remove(typeof(LogoArrival), out var ahead) && ahead is Task<Sprite> { IsCompleted: false } drawing)
        {
            logo.sprite = LogoArrival.StandIn;
            var arrival = logoObject.AddComponent<LogoArrival>();
            arrival.logo = logo;
            arrival.drawing = drawing;
        }
        else logo.sprite = assets.LoadSprite(LogoArt.LogoName);

        var controller = root.AddComponent<LoadingSceneController>();
        controller.canvasRect = root.transform;
        controller.gameLogo = logo;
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
    public Task<Sprite> drawing = null!;

    public override void LateUpdate()
    {
        if (!drawing.IsCompleted && logo.color.a <= 0f) return;
        logo.sprite = drawing.GetAwaiter().GetResult();
        GameObject.Destroy(this);
    }
}
