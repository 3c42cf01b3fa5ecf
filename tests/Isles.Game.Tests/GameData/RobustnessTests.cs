/*
 * Feeds broken puzzle files, odd language text and unusable save files to the game and checks how
 * each fault is reported. Tests that need a running game start a DataGame, plant text or files in
 * it, and then call a parser or read WorldsData.instance or UserPreferences.instance. Reading
 * those properties is what sets off the loading, so anything the load should meet has to be
 * planted before. Results are taken from the thrown exception, the log, the active scene and the
 * data folder.
 */
using Isles.Core;
using Isles.Engine;
using Isles.Localization;
using Isles.Puzzle;
using Isles.Save;

namespace Isles.Game.Tests.GameData;

/// <summary>Faults the game meets outside its own files: empty entries, odd characters, a disk that refuses writes.</summary>
public class RobustnessTests
{
    /// <summary>
    /// The null sits deeper in each row, and the expected path counts from 0. The last row checks
    /// just the end of the path, while the first two give it from worlds down.
    /// </summary>
    [Theory]
    [InlineData("{\"worlds\":[null]}", "worlds[0]")]
    [InlineData("{\"worlds\":[{\"levels\":[{\"crossWords\":[null]}]}]}", "worlds[0].levels[0].crossWords[0]")]
    [InlineData("{\"worlds\":[{\"levels\":[{\"crossWords\":[{\"rows\":1,\"words\":[null]}]}]}]}", "words[0]")]
    public void An_empty_entry_in_a_puzzle_file_is_an_error_that_names_it(string json, string where)
    {
        using var game = new DataGame();
        var e = Assert.Throws<PuzzleDataException>(() => PuzzleDataParser.ParseWorlds(json, "DataFiles/crosswords_en"));
        Assert.Contains(where, e.Message, StringComparison.Ordinal);
        Assert.Contains("DataFiles/crosswords_en", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Language_file_lines_end_only_at_line_feeds()
    {
        // Some .NET text methods, such as ReplaceLineEndings, take U+2028 and the form feed for
        // line ends. Here both must stay inside the value, since a split there would cut it to
        // "one". Section a also ends its lines with CR LF, and the CR must not reach the value.
        var ini = IniFile.Parse("[a]\r\ntext=one\u2028two\f three\r\n[b]\ntext=x\n");
        Assert.Equal("one\u2028two\f three", ini.Read("a", "text", ""));
        Assert.Equal("x", ini.Read("b", "text", ""));
    }

    [Fact]
    public void A_save_the_disk_refuses_is_logged_and_the_game_goes_on()
    {
        using var game = new DataGame();
        // The record is loaded while the folder is still good, so what fails below is the write
        // and not the load.
        var prefs = UserPreferences.instance;
        // The save's folder is replaced by a file: every write fails.
        Directory.Delete(game.DataDir, true);
        File.WriteAllText(game.DataDir, "not a folder");
        try
        {
            prefs.playerData.money = 77;
            // Save must not throw: an exception here would end the test before the log is looked
            // at.
            prefs.Save();
            Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("could not be written", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(game.DataDir);
            Directory.CreateDirectory(game.DataDir);
        }
    }
}

/// <summary>Puzzle files the grid could not be built from are refused whole, like invalid JSON.</summary>
public class BrokenPuzzleRecordTests
{
    /// <summary>
    /// Sound record: two words for two rows, with the password read down column 1. XAY starts at 0,
    /// so its letter there is index 1, A; BC starts at 1, so its letter is index 0, B.
    /// </summary>
    const string Good = """{"rows":2,"columns":3,"passwordColumn":1,"password":"AB","isValid":true,"words":[{"startColumn":0,"word":"XAY","hint":"a"},{"startColumn":1,"word":"BC","hint":"b"}]}""";

    /// <summary>
    /// The good record comes first, so a fault in the given one must be reported as crossword 2,
    /// and a sound neighbour must not save the file.
    /// </summary>
    static string StoryWithSecond(string crossword) => "{\"worlds\":[{\"levels\":[{\"crossWords\":[" + Good + "," + crossword + "]}]}]}";

    public static TheoryData<string, string, string> Cases => new()
    {
        // story file, where the message points, why
        { StoryWithSecond("""{"rows":3,"columns":3,"passwordColumn":1,"password":"ABC","isValid":true,"words":[{"startColumn":0,"word":"XAY"},{"startColumn":1,"word":"BC"}]}"""), "island 1, level 1, crossword 2", "rows is 3 but it holds 2 word(s)" },
        { StoryWithSecond("""{"rows":2,"columns":3,"passwordColumn":1,"password":"AB","isValid":true,"words":[]}"""), "island 1, level 1, crossword 2", "rows is 2 but it holds 0" },
        { StoryWithSecond("""{"rows":2,"columns":3,"passwordColumn":1,"password":"AB","isValid":true}"""), "island 1, level 1, crossword 2", "rows is 2 but it holds 0" },
        { StoryWithSecond("""{"rows":1,"columns":8,"passwordColumn":7,"password":"A","isValid":true,"words":[{"startColumn":7,"word":"AB"}]}"""), "island 1, level 1, crossword 2", "past the 8 columns" },
        { StoryWithSecond("""{"rows":1,"columns":3,"passwordColumn":5,"password":"A","isValid":true,"words":[{"startColumn":0,"word":"ABC"}]}"""), "island 1, level 1, crossword 2", "outside the 3 columns" },
        { StoryWithSecond("""{"rows":1,"columns":5,"passwordColumn":4,"password":"A","isValid":true,"words":[{"startColumn":0,"word":"AB"}]}"""), "island 1, level 1, crossword 2", "does not reach the password column" },
        { StoryWithSecond("""{"rows":1,"columns":3,"passwordColumn":0,"password":"A","isValid":true,"words":[{"startColumn":0,"word":""}]}"""), "island 1, level 1, crossword 2", "is empty" },
        { StoryWithSecond("""{"rows":1,"columns":3,"passwordColumn":0,"password":"","isValid":true,"words":[{"startColumn":0,"word":"ABC"}]}"""), "island 1, level 1, crossword 2", "the password has 0 letter(s)" },
        { StoryWithSecond("""{"rows":0,"columns":3,"passwordColumn":0,"password":"A","isValid":true,"words":[]}"""), "island 1, level 1, crossword 2", "it has no rows" },
        // Letters the keyboard can never type: a space, and a character outside the basic plane.
        { StoryWithSecond("""{"rows":1,"columns":3,"passwordColumn":0,"password":"A","isValid":true,"words":[{"startColumn":0,"word":"A B"}]}"""), "island 1, level 1, crossword 2", "not a letter (U+0020)" },
        { StoryWithSecond("""{"rows":1,"columns":3,"passwordColumn":0,"password":"A","isValid":true,"words":[{"startColumn":0,"word":"A\uD83D\uDE00"}]}"""), "island 1, level 1, crossword 2", "not a letter (U+D83D)" },
        { "{}", "holds no island", "" },
        { """{"worlds":[]}""", "holds no island", "" },
        { """{"worlds":[{"levels":[]}]}""", "island 1", "it has no levels" },
        { "{\"worlds\":[{\"levels\":[{\"crossWords\":[" + Good + "]},{\"crossWords\":[]}]}]}", "island 1, level 2", "it has no crosswords" },
        { "{\"worlds\":[{\"levels\":[{\"crossWords\":[" + Good + "]}]},{\"levels\":[{}]}]}", "island 2, level 1", "it has no crosswords" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_record_refuses_the_file_with_the_error_screen_and_a_log_line_naming_its_place(string json, string place, string why)
    {
        using var game = new DataGame();
        game.SetText("DataFiles/crosswords_en", json);

        var data = WorldsData.instance!;
        // Frames have to run before the scene is checked, so that the change to the error scene
        // can take place.
        game.Host.Frames(3);

        Assert.NotNull(data.dataError);
        Assert.Contains("'DataFiles/crosswords_en'", data.dataError, StringComparison.Ordinal);
        Assert.Contains(place, data.dataError, StringComparison.Ordinal);
        Assert.Contains(why, data.dataError, StringComparison.Ordinal);
        Assert.Equal(Isles.Scenes.ErrorSceneBuilder.SceneName, SceneManager.GetActiveScene()!.name);
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("DataFiles/crosswords_en", StringComparison.Ordinal) && l.Message.Contains(place, StringComparison.Ordinal));
        Assert.False(File.Exists(game.SavePath));
    }

    [Fact]
    public void A_broken_category_file_is_refused_too()
    {
        using var game = new DataGame();
        game.SetText("DataFiles/crosswords_en", Fixture.Story([["AB"]]));
        var category = CategoriesDataList.CreateCategory("animals");
        // One word for two rows is the broken rule here; the password's two letters do agree with
        // rows.
        game.SetText("DataFiles/Categories/animals_en", """{"levels":[{"crossWords":[{"rows":2,"columns":3,"passwordColumn":0,"password":"AB","isValid":true,"words":[{"word":"AXY"}]}]}]}""");
        var e = Assert.Throws<PuzzleDataException>(() => PuzzleDataParser.ParseCategoryWorld(category));
        Assert.Contains("'DataFiles/Categories/animals_en'", e.Message, StringComparison.Ordinal);
        // The place is given twice: in words counted from 1, and as a JSON path counted from 0.
        Assert.Contains("the category, level 1, crossword 1 (levels[0].crossWords[0])", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Fault returns null for a record that keeps the rules and a text for one that breaks them. In
    /// the first check "is var" matches any value, so it just names the second crossword inside the
    /// expression, and the branch after the colon is not taken.
    /// </summary>
    [Fact]
    public void Every_rule_holds_in_a_record_the_grid_can_be_built_from()
    {
        // The fixture's crossword and the end record both pass; not-played records need only their password.
        Assert.Null(PuzzleDataParser.ParseWorlds(StoryWithSecond(Good), "x").worlds[0].levels[0].crossWords[1] is var cw ? CrossWordRules.Fault(cw, false) : "");
        Assert.Null(CrossWordRules.Fault(new CrossWords(), allowEmpty: true));
        Assert.NotNull(CrossWordRules.Fault(new CrossWords { isValid = true }, allowEmpty: false));
        Assert.Null(CrossWordRules.Fault(new CrossWords { password = "IN" }, allowEmpty: false));
    }
}

/// <summary>What a stopped or failing writer leaves beside the save.</summary>
public class SaveLeftoversTests
{
    [Fact]
    public void Unfinished_save_files_of_stopped_games_are_removed_at_start_and_a_live_writers_one_is_kept()
    {
        using var game = new DataGame();
        // The number after .tmp- is a process id. This one is close to int.MaxValue, so no running
        // process is expected to have it and the file counts as abandoned.
        var dead = game.SavePath + ".tmp-2147483000-0badf00d";
        // The id is the test process's own. That process is running, but this game has not saved
        // yet, so the file cannot be its unfinished work and has to go.
        var own = game.SavePath + $".tmp-{Environment.ProcessId}-12345678";
        var live = game.SavePath + ".tmp-1-cafe0000"; // process 1 always runs
        // The name does not begin with the save's file name, so the clean-up must leave it.
        var other = Path.Combine(game.DataDir, "notes.tmp-1-x");
        foreach (var f in new[] { dead, own, live, other }) File.WriteAllText(f, "half a save");

        _ = UserPreferences.instance;

        Assert.False(File.Exists(dead));
        Assert.False(File.Exists(own));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(other));
        Assert.Contains(game.Log.Lines, l => l.Message.Contains("Removed 2 unfinished save file(s)", StringComparison.Ordinal));
    }

    [Fact]
    public void With_a_damaged_backup_only_it_is_moved_aside_and_a_new_record_starts()
    {
        using var game = new DataGame();
        // There is no main save, just this unreadable backup, so both sources fail and the default
        // 50 coins are expected.
        File.WriteAllText(game.SavePath + ".bak", "not a save");
        Assert.Equal(50, UserPreferences.instance.playerData.money);
        Assert.Single(Directory.GetFiles(game.DataDir, "userPreferences.dat.bak.damaged-*"));
    }

    [Fact]
    public void A_save_file_gone_between_the_check_and_the_read_is_reported_missing_and_not_loaded()
    {
        // The folder is never created, so the read meets a missing file without any check having
        // been made first.
        var path = Path.Combine(Path.GetTempPath(), "isles-gone-" + Guid.NewGuid().ToString("N"), "userPreferences.dat");

        Assert.False(CryptedFileSaver.TryLoadFileWithBinaryFormater<PlayerData>(path, out var value, out var error, out var unreadable));

        // unreadable has to stay false: there is no damaged file to move aside.
        Assert.Equal((null, "the file does not exist", false), (value, error, unreadable));
        Assert.Null(CryptedFileSaver.LoadFileWithBinaryFormater<PlayerData>(path));
    }
}
