using System.Globalization;
using Isles.Core;
using Isles.Engine;
using Isles.Save;
using Isles.Ui.Observable;

namespace Isles.Services;

/// <summary>
/// The game's one ad service: starts the ad platform once the player has agreed to the
/// privacy terms, shows interstitials and rewarded videos when one is loaded, and tells
/// listeners through two subjects when an interstitial was closed or a rewarded video
/// watched to its end. Lives on its own persistent object for the whole run.
/// </summary>
public sealed class AdsController : Singleton<AdsController>, IInterstitialAdListener, IRewardedVideoAdListener
{
    /// <summary>Raised when a rewarded video has been watched to its end.</summary>
    public static Subject OnRewardedAdWatched => AdSubjects.Current.rewardedAdWatched;

    /// <summary>Raised when an interstitial is closed.</summary>
    public static Subject OnInterstitialAdClosed => AdSubjects.Current.interstitialAdClosed;

    /// <summary>The ad platform has been started.</summary>
    public bool initialized;

    /// <summary>The platform's application key (a setting).</summary>
    public string appKey = BuildSettings.Current.AdsApplicationKey;

    IAdPlatform platform = null!;
    Action? consentListener;

    public bool InterstitialAdLoaded => initialized && platform.IsLoaded(AdTypes.Interstitial);
    public bool RewardedAdLoaded => initialized && platform.IsLoaded(AdTypes.RewardedVideo);

    public override void Awake()
    {
        platform = ServicePlatforms.Current.Ads;
        consentListener = InitializeAds;
        Globals.RodoAccepted += consentListener;
    }

    public override void Start() => InitializeAds();

    public override void OnDestroy()
    {
        if (consentListener != null) Globals.RodoAccepted -= consentListener;
        base.OnDestroy();
    }

    /// <summary>Starts the ad platform, once, and only after consent was recorded.</summary>
    public void InitializeAds()
    {
        if (initialized || !UserPreferences.instance.playerData.RODOAccepted) return;
        platform.Initialize(appKey, AdTypes.Interstitial | AdTypes.RewardedVideo);
        platform.SetInterstitialCallbacks(this);
        platform.SetRewardedVideoCallbacks(this);
        initialized = true;
    }

    public void ShowInterstitialAd()
    {
        if (InterstitialAdLoaded) platform.Show(AdTypes.Interstitial);
    }

    public void ShowRewardedAd()
    {
        if (RewardedAdLoaded) platform.Show(AdTypes.RewardedVideo);
    }

    // ---- interstitial notifications ----

    public void OnInterstitialLoaded(bool isPrecache) => DebugUtil.Log("Interstitial loaded");
    public void OnInterstitialFailedToLoad() => DebugUtil.Log("Interstitial failed to load");
    public void OnInterstitialShowFailed() => DebugUtil.Log("Interstitial show failed");
    public void OnInterstitialShown() => DebugUtil.Log("Interstitial shown");

    public void OnInterstitialClosed()
    {
        OnInterstitialAdClosed.Rise();
        DebugUtil.Log("Interstitial closed");
    }

    public void OnInterstitialClicked() => DebugUtil.Log("Interstitial clicked");
    public void OnInterstitialExpired() => DebugUtil.Log("Interstitial expired");

    // ---- rewarded video notifications ----

    public void OnRewardedVideoLoaded(bool isPrecache) => DebugUtil.Log("onRewardedVideoLoaded(" + isPrecache + ")");
    public void OnRewardedVideoFailedToLoad() => DebugUtil.Log("onRewardedVideoFailedToLoad");
    public void OnRewardedVideoShowFailed() => DebugUtil.Log("onRewardedVideoShowFailed");
    public void OnRewardedVideoShown() => DebugUtil.Log("onRewardedVideoShown");
    public void OnRewardedVideoClosed(bool finished) => DebugUtil.Log("onRewardedVideoClosed(" + finished + ")");

    public void OnRewardedVideoFinished(double amount, string name)
    {
        OnRewardedAdWatched.Rise();
        DebugUtil.Log("onRewardedVideoFinished(" + amount.ToString(CultureInfo.InvariantCulture) + ", " + name + ")");
    }

    public void OnRewardedVideoClicked() => DebugUtil.Log("onRewardedVideoClicked");
    public void OnRewardedVideoExpired() => DebugUtil.Log("onRewardedVideoExpired");

    /// <summary>The two ad subjects of one run, made when first asked for.</summary>
    sealed class AdSubjects
    {
        public readonly Subject rewardedAdWatched = new();
        public readonly Subject interstitialAdClosed = new();

        public static AdSubjects Current
        {
            get
            {
                var items = Runtime.Current.Items;
                if (items.TryGetValue(typeof(AdSubjects), out var s)) return (AdSubjects)s;
                var created = new AdSubjects();
                items[typeof(AdSubjects)] = created;
                return created;
            }
        }
    }
}
