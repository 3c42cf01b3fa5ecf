using System.Numerics;

namespace Isles.Engine.Rendering;

/// <summary>A colour with float channels from 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From 0–255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        return FromBytes(P(0), P(2), P(4), h.Length >= 8 ? P(6) : (byte)255);
    }

    public Color WithAlpha(float alpha) => this with { a = alpha };
    public static Color Lerp(Color x, Color y, float t) => new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
}

/// <summary>
/// An RGBA picture in memory (row 0 is the top row), drawn by the game's art code. Once a
/// window has the picture on its graphics card it may <see cref="ReleasePixels"/>: the game
/// keeps no second copy of what the card holds.
/// </summary>
public sealed class Picture
{
    public readonly string name;
    public readonly int width, height;
    byte[]? pixels;
    /// <summary>Changes whenever the pixels change, so backends know to upload again.</summary>
    public int version;
    /// <summary>Backend's own handle (a texture), set by the renderer.</summary>
    public object? backendHandle;

    int opaqueVersion = -1;
    bool opaque;

    public Picture(string name, int width, int height, byte[]? rgba = null)
    {
        this.name = name; this.width = width; this.height = height;
        pixels = rgba ?? new byte[width * height * 4];
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
    }

    /// <summary>The pixels; a picture whose pixels were released has none to give.</summary>
    public byte[] rgba => Volatile.Read(ref pixels) ?? throw new InvalidOperationException($"The pixels of '{name}' were released once they were on the graphics card.");

    /// <summary>The pixels, or null once released (safe on any thread).</summary>
    public byte[]? PixelsOrNull => Volatile.Read(ref pixels);

    /// <summary>Whether the picture still holds its pixels in memory.</summary>
    public bool HasPixels => Volatile.Read(ref pixels) != null;

    /// <summary>
    /// Drops the pixels (what <see cref="IsOpaque"/> says is kept): call once the backend
    /// holds its own copy and the picture will not change again.
    /// </summary>
    public void ReleasePixels()
    {
        if (pixels is null) return;
        _ = IsOpaque;
        Volatile.Write(ref pixels, null);
    }

    /// <summary>Whether every pixel is fully opaque (looked at once per version of the pixels).</summary>
    public bool IsOpaque
    {
        get
        {
            var px = Volatile.Read(ref pixels);
            if (opaqueVersion == version || px is null) return opaque;
            var all = true;
            for (var i = 3; i < px.Length; i += 4)
                if (px[i] != 255) { all = false; break; }
            opaque = all;
            opaqueVersion = version;
            return all;
        }
    }
}

/// <summary>A region of a picture with optional nine-slice borders (left, bottom, right, top) in pixels.</summary>
public sealed class Sprite
{
    public readonly string name;
    Picture picture_;

    /// <summary>
    /// The picture. A sprite freed with its scene (<see cref="AssetDatabase"/> keeps it for
    /// the next asker) is drawn again here if something still shows it: slower, never blank.
    /// </summary>
    public Picture picture
    {
        get
        {
            if (released && library is { } db) db.Restore(this);
            return picture_;
        }
        private set => picture_ = value;
    }

    /// <summary>The picture as it is now, without drawing a freed one again.</summary>
    internal Picture CurrentPicture => picture_;
    /// <summary>The database that made it with a factory (and can make it again), or null.</summary>
    internal Assets.AssetDatabase? library;
    /// <summary>Whether its picture was freed with its scene; the next use draws it again.</summary>
    internal bool released;
    /// <summary>Pixel rectangle inside the picture: x, y from the top-left, width, height.</summary>
    public RectF region { get; private set; }
    public Vector4 border { get; private set; }
    /// <summary>Pixels per layout unit for sliced borders (1 = border pixels are layout units).</summary>
    public float pixelsPerUnit { get; private set; }
    /// <summary>The pixels a unit its painter drew it at, when the asset database drew it (0 otherwise).</summary>
    public float drawnAtScale { get; internal set; }

    /// <summary>
    /// Takes the pixels of the same picture drawn again (at another size): everything that
    /// shows this sprite shows the new drawing from the next frame.
    /// </summary>
    internal void Become(Sprite drawn)
    {
        picture = drawn.picture; region = drawn.region; border = drawn.border;
        pixelsPerUnit = drawn.pixelsPerUnit; drawnAtScale = drawn.drawnAtScale;
    }

    public Sprite(string name, Picture picture, RectF? region = null, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        this.name = name; picture_ = picture;
        this.region = region ?? new RectF(0, 0, picture.width, picture.height);
        this.border = border; this.pixelsPerUnit = pixelsPerUnit;
    }

    public Vector2 size => new(region.width, region.height);
    public override string ToString() => name;
}

/// <summary>How a picture is drawn: the default look, or a shader look such as "locked".</summary>
public sealed class Material
{
    public readonly string name;
    /// <summary>The backend's shader kind: "default", "grayscale" (the locked look), "additive".</summary>
    public readonly string shader;
    public readonly Dictionary<string, float> parameters = new();

    public Material(string name, string shader = "default") { this.name = name; this.shader = shader; }
    public override string ToString() => name;
}

/// <summary>A rectangle: x, y (minimum corner), width, height.</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public static RectF MinMax(float x0, float y0, float x1, float y1) => new(x0, y0, x1 - x0, y1 - y0);
    public RectF Intersect(RectF o)
    {
        var x0 = MathF.Max(xMin, o.xMin); var y0 = MathF.Max(yMin, o.yMin);
        var x1 = MathF.Min(xMax, o.xMax); var y1 = MathF.Min(yMax, o.yMax);
        return MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
