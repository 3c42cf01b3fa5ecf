/*
 * Tests what happens around the end of a crossword: when the rating panel and interstitials may
 * appear, how the ad service waits for consent, and how ads turn into coins. The rule tests set
 * the count of completed crosswords and read the outcome from the panel or the saved file. The
 * controller tests put a fake ad platform behind AdsController and play its callbacks by hand,
 * while the coins tests tap through a real room. Ads need consent first and InitializeAds after
 * it; rewards then travel through two static subjects, OnRewardedAdWatched and
 * OnInterstitialAdClosed, to which the coins panels subscribe.
 */
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Game.Tests.Play;
using Isles.Play;
using Isles.Save;
using Isles.Scenes;
using Isles.Services;

namespace Isles.Game.Tests.Services;

public class GameEndRuleTests
{
    /// <summary>
    /// Below the first count the answer is no. From there a positive frequency asks whether the
    /// distance from the first count is a multiple of it: with first 1 and frequency 2, 3 gives 2
    /// and shows, 4 gives 3 and does not. Frequency 0 accepts the first count alone, and -1 behaves
    /// like 1.
    /// </summary>
    [Theory]
    // interstitials with the initial settings: after the 1st, 3rd, 5th ... crossword
    [InlineData(0, 1, 2, false)]
    [InlineData(1, 1, 2, true)]
    [InlineData(2, 1, 2, false)]
    [InlineData(3, 1, 2, true)]
    [InlineData(4, 1, 2, false)]
    [InlineData(5, 1, 2, true)]
    // the rate-app panel: the 10th, 20th ...
    [InlineData(9, 10, 10, false)]
    [InlineData(10, 10, 10, true)]
    [InlineData(15, 10, 10, false)]
    [InlineData(20, 10, 10, true)]
    // frequency 0: exactly once, at the first count
    [InlineData(9, 10, 0, false)]
    [InlineData(10, 10, 0, true)]
    [InlineData(11, 10, 0, false)]
    [InlineData(20, 10, 0, false)]
    // frequency 1 and -1: every time from the first count on
    [InlineData(0, 1, 1, false)]
    [InlineData(1, 1, 1, true)]
    [InlineData(7, 1, 1, true)]
    [InlineData(0, 1, -1, false)]
    [InlineData(6, 1, -1, true)]
    public void The_show_rule_follows_first_appearance_and_frequency(int completed, int first, int frequency, bool shown)
        => Assert.Equal(shown, GameEndPermissions.ShowRule(completed, first, frequency));

    /// <summary>
    /// Counts 10 and 20 fit the frequency, so there the rating flag decides; 11 is refused by the
    /// count even when unrated.
    /// </summary>
    [Theory]
    [InlineData(false, 10, true)]
    [InlineData(true, 10, false)]
    [InlineData(true, 20, false)]
    [InlineData(false, 11, false)]
    public void The_rate_app_panel_never_shows_once_the_game_is_rated(bool rated, int completed, bool shown)
    {
        using var game = new ServicesGame();
        game.Data.gameRated = rated;
        game.Data.completedGamesNumber = completed;
        Assert.Equal(shown, GameEndPermissions.CanRateAppBeShown());
        // The factory applies the same rule by itself and returns null when the panel is not
        // allowed, so callers need not ask first.
        Assert.Equal(shown, GameEndPermissions.CreateRateAppPanelIfAllowed() != null);
    }

    [Fact]
    public void A_desktop_build_without_a_store_page_never_asks_for_a_rating()
    {
        using var game = new ServicesGame(buildSettingsJson: """{ "storePageDesktop": "" }""");
        game.Data.completedGamesNumber = 10;
        // Ten crosswords satisfy the count for an unrated game, so the refusal has to come from
        // the build settings handed to the fixture.
        Assert.False(GameEndPermissions.CanRateAppBeShown());
        Assert.Null(GameEndPermissions.CreateRateAppPanelIfAllowed());
    }

