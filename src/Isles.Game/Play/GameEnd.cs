using Isles.Core;
using Isles.Engine;
using Isles.Puzzle;
using Isles.Services;

namespace Isles.Play;

/// <summary>A panel that shows the result of a solved crossword (the win panel).</summary>
public interface IWinPanel
{
    void Show(SavedCrossWord? story, CategoryGameData? category);
}

/// <summary>
/// Where a solved crossword hands over to the screens after it: the ad service, the rate-app
/// panel and the win panel. When the win panel template is not part of the build, the room
/// returns to the menu after a short pause.
/// </summary>
internal static class GameEnd
{
    public const string WinPanelTemplate = "WinPanel/UI_WinPanel1";

    public static void InitializeAds() => GameObject.FindObjectOfType<IAdsController>()?.InitializeAds();
    public static bool CanAdBeShown() => GameEndPermissions.CanAdBeShown();
    public static void ShowAd() => GameEndPermissions.ShowAd();
    public static GameObject? CreateRateAppPanelIfAllowed() => GameEndPermissions.CreateRateAppPanelIfAllowed();

    public static void CreateWinPanel(SavedCrossWord? story, CategoryGameData? category)
    {
        Globals.instance.isWinPanelAppear = true;
        if (Runtime.Current.Assets.HasTemplate(WinPanelTemplate))
        {
            var panel = GameObject.Instantiate(WinPanelTemplate, null);
            panel.GetComponent<IWinPanel>()?.Show(story, category);
            return;
        }
        var room = GameObject.FindObjectOfType<GameRoomBase>();
        room?.Invoke(() =>
        {
            Globals.instance.isWinPanelAppear = false;
            SceneManager.LoadScene("MenuScene");
        }, 1.2f);
    }
}
