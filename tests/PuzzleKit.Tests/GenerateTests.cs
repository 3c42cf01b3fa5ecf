using Isles.Puzzle;

namespace PuzzleKit.Tests;

public sealed class GenerateTests : IDisposable
{
    private const string Words = """
        # a small English word list
        DOG	Pet that barks	animals
        HEN	Farm bird that lays eggs	animals
        COW	Farm animal that gives milk	animals
        GOAT	Farm animal with a beard	animals
        HORSE	Animal you ride	animals
        BEAR	Big furry animal of the woods	animals
        CAMEL	Desert animal with humps	animals
        EAGLE	Large bird of prey	animals
        MOUSE	Small animal with a long tail	animals
        SHEEP	Woolly farm animal	animals
        DUCK	Water bird that quacks	animals
        SNAKE	Long animal without legs	animals
        OTTER	River animal that swims	animals
        TOAD	Warty relative of the frog	animals
        DEER	Forest animal with antlers	animals
        RAVEN	Big black bird	animals
        TABLE	Furniture you eat at	home
        CHAIR	Seat with a back	home
        TEA	Hot drink made from leaves	food
        BREAD	Baked loaf	food
        HAT	You wear it on your head
        SEA	Big body of salt water	nature
        TREE	Tall plant with a trunk	nature
        STAR	It twinkles in the night sky	nature
        MOON	It shines at night	nature
        ACORN	Seed of an oak	nature
        MELON	Big juicy fruit	food
        LEMON	Sour yellow fruit	food
        HONEY	Sweet food made by bees	food
        DRUM	Instrument you beat	music
        PIANO	Instrument with black and white keys	music
        SONG	Music you sing	music
        STONE	Small piece of rock
        EARTH	Our planet
        TRAIN	It runs on rails
        PLATE	Dish for food	home
        HEART	It beats in your chest
        CANDLE	Wax light with a wick	home
        """;

    private const string Story = """
        # two levels
        [island]
        A cat sat on the mat
        Dogs bark at the moon
        """;

    private readonly ToolRunner tool = new();

    public void Dispose() => tool.Dispose();

    private string Content(string story, string animals = "cat dog hen\n")
    {
        tool.Write("content/en/words.tsv", Words);
        tool.Write("content/en/story.txt", story);
        tool.Write("content/en/categories/animals.txt", "# three animals a level\n" + animals);
        return Path.Combine(tool.Folder.FullName, "content");
    }

    private (int Exit, string Output) Generate(string content, string output, int seed) =>
        ToolRunner.Run("generate", "--content", content, "--out", tool.PathOf(output), "--seed", seed.ToString(), "--language", "en");

    private string[] Files(string output) => Program.ShippedFiles(tool.PathOf(output));

    [Fact]
    public void The_same_seed_gives_the_same_files_and_they_pass_validate()
    {
        var content = Content(Story);

        var first = Generate(content, "one", 7);
        var second = Generate(content, "two", 7);
        var other = Generate(content, "three", 8);

        Assert.True(first.Exit == 0, first.Output);
        Assert.Equal(0, second.Exit);
        Assert.Equal(0, other.Exit);
        Assert.Equal(["animals_en.json", "crosswords_en.json"], Files("one").Select(Path.GetFileName));
        foreach (var (a, b) in Files("one").Zip(Files("two")))
            Assert.Equal(File.ReadAllText(a), File.ReadAllText(b));
        Assert.NotEqual(File.ReadAllText(Files("one")[1]), File.ReadAllText(Files("three")[1]));

        var check = ToolRunner.Run(["validate", .. Files("one"), .. Files("three")]);
        Assert.True(check.Exit == 0, check.Output);
    }

    [Fact]
    public void Words_of_one_or_two_letters_become_given_crosswords_in_phrase_order()
    {
        Assert.Equal(0, Generate(Content(Story), "out", 3).Exit);

        var story = PuzzleDataParser.ParseWorlds(File.ReadAllText(tool.PathOf("out/crosswords_en.json")), "story");
        var level = story.worlds[0].levels[0].crossWords;

        Assert.Equal(["A", "CAT", "SAT", "ON", "THE", "MAT"], level.Select(c => c.password));
        Assert.Equal([false, true, true, false, true, true], level.Select(c => c.isValid));
        Assert.All(level.Where(c => !c.isValid), c => Assert.True(c.rows == 0 && c.words.Count == 0));
        Assert.All(level.Where(c => c.isValid), c => Assert.Equal(c.password.Length, c.words.Count));
    }

    [Fact]
    public void A_category_takes_its_rows_from_the_words_of_its_theme()
    {
        Assert.Equal(0, Generate(Content(Story), "out", 5).Exit);

        var category = PuzzleDataParser.ParseWorld(File.ReadAllText(tool.PathOf("out/Categories/animals_en.json")), "animals");
        var animals = Words.Split('\n').Where(l => l.EndsWith("\tanimals", StringComparison.Ordinal)).Select(l => l.Trim().Split('\t')[0]).ToHashSet();

        var rows = category.levels.SelectMany(l => l.crossWords).SelectMany(c => c.words).Select(w => w.word).ToList();
        Assert.Equal(9, rows.Count);
        Assert.All(rows, row => Assert.Contains(row, animals));
    }

    [Fact]
    public void A_phrase_that_cannot_be_built_is_explained_and_the_others_are_still_written()
    {
        var content = Content(Story + "\nQuiet cats nap\n");

        var (exit, output) = Generate(content, "out", 1);

        Assert.Equal(1, exit);
        Assert.Contains("story.txt:5: error: level \"Quiet cats nap\": crossword 1 'QUIET' cannot be built: letter 'Q' (row 1): no listed word of 3 to 9 letters contains it", output);
        var story = PuzzleDataParser.ParseWorlds(File.ReadAllText(tool.PathOf("out/crosswords_en.json")), "story");
        Assert.Equal(2, story.worlds[0].levels.Count);
    }

    [Fact]
    public void A_letter_whose_words_are_all_used_up_in_the_level_is_named()
    {
        // W occurs only in COW: WOW needs two rows with a W, and a phrase word is never a row.
        var content = Content(Story, "hen wow goat\ncow bat dog\n");

        var (exit, output) = Generate(content, "out", 1);

        Assert.Equal(1, exit);
        Assert.Contains("level \"hen wow goat\": crossword 2 'WOW' cannot be built: letter 'W' (row 1): the password needs 2 rows with it but only 1 unused listed word contains it (COW)", output);
        Assert.Contains("level \"cow bat dog\": crossword 1 'COW' cannot be built: letter 'W' (row 3): every listed word containing it is already used in this level or has a clue that gives the password away (COW)", output);
    }
}
