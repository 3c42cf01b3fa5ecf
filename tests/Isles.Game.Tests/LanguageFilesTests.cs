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

    public static TheoryData<string> TextLanguages => new(Languages.Select(row => (string)row[1]));

    static readonly Lazy<IReadOnlyList<string>> UsedSections = new(CollectUsedSections);

    static List<string> CollectUsedSections()
    {
        var gameDir = Path.Combine(RepoRoot(), "src", "Isles.Game");
        var sep = Path.DirectorySeparatorChar;
        var sources = Directory.EnumerateFiles(gameDir, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(sep + "obj" + sep, StringComparison.Ordinal) && !f.Contains(sep + "bin" + sep, StringComparison.Ordinal))
            .Select(f => (Path.GetRelativePath(gameDir, f), File.ReadAllText(f)));
        var names = new SortedSet<string>(SectionScan.Collect(sources), StringComparer.Ordinal);
        foreach (var id in CategoriesDataList.BuiltInIds) names.Add("category_" + id);
        foreach (var category in CategoriesDataList.CreateDefault()) names.Add(category.NameSection);
        return names.ToList();
    }

    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Isles.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Isles.slnx not found above " + AppContext.BaseDirectory);
    }

    static string LanguageFilePath(string language)
        => Path.Combine(RepoRoot(), "src", "Isles.Game", "Assets", "Languages", "Strings_" + language + ".ini");

    static bool IsMissing(string value) => value.Length == 0 || value == " ";

    static string Listing(IEnumerable<string> names) => string.Join(Environment.NewLine, names.Select(n => "  " + n));

    [Fact]
    public void The_scan_finds_the_fixed_and_configured_sections()
    {
        var used = UsedSections.Value;
        string[] known = ["RODO_InfoPanel_MainText", "game_room_island", "game_room_crossword", "category_animals", "category_music"];
        Assert.True(known.All(used.Contains), "Collected sections:" + Environment.NewLine + Listing(used));
        Assert.All(used, name => Assert.Matches(SectionScan.SectionShape, name));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_section_the_game_uses_has_a_text_in_the_language_the_device_picks(string locale, string language)
    {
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
        var file = IniFile.Parse(text);
        var problems = new List<string>();
        var headers = new List<string>();
        var textLines = new Dictionary<string, int>(StringComparer.Ordinal);
        string? current = null;
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith(';')) continue; // blank lines and comments
            if (line.Length >= 3 && line[0] == '[' && line[^1] == ']')
            {
                current = line[1..^1];
                if (headers.Contains(current)) problems.Add($"line {lineNumber}: [{current}] again (the reader ignores the repeated block)");
                headers.Add(current);
                textLines[current] = 0;
            }
            else if (current != null && line.StartsWith(LanguageController.LANGUAGE_KEY, StringComparison.Ordinal)
                && line[LanguageController.LANGUAGE_KEY.Length..].TrimStart().StartsWith('='))
                textLines[current]++;
            else problems.Add($"line {lineNumber}: neither a section header nor a text line: {line}");
        }
        Assert.Equal(headers.Distinct().Count(), file.SectionCount);
        foreach (var section in headers.Distinct())
        {
            if (textLines[section] != 1) problems.Add($"[{section}] has {textLines[section]} text lines");
            if (IsMissing(file.Read(section, LanguageController.LANGUAGE_KEY, ""))) problems.Add($"[{section}] has an empty text");
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));

        var english = IniFile.Parse(File.ReadAllText(LanguageFilePath("English"), Encoding.UTF8));
        var englishHeaders = File.ReadAllLines(LanguageFilePath("English")).Select(l => l.Trim())
            .Where(l => l.Length >= 3 && l[0] == '[' && l[^1] == ']').Select(l => l[1..^1]).ToHashSet(StringComparer.Ordinal);
        Assert.Equal(englishHeaders.Order(StringComparer.Ordinal), headers.Distinct().Order(StringComparer.Ordinal));
        foreach (var section in englishHeaders)
        {
            var expected = Placeholders(english.Read(section, "text", ""));
            var actual = Placeholders(file.Read(section, "text", ""));
            Assert.True(expected.SequenceEqual(actual), $"[{section}] must keep the placeholders {string.Join(" ", expected)}");
        }
    }

    static IEnumerable<string> Placeholders(string value)
        => Regex.Matches(value, @"\{\d+\}").Select(m => m.Value).Order(StringComparer.Ordinal);

    public static TheoryData<string, string[]> ScanCases => new()
    {
        {
            // direct lookups; a constant reached through its class; a field named as a section
            """
            static class Names { public const string Title = "shop_title"; }
            class A {
                public string crosswordSectionName = "a_crossword";
                void Show() {
                    label.text = LanguageController.instance!.GetLocalizedString("a_direct");
                    other.text = LanguageController.instance?.GetRichString(Names.Title) ?? "";
                    icon.sprite = Load("sprite_not_a_text");
                }
            }
            """,
            ["a_crossword", "a_direct", "shop_title"]
        },
        {
            // a builder passing a section through its own parameter into an extension helper; a switch of sections
            """
            static class B {
                static Text Localized(this Text label, string section) { label.gameObject.AddComponent<LocalizedLabel>().sectionName = section; return label; }
                static void Toggle(GameObject parent, string name, string section, bool on) { Node(name, parent).Label("", 26).Localized(section); }
                static void Build(Kind kind) {
                    Toggle(root, "StoryToggle", "b_story", on: true);
                    var status = kind switch { Kind.A => "b_locked", _ => "b_open" };
                    Node("Status", root).Label("", 24).Localized(status);
                    var prefix = "map_island_" + n;
                    string[] hints = ["b_hint_one", "b_hint_two"];
                    Node("Hint", root).Label("", 20).Localized(hints[kind == Kind.A ? 0 : 1]);
                    var tips = new[] { "b_tip" };
                    Node("Tip", root).Label("", 20).Localized(tips[0]);
                    Node("Pic", root).Image(new[] { "pic_one" }[0]);
                }
            }
            """,
            ["b_hint_one", "b_hint_two", "b_locked", "b_open", "b_story", "b_tip"]
        },
        {
            // a helper with an English fallback; a record whose section comes from its constructor
            """
            static class Texts {
                public static string Get(string section, string fallback) { var v = LanguageController.instance?.GetLocalizedString(section) ?? ""; return v.Length == 0 ? fallback : v; }
            }
            sealed record Promo(string picture, string titleKey, string titleText) {
                public static readonly IReadOnlyList<Promo> All = [ new("promo_picture", "c_promo_title", "new_islands") ];
            }
            class C {
                void Begin(Promo p) { title.text = Texts.Get(p.titleKey, p.titleText); coins.text = Texts.Get("c_coins", "Get coins"); }
                void Name(string name) { Node(name, root); }
            }
            """,
            ["c_coins", "c_promo_title"]
        },
    };

    [Theory]
    [MemberData(nameof(ScanCases))]
    public void The_scan_follows_sections_through_helpers_constants_and_fields(string source, string[] expected)
    {
        var found = SectionScan.Collect([("Fixture.cs", source)]).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(expected.Order(StringComparer.Ordinal), found);
    }
}

