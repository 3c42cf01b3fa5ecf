using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Ui;
using Isles.Menu;

namespace Isles.Game.Tests.Menu;

/// <summary>
/// The story loop played by taps from a fresh data directory: the map, the buildings screen,
/// the game room and back, until the first island is finished and the map moves on.
/// </summary>
public class StoryLoopTests
{
    /// <summary>
    /// Island 1: level 1 of two crosswords, level 2 of a given word and one crossword.
    /// Island 2: two levels of one crossword each.
    /// </summary>
    static string TwoIslands() => MenuFixture.Story([["AB", "CD"], ["-XY", "EF"]], [["GH"], ["IJ"]]);

    static List<IslandBuilding> Buildings(MenuFixture f) => f.Screen!.buildings;

    static string Number(IslandBuilding b) => b.levelText!.text;

    /// <summary>The template a building was made from (its object's name).</summary>
    static string Kind(IslandBuilding b) => b.gameObject.name;

    static void TapObject(MenuFixture f, GameObject o)
    {
        var at = GameDriver.CenterOf(o);
        var hit = f.Host.Runtime.Events.Raycast(at, out var interactable);
        Assert.True(interactable, $"{o.Path} cannot be tapped now");
        Assert.True(hit == o || (hit != null && o.transform.Descendants().Contains(hit.transform)), $"{o.Path} is covered by {hit?.Path}");
        f.Driver.TapAt(at);
    }

    static void TapBuildingInProgress(MenuFixture f)
    {
        var building = Buildings(f).Last(b => Kind(b) == "IslandBuildingInProgress");
        TapObject(f, building.islandButton.gameObject);
    }

    /// <summary>Plays the building in progress to the end and waits for the map to come back.</summary>
    static void PlayNextCrossword(MenuFixture f)
    {
        TapBuildingInProgress(f);
        Assert.True(f.Driver.WaitUntil(() => f.ActiveSceneName == "GameRoom" && f.Room != null, 2f), "the building in progress did not open the game room");
        f.SolveRoomByTaps();
        f.WaitForMenu();
    }

