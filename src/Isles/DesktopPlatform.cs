using System.Diagnostics;
using System.Text.RegularExpressions;
using Isles.Engine;
using Isles.Engine.Platform;

namespace Isles.App;

/// <summary>
/// The desktop as the game sees it: the device language and locale (from the command line
/// or the environment), the data directory, the window's game viewport as the screen,
/// opening web links in the browser, quitting.
/// </summary>
public sealed partial class DesktopPlatform : IPlatform
{
    readonly int? fixedTicks;
    readonly Action<LogLevel, string> log;

    public DesktopPlatform(string localeId, string dataDirectory, int? fixedTicks, Action<LogLevel, string> log)
    {
        LocaleId = localeId;
        DeviceLanguage = HeadlessPlatform.LanguageOfLocale(localeId);
        PersistentDataPath = dataDirectory;
        this.fixedTicks = fixedTicks;
        this.log = log;
        Platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
            : RuntimePlatform.LinuxPlayer;
    }

    public SystemLanguage DeviceLanguage { get; private set; }
    public string LocaleId { get; private set; }
    public string Region => RegionOf(LocaleId);
    public string PersistentDataPath { get; }
    public RuntimePlatform Platform { get; }
    public int ScreenWidth { get; set; } = 720;
    public int ScreenHeight { get; set; } = 1280;
    public int TargetFrameRate { get; set; } = -1;
    public int VSyncCount { get; set; }
    public bool NeverSleep { get; set; }
    public bool MultiTouchEnabled { get; set; }
    public int TickCount => fixedTicks ?? Environment.TickCount;
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>The arguments the game was started with (a restart starts it with the same, less --locale).</summary>
    public IReadOnlyList<string> LaunchArguments { get; init; } = [];
    public bool CanRestart => RestartCommand(LaunchArguments) != null;
    public bool RestartRequested { get; private set; }

    public void Restart()
    {
        RestartRequested = true;
        Quit();
    }

    /// <summary>
    /// The program and arguments that start this game again: the same executable (through
    /// the dotnet host when it runs the game's assembly) and the same arguments, less any
    /// --locale, so the language just chosen takes effect; null when the executable is unknown.
    /// </summary>
    public static (string file, List<string> args)? RestartCommand(IReadOnlyList<string> launchArguments)
    {
        var process = Environment.ProcessPath;
        if (string.IsNullOrEmpty(process) || !File.Exists(process)) return null;
        var args = new List<string>();
        if (Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            var entry = System.Reflection.Assembly.GetEntryAssembly()?.Location;
            if (string.IsNullOrEmpty(entry) || !File.Exists(entry)) return null;
            args.Add(entry);
        }
        for (var i = 0; i < launchArguments.Count; i++)
        {
            var a = launchArguments[i];
            if (a == "--locale") { i++; continue; }
            if (a.StartsWith("--locale=", StringComparison.Ordinal)) continue;
            args.Add(a);
        }
        return (process, args);
    }

    /// <summary>The language chosen in the options replaces the environment's (never the command line's).</summary>
    public void UseLocale(string localeId)
    {
        LocaleId = localeId;
        DeviceLanguage = HeadlessPlatform.LanguageOfLocale(localeId);
    }

    /// <summary>Opens an http(s) address in the browser (xdg-open, never a shell); other schemes are refused.</summary>
    public bool OpenUrl(string url)
    {
        if (!HeadlessPlatform.IsWebAddress(url))
        {
            log(LogLevel.Warning, $"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        return StartBrowser(url);
    }

    /// <summary>Hands an address to the system's browser: xdg-open or open with the address as its one argument, never a shell.</summary>
    bool StartBrowser(string url)
    {
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(url) { UseShellExecute = true };
            else
            {
                psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(url);
            }
            using var p = Process.Start(psi);
            if (p is null) return OperatingSystem.IsWindows();
            // xdg-open answers at once when there is no browser to start; a started browser
            // keeps it waiting (or it ends well). A short wait tells the two apart.
            if (p.WaitForExit(400) && p.ExitCode != 0)
            {
                log(LogLevel.Warning, $"Could not open '{url}': no browser started (exit code {p.ExitCode}).");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log(LogLevel.Warning, $"Could not open '{url}': {e.Message}");
            return false;
        }
    }

    /// <summary>Opens a page shipped with the game (a path the asset database vouched for) as a file address.</summary>
    public bool OpenLocalPage(string fullPath)
    {
        if (!File.Exists(fullPath)) return false;
        return StartBrowser(new Uri(fullPath).AbsoluteUri);
    }

    // ---- locale and data directory ----

    [GeneratedRegex("^([A-Za-z]{2,3})(?:[_-]([A-Za-z]{2}|[0-9]{3}))?$")]
    private static partial Regex LocalePattern();

    /// <summary>"pl_PL", "pt-br", "tr" → "pl_PL", "pt_BR", "tr"; null when it is not a locale id.</summary>
    public static string? NormalizeLocale(string? id)
    {
        if (string.IsNullOrWhiteSpace(id)) return null;
        var m = LocalePattern().Match(id.Trim());
        if (!m.Success) return null;
        var lang = m.Groups[1].Value.ToLowerInvariant();
        return m.Groups[2].Success ? lang + "_" + m.Groups[2].Value.ToUpperInvariant() : lang;
    }

    /// <summary>
    /// The locale of the environment, as the C library reads it (LC_ALL, then LC_MESSAGES,
    /// then LANG): "pl_PL.UTF-8" → "pl_PL"; "C", "POSIX" or nothing → "en_US".
    /// </summary>
    public static string LocaleFromEnvironment(Func<string, string?> env)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = env(name);
            if (string.IsNullOrWhiteSpace(v)) continue;
            var cut = v.IndexOfAny(['.', '@']);
            var id = cut >= 0 ? v[..cut] : v;
            if (id is "C" or "POSIX") return "en_US";
            return NormalizeLocale(id) ?? "en_US";
        }
        return "en_US";
    }

    public static string RegionOf(string localeId)
    {
        var i = localeId.IndexOf('_', StringComparison.Ordinal);
        return i >= 0 ? localeId[(i + 1)..] : "";
    }

    /// <summary>The XDG data directory ($XDG_DATA_HOME, else ~/.local/share) + "/crossword-isles".</summary>
    public static string DefaultDataDirectory(Func<string, string?> env)
    {
        var xdg = env("XDG_DATA_HOME");
        string root;
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) root = xdg;
        else
        {
            var home = env("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(root, "crossword-isles");
    }
}
