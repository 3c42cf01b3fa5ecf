/*
 * Ties the keyboard, the clue bar and the grid together and takes a crossword from loading to its
 * win panel. GameRoomBase sends keys to the grid at ActiveRow and ActiveColumn, saves the letters
 * and charges for hints; the derived rooms supply the saved crossword, the progress update and the
 * panel. Awake builds the keyboard, then Start sets up the grid and lifts the input blocker.
 * OnCrosswordSolved takes effect once: coins, saved progress, a possible ad, then EndSequence. The
 * story room's static events live in RoomEvents, one set per Runtime.
 */
using System.Collections;
using Isles.Audio;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Ui;
using Isles.Keyboard;
using Isles.Localization;
using Isles.Puzzle;
using Isles.Save;
using Isles.Ui;
using Isles.Win;
using Isles.Services;

namespace Isles.Play;

/// <summary>
/// What both game rooms share: the keyboard wiring, saving after every key, paid hints,
/// the input blocker and the end of a solved crossword.
/// </summary>
public abstract class GameRoomBase : MonoBehaviour, IGameRoomController
{
    public KeyboardFactory keyboardFactory = new();
    public QuestionBarController questionBarController = null!;
    public CrossWords puzzle = null!;
    public SavedCrossWord savedCrossWord = null!;
    public KeyboardController keyboardController = null!;
    public GameObject blockInputImage = null!;
    /// <summary>
    /// Index into puzzle.words; -1 means no row is active.
    /// </summary>
    int _activeRow = -1;
    CrossGrid? _crossGrid;
    /// <summary>
    /// Set once at the start of the solved handling. From then on SaveCrossWordState does nothing
    /// and a second OnCrosswordSolved returns at once.
    /// </summary>
    public bool crosswordSolved;

    public int ActiveRow
    {
        get => _activeRow;
        set
        {
            _activeRow = value;
            // An index outside the word list is stored all the same, but the clue bar keeps its
            // previous text. With 5 words, 0 to 4 change the clue while -1 and 5 do not. The
            // puzzle must be assigned before this setter runs.
            if (value >= 0 && value < puzzle.words.Count) questionBarController.SetHintText(puzzle.words[value].hint);
        }
    }

    public int ActiveColumn { get; set; } = -1;

    public CrossGrid CrossGrid
    {
        // Looked up in the scene on first use and then kept, unless a grid has been assigned
        // beforehand.
        get => _crossGrid ??= GameObject.FindObjectOfType<CrossGrid>()!;
        set => _crossGrid = value;
    }

    public CrossWords Puzzle => puzzle;
    public SavedCrossWord SavedCrossWord => savedCrossWord;

    /// <summary>True while the blocker swallows every touch (and the physical keyboard is ignored).</summary>
    public bool IsInputBlocked => blockInputImage.activeSelf;

    /// <summary>The win panel's pictures are drawn on worker threads while the crossword is played.</summary>
    protected static void PrepareWinPanel() => Isles.Scenes.WinPanelBuilder.DrawAhead(Runtime.Current);

    /// <summary>
    /// Call once from Awake. The keyboard has to exist before the clue bar is adjusted to it, and
    /// the layout is placed after both.
    /// </summary>
    protected void CreateKeyboard()
    {
        keyboardController = keyboardFactory.Build(GameLanguage.GetSystemLanguageForDevice());
        keyboardController.keyPressedEvent += OnKeyboardPressed;
        keyboardController.HintPressed += OnHintPressed;
        questionBarController.AdjustQuestionBarToResolution(keyboardController);
        // The keyboard, the clue bar and the grid's panel take their places for the window's shape.
        GetComponent<ScreenLayout>()?.Place();
    }

    /// <summary>After the window changed: the grid fits its panel again and shows the active row.</summary>
    protected void FollowScreen()
    {
        // The window may change before the grid has its puzzle; the handler then does nothing.
        if (GetComponent<ScreenLayout>() is { } layout) layout.Refitted += () => { if (CrossGrid.puzzle != null) CrossGrid.FitToPanel(); };
    }

    public void BlockInput(bool block) => blockInputImage.SetActive(block);

