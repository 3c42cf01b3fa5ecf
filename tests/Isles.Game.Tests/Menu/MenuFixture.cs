using System.Text.Json;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Platform;
using Isles.Menu;
using Isles.Play;
using Isles.Puzzle;
using Isles.Save;
using Isles.Scenes;

namespace Isles.Game.Tests.Menu;

/// <summary>
/// Boots the real game headless from its first scene with a small story of our own and a
/// fresh data directory, on a screen of a chosen size, and plays it by taps.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public GameDriver Driver { get; }
    public string DataDir { get; }
    readonly bool ownsDir;

    /// <param name="storyJson">The story to play, or null for the story file the game ships for the locale.</param>
    public MenuFixture(string? storyJson, int screenWidth = 720, int screenHeight = 1280, string? dataDir = null, int seed = 5,
        string locale = "en_US", Action<Runtime>? beforeLoad = null, bool howToPlay = false, bool acceptConsent = true)
    {
        ownsDir = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "isles-menu-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        var platform = new HeadlessPlatform
        {
            LocaleId = locale,
            DeviceLanguage = HeadlessPlatform.LanguageOfLocale(locale),
            PersistentDataPath = DataDir,
            TickCount = seed,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        };
        Host = new HeadlessHost(platform, seed: seed);
        GameSetup.Register(Host.Runtime);
        if (!howToPlay) Isles.Game.Tests.Play.RoomFixture.SkipHowToPlay(Host.Runtime);
        if (storyJson is not null) Host.Runtime.Assets.SetText("DataFiles/crosswords" + StorySuffix(locale), storyJson);
        SharedMenuArt.Inject(Host.Runtime);
        Isles.Game.Tests.Play.SharedRoomArt.Inject(Host.Runtime);
        beforeLoad?.Invoke(Host.Runtime);
        Driver = new GameDriver(Host);
        Host.Runtime.Scenes.LoadScene(GameSetup.FirstScene);
        Driver.Frame();
        Assert.True(Driver.WaitUntil(() => Menu != null && Menu.curIsland >= 0, 6f), "the menu did not open");
        if (acceptConsent) AcceptConsentIfAsked();
    }

    /// <summary>The story file's suffix of the few languages the menu tests use.</summary>
    static string StorySuffix(string locale) => locale[..2] switch { "pl" => "", "de" => "_de", "tr" => "_tr", "ru" => "_ru", _ => "_en" };

    /// <summary>The first start asks for the privacy consent over the menu: agreed by a tap.</summary>
    public void AcceptConsentIfAsked()
    {
        if (GameObject.Find("RODO_Info") is null) return;
        Assert.True(Driver.WaitUntil(() => Tappable("AgreeButton"), 4f), "the consent panel did not appear");
        Driver.Tap("AgreeButton");
        Assert.True(Driver.WaitUntil(() => GameObject.Find("RODO_Info") is null, 4f), "the consent panel did not go");
    }

    /// <summary>A visible object that a tap at its centre would reach now.</summary>
    public bool Tappable(string name)
    {
        if (Driver.Find(name) is not { } o) return false;
        var hit = Host.Runtime.Events.Raycast(GameDriver.CenterOf(o), out var interactable);
        return interactable && hit != null && (hit == o || o.transform.Descendants().Contains(hit.transform) || hit.transform.Descendants().Contains(o.transform));
    }

    public MenuController? Menu => GameObject.FindObjectOfType<MenuController>();
    public MenuController Map => Menu!;
    public IslandController Island(int k) => Map.IslandAt(k)!;
    public BuildingsScreenController? Screen => GameObject.FindObjectOfType<BuildingsScreenController>();
    public PlayerData Data => UserPreferences.instance.playerData;
    public GameRoomBase? Room => GameObject.FindObjectOfType<GameRoomBase>();
    public string ActiveSceneName => SceneManager.GetActiveScene()?.name ?? "";

    /// <summary>One crossword whose rows are the password letter followed by "AB" (password column 0).</summary>
    public static object Crossword(string password, bool valid = true) => new
    {
        rows = password.Length,
        columns = 3,
        passwordColumn = 0,
        password,
        words = password.Select((ch, i) => new { startColumn = 0, word = ch + "AB", hint = "Clue " + (i + 1) }).ToArray(),
        isValid = valid,
    };

    /// <summary>A story: islands of levels of crossword passwords; a leading '-' marks a crossword that is not played.</summary>
    public static string Story(params string[][][] islands) => JsonSerializer.Serialize(new
    {
        worlds = islands.Select(levels => new
        {
            levels = levels.Select(l => new { crossWords = l.Select(p => Crossword(p.TrimStart('-'), !p.StartsWith('-'))).ToArray() }).ToArray(),
        }).ToArray(),
    });

    /// <summary>The saved record as it is on disk now.</summary>
    public PlayerData SavedOnDisk()
    {
        Assert.True(CryptedFileSaver.TryLoadFileWithBinaryFormater<PlayerData>(UserPreferences.instance.FilePath, out var data, out var error), error);
        return data!;
    }

    /// <summary>In the game room: types the correct letter at the cursor until the crossword is solved.</summary>
    public void SolveRoomByTaps(int maxKeys = 400)
    {
        Assert.True(Driver.WaitUntil(() => Room is { } r && r.ActiveRow >= 0, 5f), "no game room");
        for (var i = 0; i < maxKeys && !Room!.crosswordSolved; i++)
        {
            Driver.WaitUntil(() => Room!.crosswordSolved || (!Room.IsInputBlocked && Room.CrossGrid.crossGridAnimations.animationsInProgressCount == 0), 8f);
            if (Room!.crosswordSolved) break;
            var row = Room.ActiveRow; var col = Room.ActiveColumn;
            if (row < 0 || col < 0) { Driver.Frame(); continue; }
            Driver.Tap("Key_" + Room.CrossGrid.GetCrossWordField(row, col)!.correctLetter);
        }
        Assert.True(Room!.crosswordSolved, "the crossword was not solved");
    }

    /// <summary>Waits until the menu scene is back and its map is built (tapping the win panel's next button if one shows).</summary>
    public void WaitForMenu(float seconds = 20f)
    {
        var back = Driver.WaitUntil(() =>
        {
            if (ActiveSceneName == MenuSceneBuilder.SceneName && Menu is { curIsland: >= 0 }) return true;
            // what may come between the solved crossword and the map: an advert to close, the win panel
            if (Tappable("CloseButton")) Driver.Tap("CloseButton");
            else if (Tappable("NextButton")) Driver.Tap("NextButton");
            return false;
        }, seconds);
        Assert.True(back, "the menu did not come back");
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownsDir)
        {
            try { Directory.Delete(DataDir, true); } catch (IOException) { }
        }
    }
}
