/*
 * Runs the flight of bonus letters and the word check that follows it on a two-row crossword.
 * WithBonusTargets locks the given cells and starts both coroutines on the grid; the tests then
 * step time and watch input blocking, letters in flight and the solved state. The last test covers
 * cursor keys on a solved row.
 */
using Isles.Play;

namespace Isles.Game.Tests.Play;

public class WordCheckChainTests
{
    /// <summary>Row 0 CAT is locked; row 1 TAC has only its T; bonus letters fly into row 1.</summary>
    static RoomFixture WithBonusTargets(out CrossGrid grid, params Vector2Int[] targets)
    {
        var story = RoomFixture.Story(RoomFixture.Crossword("CT", 3, 0, ("CAT", 0), ("TAC", 0)));
        var f = new RoomFixture(story);
        f.Settle();
        foreach (var c in new[] { 0, 1, 2 }) f.Cell(c, 0).SetCorrectLetter();
        f.Cell(0, 1).SetCorrectLetter();
        grid = f.Grid;
        var list = targets.ToList();
        // Both coroutines receive the same list object, so a change the flight makes to it is seen
        // by the check.
        grid.StartCoroutine(grid.crossGridAnimations.AnimateLetterGiving(0, list, grid.scrollViewContent));
        grid.StartCoroutine(grid.CheckFilledWordsAfterAnimationsEnded(list));
        return f;
    }

    [Fact]
    public void A_row_completed_by_bonus_letters_is_judged_in_turn_with_input_blocked_until_the_chain_ends()
    {
        using var f = WithBonusTargets(out var grid, new Vector2Int(1, 1), new Vector2Int(2, 1));
        f.Driver.Frames(2);
        Assert.True(f.Room.IsInputBlocked);
        Assert.False(grid.IsWordFilled(1));               // the letters are still in the air
        f.Driver.Wait(1.4f);
        Assert.True(f.Room.IsInputBlocked);
        f.Settle();
        Assert.True(grid.IsWordAlreadyRevealed(1));
        Assert.True(f.Room.crosswordSolved);               // the last bonus letter finished the crossword
        Assert.False(f.Room.IsInputBlocked);
    }

    [Fact]
    public void A_row_never_gets_more_bonus_letters_than_it_misses()
    {
        // Row 1 misses two letters, at columns 1 and 2, and the target (2, 1) is given twice; the
        // repeated one must not launch a third letter.
        using var f = WithBonusTargets(out var grid, new Vector2Int(1, 1), new Vector2Int(2, 1), new Vector2Int(2, 1));
        var flights = 0;
        // Letters in flight come and go, so the highest count of any frame is kept. The limit of
        // 200 frames ends the loop if the crossword is never solved.
        for (var i = 0; i < 200 && !f.Room.crosswordSolved; i++)
        {
            f.Driver.Frame();
            flights = Math.Max(flights, Isles.Engine.GameObject.FindObjectsOfType<CrossWordField>().Count(c => c.name == "FlyingLetter"));
        }
        Assert.Equal(2, flights);
        Assert.True(f.Room.crosswordSolved);
    }

    [Fact]
    public void The_cursor_keys_do_not_move_onto_a_solved_row()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        for (var c = 1; c <= 4; c++) f.Cell(c, 0).SetCorrectLetter();
        f.Grid.SetWordToActive(1, -1);
        f.Grid.SetWordToActive(0, -1);
        // Column -1 means no cell is selected in the solved row, and the key press below has to
        // leave it so without starting an animation.
        Assert.Equal(-1, f.Room.ActiveColumn);
        f.Driver.Key(Isles.Engine.Key.Right);
        Assert.Equal(-1, f.Room.ActiveColumn);
        Assert.Equal(0, f.Grid.crossGridAnimations.animationsInProgressCount);
    }
}
