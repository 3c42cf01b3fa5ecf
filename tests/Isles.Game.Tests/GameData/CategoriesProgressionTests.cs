/*
 * Checks how the player's place in each category is chosen, advanced, repaired and saved. Game
 * starts a data-only game with two small categories and their texts; the first read of
 * CategoriesWorldsData.instance then loads them and brings the saved records in line. The tests
 * compare those records in memory, and often in the save file too, through Pos, which writes a
 * place as (level,crossword). Passing the same data folder to a second game lets it start from
 * what the first one saved.
 */
using Isles.Core;
using Isles.Engine.Platform;
using Isles.Engine.Rendering;
using Isles.Puzzle;
using Isles.Save;

namespace Isles.Game.Tests.GameData;

public class CategoriesProgressionTests
{
    static readonly CategoryData Birds = CategoriesDataList.CreateCategory("birds", 2);
    /// <summary>
    /// Declared with 3 levels although the text in Game has 4. The tests reach level 3 and find the
    /// end at 4, so progress follows the loaded text and not this number.
    /// </summary>
    static readonly CategoryData Trees = CategoriesDataList.CreateCategory("trees", 3);

    /// <summary>Two categories: birds (two levels of three, all valid) and trees (first crossword not valid, one not valid at (0,1)).</summary>
    static DataGame Game(SystemLanguage language = SystemLanguage.English, string locale = "en_US", string suffix = "_en", string? dataDir = null)
    {
        var game = dataDir is null ? new DataGame(language, locale) : new DataGame(language, locale, dataDir);
        // The list and the texts have to be in place before a test first reads
        // CategoriesWorldsData.instance, which works from them.
        CategoriesDataList.Register(game.Runtime, new CategoriesDataList([Birds, Trees]));
        game.SetText("DataFiles/Categories/birds" + suffix, Fixture.Category(["OWL", "JAY", "EMU"], ["TIT", "KEA", "AUK"]));
        // A leading "-" makes a crossword not valid. That leaves (0,2), (1,0), (1,1) and (3,0) to
        // be played, and level 2 with nothing at all.
        game.SetText("DataFiles/Categories/trees" + suffix, Fixture.Category(["-OAK", "-ASH", "ELM"], ["FIR", "YEW"], ["-BOX"], ["LIME"]));
        return game;
    }

    static string Pos(SavedCrossWord s) => $"({s.level},{s.crossWord})";