    [Fact]
    public void Rate_opens_the_store_page_saves_that_the_game_was_rated_and_the_panel_never_returns()
    {
        using var game = new ServicesGame();
        game.Data.completedGamesNumber = 10;
        var panel = GameEndPermissions.CreateRateAppPanelIfAllowed()!;
        game.Driver.Wait(0.7f);
        Assert.True(game.Driver.ScreenShows("Enjoying Crossword Isles?"));
        game.Driver.Tap("RateButton");
        // Read back from the file before the panel has had its time to close, so the flag must be
        // saved by the tap and not by the closing.
        Assert.True(game.DataOnDisk().gameRated);
        Assert.Equal([ServicesGame.StorePage], game.Platform.OpenedUrls);
        game.Driver.Wait(0.5f);
        Assert.True(panel.IsDestroyed);
        // 20 is the next count at which the panel would be due, which leaves the saved rating as
        // the reason for the null.
        game.Data.completedGamesNumber = 20;
        Assert.Null(GameEndPermissions.CreateRateAppPanelIfAllowed());
    }

    [Fact]
    public void Later_only_closes_and_the_panel_comes_back_ten_crosswords_on()
    {
        using var game = new ServicesGame();
        game.Data.completedGamesNumber = 10;
        var panel = GameEndPermissions.CreateRateAppPanelIfAllowed()!;
        game.Driver.Wait(0.7f);
        game.Driver.Tap("LaterButton");
        game.Driver.Wait(0.5f);
        Assert.True(panel.IsDestroyed);
        Assert.False(game.DataOnDisk().gameRated);
        // 11 to 19 are 1 to 9 past the first count and no multiple of 10; 20 is the next that
        // fits.
        for (var n = 11; n < 20; n++)
        {
            game.Data.completedGamesNumber = n;
            Assert.Null(GameEndPermissions.CreateRateAppPanelIfAllowed());
        }
        game.Data.completedGamesNumber = 20;
        Assert.NotNull(GameEndPermissions.CreateRateAppPanelIfAllowed());
    }
}

public class AdsControllerTests
{
    [Fact]
    public void The_platform_starts_only_after_consent_and_only_once()
    {
        var ads = new FakeAdPlatform();
        using var game = new ServicesGame(ads: ads);
        var service = AdsController.instance!;
        game.Driver.Frame();
        // Without consent this call must neither reach the platform nor mark the service as
        // initialized, or the later call would be taken for a repeat.
        service.InitializeAds();
        Assert.Empty(ads.initializations);
        Assert.False(service.initialized);
        game.Data.RODOAccepted = true;
        service.InitializeAds();
        service.InitializeAds();
        // Accepting consent is another way into the initialization. Together with the two calls
        // above it must still leave a single entry, holding the key and both ad types in one
        // request.
        Globals.instance.OnRodoAccepted();
        Assert.Equal(new[] { (ShippedSettings.AdsApplicationKey, AdTypes.Interstitial | AdTypes.RewardedVideo) }, ads.initializations);
        // The controller registers itself as the listener for both ad types, which is what lets
        // the other tests play platform callbacks through the fake.
        Assert.Same(service, ads.interstitial);
        Assert.Same(service, ads.rewarded);
        Assert.Matches("^[0-9a-f]{48}$", ShippedSettings.AdsApplicationKey);
    }

    [Fact]
    public void Ads_show_only_when_loaded_and_only_a_finished_video_or_a_closed_interstitial_raises_its_subject()
    {
        var ads = new FakeAdPlatform();
        using var game = new ServicesGame(ads: ads);
        game.Data.RODOAccepted = true;
        var service = AdsController.instance!;
        service.InitializeAds();
        var raised = new List<string>();
        AdsController.OnRewardedAdWatched.Register(() => raised.Add("watched"));
        AdsController.OnInterstitialAdClosed.Register(() => raised.Add("closed"));

        // A request made while nothing is loaded is dropped, not queued: after loading, the list
        // holds just the two later requests.
        service.ShowInterstitialAd();
        service.ShowRewardedAd();
        Assert.Empty(ads.shows);                                      // nothing loaded: nothing shown
        ads.interstitialLoaded = ads.rewardedLoaded = true;
        service.ShowInterstitialAd();
        service.ShowRewardedAd();
        Assert.Equal(new[] { AdTypes.Interstitial, AdTypes.RewardedVideo }, ads.shows);

        ads.rewarded!.OnRewardedVideoShown();
        ads.rewarded.OnRewardedVideoClosed(false);                   // closed early: no reward
        Assert.Empty(raised);
        // Finishing and the close that reports a finished video belong to one viewing and together
        // raise "watched" once. A click on the interstitial raises nothing; its closing does.
        ads.rewarded.OnRewardedVideoFinished(10, "coins");
        ads.rewarded.OnRewardedVideoClosed(true);
        ads.interstitial!.OnInterstitialShown();
        ads.interstitial.OnInterstitialClicked();
        ads.interstitial.OnInterstitialClosed();
        Assert.Equal(new[] { "watched", "closed" }, raised);
    }

