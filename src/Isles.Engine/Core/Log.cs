namespace Isles.Engine;

/// <summary>How much a log line matters. Debug lines are for puzzle authors and developers (they may name answers) and are left out unless asked for.</summary>
public enum LogLevel { Debug = -1, Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>Collects log lines in memory; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<(LogLevel, string)> lines = new();
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;
    public void Write(LogLevel level, string message) { lock (lines) lines.Add((level, message)); }
    public bool Contains(string fragment) { lock (lines) return lines.Any(l => l.Item2.Contains(fragment, StringComparison.Ordinal)); }
    public int Count(string fragment) { lock (lines) return lines.Count(l => l.Item2.Contains(fragment, StringComparison.Ordinal)); }
}

/// <summary>
/// Writes "[level] message" lines to a text writer (standard error, a log file). Logging never
/// stops the game: the first write that fails (a full disk, a closed pipe) leaves this log
/// out from then on, said once on standard error.
/// </summary>
public sealed class TextLogSink : ILogSink
{
    readonly TextWriter writer;
    readonly string name;
    volatile bool broken;

    public TextLogSink(TextWriter writer, string name = "standard error")
    {
        this.writer = writer;
        this.name = name;
    }

    /// <summary>Lines below this level are left out (debug lines, by default).</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    /// <summary>True once a write failed: nothing more is written.</summary>
    public bool Broken => broken;

    public void Write(LogLevel level, string message)
    {
        if (broken || level < MinimumLevel) return;
        var tag = level switch { LogLevel.Debug => "debug", LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        try
        {
            lock (writer) { writer.WriteLine($"[{tag}] {message}"); writer.Flush(); }
        }
        catch (Exception e)
        {
            broken = true;
            if (!ReferenceEquals(writer, Console.Error)) StandardError.WriteLine($"[warning] The log {name} cannot be written ({e.Message}); it is left out from now on.");
        }
    }
}

/// <summary>Lines for standard error that never throw (a closed or full standard error loses them).</summary>
public static class StandardError
{
    public static void WriteLine(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
            Console.Error.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
        }
    }
}

/// <summary>Writes a line to every log; a log that throws is taken out of the list, said once on standard error.</summary>
public static class LogSinks
{
    public static void WriteAll(List<ILogSink> sinks, LogLevel level, string message)
    {
        ILogSink[] snapshot;
        lock (sinks) snapshot = sinks.ToArray();
        foreach (var sink in snapshot)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception e)
            {
                lock (sinks) sinks.Remove(sink);
                StandardError.WriteLine($"[warning] The log {sink.GetType().Name} failed ({e.Message}); it is left out from now on.");
            }
        }
    }
}

/// <summary>The platform log: information, warning and error lines.</summary>
public static class Debug
{
    public static void Log(object? message) => Write(LogLevel.Info, message);
    /// <summary>A line for puzzle authors and developers only: the logs leave it out unless asked for debug lines.</summary>
    public static void LogDebug(object? message) => Write(LogLevel.Debug, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());

    static void Write(LogLevel level, object? message)
    {
        var text = message?.ToString() ?? "null";
        var rt = Runtime.CurrentOrNull;
        if (rt is null) { StandardError.WriteLine(text); return; }
        LogSinks.WriteAll(rt.LogSinks, level, text);
    }
}
