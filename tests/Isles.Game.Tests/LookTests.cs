using System.Reflection;
using System.Text.RegularExpressions;
using Isles.Art;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Game.Tests.Menu;
using Isles.Game.Tests.Play;
using Isles.Scenes;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Game.Tests;

/// <summary>
/// The game's look has one source: colours come from the palette (or say what they are), text
/// sizes from the type scale, and the palette itself is complete. The source is scanned line by
/// line with small patterns; the sizes are also checked on every text the scenes and templates build.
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

    // ---- text sizes ----

    /// <summary>A text size written as a number where a builder sets one: a label's size, a best-fit bound, a layout's size.</summary>
    [GeneratedRegex("""\b(?:fontSize|resizeTextMinSize|resizeTextMaxSize)\s*=\s*\d|\bminSize(?::|\s*=)\s*\d|\.Label\(\s*"(?:[^"\\]|\\.)*"\s*,\s*\d|\bChildLabel\([^,]+,\s*"[^"]*"\s*,\s*(?:"[^"]*"|[\w.]+)\s*,\s*\d|\bShadowedLabel\([^,]+,\s*"[^"]*"\s*,\s*\d|\bconst\s+int\s+(?:\w+\s*=\s*[\w.]+\s*,\s*)*\w*Size\s*=\s*\d""")]
    private static partial Regex SizeLiteral();

    internal static IEnumerable<string> UnnamedSizes(string file, string[] lines)
    {
        for (var i = 0; i < lines.Length; i++)
            if (SizeLiteral().IsMatch(lines[i]) && !Explained(lines, i))
                yield return $"{Path.GetFileName(file)}:{i + 1}: {lines[i].Trim()}";
    }

    [Fact]
    public void Every_text_size_the_builders_set_is_a_named_size()
    {
        var files = SourceFiles("Scenes").ToList();
        Assert.Contains(files, f => Path.GetFileName(f) == "ServicesBuilder.cs");
        var found = files.SelectMany(f => UnnamedSizes(f, File.ReadAllLines(f))).ToList();
        Assert.True(found.Count == 0, "text sizes written as numbers (take a TypeScale name, or say why):\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData("var t = go.Label(\"\", 30, Ink);", false)]
    [InlineData("var t = go.Label(\"\", TypeScale.BodyLarge, Ink);", true)]
    [InlineData("t.resizeTextMinSize = 22;", false)]
    [InlineData("t.fontSize = TypeScale.Body;", true)]
    [InlineData("Label(card, \"Text\", 120, new Vector2(540, 300), \"\", TypeScale.Body, SoftInk, minSize: 18);", false)]
    [InlineData("ChildLabel(tag, \"Price\", \"\", 26, Ink, bold: true);", false)]
    [InlineData("ShadowedLabel(medallion, \"IslandNumber\", 52, Color.white, TextAnchor.MiddleCenter, inset);", false)]
    [InlineData("public const int Columns = 3, NameSize = 42;", false)]
    [InlineData("public const int Columns = 3, ListPaddingTop = 40;", true)]
    [InlineData("Node(\"Title\", w).At(Top, new Vector2(0, -36), new Vector2(400, 64), Top).Label(\"\", TypeScale.TitleLarge, Ink);", true)]
    public void The_scan_tells_a_size_written_as_a_number_from_a_named_one(string line, bool passes)
    {
        Assert.Equal(passes, !UnnamedSizes("Some.cs", [line]).Any());
        Assert.Empty(UnnamedSizes("Some.cs", [line + " // the one label that must fit a price of four digits"]));
    }

    static readonly HashSet<int> Scale = typeof(TypeScale).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral).Select(f => (int)f.GetRawConstantValue()!).ToHashSet();

    /// <summary>The texts under these roots whose size, or best-fit bounds, are off the type scale.</summary>
    static IEnumerable<string> OffScale(string where, IEnumerable<GameObject> roots)
    {
        foreach (var root in roots)
            foreach (var (obj, path) in Walk(root, root.name))
                foreach (var t in obj.Components.OfType<Text>())
                {
                    if (!Scale.Contains(t.fontSize)) yield return $"{where}: {path}: size {t.fontSize}";
                    if (t.resizeTextForBestFit && !(Scale.Contains(t.resizeTextMinSize) && Scale.Contains(t.resizeTextMaxSize)))
                        yield return $"{where}: {path}: best fit {t.resizeTextMinSize}..{t.resizeTextMaxSize}";
                }
    }

    static IEnumerable<(GameObject obj, string path)> Walk(GameObject obj, string path)
    {
        yield return (obj, path);
        foreach (var child in obj.transform.Children)
            foreach (var x in Walk(child.gameObject, path + "/" + child.gameObject.name)) yield return x;
    }

    [Fact]
    public void Every_text_the_scenes_and_templates_build_is_sized_on_the_type_scale()
    {
        var off = new List<string>();
        var texts = 0;
        void Watch(Runtime rt) => rt.Scenes.sceneBuilt += scene =>
        {
            var roots = scene.GetRootGameObjects().ToList();
            texts += roots.SelectMany(r => Walk(r, r.name)).Sum(x => x.obj.Components.OfType<Text>().Count());
            off.AddRange(OffScale("scene " + scene.name, roots));
        };
        // the menu (story and categories), every template it can make, the error screen and a game room
        using (var f = new MenuFixture(MenuFixture.Story([["AB", "CD"], ["EF"]]), beforeLoad: rt => { SharedMenuArt.InjectEveryIsland(rt); CategoriesKit.BuiltInIslands(rt); Watch(rt); }))
        {
            var rt = f.Host.Runtime;
            var holder = new GameObject("TemplateHolder");
            holder.AddComponent<Isles.Engine.Ui.Canvas>();
            string? making = null;
            rt.Constructed += obj => { if (making != null) off.AddRange(OffScale("template " + making, [obj])); };
            foreach (var path in rt.Assets.TemplatePaths.Order(StringComparer.Ordinal).ToList())
            {
                making = path;
                var obj = GameObject.Instantiate(path, holder.transform);
                making = null;
                texts += Walk(obj, obj.name).Sum(x => x.obj.Components.OfType<Text>().Count());
                GameObject.Destroy(obj);
                f.Driver.Frame();
            }
            rt.Scenes.LoadSceneNow(ErrorSceneBuilder.SceneName);
            f.Driver.Frames(2);
        }
        using (var room = new RoomFixture(RoomFixture.TwoCrosswordStory(), beforeLoad: Watch))
            room.Driver.Frames(2);
        Assert.True(texts > 100, $"only {texts} texts looked at");
        Assert.True(off.Count == 0, "texts off the type scale:\n" + string.Join("\n", off));
    }
}
