using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Platform;
using Isles.Scenes;
using Isles.Game.Tests.Play;
using Isles.Win;

namespace Isles.Game.Tests.Win;

/// <summary>A game room booted with the win panel's English texts, and the ways to reach its panel.</summary>
internal static class WinFixture
{
    public const string English = """
        [win_title]
        text=Well done!
        [win_crossword]
        text=Crossword
        [win_saying_title]
        text=The saying
        [win_level_completed]
        text=Level complete!
        [win_next]
        text=Next
        """;

    /// <summary>A crossword given in the saying from the start (not played).</summary>
    public static object Given(string word) => new { rows = 0, columns = 0, passwordColumn = 0, password = word, isValid = false, words = Array.Empty<object>() };

    /// <summary>Island 0, level 0: "CAT", the given word "IN", then "DOG".</summary>
    public static string StoryWithGivenWord() => RoomFixture.Story(
        RoomFixture.Crossword("CAT", 5, 2, ("SCAR", 1), ("MAP", 1), ("TOE", 2)),
        Given("IN"),
        RoomFixture.Crossword("DOG", 4, 0, ("DUSK", 0), ("ODD", 0), ("GEM", 0)));

    /// <summary>A level of one crossword: solving it completes the level.</summary>
    public static string OneCrosswordStory() => RoomFixture.Story(RoomFixture.Crossword("CAT", 5, 2, ("SCAR", 1), ("MAP", 1), ("TOE", 2)));

    public static RoomFixture Room(string story, int width = 720, int height = 1280) => new(story, beforeLoad: rt =>
    {
        rt.Assets.SetText("Languages/Strings_English", English);
        if (rt.Platform is HeadlessPlatform p) { p.ScreenWidth = width; p.ScreenHeight = height; }
    });

    /// <summary>A bare headless game of the given screen size, with the game registered and no scene loaded.</summary>
    public static BareGame Host(int width, int height) => new(width, height);

    public static FirstWinPanelController? Panel => GameObject.FindObjectOfType<FirstWinPanelController>();
}

/// <summary>A headless game with the game's registrations and the win panel's texts, its data folder removed afterwards.</summary>
internal sealed class BareGame : IDisposable
{
    public HeadlessHost Host { get; }
    readonly string dataDir = Directory.CreateTempSubdirectory("isles-win-").FullName;

    public BareGame(int width, int height)
    {
        var platform = new HeadlessPlatform
        {
            LocaleId = "en_US",
            DeviceLanguage = HeadlessPlatform.LanguageOfLocale("en_US"),
            PersistentDataPath = dataDir,
            ScreenWidth = width,
            ScreenHeight = height,
        };
        Host = new HeadlessHost(platform);
        GameSetup.Register(Host.Runtime);
        Host.Runtime.Assets.SetText("Languages/Strings_English", WinFixture.English);
    }

    /// <summary>A win panel made from its template at the root of the scene, not yet filled.</summary>
    public FirstWinPanelController Panel()
        => GameObject.Instantiate(FirstWinPanelController.TemplatePath).GetComponent<FirstWinPanelController>()!;

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
