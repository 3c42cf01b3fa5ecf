using System.Text.Json.Serialization;

namespace Isles.Puzzle;

/// <summary>All islands of the story, in play order.</summary>
public sealed class Worlds
{
    public List<World> worlds = new();
}

/// <summary>One island (or one category): its levels in play order.</summary>
public sealed class World
{
    public List<Level> levels = new();

    [JsonIgnore]
    public int LevelsAmount => levels.Count;
}

/// <summary>One level, shown as a building: its crosswords in play order.</summary>
public sealed class Level
{
    public List<CrossWords> crossWords = new();

    [JsonIgnore]
    public int CrosswordsAmount => crossWords.Count;
}

/// <summary>
/// One crossword: a grid of rows, one answer word each, and the password column whose
/// cells spell <see cref="password"/>. Only crosswords with <see cref="isValid"/> are played.
/// Shared by reference between the loaded puzzle data and the saved game.
/// </summary>
public sealed class CrossWords
{
    public byte rows;
    public byte columns;
    public byte passwordColumn;
    public string password = "";
    public List<Word> words = new();
    public bool isValid;
}

/// <summary>One row of a crossword: the answer, its first column and its clue.</summary>
public sealed class Word
{
    public byte startColumn;
    public string word = "";
    public string hint = "";
}
