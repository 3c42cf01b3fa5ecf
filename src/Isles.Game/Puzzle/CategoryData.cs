using Isles.Engine;
using Isles.Engine.Rendering;

namespace Isles.Puzzle;

/// <summary>
/// The configuration of one category: its key, the language section of its name, its
/// pictures, its island template and the base name of its puzzle files.
/// </summary>
public sealed class CategoryData
{
    public string categoryID = "";
    public string nameSection = "";
    /// <summary>Sprite name of the category's icon in lists.</summary>
    public string icon = "";
    /// <summary>Template path of the category's island.</summary>
    public string islandTemplate = "";
    /// <summary>Base name of the category's puzzle files in "DataFiles/Categories/".</summary>
    public string crosswordsFilePrefix = "";
    /// <summary>Sprite names of the level buildings, in level order; its length is the number of buildings.</summary>
    public string[] icons = [];

    public string CategoryID => categoryID;
    public string NameSection => nameSection;
    public Sprite Icon => Runtime.Current.Assets.LoadSprite(icon);
    public string IslandTemplate => islandTemplate;
    public string CrosswordsFilePrefix => crosswordsFilePrefix;
    /// <summary>The number of level buildings shown.</summary>
    public int LevelsAmount => icons.Length;

    /// <summary>The picture of level number <paramref name="level"/>, counted from 1.</summary>
    public Sprite GetLevelIcon(int level) => Runtime.Current.Assets.LoadSprite(icons[level - 1]);

    /// <summary>The sprite name of level number <paramref name="level"/>, counted from 1.</summary>
    public string GetLevelIconName(int level) => icons[level - 1];

    /// <summary>True for a plain file name: ASCII letters, digits, '_' and '-', at least one character.</summary>
    public static bool IsPlainFileName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var ch in name)
            if (!char.IsAsciiLetterOrDigit(ch) && ch != '_' && ch != '-') return false;
        return true;
    }

    /// <summary>Throws a <see cref="CategoryConfigurationException"/> when the file prefix is not a plain file name.</summary>
    public void Validate()
    {
        if (!IsPlainFileName(crosswordsFilePrefix))
            throw new CategoryConfigurationException(
                $"Category '{categoryID}' has the puzzle file prefix '{crosswordsFilePrefix}', which is not a plain file name " +
                "(only letters, digits, '_' and '-' are allowed).");
    }

    public override string ToString() => categoryID;
}

/// <summary>A category list or category whose settings cannot work.</summary>
public sealed class CategoryConfigurationException : Exception
{
    public CategoryConfigurationException() : base("The category configuration is not valid.") { }
    public CategoryConfigurationException(string message) : base(message) { }
    public CategoryConfigurationException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// The categories in play, in the order they are shown everywhere. One list exists per run:
/// it is configuration registered with the run's assets under <see cref="ConfigPath"/>.
/// </summary>
public sealed class CategoriesDataList : IEnumerable<CategoryData>
{
    /// <summary>Where the run's list is registered as configuration.</summary>
    public const string ConfigPath = "Config/CategoriesDataList";
    /// <summary>Level buildings of every built-in category.</summary>
    public const int LevelsPerCategory = 6;

    readonly List<CategoryData> categories;

    public CategoriesDataList(IEnumerable<CategoryData> categories)
    {
        this.categories = categories.ToList();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in this.categories)
        {
            c.Validate();
            if (!ids.Add(c.categoryID))
                throw new CategoryConfigurationException($"The category '{c.categoryID}' is listed twice.");
        }
    }

    public int Count => categories.Count;
    public CategoryData this[int index] => categories[index];

    public IEnumerator<CategoryData> GetEnumerator() => categories.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The ids of the built-in categories; each is also its puzzle files' prefix.</summary>
    public static readonly IReadOnlyList<string> BuiltInIds = ["animals", "food", "nature", "sport", "home", "music"];

    /// <summary>One built-in category: name section "category_" + id, one building picture per level.</summary>
    public static CategoryData CreateCategory(string id, int levels = LevelsPerCategory) => new()
    {
        categoryID = id,
        nameSection = "category_" + id,
        icon = "category_" + id + "_icon",
        islandTemplate = "Categories/Island_" + id,
        crosswordsFilePrefix = id,
        icons = Enumerable.Range(1, levels).Select(level => "category_" + id + "_level_" + level).ToArray(),
    };

    /// <summary>The game's own six categories.</summary>
    public static CategoriesDataList CreateDefault() => new(BuiltInIds.Select(id => CreateCategory(id)));

    /// <summary>Registers a list as the run's configuration.</summary>
    public static void Register(Runtime rt, CategoriesDataList list) => rt.Assets.AddConfig(ConfigPath, list);

    /// <summary>The run's list: the registered one, else the built-in list, registered now.</summary>
    public static CategoriesDataList ForRun()
    {
        var rt = Runtime.Current;
        try
        {
            return rt.Assets.LoadConfig<CategoriesDataList>(ConfigPath);
        }
        catch (Isles.Engine.Assets.AssetNotFoundException)
        {
            var list = CreateDefault();
            Register(rt, list);
            return list;
        }
    }
}