/// <summary>
/// Collects the language section names a set of C# sources looks up. A section is a string
/// literal shaped like a section name (words joined by underscores) that reaches a lookup of
/// <see cref="LanguageController"/>, or a field, property or parameter named as a section;
/// it is followed backwards through constants, fields, locals (also switch arms and
/// conditionals), method parameters (to every call of the method, extension calls and named
/// arguments included), record constructors and the returns of the sources' own methods.
/// Arithmetic, concatenation and calls of other code stand for no section, so picture, sound
/// and object names passed around the same code are not taken for texts.
/// </summary>
static class SectionScan
{
    public static readonly Regex SectionShape = new(@"^(?:[a-z][a-z0-9]*(?:_[a-z0-9]+)+|[A-Z][A-Za-z0-9]*(?:_[A-Za-z0-9]+)+)$");
    static readonly Regex HolderName = new(@"[Ss]ection(?:Name)?$|^[Ss]ectionName");
    static readonly HashSet<string> Lookups = new(StringComparer.Ordinal)
    {
        "GetLocalizedString", "GetLocalizedStringWithNewLineCharacters", "GetStringWithSpaces", "GetStringWithNewLinesAndSpaces", "GetRichString",
    };
    static readonly HashSet<string> Keywords = new(StringComparer.Ordinal)
    {
        "if", "for", "foreach", "while", "switch", "using", "lock", "catch", "fixed", "return", "new", "nameof", "typeof", "sizeof",
        "default", "when", "checked", "unchecked", "base", "this", "await", "throw", "else", "case", "in", "is", "as", "out", "ref",
        "true", "false", "null", "var", "value", "get", "set", "init", "static", "public", "private", "internal", "protected",
    };

