/*
 * Runs a story island's buildings list on a MenuFixture and checks what the player sees and what
 * is saved. A test creates the fixture, sets flags on the player data where it needs them, then
 * builds the screen through Open or the factory directly. It moves time on with the fixture's
 * driver and reads buildings, bars, scroll position and scene. The order matters: flags have to be
 * set before the screen is created, because creating it uses them up.
 */
using Isles.Core;
using Isles.Engine;
using Isles.Menu;
using Isles.Save;

namespace Isles.Game.Tests.Menu;

/// <summary>The buildings of the level list for each state of the island and the animation flags.</summary>
public class BuildingsScreenTests
{
    /// <summary>
    /// Six levels of one crossword each, so building indexes run from 0 to 5 and every expected
    /// string has six letters.
    /// </summary>
    static string SixLevels() => MenuFixture.Story([["AB"], ["CD"], ["EF"], ["GH"], ["IJ"], ["KL"]]);

    /// <summary>
    /// The two floats are bar fractions of the active level: where its bar should end and where it
    /// stood before. Everything else is fixed to island 0.
    /// </summary>
    static BuildingsScreenController Open(MenuFixture f, int activeLevel, float active, float previous, bool instant = true)
        => BuildingsScreenController.CreateBuildingsScreenForIsland(0, 0, activeLevel, active, previous, f.Island(0), 0, instant, 0, 0);

    /// <summary>
    /// With active level 3, the completion flag marks the level just before it: index 2 turns from
    /// C to N, while index 3 stays P.
    /// </summary>
    [Theory]
    // active level, completion flag, in-progress flag, the buildings (C completed, P in progress, L locked, N newly completed)
    [InlineData(3, false, false, "CCCPLL")]
    [InlineData(0, false, false, "PLLLLL")]
    [InlineData(3, true, false, "CCNPLL")]
    [InlineData(3, true, true, "CCCPLL")]   // never both: the in-progress animation wins
    public void The_list_shows_each_level_in_its_state(int activeLevel, bool completedFlag, bool inProgressFlag, string expected)
    {
        using var f = new MenuFixture(SixLevels());
        var data = UserPreferences.instance.playerData;
        data.animateCompletedLevel = completedFlag;
        data.animateInProgressLevel = inProgressFlag;
        var screen = Open(f, activeLevel, 0.4f, 0.2f);
        // N and P share the fallback arm because the building's own name doesn't separate them. A
        // newly completed one carries a completed building as its first child; the childCount
        // check keeps GetChild(0) from being asked of a childless building.
        var kinds = string.Concat(screen.buildings.Select(b => b.name switch
        {
            "IslandBuildingCompleted" => 'C',
            "IslandBuildingLocked" => 'L',
            _ => b.transform.childCount > 0 && b.transform.GetChild(0).name == "IslandBuildingCompleted" ? 'N' : 'P',
        }));
        Assert.Equal(expected, kinds);
        Assert.Equal(["1", "2", "3", "4", "5", "6"], screen.buildings.Select(b => b.levelText!.text));
        Assert.False(data.animateInProgressLevel);                                  // a flag that played is consumed...
        // The completion flag survives only in the both-set row, where the in-progress animation
        // took its turn. Set alone, it is cleared.
        Assert.Equal(completedFlag && inProgressFlag, data.animateCompletedLevel);   // ...and only one plays
        // Read back from disk, since a flag cleared only in memory would play again after a
        // restart.
        Assert.False(f.SavedOnDisk().animateInProgressLevel);
        Assert.Equal(completedFlag && inProgressFlag, f.SavedOnDisk().animateCompletedLevel);

        f.Driver.Wait(1.2f);
        var inProgress = screen.buildings[activeLevel];
        Assert.Equal(0.4f, inProgress.progressImage!.fillAmount, 3);
        Assert.Equal(screen.BuildingsRotation[activeLevel], inProgress.rotationPanel.localRotation);
    }

    [Fact]
    public void A_progress_bar_starts_from_nothing_when_the_previous_progress_is_above_the_current_one()
    {
        using var f = new MenuFixture(SixLevels());
        UserPreferences.instance.playerData.animateInProgressLevel = true;
        var screen = Open(f, 2, 0.25f, 0.75f);
        var bar = screen.buildings[2].progressImage!;
        Assert.Equal(0f, bar.fillAmount);
        f.Driver.Wait(0.3f);
        // Both bounds matter: above 0 shows the bar has started, below 0.25 that it has not jumped
        // to its end.
        Assert.InRange(bar.fillAmount, 0.01f, 0.249f);                         // on its way up from 0, animated
        f.Driver.Wait(0.3f);
        Assert.Equal(0.25f, bar.fillAmount, 3);
    }

    [Fact]
    public void An_instant_screen_swaps_the_corner_buttons_at_once_and_only_the_level_in_progress_opens_the_room()
    {
        using var f = new MenuFixture(SixLevels());
        var overlay = GameObject.FindObjectOfType<MenuOverlay>()!;
        var screen = Open(f, 1, 0, 0, instant: true);
        f.Driver.Frame();
        Assert.Equal(MenuOverlay.disabledPosX, overlay.optionsButton.anchoredPosition.X);
        Assert.Equal(MenuOverlay.enabledPosX, overlay.backButton.anchoredPosition.X);
        // With level 1 active, 0 is completed while 2 and 5 are locked; none of them may leave the
        // menu.
        foreach (var k in new[] { 0, 2, 5 })
        {
            screen.buildings[k].islandButton.Press();
            f.Driver.Frames(2);
            Assert.Equal("MenuScene", f.ActiveSceneName);
        }
        screen.buildings[1].islandButton.Press();
        f.Driver.Frames(3);
        Assert.Equal("GameRoom", f.ActiveSceneName);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    [InlineData(1536, 2048)]
    public void A_long_island_opens_with_the_level_in_progress_in_view(int w, int h)
    {
        // Sixteen levels with passwords "AB", "BB" up to "PB", enough that the list has to scroll
        // on each tested screen size.
        var levels = Enumerable.Range(0, 16).Select(k => new[] { ((char)('A' + k)).ToString() + "B" }).ToArray();
        using var f = new MenuFixture(MenuFixture.Story(levels), w, h);
        var screen = BuildingsScreenController.CreateBuildingsScreenForIsland(0, 0, 14, 0.3f, 0.1f, f.Island(0), 0, true, 0, 0);
        f.Driver.Wait(0.5f);
        Assert.True(screen.content.anchoredPosition.Y > 0, "scrolled down the list");
        foreach (var k in new[] { 14, 0 })
        {
            var building = screen.buildings[k].gameObject;
            var hit = f.Host.Runtime.Events.Raycast(Isles.Engine.Hosting.GameDriver.CenterOf(building), out _);
            // The ray may land on a child of the building, such as its button, so a hit on any
            // descendant counts as reaching it.
            var reached = hit != null && (hit == building || building.transform.Descendants().Contains(hit.transform));
            Assert.Equal(k == 14, reached); // the level in progress can be tapped; the first row has gone up out of view
        }
    }
}
