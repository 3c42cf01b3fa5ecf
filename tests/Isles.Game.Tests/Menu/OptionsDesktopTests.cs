/*
 * Drives the options panel of a headless menu by taps and keys, and reads the outcome from the
 * texts on screen, the settings record and the platform's quit and restart requests. Every test
 * starts from OpenOptions, which leaves the panel open and ready for a tap. Choosing a language
 * goes through two layers, the list and then a confirmation, and only the confirmation's buttons
 * store the choice.
 */
using Isles.Engine;
using Isles.Menu;
using Isles.Save;

namespace Isles.Game.Tests.Menu;

/// <summary>The options' desktop rows: the language chosen for the next start, the keys card and Quit.</summary>
public class OptionsDesktopTests
{
    /// <summary>
    /// Whether the platform can restart is set before the panel opens. The wait ends when a tap
    /// would really reach the language button, so callers can tap at once.
    /// </summary>
    static MenuFixture OpenOptions(bool canRestart = false)
    {
        var f = new MenuFixture(MenuFixture.Story([["AB"]]));
        f.Host.Platform.CanRestart = canRestart;
        f.Driver.Tap("OptionsButton");
        Assert.True(f.Driver.WaitUntil(() => f.Tappable("LanguageButton"), 2f), "no options");
        return f;
    }

    /// <summary>The run's settings record (the fixture gives the run one of its own, the file is the settings tests' part).</summary>
    static string SavedLanguage(MenuFixture f) => f.Host.Runtime.Items.ContainsKey(typeof(LocalSettings)) ? LocalSettings.instance.language ?? "" : "";

    [Fact]
    public void Choosing_a_language_asks_says_what_the_save_check_does_and_keeps_it_for_the_next_start()
    {
        using var f = OpenOptions();
        var d = f.Driver;
        Assert.True(d.ScreenShows("English"));
        d.Tap("LanguageButton");
        Assert.True(d.WaitUntil(() => f.Tappable("Language_pl_PL"), 2f));
        // The list gets one more frame before its keyboard focus is read.
        d.Frame();
        Assert.Equal("Language_en_US", d.FocusedName);          // the keyboard starts on the language in use
        d.Tap("Language_pl_PL");
        Assert.True(d.WaitUntil(() => f.Tappable("LaterButton"), 2f));
        Assert.True(d.ScreenShows("The game will be in Polski from its next start"));
        Assert.True(d.ScreenShows("every category saved in another language goes back one level"));
        d.Key(Key.Escape);                                         // Cancel: nothing kept
        d.Wait(0.4f);
        // Escape closed the confirmation alone: no language is stored, and the list is still open
        // for the second choice below.
        Assert.Equal("", SavedLanguage(f));
        Assert.NotNull(GameObject.FindObjectOfType<LanguagePanel>());

        d.Tap("Language_pl_PL");
        Assert.True(d.WaitUntil(() => f.Tappable("LaterButton"), 2f));
        d.Tap("LaterButton");
        d.Wait(0.5f);
        // Later stores the language and closes both the confirmation and the list, without asking
        // the platform to quit.
        Assert.Equal("pl_PL", SavedLanguage(f));
        Assert.Null(GameObject.FindObjectOfType<LanguagePanel>());
        Assert.Null(GameObject.FindObjectOfType<LanguageConfirmDialog>());
        Assert.False(f.Host.Platform.QuitRequested);
        Assert.True(d.ScreenShows("Options"));                    // the texts stay English until the next start
    }

    /// <summary>
    /// Both cases store the language first. With a restart possible, the platform is asked to
    /// restart and to quit; otherwise a message comes up, and the quit waits for its OK.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Restart_now_starts_the_game_again_or_says_it_cannot_and_quits(bool canRestart)
    {
        using var f = OpenOptions(canRestart);
        var d = f.Driver;
        d.Tap("LanguageButton");
        Assert.True(d.WaitUntil(() => f.Tappable("Language_de_DE"), 2f));
        d.Tap("Language_de_DE");
        Assert.True(d.WaitUntil(() => f.Tappable("RestartNowButton"), 2f));
        d.Frame();
        Assert.Equal("RestartNowButton", d.FocusedName);
        // Return presses the focused button, so this also shows that the keyboard alone can
        // confirm.
        d.Key(Key.Return);
        Assert.Equal("de_DE", SavedLanguage(f));
        Assert.Equal(canRestart, f.Host.Platform.RestartRequested);
        // A restart includes a quit, so both requests match canRestart; in the other case the game
        // must still be running here to show its message.
        Assert.Equal(canRestart, f.Host.Platform.QuitRequested);
        if (canRestart) return;
        Assert.True(d.ScreenShows("The game could not start again by itself. Start it again to play in Deutsch."));
        Assert.True(d.WaitUntil(() => f.Tappable("OkButton"), 1f));
        d.Tap("OkButton");
        Assert.True(f.Host.Platform.QuitRequested);
    }

    [Fact]
    public void The_keys_card_lists_the_keys_and_Quit_ends_the_game()
    {
        using var f = OpenOptions();
        var d = f.Driver;
        d.Tap("KeysButton");
        // The longer path picks the card's own close button, as the bare name is used elsewhere
        // too.
        Assert.True(d.WaitUntil(() => f.Tappable("KeysCard/Card/CloseButton"), 2f));
        Assert.True(d.ScreenShows("F1, F2, F3: the hints"));
        Assert.True(d.ScreenShows("F11 or Alt+Enter: full screen"));
        d.Key(Key.Escape);
        d.Wait(0.4f);
        // Escape takes away only the top layer: the card goes and the options stay, which the tap
        // on Quit depends on.
        Assert.Null(GameObject.FindObjectOfType<KeysCard>());
        Assert.NotNull(GameObject.FindObjectOfType<OptionsPanelController>());
        d.Tap("QuitButton");
        Assert.True(f.Host.Platform.QuitRequested);
    }
}
