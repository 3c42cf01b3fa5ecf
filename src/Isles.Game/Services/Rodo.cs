using System.Collections;
using System.Globalization;
using Isles.Audio;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Engine.Effects;
using Isles.Save;
using Isles.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Services;

/// <summary>The end of a panel's hide or disappear animation.</summary>
public interface IOnEndAnimation
{
    void OnEndAnimation();
}

/// <summary>
/// The privacy consent check. The menu runs it each time its scene starts: with consent
/// recorded the ad service is asked to start; without it the consent panel opens and
/// covers the menu until the player agrees.
/// </summary>
public static class RODO
{
    public const string InfoPanelTemplate = "RODO/RODO_Info";
    public const string PrivacyMenuTemplate = "RODO/RODO_Privacy_Menu";
    public const string CancelConsentTemplate = "RODO/RODO_CancelConsent_Sucessfully";

    public static void TryOpenRODOPanel()
    {
        if (UserPreferences.instance.playerData.RODOAccepted) ConsentRecorded();
        else GameObject.Instantiate(InfoPanelTemplate, null);
    }

    /// <summary>Consent is (or was already) recorded: the ad service starts, once per run.</summary>
    internal static void ConsentRecorded()
    {
        _ = AdsController.instance; // the ad service listens for the consent from its creation on
        Globals.instance.OnRodoAccepted();
    }
}

/// <summary>
/// The consent panel. It appears a second after it is created, swallows the back key, and
/// stays until the player agrees (consent saved, ads started, the panel disappears) or
/// disagrees (the game closes, nothing saved).
/// </summary>
public sealed class RODOInfoPanelController : MonoBehaviour, IBackAction, IOnEndAnimation
{
    /// <summary>The agreement step shown as "{0} / 2".</summary>
    public int currentAgreement = 2;
    Animator? anim;
    bool answered;

    public override void Awake()
    {
        Globals.instance.backManager.RegisterObject(this);
        anim = GetComponent<Animator>();
        StartCoroutine(AppearAfterASecond());
        if (transform.FindDeepChild("MainTextField")?.GetComponent<Text>() is { } main)
            main.text = ServiceTexts.GetRich(ServiceTexts.RodoMainText, main.text);
        ChangeAgreementCounter();
    }

    IEnumerator AppearAfterASecond()
    {
        yield return new WaitForSeconds(1f);
        anim?.SetTrigger("Appear");
    }

    public override void Start() => AnalyticsController.instance?.GTPR_PanelShown();

    public void ChangeAgreementCounter()
    {
        if (transform.FindDeepChild("Counter")?.GetComponent<Text>() is { } counter)
            counter.text = string.Format(CultureInfo.InvariantCulture, "{0} / 2", currentAgreement);
    }

    public void OnAgreeButtonPressed()
    {
        if (answered) return;
        answered = true;
        AudioController.instance.Play("snd_button");
        var prefs = UserPreferences.instance;
        prefs.playerData.RODOAccepted = true;
        prefs.Save();
        RODO.ConsentRecorded();
        anim?.SetTrigger("Disappear");
        AnalyticsController.instance?.GTPR_PanelAccepted();
    }

    public void OnDisagreeButtonPressed()
    {
        if (answered) return;
        AudioController.instance.Play("snd_button");
        Application.Quit();
    }

    /// <summary>The consent panel cannot be dismissed: the back key does nothing while it is up.</summary>
    public void OnBackAction() { }

    public void OnEndAnimation()
    {
        Globals.instance.backManager.UnregisterObject(this);
        GameObject.Destroy(gameObject);
    }
}

/// <summary>
/// The privacy menu of the options: opens the privacy policy in the browser and lets the
/// player withdraw consent. The back key (and its close button) hides it.
/// </summary>
public sealed class RODOPrivacyMenu : MonoBehaviour, IBackAction, IOnEndAnimation
{
    public Animator? anim;
    public Globals globals = null!;
    public AudioController audio = null!;
    bool hiding;

    /// <summary>Opens the privacy menu over the current screen (the options panel's privacy button).</summary>
    public static RODOPrivacyMenu Open()
        => GameObject.Instantiate(RODO.PrivacyMenuTemplate, null).GetComponent<RODOPrivacyMenu>()!;

    public override void Awake()
    {
        anim = GetComponent<Animator>();
        globals = Globals.instance;
        audio = AudioController.instance;
        globals.backManager.RegisterObject(this);
    }

    public void OnClickPrivacy()
    {
        audio.Play("snd_button");
        LinkOpener.OpenPrivacyPolicy();
    }

    public void OnClickCancelConsent()
    {
        if (hiding) return;
        audio.Play("snd_button");
        GameObject.Instantiate(RODO.CancelConsentTemplate, null);
        Hide();
    }

    public void OnBackAction()
    {
        if (hiding) return;
        audio.Play("snd_button");
        Hide();
    }

    void Hide()
    {
        hiding = true;
        anim?.SetTrigger("Hide");
    }

    public void OnEndAnimation()
    {
        globals.backManager.UnregisterObject(this);
        GameObject.Destroy(gameObject);
    }
}

/// <summary>
/// The confirmation after withdrawing consent: it clears and saves the consent, and a
/// second later brings the consent panel back and hides itself.
/// </summary>
public sealed class RODOCancelConsentSucessfully : MonoBehaviour, IBackAction, IOnEndAnimation
{
    /// <summary>The pause before the consent panel returns.</summary>
    public float waitSeconds = 1f;
    public Animator? anim;
    public UserPreferences userPreferences = null!;

    public override void Awake()
    {
        anim = GetComponent<Animator>();
        userPreferences = UserPreferences.instance;
        Globals.instance.backManager.RegisterObject(this);
    }

    public override void Start() => StartCoroutine(WithdrawAndReopen());

    IEnumerator WithdrawAndReopen()
    {
        userPreferences.playerData.RODOAccepted = false;
        userPreferences.Save();
        yield return new WaitForSeconds(waitSeconds);
        GameObject.Instantiate(RODO.InfoPanelTemplate, null);
        anim?.SetTrigger("Hide");
    }

    /// <summary>Nothing to go back to while consent is being withdrawn.</summary>
    public void OnBackAction() { }

    public void OnEndAnimation() => GameObject.Destroy(gameObject);
}
