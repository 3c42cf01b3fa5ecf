using Isles.Localization;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Services;

/// <summary>
/// The language sections of the service panels. The panels' templates carry the English
/// text; a text found in the language file replaces it, so a language file without one
/// of these sections still shows readable English (and logs the missing section).
/// </summary>
[TextKeys]
public static class ServiceTexts
{
    public const string LinkNotOpened = "link_not_opened";
    public const string RodoMainText = "RODO_InfoPanel_MainText";
    public const string RodoTitle = "rodo_info_title";
    public const string RodoAgree = "rodo_agree";
    public const string RodoDisagree = "rodo_disagree";
    public const string RodoPrivacyTitle = "rodo_privacy_title";
    public const string RodoPrivacyText = "rodo_privacy_text";
    public const string RodoPrivacyPolicy = "rodo_privacy_policy";
    public const string RodoCancelConsent = "rodo_cancel_consent";
    public const string RodoConsentWithdrawn = "rodo_consent_withdrawn";
    public const string RateAppTitle = "rate_app_title";
    public const string RateAppText = "rate_app_text";
    public const string RateAppRate = "rate_app_rate";
    public const string RateAppLater = "rate_app_later";
    public const string CoinsPanelTitle = "coins_panel_title";
    public const string CoinsPanelText = "coins_panel_text";
    public const string CoinsPanelWatch = "coins_panel_watch";
    public const string HouseAdLabel = "house_ad_label";
    public const string HouseAdRewardIn = "house_ad_reward_in";
    public const string HouseAdRewardEarned = "house_ad_reward_earned";
    public const string HouseAdIslandsTitle = "house_ad_islands_title";
    public const string HouseAdIslandsText = "house_ad_islands_text";
    public const string HouseAdCategoriesTitle = "house_ad_categories_title";
    public const string HouseAdCategoriesText = "house_ad_categories_text";

    /// <summary>The section's text in the device language, or the fallback when the language file has none.</summary>
    public static string Get(string section, string fallback)
    {
        var value = LanguageController.instance?.GetLocalizedString(section) ?? "";
        return IsEmpty(value) ? fallback : value;
    }

    /// <summary>As <see cref="Get"/>, with "&lt;br&gt;" turned into line breaks.</summary>
    public static string GetRich(string section, string fallback)
    {
        var value = LanguageController.instance?.GetRichString(section) ?? "";
        return IsEmpty(value) ? fallback : value;
    }

    /// <summary>Puts the section's text into a label, keeping the label's own text when the section is missing.</summary>
    public static void Apply(Text label, string section) => label.text = Get(section, label.text);

    static bool IsEmpty(string value) => value.Length == 0 || value == " ";
}
