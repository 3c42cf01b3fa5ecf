using Isles.Audio;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Ui;

namespace Isles.Menu;

/// <summary>
/// The question the map asks when the back key is pressed on it with nothing open: quit the
/// game, or stay. The back key again (or Cancel) closes it; the keyboard starts on Cancel.
/// </summary>
public sealed class QuitDialog : MonoBehaviour, IBackAction
{
    public const string TemplatePath = "Menu/QuitDialog";
    public const string TitleSection = Isles.Localization.DesktopTexts.QuitTitle;
    public const string TextSection = Isles.Localization.DesktopTexts.QuitText;
    public const string QuitSection = Isles.Localization.DesktopTexts.QuitQuit;
    public const string CancelSection = Isles.Localization.DesktopTexts.QuitCancel;

    CanvasPanelAnimation panel = null!;
    bool closing;

    /// <summary>Opens the dialog unless one is open already.</summary>
    public static void Open()
    {
        foreach (var d in GameObject.FindObjectsOfType<QuitDialog>())
            if (!d.closing) return;
        GameObject.Instantiate(TemplatePath, null);
    }

    public override void Awake()
    {
        panel = GetComponent<CanvasPanelAnimation>()!;
        Globals.instance.backManager.RegisterObject(this);
    }

    public override void Start()
    {
        panel.FadeIn(0f, 0.25f);
        AudioController.instance.Play("snd_slide_menu");
    }

    public override void OnDestroy()
    {
        var g = Globals.instance;
        if (!g.IsDestroyed) g.backManager.UnregisterObject(this);
    }

    public void OnQuitButton()
    {
        if (closing) return;
        AudioController.instance.Play("snd_button");
        Application.Quit();
    }

    public void OnCancelButton() => OnBackAction();

    public void OnBackAction()
    {
        if (closing) return;
        closing = true;
        AudioController.instance.Play("snd_button");
        panel.FadeOut(0f, 0.25f);
    }
}
