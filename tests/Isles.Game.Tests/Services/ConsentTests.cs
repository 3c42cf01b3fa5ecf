/*
 * Follows the privacy consent from the first launch to its withdrawal, with fake ad and analytics
 * platforms recording what reaches them. A test boots a game, imitates the menu's start, and then
 * taps the panels while waiting out their delays. The consent flag in the save record links the
 * steps: it decides whether the ads may start and whether the panel opens, so the tests check it
 * on disk as well as on screen.
 */
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Save;
using Isles.Scenes;
using Isles.Services;
using Isles.Ui;

namespace Isles.Game.Tests.Services;

public class ConsentTests
{
    /// <summary>
    /// Stands for a menu screen that listens for the back key; its counter shows whether a key
    /// press got past the panel.
    /// </summary>
    sealed class Screen : MonoBehaviour, IBackAction
    {
        public int backPresses;
        public void OnBackAction() => backPresses++;
    }

    /// <summary>
    /// Analytics must be instantiated before the menu starts, because the panel reports its
    /// appearance at once. The frame lets the new components start.
    /// </summary>
    static ServicesGame Boot(FakeAdPlatform ads, FakeAnalyticsPlatform analytics, string? dataDir = null)
    {
        var game = new ServicesGame(dataDir: dataDir, ads: ads, analytics: analytics);
        GameObject.Instantiate(ServicesBuilder.AnalyticsTemplate, null);
        game.Driver.Frame();
        return game;
    }

    /// <summary>What the menu does each time its scene starts.</summary>
    static void MenuStarts(ServicesGame game)
    {
        // Asks for the ads first, as the menu does: without consent the request starts nothing,
        // and the panel then gets its chance to open.
        AdsController.instance!.InitializeAds();
        RODO.TryOpenRODOPanel();
        game.Driver.Frame();
    }

    [Fact]
    public void On_first_launch_the_panel_appears_after_a_second_swallows_the_back_key_and_is_reported()
    {
        var ads = new FakeAdPlatform();
        var analytics = new FakeAnalyticsPlatform();
        using var game = Boot(ads, analytics);
        var screen = new GameObject("MenuScreen").AddComponent<Screen>();
        // Registered before the panel opens, so the panel comes later in the back manager and has
        // to take the key ahead of this screen.
        Globals.instance.backManager.RegisterObject(screen);
        var menuTaps = 0;
        var canvas = UiFactory.Canvas("MenuCanvas");
        UiFactory.Node("MenuButton", canvas).Fill().Image(null).gameObject.Button(() => menuTaps++);
        game.Driver.Frame();
        // Proves that the button works while uncovered; otherwise the unchanged count at the end
        // would say nothing about the panel.
        game.Driver.Tap("MenuButton");
        Assert.Equal(1, menuTaps);
        MenuStarts(game);
        Assert.NotNull(GameObject.Find("RODO_Info"));
        Assert.Equal(new[] { "GTPR_PanelShown" }, analytics.events);
        // The two waits straddle the one-second delay: the button is missing after 0.8 seconds and
        // present after 1.6, although the panel object exists from the start.
        game.Driver.Wait(0.8f);
        Assert.False(game.Shows("AgreeButton"));                   // not yet appeared
        game.Driver.Wait(0.8f);
        Assert.True(game.Shows("AgreeButton"));
        Assert.True(game.Driver.ScreenShows("2 / 2"));
        Assert.True(game.Driver.ScreenShows("agree to our privacy terms"));
        game.Driver.Key(Key.Escape);
        Assert.Equal(0, screen.backPresses);                       // swallowed by the panel
        Assert.NotNull(GameObject.Find("RODO_Info"));
        Assert.Empty(ads.initializations);
        // Taps the screen position and not the named button, so the touch meets whatever lies on
        // top there.
        game.Driver.TapAt(Isles.Engine.Hosting.GameDriver.CenterOf(GameObject.Find("MenuButton")!)); // nothing under the panel is reachable
        Assert.Equal(1, menuTaps);
    }

    [Fact]
    public void Agreeing_saves_the_consent_starts_the_ads_once_and_the_panel_leaves()
    {
        var ads = new FakeAdPlatform();
        var analytics = new FakeAnalyticsPlatform();
        using var game = Boot(ads, analytics);
        MenuStarts(game);
        game.Driver.Wait(1.6f);
        game.Driver.Tap("AgreeButton");
        Assert.True(game.DataOnDisk().RODOAccepted);
        // The one entry comes from the agreement, since the earlier request without consent left
        // no record. Both ad types are asked for in a single call, joined as flags.
        Assert.Equal(new[] { (ShippedSettings.AdsApplicationKey, AdTypes.Interstitial | AdTypes.RewardedVideo) }, ads.initializations);
        Assert.Equal(new[] { "GTPR_PanelShown", "GTPR_PanelAccepted" }, analytics.events);
        game.Driver.Tap("AgreeButton");                            // a second press while it disappears changes nothing
        Assert.Equal(2, analytics.events.Count);
        game.Driver.Wait(0.5f);
        Assert.Null(GameObject.Find("RODO_Info"));
        // A panel left in the back manager would go on taking the back key after it had
        // disappeared.
        Assert.DoesNotContain(Globals.instance.backManager.backObjects, o => o is RODOInfoPanelController);

        MenuStarts(game);                                          // the next menu start: no panel, the ads are not started again
        game.Driver.Wait(1.5f);
        Assert.Null(GameObject.Find("RODO_Info"));
        Assert.Single(ads.initializations);
        Assert.Equal(2, analytics.events.Count);
    }

