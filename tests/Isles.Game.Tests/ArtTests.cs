using System.Numerics;
using Isles.Art;
using Isles.Engine.Hosting;
using Isles.Engine.Painting;
using Isles.Engine.Rendering;
using Isles.Game.Tests.Menu;
using Isles.Scenes;

namespace Isles.Game.Tests;

public class ArtTests
{
    /// <summary>Six islands, so one theme after the first cycle is drawn too.</summary>
    const int Islands = 6;

    public static TheoryData<string> PictureNames()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in ArtLibrary.Pictures(Islands)) data.Add(name);
        return data;
    }

    static Sprite Load(string name)
    {
        using var host = new HeadlessHost();
        ArtLibrary.Register(host.Runtime, Islands);
        return host.Runtime.Assets.LoadSprite(name);
    }

    static (float r, float g, float b, float a) Px(Picture p, int x, int y)
    {
        var i = (y * p.width + x) * 4;
        return (p.rgba[i] / 255f, p.rgba[i + 1] / 255f, p.rgba[i + 2] / 255f, p.rgba[i + 3] / 255f);
    }

    [Theory]
    [MemberData(nameof(PictureNames))]
    public void Every_picture_draws_with_content_and_its_name(string name)
    {
        var s = Load(name);
        Assert.Equal(name, s.name);
        Assert.True(s.pixelsPerUnit >= 1);
        var p = s.picture;
        int visible = 0, opaque = 0;
        var colours = new HashSet<int>();
        for (var y = 0; y < p.height; y++)
            for (var x = 0; x < p.width; x++)
            {
                var i = (y * p.width + x) * 4;
                if (p.rgba[i + 3] > 8) visible++;
                if (p.rgba[i + 3] == 255) opaque++;
                colours.Add(BitConverter.ToInt32(p.rgba, i));
            }
        // a real picture: a good part of it drawn, with shading or soft edges rather than one flat colour
        Assert.True(visible > p.width * p.height / 10, $"{name}: only {visible} visible pixels");
        Assert.True(colours.Count > 20, $"{name}: only {colours.Count} colours");
        if (name.StartsWith("bg_crossword_", StringComparison.Ordinal))
        {
            Assert.Equal(p.width * p.height, opaque); // a backdrop covers the whole screen
            Assert.Equal(new Vector2(720, 1280), ArtNames.SizeInUnits(s));
        }
    }

    [Fact]
    public void Each_island_up_to_the_count_has_its_backdrop_and_top_bar()
    {
        using var host = new HeadlessHost();
        ArtLibrary.Register(host.Runtime, 3);
        var a = host.Runtime.Assets;
        Assert.True(a.HasSprite("bg_crossword_0") && a.HasSprite("bg_crossword_2") && a.HasSprite("bg_topbar_2"));
        Assert.False(a.HasSprite("bg_crossword_3"));
        Assert.False(a.HasSprite("bg_topbar_3"));
        Assert.True(a.HasSprite("btn_keyboard_selection_pressed") && a.HasSprite("btn_keyboard_selection_notpressed"));
    }

    [Fact]
    public void Preloading_a_room_stores_its_pictures_ready_and_skips_unregistered_islands()
    {
        using var host = new HeadlessHost();
        var a = host.Runtime.Assets;
        ArtLibrary.Register(host.Runtime, 2);
        ArtLibrary.Preload(host.Runtime, 1);
        a.AddSprite("bg_crossword_1", () => throw new InvalidOperationException("not preloaded"));
        Assert.Equal("bg_crossword_1", a.LoadSprite("bg_crossword_1").name); // stored ready, the factory is not asked
        ArtLibrary.Preload(host.Runtime, 5);                                // island 5 was never registered
        Assert.False(a.HasSprite("bg_crossword_5"));
    }

    /// <summary>
    /// A sliced picture must stretch without distortion: its borders fit inside it and
    /// leave a centre; across the centre columns every row keeps one colour (so a wider
    /// piece is not smeared), and down the centre rows the outline keeps its place (so
    /// no round corner or shadow reaches into the part that stretches).
    /// </summary>
    [Theory]
    [MemberData(nameof(PictureNames))]
    public void Nine_slice_borders_fit_and_stretch_cleanly(string name)
    {
        var s = Load(name);
        if (s.border == Vector4.Zero) return;
        var p = s.picture;
        int left = (int)s.border.X, bottom = (int)s.border.Y, right = (int)s.border.Z, top = (int)s.border.W;
        Assert.True(left >= 0 && bottom >= 0 && right >= 0 && top >= 0);
        Assert.True(left + right < p.width, $"{name}: left + right borders {left + right} leave no centre in {p.width}");
        Assert.True(top + bottom < p.height, $"{name}: top + bottom borders {top + bottom} leave no centre in {p.height}");
        for (var y = 0; y < p.height; y++)
        {
            var first = Px(p, left, y);
            for (var x = left + 1; x < p.width - right; x++)
            {
                var c = Px(p, x, y);
                Assert.True(MathF.Abs(c.a - first.a) < 0.02f && (first.a < 0.05f || MathF.Abs(c.r - first.r) + MathF.Abs(c.g - first.g) + MathF.Abs(c.b - first.b) < 0.03f),
                    $"{name}: row {y} changes across the stretched centre at x = {x}");
            }
        }
        for (var x = 0; x < p.width; x++)
        {
            var first = Px(p, x, top).a;
            for (var y = top + 1; y < p.height - bottom; y++)
                Assert.True(MathF.Abs(Px(p, x, y).a - first) < 0.05f, $"{name}: column {x} changes its outline down the stretched centre at y = {y}");
        }
    }

    /// <summary>Every picture the game draws, by the libraries' own lists.</summary>
    static IEnumerable<(string name, Func<Sprite> draw)> EveryLibrary(int islands, int elements) =>
        ArtLibrary.Pictures(islands).Concat(MenuArt.Pictures(islands, elements)).Concat(WinPanelArt.Pictures())
            .Concat(ServicesArt.Pictures()).Concat(LoadingSceneBuilder.Pictures());

    [Fact]
    public void Every_picture_the_game_names_is_registered_drawn_and_unlike_every_other()
    {
        using var host = new HeadlessHost();
        GameSetup.Register(host.Runtime);
        var registered = host.Runtime.Assets.SpriteNames.ToHashSet(StringComparer.Ordinal);
        var listed = EveryLibrary(GameSetup.MaxIslandArt, MenuSceneBuilder.ElementsPerIsland).Select(p => p.name).ToList();
        // "btn_close" is drawn by both the menu's and the services' libraries (the one registered last is shown unless the menu has preloaded its own)
        Assert.Equal(["btn_close"], listed.GroupBy(n => n, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.DoesNotContain(listed, n => !registered.Contains(n));

        // drawn: the first islands' cycle of looks and one more (the menu's come drawn once for the whole test run)
        var menu = SharedMenuArt.Sprites.ToDictionary(s => s.name, StringComparer.Ordinal);
        var toDraw = EveryLibrary(Islands, MenuSceneBuilder.ElementsPerIsland).Where(p => !menu.ContainsKey(p.name) && !p.name.StartsWith("map_", StringComparison.Ordinal)
            && !p.name.StartsWith("Buildings_", StringComparison.Ordinal)).DistinctBy(p => p.name, StringComparer.Ordinal).ToList();
        var drawn = new Sprite[toDraw.Count];
        Parallel.For(0, toDraw.Count, i => drawn[i] = toDraw[i].draw());
        var all = drawn.Concat(menu.Values).ToList();
        var byPixels = new Dictionary<string, string>(StringComparer.Ordinal);
        var twins = new List<string>();
        foreach (var sprite in all)
        {
            var p = sprite.picture;
            Assert.True(p.width > 0 && p.height > 0 && p.rgba.Where((_, i) => i % 4 == 3).Any(a => a > 8), $"{sprite.name} is empty");
            var key = $"{p.width}x{p.height}:" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(p.rgba));
            // the lighthouse (element 8) is painted white and red on every island
            if (byPixels.TryGetValue(key, out var same) && !(same.StartsWith("map_element_", StringComparison.Ordinal) && same.EndsWith("_8", StringComparison.Ordinal)))
                twins.Add($"{sprite.name} = {same}");
            byPixels.TryAdd(key, sprite.name);
        }
        Assert.True(twins.Count == 0, "pictures with the very pixels of another:\n" + string.Join("\n", twins));
        Assert.True(all.Count > 100, $"only {all.Count} pictures drawn");
    }

    [Fact]
    public void Island_themes_are_distinct_and_cycle_with_turned_hues()
    {
        var firstTen = Enumerable.Range(0, 10).Select(IslandTheme.ForIsland).ToList();
        Assert.Equal(10, firstTen.Select(t => t.barTop).Distinct().Count());
        Assert.Equal(5, firstTen.Take(5).Select(t => t.landmark).Distinct().Count());
        for (var i = 5; i < 10; i++)
        {
            Assert.Equal(firstTen[i - 5].landmark, firstTen[i].landmark);
            var (h0, _, _) = ColorMath.ToHsv(firstTen[i - 5].greenLight);
            var (h1, _, _) = ColorMath.ToHsv(firstTen[i].greenLight);
            var turn = (h1 - h0 + 360) % 360;
            Assert.InRange(turn, 46f, 48f);
        }
        Assert.Equal(IslandTheme.ForIsland(12), IslandTheme.ForIsland(12));
    }
}