    [Fact]
    public void A_whole_island_is_played_by_taps_and_the_map_moves_on_to_the_next()
    {
        using var f = new MenuFixture(TwoIslands());

        // First start: nothing to report, the first island shows its first-time panel and play button.
        var disk = f.SavedOnDisk();
        Assert.False(disk.openLevelsListInMenu || disk.animateCompletedLevel || disk.animateInProgressLevel);
        Assert.Equal(0, f.Map.curIsland);
        var first = f.Island(0);
        Assert.Equal("IslandPlayFirstTimePanel", first.islandPanel!.name);
        Assert.NotNull(f.Driver.Find("PlayIslandButton"));
        Assert.All(first.islandElements, e => Assert.False(e.activeSelf));
        var locked = f.Island(1);
        Assert.Equal("IslandLockedPanel", locked.islandPanel!.name);
        Assert.Equal(2, locked.islandElements.Count(e => e.activeSelf)); // a locked island shows all its levels' elements, greyed
        Assert.Equal("LockedIslandMaterial", locked.islandElements[0].GetComponent<Image>()!.material!.name);

        // The play button opens the buildings screen: level 1 in progress, level 2 locked.
        f.Driver.Tap("PlayIslandButton");
        f.Driver.Wait(1f);
        Assert.NotNull(f.Screen);
        Assert.Equal(["IslandBuildingInProgress", "IslandBuildingLocked"], Buildings(f).Select(Kind));
        Assert.Equal(["1", "2"], Buildings(f).Select(Number));
        Assert.Equal("0%", f.Screen!.islandProgressText.text);
        Assert.False(first.isNormalScale);
        Assert.NotNull(f.Driver.Find("BackButton"));

        // First crossword of level 1: back with the level not finished, the screen reopens at once.
        PlayNextCrossword(f);
        f.Driver.Frames(2);
        Assert.NotNull(f.Screen);
        Assert.Equal(1f, f.Screen!.CanvasPanel.AnimationProgress);           // opened at once, without a fade
        Assert.Equal("MenuScene", f.Screen.gameObject.scene.name);           // made while the room was still active, moved to the menu
        Assert.Null(f.Screen.transform.parent);
        Assert.False(f.Island(0).isNormalScale);
        f.Driver.Wait(0.6f);
        Assert.Equal(0.5f, Buildings(f)[0].progressImage!.fillAmount, 3);    // 1 of 2 crosswords, animated up from 0
        Assert.Equal(["IslandBuildingInProgress", "IslandBuildingLocked"], Buildings(f).Select(Kind));
        disk = f.SavedOnDisk();
        Assert.False(disk.openLevelsListInMenu || disk.animateInProgressLevel || disk.animateCompletedLevel);
        Assert.Equal((0, 0, 1), (disk.savedCrossWord!.world, disk.savedCrossWord.level, disk.savedCrossWord.crossWord));

        // Second crossword: level 1 is complete, its element pops in and the screen follows after 1.5 s.
        PlayNextCrossword(f);
        f.Driver.Frames(2);
        first = f.Island(0);
        Assert.True(first.islandElements[0].activeSelf);
        Assert.Equal(0f, f.Screen!.CanvasPanel.AnimationProgress);           // built at once, shown after 1.5 s
        Assert.True(f.Island(0).isNormalScale == false);
        f.Driver.Wait(2f);
        Assert.Equal(1f, f.Screen!.CanvasPanel.AnimationProgress);
        Assert.Equal(["IslandBuildingInProgress", "IslandBuildingInProgress"], Buildings(f).Select(Kind));
        var completedInside = Buildings(f)[0].transform.GetChild(0).GetComponent<IslandBuilding>();
        Assert.Equal("IslandBuildingCompleted", completedInside!.name);
        Assert.Equal("1", completedInside.levelText!.text);
        Assert.Equal("50%", f.Screen!.islandProgressText.text);
        Assert.Equal(0f, Buildings(f)[0].progressImage!.color.a, 3);       // the in-progress look has faded away
        disk = f.SavedOnDisk();
        Assert.False(disk.openLevelsListInMenu || disk.animateCompletedLevel);
        Assert.Equal((0, 1, 1), (disk.savedCrossWord!.world, disk.savedCrossWord.level, disk.savedCrossWord.crossWord)); // the given word is skipped

        // The last level of the island: the map starts on the finished island, then moves on.
        PlayNextCrossword(f);
        f.Driver.Frames(2);
        Assert.Equal(0, f.Map.curIsland);
        first = f.Island(0);
        Assert.Equal("IslandCompletedPanel", first.islandPanel!.name);
        Assert.Null(first.playIslandButton);
        Assert.All(first.islandElements.Take(2), e => Assert.True(e.activeSelf));
        Assert.Null(f.Screen);
        disk = f.SavedOnDisk();
        Assert.False(disk.openLevelsListInMenu || disk.animateCompletedLevel);
        Assert.True(f.Driver.WaitUntil(() => f.Map.curIsland == 1, 4f), "the map did not move on to the next island");
        var second = f.Island(1);
        Assert.Equal("IslandPlayFirstTimePanel", second.islandPanel!.name);
        Assert.True(second.Ship!.isMoving || second.Ship.isReturningFromMoving);
        Assert.True(second.Ship.ShipRect.anchoredPosition.X < 0);          // sailing in from the left
        f.Driver.Frame();                                                   // ships are shown and hidden a frame later
        Assert.True(second.ship.gameObject.activeSelf);
        Assert.False(first.ship.gameObject.activeSelf);
        Assert.Null(f.Screen);

        f.Driver.Wait(0.5f);
        f.Driver.Tap("PlayIslandButton");
        f.Driver.Wait(1f);
        Assert.Equal(["IslandBuildingInProgress", "IslandBuildingLocked"], Buildings(f).Select(Kind));
        Assert.Equal("2", f.Screen!.islandNumberText.text);
    }

