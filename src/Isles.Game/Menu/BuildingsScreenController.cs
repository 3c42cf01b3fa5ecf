using System.Collections;
using System.Globalization;
using System.Numerics;
using Isles.Audio;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Assets;
using Isles.Engine.Effects;
using Isles.Engine.Ui;
using Isles.Puzzle;
using Isles.Save;
using Isles.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Menu;

/// <summary>
/// The level buildings screen of a story island: one building per level in a scrolling grid
/// (completed, in progress with its progress bar, or locked). Only the building in progress
/// opens the game room. It closes with the back button, a downward swipe on its name bar, or
/// when the player switches to the categories mode. The builder's screen layout places the
/// sheet for the window's shape; the screen then fits it to its rows and to the window.
/// </summary>
public sealed class BuildingsScreenController : MonoBehaviour
{
    public const string TemplatePath = "UI_BuildingsScreen";
    public const string MenuSceneName = "MenuScene";
    public const string CompletedParticle = "LevelCompletedMenuSceneParticle";

    public const float FILL_BACKGROUND_OFFSET = 100f;
    public List<float> BuildingsRotation = new();
    public string IslandBuildingCompleted = "IslandBuildingCompleted";
    public string IslandBuildingInProgress = "IslandBuildingInProgress";
    public string IslandBuildingLocked = "IslandBuildingLocked";
    public RectTransform buildingsScreenRect = null!;
    public RectTransform contentBg = null!;
    public RectTransform content = null!;
    public GridLayoutGroup contentGrid = null!;
    public RectTransform nameBar = null!;
    public Text islandNumberText = null!;
    public Text islandNumberShadowText = null!;
    public Text islandProgressText = null!;
    public Text islandProgressShadowText = null!;
    public RectTransform destroyParticlesPlane = null!;
    CanvasPanelAnimation canvasPanel = null!;
    public IslandController? islandController;
    MenuOverlay? menuOverlay;
    public float clickOnStartPosY;
    public int island;
    int activeLevel;
    public const float minDragToCloseScreen = 0.05f;
    public bool isHiding;

    /// <summary>The buildings of the list, by level index.</summary>
    public readonly List<IslandBuilding> buildings = new();

    public CanvasPanelAnimation CanvasPanel => canvasPanel;

    public override void Awake()
    {
        canvasPanel = GetComponent<CanvasPanelAnimation>()!;
        menuOverlay = GameObject.FindObjectOfType<MenuOverlay>();
    }

    public override void OnEnable() => GameModeSelection.onGameModeChanged += OnGameModeChanged;

    public override void OnDisable() => GameModeSelection.onGameModeChanged -= OnGameModeChanged;

    void OnGameModeChanged(GameMode mode)
    {
        if (mode != GameMode.Story) ClosePanel();
    }

    public static BuildingsScreenController CreateBuildingsScreenForIsland(int island, int islandProgress, int activeLevel, float activeLevelProgress,
        float previousLevelProgress, IslandController? islandController, float move = 0f, bool instant = false, float delay = 0.1f, float animationTime = 0.35f)
    {
        var go = GameObject.Instantiate(TemplatePath, null);
        if (go.scene.name != MenuSceneName) MoveIntoMenuScene(go);
        var screen = go.GetComponent<BuildingsScreenController>()!;
        screen.island = island;
        screen.StartCoroutine(screen.SetDimensions());
        var number = (island + 1).ToString(CultureInfo.InvariantCulture);
        var percent = islandProgress.ToString(CultureInfo.InvariantCulture) + "%";
        screen.islandNumberText.text = number;
        screen.islandNumberShadowText.text = number;
        screen.islandProgressText.text = percent;
        screen.islandProgressShadowText.text = percent;
        screen.CreateLevelsList(island, activeLevel, activeLevelProgress, previousLevelProgress);
        screen.canvasPanel.FadeIn(delay, animationTime);
        screen.islandController = islandController;
        screen.menuOverlay?.ShowBackButton(instant);
        screen.GetComponent<ScreenLayout>()?.Place();
        screen.Move(move);
        if (!instant) AudioController.instance.Play("snd_slide_menu");
        return screen;
    }

    /// <summary>
    /// The menu scene may be loaded on top of the scene that is still active (coming back
    /// from the game room); the screen belongs to the menu, so it moves into the menu scene.
    /// </summary>
    static void MoveIntoMenuScene(GameObject go)
    {
        var menu = SceneManager.GetSceneByName(MenuSceneName);
        if (menu != null) SceneManager.MoveGameObjectToScene(go, menu);
    }

