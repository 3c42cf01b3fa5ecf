/*
 * Drives the developer console inside the real game scenes and checks what its commands do to the
 * story, the room, the coins and the keyboard focus. The menu tests get their console from a
 * config entry added before loading, while the room tests build one with AddConsole once the
 * fixture stands. A line goes in either as keystrokes through the driver or by setting
 * inputFieldContent and calling ExecuteCommand, and the newest entry of console.logs tells the
 * outcome. Effects that take frames, such as a menu reload or a word check, are waited for with
 * Settle, Frames or WaitUntil before they are asserted.
 */
using System.Text.RegularExpressions;
using Isles.Core;
using Isles.DevTools;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Game.Tests.Menu;
using Isles.Game.Tests.Play;
using Isles.Play;
using Isles.Puzzle;
using Isles.Save;
using Isles.Scenes;

namespace Isles.Game.Tests.DevTools;

/// <summary>The console in the real game: started with --dev, over the menu and over the game room.</summary>
public class DevConsoleInPlayTests
{
    /// <summary>
    /// Passed as beforeLoad, so the entry is in the assets before the menu loads; a run without it
    /// ends up with DevConsole.instance null.
    /// </summary>
    static void Dev(Runtime rt) => rt.Assets.AddConfig(DevConsoleBuilder.DevConfig, "on");

    /// <summary>
    /// One entry per island, then per level, then the passwords of that level's crosswords. Counted
    /// from 0, island 1 has levels 0 to 2 and its level 2 holds SUN and BAY, so "level 1 2" means
    /// SUN and "level 1 3" is one past the end.
    /// </summary>
    static readonly string ThreeIslands = MenuFixture.Story(
        [["ONE"]],
        [["TWO"], ["SEA"], ["SUN", "BAY"]],
        [["END"]]);

    static void Backquote(GameDriver driver)
    {
        var input = driver.Runtime.Input;
        // The key press and its character go in before the same frame, so the console has to act
        // on the key and also keep the character out of its field. The release gets a frame of its
        // own, so that the next call counts as a new press.
        input.KeyDown(Key.BackQuote);
        input.Type("`");
        driver.Frame();
        input.KeyUp(Key.BackQuote);
        driver.Frame();
    }

    /// <summary>Puts the console of a --dev run into a game that started straight in a scene (tests only).</summary>
    static DevConsole AddConsole(RoomFixture f)
        => f.Host.Runtime.Construct(p => DevConsoleBuilder.Build(p), null).GetComponent<DevConsole>()!;

    [Fact]
    public void Typing_level_1_2_and_Return_plays_that_crossword_and_the_menu_reloads_under_the_console()
    {
        using var f = new MenuFixture(ThreeIslands, beforeLoad: Dev);
        var console = DevConsole.instance!;
        Assert.NotNull(console);
        Assert.True(console.gameObject.scene.IsPersistent);
        var menuBefore = f.Menu;

        Backquote(f.Driver);
        f.Driver.Type("level 1 2");
        f.Driver.Key(Key.Return);
        Assert.Matches(new Regex(@"^\[LOG\] Command executed on 1 object in \d+ ms!$"), console.logs.Last());
        // The reload makes a new menu object, so waiting for any menu would succeed at once on the
        // old one. The condition wants a different instance that has already chosen an island
        // (curIsland of 0 or more).
        Assert.True(f.Driver.WaitUntil(() => f.Menu is { curIsland: >= 0 } m && m != menuBefore, 6f), "the menu did not reload");

        var active = WorldsData.instance!.activeCrossWord;
        // The line names only island and level; the crossword left out falls back to 0.
        Assert.Equal((1, 2, 0), (active.world, active.level, active.crossWord));
        Assert.Equal("SUN", active.crossWords!.password);
        // Only the active crossword moved: the player's saved place is still the very first one.
        Assert.Equal((0, 0, 0), (f.Data.savedCrossWord!.world, f.Data.savedCrossWord.level, f.Data.savedCrossWord.crossWord));
        // The same console, still shown, still holding the line and the keyboard.
        Assert.Same(console, DevConsole.instance);
        Assert.True(console.showed);
        Assert.Equal("level 1 2", console.inputField.text);
        Assert.Same(console.inputField, Input.keyboardFocus);
        Assert.True(f.Driver.ScreenShows("Command executed on 1 object"));

        // A position the story does not have changes nothing and says so.
        var menuNow = f.Menu;
        console.inputFieldContent = "level 1 3";
        console.ExecuteCommand();
        Assert.StartsWith("[ERROR] The story has no island 1, level 3, crossword 0", console.logs.Last(), StringComparison.Ordinal);
        // The frames give a wrongly started reload time to show before the same crossword and the
        // same menu are asserted.
        f.Driver.Frames(3);
        Assert.Same(active, WorldsData.instance!.activeCrossWord);
        Assert.Same(menuNow, f.Menu);

        Backquote(f.Driver);
        Assert.False(console.showed);
        Assert.Null(f.Driver.Find("InputField"));
        Assert.Null(Input.keyboardFocus);
    }

