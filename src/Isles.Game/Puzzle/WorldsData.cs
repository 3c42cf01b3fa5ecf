using Isles.Core;
using Isles.Engine;
using Isles.Save;
using Isles.Scenes;
using Isles.Localization;

namespace Isles.Puzzle;

/// <summary>
/// The story progression: the story puzzle data of the device language, the active
/// crossword, the choice of the next one, the level password, and the counting and progress
/// questions of the map, the level screen, the game room and the win panel. A position is
/// (island, level, crossword), all from 0; only valid crosswords are played.
/// When the story file cannot be read, the service still exists with no islands and
/// <see cref="dataError"/> set, the save is left as it was, and the error screen is on its
/// way (the loading scene can ask for the service first and not load the menu then).
/// </summary>
public sealed class WorldsData : Singleton<WorldsData>
{
    /// <summary>The story puzzle data, read once when the service is created.</summary>
    public Worlds worlds = new();
    /// <summary>The crossword in play; normally the same object as the saved one.</summary>
    public SavedCrossWord activeCrossWord = null!;

    /// <summary>Why the story data could not be read, or null when it was read.</summary>
    public string? dataError;

    public override void Awake()
    {
        try
        {
            worlds = PuzzleDataParser.GetPuzzleData();
        }
        catch (PuzzleDataException e)
        {
            // The story cannot be played: the save stays untouched and the player is told.
            dataError = e.Message;
            worlds = new Worlds();
            activeCrossWord = UserPreferences.instance.playerData.savedCrossWord ?? new SavedCrossWord { crossWords = ProgressionMath.Empty() };
            ErrorScreen.Show(e.Message);
            return;
        }
        var prefs = UserPreferences.instance;
        var data = prefs.playerData;
        var saved = data.savedCrossWord;
        activeCrossWord = saved!;

        if (saved is null || (saved.crossWords != null && saved.crossWords.rows == 0 && !data.allCrosswordsSolved))
        {
            // First run (or a record without rows): the story starts at its first crossword.
            activeCrossWord = PositionExists(0, 0, 0) ? InitializeCrossWordForNewLevel(0, 0, 0) : FirstValidFrom(0, 0, 0);
            data.savedCrossWord = activeCrossWord;
            Debug.LogDebug("Hasło krzyżówki: " + activeCrossWord.crossWords?.password);
            prefs.Save();
        }
        else if (saved.crossWords is null && !data.allCrosswordsSolved)
        {
            // The text language changed: the crossword is taken again at the same position.
            Rebuild(saved, data, prefs);
        }
        else if (data.allCrosswordsSolved && saved.crossWords != null && saved.crossWords.rows == 0 && saved.world < worlds.worlds.Count)
        {
            // The story was complete and new islands have come: it goes on there.
            Rebuild(saved, data, prefs);
        }
        else if (data.allCrosswordsSolved && saved.crossWords is null)
        {
            // The story was complete and the text language changed since.
            if (saved.world < worlds.worlds.Count)
            {
                Rebuild(saved, data, prefs);
            }
            else
            {
                activeCrossWord = InitializeCrossWordForEndGame(saved.world, saved.level, saved.crossWord);
                data.savedCrossWord = activeCrossWord;
                prefs.Save();
            }
        }
        else if (!data.allCrosswordsSolved && !PositionExists(saved.world, saved.level, saved.crossWord))
        {
            // The puzzle file shrank under a crossword in progress.
            activeCrossWord = FirstValidFrom(saved.world, saved.level, saved.crossWord);
            Debug.LogWarning($"The saved story position ({saved.world}, {saved.level}, {saved.crossWord}) is not in the puzzle data; " +
                             $"moved to ({activeCrossWord.world}, {activeCrossWord.level}, {activeCrossWord.crossWord}).");
            data.savedCrossWord = activeCrossWord;
            prefs.Save();
        }
    }

