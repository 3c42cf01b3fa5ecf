using System.Numerics;
using Isles.Art;
using Isles.Engine;
using Isles.Engine.Effects;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Localization;
using Isles.Ui;
using Isles.Win;
using static Isles.Scenes.UiFactory;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Scenes;

/// <summary>
/// The win panel after a solved crossword and every template it creates: the two looks'
/// figures, phrase panels and backgrounds, the golden compass rose, the saying's text
/// element and the sparkle of a landing letter; with the panel's pictures.
/// </summary>
public static class WinPanelBuilder
{
    public const string GuyInProgressTemplate = "WinPanel/GuyInProgress";
    public const string GuyCompletedTemplate = "WinPanel/GuyCompleted";
    public const string PasswordInProgressTemplate = "WinPanel/PasswordInProgressPanel";
    public const string PasswordCompletedTemplate = "WinPanel/PasswordCompletedPanel";
    public const string BackgroundInProgressTemplate = "WinPanel/BackgroundInProgressImage";
    public const string BackgroundCompletedTemplate = "WinPanel/BackgroundCompletedImage";
    public const string WindRoseCompletedTemplate = "WinPanel/WindRoseCompletedPanel";

    // Language sections of the panel's texts.
    public const string TitleSection = WinTexts.Title;
    public const string CrosswordSection = WinTexts.Crossword;
    public const string SayingSection = WinTexts.SayingTitle;
    public const string LevelCompletedSection = WinTexts.LevelCompleted;
    public const string NextSection = WinTexts.Next;

    /// <summary>Above the game room's keyboard and its input blocker.</summary>
    public const int SortingOrder = 40;

    // The panel's layout, in units of the 720 × 1280 design.
    public static readonly Vector2 RibbonSize = new(640, 150);
    public const float RibbonY = -64f;
    public static readonly Vector2 RoseSize = new(WinFigureArt.RoseSize, WinFigureArt.RoseSize);
    public static readonly Vector2 CellRowSize = new(720, 83);
    public static readonly Vector2 NextButtonSize = new(300, 110);
    /// <summary>The button turns and is placed about a point a quarter of its height above its lower edge.</summary>
    public static readonly Vector2 NextButtonPivot = new(0.5f, 0.25f);
    /// <summary>The figure as shown, a little smaller than its picture.</summary>
    public static readonly Vector2 GuySize = WinFigureArt.GuySize * 0.9f;
    public const float PhraseTextHeight = 60f;
    public const int PhraseFontSize = TypeScale.TitleLarge;

    static readonly Color Ink = Palette.Ink;
    static readonly Color TextShadow = Palette.Shadow.WithAlpha(0.4f);
    public static readonly Color Backdrop = Palette.Backdrop;
    public static readonly Color SolvedWordColor = Palette.Success;
    public static readonly Color GivenWordColor = Palette.GivenWord;

    /// <summary>
    /// Draws the win panel's pictures on worker threads while a crossword is played, so the
    /// panel opens without a pause. Only the drawing (and the window's upload preparation)
    /// happens there: <see cref="TakeAhead"/> stores the finished pictures on the game's own thread.
    /// </summary>
    public static void DrawAhead(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.PicturesAhead.Start(WinPanelArt.Pictures());
    }

    /// <summary>Stores the pictures drawn ahead (waiting for them if they are not done yet).</summary>
    public static void TakeAhead(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.PicturesAhead.AwaitStarted(WinPanelArt.Pictures().Select(p => p.name));
    }

    public static void Register(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var a = rt.Assets;
        foreach (var (name, draw) in WinPanelArt.Pictures()) a.AddSprite(name, draw);
        a.AddTemplate(FirstWinPanelController.TemplatePath, BuildPanel);
        a.AddTemplate(FirstWinPanelController.PasswordTextTemplate, BuildPasswordText);
        a.AddTemplate(PasswordFieldAnimation.LetterParticleTemplate, BuildLetterParticle);
        a.AddTemplate(GuyInProgressTemplate, p => BuildGuy(p, "GuyInProgress", WinArtNames.GuyInProgress));
        a.AddTemplate(GuyCompletedTemplate, p => BuildGuy(p, "GuyCompleted", WinArtNames.GuyCompleted));
        a.AddTemplate(PasswordInProgressTemplate, p => BuildPhrasePanel(p, "PasswordInProgressPanel", WinArtNames.PhrasePlaque));
        a.AddTemplate(PasswordCompletedTemplate, p => BuildPhrasePanel(p, "PasswordCompletedPanel", WinArtNames.PhrasePlaqueCompleted));
        a.AddTemplate(BackgroundInProgressTemplate, BuildBackgroundInProgress);
        a.AddTemplate(BackgroundCompletedTemplate, BuildBackgroundCompleted);
        a.AddTemplate(WindRoseCompletedTemplate, p =>
            Node("WindRoseCompletedPanel", p).At(Center, new Vector2(0, -75), RoseSize).Image(WinArtNames.WindRoseCompleted, raycast: false).gameObject);
    }

