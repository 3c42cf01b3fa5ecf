/*
 * Plays hints, typing and the categories room in a headless game, then compares memory, screen and
 * save file. Tests here boot a RoomFixture, act through its Driver as taps, keys or pointer moves,
 * and call Settle when word checks and animations must end before the next step. The usual story
 * opens on SCAR (row 0, columns 1-4), MAP (row 1, columns 1-3) and TOE (row 2, columns 2-4), with
 * the cursor at column 1 of row 0. Mind the argument orders: f.Cell takes column then row,
 * GetCrossWordField row then column.
 */
using System.Numerics;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Play;
using Isles.Puzzle;
using Isles.Save;
using Isles.Scenes;

namespace Isles.Game.Tests.Play;

public class HintTests
{
    [Theory]
    [InlineData("HintOneLetter", 2)]
    [InlineData("HintSeveralLetters", 4)]
    [InlineData("HintOneWord", 5)]
    public void A_paid_hint_takes_its_price_locks_letters_and_is_reported(string button, int price)
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        var used = new List<string>();
        GameRoomController.OnHintUsed += (t, answer) => used.Add($"{t}:{answer}");
        var spent = new List<int>();
        GameRoomController.OnMoneyUsedEvent += (_, _, amount) => spent.Add(amount);
        var coins = f.Data.money;
        var lockedBefore = f.Grid.GetCrossWordLettersToSave().Count;
        f.Driver.Tap(button);
        f.Settle();
        var reward = f.Room.crosswordSolved ? 10 : 0;            // ten letters may finish this small grid
        // Solving pays 10 coins on top: from 50 coins a several-letters hint leaves 46, or 56 when
        // it ends the crossword. The payment event must still report the price alone.
        Assert.Equal(coins - price + reward, f.Data.money);
        Assert.Equal(new[] { price }, spent);
        Assert.Single(used);
        Assert.Equal(1, f.Data.hintUsed);
        var lockedAfter = f.Grid.GetCrossWordLettersToSave().Count;
        Assert.True(lockedAfter > lockedBefore);
        if (button == "HintOneWord") Assert.True(f.Grid.IsWordAlreadyRevealed(0));
        if (button == "HintOneLetter") Assert.True(f.Cell(1, 0).IsGuessed);
        // Saved at the hint; bonus letters that land later are saved with the next key.
        var onDisk = f.SavedLettersOnDisk();
        Assert.All(onDisk, l => Assert.True(l.isGuessed));
        // A solved crossword moves the save on to the next one, index 1, so the saved letters then
        // belong to another grid and their count says nothing about this hint.
        if (!f.Room.crosswordSolved) Assert.True(onDisk.Count > lockedBefore);
        else Assert.Equal(1, f.Data.savedCrossWord!.crossWord);
        Assert.True(f.Driver.ScreenShows((coins - price + reward).ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// OnHintUsed is raised for the request, before the refusal: with 3 coins against a price of 5
    /// the list reads used, then short. A listener must not take it as proof of payment; hintUsed
    /// counts paid hints and stays at 0.
    /// </summary>
    [Fact]
    public void A_hint_the_coins_do_not_cover_changes_nothing_and_says_so()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        f.Data.money = 3;
        var events = new List<string>();
        GameRoomController.OnHintUsed += (t, _) => events.Add("used " + t);
        GameRoomController.OnNotEnoughMoneyForHint += t => events.Add("short " + t);
        f.Driver.Tap("HintOneWord");
        f.Settle();
        Assert.Equal(3, f.Data.money);
        Assert.Empty(f.Grid.GetCrossWordLettersToSave());
        Assert.Equal(new[] { "used OneWord", "short OneWord" }, events);
        Assert.Equal(0, f.Data.hintUsed);
    }

    /// <summary>
    /// Checks both sides of the price limit: 5 coins buy the word hint and leave 0, while 4 coins
    /// buy nothing and stay 4. Cell (1, 0) is the first letter of the active word, which either
    /// hint locks when it is paid.
    /// </summary>
    [Theory]
    [InlineData("HintOneLetter", 2, true)]
    [InlineData("HintOneLetter", 1, false)]
    [InlineData("HintOneWord", 5, true)]
    [InlineData("HintOneWord", 4, false)]
    public void A_hint_is_paid_with_exactly_its_price_and_refused_one_coin_short(string button, int coins, bool paid)
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        f.Data.money = coins;
        f.Driver.Tap(button);
        f.Settle();
        Assert.Equal(paid ? 0 : coins, f.Data.money);
        Assert.Equal(paid ? 1 : 0, f.Data.hintUsed);
        Assert.Equal(paid, f.Cell(1, 0).IsGuessed);
        // The test sets the coins in memory only, so the file can hold 1 or 4 after a refusal only
        // if the game has saved since.
        Assert.Equal(paid ? 0 : coins, f.SavedOnDiskMoney());
        Assert.True(f.Driver.ScreenShows((paid ? 0 : coins).ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void The_letter_hint_puts_the_right_letter_over_a_wrong_one_and_passes_over_a_locked_row()
    {
        // Rows SCAR (columns 1-4), MAP (1-3), TOE (2-4).
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        f.TapKey("X");                                      // a wrong first letter of SCAR
        f.Room.ActiveColumn = 1;
        f.Driver.Tap("HintOneLetter");
        f.Settle();
        Assert.Equal(("S", true), (f.Cell(1, 0).currentString, f.Cell(1, 0).IsGuessed));
        Assert.False(f.Cell(2, 0).IsGuessed);

        f.TapKeys("CAR");                                   // the row is found; the cursor goes on to MAP
        f.Settle();
        Assert.True(f.Grid.IsWordAlreadyRevealed(0));
        // The first cell after the locked row that is still open (bonus letters may have locked some).
        var next = Enumerable.Range(1, 2).SelectMany(r => Enumerable.Range(0, 5).Select(c => f.Grid.GetCrossWordField(r, c)))
            .First(cell => cell is { IsGuessed: false })!;
        f.Driver.Tap("Cell_2_0");                           // back on the locked row
        Assert.Equal(0, f.Room.ActiveRow);
        // The First call above has already picked its cell, before this hint changes anything, and
        // its pattern passes over nulls. With no bonus letters it is the M at column 1 of row 1.
        f.Driver.Tap("HintOneLetter");
        f.Settle();
        Assert.Equal((next.correctLetter, true), (next.currentString, next.IsGuessed));
        Assert.Equal(2, f.Data.hintUsed);
    }

    [Fact]
    public void The_word_hint_locks_the_active_row_with_its_answer_and_leaves_the_others_open()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        f.Driver.Key(Isles.Engine.Key.Down);
        Assert.Equal(1, f.Room.ActiveRow);
        f.Driver.Tap("HintOneWord");
        f.Settle();
        Assert.Equal("MAP", string.Concat(Enumerable.Range(1, 3).Select(c => f.Cell(c, 1).currentString)));
        Assert.True(f.Grid.IsWordAlreadyRevealed(1));
        Assert.False(f.Grid.IsWordAlreadyRevealed(0));
        Assert.False(f.Grid.IsWordAlreadyRevealed(2));
        Assert.Contains(f.SavedLettersOnDisk(), l => (l.column, l.row, l.letter) == (3, 1, "P"));
    }

    [Fact]
    public void Several_letters_with_fewer_open_cells_than_its_count_finishes_the_crossword()
    {
        // One short crossword: 6 cells, the hint reveals up to 10.
        var story = RoomFixture.Story(RoomFixture.Crossword("AB", 3, 0, ("ANT", 0), ("BEE", 0)));
        using var f = new RoomFixture(story);
        f.Driver.Tap("HintSeveralLetters");
        f.Settle();
        Assert.True(f.Room.crosswordSolved);
        Assert.True(f.Data.allCrosswordsSolved); // the only crossword of the story
    }
}

public class KeyboardTests
{
    static string PolishStory() => RoomFixture.Story(
        RoomFixture.Crossword("ŻE", 4, 0, ("ŻÓŁW", 0), ("ECHO", 0)));

    [Fact]
    public void A_long_press_offers_the_alternatives_and_the_finger_picks_one()
    {
        using var f = new RoomFixture(PolishStory(), "pl_PL");
        Assert.Equal(0, f.Room.ActiveRow);
        var z = f.Driver.Get("Key_Z");
        var at = GameDriver.CenterOf(z);
        // Press leaves the finger down, so the popup can open during the wait and the later move
        // and release choose from it; a tap would lift it too early.
        f.Driver.Press("Key_Z");
        f.Driver.Wait(0.5f);                               // past 0.35 s the popup shows
        Assert.NotNull(f.Driver.Find("PressedSpecial2_Left")); // Z sits at the left edge of its row
        f.Driver.MovePointer(at + new Vector2(120, 0));     // right of the alternatives' centre: the second one
        f.Driver.Release(at + new Vector2(120, 0));
        Assert.Equal("Ź", f.Cell(0, 0).currentString);
        f.Driver.Tap("Backspace");                          // clears Ź (the cursor moved on, so step back first)
        f.Room.ActiveColumn = 0;
        f.Driver.Hold("Key_Z", 0.5f);                       // held still: the first alternative
        Assert.Equal("Ż", f.Cell(0, 0).currentString);
        f.Driver.Tap("Key_O");                               // a short tap sends the base letter
        // The answer has Ó in this cell, so a short tap gives plain O even where the marked letter
        // is the right one.
        Assert.Equal("O", f.Cell(1, 0).currentString);
    }

    /// <summary>
    /// Turkish is the telling case: i must become İ and ı must become I, where invariant casing
    /// turns i into I. For inek the room first gets 1 #ine and shows İNE, then the final k solves
    /// the word.
    /// </summary>
    [Theory]
    [InlineData("pl_PL", "żółw", "ŻÓŁW")]
    [InlineData("de_DE", "bär", "BÄR")]
    [InlineData("tr_TR", "inek", "İNEK")]
    [InlineData("tr_TR", "ırk", "IRK")]
    public void Letters_typed_on_the_physical_keyboard_follow_the_language_casing(string locale, string typed, string expected)
    {
        var story = RoomFixture.Story(RoomFixture.Crossword(expected[..1], expected.Length, 0, (expected, 0)));
        using var f = new RoomFixture(story, locale);
        f.Driver.Type("1 #" + typed[..^1]);                 // a digit, a space and a sign are not letters of the layout
        var shown = string.Concat(Enumerable.Range(0, expected.Length - 1).Select(c => f.Cell(c, 0).currentString));
        Assert.Equal(expected[..^1], shown);
        // The last letter is held back so that the row can be read before the word check and the
        // solving start.
        f.Driver.Type(typed[^1..]);
        f.Settle();
        Assert.True(f.Room.crosswordSolved);
    }

    /// <summary>
    /// Starts at row 0, column 1. Down goes to row 1, Up back to 0 and Up again to 2; Tab steps
    /// forward and wraps from 2 to 0.
    /// </summary>
    [Fact]
    public void Keys_move_between_rows_and_along_the_word_and_are_ignored_while_input_is_blocked()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        f.Driver.Key(Key.Down);
        Assert.Equal(1, f.Room.ActiveRow);
        f.Driver.Key(Key.Up);
        f.Driver.Key(Key.Up);
        Assert.Equal(2, f.Room.ActiveRow);                  // wraps from row 0 to the last row
        f.Driver.Key(Key.Tab);
        Assert.Equal(0, f.Room.ActiveRow);
        f.Driver.Key(Key.Right);
        Assert.Equal(2, f.Room.ActiveColumn);
        f.Driver.Key(Key.Left);
        f.Driver.Key(Key.Left);
        Assert.Equal(1, f.Room.ActiveColumn);               // stays inside the word
        // The block must stop letters and the F1 hint key alike. The same s is typed again after
        // the release to prove that the block, not the key, kept the cell empty.
        f.Room.BlockInput(true);
        f.Driver.Type("s");
        f.Driver.Key(Key.F1);
        Assert.Equal("", f.Cell(1, 0).currentString);
        Assert.Equal(0, f.Data.hintUsed);
        f.Room.BlockInput(false);
        f.Driver.Type("s");
        Assert.Equal("S", f.Cell(1, 0).currentString);
    }
}

public class CategoriesRoomTests
{
    [Fact]
    public void The_categories_room_saves_into_the_category_entry_and_moves_it_on()
    {
        var level = RoomFixture.Story(RoomFixture.Crossword("CAT", 5, 2, ("SCAR", 1), ("MAP", 1), ("TOE", 2)));
        // Joins the CAT and DOG crosswords as raw JSON, so that solving the first leaves a second
        // to move on to. The result has levels at its root, without the worlds wrapper that Story
        // writes.
        var world = "{\"levels\":[{\"crossWords\":[" + System.Text.Json.JsonDocument.Parse(level).RootElement
            .GetProperty("worlds")[0].GetProperty("levels")[0].GetProperty("crossWords")[0].GetRawText() + "," +
            System.Text.Json.JsonDocument.Parse(RoomFixture.TwoCrosswordStory()).RootElement
            .GetProperty("worlds")[0].GetProperty("levels")[0].GetProperty("crossWords")[1].GetRawText() + "]}]}";
        var category = CategoriesDataList.CreateCategory("animals", 1);
        // beforeLoad runs after the game's setup and before the scene loads, so the category's
        // text, list and current game are in place when the room starts. Register comes ahead of
        // the lines that read CategoriesWorldsData.instance.
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), scene: GameRoomSceneBuilder.CategoriesScene, beforeLoad: rt =>
        {
            rt.Assets.SetText("DataFiles/Categories/animals_en", world);
            CategoriesDataList.Register(rt, new CategoriesDataList([category]));
            var progress = UserPreferences.instance.playerData.categoriesProgress.GetProgress(CategoriesWorldsData.instance!.categories![0]);
            Globals.instance.categoryGameData = new CategoryGameData(CategoriesWorldsData.instance!.categories![0], progress.SavedCrossWord!);
        });
        var cat = CategoriesWorldsData.instance!.categories![0];
        f.TapKeys("SCAR");
        f.Settle();
        var entry = f.Data.categoriesProgress.GetProgress(cat);
        Assert.Equal(4, entry.SavedCrossWord!.savedLetters.Count(l => l.row == 0));
        Assert.Null(f.Data.savedCrossWord);                 // the story's saved crossword is not touched
        f.SolveByTyping();
        Assert.True(f.Room.crosswordSolved);
        // Index 1 is accepted from the entry fetched before solving or, if that one says
        // otherwise, from a fresh GetProgress call.
        Assert.Equal(1, entry.SavedCrossWord!.crossWord == 1 ? 1 : f.Data.categoriesProgress.GetProgress(cat).SavedCrossWord!.crossWord);
        Assert.True(f.Data.categoriesActions.IsCrosswordCompleted);
    }
}