    [Fact]
    public void After_a_solved_crossword_an_interstitial_is_shown_only_by_the_rules_and_only_by_a_live_service()
    {
        var ads = new FakeAdPlatform { interstitialLoaded = true };
        // The fake has to be in place before the room loads, so that the controller finds it when
        // it starts.
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), beforeLoad: rt => ServicePlatforms.Of(rt).Ads = ads);
        f.Data.RODOAccepted = true;
        AdsController.instance!.InitializeAds();
        f.SolveByTyping();                                            // the 1st completed crossword: shown
        Assert.Equal(new[] { AdTypes.Interstitial }, ads.shows);
        // Solving raises the count from 1 to 2, which is 1 past the first count and no multiple of
        // the frequency 2, so the list of shows keeps its single entry.
        f.Data.completedGamesNumber = 1;                              // the 2nd: not shown
        f.Host.Runtime.Scenes.LoadScene(GameRoomSceneBuilder.StoryScene);
        f.Driver.Frames(3);
        f.SolveByTyping();
        Assert.Equal(2, f.Data.completedGamesNumber);
        Assert.Single(ads.shows);
    }
}

public class CoinsPanelTests
{
    /// <summary>
    /// The locales in which the offer is expected to be a rewarded video; the others in the test
    /// expect an interstitial.
    /// </summary>
    static readonly string[] RewardedRegions = ["en_GB", "en_US"];

