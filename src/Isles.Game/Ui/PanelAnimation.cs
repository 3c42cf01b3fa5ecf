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

/// <summary>
/// Tall screens scale the layout by width, all others by height. A screen drawn for the
/// portrait design (720 × 1280) keeps it in a window of any shape: wider than 1 : 1.3 its
/// canvas becomes a centred column of that shape. A screen with a landscape layout
/// (<see cref="landscapeLayout"/>) takes a window wider than tall as a 1280 × 720 design,
/// scaled so that the whole design fits. A panel (<see cref="landscapePanel"/>) keeps its
/// portrait design in a window wider than tall but is scaled to read: the canvas covers the
/// whole window and its height is the panel's box, at least <see cref="PanelHeight"/> units.
/// The match follows the window at once.
/// </summary>
public sealed class CanvasScalerMatchToAspectRation : MonoBehaviour
{
    /// <summary>The widest shape of the portrait design, width over height (a 1 : 1.3 column).</summary>
    public const float PortraitWidest = 1f / 1.3f;
    public static readonly Vector2 PortraitReference = new(720, 1280);
    public static readonly Vector2 LandscapeReference = new(1280, 720);

    /// <summary>
    /// The height of a panel's canvas in a landscape window, in units of the portrait design:
    /// the consent card, the tallest of the usual panels, with a margin. At 1280 × 720 a unit
    /// is 720 / 1070 of a pixel, so a 24-unit text is drawn at 16 pixels.
    /// </summary>
    public const float PanelHeight = 1070f;

    /// <summary>The screen lays itself out for a landscape window (see <see cref="ScreenLayout"/>).</summary>
    public bool landscapeLayout;
    /// <summary>
    /// A panel's box (units of the portrait design) that a landscape window shows whole,
    /// centred, at the panels' common scale or smaller when the box is taller; zero for a screen.
    /// </summary>
    public Vector2 landscapePanel;
    /// <summary>In a landscape window, the widest shape of a panel's canvas (a centred column); 0 covers the window.</summary>
    public float landscapePanelWidest;
    /// <summary>The portrait match of a screen that blends width and height; negative picks it by the shape.</summary>
    public float portraitMatch = -1f;
    int fittedWidth = -1, fittedHeight = -1;

    public override void Awake() => CalculateAndSetAspectRatio();

    /// <summary>The canvas a landscape window shows a panel's box in: the box, at least <see cref="PanelHeight"/> tall.</summary>
    public static Vector2 PanelBox(Vector2 panel) => new(panel.X, MathF.Max(panel.Y, PanelHeight));

    /// <summary>True when a screen of this size gets the landscape layout of the screens that have one.</summary>
    public static bool IsLandscape(float width, float height) => width > height;

    /// <summary>
    /// The size in units of a canvas that fills a screen of this size (the column's, for a
    /// portrait canvas in a wider window), as <see cref="CalculateAndSetAspectRatio"/> scales it.
    /// </summary>
    public static Vector2 CanvasSizeFor(float width, float height, bool landscapeLayout)
    {
        if (width <= 0 || height <= 0) return landscapeLayout && IsLandscape(width, height) ? LandscapeReference : PortraitReference;
        if (landscapeLayout && IsLandscape(width, height))
        {
            var scale = MathF.Min(width / LandscapeReference.X, height / LandscapeReference.Y);
            return new Vector2(width / scale, height / scale);
        }
        var w = MathF.Min(width, MathF.Round(height * PortraitWidest));
        if (w <= 0) return PortraitReference;
        var r = height / w;
        return r > 1.7777778f ? new Vector2(PortraitReference.X, PortraitReference.X * r) : new Vector2(PortraitReference.Y / r, PortraitReference.Y);
    }

    /// <summary>The size in units of a canvas on the window now.</summary>
    public static Vector2 CanvasSize(bool landscapeLayout) => CanvasSizeFor(Screen.width, Screen.height, landscapeLayout);

