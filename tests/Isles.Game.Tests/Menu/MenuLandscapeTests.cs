using Isles.Engine;
using Isles.Engine.Ui;
using Isles.Engine.Rendering;
using Isles.Game.Tests.Play;
using Isles.Game.Tests.Support;
using Isles.Menu;
using Isles.Scenes;

namespace Isles.Game.Tests.Menu;

/// <summary>
/// The menu's screens in a window wider than tall: the island map, the story buildings
/// screen, the categories list and a category's buildings screen use the width, read at
/// 16 pixels or more at 1280 × 720, and follow a live resize exactly as a fresh start.
/// </summary>
public sealed class MenuLandscapeTests
{
    /// <summary>Two islands, the first of two levels (so the buildings screen has its cards).</summary>
    static string Story() => MenuFixture.Story([["AB"], ["CD"], ["EF"]], [["GH"]]);

    public enum MenuScreen { Map, Buildings, BuildingsSliding, Categories, CategoryBuildings }

    /// <summary>
    /// A fresh menu on a screen of this size, led to a screen; <paramref name="resize"/> runs on
    /// the way, after the same frames either way (for the sliding screen, in the middle of the
    /// island's zoom and the screen's slide).
    /// </summary>
    static MenuFixture Open(MenuScreen screen, int width, int height, Action<MenuFixture>? resize = null)
    {
        var f = new MenuFixture(Story(), width, height, beforeLoad: CategoriesKit.BuiltInIslands);
        f.Driver.Wait(0.5f);
        var (before, after) = screen switch
        {
            MenuScreen.Map => (0.2f, 0.5f),
            MenuScreen.Buildings => (1f, 0.4f),
            MenuScreen.BuildingsSliding => (0.3f, 0.06f),
            MenuScreen.Categories => (0.2f, 0.8f),
            _ => (0.2f, 1.2f),
        };
        switch (screen)
        {
            case MenuScreen.Buildings or MenuScreen.BuildingsSliding:
                f.Driver.Tap("PlayIslandButton");
                break;
            case MenuScreen.Categories:
                f.Driver.Tap("CategoriesModeToggle");
                break;
            case MenuScreen.CategoryBuildings:
                f.Driver.Tap("CategoriesModeToggle");
                f.Driver.Wait(0.6f);
                f.Driver.Tap("CategoryButton_animals");
                break;
        }
        f.Driver.Wait(before);
        resize?.Invoke(f);
        f.Driver.Wait(after);
        return f;
    }

    static void Resize(MenuFixture f, int width, int height)
    {
        f.Host.Platform.ScreenWidth = width;
        f.Host.Platform.ScreenHeight = height;
    }

    /// <summary>The moving pieces (drifting clouds, the rocking ship) stand out of the comparison.</summary>
    static Dictionary<string, float[]> Steady(Dictionary<string, float[]> rects)
        => rects.Where(kv => !kv.Key.Contains("/Cloud", StringComparison.Ordinal) && !kv.Key.EndsWith("/Ship/RectTransform", StringComparison.Ordinal))
            .ToDictionary(kv => kv.Key, kv => kv.Value);

    public static TheoryData<MenuScreen, int, int, int, int> Resizes()
    {
        var data = new TheoryData<MenuScreen, int, int, int, int>();
        foreach (var screen in Enum.GetValues<MenuScreen>())
        {
            data.Add(screen, 1280, 720, 540, 960);
            data.Add(screen, 540, 960, 1920, 1080);
        }
        data.Add(MenuScreen.Map, 2560, 1080, 1280, 720);     // wider than 16 : 9
        data.Add(MenuScreen.Buildings, 1000, 900, 1280, 720); // nearly square, wider than tall
        data.Add(MenuScreen.CategoryBuildings, 720, 1280, 1000, 900);
        return data;
    }

    [Theory]
    [MemberData(nameof(Resizes))]
    public void A_resized_menu_screen_is_laid_out_as_a_fresh_start_at_that_size(MenuScreen screen, int width, int height, int fromWidth, int fromHeight)
    {
        Dictionary<string, float[]> fresh, followed;
        using (var f = Open(screen, width, height))
            fresh = Steady(LayoutDump.Rects(f.Driver));
        // The same steps and frames, the window resized on the way.
        using (var f = Open(screen, fromWidth, fromHeight, g => Resize(g, width, height)))
        {
            followed = Steady(LayoutDump.Rects(f.Driver));
        }
        LayoutDump.AssertSame(fresh, followed, $"{screen}: {fromWidth}x{fromHeight} resized to {width}x{height}");
    }

    [Theory]
    [InlineData(MenuScreen.Map)]
    [InlineData(MenuScreen.Buildings)]
    [InlineData(MenuScreen.Categories)]
    [InlineData(MenuScreen.CategoryBuildings)]
    public void At_1280_by_720_every_text_of_the_screen_reads_at_16_pixels_or_more_and_stays_on_screen(MenuScreen screen)
    {
        using var f = Open(screen, 1280, 720);
        TextSizes.AssertAtLeast(f.Host, 16f, $"{screen} at 1280x720");
        // What is not in a scrolling list or on another island's page is drawn whole inside the window.
        TextSizes.AssertOnScreen(f.Host, $"{screen} at 1280x720", GameObject.Find("MenuOverlayCanvas"));
        if (screen == MenuScreen.Map) TextSizes.AssertOnScreen(f.Host, "the island's page", f.Island(0).gameObject);
    }

