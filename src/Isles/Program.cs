using System.CommandLine;
using System.Text;
using Isles.Engine;

namespace Isles.App;

/// <summary>
/// The game's executable. Exit codes: 0 done, 1 an error (the message and stack trace are
/// in the log), 2 bad arguments, 3 what an automation script expected is not there.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Work for the first frame starts on worker threads at once, while the command line
        // is read and the window opens: the loading scene's pictures (at the size the window
        // will show them, when the command line tells it; else the session starts them once it
        // knows), the font files and the window's native libraries.
        var picturesAhead = new Engine.Assets.PicturesAhead();
        if (EarlyPictureScale(args) is { } scale)
        {
            picturesAhead.PictureScale = scale;
            Scenes.LoadingSceneBuilder.DrawPicturesAhead(picturesAhead);
        }
        _ = Task.Run(() => Engine.Rendering.TrueTypeMetrics.Installed);
        if (!args.Contains("--headless")) Engine.Raylib.WindowHost.LoadLibrariesAhead();
        var cli = new CommandLineInterface();
        var parse = cli.Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parse.Errors.Count > 0)
        {
            // An option's own fault first: it says more than a rule between options.
            var first = parse.Errors.OrderBy(e => e.SymbolResult is System.CommandLine.Parsing.CommandResult ? 1 : 0).First();
            StandardError.WriteLine($"CrosswordIsles: {OneLine(first.Message)} (see --help)");
            return 2;
        }
        var code = 0;
        Arguments = args;
        cli.Root.SetAction(p => code = Run(cli.Read(p), picturesAhead));
        var invoked = parse.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        // "Restart now" in the options: the data folder is free again, the game starts anew.
        if (restartWanted) StartAgain();
        return code != 0 ? code : invoked;
    }

    /// <summary>
    /// The scale the first pictures are drawn at, read straight from the arguments before they
    /// are parsed: headless, the painter's default (0); with "--window WxH", the scale that
    /// window shows them at; otherwise not known yet (null).
    /// </summary>
    internal static float? EarlyPictureScale(string[] args)
    {
        if (args.Contains("--headless")) return 0f;
        for (var i = 0; i < args.Length; i++)
        {
            var value = args[i] == "--window" && i + 1 < args.Length ? args[i + 1]
                : args[i].StartsWith("--window=", StringComparison.Ordinal) ? args[i]["--window=".Length..] : null;
            if (value is null) continue;
            var x = value.IndexOf('x', StringComparison.Ordinal);
            if (x > 0 && int.TryParse(value.AsSpan(0, x), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var w)
                && int.TryParse(value.AsSpan(x + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var h) && w > 0 && h > 0)
                return GameSession.PictureScaleOfWindow(w, h);
            return null;
        }
        return null;
    }

    static int Run(Options options, Engine.Assets.PicturesAhead picturesAhead)
    {
        string Env(string name) => Environment.GetEnvironmentVariable(name) ?? "";
        var locale = options.Locale ?? DesktopPlatform.LocaleFromEnvironment(Env);
        var dataDir = Path.GetFullPath(options.DataDir ?? DesktopPlatform.DefaultDataDirectory(Env));
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The folder named by --data-dir or by XDG_DATA_HOME: a mistake in what the game was given.
            StandardError.WriteLine($"CrosswordIsles: the data directory '{dataDir}' cannot be made: {OneLine(e.Message)}");
            return 2;
        }

        // One game per data folder, before anything of the folder is touched (Player.log too).
        using var folderLock = DataDirectoryLock.Take(dataDir, out var lockOutcome, out var lockReason);
        if (lockOutcome == DataDirectoryLock.Outcome.InUse)
        {
            StandardError.WriteLine($"CrosswordIsles: the data directory '{dataDir}' is in use by another Crossword Isles; only one game at a time can use it.");
            if (options.Headless) return 2;
            return RunDataInUse(options, locale, dataDir, picturesAhead);
        }

        var stderr = new TextLogSink(Console.Error) { MinimumLevel = options.LogLevel };
        StreamWriter? file = null;
        var logPath = Path.Combine(dataDir, "Player.log");
        try
        {
            // Opening a pipe for writing would wait for a reader for ever: only a file or nothing.
            if (SafeFile.KindOf(logPath) is not (FileKind.Missing or FileKind.Regular))
                throw new UnreadableFileException(logPath, FileKind.Special, "it is not an ordinary file");
            KeepPreviousLog(logPath);
            file = new StreamWriter(logPath, append: false, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StandardError.WriteLine($"[warning] Player.log cannot be written in '{dataDir}': {OneLine(e.Message)}");
        }
        var sinks = new List<ILogSink> { stderr };
        if (file != null) sinks.Add(new TextLogSink(file, "Player.log") { MinimumLevel = options.LogLevel });
        void Log(LogLevel level, string message) => LogSinks.WriteAll(sinks, level, message);

        if (lockOutcome == DataDirectoryLock.Outcome.Unavailable)
            Log(LogLevel.Warning, $"The data directory cannot be locked ({lockReason}); another game started on it would not be stopped.");
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Log(LogLevel.Error, "Unhandled exception: " + e.ExceptionObject);
        try
        {
            Log(LogLevel.Info, $"Crossword Isles starting: locale {locale} ({Engine.Platform.HeadlessPlatform.LanguageOfLocale(locale)}), data directory {dataDir}{(options.Headless ? ", headless" : "")}.");
            using var session = GameSession.Create(options, locale, dataDir, sinks, Log, picturesAhead);
            if (session is null) return 1;
            var code = session.Run();
            restartWanted = session.RestartRequested;
            Log(LogLevel.Info, $"Crossword Isles stopping after {session.FramesRun} frames (exit code {code}){(restartWanted ? ", to start again" : "")}.");
            return code;
        }
        catch (Exception e)
        {
            Log(LogLevel.Error, "Unhandled exception: " + e);
            return 1;
        }
        finally
        {
            try { file?.Dispose(); }
            catch (IOException) { } // the last flush of a full disk
        }
    }

    /// <summary>In the window, the second game on a folder says so on a screen of its own with Quit; exit code 2.</summary>
    static int RunDataInUse(Options options, string locale, string dataDir, Engine.Assets.PicturesAhead picturesAhead)
    {
        var sinks = new List<ILogSink> { new TextLogSink(Console.Error) };
        void Log(LogLevel level, string message) => LogSinks.WriteAll(sinks, level, message);
        try
        {
            using var session = GameSession.Create(options, locale, dataDir, sinks, Log, picturesAhead, dataInUse: true);
            if (session is null) return 2;
            session.Run();
            return 2;
        }
        catch (Exception e)
        {
            Log(LogLevel.Error, "Unhandled exception: " + e);
            return 2;
        }
    }

    /// <summary>The last run's log is kept as Player.log.1 (one generation), so a crash can still be read after the next start.</summary>
    static void KeepPreviousLog(string logPath)
    {
        if (SafeFile.KindOf(logPath) != FileKind.Regular) return;
        var previous = logPath + ".1";
        if (SafeFile.KindOf(previous) is not (FileKind.Missing or FileKind.Regular)) return;
        try { File.Move(logPath, previous, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StandardError.WriteLine($"[warning] The previous Player.log could not be kept: {OneLine(e.Message)}");
        }
    }

    /// <summary>The arguments the game was started with.</summary>
    internal static IReadOnlyList<string> Arguments { get; private set; } = [];
    static bool restartWanted;

    static void StartAgain()
    {
        if (DesktopPlatform.RestartCommand(Arguments) is not { } command)
        {
            StandardError.WriteLine("CrosswordIsles: the game could not start again by itself; start it again to play in the language chosen.");
            return;
        }
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo(command.file) { UseShellExecute = false };
            foreach (var a in command.args) psi.ArgumentList.Add(a);
            using var _ = System.Diagnostics.Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            StandardError.WriteLine($"CrosswordIsles: the game could not start again: {OneLine(e.Message)}");
        }
    }

    static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
