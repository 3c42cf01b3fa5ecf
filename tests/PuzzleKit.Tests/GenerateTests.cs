/*
 * Runs the generate command end to end on a small English word list and checks both what it writes
 * and what it prints. Content lays out the source folder, Generate runs the command on it with a
 * fixed seed, and the tests then read the JSON back through the puzzle parser or look for exact
 * error lines. Several expected messages quote line numbers, so the number and order of lines in
 * the constants are part of the tests. The sources and outputs of a test share one scratch folder,
 * where a second Content call overwrites the first one's files.
 */
using System.Globalization;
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

    /// <summary>More words, so that the categories find rows of their own beside the story's.</summary>
    private const string MoreWords = """
        APPLE	Red or green fruit
        BOAT	It floats on water
        CLOUD	It brings rain
        DOOR	You open it to go in
        EGG	A hen lays it
        FISH	It swims and has fins
        GATE	Opening in a fence
        HILL	Small mountain
        ISLAND	Land with water all round
        JAM	Sweet fruit spread
        KITE	It flies on a string
        LAMP	It gives light in a room
        MILK	White drink from a cow
        NEST	Home of a bird
        ONION	It makes you cry when you cut it
        PEAR	Fruit shaped like a bell
        RIVER	Water that flows to the sea
        SALT	It makes food less bland
        TIGER	Big striped cat
        UNCLE	Brother of your father
        VASE	Jar for flowers
        WATER	You drink it when thirsty
        YARN	Thread for knitting
        ZEBRA	Striped horse of Africa
        ANT	Small insect that lives in a colony
        OWL	Bird that hoots at night
        BEE	Insect that makes honey
        ARM	Part of the body with a hand
        TOE	One of five on a foot
        RAT	Big rodent
        BAT	It flies at night and hangs upside down
        NET	Mesh for catching fish
        ICE	Frozen water
        OAK	Tree of acorns
        ELM	Tall tree with broad leaves
        CAT	Pet that purrs
        INK	It fills a pen
        OIL	Slippery liquid
        ROSE	Flower with thorns
        LION	King of the beasts
        WOLF	Wild relative of the dog
        FROG	Green jumper of the pond
        CORN	Yellow grain on a cob
        RICE	Grain eaten in a bowl
        SOUP	Hot dish eaten with a spoon
        CAKE	Sweet treat for a birthday
        SOFA	Long soft seat
        BED	You sleep in it
        RUG	Small carpet
        WALL	Side of a room
        ROOF	Top of a house
        FLUTE	Instrument you blow across
        HARP	Instrument with many strings
        BELL	It rings
        BALL	Round thing to kick
        GOAL	Score in football
        RACE	Contest of speed
        SWIM	Move through water
        SKI	Glide down snow
        """;

    private const string Story = """
        # two levels
        [island]
        A cat sat on the mat
        Dogs bark at the moon
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the tests never see each other's
    /// files.
    /// </summary>
    private readonly ToolRunner tool = new();

    /// <summary>
    /// xUnit calls this after each test, which removes the scratch folder with the sources and
    /// outputs in it.
    /// </summary>
    public void Dispose() => tool.Dispose();

    /// <summary>Six levels of three words, the buildings of every category's island.</summary>
    private const string SixLevels = """
        cat dog hen
        sea tea hat
        owl ant bee
        toe arm rat
        bat net ice
        oak elm ink
        """;

    /// <summary>
    /// Writes a complete source folder and returns its path. The animals parameter replaces the
    /// levels of that one category; the others keep SixLevels, so an error a test provokes in
    /// animals.txt has no counterpart in the other category files.
    /// </summary>
    private string Content(string story, string animals = SixLevels, string words = Words + "\n" + MoreWords)
    {
        tool.Write("content/en/words.tsv", words);
        tool.Write("content/en/story.txt", story);
        foreach (var id in CategoriesDataList.BuiltInIds)
            tool.Write($"content/en/categories/{id}.txt", "# three words a level\n" + (id == "animals" ? animals : SixLevels));
        return Path.Combine(tool.Folder.FullName, "content");
    }

    /// <summary>
    /// The output folder is a name inside the scratch folder, so one test can generate several
    /// times side by side. The seed is formatted with the invariant culture to keep the argument
    /// independent of the machine's settings.
    /// </summary>
    private (int Exit, string Output) Generate(string content, string output, int seed) =>
        ToolRunner.Run("generate", "--content", content, "--out", tool.PathOf(output), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--language", "en");

    /// <summary>
    /// Asks the program itself which files of an output folder count as shipped, so the tests
    /// validate that same selection.
    /// </summary>
    private string[] Files(string output) => Program.ShippedFiles(tool.PathOf(output));

    /// <summary>
    /// Two runs with seed 7 must agree in every file compared, while seed 8 must change the story;
    /// without the second half, a generator that ignored its seed would pass.
    /// </summary>
    [Fact]
    public void The_same_seed_gives_the_same_files_and_they_pass_validate()
    {
        var content = Content(Story);

        var first = Generate(content, "one", 7);
        var second = Generate(content, "two", 7);
        var other = Generate(content, "three", 8);

        // The tool's output is the assertion message here, so a failed run shows its own errors
        // rather than just an unexpected exit code.
        Assert.True(first.Exit == 0, first.Output);
        Assert.Equal(0, second.Exit);
        Assert.Equal(0, other.Exit);
        // False sorts before true, so the category files come first in ordinal order and the story
        // file last, whatever order the folder listing has.
        Assert.Equal(
            ["animals_en.json", "food_en.json", "home_en.json", "music_en.json", "nature_en.json", "sport_en.json", "crosswords_en.json"],
            Files("one").Select(f => Path.GetFileName(f)).OrderBy(f => f.StartsWith("crosswords", StringComparison.Ordinal)).ThenBy(f => f, StringComparer.Ordinal));
        // Files are paired by position, which works because both lists come from the same listing
        // and the names are the same in both folders.
        foreach (var (a, b) in Files("one").Zip(Files("two")))
            Assert.Equal(File.ReadAllText(a), File.ReadAllText(b));
        Assert.NotEqual(File.ReadAllText(tool.PathOf("one/crosswords_en.json")), File.ReadAllText(tool.PathOf("three/crosswords_en.json")));

        // Both seeds go through validate in one run, so the rules are checked on two different
        // results.
        var check = ToolRunner.Run(["validate", .. Files("one"), .. Files("three")]);
        Assert.True(check.Exit == 0, check.Output);
    }

    /// <summary>
    /// "A cat sat on the mat" gives six crosswords. A and ON are too short to be puzzles and become
    /// given words, which keep their place so that the phrase still reads in order.
    /// </summary>
    [Fact]
    public void Words_of_one_or_two_letters_become_given_crosswords_in_phrase_order()
    {
        Assert.Equal(0, Generate(Content(Story), "out", 3).Exit);

        var story = PuzzleDataParser.ParseWorlds(File.ReadAllText(tool.PathOf("out/crosswords_en.json")), "story");
        // The level is found by its first password and not by index, because generate may reorder
        // the levels of an island.
        var level = story.worlds[0].levels.Single(l => l.crossWords[0].password == "A").crossWords;

        Assert.Equal(["A", "CAT", "SAT", "ON", "THE", "MAT"], level.Select(c => c.password));
        Assert.Equal([false, true, true, false, true, true], level.Select(c => c.isValid));
        // A given crossword has no grid at all, while a playable one has one row for each password
        // letter, so CAT has three.
        Assert.All(level.Where(c => !c.isValid), c => Assert.True(c.rows == 0 && c.words.Count == 0));
        Assert.All(level.Where(c => c.isValid), c => Assert.Equal(c.password.Length, c.words.Count));
    }

    /// <summary>
    /// Compares two categories built from identical levels, so a difference in their rows comes
    /// from the theme and not from the passwords.
    /// </summary>
    [Fact]
    public void A_category_takes_its_rows_from_the_words_of_its_theme()
    {
        Assert.Equal(0, Generate(Content(Story), "out", 5).Exit);

        // Collects the answers whose third column is animals. MoreWords has no theme column, so
        // Words alone is enough.
        var animals = Words.Split('\n').Where(l => l.EndsWith("\tanimals", StringComparison.Ordinal)).Select(l => l.Trim().Split('\t')[0]).ToHashSet();
        // Returns the fraction of all rows in a category file that hold animal answers, counting a
        // word again each time it is used. The cast to double prevents integer division, which
        // would turn any share below 1 into 0. The assertion asks for a lead of 30 percentage
        // points over sport.
        double AnimalShare(string file)
        {
            var category = PuzzleDataParser.ParseWorld(File.ReadAllText(tool.PathOf("out/Categories/" + file)), file);
            var rows = category.levels.SelectMany(l => l.crossWords).SelectMany(c => c.words).Select(w => w.word).ToList();
            return rows.Count(animals.Contains) / (double)rows.Count;
        }

        // The same six levels: the animals take animal rows wherever one holds the letter, sport has few words of its own.
        Assert.True(AnimalShare("animals_en.json") > AnimalShare("sport_en.json") + 0.3, $"{AnimalShare("animals_en.json")} {AnimalShare("sport_en.json")}");
    }

    /// <summary>
    /// GOATS is added to the list with the animals theme, so the theme's preference and the root
    /// rule pull in opposite directions, and the root rule has to win.
    /// </summary>
    [Fact]
    public void No_row_shares_a_root_with_its_password_even_a_word_of_the_theme()
    {
        // DOG is an animal, so the animals category would take it first for DOGS or GOATS.
        var content = Content(Story, SixLevels.Replace("cat dog hen", "dogs goats hen", StringComparison.Ordinal),
            Words + "\n" + MoreWords + "\nGOATS\tFarm animals with beards\tanimals\n");

        var (exit, output) = Generate(content, "out", 2);

        Assert.True(exit == 0, output);
        var category = PuzzleDataParser.ParseWorld(File.ReadAllText(tool.PathOf("out/Categories/animals_en.json")), "animals");
        // DOGS opens its level and GOATS follows, so indexes 0 and 1 below are those two
        // crosswords.
        var level = category.levels.Single(l => l.crossWords[0].password == "DOGS");
        Assert.DoesNotContain(level.crossWords[0].words, w => w.word == "DOG");
        Assert.DoesNotContain(level.crossWords[1].words, w => w.word == "GOAT");
        Assert.All(category.levels.SelectMany(l => l.crossWords), c =>
        {
            // Checks the password together with its rows, since two rows may not share a root
            // either. The loops also compare each answer with itself, which is harmless because
            // SharedRoot returns null for equal words.
            var answers = c.words.Select(w => w.word).Append(c.password).ToList();
            foreach (var a in answers)
                foreach (var b in answers)
                    Assert.Null(Roots.SharedRoot(PuzzleLanguage.FromCode("en")!, a, b));
        });
    }

    /// <summary>
    /// The two islands separate the general ordering from its exception: the first has to open with
    /// a playable crossword, the second is sorted by letters alone.
    /// </summary>
    [Fact]
    public void The_levels_of_an_island_are_played_from_fewest_to_most_letters_and_the_story_opens_with_a_playable_crossword()
    {
        // "A cat sat on the mat" has the fewest letters but opens with the given word A: a new
        // player is put straight into the story's first crossword, so the easiest level that opens
        // with a playable one goes first. Later islands are only reached past given words.
        var content = Content("""
            [island]
            Dogs bark at the moon
            A cat sat on the mat
            Stars shine
            Horses eat bread and honey
            [island]
            Camels and eagles
            A tiger hunts camels
            Otters catch salmon
            """);

        var (exit, output) = Generate(content, "out", 4);

        Assert.True(exit == 0, output);
        var story = PuzzleDataParser.ParseWorlds(File.ReadAllText(tool.PathOf("out/crosswords_en.json")), "story");
        var first = story.worlds[0].levels;
        // Uses the same measure as the stats command, which lets the last assertion compare these
        // numbers with the printed ones.
        var curve = first.Select(Difficulty.LettersPerCrossword).ToList();
        Assert.Equal(4, curve.Count);
        // DOGS comes first although the level opening with A is lighter, and that lighter level
        // follows at once.
        Assert.Equal(["DOGS", "A"], first.Take(2).Select(l => l.crossWords[0].password));
        Assert.True(curve[1] < curve[0], string.Join(" ", curve));
        // The first level is left out because its place is decided by the playable opening; the
        // rest must rise. The next assertion keeps the opening level below the hardest one.
        Assert.Equal(curve.Skip(1).Order(), curve.Skip(1));
        Assert.True(curve[0] < curve[^1]);
        var second = story.worlds[1].levels;
        Assert.Equal(second.Select(Difficulty.LettersPerCrossword).Order(), second.Select(Difficulty.LettersPerCrossword));
        // "A tiger hunts camels" opens with a given word. Finding such a level here shows that the
        // second island was ordered with one present.
        Assert.Contains(second, l => !l.crossWords[0].isValid);
        var stats = ToolRunner.Run("stats", tool.PathOf("out/crosswords_en.json"));
        // The values are formatted with one decimal and a dot, so the line matches on machines
        // whose culture writes a comma.
        Assert.Contains("    letters per crossword: " + string.Join(" ", curve.Select(v => v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))), stats.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reordering cannot help when both levels begin with a one-letter word, so generate has to
    /// report the problem.
    /// </summary>
    [Fact]
    public void A_first_island_whose_levels_all_open_with_a_given_word_is_an_error()
    {
        var (exit, output) = Generate(Content("[island]\nA cat sat on the mat\nI am at sea\n"), "out", 1);

        Assert.Equal(1, exit);
        Assert.Matches(@"error: crosswords_en\.json: island 1, level 1, crossword 1 '(A|I)': the first crossword of the story must be playable \(isValid true\)", output);
    }

    /// <summary>
    /// Tries one level too many and one too few, since each side of the limit has its own message.
    /// </summary>
    [Fact]
    public void A_category_source_with_a_seventh_level_or_only_five_is_an_error()
    {
        var seven = Content(Story, SixLevels + "\nowl hen cow\n");
        var (exit, output) = Generate(seven, "seven", 1);

        Assert.Equal(1, exit);
        // The extra level is reported twice, once at its source line and once for the resulting
        // file of seven levels.
        Assert.Contains("animals.txt:8: error: level 7 \"owl hen cow\" is beyond the 6 buildings of the category's island", output, StringComparison.Ordinal);
        Assert.Contains("animals_en.json: the category has 7 levels; its island shows exactly 6 buildings", output, StringComparison.Ordinal);

        // Content returns the same folder as before and overwrites animals.txt, so the run on
        // seven levels has to be finished by now. Skipping the first line of SixLevels leaves
        // five.
        var five = Content(Story, string.Join('\n', SixLevels.Split('\n').Skip(1)));
        (exit, output) = Generate(five, "five", 1);

        Assert.Equal(1, exit);
        Assert.Contains("animals.txt: error: the category has 5 usable level(s); its island shows exactly 6 buildings", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The added clue differs from DOG's "Pet that barks" only in case and the exclamation mark, so
    /// the test also shows that clues are compared without regard to either.
    /// </summary>
    [Fact]
    public void One_clue_for_two_words_of_the_list_is_an_error_that_leaves_the_second_out()
    {
        var content = Content(Story, words: Words + "\n" + MoreWords + "\nMUTT\tpet that barks!\n");

        var (exit, output) = Generate(content, "out", 1);

        Assert.Equal(1, exit);
        Assert.True(output.Contains("words.tsv:99: error: the clue \"pet that barks!\" of 'MUTT' is also the clue of 'DOG' (line 2); one clue stands for one answer", StringComparison.Ordinal), output);
        // The error does not stop the output: the story is still written, without the rejected
        // word.
        Assert.DoesNotContain("MUTT", File.ReadAllText(tool.PathOf("out/crosswords_en.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Checks generated files against the limit that validate applies to them, so the two commands
    /// cannot drift apart unnoticed.
    /// </summary>
    [Fact]
    public void Categories_take_the_story_answers_last()
    {
        Assert.Equal(0, Generate(Content(Story), "out", 6).Exit);

        var sets = Files("out").Select(f => PuzzleSet.Read(f).Set!).ToList();
        // Returns how many distinct category answers also occur in the story, and how many there
        // are in all. The limit below is multiplied by the total, which avoids a division.
        var (shared, total) = Validator.StoryShare(sets.Single(s => s.IsStory), sets.Where(s => !s.IsStory));

        Assert.True(shared <= Validator.MaxStoryShare * total, $"{shared} of {total}");
    }

    /// <summary>
    /// No listed word contains a Q, so QUIET fails at its first row.
    /// </summary>
    [Fact]
    public void A_phrase_that_cannot_be_built_is_explained_and_the_others_are_still_written()
    {
        var content = Content(Story + "\nQuiet cats nap\n");

        var (exit, output) = Generate(content, "out", 1);

        Assert.Equal(1, exit);
        Assert.Contains("story.txt:5: error: level \"Quiet cats nap\": crossword 1 'QUIET' cannot be built: letter 'Q' (row 1): no listed word of 3 to 9 letters contains it", output, StringComparison.Ordinal);
        var story = PuzzleDataParser.ParseWorlds(File.ReadAllText(tool.PathOf("out/crosswords_en.json")), "story");
        // The two good levels survive although the exit code is 1; a failed phrase costs only its
        // own level.
        Assert.Equal(2, story.worlds[0].levels.Count);
    }

    /// <summary>
    /// Two shortages of the same letter give two messages: too few words for the rows that need it,
    /// and a single word that may not be used at all.
    /// </summary>
    [Fact]
    public void A_letter_whose_words_are_all_used_up_in_the_level_is_named()
    {
        // W occurs only in COW: WOW needs two rows with a W, and a phrase word is never a row.
        var content = Content(Story, "hen wow goat\ncow bat dog\n", Words);

        var (exit, output) = Generate(content, "out", 1);

        Assert.Equal(1, exit);
        // WOW needs a W in rows 1 and 3, and COW can fill just one of them.
        Assert.Contains("level \"hen wow goat\": crossword 2 'WOW' cannot be built: letter 'W' (row 1): the password needs 2 rows with it but only 1 unused listed word contains it (COW)", output, StringComparison.Ordinal);
        // Here COW is the password itself, so no candidate remains for its W in row 3.
        Assert.Contains("level \"cow bat dog\": crossword 1 'COW' cannot be built: letter 'W' (row 3): every listed word containing it is already used in this level, shares the password's root or has a clue that gives the password away (COW)", output, StringComparison.Ordinal);
    }
}
