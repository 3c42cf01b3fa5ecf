using System.Collections;
using System.Numerics;
using Isles.Audio;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Assets;
using Isles.Engine.Ui;
using Isles.Puzzle;
using Isles.Save;
using Isles.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Menu;

/// <summary>
/// One island page of the map: the artwork with one decorative element per completed level,
/// the island panel (number and progress), the play or locked button, and the ship. It zooms
/// its artwork out while the island's buildings screen is open. In a portrait window the
/// screen-shape rules of <see cref="MenuLayout"/> place the pieces; in a landscape one the
/// island stands at the left with its panel and button at the right
/// (<see cref="Isles.Scenes.IslandMapLayout"/>).
/// </summary>
public sealed class IslandController : MonoBehaviour
{
    public const string LockedMaterialName = "LockedIslandMaterial";
    public const string ElementPrefix = "IslandElement";

    public RectTransform bgToScale = null!;
    public RectTransform cloudsToScale = null!;
    public int island;
    public float previousLevelProgress;
    public float activeLevelProgress;
    public bool isCurrent;
    public int activeLevel;
    public string islandLockedPanel = "";
    public string islandPlayFirstTimePanel = "";
    public string islandInProgressPanel = "";
    public string islandCompletedPanel = "";
    public string playIslandButtonTemplate = "";
    public string lockedIslandButtonTemplate = "";
    public Image islandBotImage = null!;
    public RectTransform contentToScale = null!;
    public RectTransform ship = null!;
    public RectTransform shipWater = null!;
    public Button? playIslandButton;
    public GameObject? islandPanel;
    public bool isNormalScale = true;
    public List<GameObject> islandElements = new();
    public int islandProgress;
    public const float scaledContentSize = MenuLayout.ScaledContentSize;
    public const float posYContentWhenScaled = 150f;
    public const float shrinkDelayTime = 0.25f;
    public const float shrinkAnimationTime = 0.2f;
    public const float toNormalDelayTime = 0.1f;
    public const float toNormalAnimationTime = 0.2f;
    public const float islandPanelTextAspectRatio = 1.25f;
    public const float shipAspectRatioMove = 100f;
    public float posYContent;
    public int allLevels;
    public float perfectAspectRatio;
    public float aspectRatio;

    /// <summary>The locked button created for a locked island (kept for tests and tools).</summary>
    public GameObject? lockedIslandButton;

    public override void Awake()
    {
        var screen = ScreenData.instance!;
        perfectAspectRatio = screen.perfectAspectRatio;
        aspectRatio = screen.aspectRatio;
        FindElements();
        foreach (var e in islandElements) e.SetActive(false);
        StartCoroutine(ShowShip(false, 0f));
        PlaceArtwork();
    }

    void FindElements()
    {
        islandElements.Clear();
        for (var n = 0; ; n++)
        {
            var e = contentToScale.FindDeepChild(ElementPrefix + n);
            if (e is null) break;
            islandElements.Add(e.gameObject);
        }
    }

    static bool Landscape => ScreenLayout.Landscape;

    /// <summary>
    /// The artwork at rest. Portrait: wide screens lift it a little, elsewhere it keeps its
    /// template place. Landscape: at the page's left, a little smaller.
    /// </summary>
    void PlaceArtwork()
    {
        TakeTemplatePlaces();
        posYContent = posYContentBase;
        if (Landscape)
        {
            contentToScale.Set(Center, Center, Center, Isles.Scenes.IslandMapLayout.LandscapeIsland, contentSizeBase);
            var s = Isles.Scenes.IslandMapLayout.LandscapeIslandScale;
            contentToScale.localScale = new Vector3(s, s, 1f);
            return;
        }
        contentToScale.Set(contentAnchorMinBase, contentAnchorMaxBase, contentPivotBase, new Vector2(contentXBase, contentYBase), contentSizeBase);
        contentToScale.localScale = Vector3.One;
        if (MenuLayout.ArtworkY(aspectRatio, perfectAspectRatio) is { } y)
        {
            contentToScale.anchoredPosition = new Vector2(contentToScale.anchoredPosition.X, y);
            posYContent = y;
        }
    }

    static readonly Vector2 Center = new(0.5f, 0.5f);

