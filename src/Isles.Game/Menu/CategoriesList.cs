using System.Globalization;
using System.Numerics;
using Isles.Audio;
using Isles.Core;
using Isles.Save;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Localization;
using Isles.Puzzle;
using Isles.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Menu;

/// <summary>
/// The categories list of the menu: one panel per category with its small island, its name
/// and how much of it is done. It slides in when the player switches to the categories mode
/// and out when they switch back; its layer is drawn only while any of it can be seen.
/// Escape on the list closes an open category screen, or else goes back to the story.
/// </summary>
public sealed class UI_CategoriesList : MonoBehaviour, IBackAction
{
    public const float SlideTime = 0.3f;
    public const string SlideEase = "easeInOutQuad";

    /// <summary>Raised when the list slides out; open category buildings screens close.</summary>
    public static event Action onCategoriesListClosing
    {
        add => MenuEvents.Current.categoriesListClosing += value;
        remove => MenuEvents.Current.categoriesListClosing -= value;
    }

    public CategoriesDataList? categories;
    public RectTransform categoriesListContent = null!;
    public string categoryPanelTemplate = "";
    RectTransform animationTransform = null!;
    public float transitsProgress;
    public Vector2 visiblePanelPosition;
    public Vector2 invisiblePanelPosition;
    Canvas canvas = null!;

    /// <summary>The menu's coin button: it shows with the list, where coins can be spent.</summary>
    public CanvasGroup? coinButtonGroup;
    /// <summary>The list's scroll view (the mouse wheel scrolls it).</summary>
    public ScrollRect? scrollRect;
    GameModeSelection? modeSelection;
    bool backRegistered;

    /// <summary>The panels, in the order of the categories.</summary>
    public readonly List<UI_CategoryIslandPanel> panels = new();

    public RectTransform AnimationTransform => animationTransform;

    public override void Awake()
    {
        canvas = GetComponent<Canvas>()!;
        animationTransform = transform.GetChild(0);
        modeSelection = GameObject.FindObjectOfType<GameModeSelection>();
        categories ??= CategoriesDataList.ForRun();
        var data = CategoriesWorldsData.instance;
        foreach (var category in categories)
        {
            // A category without puzzle data has already put up the error screen.
            if (data is null || !data.categoriesWorlds.ContainsKey(category.CategoryID)) continue;
            var panel = GameObject.Instantiate(categoryPanelTemplate, categoriesListContent).GetComponent<UI_CategoryIslandPanel>()!;
            panels.Add(panel);
            panel.Initialize(category);
        }
        SetProgress(0f);
    }

    public override void OnEnable() => GameModeSelection.onGameModeChanged += OnGameModeChanged;

    public override void OnDisable() => GameModeSelection.onGameModeChanged -= OnGameModeChanged;

    public override void OnDestroy() => UnregisterBack();

    void OnGameModeChanged(GameMode mode)
    {
        if (mode == GameMode.Categories) AppearPanel();
        else DisappearPanel();
    }

    /// <summary>Slides the list into view.</summary>
    public void AppearPanel()
    {
        Slide(1f);
        if (backRegistered) return;
        Globals.instance.backManager.RegisterObject(this);
        backRegistered = true;
    }

    /// <summary>Slides the list out of view; open category screens close at once.</summary>
    public void DisappearPanel()
    {
        Slide(0f);
        UnregisterBack();
        MenuEvents.Current.categoriesListClosing?.Invoke();
    }

    void UnregisterBack()
    {
        if (!backRegistered) return;
        backRegistered = false;
        var g = Globals.instance;
        if (!g.IsDestroyed) g.backManager.UnregisterObject(this);
    }

    void Slide(float target)
    {
        var tweens = Runtime.Current.Tweens;
        tweens.StopAll(gameObject);
        tweens.ValueTo(gameObject, transitsProgress, target, SlideTime, 0f, SlideEase, SetProgress);
    }

    /// <summary>Places the sliding element at a progress between out of view (0) and in view (1).</summary>
    public void SetProgress(float progress)
    {
        transitsProgress = progress;
        var p = Math.Clamp(progress, 0f, 1f);
        animationTransform.anchoredPosition = Vector2.Lerp(invisiblePanelPosition, visiblePanelPosition, p);
        canvas.enabled = MathF.Abs(progress) > float.Epsilon;
        if (coinButtonGroup != null)
        {
            coinButtonGroup.alpha = p;
            coinButtonGroup.interactable = p >= 1f;
            coinButtonGroup.blocksRaycasts = p > float.Epsilon;
        }
    }

