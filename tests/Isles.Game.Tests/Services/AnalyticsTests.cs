/*
 * Checks which analytics events the game sends, under which names and in what order. The room
 * tests share a helper that puts a recording fake in place before the room loads; they then drive
 * the room and compare the whole event list, clearing it between steps so that a comparison covers
 * one action. The last test passes no fake, so its events go through the default platform into a
 * log of JSON lines, read back from the data directory.
 */
using System.Text.Json;
using Isles.Engine;
using Isles.Game.Tests.Play;
using Isles.Scenes;
using Isles.Services;

namespace Isles.Game.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// Island and level are counted from zero and get one added, while the crossword number is used
    /// as it is; all are padded to two digits. So 0, 2, 5 gives 01-03-05, and 105 keeps its three
    /// digits.
    /// </summary>
    [Theory]
    [InlineData("pl_PL", 0, 2, 5, "Polish-01-03-05")]
    [InlineData("en_US", 9, 11, 105, "English-10-12-105")]
    [InlineData("de_DE", 0, 0, 1, "German-01-01-01")]
    [InlineData("fr_FR", 4, 0, 12, "English-05-01-12")]    // shown in English, named so too
    [InlineData("es_419", 1, 1, 1, "Spanish-02-02-01")]
    public void A_progression_is_named_by_language_island_level_and_crossword(string locale, int world, int level, int crossword, string expected)
    {
        // The language is not an argument: it comes from the running game, which must therefore
        // exist before the name is built.
        using var game = new ServicesGame(locale);
        Assert.Equal(expected, AnalyticsController.LevelNameTemplate(world, level, crossword));
    }

    static (RoomFixture room, FakeAnalyticsPlatform analytics) RoomWithAnalytics()
    {
        var analytics = new FakeAnalyticsPlatform();
        // The fake has to be registered before the template is instantiated, or the component
        // would start the default platform and the list would stay empty.
        var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), beforeLoad: rt =>
        {
            ServicePlatforms.Of(rt).Analytics = analytics;
            GameObject.Instantiate(ServicesBuilder.AnalyticsTemplate, null);
        });
        return (f, analytics);
    }

    [Fact]
    public void Hints_report_their_type_then_type_and_word_and_coins_spent_or_missing()
    {
        var (f, analytics) = RoomWithAnalytics();
        using var _ = f;
        Assert.Equal(new[] { "Start English-01-01-01" }, analytics.events);
        analytics.events.Clear();
        f.Driver.Tap("HintOneLetter");
        // The coins are reported before the hint itself. The fake appends " = 2" from the event's
        // value, here the price of one letter.
        Assert.Equal(new[] { "MoneyUsed:English:0-0 = 2", "HintTypeUsed:OneLetter", "HintUsed:OneLetter:SCAR" }, analytics.events);
        analytics.events.Clear();
        // Without coins the attempt is still reported by type and word, but no MoneyUsed event may
        // appear.
        f.Data.money = 0;
        var answer = f.Room.puzzle.words[f.Room.ActiveRow].word;
        f.Driver.Tap("HintOneWord");
        Assert.Equal(new[] { "HintTypeUsed:OneWord", "HintUsed:OneWord:" + answer, "NotEnoughMoneyForHint:OneWord" }, analytics.events);
    }

    [Fact]
    public void A_second_analytics_component_removes_itself_and_no_event_is_sent_twice()
    {
        var (f, analytics) = RoomWithAnalytics();
        using var _ = f;
        var first = AnalyticsController.instance;
        GameObject.Instantiate(ServicesBuilder.AnalyticsTemplate, null);   // a reloaded scene brings its own copy
        // The surplus copy is gone only after a frame has run.
        f.Driver.Frame();
        Assert.Same(first, AnalyticsController.instance);
        Assert.Single(GameObject.FindObjectsOfType<AnalyticsController>());
        analytics.events.Clear();
        f.SolveByTyping();
        Assert.Equal(new[] { "Complete English-01-01-01" }, analytics.events);
        Assert.Equal(2, analytics.initializations);                        // each copy starts the platform as it is created
    }

    [Fact]
    public void The_desktop_platforms_append_one_json_line_per_event_and_activations_on_start_and_return()
    {
        using var game = new ServicesGame();
        var social = GameObject.Instantiate(ServicesBuilder.AnalyticsTemplate, null).GetComponent<SocialAppEventsController>()!;
        game.Driver.Frame();
        AnalyticsController.instance!.GTPR_PanelShown();
        ServicePlatforms.Current.Analytics.AddProgressionEvent(ProgressionStatus.Complete, "English-01-02-03");
        ServicePlatforms.Current.Analytics.AddDesignEvent("MoneyUsed:English:0-1", 4);
        social.OnApplicationPause(true);                                   // going to the background: nothing
        social.OnApplicationPause(false);                                  // coming back: an activation
        // Joins just the fields a line has, so an event without a value ends at its name. The time
        // differs on each run and is checked separately below.
        var lines = File.ReadAllLines(Path.Combine(game.DataDir, LocalEventLog.FileName));
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).Select(e => string.Join(" ",
            new[] { "kind", "status", "name", "value" }.Where(k => e.TryGetProperty(k, out _)).Select(k => e.GetProperty(k).ToString()))).ToList();
        Assert.Equal(new[]
        {
            "app_activation",
            "design GTPR_PanelShown",
            "progression Complete English-01-02-03",
            "design MoneyUsed:English:0-1 4",
            "app_activation",
        }, events);
        Assert.All(lines, l => Assert.True(DateTime.TryParse(JsonDocument.Parse(l).RootElement.GetProperty("time").GetString(), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out _)));
    }
}
