/*
 * Loads the shipped puzzle data in each language of a table on a headless host, checks its shape,
 * then plays the first steps of a new game on it. Both theories take their rows from Languages and
 * confirm the file suffix early, so a wrong language shows up as itself and not as odd content.
 * PuzzleDataParser is static and is given no locale, so the host has to be running before it is
 * called.
 */
using Isles.Engine.Assets;
using Isles.Engine.Hosting;
using Isles.Engine.Platform;
using Isles.Game.Tests.Menu;
using Isles.Puzzle;

namespace Isles.Game.Tests;

/// <summary>The puzzle files that ship with the game, read the way the game reads them.</summary>
public class ShippedContentTests
{
    /// <summary>
    /// Spanish and Portuguese keep their region in the suffix, with es_MX going to _es_419, while
    /// the other languages drop it and Polish has no suffix at all.
    /// </summary>
    public static TheoryData<string, string> Languages => new()
    {
        { "pl_PL", "" }, { "en_US", "_en" }, { "de_DE", "_de" }, { "ru_RU", "_ru" }, { "tr_TR", "_tr" },
        { "es_ES", "_es_ES" }, { "es_MX", "_es_419" }, { "pt_PT", "_pt_PT" }, { "pt_BR", "_pt_BR" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_its_story_and_every_category_with_one_level_per_building(string locale, string suffix)
    {
        using var host = new HeadlessHost(new HeadlessPlatform { LocaleId = locale, DeviceLanguage = HeadlessPlatform.LanguageOfLocale(locale) });
        Assert.Equal(suffix, PuzzleDataParser.GetLanguageFileSuffix());
        var story = PuzzleDataParser.GetPuzzleData();
        Assert.True(story.worlds.Count >= 3);
        Assert.All(story.worlds, w => Assert.InRange(w.levels.Count, 6, 16));
        // Only the last crossword of a level has to be valid here; the earlier ones are not
        // checked.
        Assert.All(story.worlds.SelectMany(w => w.levels), l => Assert.True(l.crossWords[^1].isValid));
        foreach (var category in CategoriesDataList.CreateDefault())
        {
            var world = PuzzleDataParser.ParseCategoryWorld(category);
            Assert.Equal(category.LevelsAmount, world.levels.Count);
        }
    }

    /// <summary>
    /// A new player starts at the story's very first crossword, playable or not: with the shipped
    /// story of every language, a fresh data folder reaches a first room that still has to be solved.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void A_new_player_enters_a_first_room_that_is_still_to_be_solved(string locale, string suffix)
    {
        // With no story JSON given, the fixture plays the shipped story.
        using var f = new MenuFixture(storyJson: null, locale: locale);
        Assert.Equal(suffix, PuzzleDataParser.GetLanguageFileSuffix());
        var saved = f.Data.savedCrossWord!;
        Assert.Equal((0, 0, 0), (saved.world, saved.level, saved.crossWord));

        f.Driver.Tap("PlayIslandButton");
        Assert.True(f.Driver.WaitUntil(() => f.Screen is { buildings.Count: > 0 }, 2f), "the play button did not open the buildings screen");
        f.Driver.Wait(0.5f);
        var building = f.Screen!.buildings.Single(b => b.gameObject.name == "IslandBuildingInProgress");
        f.Driver.TapAt(GameDriver.CenterOf(building.islandButton.gameObject));
        Assert.True(f.Driver.WaitUntil(() => f.ActiveSceneName == "GameRoom" && f.Room != null, 3f), "the building in progress did not open the game room");
        f.Driver.Wait(0.5f);

        var room = f.Room!;
        var grid = room.CrossGrid;
        Assert.False(room.crosswordSolved, $"the first room of {suffix} opened solved ('{grid.puzzle.password}')");
        Assert.Equal("GameRoom", f.ActiveSceneName);
        Assert.True(grid.puzzle.isValid, grid.puzzle.password);
        // Being unsolved is not enough: at least one row must still be hidden, and the active row
        // must lie in 0 to rows - 1, both ends included.
        Assert.Contains(Enumerable.Range(0, grid.puzzle.rows), r => !grid.IsWordAlreadyRevealed(r));
        Assert.InRange(room.ActiveRow, 0, grid.puzzle.rows - 1);
    }
}
