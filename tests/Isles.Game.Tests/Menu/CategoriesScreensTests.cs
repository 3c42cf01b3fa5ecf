using Isles.Core;
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Menu;
using Isles.Play;
using Isles.Puzzle;
using Isles.Save;
using Isles.Scenes;
using static Isles.Game.Tests.Menu.CategoriesKit;

namespace Isles.Game.Tests.Menu;

/// <summary>The categories screens' rules: percentages, the icon, the island's elements, the scroll and sheet rules, Escape and the wheel.</summary>
public class CategoriesScreensTests
{
    [Theory]
    [InlineData(10, 40, 25)]
    [InlineData(3, 40, 7)]
    [InlineData(0, 18, 0)]
    [InlineData(1, 18, 5)]
    [InlineData(18, 18, 100)]
    [InlineData(29, 100, 29)]   // 0.29 × 100 in floats is just under 29
    [InlineData(57, 100, 57)]
    [InlineData(1, 3, 33)]
    [InlineData(5, 0, 0)]
    public void Completion_is_a_percentage_rounded_down(int completed, int total, int percent)
        => Assert.Equal(percent, UI_CategoryIslandPanel.CompletionPercent(completed, total));

    [Theory]
    [InlineData(6, 3, 0, 1f)]      // two rows: the first row is at the top
    [InlineData(6, 3, 2, 1f)]
    [InlineData(6, 3, 3, 0f)]      // the second row: the bottom
    [InlineData(10, 3, 3, 0.5f)]   // three full rows: the middle one
    [InlineData(10, 3, 7, 0f)]
    [InlineData(12, 3, 5, 2f / 3f)]
    [InlineData(3, 3, 0, 1f)]      // one full row (the formula would divide by zero): the top
    [InlineData(5, 3, 4, 1f)]      // one full row and a part: the top
    [InlineData(2, 3, 1, 1f)]      // no full row: the top
    [InlineData(0, 3, 0, 1f)]
    public void The_buildings_list_scrolls_to_the_row_of_the_level_in_progress(int buildings, int columns, int activeLevel, float position)
        => Assert.Equal(position, CategoriesRules.VerticalScrollPosition(buildings, columns, activeLevel), 4);

    [Theory]
    [InlineData("_Amount", "amount")]
    [InlineData("amount", "amount")]
    [InlineData("_Brightness", "brightness")]
    public void Shader_value_names_map_to_the_keys_the_window_reads(string name, string key)
        => Assert.Equal(key, CategoryIslandController.ShaderParameterKey(name));

    static readonly CategoryData Quarter = CategoriesDataList.CreateCategory("quarter", 10);
    static readonly CategoryData Seven = CategoriesDataList.CreateCategory("seven", 2);
    static readonly CategoryData Deep = CategoriesDataList.CreateCategory("deep", 10);
    static readonly CategoryData Duo = CategoriesDataList.CreateCategory("duo", 2);
    /// <summary>A category that has no island in any build.</summary>
    static readonly CategoryData Bare = CategoriesDataList.CreateCategory("bare", 2);

    /// <summary>A level of n crosswords.</summary>
    static string[] Level(int n) => Enumerable.Range(0, n).Select(i => "A" + (char)('B' + i % 20)).ToArray();

    /// <summary>Four categories of our own: two of 40 crosswords in 10 levels, one of 40 in 2 levels, one of two levels of one crossword.</summary>
    static void OwnCategories(Runtime rt)
    {
        var list = new CategoriesDataList([Quarter, Seven, Deep, Duo, Bare]);
        CategoriesDataList.Register(rt, list);
        var ten = CategoryFile(Enumerable.Range(0, 10).Select(_ => Level(4)).ToArray());
        rt.Assets.SetText("DataFiles/Categories/quarter_en", ten);
        rt.Assets.SetText("DataFiles/Categories/deep_en", ten);
        rt.Assets.SetText("DataFiles/Categories/seven_en", CategoryFile(Level(20), Level(20)));
        rt.Assets.SetText("DataFiles/Categories/duo_en", CategoryFile(["CAT"], ["DOG"]));
        rt.Assets.SetText("DataFiles/Categories/bare_en", CategoryFile(["CAT", "EMU"], ["DOG"]));
        IslandsWhereMissing(rt, list.Where(c => c != Bare));
    }

    static void Place(CategoryData category, int level, int crossWord, int unlocked)
    {
        var data = CategoriesWorldsData.instance!;
        var record = UserPreferences.instance.playerData.categoriesProgress.GetProgress(category);
        record.Unlocked = unlocked;
        data.InitializeNextCrossword(category, new SavedCrossWord { level = level, crossWord = crossWord - 1 });
    }

