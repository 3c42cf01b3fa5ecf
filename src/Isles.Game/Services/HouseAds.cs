using System.Globalization;
using System.Text.RegularExpressions;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Ui;
using Isles.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Services;

/// <summary>
/// The desktop's ad platform: house ads, made and shown by the game itself, with no
/// network. An interstitial is a full-window promotion of the game's islands or
/// categories that the player may close once a short countdown has run; a rewarded video
/// is the same kind of panel that completes after its countdown unless it is closed
/// early. Each kind "loads" a few seconds after the platform starts and again a few
/// seconds after each show; a loaded ad left unshown for a long time expires and loads
/// anew. The game behind an open ad is paused, as a phone pauses it under a full-screen
/// ad. Timing follows the unscaled game clock.
/// </summary>
public sealed partial class HouseAdPlatform : IAdPlatform
{
    public const string InterstitialTemplate = "HouseAds/Interstitial";
    public const string RewardedVideoTemplate = "HouseAds/RewardedVideo";

    /// <summary>Seconds from the start (and from the end of each show) until an ad of a kind is loaded.</summary>
    public float loadSeconds = 3f;
    /// <summary>Seconds an interstitial stays up before it may be closed.</summary>
    public float interstitialCloseAfter = 5f;
    /// <summary>Length of a rewarded video, in seconds.</summary>
    public float rewardedVideoSeconds = 10f;
    /// <summary>Seconds a loaded ad may wait unshown before it expires.</summary>
    public float expireSeconds = 600f;
    /// <summary>The reward a finished video reports (the game pays its own setting).</summary>
    public double rewardAmount = 10;
    public string rewardCurrency = "coins";

    readonly Slot interstitial = new(AdTypes.Interstitial);
    readonly Slot rewarded = new(AdTypes.RewardedVideo);
    IInterstitialAdListener? interstitialListener;
    IRewardedVideoAdListener? rewardedListener;
    int promotionsShown;

    /// <summary>The panel on screen, if any.</summary>
    public HouseAdPanel? OpenPanel { get; private set; }
    public bool IsInitialized { get; private set; }

    sealed class Slot(AdTypes type)
    {
        public readonly AdTypes type = type;
        public bool enabled, loaded, showing;
        /// <summary>Seconds until it loads (when not loaded) or expires (when loaded); below 0: nothing pending.</summary>
        public float timer = -1f;
    }

    [GeneratedRegex("^[0-9a-f]{48}$")]
    private static partial Regex AppKeyPattern();

    public void Initialize(string appKey, AdTypes adTypes)
    {
        if (IsInitialized) return;
        IsInitialized = true;
        var keyValid = appKey != null && AppKeyPattern().IsMatch(appKey);
        if (!keyValid) Debug.LogError("The ad application key must be 48 lowercase hexadecimal characters; no ads will load.");
        foreach (var slot in new[] { interstitial, rewarded })
        {
            slot.enabled = (adTypes & slot.type) != 0 && keyValid;
            slot.timer = slot.enabled ? loadSeconds : -1f;
        }
        var driver = new GameObject("(house ads)");
        GameObject.DontDestroyOnLoad(driver);
        driver.AddComponent<HouseAdClock>().platform = this;
    }

    public bool IsLoaded(AdTypes adType) => SlotOf(adType) is { loaded: true, showing: false };

    public void Show(AdTypes adType)
    {
        var slot = SlotOf(adType);
        if (slot is null) return;
        if (!slot.loaded || slot.showing || OpenPanel != null)
        {
            ShowFailed(slot.type);
            return;
        }
        var template = slot.type == AdTypes.Interstitial ? InterstitialTemplate : RewardedVideoTemplate;
        if (!Runtime.Current.Assets.HasTemplate(template))
        {
            ShowFailed(slot.type);
            return;
        }
        slot.loaded = false;
        slot.showing = true;
        slot.timer = -1f;
        var panelObject = GameObject.Instantiate(template, null);
        GameObject.DontDestroyOnLoad(panelObject);
        var panel = panelObject.GetComponent<HouseAdPanel>()!;
        OpenPanel = panel;
        var promotion = HousePromotion.All[promotionsShown++ % HousePromotion.All.Count];
        var seconds = slot.type == AdTypes.Interstitial ? interstitialCloseAfter : rewardedVideoSeconds;
        panel.Begin(slot.type, promotion, seconds, onFinished: () => Finished(slot), onClosed: finished => Closed(slot, finished), onClicked: () => Clicked(slot.type));
        if (slot.type == AdTypes.Interstitial) interstitialListener?.OnInterstitialShown();
        else rewardedListener?.OnRewardedVideoShown();
    }

