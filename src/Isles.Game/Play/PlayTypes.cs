using Isles.Core;
using Isles.Puzzle;
using Isles.Save;

namespace Isles.Play;

/// <summary>The three hints, by the value the keyboard sends.</summary>
public enum HintType
{
    OneLetter = 0,
    SeveralLetters = 1,
    OneWord = 2,
}

/// <summary>A grid position: x is the column, y the row.</summary>
public readonly record struct Vector2Int(int x, int y)
{
    public override string ToString() => $"({x}, {y})";
}

/// <summary>What the grid, cells, clue bar, background and top bar need of the game room of either mode.</summary>
public interface IGameRoomController
{
    int ActiveRow { get; set; }
    int ActiveColumn { get; set; }
    CrossGrid CrossGrid { get; set; }
    CrossWords Puzzle { get; }
    SavedCrossWord SavedCrossWord { get; }
    void BlockInput(bool block);
    void OnCrosswordSolved();
    void OnKeyboardPressed(string letter);
    void SaveCrossWordState();
    void OnBackAction();
}

/// <summary>The bonus-letter choices that belong to a crossword record.</summary>
public static class CrossWordsSelection
{
    /// <summary>
    /// Up to <paramref name="count"/> random open positions of a letter in rows other than
    /// <paramref name="excludedRow"/>; candidates are taken row by row, left to right.
    /// </summary>
    public static List<Vector2Int> GetRandomCoordinatesOfAvailableLetter(this CrossWords puzzle, string letter, int count,
        List<Vector2Int> availableCoordinates, int excludedRow)
    {
        var candidates = new List<Vector2Int>();
        for (var i = 0; i < puzzle.rows && i < puzzle.words.Count; i++)
        {
            if (i == excludedRow) continue;
            var w = puzzle.words[i];
            for (var j = 0; j < w.word.Length; j++)
            {
                if (w.word[j].ToString() != letter) continue;
                var p = new Vector2Int(w.startColumn + j, i);
                if (availableCoordinates.Contains(p)) candidates.Add(p);
            }
        }
        var result = new List<Vector2Int>();
        for (var k = 0; k < count && candidates.Count > 0; k++)
        {
            var idx = Isles.Engine.GameRandom.Range(0, candidates.Count);
            result.Add(candidates[idx]);
            candidates.RemoveAt(idx);
        }
        return result;
    }

    /// <summary>One random position of a letter in a row.</summary>
    public static Vector2Int GetRandomCoordinateOfAvailableLetterInRow(this CrossWords puzzle, string letter, int row)
    {
        var w = puzzle.words[row];
        var found = new List<Vector2Int>();
        for (var j = 0; j < w.word.Length; j++)
            if (w.word[j].ToString() == letter) found.Add(new Vector2Int(w.startColumn + j, row));
        return found[Isles.Engine.GameRandom.Range(0, found.Count)];
    }
}
