/*
 * Follows the animals category from the list to its room and back in three languages, then checks
 * the coin button's sound. The round trip is one long scenario whose steps depend on each other:
 * the coins, unlock count and saved crossword left by one step are the starting point of the next.
 * Screens are read through CategoriesKit, and progress is read again from disk after the steps
 * that change it. Waits come before taps because screens slide in and scenes change over several
 * frames.
 */
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Menu;
using Isles.Play;
using Isles.Puzzle;
using Isles.Save;
using Isles.Scenes;
using static Isles.Game.Tests.Menu.CategoriesKit;

namespace Isles.Game.Tests.Menu;

/// <summary>To a category's room and back in the player's language: the names, the percentages, the top bar, the back button.</summary>
public class CategoriesRoomTripTests
{
    /// <summary>
    /// Each row gives a locale and the words expected on screen: two category names and the word
    /// before the crossword counter.
    /// </summary>
    [Theory]
    [InlineData("pl_PL", "Zwierzęta", "Muzyka", "Krzyżówka")]
    [InlineData("tr_TR", "Hayvanlar", "Müzik", "Bulmaca")]
    [InlineData("en_US", "Animals", "Music", "Crossword")]
    public void A_category_is_played_in_the_players_language_and_the_room_has_its_own_top_bar(string locale, string animals, string music, string crossword)
    {
        // The callback adds assets before the menu loads, so the islands and the bar picture exist
        // by the time the list and room look for them.
        using var f = new MenuFixture(MenuFixture.Story([["AB"]]), locale: locale, beforeLoad: rt =>
        {
            BuiltInIslands(rt);
            // The animals' own top bar picture (the build may draw one already).
            var name = GameRoomSceneBuilder.CategoryTopBarName("animals");
            // Added only when absent, so a picture the build already has stays in use; the later
            // check compares just the name.
            if (!rt.Assets.HasSprite(name)) rt.Assets.AddSprite(new Sprite(name, new Picture(name, 4, 4)));
        });
        f.Driver.Tap("CategoriesModeToggle");
        f.Driver.Wait(0.4f);
        Assert.Equal(animals, Panel("animals").categoryNameText.text);
        Assert.Equal(music, Panel("music").categoryNameText.text);
        Assert.All(List.panels, p => Assert.Equal("0%", p.categoryProgressText.text));
        Assert.True(f.Driver.ScreenShows(animals));
        var language = LanguageControllerLanguage();
        // Every saved position carries the language it belongs to, even before anything has been
        // played.
        Assert.All(f.SavedOnDisk().categoriesProgress.Records, r => Assert.Equal(language, r.SavedCrossWord!.language));

        f.Driver.Tap("CategoryButton_animals");
        Assert.True(f.Driver.WaitUntil(() => OpenScreen is { } s && s.CanvasPanel.Interactable, 2f));
        Assert.Equal(animals, OpenScreen!.categoryNameText!.text);
        TapObject(f, Buildings[0].islandButton.gameObject);
        Assert.True(f.Driver.WaitUntil(() => f.ActiveSceneName == GameRoomSceneBuilder.CategoriesScene && f.Room != null, 2f));
        var disk = f.SavedOnDisk();
        // A new player's 50 coins less the first level's price of 2 leaves 48, saved by the time
        // the room is open.
        Assert.Equal((48, 1), (disk.money, Record(disk, "animals").Unlocked));

        // The room: the category's name and its crossword counter, the category's own bar picture.
        var bar = GameObject.FindObjectOfType<UI_TopBar>()!;
        f.Driver.Frame();
        Assert.Equal(animals, bar.IslandText.text);
        Assert.Equal(crossword + " 1/3", bar.CrosswordText.text);
        Assert.Equal(GameRoomSceneBuilder.CategoryTopBarName("animals"), bar.TopBarImage.sprite!.name);
        // Same instance, not just equal data: the room works on the category object held by the
        // loaded list, whose first entry is animals.
        Assert.Same(CategoriesWorldsData.instance!.categories![0], Globals.instance.categoryGameData.CategoryData);

        SolveByTyping(f);
        WaitForList(f);
        // One of 18 crosswords is 5.55 percent, rounded down to 5.
        Assert.Equal("5%", Panel("animals").categoryProgressText.text);
        Assert.True(f.Driver.WaitUntil(() => OpenScreen is { } s && s.CanvasPanel.Interactable, 2f));
        Assert.Equal("5%", OpenScreen!.islandProgressText.text);
        Assert.True(f.Host.Log.Contains("Moving Buildings panel to main menu"));   // made while the room was still the active scene
        disk = f.SavedOnDisk();
        // The solved crossword pays 10 on top of 48. One level stays unlocked and the saved
        // crossword moves from 0 to 1.
        Assert.Equal((58, 1, 1), (disk.money, Record(disk, "animals").Unlocked, Record(disk, "animals").SavedCrossWord!.crossWord));
        Assert.Equal(language, Record(disk, "animals").SavedCrossWord!.language);

        // The room's back button returns to the list, which slides in; nothing is replayed.
        TapObject(f, Buildings[0].islandButton.gameObject);
        Assert.True(f.Driver.WaitUntil(() => f.ActiveSceneName == GameRoomSceneBuilder.CategoriesScene && f.Room != null, 2f));
        Assert.Equal(58, f.SavedOnDisk().money);                                  // an unlocked level is not paid again
        f.Driver.Frames(3);
        f.Driver.Tap("BackButton");
        Assert.True(f.Driver.WaitUntil(() => f.ActiveSceneName == MenuSceneBuilder.SceneName && f.Menu != null, 3f));
        // Longer than the list's 0.3 second slide, so its progress must have reached exactly 1.
        f.Driver.Wait(0.4f);
        Assert.Equal(1f, List.transitsProgress);
        // Leaving without solving completes no crossword, so the buildings screen isn't reopened
        // as it was after the win.
        Assert.Null(OpenScreen);
        Assert.Equal(GameMode.Categories, f.SavedOnDisk().activeGameMode);
    }

    /// <summary>
    /// Read at call time, because the language controller has to be running with the fixture's
    /// locale first.
    /// </summary>
    static string LanguageControllerLanguage() => Isles.Localization.LanguageController.instance!.userLanguageString;

    [Fact]
    public void The_menu_coin_button_opens_the_coins_panel_with_the_menus_own_sound()
    {
        using var f = new MenuFixture(MenuFixture.Story([["AB"]]), beforeLoad: BuiltInIslands);
        f.Driver.Tap("CategoriesModeToggle");
        f.Driver.Wait(0.4f);
        f.Driver.Tap("CoinButton");
        f.Driver.Wait(0.6f);
        Assert.NotNull(f.Driver.Find("CoinsPanel"));
        Assert.Contains(Isles.Audio.AudioController.instance.GetSounds(), s => s.name == "snd_iap_menu_clicked_main_menu");
        // Checking the absent sound as well catches a panel that opens as if the player had run
        // short of coins.
        Assert.DoesNotContain(Isles.Audio.AudioController.instance.GetSounds(), s => s.name == "snd_no_coins");
    }
}
