/*
 * Pins down the rules that depend on a language: how a phrase becomes capital words, which
 * language a file name means and which letters a keyboard layout can type. The cases are data
 * rows, so a new language is covered by adding rows to the tables. The expected letters are
 * written out by hand and not taken from the layouts, which keeps the keyboard checks independent
 * of the code they test.
 */
using Isles.Keyboard;

namespace PuzzleKit.Tests;

public sealed class LanguageTests
{
    /// <summary>
    /// Turkish turns i into İ and ı into I, and German ß becomes SS, so capitals can make a word
    /// longer. An apostrophe vanishes without splitting the word, as in DONT, while a free-standing
    /// dash leaves no empty word behind.
    /// </summary>
    [Theory]
    [InlineData("tr", "Bin bilsen de bir bilene danış", "BİN BİLSEN DE BİR BİLENE DANIŞ")]
    [InlineData("tr", "Işık ılık", "IŞIK ILIK")]
    [InlineData("de", "Der Fuß, der Spaß!", "DER FUSS DER SPASS")]
    [InlineData("pl", "Gość w dom, Bóg w dom", "GOŚĆ W DOM BÓG W DOM")]
    [InlineData("ru", "Семь раз отмерь — один раз отрежь", "СЕМЬ РАЗ ОТМЕРЬ ОДИН РАЗ ОТРЕЖЬ")]
    [InlineData("en", "Don't count your chickens", "DONT COUNT YOUR CHICKENS")]
    [InlineData("es_419", "¿Quién madruga? ¡Dios le ayuda!", "QUIÉN MADRUGA DIOS LE AYUDA")]
    public void Phrases_are_uppercased_by_the_rules_of_their_language_without_punctuation(string code, string phrase, string words)
    {
        var language = PuzzleLanguage.FromCode(code)!;
        Assert.Equal(words, string.Join(" ", language.PhraseWords(phrase)));
    }

    /// <summary>
    /// A name without a suffix means Polish. Codes such as es_419 contain an underscore themselves,
    /// so the text after the last underscore would not be enough.
    /// </summary>
    [Theory]
    [InlineData("crosswords.json", "pl")]
    [InlineData("crosswords_en.json", "en")]
    [InlineData("Categories/animals.json", "pl")]
    [InlineData("Categories/animals_es_419.json", "es_419")]
    [InlineData("Categories/music_pt_PT.json", "pt_PT")]
    [InlineData("crosswords_pt_BR.json", "pt_BR")]
    [InlineData("crosswords_tr.json", "tr")]
    public void The_language_of_a_file_comes_from_its_suffix(string file, string code) =>
        Assert.Equal(code, PuzzleLanguage.FromFileName(file).Code);

    /// <summary>Every letter of each language's alphabet, as its players write it in capitals.</summary>
    public static TheoryData<string, string> Alphabets => new()
    {
        { "pl", "AĄBCĆDEĘFGHIJKLŁMNŃOÓPRSŚTUWYZŹŻ" },
        { "en", "ABCDEFGHIJKLMNOPQRSTUVWXYZ" },
        { "de", "ABCDEFGHIJKLMNOPQRSTUVWXYZÄÖÜ" },
        { "ru", "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯ" },
        { "tr", "ABCÇDEFGĞHIİJKLMNOÖPRSŞTUÜVYZ" },
        { "es_ES", "ABCDEFGHIJKLMNÑOPQRSTUVWXYZÁÉÍÓÚÜ" },
        { "es_419", "ABCDEFGHIJKLMNÑOPQRSTUVWXYZÁÉÍÓÚÜ" },
        { "pt_PT", "ABCÇDEFGHIJKLMNOPQRSTUVWXYZÁÀÂÃÉÊÍÓÔÕÚ" },
        { "pt_BR", "ABCÇDEFGHIJKLMNOPQRSTUVWXYZÁÀÂÃÉÊÍÓÔÕÚ" },
    };

    [Theory]
    [MemberData(nameof(Alphabets))]
    public void Each_layout_types_its_whole_alphabet_and_fits_a_portrait_screen(string code, string alphabet)
    {
        var layout = KeyboardLayouts.For(code);

        // The message names the missing letter, which a plain true or false would hide.
        Assert.All(alphabet, letter => Assert.True(KeyboardLayouts.Contains(code, letter), $"{code} cannot type {letter}"));
        Assert.InRange(layout.Rows.Count, 3, 4);
        Assert.All(layout.Rows, row => Assert.InRange(row.Count, 1, KeyboardLayouts.MaxKeysPerRow));
        Assert.All(layout.Keys, key => Assert.InRange(key.specialLetters.Count, 0, KeyboardLayouts.MaxSpecialLetters));
        // A letter may have one key only, and the check below keeps a key from listing its own
        // letter again among its special letters.
        var keyLetters = layout.Keys.Select(k => k.letter).ToList();
        Assert.Equal(keyLetters.Count, keyLetters.Distinct().Count());
        Assert.All(layout.Keys, key => Assert.DoesNotContain(key.letter, key.specialLetters));
    }

    /// <summary>
    /// The variant must be found in its own language but not in English, which would fail if
    /// accents or dots were stripped before the lookup.
    /// </summary>
    [Theory]
    [InlineData("tr", "I", "İ")]
    [InlineData("ru", "Е", "Ё")]
    [InlineData("pl", "Z", "Ż")]
    public void A_letter_and_its_variant_are_told_apart(string code, string letter, string variant)
    {
        Assert.True(KeyboardLayouts.Contains(code, letter));
        Assert.True(KeyboardLayouts.Contains(code, variant));
        Assert.False(KeyboardLayouts.Contains("en", variant));
        // Each letter must be a single char. A Ż stored as Z plus a combining dot would have
        // length 2 and fail.
        Assert.DoesNotContain(KeyboardLayouts.AllLetters(code), l => l.Length != 1 || char.IsLower(l[0]));
    }

    [Fact]
    public void Turkish_keeps_dotless_and_dotted_capital_i_on_keys_of_their_own()
    {
        var keys = KeyboardLayouts.For("tr").Keys.Select(k => k.letter).ToList();
        Assert.Contains("I", keys);
        Assert.Contains("İ", keys);
    }
}