    void Rebuild(SavedCrossWord saved, PlayerData data, UserPreferences prefs)
    {
        if (PositionExists(saved.world, saved.level, saved.crossWord))
        {
            activeCrossWord = InitializeCrossWordForNewLevel(saved.world, saved.level, saved.crossWord);
            data.allCrosswordsSolved = false;
        }
        else
        {
            activeCrossWord = FirstValidFrom(saved.world, saved.level, saved.crossWord);
            Debug.LogWarning($"The saved story position ({saved.world}, {saved.level}, {saved.crossWord}) is not in the puzzle data; " +
                             $"moved to ({activeCrossWord.world}, {activeCrossWord.level}, {activeCrossWord.crossWord}).");
            if (activeCrossWord.crossWords?.rows > 0) data.allCrosswordsSolved = false;
        }
        data.savedCrossWord = activeCrossWord;
        prefs.Save();
    }

    /// <summary>True when the position names a crossword of the loaded data.</summary>
    public bool PositionExists(int world, int level, int crossWord)
        => world >= 0 && world < worlds.worlds.Count
           && level >= 0 && level < worlds.worlds[world].levels.Count
           && crossWord >= 0 && crossWord < worlds.worlds[world].levels[level].crossWords.Count;

    /// <summary>
    /// The first valid crossword at or after a position in play order (positions outside the
    /// lists move on to the next level or island), or the end-of-game record.
    /// </summary>
    SavedCrossWord FirstValidFrom(int world, int level, int crossWord)
    {
        var i = Math.Max(world, 0);
        var l = Math.Max(level, 0);
        var c = Math.Max(crossWord, 0);
        for (; i < worlds.worlds.Count; i++, l = 0, c = 0)
        {
            var island = worlds.worlds[i];
            for (; l < island.levels.Count; l++, c = 0)
            {
                var crosswords = island.levels[l].crossWords;
                for (; c < crosswords.Count; c++)
                    if (crosswords[c].isValid) return InitializeCrossWordForNewLevel(i, l, c);
            }
        }
        return InitializeCrossWordForEndGame(worlds.worlds.Count, 0, 0);
    }

    Level ActiveLevel => worlds.worlds[activeCrossWord.world].levels[activeCrossWord.level];
    Level LevelAt(int worldIndex, int levelIndex) => worlds.worlds[worldIndex].levels[levelIndex];

    // ---- counting and progress ----

    /// <summary>Crosswords in the active level, valid or not.</summary>
    public int GetCrossWordsNumberForActiveCross() => ActiveLevel.crossWords.Count;

    /// <summary>Crosswords in a level, valid or not.</summary>
    public int GetCrosswordsCount(int worldIndex, int levelIndex) => LevelAt(worldIndex, levelIndex).crossWords.Count;

    /// <summary>Valid crosswords in the active level.</summary>
    public int GetValidCrossWordsNumberForActiveCross() => ProgressionMath.ValidCount(ActiveLevel);

    /// <summary>Valid crosswords in a level.</summary>
    public int GetValidCrosswordsCount(int worldIndex, int levelIndex) => ProgressionMath.ValidCount(LevelAt(worldIndex, levelIndex));

    /// <summary>Valid crosswords of the active level before the active one.</summary>
    public int GetCompletedValidCrosswordsForActiveCross() => ProgressionMath.ValidCountBefore(ActiveLevel, activeCrossWord.crossWord);

    /// <summary>The active crossword's number among the valid ones of its level, from 1.</summary>
    public int GetCrossWordsNumberForActiveCrossExcludingInvalid() => ProgressionMath.ValidCountBefore(ActiveLevel, activeCrossWord.crossWord + 1);

    /// <summary>Valid crosswords of a level before an index; an index of 0 or less is returned unchanged.</summary>
    public int GetValidCrosswordsCountBeforeIndex(int worldIndex, int levelIndex, int crosswordIndex)
        => crosswordIndex <= 0 ? crosswordIndex : ProgressionMath.ValidCountBefore(LevelAt(worldIndex, levelIndex), crosswordIndex);

