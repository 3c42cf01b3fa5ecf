using Isles.Engine;

namespace Isles.Core;

/// <summary>The screen's size and shape, read once when the service is created.</summary>
public sealed class ScreenData : Singleton<ScreenData>
{
    public float width;
    public float height;
    public float aspectRatio;
    /// <summary>16:9, height over width: the shape the layouts were designed for.</summary>
    public float perfectAspectRatio = 1.7777778f;

    public override void Awake()
    {
        Measure();
        Debug.Log("Width in screen data: " + width);
        Debug.Log("Height in screen data: " + height);
    }

    /// <summary>Measures again after the window changed.</summary>
    public void Refresh() => Measure();

    /// <summary>
    /// The screen the portrait layouts see: the window, or in a window wider than the portrait
    /// design's widest shape, the centred column those screens keep.
    /// </summary>
    void Measure()
    {
        height = Screen.height;
        width = MathF.Min(Screen.width, MathF.Round(height * Isles.Ui.CanvasScalerMatchToAspectRation.PortraitWidest));
        if (width <= 0) width = Screen.width;
        aspectRatio = height / width;
    }
}
