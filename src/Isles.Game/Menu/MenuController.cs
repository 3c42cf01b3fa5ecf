using System.Collections;
using Isles.Audio;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Ui;
using Isles.Puzzle;
using Isles.Save;
using Isles.Services;

namespace Isles.Menu;

/// <summary>
/// The island map of the menu scene: one page per island in a paging scroller, built from
/// the saved progress every time the scene opens. It follows the game mode (the map fades
/// out for the categories mode) and moves the ships when the shown island changes.
/// </summary>
public sealed class MenuController : MonoBehaviour
{
    public const string IslandTemplatePrefix = "UI_Island";

    /// <summary>Raised once when the menu starts, with the saved game mode.</summary>
    public static event Action<GameMode> selectGameMode
    {
        add => MenuEvents.Current.selectGameMode += value;
        remove => MenuEvents.Current.selectGameMode -= value;
    }

    public PagingScroller scroller = null!;
    public RectTransform contentRect = null!;
    public RectTransform background = null!;
    public RectTransform clouds = null!;
    CanvasGroup canvasGroup = null!;
    Canvas canvas = null!;
    public int prevIsland = -1;
    public int curIsland = -1;
    public int islandCount;
    public int activeIsland;
    public WorldsData worldsData = null!;

    public CanvasGroup CanvasGroup => canvasGroup;

    public override void Awake()
    {
        AdsController.instance?.InitializeAds();
        worldsData = WorldsData.instance!;
        Isles.Scenes.MenuSceneBuilder.PreloadMapPictures(Runtime.Current, worldsData.worlds.worlds.Count);
        canvasGroup = GetComponent<CanvasGroup>()!;
        canvas = GetComponent<Canvas>()!;
        RODO.TryOpenRODOPanel();
    }

    public override void OnEnable() => GameModeSelection.onGameModeChanged += OnGameModeChanged;

    public override void OnDisable() => GameModeSelection.onGameModeChanged -= OnGameModeChanged;

    public override void Start()
    {
        AudioController.instance.PlayBackgroundWithProgress("msc_main_menu");
        var data = UserPreferences.instance.playerData;
        var animateCompletedLevel = data.animateCompletedLevel;
        CreateIslands();
        var start = MenuLayout.StartingPage(islandCount, activeIsland, animateCompletedLevel, worldsData.activeCrossWord.level);
        scroller.startingPage = start;
        if (start >= 0 && start < contentRect.childCount)
        {
            var island = contentRect.GetChild(start).GetComponent<IslandController>()!;
            island.StartCoroutine(island.ShowShip(true, 0f));
        }
        curIsland = start;
        DrawBuildingsAhead(start);
        MenuEvents.Current.selectGameMode?.Invoke(data.activeGameMode);
    }

    void CreateIslands()
    {
        var data = UserPreferences.instance.playerData;
        islandCount = worldsData.worlds.worlds.Count;
        activeIsland = worldsData.activeCrossWord.world;
        for (var i = 0; i < islandCount; i++)
        {
            var page = GameObject.Instantiate(IslandTemplatePrefix + i, contentRect);
            var island = page.GetComponent<IslandController>()!;
            island.bgToScale = background;
            island.cloudsToScale = clouds;
            island.island = i;
            island.isCurrent = i == activeIsland;
            int level;
            bool openLevelsList;
            if (i == activeIsland)
            {
                level = worldsData.activeCrossWord.level;
                island.previousLevelProgress = worldsData.GetPreviousLevelProgress();
                island.activeLevelProgress = worldsData.GetActiveLevelProgress();
                openLevelsList = data.openLevelsListInMenu;
            }
            else if (i < activeIsland)
            {
                level = worldsData.worlds.worlds[i].levels.Count;
                openLevelsList = false;
            }
            else
            {
                level = -1;
                openLevelsList = false;
            }
            island.InitializeOnStart(level, openLevelsList);
        }
    }

    /// <summary>The scroller began to move to another page.</summary>
    public void OnIslandChanging() => AudioController.instance.Play("snd_island_switch");

    /// <summary>The scroller came to rest on a page.</summary>
    public void OnIslandChanged(int page)
    {
        prevIsland = curIsland;
        curIsland = scroller.CurrentPage;
        if (prevIsland != curIsland && prevIsland >= 0 && prevIsland < contentRect.childCount)
        {
            var previous = contentRect.GetChild(prevIsland).GetComponent<IslandController>()!;
            StartCoroutine(previous.ShowShip(false, 0f));
        }
        if (curIsland >= 0 && curIsland < contentRect.childCount)
            contentRect.GetChild(curIsland).GetComponent<IslandController>()!.ShowShip(prevIsland, curIsland);
        DrawBuildingsAhead(curIsland);
    }

    /// <summary>The buildings of an island the player may open are drawn while the map rests on it.</summary>
    void DrawBuildingsAhead(int island)
    {
        if (island >= 0 && island <= activeIsland && island < islandCount)
            Isles.Scenes.MenuSceneBuilder.DrawBuildingPicturesAhead(Runtime.Current, island);
    }

    void OnGameModeChanged(GameMode mode)
    {
        var tweens = Runtime.Current.Tweens;
        tweens.StopAll(gameObject);
        var target = mode == GameMode.Story ? 1f : 0f;
        tweens.ValueTo(gameObject, canvasGroup.alpha, target, 0.3f, onUpdate: SetVisibleState);
    }

    /// <summary>Shows the map at a progress between hidden (0) and shown (1).</summary>
    public void SetVisibleState(float progress)
    {
        canvasGroup.alpha = progress;
        canvasGroup.interactable = MathF.Abs(1f - progress) < float.Epsilon;
        canvas.enabled = MathF.Abs(progress) > float.Epsilon;
    }

    /// <summary>After the window changed and the map's backdrop is placed again: every island page for the new shape.</summary>
    public void FitIslandsToScreen()
    {
        for (var i = 0; i < contentRect.childCount; i++) contentRect.GetChild(i).GetComponent<IslandController>()?.FitToScreen();
    }

    /// <summary>The island page at an index.</summary>
    public IslandController? IslandAt(int index)
        => index >= 0 && index < contentRect.childCount ? contentRect.GetChild(index).GetComponent<IslandController>() : null;

    internal static IEnumerator Wait(float seconds)
    {
        if (seconds > 0) yield return new WaitForSeconds(seconds);
        else yield return null;
    }
}

/// <summary>The menu's class-level events, kept per run.</summary>
internal sealed class MenuEvents
{
    public Action<GameMode>? selectGameMode;
    public Action<GameMode>? gameModeChanged;
    public Action? categoriesListClosing;

    public static MenuEvents Current
    {
        get
        {
            var items = Runtime.Current.Items;
            if (items.TryGetValue(typeof(MenuEvents), out var e)) return (MenuEvents)e;
            var created = new MenuEvents();
            items[typeof(MenuEvents)] = created;
            return created;
        }
    }
}
