using System.Buffers.Binary;
using System.Diagnostics;

namespace Isles.Engine.Rendering;

/// <summary>
/// Advance widths and vertical metrics of one TrueType face, read from the file itself
/// (head, hhea, hmtx and a format 4 cmap). Immutable once read, so one face serves every
/// runtime and thread.
/// </summary>
public sealed class TrueTypeFace
{
    // Advance of every code point of the Basic Multilingual Plane, in ems.
    readonly float[] advances = new float[0x10000];
    readonly bool[] mapped = new bool[0x10000];

    public string Path { get; }
    public int UnitsPerEm { get; }
    /// <summary>Height above the baseline, in ems (hhea ascender).</summary>
    public float Ascender { get; }
    /// <summary>Depth below the baseline, in ems, as a positive number (hhea descender).</summary>
    public float Descender { get; }
    public float LineGap { get; }
    /// <summary>Distance between two baselines, in ems.</summary>
    public float LineHeight => Ascender + Descender + LineGap;
    /// <summary>Advance, in ems, used for code points the face has no glyph for (that of '?').</summary>
    public float MissingAdvance { get; }

    TrueTypeFace(string path, ReadOnlySpan<byte> data)
    {
        Path = path;
        var head = Table(data, "head");
        var hhea = Table(data, "hhea");
        var hmtx = Table(data, "hmtx");
        var cmap = Table(data, "cmap");
        UnitsPerEm = U16(head, 18);
        if (UnitsPerEm <= 0) throw new InvalidDataException($"'{path}': units per em is zero.");
        float em = UnitsPerEm;
        Ascender = I16(hhea, 4) / em;
        Descender = -I16(hhea, 6) / em;
        LineGap = I16(hhea, 8) / em;
        var hMetrics = U16(hhea, 34);
        if (hMetrics == 0 || hmtx.Length < hMetrics * 4) throw new InvalidDataException($"'{path}': no horizontal metrics.");

        var sub = FindUnicodeSubtable(cmap);
        if (sub.Length < 16) throw new InvalidDataException($"'{path}': no Unicode cmap of format 4.");
        var segX2 = U16(sub, 6);
        var segs = segX2 / 2;
        int endAt = 14, startAt = 16 + segX2, deltaAt = 16 + 2 * segX2, rangeAt = 16 + 3 * segX2;
        var glyphs = new int[0x10000];
        for (var s = 0; s < segs; s++)
        {
            int end = U16(sub, endAt + 2 * s), start = U16(sub, startAt + 2 * s);
            int delta = I16(sub, deltaAt + 2 * s), rangeOffset = U16(sub, rangeAt + 2 * s);
            for (var c = start; c <= end && c < 0xFFFF; c++)
            {
                int g;
                if (rangeOffset == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    var at = rangeAt + 2 * s + rangeOffset + 2 * (c - start);
                    if (at + 2 > sub.Length) continue;
                    g = U16(sub, at);
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                glyphs[c] = g;
            }
        }
        MissingAdvance = glyphs['?'] != 0 ? GlyphAdvance(hmtx, hMetrics, glyphs['?']) / em : 0.5f;
        for (var c = 0; c < 0x10000; c++)
        {
            mapped[c] = glyphs[c] != 0;
            advances[c] = mapped[c] ? GlyphAdvance(hmtx, hMetrics, glyphs[c]) / em : MissingAdvance;
        }
    }

    /// <summary>Reads a face from a .ttf file.</summary>
    public static TrueTypeFace Load(string path) => new(path, File.ReadAllBytes(path));

    /// <summary>Advance of a code point, in ems.</summary>
    public float Advance(int codepoint) => (uint)codepoint < 0x10000u ? advances[codepoint] : MissingAdvance;

    /// <summary>True when the face has a glyph for the code point.</summary>
    public bool HasGlyph(int codepoint) => (uint)codepoint < 0x10000u && mapped[codepoint];

    static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, string tag)
    {
        var count = U16(data, 4);
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + 16 * i;
            if (rec + 16 > data.Length) break;
            if (data[rec] == tag[0] && data[rec + 1] == tag[1] && data[rec + 2] == tag[2] && data[rec + 3] == tag[3])
            {
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 8)..]);
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 12)..]);
                if (offset < 0 || length < 0 || offset + length > data.Length) break;
                return data.Slice(offset, length);
            }
        }
        throw new InvalidDataException($"The font has no '{tag}' table.");
    }

    static ReadOnlySpan<byte> FindUnicodeSubtable(ReadOnlySpan<byte> cmap)
    {
        var count = U16(cmap, 2);
        var best = -1;
        var bestRank = int.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var rec = 4 + 8 * i;
            int platform = U16(cmap, rec), encoding = U16(cmap, rec + 2);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(cmap[(rec + 4)..]);
            if (offset + 4 > cmap.Length || U16(cmap, offset) != 4) continue;
            var rank = (platform, encoding) switch { (3, 1) => 0, (0, 3) => 1, (0, _) => 2, _ => int.MaxValue };
            if (rank < bestRank) { bestRank = rank; best = offset; }
        }
        if (best < 0) return default;
        var length = U16(cmap, best + 2);
        return cmap.Slice(best, Math.Min(length, cmap.Length - best));
    }

    static int GlyphAdvance(ReadOnlySpan<byte> hmtx, int hMetrics, int glyph) => U16(hmtx, Math.Min(glyph, hMetrics - 1) * 4);

    static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
    static int I16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d[at..]);
}

