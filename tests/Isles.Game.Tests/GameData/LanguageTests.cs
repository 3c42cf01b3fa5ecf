/*
 * Checks how a device language and locale become a text language, a language file, a puzzle file
 * suffix, a font and a splash picture, and how texts are found in a sectioned language file. Each
 * test builds its own DataGame and puts its language file in memory before it first uses
 * LanguageController.instance or constructs a component that shows text. The font and splash tests
 * need no file, only a device language. Results are read from the controller, from the constructed
 * components and from the game's log.
 */
using System.Numerics;
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Puzzle;
using Isles.Localization;
using UiText = Isles.Engine.Ui.Text;

namespace Isles.Game.Tests.GameData;

public class LanguageTests
{
    /// <summary>
    /// Spanish and Portuguese are split by locale: es_ES and pt_PT stand alone, while es_MX and a
    /// bare "es" share es_419, and pt_AO joins pt_BR. French and Unknown fall back to English.
    /// Polish has the empty suffix, so its story path is plain "DataFiles/crosswords", where German
    /// gives "DataFiles/crosswords_de".
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Polish, "pl_PL", "Polish", "")]
    [InlineData(SystemLanguage.English, "en_GB", "English", "_en")]
    [InlineData(SystemLanguage.German, "de_AT", "German", "_de")]
    [InlineData(SystemLanguage.Russian, "ru_RU", "Russian", "_ru")]
    [InlineData(SystemLanguage.Turkish, "tr_TR", "Turkish", "_tr")]
    [InlineData(SystemLanguage.Spanish, "es_ES", "es_ES", "_es_ES")]
    [InlineData(SystemLanguage.Spanish, "es_MX", "es_419", "_es_419")]
    [InlineData(SystemLanguage.Spanish, "es", "es_419", "_es_419")]
    [InlineData(SystemLanguage.Portuguese, "pt_PT", "pt_PT", "_pt_PT")]
    [InlineData(SystemLanguage.Portuguese, "pt_BR", "pt_BR", "_pt_BR")]
    [InlineData(SystemLanguage.Portuguese, "pt_AO", "pt_BR", "_pt_BR")]
    [InlineData(SystemLanguage.French, "fr_FR", "English", "_en")]
    [InlineData(SystemLanguage.Unknown, "", "English", "_en")]
    public void Device_language_picks_the_text_language_the_language_file_and_the_puzzle_suffix(
        SystemLanguage device, string locale, string textLanguage, string suffix)
    {
        using var game = new DataGame(device, locale);
        // Only the expected language's file exists and its text names that language, so the lookup
        // below fails if the controller opens another file.
        game.SetText("Languages/Strings_" + textLanguage, "[hello]\ntext=in " + textLanguage);

        var controller = LanguageController.instance!;

        Assert.Equal(textLanguage, controller.userLanguageString);
        Assert.Equal("in " + textLanguage, controller.GetLocalizedString("hello"));
        Assert.Equal(suffix, PuzzleDataParser.GetLanguageFileSuffix());
        Assert.Equal("DataFiles/crosswords" + suffix, PuzzleDataParser.StoryFilePath());
        // The message is matched in Polish as the game logs it; rewording it there means changing
        // it here.
        Assert.True(game.Log.Contains("Język w którym wyświetlamy teksty: " + textLanguage));
    }

    /// <summary>
    /// The closing quotes' indentation is stripped from each line, so headers and keys start at
    /// column 0. The blanks after "Hello there" are part of the data: they show that values are
    /// trimmed, and an editor that strips trailing blanks would remove that case.
    /// </summary>
    const string Ini = """
        text=before any section
        [greeting]
        text =  Hello there  
        text=second text is ignored
        [twice]
        text=first block
        [twice]
        text=second block
        other=also ignored
        [markers]
        text=^Ahoy#sailor^
        [rich]
        text=Line one<br>line two#kept^
        [ spaced ]
        text=section names keep their blanks
        [Case]
        text=upper
        [equals]
        text=a=b=c
        [blank]
        text=^
        [noKey]
        =no key here
        ; a comment line
        [empty]
        text=
        [brackets]
        []
        text=after two brackets
        """;

    /// <summary>
    /// '#' stands for a line break and '^' for a blank, and each variant replaces only its own
    /// marks: "^Ahoy#sailor^" becomes " Ahoy\nsailor " with "both", while "rich" turns &lt;br&gt;
    /// into a break and keeps '#' and '^'. A lone '^' still yields " ", so the blank outlives
    /// trimming. The first text of a section and the first of two equal sections win, names match
    /// exactly in case and blanks, a value keeps its later '=' signs, and an empty "[]" does not
    /// end the section before it.
    /// </summary>
    [Theory]
    [InlineData("plain", "greeting", "Hello there")]
    [InlineData("plain", "twice", "first block")]
    [InlineData("plain", "markers", "^Ahoy#sailor^")]
    [InlineData("newLines", "markers", "^Ahoy\nsailor^")]
    [InlineData("spaces", "markers", " Ahoy#sailor ")]
    [InlineData("both", "markers", " Ahoy\nsailor ")]
    [InlineData("rich", "rich", "Line one\nline two#kept^")]
    [InlineData("plain", " spaced ", "section names keep their blanks")]
    [InlineData("plain", "spaced", "")]
    [InlineData("plain", "case", "")]
    [InlineData("plain", "Case", "upper")]
    [InlineData("plain", "equals", "a=b=c")]
    [InlineData("spaces", "blank", " ")]
    [InlineData("plain", "noKey", "")]
    [InlineData("plain", "empty", "")]
    [InlineData("plain", "brackets", "after two brackets")]
    [InlineData("plain", "nowhere", "")]
    public void Language_file_rules_and_lookup_variants(string variant, string section, string expected)
    {
        using var game = new DataGame();
        game.SetText("Languages/Strings_English", Ini);
        var c = LanguageController.instance!;

        // An unknown variant throws, so a mistyped data row fails instead of comparing the wrong
        // lookup.
        var actual = variant switch
        {
            "plain" => c.GetLocalizedString(section),
            "newLines" => c.GetLocalizedStringWithNewLineCharacters(section),
            "spaces" => c.GetStringWithSpaces(section),
            "both" => c.GetStringWithNewLinesAndSpaces(section),
            "rich" => c.GetRichString(section),
            _ => throw new ArgumentOutOfRangeException(nameof(variant)),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Missing_and_blank_texts_are_logged_and_found_ones_are_not()
    {
        using var game = new DataGame();
        game.SetText("Languages/Strings_English", "[found]\ntext=Here\n[empty]\ntext=");
        var c = LanguageController.instance!;

        Assert.Equal("", c.GetLocalizedString("nowhere"));
        Assert.Equal("Here", c.GetLocalizedString("found"));
        Assert.Equal("", c.GetLocalizedString("empty"));

        // A section with an empty text is logged just like one that does not exist.
        Assert.Equal(1, game.Log.Count("MISSING LANG: sectionName=nowhere -> "));
        Assert.Equal(0, game.Log.Count("MISSING LANG: sectionName=found"));
        Assert.Equal(1, game.Log.Count("MISSING LANG: sectionName=empty -> "));
        // "nowhere" was looked up first, so the first such line is its own; full equality also
        // pins that nothing follows the arrow.
        var line = game.Log.Lines.First(l => l.Message.StartsWith("MISSING LANG", StringComparison.Ordinal));
        Assert.Equal("MISSING LANG: sectionName=nowhere -> ", line.Message);
        Assert.Equal(LogLevel.Info, line.Level);
    }

    [Fact]
    public void A_missing_language_file_gives_empty_texts_without_errors()
    {
        // No text is set, and DataGame points the asset root at a folder it never creates, so the
        // German file is really absent.
        using var game = new DataGame(SystemLanguage.German, "de_DE");
        var c = LanguageController.instance!;

        Assert.Equal("", c.GetStringWithNewLinesAndSpaces("anything"));
        Assert.Equal("", c.GetRichString("RODO_InfoPanel_MainText"));
        Assert.True(game.Log.Contains("MISSING LANG: sectionName=anything -> "));
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Translated_text_shows_its_section_with_line_breaks_and_blanks_once_active()
    {
        using var game = new DataGame();
        game.SetText("Languages/Strings_English", "[title]\ntext=Crossword#Isles^\n[other]\ntext=Switched");
        var label = game.Runtime.Construct(parent =>
        {
            var go = new GameObject("Title");
            go.transform.SetParent(parent);
            go.AddComponent<UiText>().text = "placeholder";
            go.AddComponent<GetTranslatedText>().sectionName = "title";
            return go;
        }, null);
        // Constructing alone leaves the placeholder; the translation appears only once a frame has
        // run.
        Assert.Equal("placeholder", label.GetComponent<UiText>()!.text);

        game.Host.Frame();
        Assert.Equal("Crossword\nIsles ", label.GetComponent<UiText>()!.text);

        // Switching the section rewrites the text at once, with no further frame.
        label.GetComponent<GetTranslatedText>()!.SetPanelText("other");
        Assert.Equal("Switched", label.GetComponent<UiText>()!.text);
    }

    /// <summary>
    /// Ukrainian keeps the default font: the choice follows the language, not the script.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Russian, "cyrillic")]
    [InlineData(SystemLanguage.Ukrainian, "default")]
    [InlineData(SystemLanguage.Polish, "default")]
    public void Russian_devices_get_the_russian_font(SystemLanguage device, string expectedFont)
    {
        using var game = new DataGame(device, "xx_XX");
        var go = game.Runtime.Construct(parent =>
        {
            var o = new GameObject("Label");
            o.transform.SetParent(parent);
            o.AddComponent<UiText>();
            o.AddComponent<AdjustFontToLanguage>().russianFont = "cyrillic";
            return o;
        }, null);

        // No frame has run, so the font must already be chosen when Construct returns, after the
        // callback has set russianFont.
        Assert.Equal(expectedFont, go.GetComponent<UiText>()!.font);
    }

    /// <summary>
    /// Spanish and Portuguese have one picture each whatever the locale, and Japanese, which has
    /// none, gets the English one.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Polish, "pl")]
    [InlineData(SystemLanguage.German, "de")]
    [InlineData(SystemLanguage.Spanish, "es")]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.Turkish, "tr")]
    [InlineData(SystemLanguage.Portuguese, "pt")]
    [InlineData(SystemLanguage.Russian, "ru")]
    [InlineData(SystemLanguage.Japanese, "en")]
    public void Splash_picture_follows_the_mapped_language(SystemLanguage device, string expected)
    {
        using var game = new DataGame(device, "xx_XX");
        // Each sprite is named after its language code, so the name of the shown sprite tells
        // which field was picked.
        Sprite S(string n) => new(n, new Picture(n, 1, 1));
        var go = game.Runtime.Construct(parent =>
        {
            var o = new GameObject("Splash");
            o.transform.SetParent(parent);
            o.transform.sizeDelta = new Vector2(10, 10);
            o.AddComponent<Image>();
            var a = o.AddComponent<AdjustSplashToLanguage>();
            a.spritePL = S("pl"); a.spriteDE = S("de"); a.spriteES = S("es"); a.spriteEN = S("en");
            a.spriteTR = S("tr"); a.spritePT = S("pt"); a.spriteRU = S("ru");
            return o;
        }, null);

        Assert.Equal(expected, go.GetComponent<Image>()!.sprite!.name);
        Assert.True(game.Log.Contains("No niby podmieniłem"));
        Assert.Equal(GameLanguage.Map(device), GameLanguage.currentDeviceLanguageSystem);
    }
}
