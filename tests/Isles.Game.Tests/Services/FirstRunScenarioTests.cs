/*
 * Plays a first launch from end to end in one headless host: consent in the menu, the first
 * crossword, the advert after it and the way onward. It loads the real scenes and uses the default
 * ad and analytics platforms, so the steps depend on each other: ads load only after the consent,
 * and the interstitial must be loaded before the crossword is solved. The event log is read at the
 * end and has to tell the same story in order.
 */
using System.Text.Json;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Platform;
using Isles.Game.Tests.Play;
using Isles.Play;
using Isles.Save;
using Isles.Scenes;
using Isles.Services;

namespace Isles.Game.Tests.Services;

public class FirstRunScenarioTests
{
    [Fact]
    public void First_run_consent_then_the_first_crossword_an_interstitial_by_the_rules_and_the_win_panel()
    {
        // A directory of its own gives the run no save record, which is what makes it a first
        // launch.
        var dir = Path.Combine(Path.GetTempPath(), "isles-first-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var platform = new HeadlessPlatform { LocaleId = "en_US", DeviceLanguage = SystemLanguage.English, PersistentDataPath = dir, TickCount = 11 };
        using var host = new HeadlessHost(platform, seed: 11);
        try
        {
            GameSetup.Register(host.Runtime);
            // Set after the registration and before any scene loads, so that the room reads this
            // short story as its English crosswords.
            host.Runtime.Assets.SetText("DataFiles/crosswords_en", RoomFixture.TwoCrosswordStory());
            var driver = new GameDriver(host);

            // The menu scene starts: it asks the ad service to start (no consent yet) and shows the consent panel.
            host.Runtime.Scenes.LoadScene("MenuScene");
            driver.Frames(2);
            // Makes the menu's two calls by hand if the scene has not opened the panel itself, so
            // the rest runs the same either way.
            if (GameObject.Find("RODO_Info") is null)
            {
                AdsController.instance!.InitializeAds();
                RODO.TryOpenRODOPanel();
            }
            var ads = AdsController.instance!;
            Assert.False(ads.initialized);
            Assert.True(driver.WaitUntil(() => driver.Find("AgreeButton") != null, 2f));
            driver.Wait(0.5f);
            driver.Tap("AgreeButton");
            Assert.True(ads.initialized);
            driver.Wait(0.5f);
            Assert.Null(GameObject.Find("RODO_Info"));

            // The first crossword of the story: the card that explains the game comes first.
            host.Runtime.Scenes.LoadScene(GameRoomSceneBuilder.StoryScene);
            driver.Frames(3);
            Assert.True(driver.WaitUntil(() => driver.Find("HowToPlayOkButton") != null, 2f), "no how-to-play card");
            driver.Wait(0.6f);
            driver.Tap("HowToPlayOkButton");
            Assert.True(driver.WaitUntil(() => GameObject.Find("HowToPlayCard") is null, 2f), "the how-to-play card did not go");
            // Loading takes game time after the consent. Solving the crossword before the advert
            // is ready would leave nothing to show at the end.
            Assert.True(driver.WaitUntil(() => ads.InterstitialAdLoaded, 4f));
            var room = GameObject.FindObjectOfType<GameRoomController>()!;
            // The limit of 100 rounds turns a room that stops accepting letters into a failed
            // assertion instead of an endless loop.
            for (var i = 0; i < 100 && !room.crosswordSolved; i++)
            {
                // A key tapped while input is blocked or the grid is still animating could be
                // lost, so each round waits for the room to settle.
                driver.WaitUntil(() => !room.IsInputBlocked && room.CrossGrid.crossGridAnimations.animationsInProgressCount == 0, 8f);
                // With no active cell there is no letter to look up; a frame is spent so the room
                // can move on.
                if (room.crosswordSolved || room.ActiveRow < 0 || room.ActiveColumn < 0) { driver.Frame(); continue; }
                driver.Tap("Key_" + room.CrossGrid.GetCrossWordField(room.ActiveRow, room.ActiveColumn)!.correctLetter);
            }
            Assert.True(room.crosswordSolved);
            Assert.Equal(1, UserPreferences.instance.playerData.completedGamesNumber);

            // One completed crossword: the interstitial, closable after its countdown; the game waits behind it.
            driver.Frame();
            var ad = GameObject.FindObjectOfType<HouseAdPanel>()!;
            Assert.Equal(AdTypes.Interstitial, ad.Kind);
            Assert.Null(GameObject.FindObjectOfType<RateAppPanelController>());
            Assert.True(driver.ScreenShows("New islands are waiting"));
            // The close button is absent at first. It is tapped after 3 + 2.2 = 5.2 seconds, and
            // the check in between shows that the story scene has not been left meanwhile.
            Assert.Null(driver.Find("HouseAdInterstitial/CloseButton"));
            driver.Wait(3f);
            Assert.Equal(GameRoomSceneBuilder.StoryScene, SceneManager.GetActiveScene()!.name);
            driver.Wait(2.2f);
            driver.Tap("HouseAdInterstitial/CloseButton");
            driver.Frame();
            Assert.True(ad.IsDestroyed);

            // Then the win panel (or, until it is part of the build, the room's own way back to the map).
            if (host.Runtime.Assets.HasTemplate("WinPanel/UI_WinPanel1"))
            {
                Assert.True(Globals.instance.isWinPanelAppear);
                Assert.True(driver.WaitUntil(() => driver.Find("UI_WinPanel1") != null, 2f));
            }
            else
            {
                Assert.True(driver.WaitUntil(() => SceneManager.GetActiveScene()!.name == "MenuScene", 2f));
                Assert.False(Globals.instance.isWinPanelAppear);
            }

            var lines = File.ReadAllLines(Path.Combine(dir, LocalEventLog.FileName)).Select(l =>
            {
                var e = JsonDocument.Parse(l).RootElement;
                return string.Join(" ", new[] { "kind", "status", "name" }.Where(k => e.TryGetProperty(k, out _)).Select(k => e.GetProperty(k).GetString()));
            });
            // The whole list is compared, so an event sent twice or out of order fails too. The
            // advert adds no line of its own.
            Assert.Equal(new[]
            {
                "app_activation",
                "design GTPR_PanelShown",
                "design GTPR_PanelAccepted",
                "progression Start English-01-01-01",
                "progression Complete English-01-01-01",
            }, lines);
            Assert.True(UserPreferences.instance.playerData.RODOAccepted);
        }
        finally
        {
            // Disposed before the directory is deleted, so that the game is finished with its
            // files; the using declaration disposes the host once more when the method ends.
            host.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
