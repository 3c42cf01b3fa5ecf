using Isles.Core;
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Save;

namespace Isles.Services;

/// <summary>
/// Whether an interstitial and the rate-app panel may follow a solved crossword, from the
/// number of crosswords completed so far.
/// </summary>
public static class GameEndPermissions
{
    public const string RateAppPanelTemplate = "RateApp/UI_RateAppPanel";

    public static bool CanAdBeShown()
    {
        var g = Globals.instance;
        return ShowRule(UserPreferences.instance.playerData.completedGamesNumber, g.showAdsFirstAppearAfterLevel, g.showAdsFrequency);
    }

    public static bool CanRateAppBeShown()
    {
        var data = UserPreferences.instance.playerData;
        if (data.gameRated) return false;
        var g = Globals.instance;
        // A desktop build asks for a rating only when it has a store page to send the player to.
        if (string.IsNullOrEmpty(g.rateAppLink) && Application.isEditorOrDesktop) return false;
        return ShowRule(data.completedGamesNumber, g.rateAppPanelFirstAppearAfterLevel, g.rateAppPanelShowFrequency);
    }

    /// <summary>n completed; first appearance; frequency f (0 = only once, ±1 = every time).</summary>
    public static bool ShowRule(int n, int first, int f)
    {
        var d = n - first;
        if (d < 0) return false;
        if (f == 0) return d == 0;
        return d % f == 0;
    }

    /// <summary>Shows an interstitial through the ad service in the loaded scenes, if there is one.</summary>
    public static void ShowAd() => GameObject.FindObjectOfType<AdsController>()?.ShowInterstitialAd();

    public static GameObject? CreateRateAppPanelIfAllowed()
    {
        if (!CanRateAppBeShown() || !Runtime.Current.Assets.HasTemplate(RateAppPanelTemplate)) return null;
        return GameObject.Instantiate(RateAppPanelTemplate, null);
    }
}