    bool dimensionsSet;

    /// <summary>A portrait window raises (or lowers) the sheet and its name bar by the offset of the screen's shape.</summary>
    void Move(float move)
    {
        if (ScreenLayout.Landscape) return;
        nameBar.anchoredPosition += new Vector2(0, move);
        contentBg.offsetMax += new Vector2(0, move);
    }

    /// <summary>After the window changed and the layout placed the sheet again: the move and the heights for the new shape.</summary>
    public void FitToScreen()
    {
        if (ScreenData.instance is not { } screen) return;
        Move(MenuLayout.BuildingsScreenMove(screen.aspectRatio, screen.perfectAspectRatio));
        if (!dimensionsSet) return;
        Canvas.ForceUpdateCanvases();
        FitDimensions();
        Canvas.ForceUpdateCanvases();
    }

    /// <summary>Sizes the background to the grid once the frame's layout is known.</summary>
    IEnumerator SetDimensions()
    {
        yield return new WaitForEndOfFrame();
        FitDimensions();
        dimensionsSet = true;
    }

    void FitDimensions()
    {
        var screen = ScreenData.instance!;
        var levels = WorldsData.instance!.worlds.worlds[island].levels.Count;
        var cell = contentGrid.cellSize.Y;
        var spacing = contentGrid.spacing.Y;
        var d = MenuLayout.BuildingsBackgroundHeight(levels, contentGrid.constraintCount, cell, contentGrid.padding.top, spacing, contentGrid.padding.bottom,
            screen.width, screen.height, FILL_BACKGROUND_OFFSET);
        SetHeight(content, d - FILL_BACKGROUND_OFFSET);
        if (contentBg.rect.height > d)
        {
            SetHeight(contentBg, d);
            nameBar.anchoredPosition = new Vector2(nameBar.anchoredPosition.X, d - 135f);
        }
        var limit = buildingsScreenRect.rect.height - (ScreenLayout.Landscape ? Isles.Scenes.BuildingsScreenLayout.LandscapeTopReserve : Isles.Scenes.BuildingsScreenLayout.TopReserve);
        if (contentBg.rect.height > limit)
        {
            SetHeight(contentBg, limit);
            nameBar.anchoredPosition = new Vector2(nameBar.anchoredPosition.X, limit - 135f);
        }
        // The list was scrolled while it was built, when the content still had the template's
        // height (so nothing could scroll); now that the heights are known the level in
        // progress is brought into view, before the screen fades in.
        ScrollToActiveLevel(activeLevel);
    }

