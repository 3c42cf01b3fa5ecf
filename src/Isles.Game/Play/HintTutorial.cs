using System.Numerics;
using Isles.Audio;
using Isles.Core;
using Isles.Save;
using Isles.Engine;
using Isles.Engine.Ui;
using Isles.Keyboard;
using Isles.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Play;

/// <summary>
/// Waits for the first idle stretch in the story room and then creates the hint tutorial
/// panel: <see cref="idleTimeToShowTutorial"/> seconds without a key or a touch, once per
/// reset, and only when no panel exists and the win panel is not showing.
/// </summary>
public sealed class TutorialTimerShow : MonoBehaviour
{
    /// <summary>The panel to create.</summary>
    public string tutorialTemplate = "";
    public int hintsUsedToStopShowingTutorial = 3;
    public float idleTimeToShowTutorial = 15f;
    public float timer;
    public bool canCount;
    public bool doOnce;

    public override void Awake()
    {
        if (hintsUsedToStopShowingTutorial < UserPreferences.instance.playerData.hintUsed) GameObject.Destroy(this);
    }

    public override void Start() => ResetTimer();

    public void ResetTimer()
    {
        timer = idleTimeToShowTutorial;
        canCount = true;
        doOnce = false;
    }

    public override void Update()
    {
        if (Input.anyKeyDown)
        {
            ResetTimer();
            return;
        }
        if (timer >= 0 && canCount) timer -= Time.deltaTime;
        else if (timer <= 0 && !doOnce && canCount)
        {
            timer = 0;
            canCount = false;
            doOnce = true;
            if (GameObject.FindObjectOfType<TutorialHintController>() is null && !Globals.instance.isWinPanelAppear)
                GameObject.Instantiate(tutorialTemplate, null);
        }
    }
}

/// <summary>
/// The hint tutorial panel: after <see cref="idleTimeToShow"/> idle seconds it fades in over
/// the room with a working copy of the keyboard's hint strip laid exactly over the real one,
/// and a bubble that says what each hint does and costs. Each showing is counted in the save.
/// At the first showing only a hint closes it; from the second any tap does. It goes away
/// for good once the showings or the hints used reach their limits.
/// <para>
/// The physical keyboard keeps working under it (letters type, F1–F3 buy hints and so close
/// it); it is not on the back stack, and the room's back handling asks <see cref="TakeBackKey"/>
/// first, so Escape never leaves the room while the panel is up.
/// </para>
/// </summary>
public sealed class TutorialHintController : MonoBehaviour, IFitToScreen
{
    public float idleTimeToShow = 15f;
    /// <summary>The story room whose keyboard is used; the one of the scene when not set.</summary>
    public GameRoomController? gameController;
    public RectTransform panelTransform = null!;
    public SimpleTween openPanelTween = new();
    public SimpleTween hidePanelTween = new();
    KeyboardController keyboard = null!;
    CanvasGroup panelCanvasGroup = null!;
    public bool isPanelOpened;
    public float timer;
    public PlayerData playerData = null!;

    /// <summary>The bubble above the strip, its footer line and the glow around the strip (scene data).</summary>
    public RectTransform bubble = null!;
    public Text footerText = null!;
    public string firstShowingFooter = "", laterShowingFooter = "";
    public Image spotlight = null!;
    /// <summary>Units between the top of the strip and the bottom of the bubble (the bubble's tail).</summary>
    public float bubbleGap = 34f;

    /// <summary>The copy of the hint strip inside the panel; its three buttons sit directly in the panel.</summary>
    KeyboardHintsPanel hintsCopy = null!;
    readonly List<(RectTransform button, float y, float along, float x)> copiedButtons = new();
    bool isClosing;
    float glowTime;

    public override void Awake()
    {
        playerData = UserPreferences.instance.playerData;
        var g = Globals.instance;
        if (!(playerData.hintUsed < g.hintsUsedToStopShowingTutorial && playerData.hintTutorialShowedCount <= g.timesToStopShowing))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        gameController ??= g.GetGameRoomController();
        if (gameController is null || gameController.keyboardController is null)
        {
            Debug.LogWarning("The hint tutorial needs the story room and its keyboard; it is not shown.");
            GameObject.Destroy(gameObject);
            return;
        }
        keyboard = gameController.keyboardController;
        panelCanvasGroup = panelTransform.gameObject.GetComponent<CanvasGroup>()!;
        CopyHintStrip();
        keyboard.HintPressed += OnHintPressed;
        openPanelTween.update += PanelAnimStep;
        hidePanelTween.update += PanelAnimStep;
        hidePanelTween.completed += PanelClosed;
        panelTransform.gameObject.SetActive(false);
    }

