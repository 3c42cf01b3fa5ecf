using System.Numerics;
using Isles.Engine;
using Isles.Engine.Ui;

namespace Isles.Win;

/// <summary>The plaque behind the saying in the win panel; sized to the rows once they are laid out.</summary>
public sealed class PhrasePlaque : MonoBehaviour
{
    public RectTransform plaque = null!;
    /// <summary>Room around the text, in units, on each side (x) and above and below (y).</summary>
    public Vector2 padding = new(30, 20);
    public float minWidth = 360f;
    public float textHeight = 60f;

    public void Fit(float widestRow, int rows, float rowStep)
    {
        var height = (rows - 1) * rowStep + textHeight + 2 * padding.Y;
        plaque.sizeDelta = new Vector2(MathF.Max(minWidth, widestRow + 2 * padding.X), height);
    }
}
