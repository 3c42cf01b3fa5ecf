using System.Text.Json;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Platform;
using Isles.Play;
using Isles.Puzzle;
using Isles.Save;
using Isles.Scenes;

namespace Isles.Game.Tests.Play;

/// <summary>
/// Boots the real game headless with a small story of our own, straight into a game room,
/// and plays it by tapping the on-screen keys.
/// </summary>
internal sealed class RoomFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public GameDriver Driver { get; }
    public string DataDir { get; }
    readonly bool ownsDir;

    /// <summary>Island 0, level 0: "CAT" (rows SCAR, MAP, TOE) then "DOG" (rows ODD, BOX, EGG).</summary>
    public static string TwoCrosswordStory() => Story(
        Crossword("CAT", 5, 2, ("SCAR", 1), ("MAP", 1), ("TOE", 2)),
        Crossword("DOG", 4, 0, ("DUSK", 0), ("ODD", 0), ("GEM", 0)));

    public static object Crossword(string password, int columns, int passwordColumn, params (string word, int start)[] rows) => new
    {
        rows = rows.Length, columns, passwordColumn, password, isValid = true,
        words = rows.Select(r => new { startColumn = r.start, word = r.word, hint = "Clue for " + r.word }).ToArray(),
    };

    public static string Story(params object[] crosswords)
        => JsonSerializer.Serialize(new { worlds = new[] { new { levels = new[] { new { crossWords = crosswords } } } } });

    /// <param name="howToPlay">Leave the first-crossword card to the game's own rule; otherwise it is marked as seen.</param>
    public RoomFixture(string storyJson, string locale = "en_US", string scene = GameRoomSceneBuilder.StoryScene, int seed = 7, string? dataDir = null,
        Action<Runtime>? beforeLoad = null, bool howToPlay = false)
    {
        ownsDir = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "isles-room-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        var platform = new HeadlessPlatform
        {
            LocaleId = locale,
            DeviceLanguage = HeadlessPlatform.LanguageOfLocale(locale),
            PersistentDataPath = DataDir,
            TickCount = seed,
        };
        Host = new HeadlessHost(platform, seed: seed);
        GameSetup.Register(Host.Runtime);
        if (!howToPlay) SkipHowToPlay(Host.Runtime);
        var suffix = PuzzleDataParser.GetLanguageFileSuffix(platform.DeviceLanguage, locale);
        Host.Runtime.Assets.SetText("DataFiles/crosswords" + suffix, storyJson);
        SharedRoomArt.Inject(Host.Runtime);
        beforeLoad?.Invoke(Host.Runtime);
        Driver = new GameDriver(Host);
        Host.Runtime.Scenes.LoadScene(scene);
        Driver.Frames(3);
    }

    /// <summary>Settings of the run that say the first-crossword card was seen (tests of other things play without it); nothing is written.</summary>
    public static void SkipHowToPlay(Runtime rt) => LocalSettings.UseForRun(rt, new LocalSettings { howToPlayShown = true });

    public GameRoomBase Room => GameObject.FindObjectOfType<GameRoomBase>()!;
    public CrossGrid Grid => Room.CrossGrid;
    public PlayerData Data => UserPreferences.instance.playerData;

    public CrossWordField Cell(int column, int row) => Grid.GetCrossWordField(row, column)!;

    /// <summary>Taps the on-screen key of a letter (base letters only).</summary>
    public void TapKey(string letter) => Driver.Tap("Key_" + letter);

    /// <summary>Types a word by tapping keys, one letter per tap.</summary>
    public void TapKeys(string letters)
    {
        foreach (var ch in letters) TapKey(ch.ToString());
    }

    /// <summary>Waits until the word check has finished and input is free again.</summary>
    public void Settle(float maxSeconds = 8f) => Driver.WaitUntil(() => !Room.IsInputBlocked && Grid.crossGridAnimations.animationsInProgressCount == 0, maxSeconds);

    /// <summary>Plays the crossword to the end by typing the correct letter at the cursor, row by row.</summary>
    public void SolveByTyping(int maxKeys = 200)
    {
        for (var i = 0; i < maxKeys && !Room.crosswordSolved; i++)
        {
            Settle();
            if (Room.crosswordSolved) break;
            var row = Room.ActiveRow; var col = Room.ActiveColumn;
            if (row < 0 || col < 0) { Driver.Frame(); continue; }
            TapKey(Cell(col, row).correctLetter);
        }
    }

    /// <summary>The letters of the save file as it is on disk now.</summary>
    public List<SavedLetter> SavedLettersOnDisk()
    {
        var prefs = UserPreferences.instance;
        var path = prefs.FilePath;
        Assert.True(CryptedFileSaver.TryLoadFileWithBinaryFormater<PlayerData>(path, out var data, out var error), error);
        return data!.savedCrossWord!.savedLetters;
    }

    /// <summary>The coins in the save file as it is on disk now.</summary>
    public int SavedOnDiskMoney()
    {
        Assert.True(CryptedFileSaver.TryLoadFileWithBinaryFormater<PlayerData>(UserPreferences.instance.FilePath, out var data, out var error), error);
        return data!.money;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!ownsDir) return;
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