    static void SetHeight(RectTransform t, float height) => t.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);

    void CreateLevelsList(int island, int activeLevel, float activeLevelProgress, float previousLevelProgress)
    {
        var prefs = UserPreferences.instance;
        var data = prefs.playerData;
        var animateInProgress = false;
        var animateCompleted = false;
        if (data.animateInProgressLevel)
        {
            data.animateInProgressLevel = false;
            prefs.Save();
            animateInProgress = true;
        }
        else if (data.animateCompletedLevel)
        {
            data.animateCompletedLevel = false;
            prefs.Save();
            animateCompleted = true;
        }
        var levels = WorldsData.instance!.worlds.worlds[island].levels.Count;
        Isles.Scenes.MenuSceneBuilder.PreloadBuildingPictures(Runtime.Current, island);
        buildings.Clear();
        for (var k = 0; k < levels; k++)
        {
            var angle = k < BuildingsRotation.Count ? BuildingsRotation[k] : 0f;
            IslandBuilding building;
            if (k < activeLevel - 1 || (k == activeLevel - 1 && !animateCompleted))
            {
                building = IslandBuilding.CreateIslandBuilding(IslandBuildingCompleted, content, island, k + 1, angle);
                AttachTap(building, OnBlockedBuilding);
            }
            else if (k == activeLevel - 1)
            {
                building = IslandBuilding.CreateIslandBuilding(IslandBuildingInProgress, content, island, k + 1, angle, previousLevelProgress, 1f, true);
                IslandBuilding.CreateIslandBuilding(IslandBuildingCompleted, building.transform, island, k + 1, angle, true);
                var particles = GameObject.Instantiate(CompletedParticle, building.transform);
                foreach (var emitter in particles.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
                {
                    emitter.collisionPlaneY = destroyParticlesPlane.layoutPosition.Y;
                    emitter.gameObject.AddComponent<ParticleCollisionPlane>().Follow(emitter, destroyParticlesPlane);
                }
                AudioController.instance.Play("snd_new_element_island", multipleScenes: true, delay: 0.1f);
            }
            else if (k == activeLevel)
            {
                var start = previousLevelProgress > activeLevelProgress ? 0f : previousLevelProgress;
                building = IslandBuilding.CreateIslandBuilding(IslandBuildingInProgress, content, island, k + 1, angle, start, activeLevelProgress, animateInProgress);
                AttachTap(building, OnIslandBuilding);
            }
            else
            {
                building = IslandBuilding.CreateIslandBuilding(IslandBuildingLocked, content, island, k + 1, angle);
                AttachTap(building, OnBlockedBuilding);
            }
            buildings.Add(building);
        }
        this.activeLevel = activeLevel;
        ScrollToActiveLevel(activeLevel);
    }

    static void AttachTap(IslandBuilding building, Action handler)
        => building.GetComponentInChildren<Button>(includeInactive: true)?.onClick.AddListener(handler);

    /// <summary>
    /// Centres the row of the level in progress in the list, as far as the list scrolls. It is
    /// measured against the part of the background the list shows (the top of the background
    /// holds the name bar), so the last row can come fully into view.
    /// </summary>
    void ScrollToActiveLevel(int activeLevel)
    {
        var shown = content.parent is RectTransform viewport ? viewport.rect.height : contentBg.rect.height;
        var y = MenuLayout.BuildingsScrollY(activeLevel, contentGrid.constraintCount, contentGrid.cellSize.Y, contentGrid.padding.top, contentGrid.spacing.Y,
            shown, content.rect.height);
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, y);
    }

    void OnBlockedBuilding() => AudioController.instance.Play("snd_island_blocked");

    /// <summary>The building in progress: into the game room.</summary>
    public void OnIslandBuilding()
    {
        AudioController.instance.Play("snd_button");
        SceneManager.LoadScene("GameRoom");
    }

    public bool IsVisible => canvasPanel.IsVisible;

    public void ClosePanel()
    {
        if (isHiding) return;
        Hide();
        menuOverlay?.HideBackButton(false);
    }

    public void Hide()
    {
        isHiding = true;
        canvasPanel.FadeOut(0.1f, 0.35f);
        var page = islandController;
        if (page is null || page.IsDestroyed) return;
        page.ScaleAndMoveContent(false, 0f);
        page.Invoke(page.InitializeIslandPanel, 0.3f);
    }

    public void OnNameBarPointerDown(PointerEventData e) => clickOnStartPosY = e.position.Y / Screen.height;

    public void OnNameBarPointerUp(PointerEventData e)
    {
        if (clickOnStartPosY - e.position.Y / Screen.height > minDragToCloseScreen)
        {
            ClosePanel();
            AudioController.instance.Play("snd_slide_menu");
        }
    }
}

/// <summary>
/// A level's card on a buildings screen, story or categories: its picture, shadow, number,
/// button and progress fill, and the look of a level that has just filled to the end.
/// </summary>
public abstract class BuildingCard : MonoBehaviour
{
    public float animationTime = 0.35f;
    public Image? buildingImage;
    public Image? shadow;
    public RectTransform rotationPanel = null!;
    public Text? levelText;
    public Button islandButton = null!;
    public Image? progressImage;
    public bool levelCompleted;

    public void AnimateProgress(float value)
    {
        if (progressImage != null) progressImage.fillAmount = value;
    }

    /// <summary>A level just filled to the end: the in-progress look fades away and uncovers the completed building inside.</summary>
    public void AnimateIfLevelCompleted()
    {
        if (!levelCompleted) return;
        if (buildingImage != null) buildingImage.color = buildingImage.color.WithAlpha(0f);
        islandButton.interactable = false;
        Runtime.Current.Tweens.ValueTo(gameObject, 1f, 0f, 0.3f, 0.1f, onUpdate: HideIslandBuilding);
    }

    public void HideIslandBuilding(float p)
    {
        var buttonImage = islandButton.GetComponent<Image>();
        if (buttonImage != null && progressImage != null) buttonImage.color = progressImage.color.WithAlpha(p);
        if (progressImage != null) progressImage.color = progressImage.color.WithAlpha(p);
        if (shadow != null) shadow.color = shadow.color.WithAlpha(p);
    }