    enum Kind { Ident, Str, Other }
    readonly record struct Token(Kind Kind, string Text);

    sealed class Source(string path, List<Token> tokens)
    {
        public string Path { get; } = path;
        public List<Token> T { get; } = tokens;
        public int[] Match { get; } = Brackets(tokens);
        public string At(int i) => i >= 0 && i < T.Count ? T[i].Text : "";
        public bool IsIdent(int i) => i >= 0 && i < T.Count && T[i].Kind == Kind.Ident;
    }

    readonly record struct Range(Source File, int Start, int End);

    sealed class Decl
    {
        public required Source File;
        public required string Name;
        public required List<string> Params;
        public bool ThisFirst;
        public int ParamsOpen, BodyStart, BodyEnd, Required;
        public bool IsType, ExpressionBody, ParamsArray;
    }

    sealed record Call(Source File, string Name, List<Range> Args, bool ViaDot, Decl? Context);
    sealed record Assign(string Target, Range Value, Decl? Context);

    public static IReadOnlyCollection<string> Collect(IEnumerable<(string path, string text)> sources)
        => new Scanner(sources.Select(s => new Source(s.path, Tokenize(s.text))).ToList()).Run();

    sealed class Scanner
    {
        readonly List<Decl> decls = [];
        readonly List<Call> calls = [];
        readonly List<Assign> assigns = [];
        readonly HashSet<string> visited = new(StringComparer.Ordinal);
        readonly HashSet<string> found = new(StringComparer.Ordinal);

        public Scanner(List<Source> files)
        {
            foreach (var f in files) FindDeclarations(f);
            foreach (var f in files) FindCallsAndAssignments(f);
        }

        public HashSet<string> Run()
        {
            foreach (var c in calls.Where(c => Lookups.Contains(c.Name) && c.Args.Count > 0))
                Resolve(c.Args[0], c.Context);
            foreach (var a in assigns.Where(a => HolderName.IsMatch(a.Target)))
                Resolve(a.Value, a.Context);
            foreach (var d in decls)
                for (var k = 0; k < d.Params.Count; k++)
                    if (HolderName.IsMatch(d.Params[k])) ResolveParameter(d, k);
            return found;
        }

        void FindDeclarations(Source f)
        {
            var t = f.T;
            for (var i = 0; i < t.Count; i++)
            {
                if (!f.IsIdent(i) || Keywords.Contains(t[i].Text)) continue;
                var open = AfterTypeArguments(f, i + 1);
                if (f.At(open) != "(") continue;
                var close = f.Match[open];
                if (close < 0) continue;
                var prev = f.At(i - 1);
                if (prev is "record" or "class" or "struct")
                {
                    var body = close + 1;
                    while (body < t.Count && t[body].Text is not "{" and not ";") body++;
                    var end = f.At(body) == "{" ? f.Match[body] : body;
                    decls.Add(NewDecl(f, t[i].Text, open, close, body, end, isType: true));
                    continue;
                }
                var next = f.At(close + 1);
                var typeLike = f.IsIdent(i - 1) && prev is not ("new" or "return" or "await" or "else" or "case" or "in" or "is" or "throw")
                    || prev is ">" or "]" or "?";
                if (!typeLike || next is not ("{" or "=>")) continue;
                if (next == "{") decls.Add(NewDecl(f, t[i].Text, open, close, close + 1, f.Match[close + 1], isType: false));
                else
                {
                    var d = NewDecl(f, t[i].Text, open, close, close + 2, EndOfExpression(f, close + 2), isType: false);
                    d.ExpressionBody = true;
                    decls.Add(d);
                }
            }
        }

