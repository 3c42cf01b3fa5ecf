/*
 * Checks the rule that decides whether two answers come from one root. Roots.SharedRoot returns a
 * printable reason when they do and null when they do not, and other checks show that reason to
 * the user, so its wording is tested too. One test holds related pairs, the other pairs that look
 * close but must pass.
 */
namespace PuzzleKit.Tests;

/// <summary>
/// The same pattern can count in one language and not in another: ЕДА and ЕДЫ are related by their
/// final vowel, while Spanish GATO and GATA pass. GOL and GOLF also pass, and so do two equal words
/// such as TOR and TOR.
/// </summary>
public sealed class RootTests
{
    /// <summary>Answer pairs of one root, each caught by one branch of the rule, with the reason printed.</summary>
    [Theory]
    [InlineData("de", "BEIN", "BEINE", "'BEINE' is 'BEIN' with the ending -E")]
    [InlineData("ru", "ДОМА", "ДОМ", "'ДОМА' is 'ДОМ' with the ending -А")]
    [InlineData("ru", "СЕМЬ", "СЕМЬЯ", "'СЕМЬЯ' is 'СЕМЬ' with the ending -Я")]
    [InlineData("es_ES", "AÑO", "AÑOS", "'AÑOS' is 'AÑO' with the ending -S")]
    [InlineData("ru", "РУКА", "РУКОЙ", "'РУКОЙ' is 'РУКА' with the ending -ОЙ")]
    [InlineData("en", "DRUM", "DRUMMER", "'DRUMMER' is 'DRUM' with the ending -MER")]
    [InlineData("de", "SCHALTER", "SCHALE", "'SCHALTER' and 'SCHALE' share the start 'SCHAL'")]
    [InlineData("de", "HÖHLE", "HÖHLT", "'HÖHLE' and 'HÖHLT' share the start 'HÖHL'")]
    [InlineData("pl", "SKAKAĆ", "SKAKAŁA", "'SKAKAĆ' and 'SKAKAŁA' share the start 'SKAKA'")]
    [InlineData("ru", "ГИТАРИСТ", "ГИТАРА", "'ГИТАРИСТ' and 'ГИТАРА' share the start 'ГИТАР'")]
    [InlineData("pt_BR", "PIANO", "PIANISTA", "'PIANO' and 'PIANISTA' share the start 'PIAN'")]
    [InlineData("ru", "ЕДА", "ЕДЫ", "'ЕДА' and 'ЕДЫ' differ only in the final vowel")]
    [InlineData("pl", "RYBA", "RYBY", "'RYBA' and 'RYBY' differ only in the final vowel")]
    public void Answers_of_one_root_are_caught_by_each_branch(string code, string a, string b, string reason)
    {
        var language = PuzzleLanguage.FromCode(code)!;
        // An ending may replace a final vowel, as РУКА gives РУКОЙ with -ОЙ, or include a doubled
        // consonant, as DRUM gives DRUMMER with -MER.
        Assert.Equal(reason, Roots.SharedRoot(language, a, b));
        // The swapped pair must be caught as well; its text is not compared, since a reason can
        // name the words in the order given.
        Assert.NotNull(Roots.SharedRoot(language, b, a));
    }

    /// <summary>Unrelated words, including a short common start and the final-vowel rule outside Polish and Russian.</summary>
    [Theory]
    [InlineData("pt_BR", "GOL", "GOLF")]
    [InlineData("es_419", "GOL", "GOLF")]
    [InlineData("en", "CAT", "CART")]
    [InlineData("ru", "ЛЕС", "ЛЕВ")]
    [InlineData("de", "HAUS", "HASE")]
    [InlineData("ru", "КОТ", "КИТ")]
    [InlineData("pl", "KOT", "KOC")]
    [InlineData("es_ES", "GATO", "GATA")]
    [InlineData("tr", "ARI", "ARA")]
    [InlineData("de", "TOR", "TOR")]
    public void Unrelated_words_pass(string code, string a, string b) =>
        Assert.Null(Roots.SharedRoot(PuzzleLanguage.FromCode(code)!, a, b));
}
