/*
 * Maps a material's shader name to a way of drawing and switches raylib to the grayscale shader
 * when one is needed. Load must run once the graphics context exists; before that, or when
 * compiling fails, KindOf answers Default for grayscale materials. The renderer asks KindOf for a
 * quad's material, reads its values through Parameter and brackets grayscale runs with
 * BeginGrayscale and End. Additive has no shader here: the renderer gets it by writing zero alpha
 * under premultiplied blending.
 */
using Isles.Engine.Rendering;
using Raylib_cs;
using Material = Isles.Engine.Rendering.Material;

namespace Isles.Engine.Raylib;

/// <summary>How a material is drawn.</summary>
public enum ShaderKind { Default, Grayscale, Additive }

/// <summary>
/// The shaders behind the engine's materials: "default" (raylib's own), "grayscale" (the
/// locked look: desaturated by "amount", default 1, and scaled by "brightness", default 1)
/// and "additive" (light that adds to what is below). Every colour is premultiplied.
/// </summary>
public sealed unsafe class MaterialShaders : IDisposable
{
    /// <summary>
    /// The gray is a weighted sum, so it works on premultiplied colour without dividing by alpha,
    /// which passes through unchanged. Opaque red (1, 0, 0) with amount 1 and brightness 0.5 gives
    /// 0.299 × 0.5, about 0.15, in each channel.
    /// </summary>
    const string GrayscaleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float amount;
        uniform float brightness;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(l), amount) * brightness, c.a);
        }
        """;

    Shader grayscale;
    int amountLoc = -1, brightnessLoc = -1;
    bool loaded;
    readonly HashSet<string> warned = new(StringComparer.Ordinal);
    readonly Action<LogLevel, string>? log;

    public MaterialShaders(Action<LogLevel, string>? log = null) => this.log = log;

    /// <summary>
    /// raylib hands back its default shader when compiling fails, so a nonzero id alone does not
    /// prove success.
    /// </summary>
    public bool GrayscaleAvailable => loaded && grayscale.Id != 0 && grayscale.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Compiles the shaders (needs the window's graphics context).</summary>
    public void Load()
    {
        if (loaded) return;
        var fs = System.Runtime.InteropServices.Marshal.StringToCoTaskMemUTF8(GrayscaleFragment);
        try { grayscale = Raylib_cs.Raylib.LoadShaderFromMemory(null, (sbyte*)fs); }
        finally { System.Runtime.InteropServices.Marshal.FreeCoTaskMem(fs); }
        amountLoc = Raylib_cs.Raylib.GetShaderLocation(grayscale, "amount");
        brightnessLoc = Raylib_cs.Raylib.GetShaderLocation(grayscale, "brightness");
        loaded = true;
        if (!GrayscaleAvailable) log?.Invoke(LogLevel.Warning, "The grayscale shader did not compile; locked pictures are drawn in colour.");
    }

    public ShaderKind KindOf(Material? m)
    {
        if (m is null) return ShaderKind.Default;
        switch (m.shader)
        {
            case "default": return ShaderKind.Default;
            case "grayscale": return GrayscaleAvailable ? ShaderKind.Grayscale : ShaderKind.Default;
            case "additive": return ShaderKind.Additive;
            default:
                // The set makes an unknown shader name warn once, not for every quad drawn with
                // it.
                if (warned.Add(m.shader)) log?.Invoke(LogLevel.Warning, $"Material '{m.name}' asks for shader '{m.shader}', which the window does not have; drawn with the default look.");
                return ShaderKind.Default;
        }
    }

    public static float Parameter(Material? m, string name, float fallback)
        => m != null && m.parameters.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>Switches to the grayscale shader with a material's parameters.</summary>
    public void BeginGrayscale(float amount, float brightness)
    {
        // Uniforms are read when the batch is drawn, so changing the values needs End first, which
        // flushes the quads already queued.
        Raylib_cs.Raylib.BeginShaderMode(grayscale);
        if (amountLoc >= 0) Raylib_cs.Raylib.SetShaderValue(grayscale, amountLoc, amount, ShaderUniformDataType.Float);
        if (brightnessLoc >= 0) Raylib_cs.Raylib.SetShaderValue(grayscale, brightnessLoc, brightness, ShaderUniformDataType.Float);
    }

    public static void End() => Raylib_cs.Raylib.EndShaderMode();

    public void Dispose()
    {
        if (GrayscaleAvailable) Raylib_cs.Raylib.UnloadShader(grayscale);
        // From here on KindOf answers Default for grayscale, and a second Dispose unloads nothing.
        loaded = false;
    }
}
