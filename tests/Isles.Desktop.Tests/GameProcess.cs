using System.Diagnostics;
using System.Text;

namespace Isles.Desktop.Tests;

/// <summary>What a finished run of the executable left behind.</summary>
public sealed record RunResult(int ExitCode, string Stdout, string Stderr)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";
}

/// <summary>Starts the real executable (CrosswordIsles.dll), headless or under Xvfb.</summary>
public static class GameProcess
{
    /// <summary>Runs are ended after this long, so a hung game fails its test instead of hanging the suite.</summary>
    static readonly TimeSpan SafetyLimit = TimeSpan.FromMinutes(3);

    /// <summary>The virtual screen a windowed run gets unless it asks for another.</summary>
    public const int ScreenWidth = 1920, ScreenHeight = 1200;

    public static bool XvfbInstalled => FindOnPath("Xvfb") != null;

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>The executable's assembly, built beside this test project in the same configuration.</summary>
    public static string GameDll
    {
        get
        {
            var fromEnv = Environment.GetEnvironmentVariable("ISLES_GAME_DLL");
            if (!string.IsNullOrEmpty(fromEnv)) return fromEnv;
            var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = baseDir.Name;                 // net10.0
            var configuration = baseDir.Parent!.Name;     // Debug or Release
            var root = baseDir;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Isles.slnx"))) root = root.Parent;
            if (root is null) throw new InvalidOperationException("The repository root (Isles.slnx) was not found above " + AppContext.BaseDirectory);
            var dll = Path.Combine(root.FullName, "src", "Isles", "bin", configuration, framework, "CrosswordIsles.dll");
            if (!File.Exists(dll)) throw new InvalidOperationException("The game is not built: " + dll);
            return dll;
        }
    }

    static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";

    public static RunResult Headless(string workDir, string? stdin, params string[] args) => Run(workDir, null, stdin, args);

    /// <summary>A headless run with changed environment variables (null removes one).</summary>
    public static RunResult HeadlessWith(string workDir, IReadOnlyDictionary<string, string?> environment, string? stdin, params string[] args)
        => Run(workDir, null, stdin, args, environment);
    public static RunResult Windowed(string workDir, string? stdin, params string[] args) => WindowedOn(ScreenWidth, ScreenHeight, workDir, stdin, args);
    /// <summary>A windowed run on a virtual screen of this size (for windows larger than the usual one).</summary>
    public static RunResult WindowedOn(int screenWidth, int screenHeight, string workDir, string? stdin, params string[] args)
    {
        using var display = new VirtualDisplay(screenWidth, screenHeight);
        return display.Run(workDir, stdin, args);
    }

    /// <summary>The way to start the game: the dotnet host and the game's assembly.</summary>
    public static (string Host, string Dll) Command => (Dotnet, GameDll);

    /// <summary>Runs the game headless, or in a window on <paramref name="display"/> (":12").</summary>
    internal static RunResult Run(string workDir, string? display, string? stdin, string[] args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo(Dotnet);
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.WorkingDirectory = workDir;
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.RedirectStandardInput = true;
        psi.StandardOutputEncoding = Encoding.UTF8;
        psi.StandardErrorEncoding = Encoding.UTF8;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment.Remove("XAUTHORITY");
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("The game did not start.");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (stdin != null) p.StandardInput.Write(stdin);
        p.StandardInput.Close();
        if (!p.WaitForExit(SafetyLimit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new RunResult(-1, stdout.Result, stderr.Result + "\n(killed: the run did not end)");
        }
        p.WaitForExit();
        return new RunResult(p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A fresh folder for one test's data directory, scripts and screenshots.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "isles-desktop-" + Guid.NewGuid().ToString("N"));
    public TempFolder() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public string Write(string name, string text)
    {
        var f = File(name);
        System.IO.File.WriteAllText(f, text);
        return f;
    }
    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A fact that needs a virtual display: skipped, with the reason, when Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!GameProcess.XvfbInstalled) Skip = "Xvfb is not installed (apt-get install xvfb); the window tests need a virtual display.";
    }
}

/// <summary>A theory that needs a virtual display: skipped, with the reason, when Xvfb is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!GameProcess.XvfbInstalled) Skip = "Xvfb is not installed (apt-get install xvfb); the window tests need a virtual display.";
    }
}
