/*
 * Checks the menu's shared pictures for content and distinct island colours, the registration of
 * each island's templates and sprites, and the drawing ahead of an island's buildings. The first
 * two work directly on the pixels in SharedMenuArt.Sprites and need no host. The others register
 * the game on a fresh runtime first, and the last one also follows which pictures were drawn and
 * on which thread.
 */
using Isles.Art;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Rendering;
using Isles.Scenes;

namespace Isles.Game.Tests.Menu;

public class MenuArtTests
{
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
    public void Every_menu_picture_is_drawn_with_content_shading_and_soft_edges()
    {
        foreach (var s in SharedMenuArt.Sprites)
        {
            var (visible, soft, colours) = Measure(s.picture);
            // A divisor, so the larger number is the looser demand: in a 600 by 600 picture the
            // backgrounds need more than 6000 visible pixels, the others more than 30000.
            var share = s.name is MenuArtNames.MapBackground or MenuArtNames.MapBackgroundWide ? 60 : 12;  // the background is sparse marks over the sea
            Assert.True(visible > s.picture.width * s.picture.height / share, $"{s.name}: only {visible} visible pixels");
            // These three skip only the colour count. They must still have enough visible pixels,
            // and the two icons still need soft edges.
            var mask = s.name is MenuArtNames.IconStory or MenuArtNames.IconCategories or MenuArtNames.Dim; // white shapes tinted on screen
            if (!mask) Assert.True(colours > 20, $"{s.name}: only {colours} colours");
            if (s.name != MenuArtNames.Dim && s.name != MenuArtNames.Sea)
                Assert.True(soft > 0, $"{s.name}: no anti-aliased edge");
        }
    }

    [Fact]
    public void Each_island_looks_different()
    {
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
        // Single throws when an island's sprite is missing or its name occurs twice, so the four
        // means stand for four separate entries and give six pairs to compare.
        var means = Enumerable.Range(0, 4).Select(k => Mean(SharedMenuArt.Sprites.Single(s => s.name == MenuArtNames.Island(k)).picture)).ToList();
        for (var i = 0; i < means.Count; i++)
            for (var j = i + 1; j < means.Count; j++)
            {
                var d = MathF.Abs(means[i].r - means[j].r) + MathF.Abs(means[i].g - means[j].g) + MathF.Abs(means[i].b - means[j].b);
                Assert.True(d > 12, $"islands {i} and {j} look alike");
            }
    }

    [Fact]
    public void Every_island_the_story_may_have_has_its_template_pictures_and_buildings()
    {
        using var host = new HeadlessHost();
        GameSetup.Register(host.Runtime);
        var a = host.Runtime.Assets;
        for (var k = 0; k < MenuSceneBuilder.IslandTemplates; k++)
        {
            Assert.True(a.HasTemplate("UI_Island" + k));
            Assert.True(a.HasSprite(MenuArtNames.Island(k)));
            // Islands count from 0 but levels from 1, with the last one included, so the first
            // name is Buildings_Island0/buildings_screen_island0_1.
            for (var level = 1; level <= MenuSceneBuilder.ElementsPerIsland; level++)
                Assert.True(a.HasSprite("Buildings_Island" + k + "/buildings_screen_island" + k + "_" + level));
        }
        Assert.Equal("grayscale", a.LoadMaterial("LockedIslandMaterial").shader);
        foreach (var t in new[] { "UI_BuildingsScreen", "IslandBuildingInProgress", "IslandBuildingCompleted", "IslandBuildingLocked",
                     "IslandElementUnlockedParticle", "IslandCompletedParticles", "LevelCompletedMenuSceneParticle", "ShipSailingParticle" })
            Assert.True(a.HasTemplate(t), t);
    }

    [Fact]
    public void An_islands_buildings_drawn_ahead_are_the_ones_its_screen_shows_and_are_drawn_once()
    {
        using var host = new HeadlessHost();
        // The host variable is not used again, but it has to be created first: the test works on
        // what Runtime.Current gives once the host exists.
        var rt = Runtime.Current;
        GameSetup.Register(rt);
        var preparer = new PreparedPictures();
        rt.Drawing.Preparer = preparer;
        // The expected set for island 1: its own buildings plus the pieces picked by prefix or
        // name. The slash in the prefix keeps a name such as Buildings_Island10/ from matching.
        var names = MenuArt.Pictures(MenuSceneBuilder.IslandTemplates, MenuSceneBuilder.ElementsPerIsland)
            .Select(p => p.name)
            .Where(n => n.StartsWith("Buildings_Island1/", StringComparison.Ordinal) || n.StartsWith("building_", StringComparison.Ordinal)
                || n is MenuArtNames.Sheet or MenuArtNames.NameBar or MenuArtNames.Padlock or MenuArtNames.CheckBadge or MenuArtNames.StarBadge)
            .ToList();
        // Guards the filter: Assert.All passes on an empty list, so names that no longer match
        // would otherwise go unnoticed there.
        Assert.True(names.Count > 3);

        MenuSceneBuilder.DrawBuildingPicturesAhead(rt, 1);
        MenuSceneBuilder.DrawBuildingPicturesAhead(rt, 1); // the map rests on it again: nothing new starts
        Assert.All(names, n => Assert.True(rt.PicturesAhead.IsStarted(n), n + " is not being drawn ahead"));
        // Must come before the preload and the reads of seen, so that the other thread has
        // finished and the preload finds complete pictures.
        PreparedPictures.AwaitIdle(rt.PicturesAhead, "island 1's buildings");
        MenuSceneBuilder.PreloadBuildingPictures(rt, 1);    // the play button: stored, not drawn again

        // An exact count catches both a second drawing, by the repeated call or the preload, and a
        // picture drawn that the filter does not expect. The next check compares the picture
        // instances themselves, so a redrawn copy would fail it.
        Assert.Equal(names.Count, preparer.seen.Count);
        Assert.True(names.Select(n => rt.Assets.LoadSprite(n).picture).ToHashSet().SetEquals(preparer.seen.Select(s => s.picture)));
        Assert.DoesNotContain(preparer.seen, s => s.thread == Environment.CurrentManagedThreadId);
    }
}