        Decl NewDecl(Source f, string name, int open, int close, int bodyStart, int bodyEnd, bool isType)
        {
            var names = new List<string>();
            var thisFirst = false;
            var required = 0;
            var paramsArray = false;
            foreach (var p in Split(f, open + 1, close, angles: true))
            {
                var s = p.Start;
                if (f.At(s) == "[") s = f.Match[s] + 1;
                if (names.Count == 0 && f.At(s) == "this") thisFirst = true;
                var e = p.End;
                for (var j = s; j < p.End; j++) if (f.At(j) == "=") { e = j; break; }
                if (f.At(s) == "params") paramsArray = true;
                else if (e == p.End) required++;
                var parameter = "";
                for (var j = s; j < e; j++) if (f.IsIdent(j)) parameter = f.At(j);
                names.Add(parameter);
            }
            return new Decl { File = f, Name = name, Params = names, ThisFirst = thisFirst, ParamsOpen = open, BodyStart = bodyStart, BodyEnd = bodyEnd, IsType = isType,
                Required = required, ParamsArray = paramsArray };
        }

        void FindCallsAndAssignments(Source f)
        {
            var t = f.T;
            var own = decls.Where(d => d.File == f).ToList();
            Decl? ContextOf(int i) => own.Where(d => !d.IsType && d.BodyStart <= i && i < d.BodyEnd).MinBy(d => d.BodyEnd - d.BodyStart);
            for (var i = 0; i < t.Count; i++)
            {
                if (t[i].Text == "=" && f.IsIdent(i - 1))
                    assigns.Add(new Assign(t[i - 1].Text, new Range(f, i + 1, EndOfExpression(f, i + 1)), ContextOf(i)));
                else if (t[i].Text == "=>" && f.IsIdent(i - 1) && (f.IsIdent(i - 2) || f.At(i - 2) is ">" or "?" or "]") && !Keywords.Contains(f.At(i - 2)))
                    assigns.Add(new Assign(t[i - 1].Text, new Range(f, i + 1, EndOfExpression(f, i + 1)), ContextOf(i)));

                if (!f.IsIdent(i)) continue;
                var open = AfterTypeArguments(f, i + 1);
                if (f.At(open) != "(" || f.Match[open] < 0) continue;
                var name = t[i].Text;
                if (name == "new" && open == i + 1)
                {
                    var type = own.Where(d => d.IsType && d.BodyStart <= i && i < d.BodyEnd).MinBy(d => d.BodyEnd - d.BodyStart);
                    if (type is null) continue;
                    name = type.Name;
                }
                else if (Keywords.Contains(name)) continue;
                if (own.Any(d => d.ParamsOpen == open)) continue; // the declaration itself
                calls.Add(new Call(f, name, Split(f, open + 1, f.Match[open], angles: false), f.At(i - 1) is "." or "?.", ContextOf(i)));
            }
        }

        List<Decl> Candidates(Call c)
        {
            var named = decls.Where(d => d.Name == c.Name && Fits(c, d)).ToList();
            var local = named.Where(d => d.File == c.File).ToList();
            return local.Count > 0 ? local : named;
        }

        static bool Fits(Call c, Decl d)
        {
            var given = c.Args.Count + (c.ViaDot && d.ThisFirst ? 1 : 0);
            return given >= d.Required && (given <= d.Params.Count || d.ParamsArray);
        }

        static Range? Argument(Call c, Decl d, int k)
        {
            var positional = 0;
            var shift = c.ViaDot && d.ThisFirst ? 1 : 0;
            foreach (var a in c.Args)
            {
                var f = a.File;
                if (f.IsIdent(a.Start) && f.At(a.Start + 1) == ":")
                {
                    if (d.Params.IndexOf(f.At(a.Start)) == k) return a with { Start = a.Start + 2 };
                    continue;
                }
                if (positional + shift == k) return a;
                positional++;
            }
            return null;
        }