    /// <summary>
    /// Receives a letter or the word BACKSPACE from the on-screen keys and the physical keyboard
    /// alike. Backspace is handed to the grid and returns before the save at the end of this
    /// method.
    /// </summary>
    public void OnKeyboardPressed(string letter)
    {
        if (letter == "BACKSPACE")
        {
            CrossGrid.OnBackspacePressed();
            return;
        }
        // Written as an unlocked letter, and before the save, because the save reads its letters
        // back from the grid.
        CrossGrid.SetLetter(ActiveRow, ActiveColumn, letter, false);
        SaveCrossWordState();
    }

    /// <summary>The saved crossword that letters are written into.</summary>
    protected abstract SavedCrossWord SaveTarget { get; }

    public void SaveCrossWordState()
    {
        // Once a story crossword is solved, SaveTarget already points at the next one. Saving here
        // would write the solved grid's letters into that next crossword, for example when the
        // player goes back from the finished room.
        if (crosswordSolved) return;
        var target = SaveTarget;
        target.savedLetters = CrossGrid.GetCrossWordLettersToSave();
        UserPreferences.instance.Save();
    }

    /// <summary>
    /// Looks up the price, tries to take the coins and applies the hint only if that succeeded.
    /// AfterHint is called either way, so an override has to check paid.
    /// </summary>
    protected virtual void OnHintPressed(HintType hintType)
    {
        var g = Globals.instance;
        int price;
        switch (hintType)
        {
            case HintType.OneLetter: price = g.oneLetterHintPrice; break;
            case HintType.SeveralLetters: price = g.severalLettersHintPrice; break;
            case HintType.OneWord: price = g.oneWordHintPrice; break;
            default:
                // An unknown type is logged and left before any coins are taken.
                Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Hint type {0} not supported!", (int)hintType));
                return;
        }
        var paid = g.coinsManager!.RemoveCoins(price);
        if (paid) ApplyHint(hintType);
        AfterHint(hintType, paid, price);
    }

    void ApplyHint(HintType hintType)
    {
        switch (hintType)
        {
            case HintType.OneLetter: CrossGrid.OnHintPressed(); break;
            case HintType.SeveralLetters: CrossGrid.RevealLetters(Globals.instance.revealedLettersOnHint); break;
            case HintType.OneWord: CrossGrid.RevealActiveWord(); break;
        }
    }

    /// <summary>Reports a hint press (the story room raises its events).</summary>
    protected virtual void AfterHint(HintType hintType, bool paid, int price) { }

    public abstract void OnCrosswordSolved();
    public abstract void OnBackAction();

    /// <summary>The answer of the active row, or "" when none is active.</summary>
    protected string ActiveAnswer => ActiveRow >= 0 && ActiveRow < puzzle.words.Count ? puzzle.words[ActiveRow].word : "";

    /// <summary>Rate-app panel when the rules allow, then the win panel.</summary>
    protected IEnumerator EndSequence(Action createWinPanel)
    {
        // When no panel is created the loop is skipped and the win panel follows at once;
        // otherwise this checks once a frame until the panel is destroyed.
        var panel = GameEndPermissions.CreateRateAppPanelIfAllowed();
        while (panel != null && !panel.IsDestroyed) yield return null;
        createWinPanel();
    }
}

/// <summary>Story mode: the active crossword of the island map.</summary>
public sealed class GameRoomController : GameRoomBase
{
    public int curentCrossword;

    /// <summary>
    /// These events forward to the RoomEvents of the current Runtime, so a handler must be removed
    /// under the same Runtime it was added to.
    /// </summary>
    public static event Action<SavedCrossWord, int> OnLevelStarted { add => RoomEvents.Current.levelStarted += value; remove => RoomEvents.Current.levelStarted -= value; }
    public static event Action<SavedCrossWord, int> OnLevelFinished { add => RoomEvents.Current.levelFinished += value; remove => RoomEvents.Current.levelFinished -= value; }
    public static event Action<HintType, string> OnHintUsed { add => RoomEvents.Current.hintUsed += value; remove => RoomEvents.Current.hintUsed -= value; }
    public static event Action<HintType> OnNotEnoughMoneyForHint { add => RoomEvents.Current.notEnoughMoney += value; remove => RoomEvents.Current.notEnoughMoney -= value; }
    public static event Action<int, int, int> OnMoneyUsedEvent { add => RoomEvents.Current.moneyUsed += value; remove => RoomEvents.Current.moneyUsed -= value; }

