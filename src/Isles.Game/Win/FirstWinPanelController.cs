using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Isles.Audio;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Localization;
using Isles.Puzzle;
using Isles.Save;
using Isles.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Win;

/// <summary>
/// The panel over the game room after a solved crossword, in both modes: the coins earned,
/// the crossword's place in its level, the password word's letters rising and flying into
/// the level's saying, a character figure and a compass rose, and the next button back to
/// the map. Two looks: the level still in progress, or the level just completed.
/// </summary>
public sealed partial class FirstWinPanelController : MonoBehaviour, IBackAction, IFitToScreen
{
    public const string TemplatePath = "WinPanel/UI_WinPanel1";
    public const string MenuSceneName = "MenuScene";

    // ---- settings of the template ----

    /// <summary>Colour of the word just solved in the saying (level in progress).</summary>
    public Color passwordColor;
    /// <summary>Colour of the words given from the start (level in progress).</summary>
    public Color constColor;
    /// <summary>Language section of the counter's label.</summary>
    public string crosswordSectionName = "";
    public RectTransform contentPanel = null!;
    public Text earnedCoinsText = null!, earnedCoinsShadowText = null!;
    public Text crosswordText = null!, crosswordShadowText = null!;
    /// <summary>The first view: slid out to the left in the second stage.</summary>
    public RectTransform winWordPanel = null!;
    /// <summary>Carries the row of letter cells.</summary>
    public RectTransform winWordPassword = null!;
    /// <summary>Templates of the level-in-progress look.</summary>
    public string guyInProgress = "", passwordInProgressPanel = "", backgroundInProgressImage = "";
    /// <summary>Templates of the level-completed look.</summary>
    public string guyCompleted = "", passwordCompletedPanel = "", windRoseCompletedPanel = "", backgroundCompletedImage = "";
    public Image windRoseNormal = null!;
    /// <summary>The first background, faded out in the second stage.</summary>
    public Image backgroundImage = null!;
    public RectTransform nextButton = null!;
    /// <summary>The backdrop; when the level is completed it fades with four times the first background's alpha.</summary>
    public Image background = null!;
    public RectTransform explosionParticleRect = null!;
    public float stepY = 66;
    public float passwordPanelMinX, passwordPanelMaxX = 800;
    public float marginX = 20;

    // ---- working state ----

    internal RectTransform? guyImage;
    internal RectTransform passwordPanel = null!;
    internal RectTransform? windRoseOptional;
    internal RectTransform? backgroundSecondImage;
    LanguageController? lang;
    CanvasPanelAnimation canvasPanelAnimation = null!;
    internal Text? passwordObject;
    internal string password = "";
    internal int visiblePasswordLetters;
    internal bool levelCompleted;
    bool leaving;

    // ---- layout constants (some recomputed once from the screen's shape) ----

    internal float windRoseStartScale = 1f;
    internal Vector2 windRoseStartPosition = new(0, -75);
    internal float windRoseTargetScale = 0.8f;
    internal Vector2 windRoseTargetPosition = new(0, -25);
    internal float guyScale = 1f;
    internal float nextButtonScale = 1f;
    internal Vector2 nextButtonTargetPosition = new(0, 75);
    internal float passwordPanelPosY = -335f;
    internal Vector2 explosionParticlePosition = new(0, -268);
    internal float guyPositionMove = 50f;
    internal float windRoseTargetBigAspectMultiplier = -3f;
    internal float nextButtonScaleSmallAspectMultiplier = 0.6f;
    internal float nextButtonPositionSmallAspectMultiplier = 75f;
    internal float guyScaleSmallAspectMultiplier = 0.6f;
    internal float windRoseTargetPositionSmallAspectMultiplier = 450f;
    internal float windRoseStartPositionSmallAspectMultiplier = 300f;
    internal float windRoseStartScaleSmallAspectMultiplier = 0.6f;
    internal float perfectAspectRatio, aspectRatio;
    /// <summary>The window is wider than tall: the panel's canvas is the panels' box and the sequence is laid out for it.</summary>
    internal bool landscape;
    /// <summary>Where the phrase panel's template puts it, before the look moves it.</summary>
    float templatePasswordPanelY;
    /// <summary>The figure's anchors and place as its template builds them.</summary>
    Vector2 guyTemplateAnchor, guyTemplatePosition;
    float GuyLying => landscape ? Landscape.GuyLying : -80f;
    /// <summary>Rows of the saying once laid out (0 before).</summary>
    int phraseRows;

