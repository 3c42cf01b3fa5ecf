namespace Isles.Menu;

/// <summary>
/// The island map's screen-shape rules and its small sums, in one place so they can be
/// checked with worked values. r is the screen's height over its width, p the 16:9 shape the
/// layouts were drawn for (1.7777778); a screen is tall when r &gt; p and wide when r &lt; p.
/// </summary>
public static class MenuLayout
{
    public const float ArtworkWideBase = 40f;
    public const float ScaledContentSize = 0.346f;

    /// <summary>Completion percentage: activeLevel of allLevels, halves to the even neighbour (3 of 8 gives 38).</summary>
    public static int IslandProgress(int activeLevel, int allLevels)
        => allLevels <= 0 ? 0 : (int)MathF.Round(activeLevel / (float)allLevels * 100f, MidpointRounding.ToEven);

    /// <summary>The artwork's vertical position on a wide screen, or null when the template's stays.</summary>
    public static float? ArtworkY(float r, float p) => r < p ? p / r * ArtworkWideBase : null;

    /// <summary>The factor of the island panel's vertical position (1 unless the screen is tall).</summary>
    public static float PanelFactor(float r, float p, float islandPanelTextAspectRatio = 1.25f)
        => r > p ? r / p * islandPanelTextAspectRatio : 1f;

    /// <summary>
    /// The ship's placement: on a tall screen the ship's vertical position is set to
    /// <c>shipY</c> and the water's raised by <c>waterDY</c>; on a wide one both are raised by
    /// <c>waterDY</c> (which is negative) and their scales multiplied by <c>scale</c>.
    /// </summary>
    public static (float? shipY, float waterDY, float shipDY, float scale) Ship(float r, float p, float shipAspectRatioMove = 100f)
    {
        if (r > p)
        {
            var y = r / p * shipAspectRatioMove;
            return (y, y, 0f, 1f);
        }
        if (r < p)
        {
            var d = r / p * shipAspectRatioMove * -0.7f;
            return (null, d, d, r / p / 1.2f);
        }
        return (null, 0f, 0f, 1f);
    }

    /// <summary>The buildings screen's offset for the screen's shape.</summary>
    public static float BuildingsScreenMove(float r, float p)
    {
        if (r > p) return r / p * 1223.116f - 1222.043f;
        if (r < p) return p / r * -969.3482f + 954.3701f;
        return 0f;
    }

    /// <summary>The artwork's zoomed-out scale for its number of decorative elements.</summary>
    public static float ZoomedOutScale(int elementCount, float r, float p)
    {
        var rows = elementCount / 3;
        if (rows > 4) return ScaledContentSize;
        if (r < p) return 1f - ((p - r) / 0.277f) * 0.277f;
        return 1f;
    }

    /// <summary>
    /// The buildings screen's background height for a grid: its rows of cells with margins
    /// and spacing, plus the fill offset; a single row on a screen taller than 16:9 gets a
    /// little more (exactly 20 on a 19.5:9 screen).
    /// </summary>
    public static float BuildingsBackgroundHeight(int levels, int columns, float cellHeight, float topMargin, float spacingY, float bottomMargin,
        float screenWidth, float screenHeight, float fillOffset = 100f)
    {
        var rows = (levels + columns - 1) / columns;
        var d = cellHeight * rows + topMargin + spacingY * (rows - 1) + bottomMargin + fillOffset;
        var e = screenHeight / screenWidth / 1.7777778f;
        if (rows == 1 && e > 1f) d += e / 1.21875f * 20f;
        return d;
    }

    /// <summary>The content's vertical position that brings the active level's row into view.</summary>
    public static float BuildingsScrollY(int activeLevel, int columns, float cellHeight, float topMargin, float spacingY,
        float backgroundHeight, float contentHeight)
    {
        var row = activeLevel / columns;
        var top = row != 0 ? topMargin : 0f;
        var y = top + row * cellHeight + spacingY * Math.Max(0, row - 1) - (backgroundHeight - cellHeight - spacingY) / 2f;
        var max = contentHeight - backgroundHeight;
        if (max < 0) return 0f;
        return Math.Clamp(y, 0f, max);
    }

    /// <summary>
    /// The starting page of the map: the active island, or the island before it when a level
    /// was just completed and the active crossword is the first of its level (the last level
    /// of that island was finished), never past the last island.
    /// </summary>
    public static int StartingPage(int islandCount, int activeIsland, bool animateCompletedLevel, int activeLevel)
    {
        var s = animateCompletedLevel && activeLevel == 0 ? activeIsland - 1 : activeIsland;
        return Math.Min(islandCount - 1, s);
    }
}
