/*
 * Starts games on small made-up stories and checks how WorldsData places the player in them: on a
 * first run, from a saved record, after a language change and when the story grows or shrinks. A
 * position is world, level and crossword, each counted from zero; the end of the story is the
 * world number just past the last island, with an empty crossword and allCrosswordsSolved set. The
 * tests compare the active record in WorldsData, the saved record in UserPreferences and the save
 * read back through the game, since a change may reach one and not the others. Story text and save
 * have to be in place before WorldsData.instance is read, and both instances are fetched again
 * after a restart.
 */
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Puzzle;
using Isles.Save;

namespace Isles.Game.Tests.GameData;

public class StoryProgressionTests
{
    // Two islands: the first with a level whose middle crossword is not valid.
    static readonly string TwoIslands = Fixture.Story(
        [["ONE", "-TWO", "SIX"], ["SEA", "SUN"]],
        [["-AIR", "MAP"], ["OAK"]]);

    /// <summary>
    /// The caller owns the returned game and disposes it. A null save means a first run. The suffix
    /// has to suit the language: "_en" goes with English, while the Polish story is stored under
    /// the plain name without a suffix.
    /// </summary>
    static (DataGame game, WorldsData data) Start(string story, PlayerData? save = null, SystemLanguage language = SystemLanguage.English, string locale = "en_US", string? suffix = "_en")
    {
        var game = new DataGame(language, locale);
        game.SetText("DataFiles/crosswords" + suffix, story);
        if (save != null) game.WriteSave(save);
        return (game, WorldsData.instance!);
    }

    /// <summary>
    /// Gives the same form as the positions in the case tables, such as "(0,1,1)", so expected and
    /// actual are compared as plain strings.
    /// </summary>
    static string Pos(SavedCrossWord s) => $"({s.world},{s.level},{s.crossWord})";

    [Fact]
    public void First_run_starts_at_the_first_crossword_even_when_it_is_not_valid_and_saves_at_once()
    {
        // The leading '-' only marks the crossword as not valid; it is not part of the password,
        // which is GIVEN.
        var (game, data) = Start(Fixture.Story([["-GIVEN", "ONE"]]));
        using var _ = game;

        Assert.Equal("(0,0,0)", Pos(data.activeCrossWord));
        Assert.Equal("GIVEN", data.activeCrossWord.crossWords!.password);
        // One object serves as both the active and the saved record, so letters added to one are
        // in the other without copying.
        Assert.Same(data.activeCrossWord, UserPreferences.instance.playerData.savedCrossWord);
        Assert.Same(data.worlds.worlds[0].levels[0].crossWords[0], data.activeCrossWord.crossWords);
        Assert.Equal("English", data.activeCrossWord.language);
        Assert.True(game.Log.Contains("Hasło krzyżówki: GIVEN"));
        // The test itself never saves, so a record found here was written while the service
        // started.
        var saved = game.ReadSave();
        Assert.Equal("(0,0,0)", Pos(saved.savedCrossWord!));
        Assert.Equal(50, saved.money);
    }

    /// <summary>
    /// The positions refer to TwoIslands. For example (0,1,7) lies past the two crosswords of level
    /// (0,1); the search goes on to island 1, skips -AIR at (1,0,0) and stops at MAP, (1,0,1). A
    /// finished story whose saved end (1,0,0) now falls on a new island stays exactly there,
    /// although -AIR is not valid. With two islands the end is (2,0,0).
    /// </summary>
    public static TheoryData<string, string, bool, string, bool, bool> CreationCases => new()
    {
        // saved record (position, "rows" / "empty" / "none" crossword, language), allSolved, expected position, allSolved after, saved now
        { "(0,1,1) rows English", "in progress", false, "(0,1,1)", false, false },
        { "(0,1,1) empty English", "zero rows, not complete: start over", false, "(0,0,0)", false, true },
        { "(1,0,1) none English", "language changed: rebuilt in place", false, "(1,0,1)", false, true },
        { "(2,0,0) empty English", "complete, no new islands", true, "(2,0,0)", true, false },
        { "(1,0,0) empty English", "complete, then a new island", true, "(1,0,0)", false, true },
        { "(2,0,0) none English", "complete, language changed", true, "(2,0,0)", true, true },
        { "(1,0,0) none English", "complete, language changed, new island", true, "(1,0,0)", false, true },
        { "(0,1,7) rows English", "file shrank: next level", false, "(1,0,1)", false, true },
        { "(0,4,0) rows English", "file shrank: next island", false, "(1,0,1)", false, true },
        { "(1,5,0) none English", "language changed into a shorter file: the end", false, "(2,0,0)", true, true },
        { "(0,5,0) empty English", "complete, the file grew past the saved level: the new island", true, "(1,0,1)", false, true },
    };