    public void SetInterstitialCallbacks(IInterstitialAdListener listener) => interstitialListener = listener;
    public void SetRewardedVideoCallbacks(IRewardedVideoAdListener listener) => rewardedListener = listener;

    Slot? SlotOf(AdTypes adType) => adType switch
    {
        AdTypes.Interstitial => interstitial,
        AdTypes.RewardedVideo => rewarded,
        _ => null,
    };

    void ShowFailed(AdTypes type)
    {
        if (type == AdTypes.Interstitial) interstitialListener?.OnInterstitialShowFailed();
        else rewardedListener?.OnRewardedVideoShowFailed();
    }

    void Finished(Slot slot) => rewardedListener?.OnRewardedVideoFinished(rewardAmount, rewardCurrency);

    void Closed(Slot slot, bool finished)
    {
        OpenPanel = null;
        slot.showing = false;
        slot.timer = loadSeconds;
        if (slot.type == AdTypes.Interstitial) interstitialListener?.OnInterstitialClosed();
        else rewardedListener?.OnRewardedVideoClosed(finished);
    }

    void Clicked(AdTypes type)
    {
        if (type == AdTypes.Interstitial) interstitialListener?.OnInterstitialClicked();
        else rewardedListener?.OnRewardedVideoClicked();
    }

    /// <summary>Advances loading and expiry by unscaled seconds.</summary>
    internal void Tick(float seconds)
    {
        foreach (var slot in new[] { interstitial, rewarded })
        {
            if (!slot.enabled || slot.showing || slot.timer < 0f) continue;
            slot.timer -= seconds;
            if (slot.timer > 0f) continue;
            if (!slot.loaded)
            {
                slot.loaded = true;
                slot.timer = expireSeconds;
                if (slot.type == AdTypes.Interstitial) interstitialListener?.OnInterstitialLoaded(false);
                else rewardedListener?.OnRewardedVideoLoaded(false);
            }
            else
            {
                slot.loaded = false;
                slot.timer = loadSeconds;
                if (slot.type == AdTypes.Interstitial) interstitialListener?.OnInterstitialExpired();
                else rewardedListener?.OnRewardedVideoExpired();
            }
        }
    }
}

/// <summary>Drives the house-ad platform's loading and expiry from the frame loop.</summary>
public sealed class HouseAdClock : MonoBehaviour
{
    public HouseAdPlatform platform = null!;

    public override void Update() => platform.Tick(Time.unscaledDeltaTime);
}

/// <summary>One promotion a house ad shows: a picture with a title and a line of text.</summary>
public sealed record HousePromotion(string picture, string titleSection, string titleText, string bodySection, string bodyText)
{
    /// <summary>The promotions, shown in turn.</summary>
    public static readonly IReadOnlyList<HousePromotion> All =
    [
        new(Isles.Art.ServicesArtNames.PromoIslands, ServiceTexts.HouseAdIslandsTitle, "New islands are waiting",
            ServiceTexts.HouseAdIslandsText, "Every island hides a saying. Solve its crosswords to reveal it, then sail on to the next one."),
        new(Isles.Art.ServicesArtNames.PromoCategories, ServiceTexts.HouseAdCategoriesTitle, "Try the categories mode",
            ServiceTexts.HouseAdCategoriesText, "Crosswords on one theme at a time: animals, food, nature, sport, home and music."),
    ];
}