    // The template's places, before the screen's shape moves them (so a changed window starts from them again).
    bool templatePlacesTaken;
    Vector2 shipBase, waterBase;
    Vector3 shipScaleBase, waterScaleBase;
    Vector2 contentAnchorMinBase, contentAnchorMaxBase, contentPivotBase, contentSizeBase;
    float contentXBase, contentYBase, posYContentBase;
    float? panelYBase;
    (Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position)? buttonBase;
    float contentMoveProgress;

    void TakeTemplatePlaces()
    {
        if (templatePlacesTaken) return;
        templatePlacesTaken = true;
        shipBase = ship.anchoredPosition;
        waterBase = shipWater.anchoredPosition;
        shipScaleBase = ship.localScale;
        waterScaleBase = shipWater.localScale;
        contentAnchorMinBase = contentToScale.anchorMin;
        contentAnchorMaxBase = contentToScale.anchorMax;
        contentPivotBase = contentToScale.pivot;
        contentSizeBase = contentToScale.sizeDelta;
        contentXBase = contentToScale.anchoredPosition.X;
        contentYBase = contentToScale.anchoredPosition.Y;
        posYContentBase = posYContent;
    }

    /// <summary>
    /// After the window changed (called by the map once its backdrop is placed again): the
    /// ship, the artwork, the panel and the zoom for the new shape, also in the middle of a zoom.
    /// </summary>
    public void FitToScreen()
    {
        if (!templatePlacesTaken || ScreenData.instance is not { } screen) return;
        aspectRatio = screen.aspectRatio;
        PlaceShip();
        PlaceArtwork();
        PlacePanel();
        if (contentMoveProgress != 0f) OnContentMoving(contentMoveProgress);
    }

    /// <summary>The artwork's scale while the buildings screen is open, for the window's shape.</summary>
    float ZoomedScale => Landscape ? Isles.Scenes.IslandMapLayout.LandscapeZoomedScale : MenuLayout.ZoomedOutScale(islandElements.Count, aspectRatio, perfectAspectRatio);

    /// <summary>The artwork's scale at rest.</summary>
    static float NormalScale => Landscape ? Isles.Scenes.IslandMapLayout.LandscapeIslandScale : 1f;

    void PlaceShip()
    {
        TakeTemplatePlaces();
        ship.anchoredPosition = shipBase;
        shipWater.anchoredPosition = waterBase;
        ship.localScale = shipScaleBase;
        shipWater.localScale = waterScaleBase;
        var sailing = Ship;
        if (sailing != null)
        {
            sailing.leftEdgeX = -ShipController.edgePosX;
            sailing.rightEdgeX = ShipController.edgePosX;
        }
        if (Landscape)
        {
            // Under the panel and the button, a little smaller; it sails in from beyond the page's edges.
            var m = Isles.Scenes.IslandMapLayout.LandscapeShipScale;
            var x = Isles.Scenes.IslandMapLayout.LandscapeShipX;
            var lane = Isles.Scenes.IslandMapLayout.LandscapeWaterline - ShipController.startPosY * m;
            ship.anchoredPosition = new Vector2(x, lane);
            shipWater.anchoredPosition = new Vector2(x, lane);
            ship.localScale = new Vector3(shipScaleBase.X * m, shipScaleBase.Y * m, shipScaleBase.Z);
            shipWater.localScale = new Vector3(waterScaleBase.X * m, waterScaleBase.Y * m, waterScaleBase.Z);
            if (sailing != null)
            {
                var half = CanvasScalerMatchToAspectRation.CanvasSize(landscapeLayout: true).X / 2f;
                var from = Isles.Scenes.IslandMapLayout.LandscapeSailFrom;
                sailing.leftEdgeX = (-half - from - x) / m;
                sailing.rightEdgeX = (half + from - x) / m;
            }
            return;
        }
        var (shipY, waterDY, shipDY, scale) = MenuLayout.Ship(aspectRatio, perfectAspectRatio, shipAspectRatioMove);
        if (shipY is { } y)
        {
            ship.anchoredPosition = new Vector2(ship.anchoredPosition.X, y);
            shipWater.anchoredPosition += new Vector2(0, waterDY);
        }
        else if (aspectRatio < perfectAspectRatio)
        {
            ship.anchoredPosition += new Vector2(0, shipDY);
            shipWater.anchoredPosition += new Vector2(0, waterDY);
            ship.localScale = new Vector3(ship.localScale.X * scale, ship.localScale.Y * scale, ship.localScale.Z);
            shipWater.localScale = new Vector3(shipWater.localScale.X * scale, shipWater.localScale.Y * scale, shipWater.localScale.Z);
        }
    }

