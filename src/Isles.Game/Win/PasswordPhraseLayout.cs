namespace Isles.Win;

/// <summary>
/// The arithmetic of the saying's rows, on plain texts and widths: which element goes in
/// which row, and where each row and element sits. Element 0 and the last element are the
/// opening and closing quotation marks.
/// </summary>
internal static class PasswordPhraseLayout
{
    /// <summary>
    /// Elements per row. An element joins the row when it fits and either is the closing
    /// mark, or is a word longer than three characters that is not the last word, or leaves
    /// room for the element after it. At a break, a word that must not end a row moves down
    /// with the element after it, else a mark that must not start a row stays up, overflowing.
    /// An element that cannot join even an empty row takes that row alone.
    /// </summary>
    public static List<int> WordsCountPerRow(IReadOnlyList<string> texts, IReadOnlyList<float> widths, float rowWidth, float gap,
        IReadOnlyCollection<string> forbiddenAsLast, IReadOnlyCollection<string> forbiddenAsFirst, Action<string>? log = null)
    {
        var counts = new List<int>();
        var n = texts.Count;
        var remaining = rowWidth;
        var inRow = 0;
        var i = 0;
        while (i < n)
        {
            var after = remaining - widths[i] - (inRow > 0 ? gap : 0);
            if ((after > 0 && MayJoin(texts, widths, i, after, gap)) || inRow == 0)
            {
                remaining = after;
                inRow++;
                i++;
                continue;
            }
            if (inRow >= 2 && forbiddenAsLast.Contains(texts[i - 1]))
            {
                log?.Invoke("Przesuwanie znaku zabronionego jako ostatni w wierszu: " + texts[i - 1]);
                counts.Add(inRow - 1);
                i--;
            }
            else if (forbiddenAsFirst.Contains(texts[i]))
            {
                log?.Invoke("Przesuwanie znaku zabronionego jako pierwszy w wierszu: " + texts[i]);
                counts.Add(inRow + 1);
                i++;
            }
            else counts.Add(inRow);
            remaining = rowWidth;
            inRow = 0;
        }
        if (inRow > 0) counts.Add(inRow);
        return counts;
    }

    static bool MayJoin(IReadOnlyList<string> texts, IReadOnlyList<float> widths, int i, float after, float gap)
    {
        var n = texts.Count;
        if (i == n - 1) return true;
        if (i != n - 2 && texts[i].Length > 3) return true;
        var next = i + 1 < n ? widths[i + 1] : 0;
        return after - next - gap > 0;
    }

    /// <summary>Row m of n at stepY × (n − 1) / 2 − stepY × m: the rows centred on 0, the first on top.</summary>
    public static List<float> PosYForRows(int rows, float stepY)
    {
        var ys = new List<float>(rows);
        for (var m = 0; m < rows; m++) ys.Add(stepY * (rows - 1) / 2f - stepY * m);
        return ys;
    }

    /// <summary>No gap after the opening mark, none before the closing one.</summary>
    static bool GapAfter(int element, int count) => element != 0 && element != count - 2;

    public static List<float> TextWidthForRows(IReadOnlyList<float> widths, IReadOnlyList<int> wordsPerRow, float gap)
    {
        var result = new List<float>(wordsPerRow.Count);
        var e = 0;
        foreach (var count in wordsPerRow)
        {
            var width = 0f;
            for (var k = 0; k < count; k++, e++)
            {
                width += widths[e];
                if (k < count - 1 && GapAfter(e, widths.Count)) width += gap;
            }
            result.Add(width);
        }
        return result;
    }

    /// <summary>Left edges of the elements (the centre for element p), each row centred between minX and maxX.</summary>
    public static List<float> PosXForWords(IReadOnlyList<float> widths, IReadOnlyList<int> wordsPerRow, int p, float minX, float maxX, float gap)
    {
        var rowWidths = TextWidthForRows(widths, wordsPerRow, gap);
        var xs = new List<float>(widths.Count);
        var e = 0;
        for (var row = 0; row < wordsPerRow.Count; row++)
        {
            var x = minX + (maxX - minX - rowWidths[row]) / 2f;
            for (var k = 0; k < wordsPerRow[row]; k++, e++)
            {
                xs.Add(e == p ? x + widths[e] / 2f : x);
                x += widths[e];
                if (GapAfter(e, widths.Count)) x += gap;
            }
        }
        return xs;
    }
}
