using System.Collections;
using System.Globalization;
using System.Numerics;
using Isles.Audio;
using Isles.Core;
using Isles.Save;
using Isles.Engine;
using Isles.Engine.Effects;
using Isles.Engine.Ui;
using Isles.Puzzle;
using Isles.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Menu;

/// <summary>
/// The buildings screen of a category: one building per level in a scrolling grid. Each
/// level is unlocked with coins before it can be played; the building of the level in
/// progress opens the categories game room. It closes with the back button, a downward
/// swipe on its name bar, or when the categories list slides out. Unlike the story screen
/// it zooms no island and is not the overlay's current buildings screen.
/// </summary>
public sealed class CategoriesBuildingsScreenController : MonoBehaviour
{
    public const string TemplatePath = "UI_CategoriesBuildingsScreen";
    public const string MenuSceneName = "MenuScene";
    public const string CategoriesRoomScene = "CategoriesGameRoom";
    public const string CompletedParticle = BuildingsScreenController.CompletedParticle;
    /// <summary>Room kept above the background in a portrait window (the overlay's buttons and the list's top).</summary>
    public const float ScreenTopReserve = Isles.Scenes.CategoriesBuildingsLayout.TopReserve;

    public List<float> BuildingsRotation = new();
    public string IslandBuildingCompleted = "CategoryBuildingCompleted";
    public string IslandBuildingInProgress = "CategoryBuildingInProgress";
    public string IslandBuildingLocked = "CategoryBuildingLocked";
    public RectTransform buildingsScreenRect = null!;
    public RectTransform contentBg = null!;
    public RectTransform content = null!;
    public GridLayoutGroup contentGrid = null!;
    public Text islandProgressText = null!;
    public RectTransform destroyParticlesPlane = null!;
    public ScrollRect scrollRect = null!;
    public string coinsPanelTemplate = "CoinsPanel";
    CanvasPanelAnimation canvasPanel = null!;
    MenuOverlay? menuOverlay;
    public float clickOnStartPosY;
    public const float minDragToCloseScreen = 0.05f;
    public CategoryData category = null!;
    public bool isHiding;

    /// <summary>The category's name on the name bar, when the bar has one.</summary>
    public Text? categoryNameText;
    /// <summary>The buildings of the list, by level index.</summary>
    public readonly List<CategoriesIslandBuilding> buildings = new();
    int activeLevel;

    public CanvasPanelAnimation CanvasPanel => canvasPanel;

    public override void Awake()
    {
        canvasPanel = GetComponent<CanvasPanelAnimation>()!;
        menuOverlay = GameObject.FindObjectOfType<MenuOverlay>();
    }

    public override void OnEnable() => UI_CategoriesList.onCategoriesListClosing += ClosePanel;

    public override void OnDisable() => UI_CategoriesList.onCategoriesListClosing -= ClosePanel;

    public void Initialize(CategoryData categoryData, int islandProgress, int activeLevel, CategoryLevelProgress levelProgress,
        bool instant = false, float delay = 0.1f, float animationTime = 0.35f)
    {
        category = categoryData;
        islandProgressText.text = islandProgress.ToString(CultureInfo.InvariantCulture) + "%";
        if (categoryNameText != null)
            categoryNameText.text = Isles.Localization.LanguageController.instance?.GetLocalizedStringWithNewLineCharacters(category.NameSection) ?? "";
        Isles.Scenes.CategoryIslandTemplates.PrepareBuildingsScreen(Runtime.Current, category.CategoryID);
        CreateLevelsList(category, activeLevel, levelProgress);
        canvasPanel.FadeIn(delay, animationTime);
        menuOverlay?.ShowBackButton(instant);
        StartCoroutine(SetDimensions());
        if (!instant) AudioController.instance.Play("snd_slide_menu");
    }

