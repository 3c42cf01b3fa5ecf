using Isles.Engine.Platform;

namespace Isles.Keyboard;

/// <summary>One letter key: the letter a tap sends and up to three long-press alternatives.</summary>
public sealed class LayoutKey
{
    public LayoutKey(string letter, IReadOnlyList<string> specialLetters)
    {
        this.letter = letter;
        this.specialLetters = specialLetters;
    }

    /// <summary>The key's letter, sent on a short tap.</summary>
    public string letter { get; }

    /// <summary>Long-press alternatives in popup order, 0 to 3 of them.</summary>
    public IReadOnlyList<string> specialLetters { get; }

    public override string ToString() =>
        specialLetters.Count == 0 ? letter : letter + " (" + string.Join(" ", specialLetters) + ")";
}

/// <summary>The letter keys of one keyboard, top row first, keys left to right.</summary>
public sealed class KeyboardLayout
{
    private readonly HashSet<string> letters;

    public KeyboardLayout(string name, IReadOnlyList<IReadOnlyList<LayoutKey>> rows)
    {
        Name = name;
        Rows = rows;
        letters = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in rows)
            foreach (var key in row)
            {
                letters.Add(key.letter);
                foreach (var special in key.specialLetters) letters.Add(special);
            }
    }

    /// <summary>A short name of the layout ("Polish QWERTY", ...).</summary>
    public string Name { get; }

    public IReadOnlyList<IReadOnlyList<LayoutKey>> Rows { get; }

    /// <summary>Every letter the layout types, directly or as a long-press alternative.</summary>
    public IReadOnlySet<string> Letters => letters;

    public IEnumerable<LayoutKey> Keys => Rows.SelectMany(r => r);

    public bool Contains(string letter) => letters.Contains(letter);

    public override string ToString() => Name;
}

/// <summary>
/// The keyboard layouts of the game's text languages. The game's on-screen keyboard and the
/// puzzle tools read the letters from here, so every puzzle letter can be typed.
/// </summary>
/// <remarks>
/// Languages are named by their content folder code ("pl", "en", "de", "ru", "tr", "es_ES",
/// "es_419", "pt_PT", "pt_BR"); the language names of the language files ("Polish", "English",
/// "German", "Russian", "Turkish") and the puzzle file suffixes ("_en", ...) are accepted too.
/// </remarks>
public static class KeyboardLayouts
{
    public const int MaxSpecialLetters = 3;
    public const int MaxKeysPerRow = 11;

    /// <summary>The nine text languages, Polish first.</summary>
    public static IReadOnlyList<string> Languages { get; } =
        ["pl", "en", "de", "ru", "tr", "es_ES", "es_419", "pt_PT", "pt_BR"];

    // A key is written as its letter followed by its long-press alternatives: "ZŻŹ".

    public static KeyboardLayout Polish { get; } = Layout("Polish QWERTY",
        Row("Q", "W", "EĘ", "R", "T", "Y", "U", "I", "OÓ", "P"),
        Row("AĄ", "SŚ", "D", "F", "G", "H", "J", "K", "LŁ"),
        Row("ZŻŹ", "X", "CĆ", "V", "B", "NŃ", "M"));

    public static KeyboardLayout English { get; } = Layout("English QWERTY",
        Row("Q", "W", "E", "R", "T", "Y", "U", "I", "O", "P"),
        Row("A", "S", "D", "F", "G", "H", "J", "K", "L"),
        Row("Z", "X", "C", "V", "B", "N", "M"));

    public static KeyboardLayout German { get; } = Layout("German QWERTZ",
        Row("Q", "W", "E", "R", "T", "Z", "U", "I", "O", "P", "Ü"),
        Row("A", "S", "D", "F", "G", "H", "J", "K", "L", "Ö", "Ä"),
        Row("Y", "X", "C", "V", "B", "N", "M"));

    public static KeyboardLayout Russian { get; } = Layout("Russian ЙЦУКЕН",
        Row("Й", "Ц", "У", "К", "ЕЁ", "Н", "Г", "Ш", "Щ", "З", "Х"),
        Row("Ф", "Ы", "В", "А", "П", "Р", "О", "Л", "Д", "Ж", "Э"),
        Row("Я", "Ч", "С", "М", "И", "Т", "ЬЪ", "Б", "Ю"));

