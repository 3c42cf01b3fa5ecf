using System.Reflection;
using System.Text.RegularExpressions;
using Isles.Art;
using Isles.Engine.Rendering;

namespace Isles.Game.Tests;

/// <summary>
/// The game's look has one source: colours come from the palette (or say what they are), and
/// the palette itself is complete. A scan of the source, line by line, with small patterns.
/// </summary>
public partial class LookTests
{
    /// <summary>The folders of the game that draw or show something.</summary>
    static readonly string[] LookFolders = ["Art", "Ui", "Scenes", "Menu", "Win", "Play", "Services"];

    /// <summary>The files that define colours: the palette and the island and category themes.</summary>
    static readonly HashSet<string> PaletteFiles = new(StringComparer.Ordinal) { "Palette.cs", "IslandTheme.cs", "CategoryTheme.cs" };

    /// <summary>A colour written out: "#RRGGBB" (for Hex or Color.FromHex), new Color(...), or a Color field set to new(...).</summary>
    [GeneratedRegex("""(?:Hex\(|FromHex\()\s*"#[0-9A-Fa-f]{6,8}"|new\s+Color\s*\(|\bColor\s+\w+\s*=\s*new\s*\(""")]
    private static partial Regex ColourLiteral();

    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Isles.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Isles.slnx not found above " + AppContext.BaseDirectory);
    }

    static IEnumerable<string> SourceFiles(params string[] folders)
    {
        var game = Path.Combine(RepoRoot(), "src", "Isles.Game");
        return folders.SelectMany(f => Directory.EnumerateFiles(Path.Combine(game, f), "*.cs", SearchOption.AllDirectories)).Order(StringComparer.Ordinal);
    }

    /// <summary>True when the line carries a comment, or the line above is a comment.</summary>
    internal static bool Explained(string[] lines, int i) =>
        lines[i].Contains("//", StringComparison.Ordinal) || (i > 0 && lines[i - 1].TrimStart().StartsWith("//", StringComparison.Ordinal));

    /// <summary>Where a colour is written out without a word on what it is, outside the palette files.</summary>
    internal static IEnumerable<string> UnexplainedColours(string file, string[] lines)
    {
        if (PaletteFiles.Contains(Path.GetFileName(file))) yield break;
        for (var i = 0; i < lines.Length; i++)
            if (ColourLiteral().IsMatch(lines[i]) && !Explained(lines, i))
                yield return $"{Path.GetFileName(file)}:{i + 1}: {lines[i].Trim()}";
    }

    [Fact]
    public void Every_colour_outside_the_palette_says_what_it_is()
    {
        var files = SourceFiles(LookFolders).ToList();
        Assert.Contains(files, f => Path.GetFileName(f) == "CategoryStructures.cs"); // the scan sees the art
        var found = files.SelectMany(f => UnexplainedColours(f, File.ReadAllLines(f))).ToList();
        Assert.True(found.Count == 0,
            "colours written out with no comment (take a Palette name, derive one, or say what the shade is):\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData("c.Fill(roof, Hex(\"#E2553A\"));", false)]
    [InlineData("c.Fill(roof, Hex(\"#E2553A\")); // the shadow side of the roof", true)]
    [InlineData("p.startColor = Color.FromHex(\"#FFE27AFF\");", false)]
    [InlineData("go.Image(null, new Color(1, 1, 1, 0));", false)]
    [InlineData("static readonly Color Glow = new(1, 0.9f, 0.5f);", false)]
    [InlineData("c.Fill(roof, Palette.Brick);", true)]
    [InlineData("var v = new Vector2(1, 1);", true)]
    public void The_scan_tells_a_written_out_colour_from_a_named_one(string line, bool passes)
    {
        Assert.Equal(passes, !UnexplainedColours("Some.cs", [line]).Any());
        // a comment on the line above counts too, and the palette files may write colours out
        Assert.Empty(UnexplainedColours("Some.cs", ["// the warm glow of the lamp", line]));
        Assert.Empty(UnexplainedColours("Palette.cs", [line]));
    }

    /// <summary>The named colours of the palette and of every island and category theme.</summary>
    public static TheoryData<string> NamedColourSets() => ["Palette", "islands", "categories"];

    static IEnumerable<(string name, Color colour)> Colours(string set) => set switch
    {
        "Palette" => typeof(Palette).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(Color)).Select(f => (f.Name, (Color)f.GetValue(null)!)),
        "islands" => Enumerable.Range(0, 10).SelectMany(i => ThemeColours(IslandTheme.ForIsland(i), "island " + i)),
        _ => CategoryTheme.All.Append(CategoryTheme.For("a category of a player's own"))
            .SelectMany(t => ThemeColours(t, t.id).Concat(ThemeColours(t.island, t.id + " island"))),
    };

    static IEnumerable<(string, Color)> ThemeColours(object theme, string name) =>
        theme.GetType().GetProperties().Where(p => p.PropertyType == typeof(Color)).Select(p => (name + "." + p.Name, (Color)p.GetValue(theme)!));

    [Theory]
    [MemberData(nameof(NamedColourSets))]
    public void Every_named_colour_is_set(string set)
    {
        // a colour that reads another declared below it would be left transparent black
        var colours = Colours(set).ToList();
        Assert.True(colours.Count > 10, $"{set}: only {colours.Count} colours");
        var invisible = colours.Where(c => c.colour.a <= 0f && c.name != nameof(Palette.TouchOnly)).Select(c => c.name).ToList();
        Assert.True(invisible.Count == 0, $"{set}: invisible colours: {string.Join(", ", invisible)}");
        Assert.Equal(0f, Palette.TouchOnly.a);
    }
}
