/*
 * Registers the pictures and templates of the consent, privacy, advert, coins, rating, quit,
 * language, keys and notice panels, and builds each panel from a few shared pieces. Layer gives a
 * panel its canvas and sorting order, and FromTop, Label, Picture and Pill then fill its card from
 * the top down. The consent screens animate with PanelClips and an Animator, whose hide clip
 * reports its end to the panel's component; the panels made by FadingPanel leave showing and
 * hiding to CanvasPanelAnimation. A builder adds the panel's component before the buttons, since
 * these take its methods as click actions. Register also listens for scene loads to create the
 * analytics object.
 */
using System.Numerics;
using Isles.Art;
using Isles.Engine;
using Isles.Engine.Effects;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Services;
using Isles.Ui;
using static Isles.Scenes.UiFactory;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Scenes;

/// <summary>
/// The templates of the services around play: the consent panel, the privacy menu and its
/// confirmation, the rate-app panel, the coins panel and the two house-ad panels; their
/// pictures; and the analytics and social components, which the first menu scene of a run
/// receives and which then stay for the run.
/// </summary>
public static class ServicesBuilder
{
    /// <summary>
    /// Used twice in Register, as the key of the template and as the name to instantiate when the
    /// menu scene loads.
    /// </summary>
    public const string AnalyticsTemplate = "Services/AnalyticsServices";
    public const string CoinsPanelTemplate = "CoinsPanel";
    /// <summary>The scene that holds the analytics and social components.</summary>
    public const string AnalyticsScene = "MenuScene";

    // Layers: above the game room and the menu, house ads above everything.
    public const int RateAppOrder = 60, CoinsPanelOrder = 70, QuitDialogOrder = 80, PrivacyMenuOrder = 85, CancelConsentOrder = 88, ConsentOrder = 90, LinkNoticeOrder = 95, HouseAdOrder = 200;
    /// <summary>The banner that progress could not be saved: over everything, the adverts too.</summary>
    public const int SaveFailedOrder = 300;

    static readonly Color Ink = Palette.Ink;
    static readonly Color SoftInk = ColorMath.Mix(Palette.Ink, Color.white, 0.3f);
    /// <summary>
    /// Dim and FadingPanel replace the alpha through WithAlpha, so they take only the hue from here
    /// and set the strength of the shade themselves.
    /// </summary>
    static readonly Color DimColor = Palette.Shadow.WithAlpha(0.62f);
    /// <summary>What a panel's layer shows whole in a landscape window unless the panel is taller: the design's width, the panels' height.</summary>
    static readonly Vector2 PanelBox = new(720, CanvasScalerMatchToAspectRation.PanelHeight);
    /// <summary>Room kept above and below a tall card in a landscape window.</summary>
    const float CardMargin = 30f;

    /// <summary>
    /// Adds the pictures and templates to the runtime's assets and hooks the scene loading. The
    /// templates are handed over as methods, so no panel is built here.
    /// </summary>
    public static void Register(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        foreach (var (name, draw) in ServicesArt.Pictures()) rt.Assets.AddSprite(name, draw);
        var a = rt.Assets;
        a.AddTemplate(RODO.InfoPanelTemplate, BuildConsentPanel);
        a.AddTemplate(RODO.PrivacyMenuTemplate, BuildPrivacyMenu);
        a.AddTemplate(RODO.CancelConsentTemplate, BuildCancelConsent);
        a.AddTemplate(GameEndPermissions.RateAppPanelTemplate, BuildRateAppPanel);
        a.AddTemplate(CoinsPanelTemplate, BuildCoinsPanel);
        // Both adverts share one builder; the lambdas add the kind, which a template method has no
        // parameter for.
        a.AddTemplate(HouseAdPlatform.InterstitialTemplate, p => BuildHouseAd(p, AdTypes.Interstitial));
        a.AddTemplate(HouseAdPlatform.RewardedVideoTemplate, p => BuildHouseAd(p, AdTypes.RewardedVideo));
        a.AddTemplate(AnalyticsTemplate, BuildAnalytics);
        a.AddTemplate(LinkNotice.TemplatePath, BuildLinkNotice);
        a.AddTemplate(Isles.Save.SaveFailedBanner.TemplatePath, BuildSaveFailedBanner);
        a.AddTemplate(Isles.Menu.QuitDialog.TemplatePath, BuildQuitDialog);
        a.AddTemplate(Isles.Menu.LanguagePanel.TemplatePath, BuildLanguagePanel);
        a.AddTemplate(Isles.Menu.LanguageConfirmDialog.TemplatePath, BuildLanguageConfirm);
        a.AddTemplate(Isles.Menu.KeysCard.TemplatePath, BuildKeysCard);
        rt.Scenes.sceneLoaded += (scene, _) =>
        {
            // Runs after every scene load but acts only for the menu scene and only while no
            // analytics controller is registered, so returning to the menu does not add a second
            // one. The null parent keeps the object outside any panel.
            if (scene.name == AnalyticsScene && AnalyticsController.instance is null) GameObject.Instantiate(AnalyticsTemplate, null);
        };
    }

