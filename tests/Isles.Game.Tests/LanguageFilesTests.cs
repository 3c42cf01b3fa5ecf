/*
 * Compares three sets of section names: those the game uses, those in the English file and those
 * in each other language file. The used names come from reflection over the key classes plus the
 * category lists, are collected once and are shared by the tests. One test ties them to the
 * English file in both directions, another ties each language file to English, and a third asks a
 * running LanguageController, so the choice of language from the device locale is covered too.
 * Problems are gathered into lists before asserting, so that one run names them all.
 */
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Isles.Engine.Hosting;
using Isles.Engine.Platform;
using Isles.Localization;
using Isles.Puzzle;

namespace Isles.Game.Tests;

/// <summary>
/// The nine language files against the texts the game looks up: the section names are read
/// from the game's own sources, so a text added to a scene or panel without its translations
/// fails here.
/// </summary>
public class LanguageFilesTests
{
    /// <summary>A device locale of each text language, and the language's text form.</summary>
    public static TheoryData<string, string> Languages => new()
    {
        { "pl_PL", "Polish" }, { "en_US", "English" }, { "de_DE", "German" }, { "ru_RU", "Russian" }, { "tr_TR", "Turkish" },
        { "es_ES", "es_ES" }, { "es_MX", "es_419" }, { "pt_PT", "pt_PT" }, { "pt_BR", "pt_BR" },
    };

    /// <summary>
    /// Taken from the second column above, so a language added there also gets its file checked.
    /// </summary>
    public static TheoryData<string> TextLanguages => new(Languages.Select(row => (string)row[1]));

    /// <summary>
    /// Built at first use and then only read, since the reflection gives the same result for each
    /// test.
    /// </summary>
    static readonly Lazy<IReadOnlyList<string>> UsedSections = new(CollectUsedSections);

