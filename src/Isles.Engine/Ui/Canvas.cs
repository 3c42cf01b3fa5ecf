using System.Numerics;
using Isles.Engine.Rendering;

namespace Isles.Engine.Ui;

/// <summary>
/// A UI layer. On a root object it is the screen's canvas (its size is the screen divided
/// by the scale factor); on a nested object it is the panel's own layer, whose enabled flag
/// decides whether the subtree is drawn at all, and which may sort itself above others.
/// </summary>
public sealed class Canvas : Component
{
    int sortingOrder_;
    bool overrideSorting_;
    internal int creationOrder = nextCreation++;
    [ThreadStatic] static int nextCreation;

    public int sortingOrder { get => sortingOrder_; set { sortingOrder_ = value; Runtime.Current.MarkLayoutDirty(); } }
    public bool overrideSorting { get => overrideSorting_; set { overrideSorting_ = value; Runtime.Current.MarkLayoutDirty(); } }

    /// <summary>Layout units to screen pixels (set by the canvas scaler; 1 without one).</summary>
    public float scaleFactor { get; internal set; } = 1f;

    public bool isRootCanvas => transform.parent is null || transform.parent.GetComponentInParent<Canvas>() is null;

    internal override bool HasUpdate => false;

    public override void OnEnable() => Runtime.Current.MarkLayoutDirty();
    public override void OnDisable() => Runtime.Current.MarkLayoutDirty();

    /// <summary>Brings every layout up to date now.</summary>
    public static void ForceUpdateCanvases() => Runtime.Current.Layout.ForceUpdate();
}

/// <summary>
/// Scales a root canvas from its reference resolution to the screen, blending between
/// matching the width (0) and the height (1) in log space. With <see cref="maxAspect"/> set,
/// a screen wider than that shape gets the canvas as a centred column of it: the canvas is
/// laid out, scaled, clipped and hit in the column only, and the screen either side shows
/// bars of <see cref="barColor"/>.
/// </summary>
public sealed class CanvasScaler : Component
{
    Vector2 referenceResolution_ = new(720, 1280);
    float match_;
    float maxAspect_;

    public Vector2 referenceResolution { get => referenceResolution_; set { if (referenceResolution_ != value) { referenceResolution_ = value; Runtime.Current.MarkLayoutDirty(); } } }
    public float matchWidthOrHeight { get => match_; set { if (match_ != value) { match_ = value; Runtime.Current.MarkLayoutDirty(); } } }
    /// <summary>The widest shape the canvas takes, width over height; 0 (the default) takes any.</summary>
    public float maxAspect { get => maxAspect_; set { if (maxAspect_ != value) { maxAspect_ = value; Runtime.Current.MarkLayoutDirty(); } } }
    /// <summary>The bars beside a column.</summary>
    public Color barColor = new(0.035f, 0.11f, 0.2f);

    /// <summary>The column in screen pixels (x from the left, width) when it is narrower than the screen, else width 0.</summary>
    internal (int x, int width) column;

    internal override bool HasUpdate => false;

    /// <summary>The canvas's part of a screen of this size: the whole width, or the centred column.</summary>
    public (int x, int width) ColumnFor(int screenWidth, int screenHeight)
    {
        if (maxAspect_ <= 0 || screenWidth <= screenHeight * maxAspect_) return (0, screenWidth);
        var width = Math.Clamp((int)MathF.Round(screenHeight * maxAspect_), 1, screenWidth);
        return ((screenWidth - width) / 2, width);
    }

    public float ScaleFactorFor(float screenWidth, float screenHeight)
    {
        var logW = MathF.Log2(screenWidth / referenceResolution_.X);
        var logH = MathF.Log2(screenHeight / referenceResolution_.Y);
        return MathF.Pow(2, logW + (logH - logW) * match_);
    }
}

/// <summary>Alpha, interactable and blocks-pointer flags for a subtree; nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    float alpha_ = 1f;
    public float alpha { get => alpha_; set => alpha_ = value; }
    /// <summary>When false, nothing inside reacts to the pointer (touches are still caught).</summary>
    public bool interactable = true;
    /// <summary>When false, the pointer passes through the subtree.</summary>
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    internal override bool HasUpdate => false;
}

/// <summary>Clips the drawing and the pointer of its children to its own rectangle.</summary>
public sealed class RectMask2D : Component
{
    internal override bool HasUpdate => false;
}
