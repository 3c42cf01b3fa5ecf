/*
 * Turns a command line into one of three jobs: building puzzle files from sources, checking puzzle
 * files, or counting what they hold. Main passes the console writers to Run, which builds the
 * command tree, parses the arguments and invokes the matching action. Each action reads its own
 * options and writes through the invocation's output, so a caller of Run can capture the text. The
 * number an action returns becomes the exit code. Folders that are not given are looked up from
 * the repository root above the working folder.
 */
using System.CommandLine;

namespace PuzzleKit;

/// <summary>
/// PuzzleKit: builds the game's puzzle files from the hand-written sources under content/,
/// checks puzzle files against the rules the game relies on, and counts what they hold.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Relative to the repository root. It is the default of both generate --out and stats --data,
    /// so a plain stats run counts the folder that a plain generate run writes to.
    /// </summary>
    public const string DefaultDataFiles = "src/Isles.Game/Assets/DataFiles";
    public const int DefaultSeed = 1;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var root = BuildCommands();
        // The configuration carries the writers to the actions, which read Output back from it; an
        // action that wrote to Console directly would bypass the caller's writers.
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    private static RootCommand BuildCommands()
    {
        var root = new RootCommand("Builds and checks the puzzle files of Crossword Isles.");

        // The default is a lambda, so the search for the repository root runs when the value is
        // needed, not while the command is being built.
        var contentOption = new Option<string>("--content") { Description = "The content folder with one folder per language.", DefaultValueFactory = _ => FromRepository("content") };
        var outOption = new Option<string>("--out") { Description = "The DataFiles folder the puzzle files are written to.", DefaultValueFactory = _ => FromRepository(DefaultDataFiles) };
        var seedOption = new Option<int>("--seed") { Description = "The seed; the same seed and sources give the same files.", DefaultValueFactory = _ => DefaultSeed };
        // Codes may follow one flag or repeat it: "-l pl en" and "-l pl -l en" both give two
        // languages.
        var languageOption = new Option<string[]>("--language", "-l")
        {
            Description = "Languages to generate (pl, en, de, ru, tr, es_ES, es_419, pt_PT, pt_BR); all with complete sources when not given.",
            AllowMultipleArgumentsPerToken = true,
        };
        var generate = new Command("generate", "Builds the story and category puzzle files from content/<language>/.")
        {
            contentOption, outOption, seedOption, languageOption,
        };
        generate.SetAction(parse => Generate(
            parse.GetValue(contentOption)!, parse.GetValue(outOption)!, parse.GetValue(seedOption),
            parse.GetValue(languageOption) ?? [], parse.InvocationConfiguration.Output));
        root.Add(generate);

        // OneOrMore makes a call without files a parse error, so a run cannot report success on an
        // empty list.
        var filesArgument = new Argument<string[]>("FILE") { Description = "Puzzle files (.json); the language comes from the name's suffix.", Arity = ArgumentArity.OneOrMore };
        var validate = new Command("validate", "Checks puzzle files; prints each problem with its island, level, crossword and row; exit code 1 on any.")
        {
            filesArgument,
        };
        validate.SetAction(parse => Validate(parse.GetValue(filesArgument) ?? [], parse.InvocationConfiguration.Output));
        root.Add(validate);

        var statsFiles = new Argument<string[]>("FILE") { Description = "Puzzle files; all files under --data when not given.", Arity = ArgumentArity.ZeroOrMore };
        var dataOption = new Option<string>("--data") { Description = "The DataFiles folder to count when no file is given.", DefaultValueFactory = _ => FromRepository(DefaultDataFiles) };
        var stats = new Command("stats", "Counts per language, island and level; word and clue length distributions.")
        {
            statsFiles, dataOption,
        };
        stats.SetAction(parse =>
        {
            // Files named on the command line win; --data is only read when there are none.
            var files = parse.GetValue(statsFiles) is { Length: > 0 } given ? given : ShippedFiles(parse.GetValue(dataOption)!);
            Stats.Write(files, parse.InvocationConfiguration.Output);
            return 0;
        });
        root.Add(stats);
        return root;
    }

    /// <summary>Every puzzle file under a DataFiles folder: the story files and the category files.</summary>
    public static string[] ShippedFiles(string dataFiles)
    {
        // A missing folder yields an empty list, not an exception, so stats then prints nothing
        // and still returns 0.
        if (!Directory.Exists(dataFiles)) return [];
        // The pattern matches "crosswords.json" as well as suffixed names such as
        // "crosswords_de.json", in the top folder only.
        var story = Directory.EnumerateFiles(dataFiles, PuzzleFiles.StoryBaseName + "*.json");
        var categories = Directory.Exists(Path.Combine(dataFiles, PuzzleFiles.CategoriesFolder))
            ? Directory.EnumerateFiles(Path.Combine(dataFiles, PuzzleFiles.CategoriesFolder), "*.json")
            : [];
        // The file system promises no order, so the paths are sorted by ordinal value to keep the
        // result stable.
        return story.Concat(categories).Order(StringComparer.Ordinal).ToArray();
    }

    private static int Generate(string contentFolder, string dataFiles, int seed, string[] languages, TextWriter output)
    {
        var chosen = new List<PuzzleLanguage>();
        // Named languages are all resolved before any work starts, so one unknown code ends the
        // run with nothing generated, even when valid codes come before it. Case is ignored: "PL"
        // finds pl.
        foreach (var code in languages)
        {
            var language = PuzzleLanguage.FromCode(code);
            if (language is null)
            {
                output.WriteLine($"error: unknown language '{code}' (known: {string.Join(", ", PuzzleLanguage.All.Select(l => l.Code))})");
                return 1;
            }
            chosen.Add(language);
        }
        // Still empty only when no language was named. Each language with complete sources is then
        // taken; the others are reported as skipped, which leaves the exit code at 0.
        if (chosen.Count == 0)
        {
            foreach (var language in PuzzleLanguage.All)
            {
                if (LanguageContent.IsComplete(Path.Combine(contentFolder, language.Code))) chosen.Add(language);
                else output.WriteLine($"{language.Code}: skipped, its sources (words.tsv, story.txt, categories/*.txt) are not complete");
            }
        }

        var status = 0;
        foreach (var language in chosen)
        {
            // Only a language named on the command line can fail here, as the default choice has
            // already passed the same test. Unlike a skipped language, it sets the exit code to 1,
            // and the loop goes on with the next one.
            if (!LanguageContent.IsComplete(Path.Combine(contentFolder, language.Code)))
            {
                output.WriteLine($"{language.Code}: error: {Path.Combine(contentFolder, language.Code)} lacks words.tsv, story.txt or categories/*.txt; nothing written");
                status = 1;
                continue;
            }
            var content = LanguageContent.Read(language, Path.Combine(contentFolder, language.Code));
            var generated = Generator.Generate(content, seed);
            foreach (var problem in content.Problems) output.WriteLine(problem);
            foreach (var failure in generated.Failures) output.WriteLine(failure);
            foreach (var problem in generated.Problems) output.WriteLine("error: " + problem);
            // Called whether or not problems were printed above, so the summary can show files
            // written and errors side by side.
            var written = Generator.Write(generated, dataFiles);
            var playable = generated.Story.worlds.SelectMany(w => w.levels).SelectMany(l => l.crossWords).Count(c => c.isValid);
            // Each failure and each generator problem counts, but a content problem only when it
            // is marked as an error, so more lines may be printed than errors counted.
            var errors = content.Problems.Count(p => p.IsError) + generated.Failures.Count + generated.Problems.Count;
            output.WriteLine(
                $"{language.Code}: {content.Words.Count} words; story {generated.Story.worlds.Count} islands, " +
                $"{generated.Story.worlds.Sum(w => w.levels.Count)} levels, {playable} playable crosswords; " +
                $"{generated.Categories.Count} categories; {written.Count} files written" +
                (errors > 0 ? $"; {errors} error(s)" : ""));
            // The exit code follows HasErrors, not the count in the summary; status is never set
            // back to 0, so one bad language marks the whole run.
            if (generated.HasErrors) status = 1;
        }
        return status;
    }

    private static int Validate(string[] files, TextWriter output)
    {
        // All files go in together because some rules, such as one clue for one answer, compare
        // the files of a language with each other.
        var problems = Validator.ValidateFiles(files);
        foreach (var problem in problems) output.WriteLine(problem);
        var count = problems.Count;
        // The file count is the number of paths given, including files that could not be read;
        // those show up as problems.
        output.WriteLine(count == 0
            ? $"{files.Length} file(s) checked, no problems"
            : $"{files.Length} file(s) checked, {count} problem(s)");
        return count == 0 ? 0 : 1;
    }

    /// <summary>A path under the repository root (the folder holding Isles.slnx above the working folder).</summary>
    private static string FromRepository(string relative)
    {
        // Climbs from the working folder to the drive root and stops at the nearest folder that
        // holds the solution file. If none does, the relative path is returned as it is and so
        // resolves against the working folder.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Isles.slnx"))) return Path.Combine(dir.FullName, relative);
        return relative;
    }
}
