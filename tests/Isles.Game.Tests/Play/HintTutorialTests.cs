using Isles.Core;
using Isles.Save;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Play;
using Isles.Scenes;
using Isles.Services;

namespace Isles.Game.Tests.Play;

/// <summary>
/// The hint tutorial in the story room, played headless: idle time, showings counted in the
/// save, what closes the panel at the first showing and after, the keys, and the limits.
/// </summary>
public class HintTutorialTests
{
    static TutorialHintController? Tutorial => GameObject.FindObjectOfType<TutorialHintController>();
    static bool PanelUp => Tutorial is { isPanelOpened: true };

    /// <summary>Idles until the panel is fully shown; the idle seconds it took.</summary>
    static float IdleUntilShown(RoomFixture f, float maxSeconds = 40f)
    {
        var clock = f.Host.Runtime.Clock;
        var start = clock.time;
        Assert.True(f.Driver.WaitUntil(() => PanelUp, maxSeconds), "the tutorial panel did not show");
        var took = clock.time - start;
        f.Driver.Wait(0.5f); // faded in
        return took;
    }

    static void WaitClosed(RoomFixture f) =>
        Assert.True(f.Driver.WaitUntil(() => !PanelUp && f.Driver.Find("HintTutorialPanel") is null, 2f), "the tutorial panel did not close");

    static PlayerData OnDisk(RoomFixture f)
    {
        Assert.True(CryptedFileSaver.TryLoadFileWithBinaryFormater<PlayerData>(UserPreferences.instance.FilePath, out var data, out var error), error);
        return data!;
    }

    /// <summary>A point of the grid area, away from every button (the panel's shade covers it).</summary>
    static System.Numerics.Vector2 GridPoint(RoomFixture f) => GameDriver.CenterOf(f.Driver.Get("TopBar")) - new System.Numerics.Vector2(0, 300);

    [Fact]
    public void The_first_showing_comes_after_about_thirty_idle_seconds_and_a_key_restarts_the_wait()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        // 15 s: the timer creates the panel, which waits its own 15 s before it shows.
        f.Driver.Wait(16f);
        Assert.NotNull(Tutorial);
        Assert.False(PanelUp);
        Assert.Equal(0, f.Data.hintTutorialShowedCount);
        // A typed letter restarts the panel's wait.
        f.Driver.Type("s");
        var idle = IdleUntilShown(f);
        Assert.InRange(idle, 14.9f, 15.2f);

