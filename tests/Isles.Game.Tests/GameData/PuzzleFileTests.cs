/*
 * Checks how puzzle JSON becomes worlds, levels and crosswords, and what happens when it cannot.
 * Some tests hand text straight to PuzzleDataParser; the others build a DataGame with a language,
 * put texts under asset paths with SetText and let the parser choose the path. Bad content or a
 * missing file must give a PuzzleDataException that names the asset, a bad category prefix a
 * CategoryConfigurationException. The last test follows a broken story file through WorldsData to
 * the error screen and the quit button.
 */
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Puzzle;
using Isles.Scenes;

namespace Isles.Game.Tests.GameData;

public class PuzzleFileTests
{
    [Fact]
    public void Keys_map_to_fields_by_exact_name_unknown_keys_are_ignored_and_missing_keys_keep_defaults()
    {
        // version, name, author and extra are unknown keys at different depths, extra with an
        // array as its value. 255 is the largest value a byte holds. The second crossword spells
        // Rows with a capital, the third is empty.
        const string json = """
            {
              "version": 3,
              "worlds": [
                { "levels": [
                  { "crossWords": [
                    { "rows": 2, "columns": 255, "passwordColumn": 1, "password": "AB", "isValid": true, "author": "x",
                      "words": [ { "startColumn": 0, "word": "XA", "hint": "First", "extra": [1, 2] },
                                 { "startColumn": 1, "word": "B", "hint": "Second" } ] },
                    { "Rows": 9, "password": "CD" },
                    { }
                  ] }
                ], "name": "ignored" }
              ]
            }
            """;

        var worlds = PuzzleDataParser.ParseWorlds(json, "DataFiles/crosswords_en");

        var level = worlds.worlds.Single().levels.Single();
        Assert.Equal(3, level.CrosswordsAmount);
        var first = level.crossWords[0];
        Assert.Equal((2, 255, 1, "AB", true), (first.rows, first.columns, first.passwordColumn, first.password, first.isValid));
        Assert.Equal(["XA", "B"], first.words.Select(w => w.word));
        Assert.Equal(["First", "Second"], first.words.Select(w => w.hint));
        Assert.Equal([0, 1], first.words.Select(w => (int)w.startColumn));

        var wrongCase = level.crossWords[1];
        // Rows with a capital counts as an unknown key, so rows stays 0 and not 9, while the
        // password beside it is read.
        Assert.Equal((0, "CD", false), ((int)wrongCase.rows, wrongCase.password, wrongCase.isValid));

        var empty = level.crossWords[2];
        // Text and list default to empty and not to null, so callers can use them without a check.
        Assert.Equal((0, 0, 0, "", false, 0), ((int)empty.rows, (int)empty.columns, (int)empty.passwordColumn, empty.password, empty.isValid, empty.words.Count));
    }

