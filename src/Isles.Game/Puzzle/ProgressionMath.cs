namespace Isles.Puzzle;

/// <summary>Counting and password rules shared by the story and the categories.</summary>
internal static class ProgressionMath
{
    public static int ValidCount(Level level)
    {
        var n = 0;
        foreach (var c in level.crossWords) if (c.isValid) n++;
        return n;
    }

    /// <summary>Valid crosswords with an index below <paramref name="index"/>.</summary>
    public static int ValidCountBefore(Level level, int index)
    {
        var n = 0;
        var end = Math.Min(index, level.crossWords.Count);
        for (var j = 0; j < end; j++) if (level.crossWords[j].isValid) n++;
        return n;
    }

    /// <summary>
    /// The level password: one string per crossword; crosswords before <paramref name="crossWord"/>
    /// and invalid ones show their password, the others one "_" per letter, the one at
    /// <paramref name="crossWord"/> followed by a blank.
    /// </summary>
    public static List<string> LevelPassword(Level level, int crossWord)
    {
        var result = new List<string>(level.crossWords.Count);
        for (var j = 0; j < level.crossWords.Count; j++)
        {
            var c = level.crossWords[j];
            if (j < crossWord || !c.isValid) result.Add(c.password);
            else result.Add(new string('_', c.password.Length) + (j == crossWord ? " " : ""));
        }
        return result;
    }

    /// <summary>Indices, ascending, of the level's crosswords that are not valid.</summary>
    public static List<int> ConstWordPositions(Level level)
    {
        var result = new List<int>();
        for (var j = 0; j < level.crossWords.Count; j++)
            if (!level.crossWords[j].isValid) result.Add(j);
        return result;
    }

    /// <summary>An empty crossword: no rows, no words, not valid (the end records' crossword).</summary>
    public static CrossWords Empty() => new();
}
