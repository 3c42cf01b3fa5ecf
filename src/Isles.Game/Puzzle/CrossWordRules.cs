namespace Isles.Puzzle;

/// <summary>
/// The shape that the grid, the word check and the win panel rely on in a crossword record,
/// checked before any room is built from one (a puzzle file's or a saved one): one word per
/// row, every word a non-empty run of letters inside the grid that crosses the password
/// column, and the password read down that column.
/// </summary>
public static class CrossWordRules
{
    /// <summary>
    /// What is wrong with the record, or null when a grid can be built from it (or, for one
    /// that is not played, when its password can be shown). A played record with no rows
    /// and no words is the empty crossword of an end record: allowed only when
    /// <paramref name="allowEmpty"/> (in a save), never in a puzzle file.
    /// </summary>
    public static string? Fault(CrossWords? crossword, bool allowEmpty)
    {
        if (crossword is null) return "the crossword is missing";
        var words = crossword.words;
        if (words is null) return "it has no list of words";
        if (crossword.rows != words.Count) return $"rows is {crossword.rows} but it holds {words.Count} word(s)";
        // A crossword that is not played only gives its password to the level's saying.
        if (!crossword.isValid) return crossword.password is null ? "it has no password" : null;
        if (crossword.rows == 0) return allowEmpty ? null : "it has no rows";
        var password = crossword.password ?? "";
        if (crossword.columns == 0) return "it has no columns";
        if (crossword.passwordColumn >= crossword.columns)
            return $"the password column {crossword.passwordColumn} lies outside the {crossword.columns} columns";
        if (password.Length != crossword.rows)
            return $"the password has {password.Length} letter(s) for {crossword.rows} rows";
        for (var r = 0; r < words.Count; r++)
        {
            var row = words[r];
            if (row is null) return $"row {r} is empty";
            var word = row.word ?? "";
            if (word.Length == 0) return $"the word of row {r} is empty";
            if (row.startColumn + word.Length > crossword.columns)
                return $"the word of row {r} runs from column {row.startColumn} past the {crossword.columns} columns";
            var offset = crossword.passwordColumn - row.startColumn;
            if (offset < 0 || offset >= word.Length)
                return $"the word of row {r} does not reach the password column {crossword.passwordColumn}";
            if (word[offset] != password[r])
                return $"the password column of row {r} holds '{word[offset]}' but the password's letter is '{password[r]}'";
            foreach (var ch in word)
                if (char.IsControl(ch) || char.IsWhiteSpace(ch) || char.IsSurrogate(ch))
                    return $"the word of row {r} holds a character that is not a letter (U+{(int)ch:X4})";
        }
        return null;
    }
}
