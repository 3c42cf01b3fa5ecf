using Isles.Core;
using Isles.Engine;
using Isles.Puzzle;
using Isles.Services;
using Isles.Win;

namespace Isles.Play;

/// <summary>
/// Where a solved crossword hands over to the screens after it: the ad service, the rate-app
/// panel and the win panel.
/// </summary>
internal static class GameEnd
{
    public static void InitializeAds() => GameObject.FindObjectOfType<IAdsController>()?.InitializeAds();
    public static bool CanAdBeShown() => GameEndPermissions.CanAdBeShown();
    public static void ShowAd() => GameEndPermissions.ShowAd();
    public static GameObject? CreateRateAppPanelIfAllowed() => GameEndPermissions.CreateRateAppPanelIfAllowed();

    /// <summary>The win panel of the crossword just solved: a story crossword, else a category's.</summary>
    public static void CreateWinPanel(SavedCrossWord? story, CategoryGameData? category)
    {
        Isles.Scenes.WinPanelBuilder.TakeAhead(Runtime.Current);
        if (story != null) FirstWinPanelController.CreateWinPanel(story);
        else if (category != null) FirstWinPanelController.CreateWinPanel(category);
    }
}