    /// <summary>
    /// The position is one more than the number of characters read on that line. In the first row
    /// 52 characters stand before 256, which ends at 55, so 56 is reported; -1 is one character
    /// shorter and gives 55. A position of 0 marks rows where the exact number is not checked.
    /// </summary>
    [Theory]
    [InlineData("{\"worlds\": [ {\"levels\": [ {\"crossWords\": [ {\"rows\": 256} ] } ] } ]}", 1, 56, "$.worlds[0].levels[0].crossWords[0].rows")]
    [InlineData("{\"worlds\": [ {\"levels\": [ {\"crossWords\": [ {\"rows\": -1} ] } ] } ]}", 1, 55, "$.worlds[0].levels[0].crossWords[0].rows")]
    [InlineData("{\"worlds\": [ {\"levels\": [ {\"crossWords\": [ {\"rows\": 2.5} ] } ] } ]}", 1, 56, "$.worlds[0].levels[0].crossWords[0].rows")]
    [InlineData("{\"worlds\": [ {\"levels\": [ {\"crossWords\": [ {\"rows\": \"3\"} ] } ] } ]}", 1, 56, "$.worlds[0].levels[0].crossWords[0].rows")]
    [InlineData("{\"worlds\": [ {\"levels\": [ {\"crossWords\": [ {\"password\": null} ] } ] } ]}", 1, 0, "password")]
    [InlineData("{\n  \"worlds\": [\n    { \"levels\": [ }\n  ]\n}", 3, 19, "$.worlds[0].levels")]
    [InlineData("{\"worlds\": [] ", 1, 0, "")]
    [InlineData("[]", 1, 2, "")]
    [InlineData("", 1, 1, "")]
    public void A_malformed_story_file_is_an_error_naming_the_path_and_the_place(string json, int line, int position, string jsonPath)
    {
        // The position is where the reader stood: just past a value that does not fit its field.
        var e = Assert.Throws<PuzzleDataException>(() => PuzzleDataParser.ParseWorlds(json, "DataFiles/crosswords_de"));

        Assert.Equal("DataFiles/crosswords_de", e.AssetPath);
        Assert.Contains("'DataFiles/crosswords_de'", e.Message, StringComparison.Ordinal);
        Assert.Equal(line, e.Line);
        // The rows without a fixed number must still report some position, and the message has to
        // show that same number.
        if (position > 0) Assert.Equal(position, e.Position);
        Assert.NotNull(e.Position);
        Assert.Contains($"line {line}, position {e.Position}", e.Message, StringComparison.Ordinal);
        Assert.Contains(jsonPath, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_holding_null_is_an_error_too()
    {
        // The text null is valid JSON and parses without an error, so the missing object has to be
        // noticed separately.
        var e = Assert.Throws<PuzzleDataException>(() => PuzzleDataParser.ParseWorld("null", "DataFiles/Categories/food_en"));
        Assert.Contains("'DataFiles/Categories/food_en' holds no object", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Story_and_category_files_are_read_from_their_folders_with_the_language_suffix()
    {
        using var game = new DataGame(SystemLanguage.Polish, "pl_PL");
        // With Polish the parser reads the names without a suffix, while other tests here get _en,
        // _de and _es_419.
        game.SetText("DataFiles/crosswords", Fixture.Story([["KOT"]]));
        // The leading minus makes the fixture mark the crossword as not valid; it is not part of
        // the password, as the checks below show.
        game.SetText("DataFiles/Categories/animals", Fixture.Category(["PIES"], ["LIS", "-ZUBR"]));

        Assert.Equal("KOT", PuzzleDataParser.GetPuzzleData().worlds[0].levels[0].crossWords[0].password);
        var world = PuzzleDataParser.ParseCategoryWorld(CategoriesDataList.CreateCategory("animals"));
        Assert.Equal(2, world.LevelsAmount);
        Assert.Equal(["LIS", "ZUBR"], world.levels[1].crossWords.Select(c => c.password));
        Assert.False(world.levels[1].crossWords[1].isValid);
    }

    [Fact]
    public void A_missing_file_is_an_error_naming_its_path()
    {
        // No text is set, so the lookup itself fails. The Argentine locale es_AR leads to the file
        // with the suffix es_419.
        using var game = new DataGame(SystemLanguage.Spanish, "es_AR");
        var e = Assert.Throws<PuzzleDataException>(PuzzleDataParser.GetPuzzleData);
        Assert.Equal("DataFiles/crosswords_es_419", e.AssetPath);
        Assert.Equal("The puzzle file 'DataFiles/crosswords_es_419' was not found.", e.Message);
        // Nothing was parsed, so there is no line to report.
        Assert.Null(e.Line);
    }

    /// <summary>
    /// Letters, digits, hyphen and underscore pass. Empty text, path separators, dots, spaces and
    /// the Polish letter are refused, so a prefix cannot lead out of the categories folder.
    /// </summary>
    [Theory]
    [InlineData("animals", true)]
    [InlineData("Sport-2_b", true)]
    [InlineData("", false)]
    [InlineData("../crosswords", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("food.json", false)]
    [InlineData("zwierzę", false)]
    [InlineData("two words", false)]
    public void A_category_file_prefix_must_be_a_plain_file_name(string prefix, bool allowed)
    {
        using var game = new DataGame();
        var category = CategoriesDataList.CreateCategory("c1");
        // Set after the category was created, so the check has to happen later, when the category
        // is used.
        category.crosswordsFilePrefix = prefix;

        if (allowed)
        {
            // Only the path is built here; no such file exists in this game, so parsing would
            // fail.
            Assert.Equal("DataFiles/Categories/" + prefix + "_en", PuzzleDataParser.CategoryFilePath(category));
            _ = new CategoriesDataList([category]);
        }
        else
        {
            // Assert.Throws wants exactly this type, so a missing-file error, a
            // PuzzleDataException, would not pass.
            var e = Assert.Throws<CategoryConfigurationException>(() => PuzzleDataParser.ParseCategoryWorld(category));
            Assert.Contains("'" + prefix + "'", e.Message, StringComparison.Ordinal);
            // The list refuses the category as well, so a bad prefix comes to light without any
            // puzzle being opened.
            Assert.Throws<CategoryConfigurationException>(() => new CategoriesDataList([category]));
        }
    }

    [Fact]
    public void Unreadable_story_data_shows_the_error_screen_leaves_the_save_alone_and_quits_on_request()
    {
        using var game = new DataGame(SystemLanguage.German, "de_DE");
        // levels is a number instead of a list. The 7 is the 27th character, so the message gives
        // position 28.
        game.SetText("DataFiles/crosswords_de", "{ \"worlds\": [ { \"levels\": 7 } ] }");

        var data = WorldsData.instance!;
        // The error screen need not be there at once, so a few frames run before the active scene
        // is checked.
        game.Host.Frames(3);

        Assert.NotNull(data.dataError);
        Assert.Equal(ErrorSceneBuilder.SceneName, SceneManager.GetActiveScene()!.name);
        var driver = new Isles.Engine.Hosting.GameDriver(game.Host);
        var message = driver.Get<Isles.Engine.Ui.Text>("ErrorMessage").text;
        Assert.Contains("'DataFiles/crosswords_de'", message, StringComparison.Ordinal);
        Assert.Contains("line 1, position 28", message, StringComparison.Ordinal);
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("DataFiles/crosswords_de", StringComparison.Ordinal));
        // Broken puzzle data must not lead to a save file being written.
        Assert.False(File.Exists(game.SavePath));

        // Quitting is asked for by the tap on the button, after which the platform has the request
        // on record.
        driver.Tap("QuitButton");
        Assert.True(game.Host.Platform.QuitRequested);
    }
}