    public void CalculateAndSetAspectRatio()
    {
        var scaler = GetComponent<CanvasScaler>() ?? throw new InvalidOperationException($"'{name}' has no canvas scaler.");
        float w = Screen.width, h = Screen.height;
        fittedWidth = Screen.width;
        fittedHeight = Screen.height;
        if (landscapeLayout && IsLandscape(w, h))
        {
            scaler.referenceResolution = LandscapeReference;
            scaler.maxAspect = 0f;
            scaler.matchWidthOrHeight = w / h >= LandscapeReference.X / LandscapeReference.Y ? 1f : 0f;
            return;
        }
        if (landscapePanel != Vector2.Zero && IsLandscape(w, h))
        {
            var box = PanelBox(landscapePanel);
            scaler.referenceResolution = box;
            scaler.maxAspect = landscapePanelWidest;
            var shown = landscapePanelWidest > 0 ? MathF.Min(w, h * landscapePanelWidest) : w;
            scaler.matchWidthOrHeight = shown / h >= box.X / box.Y ? 1f : 0f;
            return;
        }
        scaler.referenceResolution = PortraitReference;
        scaler.maxAspect = PortraitWidest;
        if (portraitMatch >= 0f)
        {
            scaler.matchWidthOrHeight = portraitMatch;
            return;
        }
        var ratio = h / MathF.Min(w, h * PortraitWidest);
        scaler.matchWidthOrHeight = ratio > 1.7777778f ? 0f : 1f;
    }

    public override void Update()
    {
        if (Screen.width != fittedWidth || Screen.height != fittedHeight) ScreenFitting.Follow();
    }
}

/// <summary>Something laid out from the screen's size that lays itself out again when the window changes.</summary>
public interface IFitToScreen
{
    void FitToScreen();
}

/// <summary>
/// Follows the window: when its size changes, the screen data, every canvas's match and
/// every <see cref="IFitToScreen"/> of the loaded scenes are brought to the new size in the
/// order a fresh start at that size lays them out, all within the frame.
/// </summary>
public static class ScreenFitting
{
    sealed class Fitted { public int width = -1, height = -1; }

    public static void Follow()
    {
        var rt = Runtime.Current;
        if (!rt.Items.TryGetValue(typeof(Fitted), out var o)) rt.Items[typeof(Fitted)] = o = new Fitted();
        var fitted = (Fitted)o;
        if (fitted.width == Screen.width && fitted.height == Screen.height)
        {
            foreach (var c in GameObject.FindObjectsOfType<CanvasScalerMatchToAspectRation>(true)) c.CalculateAndSetAspectRatio();
            return;
        }
        fitted.width = Screen.width;
        fitted.height = Screen.height;
        Isles.Core.ScreenData.instance?.Refresh();
        foreach (var c in GameObject.FindObjectsOfType<CanvasScalerMatchToAspectRation>(true)) c.CalculateAndSetAspectRatio();
        Canvas.ForceUpdateCanvases();
        foreach (var f in GameObject.FindObjectsOfType<IFitToScreen>(true)) f.FitToScreen();
        Canvas.ForceUpdateCanvases();
    }
}

/// <summary>
/// The layout of one screen for the window's shape: the builder's function that places its
/// parts for a portrait or a landscape window, run when the screen is made and again when
/// the window changes, followed by what the screen lays out from those places.
/// </summary>
public sealed class ScreenLayout : MonoBehaviour, IFitToScreen
{
    /// <summary>Places the screen's parts; the argument tells whether the window is landscape.</summary>
    public Action<bool> place = static _ => { };
    /// <summary>What the screen lays out from the placed parts (run after <see cref="place"/> when refitting).</summary>
    public event Action? Refitted;

    public static bool Landscape => CanvasScalerMatchToAspectRation.IsLandscape(Screen.width, Screen.height);

    public void Place() => place(Landscape);

    public void FitToScreen()
    {
        Place();
        Canvas.ForceUpdateCanvases();
        Refitted?.Invoke();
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
