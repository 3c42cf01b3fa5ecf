using Isles.Core;
using Isles.Save;
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Engine.Ui;
using Isles.Menu;
using Isles.Puzzle;
using Isles.Scenes;
using static Isles.Game.Tests.Menu.CategoriesKit;

namespace Isles.Game.Tests.Menu;

/// <summary>
/// The categories mode played from a fresh data directory as a new player would: the list,
/// a category's buildings screen, paying for a level, its crosswords in the categories room
/// and back, until the level is done; then the coins run short, the list goes and comes back
/// with the mode, and a new start opens on the list.
/// </summary>
public class CategoriesLoopTests
{
    static readonly string[] Ids = ["animals", "food", "nature", "sport", "home", "music"];

    static string OneIsland() => MenuFixture.Story([["AB"]]);

    static void PlayInProgressBuilding(MenuFixture f)
    {
        Assert.True(f.Driver.WaitUntil(() => OpenScreen is { } s && s.CanvasPanel.Interactable, 3f), "the buildings screen did not open");
        TapObject(f, Buildings.Single(b => b.gameObject.name == "CategoryBuildingInProgress" && b.islandButton.interactable).islandButton.gameObject);
        Assert.True(f.Driver.WaitUntil(() => f.ActiveSceneName == GameRoomSceneBuilder.CategoriesScene && f.Room != null, 2f), "the categories room did not open");
        SolveByTyping(f);
        WaitForList(f);
    }

