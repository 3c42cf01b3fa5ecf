using System.Numerics;
using Isles.Engine;
using Isles.Engine.Ui;

namespace Isles.Ui;

/// <summary>
/// Shows and hides a panel with one animated progress: it drives the group's alpha, input
/// (only at exactly 1), the content's place between its hidden and visible positions and
/// whether the panel's own layer is drawn.
/// </summary>
public sealed class CanvasPanelAnimation : MonoBehaviour
{
    float animationProgress;
    public RectTransform content = null!;
    CanvasGroup canvasGroup = null!;
    Canvas canvas = null!;
    public Vector2 visibleAnchoredPosition;
    public Vector2 hidedAnchoredPosition;
    public string fadeInEaseType = "linear";
    public string fadeOutEaseType = "linear";
    public bool visibleOnStart;
    public bool destroyOnHide;
    bool isVisible;

    public bool IsVisible { get => isVisible; set => isVisible = value; }
    public bool Interactable => canvasGroup.interactable;
    public float AnimationProgress => animationProgress;

    public override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? throw new InvalidOperationException($"'{name}' needs a CanvasGroup for its panel animation.");
        canvas = GetComponent<Canvas>() ?? throw new InvalidOperationException($"'{name}' needs its own Canvas for its panel animation.");
        SetAnimationProgress(visibleOnStart ? 1f : 0f);
        isVisible = visibleOnStart;
    }

    public void FadeIn(float delay = 0.1f, float animationTime = 0.35f)
    {
        Runtime.Current.Tweens.StopAll(gameObject);
        Runtime.Current.Tweens.ValueTo(gameObject, animationProgress, 1f, animationTime, delay, fadeInEaseType, SetAnimationProgress, OnFadeInEnd);
    }

    public void FadeOut(float delay = 0.1f, float animationTime = 0.35f)
    {
        isVisible = false;
        Runtime.Current.Tweens.StopAll(gameObject);
        Runtime.Current.Tweens.ValueTo(gameObject, animationProgress, 0f, animationTime, delay, fadeOutEaseType, SetAnimationProgress, OnPanelHided);
    }

    public void SetAnimationProgress(float progress)
    {
        animationProgress = progress;
        canvasGroup.alpha = progress;
        canvasGroup.interactable = progress == 1f;
        content.anchoredPosition = Vector2.Lerp(hidedAnchoredPosition, visibleAnchoredPosition, Math.Clamp(progress, 0f, 1f));
        canvas.enabled = progress >= 0f;
    }

    public void OnFadeInEnd() => isVisible = true;

    public void OnPanelHided()
    {
        if (destroyOnHide) GameObject.Destroy(gameObject);
    }
}

/// <summary>Tall screens scale the layout by width, all others by height.</summary>
public sealed class CanvasScalerMatchToAspectRation : MonoBehaviour
{
    public override void Awake() => CalculateAndSetAspectRatio();

    public void CalculateAndSetAspectRatio()
    {
        var ratio = Screen.height / (float)Screen.width;
        var scaler = GetComponent<CanvasScaler>() ?? throw new InvalidOperationException($"'{name}' has no canvas scaler.");
        scaler.matchWidthOrHeight = ratio > 1.7777778f ? 0f : 1f;
    }
}

/// <summary>Places its element vertically; the crossword grid scrolls through it.</summary>
public sealed class ScrollViewSmoothly : MonoBehaviour
{
    RectTransform rect = null!;

    public override void Awake() => rect = transform;

    public void OnScrollingUpdate(float progress)
        => rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, progress);
}
