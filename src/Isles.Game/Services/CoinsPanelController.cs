using System.Globalization;
using Isles.Audio;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Ui;
using Isles.Play;
using Isles.Save;
using Isles.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Services;

/// <summary>
/// The coins panel: offers coins for watching an ad. In Great Britain and the United States
/// the offer is a rewarded video, everywhere else an interstitial. The reward handler is
/// registered before the ad is asked for, so when no ad is ready it stays waiting and pays
/// on the next completed ad of that kind; the subject holds it once, so repeated presses
/// pay once. The back key fades the panel out.
/// </summary>
public sealed class CoinsPanelController : MonoBehaviour, IBackAction
{
    /// <summary>Set by the creator: the panel was opened because coins ran short.</summary>
    public bool noCoins;
    public Button rewardedAdButton = null!;
    public Text adRewardText = null!;
    public CanvasPanelAnimation canvasPanelAnimation = null!;
    public bool useRewardedAds;

    public override void Awake()
    {
        canvasPanelAnimation = GetComponent<CanvasPanelAnimation>()!;
        Globals.instance.backManager.RegisterObject(this);
        var region = Runtime.Current.Platform.Region;
        useRewardedAds = region == "GB" || region == "US";
    }

    public override void Start()
    {
        canvasPanelAnimation.FadeIn(0.1f, 0.35f);
        var audio = AudioController.instance;
        if (SceneManager.GetActiveScene()?.name == "MenuScene") audio.Play("snd_iap_menu_clicked_main_menu");
        else if (noCoins) audio.Play("snd_no_coins");
        audio.Play("snd_button");
        audio.Play("snd_slide_menu");
        var ads = AdsController.instance;
        rewardedAdButton.interactable = ads != null && (useRewardedAds ? ads.RewardedAdLoaded : ads.InterstitialAdLoaded);
        adRewardText.text = Globals.instance.adWatchedReward.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The video button: waits for the reward, then asks for the ad.</summary>
    public void RequestRewardedAdd()
    {
        var ads = AdsController.instance;
        if (useRewardedAds)
        {
            AdsController.OnRewardedAdWatched.Register(OnAdWatched);
            ads?.ShowRewardedAd();
        }
        else
        {
            AdsController.OnInterstitialAdClosed.Register(OnAdWatched);
            ads?.ShowInterstitialAd();
        }
    }

    void OnAdWatched()
    {
        if (useRewardedAds) AdsController.OnRewardedAdWatched.Unregister(OnAdWatched);
        else AdsController.OnInterstitialAdClosed.Unregister(OnAdWatched);
        var reward = Globals.instance.adWatchedReward;
        var coins = Globals.instance.coinsManager;
        if (coins != null && !coins.IsDestroyed) coins.AddCoins(reward);
        else
        {
            var prefs = UserPreferences.instance;
            prefs.playerData.money += reward;
            prefs.Save();
        }
    }

    public void OnBackAction()
    {
        canvasPanelAnimation.FadeOut(0.1f, 0.35f);
        AudioController.instance.Play("snd_button");
    }
}