        /// <summary>
        /// The sections an expression can stand for: a literal, a name (local, parameter, field,
        /// constant or property, also at the end of a member chain), a conditional, a "??", a
        /// switch expression, or a call of a method of the sources (through its returns). Anything
        /// else (arithmetic, concatenation, other calls, creations) stands for no section.
        /// </summary>
        void Resolve(Range r, Decl? context)
        {
            if (!visited.Add($"range:{r.File.Path}:{r.Start}:{r.End}")) return;
            var f = r.File;
            int s = r.Start, e = r.End;
            while (e - s >= 2 && f.At(s) == "(" && f.Match[s] == e - 1) { s++; e--; }
            while (e > s && f.At(e - 1) == "!") e--;
            if (s >= e) return;

            var question = -1;
            var switchAt = -1;
            var coalesce = new List<int>();
            for (var j = s; j < e; j++)
            {
                var tok = f.At(j);
                if (tok is "(" or "[" or "{") { j = f.Match[j] < 0 ? e : f.Match[j]; continue; }
                if (tok == "??") coalesce.Add(j);
                else if (tok == "?" && question < 0) question = j;
                else if (tok == "switch" && switchAt < 0) switchAt = j;
            }
            if (coalesce.Count > 0)
            {
                var from = s;
                foreach (var c in coalesce.Append(e)) { Resolve(new Range(f, from, c), context); from = c + 1; }
                return;
            }
            if (question >= 0)
            {
                var depth = 0;
                for (var j = question + 1; j < e; j++)
                {
                    var tok = f.At(j);
                    if (tok is "(" or "[" or "{") { j = f.Match[j] < 0 ? e : f.Match[j]; continue; }
                    if (tok == "?") depth++;
                    else if (tok == ":" && depth-- == 0)
                    {
                        Resolve(new Range(f, question + 1, j), context);
                        Resolve(new Range(f, j + 1, e), context);
                        return;
                    }
                }
                return;
            }
            if (switchAt >= 0 && f.At(switchAt + 1) == "{")
            {
                foreach (var arm in Split(f, switchAt + 2, f.Match[switchAt + 1], angles: false))
                    for (var j = arm.Start; j < arm.End; j++)
                        if (f.At(j) == "=>") { Resolve(arm with { Start = j + 1 }, context); break; }
                return;
            }
            if (e - s == 1 && f.T[s].Kind == Kind.Str)
            {
                if (SectionShape.IsMatch(f.T[s].Text)) found.Add(f.T[s].Text);
                return;
            }
            // a collection of sections: [ ... ], new[] { ... }, new string[] { ... } or { ... }
            var items = f.At(s) is "[" or "{" ? s : f.At(s) == "new" && f.At(e - 1) == "}" ? f.Match[e - 1] : -1;
            if (items >= 0 && f.Match[items] == e - 1 && (items == s || IsArrayType(f, s + 1, items)))
            {
                foreach (var item in Split(f, items + 1, e - 1, angles: false)) Resolve(item, context);
                return;
            }
            // an element of a collection: the collection's sections
            if (f.At(e - 1) == "]" && f.Match[e - 1] > s)
            {
                Resolve(new Range(f, s, f.Match[e - 1]), context);
                return;
            }
            if (IsMemberChain(f, s, e))
            {
                var name = f.At(e - 1);
                if (Keywords.Contains(name)) return;
                var member = e - s > 1;
                var index = !member && context != null ? context.Params.IndexOf(name) : -1;
                if (index >= 0) ResolveParameter(context!, index);
                else ResolveName(name, member ? null : context);
                return;
            }
            if (f.At(e - 1) == ")" && f.Match[e - 1] > s)
            {
                var open = f.Match[e - 1];
                var nameAt = open - 1;
                if (f.At(nameAt) == ">")
                    for (var j = nameAt; j > s; j--) if (f.At(j) == "<") { nameAt = j - 1; break; }
                if (!IsMemberChain(f, s, nameAt + 1)) return;
                var call = new Call(f, f.At(nameAt), Split(f, open + 1, e - 1, angles: false), nameAt > s, context);
                foreach (var d in Candidates(call)) ResolveReturns(d);
            }
        }

        // "[]" or "string[]" between "new" and the initializer's "{"
        static bool IsArrayType(Source f, int s, int e)
            => e - s >= 2 && f.At(e - 1) == "]" && f.At(e - 2) == "[" && (e - s == 2 || e - s == 3 && f.IsIdent(s));

        static bool IsMemberChain(Source f, int s, int e)
        {
            var expectName = true;
            for (var j = s; j < e; j++)
            {
                var tok = f.At(j);
                if (tok == "!" && !expectName) continue;
                if (expectName != f.IsIdent(j)) return false;
                if (!expectName && tok is not ("." or "?.")) return false;
                expectName = !expectName;
            }
            return !expectName;
        }

