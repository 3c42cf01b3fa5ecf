namespace Isles.Engine.Rendering;

/// <summary>
/// Which pictures need a mip chain on the graphics card: those drawn smaller than their
/// pixels. Pictures are drawn at the size the window shows them (the picture scale rounds
/// up by at most a sixteenth), so most are drawn at their own size or a little larger, where
/// bilinear filtering alone samples them well and one level is all the card needs: a quarter
/// less memory than with the chain. A picture drawn at less than <see cref="MinifiedBelow"/>
/// of its pixels (a particle, a building on a small card, the map zoomed out) skips detail
/// and shimmers without a chain, so it gets one from then on. What is learnt is kept by the
/// picture's name, so a picture drawn again (at a new size, or when its screen comes back)
/// goes to the card with its chain at once. Safe to ask from any thread.
/// </summary>
public sealed class MipmapRule
{
    /// <summary>
    /// A picture drawn at less than this share of its pixels (across or down) is minified.
    /// From three quarters up each pixel's bilinear sample still reads every picture pixel
    /// near it; a panel popping in from a little smaller does not count.
    /// </summary>
    public const float MinifiedBelow = 0.75f;

    readonly HashSet<string> minified = new(StringComparer.Ordinal);
    readonly Lock gate = new();

    /// <summary>How many pictures are known to be drawn smaller than their pixels.</summary>
    public int Count { get { lock (gate) return minified.Count; } }

    /// <summary>
    /// The share of its source pixels a picture quad is drawn at (the smaller of across and
    /// down); NaN for a plain colour, a triangle or text.
    /// </summary>
    public static float DrawnScale(in DrawCommand c)
    {
        if (c.kind != DrawKind.Quad || c.picture is null || float.IsNaN(c.rotation)) return float.NaN;
        if (c.source.width <= 0 || c.source.height <= 0) return float.NaN;
        var across = (c.p1 - c.p0).Length() / c.source.width;
        var down = (c.p3 - c.p0).Length() / c.source.height;
        return MathF.Min(across, down);
    }

    /// <summary>Whether this command draws its picture smaller than its pixels.</summary>
    public static bool Minifies(in DrawCommand c) => DrawnScale(in c) < MinifiedBelow;

    /// <summary>
    /// Notes a draw command; true when it made its picture known as minified just now (the
    /// backend then gives the texture its chain).
    /// </summary>
    public bool Observe(in DrawCommand c)
    {
        return Minifies(in c) && Note(c.picture!.name);
    }

    /// <summary>Notes that the picture of this name was drawn smaller than its pixels; true when that is new.</summary>
    public bool Note(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate) return minified.Add(name);
    }

    /// <summary>Notes every command of a frame.</summary>
    public void Observe(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (ref readonly var c in list.AsSpan()) Observe(in c);
    }

    /// <summary>Whether the picture of this name was seen drawn smaller than its pixels.</summary>
    public bool NeedsMipmaps(string name)
    {
        lock (gate) return minified.Contains(name);
    }
}
