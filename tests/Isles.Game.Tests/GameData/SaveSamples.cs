/*
 * Builds a richly filled save record and turns records into text, so that tests can compare them
 * as strings. Rich makes the record; Dump walks a PlayerData and passes its saved crosswords and
 * their grids to the two other overloads. A record that was written and read back should give the
 * same text as before.
 */
using System.Globalization;
using System.Text;
using Isles.Core;
using Isles.Puzzle;
using Isles.Save;

namespace Isles.Game.Tests.GameData;

/// <summary>Save records with every field away from its default, and a canonical text of a record for comparisons.</summary>
internal static class SaveSamples
{
    public static PlayerData Rich()
    {
        // The grid keeps the puzzle rules. The password is read down column 130: MŻA starts at
        // 129, so its letter is index 1, Ż; AS and RAK start at 130 and give A and R. Three words
        // match the three rows.
        var crossword = new CrossWords
        {
            rows = 3, columns = 200, passwordColumn = 130, password = "ŻAR", isValid = true,
            words =
            [
                new Word { startColumn = 129, word = "MŻA", hint = "Drobny deszcz" },
                new Word { startColumn = 130, word = "AS", hint = "Karta" },
                new Word { startColumn = 130, word = "RAK", hint = "" },
            ],
        };
        // Tests rely on some of these values: coins of -7, position 2, 5, 1, three saved letters
        // and the language Polish. The two hint counters hold the ends of the int range, so a
        // narrower type in the file would show.
        var data = new PlayerData
        {
            savedCrossWord = new SavedCrossWord
            {
                world = 2, level = 5, crossWord = 1, language = "Polish", crossWords = crossword,
                savedLetters =
                [
                    new SavedLetter { column = 1, row = 0, letter = "Ż", isGuessed = true },
                    new SavedLetter { column = 1, row = 1, letter = "A", isGuessed = false },
                    new SavedLetter { column = 2, row = 1, letter = "A", isGuessed = true },
                ],
            },
            allCrosswordsSolved = true,
            openLevelsListInMenu = true,
            animateInProgressLevel = true,
            animateCompletedLevel = true,
            sound = false,
            music = false,
            completedGamesNumber = 123456,
            gameRated = true,
            money = -7,
            userId = "",
            saveDate = "22.12.2026 10:11:12",
            RODOAccepted = true,
            hintUsed = int.MaxValue,
            hintTutorialShowedCount = int.MinValue,
            categoriesActions = new CategoriesActions("food") { IsLevelCompleted = true, IsCrosswordCompleted = true },
            activeGameMode = GameMode.Categories,
        };
        // One category has a saved crossword of its own and the next has none, so both forms pass
        // through the file.
        var animals = new CategoriesProgress.CategoryProgress("animals") { Unlocked = 3, SavedCrossWord = new SavedCrossWord
        {
            world = 0, level = 2, crossWord = 0, language = "English",
            crossWords = new CrossWords { rows = 1, columns = 3, password = "C", isValid = true, words = [new Word { word = "CAT", hint = "Purrs" }] },
            savedLetters = [new SavedLetter { column = 0, row = 0, letter = "C", isGuessed = true }],
        } };
        var food = new CategoriesProgress.CategoryProgress("food") { Unlocked = 0, SavedCrossWord = null };
        data.categoriesProgress.Records.Add(animals);
        data.categoriesProgress.Records.Add(food);
        return data;
    }

    /// <summary>Every stored value of a record, one per line, in file order.</summary>
    public static string Dump(PlayerData p)
    {
        // A difference shows up only in values printed here. A new stored field has to be added to
        // this text, and to Rich with a value other than its default, or its loss would go
        // unnoticed.
        var s = new StringBuilder();
        s.AppendLine("savedCrossWord=" + Dump(p.savedCrossWord));
        s.AppendLine(string.Join(",", p.allCrosswordsSolved, p.openLevelsListInMenu, p.animateInProgressLevel, p.animateCompletedLevel, p.sound, p.music));
        s.AppendLine(string.Join(",", p.completedGamesNumber, p.gameRated, p.money, "[" + p.userId + "]", "[" + p.saveDate + "]", p.RODOAccepted, p.hintUsed, p.hintTutorialShowedCount));
        var c = p.categoriesProgress;
        for (var i = 0; i < c.Count; i++)
        {
            var r = c.Records[i];
            // A category without a saved crossword prints "none", so a null that came back as an
            // empty object would be seen.
            s.AppendLine(CultureInfo.InvariantCulture, $"category {r.Category} unlocked {r.Unlocked} {Dump(r.SavedCrossWord)}");
        }
        s.AppendLine(CultureInfo.InvariantCulture, $"actions [{p.categoriesActions.LastPlayedCategory}] {p.categoriesActions.IsLevelCompleted} {p.categoriesActions.IsCrosswordCompleted}");
        s.AppendLine("mode " + p.activeGameMode);
        return s.ToString();
    }

    public static string Dump(SavedCrossWord? c)
    {
        // Null is a normal state, not an error. The grid inside may be null as well, and the next
        // overload then prints "none" in its place.
        if (c is null) return "none";
        var letters = string.Join(" ", c.savedLetters.Select(l => $"({l.column},{l.row},{l.letter},{l.isGuessed})"));
        return $"({c.world},{c.level},{c.crossWord}) [{c.language}] letters {letters} crossword {Dump(c.crossWords)}";
    }

    public static string Dump(CrossWords? c)
    {
        if (c is null) return "none";
        // Words are joined in list order, so a changed order counts as a difference.
        var words = string.Join(" ", c.words.Select(w => $"{w.startColumn.ToString(CultureInfo.InvariantCulture)}:{w.word}:{w.hint}"));
        return $"{c.rows}x{c.columns} p{c.passwordColumn} {c.password} {c.isValid} {words}";
    }
}
