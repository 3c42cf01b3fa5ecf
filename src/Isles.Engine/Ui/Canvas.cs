using System.Numerics;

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
/// matching the width (0) and the height (1) in log space.
/// </summary>
public sealed class CanvasScaler : Component
{
    Vector2 referenceResolution_ = new(720, 1280);
    float match_;

    public Vector2 referenceResolution { get => referenceResolution_; set { referenceResolution_ = value; Runtime.Current.MarkLayoutDirty(); } }
    public float matchWidthOrHeight { get => match_; set { if (match_ != value) { match_ = value; Runtime.Current.MarkLayoutDirty(); } } }

    internal override bool HasUpdate => false;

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
