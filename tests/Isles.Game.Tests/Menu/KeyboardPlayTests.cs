using Isles.Core;
using Isles.Engine;
using Isles.Engine.Ui;
using Isles.Game.Tests.Play;
using Isles.Menu;
using Isles.Play;
using Isles.Puzzle;
using Isles.Save;
using Isles.Scenes;
using Isles.Services;

namespace Isles.Game.Tests.Menu;

/// <summary>The whole game from the keyboard: the focus on every screen, Escape on each, and a first start played without a tap.</summary>
public class KeyboardPlayTests
{
    static string? Focused(MenuFixture f) => f.Driver.FocusedName;

    [Fact]
    public void From_a_fresh_start_to_the_second_crossword_with_keys_and_typing_only()
    {
        using var f = new MenuFixture(RoomFixture.TwoCrosswordStory(), howToPlay: true, acceptConsent: false);
        var d = f.Driver;
        // The pointer is never pressed below: every step is a key or typed text.
        void Enter() => d.Key(Key.Return);

        // The consent panel starts on Agree.
        Assert.True(d.WaitUntil(() => Focusable("AgreeButton", f), 4f), "the consent panel did not appear");
        Enter();
        Assert.True(d.WaitUntil(() => GameObject.Find("RODO_Info") is null, 4f));
        Assert.True(f.Data.RODOAccepted);

        // The map starts on Play, the buildings screen on the level in progress.
        Assert.True(d.WaitUntil(() => Focusable("PlayIslandButton", f), 4f));
        d.Frame();
        Assert.Equal("PlayIslandButton", Focused(f));
        Enter();
        Assert.True(d.WaitUntil(() => f.Screen != null && Focusable("IslandButton", f), 4f), "the buildings screen did not open");
        Assert.Equal("IslandButton", Focused(f));
        Assert.Equal("IslandBuildingInProgress", f.Host.Runtime.Focus.Focused!.transform.parent!.parent!.name);
        Enter();

        // The card that explains the game at the first crossword goes with Return; then the crossword, typed on the physical keyboard.
        Assert.True(d.WaitUntil(() => GameObject.FindObjectOfType<HowToPlayCard>() != null, 5f), "no first-crossword card");
        d.Wait(0.6f);
        Enter();
        Assert.True(d.WaitUntil(() => GameObject.FindObjectOfType<HowToPlayCard>() is null, 3f), "the card did not go with Return");
        SolveByTyping(f);
        Assert.Equal(1, f.Data.completedGamesNumber);

        // The advert: its close button takes the focus once the countdown ends; then the win panel's Next.
        Assert.True(d.WaitUntil(() => Focusable("CloseButton", f) || Focusable("NextButton", f), 10f), "neither the advert's close button nor Next came up");
        if (d.Find("HouseAdInterstitial") != null)
        {
            d.Frame();
            Assert.Equal("CloseButton", Focused(f));
            Enter();
        }
        Assert.True(d.WaitUntil(() => Focusable("NextButton", f), 6f), "the win panel's Next did not come up");
        Assert.Equal("NextButton", Focused(f));
        Enter();

        // Back on the menu the buildings screen comes back; the level in progress is the second crossword.
        Assert.True(d.WaitUntil(() => f.ActiveSceneName == MenuSceneBuilder.SceneName && f.Screen != null && Focusable("IslandButton", f), 8f));
        d.Frame();
        Enter();
        Assert.True(d.WaitUntil(() => f.Room is { ActiveRow: >= 0 }, 5f), "the second crossword did not open");
        Assert.Equal(1, WorldsData.instance!.activeCrossWord.crossWord);
        Assert.Equal("DOG", f.Room!.Puzzle.password);
    }

    /// <summary>The named button can take the keyboard's focus now.</summary>
    static bool Focusable(string name, MenuFixture f) => f.Host.Runtime.Focus.Reachable().Any(s => s.gameObject.name == name);

    /// <summary>Types the correct letter at the cursor, one character at a time, until the crossword is solved.</summary>
    static void SolveByTyping(MenuFixture f)
    {
        Assert.True(f.Driver.WaitUntil(() => f.Room is { } r && r.ActiveRow >= 0, 5f), "no game room");
        var room = f.Room!;
        for (var i = 0; i < 200 && !room.crosswordSolved; i++)
        {
            f.Driver.WaitUntil(() => room.crosswordSolved || (!room.IsInputBlocked && room.CrossGrid.crossGridAnimations.animationsInProgressCount == 0), 8f);
            if (room.crosswordSolved) break;
            if (room.ActiveRow < 0 || room.ActiveColumn < 0) { f.Driver.Frame(); continue; }
            f.Driver.Type(room.CrossGrid.GetCrossWordField(room.ActiveRow, room.ActiveColumn)!.correctLetter.ToLowerInvariant());
        }
        Assert.True(room.crosswordSolved, "the crossword was not solved");
    }

