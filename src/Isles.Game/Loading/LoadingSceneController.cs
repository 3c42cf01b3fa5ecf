using System.Collections;
using Isles.Engine;
using Isles.Engine.Ui;

namespace Isles.Loading;

/// <summary>
/// The loading scene: fits the logo to the screen, fades it in over two seconds with an
/// exponential ease-out while "MenuScene" loads in the background, and lets the menu
/// replace the loading scene once the fade has ended.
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
        asyncLoad = Runtime.Current.Scenes.LoadSceneAsync(MenuSceneName);
        asyncLoad.allowSceneActivation = false;
        yield return asyncLoad;
    }

    void OnLogoAnimate(float value)
    {
        gameLogo.color = gameLogo.color.WithAlpha(value);
    }

    void OnLogoAnimateCompleted() => SwitchScene();

    void SwitchScene()
    {
        if (asyncLoad != null) asyncLoad.allowSceneActivation = true;
    }
}
