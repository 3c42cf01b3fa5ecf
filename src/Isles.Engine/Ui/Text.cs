/*
 * Breaks a string into lines, picks a font size for them, and draws them aligned within the
 * element's rectangle. Layout is lazy: the drawing method and the layout-dependent properties
 * first call Relayout, which compares its inputs with the cached ones and refills the shared line
 * lists and used size through BreakLines only when one differs. Measuring and drawing therefore
 * rest on the same breaks. The fitter component goes the other way, reading the preferred size of
 * a text beside it and writing that into the transform.
 */
using System.Numerics;
using Isles.Engine.Rendering;

namespace Isles.Engine.Ui;

/// <summary>
/// The order matters: Populate takes the column as value % 3 and the row as value / 3, so
/// MiddleRight (5) gives column 2, row 1.
/// </summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum FontStyle { Normal, Bold }
public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>
/// A text element: font size in layout units, colour, alignment, bold, wrapping and an
/// optional best fit that shrinks the size until the text fits. Lines are laid out with the
/// runtime's font metrics and kept until the text, size or rectangle changes.
/// </summary>
public sealed class Text : Graphic
{
    string text_ = "";
    public int fontSize = 32;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public FontStyle fontStyle = FontStyle.Normal;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public float lineSpacing = 1f;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    /// <summary>The font family's name; the backend maps it to a loaded font.</summary>
    public string font = "default";

    // Layout cache.
    readonly List<string> lines = new();
    /// <summary>
    /// Parallel to lines: entry i is the width of line i at usedSize, so both lists must be cleared
    /// and filled together.
    /// </summary>
    readonly List<float> lineWidths = new();
    /// <summary>
    /// Null never equals text_, so the first Relayout always builds the lines.
    /// </summary>
    string? cachedText;
    float cachedWidth = -1, cachedHeight = -1;
    int cachedSize = -1;
    bool cachedBold, cachedWrap;
    /// <summary>
    /// Written by Relayout; call that before reading it.
    /// </summary>
    int usedSize;

    public string text
    {
        get => text_;
        set
        {
            value ??= "";
            if (text_ == value) return;
            text_ = value;
            // Only a fitter makes the element's size depend on the text; otherwise the next
            // Relayout notices the new string by itself.
            if (GetComponent<ContentSizeFitter>() != null) Runtime.Current.MarkLayoutDirty();
        }
    }

    public bool bold => fontStyle == FontStyle.Bold;

    /// <summary>The font size actually used after best fit.</summary>
    public int cachedTextGeneratorSize { get { Relayout(); return usedSize; } }

    /// <summary>Width of the longest line when nothing wraps, in layout units.</summary>
    public float preferredWidth
    {
        // Measures at fontSize, not the best-fit size, and leaves the line cache alone.
        get
        {
            var m = Runtime.Current.Fonts;
            float max = 0;
            foreach (var line in text_.Split('\n')) max = MathF.Max(max, m.Measure(line, fontSize, bold));
            return max;
        }
    }

    /// <summary>Height of all lines at the current width.</summary>
    public float preferredHeight
    {
        get
        {
            Relayout();
            var m = Runtime.Current.Fonts;
            return lines.Count == 0 ? 0 : m.LineHeight(usedSize, bold) * (1 + (lines.Count - 1) * lineSpacing);
        }
    }

    /// <summary>
    /// This is the live cache list, refilled in place by a later layout, so copy it to keep the
    /// lines.
    /// </summary>
    public IReadOnlyList<string> Lines { get { Relayout(); return lines; } }

    void Relayout()
    {
        var r = transform.localRect;
        var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        if (cachedText == text_ && cachedWidth == r.width && cachedHeight == r.height && cachedSize == fontSize && cachedBold == bold && cachedWrap == wrap) return;
        cachedText = text_; cachedWidth = r.width; cachedHeight = r.height; cachedSize = fontSize; cachedBold = bold; cachedWrap = wrap;
        var m = Runtime.Current.Fonts;
        usedSize = fontSize;
        if (resizeTextForBestFit)
        {
            usedSize = resizeTextMaxSize;
            // Tries sizes downwards and stops at the first that fits. With 40 and 10 it tests 40
            // to 11; 10 is taken untested, even if the text still overflows.
            while (usedSize > resizeTextMinSize)
            {
                BreakLines(m, usedSize, r.width, wrap);
                var h = m.LineHeight(usedSize, bold) * (1 + (lines.Count - 1) * lineSpacing);
                var widest = 0f;
                foreach (var w in lineWidths) widest = MathF.Max(widest, w);
                // Width is checked too because a single word too wide for the rectangle is never
                // split.
                if (h <= r.height + 0.5f && widest <= r.width + 0.5f) break;
                usedSize--;
            }
        }
        // Needed after the loop as well: on reaching the minimum, the lists still hold the breaks
        // of the size above it.
        BreakLines(m, usedSize, r.width, wrap);
    }

    void BreakLines(IFontMetrics m, float size, float width, bool wrap)
    {
        lines.Clear();
        lineWidths.Clear();
        foreach (var para in text_.Split('\n'))
        {
            if (!wrap || m.Measure(para, size, bold) <= width + 0.01f)
            {
                lines.Add(para); lineWidths.Add(m.Measure(para, size, bold));
                continue;
            }
            var words = para.Split(' ');
            var current = "";
            foreach (var word in words)
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                // An empty current line accepts any word, so an overlong word gets a line to
                // itself and sticks out. The space at a break is dropped.
                if (current.Length > 0 && m.Measure(candidate, size, bold) > width + 0.01f)
                {
                    lines.Add(current); lineWidths.Add(m.Measure(current, size, bold));
                    current = word;
                }
                else current = candidate;
            }
            lines.Add(current); lineWidths.Add(m.Measure(current, size, bold));
        }
    }

    public override void Populate(DrawContext ctx)
    {
        if (text_.Length == 0) return;
        var c = ctx.Tint(color);
        if (c.a <= 0f) return;
        Relayout();
        var m = Runtime.Current.Fonts;
        var r = transform.localRect;
        var lineH = m.LineHeight(usedSize, bold);
        var step = lineH * lineSpacing;
        // The last line adds its full height, not a step: with height 40, spacing 1.5 and three
        // lines, step is 60 and total 160.
        var total = lineH + (lines.Count - 1) * step;
        var col = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + total / 2,
            _ => r.yMin + total,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var w = lineWidths[i];
            var x = col switch { 0 => r.xMin, 1 => r.center.X - w / 2, _ => r.xMax - w };
            var y = top - i * step; // top of this line in layout units (y up)
            ctx.TextLine(transform, lines[i], new Vector2(x, y), usedSize, bold, c);
        }
    }
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Makes an element's width and/or height follow the preferred size of its text.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit = FitMode.PreferredSize;
    public FitMode verticalFit = FitMode.Unconstrained;
    internal override bool HasUpdate => false;

    internal void Apply()
    {
        var t = GetComponent<Text>();
        if (t is null) return;
        var s = transform.sizeDelta;
        // Rounding up keeps the width from falling below the longest line, which would make it
        // wrap.
        if (horizontalFit == FitMode.PreferredSize) s.X = MathF.Ceiling(t.preferredWidth);
        if (verticalFit == FitMode.PreferredSize) s.Y = MathF.Ceiling(t.preferredHeight);
        transform.sizeDelta = s;
    }
}
