using System.Numerics;

namespace Isles.Engine.Rendering;

public enum DrawKind : byte { Quad, Text, PushClip, PopClip }

/// <summary>
/// One draw command in target pixels, origin top-left, y down.
/// Quads: four corners (top-left, top-right, bottom-right, bottom-left), a source region of
/// the picture (or none for a plain colour), a colour and a material. A triangle is a quad
/// whose rotation is NaN and whose last two corners meet; its corners' picture pixels are
/// (source.x, source.y), (source.width, source.height) and (clip.x, clip.y).
/// Texts: one line of text at its top-left corner, with a size in pixels; glyphs advance by
/// the runtime's font metrics, so every host places them alike.
/// Clips: a scissor rectangle, pushed and popped.
/// </summary>
public struct DrawCommand
{
    public DrawKind kind;
    public Vector2 p0, p1, p2, p3;
    public RectF source;
    public Picture? picture;
    public Color color;
    public Material? material;
    public string? text;
    public float fontSize;
    public bool bold;
    public float rotation;
    public RectF clip;
    /// <summary>The object that issued it (for tests and the UI dump).</summary>
    public GameObject? owner;
}

/// <summary>The frame's draw commands, reused from frame to frame.</summary>
public sealed class DrawList
{
    DrawCommand[] items = new DrawCommand[256];
    public int Count { get; private set; }
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }
    public Color ClearColor { get; internal set; } = new(0.1f, 0.3f, 0.5f);
    /// <summary>
    /// The first command a backend needs to draw: everything before it lies under an opaque
    /// quad that covers the whole screen (a full-screen panel), so a renderer may start here.
    /// The list itself stays whole for tests and the UI dump.
    /// </summary>
    public int FirstVisible { get; private set; }

    public ref DrawCommand this[int i] => ref items[i];
    public ReadOnlySpan<DrawCommand> AsSpan() => items.AsSpan(0, Count);

    internal void Clear() => Count = FirstVisible = 0;

    /// <summary>Finds <see cref="FirstVisible"/>: the last opaque, unclipped quad over the whole screen.</summary>
    internal void FindFirstVisible()
    {
        FirstVisible = 0;
        var depth = 0;
        for (var i = 0; i < Count; i++)
        {
            ref readonly var c = ref items[i];
            if (c.kind == DrawKind.PushClip) depth++;
            else if (c.kind == DrawKind.PopClip) depth--;
            else if (c.kind == DrawKind.Quad && depth == 0 && CoversScreen(in c)) FirstVisible = i;
        }
    }

    bool CoversScreen(in DrawCommand c)
    {
        if (c.color.a < 1f || c.material != null || c.rotation != 0f) return false;
        // Upright: the corners pair up along each edge.
        if (c.p0.Y != c.p1.Y || c.p2.Y != c.p3.Y || c.p0.X != c.p3.X || c.p1.X != c.p2.X) return false;
        // Within half a pixel of each edge: layout arithmetic may leave 719.9999 for 720.
        if (MathF.Min(c.p0.X, c.p1.X) > 0.5f || MathF.Max(c.p0.X, c.p1.X) < ScreenWidth - 0.5f) return false;
        if (MathF.Min(c.p0.Y, c.p3.Y) > 0.5f || MathF.Max(c.p0.Y, c.p3.Y) < ScreenHeight - 0.5f) return false;
        return c.picture is null || c.picture.IsOpaque;
    }

    internal ref DrawCommand Add()
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var c = ref items[Count++];
        c = default;
        return ref c;
    }

    /// <summary>The texts of the frame, in draw order.</summary>
    public IEnumerable<string> Texts()
    {
        for (var i = 0; i < Count; i++)
            if (items[i].kind == DrawKind.Text && items[i].text is { } t) yield return t;
    }

    public DrawList Clone()
    {
        var c = new DrawList { ScreenWidth = ScreenWidth, ScreenHeight = ScreenHeight, ClearColor = ClearColor, FirstVisible = FirstVisible };
        c.items = items.AsSpan(0, Count).ToArray();
        if (c.items.Length == 0) c.items = new DrawCommand[1];
        c.Count = Count;
        return c;
    }
}

/// <summary>What a backend implements to show a frame.</summary>
public interface IRenderer
{
    void Render(DrawList list);
}

/// <summary>
/// A backend that can do a picture's upload work before the picture is first drawn: the CPU
/// part on the calling thread (any thread), the graphics part spread over later frames.
/// The picture's pixels must not change while this runs.
/// </summary>
public interface IPicturePreparer
{
    void Prepare(Picture picture);

    /// <summary>Frees what the backend holds for a picture nothing shows any more (called on the game's thread).</summary>
    void Release(Picture picture) { }
}

/// <summary>Text measurement that every host shares.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one code point at the given pixel size.</summary>
    float Advance(int codepoint, float size, bool bold);
    /// <summary>Distance between baselines of two lines at the given size.</summary>
    float LineHeight(float size, bool bold);
    /// <summary>Height above the baseline of tall letters, at the given size.</summary>
    float Ascent(float size, bool bold);
}

/// <summary>Fixed proportional widths when no font file is at hand.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public float Advance(int codepoint, float size, bool bold)
    {
        var w = codepoint switch
        {
            ' ' => 0.32f,
            'i' or 'l' or 'j' or 'I' or '!' or '.' or ',' or '\'' or ':' or ';' or '|' => 0.3f,
            'm' or 'w' or 'M' or 'W' or 'Ш' or 'Щ' or 'Ж' or 'ш' or 'щ' or 'ж' => 0.88f,
            >= 'A' and <= 'Z' => 0.68f,
            >= '0' and <= '9' => 0.64f,
            _ => codepoint >= 0x400 && codepoint <= 0x42F || codepoint >= 0xC0 && codepoint <= 0xDE ? 0.7f : 0.58f,
        };
        return w * size * (bold ? 1.07f : 1f);
    }

    public float LineHeight(float size, bool bold) => size * 1.164f;
    public float Ascent(float size, bool bold) => size * 0.928f;
}

public static class FontMetricsExtensions
{
    public static float Measure(this IFontMetrics m, ReadOnlySpan<char> text, float size, bool bold)
    {
        float w = 0;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            w += m.Advance(cp, size, bold);
        }
        return w;
    }
}