    /// <summary>Escape: an open category screen closes first; with none open the menu goes back to the story.</summary>
    public void OnBackAction()
    {
        foreach (var screen in GameObject.FindObjectsOfType<CategoriesBuildingsScreenController>())
        {
            if (screen.isHiding) continue;
            screen.ClosePanel();
            return;
        }
        modeSelection?.SwitchMode(GameMode.Story);
    }
}

/// <summary>One entry of the categories list: the category's island, name and completion.</summary>
public sealed class UI_CategoryIslandPanel : MonoBehaviour
{
    public const string PanelPrefix = "CategoryPanel_";
    public const string ButtonPrefix = "CategoryButton_";

    public Text categoryNameText = null!;
    public Text categoryProgressText = null!;
    public RectTransform islandPanel = null!;
    public string categoriesBuildingsScreenTemplate = "";
    public Vector3 islandScale = new(0.65f, 0.65f, 0.65f);
    public CategoryData category = null!;

    /// <summary>Fills a bar with the completion, when the panel has one.</summary>
    public Image? progressFill;
    /// <summary>The panel's button; named after the category for automation.</summary>
    public Button? button;
    /// <summary>The look of an island element whose level is not done, for islands that bring none.</summary>
    public Material? islandLockedMaterial;
    CategoryIslandController? island;

    public CategoryIslandController? Island => island;
    public int Percent { get; private set; }

    public void Initialize(CategoryData categoryData)
    {
        category = categoryData;
        var data = CategoriesWorldsData.instance!;
        var world = data.GetCategoryWorld(category);
        var progress = UserPreferences.instance.playerData.categoriesProgress;
        progress.GetProgress(category);
        var completed = progress.GetCompletedCrosswordsAmount(category, world);
        name = PanelPrefix + category.CategoryID;
        if (button != null) button.gameObject.name = ButtonPrefix + category.CategoryID;
        categoryNameText.text = LanguageController.instance?.GetStringWithNewLinesAndSpaces(category.NameSection) ?? "";
        if (Runtime.Current.Assets.HasTemplate(category.IslandTemplate))
        {
            var copy = GameObject.Instantiate(category.IslandTemplate, islandPanel).transform;
            copy.localScale = islandScale;
            copy.anchoredPosition = Vector2.Zero;
            island = copy.GetComponent<CategoryIslandController>() ?? copy.gameObject.AddComponent<CategoryIslandController>();
            island.lockedMaterial ??= islandLockedMaterial;
        }
        else
        {
            // No island drawn for this category in this build: a bare one still answers for it.
            Debug.LogWarning("The island of the category '" + category.CategoryID + "' is not available in this build.");
            var bare = new GameObject("Island_" + category.CategoryID);
            bare.transform.SetParent(islandPanel);
            island = bare.AddComponent<CategoryIslandController>();
        }
        Percent = CompletionPercent(completed, data.GetTotalWorldCrosswordsCount(world));
        categoryProgressText.text = string.Format(CultureInfo.InvariantCulture, "{0}%", Percent);
        if (progressFill != null) progressFill.fillAmount = Percent / 100f;
        island?.Initialize(category);
    }

    /// <summary>Completed of total crosswords as a whole percentage, rounded down (10 of 40 gives 25, 3 of 40 gives 7).</summary>
    public static int CompletionPercent(int completed, int total)
        => total <= 0 ? 0 : (int)(Math.Clamp((long)completed, 0, total) * 100 / total);

    /// <summary>The category's completion percentage as the list shows it.</summary>
    public static int CompletionPercent(CategoryData category)
    {
        var data = CategoriesWorldsData.instance!;
        var world = data.GetCategoryWorld(category);
        var completed = UserPreferences.instance.playerData.categoriesProgress.GetCompletedCrosswordsAmount(category, world);
        return CompletionPercent(completed, data.GetTotalWorldCrosswordsCount(world));
    }

    /// <summary>The player tapped the panel: this category becomes the last played one (saved when its screen builds its list).</summary>
    public void OnCategorySelectedPressed()
    {
        UserPreferences.instance.playerData.categoriesActions = new CategoriesActions(category.CategoryID);
        OnCategorySelected(false, 0f);
    }

