/*
 * Plays the story's crossword room headless through RoomFixture, typing with taps on the on-screen
 * keys and reading back the cells, the cursor (ActiveRow and ActiveColumn), the player data in
 * memory and the save on disk. Cells are addressed column first, then row. A finished word is
 * judged over some time, during which input can be blocked, so tests call Settle before they check
 * the outcome or type on.
 */
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Play;
using Isles.Save;

namespace Isles.Game.Tests.Play;

public class GameRoomTests
{
    [Fact]
    public void Typing_moves_the_cursor_along_the_word_and_a_right_word_locks_and_is_saved()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        Assert.Equal(0, f.Room.ActiveRow);
        Assert.Equal(1, f.Room.ActiveColumn);          // SCAR starts at column 1
        Assert.True(f.Driver.ScreenShows("Clue for SCAR"));
        f.TapKeys("SC");
        Assert.Equal(3, f.Room.ActiveColumn);
        Assert.Empty(f.SavedLettersOnDisk());           // typed letters are never saved
        f.TapKeys("AR");
        f.Settle();
        Assert.All(new[] { 1, 2, 3, 4 }, c => Assert.True(f.Cell(c, 0).IsGuessed));
        var saved = f.SavedLettersOnDisk();
        // This covers saved letters of every row, while the next check keeps to row 0, because
        // letters outside SCAR may be locked and saved too.
        Assert.All(saved, l => Assert.True(l.isGuessed));
        Assert.Equal(new[] { "S", "C", "A", "R" }, saved.Where(l => l.row == 0).OrderBy(l => l.column).Select(l => l.letter));
        Assert.NotEqual(0, f.Room.ActiveRow);            // the cursor went on to an open row
    }

    [Fact]
    public void A_wrong_word_turns_red_shakes_and_is_wiped_but_keeps_its_locked_letters()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        f.Driver.Tap("WordHotspot_1");                   // MAP, columns 1..3
        Assert.Equal(1, f.Room.ActiveRow);
        // Some cells of the row may be locked before anything is typed, so they are noted here to
        // check that the wipe spares them.
        var lockedBefore = Enumerable.Range(1, 3).Where(c => f.Cell(c, 1).IsGuessed).ToList();
        for (var i = 0; i < 3; i++)
        {
            // The column is read afresh for each letter because the number of open cells is not
            // fixed; a negative column means there is none left to type in.
            var col = f.Room.ActiveColumn;
            if (col < 0) break;
            f.TapKey(f.Cell(col, 1).correctLetter == "P" ? "B" : f.Cell(col, 1).correctLetter); // P typed as B
        }
        // A short wait lands in the middle of the red display, before the wipe; Settle then lets
        // it finish.
        f.Driver.Wait(0.2f);
        Assert.True(f.Cell(3, 1).IsWrong || f.Cell(1, 1).IsWrong);
        Assert.True(f.Room.IsInputBlocked);
        f.Settle();
        Assert.False(f.Cell(3, 1).IsWrong);
        Assert.Equal("", f.Cell(3, 1).currentLetter.text);
        foreach (var c in lockedBefore) Assert.True(f.Cell(c, 1).IsGuessed);
        Assert.Equal(1, f.Room.ActiveRow);
        // The expected column is computed, not fixed: it is 1 when that cell was wiped, but a
        // later one if column 1 is locked.
        Assert.Equal(f.Grid.GetFirstEmptyColumnForRow(1), f.Room.ActiveColumn);
    }

    [Fact]
    public void Backspace_clears_under_the_cursor_then_steps_left_and_repeats_while_held()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        f.TapKeys("SC");                                  // cursor now at column 3
        f.Driver.Tap("Backspace");                       // column 3 is empty: only steps left
        Assert.Equal(2, f.Room.ActiveColumn);
        Assert.Equal("C", f.Cell(2, 0).currentString);
        f.Driver.Tap("Backspace");                       // clears C, steps to column 1
        Assert.Equal("", f.Cell(2, 0).currentString);
        Assert.Equal(1, f.Room.ActiveColumn);
        // The cursor is back on column 1, so S is typed over itself and the cursor ends on column
        // 4, with three letters to its left.
        f.TapKeys("SCA");
        var presses = 0;
        f.Room.keyboardController.keyPressedEvent += k => { if (k == "BACKSPACE") presses++; };
        f.Driver.Hold("Backspace", 1.0f);
        // Presses at 0.35, 0.40 and so on up to 1.00 s make 14, and the range allows for frame
        // timing. That is more than the row needs, so the checks below also show that the cursor
        // stops at the word's first column.
        Assert.InRange(presses, 12, 15);                 // first at 0.35 s, then every 0.05 s, none on release
        Assert.Equal("", f.Cell(1, 0).currentString);
        Assert.Equal(1, f.Room.ActiveColumn);
    }

    /// <summary>
    /// Every row but one typed in correctly (by a tap into each row, then its letters): the
    /// crossword is not solved and nothing is paid until the row left open is right too,
    /// whichever row that is.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_crossword_counts_as_solved_only_when_every_row_is_right(int leftOpen)
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        var coins = f.Data.money;
        void TypeRow(int row)
        {
            // The row typed before may still be under judgement, and its letters can complete this
            // one.
            f.Settle();
            if (f.Grid.IsWordGuessedCorrectly(row)) return; // finished by bonus letters
            f.Driver.TapAt(GameDriver.CenterOf(f.Cell(f.Grid.GetFirstEmptyColumnForRow(row), row).gameObject));
            f.Settle();
            Assert.Equal(row, f.Room.ActiveRow);
            // The loop ends when the word is right, the cursor moves to another row or no column
            // is active. Settling after each letter matters because the last one starts the
            // judgement.
            while (f.Room.ActiveRow == row && f.Room.ActiveColumn >= 0 && !f.Grid.IsWordGuessedCorrectly(row))
            {
                f.TapKey(f.Cell(f.Room.ActiveColumn, row).correctLetter);
                f.Settle();
            }
        }
        var rows = f.Room.Puzzle.rows;
        for (var r = 0; r < rows; r++)
            if (r != leftOpen) TypeRow(r);
        f.Settle();
        Assert.False(f.Grid.IsWordGuessedCorrectly(leftOpen));
        Assert.False(f.Room.crosswordSolved, $"solved with row {leftOpen} still open");
        Assert.Equal(coins, f.Data.money);
        // The saved position still points at the first crossword, index 0.
        Assert.Equal(0, f.Data.savedCrossWord!.crossWord);
        TypeRow(leftOpen);
        f.Settle();
        Assert.True(f.Room.crosswordSolved);
    }

    [Fact]
    public void Solving_pays_the_reward_moves_on_sets_the_menu_flags_and_later_keys_write_nothing()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        var coins = f.Data.money;
        f.SolveByTyping();
        Assert.True(f.Room.crosswordSolved);
        Assert.Equal(coins + 10, f.Data.money);
        Assert.Equal(1, f.Data.savedCrossWord!.crossWord);
        Assert.True(f.Data.animateInProgressLevel);
        // The first of two crosswords does not finish the level, so only the in-progress animation
        // is asked for.
        Assert.False(f.Data.animateCompletedLevel);
        Assert.True(f.Data.openLevelsListInMenu);
        Assert.Equal(1, f.Data.completedGamesNumber);
        var stamp = File.GetLastWriteTimeUtc(UserPreferences.instance.FilePath);
        var before = File.ReadAllBytes(UserPreferences.instance.FilePath);
        // The handler is called directly, so the key reaches the room whatever the on-screen
        // keyboard would do with it.
        f.Room.OnKeyboardPressed("Q");
        Assert.Equal(before, File.ReadAllBytes(UserPreferences.instance.FilePath));
    }

    [Fact]
    public void Leaving_and_reopening_the_room_shows_only_the_locked_letters()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        f.TapKeys("SCAR");
        f.Settle();
        // Taken before the extra letter is typed, so this set is what the reopened room should
        // show.
        var locked = f.Grid.GetCrossWordLettersToSave().Select(l => (l.column, l.row, l.letter)).ToHashSet();
        var row = f.Room.ActiveRow;
        f.TapKey(f.Cell(f.Room.ActiveColumn, row).correctLetter); // one typed, unconfirmed letter
        // The key is held for one frame so that the flag can be read before the menu opens and
        // clears it.
        f.Host.Runtime.Input.KeyDown(Key.Escape);
        f.Driver.Frame();
        f.Host.Runtime.Input.KeyUp(Key.Escape);
        Assert.True(f.Data.openLevelsListInMenu);         // the menu reads it (and clears it) when it opens
        f.Driver.Frames(3);
        // The old room has to be gone, or its cells would be collected along with those of the new
        // one.
        Assert.Null(GameObject.FindObjectOfType<GameRoomBase>());
        f.Host.Runtime.Scenes.LoadScene(Isles.Scenes.GameRoomSceneBuilder.StoryScene);
        f.Driver.Frames(3);
        // The tuples have the same column, row and letter order as the locked set, and sets
        // compare without regard to the order in which cells are found.
        var shown = new HashSet<(int, int, string)>();
        foreach (var cell in GameObject.FindObjectsOfType<CrossWordField>())
            if (cell.currentLetter.text.Length > 0) shown.Add((cell.GridPosition.x, cell.GridPosition.y, cell.currentLetter.text));
        Assert.Equal(locked, shown);
    }
}
