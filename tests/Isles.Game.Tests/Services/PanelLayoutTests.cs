/*
 * Opens the game's panels one after another in a headless room and measures them at several window
 * sizes. The size is set on the platform before the room loads, so the first layout already uses
 * it. The Panels table says how to open each panel and which part to measure; the theories then
 * compare that part's corners with the window and hand the texts to TextSizes. The minimum text
 * size is checked in 16:9 landscape windows alone, the others are checked for fit.
 */
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Engine.Platform;
using Isles.Game.Tests.Play;
using Isles.Game.Tests.Support;
using Isles.Game.Tests.Win;
using Isles.Menu;
using Isles.Scenes;
using Isles.Services;
using Isles.Ui;

namespace Isles.Game.Tests.Services;

/// <summary>
/// The panels over the room and the map in a window wider than tall: each keeps its design
/// but is shown whole, centred, at a scale whose texts read (at least 16 pixels at 1280 × 720),
/// and nothing of it leaves the window at any size; a resize with a panel open lays it out as
/// a fresh start at that size does.
/// </summary>
public sealed class PanelLayoutTests
{
    /// <summary>Each panel as the game opens it over the room; the name of the part that must be seen whole.</summary>
    static readonly (string name, string part, Func<RoomFixture, GameObject> open)[] Panels =
    [
        ("consent", "Card", f => Template(f, RODO.InfoPanelTemplate, 1.6f)),
        ("privacy menu", "Card", f => Template(f, RODO.PrivacyMenuTemplate)),
        ("consent withdrawn", "Card", f => Template(f, RODO.CancelConsentTemplate)),
        ("options", "Window", f => Template(f, OptionsPanelController.TemplatePath)),
        ("language choice", "Card", f => Template(f, LanguagePanel.TemplatePath)),
        ("language dialog", "Card", f =>
        {
            // No wait here: the dialog has no question until Ask names a language, so the waiting
            // comes after that call.
            var root = Template(f, LanguageConfirmDialog.TemplatePath, 0f);
            root.GetComponent<LanguageConfirmDialog>()!.Ask(LanguageChoice.All.First(c => c.localeId == "de_DE"), null);
            f.Driver.Wait(0.8f);
            return root;
        }),
        ("keys card", "Card", f => Template(f, KeysCard.TemplatePath)),
        ("quit dialog", "Card", f => Template(f, QuitDialog.TemplatePath)),
        ("rate panel", "Card", f => Template(f, GameEndPermissions.RateAppPanelTemplate)),
        ("coins panel", "Card", f =>
        {
            // Opened through the room's own button and not from a template, then found by name.
            f.Driver.Tap("CoinButton");
            f.Driver.Wait(0.8f);
            return GameObject.Find("CoinsPanel")!;
        }),
        ("link notice", "Card", f =>
        {
            var root = LinkNotice.Show("https://crossword-isles.example/privacy-policy").gameObject;
            f.Driver.Wait(0.5f);
            return root;
        }),
        ("rewarded ad", "PromoPicture", f => Advert(f, rewarded: true)),
        ("interstitial ad", "PromoPicture", f => Advert(f, rewarded: false)),
    ];

    /// <summary>
    /// The wait lets the opening animation end, so the panel is measured at rest. The consent panel
    /// needs 1.6 seconds because it appears only after a delay.
    /// </summary>
    static GameObject Template(RoomFixture f, string path, float wait = 0.8f)
    {
        var root = GameObject.Instantiate(path, null);
        f.Driver.Wait(wait);
        return root;
    }

    static GameObject Advert(RoomFixture f, bool rewarded)
    {
        var ads = AdsController.instance!;
        // Consent has to be set before the ads are asked to start; without it nothing would load
        // and the wait below would run out.
        f.Data.RODOAccepted = true;
        ads.InitializeAds();
        // The two kinds load separately, so only the requested one is waited for; the message
        // gives the state of both.
        Assert.True(f.Driver.WaitUntil(() => rewarded ? ads.RewardedAdLoaded : ads.InterstitialAdLoaded, 8f),
            $"no advert loaded (interstitial {ads.InterstitialAdLoaded}, rewarded {ads.RewardedAdLoaded})");
        if (rewarded) ads.ShowRewardedAd();
        else ads.ShowInterstitialAd();
        f.Driver.Wait(1.5f);
        return GameObject.FindObjectOfType<HouseAdPanel>()!.gameObject;
    }

    /// <summary>
    /// Returns the action instead of running it, because the platform belongs to a host that the
    /// fixture has yet to create.
    /// </summary>
    static Action<Runtime> Screen(int width, int height) => rt =>
    {
        var p = (HeadlessPlatform)rt.Platform;
        p.ScreenWidth = width;
        p.ScreenHeight = height;
    };

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite. Taking the minimum and the absolute difference
    /// gives a positive size whichever way the axes run.
    /// </summary>
    static RectF PixelRect(GameObject o)
    {
        var c = o.transform.GetWorldCorners();
        return new RectF(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Abs(c[2].X - c[0].X), MathF.Abs(c[2].Y - c[0].Y));
    }