    [Theory]
    [MemberData(nameof(CreationCases))]
    public void The_saved_story_position_is_repaired_when_the_service_starts(
        string saved, string because, bool solved, string expected, bool solvedAfter, bool savesNow)
    {
        // The three blank-separated parts are position, kind of crossword and language. The
        // language is English in all rows, so "language changed" is represented by the missing
        // crossword; the switch between two languages has its own test below.
        var parts = saved.Split(' ');
        var pos = parts[0].Trim('(', ')').Split(',').Select(int.Parse).ToArray();
        // The record carries one letter, so that a repair which forgets to clear the letters is
        // noticed.
        var record = new SavedCrossWord
        {
            world = pos[0], level = pos[1], crossWord = pos[2], language = parts[2],
            savedLetters = [new SavedLetter { column = 0, row = 0, letter = "X" }],
            crossWords = parts[1] switch
            {
                "rows" => new CrossWords { rows = 1, columns = 3, password = "O", isValid = true, words = [new Word { word = "OLD" }] },
                "empty" => new CrossWords(),
                _ => null,
            },
        };
        // The date "before" is a marker that a save made during the start replaces, and 77 differs
        // from the 50 a new player has, so a save that was reset instead of repaired shows up.
        var save = new PlayerData { savedCrossWord = record, allCrosswordsSolved = solved, money = 77, saveDate = "before" };
        var (game, data) = Start(TwoIslands, save);
        using var _ = game;

        // A plain equality check would not say which rule failed; this one puts the reason from
        // the table in front of the position found.
        Assert.True(expected == Pos(data.activeCrossWord), because + ": " + Pos(data.activeCrossWord));
        var prefs = UserPreferences.instance.playerData;
        Assert.Equal(solvedAfter, prefs.allCrosswordsSolved);
        Assert.Same(data.activeCrossWord, prefs.savedCrossWord);
        // The marker date still being there proves that nothing was written, which matters for the
        // rows where the record was already right.
        Assert.Equal(savesNow, game.ReadSave().saveDate != "before");
        if (savesNow)
        {
            Assert.Equal(expected, Pos(game.ReadSave().savedCrossWord!));
            Assert.Empty(data.activeCrossWord.savedLetters);
        }
        // An empty crossword and the solved flag go together: rows is 0 exactly when the story is
        // at its end.
        Assert.Equal(solvedAfter, data.activeCrossWord.crossWords!.rows == 0);
        Assert.Equal(77, prefs.money);
    }