    /// <summary>
    /// Fetches the text while the panel is being built and returns a plain string. A label made
    /// from it therefore keeps that text for as long as the panel lives.
    /// </summary>
    static string T(string section, string english) => ServiceTexts.Get(section, english);

    // ------------------------------------------------------------------ shared pieces

    /// <summary>
    /// A full-window layer with its own canvas, scaled like every screen; a window wider than
    /// tall shows it whole at the panels' readable scale, <paramref name="box"/> (what must be
    /// seen, in design units; by default the panels' common height) centred in it.
    /// </summary>
    static GameObject Layer(string name, RectTransform? parent, int order, Vector2? box = null)
    {
        // Without a box of its own a layer uses PanelBox; FadingPanel passes one that follows the
        // height of its card.
        var root = Canvas(name, order, parent, landscapePanel: box ?? PanelBox);
        root.transform.Stretch();
        return root;
    }

    /// <summary>A full-window shade that also catches every touch meant for the screen below.</summary>
    static Image Dim(GameObject root, float alpha = 0f)
    {
        // No picture is needed for a plain colour. The default alpha of 0 makes the shade start
        // invisible, and the Show clip of PanelClips brings it up; a panel that uses this without
        // those clips has to pass an alpha.
        var dim = Node("Dim", root).Fill().Image(null, DimColor.WithAlpha(alpha));
        return dim;
    }

    /// <summary>The white card of a panel, centred, with a group for fading its contents.</summary>
    static GameObject Card(GameObject root, Vector2 size, float y = 0)
    {
        // The y given here becomes the card's resting height, which PanelClips reads back and
        // moves around.
        var card = Node("Card", root).At(Center, new Vector2(0, y), size);
        card.Image(ServicesArtNames.PanelCard);
        // PanelClips requires this group on the card and fades the card through it, separately
        // from the shade.
        card.AddComponent<CanvasGroup>();
        return card;
    }

    /// <summary>A node placed from the top of its parent: centred sideways, 'top' units down.</summary>
    static GameObject FromTop(GameObject parent, string name, float top, Vector2 size, float x = 0)
        => Node(name, parent).At(Top, new Vector2(x, -top), size, Top);

    /// <summary>
    /// Makes a centred label whose text shrinks to fit its box: fontSize is the largest size tried
    /// and minSize the smallest.
    /// </summary>
    static Text Label(GameObject parent, string name, float top, Vector2 size, string text, int fontSize, Color color, bool bold = false, int minSize = TypeScale.Mark)
    {
        var t = FromTop(parent, name, top, size).Label(text, fontSize, color, TextAnchor.MiddleCenter, bold);
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = fontSize;
        // Keeps the lower limit from exceeding the upper one. With a fontSize of 12 and a minSize
        // of 16, both limits become 12.
        t.resizeTextMinSize = Math.Min(minSize, fontSize);
        return t;
    }

    /// <summary>
    /// The size is a box to fit into, not the final shape, because the picture keeps its
    /// proportions. It takes no touches, so a picture over a button would not block it.
    /// </summary>
    static GameObject Picture(GameObject parent, string name, float top, Vector2 size, string sprite)
    {
        var go = FromTop(parent, name, top, size);
        var img = go.Image(sprite, raycast: false);
        img.preserveAspect = true;
        return go;
    }

    /// <summary>A pill button with a label; the primary one is the accent colour with white text.</summary>
    static Button Pill(GameObject parent, string name, float top, float width, string label, bool primary, Action onClick)
    {
        // The caller chooses only the width; the height is the one shared by the button pictures.
        // The button is returned so that a caller can move it, as the quit dialog does, or switch
        // it off, as the language confirmation does.
        var go = FromTop(parent, name, top, new Vector2(width, ServicesArtNames.ButtonHeight));
        go.Image(primary ? ServicesArtNames.ButtonPrimary : ServicesArtNames.ButtonSecondary);
        var text = Node("Label", go).Fill(40, 14, 40, 8).Label(label, TypeScale.Button, primary ? Color.white : Ink, TextAnchor.MiddleCenter, bold: true);
        // A translation longer than the pill shrinks down to the compact size instead of changing
        // the pill's width.
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = TypeScale.Compact;
        text.resizeTextMaxSize = TypeScale.Button;
        return go.Button(onClick);
    }

    /// <summary>The round close button in the top right corner of a card.</summary>
    static Button CloseButton(GameObject card, Action onClick)
    {
        // Negative offsets place the button 18 inside the card's corner, so a title beside it has
        // to be narrow enough to stay clear.
        var go = Node("CloseButton", card).At(TopRight, new Vector2(-18, -18), new Vector2(80, 80), TopRight);
        go.Image(ServicesArtNames.ButtonClose);
        go.Tooltip(Isles.Localization.DesktopTexts.TipClose, "Esc");
        return go.Button(onClick);
    }