    public void InitializeOnStart(int activeLevel, bool openLevelsListOnStart = false)
    {
        allLevels = WorldsData.instance!.worlds.worlds[island].levels.Count;
        this.activeLevel = activeLevel;
        islandProgress = MenuLayout.IslandProgress(activeLevel, allLevels);
        InitializeElements(!openLevelsListOnStart);
        InitializeIslandPanel();
        PlaceShip();
        PlaceArtwork();
        DecideOnStart(openLevelsListOnStart);
    }

    void InitializeElements(bool animate)
    {
        var flag = UserPreferences.instance.playerData.animateCompletedLevel;
        var count = activeLevel < 0 ? allLevels : activeLevel - (flag && isCurrent ? 1 : 0);
        count = Math.Min(count, islandElements.Count);
        for (var k = 0; k < count; k++)
        {
            islandElements[k].SetActive(true);
            if (animate && !flag)
                islandElements[k].GetComponent<IslandElementController>()!.ShowElement(k * 0.05f, 0.2f, false);
        }
    }

    public void InitializeIslandPanel()
    {
        RectTransform parent = transform;
        if (activeLevel < 0)
        {
            islandPanel = GameObject.Instantiate(islandLockedPanel, parent);
            islandPanel.GetComponent<IslandsPanelController>()!.SetIslandData(island + 1);
            var locked = Resources.LoadMaterial(LockedMaterialName);
            foreach (var e in islandElements)
                foreach (var image in e.GetComponentsInChildren<Image>(includeInactive: true)) image.material = locked;
            islandBotImage.material = locked;
            lockedIslandButton = GameObject.Instantiate(lockedIslandButtonTemplate, parent);
            lockedIslandButton.GetComponentInChildren<Button>(includeInactive: true)!.onClick.AddListener(OnLockedIslandButton);
        }
        else if (activeLevel >= allLevels)
        {
            islandPanel = GameObject.Instantiate(islandCompletedPanel, parent);
            islandPanel.GetComponent<IslandsPanelController>()!.SetIslandData(island + 1);
        }
        else
        {
            islandPanel = GameObject.Instantiate(activeLevel < 1 ? islandPlayFirstTimePanel : islandInProgressPanel, parent);
            islandPanel.GetComponent<IslandsPanelController>()!.SetIslandData(island + 1, islandProgress);
            var button = GameObject.Instantiate(playIslandButtonTemplate, parent);
            playIslandButtonRoot = button;
            playIslandButton = button.GetComponentInChildren<Button>(includeInactive: true)!;
            playIslandButton.onClick.AddListener(OnPlayIslandButton);
        }
        PlacePanel();
    }

    /// <summary>The play button's copy on this page (its root), while it stands.</summary>
    GameObject? playIslandButtonRoot;

    /// <summary>
    /// The panel and the button under it. Portrait: tall screens move the panel outward with
    /// the screen's extra height and the button keeps its template place. Landscape: both at
    /// the page's right.
    /// </summary>
    void PlacePanel()
    {
        PlaceButton(playIslandButtonRoot);
        PlaceButton(lockedIslandButton);
        if (islandPanel is null || islandPanel.IsDestroyed) return;
        var t = islandPanel.transform;
        panelYBase ??= t.anchoredPosition.Y;
        if (Landscape)
        {
            t.anchoredPosition = Isles.Scenes.IslandMapLayout.LandscapePanel;
            return;
        }
        t.anchoredPosition = new Vector2(0f, panelYBase.Value);
        if (aspectRatio <= perfectAspectRatio) return;
        t.anchoredPosition = new Vector2(t.anchoredPosition.X, panelYBase.Value * MenuLayout.PanelFactor(aspectRatio, perfectAspectRatio, islandPanelTextAspectRatio));
    }

    void PlaceButton(GameObject? button)
    {
        if (button is null || button.IsDestroyed) return;
        var t = button.transform;
        buttonBase ??= (t.anchorMin, t.anchorMax, t.pivot, t.anchoredPosition);
        var b = buttonBase.Value;
        if (Landscape) t.Set(Center, Center, b.pivot, Isles.Scenes.IslandMapLayout.LandscapeButton, t.sizeDelta);
        else t.Set(b.anchorMin, b.anchorMax, b.pivot, b.position, t.sizeDelta);
    }