    [Fact]
    public void Changing_from_polish_to_english_clears_the_letters_rebuilds_the_crossword_in_place_and_keeps_the_rest()
    {
        using var polish = new DataGame(SystemLanguage.Polish, "pl_PL");
        polish.SetText("DataFiles/crosswords", Fixture.Story([["RAZ", "DWA"], ["MORZE", "LAS", "SOK"]]));
        var pl = WorldsData.instance!;
        var prefs = UserPreferences.instance;
        // LAS is the second crossword of the second level. Its record is put into the preferences
        // directly, then given a letter and saved, as if the player had stopped in the middle of
        // it.
        prefs.playerData.savedCrossWord = pl.InitializeCrossWordForNewLevel(0, 1, 1);
        prefs.playerData.savedCrossWord.savedLetters.Add(new SavedLetter { column = 0, row = 0, letter = "L", isGuessed = true });
        prefs.playerData.money = 123;
        prefs.playerData.completedGamesNumber = 9;
        prefs.playerData.hintUsed = 4;
        prefs.playerData.RODOAccepted = true;
        prefs.playerData.activeGameMode = GameMode.Categories;
        prefs.Save();
        // The dump is taken after saving, so it is the full state the English start has to carry
        // over.
        var before = SaveSamples.Dump(prefs.playerData);
        var dateBefore = prefs.playerData.saveDate;
        Assert.Equal("Polish", polish.ReadSave().savedCrossWord!.language);

        // The restarted game takes over the save of the first one. Its English story has other
        // words but also a crossword at (0,1,1), so the position can be kept.
        using var english = polish.Restart(SystemLanguage.English, "en_GB");
        english.SetText("DataFiles/crosswords_en", Fixture.Story([["ONE", "TWO"], ["SEA", "WOOD", "SAP"]]));
        var en = WorldsData.instance!;

        var active = en.activeCrossWord;
        Assert.Equal("(0,1,1)", Pos(active));
        Assert.Equal("WOOD", active.crossWords!.password);
        Assert.Equal("English", active.language);
        Assert.Empty(active.savedLetters);
        var after = UserPreferences.instance.playerData;
        // The start saves again and sets a new date; the old one is put back so that the dumps
        // differ only in the crossword.
        after.saveDate = dateBefore;
        // The expected dump is the old one with just the crossword part exchanged, so any other
        // field that changes fails the test. Each password letter begins one word, so LAS gives
        // three rows and WOOD four.
        var expected = before.Replace(
            "(0,1,1) [Polish] letters (0,0,L,True) crossword 3x3 p0 LAS True 0:LAB:Clue 1 0:AAB:Clue 2 0:SAB:Clue 3",
            "(0,1,1) [English] letters  crossword 4x3 p0 WOOD True 0:WAB:Clue 1 0:OAB:Clue 2 0:OAB:Clue 3 0:DAB:Clue 4", StringComparison.Ordinal);
        // If the dump format changes, the replacement finds nothing and leaves the text as it was;
        // this check reports that directly.
        Assert.NotEqual(before, expected);
        Assert.Equal(expected, SaveSamples.Dump(after));
        Assert.Equal("English", english.ReadSave().savedCrossWord!.language);
    }

    /// <summary>
    /// From (0,0,0) the search passes -TWO and gives (0,0,2). In the row ending in TEN it passes
    /// whole levels and an island without a valid crossword and stops at (2,1,0). When only invalid
    /// ones remain, as in "ONE -TWO -SIX", the result is the end, (1,0,0).
    /// </summary>
    public static TheoryData<string, string, string> NextCases => new()
    {
        // story, active position, next position
        { "ONE -TWO SIX | SEA SUN / -AIR MAP | OAK", "(0,0,0)", "(0,0,2)" },
        { "ONE -TWO SIX | SEA SUN / -AIR MAP | OAK", "(0,0,2)", "(0,1,0)" },
        { "ONE -TWO SIX | SEA SUN / -AIR MAP | OAK", "(0,1,1)", "(1,0,1)" },
        { "ONE -TWO SIX | SEA SUN / -AIR MAP | OAK", "(1,0,1)", "(1,1,0)" },
        { "ONE -TWO SIX | SEA SUN / -AIR MAP | OAK", "(1,1,0)", "(2,0,0)" },
        { "ONE | -A -B | -C / -D | -E / -F | TEN", "(0,0,0)", "(2,1,0)" },
        { "ONE -TWO -SIX", "(0,0,0)", "(1,0,0)" },
        { "ONE | TWO", "(0,0,0)", "(0,1,0)" },
    };