    /// <summary>The public string constants of every class of text keys.</summary>
    internal static IEnumerable<(string owner, string key)> TextKeys() =>
        typeof(TextKeysAttribute).Assembly.GetTypes()
            .Where(t => t.IsDefined(typeof(TextKeysAttribute), inherit: false))
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static)
                .Where(f => f.IsLiteral && f.FieldType == typeof(string))
                .Select(f => (t.Name + "." + f.Name, (string)f.GetRawConstantValue()!)));

    /// <summary>
    /// Category names are built at run time and are not constants, so they are added from the
    /// built-in ids and from the default categories. The set drops names that come from both and
    /// keeps the listing in ordinal order.
    /// </summary>
    static List<string> CollectUsedSections()
    {
        var names = new SortedSet<string>(TextKeys().Select(k => k.key), StringComparer.Ordinal);
        foreach (var id in CategoriesDataList.BuiltInIds) names.Add("category_" + id);
        foreach (var category in CategoriesDataList.CreateDefault()) names.Add(category.NameSection);
        return names.ToList();
    }

    /// <summary>
    /// The tests run from a build output folder, so this climbs until it meets the folder holding
    /// Isles.slnx. It throws when started outside the repository.
    /// </summary>
    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Isles.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Isles.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The language is the text form, not the locale: es_MX reads Strings_es_419.ini.
    /// </summary>
    static string LanguageFilePath(string language)
        => Path.Combine(RepoRoot(), "src", "Isles.Game", "Assets", "Languages", "Strings_" + language + ".ini");

    /// <summary>
    /// A single blank counts as no text; two blanks would pass.
    /// </summary>
    static bool IsMissing(string value) => value.Length == 0 || value == " ";

    static string Listing(IEnumerable<string> names) => string.Join(Environment.NewLine, names.Select(n => "  " + n));

    /// <summary>
    /// The keys and the English file name the same sections: a text without a key is one the
    /// game looks up by a bare string (or no longer shows); a key without a text shows nothing.
    /// </summary>
    [Fact]
    public void Every_text_key_is_a_section_of_the_English_file_and_every_section_has_a_key()
    {
        var keys = TextKeys().ToList();
        // The check for doubles below passes on an empty list, so the count and one known key
        // first prove that the reflection found the classes.
        Assert.True(keys.Count > 50, $"only {keys.Count} keys found");
        Assert.Contains(keys, k => k.key == "RODO_InfoPanel_MainText");
        // Two constants with the same text are reported with their class and field names.
        var twice = keys.GroupBy(k => k.key, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key + ": " + string.Join(", ", g.Select(k => k.owner)));
        Assert.Empty(twice);
        // A header is a trimmed line in square brackets with at least one character inside. The
        // file test below uses the same rule, so change both together.
        var english = File.ReadAllLines(LanguageFilePath("English")).Select(l => l.Trim())
            .Where(l => l.Length >= 3 && l[0] == '[' && l[^1] == ']').Select(l => l[1..^1]).ToHashSet(StringComparer.Ordinal);
        var used = UsedSections.Value;
        var withoutText = used.Where(k => !english.Contains(k)).ToList();
        var withoutKey = english.Where(k => !used.Contains(k)).Order(StringComparer.Ordinal).ToList();
        Assert.True(withoutText.Count == 0, "keys with no section in Strings_English:" + Environment.NewLine + Listing(withoutText));
        Assert.True(withoutKey.Count == 0, "sections with no key in a [TextKeys] class:" + Environment.NewLine + Listing(withoutKey));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_section_the_game_uses_has_a_text_in_the_language_the_device_picks(string locale, string language)
    {
        // The host is started with the locale under test, and the controller picks its language
        // from that alone; es_MX, for example, has to end up at es_419.
        using var host = new HeadlessHost(new HeadlessPlatform { LocaleId = locale, DeviceLanguage = HeadlessPlatform.LanguageOfLocale(locale) });
        var controller = LanguageController.instance!;
        Assert.Equal(language, controller.userLanguageString);

        var used = UsedSections.Value;
        var missing = used.Where(s => IsMissing(controller.GetLocalizedString(s))).ToList();
        Assert.True(missing.Count == 0,
            $"Strings_{language} has no text for:{Environment.NewLine}{Listing(missing)}{Environment.NewLine}" +
            $"Sections the game uses ({used.Count}):{Environment.NewLine}{Listing(used)}");
    }

    [Theory]
    [MemberData(nameof(TextLanguages))]
    public void Language_file_holds_one_filled_text_per_section_and_the_same_sections_as_English(string language)
    {
        var text = File.ReadAllText(LanguageFilePath(language), Encoding.UTF8);
        // The file is read in two ways: the parser gives what the game would see, and the line
        // scan below finds what the parser does not tell, such as repeated blocks and stray lines.
        var file = IniFile.Parse(text);
        var problems = new List<string>();
        var headers = new List<string>();
        var textLines = new Dictionary<string, int>(StringComparer.Ordinal);
        // Stays null until the first header, so a text line above all sections is reported as a
        // stray line.
        string? current = null;
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            // Splitting at the line feed leaves a carriage return on files with Windows line ends;
            // Trim removes it.
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith(';')) continue; // blank lines and comments
            if (line.Length >= 3 && line[0] == '[' && line[^1] == ']')
            {
                current = line[1..^1];
                if (headers.Contains(current)) problems.Add($"line {lineNumber}: [{current}] again (the reader ignores the repeated block)");
                headers.Add(current);
                // A repeated header starts its count again; the repetition itself has just been
                // reported.
                textLines[current] = 0;
            }
            else if (current != null && line.StartsWith(LanguageController.LANGUAGE_KEY, StringComparison.Ordinal)
                && line[LanguageController.LANGUAGE_KEY.Length..].TrimStart().StartsWith('='))
                textLines[current]++;
            else problems.Add($"line {lineNumber}: neither a section header nor a text line: {line}");
        }
        // Scan and parser must agree on the number of sections, or the checks below would look at
        // different contents.
        Assert.Equal(headers.Distinct().Count(), file.SectionCount);
        foreach (var section in headers.Distinct())
        {
            // Both 0 and 2 or more are wrong: the section needs exactly one text line.
            if (textLines[section] != 1) problems.Add($"[{section}] has {textLines[section]} text lines");
            if (IsMissing(file.Read(section, LanguageController.LANGUAGE_KEY, ""))) problems.Add($"[{section}] has an empty text");
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));

        var english = IniFile.Parse(File.ReadAllText(LanguageFilePath("English"), Encoding.UTF8));
        var englishHeaders = File.ReadAllLines(LanguageFilePath("English")).Select(l => l.Trim())
            .Where(l => l.Length >= 3 && l[0] == '[' && l[^1] == ']').Select(l => l[1..^1]).ToHashSet(StringComparer.Ordinal);
        // Sorting both sides makes the order of sections in a file irrelevant; only a missing or
        // additional one fails.
        Assert.Equal(englishHeaders.Order(StringComparer.Ordinal), headers.Distinct().Order(StringComparer.Ordinal));
        foreach (var section in englishHeaders)
        {
            // Placeholders are compared sorted, so a translation may change their order but not
            // drop or double one: "{1} of {0}" matches "{0}: {1}".
            var expected = Placeholders(english.Read(section, "text", ""));
            var actual = Placeholders(file.Read(section, "text", ""));
            Assert.True(expected.SequenceEqual(actual), $"[{section}] must keep the placeholders {string.Join(" ", expected)}");
        }
    }

    /// <summary>
    /// Finds only a bare number in braces; one with a format, such as {0:N0}, is not matched.
    /// </summary>
    static IEnumerable<string> Placeholders(string value)
        => Regex.Matches(value, @"\{\d+\}").Select(m => m.Value).Order(StringComparer.Ordinal);
}