    /// <summary>Opens the category's buildings screen, unless the category is completed.</summary>
    public void OnCategorySelected(bool instant = false, float delay = 0f)
    {
        var data = CategoriesWorldsData.instance!;
        var progress = UserPreferences.instance.playerData.categoriesProgress;
        var level = progress.GetActiveLevel(category);
        if (data.IsCategoryCompleted(category, level)) return;
        var go = GameObject.Instantiate(categoriesBuildingsScreenTemplate, null);
        var screen = go.GetComponent<CategoriesBuildingsScreenController>()!;
        screen.Initialize(category, CompletionPercent(category), level, progress.GetCategoryLevelProgress(category, data.GetCategoryWorld(category)),
            instant, delay, 0.35f);
        if (go.scene.name != CategoriesBuildingsScreenController.MenuSceneName)
        {
            Debug.Log("Moving Buildings panel to main menu");
            var menu = SceneManager.GetSceneByName(CategoriesBuildingsScreenController.MenuSceneName);
            if (menu != null) SceneManager.MoveGameObjectToScene(go, menu);
        }
    }
}

/// <summary>
/// The island of a category in its list panel: one decorative element per level, greyed
/// until its level is done, and the category's icon until the first level is unlocked.
/// Coming back from the category's game room it pops in the element of a finished level or
/// reopens the buildings screen.
/// </summary>
public sealed class CategoryIslandController : MonoBehaviour
{
    public const string SHADER_AMOUNT_NAME = "_Amount";
    public const string ElementPrefix = "IslandElement";
    public const string IconName = "Icon";
    public const string CompletedParticles = "IslandCompletedParticles";

    public CategoryData categoryData = null!;
    public List<GameObject> islandElements = new();
    Image? iconImage;
    public int levelsCompleted;
    public bool started;
    public Material? lockedMaterial;

    public Image? IconImage => iconImage;

    public override void Awake() => iconImage = transform.FindDeepChild(IconName)?.gameObject.GetComponent<Image>();

    /// <summary>The key the window's material shaders read for a shader value name ("_Amount" is read as "amount").</summary>
    public static string ShaderParameterKey(string shaderValueName)
    {
        var key = shaderValueName.TrimStart('_');
        return key.Length == 0 ? key : char.ToLowerInvariant(key[0]) + key[1..];
    }

    public void Initialize(CategoryData category)
    {
        categoryData = category;
        var prefs = UserPreferences.instance;
        var record = prefs.playerData.categoriesProgress.GetProgress(category);
        var savedLevel = record.SavedCrossWord?.level ?? 0;
        levelsCompleted = savedLevel - 1;
        started = record.Unlocked != 0;
        FindElements();
        var amount = ShaderParameterKey(SHADER_AMOUNT_NAME);
        for (var k = 0; k < islandElements.Count; k++)
        {
            foreach (var image in islandElements[k].GetComponentsInChildren<Image>(includeInactive: true))
            {
                image.material?.parameters[amount] = 1f;
                if (k > levelsCompleted && lockedMaterial != null) image.material = lockedMaterial;
            }
        }
        if (iconImage != null)
        {
            if (Runtime.Current.Assets.HasSprite(category.icon)) iconImage.sprite = category.Icon;
            iconImage.gameObject.SetActive(!started);
        }

        var actions = prefs.playerData.categoriesActions;
        if (actions.LastPlayedCategory != category.CategoryID) return;
        if (actions.IsLevelCompleted)
            // The category is finished when the saved level is past its last one (the level after the completed ones).
            AnimateCompletedLevel(CategoriesWorldsData.instance!.IsCategoryCompleted(category, savedLevel));
        else if (actions.IsCrosswordCompleted)
            GetComponentInParent<UI_CategoryIslandPanel>()?.OnCategorySelected(true, 0f);
    }

    void FindElements()
    {
        islandElements.Clear();
        for (var n = 0; ; n++)
        {
            var e = transform.FindDeepChild(ElementPrefix + n);
            if (e is null) break;
            islandElements.Add(e.gameObject);
        }
    }

    /// <summary>The element of the level just finished pops in; then the buildings screen follows, or the island celebrates.</summary>
    void AnimateCompletedLevel(bool islandCompleted)
    {
        if (levelsCompleted >= 0 && levelsCompleted < islandElements.Count)
        {
            var element = islandElements[levelsCompleted];
            element.SetActive(true);
            var controller = element.GetComponent<IslandElementController>() ?? element.AddComponent<IslandElementController>();
            controller.ShowElement(0.2f, 0.35f, true);
        }
        if (!islandCompleted) GetComponentInParent<UI_CategoryIslandPanel>()?.OnCategorySelected(false, 1f);
        else GameObject.Instantiate(CompletedParticles, transform);
    }
}