    /// <summary>
    /// The landscape sequence in a canvas of the panels' height (1070 units): the cells rise
    /// under the title ribbon, a smaller rose below them, the saying under the rose and the
    /// figure beside it, with the button at the bottom as in portrait.
    /// </summary>
    internal static class Landscape
    {
        public const float RoseStartScale = 0.9f;
        public const float RoseTargetScale = 0.6f;
        public static readonly Vector2 RoseTargetPosition = new(0, 70);
        public const float PhraseY = -205f;
        /// <summary>The figure stands right of the saying's plaque, kept inside narrow landscape windows.</summary>
        public const float GuyX = 470f, GuyEdgeRoom = 100f;
        /// <summary>Away from the screen's corner the figure lies a little past flat, out of sight under the bottom edge.</summary>
        public const float GuyLying = -100f;
    }

    /// <summary>Words that never end a row: one-letter words, short prepositions, hidden short words.</summary>
    internal readonly List<string> stringsForbiddenAsLastInRow = ["I", "Z", "W", "U", "DO", "NA", "ZA", "O", "OD", "PO", "_", "__"];
    /// <summary>Marks that never start a row.</summary>
    internal readonly List<string> stringsForbiddenAsFirstInRow = [":", "-", "/", ">"];

    public override void Awake()
    {
        lang = LanguageController.instance;
        canvasPanelAnimation = GetComponent<CanvasPanelAnimation>()!;
        MeasureScreen();
        Globals.instance.backManager.RegisterObject(this);
    }

    bool nextShown;

    /// <summary>The back key goes on, as the next button does, once that button has come up; before, it waits.</summary>
    public void OnBackAction()
    {
        if (nextShown) OnNextButton();
    }

    public override void Start() => StartCoroutine(SecondStageAfterOneSecond());

    /// <summary>The panel is open only while it lives: leaving the room by the back key closes it too.</summary>
    public override void OnDestroy()
    {
        var g = Globals.instance;
        if (!leaving) g.isWinPanelAppear = false;
        if (!g.IsDestroyed) g.backManager.UnregisterObject(this);
    }

    IEnumerator SecondStageAfterOneSecond()
    {
        yield return new WaitForSeconds(1f);
        SetSecondPanel();
    }

    /// <summary>Reads the screen's shape and sets the layout constants for it from the design's.</summary>
    void MeasureScreen()
    {
        var screen = ScreenData.instance!;
        perfectAspectRatio = screen.perfectAspectRatio;
        aspectRatio = screen.aspectRatio;
        landscape = ScreenLayout.Landscape;
        windRoseStartScale = 1f;
        windRoseStartPosition = new Vector2(0, -75);
        windRoseTargetScale = 0.8f;
        windRoseTargetPosition = new Vector2(0, -25);
        guyScale = 1f;
        nextButtonScale = 1f;
        nextButtonTargetPosition = new Vector2(0, 75);
        passwordPanelPosY = -335f;
        explosionParticlePosition = new Vector2(0, -268);
        if (landscape) AdjustToLandscape();
        else AdjustToResolution();
    }

