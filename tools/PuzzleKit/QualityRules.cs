using System.Text;
using Isles.Puzzle;

namespace PuzzleKit;

/// <summary>
/// Two answers of one root in one crossword make the player type the same word twice (BEIN
/// under BEINE, ЕДА under ЕДЫ): they are told apart here, per language.
/// </summary>
internal static class Roots
{
    /// <summary>Inflection and derivation endings per language, longest first where it matters.</summary>
    private static readonly Dictionary<string, string[]> Endings = new(StringComparer.Ordinal)
    {
        ["pl"] = ["A", "Ą", "E", "Ę", "I", "O", "U", "Y", "EM", "OM", "AM", "AMI", "ACH", "OWI", "ÓW", "IE", "EGO", "EMU", "YM", "IM", "YCH", "ICH", "EJ", "ŁA", "ŁO", "ŁY", "LI", "SKI", "KA", "EK"],
        ["en"] = ["S", "ES", "ED", "ER", "ERS", "EST", "ING", "LY", "Y", "IES", "IED"],
        ["de"] = ["E", "EN", "N", "ER", "ERN", "ES", "S", "T", "ST", "TE", "TEN", "EM", "ET", "IN", "NEN", "CHEN", "LEIN"],
        ["ru"] = ["А", "Я", "Ы", "И", "У", "Ю", "Е", "О", "Ь", "Й", "ОЙ", "ЕЙ", "ОМ", "ЕМ", "АМ", "ЯМ", "АХ", "ЯХ", "АМИ", "ЯМИ", "ОВ", "ЕВ", "ИЙ", "ЫЙ", "АЯ", "ЯЯ", "ОЕ", "ЕЕ", "ЫЕ", "ИЕ", "ОГО", "ЕГО", "ОМУ", "ЕМУ", "ИТ", "ЕТ", "УТ", "ЮТ", "АТ", "ЯТ", "Л", "ЛА", "ЛО", "ЛИ", "ТЬ", "КА", "ОК", "ИК"],
        ["tr"] = ["I", "İ", "U", "Ü", "A", "E", "YI", "Yİ", "YU", "YÜ", "YA", "YE", "DA", "DE", "TA", "TE", "DAN", "DEN", "TAN", "TEN", "IN", "İN", "UN", "ÜN", "NIN", "NİN", "NUN", "NÜN", "LAR", "LER", "LARI", "LERİ", "M", "IM", "İM", "UM", "ÜM", "LI", "Lİ", "LU", "LÜ", "CI", "Cİ", "CU", "CÜ", "ÇI", "Çİ", "ÇU", "ÇÜ", "SIZ", "SİZ", "SUZ", "SÜZ"],
        ["es"] = ["S", "ES", "A", "AS", "OS", "ITO", "ITA", "ITOS", "ITAS", "ERO", "ERA"],
        ["pt"] = ["S", "ES", "A", "AS", "OS", "INHO", "INHA", "ZINHO", "ZINHA", "EIRO", "EIRA"],
    };

    /// <summary>Letters a word may lose at its end before an ending is added (РУКА → РУКОЙ, GATO → GATITO).</summary>
    private static readonly Dictionary<string, string> FinalVowels = new(StringComparer.Ordinal)
    {
        ["pl"] = "AĄEĘIOÓUY",
        ["en"] = "EY",
        ["de"] = "E",
        ["ru"] = "АЕЁИОУЫЭЮЯЬЙ",
        ["tr"] = "AEIİOÖUÜ",
        ["es"] = "AEO",
        ["pt"] = "AEO",
    };

    /// <summary>Languages in which short words that differ only in the final vowel are forms of one word (РУКА, РУКИ).</summary>
    private static readonly HashSet<string> FinalVowelForms = new(StringComparer.Ordinal) { "pl", "ru" };

    /// <summary>Words of at most this length count as short for the final-vowel rule.</summary>
    public const int ShortWord = 5;

    private static string Family(PuzzleLanguage language) => language.Code.Split('_')[0];

