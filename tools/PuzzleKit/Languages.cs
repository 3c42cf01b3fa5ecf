using System.Globalization;
using System.Text;

namespace PuzzleKit;

/// <summary>A text language of the game: its content folder, puzzle file suffix and casing rules.</summary>
internal sealed class PuzzleLanguage
{
    private PuzzleLanguage(string code, string suffix, string cultureName, string englishName)
    {
        Code = code;
        Suffix = suffix;
        Culture = CultureInfo.GetCultureInfo(cultureName);
        EnglishName = englishName;
    }

    /// <summary>The content folder name and keyboard layout name ("pl", "en", "es_419", ...).</summary>
    public string Code { get; }

    /// <summary>The puzzle file suffix: "" for Polish, "_en", "_es_419", ...</summary>
    public string Suffix { get; }

    public CultureInfo Culture { get; }

    public string EnglishName { get; }

    public static IReadOnlyList<PuzzleLanguage> All { get; } =
    [
        new("pl", "", "pl-PL", "Polish"),
        new("en", "_en", "en-GB", "English"),
        new("de", "_de", "de-DE", "German"),
        new("ru", "_ru", "ru-RU", "Russian"),
        new("tr", "_tr", "tr-TR", "Turkish"),
        new("es_ES", "_es_ES", "es-ES", "Spanish (Spain)"),
        new("es_419", "_es_419", "es-419", "Spanish (Latin America)"),
        new("pt_PT", "_pt_PT", "pt-PT", "Portuguese (Portugal)"),
        new("pt_BR", "_pt_BR", "pt-BR", "Portuguese (Brazil)"),
    ];

    public static PuzzleLanguage? FromCode(string code) =>
        All.FirstOrDefault(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The language of a puzzle file, from the suffix of its name ("crosswords_de.json",
    /// "animals_pt_BR.json"); a name with none of the suffixes is Polish.
    /// </summary>
    public static PuzzleLanguage FromFileName(string path)
    {
        var name = Path.GetFileName(path);
        if (name.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) name = name[..^5];
        return All.Where(l => l.Suffix.Length > 0 && name.EndsWith(l.Suffix, StringComparison.Ordinal))
                  .OrderByDescending(l => l.Suffix.Length)
                  .FirstOrDefault() ?? All[0];
    }

    /// <summary>Uppercases text with the language's own rules (Turkish i → İ, German ß → SS).</summary>
    public string ToUpper(string text)
    {
        var upper = Culture.TextInfo.ToUpper(text.Normalize(NormalizationForm.FormC));
        return upper.Replace("ß", "SS", StringComparison.Ordinal).Replace("ẞ", "SS", StringComparison.Ordinal);
    }

    /// <summary>The words of a phrase, uppercased, with punctuation dropped.</summary>
    public IReadOnlyList<string> PhraseWords(string phrase)
    {
        var words = new List<string>();
        foreach (var token in phrase.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            var letters = new string(ToUpper(token).Where(char.IsLetter).ToArray());
            if (letters.Length > 0) words.Add(letters);
        }
        return words;
    }

    public override string ToString() => Code;
}