    static RectF PixelRect(GameObject o)
    {
        var c = o.transform.GetWorldCorners();
        return new RectF(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Abs(c[2].X - c[0].X), MathF.Abs(c[2].Y - c[0].Y));
    }

    static bool Overlap(RectF a, RectF b) => a.x < b.xMax - 1 && b.x < a.xMax - 1 && a.y < b.yMax - 1 && b.y < a.yMax - 1;

    static void AssertApartAndInside(MenuFixture f, int width, int height, params string[] names)
    {
        var rects = names.Select(n => (n, r: PixelRect(f.Driver.Get(n)))).ToList();
        foreach (var (n, r) in rects)
            Assert.True(r.x >= -1 && r.y >= -1 && r.xMax <= width + 1 && r.yMax <= height + 1, $"{n} {r} leaves the {width}x{height} window");
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].r, rects[j].r), $"{rects[i].n} {rects[i].r} and {rects[j].n} {rects[j].r} overlap");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1000, 900)]
    public void The_landscape_map_uses_the_width_with_the_overlay_along_the_edges(int width, int height)
    {
        using var f = Open(MenuScreen.Map, width, height);
        // The map fills the window (no portrait column between bars).
        Assert.Equal(width, PixelRect(f.Driver.Get("IslandsScroller")).width, 1f);
        // The island at the left, its panel and play button at the right, the overlay's buttons in the corners and the top's middle.
        var island = PixelRect(f.Island(0).islandBotImage.gameObject);
        var panel = PixelRect(f.Island(0).islandPanel!);
        var play = PixelRect(f.Driver.Get("PlayIslandButton"));
        Assert.True(island.xMax <= panel.x && island.xMax <= play.x, $"the island {island} reaches the panel {panel} or the button {play}");
        Assert.True(island.x >= 0 && island.y >= 0 && island.yMax <= height, $"the island {island} leaves the window");
        // Larger than the island of the portrait column at this height (a 720 × 1280 design shown 1280 units high),
        // by half again in a 16 : 9 window; never smaller in a nearly square one.
        var portrait = Isles.Art.MenuMapArt.IslandSize.X * height / 1280f;
        Assert.True(island.width >= portrait * (width * 9 >= height * 16 ? 1.5f : 1f), $"the island is only {island.width} pixels wide ({portrait} in the portrait column)");
        AssertApartAndInside(f, width, height, "OptionsButton", "ModeSelection", "IslandsScroller/ContentRect/UI_Island0/IslandPlayFirstTimePanel", "PlayIslandButton");
        Assert.True(PixelRect(f.Driver.Get("OptionsButton")).x <= 1f);
        Assert.True(panel.yMax <= PixelRect(f.Driver.Get("ModeSelection")).y, "the panel runs under the mode toggles");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void The_landscape_buildings_screen_stands_beside_the_island_under_the_overlay(int width, int height)
    {
        using var f = Open(MenuScreen.Buildings, width, height);
        var sheet = PixelRect(f.Screen!.contentBg.gameObject);
        var island = PixelRect(f.Island(0).islandBotImage.gameObject);
        Assert.True(island.xMax <= sheet.x, $"the zoomed island {island} reaches under the sheet {sheet}");
        Assert.True(sheet.xMax <= width && sheet.yMax <= PixelRect(f.Driver.Get("ModeSelection")).y, $"the sheet {sheet} leaves the window or runs under the toggles");
        // Its three columns of cards are whole across the sheet.
        foreach (var card in f.Screen.buildings)
        {
            var r = PixelRect(card.gameObject);
            Assert.True(r.x >= sheet.x && r.xMax <= sheet.xMax, $"{card.name} {r} is not inside the sheet {sheet}");
        }
        Assert.Equal(3, f.Screen.buildings.Select(b => MathF.Round(PixelRect(b.gameObject).x)).Distinct().Count());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_landscape_categories_list_shows_two_columns_under_the_overlay(int width, int height)
    {
        using var f = Open(MenuScreen.Categories, width, height);
        var panels = CategoriesKit.List.panels.Select(p => PixelRect(p.gameObject)).ToList();
        Assert.Equal(2, panels.Select(r => MathF.Round(r.x)).Distinct().Count());
        Assert.All(panels, r => Assert.True(r.x >= 0 && r.xMax <= width, $"a card {r} leaves the window"));
        // (pixel rectangles count up from the window's bottom)
        var top = panels.Max(r => r.yMax);
        foreach (var name in new[] { "OptionsButton", "ModeSelection", "CoinButton" })
            Assert.True(PixelRect(f.Driver.Get(name)).y >= top - 1, $"{name} runs over the list's first row");
    }
}
