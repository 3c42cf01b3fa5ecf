using Isles.Puzzle;

namespace PuzzleKit.Tests;

public sealed class ValidateTests : IDisposable
{
    private readonly ToolRunner tool = new();

    public void Dispose() => tool.Dispose();

    private static Worlds GoodStory() =>
        PuzzleDataParser.ParseWorlds(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "crosswords_de.json")), "fixture");

    private static CrossWords Crossword(Worlds story, int level, int crossword) => story.worlds[0].levels[level - 1].crossWords[crossword - 1];

    private static Word Row(Worlds story, int level, int crossword, int row) => Crossword(story, level, crossword).words[row - 1];

    [Fact]
    public void The_good_fixture_passes_as_a_story_file_and_its_island_as_a_category_file()
    {
        var story = tool.Write("crosswords_de.json", PuzzleFiles.Write(GoodStory()));
        var category = tool.Write("Categories/animals_de.json", PuzzleFiles.Write(GoodStory().worlds[0]));

        var (exit, output) = ToolRunner.Run("validate", story, category);

        Assert.True(exit == 0, output);
        Assert.Contains("2 file(s) checked, no problems", output);
    }

    /// <summary>Each case breaks one rule of the good fixture and names the line validate must print.</summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "rows", "crosswords_de.json: island 1, level 1, crossword 2 'HUT': rows is 4 but words holds 3 row(s)", "" },
        { "row past the columns", "island 1, level 1, crossword 2 'HUT', row 1: row word 'HAUS' from column 2 ends at column 6, past the 5 columns", "" },
        { "too wide", "island 1, level 1, crossword 2 'HUT': columns is 10, expected 1 to 9", "" },
        { "password column", "island 1, level 1, crossword 2 'HOT', row 2: the password column holds 'U' but the password's letter 2 is 'O'", "" },
        { "row off the password column", "island 1, level 1, crossword 2 'HUT', row 3: row word 'TOR' from column 3 does not reach the password column 2", "" },
        { "letters of another language", "crosswords_en.json: island 1, level 2, crossword 1 'MÜDE', row 2: row word 'TÜR' has letter(s) 'Ü' that cannot be typed on the English keyboard", "crosswords_en.json" },
        { "level without crosswords", "island 1, level 2: the level has no crossword", "" },
        { "last crossword given", "island 1, level 1, crossword 1 'AB': the last crossword of a level must be playable", "" },
        { "repeat in a crossword", "island 1, level 2, crossword 1 'MÜDE', row 4: row word 'DECKE' repeats row 3 of the same crossword", "" },
        { "repeat in a level", "island 1, level 2, crossword 2 'ROT', row 3: row word 'TÜR' is already used in crossword 1, row 2 of this level", "" },
        { "password word as a row", "island 1, level 1, crossword 2 'HUT', row 3: row word 'HUT' is also a word of the level's password", "" },
        { "empty clue", "island 1, level 1, crossword 2 'HUT', row 1: clue of 'HAUS' is empty", "" },
        { "long clue", "island 1, level 1, crossword 2 'HUT', row 1: clue of 'HAUS' has 61 characters, at most 60", "" },
        { "clue with the answer", "island 1, level 1, crossword 2 'HUT', row 1: clue of 'HAUS' gives the answer away ('HAUSTIER')", "" },
        { "clue with the password", "island 1, level 1, crossword 2 'HUT', row 2: clue of 'BLUME' gives the password 'HUT' away ('HUT')", "" },
        { "clue with another row", "island 1, level 1, crossword 2 'HUT', row 3: clue of 'TOR' gives away 'HAUS', the answer of row 1 ('HAUSES')", "" },
        { "no islands", "crosswords_de.json: the story has no islands", "" },
    };

    private static void Break(string rule, Worlds story)
    {
        switch (rule)
        {
            case "rows": Crossword(story, 1, 2).rows = 4; break;
            case "row past the columns": Crossword(story, 1, 2).columns = 5; break;
            case "too wide": Crossword(story, 1, 2).columns = 10; break;
            case "password column": Crossword(story, 1, 2).password = "HOT"; break;
            case "row off the password column": Row(story, 1, 2, 3).startColumn = 3; break;
            case "letters of another language": break;
            case "level without crosswords": story.worlds[0].levels[1].crossWords.Clear(); break;
            case "last crossword given": story.worlds[0].levels[0].crossWords.RemoveAt(1); break;
            case "repeat in a crossword":
                Crossword(story, 2, 1).words[3] = new Word { startColumn = 1, word = "DECKE", hint = "Sie wärmt im Bett" };
                break;
            case "repeat in a level":
                Crossword(story, 2, 2).words[2] = new Word { startColumn = 1, word = "TÜR", hint = "Man öffnet sie zum Eintreten" };
                break;
            case "password word as a row":
                Crossword(story, 1, 2).words[2] = new Word { startColumn = 0, word = "HUT", hint = "Kopfbedeckung" };
                break;
            case "empty clue": Row(story, 1, 2, 1).hint = " "; break;
            case "long clue": Row(story, 1, 2, 1).hint = "Gebäude" + new string('e', 54); break;
            case "clue with the answer": Row(story, 1, 2, 1).hint = "Dort lebt ein Haustier"; break;
            case "clue with the password": Row(story, 1, 2, 2).hint = "Sie steckt oft am Hut"; break;
            case "clue with another row": Row(story, 1, 2, 3).hint = "Eingang eines Hauses"; break;
            case "no islands": story.worlds.Clear(); break;
            default: throw new ArgumentException(rule);
        }
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_rule_is_printed_with_its_place_and_fails(string rule, string expectedLine, string fileName)
    {
        var story = GoodStory();
        Break(rule, story);
        var path = tool.Write(fileName.Length > 0 ? fileName : "crosswords_de.json", PuzzleFiles.Write(story));

        var (exit, output) = ToolRunner.Run("validate", path);

        Assert.Equal(1, exit);
        Assert.Contains(expectedLine, output);
    }

    [Fact]
    public void A_file_the_game_cannot_read_fails()
    {
        var path = tool.Write("Categories/food_pt_BR.json", "{\"levels\": [ {\"crossWords\": [ {\"rows\": 300");

        var (exit, output) = ToolRunner.Run("validate", path);

        Assert.Equal(1, exit);
        Assert.Contains("food_pt_BR.json: cannot be read:", output);
    }

    [Fact]
    public void Every_problem_of_every_file_is_listed()
    {
        var broken = GoodStory();
        Row(broken, 1, 2, 1).hint = "";
        Crossword(broken, 2, 2).columns = 12;
        var first = tool.Write("crosswords_tr.json", PuzzleFiles.Write(broken));
        var second = tool.Write("crosswords_ru.json", PuzzleFiles.Write(GoodStory()));

        var (exit, output) = ToolRunner.Run("validate", first, second);

        Assert.Equal(1, exit);
        Assert.Contains("crosswords_tr.json: island 1, level 1, crossword 2 'HUT', row 1: clue of 'HAUS' is empty", output);
        Assert.Contains("crosswords_tr.json: island 1, level 2, crossword 2 'ROT': columns is 12", output);
        Assert.Contains("crosswords_ru.json: island 1, level 1, crossword 2 'HUT', row 1: row word 'HAUS' has letter(s) 'H', 'A', 'U', 'S'", output);
    }
}
