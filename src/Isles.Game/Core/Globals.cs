using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Puzzle;
using Isles.Ui;

namespace Isles.Core;

/// <summary>
/// The game's settings and service registry: hint prices, rewards, advert and rating
/// spacing, links, the back-key dispatcher. One instance, found or created on the
/// persistent "Utilities" object by the first caller of <see cref="instance"/>.
/// </summary>
public sealed class Globals : MonoBehaviour
{
    public int oneLetterHintPrice = 2;
    public int severalLettersHintPrice = 4;
    public int oneWordHintPrice = 5;
    public int coinsOnCrosswordSolved = 10;
    public int hintsUsedToStopShowingTutorial = 3;
    public int timesToStopShowing = 3;
    public int revealedLettersOnHint = 10;
    public string privacyPolicyLink = BuildSettings.Current.PrivacyPolicyLink;
    public string rateAppLink_iOS = BuildSettings.Current.StorePageIOS;
    public string rateAppLink_Android = BuildSettings.Current.StorePageAndroid;
    public string rateAppLink = "";
    public int rateAppPanelFirstAppearAfterLevel = 10;
    public int rateAppPanelShowFrequency = 10;
    public int showAdsFrequency = 2;
    public int showAdsFirstAppearAfterLevel = 1;
    public int adWatchedReward = 10;
    public bool isWinPanelAppear;
    public BackManager backManager = null!;
    /// <summary>The coin service of the current scene; it stores itself here when created.</summary>
    public Isles.Play.CoinsManager? coinsManager;
    Isles.Play.GameRoomController? GameRoomController;
    /// <summary>The category game being opened: filled by the categories screens, read by the categories game room.</summary>
    public CategoryGameData categoryGameData = new();

    /// <summary>Coins to unlock the active level of a category.</summary>
    public const int UnlockCategoryCrosswordPrice = 2;

    /// <summary>The one instance: cached, else found in the loaded scenes, else attached to "Utilities".</summary>
    public static Globals instance
    {
        get
        {
            var slots = ServiceSlots.Current;
            var cached = slots.Get<Globals>();
            if (cached != null && !cached.IsDestroyed) return cached;
            cached = GameObject.FindObjectOfType<Globals>();
            if (cached is null)
            {
                var holder = UtilitiesObject();
                cached = holder.AddComponent<Globals>();
            }
            slots.Set(cached);
            return cached;
        }
    }

    /// <summary>The persistent holder of the shared services, created when missing.</summary>
    public static GameObject UtilitiesObject()
    {
        var holder = GameObject.Find("Utilities");
        if (holder is null)
        {
            holder = new GameObject("Utilities");
            GameObject.DontDestroyOnLoad(holder);
        }
        return holder;
    }

    public override void Awake() => InitializeGlobalsVariables();

    void InitializeGlobalsVariables()
    {
        var platform = Runtime.Current.Platform;
        platform.VSyncCount = 0;
        platform.TargetFrameRate = 60;
        platform.NeverSleep = true;
        platform.MultiTouchEnabled = false;
        GameRandom.InitState(platform.TickCount);
        SetPlatformDependecies();
        backManager = gameObject.AddComponent<BackManager>();
    }

    void SetPlatformDependecies()
    {
        rateAppLink = Application.platform switch
        {
            RuntimePlatform.Android => rateAppLink_Android,
            RuntimePlatform.IPhonePlayer => rateAppLink_iOS,
            // The desktop build points at its own store page, when it has one.
            _ => BuildSettings.Current.StorePageDesktop,
        };
    }

    /// <summary>Stores the story game room of the current scene.</summary>
    public void SetGameRoomController(Isles.Play.GameRoomController? controller) => GameRoomController = controller;

    /// <summary>The stored story game room, else the one found in the loaded scenes, else none.</summary>
    public Isles.Play.GameRoomController? GetGameRoomController()
    {
        if (GameRoomController is null || GameRoomController.IsDestroyed)
            GameRoomController = GameObject.FindObjectOfType<Isles.Play.GameRoomController>();
        return GameRoomController;
    }

    /// <summary>Called when the privacy consent is stored or found stored.</summary>
    public void OnRodoAccepted()
    {
        Debug.Log("On Rodo Accepted");
        ConsentHooks.Current.accepted?.Invoke();
    }

    /// <summary>What starts once consent is given (the ad service attaches itself here); kept per run.</summary>
    public static event Action? RodoAccepted
    {
        add => ConsentHooks.Current.accepted += value;
        remove => ConsentHooks.Current.accepted -= value;
    }

    /// <summary>The listeners of <see cref="RodoAccepted"/> of one run.</summary>
    sealed class ConsentHooks
    {
        public Action? accepted;

        public static ConsentHooks Current
        {
            get
            {
                var items = Runtime.Current.Items;
                if (items.TryGetValue(typeof(ConsentHooks), out var h)) return (ConsentHooks)h;
                var created = new ConsentHooks();
                items[typeof(ConsentHooks)] = created;
                return created;
            }
        }
    }
}
