/*
 * Registers the options window as one template and builds its whole tree of nodes when that
 * template is made. BuildOptionsPanel sets up the canvas, the controller and the fade first,
 * because the rows that follow take the controller's methods as their click actions. Row makes a
 * plain row with an icon and a label, while BuildSwitch makes a row with an on and an off look and
 * returns the component that changes between them, which the controller keeps. OptionsPanelLayout
 * holds the sizes and row positions, and these must agree with each other.
 */
using System.Numerics;
using Isles.Art;
using Isles.Engine;
using Isles.Engine.Assets;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Localization;
using Isles.Menu;
using Isles.Ui;
using static Isles.Scenes.MenuSceneBuilder;
using static Isles.Scenes.UiFactory;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Scenes;

/// <summary>The options panel: sound, music and the privacy settings.</summary>
internal static class OptionsPanelBuilder
{
    public static void Register(AssetDatabase a) => a.AddTemplate(OptionsPanelController.TemplatePath, BuildOptionsPanel);

    static GameObject BuildOptionsPanel(RectTransform? parent)
    {
        // The box a landscape window must show is 560 × 1070, the window's 1010 plus the drop of
        // 60, which leaves 30 above and 30 below the centred window.
        var root = Canvas("UI_OptionsPanel", 30, parent, landscapePanel: OptionsPanelLayout.WindowSize + new Vector2(0, OptionsPanelLayout.HiddenDrop));
        // The name must match the sound row built further down; that node does not exist yet at
        // this point.
        root.FocusScope("SoundButton");
        root.AddComponent<CanvasGroup>();
        var controller = root.AddComponent<OptionsPanelController>();
        Node("Dim", root).Fill().Image(MenuArtNames.Dim);
        var window = Node("Window", root).At(Center, Vector2.Zero, OptionsPanelLayout.WindowSize);
        var anim = root.AddComponent<CanvasPanelAnimation>();
        // Only the window slides by the drop; the shade is its sibling and stays in place.
        anim.content = window.transform;
        anim.hidedAnchoredPosition = new Vector2(0, -OptionsPanelLayout.HiddenDrop);
        anim.fadeInEaseType = "easeOutCubic";
        // A hidden panel is destroyed, so anything read while building, such as the current
        // language below, is read anew when the panel is next built.
        anim.destroyOnHide = true;
        window.Image(MenuArtNames.OptionsPanel);
        Node("Title", window).At(Top, new Vector2(0, -36), new Vector2(400, 64), Top).Label("", TypeScale.TitleLarge, Ink, bold: true).Localized(OptionsTexts.Title);
        // The offset of 20 up and to the right lets the button stick out beyond the window's
        // corner.
        Node("CloseButton", window).At(TopRight, new Vector2(20, 20), new Vector2(88, 88), TopRight).Image(MenuArtNames.CloseButton).gameObject.Button(controller.OnBackAction)
            .gameObject.Tooltip(Isles.Localization.DesktopTexts.TipClose, "Esc");
        controller.soundButton = BuildSwitch(window, "SoundButton", OptionsPanelLayout.SoundRowY, MenuArtNames.IconSoundOn, MenuArtNames.IconSoundOff, OptionsTexts.SoundOn, OptionsTexts.SoundOff, controller.OnSoundButtonClick);
        controller.musicButton = BuildSwitch(window, "MusicButton", OptionsPanelLayout.MusicRowY, MenuArtNames.IconMusicOn, MenuArtNames.IconMusicOff, OptionsTexts.MusicOn, OptionsTexts.MusicOff, controller.OnMusicButtonClick);
        // This row repeats by hand what Row does, so a change to the insets there must be made
        // here too. It is created before the language row but sits below it, as the Y constants
        // alone decide the place.
        var privacy = Node("PrivacyButton", window).At(Top, new Vector2(0, OptionsPanelLayout.PrivacyRowY), OptionsPanelLayout.RowSize, Top);
        privacy.Image(MenuArtNames.OptionsRow);
        privacy.Button(controller.OnPrivacyButtonClick);
        Node("Icon", privacy).At(new Vector2(0, 0.5f), new Vector2(22, 3), new Vector2(68, 68), new Vector2(0, 0.5f)).Image(MenuArtNames.IconPrivacy, raycast: false);
        var label = Node("Label", privacy).Fill(106, 8, 20, 0).Label("", TypeScale.BodyLarge, Ink, TextAnchor.MiddleLeft, bold: true).Localized(OptionsTexts.Privacy);
        label.resizeTextForBestFit = true; label.resizeTextMinSize = TypeScale.Compact; label.resizeTextMaxSize = TypeScale.BodyLarge;
        var language = Row(window, "LanguageButton", OptionsPanelLayout.LanguageRowY, MenuArtNames.IconLanguage, DesktopTexts.OptionsLanguage, controller.OnLanguageButtonClick);
        // Right-aligned in the language row, with empty text when there is no next language.
        var current = Node("CurrentLanguage", language).Fill(250, 8, 24, 0).Label(LanguageChoice.Next?.nativeName ?? "", TypeScale.Small, Palette.InkDisabled, TextAnchor.MiddleRight, bold: true);
        current.resizeTextForBestFit = true; current.resizeTextMinSize = TypeScale.Tiny; current.resizeTextMaxSize = TypeScale.Small;
        Row(window, "KeysButton", OptionsPanelLayout.KeysRowY, MenuArtNames.IconKeys, DesktopTexts.OptionsKeys, controller.OnKeysButtonClick);
        Row(window, "QuitButton", OptionsPanelLayout.QuitRowY, MenuArtNames.IconQuit, DesktopTexts.OptionsQuit, controller.OnQuitButtonClick);
        // The picture's top is 142 above the window's bottom edge, and the last row ends at 156,
        // so the two stay 14 apart.
        Node("Captain", window).At(BottomLeft, new Vector2(24, 14), new Vector2(100, 128), BottomLeft).Image(MenuArtNames.Character, raycast: false);
        return root;
    }