    /// <summary>
    /// Read afresh on each use, so after SaveCrossWordAfterSolve it returns the next crossword
    /// while the savedCrossWord field still holds the solved one.
    /// </summary>
    protected override SavedCrossWord SaveTarget => UserPreferences.instance.playerData.savedCrossWord!;

    public override void Awake()
    {
        curentCrossword = WorldsData.instance!.GetCrossWordsNumberForActiveCrossExcludingInvalid();
        Globals.instance.SetGameRoomController(this);
        AdsController.instance?.InitializeAds();
        CreateKeyboard();
    }

    public override void OnEnable() => Globals.instance.SetGameRoomController(this);

    public override void OnDestroy()
    {
        var g = Globals.instance;
        // Clears the registration only if it is still this room's, so a room that has registered
        // since is not dropped.
        if (g.GetGameRoomController() == this) g.SetGameRoomController(null);
    }

    public override void Start()
    {
        AudioController.instance.PlayBackgroundWithProgress("msc_game_room", true, 0.5f);
        savedCrossWord = WorldsData.instance!.activeCrossWord;
        // Assigned before the grid is initialised, because making a row active reads the clue from
        // puzzle.words.
        puzzle = savedCrossWord.crossWords!;
        CrossGrid.InitializeGrid();
        FollowScreen();
        BlockInput(false);
        PrepareWinPanel();
        // Raised last, when the grid is set up and input is open.
        RoomEvents.Current.levelStarted?.Invoke(savedCrossWord, curentCrossword);
    }

    protected override void AfterHint(HintType hintType, bool paid, int price)
    {
        var ev = RoomEvents.Current;
        if (paid)
        {
            // World and level are reported as -1 when there is no saved crossword.
            ev.moneyUsed?.Invoke(savedCrossWord?.world ?? -1, savedCrossWord?.level ?? -1, price);
            ev.hintUsed?.Invoke(hintType, ActiveAnswer);
        }
        else
        {
            // Raised for an unpaid press too, so hintUsed alone does not mean that a hint was
            // bought; notEnoughMoney follows it here.
            ev.hintUsed?.Invoke(hintType, ActiveAnswer);
            ev.notEnoughMoney?.Invoke(hintType);
        }
    }

    public override void OnCrosswordSolved()
    {
        if (crosswordSolved) return;
        // Set before anything else, so a repeated call cannot add the coins or advance the
        // progress twice.
        crosswordSolved = true;
        var index = savedCrossWord.crossWord;
        var wd = WorldsData.instance!;
        var n = wd.GetCrossWordsNumberForActiveCross();
        Globals.instance.coinsManager!.AddCoins(Globals.instance.coinsOnCrosswordSolved);
        // Raised before the progress is saved, so handlers still find the solved crossword in the
        // player data.
        RoomEvents.Current.levelFinished?.Invoke(savedCrossWord, curentCrossword);
        // The crossword index counts from 0. With n = 5, index 4 completes the level and index 3
        // does not.
        var levelCompleted = index >= n - 1;
        SaveCrossWordAfterSolve(levelCompleted);
        if (GameEndPermissions.CanAdBeShown()) GameEndPermissions.ShowAd();
        StartCoroutine(EndSequence(() => CreateWinPanel(levelCompleted)));
    }

    void SaveCrossWordAfterSolve(bool levelCompleted)
    {
        var prefs = UserPreferences.instance;
        var data = prefs.playerData;
        // The player data moves on to the next crossword here, but the room's own savedCrossWord
        // is left alone because the win panel is built from it.
        data.savedCrossWord = WorldsData.instance!.GetNextValidCrossWord();
        if (levelCompleted) data.animateCompletedLevel = true;
        else data.animateInProgressLevel = true;
        data.openLevelsListInMenu = true;
        data.completedGamesNumber++;
        prefs.Save();
        // Done after the new savedCrossWord is stored, so WorldsData updates its active crossword
        // with the player data already advanced.
        WorldsData.instance!.UpdateActiveCrossWord();
    }

    public void CreateWinPanel(bool levelCompleted)
    {
        // Called before the panel is created, to pair with the DrawAhead that Start requested
        // through PrepareWinPanel.
        Isles.Scenes.WinPanelBuilder.TakeAhead(Runtime.Current);
        FirstWinPanelController.CreateWinPanel(savedCrossWord);
        AudioController.instance.StopPlayingBackground(0);
        AudioController.instance.Play(levelCompleted ? "snd_completed_phrase" : "snd_completed_crossword");
    }

