using Isles.Engine.Rendering;
using Raylib_cs;

namespace Isles.Engine.Raylib;

/// <summary>
/// Glyph atlases of the game's font family, rasterised by raylib from the same files the
/// text is measured with. Each face is loaded at a few base sizes, each on first use, with
/// mipmaps and trilinear filtering; a text uses the nearest base size at least as large as
/// its own, so it is sampled at between one half and one times the atlas scale.
/// </summary>
public sealed unsafe class FontAtlases : IDisposable
{
    /// <summary>Em sizes, in pixels, of the atlases.</summary>
    public static readonly int[] BaseSizes = [20, 40, 80, 160];
    const int Padding = 4;

    public sealed class Atlas
    {
        public Texture2D texture;
        /// <summary>The em size the glyph offsets and rectangles are measured in.</summary>
        public float em;
        public Rectangle[] recs = [];
        public float[] offsetX = [], offsetY = [];
        public float invWidth, invHeight;
    }

    readonly TrueTypeMetrics metrics;
    readonly int[] codepoints;
    /// <summary>Glyph index of each code point of the Basic Multilingual Plane, -1 when not loaded.</summary>
    readonly int[] indexOf = new int[0x10000];
    readonly Atlas?[] atlases = new Atlas?[BaseSizes.Length * 2];
    readonly byte[]?[] fileData = new byte[]?[2];
    readonly int fallbackIndex;

    public TrueTypeMetrics Metrics => metrics;
    public int AtlasesLoaded { get; private set; }
    /// <summary>Bytes of the atlases' textures, mipmap levels included.</summary>
    public long Bytes { get; private set; }

    public FontAtlases(TrueTypeMetrics metrics)
    {
        this.metrics = metrics;
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (var c = from; c <= to; c++)
                if (metrics.Regular.HasGlyph(c) || metrics.Bold.HasGlyph(c)) list.Add(c);
        }
        Range(0x20, 0x7E);      // Basic Latin
        Range(0xA0, 0x17F);     // Latin-1 Supplement, Latin Extended-A
        Range(0x218, 0x21B);    // Romanian comma-below letters
        Range(0x400, 0x45F);    // Cyrillic
        Range(0x490, 0x491);    // Ukrainian ghe with upturn
        Range(0x2010, 0x2026);  // dashes, quotes, bullet, ellipsis
        Range(0x2039, 0x203A);
        Range(0x20AC, 0x20AC);  // euro
        Range(0x2190, 0x2193);  // arrows
        codepoints = list.ToArray();
        Array.Fill(indexOf, -1);
        for (var i = 0; i < codepoints.Length; i++) indexOf[codepoints[i]] = i;
        fallbackIndex = indexOf['?'];
    }

    /// <summary>The glyph index for a code point ('?' when the atlas lacks it).</summary>
    public int GlyphIndex(int codepoint)
    {
        var i = (uint)codepoint < 0x10000u ? indexOf[codepoint] : -1;
        return i >= 0 ? i : fallbackIndex;
    }

    /// <summary>The atlas to draw a text of the given em size (pixels) with.</summary>
    public Atlas For(float emPixels, bool bold)
    {
        var level = BaseSizes.Length - 1;
        for (var i = 0; i < BaseSizes.Length; i++)
            if (BaseSizes[i] >= emPixels - 0.01f) { level = i; break; }
        var slot = level * 2 + (bold ? 1 : 0);
        return atlases[slot] ??= Load(BaseSizes[level], bold);
    }

    Atlas Load(int em, bool bold)
    {
        var face = metrics.Face(bold);
        var data = fileData[bold ? 1 : 0] ??= File.ReadAllBytes(face.Path);
        // raylib sizes a font by ascender + descender; this gives the wanted em size.
        var pixelHeight = (int)MathF.Round(em * (face.Ascender + face.Descender));
        var atlas = new Atlas { em = pixelHeight / (face.Ascender + face.Descender) };
        var count = codepoints.Length;
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib_cs.Raylib.LoadFontData(file, data.Length, pixelHeight, cps, count, FontType.Default);
        if (glyphs == null) throw new InvalidOperationException($"raylib could not read the font '{face.Path}'.");
        Rectangle* recs = null;
        var image = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, count, pixelHeight, Padding, 1);
        try
        {
            atlas.recs = new Rectangle[count];
            atlas.offsetX = new float[count];
            atlas.offsetY = new float[count];
            // raylib truncates the baseline's depth to whole pixels; put the fraction back.
            var baseline = face.Ascender * atlas.em;
            var lost = baseline - MathF.Floor(baseline);
            for (var i = 0; i < count; i++)
            {
                atlas.recs[i] = recs[i];
                atlas.offsetX[i] = glyphs[i].OffsetX;
                atlas.offsetY[i] = glyphs[i].OffsetY + lost;
            }
            // The atlas is white with coverage in alpha; premultiplied that is (a, a, a, a): kept
            // as gray and alpha, two bytes a pixel instead of four, read back as all four.
            var n = image.Width * image.Height;
            var pixels = new byte[MipChain.Size(image.Width, image.Height, channels: 2)];
            var ga = (byte*)image.Data;
            for (var i = 0; i < n; i++)
            {
                var a = ga[i * 2 + 1];
                pixels[i * 2] = a; pixels[i * 2 + 1] = a;
            }
            MipChain.Build(pixels, image.Width, image.Height, channels: 2);
            atlas.texture = MipChain.Upload(pixels, image.Width, image.Height, grayAlpha: true);
            Bytes += pixels.Length;
            atlas.invWidth = 1f / image.Width;
            atlas.invHeight = 1f / image.Height;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
            Raylib_cs.Raylib.UnloadFontData(glyphs, count);
            Raylib_cs.Raylib.MemFree(recs);
        }
        AtlasesLoaded++;
        return atlas;
    }

    public static int PaddingPixels => Padding;

    public void Dispose()
    {
        for (var i = 0; i < atlases.Length; i++)
        {
            if (atlases[i] is { } a) Raylib_cs.Raylib.UnloadTexture(a.texture);
            atlases[i] = null;
        }
    }
}