    void AdjustToLandscape()
    {
        windRoseStartScale = Landscape.RoseStartScale;
        windRoseTargetScale = Landscape.RoseTargetScale;
        windRoseTargetPosition = Landscape.RoseTargetPosition;
        passwordPanelPosY = Landscape.PhraseY;
        explosionParticlePosition.Y = windRoseStartPosition.Y - 0.5f * windRoseNormal.rectTransform.rect.height * windRoseStartScale;
    }

    /// <summary>Fits the figure, the rose, the phrase and the button to screens taller or wider than 16:9.</summary>
    void AdjustToResolution()
    {
        var k = aspectRatio / perfectAspectRatio;
        var r = 1f / k;
        if (k > 1f)
        {
            windRoseTargetScale *= k;
            windRoseTargetPosition.Y = windRoseTargetPosition.Y * windRoseTargetBigAspectMultiplier * k;
            guyScale *= k;
        }
        else if (k < 1f)
        {
            nextButtonTargetPosition.Y = nextButtonPositionSmallAspectMultiplier * (r - 1f);
            windRoseTargetScale *= k;
            windRoseTargetPosition.Y += windRoseTargetPositionSmallAspectMultiplier * (1f - r);
            passwordPanelPosY *= r;
            windRoseStartScale = 1f + windRoseStartScaleSmallAspectMultiplier * (1f - r);
            guyScale = 1f + guyScaleSmallAspectMultiplier * (1f - r);
            nextButtonScale = 1f + nextButtonScaleSmallAspectMultiplier * (1f - r);
            windRoseStartPosition.Y += windRoseStartPositionSmallAspectMultiplier * (1f - r);
            explosionParticlePosition.Y = windRoseStartPosition.Y - 0.5f * windRoseNormal.rectTransform.rect.height * windRoseStartScale;
        }
    }

    // ---- creation ----

    /// <summary>The win panel of a story crossword just solved.</summary>
    public static FirstWinPanelController CreateWinPanel(SavedCrossWord crossword)
    {
        var panel = InstantiatePanel();
        Globals.instance.isWinPanelAppear = true;
        var i = crossword.crossWord;
        var password = crossword.crossWords!.password;
        var data = WorldsData.instance!;
        int w = crossword.world, l = crossword.level;
        var playable = data.GetValidCrosswordsCount(w, l);
        var words = data.GetLevelPassword(w, l, i);
        var constWords = data.GetConstWordPositionInPassword(w, l);
        var total = data.GetCrosswordsCount(w, l);
        var place = data.GetValidCrosswordsCountBeforeIndex(w, l, i);
        panel.Fill(i, password, playable, words, constWords, total, place);
        return panel;
    }

    /// <summary>The win panel of a category crossword just solved.</summary>
    public static FirstWinPanelController CreateWinPanel(CategoryGameData categoryGameData)
    {
        var panel = InstantiatePanel();
        Globals.instance.isWinPanelAppear = true;
        var category = categoryGameData.CategoryData!;
        var crossword = categoryGameData.SavedCrossWord!;
        var i = crossword.crossWord;
        var password = crossword.crossWords!.password;
        var data = CategoriesWorldsData.instance!;
        var l = crossword.level;
        var playable = data.GetValidCrosswordsCount(category, l);
        var words = data.GetLevelPassword(category, l, i);
        var constWords = data.GetConstWordPositionInPassword(category, l);
        var total = data.GetCrosswordsCount(category, l);
        var place = data.GetValidCrosswordsCountBeforeIndex(category, l, i);
        panel.Fill(i, password, playable, words, constWords, total, place);
        return panel;
    }

    static FirstWinPanelController InstantiatePanel()
        => GameObject.Instantiate(TemplatePath, null).GetComponent<FirstWinPanelController>()!;

