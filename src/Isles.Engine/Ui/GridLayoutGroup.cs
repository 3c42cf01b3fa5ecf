using System.Numerics;

namespace Isles.Engine.Ui;

/// <summary>
/// Places the active children in a grid: cell size, spacing, padding and a fixed number of
/// columns, filled row by row from the top-left. The layout runs in every layout pass; call
/// <see cref="Rebuild"/> to have positions at once.
/// </summary>
public sealed class GridLayoutGroup : Component, ILayoutGroup
{
    Vector2 cellSize_ = new(100, 100), spacing_;
    int columns_ = 1;
    public Vector2 cellSize { get => cellSize_; set { cellSize_ = value; Runtime.Current.MarkLayoutDirty(); } }
    public Vector2 spacing { get => spacing_; set { spacing_ = value; Runtime.Current.MarkLayoutDirty(); } }
    /// <summary>Padding: left, right, top, bottom.</summary>
    public (float left, float right, float top, float bottom) padding;
    public int constraintCount { get => columns_; set { columns_ = Math.Max(1, value); Runtime.Current.MarkLayoutDirty(); } }
    /// <summary>When true the group's height follows its rows.</summary>
    public bool fitHeight;
    public bool centerHorizontally;

    internal override bool HasUpdate => false;

    /// <summary>The children placed by the last pass, kept so a layout pass allocates nothing.</summary>
    readonly List<RectTransform> kids = new();

    public int RowCount(int childCount) => (childCount + columns_ - 1) / columns_;

    /// <summary>Brings the children's positions up to date now.</summary>
    public void Rebuild()
    {
        Runtime.Current.MarkLayoutDirty();
        Runtime.Current.Layout.EnsureUpToDate();
    }

    public void SetLayout(RectTransform self)
    {
        kids.Clear();
        // By index over the list itself: a foreach over the read-only view boxes its enumerator.
        var children = self.children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf && !children[i].gameObject.IsDestroyed) kids.Add(children[i]);
        var cols = Math.Min(columns_, Math.Max(1, kids.Count));
        var rows = RowCount(kids.Count);
        if (fitHeight)
        {
            var h = padding.top + padding.bottom + rows * cellSize_.Y + Math.Max(0, rows - 1) * spacing_.Y;
            var s = self.sizeDelta;
            var anchorsH = self.anchorMax.Y - self.anchorMin.Y;
            if (anchorsH == 0 && s.Y != h) self.sizeDelta = new Vector2(s.X, h);
        }
        var r = self.localRect;
        var rowWidth = cols * cellSize_.X + (cols - 1) * spacing_.X;
        var startX = centerHorizontally ? (r.width - rowWidth) / 2 : padding.left;
        for (var i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            int col = i % columns_, row = i / columns_;
            k.anchorMin = new Vector2(0, 1);
            k.anchorMax = new Vector2(0, 1);
            k.sizeDelta = cellSize_;
            var x = startX + col * (cellSize_.X + spacing_.X) + cellSize_.X * k.pivot.X;
            var y = -(padding.top + row * (cellSize_.Y + spacing_.Y)) - cellSize_.Y * (1 - k.pivot.Y);
            k.anchoredPosition = new Vector2(x, y);
        }
        kids.Clear();
    }
}
