namespace Isles.Engine;

public enum LogLevel { Info, Warning, Error }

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

/// <summary>Writes "[level] message" lines to a text writer (standard error, a log file).</summary>
public sealed class TextLogSink : ILogSink
{
    readonly TextWriter writer;
    public TextLogSink(TextWriter writer) => this.writer = writer;
    public void Write(LogLevel level, string message)
    {
        var tag = level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        lock (writer) { writer.WriteLine($"[{tag}] {message}"); writer.Flush(); }
    }
}

/// <summary>The platform log: information, warning and error lines.</summary>
public static class Debug
{
    public static void Log(object? message) => Write(LogLevel.Info, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());

    static void Write(LogLevel level, object? message)
    {
        var text = message?.ToString() ?? "null";
        var rt = Runtime.CurrentOrNull;
        if (rt is null) { Console.Error.WriteLine(text); return; }
        foreach (var sink in rt.LogSinks) sink.Write(level, text);
    }
}
