using System.Numerics;
using Isles.Engine;
using Isles.Ui;

namespace Isles.Win;

/// <summary>
/// A full-screen picture of the portrait design (720 × 1280) behind the win panel. In a tall
/// window it fills the canvas as designed; in a wide one it keeps its shape and covers the
/// whole canvas, scaled about its focus (the point its light bursts from), which stands at
/// <see cref="landscapeFocus"/> of the canvas's centre.
/// </summary>
public sealed class CoverPicture : MonoBehaviour, IFitToScreen
{
    public static readonly Vector2 DesignSize = new(720, 1280);
    /// <summary>The focus in the picture, in design units from its centre (y up).</summary>
    public Vector2 focus;
    /// <summary>Where the focus stands in a wide window, in units from the canvas's centre.</summary>
    public Vector2 landscapeFocus;

    public override void Awake() => FitToScreen();

    public void FitToScreen()
    {
        var t = transform;
        if (!ScreenLayout.Landscape)
        {
            t.Stretch();
            return;
        }
        // A panel's canvas in a wide window is the panels' height tall and as wide as the window's shape.
        var height = CanvasScalerMatchToAspectRation.PanelHeight;
        var width = height * Screen.width / MathF.Max(1f, Screen.height);
        var pivot = new Vector2(0.5f + focus.X / DesignSize.X, 0.5f + focus.Y / DesignSize.Y);
        // Large enough that every side of the canvas lies inside the picture, seen from the focus.
        var scale = MathF.Max(
            MathF.Max((width / 2f + MathF.Abs(landscapeFocus.X)) / (DesignSize.X * MathF.Min(pivot.X, 1f - pivot.X)),
                (height / 2f + landscapeFocus.Y) / (DesignSize.Y * (1f - pivot.Y))),
            (height / 2f - landscapeFocus.Y) / (DesignSize.Y * pivot.Y));
        var center = new Vector2(0.5f, 0.5f);
        t.Set(center, center, pivot, landscapeFocus, DesignSize * scale);
    }
}