    /// <summary>The menu opened again (as after the game room), in categories mode.</summary>
    static void ReopenInCategories(MenuFixture f)
    {
        f.Data.activeGameMode = GameMode.Categories;
        UserPreferences.instance.Save();
        f.Host.Runtime.Scenes.LoadScene(MenuSceneBuilder.SceneName);
        Assert.True(f.Driver.WaitUntil(() => f.Menu is { curIsland: >= 0 } && GameObject.FindObjectOfType<UI_CategoriesList>() is { transitsProgress: 1f }, 3f));
    }

    [Fact]
    public void Panels_and_screens_show_completion_rounded_down_and_the_icon_until_the_first_unlock()
    {
        using var f = new MenuFixture(MenuFixture.Story([["AB"]]), beforeLoad: OwnCategories);
        Place(Quarter, 2, 2, 3);    // 10 of 40 crosswords before the saved one
        Place(Seven, 0, 3, 0);      // 3 of 40
        Place(Deep, 7, 0, 8);
        ReopenInCategories(f);

        Assert.Equal("25%", Panel("quarter").categoryProgressText.text);
        Assert.Equal("7%", Panel("seven").categoryProgressText.text);
        Assert.Equal(0.25f, Panel("quarter").progressFill!.fillAmount, 4);
        Assert.False(Panel("quarter").Island!.IconImage!.gameObject.activeSelf);
        Assert.True(Panel("seven").Island!.IconImage!.gameObject.activeSelf);
        Assert.True(Panel("duo").Island!.IconImage!.gameObject.activeSelf);

        // The island: the elements of the two finished levels keep their own look (at full amount), the rest are greyed.
        var island = Panel("quarter").Island!;
        Assert.Equal(10, island.islandElements.Count);
        Assert.Equal(1, island.levelsCompleted);
        Assert.Equal([ElementLook, ElementLook], island.islandElements.Take(2).Select(e => e.GetComponent<Image>()!.material!.name));
        Assert.All(island.islandElements.Skip(2), e => Assert.Equal(CategoriesListBuilder.LockedMaterialName, e.GetComponent<Image>()!.material!.name));
        Assert.Equal(1f, f.Host.Runtime.Assets.LoadMaterial(ElementLook).parameters["amount"]);
        Assert.Equal(0.65f, island.transform.localScale.X, 4);

        f.Driver.Tap("CategoryButton_quarter");
        f.Driver.Wait(0.6f);
        Assert.Equal("25%", OpenScreen!.islandProgressText.text);
        Assert.Equal(["CategoryBuildingCompleted", "CategoryBuildingCompleted", "CategoryBuildingInProgress", "CategoryBuildingLocked"], Kinds.Take(4));
        Assert.True(Buildings[2].IsUnlocked);                     // 3 levels unlocked
        Assert.Equal(0.4f, Buildings[2].progressImage!.fillAmount, 3); // 2 of 4 valid: 2 / 5
        Assert.Equal(1f, OpenScreen.scrollRect.verticalNormalizedPosition, 3);
        Assert.True(f.Island(0).isNormalScale);                   // the story island is not zoomed
        OpenScreen.ClosePanel();
        f.Driver.Wait(0.6f);

        // Ten buildings do not fit: the sheet stops 369 units short of the screen's height and the list opens at the row in progress.
        f.Driver.Tap("CategoryButton_deep");
        f.Driver.Wait(0.6f);
        var deep = OpenScreen!;
        Assert.Equal(deep.buildingsScreenRect.rect.height - 369f, deep.contentBg.rect.height, 2);
        Assert.True(deep.content.rect.height > deep.contentBg.rect.height);
        Assert.Equal(0f, deep.scrollRect.verticalNormalizedPosition, 3);   // level 8 of 10: the last full row
        var y = deep.content.anchoredPosition.Y;
        f.Driver.Scroll("UI_CategoriesBuildingsScreen/Panel/ContentBg/Viewport", 2);   // the wheel scrolls the buildings
        Assert.True(deep.content.anchoredPosition.Y < y);
        deep.ClosePanel();
        f.Driver.Wait(0.6f);

        // Two buildings fit on the sheet: it takes the grid's height.
        f.Driver.Tap("CategoryButton_seven");
        f.Driver.Wait(0.6f);
        Assert.Equal(OpenScreen!.content.rect.height, OpenScreen.contentBg.rect.height, 2);
        Assert.Equal("7%", OpenScreen.islandProgressText.text);
        Assert.Equal(1f, OpenScreen.scrollRect.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_category_without_an_island_picture_still_reopens_its_screen_after_a_crossword()
    {
        using var f = new MenuFixture(MenuFixture.Story([["AB"]]), beforeLoad: OwnCategories);
        Place(Bare, 0, 1, 1);
        f.Data.categoriesActions = new CategoriesActions("bare") { IsCrosswordCompleted = true };
        ReopenInCategories(f);
        Assert.NotNull(Panel("bare").Island);
        Assert.Null(Panel("bare").Island!.IconImage);
        Assert.NotNull(OpenScreen);
        Assert.Equal("bare", OpenScreen!.category.CategoryID);
        Assert.Equal("33%", OpenScreen.islandProgressText.text);
    }

    [Fact]
    public void Escape_closes_the_open_screen_then_goes_back_to_the_story_and_the_wheel_scrolls_the_list()
    {
        using var f = new MenuFixture(MenuFixture.Story([["AB"]]), beforeLoad: BuiltInIslands);
        var overlay = GameObject.FindObjectOfType<MenuOverlay>()!;
        f.Driver.Key(Key.Escape);                                 // story mode: the list takes no back key, the map asks whether to quit
        Assert.Equal(GameMode.Story, f.Data.activeGameMode);
        Assert.NotNull(GameObject.FindObjectOfType<QuitDialog>());
        f.Driver.Key(Key.Escape);
        f.Driver.Wait(0.4f);
        Assert.Null(GameObject.FindObjectOfType<QuitDialog>());
        f.Driver.Tap("CategoriesModeToggle");
        f.Driver.Wait(0.4f);

        var content = List.categoriesListContent;
        var y = content.anchoredPosition.Y;
        f.Driver.Scroll("UI_CategoriesList/SlidingPanel/Viewport", -8);   // to the end: the last entry comes into view
        Assert.True(content.anchoredPosition.Y > y, "the wheel did not scroll the list");

        f.Driver.Tap("CategoryButton_music");
        Assert.Contains(Isles.Audio.AudioController.instance.GetSounds(), s => s.name == "snd_slide_menu");
        f.Driver.Wait(0.8f);
        Assert.Equal(1, overlay.backPanelsAmount);
        Assert.NotNull(OpenScreen);
        TapObject(f, Buildings[3].islandButton.gameObject);          // a locked level answers with its sound and stays
        Assert.Contains(Isles.Audio.AudioController.instance.GetSounds(), s => s.name == "snd_island_blocked");
        Assert.Equal(MenuSceneBuilder.SceneName, f.ActiveSceneName);
        f.Driver.Key(Key.Escape);
        Assert.True(OpenScreen!.isHiding);
        Assert.Equal(0, overlay.backPanelsAmount);
        Assert.Equal(GameMode.Categories, f.Data.activeGameMode);
        f.Driver.Wait(0.6f);
        Assert.Null(OpenScreen);

        f.Driver.Key(Key.Escape);                                 // nothing open: back to the story, as the story toggle does
        Assert.True(GameObject.Find("StoryModeToggle")!.GetComponent<Toggle>()!.isOn);
        Assert.Equal(GameMode.Story, f.SavedOnDisk().activeGameMode);
        f.Driver.Wait(0.35f);
        Assert.False(List.GetComponent<Canvas>()!.enabled);
        Assert.Equal(1f, f.Map.CanvasGroup.alpha);
    }

    [Fact]
    public void The_last_level_of_a_category_celebrates_on_its_island_and_the_category_no_longer_opens()
    {
        using var f = new MenuFixture(MenuFixture.Story([["AB"]]), beforeLoad: OwnCategories);
        f.Driver.Tap("CategoriesModeToggle");
        f.Driver.Wait(0.4f);
        for (var level = 0; level < 2; level++)
        {
            f.Driver.Tap("CategoryButton_duo");
            Assert.True(f.Driver.WaitUntil(() => OpenScreen is { } s && s.CanvasPanel.Interactable, 3f));
            TapObject(f, Buildings[level].islandButton.gameObject);
            Assert.True(f.Driver.WaitUntil(() => f.ActiveSceneName == GameRoomSceneBuilder.CategoriesScene && f.Room != null, 2f));
            SolveByTyping(f);
            WaitForList(f);
            var disk = f.SavedOnDisk();
            Assert.Equal((level + 1, level + 1), (Record(disk, "duo").SavedCrossWord!.level, Record(disk, "duo").Unlocked));
            if (level == 0)
            {
                // The first level done: the screen follows after 1 s.
                Assert.True(f.Driver.WaitUntil(() => OpenScreen is { } s && s.CanvasPanel.Interactable, 2f));
                OpenScreen!.ClosePanel();
                f.Driver.Wait(0.6f);
            }
        }

        // The whole category is done: its island celebrates instead and no screen opens, now or on a tap.
        var island = Panel("duo").Island!;
        Assert.NotNull(island.transform.Find(CategoryIslandController.CompletedParticles));
        f.Driver.Wait(1.5f);
        Assert.Null(OpenScreen);
        Assert.Equal("100%", Panel("duo").categoryProgressText.text);
        f.Driver.Tap("CategoryButton_duo");
        f.Driver.Wait(0.6f);
        Assert.Null(OpenScreen);
    }
}
