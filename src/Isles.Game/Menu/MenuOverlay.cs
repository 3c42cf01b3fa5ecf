using System.Numerics;
using Isles.Art;
using Isles.Audio;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Assets;
using Isles.Engine.Platform;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Localization;
using Isles.Save;
using Isles.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Menu;

/// <summary>
/// The two mode toggles of the menu: turning one on saves the mode and tells every screen
/// of the menu (the map, the buildings screens, the categories list).
/// </summary>
public sealed class GameModeSelection : MonoBehaviour
{
    /// <summary>Raised when the player switches mode.</summary>
    public static event Action<GameMode> onGameModeChanged
    {
        add => MenuEvents.Current.gameModeChanged += value;
        remove => MenuEvents.Current.gameModeChanged -= value;
    }

    public sealed class ModeToggle
    {
        public GameMode mode;
        public Toggle toggle = null!;

        public ModeToggle() { }
        public ModeToggle(GameMode mode, Toggle toggle) { this.mode = mode; this.toggle = toggle; }
    }

    public ModeToggle[] toggles = [];

    public override void OnEnable() => MenuController.selectGameMode += SwitchMode;

    public override void OnDisable() => MenuController.selectGameMode -= SwitchMode;

    /// <summary>Bound to the value change of the toggle whose on state means the categories mode.</summary>
    public void OnCategoryModeChanged(bool value)
    {
        var prefs = UserPreferences.instance;
        var mode = value ? GameMode.Categories : GameMode.Story;
        prefs.playerData.activeGameMode = mode;
        MenuEvents.Current.gameModeChanged?.Invoke(mode);
        prefs.Save();
    }

    /// <summary>Turns on the toggle of a mode (nothing happens when it is on already).</summary>
    public void SwitchMode(GameMode mode)
    {
        foreach (var t in toggles)
        {
            if (t.mode != mode) continue;
            t.toggle.isOn = true;
            return;
        }
    }
}

/// <summary>
/// The menu's fixed overlay: the mode toggles, the corner button that is the options button
/// on the map and the back button while a buildings screen is open, and the chat button.
/// </summary>
public sealed class MenuOverlay : MonoBehaviour
{
    public string optionsPanelTemplate = OptionsPanelController.TemplatePath;
    public RectTransform optionsButton = null!;
    public RectTransform backButton = null!;
    public GameObject? discordButton;
    public const float enabledPosX = 0f;
    public const float disabledPosX = -225f;
    public const float animationTime = 0.3f;
    public bool isOptionsButtonVisible = true;
    public RectTransform? toHide;
    public RectTransform? toShow;
    public int backPanelsAmount;

    public void OnOptionsButton() => GameObject.Instantiate(optionsPanelTemplate, null);

    public void ShowBackButton(bool instant = false)
    {
        backPanelsAmount++;
        if (isOptionsButtonVisible)
        {
            toShow = backButton;
            toHide = optionsButton;
            isOptionsButtonVisible = false;
            Swap(instant);
        }
        discordButton?.SetActive(false);
    }

    public void HideBackButton(bool instant = false)
    {
        backPanelsAmount = Math.Max(0, backPanelsAmount - 1);
        if (backPanelsAmount == 0 && !isOptionsButtonVisible)
        {
            toShow = optionsButton;
            toHide = backButton;
            isOptionsButtonVisible = true;
            Swap(instant);
        }
        discordButton?.SetActive(DiscordButton.HasLink);
    }

    void Swap(bool instant)
    {
        var t = instant ? 0f : animationTime;
        var tweens = Runtime.Current.Tweens;
        var hide = toHide!; var show = toShow!;
        tweens.ValueTo(hide.gameObject, hide.anchoredPosition, new Vector2(disabledPosX, hide.anchoredPosition.Y), t, onUpdate: MoveToHideButton);
        tweens.ValueTo(show.gameObject, show.anchoredPosition, new Vector2(enabledPosX, show.anchoredPosition.Y), t, t, onUpdate: MoveToShowButton);
    }

    public void MoveToHideButton(Vector2 position)
    {
        if (toHide != null) toHide.anchoredPosition = position;
    }

    public void MoveToShowButton(Vector2 position)
    {
        if (toShow != null) toShow.anchoredPosition = position;
    }
}

/// <summary>Opens the invite link of the game's chat server; a build without one keeps the button hidden.</summary>
public sealed class DiscordButton : MonoBehaviour, IPointerDownHandler
{
    public static string InviteLink => Isles.Core.BuildSettings.Current.ChatLink;
    public static bool HasLink => InviteLink.Length > 0;

    public void OnPointerDown(PointerEventData e) => OnDiscordPointerDown();