    /// <summary>
    /// Why <paramref name="a"/> and <paramref name="b"/> (uppercase answers) read as one root, or
    /// null when they do not: one is the other plus an ending of the language; they share a start
    /// of max(4, shorter length − 1) letters or more; or (Polish, Russian) short words that differ
    /// only in their final vowel. Equal words are the repeat rule's business, not this one's.
    /// </summary>
    public static string? SharedRoot(PuzzleLanguage language, string a, string b)
    {
        if (a.Length == 0 || b.Length == 0 || a == b) return null;
        var family = Family(language);
        var (shorter, longer) = a.Length <= b.Length ? (a, b) : (b, a);

        var endings = Endings.GetValueOrDefault(family, []);
        var vowels = FinalVowels.GetValueOrDefault(family, "");
        foreach (var stem in Stems(shorter, vowels))
        {
            // A stem that lost its final vowel only counts under a longer word (РУКА, РУКОЙ); two
            // words of one length that differ in the last letter are the final-vowel rule's.
            if (!longer.StartsWith(stem, StringComparison.Ordinal) || (stem.Length < shorter.Length && longer.Length == shorter.Length)) continue;
            var rest = longer[stem.Length..];
            if (Array.IndexOf(endings, rest) >= 0) return $"'{longer}' is '{shorter}' with the ending -{rest}";
            // A doubled last consonant before the ending (DRUM → DRUMMER, BIG → BIGGER).
            if (rest.Length > 1 && rest[0] == stem[^1] && Array.IndexOf(endings, rest[1..]) >= 0)
                return $"'{longer}' is '{shorter}' with the ending -{rest}";
        }

        var common = 0;
        while (common < shorter.Length && shorter[common] == longer[common]) common++;
        var needed = Math.Max(4, shorter.Length - 1);
        if (common >= needed) return $"'{a}' and '{b}' share the start '{shorter[..common]}'";

        if (FinalVowelForms.Contains(family) && a.Length == b.Length && a.Length <= ShortWord &&
            a[..^1] == b[..^1] && vowels.Contains(a[^1], StringComparison.Ordinal) && vowels.Contains(b[^1], StringComparison.Ordinal))
            return $"'{a}' and '{b}' differ only in the final vowel";
        return null;
    }

    private static IEnumerable<string> Stems(string word, string vowels)
    {
        yield return word;
        if (word.Length >= 3 && vowels.Contains(word[^1], StringComparison.Ordinal)) yield return word[..^1];
    }
}

/// <summary>Clue texts compared as the player reads them: without case, punctuation or extra spaces.</summary>
internal static class Clues
{
    public static string Key(PuzzleLanguage language, string clue)
    {
        var text = new StringBuilder();
        foreach (var ch in language.ToUpper(clue))
        {
            if (char.IsLetterOrDigit(ch)) text.Append(ch);
            else if (char.IsWhiteSpace(ch) && text.Length > 0 && text[^1] != ' ') text.Append(' ');
        }
        return text.ToString().TrimEnd();
    }
}

/// <summary>How hard a level is: the letters a player types per playable crossword, and how they rise.</summary>
internal static class Difficulty
{
    /// <summary>The least Kendall rank correlation between level order and letters per crossword that counts as a rising island.</summary>
    public const double MinTrend = 0.4;

    /// <summary>An island with fewer levels than this has no trend to check.</summary>
    public const int MinLevelsForTrend = 3;

    /// <summary>The letters of all rows of the level's playable crosswords, per playable crossword (0 when none).</summary>
    public static double LettersPerCrossword(Level level)
    {
        var playable = level.crossWords.Where(c => c.isValid).ToList();
        return playable.Count == 0 ? 0 : playable.Sum(c => c.words.Sum(w => w.word.Length)) / (double)playable.Count;
    }

    /// <summary>The same over a whole island.</summary>
    public static double LettersPerCrossword(World world)
    {
        var playable = world.levels.SelectMany(l => l.crossWords).Where(c => c.isValid).ToList();
        return playable.Count == 0 ? 0 : playable.Sum(c => c.words.Sum(w => w.word.Length)) / (double)playable.Count;
    }

    /// <summary>Kendall's tau-a of the values against their order: 1 for a rising row, −1 for a falling one.</summary>
    public static double Kendall(IReadOnlyList<double> values)
    {
        var pairs = values.Count * (values.Count - 1) / 2;
        if (pairs == 0) return 0;
        var score = 0;
        for (var i = 0; i < values.Count; i++)
            for (var j = i + 1; j < values.Count; j++)
                score += Math.Sign(values[j] - values[i]);
        return score / (double)pairs;
    }

    /// <summary>The mean of the first and of the last third of the values (at least one each).</summary>
    public static (double First, double Last) Thirds(IReadOnlyList<double> values)
    {
        var third = Math.Max(1, values.Count / 3);
        return (values.Take(third).Average(), values.Skip(values.Count - third).Average());
    }

    /// <summary>
    /// Why the levels' letters per crossword do not rise across the island, or null when they do:
    /// a Kendall tau of at least <see cref="MinTrend"/> and a last third above the first.
    /// </summary>
    public static string? FlatReason(IReadOnlyList<double> values)
    {
        if (values.Count < MinLevelsForTrend) return null;
        var tau = Kendall(values);
        var (first, last) = Thirds(values);
        var reasons = new List<string>();
        if (tau < MinTrend) reasons.Add(FormattableString.Invariant($"rank trend {tau:0.00} is below {MinTrend:0.00}"));
        if (last <= first) reasons.Add(FormattableString.Invariant($"the last third ({last:0.0}) is not above the first ({first:0.0})"));
        return reasons.Count == 0 ? null : "letters per crossword do not rise across the island: " + string.Join("; ", reasons);
    }
}
