/*
 * Checks the art of the built-in categories: that the pictures a category names exist, have real
 * content and differ from each other, and that the island templates are put together correctly.
 * The pixel checks read pictures from the static Drawn table, which is filled once and shared,
 * while Measure and the local Mean reduce raw RGBA bytes to a few numbers to compare with
 * thresholds. Checks of registration, templates and drawing ahead each create a HeadlessHost and
 * must call GameSetup.Register on its runtime before asking for assets.
 */
using System.Security.Cryptography;
using Isles.Art;
using Isles.Engine.Hosting;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Menu;
using Isles.Puzzle;
using Isles.Scenes;
using Isles.Ui;

namespace Isles.Game.Tests.Menu;

public class CategoryArtTests
{
    /// <summary>Every picture a category names: its icon, its level buildings, its island and elements, and its top bar.</summary>
    static IEnumerable<string> NamedPictures(CategoryData c)
    {
        yield return c.icon;
        foreach (var level in c.icons) yield return level;
        yield return CategoryArtNames.Island(c.CategoryID);
        for (var k = 0; k < c.LevelsAmount; k++) yield return CategoryArtNames.Element(c.CategoryID, k);
        yield return ArtNames.CategoryTopBar(c.CategoryID);
    }

    /// <summary>
    /// Filled by whichever test reads Value first and then shared, so tests must not change the
    /// pictures. The room pictures go in through the indexer and replace a shared sprite of the
    /// same name, whereas two shared sprites with one name make ToDictionary throw. Lazy keeps such
    /// an exception, so every later reader fails with it too.
    /// </summary>
    static readonly Lazy<Dictionary<string, Sprite>> Drawn = new(() =>
    {
        var pictures = SharedMenuArt.Sprites.ToDictionary(s => s.name);
        foreach (var (name, draw) in CategoryArt.RoomPictures(CategoriesDataList.BuiltInIds)) pictures[name] = draw();
        return pictures;
    });

    /// <summary>
    /// Alpha is the fourth byte of each pixel. Alpha 8 counts as neither visible nor soft, 9 to 246
    /// as both, and 247 or more as visible only. Colours are distinct four-byte values with alpha
    /// included, so one RGB at two alphas counts as two, and transparent pixels add to the count as
    /// well.
    /// </summary>
    static (int visible, int soft, int colours) Measure(Picture p)
    {
        int visible = 0, soft = 0;
        var colours = new HashSet<int>();
        for (var i = 0; i < p.width * p.height; i++)
        {
            var a = p.rgba[i * 4 + 3];
            if (a > 8) visible++;
            if (a is > 8 and < 247) soft++;
            colours.Add(BitConverter.ToInt32(p.rgba, i * 4));
        }
        return (visible, soft, colours.Count);
    }

    [Fact]
    public void Every_picture_a_category_names_is_registered_drawn_with_shading_and_unlike_any_other()
    {
        using var host = new HeadlessHost();
        GameSetup.Register(host.Runtime);
        var assets = host.Runtime.Assets;
        var categories = CategoriesDataList.CreateDefault();
        var names = categories.SelectMany(NamedPictures).ToList();
        // Six categories, each with an icon, six level buildings, an island, six elements and a
        // top bar: 6 * 15 = 90 names. A new category or a different number of levels needs this
        // sum changed.
        Assert.Equal(6 * (1 + 6 + 1 + 6 + 1), names.Count);
        Assert.Equal(names.Count, names.Distinct().Count());
        var hashes = new Dictionary<string, string>();
        foreach (var name in names)
        {
            Assert.True(assets.HasSprite(name), name + " is not registered");
            // The host only answers whether the name is registered; the pixels come from Drawn. A
            // name that is registered but missing from Drawn ends the test with a
            // KeyNotFoundException.
            var picture = Drawn.Value[name].picture;
            var (visible, soft, colours) = Measure(picture);
            Assert.True(visible > picture.width * picture.height / 12, $"{name}: only {visible} visible pixels");
            Assert.True(colours > 40, $"{name}: only {colours} colours");
            Assert.True(soft > 0, $"{name}: no anti-aliased edge");
            // The hash covers the pixel bytes and leaves out width and height. Names were shown to
            // be distinct above, so a hit here means two different names with the same pixels.
            var hash = Convert.ToHexString(SHA256.HashData(picture.rgba));
            Assert.False(hashes.TryGetValue(hash, out var same), $"{name} is the same picture as {same}");
            hashes[hash] = name;
        }
    }

