using Isles.Core;
using Isles.Save;

namespace Isles.Puzzle;

/// <summary>The category game being opened, handed from the categories screen to the categories game room.</summary>
public sealed class CategoryGameData
{
    CategoryData? categoryData;
    SavedCrossWord? savedCrossWord;

    public CategoryGameData() { }

    public CategoryGameData(CategoryData categoryData, SavedCrossWord savedCrossWord)
    {
        this.categoryData = categoryData;
        this.savedCrossWord = savedCrossWord;
    }

    public CategoryData? CategoryData { get => categoryData; set => categoryData = value; }
    public SavedCrossWord? SavedCrossWord { get => savedCrossWord; set => savedCrossWord = value; }
}

/// <summary>The start and end of a level's progress animation.</summary>
public readonly struct CategoryLevelProgress
{
    readonly float previous;
    readonly float current;

    public CategoryLevelProgress(float previous, float current)
    {
        this.previous = previous;
        this.current = current;
    }

    public float Previous => previous;
    public float Current => current;

    public override string ToString() => $"{previous} -> {current}";
}