    /// <summary>A story room in the given locale with the real house ads, consent given and both kinds loaded.</summary>
    static RoomFixture RoomWithHouseAds(string locale)
    {
        var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), locale: locale);
        f.Data.RODOAccepted = true;
        AdsController.instance!.InitializeAds();
        var ads = AdsController.instance;
        // Loading takes some time after initialization, and an offer tapped too early would find
        // no ad, so the room is handed out once both kinds are ready.
        Assert.True(f.Driver.WaitUntil(() => ads.InterstitialAdLoaded && ads.RewardedAdLoaded, 5f));
        return f;
    }

    static void OpenCoinsPanel(RoomFixture f)
    {
        f.Driver.Tap("CoinButton");
        f.Driver.Wait(0.6f);
    }

    [Theory]
    [InlineData("de_DE")]
    [InlineData("pl_PL")]
    [InlineData("en_GB")]
    [InlineData("en_US")]
    public void The_video_offer_is_a_rewarded_video_in_GB_and_US_and_an_interstitial_elsewhere(string locale)
    {
        using var f = RoomWithHouseAds(locale);
        var rewarded = RewardedRegions.Contains(locale);
        var coins = f.Data.money;
        OpenCoinsPanel(f);
        Assert.True(f.Driver.ScreenShows("10"));
        f.Driver.Tap("RewardedAdButton");
        var ad = GameObject.FindObjectOfType<HouseAdPanel>()!;
        Assert.Equal(rewarded ? AdTypes.RewardedVideo : AdTypes.Interstitial, ad.Kind);
        if (rewarded)
        {
            // Two seconds is well short of the video's length, so this close counts as breaking it
            // off.
            f.Driver.Wait(2f);
            f.Driver.Tap("HouseAdRewardedVideo/CloseButton");          // closed early: no coins
            f.Driver.Frame();
            Assert.Equal(coins, f.Data.money);
            var service = AdsController.instance!;
            // The broken-off video is used up; another has to load before it can be shown.
            Assert.True(f.Driver.WaitUntil(() => service.RewardedAdLoaded, 5f));
            service.ShowRewardedAd();                                   // the panel's handler is still waiting
            // Long enough to reach the end of the video, with a little to spare.
            f.Driver.Wait(10.2f);
            Assert.Equal(coins + 10, f.Data.money);                    // paid when the video ends, before it is closed
            f.Driver.Tap("HouseAdRewardedVideo/CloseButton");
        }
        else
        {
            Assert.Null(f.Driver.Find("HouseAdInterstitial/CloseButton"));   // closable only after the countdown
            Assert.Equal("5", ad.countdownText.text);
            f.Driver.Key(Key.Escape);                                   // nor by the back key
            Assert.False(ad.IsDestroyed);
            // Just past the five seconds of the countdown. Its end alone pays nothing; the coins
            // come with the tap on the close button.
            f.Driver.Wait(5.1f);
            Assert.Equal(coins, f.Data.money);
            f.Driver.Tap("HouseAdInterstitial/CloseButton");
            Assert.Equal(coins + 10, f.Data.money);
        }
        // One frame lets the closed ad be destroyed before it is searched for.
        f.Driver.Frame();
        Assert.Null(GameObject.FindObjectOfType<HouseAdPanel>());
        Assert.Equal(1f, Time.timeScale);                              // the game runs again
    }

    [Fact]
    public void Each_panel_waits_for_its_reward_once_and_one_closed_ad_pays_every_waiting_panel()
    {
        var ads = new FakeAdPlatform();
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), locale: "de_DE", beforeLoad: rt => ServicePlatforms.Of(rt).Ads = ads);
        f.Data.RODOAccepted = true;
        AdsController.instance!.InitializeAds();
        var coins = f.Data.money;
        OpenCoinsPanel(f);
        var first = GameObject.FindObjectOfType<CoinsPanelController>()!;
        Assert.False(first.rewardedAdButton.interactable);            // no ad loaded when it opened
        // Repeated requests from one panel must register a single handler, or one ad would pay
        // that panel several times.
        for (var i = 0; i < 3; i++) first.RequestRewardedAdd();
        Assert.Equal(1, AdsController.OnInterstitialAdClosed.Count);
        Assert.Empty(ads.shows);
        // Built straight from the template, so that two panels are waiting at the same moment.
        var second = GameObject.Instantiate(ServicesBuilder.CoinsPanelTemplate, null).GetComponent<CoinsPanelController>()!;
        f.Driver.Frame();
        second.RequestRewardedAdd();
        Assert.Equal(2, AdsController.OnInterstitialAdClosed.Count);

        // One close pays 10 coins to both waiting panels, 20 in all. The handlers are removed as
        // they are paid, so the second close below finds none and the balance stays.
        ads.interstitial!.OnInterstitialClosed();                     // e.g. the interstitial after a solved crossword
        Assert.Equal(coins + 20, f.Data.money);
        Assert.Equal(0, AdsController.OnInterstitialAdClosed.Count);
        ads.interstitial.OnInterstitialClosed();
        Assert.Equal(coins + 20, f.Data.money);
        // The file must already hold the new balance, without the test asking for a save.
        Assert.Equal(coins + 20, UserPreferencesOnDisk(f).money);
    }

    [Fact]
    public void Short_of_coins_the_panel_opens_from_the_hint_and_the_back_key_fades_it_out()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        // One coin is less than the price of a word hint, so the tap opens the coins panel in its
        // noCoins form instead of revealing a word.
        f.Data.money = 1;
        f.Driver.Tap("HintOneWord");
        f.Driver.Wait(0.6f);
        var panel = GameObject.FindObjectOfType<CoinsPanelController>()!;
        Assert.True(panel.noCoins);
        Assert.True(f.Driver.ScreenShows("Get coins"));
        f.Driver.Key(Key.Escape);
        f.Driver.Wait(0.6f);
        Assert.True(panel.IsDestroyed);
        // The back key must be used up by the panel; if it also reached the room, the room would
        // be left.
        Assert.NotNull(GameObject.FindObjectOfType<GameRoomBase>()); // the room stays
        f.Driver.Tap("CoinButton");
        f.Driver.Frame();
        // Opened from the coin button the same panel must not claim a shortage, although the
        // player still has a single coin.
        Assert.False(GameObject.FindObjectOfType<CoinsPanelController>()!.noCoins);
    }

    /// <summary>
    /// Loads the player data afresh from the file, so a balance changed merely in memory would not
    /// pass. A failed load ends the test with the loader's own error text, which is why data can be
    /// taken as present afterwards.
    /// </summary>
    static PlayerData UserPreferencesOnDisk(RoomFixture f)
    {
        Assert.True(CryptedFileSaver.TryLoadFileWithBinaryFormater<PlayerData>(UserPreferences.instance.FilePath, out var data, out var error), error);
        return data!;
    }
}