    [Fact]
    public void Each_categorys_island_icon_and_top_bar_has_its_own_colours()
    {
        // Averages each channel weighted by alpha, so the colour stored under transparent pixels
        // has no effect: red 200 at full alpha beside red 100 at alpha 0 gives 200. A fully
        // transparent picture divides zero by zero, and the resulting NaN fails the d > 8 check
        // below.
        static (float r, float g, float b) Mean(Picture p)
        {
            double r = 0, g = 0, b = 0, n = 0;
            for (var i = 0; i < p.width * p.height; i++)
            {
                var a = p.rgba[i * 4 + 3] / 255.0;
                r += p.rgba[i * 4] * a; g += p.rgba[i * 4 + 1] * a; b += p.rgba[i * 4 + 2] * a; n += a;
            }
            return ((float)(r / n), (float)(g / n), (float)(b / n));
        }
        var ids = CategoriesDataList.BuiltInIds;
        foreach (var name in new Func<string, string>[] { CategoryArtNames.Island, CategoryArtNames.Icon, ArtNames.CategoryTopBar })
        {
            var means = ids.Select(id => Mean(Drawn.Value[name(id)].picture)).ToList();
            for (var i = 0; i < means.Count; i++)
                for (var j = i + 1; j < means.Count; j++)
                {
                    // Sum of the three channel differences on the 0 to 255 scale. Means of (100,
                    // 120, 90) and (104, 117, 92) give 4 + 3 + 2 = 9 and pass; a sum of exactly 8
                    // fails.
                    var d = MathF.Abs(means[i].r - means[j].r) + MathF.Abs(means[i].g - means[j].g) + MathF.Abs(means[i].b - means[j].b);
                    Assert.True(d > 8, $"{name(ids[i])} and {name(ids[j])} look alike ({d:F1})");
                }
        }
    }

