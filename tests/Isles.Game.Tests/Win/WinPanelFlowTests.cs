/*
 * Plays a crossword in a headless game room and checks the win panel that follows, from its first
 * frame to the return to the menu. Each test boots a room, solves the current crossword by typing
 * and waits up to five seconds for the panel, then lets game time run and reads texts, positions,
 * colours and child order. The stories decide the look: with a crossword left to play the level
 * stays in progress, while a story of one crossword gives the completed look. Checks made before a
 * wait concern the panel's starting layout, those after it the resting state.
 */
using System.Text.Json;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Ui;
using Isles.Game.Tests.Play;
using Isles.Puzzle;
using Isles.Save;
using Isles.Scenes;
using Isles.Win;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Game.Tests.Win;

public class WinPanelFlowTests
{
    /// <summary>The saying's text elements in order, quotation marks included.</summary>
    static List<Text> Saying(FirstWinPanelController panel)
        => panel.passwordPanel.Children.Select(c => c.GetComponent<Text>()).OfType<Text>().ToList();

    /// <summary>
    /// Names of the direct children only, in sibling order, which the tests use to check what lies
    /// behind what.
    /// </summary>
    static List<string> RootChildren(FirstWinPanelController panel) => panel.transform.Children.Select(c => c.gameObject.name).ToList();