    /// <summary>
    /// A copy of the keyboard's strip, initialised with the keyboard so its prices and its
    /// buttons are the real ones. Its buttons are lifted into the panel itself (each keeps its
    /// place along the strip), so that "HintTutorialPanel/HintOneWord" names the copy.
    /// </summary>
    void CopyHintStrip()
    {
        var copy = GameObject.Instantiate(keyboard.hintsPanelTemplate, panelTransform);
        hintsCopy = copy.GetComponent<KeyboardHintsPanel>()!;
        hintsCopy.Initialize(keyboard);
        var strip = copy.transform;
        var height = strip.sizeDelta.Y;
        foreach (var child in strip.Children.ToArray())
        {
            if (child.gameObject.GetComponent<Button>() is null) continue;
            // From a point of the strip to the same point above the panel's bottom edge.
            var y = height * child.anchorMin.Y + child.anchoredPosition.Y;
            var along = child.anchorMin.X;
            var x = child.anchoredPosition.X;
            child.SetParent(panelTransform);
            child.anchorMin = new Vector2(0, 0);
            child.anchorMax = new Vector2(0, 0);
            copiedButtons.Add((child, y, along, x));
        }
    }

    /// <summary>Lays the copied strip exactly over the keyboard's one, and the bubble above it.</summary>
    void PlaceOverStrip()
    {
        var real = keyboard.hintsPanel.transform;
        var corners = real.GetWorldCorners();
        var root = transform;
        var r = root.rect;
        var bottom = root.ScreenToLocal(corners[0]).Y - r.yMin;
        var top = root.ScreenToLocal(corners[1]).Y - r.yMin;
        // Across: the real strip spans the screen in a portrait window and the keyboard's column in a landscape one.
        var left = MathF.Min(root.ScreenToLocal(corners[0]).X, root.ScreenToLocal(corners[2]).X) - r.xMin;
        var right = MathF.Max(root.ScreenToLocal(corners[0]).X, root.ScreenToLocal(corners[2]).X) - r.xMin;
        var strip = hintsCopy.transform;
        strip.anchoredPosition = new Vector2(strip.anchoredPosition.X, bottom);
        strip.offsetMin = new Vector2(left, strip.offsetMin.Y);
        strip.offsetMax = new Vector2(right - r.width, strip.offsetMax.Y);
        foreach (var (button, y, along, x) in copiedButtons)
            button.anchoredPosition = new Vector2(left + along * (right - left) + x, bottom + y);
        var glow = spotlight.transform;
        glow.anchoredPosition = new Vector2(glow.anchoredPosition.X, (bottom + top) / 2);
        if (float.IsNaN(glowWidth)) glowWidth = glow.sizeDelta.X;
        glow.offsetMin = new Vector2(left - glowWidth / 2, glow.offsetMin.Y);
        glow.offsetMax = new Vector2(right - r.width + glowWidth / 2, glow.offsetMax.Y);
        PlaceBubble(left, right, bottom, top, r);
    }

    /// <summary>Room kept between the bubble and the window's edges.</summary>
    const float BubbleMargin = 16f;