    [Fact]
    public void Every_category_island_template_has_one_element_per_level_with_its_own_material_and_the_icon()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        GameSetup.Register(rt);
        SharedMenuArt.Inject(rt);
        var amount = CategoryIslandController.ShaderParameterKey(CategoryIslandController.SHADER_AMOUNT_NAME);
        // Declared outside the category loop, so a material shared between two categories fails
        // just as one shared within an island does.
        var materials = new HashSet<Material>();
        foreach (var category in CategoriesDataList.CreateDefault())
        {
            var island = rt.Assets.Instantiate(category.IslandTemplate, null).transform;
            for (var k = 0; k < category.LevelsAmount; k++)
            {
                var element = island.FindDeepChild(CategoryIslandTemplates.ElementPrefix + k);
                Assert.NotNull(element);
                var image = element.gameObject.GetComponent<Image>();
                Assert.NotNull(image);
                Assert.Equal(CategoryArtNames.Element(category.CategoryID, k), image.sprite?.name);
                Assert.NotNull(element.gameObject.GetComponent<IslandElementController>());
                // its own material, shown in colour, carrying the value the island sets
                Assert.NotNull(image.material);
                Assert.NotEqual("grayscale", image.material.shader);
                Assert.True(image.material.parameters.ContainsKey(amount));
                Assert.True(materials.Add(image.material), $"{element.gameObject.name} of {category.CategoryID} shares its material");
            }
            // Elements count from 0, so this name is one past the last: with six levels, 0 to 5
            // must exist and 6 must not.
            Assert.Null(island.FindDeepChild(CategoryIslandTemplates.ElementPrefix + category.LevelsAmount));
            var icon = island.FindDeepChild(CategoryIslandTemplates.IconName)?.gameObject.GetComponent<Image>();
            Assert.NotNull(icon);
            Assert.Equal(category.icon, icon.sprite?.name);
            // the island's controller, with the grey look for the elements of levels not done
            var controller = island.gameObject.GetComponent<CategoryIslandController>();
            Assert.NotNull(controller);
            Assert.Same(icon, controller.IconImage);
            Assert.Equal("grayscale", controller.lockedMaterial?.shader);
        }
    }

    [Fact]
    public void Opening_a_buildings_screen_stores_its_buildings_and_draws_its_rooms_top_bar_ahead_once()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        GameSetup.Register(rt);
        var preparer = new PreparedPictures();
        // Set before the screen is prepared, because the checks below rely on seen holding each
        // picture drawn ahead and the thread that drew it.
        rt.Drawing.Preparer = preparer;
        var music = CategoriesDataList.CreateCategory("music");

        CategoryIslandTemplates.PrepareBuildingsScreen(rt, music.CategoryID);

        Assert.All(music.icons, name => Assert.True(rt.Assets.IsSpriteMade(name), name));
        // Preparing one category must leave the buildings of another unmade; a single made icon of
        // food fails this.
        Assert.DoesNotContain(CategoriesDataList.CreateCategory("food").icons, rt.Assets.IsSpriteMade);
        var bar = ArtNames.CategoryTopBar(music.CategoryID);
        Assert.False(rt.Assets.IsSpriteMade(bar));
        Assert.True(rt.PicturesAhead.IsStarted(bar), "the top bar is not being drawn ahead");
        // The drawing runs on another thread, so seen may be read only once that work is idle;
        // otherwise the bar could still be missing from it.
        PreparedPictures.AwaitIdle(rt.PicturesAhead, "the top bar");
        var drawnAhead = Assert.Single(preparer.seen, p => p.picture.name == bar);
        Assert.NotEqual(Environment.CurrentManagedThreadId, drawnAhead.thread);
        // the room asks for it: the picture drawn ahead, not a second drawing
        Assert.Same(drawnAhead.picture, rt.Assets.LoadSprite(bar).picture);
        // A second request must return the same instance, which shows that the first one did not
        // use the picture up.
        Assert.Same(drawnAhead.picture, rt.Assets.LoadSprite(bar).picture);
    }

    [Fact]
    public void Every_element_and_the_icon_stand_on_their_island()
    {
        foreach (var id in CategoriesDataList.BuiltInIds)
        {
            var island = Drawn.Value[CategoryArtNames.Island(id)];
            var kind = CategoryTheme.For(id).Kind;
            var spots = CategoryIslandArt.ElementSpots(kind).Append(CategoryIslandArt.IconSpot(kind)).ToList();
            Assert.Equal(CategoriesDataList.LevelsPerCategory + 1, spots.Count);
            foreach (var spot in spots)
            {
                // Spots are in units, and pixelsPerUnit turns them into pixels: 1.5 units at 100
                // pixels per unit is pixel 150. Both ranges are checked before the index is built,
                // since an x past the width would silently read a pixel of the next row.
                var x = (int)(spot.X * island.pixelsPerUnit); var y = (int)(spot.Y * island.pixelsPerUnit);
                Assert.InRange(x, 0, island.picture.width - 1);
                Assert.InRange(y, 0, island.picture.height - 1);
                // the land is opaque and warmer than blue, unlike the shallow water and foam around it
                var i = (y * island.picture.width + x) * 4;
                var (r, g, b, a) = (island.picture.rgba[i], island.picture.rgba[i + 1], island.picture.rgba[i + 2], island.picture.rgba[i + 3]);
                // Blue must be below the larger of red and green: 200 180 120 at alpha 255 passes,
                // while 90 160 200 fails because 200 is not below 160.
                Assert.True(a == 255 && b < Math.Max(r, g), $"{id}: the spot {spot} is not on the island (rgba {r} {g} {b} {a})");
            }
        }
    }
}