    // ------------------------------------------------------------------ the panel

    static GameObject BuildPanel(RectTransform? parent)
    {
        var root = Canvas("UI_WinPanel1", SortingOrder, parent, landscapePanel: new Vector2(720, CanvasScalerMatchToAspectRation.PanelHeight));
        root.FocusScope("NextButton");
        root.AddComponent<CanvasGroup>();
        var backdrop = Node("Background", root).Fill().Image(null, Backdrop);
        var first = Node("BackgroundImage", root).Fill().Image(WinArtNames.BackgroundFirst, raycast: false);
        Cover(first.gameObject, FirstViewFocus, FirstViewFocus);
        var content = Node("ContentPanel", root).Fill();

        // the first view: title, coins earned and the crossword's place in its level
        var word = Node("WinWordPanel", content).At(Top, Vector2.Zero, new Vector2(720, 470), Top);
        Ribbon(word, WinArtNames.Ribbon, TitleSection);
        var coins = Node("CoinsPanel", word).At(Top, new Vector2(0, -226), new Vector2(240, 92), Top);
        coins.Image(WinArtNames.CoinCounter, raycast: false);
        var coinsShadow = Node("EarnedCoinsShadowText", coins).Fill(114, 8, 16, 4).Label("", TypeScale.Display, TextShadow, TextAnchor.MiddleLeft, bold: true);
        coinsShadow.transform.anchoredPosition += new Vector2(2, -3);
        var coinsText = Node("EarnedCoinsText", coins).Fill(114, 8, 16, 4).Label("", TypeScale.Display, Color.white, TextAnchor.MiddleLeft, bold: true);
        var counterShadow = Node("CrosswordShadowText", word).At(Top, new Vector2(2, -333), new Vector2(640, 96), Top)
            .Label("", TypeScale.Heading, TextShadow, bold: true);
        var counter = Node("CrosswordText", word).At(Top, new Vector2(0, -330), new Vector2(640, 96), Top).Label("", TypeScale.Heading, Color.white, bold: true);
        foreach (var t in new[] { counterShadow, counter }) FitText(t, 26, 38);

        // the compass rose with its burst of stars, the row of letter cells over it
        var explosion = Node("ExplosionParticleRect", content).At(Center, new Vector2(0, -268), Vector2.Zero);
        AddExplosion(explosion);
        var rose = Node("WindRoseNormal", content).At(Center, new Vector2(0, -75), RoseSize).Image(WinArtNames.WindRose, raycast: false);
        var row = Node("WinWordPassword", content).At(Center, new Vector2(0, -75), CellRowSize);
        row.AddComponent<WinWordPasswordPanelController>();

        var next = Node("NextButton", content).At(Bottom, new Vector2(0, 75), NextButtonSize, NextButtonPivot);
        next.Image(WinArtNames.NextButton);
        var nextShadow = Node("NextTextShadow", next).Fill(24, 20, 92, 12).Label("", TypeScale.HeadingLarge, Palette.AccentDark.WithAlpha(0.8f), bold: true);
        nextShadow.transform.anchoredPosition += new Vector2(0, -2.5f);
        var nextText = Node("NextText", next).Fill(24, 20, 92, 12).Label("", TypeScale.HeadingLarge, Color.white, bold: true);
        foreach (var t in new[] { nextShadow, nextText }) Localized(FitText(t, 24, 40), NextSection);

        var animation = root.AddComponent<CanvasPanelAnimation>();
        animation.content = content.transform;
        animation.hidedAnchoredPosition = new Vector2(0, -40);
        animation.visibleAnchoredPosition = Vector2.Zero;
        animation.fadeInEaseType = "easeOutQuad";
        animation.fadeOutEaseType = "easeInQuad";

        var panel = root.AddComponent<FirstWinPanelController>();
        panel.passwordColor = SolvedWordColor;
        panel.constColor = GivenWordColor;
        panel.crosswordSectionName = CrosswordSection;
        panel.contentPanel = content.transform;
        panel.earnedCoinsText = coinsText;
        panel.earnedCoinsShadowText = coinsShadow;
        panel.crosswordText = counter;
        panel.crosswordShadowText = counterShadow;
        panel.winWordPanel = word.transform;
        panel.winWordPassword = row.transform;
        panel.guyInProgress = GuyInProgressTemplate;
        panel.passwordInProgressPanel = PasswordInProgressTemplate;
        panel.backgroundInProgressImage = BackgroundInProgressTemplate;
        panel.guyCompleted = GuyCompletedTemplate;
        panel.passwordCompletedPanel = PasswordCompletedTemplate;
        panel.windRoseCompletedPanel = WindRoseCompletedTemplate;
        panel.backgroundCompletedImage = BackgroundCompletedTemplate;
        panel.windRoseNormal = rose;
        panel.backgroundImage = first;
        panel.nextButton = next.transform;
        panel.background = backdrop;
        panel.explosionParticleRect = explosion.transform;
        // the saying's rows run between 40 and 680 of the 720-unit phrase panel
        panel.passwordPanelMinX = 40;
        panel.passwordPanelMaxX = 680;
        next.Button(panel.OnNextButton);
        return root;
    }

