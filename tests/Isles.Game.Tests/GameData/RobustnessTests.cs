using Isles.Core;
using Isles.Engine;
using Isles.Localization;
using Isles.Puzzle;
using Isles.Save;

namespace Isles.Game.Tests.GameData;

/// <summary>Faults the game meets outside its own files: empty entries, odd characters, a disk that refuses writes.</summary>
public class RobustnessTests
{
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
        var ini = IniFile.Parse("[a]\r\ntext=one\u2028two\f three\r\n[b]\ntext=x\n");
        Assert.Equal("one\u2028two\f three", ini.Read("a", "text", ""));
        Assert.Equal("x", ini.Read("b", "text", ""));
    }

    [Fact]
    public void A_save_the_disk_refuses_is_logged_and_the_game_goes_on()
    {
        using var game = new DataGame();
        var prefs = UserPreferences.instance;
        // The save's folder is replaced by a file: every write fails.
        Directory.Delete(game.DataDir, true);
        File.WriteAllText(game.DataDir, "not a folder");
        try
        {
            prefs.playerData.money = 77;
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
