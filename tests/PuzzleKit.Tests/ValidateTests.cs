/*
 * Runs the validate command on files made from one good German fixture and checks the exit code
 * and the printed lines. A test loads a fresh copy, changes the object model in one respect,
 * writes it as JSON under a telling name and validates that file. The name matters as much as the
 * content, because it decides the language and whether the file is a story or a category. Most
 * failing cases look for one expected line within the output, so a change may break further rules
 * without spoiling the test.
 */
using Isles.Puzzle;

namespace PuzzleKit.Tests;

public sealed class ValidateTests : IDisposable
{
    /// <summary>
    /// The scratch folder belongs to one test, so fixed names such as crosswords_de.json do not
    /// collide.
    /// </summary>
    private readonly ToolRunner tool = new();

    public void Dispose() => tool.Dispose();

    /// <summary>
    /// Parses the fixture anew on each call, so a test may change the result freely without
    /// affecting later calls. The file is read from the Fixtures folder beside the test assembly
    /// and must be copied there by the build.
    /// </summary>
    private static Worlds GoodStory() =>
        PuzzleDataParser.ParseWorlds(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "crosswords_de.json")), "fixture");

    /// <summary>
    /// Level and crossword count from 1, like the numbers in the tool's messages, and refer to the
    /// first island. The returned object is the one inside the story, so setting its properties
    /// changes what is written.
    /// </summary>
    private static CrossWords Crossword(Worlds story, int level, int crossword) => story.worlds[0].levels[level - 1].crossWords[crossword - 1];

    /// <summary>
    /// The row counts from 1 as well, so Row(story, 1, 1, 3) is TOR, the third row of HUT.
    /// </summary>
    private static Word Row(Worlds story, int level, int crossword, int row) => Crossword(story, level, crossword).words[row - 1];

    /// <summary>A category of the six levels its island shows: the fixture's easier level three times, then the harder one.</summary>
    private static World GoodCategory()
    {
        var category = new World();
        // With six levels, indexes 0 to 2 take the first level and 3 to 5 the second, so the
        // difficulty rises. The fixture is loaded again for each one, which keeps a change to one
        // level out of its copies.
        for (var i = 0; i < CategoriesDataList.LevelsPerCategory; i++)
            category.levels.Add(GoodStory().worlds[0].levels[i < CategoriesDataList.LevelsPerCategory / 2 ? 0 : 1]);
        return category;
    }

    /// <summary>
    /// Guards the starting point of the other tests: if the fixture itself had a problem, an exit
    /// code of 1 elsewhere would prove nothing.
    /// </summary>
    [Fact]
    public void The_good_fixture_passes_as_a_story_file_and_as_a_category_file_of_six_levels()
    {
        var story = tool.Write("crosswords_de.json", PuzzleFiles.Write(GoodStory()));
        var category = tool.Write("Categories/animals_de.json", PuzzleFiles.Write(GoodCategory()));

        foreach (var file in new[] { story, category })
        {
            // The files are validated one at a time, because together they would fail for sharing
            // their answers.
            var (exit, output) = ToolRunner.Run("validate", file);
            Assert.True(exit == 0, output);
            Assert.Contains("1 file(s) checked, no problems", output, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void A_category_file_with_more_or_fewer_levels_than_its_buildings_fails(int levels)
    {
        // A seventh level repeats the last one, and for five the first is dropped, so the
        // remaining levels still do not grow easier and the count is what is wrong.
        var category = GoodCategory();
        while (category.levels.Count < levels) category.levels.Add(category.levels[^1]);
        while (category.levels.Count > levels) category.levels.RemoveAt(0);
        var path = tool.Write("Categories/music_de.json", PuzzleFiles.Write(category));

        var (exit, output) = ToolRunner.Run("validate", path);

        Assert.Equal(1, exit);
        Assert.Contains($"music_de.json: the category has {levels} levels; its island shows exactly 6 buildings", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The content is a good category and only the name is unknown, so the message has to come from
    /// the file name.
    /// </summary>
    [Fact]
    public void A_category_file_of_no_category_of_the_game_fails()
    {
        var path = tool.Write("Categories/planets_de.json", PuzzleFiles.Write(GoodCategory()));

        var (exit, output) = ToolRunner.Run("validate", path);

        Assert.Equal(1, exit);
        Assert.Contains("planets_de.json: 'planets' is not a category of the game", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// A clue must lead to one answer within a language, even when the two answers are in different
    /// files.
    /// </summary>
    [Fact]
    public void One_clue_for_two_answers_fails_across_the_files_of_a_language_but_not_across_languages()
    {
        var story = GoodStory();
        // "Eingang in einen Garten" is TOR's clue in the story; the category gives it to TÜR.
        var category = new World();
        // Takes the second level six times as separate copies, so the change below touches level 6
        // alone and the message can name it.
        for (var i = 0; i < CategoriesDataList.LevelsPerCategory; i++) category.levels.Add(GoodStory().worlds[0].levels[1]);
        // TÜR is already this row's answer and only its clue changes. The new text differs from
        // TOR's clue in case and punctuation, which the comparison ignores.
        category.levels[5].crossWords[0].words[1] = new Word { startColumn = 1, word = "TÜR", hint = "eingang in einen Garten!" };
        var storyPath = tool.Write("crosswords_de.json", PuzzleFiles.Write(story));
        var categoryPath = tool.Write("Categories/home_de.json", PuzzleFiles.Write(category));
        // The same content under a Turkish name belongs to another language, so the clue no longer
        // competes with the German story.
        var otherLanguage = tool.Write("Categories/home_tr.json", PuzzleFiles.Write(category));

        var (exit, output) = ToolRunner.Run("validate", storyPath, categoryPath);
        // The exit code is dropped because German words in a Turkish file may fail for other
        // reasons; just the absence of the clue message counts.
        var (_, apart) = ToolRunner.Run("validate", storyPath, otherLanguage);

        Assert.Equal(1, exit);
        // The category also repeats story answers, so exit code 1 alone would not show that the
        // clue was caught.
        Assert.Contains("home_de.json: island 1, level 6, crossword 1 'MÜDE', row 2: the clue \"eingang in einen Garten!\" of 'TÜR' is also the clue of 'TOR' (crosswords_de.json: island 1, level 1, crossword 1 'HUT', row 3)", output, StringComparison.Ordinal);
        Assert.DoesNotContain("also the clue", apart, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each file is good by itself and fails only in the company of the other. The category is made
    /// of the story's own levels, so all 10 distinct answers are shared, far above the 25% allowed.
    /// </summary>
    [Fact]
    public void Category_answers_that_are_mostly_story_answers_fail_with_their_share()
    {
        var story = tool.Write("crosswords_de.json", PuzzleFiles.Write(GoodStory()));
        var category = tool.Write("Categories/animals_de.json", PuzzleFiles.Write(GoodCategory()));

        var (exit, output) = ToolRunner.Run("validate", story, category);

        Assert.Equal(1, exit);
        Assert.Contains("German category files: 10 of 10 distinct category answers (100%) are also answers of crosswords_de.json; at most 25%", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Levels_that_grow_easier_across_an_island_fail_and_so_does_an_island_easier_than_the_one_before()
    {
        var story = GoodStory();
        var island = story.worlds[0];
        // Three levels from hardest to easiest: 15, 15 and 12 letters per crossword.
        island.levels.Insert(0, island.levels[1]);
        island.levels.Reverse(1, 2);
        var easier = new World();
        // The second island has a single level of 12 letters per crossword, so it is easier than
        // the one before.
        easier.levels.Add(GoodStory().worlds[0].levels[0]);
        story.worlds.Add(easier);
        var path = tool.Write("crosswords_de.json", PuzzleFiles.Write(story));

        var (exit, output) = ToolRunner.Run("validate", path);

        Assert.Equal(1, exit);
        Assert.Contains("crosswords_de.json: island 1: letters per crossword do not rise across the island: rank trend -0.67 is below 0.40; the last third (12.0) is not above the first (15.0)", output, StringComparison.Ordinal);
        // The average is taken over playable crosswords, not levels: four of 15 letters and one of
        // 12 make 72 / 5 = 14.4, where the mean of the three levels would be 14.
        Assert.Contains("crosswords_de.json: island 2: the island averages 12.0 letters per crossword, not more than island 1 before it (14.4); islands grow harder from first to last", output, StringComparison.Ordinal);
    }

    /// <summary>Each case breaks one rule of the good fixture and names the line validate must print.</summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "rows", "crosswords_de.json: island 1, level 1, crossword 1 'HUT': rows is 4 but words holds 3 row(s)", "" },
        { "row past the columns", "island 1, level 1, crossword 1 'HUT', row 1: row word 'HAUS' from column 2 ends at column 6, past the 5 columns", "" },
        { "too wide", "island 1, level 1, crossword 1 'HUT': columns is 10, expected 1 to 9", "" },
        { "password column", "island 1, level 1, crossword 1 'HOT', row 2: the password column holds 'U' but the password's letter 2 is 'O'", "" },
        { "row off the password column", "island 1, level 1, crossword 1 'HUT', row 3: row word 'TOR' from column 3 does not reach the password column 2", "" },
        { "letters of another language", "crosswords_en.json: island 1, level 2, crossword 1 'MÜDE', row 2: row word 'TÜR' has letter(s) 'Ü' that cannot be typed on the English keyboard", "crosswords_en.json" },
        { "level without crosswords", "island 1, level 2: the level has no crossword", "" },
        { "last crossword given", "island 1, level 2, crossword 2 'AB': the last crossword of a level must be playable", "" },
        { "repeat in a crossword", "island 1, level 2, crossword 1 'MÜDE', row 4: row word 'DECKE' repeats row 3 of the same crossword", "" },
        { "repeat in a level", "island 1, level 2, crossword 3 'ROT', row 3: row word 'TÜR' is already used in crossword 1, row 2 of this level", "" },
        { "password word as a row", "island 1, level 1, crossword 1 'HUT', row 3: row word 'HUT' is also a word of the level's password", "" },
        { "empty clue", "island 1, level 1, crossword 1 'HUT', row 1: clue of 'HAUS' is empty", "" },
        { "long clue", "island 1, level 1, crossword 1 'HUT', row 1: clue of 'HAUS' has 61 characters, at most 60", "" },
        { "clue with the answer", "island 1, level 1, crossword 1 'HUT', row 1: clue of 'HAUS' gives the answer away ('HAUSTIER')", "" },
        { "clue with the password", "island 1, level 1, crossword 1 'HUT', row 2: clue of 'BLUME' gives the password 'HUT' away ('HUT')", "" },
        { "clue with another row", "island 1, level 1, crossword 1 'HUT', row 3: clue of 'TOR' gives away 'HAUS', the answer of row 1 ('HAUSES')", "" },
        { "clue with another row under an accent", "island 1, level 1, crossword 1 'HUT', row 3: clue of 'TOR' gives away 'HAUS', the answer of row 1 ('HÄUSERN')", "" },
        { "no islands", "crosswords_de.json: the story has no islands", "" },
        { "row of the password's root", "island 1, level 2, crossword 1 'MÜDE', row 3: row word 'MÜDEN' and the password 'MÜDE' are of one root ('MÜDEN' is 'MÜDE' with the ending -N)", "" },
        { "two rows of one root", "island 1, level 1, crossword 1 'HUT', row 2: row words 'HAUS' (row 1) and 'HAUSE' (row 2) are of one root ('HAUSE' is 'HAUS' with the ending -E)", "" },
    };

    /// <summary>
    /// Applies the change named by a row of Broken; the two lists must use the same keys. Columns
    /// count from 0, and a replacement row is placed so that its password letter stays in the
    /// password column: HAUSE from column 0 has its U in column 2, as HUT needs.
    /// </summary>
    private static void Break(string rule, Worlds story)
    {
        switch (rule)
        {
            case "rows": Crossword(story, 1, 1).rows = 4; break;
            // HAUS starts at column 2 and has four letters, so it needs six columns.
            case "row past the columns": Crossword(story, 1, 1).columns = 5; break;
            case "too wide": Crossword(story, 1, 1).columns = 10; break;
            // The rows stay those of HUT, so BLUME still has a U where the new password wants an
            // O.
            case "password column": Crossword(story, 1, 1).password = "HOT"; break;
            // TOR moves one column to the right and no longer covers column 2.
            case "row off the password column": Row(story, 1, 1, 3).startColumn = 3; break;
            // Nothing changes here; the case comes from the name crosswords_en.json, which has the
            // German words checked against the English keyboard.
            case "letters of another language": break;
            case "level without crosswords": story.worlds[0].levels[1].crossWords.Clear(); break;
            // Removing ROT leaves the given word AB as the last crossword of the level.
            case "last crossword given": story.worlds[0].levels[1].crossWords.RemoveAt(2); break;
            case "repeat in a crossword":
                Crossword(story, 2, 1).words[3] = new Word { startColumn = 1, word = "DECKE", hint = "Sie wärmt im Bett" };
                break;
            case "repeat in a level":
                Crossword(story, 2, 3).words[2] = new Word { startColumn = 1, word = "TÜR", hint = "Man öffnet sie zum Eintreten" };
                break;
            case "password word as a row":
                Crossword(story, 1, 1).words[2] = new Word { startColumn = 0, word = "HUT", hint = "Kopfbedeckung" };
                break;
            // A space shows that a clue of white space alone counts as empty.
            case "empty clue": Row(story, 1, 1, 1).hint = " "; break;
            // "Gebäude" has 7 characters, and 54 more make 61, one over the limit of 60.
            case "long clue": Row(story, 1, 1, 1).hint = "Gebäude" + new string('e', 54); break;
            case "clue with the answer": Row(story, 1, 1, 1).hint = "Dort lebt ein Haustier"; break;
            case "clue with the password": Row(story, 1, 1, 2).hint = "Sie steckt oft am Hut"; break;
            case "clue with another row": Row(story, 1, 1, 3).hint = "Eingang eines Hauses"; break;
            // Häusern contains HAUS only once the umlaut is ignored, so this covers the comparison
            // without accents.
            case "clue with another row under an accent": Row(story, 1, 1, 3).hint = "Einfahrt zwischen Häusern"; break;
            case "no islands": story.worlds.Clear(); break;
            case "row of the password's root":
                Crossword(story, 2, 1).words[2] = new Word { startColumn = 0, word = "MÜDEN", hint = "Erschöpften" };
                break;
            case "two rows of one root":
                Crossword(story, 1, 1).words[1] = new Word { startColumn = 0, word = "HAUSE", hint = "Wo man daheim ist, wie in „nach ...“" };
                break;
            // A key without a case would otherwise leave the fixture intact, and the test would
            // fail with a puzzling success from validate.
            default: throw new ArgumentException(rule);
        }
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_rule_is_printed_with_its_place_and_fails(string rule, string expectedLine, string fileName)
    {
        var story = GoodStory();
        Break(rule, story);
        // An empty file name in the data stands for the German story; a case sets its own name
        // when the rule depends on the language.
        var path = tool.Write(fileName.Length > 0 ? fileName : "crosswords_de.json", PuzzleFiles.Write(story));

        var (exit, output) = ToolRunner.Run("validate", path);

        Assert.Equal(1, exit);
        Assert.True(output.Contains(expectedLine, StringComparison.Ordinal), output);
    }

    /// <summary>
    /// Has no rows and no columns, since a given word is shown and not solved.
    /// </summary>
    private static CrossWords Given(string password) => new() { password = password, isValid = false };

    /// <summary>A given word as a file's first crossword: a new player would be put into a room that is already solved.</summary>
    [Theory]
    [InlineData("crosswords_de.json", "crosswords_de.json: island 1, level 1, crossword 1 'SO': the first crossword of the story must be playable (isValid true): a new player starts there, and a given crossword opens already solved")]
    [InlineData("Categories/home_de.json", "home_de.json: island 1, level 1, crossword 1 'SO': the first crossword of the category must be playable (isValid true)")]
    public void A_file_whose_first_crossword_is_given_fails_with_its_place(string file, string expectedLine)
    {
        var story = GoodStory();
        // Both a story and a category get the given word in front, and the name of the file
        // decides which of them is written.
        story.worlds[0].levels[0].crossWords.Insert(0, Given("SO"));
        var category = GoodCategory();
        category.levels[0].crossWords.Insert(0, Given("SO"));
        var path = tool.Write(file, PuzzleFiles.IsStoryFile(file) ? PuzzleFiles.Write(story) : PuzzleFiles.Write(category));

        var (exit, output) = ToolRunner.Run("validate", path);

        Assert.Equal(1, exit);
        Assert.True(output.Contains(expectedLine, StringComparison.Ordinal), output);
    }

    /// <summary>
    /// Covers the limit of the rule about the first crossword: level 2 may open with a given word.
    /// </summary>
    [Fact]
    public void A_given_word_opening_a_later_level_passes_because_the_story_moves_on_to_its_first_playable_crossword()
    {
        var story = GoodStory();
        var level = story.worlds[0].levels[1].crossWords;
        // AB is moved from second place to first, so the level keeps its crosswords and ROT still
        // closes it as a playable one.
        var given = level[1];
        level.RemoveAt(1);
        level.Insert(0, given);
        var path = tool.Write("crosswords_de.json", PuzzleFiles.Write(story));

        var (exit, output) = ToolRunner.Run("validate", path);

        Assert.True(exit == 0, output);
    }

    [Fact]
    public void A_file_the_game_cannot_read_fails()
    {
        // The JSON breaks off inside an object, so parsing fails. The tool has to turn that into a
        // line with the file's name and exit code 1.
        var path = tool.Write("Categories/food_pt_BR.json", "{\"levels\": [ {\"crossWords\": [ {\"rows\": 300");

        var (exit, output) = ToolRunner.Run("validate", path);

        Assert.Equal(1, exit);
        Assert.Contains("food_pt_BR.json: cannot be read:", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Two faults in one file and further ones in a second must all appear, so validate may not
    /// stop at the first problem or the first bad file.
    /// </summary>
    [Fact]
    public void Every_problem_of_every_file_is_listed()
    {
        var broken = GoodStory();
        Row(broken, 1, 1, 1).hint = "";
        Crossword(broken, 2, 3).columns = 12;
        var first = tool.Write("crosswords_tr.json", PuzzleFiles.Write(broken));
        // The content is the unchanged fixture; under a Russian name its Latin letters cannot be
        // typed, so HAUS is reported with all four.
        var second = tool.Write("crosswords_ru.json", PuzzleFiles.Write(GoodStory()));

        var (exit, output) = ToolRunner.Run("validate", first, second);

        Assert.Equal(1, exit);
        Assert.Contains("crosswords_tr.json: island 1, level 1, crossword 1 'HUT', row 1: clue of 'HAUS' is empty", output, StringComparison.Ordinal);
        Assert.Contains("crosswords_tr.json: island 1, level 2, crossword 3 'ROT': columns is 12", output, StringComparison.Ordinal);
        Assert.Contains("crosswords_ru.json: island 1, level 1, crossword 1 'HUT', row 1: row word 'HAUS' has letter(s) 'H', 'A', 'U', 'S'", output, StringComparison.Ordinal);
    }
}