        using var g = new RoomFixture(RoomFixture.TwoCrosswordStory());
        idle = IdleUntilShown(g);
        Assert.InRange(idle, 29.9f, 30.3f);
        Assert.Single(GameObject.FindObjectsOfType<TutorialHintController>());
    }

    [Fact]
    public void At_the_first_showing_only_a_hint_closes_the_panel_then_any_tap_and_never_a_fourth_showing()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        IdleUntilShown(f);
        Assert.Equal(1, f.Data.hintTutorialShowedCount);
        Assert.Equal(1, OnDisk(f).hintTutorialShowedCount);
        Assert.True(f.Driver.ScreenShows("Need a hint?"));
        Assert.True(f.Driver.ScreenShows("Pick a hint from the glowing strip"));

        // First showing: taps on the shade, over the back button, and Escape change nothing.
        f.Driver.TapAt(GridPoint(f));
        f.Driver.TapAt(GameDriver.CenterOf(f.Driver.Get("BackButton")));
        f.Driver.Key(Key.Escape);
        f.Driver.Wait(0.5f);
        Assert.True(PanelUp);
        Assert.Equal(GameRoomSceneBuilder.StoryScene, SceneManager.GetActiveScene()!.name);
        // Letters still type under it.
        f.Driver.Type("s");
        Assert.Equal("S", f.Cell(1, 0).currentString);
        Assert.True(PanelUp);
        // The copied strip's hint closes it, and is paid like the keyboard's.
        var coins = f.Data.money;
        f.Driver.Tap("HintTutorialPanel/HintOneLetter");
        WaitClosed(f);
        Assert.Equal(coins - 2, f.Data.money);
        Assert.Equal(1, f.Data.hintUsed);
        Assert.True(f.Cell(1, 0).IsGuessed);                // the typed S is locked
        Assert.NotNull(Tutorial);                          // one hint of three: the tutorial goes on

        // Second showing, 15 s later: any tap closes it.
        Assert.InRange(IdleUntilShown(f), 14.9f, 15.2f);
        Assert.Equal(2, OnDisk(f).hintTutorialShowedCount);
        Assert.True(f.Driver.ScreenShows("Click anywhere to close."));
        f.Driver.TapAt(GridPoint(f));
        WaitClosed(f);
        Assert.Equal(1, f.Data.hintUsed);

        // Third showing: Escape closes it like a tap and stays in the room.
        IdleUntilShown(f);
        Assert.Equal(3, OnDisk(f).hintTutorialShowedCount);
        f.Driver.Key(Key.Escape);
        WaitClosed(f);
        Assert.Equal(GameRoomSceneBuilder.StoryScene, SceneManager.GetActiveScene()!.name);

        // No fourth: at the next idle stretch the panel removes itself.
        f.Driver.Wait(16f);
        Assert.Null(Tutorial);
        Assert.Equal(3, OnDisk(f).hintTutorialShowedCount);
        f.Driver.Wait(30f);
        Assert.Null(Tutorial);
        Assert.Equal(3, OnDisk(f).hintTutorialShowedCount);
        // With the panel gone Escape leaves the room as always.
        f.Driver.Key(Key.Escape);
        Assert.True(f.Driver.WaitUntil(() => SceneManager.GetActiveScene()?.name == "MenuScene", 3f));
    }

    [Theory]
    [InlineData(Key.F1, 2)]
    [InlineData(Key.F2, 4)]
    [InlineData(Key.F3, 5)]
    public void F1_to_F3_buy_a_hint_with_the_panel_up_and_close_it(Key key, int price)
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        IdleUntilShown(f);
        var coins = f.Data.money;
        f.Driver.Key(key);
        WaitClosed(f);
        f.Settle();
        var reward = f.Room.crosswordSolved ? 10 : 0;
        Assert.Equal(coins - price + reward, f.Data.money);
        Assert.Equal(1, f.Data.hintUsed);
        Assert.DoesNotContain(Globals.instance.backManager.backObjects, o => o is Component c && c.gameObject.name == TutorialBuilder.HintTutorialTemplate);
    }

    [Fact]
    public void A_hint_the_coins_do_not_cover_closes_the_panel_but_the_tutorial_goes_on()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        f.Data.money = 1;
        IdleUntilShown(f);
        f.Driver.Tap("HintTutorialPanel/HintOneWord");
        WaitClosed(f);
        Assert.Equal(0, f.Data.hintUsed);
        Assert.Equal(1, f.Data.money);
        var coinsPanel = GameObject.FindObjectOfType<CoinsPanelController>();
        Assert.NotNull(coinsPanel);                        // the room offers coins as it always does
        f.Driver.Wait(0.6f);
        f.Driver.Key(Key.Escape);                         // which the back key closes, not the tutorial
        Assert.True(f.Driver.WaitUntil(() => coinsPanel!.IsDestroyed, 2f));
        Assert.NotNull(Tutorial);
        IdleUntilShown(f);
        Assert.Equal(2, f.Data.hintTutorialShowedCount);
    }

    [Fact]
    public void The_hint_that_reaches_the_limit_is_counted_first_and_ends_the_tutorial_for_good()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), beforeLoad: _ => UserPreferences.instance.playerData.hintUsed = 2);
        IdleUntilShown(f);
        f.Driver.Tap("HintTutorialPanel/HintOneLetter");
        f.Driver.Frames(2);
        Assert.Equal(3, f.Data.hintUsed);
        Assert.Null(Tutorial);
        Assert.Null(f.Driver.Find("HintTutorialPanel"));
    }

    [Theory]
    [InlineData(3, true)]    // the idle timer stays, every panel it makes removes itself
    [InlineData(4, false)]   // more hints than its limit: the timer itself goes
    public void A_player_with_enough_hints_used_never_sees_the_panel(int hintsUsed, bool timerStays)
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), beforeLoad: _ => UserPreferences.instance.playerData.hintUsed = hintsUsed);
        var timer = GameObject.FindObjectOfType<TutorialTimerShow>();
        Assert.Equal(timerStays, timer != null);
        var created = 0;
        for (var round = 0; round < 3; round++)
        {
            f.Driver.Wait(15.5f);
            if (timer is { doOnce: true }) created++;
            Assert.Null(Tutorial);                          // made and gone within its first frame
            f.Driver.Type("x");                             // a key: the timer counts again
        }
        Assert.Equal(timerStays ? 3 : 0, created);
        Assert.Equal(0, f.Data.hintTutorialShowedCount);
    }

    [Fact]
    public void No_panel_is_made_while_the_win_panel_shows_nor_a_second_one_beside_the_first()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        Globals.instance.isWinPanelAppear = true;
        f.Driver.Wait(16f);
        Assert.Null(Tutorial);
        Globals.instance.isWinPanelAppear = false;
        f.Driver.Type("x");
        f.Driver.Wait(16f);
        var first = Tutorial;
        Assert.NotNull(first);
        for (var i = 0; i < 3; i++)
        {
            f.Driver.Type("x");                             // both clocks restart; the timer fires again 15 s on
            f.Driver.Wait(15.2f);
            Assert.Same(first, Tutorial);
            Assert.Single(GameObject.FindObjectsOfType<TutorialHintController>());
        }
    }

    [Fact]
    public void Three_showings_over_three_runs_each_saved_with_its_date_and_never_a_fourth()
    {
        var dir = Path.Combine(Path.GetTempPath(), "isles-tutorial-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (var run = 1; run <= 4; run++)
            {
                using var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), dataDir: dir);
                Assert.Equal(run - 1, f.Data.hintTutorialShowedCount);
                f.Data.saveDate = "before";
                if (run <= 3)
                {
                    IdleUntilShown(f);
                    var disk = OnDisk(f);
                    Assert.Equal(run, disk.hintTutorialShowedCount);
                    Assert.NotEqual("before", disk.saveDate);      // saved with a fresh date
                    Assert.Equal(f.Data.saveDate, disk.saveDate);
                }
                else
                {
                    f.Driver.Wait(45f);
                    Assert.False(PanelUp);
                    Assert.Null(Tutorial);
                    Assert.Equal(3, OnDisk(f).hintTutorialShowedCount);
                }
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