    [Fact]
    public void Only_the_building_in_progress_opens_the_game_room_and_the_name_bar_swipe_closes_the_screen()
    {
        using var f = new MenuFixture(MenuFixture.Story([["AB"], ["CD"], ["EF"]]));
        f.Driver.Tap("PlayIslandButton");
        f.Driver.Wait(1f);
        TapObject(f, Buildings(f)[2].islandButton.gameObject);
        f.Driver.Wait(0.3f);
        Assert.Equal("MenuScene", f.ActiveSceneName);

        // A drag of 4 % of the screen's height does nothing; 6 % closes the screen and zooms the island back in.
        var bar = f.Driver.Get("NameBar");
        var at = GameDriver.CenterOf(bar);
        var h = f.Host.Platform.ScreenHeight;
        f.Driver.Drag("NameBar", 0, -0.04f * h, 0.2f);
        f.Driver.Wait(0.5f);
        Assert.False(f.Screen!.isHiding);
        f.Host.Runtime.Input.PointerDown(at);
        f.Driver.Frame();
        f.Driver.MovePointer(at + new System.Numerics.Vector2(0, -0.06f * h));
        f.Driver.Release(at + new System.Numerics.Vector2(0, -0.06f * h));
        Assert.True(f.Screen!.isHiding);
        f.Driver.Wait(1f);
        Assert.Null(f.Screen);
        Assert.True(f.Island(0).isNormalScale);
        Assert.NotNull(f.Driver.Find("PlayIslandButton"));                 // a fresh panel and button 0.3 s after closing
        Assert.Equal("IslandPlayFirstTimePanel", f.Island(0).islandPanel!.name);
    }

    [Fact]
    public void The_back_button_closes_the_screen_and_swaps_back_to_the_options_button()
    {
        using var f = new MenuFixture(MenuFixture.Story([["AB"]]));
        var overlay = GameObject.FindObjectOfType<MenuOverlay>()!;
        f.Driver.Tap("PlayIslandButton");
        f.Driver.Wait(0.31f);
        Assert.Equal(MenuOverlay.disabledPosX, overlay.optionsButton.anchoredPosition.X, 1); // the options button is out after 0.3 s
        f.Driver.Wait(0.4f);
        Assert.Equal(MenuOverlay.enabledPosX, overlay.backButton.anchoredPosition.X, 1);     // and the back button in after 0.6 s
        Assert.Equal(1, overlay.backPanelsAmount);
        Assert.False(overlay.discordButton!.activeSelf);
        f.Driver.Tap("BackButton");
        f.Driver.Wait(1.2f);
        Assert.Null(f.Screen);
        Assert.Equal(0, overlay.backPanelsAmount);
        Assert.Equal(MenuOverlay.enabledPosX, overlay.optionsButton.anchoredPosition.X, 1);
        Assert.Equal(MenuOverlay.disabledPosX, overlay.backButton.anchoredPosition.X, 1);
        Assert.False(overlay.discordButton.activeSelf);                                      // the build names no chat address: it stays hidden
        overlay.HideBackButton();                                                             // never below zero
        Assert.Equal(0, overlay.backPanelsAmount);
    }

    [Fact]
    public void The_locked_island_button_only_plays_its_sound()
    {
        using var f = new MenuFixture(MenuFixture.Story([["AB"]], [["CD"]]));
        var pages = f.Map.scroller;
        pages.GoToPage(1);
        Assert.True(f.Driver.WaitUntil(() => f.Map.curIsland == 1, 3f));
        f.Driver.Tap("LockedIslandButton");
        f.Driver.Wait(0.5f);
        Assert.Null(f.Screen);
        Assert.Equal("MenuScene", f.ActiveSceneName);
        Assert.Contains(Isles.Audio.AudioController.instance.GetSounds(), s => s.name == "snd_island_blocked");
    }
}