    public void OnBuildingImageScale(Vector2 size)
    {
        if (buildingImage != null) buildingImage.transform.sizeDelta = size;
    }
}

/// <summary>One building of the buildings screen: its picture, number, tilt and progress bar.</summary>
public sealed class IslandBuilding : BuildingCard
{

    /// <summary>The picture of a level's building.</summary>
    public static string PicturePath(int island, int level)
        => "Buildings_Island" + island.ToString(CultureInfo.InvariantCulture) + "/buildings_screen_island" + island.ToString(CultureInfo.InvariantCulture)
           + "_" + level.ToString(CultureInfo.InvariantCulture);

    public static IslandBuilding CreateIslandBuilding(string buildingType, RectTransform parent, int island, int level, float angleZ,
        float progressStart = 0f, float progressEnd = 0f, bool animateProgress = false)
    {
        var b = GameObject.Instantiate(buildingType, parent).GetComponent<IslandBuilding>()!;
        b.SetLevelText(level);
        b.Tilt(angleZ);
        if (b.progressImage != null)
        {
            var duration = animateProgress ? b.animationTime : 0f;
            b.progressImage.fillAmount = duration > 0 ? progressStart : progressEnd;
            Runtime.Current.Tweens.ValueTo(b.progressImage.gameObject, progressStart, progressEnd, duration, 0.1f,
                onUpdate: b.AnimateProgress, onComplete: b.AnimateIfLevelCompleted);
        }
        b.SetPicture(island, level);
        b.levelCompleted = progressEnd >= 1f;
        return b;
    }

    /// <summary>The completed building uncovered inside a newly completed one; the last argument has no effect.</summary>
    public static IslandBuilding CreateIslandBuilding(string buildingType, RectTransform parent, int island, int level, float angleZ, bool animateAsNewlyCompleted)
    {
        _ = animateAsNewlyCompleted;
        var b = GameObject.Instantiate(buildingType, parent).GetComponent<IslandBuilding>()!;
        b.transform.SetAsFirstSibling();
        b.transform.pivot = new Vector2(0, 1);
        b.transform.anchoredPosition = Vector2.Zero;
        b.SetLevelText(level);
        b.Tilt(angleZ);
        b.SetPicture(island, level);
        if (b.buildingImage != null)
        {
            var picture = b.buildingImage.transform;
            var size = picture.sizeDelta;
            picture.sizeDelta = size * 1.2f;
            Runtime.Current.Tweens.ValueTo(picture.gameObject, size * 1.2f, size, 0.3f, 0.7f, onUpdate: b.OnBuildingImageScale);
        }
        return b;
    }

    void SetLevelText(int level)
    {
        if (levelText != null) levelText.text = level.ToString(CultureInfo.InvariantCulture);
    }

    void Tilt(float angleZ) => rotationPanel.localRotation = angleZ;

    /// <summary>The level's picture; a level past the drawn ones takes the picture of an earlier level in turn.</summary>
    void SetPicture(int island, int level)
    {
        if (buildingImage is null) return;
        var assets = Runtime.Current.Assets;
        var path = PicturePath(island, level);
        for (var n = level - Isles.Scenes.MenuSceneBuilder.ElementsPerIsland; !assets.HasSprite(path) && n >= 1; n -= Isles.Scenes.MenuSceneBuilder.ElementsPerIsland)
            path = PicturePath(island, n);
        buildingImage.sprite = Resources.LoadSprite(path);
    }
}

/// <summary>Passes an element's touch-down and touch-up on to handlers wired by the scene.</summary>
public sealed class PointerNotifications : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public readonly UiEvent<PointerEventData> onPointerDown = new();
    public readonly UiEvent<PointerEventData> onPointerUp = new();

    public void OnPointerDown(PointerEventData e) => onPointerDown.Invoke(e);
    public void OnPointerUp(PointerEventData e) => onPointerUp.Invoke(e);
}

/// <summary>Keeps a particle effect's collision plane at the height of an element that may move (a sliding panel).</summary>
public sealed class ParticleCollisionPlane : MonoBehaviour
{
    ParticleEmitter? emitter;
    RectTransform? plane;

    public void Follow(ParticleEmitter particles, RectTransform planeElement)
    {
        emitter = particles;
        plane = planeElement;
    }

    public override void LateUpdate()
    {
        if (emitter is null || plane is null || plane.gameObject.IsDestroyed) return;
        emitter.collisionPlaneY = plane.layoutPosition.Y;
    }
}