    /// <summary>"A -B | C / D" = islands split by '/', levels by '|', crosswords by blanks; '-' marks one not valid.</summary>
    static string Story(string pattern) => Fixture.Story(pattern.Split('/')
        .Select(island => island.Split('|').Select(level => level.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray()).ToArray());

    [Theory]
    [MemberData(nameof(NextCases))]
    public void The_next_crossword_is_the_first_valid_one_after_the_active_position(string story, string active, string next)
    {
        var (game, data) = Start(Story(story));
        using var _ = game;
        var p = active.Trim('(', ')').Split(',').Select(int.Parse).ToArray();
        data.activeCrossWord = data.InitializeCrossWordForNewLevel(p[0], p[1], p[2]);
        // Taken after the active record was replaced, to show later that the query leaves the
        // saved record alone.
        var stored = UserPreferences.instance.playerData.savedCrossWord;

        var result = data.GetNextValidCrossWord();

        Assert.Equal(next, Pos(result));
        // The end is recognised by its world number: with two islands the expected text begins
        // with "(2,". The comma keeps a longer number from matching.
        var end = next.StartsWith("(" + data.worlds.worlds.Count + ",", StringComparison.Ordinal);
        Assert.Equal(end, result.crossWords!.rows == 0 && result.crossWords.words.Count == 0 && !result.crossWords.isValid);
        if (!end) Assert.Same(data.worlds.worlds[result.world].levels[result.level].crossWords[result.crossWord], result.crossWords);
        // Reaching the end has a lasting effect: the solved flag is set and saved by the query
        // itself. The move is left to the caller, so saved and active records stay as they were.
        Assert.Equal(end, UserPreferences.instance.playerData.allCrosswordsSolved);
        Assert.Equal(end, game.ReadSave().allCrosswordsSolved);
        Assert.Same(stored, UserPreferences.instance.playerData.savedCrossWord);
        Assert.Equal(active, Pos(data.activeCrossWord));
    }

    [Fact]
    public void A_story_completed_then_given_a_new_island_resumes_at_its_first_crossword()
    {
        var (game, data) = Start(Story("ONE | TWO"));
        using (game)
        {
            // Finishes the last crossword in steps: stand on it, store the next position, save,
            // then let UpdateActiveCrossWord take the active record from the saved one.
            data.activeCrossWord = data.InitializeCrossWordForNewLevel(0, 1, 0);
            var prefs = UserPreferences.instance;
            prefs.playerData.savedCrossWord = data.GetNextValidCrossWord();
            prefs.Save();
            data.UpdateActiveCrossWord();
            Assert.Equal("(1,0,0)", Pos(data.activeCrossWord));
            Assert.True(prefs.playerData.allCrosswordsSolved);

            // Restarting with the same story must not wake it up: the end position and the flag
            // both stay.
            using var again = game.Restart(SystemLanguage.English, "en_US");
            again.SetText("DataFiles/crosswords_en", Story("ONE | TWO"));
            Assert.Equal("(1,0,0)", Pos(WorldsData.instance!.activeCrossWord));
            Assert.True(UserPreferences.instance.playerData.allCrosswordsSolved);

            using var newer = again.Restart(SystemLanguage.English, "en_US");
            // The saved end (1,0,0) is now the first crossword of the added island, so the same
            // numbers mean a playable place and the solved flag has to be cleared, in memory and
            // in the save.
            newer.SetText("DataFiles/crosswords_en", Story("ONE | TWO / NEW -TOO"));
            var resumed = WorldsData.instance!;
            Assert.Equal("(1,0,0)", Pos(resumed.activeCrossWord));
            Assert.Equal("NEW", resumed.activeCrossWord.crossWords!.password);
            Assert.False(UserPreferences.instance.playerData.allCrosswordsSolved);
            Assert.False(newer.ReadSave().allCrosswordsSolved);
        }
    }

    [Fact]
    public void Level_password_and_the_words_given_from_the_start()
    {
        var (game, data) = Start(Story("ONE -TWO SIX | -SEA -SUN / AB"));
        using var _ = game;

        // The last argument is the crossword being played. Valid passwords before it are shown,
        // the others are underscores, and the current one has an extra blank at its end. TWO is
        // shown in each case because it is not valid and so given from the start; with 3, past the
        // last index, nothing is hidden.
        Assert.Equal(["ONE", "TWO", "___ "], data.GetLevelPassword(0, 0, 2));
        Assert.Equal(["___ ", "TWO", "___"], data.GetLevelPassword(0, 0, 0));
        Assert.Equal(["ONE", "TWO", "SIX"], data.GetLevelPassword(0, 0, 3));
        Assert.Equal(["SEA", "SUN"], data.GetLevelPassword(0, 1, 0));
        // These are the indices of the crosswords that are not valid, so "-SEA -SUN" gives both
        // and a level with only valid ones gives an empty list.
        Assert.Equal([1], data.GetConstWordPositionInPassword(0, 0));
        Assert.Equal([0, 1], data.GetConstWordPositionInPassword(0, 1));
        Assert.Empty(data.GetConstWordPositionInPassword(1, 0));
    }

    [Fact]
    public void An_empty_level_has_an_empty_password()
    {
        // A puzzle file with an empty level is refused whole; a level record with nothing in it still answers.
        Assert.Empty(ProgressionMath.LevelPassword(new Level(), 0));
    }

    [Fact]
    public void Counting_and_progress_queries()
    {
        // Level (0,0): 10 crosswords, numbers 1 and 5 not valid. Level (0,1): 8 crosswords. Level (0,2): 4.
        var level0 = "A0 -A1 A2 A3 A4 -A5 A6 A7 A8 A9";
        var (game, data) = Start(Story(level0 + " | B0 B1 B2 B3 B4 B5 B6 B7 | C0 C1 -C2 C3"));
        using var _ = game;

        // Before index 3 the valid crosswords are A0 and A2, so 2 are completed, the active one is
        // number 3 among the valid, and progress is 2 of 8, or 0.25. The previous progress counts
        // all crosswords instead: index 2 of 10, or 0.2.
        data.activeCrossWord = data.InitializeCrossWordForNewLevel(0, 0, 3);
        Assert.Equal(10, data.GetCrossWordsNumberForActiveCross());
        Assert.Equal(8, data.GetValidCrossWordsNumberForActiveCross());
        Assert.Equal(2, data.GetCompletedValidCrosswordsForActiveCross());
        Assert.Equal(3, data.GetCrossWordsNumberForActiveCrossExcludingInvalid());
        Assert.Equal(0.25f, data.GetActiveLevelProgress());
        Assert.Equal(0.2f, data.GetPreviousLevelProgress());

        // At the first crossword of a level the previous progress comes from the last index of the
        // level before: 7 of 8 here. The very first level has none before it and uses its own 10,
        // giving 9 of 10.
        data.activeCrossWord = data.InitializeCrossWordForNewLevel(0, 2, 0);
        Assert.Equal(7f / 8f, data.GetPreviousLevelProgress());
        Assert.Equal(0f, data.GetActiveLevelProgress());
        data.activeCrossWord = data.InitializeCrossWordForNewLevel(0, 0, 0);
        Assert.Equal(9f / 10f, data.GetPreviousLevelProgress());

        Assert.Equal(10, data.GetCrosswordsCount(0, 0));
        Assert.Equal(3, data.GetValidCrosswordsCount(0, 2));
        // The index itself is not counted: before 6 come A0, A2, A3 and A4, so 4. An index equal
        // to the level's length is allowed and counts all 8, while -1 gives -1 and not 0.
        Assert.Equal(0, data.GetValidCrosswordsCountBeforeIndex(0, 0, 0));
        Assert.Equal(-1, data.GetValidCrosswordsCountBeforeIndex(0, 0, -1));
        Assert.Equal(1, data.GetValidCrosswordsCountBeforeIndex(0, 0, 2));
        Assert.Equal(4, data.GetValidCrosswordsCountBeforeIndex(0, 0, 6));
        Assert.Equal(8, data.GetValidCrosswordsCountBeforeIndex(0, 0, 10));
    }

    [Fact]
    public void Debug_level_changes_only_the_active_crossword_and_reloads_the_menu()
    {
        var (game, data) = Start(Story("ONE | TWO / SEA"));
        using var _ = game;
        // A bare scene under the menu's name is enough for the reload to have something to open.
        game.Runtime.Scenes.Register("MenuScene", scene => { var menu = new GameObject("Menu"); });
        var saved = UserPreferences.instance.playerData.savedCrossWord;
        var date = game.ReadSave().saveDate;

        data.LoadLevelForDebug(1, 0);
        // The scene change needs frames to run before the active scene can be checked.
        game.Host.Frames(2);

        Assert.Equal("(1,0,0)", Pos(data.activeCrossWord));
        Assert.Same(saved, UserPreferences.instance.playerData.savedCrossWord);
        Assert.Equal("MenuScene", SceneManager.GetActiveScene()!.name);
        Assert.Equal(date, game.ReadSave().saveDate);
        // The console finds the method by this attribute's text; Single also fails when the
        // attribute is missing or doubled.
        Assert.Equal("level", typeof(WorldsData).GetMethod(nameof(WorldsData.LoadLevelForDebug))!
            .GetCustomAttributes(typeof(ConsoleCommandAttribute), false).Cast<ConsoleCommandAttribute>().Single().command);
    }
}