    /// <summary>
    /// The bubble above the strip, its tail pointing down at it, when it fits there (a tall
    /// window). Otherwise (a wide window, the strip high on the keyboard's column) it stands
    /// left of the strip over the grid, as large as fits there, its tail pointing right at it.
    /// </summary>
    void PlaceBubble(float left, float right, float bottom, float top, Isles.Engine.Rendering.RectF r)
    {
        var size = bubble.sizeDelta;
        var tail = bubble.Find("Tail");
        if (top + bubbleGap + size.Y + BubbleMargin <= r.height || left < 2 * BubbleMargin + bubbleGap)
        {
            bubble.localScale = new Vector3(1, 1, 0);
            bubble.anchoredPosition = new Vector2((left + right) / 2 - r.width / 2, MathF.Min(top + bubbleGap, r.height - size.Y - BubbleMargin));
            if (tail != null)
            {
                tail.anchorMin = tail.anchorMax = new Vector2(0.5f, 0);
                tail.anchoredPosition = new Vector2(0, tailInset);
                tail.localRotation = 0f;
            }
            return;
        }
        var scale = MathF.Min(1f, MathF.Min((left - bubbleGap - BubbleMargin) / size.X, (r.height - 2 * BubbleMargin) / size.Y));
        var middle = (bottom + top) / 2;
        var y = Math.Clamp(middle - scale * size.Y / 2, BubbleMargin, r.height - BubbleMargin - scale * size.Y);
        bubble.localScale = new Vector3(scale, scale, 0);
        // Placed by its bottom centre: its right edge a gap short of the strip.
        bubble.anchoredPosition = new Vector2(left - bubbleGap - scale * size.X / 2 - r.width / 2, y);
        if (tail != null)
        {
            tail.anchorMin = tail.anchorMax = new Vector2(1, Math.Clamp((middle - y) / (scale * size.Y), 0.15f, 0.85f));
            tail.anchoredPosition = new Vector2(-tailInset, 0);
            tail.localRotation = 90f;
        }
    }

    /// <summary>How far the bubble's tail starts inside its edge (as its template builds it).</summary>
    public float tailInset = 28f;

    /// <summary>How much wider than the strip its glow is.</summary>
    float glowWidth = float.NaN;

    /// <summary>After the window changed, a shown tutorial lies over the strip's new place.</summary>
    public void FitToScreen()
    {
        if (hintsCopy != null && panelTransform.gameObject.activeSelf) PlaceOverStrip();
    }

    public override void OnDestroy()
    {
        if (keyboard != null) keyboard.HintPressed -= OnHintPressed;
    }

    public override void Update()
    {
        if (Input.anyKeyDown) timer = 0;
        timer += Time.deltaTime;
        if (timer >= idleTimeToShow && !isPanelOpened)
        {
            if (playerData.hintTutorialShowedCount >= Globals.instance.timesToStopShowing)
            {
                GameObject.Destroy(gameObject);
                return;
            }
            ShowPanel();
            timer = 0;
        }
        if (isPanelOpened && Input.pointerPressed && playerData.hintTutorialShowedCount >= 2) HidePanel();
        if (isPanelOpened)
        {
            PlaceOverStrip();
            glowTime += Time.deltaTime;
            spotlight.color = spotlight.color.WithAlpha(0.7f + 0.3f * MathF.Sin(glowTime * 4f));
        }
    }

    public void ShowPanel()
    {
        playerData.hintTutorialShowedCount++;
        UserPreferences.instance.Save();
        footerText.text = playerData.hintTutorialShowedCount >= 2 ? laterShowingFooter : firstShowingFooter;
        PlaceOverStrip();
        panelTransform.gameObject.SetActive(true);
        isClosing = false;
        glowTime = 0;
        openPanelTween.Start(this);
        isPanelOpened = true;
        AudioController.instance.Play("snd_slide_menu");
    }

    public void HidePanel()
    {
        if (!isClosing)
        {
            isClosing = true;
            hidePanelTween.Start(this);
        }
        timer = 0;
    }

    public void PanelAnimStep(float t) => panelCanvasGroup.alpha = t;

    public void PanelClosed()
    {
        panelTransform.gameObject.SetActive(false);
        isPanelOpened = false;
        isClosing = false;
        timer = 0;
    }

    /// <summary>A hint bought from either strip (or with F1–F3): the panel closes; enough hints end the tutorial.</summary>
    public void OnHintPressed(HintType hintType)
    {
        if (isPanelOpened) HidePanel();
        if (playerData.hintUsed >= Globals.instance.hintsUsedToStopShowingTutorial)
        {
            keyboard.HintPressed -= OnHintPressed;
            GameObject.Destroy(gameObject);
        }
    }

    /// <summary>
    /// The back key over the panel: it stays in the room. At the first showing nothing
    /// happens (only a hint closes the panel then); from the second it closes the panel like
    /// a tap. False when no panel is up, and the room handles the key as usual.
    /// </summary>
    public static bool TakeBackKey()
    {
        var panel = GameObject.FindObjectOfType<TutorialHintController>();
        if (panel is null || panel.IsDestroyed || !panel.isPanelOpened) return false;
        if (panel.playerData.hintTutorialShowedCount >= 2) panel.HidePanel();
        return true;
    }
}