        void ResolveReturns(Decl d)
        {
            if (d.IsType || !visited.Add($"returns:{d.File.Path}:{d.BodyStart}")) return;
            var f = d.File;
            if (d.ExpressionBody) { Resolve(new Range(f, d.BodyStart, d.BodyEnd), d); return; }
            for (var j = d.BodyStart; j < d.BodyEnd; j++)
                if (f.At(j) == "return") Resolve(new Range(f, j + 1, EndOfExpression(f, j + 1)), d);
        }

        void ResolveName(string name, Decl? context)
        {
            var all = assigns.Where(a => a.Target == name).ToList();
            var local = context is null ? [] : all.Where(a => a.Context == context).ToList();
            foreach (var a in local.Count > 0 ? local : all) Resolve(a.Value, a.Context);
            if (local.Count > 0) return;
            foreach (var d in decls.Where(d => d.IsType))
                if (d.Params.IndexOf(name) is var k and >= 0) ResolveParameter(d, k);
        }

        void ResolveParameter(Decl d, int k)
        {
            if (!visited.Add($"param:{d.File.Path}:{d.BodyStart}:{k}")) return;
            foreach (var c in calls.Where(c => c.Name == d.Name))
                if (Candidates(c).Contains(d) && Argument(c, d, k) is { } arg)
                    Resolve(arg, c.Context);
        }
    }

    static int AfterTypeArguments(Source f, int i)
    {
        if (f.At(i) != "<") return i;
        var depth = 0;
        for (var j = i; j < f.T.Count; j++)
        {
            var s = f.At(j);
            if (s == "<") depth++;
            else if (s == ">") { if (--depth == 0) return j + 1; }
            else if (!f.IsIdent(j) && s is not ("," or "." or "?" or "[" or "]")) return i;
        }
        return i;
    }

    /// <summary>The end of the expression starting at <paramref name="i"/>: the first ";", "," or unmatched closing bracket.</summary>
    static int EndOfExpression(Source f, int i)
    {
        var j = i;
        while (j < f.T.Count)
        {
            var s = f.At(j);
            if (s is "(" or "[" or "{") { j = f.Match[j] < 0 ? f.T.Count : f.Match[j] + 1; continue; }
            if (s is ";" or "," or ")" or "]" or "}") break;
            j++;
        }
        return j;
    }

    /// <summary>The comma-separated parts between two brackets, nested brackets (and optionally type arguments) kept whole.</summary>
    static List<Range> Split(Source f, int start, int end, bool angles)
    {
        var parts = new List<Range>();
        var from = start;
        var angle = 0;
        for (var j = start; j < end; j++)
        {
            var s = f.At(j);
            if (s is "(" or "[" or "{") { j = f.Match[j] < 0 ? end : f.Match[j]; continue; }
            if (angles && s == "<") angle++;
            else if (angles && s == ">" && angle > 0) angle--;
            else if (s == "," && angle == 0) { parts.Add(new Range(f, from, j)); from = j + 1; }
        }
        if (end > from) parts.Add(new Range(f, from, end));
        return parts;
    }

    static int[] Brackets(List<Token> t)
    {
        var match = Enumerable.Repeat(-1, t.Count).ToArray();
        var stack = new Stack<int>();
        for (var i = 0; i < t.Count; i++)
        {
            if (t[i].Kind != Kind.Other) continue;
            switch (t[i].Text)
            {
                case "(" or "[" or "{": stack.Push(i); break;
                case ")" or "]" or "}":
                    if (stack.Count > 0) { var o = stack.Pop(); match[o] = i; match[i] = o; }
                    break;
            }
        }
        return match;
    }

    static readonly string[] Operators = ["??=", "=>", "==", "!=", "<=", ">=", "+=", "-=", "*=", "/=", "%=", "&=", "|=", "^=", "??", "?.", "&&", "||", "++", "--", "::"];

