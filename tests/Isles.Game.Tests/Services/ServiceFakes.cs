using Isles.Core;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Platform;
using Isles.Save;
using Isles.Scenes;
using Isles.Services;

namespace Isles.Game.Tests.Services;

/// <summary>An ad platform whose ads are loaded or not as the test says, and whose notifications the test sends.</summary>
internal sealed class FakeAdPlatform : IAdPlatform
{
    public readonly List<(string key, AdTypes types)> initializations = new();
    public readonly List<AdTypes> shows = new();
    public bool interstitialLoaded, rewardedLoaded;
    public IInterstitialAdListener? interstitial;
    public IRewardedVideoAdListener? rewarded;

    public void Initialize(string appKey, AdTypes adTypes) => initializations.Add((appKey, adTypes));
    public bool IsLoaded(AdTypes adType) => adType == AdTypes.Interstitial ? interstitialLoaded : rewardedLoaded;
    public void Show(AdTypes adType) => shows.Add(adType);
    public void SetInterstitialCallbacks(IInterstitialAdListener listener) => interstitial = listener;
    public void SetRewardedVideoCallbacks(IRewardedVideoAdListener listener) => rewarded = listener;
}

/// <summary>Records every analytics event as one readable line.</summary>
internal sealed class FakeAnalyticsPlatform : IAnalyticsPlatform
{
    public readonly List<string> events = new();
    public int initializations;

    public void Initialize() => initializations++;
    public void AddProgressionEvent(ProgressionStatus status, string progression) => events.Add(status + " " + progression);
    public void AddDesignEvent(string eventName) => events.Add(eventName);
    public void AddDesignEvent(string eventName, float value) => events.Add(eventName + " = " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}

/// <summary>
/// A headless game with the real registrations, a fresh data directory and the fake
/// platforms the test asks for, booted into an empty scene (panels are opened by the test).
/// </summary>
/// <summary>What the shipped "BuildSettings.json" holds that tests rely on.</summary>
internal static class ShippedSettings
{
    public const string AdsApplicationKey = "fb01f981c9ef29397ffc511d2a69682da136c76e3f4b062e";
}

internal sealed class ServicesGame : IDisposable
{
    public HeadlessHost Host { get; }
    public GameDriver Driver { get; }
    public string DataDir { get; }
    public HeadlessPlatform Platform => Host.Platform;
    public Runtime Runtime => Host.Runtime;

    /// <summary>The store page of the test builds (the shipped settings name none).</summary>
    public const string StorePage = "https://store.test/crossword-isles";

    public ServicesGame(string locale = "en_US", string? dataDir = null, IAdPlatform? ads = null, IAnalyticsPlatform? analytics = null,
        string? buildSettingsJson = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "isles-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        var platform = new HeadlessPlatform
        {
            LocaleId = locale,
            DeviceLanguage = HeadlessPlatform.LanguageOfLocale(locale),
            PersistentDataPath = DataDir,
            TickCount = 5,
        };
        Host = new HeadlessHost(platform, seed: 5);
        GameSetup.Register(Host.Runtime);
        Host.Runtime.Assets.SetText(Isles.Core.BuildSettings.AssetPath, buildSettingsJson
            ?? $$"""{ "storePageDesktop": "{{StorePage}}", "adsApplicationKey": "{{ShippedSettings.AdsApplicationKey}}" }""");
        var platforms = ServicePlatforms.Of(Host.Runtime);
        if (ads != null) platforms.Ads = ads;
        if (analytics != null) platforms.Analytics = analytics;
        Host.Runtime.Scenes.Register("Empty", _ => { });
        Host.Runtime.Scenes.LoadSceneNow("Empty");
        Driver = new GameDriver(Host);
        Driver.Frame();
    }

    public PlayerData Data => UserPreferences.instance.playerData;

    /// <summary>The save record as it is on disk now (a new record when there is no file).</summary>
    public PlayerData DataOnDisk()
    {
        var path = UserPreferences.instance.FilePath;
        if (!File.Exists(path)) return new PlayerData();
        Assert.True(CryptedFileSaver.TryLoadFileWithBinaryFormater<PlayerData>(path, out var data, out var error), error);
        return data!;
    }

    public bool Shows(string name) => Driver.Find(name) != null;

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
