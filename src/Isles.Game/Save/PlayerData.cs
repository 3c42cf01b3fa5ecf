using Isles.Puzzle;

namespace Isles.Save;

/// <summary>
/// Everything the game remembers between runs, written whole to the save file. The fields
/// are in file order; a new record holds the defaults of a first run.
/// </summary>
public sealed class PlayerData
{
    /// <summary>The story crossword in progress, or after the last one the end-of-game record.</summary>
    public SavedCrossWord? savedCrossWord;
    public bool allCrosswordsSolved;
    public bool openLevelsListInMenu;
    public bool animateInProgressLevel;
    public bool animateCompletedLevel;
    public bool sound = true;
    public bool music = true;
    public int completedGamesNumber;
    public bool gameRated;
    /// <summary>Coin balance, never below 0.</summary>
    public int money = 50;
    public string userId = "";
    /// <summary>Local date and time of the last save, in the device locale's general format.</summary>
    public string saveDate = "";
    public bool RODOAccepted;
    public int hintUsed;
    public int hintTutorialShowedCount;
    public CategoriesProgress categoriesProgress = new();
    public CategoriesActions categoriesActions = new();
    public GameMode activeGameMode = GameMode.Story;
}

/// <summary>A crossword in progress, in either mode: its position, kept letters, the crossword itself and its text language.</summary>
public sealed class SavedCrossWord
{
    /// <summary>Island index (story); 0 in a category record.</summary>
    public int world;
    public int level;
    public int crossWord;
    public List<SavedLetter> savedLetters = new();
    /// <summary>The crossword itself; empty in an end-of-game record, missing after a language change until rebuilt.</summary>
    public CrossWords? crossWords;
    /// <summary>The text language the crossword was taken in ("Polish", "English", "es_419", ...).</summary>
    public string language = "";
}

/// <summary>One kept cell of a crossword in progress.</summary>
public sealed class SavedLetter
{
    public int column;
    public int row;
    public string letter = "";
    /// <summary>The letter is confirmed correct and locked.</summary>
    public bool isGuessed;
}

/// <summary>The mode the menu shows.</summary>
public enum GameMode
{
    Story = 1,
    Categories = 2,
}

/// <summary>The last played category and what just happened in it, for the categories screens' animations.</summary>
public sealed class CategoriesActions
{
    string lastPlayedCategory = "";
    bool isLevelCompleted;
    bool isCrosswordCompleted;

    public CategoriesActions() { }

    public CategoriesActions(string lastPlayedCategory) => this.lastPlayedCategory = lastPlayedCategory;

    public string LastPlayedCategory { get => lastPlayedCategory; set => lastPlayedCategory = value; }
    public bool IsLevelCompleted { get => isLevelCompleted; set => isLevelCompleted = value; }
    public bool IsCrosswordCompleted { get => isCrosswordCompleted; set => isCrosswordCompleted = value; }
}