    [Fact]
    public void Without_dev_there_is_no_console_and_Backquote_does_nothing()
    {
        using var f = new MenuFixture(ThreeIslands);
        Assert.Null(DevConsole.instance);
        Backquote(f.Driver);
        Assert.Null(f.Driver.Find("InputField"));
        Assert.Null(Input.keyboardFocus);
        // Inactive objects are searched too, so a console that exists but is hidden would also
        // fail the test.
        Assert.Empty(GameObject.FindObjectsOfType<DevConsole>(includeInactive: true));
    }

    [Fact]
    public void While_the_console_is_shown_letters_keys_and_clicks_do_not_reach_the_crossword()
    {
        // Twelve rows: more than the room shows at once, so the wheel could scroll the grid.
        var rows = Enumerable.Repeat(new[] { ("SCAR", 1), ("MAP", 1), ("TOE", 2) }, 4).SelectMany(r => r).ToArray();
        // The numbers in the rows are start columns that put the password in column 2: SCAR from
        // column 1 has its C there, MAP from 1 its A, and TOE from 2 its T. Four rounds of the
        // three words spell CAT four times.
        using var f = new RoomFixture(RoomFixture.Story(RoomFixture.Crossword("CATCATCATCAT", 5, 2, rows)));
        var console = AddConsole(f);
        f.Settle();
        var row = f.Room.ActiveRow;
        var col = f.Room.ActiveColumn;
        // The right letter for the active cell is typed, in both cases, so that a keystroke
        // slipping past the console would fill the cell and be seen.
        var letter = f.Cell(col, row).correctLetter;
        var hints = f.Data.hintUsed;
        var coins = f.Data.money;

        Backquote(f.Driver);
        f.Driver.Type(letter.ToLowerInvariant() + letter + " 1 2");
        foreach (var k in new[] { Key.Escape, Key.F1, Key.F2, Key.F3, Key.Tab, Key.Down, Key.Backspace, Key.F11 })
            f.Driver.Key(k);
        Assert.Throws<DriverException>(() => f.TapKey(letter));       // the console covers the keyboard
        Assert.Throws<DriverException>(() => f.Driver.Tap("HintOneLetter"));
        var gridContent = f.Grid.scrollViewContent;
        var scrolled = gridContent.anchoredPosition;
        // The pointer has to be over the grid before the wheel turns, otherwise an unmoved grid
        // would prove nothing.
        f.Driver.Runtime.Input.SetPointer(GameDriver.CenterOf(gridContent.gameObject));
        f.Driver.Runtime.Input.Wheel(-3);
        f.Driver.Frames(5);
        Assert.Equal(scrolled, gridContent.anchoredPosition);

        // Of the typed " 1 2" the Backspace took the final 2, and none of the other keys changed
        // the line. It shows that the keys did arrive at the console and not nowhere.
        Assert.Equal(letter.ToLowerInvariant() + letter + " 1 ", console.inputFieldContent);
        Assert.Equal("", f.Cell(col, row).currentString);
        Assert.Equal((row, col), (f.Room.ActiveRow, f.Room.ActiveColumn));
        Assert.Equal(GameRoomSceneBuilder.StoryScene, SceneManager.GetActiveScene()!.name);
        Assert.Equal((hints, coins), (f.Data.hintUsed, f.Data.money));

        Backquote(f.Driver);
        // Counter-check: with the console hidden the same letter fills the same cell, so the cell
        // was ready for input all along and only the console kept it empty.
        f.Driver.Type(letter);
        Assert.Equal(letter, f.Cell(col, row).currentString);
    }

    [Fact]
    public void Coins_sets_the_balance_through_the_coins_manager_saves_it_and_the_button_follows()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        var console = AddConsole(f);
        console.inputFieldContent = "coins 250";
        console.ExecuteCommand();
        Assert.Matches(new Regex(@"^\[LOG\] Command executed on 1 object in \d+ ms!$"), console.logs.Last());
        Assert.Equal(250, f.Data.money);
        // The button takes up the new balance in a frame, not inside the command.
        f.Driver.Frame();
        Assert.Equal("250", GameObject.FindObjectOfType<CoinButtonController>()!.coinsText.text);
        // Reads the save file back from disk, so the balance must have been written and not just
        // changed in memory; the load error serves as the assert message.
        Assert.True(CryptedFileSaver.TryLoadFileWithBinaryFormater<PlayerData>(UserPreferences.instance.FilePath, out var disk, out var error), error);
        Assert.Equal(250, disk!.money);

