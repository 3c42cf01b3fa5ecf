using Isles.Audio;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Localization;
using Isles.Save;
using Isles.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Services;

/// <summary>
/// The panel that asks the player to rate the game, shown now and then after a solved
/// crossword. "Rate" opens the store page of the build, remembers that the game
/// was rated and closes; "Later" only closes. Its fade-out destroys it, which is what the
/// game room waits for before the win panel.
/// </summary>
public sealed class RateAppPanelController : MonoBehaviour, IBackAction
{
    public Text titleText = null!;
    /// <summary>Language section of the title.</summary>
    public string titleColoredName = "";
    CanvasPanelAnimation panelAnimation = null!;

    bool closing;

    public override void Awake()
    {
        panelAnimation = GetComponent<CanvasPanelAnimation>()!;
        Globals.instance.backManager.RegisterObject(this);
    }

    public override void OnDestroy()
    {
        var g = Globals.instance;
        if (!g.IsDestroyed) g.backManager.UnregisterObject(this);
    }

    /// <summary>The back key is "Later".</summary>
    public void OnBackAction()
    {
        if (!closing) OnLaterClick();
    }

    public override void Start()
    {
        if (LanguageController.instance != null && titleColoredName.Length > 0) ServiceTexts.Apply(titleText, titleColoredName);
        panelAnimation.FadeIn(0f, 0.6f);
    }

    public void OnRateAppClick()
    {
        AudioController.instance.Play("snd_button");
        var link = Globals.instance.rateAppLink;
        if (!string.IsNullOrEmpty(link)) LinkOpener.Open(link);
        var prefs = UserPreferences.instance;
        prefs.playerData.gameRated = true;
        prefs.Save();
        closing = true;
        panelAnimation.FadeOut(0.1f, 0.35f);
    }

    public void OnLaterClick()
    {
        AudioController.instance.Play("snd_button");
        closing = true;
        panelAnimation.FadeOut(0.1f, 0.35f);
    }
}
