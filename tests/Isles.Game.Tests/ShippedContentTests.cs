using Isles.Engine.Assets;
using Isles.Engine.Hosting;
using Isles.Engine.Platform;
using Isles.Puzzle;

namespace Isles.Game.Tests;

/// <summary>The puzzle files that ship with the game, read the way the game reads them.</summary>
public class ShippedContentTests
{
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
        Assert.All(story.worlds.SelectMany(w => w.levels), l => Assert.True(l.crossWords[^1].isValid));
        foreach (var category in CategoriesDataList.CreateDefault())
        {
            var world = PuzzleDataParser.ParseCategoryWorld(category);
            Assert.Equal(category.LevelsAmount, world.levels.Count);
        }
    }
}