        // Going from 250 down to 7 shows that the command sets the balance and does not add to it.
        // The refused -5 then leaves the 7 in place.
        console.inputFieldContent = "coins 7";
        console.ExecuteCommand();
        Assert.Equal(7, f.Data.money);
        console.inputFieldContent = "coins -5";
        console.ExecuteCommand();
        Assert.StartsWith("[ERROR] The coins cannot go below 0.", console.logs.Last(), StringComparison.Ordinal);
        Assert.Equal(7, f.Data.money);
    }

    [Fact]
    public void Solve_locks_the_active_row_through_the_word_check_and_leaves_coins_and_hints_alone()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        var console = AddConsole(f);
        f.Settle();
        var row = f.Room.ActiveRow;
        // Column of the word's last letter: a word of 4 letters starting in column 1 ends in
        // column 1 + 4 - 1 = 4.
        var last = f.Grid.puzzle.words[row].startColumn + f.Grid.puzzle.words[row].word.Length - 1;
        // A wrong letter typed in the row's last cell must not have the row judged before all its letters are in.
        f.Grid.SetWordToActive(row, last);
        // Z is wrong for any cell except one whose answer is Z, and that one gets Y.
        f.TapKey(f.Cell(last, row).correctLetter == "Z" ? "Y" : "Z");
        f.Settle();
        var coins = f.Data.money;
        var hints = f.Data.hintUsed;

        console.inputFieldContent = "solve";
        console.ExecuteCommand();
        Assert.Matches(new Regex(@"^\[LOG\] Command executed on 1 object in \d+ ms!$"), console.logs.Last());
        // Asserted with no frame in between: the letters are in as soon as ExecuteCommand returns,
        // while the word check still has to run.
        Assert.True(f.Grid.IsWordAlreadyRevealed(row));
        Assert.True(f.Grid.IsWordGuessedCorrectly(row));
        f.Driver.Frame();
        // Goes over the whole width of the grid. Where there is no field the call may give null,
        // which does not match the pattern and so passes.
        for (var c = 0; c < f.Grid.puzzle.columns; c++)
            Assert.False(f.Grid.GetCrossWordField(row, c) is { IsWrong: true }, "the row was judged wrong on its way");
        Assert.True(f.Room.IsInputBlocked);                 // the word check of the row runs as after a typed word
        f.Settle();
        Assert.False(f.Room.IsInputBlocked);
        Assert.NotEqual(row, f.Room.ActiveRow);
        Assert.Equal((coins, hints), (f.Data.money, f.Data.hintUsed));
        // The solved row must also have reached the save file, as letters typed by hand do.
        Assert.Contains(f.SavedLettersOnDisk(), l => l.row == row);

        console.inputFieldContent = "solve some";
        console.ExecuteCommand();
        Assert.StartsWith("[ERROR] solve takes no argument", console.logs.Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void Solve_all_solves_row_after_row_and_the_win_follows_as_in_play()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        var console = AddConsole(f);
        f.Settle();
        var coins = f.Data.money;
        var hints = f.Data.hintUsed;
        // Written in capitals, so the argument has to be understood whatever its case.
        console.inputFieldContent = "solve ALL";
        console.ExecuteCommand();
        // One row at a time: the next waits for the word check of the one before (SCAR gives TOE no letters).
        f.Driver.Frames(3);
        Assert.True(f.Grid.IsWordAlreadyRevealed(0));
        Assert.True(f.Room.IsInputBlocked);
        Assert.False(f.Grid.IsWordAlreadyRevealed(2));
        Assert.True(f.Driver.WaitUntil(() => f.Room.crosswordSolved, 15f), "the crossword was not solved");
        Assert.True(f.Grid.IsCrosswordGuessed());
        Assert.Equal(coins + Globals.instance.coinsOnCrosswordSolved, f.Data.money); // the win's own reward only
        Assert.Equal(hints, f.Data.hintUsed);
        Assert.Equal(1, f.Data.savedCrossWord!.crossWord);                          // moved on to the next crossword
        // The panel comes later than the crosswordSolved flag, so it needs a wait of its own.
        Assert.True(f.Driver.WaitUntil(() => f.Driver.Find("NextButton") != null, 15f), "no win panel");

        console.inputFieldContent = "solve";
        console.ExecuteCommand();
        Assert.Equal("[ERROR] The crossword is solved already.", console.logs.Last());
    }
}