    void DecideOnStart(bool openLevelsListOnStart)
    {
        var data = UserPreferences.instance.playerData;
        var w = WorldsData.instance!.activeCrossWord.world;
        var flag = data.animateCompletedLevel;
        if (island == w && openLevelsListOnStart && !flag) OpenLevelsListOnStart();
        else if (island == w && flag && activeLevel >= 1) AnimateCompletedLevel(false);
        else if (island == w - 1 && flag && data.savedCrossWord?.level == 0) AnimateCompletedLevel(true);
    }

    float Move => MenuLayout.BuildingsScreenMove(aspectRatio, perfectAspectRatio);

    BuildingsScreenController OpenBuildingsScreen(bool instant, float delay, float animationTime)
        => BuildingsScreenController.CreateBuildingsScreenForIsland(island, islandProgress, activeLevel, activeLevelProgress, previousLevelProgress,
            this, Move, instant, delay, animationTime);

    void OpenLevelsListOnStart()
    {
        OpenBuildingsScreen(true, 0f, 0f);
        DestroyPlayButton();
        islandPanel?.SetActive(false);
        ScaleAndMoveContent(true, 0f);
        var prefs = UserPreferences.instance;
        prefs.playerData.openLevelsListInMenu = false;
        prefs.Save();
    }

    void DestroyPlayButton()
    {
        if (playIslandButton is null) return;
        // The button lives on its template's root; remove the whole copy.
        var root = playIslandButton.gameObject;
        while (root.transform.parent != null && root.transform.parent != transform) root = root.transform.parent.gameObject;
        GameObject.Destroy(root);
        playIslandButton = null;
        playIslandButtonRoot = null;
    }

    public void OnPlayIslandButton()
    {
        AudioController.instance.Play("snd_button_play");
        OpenBuildingsScreen(false, 0.1f, 0.35f);
        DestroyPlayButton();
        islandPanel?.SetActive(false);
        ScaleAndMoveContent(false, 0f);
    }

    public void OnLockedIslandButton() => AudioController.instance.Play("snd_island_blocked");

    void AnimateCompletedLevel(bool islandCompleted)
    {
        var k = activeLevel - 1;
        if (k >= 0 && k < islandElements.Count)
        {
            islandElements[k].SetActive(true);
            islandElements[k].GetComponent<IslandElementController>()!.ShowElement(0.2f, 0.35f, true);
        }
        var prefs = UserPreferences.instance;
        if (islandCompleted)
        {
            GameObject.Instantiate("IslandCompletedParticles", transform);
            StartCoroutine(MoveToNextIsland());
            prefs.playerData.animateCompletedLevel = false;
            prefs.Save();
        }
        else
        {
            DestroyPlayButton();
            islandPanel?.SetActive(false);
            ScaleAndMoveContent(false, 1.5f);
            OpenBuildingsScreen(true, 1.5f, 0.35f);
        }
        prefs.playerData.openLevelsListInMenu = false;
        prefs.Save();
    }

    static IEnumerator MoveToNextIsland()
    {
        yield return new WaitForSeconds(1.5f);
        GameObject.FindObjectOfType<MenuController>()?.scroller.NextPage();
    }

    /// <summary>Zooms the artwork out (for the buildings screen) or back in; calls come in pairs.</summary>
    /// <remarks>
    /// One progress (0 at rest, 1 zoomed out) drives the place and the scale, each worked out
    /// for the window's shape of the moment, so a window changed in the middle of a zoom
    /// carries on in the new layout.
    /// </remarks>
    public void ScaleAndMoveContent(bool instant = false, float delay = 0f)
    {
        var zoomingOut = isNormalScale;
        float d, time;
        if (instant) { d = delay; time = 0f; }
        else if (zoomingOut) { d = shrinkDelayTime + delay; time = shrinkAnimationTime; }
        else { d = toNormalDelayTime + delay; time = toNormalAnimationTime; }
        Runtime.Current.Tweens.ValueTo(contentToScale.gameObject, zoomingOut ? 0f : 1f, zoomingOut ? 1f : 0f, time, d, onUpdate: OnContentMoving);
        isNormalScale = !isNormalScale;
    }

