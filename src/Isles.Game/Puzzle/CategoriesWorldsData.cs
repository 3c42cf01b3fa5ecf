using Isles.Core;
using Isles.Engine;
using Isles.Save;
using Isles.Scenes;
using Isles.Localization;

namespace Isles.Puzzle;

/// <summary>
/// The categories progression: every category's puzzle data for the device language, the
/// first crossword of every category, the choice of the next one and the win panel's
/// questions. Within a category a position is (level, crossword), both from 0.
/// The categories come from scene data when the service is placed with a list, else from
/// the run's configuration (<see cref="CategoriesDataList.ForRun"/>), so exactly one
/// service with its list exists per run.
/// </summary>
public sealed class CategoriesWorldsData : Singleton<CategoriesWorldsData>
{
    /// <summary>The categories in play.</summary>
    public CategoriesDataList? categories;
    /// <summary>Each category's puzzle data, by category id.</summary>
    public Dictionary<string, World> categoriesWorlds = new(StringComparer.Ordinal);

    /// <summary>Why some category data could not be read, or null.</summary>
    public string? dataError;

    public override void Awake()
    {
        GameObject.DontDestroyOnLoad(gameObject);
        try
        {
            categories ??= CategoriesDataList.ForRun();
        }
        catch (CategoryConfigurationException e)
        {
            dataError = e.Message;
            categories = new CategoriesDataList([]);
            ErrorScreen.Show(e.Message);
            return;
        }
        foreach (var category in categories)
        {
            try
            {
                categoriesWorlds[category.CategoryID] = PuzzleDataParser.ParseCategoryWorld(category);
            }
            catch (Exception e) when (e is PuzzleDataException or CategoryConfigurationException)
            {
                dataError ??= e.Message;
                ErrorScreen.Show(e.Message);
            }
        }
        if (dataError != null) return;
        var progress = UserPreferences.instance.playerData.categoriesProgress;
        foreach (var category in categories)
        {
            var record = progress.GetProgress(category, this);
            if (record.SavedCrossWord is null)
                InitializeNextCrossword(category, new SavedCrossWord { level = 0, crossWord = -1 });
            else if (record.SavedCrossWord.crossWords is null)
            {
                // Dropped on loading as broken: taken again from the puzzle file at the same position.
                var saved = record.SavedCrossWord;
                InitializeNextCrossword(category, new SavedCrossWord { level = saved.level, crossWord = Math.Max(saved.crossWord, 0) - 1 });
            }
        }
    }

    /// <summary>The category's puzzle data.</summary>
    public World GetCategoryWorld(CategoryData category) => categoriesWorlds[category.CategoryID];

    /// <summary>Crosswords of all levels, valid or not.</summary>
    public int GetTotalWorldCrosswordsCount(World world)
    {
        var n = 0;
        foreach (var level in world.levels) n += level.crossWords.Count;
        return n;
    }

    Level LevelOf(CategoryData category, int level) => GetCategoryWorld(category).levels[level];

    public int GetCrosswordsCount(CategoryData category, int level) => LevelOf(category, level).crossWords.Count;

    public int GetValidCrosswordsCount(CategoryData categoryData, int level) => ProgressionMath.ValidCount(LevelOf(categoryData, level));

    /// <summary>Valid crosswords of a level before an index; an index of 0 or less is returned unchanged.</summary>
    public int GetValidCrosswordsCountBeforeIndex(CategoryData categoryData, int levelIndex, int crosswordIndex)
        => crosswordIndex <= 0 ? crosswordIndex : ProgressionMath.ValidCountBefore(LevelOf(categoryData, levelIndex), crosswordIndex);

    public List<string> GetLevelPassword(CategoryData categoryData, int levelIndex, int crossWord)
        => ProgressionMath.LevelPassword(LevelOf(categoryData, levelIndex), crossWord);

    public List<int> GetConstWordPositionInPassword(CategoryData categoryData, int levelIndex)
        => ProgressionMath.ConstWordPositions(LevelOf(categoryData, levelIndex));

    /// <summary>True once the level index is past the category's last level.</summary>
    public bool IsCategoryCompleted(CategoryData category, int level) => level >= GetCategoryWorld(category).levels.Count;

    /// <summary>The next valid crossword after the given position, or the end-of-category record. Changes nothing.</summary>
    public SavedCrossWord GetNextCrossword(CategoryData category, SavedCrossWord savedCrossWord)
    {
        var world = GetCategoryWorld(category);
        var levels = world.levels.Count;
        var l = savedCrossWord.level;
        var c = savedCrossWord.crossWord;
        if (l >= levels) return EndOfCategory(l, c);
        if (l < 0) { l = 0; c = -1; }
        c = Math.Clamp(c, -1, int.MaxValue - 1); // a damaged save's index cannot wrap around
        while (true)
        {
            c++;
            if (c >= world.levels[l].crossWords.Count)
            {
                l++;
                c = 0;
            }
            if (l >= levels) return EndOfCategory(levels, 0);
            if (c < world.levels[l].crossWords.Count && world.levels[l].crossWords[c].isValid)
                return new SavedCrossWord
                {
                    world = 0,
                    level = l,
                    crossWord = c,
                    crossWords = world.levels[l].crossWords[c],
                    savedLetters = new List<SavedLetter>(),
                    language = CurrentLanguage(),
                };
        }
    }

    /// <summary>The next crossword, stored as the category's crossword; the player data is saved.</summary>
    public SavedCrossWord InitializeNextCrossword(CategoryData category, SavedCrossWord savedCrossWord)
    {
        var next = GetNextCrossword(category, savedCrossWord);
        var prefs = UserPreferences.instance;
        prefs.playerData.categoriesProgress.GetProgress(category, this).SavedCrossWord = next;
        prefs.Save();
        return next;
    }

    static SavedCrossWord EndOfCategory(int level, int crossWord) => new()
    {
        world = 0,
        level = level,
        crossWord = crossWord,
        crossWords = ProgressionMath.Empty(),
        savedLetters = new List<SavedLetter>(),
        language = CurrentLanguage(),
    };

    static string CurrentLanguage() => LanguageController.instance?.userLanguageString ?? GameLanguage.CurrentTextLanguageString();
}
