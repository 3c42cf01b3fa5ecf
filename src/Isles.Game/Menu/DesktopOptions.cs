using System.Globalization;
using Isles.Audio;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Localization;
using Isles.Save;
using Isles.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Menu;

/// <summary>One of the nine languages the game ships, as the options offer it.</summary>
public sealed record GameLanguageChoice(string localeId, string nativeName, string languageString);

/// <summary>
/// The language the player chooses in the options. It is kept in the settings file as a
/// locale id and takes effect at the next start: the command line's --locale first, then
/// this choice, then the system's language.
/// </summary>
public static class LanguageChoice
{
    public static readonly IReadOnlyList<GameLanguageChoice> All =
    [
        new("pl_PL", "Polski", "Polish"),
        new("en_US", "English", "English"),
        new("de_DE", "Deutsch", "German"),
        new("ru_RU", "Русский", "Russian"),
        new("tr_TR", "Türkçe", "Turkish"),
        new("es_ES", "Español (España)", "es_ES"),
        new("es_419", "Español (Latinoamérica)", "es_419"),
        new("pt_PT", "Português (Portugal)", "pt_PT"),
        new("pt_BR", "Português (Brasil)", "pt_BR"),
    ];

    /// <summary>The choice a saved locale id stands for, or null for anything that is not one of the nine.</summary>
    public static GameLanguageChoice? Find(string? localeId)
        => All.FirstOrDefault(c => string.Equals(c.localeId, localeId?.Trim(), StringComparison.OrdinalIgnoreCase));

    /// <summary>The text language a locale id gives (the language files' names: "Polish", "es_419" …), as the language service maps it.</summary>
    public static string TextLanguageOfLocale(string localeId)
    {
        var language = HeadlessPlatform.LanguageOfLocale(localeId);
        return language switch
        {
            SystemLanguage.Spanish => localeId == "es_ES" ? "es_ES" : "es_419",
            SystemLanguage.Portuguese => localeId == "pt_PT" ? "pt_PT" : "pt_BR",
            SystemLanguage.Polish or SystemLanguage.German or SystemLanguage.Russian or SystemLanguage.Turkish => language.ToString(),
            _ => "English",
        };
    }

    /// <summary>The language the game shows now.</summary>
    public static GameLanguageChoice? Current
        => LanguageController.instance is { } lang ? All.FirstOrDefault(c => c.languageString == lang.userLanguageString) : null;

    /// <summary>The language the game will show at its next start (the saved choice, else the one shown now).</summary>
    public static GameLanguageChoice? Next => Find(LocalSettings.instance.language) ?? Current;
}

/// <summary>A small dialog over the options: it fades in, the back key closes it, and it unregisters when it goes.</summary>
public abstract class DesktopDialog : MonoBehaviour, IBackAction
{
    CanvasPanelAnimation? panel;
    protected bool closing;

    public override void Awake()
    {
        panel = GetComponent<CanvasPanelAnimation>();
        Globals.instance.backManager.RegisterObject(this);
    }

    public override void Start()
    {
        panel?.FadeIn(0f, 0.25f);
        AudioController.instance.Play("snd_slide_menu");
    }

    public override void OnDestroy()
    {
        var g = Globals.instance;
        if (!g.IsDestroyed) g.backManager.UnregisterObject(this);
    }

    public virtual void OnBackAction() => Close();

    public void Close()
    {
        if (closing) return;
        closing = true;
        AudioController.instance.Play("snd_button");
        if (panel != null) panel.FadeOut(0f, 0.25f);
        else GameObject.Destroy(gameObject);
    }
}

/// <summary>The keys of the game, listed for the player.</summary>
public sealed class KeysCard : DesktopDialog
{
    public const string TemplatePath = "Options/KeysCard";
}

/// <summary>The nine languages; the one the next start uses is marked. Choosing another asks for confirmation.</summary>
public sealed class LanguagePanel : DesktopDialog
{
    public const string TemplatePath = "Options/LanguagePanel";

    public void Choose(string localeId)
    {
        if (closing) return;
        AudioController.instance.Play("snd_button");
        var choice = LanguageChoice.Find(localeId);
        if (choice is null) return;
        if (choice == LanguageChoice.Next) { Close(); return; }
        var dialog = GameObject.Instantiate(LanguageConfirmDialog.TemplatePath, null).GetComponent<LanguageConfirmDialog>()!;
        dialog.Ask(choice, this);
    }
}

/// <summary>
/// Asks before the language changes, and says what the save's language check does then: the
/// letters of the story crossword in progress are cleared and every category saved in another
/// language goes one level back. "Restart now" saves the choice and starts the game again
/// (or, where it cannot, says so and quits); "At the next start" only saves it.
/// </summary>
public sealed class LanguageConfirmDialog : DesktopDialog
{
    public const string TemplatePath = "Options/LanguageConfirm";
    public Text messageText = null!;
    public GameObject buttons = null!;
    public GameObject okButton = null!;
    GameLanguageChoice? choice;
    LanguagePanel? list;
    bool quitting;

    public GameLanguageChoice? Choice => choice;

    public void Ask(GameLanguageChoice target, LanguagePanel? from)
    {
        choice = target;
        list = from;
        messageText.text = Format(DesktopTexts.LanguageDialogText, target.nativeName,
            "The game will be in {0} from its next start. The letters of the story crossword in progress are then cleared, and every category saved in another language goes back one level.");
    }

    static string Format(string section, string name, string fallback)
    {
        var text = LanguageController.instance?.GetLocalizedString(section) ?? "";
        if (text.Length == 0 || text == " ") text = fallback;
        return text.Replace("{0}", name, StringComparison.Ordinal);
    }

    bool Keep()
    {
        if (choice is null) return false;
        var settings = LocalSettings.instance;
        settings.language = choice.localeId;
        settings.Save();
        Debug.Log("Language chosen in the options: " + choice.localeId + " (from the next start).");
        return true;
    }

    public void OnRestartNow()
    {
        if (closing || quitting || !Keep()) return;
        AudioController.instance.Play("snd_button");
        if (Application.canRestart)
        {
            Application.Restart();
            return;
        }
        // No way to start the game again from here: say so, then quit on OK.
        quitting = true;
        messageText.text = Format(DesktopTexts.LanguageRestartFailed, choice!.nativeName,
            "The game could not start again by itself. Start it again to play in {0}.");
        buttons.SetActive(false);
        okButton.SetActive(true);
    }

    public void OnQuitAfterMessage() => Application.Quit();

    public void OnLater()
    {
        if (closing || quitting || !Keep()) return;
        list?.Close();
        Close();
    }

    public override void OnBackAction()
    {
        if (quitting) { Application.Quit(); return; }
        Close();
    }
}