/// <summary>
/// Text measurement from the game's TrueType family (a regular and a bold face). The
/// headless host and the window both measure with it, and the window draws each glyph at
/// these advances, so a text wraps and aligns the same everywhere. Sizes are em sizes in
/// pixels.
/// </summary>
public sealed class TrueTypeMetrics : IFontMetrics
{
    static readonly Lazy<TrueTypeMetrics?> installed = new(LoadInstalled, LazyThreadSafetyMode.ExecutionAndPublication);

    public TrueTypeFace Regular { get; }
    public TrueTypeFace Bold { get; }

    public TrueTypeMetrics(TrueTypeFace regular, TrueTypeFace bold)
    {
        Regular = regular;
        Bold = bold;
    }

    /// <summary>The system's family as <see cref="FontLocator"/> finds it, read once; null when there is none.</summary>
    public static TrueTypeMetrics? Installed => installed.Value;

    static TrueTypeMetrics? LoadInstalled()
    {
        var regular = FontLocator.FindRegular();
        var bold = FontLocator.FindBold() ?? regular;
        if (regular is null || bold is null) return null;
        try
        {
            var r = TrueTypeFace.Load(regular);
            var b = bold == regular ? r : TrueTypeFace.Load(bold);
            return new TrueTypeMetrics(r, b);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            Trace.TraceWarning($"Font '{regular}' could not be read: {e.Message}");
            return null;
        }
    }

    public TrueTypeFace Face(bool bold) => bold ? Bold : Regular;

    public float Advance(int codepoint, float size, bool bold) => Face(bold).Advance(codepoint) * size;
    public float LineHeight(float size, bool bold) => Face(bold).LineHeight * size;
    public float Ascent(float size, bool bold) => Face(bold).Ascender * size;
}

/// <summary>
/// Finds the game's font family: DejaVu Sans and DejaVu Sans Bold, first in the game's own
/// Assets/Fonts folder, then in the usual system folders, then through fontconfig.
/// </summary>
public static class FontLocator
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    static readonly string[] Folders =
    [
        System.IO.Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"),
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu-sans-fonts",
        "/usr/local/share/fonts",
        "/usr/local/share/fonts/dejavu",
    ];

    public static string? FindRegular() => Find(RegularFile, "DejaVu Sans");
    public static string? FindBold() => Find(BoldFile, "DejaVu Sans:bold");

    static string? Find(string file, string pattern)
    {
        foreach (var folder in Folders)
        {
            var p = System.IO.Path.Combine(folder, file);
            if (File.Exists(p)) return p;
        }
        return AskFontconfig(pattern);
    }

    static string? AskFontconfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            var ext = System.IO.Path.GetExtension(path).ToLowerInvariant();
            return p.ExitCode == 0 && ext is ".ttf" or ".otf" && File.Exists(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fontconfig is not installed
        }
    }
}
