namespace Isles.Game.Tests.Play;

/// <summary>
/// Typing into a row that already has locked letters (from bonus letters or hints): no typed
/// letter is lost, whether the player types only the missing letters or the whole word over
/// the locked ones, on the screen keyboard or the physical one.
/// </summary>
public class LockedCellTypingTests
{
    /// <summary>Row 0 is the word under test; row 1 only carries the password's second letter.</summary>
    static RoomFixture Room(string locale, string word, int passwordIndex, string filler, int fillerIndex)
    {
        var start1 = passwordIndex - fillerIndex;
        var columns = Math.Max(word.Length, start1 + filler.Length);
        var story = RoomFixture.Story(RoomFixture.Crossword(
            word[passwordIndex].ToString() + filler[fillerIndex], columns, passwordIndex, (word, 0), (filler, start1)));
        return new RoomFixture(story, locale);
    }

    static void Lock(RoomFixture f, string word, string mask)
    {
        for (var c = 0; c < mask.Length; c++)
            if (mask[c] != '_') f.Cell(c, 0).SetLetter(word[c].ToString(), guessed: true);
    }

    /// <summary>One letter at a time, by its key on the screen or as typed on the physical keyboard.</summary>
    static void Type(RoomFixture f, string letters, bool screenKeys)
    {
        var it = System.Globalization.StringInfo.GetTextElementEnumerator(letters);
        while (it.MoveNext())
        {
            var letter = (string)it.Current;
            if (screenKeys) f.TapKey(letter);
            else f.Driver.Type(letter);
        }
    }

    [Theory]
    // only the missing letters, then the whole word over its locked letters
    [InlineData("en_US", "INVENTOR", 4, "ANT", 1, "I___NTO_", "NVER", true)]
    [InlineData("en_US", "INVENTOR", 4, "ANT", 1, "I___NTO_", "NVER", false)]
    [InlineData("en_US", "INVENTOR", 4, "ANT", 1, "I___NTO_", "INVENTOR", true)]
    [InlineData("en_US", "INVENTOR", 4, "ANT", 1, "I___NTO_", "INVENTOR", false)]
    [InlineData("pl_PL", "KOTLET", 1, "DOM", 1, "_O__E_", "KTLT", true)]
    [InlineData("pl_PL", "KOTLET", 1, "DOM", 1, "_O__E_", "KOTLET", true)]
    [InlineData("pl_PL", "ŁÓDKA", 1, "BÓL", 1, "_Ó_K_", "ŁDA", false)]
    [InlineData("pl_PL", "ŁÓDKA", 1, "BÓL", 1, "_Ó_K_", "ŁÓDKA", false)]
    [InlineData("tr_TR", "İNCİR", 1, "ANA", 1, "İ__İ_", "NCR", true)]
    [InlineData("tr_TR", "İNCİR", 1, "ANA", 1, "İ__İ_", "NCR", false)]
    [InlineData("tr_TR", "İNCİR", 1, "ANA", 1, "İ__İ_", "İNCİR", true)]
    [InlineData("tr_TR", "İNCİR", 1, "ANA", 1, "İ__İ_", "İNCİR", false)]
    public void Every_letter_typed_into_a_row_with_locked_letters_lands_and_the_word_is_solved(
        string locale, string word, int passwordIndex, string filler, int fillerIndex, string mask, string typed, bool screenKeys)
    {
        using var f = Room(locale, word, passwordIndex, filler, fillerIndex);
        Lock(f, word, mask);
        var wholeWord = typed.Length == word.Length;
        f.Grid.SetWordToActive(0, wholeWord ? 0 : mask.IndexOf('_', StringComparison.Ordinal));
        f.Driver.Frame();
        Type(f, typed, screenKeys);
        f.Settle();
        Assert.True(f.Grid.IsWordAlreadyRevealed(0),
            $"row shows '{string.Concat(Enumerable.Range(0, word.Length).Select(c => f.Cell(c, 0).currentString.PadLeft(1, '_')))}'");
    }

    [Fact]
    public void A_different_letter_typed_on_the_last_locked_cells_goes_to_the_rows_first_open_cell()
    {
        using var f = Room("en_US", "INVENTOR", 4, "ANT", 1);
        Lock(f, "INVENTOR", "____NTOR");
        f.Grid.SetWordToActive(0, 5);                     // on the locked T, nothing open to its right
        f.Driver.Frame();
        f.Driver.Type("A");
        f.Driver.Frame();
        Assert.Equal("A", f.Cell(0, 0).currentString);
        Assert.Equal("T", f.Cell(5, 0).currentString);    // the locked letter stays
        Assert.Equal(1, f.Room.ActiveColumn);             // and the cursor goes on from where the letter went
    }
}
