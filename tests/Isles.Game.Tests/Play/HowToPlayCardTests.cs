/*
 * Checks when the how-to-play card appears, how it closes, and that its texts fit in the listed
 * languages. Whether it was seen is a flag in a settings file, apart from the save, so tests that
 * boot the game twice pass one dataDir to both fixtures and delete it themselves. Fixtures that
 * leave the card to the game pass howToPlay: true; otherwise RoomFixture marks it as seen for the
 * run. Closing the card writes the flag, frees the room's input and starts the wait for the hint
 * tutorial.
 */
using System.Text.Json;
using Isles.Core;
using Isles.Save;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Play;
using Isles.Scenes;

namespace Isles.Game.Tests.Play;

/// <summary>The card that explains the game at a new player's first story crossword.</summary>
public class HowToPlayCardTests
{
    static bool CardUp(RoomFixture f) => f.Driver.Find("HowToPlayCard") != null;

    /// <summary>Waits until the card has faded in and takes taps; false when it never comes.</summary>
    static bool CardShown(RoomFixture f) => f.Driver.WaitUntil(() => GameObject.FindObjectOfType<HowToPlayCard>() is { canvasPanelAnimation.Interactable: true }, 2f);

    /// <summary>
    /// Reads the file itself rather than the game's settings object, so it proves what a relaunch
    /// would find. A missing file or property counts as not shown, while broken JSON or a value
    /// that is not a boolean throws.
    /// </summary>
    static bool SettingsSayShown(string dir)
    {
        var path = LocalSettings.PathIn(dir);
        if (!File.Exists(path)) return false;
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        return json.RootElement.TryGetProperty("howToPlayShown", out var v) && v.GetBoolean();
    }

    static string NewDir() => Directory.CreateTempSubdirectory("isles-howto-").FullName;

