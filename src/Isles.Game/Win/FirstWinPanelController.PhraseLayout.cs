using System.Collections;
using System.Numerics;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Win;

/// <summary>
/// The level's saying in the win panel: one text element per word between quotation
/// marks, laid out in centred rows that never end on a short preposition or start with a
/// dash or colon. The solved word's element is kept for the letters flying in.
/// </summary>
public sealed partial class FirstWinPanelController
{
    public const string PasswordTextTemplate = "WinPanel/WinPanelPasswordText";
    const string Quote = "\"";

    /// <summary>
    /// Builds the saying under <paramref name="parent"/>: words from the level (solved ones
    /// written, the others as underscores), the solved crossword's word at
    /// <paramref name="passwordPos"/>, given words at <paramref name="constWords"/>.
    /// </summary>
    public IEnumerator SetPanelText(List<string> words, RectTransform parent, int passwordPos, string password = "", List<int>? constWords = null)
    {
        yield return new WaitForEndOfFrame();
        var pending = constWords is null ? new List<int>() : new List<int>(constWords);
        var elements = new List<Text>(words.Count + 2) { CreatePasswordText(parent, Quote) };
        for (var j = 0; j < words.Count; j++)
        {
            var element = CreatePasswordText(parent, words[j]);
            if (j == passwordPos)
            {
                if (!levelCompleted) element.color = passwordColor;
                var t = element.rectTransform;
                t.pivot = new Vector2(0.5f, t.pivot.Y);
            }
            else if (!levelCompleted && pending.Count > 0 && pending[0] == j)
            {
                element.color = constColor;
                pending.RemoveAt(0);
            }
            elements.Add(element);
        }
        elements.Add(CreatePasswordText(parent, Quote));
        var measure = CreatePasswordText(parent, password);
        yield return new WaitForEndOfFrame();
        var targetWidth = measure.rectTransform.rect.width;
        GameObject.Destroy(measure.gameObject);

        var p = passwordPos + 1;
        var counts = GetWordsCountPerRow(elements, p, targetWidth);
        var ys = GetPosYForRows(counts.Count);
        var xs = GetPosXForWords(elements, counts, p, targetWidth);
        var e = 0;
        for (var row = 0; row < counts.Count; row++)
            for (var k = 0; k < counts[row]; k++, e++)
                elements[e].rectTransform.anchoredPosition = new Vector2(xs[e], ys[row]);
        passwordObject = elements[p];
        FitPhraseBackdrop(parent, GetTextWidthForRows(elements, counts, p, targetWidth), counts.Count);
        phraseRows = counts.Count;
        if (!landscape) AdjustGuyToResolutionAndRows(counts.Count);
    }

    static Text CreatePasswordText(RectTransform parent, string text)
    {
        var label = GameObject.Instantiate(PasswordTextTemplate, parent).GetComponent<Text>()!;
        label.text = text;
        return label;
    }

    float RowWidth => passwordPanelMaxX - passwordPanelMinX;

    /// <summary>How many elements each row holds, top row first.</summary>
    public List<int> GetWordsCountPerRow(List<Text> elements, int p, float targetWidth)
        => PasswordPhraseLayout.WordsCountPerRow(Texts(elements), Widths(elements, p, targetWidth), RowWidth, marginX,
            stringsForbiddenAsLastInRow, stringsForbiddenAsFirstInRow, DebugUtil.Log);

    /// <summary>The y of each row, the rows centred on 0.</summary>
    public List<float> GetPosYForRows(int rows) => PasswordPhraseLayout.PosYForRows(rows, stepY);

    /// <summary>The width each row takes.</summary>
    public List<float> GetTextWidthForRows(List<Text> elements, List<int> wordsPerRow, int p, float targetWidth)
        => PasswordPhraseLayout.TextWidthForRows(Widths(elements, p, targetWidth), wordsPerRow, marginX);

    /// <summary>The x of each element: left edges, and the centre for the solved word.</summary>
    public List<float> GetPosXForWords(List<Text> elements, List<int> wordsPerRow, int p, float targetWidth)
        => PasswordPhraseLayout.PosXForWords(Widths(elements, p, targetWidth), wordsPerRow, p, passwordPanelMinX, passwordPanelMaxX, marginX);

    /// <summary>Moves the figure up on tall screens when the saying is short, down on wide ones when it is long.</summary>
    public void AdjustGuyToResolutionAndRows(int rows)
    {
        if (guyImage is null) return;
        var k = aspectRatio / perfectAspectRatio;
        if (k > 1f && rows <= 3) guyImage.anchoredPosition += new Vector2(0, guyPositionMove);
        else if (k < 1f && rows > 3) guyImage.anchoredPosition -= new Vector2(0, guyPositionMove);
    }

    /// <summary>Sizes the plaque behind the saying (when the phrase panel has one) to the rows just laid out.</summary>
    void FitPhraseBackdrop(RectTransform parent, List<float> rowWidths, int rows)
    {
        var plaque = parent.GetComponent<PhrasePlaque>();
        if (plaque is null) return;
        var widest = 0f;
        foreach (var w in rowWidths) widest = MathF.Max(widest, w);
        plaque.Fit(widest, rows, stepY);
    }

    static List<string> Texts(List<Text> elements)
    {
        var texts = new List<string>(elements.Count);
        foreach (var e in elements) texts.Add(e.text);
        return texts;
    }

    /// <summary>Each element's width; the solved word counts with its revealed width.</summary>
    static List<float> Widths(List<Text> elements, int p, float targetWidth)
    {
        var widths = new List<float>(elements.Count);
        for (var i = 0; i < elements.Count; i++) widths.Add(i == p ? targetWidth : elements[i].rectTransform.rect.width);
        return widths;
    }
}
