using Isles.Engine;

namespace Isles.Services;

/// <summary>The two kinds of ads the game uses; the platform is started with a set of them.</summary>
[Flags]
public enum AdTypes
{
    None = 0,
    Interstitial = 1,
    RewardedVideo = 2,
}

/// <summary>What an ad platform tells about its interstitials.</summary>
public interface IInterstitialAdListener
{
    void OnInterstitialLoaded(bool isPrecache);
    void OnInterstitialFailedToLoad();
    void OnInterstitialShowFailed();
    void OnInterstitialShown();
    void OnInterstitialClosed();
    void OnInterstitialClicked();
    void OnInterstitialExpired();
}

/// <summary>What an ad platform tells about its rewarded videos.</summary>
public interface IRewardedVideoAdListener
{
    void OnRewardedVideoLoaded(bool isPrecache);
    void OnRewardedVideoFailedToLoad();
    void OnRewardedVideoShowFailed();
    void OnRewardedVideoShown();
    void OnRewardedVideoClosed(bool finished);
    void OnRewardedVideoFinished(double amount, string name);
    void OnRewardedVideoClicked();
    void OnRewardedVideoExpired();
}

/// <summary>
/// An advertising platform as the ad service uses it: started once with the application
/// key and the kinds of ads; asked whether an ad is loaded; told to show one; it reports
/// back through the two listeners. Loading, caching and expiry are the platform's own.
/// </summary>
public interface IAdPlatform
{
    void Initialize(string appKey, AdTypes adTypes);
    bool IsLoaded(AdTypes adType);
    void Show(AdTypes adType);
    void SetInterstitialCallbacks(IInterstitialAdListener listener);
    void SetRewardedVideoCallbacks(IRewardedVideoAdListener listener);
}

public enum ProgressionStatus { Start, Complete }

/// <summary>An analytics platform: progression events and named design events, with or without a value.</summary>
public interface IAnalyticsPlatform
{
    void Initialize();
    void AddProgressionEvent(ProgressionStatus status, string progression);
    void AddDesignEvent(string eventName);
    void AddDesignEvent(string eventName, float value);
}

/// <summary>A social platform that is told each time the app becomes active.</summary>
public interface ISocialPlatform
{
    bool IsInitialized { get; }
    void Initialize(Action onInitialized);
    void ActivateApp();
}

/// <summary>
/// The outside platforms of one run: the ad, analytics and social platforms the services
/// use. Each is made on first use; the desktop build uses the local ones (house ads and
/// an event log in the data directory). Tests put their own in before the services start.
/// </summary>
public sealed class ServicePlatforms
{
    IAdPlatform? ads;
    IAnalyticsPlatform? analytics;
    ISocialPlatform? social;

    public IAdPlatform Ads { get => ads ??= new HouseAdPlatform(); set => ads = value; }
    public IAnalyticsPlatform Analytics { get => analytics ??= new LocalAnalyticsPlatform(); set => analytics = value; }
    public ISocialPlatform Social { get => social ??= new LocalSocialPlatform(); set => social = value; }

    public static ServicePlatforms Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        if (rt.Items.TryGetValue(typeof(ServicePlatforms), out var p)) return (ServicePlatforms)p;
        var created = new ServicePlatforms();
        rt.Items[typeof(ServicePlatforms)] = created;
        return created;
    }

    public static ServicePlatforms Current => Of(Runtime.Current);
}