    void CreateLevelsList(CategoryData category, int activeLevel, CategoryLevelProgress levelProgress)
    {
        var prefs = UserPreferences.instance;
        var data = prefs.playerData;
        var animateCompleted = false;
        var animateProgress = false;
        if (data.categoriesActions.LastPlayedCategory == category.CategoryID)
        {
            animateCompleted = data.categoriesActions.IsLevelCompleted;
            animateProgress = data.categoriesActions.IsCrosswordCompleted;
            data.categoriesActions = new CategoriesActions(category.CategoryID);
            prefs.Save();
        }
        var unlocked = data.categoriesProgress.GetProgress(category).Unlocked;
        buildings.Clear();
        for (var k = 0; k < category.LevelsAmount; k++)
        {
            var angle = k < BuildingsRotation.Count ? BuildingsRotation[k] : 0f;
            CategoriesIslandBuilding building;
            if (k < activeLevel - 1 || (k == activeLevel - 1 && !animateCompleted))
            {
                building = CreateBuilding(IslandBuildingCompleted, content, k + 1, true, angle);
                AttachTap(building, OnBlockedBuilding);
            }
            else if (k == activeLevel - 1)
            {
                // The bar fills from where the level stood before its last crossword, then the in-progress look fades away
                // and uncovers the completed building inside.
                building = CreateBuilding(IslandBuildingInProgress, content, k + 1, true, angle, new CategoryLevelProgress(LastStepBefore(category, k), 1f), true);
                CreateCompletedInside(building, k + 1, angle);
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
                var start = levelProgress.Previous > levelProgress.Current ? 0f : levelProgress.Previous;
                building = CreateBuilding(IslandBuildingInProgress, content, k + 1, activeLevel < unlocked, angle,
                    new CategoryLevelProgress(start, levelProgress.Current), animateProgress);
                var b = building;
                AttachTap(building, () => OnIslandBuilding(b));
            }
            else
            {
                building = CreateBuilding(IslandBuildingLocked, content, k + 1, false, angle);
                AttachTap(building, OnBlockedBuilding);
            }
            buildings.Add(building);
        }
        this.activeLevel = activeLevel;
        contentGrid.Rebuild();
        ScrollToActiveLevel();
    }

    /// <summary>The bar of a level one crossword before its end: (n − 1) / (n + 1) of its n valid crosswords.</summary>
    static float LastStepBefore(CategoryData category, int level)
    {
        var data = CategoriesWorldsData.instance!;
        if (level < 0 || level >= data.GetCategoryWorld(category).levels.Count) return 0f;
        float n = data.GetValidCrosswordsCount(category, level);
        return Math.Clamp((n - 1) / (n + 1), 0f, 1f);
    }

    CategoriesIslandBuilding CreateBuilding(string template, RectTransform parent, int level, bool unlocked, float angle,
        CategoryLevelProgress? progress = null, bool animate = false)
    {
        var b = GameObject.Instantiate(template, parent).GetComponent<CategoriesIslandBuilding>()!;
        b.Initialize(category, level, unlocked, angle, progress, animate);
        return b;
    }

    /// <summary>The completed building uncovered inside a newly completed one; its picture settles from 1.2 times its size.</summary>
    void CreateCompletedInside(CategoriesIslandBuilding parent, int level, float angle)
    {
        var b = CreateBuilding(IslandBuildingCompleted, parent.transform, level, true, angle);
        b.transform.SetAsFirstSibling();
        b.transform.pivot = new Vector2(0, 1);
        b.transform.anchoredPosition = Vector2.Zero;
        if (b.buildingImage is { } image)
        {
            var picture = image.transform;
            var size = picture.sizeDelta;
            picture.sizeDelta = size * 1.2f;
            Runtime.Current.Tweens.ValueTo(picture.gameObject, size * 1.2f, size, 0.3f, 0.7f, onUpdate: b.OnBuildingImageScale);
        }
    }

    static void AttachTap(CategoriesIslandBuilding building, Action handler)
        => building.GetComponentInChildren<Button>(includeInactive: true)?.onClick.AddListener(handler);

    void ScrollToActiveLevel()
        => scrollRect.verticalNormalizedPosition = CategoriesRules.VerticalScrollPosition(category.LevelsAmount, contentGrid.constraintCount, activeLevel);

    bool dimensionsSet;

    /// <summary>The background follows the grid's height, up to the screen's height less the room kept above it.</summary>
    IEnumerator SetDimensions()
    {
        yield return new WaitForEndOfFrame();
        FitDimensions();
        dimensionsSet = true;
    }

    /// <summary>After the window changed and the layout placed the sheet again: its height for the new shape.</summary>
    public void FitToScreen()
    {
        if (!dimensionsSet) return;
        FitDimensions();
        Canvas.ForceUpdateCanvases();
    }