    [Fact]
    public void Escape_on_the_map_asks_whether_to_quit_starting_on_Cancel_and_Quit_ends_the_game()
    {
        using var f = new MenuFixture(MenuFixture.Story([["AB"]]));
        var d = f.Driver;
        d.Key(Key.Escape);
        Assert.True(d.WaitUntil(() => Focusable("CancelButton", f), 2f), "no quit question");
        Assert.True(d.ScreenShows("Quit the game?"));
        d.Frame();
        Assert.Equal("CancelButton", Focused(f));
        d.Key(Key.Return);                                    // Cancel: the map again
        d.Wait(0.4f);
        Assert.Null(GameObject.FindObjectOfType<QuitDialog>());
        Assert.False(f.Host.Platform.QuitRequested);

        d.Key(Key.Escape);
        Assert.True(d.WaitUntil(() => Focusable("QuitButton", f), 2f));
        d.Key(Key.Escape);                                    // a second Escape closes it as Cancel does
        d.Wait(0.4f);
        Assert.Null(GameObject.FindObjectOfType<QuitDialog>());

        d.Key(Key.Escape);
        Assert.True(d.WaitUntil(() => Focusable("QuitButton", f), 2f));
        d.Key(Key.Left);
        Assert.Equal("QuitButton", Focused(f));
        d.Key(Key.Space);
        Assert.True(f.Host.Platform.QuitRequested);
    }

    [Fact]
    public void Escape_closes_the_buildings_screen_and_the_options_and_each_starts_on_its_own_button()
    {
        using var f = new MenuFixture(MenuFixture.Story([["AB", "CD"]]));
        var d = f.Driver;
        d.Key(Key.Tab);
        Assert.Equal("PlayIslandButton", Focused(f));
        d.Key(Key.Return);
        Assert.True(d.WaitUntil(() => Focusable("IslandButton", f), 3f));
        d.Frame();
        Assert.Equal("IslandBuildingInProgress", f.Host.Runtime.Focus.Focused!.transform.parent!.parent!.name);
        d.Key(Key.Escape);
        d.Wait(0.8f);
        Assert.Null(f.Screen);
        Assert.Null(GameObject.FindObjectOfType<QuitDialog>());
        Assert.Equal("PlayIslandButton", Focused(f));         // the map's focus is where it was

        // Tab goes round the map's buttons to the options button.
        for (var i = 0; i < 8 && Focused(f) != "OptionsButton"; i++) d.Key(Key.Tab);
        Assert.Equal("OptionsButton", Focused(f));
        d.Key(Key.Return);
        Assert.True(d.WaitUntil(() => Focusable("SoundButton", f), 2f));
        d.Frame();
        Assert.Equal("SoundButton", Focused(f));
        var sound = f.Data.sound;
        d.Key(Key.Return);
        Assert.NotEqual(sound, f.Data.sound);
        d.Key(Key.Escape);
        d.Wait(0.6f);
        Assert.Null(GameObject.FindObjectOfType<OptionsPanelController>());
        Assert.Null(GameObject.FindObjectOfType<QuitDialog>());
        Assert.Equal("OptionsButton", Focused(f));
    }

    [Fact]
    public void In_the_room_the_grid_keeps_the_keys_Shift_Tab_goes_to_the_row_before_and_no_ring_shows()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        var d = f.Driver;
        Assert.True(d.WaitUntil(() => f.Room.ActiveRow >= 0, 5f));
        var start = f.Room.ActiveRow;
        d.Key(Key.Tab);
        var next = f.Room.ActiveRow;
        Assert.NotEqual(start, next);
        d.Key(Key.Tab, Key.Shift);
        Assert.Equal(start, f.Room.ActiveRow);
        d.Key(Key.Return);
        Assert.False(f.Host.Runtime.Focus.NavigationActive);
        Assert.Null(f.Host.Runtime.Focus.Focused);
        Assert.False(f.Host.Runtime.Focus.RingVisible && f.Host.Runtime.Focus.Focused != null);
    }
}
