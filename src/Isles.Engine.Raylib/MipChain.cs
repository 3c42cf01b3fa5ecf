using Raylib_cs;

namespace Isles.Engine.Raylib;

/// <summary>
/// Builds a texture's mipmap levels on the CPU (2 × 2 box filter over premultiplied RGBA, or
/// over gray and alpha for the font atlases) and uploads them with the texture. The software OpenGL of a virtual display makes
/// glGenerateMipmap cost tens of milliseconds for every texture, even a tiny one.
/// </summary>
public static unsafe class MipChain
{
    /// <summary>How many levels a full chain down to 1 × 1 has.</summary>
    public static int Levels(int width, int height)
    {
        var n = 1;
        for (var s = Math.Max(width, height); s > 1; s >>= 1) n++;
        return n;
    }

    /// <summary>Bytes of the whole chain of levels of RGBA (or of as many channels as given) pixels.</summary>
    public static int Size(int width, int height, int channels = 4)
    {
        var total = 0;
        for (int i = 0, w = width, h = height, n = Levels(width, height); i < n; i++)
        {
            total += w * h * channels;
            w = Math.Max(1, w / 2); h = Math.Max(1, h / 2);
        }
        return total;
    }

    /// <summary>Fills the levels after the first (which the caller wrote at the start of 'chain').</summary>
    public static void Build(byte[] chain, int width, int height, int channels = 4)
    {
        var src = 0;
        int w = width, h = height;
        var levels = Levels(width, height);
        for (var level = 1; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var dst = src + w * h * channels;
            for (var y = 0; y < nh; y++)
            {
                var y0 = Math.Min(2 * y, h - 1);
                var y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(2 * x, w - 1);
                    var x1 = Math.Min(2 * x + 1, w - 1);
                    int a = src + (y0 * w + x0) * channels, b = src + (y0 * w + x1) * channels, c = src + (y1 * w + x0) * channels, d = src + (y1 * w + x1) * channels;
                    var o = dst + (y * nw + x) * channels;
                    for (var ch = 0; ch < channels; ch++)
                        chain[o + ch] = (byte)((chain[a + ch] + chain[b + ch] + chain[c + ch] + chain[d + ch] + 2) >> 2);
                }
            }
            src = dst;
            w = nw; h = nh;
        }
    }

    /// <summary>
    /// Uploads a chain as a trilinear-filtered, edge-clamped texture; with
    /// <paramref name="mipmapped"/> false only the first level (at the start of 'chain'),
    /// bilinear-filtered. With <paramref name="grayAlpha"/> the pixels are two bytes, gray and
    /// alpha, and the texture reads as (gray, gray, gray, alpha).
    /// </summary>
    public static Texture2D Upload(byte[] chain, int width, int height, bool mipmapped = true, bool grayAlpha = false)
    {
        Texture2D t;
        fixed (byte* data = chain)
        {
            var image = new Image
            {
                Data = data, Width = width, Height = height, Mipmaps = mipmapped ? Levels(width, height) : 1,
                Format = grayAlpha ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8,
            };
            t = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(t, mipmapped && t.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }
}
