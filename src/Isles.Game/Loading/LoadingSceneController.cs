using System.Collections;
using Isles.Engine;
using Isles.Engine.Ui;
using Isles.Puzzle;

namespace Isles.Loading;

/// <summary>
/// The loading scene: fits the logo to the screen, fades it in over two seconds with an
/// exponential ease-out while the menu's first screen is drawn ahead on a worker and
/// "MenuScene" then loads in the background, and lets the menu replace the loading scene
/// once the fade has ended.
/// </summary>
public sealed class LoadingSceneController : MonoBehaviour
{
    public const string MenuSceneName = "MenuScene";
    public const float LogoAnimationTime = 2f;

    /// <summary>The loading canvas; its height bounds the logo.</summary>
    public RectTransform canvasRect = null!;
    /// <summary>The logo whose opacity is animated.</summary>
    public Image gameLogo = null!;
    /// <summary>The background load of the menu, held back until the logo animation ends.</summary>
    internal AsyncOperation? asyncLoad;
    /// <summary>The menu is built this long before the fade ends at the latest, drawn ahead or not.</summary>
    public const float BuildMenuBefore = 0.6f;
    bool fadeEnded;

    public override void Start()
    {
        ScaleLogoToFitScreen();
        StartCoroutine(LoadMenuScene());
        Runtime.Current.Tweens.ValueTo(gameObject, 0f, 1f, LogoAnimationTime, easeType: "easeOutExpo",
            onUpdate: OnLogoAnimate, onComplete: OnLogoAnimateCompleted);
    }

    /// <summary>A canvas shorter than the logo makes the logo exactly as tall as the canvas.</summary>
    public void ScaleLogoToFitScreen()
    {
        Canvas.ForceUpdateCanvases();
        var canvasHeight = canvasRect.rect.height;
        var logo = gameLogo.rectTransform;
        var width = logo.rect.width;
        var height = logo.rect.height;
        if (canvasHeight < height)
            logo.sizeDelta = new System.Numerics.Vector2(width * height / canvasHeight, canvasHeight);
    }

    IEnumerator LoadMenuScene()
    {
        // The first frame shows first. Then the menu's first screen is drawn one picture after
        // another on a worker (on two cores the logo's frames keep the other), and the menu is
        // built once they are done: its building and waking then draw nothing.
        yield return null;
        var rt = Runtime.Current;
        var started = Time.time;
        var names = Isles.Scenes.MenuSceneBuilder.DrawFirstScreenAhead(rt, WorldsData.instance!.worlds.worlds.Count);
        while (Time.time - started < LogoAnimationTime - BuildMenuBefore && !fadeEnded && !names.TrueForAll(rt.PicturesAhead.IsDone))
            yield return null;
        asyncLoad = rt.Scenes.LoadSceneAsync(MenuSceneName);
        asyncLoad.allowSceneActivation = fadeEnded;
        yield return asyncLoad;
    }

    void OnLogoAnimate(float value)
    {
        gameLogo.color = gameLogo.color.WithAlpha(value);
    }

    void OnLogoAnimateCompleted() => SwitchScene();

    void SwitchScene()
    {
        fadeEnded = true;
        if (asyncLoad != null) asyncLoad.allowSceneActivation = true;
    }
}
