using System.Globalization;
using System.Text.Json;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Localization;
using Isles.Play;
using Isles.Save;

namespace Isles.Services;

/// <summary>
/// Reports play events to the analytics platform: the story room's crossword starts and
/// solves as progression events, hints, missing coins and coins spent as design events,
/// and the consent panel's showing and acceptance. One instance per run; a copy that a
/// reloaded scene brings along removes itself at once, so no event is ever sent twice.
/// </summary>
public sealed class AnalyticsController : MonoBehaviour
{
    /// <summary>The one live instance of this run.</summary>
    public static AnalyticsController? instance
    {
        get => ServiceSlots.Current.Get<AnalyticsController>();
        private set => ServiceSlots.Current.Set(value);
    }

    IAnalyticsPlatform platform = null!;

    public override void Awake()
    {
        platform = ServicePlatforms.Current.Analytics;
        platform.Initialize();
        GameRoomController.OnLevelStarted += OnLevelStarted;
        GameRoomController.OnLevelFinished += OnLevelFinished;
        GameRoomController.OnHintUsed += OnHintUsed;
        GameRoomController.OnNotEnoughMoneyForHint += OnNotEnoughMoneyForHint;
        GameRoomController.OnMoneyUsedEvent += OnMoneyUsed;
        var current = instance;
        if (current != null && !current.IsDestroyed)
        {
            DebugUtil.Log("Duplicate analytics manager object found; destroying " + gameObject.name);
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    public override void OnDestroy()
    {
        GameRoomController.OnLevelStarted -= OnLevelStarted;
        GameRoomController.OnLevelFinished -= OnLevelFinished;
        GameRoomController.OnHintUsed -= OnHintUsed;
        GameRoomController.OnNotEnoughMoneyForHint -= OnNotEnoughMoneyForHint;
        GameRoomController.OnMoneyUsedEvent -= OnMoneyUsed;
        if (instance == this) instance = null;
    }

    public void GTPR_PanelShown()
    {
        DebugUtil.Log("GTPR_PanelShown");
        platform.AddDesignEvent("GTPR_PanelShown");
    }

    public void GTPR_PanelAccepted()
    {
        DebugUtil.Log("GTPR_PanelAccepted");
        platform.AddDesignEvent("GTPR_PanelAccepted");
    }

    void OnLevelStarted(SavedCrossWord saved, int crossword)
        => platform.AddProgressionEvent(ProgressionStatus.Start, LevelNameTemplate(saved.world, saved.level, crossword));

    void OnLevelFinished(SavedCrossWord saved, int crossword)
        => platform.AddProgressionEvent(ProgressionStatus.Complete, LevelNameTemplate(saved.world, saved.level, crossword));

    void OnHintUsed(HintType hintType, string word)
    {
        platform.AddDesignEvent(string.Format(CultureInfo.InvariantCulture, "HintTypeUsed:{0}", hintType));
        platform.AddDesignEvent(string.Format(CultureInfo.InvariantCulture, "HintUsed:{0}:{1}", hintType, word));
    }

    void OnNotEnoughMoneyForHint(HintType hintType)
        => platform.AddDesignEvent(string.Format(CultureInfo.InvariantCulture, "NotEnoughMoneyForHint:{0}", hintType));

    void OnMoneyUsed(int world, int level, int coins)
    {
        var language = LanguageController.instance?.userLanguageString ?? "";
        platform.AddDesignEvent(string.Format(CultureInfo.InvariantCulture, "MoneyUsed:{0}:{1}-{2}", language, world, level), coins);
    }

    /// <summary>The device language's English name, then island, level and crossword, each at least two digits: "Polish-01-03-05".</summary>
    internal static string LevelNameTemplate(int world, int level, int crossword)
        => string.Format(CultureInfo.InvariantCulture, "{0}-{1:00}-{2:00}-{3:00}", GameLanguage.GetSystemLanguageForDevice(), world + 1, level + 1, crossword);
}

/// <summary>Tells the social platform each time the app starts or comes back from the background.</summary>
public sealed class SocialAppEventsController : MonoBehaviour, IApplicationPauseHandler
{
    public override void Awake() => ActivateApp();

    /// <summary>The host's pause notification; only the return from the background counts.</summary>
    public void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus) ActivateApp();
    }

    static void ActivateApp()
    {
        var social = ServicePlatforms.Current.Social;
        if (social.IsInitialized) social.ActivateApp();
        else social.Initialize(social.ActivateApp);
    }
}

/// <summary>
/// Appends one JSON object per line to "analytics.jsonl" in the data directory. Nothing
/// leaves the machine.
/// </summary>
public static class LocalEventLog
{
    public const string FileName = "analytics.jsonl";

    public static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    public static void Append(string kind, string? name = null, string? status = null, float? value = null)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            if (status != null) w.WriteString("status", status);
            if (name != null) w.WriteString("name", name);
            if (value is { } v) w.WriteNumber("value", v);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(Application.persistentDataPath);
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.Position = 0;
            buffer.CopyTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Could not write the analytics log: " + e.Message);
        }
    }
}

/// <summary>The desktop analytics platform: every event becomes a line of the local event log.</summary>
public sealed class LocalAnalyticsPlatform : IAnalyticsPlatform
{
    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void AddProgressionEvent(ProgressionStatus status, string progression)
        => LocalEventLog.Append("progression", progression, status.ToString());

    public void AddDesignEvent(string eventName) => LocalEventLog.Append("design", eventName);

    public void AddDesignEvent(string eventName, float value) => LocalEventLog.Append("design", eventName, value: value);
}

/// <summary>The desktop social platform: app activations become lines of the local event log.</summary>
public sealed class LocalSocialPlatform : ISocialPlatform
{
    public bool IsInitialized { get; private set; }

    public void Initialize(Action onInitialized)
    {
        IsInitialized = true;
        onInitialized?.Invoke();
    }

    public void ActivateApp() => LocalEventLog.Append("app_activation");
}
