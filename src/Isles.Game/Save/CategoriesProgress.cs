using Isles.Puzzle;
using Isles.Localization;

namespace Isles.Save;

/// <summary>
/// The progress of every category that was ever asked for: its crossword in progress and
/// how many of its levels are unlocked. Every access goes through <see cref="GetProgress"/>,
/// which creates missing records and follows a change of the text language.
/// </summary>
public sealed class CategoriesProgress
{
    List<CategoryProgress> categoriesProgress = new();

    /// <summary>The progress of one category.</summary>
    public sealed class CategoryProgress
    {
        string category = "";
        int unlocked;
        SavedCrossWord? savedCrossWord;

        public CategoryProgress() { }

        public CategoryProgress(string category) => this.category = category;

        /// <summary>The category's id.</summary>
        public string Category { get => category; set => category = value; }
        /// <summary>Levels unlocked so far, from the first: level k can be played when k &lt; Unlocked.</summary>
        public int Unlocked { get => unlocked; set => unlocked = value; }
        /// <summary>The category's crossword in progress, or its end-of-category record.</summary>
        public SavedCrossWord? SavedCrossWord { get => savedCrossWord; set => savedCrossWord = value; }
    }

    /// <summary>The records in the order they were created (the save file keeps this list).</summary>
    internal List<CategoryProgress> Records { get => categoriesProgress; set => categoriesProgress = value; }

    /// <summary>The number of records.</summary>
    public int Count => categoriesProgress.Count;

    /// <summary>The category's record, appended when missing; its crossword's language is checked first.</summary>
    public CategoryProgress GetProgress(CategoryData category) => GetProgress(category, null);

    internal CategoryProgress GetProgress(CategoryData category, CategoriesWorldsData? worldsData)
    {
        CategoryProgress? record = null;
        foreach (var p in categoriesProgress)
            if (p.Category == category.CategoryID) { record = p; break; }
        if (record is null)
        {
            record = new CategoryProgress(category.CategoryID);
            categoriesProgress.Add(record);
        }
        ValidateLanguage(record, category, worldsData);
        return record;
    }

    static void ValidateLanguage(CategoryProgress record, CategoryData category, CategoriesWorldsData? worldsData)
    {
        var saved = record.SavedCrossWord;
        if (saved is null) return;
        var current = LanguageController.instance?.userLanguageString;
        if (current is null) return;
        if (string.IsNullOrEmpty(saved.language))
        {
            saved.language = current;
            return;
        }
        if (saved.language == current) return;
        var data = worldsData ?? CategoriesWorldsData.instance;
        if (data is null || !data.categoriesWorlds.ContainsKey(category.CategoryID)) return; // no puzzle data for it this run
        // One level back, same crossword index: the next valid crossword after it.
        var from = new SavedCrossWord { level = Math.Max(0, saved.level - 1), crossWord = saved.crossWord };
        record.SavedCrossWord = data.GetNextCrossword(category, from);
    }

    /// <summary>Unlocks one more level of the category.</summary>
    public void UnlockNextCrossword(CategoryData category) => GetProgress(category).Unlocked += 1;

    /// <summary>The level of the category's crossword.</summary>
    public int GetActiveLevel(CategoryData category) => GetProgress(category).SavedCrossWord?.level ?? 0;

    /// <summary>Crosswords of all levels before the active one, valid or not, plus the active crossword index.</summary>
    public int GetCompletedCrosswordsAmount(CategoryData category, World categoryWorldData)
    {
        var saved = GetProgress(category).SavedCrossWord;
        if (saved is null) return 0;
        var total = 0;
        var levels = Math.Min(saved.level, categoryWorldData.levels.Count);
        for (var l = 0; l < levels; l++) total += categoryWorldData.levels[l].crossWords.Count;
        return total + saved.crossWord;
    }

    /// <summary>The number of valid crosswords in the active level (0 once the category is completed).</summary>
    public int GetValidLevelsInActiveLevel(CategoryData category, World categoryWorldData)
    {
        var level = GetActiveLevel(category);
        if (level < 0 || level >= categoryWorldData.levels.Count) return 0;
        return ProgressionMath.ValidCount(categoryWorldData.levels[level]);
    }

    /// <summary>Valid crosswords of the active level with an index below the active one (0 when the index is 0 or below).</summary>
    public int GetValidCrosswordsTillActiveLevel(CategoryData category, World worldData)
    {
        var saved = GetProgress(category).SavedCrossWord;
        if (saved is null || saved.crossWord <= 0) return 0;
        if (saved.level < 0 || saved.level >= worldData.levels.Count) return 0;
        return ProgressionMath.ValidCountBefore(worldData.levels[saved.level], saved.crossWord);
    }

    /// <summary>
    /// The active level's progress animation: with v valid crosswords before the active one
    /// and n valid in the level, previous = (v − 1) / (n + 1) and current = v / (n + 1), each
    /// clamped to [0, 1].
    /// </summary>
    public CategoryLevelProgress GetCategoryLevelProgress(CategoryData category, World categoryWorldData)
    {
        float v = GetValidCrosswordsTillActiveLevel(category, categoryWorldData);
        float n = GetValidLevelsInActiveLevel(category, categoryWorldData);
        return new CategoryLevelProgress(Math.Clamp((v - 1) / (n + 1), 0f, 1f), Math.Clamp(v / (n + 1), 0f, 1f));
    }
}