    /// <summary>A row of the options with an icon and a label, pressed as a whole.</summary>
    static GameObject Row(GameObject window, string name, float y, string icon, string section, Action click)
    {
        var go = Node(name, window).At(Top, new Vector2(0, y), OptionsPanelLayout.RowSize, Top);
        go.Image(MenuArtNames.OptionsRow);
        go.Button(click);
        Node("Icon", go).At(new Vector2(0, 0.5f), new Vector2(22, 3), new Vector2(68, 68), new Vector2(0, 0.5f)).Image(icon, raycast: false);
        // The icon ends at 22 + 68 = 90, so a left inset of 106 keeps the text 16 clear of it.
        var label = Node("Label", go).Fill(106, 8, 20, 0).Label("", TypeScale.BodyLarge, Ink, TextAnchor.MiddleLeft, bold: true).Localized(section);
        label.resizeTextForBestFit = true; label.resizeTextMinSize = TypeScale.Compact; label.resizeTextMaxSize = TypeScale.BodyLarge;
        return go;
    }

    /// <summary>
    /// Both icons occupy the same spot, and the returned component receives both looks; the state
    /// to show at first is not chosen here.
    /// </summary>
    static ButtonsTurnedOnOff BuildSwitch(GameObject window, string name, float y, string onIcon, string offIcon, string onSection, string offSection, Action click)
    {
        var go = Node(name, window).At(Top, new Vector2(0, y), OptionsPanelLayout.RowSize, Top);
        go.Image(MenuArtNames.OptionsRow);
        go.Button(click);
        var on = Node("IconOn", go).At(new Vector2(0, 0.5f), new Vector2(22, 3), new Vector2(68, 68), new Vector2(0, 0.5f));
        on.Image(onIcon, raycast: false);
        var off = Node("IconOff", go).At(new Vector2(0, 0.5f), new Vector2(22, 3), new Vector2(68, 68), new Vector2(0, 0.5f));
        off.Image(offIcon, raycast: false);
        var (shadow, text) = ShadowedLabel(go, "TextField", TypeScale.BodyLarge, Ink, TextAnchor.MiddleLeft, new Vector4(106, 8, 20, 0), shadowAlpha: 0.12f);
        foreach (var t in new[] { shadow, text })
        {
            // Text and shadow need the same limits, or best fit could give them different sizes.
            t.resizeTextForBestFit = true; t.resizeTextMinSize = TypeScale.Compact; t.resizeTextMaxSize = TypeScale.BodyLarge;
        }
        var s = go.AddComponent<ButtonsTurnedOnOff>();
        s.sectionNameEnabled = onSection;
        s.sectionNameDisabled = offSection;
        s.enabledTextColor = Ink;
        s.disabledTextColor = Palette.InkDisabled;
        s.textField = text;
        s.textFieldShadow = shadow;
        s.onMark = on;
        s.offMark = off;
        return s;
    }
}

/// <summary>The options panel's layout, in units of the 720 × 1280 design.</summary>
public static class OptionsPanelLayout
{
    public static readonly Vector2 WindowSize = new(560, 1010);
    public const float HiddenDrop = 60f;
    /// <summary>Each row's size and the tops of the three rows below the window's top edge.</summary>
    public static readonly Vector2 RowSize = new(460, 104);
    /// <summary>
    /// The tops are 122 apart, a row of 104 and a gap of 18; the last row ends 750 + 104 = 854 down
    /// the window's 1010.
    /// </summary>
    public const float SoundRowY = -140f, MusicRowY = -262f, LanguageRowY = -384f, PrivacyRowY = -506f, KeysRowY = -628f, QuitRowY = -750f;
}