    /// <summary>A title ribbon at the top of its parent with a localised, shadowed title.</summary>
    static void Ribbon(GameObject parent, string sprite, string section)
    {
        var ribbon = Node("Ribbon", parent).At(Top, new Vector2(0, RibbonY), RibbonSize, Top);
        ribbon.Image(sprite, raycast: false);
        var shadow = Node("TitleShadow", ribbon).Fill(104, 46, 104, 22).Label("", TypeScale.DisplayLarge, TextShadow, bold: true);
        shadow.transform.anchoredPosition += new Vector2(2, -3);
        var title = Node("TitleText", ribbon).Fill(104, 46, 104, 22).Label("", TypeScale.DisplayLarge, Color.white, bold: true);
        foreach (var t in new[] { shadow, title }) Localized(FitText(t, 28, 52), section);
    }

    /// <summary>Where the pictures' light bursts from, in design units from their centre: the rose of each view.</summary>
    static readonly Vector2 FirstViewFocus = new(0, -75), SecondViewFocus = new(0, -25);

    /// <summary>The picture fills the panel as designed in a tall window and covers it, keeping its shape, in a wide one.</summary>
    static void Cover(GameObject picture, Vector2 focus, Vector2 landscapeFocus)
    {
        var cover = picture.AddComponent<CoverPicture>();
        cover.focus = focus;
        cover.landscapeFocus = landscapeFocus;
    }

    static Text FitText(Text t, int min, int max)
    {
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = min;
        t.resizeTextMaxSize = max;
        return t;
    }

    static void Localized(Text t, string section) => t.gameObject.AddComponent<GetTranslatedText>().sectionName = section;

    /// <summary>Stars and confetti bursting up from under the compass rose as the panel opens.</summary>
    static void AddExplosion(GameObject at)
    {
        var assets = Runtime.Current.Assets;
        var stars = at.AddComponent<ParticleEmitter>();
        stars.sprite = assets.LoadSprite(ArtNames.ParticleStar);
        Burst(stars, 0.3f, 16, 14, 26);
        stars.startColor = Color.FromHex("#FFD84A"); // the win's warm gold stars
        stars.startColorAlt = Color.white;
        var confetti = at.AddComponent<ParticleEmitter>();
        confetti.sprite = assets.LoadSprite(ArtNames.ParticleConfetti);
        Burst(confetti, 0.32f, 26, 12, 20);
        confetti.startColor = Color.FromHex("#FF6B8B"); // the win's pink and apricot confetti
        confetti.startColorAlt = Color.FromHex("#FFB347"); // apricot pieces among the pink
    }

    static void Burst(ParticleEmitter p, float at, int count, float sizeMin, float sizeMax)
    {
        p.bursts.Add((at, count));
        p.duration = 2.5f;
        p.startLifetimeMin = 1.1f; p.startLifetimeMax = 1.7f;
        p.startSpeedMin = 320; p.startSpeedMax = 680;
        p.direction = 90; p.spread = 130;
        p.gravity = new Vector2(0, -820);
        p.startSizeMin = sizeMin; p.startSizeMax = sizeMax;
        p.shapeRadius = 60;
        p.startSpinMin = -300; p.startSpinMax = 300;
        p.alphaOverLife = new Curve(1, 0, "easeInQuart");
    }

    // ------------------------------------------------------------------ the saying

