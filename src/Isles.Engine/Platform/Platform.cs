namespace Isles.Engine.Platform;

/// <summary>The languages a device may report.</summary>
public enum SystemLanguage
{
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch,
    English, Estonian, Faroese, Finnish, French, German, Greek, Hebrew, Hungarian, Icelandic,
    Indonesian, Italian, Japanese, Korean, Latvian, Lithuanian, Norwegian, Polish, Portuguese,
    Romanian, Russian, SerboCroatian, Slovak, Slovenian, Spanish, Swedish, Thai, Turkish,
    Ukrainian, Vietnamese, ChineseSimplified, ChineseTraditional, Unknown,
}

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer, LinuxEditor, WindowsEditor, OSXEditor, Headless }

/// <summary>
/// Everything the game asks of the device, reached through one object so tests can set it.
/// </summary>
public interface IPlatform
{
    SystemLanguage DeviceLanguage { get; }
    /// <summary>Locale id such as "es_ES": language code, underscore, region code.</summary>
    string LocaleId { get; }
    /// <summary>Region code such as "ES", or "" when unknown.</summary>
    string Region { get; }
    string PersistentDataPath { get; }
    RuntimePlatform Platform { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    int TargetFrameRate { get; set; }
    int VSyncCount { get; set; }
    bool NeverSleep { get; set; }
    bool MultiTouchEnabled { get; set; }
    /// <summary>Milliseconds since the machine started (the headless host answers its seed).</summary>
    int TickCount { get; }
    /// <summary>Opens an http or https address in the browser; other schemes are refused.</summary>
    bool OpenUrl(string url);
    /// <summary>
    /// Opens a page that ships with the game (a full path the asset database found under its
    /// own folder) in the browser. Only <see cref="Application.OpenAssetPage"/> calls it.
    /// </summary>
    bool OpenLocalPage(string fullPath) => false;
    void Quit();
    bool QuitRequested { get; }
    /// <summary>Whether the game can start itself again (a new process with the same arguments).</summary>
    bool CanRestart => false;
    /// <summary>Quits, and starts the game again once this run has ended.</summary>
    void Restart() => Quit();
}

/// <summary>A platform with settable answers, used by the headless host and tests.</summary>
public class HeadlessPlatform : IPlatform
{
    public SystemLanguage DeviceLanguage { get; set; } = SystemLanguage.English;
    public string LocaleId { get; set; } = "en_US";
    public string Region
    {
        get
        {
            var i = LocaleId.IndexOf('_', StringComparison.Ordinal);
            return i >= 0 ? LocaleId[(i + 1)..] : "";
        }
    }
    public string PersistentDataPath { get; set; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "crossword-isles-headless");
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Headless;
    public int ScreenWidth { get; set; } = 720;
    public int ScreenHeight { get; set; } = 1280;
    public int TargetFrameRate { get; set; } = -1;
    public int VSyncCount { get; set; } = 1;
    public bool NeverSleep { get; set; }
    public bool MultiTouchEnabled { get; set; } = true;
    public int TickCount { get; set; }
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }

    public virtual bool OpenUrl(string url)
    {
        if (!IsWebAddress(url) || !BrowserAvailable) return false;
        OpenedUrls.Add(url);
        return true;
    }

    /// <summary>The shipped pages opened, by full path.</summary>
    public List<string> OpenedPages { get; } = new();
    /// <summary>Tests set it false to see what the game does when no browser starts.</summary>
    public bool BrowserAvailable { get; set; } = true;

    public virtual bool OpenLocalPage(string fullPath)
    {
        if (!BrowserAvailable) return false;
        OpenedPages.Add(fullPath);
        return true;
    }

    public virtual void Quit() => QuitRequested = true;

    /// <summary>Tests set it to see the game start itself again.</summary>
    public bool CanRestart { get; set; }
    public bool RestartRequested { get; private set; }

    public virtual void Restart()
    {
        RestartRequested = true;
        Quit();
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    /// <summary>Maps a locale id ("pl_PL", "pt-BR", "tr") to the device language.</summary>
    public static SystemLanguage LanguageOfLocale(string localeId)
    {
        var code = localeId.Split('_', '-', '.')[0].ToLowerInvariant();
        return code switch
        {
            "pl" => SystemLanguage.Polish, "en" => SystemLanguage.English, "de" => SystemLanguage.German,
            "ru" => SystemLanguage.Russian, "tr" => SystemLanguage.Turkish, "es" => SystemLanguage.Spanish,
            "pt" => SystemLanguage.Portuguese, "fr" => SystemLanguage.French, "it" => SystemLanguage.Italian,
            "uk" => SystemLanguage.Ukrainian, "cs" => SystemLanguage.Czech, "nl" => SystemLanguage.Dutch,
            "sv" => SystemLanguage.Swedish, "ja" => SystemLanguage.Japanese, "zh" => SystemLanguage.Chinese,
            "ko" => SystemLanguage.Korean, "fi" => SystemLanguage.Finnish, "da" => SystemLanguage.Danish,
            "no" or "nb" or "nn" => SystemLanguage.Norwegian, "hu" => SystemLanguage.Hungarian,
            "ro" => SystemLanguage.Romanian, "el" => SystemLanguage.Greek, "bg" => SystemLanguage.Bulgarian,
            "sk" => SystemLanguage.Slovak, "sl" => SystemLanguage.Slovenian, "lt" => SystemLanguage.Lithuanian,
            "lv" => SystemLanguage.Latvian, "et" => SystemLanguage.Estonian, "ar" => SystemLanguage.Arabic,
            "he" => SystemLanguage.Hebrew, "id" => SystemLanguage.Indonesian, "th" => SystemLanguage.Thai,
            "vi" => SystemLanguage.Vietnamese, "ca" => SystemLanguage.Catalan, "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian, "is" => SystemLanguage.Icelandic, "af" => SystemLanguage.Afrikaans,
            _ => SystemLanguage.Unknown,
        };
    }
}

/// <summary>Static view of the current runtime's platform.</summary>
public static class Application
{
    static IPlatform P => Runtime.Current.Platform;
    public static SystemLanguage systemLanguage => P.DeviceLanguage;
    public static string persistentDataPath => P.PersistentDataPath;
    public static RuntimePlatform platform => P.Platform;
    public static int targetFrameRate { get => P.TargetFrameRate; set => P.TargetFrameRate = value; }
    public static bool OpenURL(string url) => P.OpenUrl(url);
    /// <summary>
    /// Opens an HTML page of the game's own assets ("Privacy/privacy_en") in the browser: the
    /// one kind of link besides http(s) the game opens, and only for a page the asset
    /// database finds under its own folder. False when there is no such page or no browser.
    /// </summary>
    public static bool OpenAssetPage(string assetPath)
    {
        var file = Runtime.Current.Assets.FindPageFile(assetPath);
        return file != null && P.OpenLocalPage(file);
    }
    public static void Quit() => P.Quit();
    /// <summary>Whether <see cref="Restart"/> can start the game again.</summary>
    public static bool canRestart => P.CanRestart;
    /// <summary>Quits and starts the game again (a changed language takes effect).</summary>
    public static void Restart() => P.Restart();
    public static bool isEditorOrDesktop => P.Platform is RuntimePlatform.LinuxPlayer or RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer
        or RuntimePlatform.LinuxEditor or RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor or RuntimePlatform.Headless;
}