    static void Delete(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    public enum Closing { Button, Enter, Escape }

    [Theory]
    [InlineData(Closing.Button)]
    [InlineData(Closing.Enter)]
    [InlineData(Closing.Escape)]
    public void A_new_player_sees_the_card_once_closed_by_its_button_Enter_or_Escape_and_never_after_a_relaunch(Closing how)
    {
        var dir = NewDir();
        try
        {
            // The first game must be disposed before the second boots on the same folder, as in a
            // real relaunch.
            using (var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), dataDir: dir, howToPlay: true))
            {
                Assert.True(CardShown(f));
                Assert.True(f.Driver.ScreenShows("How to play"));
                Assert.True(f.Driver.ScreenShows("The green column spells the password."));
                // The room waits under it: typed letters and hints do not reach the grid.
                f.Driver.Type("s");
                f.Driver.Key(Key.F1);
                Assert.Equal("", f.Cell(1, 0).currentString);
                Assert.Equal(0, f.Data.hintUsed);
                // The flag is written on closing, not on showing, so a player who quits with the
                // card open has not used it up.
                Assert.False(SettingsSayShown(dir));

                switch (how)
                {
                    case Closing.Button: f.Driver.Tap("HowToPlayOkButton"); break;
                    case Closing.Enter: f.Driver.Key(Key.Return); break;
                    case Closing.Escape: f.Driver.Key(Key.Escape); break;
                }
                Assert.True(f.Driver.WaitUntil(() => GameObject.Find("HowToPlayCard") is null, 2f), "the card did not close");
                Assert.Equal(GameRoomSceneBuilder.StoryScene, SceneManager.GetActiveScene()!.name); // Escape closed the card only
                Assert.True(SettingsSayShown(dir));
                f.Driver.Type("s");
                Assert.Equal("S", f.Cell(1, 0).currentString);
            }
            using (var again = new RoomFixture(RoomFixture.TwoCrosswordStory(), dataDir: dir, howToPlay: true))
            {
                again.Driver.Wait(1f);
                Assert.False(CardUp(again));
                Assert.Null(GameObject.FindObjectOfType<HowToPlayCard>());
            }
        }
        finally { Delete(dir); }
    }

    [Fact]
    public void The_hint_tutorial_starts_counting_only_once_the_card_is_closed()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), howToPlay: true);
        // 45 seconds exceed the tutorial's 30 second delay, so a count that began at boot would
        // already have opened it. Counted from closing, it must open 29.9 to 30.4 seconds later;
        // the 40 second limit only bounds the wait.
        f.Driver.Wait(45f);
        Assert.True(CardUp(f));
        Assert.Null(GameObject.FindObjectOfType<TutorialHintController>());
        f.Driver.Key(Key.Return);
        var clock = f.Host.Runtime.Clock;
        var closed = clock.time;
        Assert.True(f.Driver.WaitUntil(() => GameObject.FindObjectOfType<TutorialHintController>() is { isPanelOpened: true }, 40f));
        Assert.InRange(clock.time - closed, 29.9f, 30.4f);
        Assert.False(CardUp(f));
    }

    public enum Played { SolvedOne, SecondCrossword, LaterLevel }

    /// <summary>
    /// The cases give one sign of earlier play at a time: a completed game, crossword index 1, or
    /// level index 1. One is enough to hold the card back.
    /// </summary>
    [Theory]
    [InlineData(Played.SolvedOne)]
    [InlineData(Played.SecondCrossword)]
    [InlineData(Played.LaterLevel)]
    public void A_save_that_already_played_gets_no_card_even_without_a_settings_file(Played played)
    {
        // Two levels of two crosswords each.
        var level = JsonDocument.Parse(RoomFixture.TwoCrosswordStory()).RootElement.GetProperty("worlds")[0].GetProperty("levels")[0].GetRawText();
        var story = "{\"worlds\":[{\"levels\":[" + level + "," + level + "]}]}";
        var dir = NewDir();
        try
        {
            using (var first = new RoomFixture(story, dataDir: dir))
            {
                var data = first.Data;
                switch (played)
                {
                    case Played.SolvedOne: data.completedGamesNumber = 1; break;
                    case Played.SecondCrossword: data.savedCrossWord!.crossWord = 1; data.savedCrossWord.crossWords = null; break;
                    case Played.LaterLevel: data.savedCrossWord!.level = 1; data.savedCrossWord.crossWords = null; break;
                }
                UserPreferences.instance.Save();
            }
            // File.Delete does not throw when the file is absent, so the second boot has no
            // settings file either way.
            File.Delete(LocalSettings.PathIn(dir));
            using var f = new RoomFixture(story, dataDir: dir, howToPlay: true);
            f.Driver.Wait(1f);
            Assert.False(CardUp(f));
            // A loaded puzzle and the log line rule out other reasons for a missing card: a room
            // that did not start, or settings that marked it as seen.
            Assert.NotNull(f.Room.puzzle);
            Assert.True(f.Host.Log.Contains("No settings file yet"));
        }
        finally { Delete(dir); }
    }

    /// <summary>
    /// The empty crossword is solved as it opens and counts as a completed game, so the second boot
    /// starts at index 1 with completedGamesNumber 1. Such values mean earlier play in the test
    /// above, yet here the card must come, so the rule cannot rest on them alone.
    /// </summary>
    [Fact]
    public void A_story_that_opens_with_a_crossword_not_offered_for_play_shows_the_card_at_its_first_real_one()
    {
        var story = RoomFixture.Story(
            new { rows = 0, columns = 0, passwordColumn = 0, password = "NO", isValid = false, words = Array.Empty<object>() },
            RoomFixture.Crossword("CAT", 5, 2, ("SCAR", 1), ("MAP", 1), ("TOE", 2)));
        var dir = NewDir();
        try
        {
            using (var first = new RoomFixture(story, dataDir: dir, howToPlay: true))
            {
                first.Driver.Wait(1f);
                Assert.True(first.Room.crosswordSolved);            // nothing to play: over as it opens
                Assert.Null(GameObject.FindObjectOfType<HowToPlayCard>());
            }
            using var f = new RoomFixture(story, dataDir: dir, howToPlay: true);
            Assert.Equal(1, f.Data.savedCrossWord!.crossWord);
            Assert.Equal(1, f.Data.completedGamesNumber);
            Assert.True(CardShown(f));
        }
        finally { Delete(dir); }
    }

    /// <summary>
    /// Pairs file contents with a fragment of the expected warning. A string in place of the
    /// boolean and an array at the root share the text for bad JSON; null parses but gives no
    /// object, and the empty file has a message of its own.
    /// </summary>
    public static TheoryData<string, string> BrokenSettings => new()
    {
        { "not json", "not valid JSON" },
        { "{ \"howToPlayShown\": \"yes\" }", "not valid JSON" },
        { "[]", "not valid JSON" },
        { "null", "no settings object" },
        { "", "empty" },
    };

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void A_damaged_settings_file_gives_the_defaults_with_one_log_line_and_is_written_anew(string contents, string reason)
    {
        var dir = NewDir();
        try
        {
            File.WriteAllText(LocalSettings.PathIn(dir), contents);
            using var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), dataDir: dir, howToPlay: true);
            Assert.True(CardShown(f));
            Assert.Equal(1, f.Host.Log.Count("The settings file"));
            Assert.Contains(f.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(reason, StringComparison.Ordinal));
            f.Driver.Tap("HowToPlayOkButton");
            Assert.True(SettingsSayShown(dir));
        }
        finally { Delete(dir); }
    }

    [Fact]
    public void A_folder_in_the_settings_file_place_is_read_as_the_defaults_and_a_failed_write_is_only_logged()
    {
        var dir = NewDir();
        try
        {
            Directory.CreateDirectory(LocalSettings.PathIn(dir));
            using var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), dataDir: dir, howToPlay: true);
            Assert.True(CardShown(f));
            Assert.True(f.Host.Log.Contains("is a folder"));
            f.Driver.Tap("HowToPlayOkButton");
            Assert.True(f.Driver.WaitUntil(() => GameObject.Find("HowToPlayCard") is null, 2f));
            // The failed write must not keep the card open or the input blocked; it shows up as an
            // error in the log.
            Assert.Contains(f.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("could not be written", StringComparison.Ordinal));
            f.Driver.Type("s");
            Assert.Equal("S", f.Cell(1, 0).currentString);            // the game goes on
        }
        finally { Delete(dir); }
    }
}

