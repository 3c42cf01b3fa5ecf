using System.Globalization;
using Isles.Engine;
using Isles.Localization;

namespace Isles.Ui;

/// <summary>
/// The short texts the icon buttons show after the pointer rests on them: what the button
/// does, what it costs and its key ("Reveal a letter · 2 coins · F1"), in the language of
/// the game, with the coins counted in that language's own plural forms.
/// </summary>
public static class Tooltips
{
    public const string Separator = " · ";
    public const string CoinsOneSection = Isles.Localization.DesktopTexts.TipCoinsOne;
    public const string CoinsFewSection = Isles.Localization.DesktopTexts.TipCoinsFew;
    public const string CoinsManySection = Isles.Localization.DesktopTexts.TipCoinsMany;

    /// <summary>Gives a button a tooltip: the section's text, then the price in coins and the key when there are any.</summary>
    public static Isles.Engine.Ui.Tooltip Tooltip(this GameObject button, string section, string? key = null, Func<int>? price = null)
    {
        var tip = button.AddComponent<Isles.Engine.Ui.Tooltip>();
        tip.textProvider = () => Text(section, key, price?.Invoke());
        return tip;
    }

    /// <summary>"Reveal a letter · 2 coins · F1"; an empty text while the language has no such section.</summary>
    public static string Text(string section, string? key, int? price)
    {
        var lang = LanguageController.instance;
        var what = lang?.GetLocalizedString(section) ?? "";
        if (what.Length == 0 || what == " ") return "";
        var parts = new List<string> { what };
        if (price is { } p) parts.Add(Coins(p));
        if (!string.IsNullOrEmpty(key)) parts.Add(key);
        return string.Join(Separator, parts);
    }

    /// <summary>A number of coins in the game's language ("1 coin", "2 monety", "5 монет").</summary>
    public static string Coins(int n)
    {
        var lang = LanguageController.instance;
        var section = PluralSection(lang?.userLanguageString ?? "English", n);
        var form = lang?.GetLocalizedString(section) ?? "";
        if (form.Length == 0 || form == " ") form = n == 1 ? "{0} coin" : "{0} coins";
        return form.Replace("{0}", n.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>Which of the three coin forms a number takes: Polish and Russian count in three forms, the other languages in two.</summary>
    public static string PluralSection(string language, int n)
    {
        var tens = n % 100;
        var units = n % 10;
        var few = units is >= 2 and <= 4 && tens is < 12 or > 14;
        return language switch
        {
            "Polish" => n == 1 ? CoinsOneSection : few ? CoinsFewSection : CoinsManySection,
            "Russian" => units == 1 && tens != 11 ? CoinsOneSection : few ? CoinsFewSection : CoinsManySection,
            _ => n == 1 ? CoinsOneSection : CoinsManySection,
        };
    }
}