    /// <summary>One element of the saying: a bold text whose width follows its text, placed by its left edge at mid-height.</summary>
    static GameObject BuildPasswordText(RectTransform? parent)
    {
        var go = Node("WinPanelPasswordText", parent).At(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero,
            new Vector2(10, PhraseTextHeight));
        var t = go.Label("", PhraseFontSize, Ink, TextAnchor.MiddleCenter, bold: true);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        go.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        // the word is drawn with a slot for each hidden letter; the text holds it and its width
        t.enabled = false;
        var slots = go.AddComponent<PhraseSlotText>();
        slots.text = t;
        slots.slotSprite = Runtime.Current.Assets.LoadSprite(WinArtNames.PhraseSlot);
        return go;
    }

    /// <summary>The phrase panel of one look: 720 wide, with its plaque sized to the rows once they are laid out.</summary>
    static GameObject BuildPhrasePanel(RectTransform? parent, string name, string plaqueSprite)
    {
        var go = Node(name, parent).At(Center, new Vector2(720, -335), new Vector2(720, 320));
        var plaque = Node("PhrasePlaque", go).At(Center, Vector2.Zero, new Vector2(640, 250)).Image(plaqueSprite, raycast: false);
        var fit = go.AddComponent<PhrasePlaque>();
        fit.plaque = plaque.transform;
        fit.textHeight = PhraseTextHeight;
        return go;
    }

    /// <summary>A burst of sparkles where a letter lands in the saying.</summary>
    static GameObject BuildLetterParticle(RectTransform? parent)
    {
        var go = Node("WinPanelLetterParticle", parent).At(new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var p = go.AddComponent<ParticleEmitter>();
        p.sprite = Runtime.Current.Assets.LoadSprite(ArtNames.ParticleSparkle);
        p.bursts.Add((0f, 9));
        p.duration = 0.1f;
        p.startLifetimeMin = p.startLifetimeMax = 0.6f;
        p.startSpeedMin = 70; p.startSpeedMax = 190;
        p.startSizeMin = 14; p.startSizeMax = 26;
        p.startColor = Palette.Glint;
        p.startColorAlt = Color.white;
        p.shapeRadius = 14;
        p.alphaOverLife = new Curve(1, 0, "easeInQuad");
        p.sizeOverLife = new Curve(1, 0.35f);
        p.startSpinMin = -200; p.startSpinMax = 200;
        go.AddComponent<ParticleDestroyer>();
        return go;
    }

    // ------------------------------------------------------------------ the two looks

    /// <summary>
    /// The young captain in the lower right corner. He turns about a point half his height
    /// below his feet, under the screen's edge, so that lying at −80° he is out of sight
    /// and swings up into the corner.
    /// </summary>
    static GameObject BuildGuy(RectTransform? parent, string name, string sprite)
        => Node(name, parent).At(BottomRight, BottomRight, new Vector2(0.5f, -0.5f), new Vector2(-86, 6 - GuySize.Y / 2), GuySize)
            .Image(sprite, raycast: false).gameObject;

    static GameObject BuildBackgroundInProgress(RectTransform? parent)
    {
        var go = Node("BackgroundInProgressImage", parent).Fill();
        Cover(Node("Picture", go).Fill().Image(WinArtNames.BackgroundInProgress, raycast: false).gameObject, SecondViewFocus,
            FirstWinPanelController.Landscape.RoseTargetPosition);
        Ribbon(go, WinArtNames.Ribbon, SayingSection);
        return go;
    }

    static GameObject BuildBackgroundCompleted(RectTransform? parent)
    {
        var go = Node("BackgroundCompletedImage", parent).Fill();
        Cover(Node("Picture", go).Fill().Image(WinArtNames.BackgroundCompleted, raycast: false).gameObject, SecondViewFocus,
            FirstWinPanelController.Landscape.RoseTargetPosition);
        Ribbon(go, WinArtNames.RibbonCompleted, LevelCompletedSection);
        var rain = Node("ConfettiRain", go).At(Top, new Vector2(0, 40), Vector2.Zero);
        var p = rain.AddComponent<ParticleEmitter>();
        p.sprite = Runtime.Current.Assets.LoadSprite(ArtNames.ParticleConfetti);
        p.loop = true;
        p.duration = 1f;
        p.rateOverTime = 9;
        // Across the design's width in a tall window, across the whole width in a wide one.
        var layout = go.AddComponent<ScreenLayout>();
        layout.place = landscape => p.shapeRadius = landscape ? 900 : 420;
        layout.Place();
        p.startLifetimeMin = 6; p.startLifetimeMax = 8;
        p.startSpeedMin = 10; p.startSpeedMax = 45;
        p.gravity = new Vector2(0, -42);
        p.startSizeMin = 12; p.startSizeMax = 20;
        p.startColor = Palette.ConfettiRose;
        p.startColorAlt = Palette.ConfettiBlue;
        p.startSpinMin = -220; p.startSpinMax = 220;
        return go;
    }
}