    [Fact]
    public void Solving_a_crossword_shows_the_coins_the_counter_and_flies_the_letters_in_then_next_goes_to_the_map()
    {
        using var f = WinFixture.Room(WinFixture.StoryWithGivenWord());
        f.SolveByTyping();
        Assert.True(f.Driver.WaitUntil(() => WinFixture.Panel != null, 5));
        var panel = WinFixture.Panel!;
        Assert.True(Globals.instance.isWinPanelAppear);
        Assert.False(panel.levelCompleted);

        // the word fills in from the left, one letter per landing cell
        var shown = new List<string>();
        // Bursts are short-lived, so they are collected on every frame; the set keeps one entry
        // for a burst seen on many frames.
        var sparkles = new HashSet<GameObject>();
        // At 60 frames a second this is four seconds, enough for the whole sequence to end; the
        // checks after the loop rely on that.
        for (var i = 0; i < 60 * 4; i++)
        {
            f.Driver.Frame();
            var text = panel.passwordObject?.text;
            // Adds a text only when it differs from the last one, so 240 frames shrink to the
            // sequence of changes. A letter that landed out of order, or two landing in the same
            // frame, would change the list.
            if (text != null && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
            sparkles.UnionWith(f.Driver.FindAll(PasswordFieldAnimation.LetterParticleTemplate, visibleOnly: false));
        }
        Assert.Equal(["___ ", "C__ ", "CA_ ", "CAT"], shown);
        Assert.Equal(3, sparkles.Count);                                          // one burst per landing cell...
        Assert.All(sparkles, s => Assert.True(s.IsDestroyed));                    // ... each gone once it has played
        Assert.Empty(panel.winWordPassword.GetComponentsInChildren<PasswordFieldAnimation>(true));

        Assert.True(f.Driver.ScreenShows("Well done!"));
        Assert.Equal("10", f.Driver.Get<Text>("EarnedCoinsText").text);
        // The shadow is a text element of its own, so it has to be given the same string as the
        // text in front.
        Assert.Equal("10", f.Driver.Get<Text>("EarnedCoinsShadowText").text);
        Assert.Equal("Crossword 1/2", f.Driver.Get<Text>("WinWordPanel/CrosswordText").text);   // the given word is no crossword to play
        Assert.Equal("Crossword 1/2", f.Driver.Get<Text>("WinWordPanel/CrosswordShadowText").text);
        Assert.True(f.Driver.ScreenShows("The saying"));
        // The story is CAT, the given word IN, then DOG. CAT has just been solved and IN is shown
        // from the start, while DOG, not yet played, stands as three underscores.
        Assert.Equal(["\"", "CAT", "IN", "___", "\""], Saying(panel).Select(t => t.text));

        // everything in place: the first view out to the left, the saying in, the button up, the figure upright
        Assert.Equal(-720f, panel.winWordPanel.anchoredPosition.X);
        // The room is 720 wide by default, so the first view rests one full width to the left at
        // -720, while the saying ends at 0.
        Assert.Equal(0f, panel.passwordPanel.anchoredPosition.X);
        Assert.Equal(panel.nextButtonTargetPosition, panel.nextButton.anchoredPosition);
        Assert.Equal(0f, panel.guyImage!.localRotation);
        Assert.Equal(0f, panel.backgroundImage.color.a);

        f.Driver.Tap("NextButton");
        // The flag is already down when the tap returns, before the wait for the menu.
        Assert.False(Globals.instance.isWinPanelAppear);
        // The menu being active is not enough: the room scene must be gone as well, or the two
        // null checks below could still find its objects.
        Assert.True(f.Driver.WaitUntil(() => SceneManager.GetActiveScene()?.name == MenuSceneBuilder.SceneName
                                            && SceneManager.GetSceneByName(GameRoomSceneBuilder.StoryScene) is null, 3));
        Assert.Null(WinFixture.Panel);
        Assert.Null(GameObject.FindObjectOfType<Isles.Play.GameRoomBase>());
    }

    [Fact]
    public void The_back_key_waits_for_the_next_button_then_goes_on_as_it_does()
    {
        using var f = WinFixture.Room(WinFixture.StoryWithGivenWord());
        f.SolveByTyping();
        Assert.True(f.Driver.WaitUntil(() => WinFixture.Panel != null, 5));
        f.Driver.Wait(0.5f);
        f.Driver.Key(Isles.Engine.Key.Escape);                  // the next button is not up yet: nothing happens
        Assert.NotNull(WinFixture.Panel);
        Assert.Equal(GameRoomSceneBuilder.StoryScene, SceneManager.GetActiveScene()?.name);
        // Brings the time since the panel appeared to about 1.5 seconds, by which point the button
        // must accept the key.
        f.Driver.Wait(1f);
        f.Driver.Key(Isles.Engine.Key.Escape);
        Assert.True(f.Driver.WaitUntil(() => SceneManager.GetActiveScene()?.name == MenuSceneBuilder.SceneName, 3));
        Assert.True(f.Driver.WaitUntil(() => WinFixture.Panel is null, 2));   // the room with its panel unloads after the menu is up
        Assert.False(Globals.instance.isWinPanelAppear);    // the hint tutorial may show again in the next room
    }

    [Fact]
    public void While_the_level_goes_on_the_solved_and_given_words_are_coloured_over_the_dimmed_room()
    {
        using var f = WinFixture.Room(WinFixture.StoryWithGivenWord());
        f.SolveByTyping();
        Assert.True(f.Driver.WaitUntil(() => WinFixture.Panel != null, 5));
        // Colours and fades are read only after the sequence has come to rest.
        f.Driver.Wait(3.5f);
        var panel = WinFixture.Panel!;
        Assert.NotNull(f.Driver.Find("GuyInProgress"));
        Assert.Null(f.Driver.Find("GuyCompleted"));
        Assert.Null(f.Driver.Find("WindRoseCompletedPanel"));
        // the backdrop lies behind the second background, which shows once the first one has faded
        Assert.Equal(["Background", "BackgroundInProgressImage", "BackgroundImage", "ContentPanel"], RootChildren(panel));
        // With the level in progress the backdrop must keep most of its opacity, whereas the
        // completed look fades it to 0.
        Assert.True(panel.background.color.a > 0.5f);
        Assert.Equal(1f, panel.windRoseNormal.color.a);
        var saying = Saying(panel);
        // Index 0 is the opening quotation mark, 1 the solved CAT, 2 the given IN, 3 the unsolved
        // word and 4 the closing mark. Only the two middle kinds of word get a colour; the rest
        // stay in ink.
        Assert.Equal(panel.passwordColor, saying[1].color);
        Assert.Equal(panel.constColor, saying[2].color);
        Assert.All(new[] { saying[0], saying[3], saying[4] }, t => Assert.Equal(Isles.Art.Palette.Ink, t.color));
        // Without this the two colour checks above would also pass if solved and given words
        // looked alike.
        Assert.NotEqual(panel.passwordColor, panel.constColor);
    }

    [Fact]
    public void The_last_crossword_of_a_level_shows_the_completed_look_with_the_golden_rose_and_no_colouring()
    {
        using var f = WinFixture.Room(WinFixture.OneCrosswordStory());
        f.SolveByTyping();
        Assert.True(f.Driver.WaitUntil(() => WinFixture.Panel != null, 5));
        var panel = WinFixture.Panel!;
        Assert.True(panel.levelCompleted);
        // Read before any waiting, because this order and the saying's position below belong to
        // the start. The completed picture lies behind the backdrop here, and no in-progress
        // picture is among the children.
        Assert.Equal(["BackgroundCompletedImage", "Background", "BackgroundImage", "ContentPanel"], RootChildren(panel));
        var content = panel.contentPanel.Children.Select(c => c.gameObject.name).ToList();
        Assert.True(content.IndexOf("WindRoseCompletedPanel") < content.IndexOf("WindRoseNormal"));   // revealed from behind
        // IndexOf gives -1 for a missing child, so 0 shows both that the panel exists and that it
        // comes first among its siblings.
        Assert.Equal(0, content.IndexOf("PasswordCompletedPanel"));
        // The saying starts one screen width to the right, outside the 720 wide view, already at
        // its final height.
        Assert.Equal(new System.Numerics.Vector2(720, panel.passwordPanelPosY), panel.passwordPanel.anchoredPosition);

        f.Driver.Wait(3.5f);
        Assert.NotNull(f.Driver.Find("GuyCompleted"));
        Assert.Null(f.Driver.Find("GuyInProgress"));
        Assert.Equal(0f, panel.background.color.a);          // the backdrop faded with the first background
        Assert.Equal(0f, panel.windRoseNormal.color.a);      // the golden rose shows alone
        Assert.Equal(panel.windRoseTargetPosition, panel.windRoseOptional!.anchoredPosition);
        Assert.Equal(panel.windRoseTargetScale, panel.windRoseOptional.localScale.X);
        Assert.True(f.Driver.ScreenShows("Level complete!"));
        Assert.Equal(["\"", "CAT", "\""], Saying(panel).Select(t => t.text));
        Assert.All(Saying(panel), t => Assert.Equal(Isles.Art.Palette.Ink, t.color));
        Assert.Equal("Crossword 1/1", panel.crosswordText.text);
        // Solving the last crossword also leaves a mark in the game data that the level's
        // completion is to be animated.
        Assert.True(f.Data.animateCompletedLevel);
    }

    [Fact]
    public void A_category_crossword_gets_the_same_panel_counted_in_its_category_level()
    {
        // The first world of the two-crossword story serves as the category's data file, so both
        // kinds of room play the same words.
        var both = JsonDocument.Parse(RoomFixture.TwoCrosswordStory()).RootElement.GetProperty("worlds")[0].GetRawText();
        var category = CategoriesDataList.CreateCategory("animals", 1);
        // The order matters: the texts are set first, then the category list is registered, and
        // only then are the category data and its saved crossword read. The resulting game data
        // must be in Globals before the categories scene loads.
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), scene: GameRoomSceneBuilder.CategoriesScene, beforeLoad: rt =>
        {
            rt.Assets.SetText("Languages/Strings_English", WinFixture.English);
            rt.Assets.SetText("DataFiles/Categories/animals_en", both);
            CategoriesDataList.Register(rt, new CategoriesDataList([category]));
            var data = CategoriesWorldsData.instance!;
            var progress = UserPreferences.instance.playerData.categoriesProgress.GetProgress(data.categories![0]);
            Globals.instance.categoryGameData = new CategoryGameData(data.categories![0], progress.SavedCrossWord!);
        });
        f.SolveByTyping();
        Assert.True(f.Driver.WaitUntil(() => WinFixture.Panel != null, 5));
        f.Driver.Wait(3.5f);
        var panel = WinFixture.Panel!;
        // One of the two crosswords is solved, so the count reads 1/2, the second word stays as
        // underscores and the level is not complete.
        Assert.False(panel.levelCompleted);
        Assert.Equal("Crossword 1/2", panel.crosswordText.text);
        Assert.Equal(["\"", "CAT", "___", "\""], Saying(panel).Select(t => t.text));
        f.Driver.Tap("NextButton");
        // As in the story, leaving counts as done only once the menu is active and the categories
        // room has been unloaded.
        Assert.True(f.Driver.WaitUntil(() => SceneManager.GetActiveScene()?.name == MenuSceneBuilder.SceneName
                                            && SceneManager.GetSceneByName(GameRoomSceneBuilder.CategoriesScene) is null, 3));
    }
}