    [Fact]
    public void A_broken_saved_category_crossword_is_taken_again_at_the_same_place_and_the_rest_stays()
    {
        var dir = Path.Combine(Path.GetTempPath(), "isles-data-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using (var first = Game(dataDir: dir))
        {
            var data = new PlayerData { money = 33 };
            // Claims to be valid, yet has a single word for its 4 rows, so the flag alone cannot
            // be what decides whether a saved crossword is usable.
            var broken = new CrossWords { rows = 4, columns = 3, password = "TIT", isValid = true, words = [new Word { word = "TAB" }] };
            data.categoriesProgress.Records.Add(new CategoriesProgress.CategoryProgress("birds") { Unlocked = 2, SavedCrossWord = new SavedCrossWord { level = 1, crossWord = 0, language = "English", crossWords = broken, savedLetters = [new SavedLetter { letter = "T", isGuessed = true }] } });
            // Written to the shared folder before the first game is disposed; the second one then
            // starts with this save.
            first.WriteSave(data);
        }
        using var game = Game(dataDir: dir);
        // Has to come before the record is read, since this access is what repairs it.
        var service = CategoriesWorldsData.instance!;
        var record = UserPreferences.instance.playerData.categoriesProgress.GetProgress(Birds);
        Assert.Equal("(1,0)", Pos(record.SavedCrossWord!));
        // The replacement is the very object of the loaded world, not the one from the save. The
        // letters belonged to the broken grid and are dropped, while the unlocked count and the
        // money stay.
        Assert.Same(service.GetCategoryWorld(Birds).levels[1].crossWords[0], record.SavedCrossWord!.crossWords);
        Assert.Empty(record.SavedCrossWord.savedLetters);
        Assert.Equal((2, 33), (record.Unlocked, UserPreferences.instance.playerData.money));
        Assert.Contains(game.Log.Lines, l => l.Message.Contains("crossword of category 'birds'", StringComparison.Ordinal));
        // Closes the game before its folder is deleted. The using declaration disposes it once
        // more at the end of the method, so Dispose has to stand a second call.
        game.Dispose();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_first_start_gives_every_category_its_first_valid_crossword_and_saves()
    {
        using var game = Game();

        var service = CategoriesWorldsData.instance!;

        var progress = UserPreferences.instance.playerData.categoriesProgress;
        Assert.Equal(["birds", "trees"], progress.Records.Select(r => r.Category));
        // Trees starts at (0,2) because its crosswords at 0 and 1 are not valid.
        Assert.Equal(["(0,0)", "(0,2)"], progress.Records.Select(r => Pos(r.SavedCrossWord!)));
        Assert.All(progress.Records, r => Assert.Equal(0, r.Unlocked));
        Assert.All(progress.Records, r => Assert.Equal("English", r.SavedCrossWord!.language));
        Assert.Same(service.GetCategoryWorld(Trees).levels[0].crossWords[2], progress.Records[1].SavedCrossWord!.crossWords);
        // Read from the save file: choosing the first crosswords also saves them, with no call to
        // Save by the test.
        var onDisk = game.ReadSave().categoriesProgress.Records;
        Assert.Equal(["(0,0)", "(0,2)"], onDisk.Select(r => Pos(r.SavedCrossWord!)));
        Assert.Equal(6, service.GetTotalWorldCrosswordsCount(service.GetCategoryWorld(Birds)));
        // Counts the crosswords that are not valid as well: 3 + 2 + 1 + 1 = 7.
        Assert.Equal(7, service.GetTotalWorldCrosswordsCount(service.GetCategoryWorld(Trees)));
    }

    /// <summary>
    /// A crossword of -1 stands before the first one of its level. From (1,1) in trees the search
    /// passes level 2, which has nothing valid, and lands on (3,0). A place already past the last
    /// level comes back unchanged, as (5,1) does.
    /// </summary>
    [Theory]
    [InlineData("birds", 0, 2, "(1,0)")]
    [InlineData("birds", 1, 2, "(2,0) end")]
    [InlineData("birds", 2, 0, "(2,0) end")]
    [InlineData("birds", 5, 1, "(5,1) end")]
    [InlineData("birds", 0, -1, "(0,0)")]
    [InlineData("trees", 0, -1, "(0,2)")]
    [InlineData("trees", 0, 2, "(1,0)")]
    [InlineData("trees", 1, 1, "(3,0)")]
    [InlineData("trees", 3, 0, "(4,0) end")]
    public void The_next_crossword_in_a_category(string id, int level, int crossWord, string expected)
    {
        using var game = Game();
        var service = CategoriesWorldsData.instance!;
        var category = id == "birds" ? Birds : Trees;
        // An unchanged save date afterwards shows that asking for the next crossword writes
        // nothing.
        var dateBefore = game.ReadSave().saveDate;

        var next = service.GetNextCrossword(category, new SavedCrossWord { level = level, crossWord = crossWord });

        var end = expected.EndsWith(" end", StringComparison.Ordinal);
        Assert.Equal(expected, Pos(next) + (end ? " end" : ""));
        Assert.Equal(0, next.world);
        Assert.Empty(next.savedLetters);
        Assert.Equal("English", next.language);
        // Past the end the result is not null but an empty crossword with no rows and no words,
        // marked not valid. Comparing with end checks both directions: a real crossword must not
        // look like this.
        Assert.Equal(end, next.crossWords!.rows == 0 && !next.crossWords.isValid && next.crossWords.words.Count == 0);
        Assert.Equal(end, service.IsCategoryCompleted(category, next.level));
        Assert.Equal(dateBefore, game.ReadSave().saveDate);
    }

    [Fact]
    public void Initializing_the_next_crossword_stores_it_and_saves()
    {
        using var game = Game();
        var service = CategoriesWorldsData.instance!;
        var progress = UserPreferences.instance.playerData.categoriesProgress;

        var next = service.InitializeNextCrossword(Birds, progress.GetProgress(Birds).SavedCrossWord!);

        Assert.Equal("(0,1)", Pos(next));
        // The returned object is itself the stored record, so letters added to it go straight into
        // the player's progress.
        Assert.Same(next, progress.GetProgress(Birds).SavedCrossWord);
        Assert.Equal("(0,1)", Pos(game.ReadSave().categoriesProgress.Records[0].SavedCrossWord!));
    }

    [Fact]
    public void A_record_taken_in_english_loaded_in_german_moves_to_the_next_crossword_after_the_same_index_one_level_back()
    {
        string dir;
        using (var english = Game())
        {
            dir = english.DataDir;
            _ = CategoriesWorldsData.instance;
            var record = UserPreferences.instance.playerData.categoriesProgress.GetProgress(Trees);
            record.SavedCrossWord = new SavedCrossWord { level = 1, crossWord = 0, language = "English", savedLetters = [new SavedLetter { letter = "L" }] };
            record.Unlocked = 2;
            UserPreferences.instance.Save();
            var birds = UserPreferences.instance.playerData.categoriesProgress.GetProgress(Birds);
            birds.SavedCrossWord!.language = "";
            UserPreferences.instance.Save();

            // Opened on the English game's folder, inside that game's using block, so the German
            // one is disposed first.
            using var german = Game(SystemLanguage.German, "de_DE", "_de", dir);
            _ = CategoriesWorldsData.instance;
            var progress = UserPreferences.instance.playerData.categoriesProgress;

            var moved = progress.GetProgress(Trees);
            // From (1,0) one level back is (0,0). The next after it, (0,1), is not valid, so the
            // record lands on (0,2). The typed letters are dropped, but the unlocked count
            // remains.
            Assert.Equal("(0,2)", Pos(moved.SavedCrossWord!));
            Assert.Equal("German", moved.SavedCrossWord!.language);
            Assert.Empty(moved.SavedCrossWord.savedLetters);
            Assert.Equal(2, moved.Unlocked);
            // Birds, by contrast, keeps its place and only takes on the new language.
            var kept = progress.GetProgress(Birds);
            Assert.Equal(("(0,0)", "German"), (Pos(kept.SavedCrossWord!), kept.SavedCrossWord!.language));
        }
    }

    [Fact]
    public void Progress_counts_and_the_level_animation_fractions()
    {
        using var game = Game();
        var service = CategoriesWorldsData.instance!;
        var progress = UserPreferences.instance.playerData.categoriesProgress;
        // Passed in by hand, so the counts below come from this world and not from the trees text.
        // Level 0 has 1 valid crossword of 2; level 1 has 4 of 5, with the gap at index 2.
        var world = new World { levels = [
            new Level { crossWords = [new CrossWords { isValid = true }, new CrossWords()] },
            new Level { crossWords = [new CrossWords { isValid = true }, new CrossWords { isValid = true }, new CrossWords(), new CrossWords { isValid = true }, new CrossWords { isValid = true }] },
        ] };
        var record = progress.GetProgress(Trees);
        record.SavedCrossWord = new SavedCrossWord { level = 1, crossWord = 3, language = "English" };

        Assert.Equal(1, progress.GetActiveLevel(Trees));
        // The 2 crosswords of level 0 plus the 3 before index 3, valid or not.
        Assert.Equal(5, progress.GetCompletedCrosswordsAmount(Trees, world));
        Assert.Equal(4, progress.GetValidLevelsInActiveLevel(Trees, world));
        // Counts within the active level only: indexes 0 and 1 are valid and 2 is not, so the
        // valid one of level 0 is left out.
        Assert.Equal(2, progress.GetValidCrosswordsTillActiveLevel(Trees, world));
        var fractions = progress.GetCategoryLevelProgress(Trees, world);
        // With 2 valid crosswords behind the player and 5 in the level, the current fraction is
        // 2/5 and the previous one 1/5.
        Assert.Equal((0.2f, 0.4f), (fractions.Previous, fractions.Current));

        record.SavedCrossWord = new SavedCrossWord { level = 1, crossWord = 0, language = "English" };
        // At the start of a level there is no step before, and the previous fraction stays at 0
        // instead of going negative.
        Assert.Equal((0f, 0f), (progress.GetCategoryLevelProgress(Trees, world).Previous, progress.GetCategoryLevelProgress(Trees, world).Current));
        Assert.Equal(0, progress.GetValidCrosswordsTillActiveLevel(Trees, world));

        // Level 2 is past the end of this world: all 2 + 5 crosswords count as completed and the
        // active level has none.
        record.SavedCrossWord = new SavedCrossWord { level = 2, crossWord = 0, language = "English" };
        Assert.Equal(7, progress.GetCompletedCrosswordsAmount(Trees, world));
        Assert.Equal(0, progress.GetValidLevelsInActiveLevel(Trees, world));

        progress.UnlockNextCrossword(Trees);
        progress.UnlockNextCrossword(Trees);
        Assert.Equal(2, progress.GetProgress(Trees).Unlocked);

        // The service takes its numbers from the loaded trees text again, where level 0 is OAK,
        // ASH and the valid ELM.
        Assert.Equal(3, service.GetCrosswordsCount(Trees, 0));
        Assert.Equal(1, service.GetValidCrosswordsCount(Trees, 0));
        Assert.Equal(0, service.GetValidCrosswordsCountBeforeIndex(Trees, 0, 2));
        // An index before the first crossword gives -1, not 0.
        Assert.Equal(-1, service.GetValidCrosswordsCountBeforeIndex(Trees, 0, -1));
        // The words that are not valid are shown in full without their dash, at the constant
        // positions 0 and 1. ELM, still to be solved, appears as one underscore per letter and a
        // space.
        Assert.Equal(["OAK", "ASH", "___ "], service.GetLevelPassword(Trees, 0, 2));
        Assert.Equal([0, 1], service.GetConstWordPositionInPassword(Trees, 0));
    }

    [Fact]
    public void The_built_in_list_has_six_categories_and_is_the_one_list_of_the_run()
    {
        // No list is registered here, so ForRun has to supply the built-in one.
        using var game = new DataGame();
        var list = CategoriesDataList.ForRun();

        Assert.Equal(["animals", "food", "nature", "sport", "home", "music"], list.Select(c => c.CategoryID));
        Assert.All(list, c => Assert.Equal("category_" + c.CategoryID, c.NameSection));
        Assert.All(list, c => Assert.Equal(c.CategoryID, c.CrosswordsFilePrefix));
        Assert.All(list, c => Assert.Equal(CategoriesDataList.LevelsPerCategory, c.LevelsAmount));
        Assert.Equal("category_food_level_1", list[1].GetLevelIconName(1));
        Assert.Same(list, CategoriesDataList.ForRun());
        // Two categories with the same ID are refused when the list is made, since the ID is what
        // a saved record is found by.
        Assert.Throws<CategoryConfigurationException>(() => new CategoriesDataList([Birds, CategoriesDataList.CreateCategory("birds")]));

        // The icon is looked up among the assets by the name GetLevelIconName gives, so a sprite
        // of that name has to be there first.
        game.Runtime.Assets.AddSprite(new Sprite("category_food_level_1", new Picture("p", 1, 1)));
        Assert.Equal("category_food_level_1", list[1].GetLevelIcon(1).name);
    }
}