    [Fact]
    public void A_category_level_is_bought_played_and_finished_by_a_new_player()
    {
        var dir = Path.Combine(Path.GetTempPath(), "isles-categories-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new MenuFixture(OneIsland(), dataDir: dir, beforeLoad: BuiltInIslands))
            {
                // The menu gave every category its record and saved it.
                var disk = f.SavedOnDisk();
                Assert.Equal(Ids, disk.categoriesProgress.Records.Select(r => r.Category));
                Assert.All(disk.categoriesProgress.Records, r => Assert.Equal(("(0,0)", 0), (Position(r), r.Unlocked)));
                Assert.Equal(50, disk.money);
                Assert.False(List.GetComponent<Canvas>()!.enabled);                     // not drawn in story mode
                Assert.Null(f.Driver.Find("CoinButton"));

                // The list slides in over 0.3 s with six entries, their names and 0%.
                f.Driver.Tap("CategoriesModeToggle");
                f.Driver.Wait(0.15f);
                Assert.InRange(List.transitsProgress, 0.2f, 0.8f);
                f.Driver.Wait(0.2f);
                Assert.Equal(1f, List.transitsProgress);
                Assert.Equal(List.visiblePanelPosition, List.AnimationTransform.anchoredPosition);
                Assert.Equal(Ids, List.panels.Select(p => p.category.CategoryID));
                Assert.Equal(Ids.Select(id => "CategoryPanel_" + id), List.panels.Select(p => p.name));
                foreach (var (name, id) in new[] { ("Animals", "animals"), ("Food", "food"), ("Nature", "nature"), ("Sport", "sport"), ("Home", "home"), ("Music", "music") })
                {
                    Assert.Equal(name, Panel(id).categoryNameText.text);
                    Assert.Equal("0%", Panel(id).categoryProgressText.text);
                    Assert.True(Panel(id).Island!.IconImage!.gameObject.activeSelf);        // never unlocked: the icon shows
                }
                Assert.Equal("50", f.Driver.Get("CoinButton/CoinsText").GetComponent<Text>()!.text);
                Assert.Equal(GameMode.Categories, f.SavedOnDisk().activeGameMode);

                // A tap opens the buildings screen: the first building in progress but locked, with its price.
                f.Driver.Tap("CategoryButton_animals");
                f.Driver.Wait(0.8f);
                Assert.Equal(["CategoryBuildingInProgress", "CategoryBuildingLocked", "CategoryBuildingLocked", "CategoryBuildingLocked", "CategoryBuildingLocked", "CategoryBuildingLocked"], Kinds);
                Assert.False(Buildings[0].IsUnlocked);
                Assert.True(f.Driver.Find("UnlockPricePanel") != null);
                Assert.Equal("2", Buildings[0].unlockPriceText!.text);
                Assert.Equal("0%", OpenScreen!.islandProgressText.text);
                Assert.Equal("animals", f.SavedOnDisk().categoriesActions.LastPlayedCategory);   // saved when the screen built its list

                // The tap with enough coins pays, unlocks and opens the categories room.
                PlayInProgressBuilding(f);
                disk = f.SavedOnDisk();
                Assert.Equal(50 - 2 + 10, disk.money);
                Assert.Equal((1, "(0,1)"), (Record(disk, "animals").Unlocked, Position(Record(disk, "animals"))));
                Assert.Equal("animals", disk.categoriesActions.LastPlayedCategory);
                Assert.False(disk.categoriesActions.IsCrosswordCompleted || disk.categoriesActions.IsLevelCompleted); // played once, cleared

                // Back on the list: the screen reopened at once, its bar fills after 0.3 s (1 of 3 crosswords: 1/4).
                Assert.NotNull(OpenScreen);
                Assert.Equal(MenuSceneBuilder.SceneName, OpenScreen!.gameObject.scene.name);
                Assert.Equal(0f, Buildings[0].progressImage!.fillAmount);
                Assert.True(Buildings[0].IsUnlocked);
                Assert.Null(f.Driver.Find("UnlockPricePanel"));
                f.Driver.Wait(0.2f);
                Assert.Equal(0f, Buildings[0].progressImage!.fillAmount);
                f.Driver.Wait(0.6f);
                Assert.Equal(0.25f, Buildings[0].progressImage!.fillAmount, 3);
                Assert.Equal("5%", OpenScreen.islandProgressText.text);                      // 1 of 18, rounded down
                Assert.False(Panel("animals").Island!.IconImage!.gameObject.activeSelf);  // unlocked once: the icon is gone
                Assert.True(Panel("food").Island!.IconImage!.gameObject.activeSelf);

                // Two more crosswords finish level 1: its element pops in and the screen follows after 1 s.
                PlayInProgressBuilding(f);
                PlayInProgressBuilding(f);
                var island = Panel("animals").Island!;
                Assert.Equal(0, island.levelsCompleted);
                Assert.Equal(CategoriesListBuilder.LockedMaterialName, island.islandElements[1].GetComponent<Image>()!.material!.name);
                Assert.Equal(Isles.Scenes.CategoryIslandTemplates.ElementMaterialName("animals", 0), island.islandElements[0].GetComponent<Image>()!.material!.name);
                Assert.Equal(1f, island.islandElements[0].GetComponent<Image>()!.material!.parameters["amount"]);
                Assert.NotNull(OpenScreen);
                Assert.Equal(0f, OpenScreen!.CanvasPanel.AnimationProgress);
                f.Driver.Wait(0.6f);
                Assert.Equal(1f, island.islandElements[0].transform.localScale.X, 3);
                Assert.Equal(0f, OpenScreen.CanvasPanel.AnimationProgress);
                f.Driver.Wait(1f);
                Assert.Equal(1f, OpenScreen.CanvasPanel.AnimationProgress);
                Assert.Equal(["CategoryBuildingInProgress", "CategoryBuildingInProgress", "CategoryBuildingLocked"], Kinds.Take(3));
                Assert.Equal("CategoryBuildingCompleted", Buildings[0].transform.GetChild(0).name);
                Assert.False(Buildings[1].IsUnlocked);                                    // the next level waits for its price
                disk = f.SavedOnDisk();
                Assert.Equal((1, "(1,0)", 48 + 30), (Record(disk, "animals").Unlocked, Position(Record(disk, "animals")), disk.money));
                Assert.Equal("16%", Panel("animals").categoryProgressText.text);

                // With too few coins the tap opens the coins panel and the level stays locked.
                f.Data.money = 1;
                UserPreferences.instance.Save();
                TapObject(f, Buildings[1].islandButton.gameObject);
                f.Driver.Wait(0.6f);
                Assert.NotNull(f.Driver.Find("CoinsPanel"));
                Assert.Equal(MenuSceneBuilder.SceneName, f.ActiveSceneName);
                disk = f.SavedOnDisk();
                Assert.Equal((1, 1), (Record(disk, "animals").Unlocked, disk.money));
                Globals.instance.backManager.InvokeBackAction();                          // the back key closes the coins panel
                f.Driver.Wait(0.6f);
                Assert.Null(f.Driver.Find("CoinsPanel"));

                // Back to the story: the list slides out and the open screen closes.
                f.Driver.Tap("StoryModeToggle");
                Assert.True(OpenScreen!.isHiding);
                f.Driver.Wait(0.35f);
                Assert.Equal(0f, List.transitsProgress);
                Assert.False(List.GetComponent<Canvas>()!.enabled);
                f.Driver.Wait(0.6f);
                Assert.Null(OpenScreen);
                Assert.Equal(GameMode.Story, f.SavedOnDisk().activeGameMode);

                // The food category is finished (its saved level is past its last): it does not open.
                f.Driver.Tap("CategoriesModeToggle");
                f.Driver.Wait(0.5f);
                var food = CategoriesDataList.CreateDefault()[1];
                CategoriesWorldsData.instance!.InitializeNextCrossword(food, new SavedCrossWord { level = 5, crossWord = 2 });
                Assert.Equal(GameMode.Categories, f.SavedOnDisk().activeGameMode);
            }

            // A new start with the same data directory opens on the list.
            using (var f = new MenuFixture(OneIsland(), dataDir: dir, beforeLoad: BuiltInIslands))
            {
                f.Driver.Wait(0.4f);
                Assert.True(List.GetComponent<Canvas>()!.enabled);
                Assert.Equal(1f, List.transitsProgress);
                Assert.Equal("16%", Panel("animals").categoryProgressText.text);
                Assert.Equal("100%", Panel("food").categoryProgressText.text);
                f.Driver.Tap("CategoryButton_food");
                f.Driver.Wait(0.6f);
                Assert.Null(OpenScreen);                                                      // a finished category does not open
                Assert.Equal("food", f.Data.categoriesActions.LastPlayedCategory);
                f.Driver.Tap("CategoryButton_animals");
                f.Driver.Wait(0.6f);
                Assert.NotNull(OpenScreen);
                Assert.Equal(["CategoryBuildingCompleted", "CategoryBuildingInProgress"], Kinds.Take(2));
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