    /// <summary>
    /// The artwork at a scale. Portrait: the clouds and the background are squeezed with it
    /// about the zoom line. Landscape: they stay as they are and only the island shrinks.
    /// </summary>
    public void OnContentScaling(float newScale)
    {
        contentToScale.localScale = new Vector3(newScale, newScale, 1f);
        if (Landscape) return;
        cloudsToScale.localScale = new Vector3(1f, newScale, 1f);
        foreach (var cloud in cloudsToScale.Children) cloud.localScale = new Vector3(newScale, 1f, 1f);
        bgToScale.localScale = new Vector3(1f, newScale, 1f);
    }

    /// <summary>The zoom at a progress between rest (0) and zoomed out for the buildings screen (1).</summary>
    public void OnContentMoving(float progress)
    {
        contentMoveProgress = progress;
        var normal = NormalScale;
        OnContentScaling(normal * (1f - progress) + ZoomedScale * progress);
        if (Landscape)
        {
            contentToScale.anchoredPosition = Vector2.Lerp(Isles.Scenes.IslandMapLayout.LandscapeIsland, Isles.Scenes.IslandMapLayout.LandscapeZoomedIsland, progress);
            return;
        }
        var y = posYContent + (posYContentWhenScaled - posYContent) * progress;
        var x = contentToScale.anchoredPosition.X;
        contentToScale.anchoredPosition = new Vector2(x, y);
        cloudsToScale.anchoredPosition = new Vector2(x, y);
        bgToScale.anchoredPosition = new Vector2(x, y);
    }

    /// <summary>Waits (at least a frame), then shows or hides the ship and its water together.</summary>
    public IEnumerator ShowShip(bool show, float delay = 0f)
    {
        yield return MenuController.Wait(delay);
        ship.gameObject.SetActive(show);
        shipWater.gameObject.SetActive(show);
    }

    /// <summary>Shows the ship and lets it sail in from the side the player came from.</summary>
    public void ShowShip(int prevIsland, int curIsland)
    {
        StartCoroutine(ShowShip(true, 0f));
        var controller = ship.GetComponentInChildren<ShipController>(includeInactive: true);
        if (controller is null) return;
        if (curIsland > prevIsland) controller.MoveShip(true);
        else if (curIsland < prevIsland) controller.MoveShip(false);
    }

    public ShipController? Ship => ship.GetComponentInChildren<ShipController>(includeInactive: true);
}

/// <summary>The island panel: the island's number and its completion, each with a shadow copy.</summary>
public sealed class IslandsPanelController : MonoBehaviour
{
    public Text? islandNumberText;
    public Text? islandNumberShadowText;
    public Text? islandProgressText;
    public Text? islandProgressShadowText;
    public CanvasGroup canvasGroup = null!;

    public override void Awake() => canvasGroup.alpha = 0f;

    public override void Start() => StartCoroutine(ShowAtEndOfFrame());

    IEnumerator ShowAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        canvasGroup.alpha = 1f;
    }

    public void SetIslandData(int island, int progress = 0)
    {
        var number = island.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var percent = progress.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        if (islandNumberText != null) islandNumberText.text = number;
        if (islandNumberShadowText != null) islandNumberShadowText.text = number;
        if (islandProgressText != null) islandProgressText.text = percent;
        if (islandProgressShadowText != null) islandProgressShadowText.text = percent;
    }
}

/// <summary>One decorative element of an island, standing for one level; it pops in when shown.</summary>
public sealed class IslandElementController : MonoBehaviour
{
    public const string UnlockedParticle = "IslandElementUnlockedParticle";
    Image? image;
    RectTransform? rect;

    public override void Awake()
    {
        image = GetComponent<Image>();
        rect = transform;
    }

    public void ShowElement(float delay, float animationTime, bool playUnlocked)
    {
        OnElementAppear(0f);
        Runtime.Current.Tweens.ValueTo(gameObject, 0f, 1f, animationTime, delay, onUpdate: OnElementAppear);
        if (playUnlocked) GameObject.Instantiate(UnlockedParticle, transform);
    }

    public void OnElementAppear(float progress)
    {
        rect ??= transform;
        image ??= GetComponent<Image>();
        rect.localScale = new Vector3(progress, progress, rect.localScale.Z);
        if (image != null) image.color = image.color.WithAlpha(progress);
    }
}