    void Fill(int crosswordIndex, string solvedPassword, int playable, List<string> words, List<int> constWords, int total, int place)
    {
        winWordPassword.GetComponent<WinWordPasswordPanelController>()!.SetPasswordFields(solvedPassword);
        SetEarnedCoins(Globals.instance.coinsOnCrosswordSolved);
        SetCrosswordData(place + 1, playable);
        canvasPanelAnimation.FadeIn(0.1f, 0.35f);
        levelCompleted = crosswordIndex >= total - 1;
        if (crosswordIndex < total - 1) SetInProgressPanel();
        else SetCompletedPanel();
        StartCoroutine(SetPanelText(words, passwordPanel, crosswordIndex, solvedPassword, constWords));
        password = solvedPassword;
    }

    void SetEarnedCoins(int coins)
    {
        var text = coins.ToString(CultureInfo.InvariantCulture);
        earnedCoinsText.text = text;
        earnedCoinsShadowText.text = text;
    }

    void SetCrosswordData(int current, int count)
    {
        var label = lang != null ? lang.GetLocalizedString(crosswordSectionName).Replace("#", "\n", StringComparison.Ordinal) : "";
        var text = label + " " + current.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture);
        crosswordText.text = text;
        crosswordShadowText.text = text;
    }

    void SetStartPositions()
    {
        nextButton.anchoredPosition = new Vector2(nextButton.anchoredPosition.X, -200);
        var rose = windRoseNormal.rectTransform;
        rose.anchoredPosition = windRoseStartPosition;
        rose.localScale = Uniform(windRoseStartScale);
        explosionParticleRect.anchoredPosition = explosionParticlePosition;
    }

    void SetInProgressPanel()
    {
        SetStartPositions();
        passwordPanel = GameObject.Instantiate(passwordInProgressPanel, contentPanel).transform;
        templatePasswordPanelY = passwordPanel.anchoredPosition.Y;
        passwordPanel.anchoredPosition = new Vector2(OffScreenX, PasswordPanelY);
        passwordPanel.SetAsFirstSibling();
        guyImage = CreateGuy(guyInProgress);
        backgroundSecondImage = GameObject.Instantiate(backgroundInProgressImage, transform).transform;
        backgroundSecondImage.SetAsFirstSibling();
        background.rectTransform.SetAsFirstSibling();
    }

    void SetCompletedPanel()
    {
        SetStartPositions();
        windRoseOptional = GameObject.Instantiate(windRoseCompletedPanel, contentPanel).transform;
        windRoseOptional.anchoredPosition = windRoseStartPosition;
        windRoseOptional.localScale = Uniform(windRoseStartScale);
        windRoseOptional.SetAsFirstSibling();
        passwordPanel = GameObject.Instantiate(passwordCompletedPanel, contentPanel).transform;
        templatePasswordPanelY = passwordPanel.anchoredPosition.Y;
        passwordPanel.anchoredPosition = new Vector2(OffScreenX, PasswordPanelY);
        passwordPanel.SetAsFirstSibling();
        guyImage = CreateGuy(guyCompleted);
        backgroundSecondImage = GameObject.Instantiate(backgroundCompletedImage, transform).transform;
        backgroundSecondImage.SetAsFirstSibling();
    }

    RectTransform CreateGuy(string template)
    {
        var guy = GameObject.Instantiate(template, contentPanel).transform;
        guy.localRotation = GuyLying;
        guyTemplateAnchor = guy.anchorMin;
        guyTemplatePosition = guy.anchoredPosition;
        PlaceGuy(guy);
        return guy;
    }

    /// <summary>
    /// The phrase panel's height: the template's while a level goes on in a tall window (the
    /// look's own), else the one fitted to the screen.
    /// </summary>
    float PasswordPanelY => levelCompleted || landscape ? passwordPanelPosY : templatePasswordPanelY;

    /// <summary>The figure in the corner in a tall window, beside the saying in a wide one; moved for the saying's rows once they are known.</summary>
    void PlaceGuy(RectTransform guy)
    {
        guy.localScale = Uniform(guyScale);
        if (landscape)
        {
            var halfWidth = CanvasScalerMatchToAspectRation.PanelHeight * Screen.width / MathF.Max(1f, Screen.height) / 2f;
            guy.anchorMin = guy.anchorMax = new Vector2(0.5f, 0);
            guy.anchoredPosition = new Vector2(MathF.Min(Landscape.GuyX, halfWidth - Landscape.GuyEdgeRoom), guyTemplatePosition.Y);
            return;
        }
        guy.anchorMin = guy.anchorMax = guyTemplateAnchor;
        guy.anchoredPosition = guyTemplatePosition;
        if (phraseRows > 0) AdjustGuyToResolutionAndRows(phraseRows);
    }

    /// <summary>
    /// The window changed: the constants are set for its shape again and every piece stands
    /// where the sequence puts it at this stage at that size; a movement under way ends at
    /// its new place at once.
    /// </summary>
    public void FitToScreen()
    {
        MeasureScreen();
        var tweens = Runtime.Current.Tweens;
        var rose = windRoseNormal.rectTransform;
        if (guyImage != null) PlaceGuy(guyImage);
        explosionParticleRect.anchoredPosition = explosionParticlePosition;
        if (passwordPanel is null) return;
        if (!nextShown)
        {
            if (guyImage != null) guyImage.localRotation = GuyLying;
            rose.anchoredPosition = windRoseStartPosition;
            rose.localScale = Uniform(windRoseStartScale);
            if (windRoseOptional != null)
            {
                windRoseOptional.anchoredPosition = windRoseStartPosition;
                windRoseOptional.localScale = Uniform(windRoseStartScale);
            }
            passwordPanel.anchoredPosition = new Vector2(OffScreenX, PasswordPanelY);
            return;
        }
        tweens.StopAll(rose.gameObject);
        MoveWindrose(windRoseTargetPosition);
        ScaleWindRosePanel(windRoseTargetScale);
        if (levelCompleted) HideOldWindrose(0f);
        if (guyImage != null)
        {
            tweens.StopAll(guyImage.gameObject);
            RotateGuy(0f);
        }
        tweens.StopAll(nextButton.gameObject);
        nextButton.localScale = Uniform(nextButtonScale);
        MoveButton(nextButtonTargetPosition);
        tweens.StopAll(winWordPanel.gameObject);
        SlideOutWinWordPanel(new Vector2(-OffScreenX, winWordPanel.anchoredPosition.Y));
        tweens.StopAll(passwordPanel.gameObject);
        SlideInPanel(new Vector2(0, PasswordPanelY));
    }

    static Vector3 Uniform(float s) => new(s, s, 0);

    /// <summary>
    /// How far the phrase panel waits to the right and the first view slides to the left: 720,
    /// or more on screens wider than 16:9, whose layout is wider than the 720-unit design.
    /// </summary>
    float OffScreenX => MathF.Max(720f, contentPanel.rect.width / 2f + 360f);

    // ---- the second stage ----

    void SetSecondPanel()
    {
        nextShown = true;
        nextButton.localScale = Uniform(nextButtonScale);
        var tweens = Runtime.Current.Tweens;
        var rose = windRoseNormal.gameObject;
        tweens.ValueTo(backgroundImage.gameObject, 1f, 0f, 0.5f, onUpdate: ChangeBackgroundAlpha);
        tweens.ValueTo(rose, windRoseStartScale, windRoseTargetScale, 1f, onUpdate: ScaleWindRosePanel);
        tweens.ValueTo(rose, windRoseNormal.rectTransform.anchoredPosition, windRoseTargetPosition, 0.3f, onUpdate: MoveWindrose);
        if (levelCompleted) tweens.ValueTo(rose, 1f, 0f, 0.5f, 0.1f, onUpdate: HideOldWindrose);
        if (guyImage != null) tweens.ValueTo(guyImage.gameObject, GuyLying, 0f, 0.4f, easeType: "easeOutBackTarnvale", onUpdate: RotateGuy);
        tweens.ValueTo(nextButton.gameObject, nextButton.anchoredPosition, nextButtonTargetPosition, 0.3f, onUpdate: MoveButton);
        tweens.ValueTo(winWordPanel.gameObject, winWordPanel.anchoredPosition, new Vector2(-OffScreenX, winWordPanel.anchoredPosition.Y), 0.3f, 0.3f,
            onUpdate: SlideOutWinWordPanel);
        var letters = winWordPassword.GetComponent<WinWordPasswordPanelController>()!;
        letters.MovePasswordUp(0.6f, new Vector2(winWordPassword.anchoredPosition.X, 300), 0.3f);
        letters.StartCoroutine(letters.SetPasswordScale(0.6f, MathF.Min(1.3f, letters.GetMaxScaleFittingOnScreen()), "easeInOutBack", 0.3f));
        tweens.ValueTo(passwordPanel.gameObject, passwordPanel.anchoredPosition, new Vector2(0, passwordPanel.anchoredPosition.Y), 0.3f, 0.6f,
            onUpdate: SlideInPanel);
        if (passwordObject != null)
            letters.StartCoroutine(letters.MovePasswordToDestination(0.4f, Vector2.Zero, passwordObject.rectTransform, 1f));
        letters.StartCoroutine(letters.SetPasswordScale(0.4f, 0.5f, "easeOutCubic", 1f));
    }

    public void ChangeBackgroundAlpha(float value)
    {
        backgroundImage.SetAlpha(value);
        if (levelCompleted) background.SetAlpha(MathF.Min(1f, 4f * value));
    }

    public void SlideOutWinWordPanel(Vector2 position) => winWordPanel.anchoredPosition = position;

    public void SlideInPanel(Vector2 position) => passwordPanel.anchoredPosition = position;

    public void RotateGuy(float degrees)
    {
        if (guyImage != null) guyImage.localRotation = degrees;
    }

    public void MoveWindrose(Vector2 position)
    {
        windRoseNormal.rectTransform.anchoredPosition = position;
        if (windRoseOptional != null) windRoseOptional.anchoredPosition = position;
    }

    public void ScaleWindRosePanel(float scale)
    {
        windRoseNormal.rectTransform.localScale = Uniform(scale);
        if (windRoseOptional != null) windRoseOptional.localScale = Uniform(scale);
    }

    public void HideOldWindrose(float alpha) => windRoseNormal.SetAlpha(alpha);

    public void MoveButton(Vector2 position) => nextButton.anchoredPosition = position;

    /// <summary>One more letter of the solved word shows in the saying (a letter cell has landed).</summary>
    public void ShowNextPasswordLetter()
    {
        visiblePasswordLetters++;
        var sb = new StringBuilder(password.Length + 1);
        for (var i = 0; i < password.Length; i++) sb.Append(i < visiblePasswordLetters ? password[i] : '_');
        if (visiblePasswordLetters < password.Length) sb.Append(' ');
        if (passwordObject != null) passwordObject.text = sb.ToString();
    }

    // ---- back to the map ----

    public void OnNextButton()
    {
        if (leaving) return; // a second tap while the menu loads changes nothing
        leaving = true;
        AudioController.instance.Play("snd_button", null, multipleScenes: true);
        Globals.instance.isWinPanelAppear = false;
        StartCoroutine(LoadMenuOnTop(SceneManager.GetActiveScene()));
    }

    static IEnumerator LoadMenuOnTop(Scene? room)
    {
        var load = SceneManager.LoadSceneAsync(MenuSceneName, LoadSceneMode.Additive);
        while (!load.isDone) yield return null;
        yield return new WaitForEndOfFrame();
        var menu = SceneManager.GetSceneByName(MenuSceneName);
        if (menu != null) SceneManager.SetActiveScene(menu);
        if (room != null && room != menu) SceneManager.UnloadSceneAsync(room);
    }
}