/// <summary>The card's and the tutorial's texts in every language: at least 22 units, each within its place.</summary>
public class TutorialTextsFitTests
{
    static void AssertFits(RoomFixture f, string root, string language)
    {
        var texts = f.Driver.FindAll(root).SelectMany(r => r.GetComponentsInChildren<Isles.Engine.Ui.Text>()).ToList();
        // Without this a wrong root name would leave nothing to check and the test would pass.
        Assert.NotEmpty(texts);
        foreach (var t in texts)
        {
            if (t.text.Length == 0) continue;
            // The size in use, which must be 22 or more, is also the one the line widths are
            // measured at. With the half unit of slack, a place 200 wide takes a line of 200.5 but
            // not 200.6.
            var size = t.cachedTextGeneratorSize;
            Assert.True(size >= 22, $"{language} {t.gameObject.Path}: '{t.text}' at {size} units");
            Assert.True(t.preferredHeight <= t.transform.rect.height + 0.5f, $"{language} {t.gameObject.Path}: '{t.text}' overflows its height");
            Assert.All(t.Lines, line => Assert.True(f.Host.Runtime.Fonts.Measure(line, size, t.bold) <= t.transform.rect.width + 0.5f,
                $"{language} {t.gameObject.Path}: '{line}' is wider than its place"));
        }
    }

    /// <summary>
    /// RoomFixture stores the story under the locale's own file suffix, so the same small crossword
    /// loads in any language. Return closes the card and starts the 30 second wait, hence the 40
    /// second limit before the panel is measured.
    /// </summary>
    [Theory]
    [MemberData(nameof(LanguageFilesTests.Languages), MemberType = typeof(LanguageFilesTests))]
    public void Every_language_fits_the_card_and_the_hint_lines(string locale, string language)
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), locale: locale, howToPlay: true);
        Assert.True(f.Driver.WaitUntil(() => GameObject.FindObjectOfType<HowToPlayCard>() is { canvasPanelAnimation.Interactable: true }, 2f));
        // Fails if the English title shows in another language; for English the second half is
        // false, so the check passes.
        Assert.False(f.Driver.ScreenShows("How to play") && language != "English", "the card is not translated");
        AssertFits(f, "HowToPlayCard", language);
        f.Driver.Key(Key.Return);
        Assert.True(f.Driver.WaitUntil(() => GameObject.FindObjectOfType<TutorialHintController>() is { isPanelOpened: true }, 40f));
        f.Driver.Wait(0.5f);
        AssertFits(f, "HintTutorialPanel", language);
    }
}