    /// <summary>Completed valid crosswords of the active level over its valid ones.</summary>
    public float GetActiveLevelProgress() => GetCompletedValidCrosswordsForActiveCross() / (float)GetValidCrossWordsNumberForActiveCross();

    /// <summary>
    /// The progress before the last solve, where the map's animation starts: (c − 1) / crosswords
    /// of the active level for an active index c above 0; for c = 0, (x − 1) / x with x the
    /// crosswords of the level before (level 0 when the active level is 0).
    /// </summary>
    public float GetPreviousLevelProgress()
    {
        var c = activeCrossWord.crossWord;
        if (c > 0) return (c - 1) / (float)GetCrossWordsNumberForActiveCross();
        var x = (float)GetCrosswordsCount(activeCrossWord.world, Math.Max(0, activeCrossWord.level - 1));
        return (x - 1) / x;
    }

    /// <summary>The level password with the words found so far (see <see cref="ProgressionMath.LevelPassword"/>).</summary>
    public List<string> GetLevelPassword(int worldIndex, int levelIndex, int crossWord)
        => ProgressionMath.LevelPassword(LevelAt(worldIndex, levelIndex), crossWord);

    /// <summary>Indices of the level's crosswords that are not valid: the words given from the start.</summary>
    public List<int> GetConstWordPositionInPassword(int worldIndex, int levelIndex)
        => ProgressionMath.ConstWordPositions(LevelAt(worldIndex, levelIndex));

    // ---- changing the active crossword ----

    /// <summary>A new record for a position: its crossword shared from the puzzle data, no letters, the current language.</summary>
    public SavedCrossWord InitializeCrossWordForNewLevel(int island, int level, int crossWord) => new()
    {
        world = island,
        level = level,
        crossWord = crossWord,
        crossWords = worlds.worlds[island].levels[level].crossWords[crossWord],
        savedLetters = new List<SavedLetter>(),
        language = CurrentLanguage(),
    };

    /// <summary>
    /// The next valid crossword after the active position (rest of the level, then the next
    /// levels of the island, then the next islands), or the end-of-game record. Changes
    /// neither the active crossword nor the saved one.
    /// </summary>
    public SavedCrossWord GetNextValidCrossWord()
        => activeCrossWord.world < 0
            ? FirstValidFrom(0, 0, 0)
            : FirstValidFrom(activeCrossWord.world, activeCrossWord.level, activeCrossWord.crossWord + 1);

    /// <summary>The end-of-game record at a position (an empty crossword); marks the story complete and saves.</summary>
    public SavedCrossWord InitializeCrossWordForEndGame(int island, int level, int crossWord)
    {
        var record = new SavedCrossWord
        {
            world = island,
            level = level,
            crossWord = crossWord,
            crossWords = ProgressionMath.Empty(),
            savedLetters = new List<SavedLetter>(),
            language = CurrentLanguage(),
        };
        var prefs = UserPreferences.instance;
        prefs.playerData.allCrosswordsSolved = true;
        prefs.Save();
        return record;
    }

    /// <summary>Makes the saved crossword the active one.</summary>
    public void UpdateActiveCrossWord() => activeCrossWord = UserPreferences.instance.playerData.savedCrossWord!;

    /// <summary>Developer console "level": plays that crossword in this run (nothing is saved) and reloads the menu.</summary>
    [ConsoleCommand("level")]
    public void LoadLevelForDebug(int worldIndex, int levelIndex, int crosswordIndex = 0)
    {
        if (!PositionExists(worldIndex, levelIndex, crosswordIndex))
            throw new ArgumentOutOfRangeException(nameof(worldIndex),
                $"The story has no island {worldIndex}, level {levelIndex}, crossword {crosswordIndex} (all counted from 0).");
        activeCrossWord = InitializeCrossWordForNewLevel(worldIndex, levelIndex, crosswordIndex);
        SceneManager.LoadScene("MenuScene");
    }

    static string CurrentLanguage() => LanguageController.instance?.userLanguageString ?? GameLanguage.CurrentTextLanguageString();
}