/// <summary>
/// The full-window panel of one house ad. An interstitial shows a countdown and then its
/// close button; a rewarded video fills its progress bar and pays once it is full, and may
/// be closed at any time (early, without the reward). The back key closes it when the
/// close button would. While it is open the game behind it is paused.
/// </summary>
public sealed class HouseAdPanel : MonoBehaviour, IBackAction
{
    public CanvasGroup group = null!;
    public Image picture = null!;
    public Text titleText = null!;
    public Text bodyText = null!;
    /// <summary>The round countdown of an interstitial, replaced by the close button when it ends.</summary>
    public GameObject countdown = null!;
    public Text countdownText = null!;
    public GameObject closeButton = null!;
    /// <summary>Rewarded video only: the progress bar's fill and the line under it.</summary>
    public Image? progressFill;
    public Text? rewardText;

    AdTypes kind;
    float seconds, elapsed;
    bool finished, closed, paused;
    float savedTimeScale = 1f;
    Action? onFinished, onClicked;
    Action<bool>? onClosed;

    public AdTypes Kind => kind;
    public bool IsClosable => kind == AdTypes.RewardedVideo || elapsed >= seconds;
    public bool IsFinished => finished;

    public void Begin(AdTypes kind, HousePromotion promotion, float seconds, Action onFinished, Action<bool> onClosed, Action onClicked)
    {
        this.kind = kind;
        this.seconds = seconds;
        this.onFinished = onFinished;
        this.onClosed = onClosed;
        this.onClicked = onClicked;
        picture.sprite = Runtime.Current.Assets.LoadSprite(promotion.picture);
        titleText.text = ServiceTexts.Get(promotion.titleSection, promotion.titleText);
        bodyText.text = ServiceTexts.Get(promotion.bodySection, promotion.bodyText);
        savedTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        paused = true;
        Globals.instance.backManager.RegisterObject(this);
        group.alpha = 0f;
        Runtime.Current.Tweens.ValueTo(gameObject, 0f, 1f, 0.25f, 0f, "easeOutQuad", a => group.alpha = a, ignoreTimeScale: true);
        Refresh();
    }

    public override void Update()
    {
        if (closed) return;
        elapsed += Time.unscaledDeltaTime;
        if (kind == AdTypes.RewardedVideo && !finished && elapsed >= seconds)
        {
            finished = true;
            onFinished?.Invoke();
        }
        Refresh();
    }

    void Refresh()
    {
        var left = Math.Max(0, (int)MathF.Ceiling(seconds - elapsed));
        if (kind == AdTypes.Interstitial)
        {
            var closable = IsClosable;
            countdown.SetActive(!closable);
            closeButton.SetActive(closable);
            countdownText.text = left.ToString(CultureInfo.InvariantCulture);
            return;
        }
        countdown.SetActive(false);
        closeButton.SetActive(true);
        if (progressFill != null) progressFill.fillAmount = seconds <= 0 ? 1f : Math.Clamp(elapsed / seconds, 0f, 1f);
        if (rewardText != null)
        {
            rewardText.text = finished
                ? ServiceTexts.Get(ServiceTexts.HouseAdRewardEarned, "Reward earned!")
                : ServiceTexts.Get(ServiceTexts.HouseAdRewardIn, "Reward in {0} s").Replace("{0}", left.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
    }

    /// <summary>The close button: closes the ad when it may be closed.</summary>
    public void OnCloseButton()
    {
        if (!IsClosable) return;
        Close();
    }

    /// <summary>A tap on the promotion.</summary>
    public void OnPromotionClicked() => onClicked?.Invoke();

    public void OnBackAction()
    {
        if (IsClosable) Close();
    }

    void Close()
    {
        if (closed) return;
        closed = true;
        Resume();
        var g = Globals.instance;
        if (!g.IsDestroyed) g.backManager.UnregisterObject(this);
        GameObject.Destroy(gameObject);
        onClosed?.Invoke(finished);
    }

    void Resume()
    {
        if (!paused) return;
        paused = false;
        Time.timeScale = savedTimeScale;
    }

    public override void OnDestroy() => Resume();
}