    static void AssertInside(GameObject part, int width, int height, string what)
    {
        var r = PixelRect(part);
        // One pixel of tolerance on each side absorbs rounding: in a window 1280 wide a right edge
        // at 1281 passes and one at 1282 fails.
        Assert.True(r.x >= -1 && r.y >= -1 && r.xMax <= width + 1 && r.yMax <= height + 1, $"{what}: its {part.name} {r} leaves the {width}x{height} window");
    }

    static GameObject Part(GameObject root, string name)
        => root.transform.Descendants().Select(t => t.gameObject).FirstOrDefault(o => o.name == name && o.activeInHierarchy)
            ?? throw new InvalidOperationException($"{root.name} has no {name}");

    /// <summary>The pixels a 16-pixel text of 1280 × 720 has in a 16:9 window of this height (portrait windows are as they were).</summary>
    static float Readable(int width, int height) => CanvasScalerMatchToAspectRation.IsLandscape(width, height) ? 16f * height / 720f : 0f;

    public static TheoryData<int, int> Windows() => new()
    {
        { 1280, 720 },
        { 1920, 1080 },
        { 2560, 1440 },
        { 540, 960 },
        { 3440, 1440 },   // ultra-wide
        { 1000, 960 },    // nearly square, wider than tall
        { 420, 1000 },    // narrow
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_panel_is_seen_whole_and_its_texts_read(int width, int height)
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), beforeLoad: Screen(width, height));
        f.Driver.Wait(0.5f);
        // Only exact 16:9 gets a minimum: 1920 × 9 equals 1080 × 16, so the texts need 16 × 1080 /
        // 720 = 24 pixels. For 3440 × 1440 the products differ, and the zero turns the text check
        // off.
        var readable = width * 9 == height * 16 ? Readable(width, height) : 0f;
        foreach (var (name, part, open) in Panels)
        {
            var root = open(f);
            f.Driver.Frame();
            var what = $"{name} at {width}x{height}";
            AssertInside(Part(root, part), width, height, what);
            TextSizes.AssertOnScreen(f.Host, what, root);
            // The hundredth of a pixel keeps float rounding from failing a text of exactly the
            // minimum size.
            if (readable > 0) TextSizes.AssertAtLeast(f.Host, readable - 0.01f, what, root);
            // An advert is closed as its close button does, so that the next one can show.
            if (root.GetComponent<HouseAdPanel>() is { } ad) ad.OnCloseButton();
            else GameObject.Destroy(root);
            // A time scale changed by one panel must not carry over, since the waits for the next
            // one count on game time running.
            Time.timeScale = 1f;
            // All panels share one room, so the closed one gets time to vanish before the next
            // opens.
            f.Driver.Wait(0.3f);
        }
    }

    /// <summary>The first room's how-to-play card, then the hint tutorial over the room, the developer console and the error screen.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_room_cards_the_console_and_the_error_screen_are_seen_whole_and_read(int width, int height)
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), beforeLoad: Screen(width, height), howToPlay: true);
        var readable = width * 9 == height * 16 ? Readable(width, height) : 0f;
        // The same three checks as for the panels above, for objects that appear one after another
        // in the course of play.
        void Check(GameObject root, string part, string name)
        {
            f.Driver.Frame();
            var what = $"{name} at {width}x{height}";
            AssertInside(Part(root, part), width, height, what);
            TextSizes.AssertOnScreen(f.Host, what, root);
            if (readable > 0) TextSizes.AssertAtLeast(f.Host, readable - 0.01f, what, root);
        }
        Assert.True(f.Driver.WaitUntil(() => f.Driver.Find("HowToPlayOkButton") != null, 5f), "no how-to-play card");
        f.Driver.Wait(0.8f);
        Check(GameObject.FindObjectOfType<Isles.Play.HowToPlayCard>()!.gameObject, "Card", "how-to-play card");
        // The card has to be dismissed first: the tutorial shows up later in the running room,
        // hence the long limit of 40 seconds.
        f.Driver.Tap("HowToPlayOkButton");

        Assert.True(f.Driver.WaitUntil(() => GameObject.FindObjectOfType<Isles.Play.TutorialHintController>() is { isPanelOpened: true }, 40f), "no hint tutorial");
        f.Driver.Wait(0.6f);
        var tutorial = GameObject.FindObjectOfType<Isles.Play.TutorialHintController>()!;
        Check(tutorial.gameObject, "Bubble", "hint tutorial");
        // Closed so that it does not lie over the room while the console is measured.
        tutorial.HidePanel();
        f.Driver.Wait(0.5f);

        var console = f.Host.Runtime.Construct(p => DevConsoleBuilder.Build(p), null);
        f.Driver.Frame();
        // The console is built hidden; setting the flag shows it, and two frames let it appear and
        // be laid out before the input field is looked up.
        console.GetComponent<Isles.DevTools.DevConsole>()!.showed = true;
        f.Driver.Frames(2);
        Check(console, "InputField", "developer console");
        GameObject.Destroy(console);

        // A long message with a file name tests the wrapping: the text must stay on screen and the
        // quit button inside the window, even at a width of 420.
        ErrorScreen.Show("The puzzles of this language could not be read: crosswords_en.json is not a puzzle file.");
        f.Driver.Wait(0.5f);
        Check(GameObject.Find("ErrorCanvas")!, "QuitButton", "error screen");
    }
}