    void FitDimensions()
    {
        contentGrid.Rebuild();
        var h = contentBg.rect.height;
        if (content.rect.height < h) h = content.rect.height;
        var reserve = ScreenLayout.Landscape ? Isles.Scenes.CategoriesBuildingsLayout.LandscapeTopReserve : ScreenTopReserve;
        var limit = buildingsScreenRect.rect.height - reserve;
        if (h > limit) h = limit;
        if (h != contentBg.rect.height) contentBg.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, h);
        // The list was scrolled while it was built against the template's height; now that the heights
        // are known the row of the level in progress is placed again.
        Runtime.Current.Layout.EnsureUpToDate();
        ScrollToActiveLevel();
    }

    void OnBlockedBuilding() => AudioController.instance.Play("snd_island_blocked");

    /// <summary>
    /// The building of the level in progress: a locked level is paid for first (or the coins
    /// panel opens when coins are short); then the category's crossword opens in its room.
    /// </summary>
    public void OnIslandBuilding(CategoriesIslandBuilding building)
    {
        AudioController.instance.Play("snd_button");
        var prefs = UserPreferences.instance;
        var data = prefs.playerData;
        var record = data.categoriesProgress.GetProgress(building.Category);
        if (!building.IsUnlocked)
        {
            var price = Globals.UnlockCategoryCrosswordPrice;
            if (data.money < price)
            {
                var panel = GameObject.Instantiate(coinsPanelTemplate, null).GetComponent<Isles.Services.CoinsPanelController>();
                if (panel != null) panel.noCoins = true;
                return;
            }
            data.categoriesProgress.UnlockNextCrossword(building.Category);
            data.money = Math.Max(0, data.money - price);
            prefs.Save();
            var coins = Globals.instance.coinsManager;
            if (coins != null && !coins.IsDestroyed) coins.coinButtonController.UpdateCoins();
        }
        if (record.SavedCrossWord is null)
        {
            var first = new SavedCrossWord { level = -1, language = Isles.Localization.LanguageController.instance?.userLanguageString ?? "" };
            record.SavedCrossWord = CategoriesWorldsData.instance!.InitializeNextCrossword(building.Category, first);
        }
        Globals.instance.categoryGameData = new CategoryGameData(building.Category, record.SavedCrossWord);
        SceneManager.LoadScene(CategoriesRoomScene);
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

/// <summary>One building of a category's screen: its picture, number, tilt, progress bar and unlock price.</summary>
public sealed class CategoriesIslandBuilding : BuildingCard
{
    public RectTransform? unlockPricePanel;
    public Text? unlockPriceText;
    CategoryData category = null!;
    bool isUnlocked;

    public bool IsUnlocked => isUnlocked;
    public CategoryData Category => category;

    public void Initialize(CategoryData category, int level, bool unlocked, float angleZ, CategoryLevelProgress? levelProgress = null, bool animate = false)
    {
        this.category = category;
        isUnlocked = unlocked;
        if (levelText != null) levelText.text = level.ToString(CultureInfo.InvariantCulture);
        rotationPanel.localRotation = angleZ;
        if (unlockPricePanel != null)
        {
            unlockPricePanel.gameObject.SetActive(!unlocked);
            if (unlockPriceText != null) unlockPriceText.text = Globals.UnlockCategoryCrosswordPrice.ToString(CultureInfo.InvariantCulture);
        }
        if (progressImage != null)
        {
            var progress = levelProgress ?? new CategoryLevelProgress(0f, 0f);
            levelCompleted = progress.Current >= 1f;
            var duration = animate ? animationTime : 0f;
            progressImage.fillAmount = duration > 0 ? progress.Previous : progress.Current;
            Runtime.Current.Tweens.ValueTo(progressImage.gameObject, progress.Previous, progress.Current, duration, animate ? 0.3f : 0f,
                onUpdate: AnimateProgress, onComplete: AnimateIfLevelCompleted);
        }
        if (buildingImage != null)
        {
            var name = level >= 1 && level <= category.LevelsAmount ? category.GetLevelIconName(level) : "";
            if (Runtime.Current.Assets.HasSprite(name))
            {
                buildingImage.sprite = category.GetLevelIcon(level);
                buildingImage.enabled = true;
            }
            else buildingImage.enabled = false; // no picture drawn for this level in this build
        }
    }
}

/// <summary>The categories screens' small rules, kept apart so they can be checked with worked values.</summary>
public static class CategoriesRules
{
    /// <summary>
    /// The buildings list's vertical scroll position (1 is the top) that brings the row of the
    /// level in progress into view: rows = buildings ÷ columns rounded down, p = (active ÷
    /// columns rounded down) ÷ (rows − 1), position 1 − p clamped to 0..1. With one row or
    /// fewer there is nothing to scroll and the list stays at the top.
    /// </summary>
    public static float VerticalScrollPosition(int buildings, int columns, int activeLevel)
    {
        columns = Math.Max(1, columns);
        var rows = buildings / columns;
        if (rows <= 1) return 1f;
        var p = (activeLevel / columns) / (float)(rows - 1);
        return 1f - Math.Clamp(p, 0f, 1f);
    }
}
