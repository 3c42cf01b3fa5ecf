using System.Numerics;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Win;

/// <summary>
/// Draws one word of the saying from the text element on its object (which itself stays
/// switched off): its letters as text, every hidden letter ("_") as a slot of its own, so
/// the player can count the letters still to find. The text keeps its one-line, centred
/// layout and its width, which the saying's rows are measured with.
/// </summary>
public sealed class PhraseSlotText : MonoBehaviour, IDrawable
{
    public const char Hidden = '_';

    public Text text = null!;
    public Sprite? slotSprite;
    /// <summary>Slot width as a share of an underscore's advance; the rest is the gap between slots.</summary>
    public float slotShare = 0.78f;
    /// <summary>Slot thickness and its centre below the baseline, as shares of the font size.</summary>
    public float slotThickness = 0.14f, slotDrop = 0.07f;

    // The word cut into runs of letters and of slots, kept until the text or its size changes.
    readonly List<(string? letters, int slots, float offset)> runs = new();
    string? cachedText;
    int cachedSize = -1;
    float cachedWidth;

    void Cut(IFontMetrics fonts, string s, int size, bool bold)
    {
        runs.Clear();
        cachedText = s;
        cachedSize = size;
        var x = 0f;
        var start = 0;
        while (start < s.Length)
        {
            var hidden = s[start] == Hidden;
            var end = start;
            while (end < s.Length && (s[end] == Hidden) == hidden) end++;
            var run = s.AsSpan(start, end - start);
            if (hidden) runs.Add((null, run.Length, x));
            else if (!run.IsWhiteSpace()) runs.Add((run.ToString(), 0, x));
            x += fonts.Measure(run, size, bold);
            start = end;
        }
        cachedWidth = x;
    }

    public void Populate(DrawContext ctx)
    {
        var s = text.text;
        if (s.Length == 0) return;
        var colour = ctx.Tint(text.color);
        if (colour.a <= 0f) return;
        var fonts = Runtime.Current.Fonts;
        var size = text.fontSize;
        var bold = text.bold;
        if (!ReferenceEquals(s, cachedText) || size != cachedSize) Cut(fonts, s, size, bold);
        var r = transform.rect;
        var top = r.center.Y + fonts.LineHeight(size, bold) / 2f;
        var baseline = top - fonts.Ascent(size, bold);
        var left = r.center.X - cachedWidth / 2f;
        var slot = fonts.Advance(Hidden, size, bold);
        var w = slot * slotShare;
        var h = size * slotThickness;
        var cy = baseline - size * slotDrop;
        foreach (var (letters, slots, offset) in runs)
        {
            if (letters != null)
            {
                ctx.TextLine(transform, letters, new Vector2(left + offset, top), size, bold, colour);
                continue;
            }
            for (var i = 0; i < slots; i++)
            {
                var cx = left + offset + slot * (i + 0.5f);
                var box = new RectF(cx - w / 2f, cy - h / 2f, w, h);
                if (slotSprite != null) ctx.Quad(transform, Grown(box, h * 0.5f), slotSprite.picture, slotSprite.region, colour, null);
                else ctx.Quad(transform, box, null, default, colour, null);
            }
        }
    }

    /// <summary>The slot picture has a soft transparent margin of half its bar's height all round.</summary>
    static RectF Grown(RectF r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);
}