    [Fact]
    public void Disagreeing_closes_the_game_saves_nothing_and_the_next_launch_asks_again()
    {
        var dir = Path.Combine(Path.GetTempPath(), "isles-consent-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = Boot(new FakeAdPlatform(), new FakeAnalyticsPlatform(), dir))
            {
                MenuStarts(game);
                game.Driver.Wait(1.6f);
                game.Driver.Tap("DisagreeButton");
                // Refusing asks the platform to quit; the headless platform only notes the
                // request, so the test can still read the save record afterwards.
                Assert.True(game.Platform.QuitRequested);
                Assert.False(game.DataOnDisk().RODOAccepted);
            }
            var ads = new FakeAdPlatform();
            using var again = Boot(ads, new FakeAnalyticsPlatform(), dir);
            MenuStarts(again);
            Assert.NotNull(GameObject.Find("RODO_Info"));
            Assert.Empty(ads.initializations);
        }
        finally
        {
            // The second game is disposed when the try block ends and already deletes this
            // directory. The exception for a missing directory is a kind of IOException, so it is
            // swallowed here.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Withdrawing_hides_the_menu_clears_the_consent_and_brings_the_panel_back_a_second_later()
    {
        var ads = new FakeAdPlatform();
        using var game = Boot(ads, new FakeAnalyticsPlatform());
        // Consent saved before the menu starts makes this a returning player: the ads start at
        // once, which gives the single initialization that the end of the test compares with.
        game.Data.RODOAccepted = true;
        UserPreferences.instance.Save();
        MenuStarts(game);
        Assert.Single(ads.initializations);

        RODOPrivacyMenu.Open();
        game.Driver.Wait(0.5f);
        game.Driver.Tap("PrivacyPolicyButton");                     // the build names no address: the page shipped with the game
        var page = Assert.Single(game.Platform.OpenedPages);
        Assert.EndsWith(Path.Combine("Assets", "Privacy", "privacy_English.html"), page, StringComparison.Ordinal);
        Assert.Contains("analytics.jsonl", File.ReadAllText(page), StringComparison.Ordinal);
        Globals.instance.privacyPolicyLink = "https://privacy.test/policy";
        game.Driver.Tap("PrivacyPolicyButton");
        Assert.Equal(["https://privacy.test/policy"], game.Platform.OpenedUrls);
        Globals.instance.privacyPolicyLink = "file:///etc/passwd";  // only web addresses are opened
        game.Driver.Tap("PrivacyPolicyButton");
        // Both counts stay at one from the earlier taps, so the refused address reached neither
        // the browser nor the shipped page.
        Assert.Single(game.Platform.OpenedUrls);
        Assert.Single(game.Platform.OpenedPages);
        game.Driver.Frame();
        Assert.Equal("file:///etc/passwd", game.Driver.Get<Isles.Engine.Ui.Text>("LinkNotice/Card/AddressText").text); // told, not opened
        game.Driver.Tap("LinkNotice/Card");
        game.Driver.Frame();
        Assert.Null(game.Driver.Find("LinkNotice"));

        game.Driver.Tap("CancelConsentButton");
        game.Driver.Frame();
        // The consent is cleared on disk right after the tap, while the new panel is still to
        // come.
        Assert.False(game.DataOnDisk().RODOAccepted);
        Assert.Null(GameObject.Find("RODO_Info"));
        game.Driver.Wait(0.5f);
        Assert.Null(GameObject.Find("RODO_Privacy_Menu"));           // hidden and gone
        Assert.NotNull(GameObject.Find("RODO_CancelConsent_Sucessfully"));
        // With the 0.5 seconds above this makes about 1.1 since the withdrawal, just past the
        // one-second delay.
        game.Driver.Wait(0.6f);
        Assert.NotNull(GameObject.Find("RODO_Info"));                // back one second after the withdrawal
        game.Driver.Wait(1.6f);
        Assert.Null(GameObject.Find("RODO_CancelConsent_Sucessfully"));
        Assert.True(game.Driver.ScreenShows("2 / 2"));

        game.Driver.Tap("AgreeButton");                              // the platform started in this run stays started
        Assert.True(game.DataOnDisk().RODOAccepted);
        // Agreeing again in the same run must not initialize the ad platform a second time, so the
        // count is still the one from the start.
        Assert.Single(ads.initializations);
    }

    [Fact]
    public void The_privacy_menu_closes_on_the_back_key_and_its_close_button()
    {
        using var game = Boot(new FakeAdPlatform(), new FakeAnalyticsPlatform());
        // Both ways out run through the same checks in one game, so the second round also shows
        // that the menu can be opened again after closing.
        foreach (var close in new Action[] { () => game.Driver.Key(Key.Escape), () => game.Driver.Tap("RODO_Privacy_Menu/Card/CloseButton") })
        {
            RODOPrivacyMenu.Open();
            game.Driver.Wait(0.5f);
            close();
            game.Driver.Wait(0.5f);
            Assert.Null(GameObject.Find("RODO_Privacy_Menu"));
            Assert.DoesNotContain(Globals.instance.backManager.backObjects, o => o is RODOPrivacyMenu);
        }
        // Leaving the menu is neither an agreement nor a withdrawal: the flag keeps its initial
        // false and no withdrawal message appears.
        Assert.False(game.Data.RODOAccepted);
        Assert.Null(GameObject.Find("RODO_CancelConsent_Sucessfully"));
    }
}