    /// <summary>Show and hide clips over the shade's alpha, the card's alpha and the card's rise.</summary>
    static (AnimationClip show, AnimationClip hide) PanelClips(Image dim, GameObject card, float dimAlpha = 0.62f)
    {
        // The card must come from Card, or carry a CanvasGroup some other way, before this is
        // called.
        var group = card.GetComponent<CanvasGroup>()!;
        var rect = card.transform;
        // The resting height is taken once, at this moment, so the card has to be in its final
        // place already. For the consent card, which rests at 10, the show clip rises from -60 to
        // 10.
        var y = rect.anchoredPosition.Y;
        void Alpha(float a) => dim.color = dim.color.WithAlpha(a);
        // The offset is added to the saved height and not to the current one, so repeated steps do
        // not add up. The sideways position is read afresh each time and left as it is.
        void Rise(float d) => rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, y + d);
        // The shade darkens over 0.3 s and the card becomes opaque in 0.25 s, while the rise takes
        // the full 0.45 s. Its easing overshoots the resting place slightly and then settles.
        var show = new AnimationClip("Show", 0.45f)
            .Track(Alpha, 0f, dimAlpha, 0f, 0.3f)
            .Track(a => group.alpha = a, 0f, 1f, 0f, 0.25f)
            .Track(Rise, -70f, 0f, 0f, 0.45f, "easeOutBack");
        // The tracks start from the fully shown state, with the shade at dimAlpha and the card at
        // rest. The card is gone after 0.22 s, a little before the shade, and sinks by 50
        // meanwhile. The caller attaches onEnd to learn when the panel may go.
        var hide = new AnimationClip("Hide", 0.3f)
            .Track(Alpha, dimAlpha, 0f, 0.05f, 0.3f)
            .Track(a => group.alpha = a, 1f, 0f, 0f, 0.22f)
            .Track(Rise, 0f, -50f, 0f, 0.3f, "easeInQuad");
        // Hides the card until the show clip runs, so that it is not seen at full strength before
        // the first step. The shade needs no such line, as Dim already starts it at 0.
        group.alpha = 0f;
        return (show, hide);
    }

    // ------------------------------------------------------------------ consent

    public const string ConsentText =
        "To play Crossword Isles, please agree to our privacy terms.<br><br>" +
        "The game keeps your progress and a record of game events, such as solved crosswords and hints used, " +
        "so that we can make it better, and it shows ads.<br><br>" +
        "You can read the privacy policy and withdraw your consent at any time in the options.";

    /// <summary>
    /// Builds the consent panel, which stays invisible until its Appear trigger is set, because no
    /// default clip is given to its animator.
    /// </summary>
    static GameObject BuildConsentPanel(RectTransform? parent)
    {
        var root = Layer("RODO_Info", parent, ConsentOrder);
        root.FocusScope("AgreeButton");
        var dim = Dim(root);
        var card = Card(root, new Vector2(620, 1040), 10);
        var panel = root.AddComponent<RODOInfoPanelController>();
        Picture(card, "Shield", 36, new Vector2(150, 168), ServicesArtNames.PrivacyShield);
        Label(card, "TitleText", 212, new Vector2(540, 60), T(ServiceTexts.RodoTitle, "Your privacy"), TypeScale.TitleLarge, Ink, bold: true);
        // The constant marks its line breaks with tags, which are turned into newlines for the
        // label. The box ends at 290 + 436 = 726, just above the counter at 736, so a longer text
        // shrinks instead of running into it.
        var main = Label(card, "MainTextField", 290, new Vector2(548, 436), ConsentText.Replace("<br>", "\n", StringComparison.Ordinal), TypeScale.Body, SoftInk, minSize: TypeScale.Mark);
        main.lineSpacing = 1.1f;
        // Starts empty and fills the strip from 736 to 772, between the text and the first button
        // at 788. No reference to it is stored on the panel here.
        Label(card, "Counter", 736, new Vector2(200, 36), "", TypeScale.Small, SoftInk.WithAlpha(0.75f));
        Pill(card, "AgreeButton", 788, 460, T(ServiceTexts.RodoAgree, "I agree"), primary: true, panel.OnAgreeButtonPressed);
        Pill(card, "DisagreeButton", 908, 460, T(ServiceTexts.RodoDisagree, "Disagree and quit"), primary: false, panel.OnDisagreeButtonPressed);

        var (show, hide) = PanelClips(dim, card);
        // The panel's component is told only when the whole hide clip has finished, so whatever it
        // does then does not cut the animation short.
        hide.onEnd = panel.OnEndAnimation;
        var anim = root.AddComponent<Animator>();
        // The two trigger names are plain strings, and the code that sets them must use the same
        // spelling.
        anim.AddTrigger("Appear", show);
        anim.AddTrigger("Disappear", hide);
        return root;
    }

    /// <summary>
    /// Builds the privacy menu for a player who has already agreed. It sits at order 85, so the
    /// withdrawal message at 88 and the consent panel at 90 both appear above it.
    /// </summary>
    static GameObject BuildPrivacyMenu(RectTransform? parent)
    {
        var root = Layer("RODO_Privacy_Menu", parent, PrivacyMenuOrder);
        root.FocusScope("PrivacyPolicyButton");
        var dim = Dim(root);
        var card = Card(root, new Vector2(620, 800));
        var menu = root.AddComponent<RODOPrivacyMenu>();
        CloseButton(card, menu.OnBackAction);
        Picture(card, "Shield", 40, new Vector2(125, 140), ServicesArtNames.PrivacyShield);
        Label(card, "TitleText", 190, new Vector2(500, 60), T(ServiceTexts.RodoPrivacyTitle, "Privacy"), TypeScale.TitleLarge, Ink, bold: true);
        Label(card, "Text", 262, new Vector2(540, 230),
            T(ServiceTexts.RodoPrivacyText, "You have agreed to our privacy terms. You can read the privacy policy in your browser, or withdraw your consent at any time. Without consent the game cannot be played."),
            TypeScale.Body, SoftInk);
        Pill(card, "PrivacyPolicyButton", 520, 460, T(ServiceTexts.RodoPrivacyPolicy, "Privacy policy"), primary: true, menu.OnClickPrivacy);
        Pill(card, "CancelConsentButton", 640, 460, T(ServiceTexts.RodoCancelConsent, "Withdraw consent"), primary: false, menu.OnClickCancelConsent);

        var (show, hide) = PanelClips(dim, card);
        hide.onEnd = menu.OnEndAnimation;
        var anim = root.AddComponent<Animator>();
        // As the default clip, the show animation needs no trigger, unlike that of the consent
        // panel; only hiding waits for one.
        anim.defaultClip = show;
        anim.AddTrigger("Hide", hide);
        return root;
    }

    /// <summary>
    /// Builds the message shown once consent is withdrawn. The card has no button, so closing it
    /// rests with the component, through the Hide trigger.
    /// </summary>
    static GameObject BuildCancelConsent(RectTransform? parent)
    {
        var root = Layer("RODO_CancelConsent_Sucessfully", parent, CancelConsentOrder);
        // No starting button is named, since the card has none; the scope is still opened for this
        // panel.
        root.FocusScope();
        var dim = Dim(root);
        var card = Card(root, new Vector2(600, 420));
        var confirmation = root.AddComponent<RODOCancelConsentSucessfully>();
        Picture(card, "Badge", 44, new Vector2(130, 130), ServicesArtNames.ConsentWithdrawn);
        Label(card, "Text", 200, new Vector2(520, 150), T(ServiceTexts.RodoConsentWithdrawn, "Your consent has been withdrawn."), TypeScale.LabelLarge, Ink, bold: true);

        var (show, hide) = PanelClips(dim, card);
        hide.onEnd = confirmation.OnEndAnimation;
        var anim = root.AddComponent<Animator>();
        anim.defaultClip = show;
        anim.AddTrigger("Hide", hide);
        return root;
    }

    // ------------------------------------------------------------------ a link that did not open

    /// <summary>A card near the bottom, over everything but the adverts; the screen under it stays usable.</summary>
    static GameObject BuildLinkNotice(RectTransform? parent)
    {
        // No shade and no focus scope are added here, and that is what leaves the screen below
        // open to touches and keys outside the card.
        var root = Layer("LinkNotice", parent, LinkNoticeOrder);
        var notice = root.AddComponent<LinkNotice>();
        var card = Node("Card", root).At(Bottom, new Vector2(0, 70), new Vector2(660, 220), Bottom);
        card.Image(ServicesArtNames.PanelCard);
        Label(card, "Text", 34, new Vector2(590, 80),
            T(LinkNotice.TextSection, "The browser could not be opened. You can open this address yourself:"), TypeScale.Body, Ink, bold: true);
        // Starts empty and is handed to the notice, which supplies the address. The smaller
        // minimum size gives a long address more room to shrink into its single box.
        var address = Label(card, "AddressText", 126, new Vector2(600, 60), "", TypeScale.Small, SoftInk, minSize: TypeScale.Fine);
        notice.addressText = address;
        // The whole card is the button, so pressing it anywhere closes the notice.
        card.Button(notice.Close);
        return root;
    }

    // ------------------------------------------------------------------ progress that could not be saved

    /// <summary>A dark strip at the top, over everything; it lets every touch through to the screen below.</summary>
    static GameObject BuildSaveFailedBanner(RectTransform? parent)
    {
        var root = Layer("SaveFailedBanner", parent, SaveFailedOrder);
        var group = root.AddComponent<CanvasGroup>();
        // The banner is built invisible, and its component receives the group below so that it can
        // fade the strip in and out.
        group.alpha = 0f;
        // The banner lies above every other layer, so without this the strip would take touches
        // meant for the screen under it, even while invisible.
        group.blocksRaycasts = false;
        group.interactable = false;
        var banner = root.AddComponent<Isles.Save.SaveFailedBanner>();
        banner.group = group;
        var strip = Node("Strip", root).At(Top, new Vector2(0, -18), new Vector2(680, 104), Top);
        strip.Image(null, Palette.Shadow.WithAlpha(0.9f), raycast: false);
        var text = Node("MessageText", strip).Fill(26, 10, 26, 10).Label("", TypeScale.Body, Color.white, TextAnchor.MiddleCenter, bold: true);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = TypeScale.Fine;
        text.resizeTextMaxSize = TypeScale.Body;
        // Switched off here as well, in step with the strip's own image, so that neither part of
        // the banner is a target for touches.
        text.raycastTarget = false;
        banner.messageText = text;
        return root;
    }

    // ------------------------------------------------------------------ rate app and coins

    /// <summary>A panel that fades with <see cref="CanvasPanelAnimation"/>: its root holds the group and the layer.</summary>
    static (GameObject root, GameObject card) FadingPanel(string name, RectTransform? parent, int order, Vector2 cardSize)
    {
        // The box follows the card, so a tall card still fits a landscape window. For the language
        // panel it is 1130 + 30 = 1160 high, which leaves 15 above and 15 below the centred card.
        var root = Layer(name, parent, order, new Vector2(PanelBox.X, cardSize.Y + CardMargin));
        root.AddComponent<CanvasGroup>();
        // The shade has a fixed strength, because the group on the root fades it together with the
        // card. Card and PanelClips work the other way, with the group on the card and a separate
        // track for the shade.
        Node("Dim", root).Fill().Image(null, DimColor.WithAlpha(0.55f));
        var card = Node("Card", root).At(Center, Vector2.Zero, cardSize);
        card.Image(ServicesArtNames.PanelCard);
        var fade = root.AddComponent<CanvasPanelAnimation>();
        // Only the card slides, between the centre and 120 below it; the shade stays still.
        fade.content = card.transform;
        fade.visibleAnchoredPosition = Vector2.Zero;
        fade.hidedAnchoredPosition = new Vector2(0, -120);
        fade.fadeInEaseType = "easeOutQuad";
        fade.fadeOutEaseType = "easeInQuad";
        // The panel does not outlive its hiding, so each opening builds it again with the texts
        // and values of that moment.
        fade.destroyOnHide = true;
        return (root, card);
    }

    /// <summary>
    /// Asks before the game is left. The keyboard starts on Cancel, so confirming without moving
    /// the focus keeps the player in the game.
    /// </summary>
    static GameObject BuildQuitDialog(RectTransform? parent)
    {
        var (root, card) = FadingPanel("QuitDialog", parent, QuitDialogOrder, new Vector2(600, 470));
        var dialog = root.AddComponent<Isles.Menu.QuitDialog>();
        root.FocusScope("CancelButton");
        Picture(card, "Captain", 30, new Vector2(110, 140), Isles.Art.MenuArtNames.Character);
        Label(card, "TitleText", 176, new Vector2(520, 64), T(Isles.Menu.QuitDialog.TitleSection, "Quit the game?"), TypeScale.Title, Ink, bold: true);
        Label(card, "Text", 240, new Vector2(520, 56), T(Isles.Menu.QuitDialog.TextSection, "Your progress is saved."), TypeScale.Body, SoftInk);
        var half = 250f;
        // Pill centres its button, so the position is replaced to put two side by side. The
        // centres lie at -135 and 135, which leaves a gap of 20 between buttons of 250. The
        // assignment sets both coordinates, so the top of 330 has to be repeated as -330.
        Pill(card, "QuitButton", 330, half, T(Isles.Menu.QuitDialog.QuitSection, "Quit"), primary: false, dialog.OnQuitButton).transform.anchoredPosition = new Vector2(-half / 2 - 10, -330);
        Pill(card, "CancelButton", 330, half, T(Isles.Menu.QuitDialog.CancelSection, "Cancel"), primary: true, dialog.OnCancelButton).transform.anchoredPosition = new Vector2(half / 2 + 10, -330);
        return root;
    }

    /// <summary>The nine languages, each by its own name; the one of the next start is the accent pill.</summary>
    static GameObject BuildLanguagePanel(RectTransform? parent)
    {
        // The height is fixed while the list below is not. Nine pills start at 122 and end with
        // one at 122 + 8 × 108 = 986; a tenth would start at 1094, only 36 above the card's edge.
        var (root, card) = FadingPanel("LanguagePanel", parent, QuitDialogOrder, new Vector2(620, 1130));
        var panel = root.AddComponent<Isles.Menu.LanguagePanel>();
        var next = Isles.Menu.LanguageChoice.Next;
        // Passed as a function because the pills are not built yet and the wanted one depends on
        // the language. If no pill has that name, the result is null and no button is offered.
        root.FocusScope(() => root.transform.FindDeepChild("Language_" + (next?.localeId ?? ""))?.gameObject.GetComponent<Button>());
        CloseButton(card, panel.Close);
        Label(card, "TitleText", 36, new Vector2(440, 64), T(Isles.Localization.DesktopTexts.OptionsLanguage, "Language"), TypeScale.Title, Ink, bold: true);
        var top = 122f;
        foreach (var choice in Isles.Menu.LanguageChoice.All)
        {
            var id = choice.localeId;
            // The name must keep the form that the focus lookup above builds. Each pill's action
            // holds its own id, so it passes on the language it shows.
            Pill(card, "Language_" + id, top, 500, choice.nativeName, primary: choice == next, () => panel.Choose(id));
            top += 108;
        }
        return root;
    }

    /// <summary>
    /// Builds the confirmation for a change of language, in two states: first a question with three
    /// buttons, then a message with OK alone. Its order is one above the language panel's, so it
    /// covers the panel it is opened from.
    /// </summary>
    static GameObject BuildLanguageConfirm(RectTransform? parent)
    {
        var (root, card) = FadingPanel("LanguageConfirm", parent, QuitDialogOrder + 1, new Vector2(620, 800));
        var dialog = root.AddComponent<Isles.Menu.LanguageConfirmDialog>();
        // Looks for the restart button of the first state and turns to OK only when that one is
        // not found.
        root.FocusScope(() => (root.transform.FindDeepChild("RestartNowButton") ?? root.transform.FindDeepChild("OkButton"))?.gameObject.GetComponent<Button>());
        Label(card, "TitleText", 40, new Vector2(540, 64), T(Isles.Localization.DesktopTexts.LanguageDialogTitle, "Change the language?"), TypeScale.Title, Ink, bold: true);
        // Starts empty; the dialog receives the label and puts its own message in.
        dialog.messageText = Label(card, "Text", 120, new Vector2(540, 300), "", TypeScale.Body, SoftInk, minSize: TypeScale.Mark);
        dialog.messageText.lineSpacing = 1.1f;
        // Groups the three choices so that the dialog can show or hide them together. The node
        // fills the card, so the distances from the top mean the same as they would on the card
        // itself.
        var buttons = Node("Buttons", card).Fill();
        Pill(buttons, "RestartNowButton", 450, 500, T(Isles.Localization.DesktopTexts.LanguageRestartNow, "Restart now"), primary: true, dialog.OnRestartNow);
        Pill(buttons, "LaterButton", 560, 500, T(Isles.Localization.DesktopTexts.LanguageLater, "At the next start"), primary: false, dialog.OnLater);
        Pill(buttons, "CancelButton", 670, 500, T(Isles.Localization.DesktopTexts.LanguageCancel, "Cancel"), primary: false, dialog.Close);
        dialog.buttons = buttons;
        // OK takes the same place as the middle choice, at 560, so the two must not be visible
        // together. It therefore starts switched off, and the dialog gets a reference to bring it
        // up.
        var ok = Pill(card, "OkButton", 560, 500, T(Isles.Localization.DesktopTexts.LanguageOk, "OK"), primary: true, dialog.OnQuitAfterMessage).gameObject;
        ok.SetActive(false);
        dialog.okButton = ok;
        return root;
    }

    /// <summary>The short list of keys: one line each.</summary>
    static GameObject BuildKeysCard(RectTransform? parent)
    {
        var lines = Isles.Localization.DesktopTexts.KeysLines;
        // The card grows with the number of lines. Five lines give 170 + 390 = 560; the last one
        // runs from 438 to 508 and leaves 52 below it, and that margin is the same for any other
        // count.
        var (root, card) = FadingPanel("KeysCard", parent, QuitDialogOrder, new Vector2(640, 170 + lines.Length * 78));
        var keys = root.AddComponent<Isles.Menu.KeysCard>();
        root.FocusScope("CloseButton");
        CloseButton(card, keys.Close);
        Label(card, "TitleText", 36, new Vector2(440, 64), T(Isles.Localization.DesktopTexts.KeysTitle, "Keys"), TypeScale.Title, Ink, bold: true);
        for (var i = 0; i < lines.Length; i++)
        {
            // The line itself serves both as the section to look up and as the English text. The
            // Label helper centres its text, so these left-aligned lines are built directly and
            // set their own size limits below.
            var t = FromTop(card, "KeyLine" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 126 + i * 78, new Vector2(560, 70))
                .Label(T(lines[i], lines[i]), TypeScale.Caption, SoftInk, TextAnchor.MiddleLeft, bold: false);
            t.resizeTextForBestFit = true; t.resizeTextMinSize = TypeScale.Mark; t.resizeTextMaxSize = TypeScale.Caption;
        }
        return root;
    }

    /// <summary>
    /// Builds the panel that asks for a rating. Both pills report to the controller, and the
    /// keyboard starts on the one that rates.
    /// </summary>
    static GameObject BuildRateAppPanel(RectTransform? parent)
    {
        var (root, card) = FadingPanel("UI_RateAppPanel", parent, RateAppOrder, new Vector2(620, 690));
        root.FocusScope("RateButton");
        var panel = root.AddComponent<RateAppPanelController>();
        Picture(card, "RateStars", 50, new Vector2(440, 110), ServicesArtNames.RateStars);
        // The title gets an English text at first; the controller is given both the label and the
        // section name, so it can write the title itself.
        panel.titleText = Label(card, "TitleText", 184, new Vector2(540, 70), "Enjoying Crossword Isles?", TypeScale.Title, Ink, bold: true);
        panel.titleColoredName = ServiceTexts.RateAppTitle;
        Label(card, "Text", 262, new Vector2(520, 120), T(ServiceTexts.RateAppText, "If you like the game, please rate it. It helps us a lot!"), TypeScale.BodyLarge, SoftInk);
        Pill(card, "RateButton", 414, 460, T(ServiceTexts.RateAppRate, "Rate"), primary: true, panel.OnRateAppClick);
        Pill(card, "LaterButton", 534, 460, T(ServiceTexts.RateAppLater, "Later"), primary: false, panel.OnLaterClick);
        return root;
    }

    static GameObject BuildCoinsPanel(RectTransform? parent)
    {
        var (root, card) = FadingPanel("CoinsPanel", parent, CoinsPanelOrder, new Vector2(620, 680));
        root.FocusScope("RewardedAdButton");
        var panel = root.AddComponent<CoinsPanelController>();
        CloseButton(card, panel.OnBackAction);
        Label(card, "TitleText", 44, new Vector2(420, 64), T(ServiceTexts.CoinsPanelTitle, "Get coins"), TypeScale.TitleLarge, Ink, bold: true);
        Picture(card, "CoinsPicture", 118, new Vector2(320, 220), ServicesArtNames.CoinsPile);
        Label(card, "Text", 346, new Vector2(520, 120), T(ServiceTexts.CoinsPanelText, "Watch a short video and earn coins for hints."), TypeScale.BodyLarge, SoftInk);

        // Put together by hand and not with Pill, because this button also holds a video icon, a
        // coin and the number of coins. Its parts ignore touches or lie inside it, so the button
        // acts as a whole.
        var button = FromTop(card, "RewardedAdButton", 500, new Vector2(520, ServicesArtNames.ButtonHeight));
        button.Image(ServicesArtNames.ButtonPrimary);
        Node("VideoIcon", button).At(new Vector2(0, 0.5f), new Vector2(34, 3), new Vector2(60, 60), new Vector2(0, 0.5f))
            .Image(ServicesArtNames.VideoIcon, raycast: false);
        // The insets keep the label between its neighbours. The icon ends at 34 + 60 = 94 and the
        // text starts at 108; on the right the coin begins 140 from the edge and the text stops at
        // 160.
        var watch = Node("Label", button).Fill(108, 14, 160, 8).Label(T(ServiceTexts.CoinsPanelWatch, "Watch video"), TypeScale.LabelLarge, Color.white, TextAnchor.MiddleLeft, bold: true);
        watch.resizeTextForBestFit = true; watch.resizeTextMinSize = TypeScale.Compact; watch.resizeTextMaxSize = TypeScale.LabelLarge;
        // the reward sits at the right end: a coin and the number of coins
        Node("Coin", button).At(new Vector2(1, 0.5f), new Vector2(-92, 3), new Vector2(48, 48), new Vector2(1, 0.5f)).Image(ArtNames.Coin, raycast: false);
        var reward = Node("AdRewardText", button).At(new Vector2(1, 0.5f), new Vector2(-28, 3), new Vector2(62, 56), new Vector2(1, 0.5f))
            .Label("", TypeScale.Button, Color.white, TextAnchor.MiddleLeft, bold: true);
        // The controller keeps the button and the empty reward label, so both can be changed while
        // the panel is open.
        panel.rewardedAdButton = button.Button(panel.RequestRewardedAdd);
        panel.adRewardText = reward;
        return root;
    }

    // ------------------------------------------------------------------ house ads

    static GameObject BuildHouseAd(RectTransform? parent, AdTypes kind)
    {
        // The kind decides the name of the root and, further down, whether the progress bar and
        // the reward line exist; everything else is common to both adverts.
        var root = Layer(kind == AdTypes.Interstitial ? "HouseAdInterstitial" : "HouseAdRewardedVideo", parent, HouseAdOrder);
        var group = root.AddComponent<CanvasGroup>();
        // The keyboard waits for the close button (the promotion itself is the mouse's only).
        root.FocusScope("CloseButton");
        Node("Backdrop", root).Fill().Image(ServicesArtNames.AdBackdrop);
        var panel = root.AddComponent<HouseAdPanel>();
        panel.group = group;

        // The tag grows with its word ("Werbung", "Reklama" are longer than "Ad").
        var tag = Node("AdLabel", root).At(TopLeft, new Vector2(24, -28), new Vector2(104, 56), TopLeft);
        tag.Image(ServicesArtNames.ButtonSecondary, raycast: false);
        var adText = ChildLabel(tag, "Text", T(ServiceTexts.HouseAdLabel, "Ad"), TypeScale.Caption, Ink, bold: true);
        adText.transform.offsetMin = new Vector2(0, 6);
        // The text must exist before its width can be measured. A word 81.3 wide gives 82 + 40 =
        // 122, while one of 50 keeps the minimum of 104. The pivot is the top left corner, so the
        // tag grows to the right.
        tag.transform.sizeDelta = new Vector2(MathF.Max(104, MathF.Ceiling(adText.preferredWidth) + 40), 56);

        // The countdown and the close button share a centre, 64 in from the top right corner: 24 +
        // 40 for this one and 20 + 44 for the other. The panel holds both and can put one in the
        // place of the other.
        var countdown = Node("Countdown", root).At(TopRight, new Vector2(-24, -24), new Vector2(80, 80), TopRight);
        countdown.Image(ServicesArtNames.AdCountdown, raycast: false);
        panel.countdown = countdown;
        panel.countdownText = ChildLabel(countdown, "CountdownText", "", TypeScale.LabelLarge, Color.white, bold: true);
        var close = Node("CloseButton", root).At(TopRight, new Vector2(-20, -20), new Vector2(88, 88), TopRight);
        close.Image(ServicesArtNames.ButtonClose);
        close.Button(panel.OnCloseButton);
        close.Tooltip(Isles.Localization.DesktopTexts.TipClose, "Esc");
        panel.closeButton = close;

        var picture = Node("PromoPicture", root).At(Center, new Vector2(0, 150), ServicesArtNames.PromoSize);
        // Built without a picture; the panel keeps the image, and its fixed box preserves the
        // proportions of whatever is shown in it.
        panel.picture = picture.Image(null);
        panel.picture.preserveAspect = true;
        // Pressing the picture follows the promotion, and leaving it out of keyboard navigation
        // means it cannot be reached that way by accident.
        picture.Button(panel.OnPromotionClicked, tint: false).navigable = false;
        panel.titleText = Node("PromoTitle", root).At(Center, new Vector2(0, -132), new Vector2(640, 72)).Label("", TypeScale.Letter, Color.white, bold: true);
        panel.titleText.resizeTextForBestFit = true; panel.titleText.resizeTextMinSize = TypeScale.Caption; panel.titleText.resizeTextMaxSize = TypeScale.Letter;
        panel.bodyText = Node("PromoText", root).At(Center, new Vector2(0, -232), new Vector2(600, 120)).Label("", TypeScale.BodyLarge, Palette.White.WithAlpha(0.9f));
        panel.bodyText.resizeTextForBestFit = true; panel.bodyText.resizeTextMinSize = TypeScale.Compact; panel.bodyText.resizeTextMaxSize = TypeScale.BodyLarge;

        // For an interstitial the progress fill and the reward text stay unset on the panel, so
        // code that uses them has to allow for null.
        if (kind == AdTypes.RewardedVideo)
        {
            var track = Node("VideoProgress", root).At(Center, new Vector2(0, -336), new Vector2(520, 36));
            track.Image(ServicesArtNames.ProgressBack, raycast: false);
            // The bar grows from left to right through fillAmount, from 0 for empty to 1 for full,
            // and starts empty.
            var fill = Node("Fill", track).Fill().Image(ServicesArtNames.ProgressFill, raycast: false, type: ImageType.Filled);
            fill.fillMethod = FillMethod.Horizontal;
            fill.fillAmount = 0f;
            panel.progressFill = fill;
            panel.rewardText = Node("RewardText", root).At(Center, new Vector2(0, -388), new Vector2(560, 48)).Label("", TypeScale.BodyLarge, Color.white, bold: true);
        }

        // Created without a position, as that depends on the shape of the window and is set by the
        // layout below.
        var logo = Node("Logo", root);
        logo.Image(LogoArt.LogoName, raycast: false).preserveAspect = true;
        // Under the texts in a tall window; in a wide one the corner keeps it clear of the reward line.
        var layout = root.AddComponent<ScreenLayout>();
        // In the tall 1280 design the logo's top is 24 + 190 = 214 above the bottom edge and the
        // reward line ends at 228, so they stay 14 apart. In landscape the logo moves to the left
        // corner.
        layout.place = landscape => logo.At(landscape ? BottomLeft : Bottom, new Vector2(landscape ? 24 : 0, 24), new Vector2(190, 190), landscape ? BottomLeft : Bottom);
        // Places the logo at once for the present window; the function has to be assigned before
        // this call.
        layout.Place();
        return root;
    }

    // ------------------------------------------------------------------ analytics

    static GameObject BuildAnalytics(RectTransform? parent)
    {
        // A bare node without canvas or picture, which only carries the two components. Register
        // creates it when the menu scene loads and no controller exists yet.
        var go = Node("AnalyticsServices", parent);
        go.AddComponent<AnalyticsController>();
        go.AddComponent<SocialAppEventsController>();
        return go;
    }
}