    static List<Token> Tokenize(string s)
    {
        var tokens = new List<Token>();
        var i = 0;
        while (i < s.Length)
        {
            var c = s[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '/' && i + 1 < s.Length && s[i + 1] == '/') { while (i < s.Length && s[i] != '\n') i++; continue; }
            if (c == '/' && i + 1 < s.Length && s[i + 1] == '*') { var e = s.IndexOf("*/", i + 2, StringComparison.Ordinal); i = e < 0 ? s.Length : e + 2; continue; }
            if (c == '#' && (tokens.Count == 0 || LineStartsAt(s, i))) { while (i < s.Length && s[i] != '\n') i++; continue; }
            if (c is '$' or '@' || c == '"')
            {
                var j = i;
                var interpolated = false;
                var verbatim = false;
                while (j < s.Length && s[j] is '$' or '@') { interpolated |= s[j] == '$'; verbatim |= s[j] == '@'; j++; }
                if (j < s.Length && s[j] == '"')
                {
                    var (value, next) = ReadString(s, j, verbatim, interpolated);
                    tokens.Add(interpolated ? new Token(Kind.Other, "$\"\"") : new Token(Kind.Str, value));
                    i = next;
                    continue;
                }
                if (c == '@' && j < s.Length && (char.IsLetter(s[j]) || s[j] == '_')) { i++; continue; } // @identifier
            }
            if (c == '\'')
            {
                var j = i + 1;
                while (j < s.Length && s[j] != '\'') j += s[j] == '\\' ? 2 : 1;
                tokens.Add(new Token(Kind.Other, "'c'"));
                i = j + 1;
                continue;
            }
            if (char.IsLetter(c) || c == '_')
            {
                var j = i;
                while (j < s.Length && (char.IsLetterOrDigit(s[j]) || s[j] == '_')) j++;
                tokens.Add(new Token(Kind.Ident, s[i..j]));
                i = j;
                continue;
            }
            if (char.IsDigit(c))
            {
                var j = i;
                while (j < s.Length && (char.IsLetterOrDigit(s[j]) || s[j] is '.' or '_') && !(s[j] == '.' && j + 1 < s.Length && !char.IsDigit(s[j + 1]))) j++;
                tokens.Add(new Token(Kind.Other, s[i..j]));
                i = j;
                continue;
            }
            var op = Operators.FirstOrDefault(o => string.CompareOrdinal(s, i, o, 0, o.Length) == 0);
            tokens.Add(new Token(Kind.Other, op ?? c.ToString()));
            i += op?.Length ?? 1;
        }
        return tokens;
    }

    static bool LineStartsAt(string s, int i)
    {
        for (var j = i - 1; j >= 0 && s[j] != '\n'; j--) if (!char.IsWhiteSpace(s[j])) return false;
        return true;
    }

    /// <summary>Reads a string literal starting at its opening quote: regular, verbatim, raw or interpolated.</summary>
    static (string value, int next) ReadString(string s, int q, bool verbatim, bool interpolated)
    {
        var quotes = 0;
        while (q + quotes < s.Length && s[q + quotes] == '"') quotes++;
        if (quotes >= 3)
        {
            var close = new string('"', quotes);
            var e = s.IndexOf(close, q + quotes, StringComparison.Ordinal);
            return e < 0 ? (s[(q + quotes)..], s.Length) : (s[(q + quotes)..e], e + quotes);
        }
        if (quotes == 2) return ("", q + 2);
        var sb = new StringBuilder();
        var i = q + 1;
        var depth = 0;
        while (i < s.Length)
        {
            var c = s[i];
            if (interpolated && depth > 0)
            {
                if (c == '"') { var (_, n) = ReadString(s, i, false, false); i = n; continue; }
                if (c == '{') depth++;
                else if (c == '}') depth--;
                i++;
                continue;
            }
            if (interpolated && c == '{')
            {
                if (i + 1 < s.Length && s[i + 1] == '{') { i += 2; continue; }
                depth = 1;
                i++;
                continue;
            }
            if (verbatim && c == '"')
            {
                if (i + 1 < s.Length && s[i + 1] == '"') { sb.Append('"'); i += 2; continue; }
                return (sb.ToString(), i + 1);
            }
            if (!verbatim && c == '\\' && i + 1 < s.Length) { sb.Append(s[i + 1]); i += 2; continue; }
            if (!verbatim && c == '"') return (sb.ToString(), i + 1);
            sb.Append(c);
            i++;
        }
        return (sb.ToString(), s.Length);
    }
}