    public void OnDiscordPointerDown() => Isles.Services.LinkOpener.Open(InviteLink);
}

/// <summary>
/// The options panel: sound and music switches (they take effect at once and are saved),
/// the privacy settings and a close action; the back key closes it too.
/// </summary>
public sealed class OptionsPanelController : MonoBehaviour, IBackAction
{
    public const string TemplatePath = "Options/UI_OptionsPanel";
    public const string PrivacyMenuTemplate = Isles.Services.RODO.PrivacyMenuTemplate;

    public ButtonsTurnedOnOff soundButton = null!;
    public ButtonsTurnedOnOff musicButton = null!;
    CanvasPanelAnimation canvasPanel = null!;
    UserPreferences userPreferences = null!;
    public bool closeButtonActive = true;

    public CanvasPanelAnimation CanvasPanel => canvasPanel;

    public override void Awake()
    {
        canvasPanel = GetComponent<CanvasPanelAnimation>()!;
        userPreferences = UserPreferences.instance;
        Globals.instance.backManager.RegisterObject(this);
    }

    public override void Start()
    {
        canvasPanel.FadeIn(0.1f, 0.35f);
        soundButton.SetInitialButtonState(userPreferences.playerData.sound);
        musicButton.SetInitialButtonState(userPreferences.playerData.music);
        AudioController.instance.Play("snd_button");
        AudioController.instance.Play("snd_slide_menu");
    }

    public override void OnDestroy()
    {
        var g = Globals.instance;
        if (!g.IsDestroyed) g.backManager.UnregisterObject(this);
    }

    public void OnBackAction()
    {
        if (!closeButtonActive) return;
        AudioController.instance.Play("snd_button");
        canvasPanel.FadeOut(0.1f, 0.35f);
        closeButtonActive = false;
    }

    public void OnSoundButtonClick()
    {
        AudioController.instance.Play("snd_button");
        userPreferences.playerData.sound = soundButton.ChangeButtonState();
        userPreferences.Save();
        AudioController.instance.EnableDisableAllSounds();
    }

    public void OnMusicButtonClick()
    {
        AudioController.instance.Play("snd_button");
        var on = musicButton.ChangeButtonState();
        AudioController.instance.MuteBackgroundMusic(!on);
        userPreferences.playerData.music = on;
        userPreferences.Save();
        AudioController.instance.EnableDisableMusic();
    }

    public void OnLanguageButtonClick()
    {
        AudioController.instance.Play("snd_button");
        GameObject.Instantiate(LanguagePanel.TemplatePath, null);
    }

    public void OnKeysButtonClick()
    {
        AudioController.instance.Play("snd_button");
        GameObject.Instantiate(KeysCard.TemplatePath, null);
    }

    /// <summary>Quits the game (the save is already written).</summary>
    public void OnQuitButtonClick()
    {
        AudioController.instance.Play("snd_button");
        Application.Quit();
    }

    public void OnPrivacyButtonClick()
    {
        AudioController.instance.Play("snd_button");
        if (Resources.HasTemplate(PrivacyMenuTemplate)) GameObject.Instantiate(PrivacyMenuTemplate, null);
        else Debug.Log("The privacy settings are not available in this build yet.");
    }
}

/// <summary>An on/off switch with a localised label that names its state.</summary>
public sealed class ButtonsTurnedOnOff : MonoBehaviour
{
    public string sectionNameEnabled = "";
    public string sectionNameDisabled = "";
    public Color enabledTextColor = Palette.Ink;
    public Color disabledTextColor = Palette.InkDisabled;
    public Text textField = null!;
    public Text textFieldShadow = null!;
    /// <summary>Shown while the switch is on (a look that does not rely on colour alone).</summary>
    public GameObject? onMark;
    /// <summary>Shown while the switch is off.</summary>
    public GameObject? offMark;
    LanguageController? lang;
    bool _isEnabled;

    public override void Awake() => lang = LanguageController.instance;

    public bool IsEnabled
    {
        get => _isEnabled;
        set
        {
            _isEnabled = value;
            SetNewState(value ? sectionNameEnabled : sectionNameDisabled);
            textField.color = value ? enabledTextColor : disabledTextColor;
            onMark?.SetActive(value);
            offMark?.SetActive(!value);
        }
    }

    public void SetNewState(string sectionName)
    {
        lang ??= LanguageController.instance;
        if (lang is null) return;
        var text = lang.GetLocalizedString(sectionName).Replace("#", "\n", StringComparison.Ordinal);
        textField.text = text;
        textFieldShadow.text = text;
    }

    public void SetInitialButtonState(bool state) => IsEnabled = state;

    public bool ChangeButtonState()
    {
        IsEnabled = !IsEnabled;
        return IsEnabled;
    }
}