    /// <summary>
    /// Turkish Q. I (dotless) and İ (dotted) are separate keys; Ü moves to the bottom row so the
    /// top row fits a portrait screen, and U offers it on a long press as well.
    /// </summary>
    public static KeyboardLayout Turkish { get; } = Layout("Turkish Q",
        Row("Q", "W", "E", "R", "T", "Y", "UÜ", "I", "OÖ", "P", "Ğ"),
        Row("A", "SŞ", "D", "F", "GĞ", "H", "J", "K", "L", "Ş", "İ"),
        Row("Z", "X", "CÇ", "V", "B", "N", "M", "Ö", "Ç", "Ü"));

    /// <summary>Spanish QWERTY with Ñ; accented vowels on a long press (shared by Spain and Latin America).</summary>
    public static KeyboardLayout Spanish { get; } = Layout("Spanish QWERTY",
        Row("Q", "W", "EÉ", "R", "T", "Y", "UÚÜ", "IÍ", "OÓ", "P"),
        Row("AÁ", "S", "D", "F", "G", "H", "J", "K", "L", "Ñ"),
        Row("Z", "X", "C", "V", "B", "NÑ", "M"));

    /// <summary>
    /// Portuguese QWERTY with Ç (shared by Portugal and Brazil). Ã, the most frequent accented A,
    /// has its own key; A offers Á Â À.
    /// </summary>
    public static KeyboardLayout Portuguese { get; } = Layout("Portuguese QWERTY",
        Row("Q", "W", "EÉÊ", "R", "T", "Y", "UÚ", "IÍ", "OÓÔÕ", "P"),
        Row("AÁÂÀ", "S", "D", "F", "G", "H", "J", "K", "L", "Ç"),
        Row("Z", "X", "CÇ", "V", "B", "N", "M", "Ã"));

    /// <summary>The layout of a text language (see the remarks of this class for the names).</summary>
    /// <exception cref="ArgumentException">The language is not one of the game's.</exception>
    public static KeyboardLayout For(string language) =>
        TryGet(language, out var layout)
            ? layout
            : throw new ArgumentException($"No keyboard layout for language '{language}'.", nameof(language));

    public static bool TryGet(string language, out KeyboardLayout layout)
    {
        layout = Normalise(language) switch
        {
            "pl" => Polish,
            "en" => English,
            "de" => German,
            "ru" => Russian,
            "tr" => Turkish,
            "es_ES" or "es_419" => Spanish,
            "pt_PT" or "pt_BR" => Portuguese,
            _ => null!,
        };
        return layout is not null;
    }

    /// <summary>The layout for a mapped device language; any language the game does not ship gets English.</summary>
    public static KeyboardLayout For(SystemLanguage language) => language switch
    {
        SystemLanguage.Polish => Polish,
        SystemLanguage.German => German,
        SystemLanguage.Russian => Russian,
        SystemLanguage.Turkish => Turkish,
        SystemLanguage.Spanish => Spanish,
        SystemLanguage.Portuguese => Portuguese,
        _ => English,
    };

    /// <summary>Every letter typeable in the language, keys and long-press alternatives.</summary>
    public static IReadOnlySet<string> AllLetters(string language) => For(language).Letters;

    /// <summary>Whether the letter (a one-character string) is typeable in the language.</summary>
    public static bool Contains(string language, string letter) => For(language).Contains(letter);

    public static bool Contains(string language, char letter) => For(language).Contains(letter.ToString());

    private static string? Normalise(string language) => language switch
    {
        "pl" or "Polish" or "" => "pl",
        "en" or "_en" or "English" => "en",
        "de" or "_de" or "German" => "de",
        "ru" or "_ru" or "Russian" => "ru",
        "tr" or "_tr" or "Turkish" => "tr",
        "es_ES" or "_es_ES" => "es_ES",
        "es_419" or "_es_419" => "es_419",
        "pt_PT" or "_pt_PT" => "pt_PT",
        "pt_BR" or "_pt_BR" => "pt_BR",
        _ => null,
    };

    private static KeyboardLayout Layout(string name, params IReadOnlyList<LayoutKey>[] rows) => new(name, rows);

    private static LayoutKey[] Row(params string[] keys) =>
        keys.Select(k => new LayoutKey(k[..1], k.Skip(1).Select(c => c.ToString()).ToArray())).ToArray();
}
