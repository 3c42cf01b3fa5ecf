using System.Numerics;
using Isles.Engine.Rendering;
using Raylib_cs;
using Material = Isles.Engine.Rendering.Material;
using EColor = Isles.Engine.Rendering.Color;

namespace Isles.Engine.Raylib;

/// <summary>
/// Draws the engine's draw list with raylib's batched textured quads: sprites and plain
/// colours by their four corners (so rotation and skew come for free), triangles, clip
/// rectangles as scissor, and text glyph by glyph at the advances of the shared font
/// metrics. Everything is premultiplied alpha. The list's pixels map one to one onto the
/// game viewport; the window outside it is filled with <see cref="OutsideColor"/>.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IPicturePreparer, IDisposable
{
    readonly TextureCache textures = new();
    readonly MaterialShaders shaders;
    readonly FontAtlases? fonts;
    readonly IFontMetrics metrics;
    uint white;

    // Per-frame state.
    float ox, oy;
    GameViewport viewport;
    int framebufferHeight;
    ShaderKind currentKind;
    float currentAmount = 1f, currentBrightness = 1f;

    /// <summary>The dark sea around the game viewport.</summary>
    public EColor OutsideColor { get; set; } = new(0.035f, 0.11f, 0.2f);
    public GameViewport Viewport { get => viewport; set => viewport = value; }
    public TextureCache Textures => textures;
    public FontAtlases? Fonts => fonts;
    /// <summary>Quads sent in the last frame (glyphs included).</summary>
    public int QuadsLastFrame { get; private set; }

    /// <param name="metrics">The runtime's font metrics; text is drawn glyph by glyph at its advances.</param>
    /// <param name="log">Where warnings go.</param>
    public RaylibRenderer(IFontMetrics metrics, Action<LogLevel, string>? log = null)
    {
        this.metrics = metrics;
        shaders = new MaterialShaders(log);
        if (metrics is TrueTypeMetrics tt) fonts = new FontAtlases(tt);
        else log?.Invoke(LogLevel.Warning, "No TrueType font was found; texts are not drawn in the window.");
    }

    /// <summary>Prepares the graphics resources; call once the window is open.</summary>
    public void Load()
    {
        shaders.Load();
        white = Rlgl.GetTextureIdDefault();
    }

    /// <summary>How many pictures prepared ahead go to the graphics card in one frame.</summary>
    public const int PreparedUploadsPerFrame = 1;

    /// <inheritdoc/>
    public void Prepare(Picture picture) => textures.Prepare(picture);

    /// <inheritdoc/>
    public void Release(Picture picture) => textures.Release(picture);

    /// <summary>On a frame that draws nothing: frees the textures asked to go and hands one picture prepared ahead to the graphics card.</summary>
    public void UploadPreparedAhead()
    {
        FreeReleased();
        textures.UploadPrepared(PreparedUploadsPerFrame);
    }

    /// <summary>Draws a frame; call between BeginDrawing and EndDrawing.</summary>
    public void Render(DrawList list)
    {
        textures.UploadPrepared(PreparedUploadsPerFrame);
        framebufferHeight = Raylib_cs.Raylib.GetRenderHeight();
        ox = viewport.X;
        oy = viewport.Y;
        QuadsLastFrame = 0;
        var full = new RectF(0, 0, viewport.Width, viewport.Height);
        var whole = viewport.X == 0 && viewport.Y == 0 && viewport.Width >= Raylib_cs.Raylib.GetRenderWidth() && viewport.Height >= framebufferHeight;
        // Clears, not quads: a clear costs far less than blending a screenful of pixels.
        if (!whole) Raylib_cs.Raylib.ClearBackground(ToRaylib(OutsideColor));
        Rlgl.EnableScissorTest();
        Scissor(full);
        Raylib_cs.Raylib.ClearBackground(ToRaylib(list.ClearColor with { a = 1f }));
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        currentKind = ShaderKind.Default;
        currentAmount = currentBrightness = 1f;

        var span = list.AsSpan();
        for (var i = list.FirstVisible; i < span.Length; i++)
        {
            ref readonly var c = ref span[i];
            switch (c.kind)
            {
                case DrawKind.Quad: Quad(in c); break;
                case DrawKind.Text: Text(in c); break;
                case DrawKind.PushClip:
                case DrawKind.PopClip:
                    Rlgl.DrawRenderBatchActive();
                    Scissor(c.clip.Intersect(full));
                    break;
            }
        }

        Use(ShaderKind.Default, null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib_cs.Raylib.EndBlendMode();
        // Drawn: the textures of pictures nothing shows any more can go now.
        FreeReleased();
    }

    /// <summary>Frees the textures asked to go; after a screen's worth, the memory goes back to the system.</summary>
    void FreeReleased()
    {
        if (textures.FreeReleased() >= MemoryHandBack.WorthBytes) MemoryHandBack.Now();
    }

    void Scissor(RectF r)
    {
        var x0 = (int)MathF.Floor(ox + r.xMin);
        var y0 = (int)MathF.Floor(oy + r.yMin);
        var x1 = (int)MathF.Ceiling(ox + r.xMax);
        var y1 = (int)MathF.Ceiling(oy + r.yMax);
        Rlgl.Scissor(x0, framebufferHeight - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    void Use(ShaderKind kind, Material? m)
    {
        var amount = 1f; var brightness = 1f;
        if (kind == ShaderKind.Grayscale)
        {
            amount = MaterialShaders.Parameter(m, "amount", 1f);
            brightness = MaterialShaders.Parameter(m, "brightness", 1f);
        }
        var shaderOf = kind == ShaderKind.Grayscale;
        var currentShader = currentKind == ShaderKind.Grayscale;
        if (shaderOf == currentShader && (!shaderOf || (amount == currentAmount && brightness == currentBrightness)))
        {
            currentKind = kind;
            return;
        }
        if (currentShader) MaterialShaders.End();
        if (shaderOf) shaders.BeginGrayscale(amount, brightness);
        currentKind = kind;
        currentAmount = amount;
        currentBrightness = brightness;
    }

    void Quad(in DrawCommand c)
    {
        var kind = shaders.KindOf(c.material);
        Use(kind, c.material);
        var color = Premultiplied(c.color, kind == ShaderKind.Additive);
        if (c.picture is null)
        {
            Emit(white, c.p0, c.p1, c.p2, c.p3, 0, 0, 1, 0, 1, 1, 0, 1, color);
            return;
        }
        var tex = textures.Get(c.picture, minified: MipmapRule.Minifies(in c));
        float iw = 1f / c.picture.width, ih = 1f / c.picture.height;
        if (float.IsNaN(c.rotation))
        {
            // A triangle: each corner carries its own picture pixel.
            float u0 = c.source.x * iw, v0 = c.source.y * ih;
            float u1 = c.source.width * iw, v1 = c.source.height * ih;
            float u2 = c.clip.x * iw, v2 = c.clip.y * ih;
            Emit(tex.Id, c.p0, c.p1, c.p2, c.p2, u0, v0, u1, v1, u2, v2, u2, v2, color);
            return;
        }
        var s = c.source;
        float l = s.xMin * iw, r = s.xMax * iw, t = s.yMin * ih, b = s.yMax * ih;
        Emit(tex.Id, c.p0, c.p1, c.p2, c.p3, l, t, r, t, r, b, l, b, color);
    }

    void Text(in DrawCommand c)
    {
        if (fonts is null || string.IsNullOrEmpty(c.text) || c.fontSize <= 0.5f) return;
        Use(ShaderKind.Default, null);
        var color = Premultiplied(c.color, false);
        var em = c.fontSize;
        var atlas = fonts.For(em, c.bold);
        var k = em / atlas.em;
        var pad = FontAtlases.PaddingPixels;
        Vector2 dir, down, origin = c.p0;
        if (c.rotation == 0f)
        {
            dir = Vector2.UnitX; down = Vector2.UnitY;
            origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
        }
        else
        {
            var (sin, cos) = MathF.SinCos(c.rotation);
            dir = new Vector2(cos, -sin);
            down = new Vector2(sin, cos);
        }
        var text = c.text;
        var pen = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            var advance = metrics.Advance(cp, em, c.bold);
            if (cp > ' ')
            {
                var g = fonts.GlyphIndex(cp);
                if (g >= 0)
                {
                    var rec = atlas.recs[g];
                    if (rec.Width > 0 && rec.Height > 0)
                    {
                        var gx = pen + (atlas.offsetX[g] - pad) * k;
                        var gy = (atlas.offsetY[g] - pad) * k;
                        var gw = (rec.Width + 2 * pad) * k;
                        var gh = (rec.Height + 2 * pad) * k;
                        var p0 = origin + dir * gx + down * gy;
                        var p1 = p0 + dir * gw;
                        var p2 = p1 + down * gh;
                        var p3 = p0 + down * gh;
                        float u0 = (rec.X - pad) * atlas.invWidth, v0 = (rec.Y - pad) * atlas.invHeight;
                        float u1 = (rec.X + rec.Width + pad) * atlas.invWidth, v1 = (rec.Y + rec.Height + pad) * atlas.invHeight;
                        Emit(atlas.texture.Id, p0, p1, p2, p3, u0, v0, u1, v0, u1, v1, u0, v1, color);
                    }
                }
            }
            pen += advance;
        }
    }

    void Emit(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        float u0, float v0, float u1, float v1, float u2, float v2, float u3, float v3, Raylib_cs.Color c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(ox + p0.X, oy + p0.Y);
        Rlgl.TexCoord2f(u3, v3); Rlgl.Vertex2f(ox + p3.X, oy + p3.Y);
        Rlgl.TexCoord2f(u2, v2); Rlgl.Vertex2f(ox + p2.X, oy + p2.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(ox + p1.X, oy + p1.Y);
        Rlgl.End();
        QuadsLastFrame++;
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A colour with premultiplied alpha; additive light keeps its colour and drops its coverage.</summary>
    static Raylib_cs.Color Premultiplied(EColor c, bool additive)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new Raylib_cs.Color(Byte(c.r * a), Byte(c.g * a), Byte(c.b * a), additive ? (byte)0 : Byte(a));
    }

    public static Raylib_cs.Color ToRaylib(EColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public void Dispose()
    {
        textures.Dispose();
        fonts?.Dispose();
        shaders.Dispose();
    }
}