    public override void OnBackAction()
    {
        // Set before the save so that it is written along with the letters. After a solve that
        // save is skipped, but SaveCrossWordAfterSolve has already stored the flag.
        UserPreferences.instance.playerData.openLevelsListInMenu = true;
        SaveCrossWordState();
        SceneManager.LoadScene("MenuScene");
    }
}

/// <summary>Categories mode: the crossword handed over in the global category game data.</summary>
public sealed class CategoriesGameRoomController : GameRoomBase
{
    public CategoryData category = null!;
    public CategoryData Category => category;

    /// <summary>
    /// Looked up through the category, so category must be set before the first save; Awake does
    /// that.
    /// </summary>
    protected override SavedCrossWord SaveTarget
        => UserPreferences.instance.playerData.categoriesProgress.GetProgress(category).SavedCrossWord!;

    public override void Awake()
    {
        CreateKeyboard();
        // The crossword and its category come from the global game data, which has to be filled
        // before this scene's Awake runs.
        var game = Globals.instance.categoryGameData;
        savedCrossWord = game.SavedCrossWord!;
        puzzle = savedCrossWord.crossWords!;
        category = game.CategoryData!;
    }

    public override void Start()
    {
        AudioController.instance.PlayBackgroundWithProgress("msc_game_room", true, 0.5f);
        CrossGrid.InitializeGrid();
        FollowScreen();
        BlockInput(false);
        PrepareWinPanel();
    }

    /// <summary>
    /// Follows the story room's order of guard, coins, progress, ad and end sequence, but raises no
    /// room events.
    /// </summary>
    public override void OnCrosswordSolved()
    {
        if (crosswordSolved) return;
        crosswordSolved = true;
        Globals.instance.coinsManager!.AddCoins(Globals.instance.coinsOnCrosswordSolved);
        SaveCrossWordAfterSolve();
        if (GameEndPermissions.CanAdBeShown()) GameEndPermissions.ShowAd();
        StartCoroutine(EndSequence(CreateWinPanel));
    }

    void SaveCrossWordAfterSolve()
    {
        var prefs = UserPreferences.instance;
        var data = prefs.playerData;
        var progress = data.categoriesProgress.GetProgress(category);
        var saved = progress.SavedCrossWord!;
        // Read before InitializeNextCrossword is handed the same saved crossword, so it stays the
        // level that was just played.
        var level = saved.level;
        var cwd = CategoriesWorldsData.instance!;
        var next = cwd.InitializeNextCrossword(category, saved);
        var active = data.categoriesProgress.GetActiveLevel(category);
        // The active level is read after the advance. If level 2 was played and 2 is still active,
        // with the category not completed at the next level, just a crossword was finished. If 3
        // is now active, or the category is completed, the level was finished.
        if (level == active && !cwd.IsCategoryCompleted(category, next.level)) data.categoriesActions.IsCrosswordCompleted = true;
        else data.categoriesActions.IsLevelCompleted = true;
        data.completedGamesNumber++;
        prefs.Save();
    }

    public void CreateWinPanel()
    {
        Isles.Scenes.WinPanelBuilder.TakeAhead(Runtime.Current);
        // Built from the global category data and not from this room's savedCrossWord.
        FirstWinPanelController.CreateWinPanel(Globals.instance.categoryGameData);
        AudioController.instance.StopPlayingBackground(0);
    }

    public override void OnBackAction()
    {
        // Must come before the scene change, since the letters are read from the grid of this
        // scene.
        SaveCrossWordState();
        SceneManager.LoadScene("MenuScene");
    }
}

/// <summary>The story room's class-level events, kept per run.</summary>
internal sealed class RoomEvents
{
    public Action<SavedCrossWord, int>? levelStarted, levelFinished;
    public Action<HintType, string>? hintUsed;
    public Action<HintType>? notEnoughMoney;
    public Action<int, int, int>? moneyUsed;

    public static RoomEvents Current
    {
        get
        {
            // Stored under its own type in the Runtime's items and created on first access, so
            // handlers added under one Runtime are not seen by another.
            var items = Runtime.Current.Items;
            if (items.TryGetValue(typeof(RoomEvents), out var e)) return (RoomEvents)e;
            var created = new RoomEvents();
            items[typeof(RoomEvents)] = created;
            return created;
        }
    }
}
