using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Isles.Engine.Raylib;

/// <summary>
/// Sends raylib's own messages to the game's log instead of standard output (which the
/// automation protocol uses): warnings and errors are kept, information is dropped.
/// </summary>
public static unsafe class RaylibLog
{
    static Action<LogLevel, string>? sink;
    static int muted;

    /// <summary>Installs the callback; messages go to the given writer from now on.</summary>
    public static void Install(Action<LogLevel, string> write)
    {
        sink = write;
        Raylib_cs.Raylib.SetTraceLogCallback(&OnMessage);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>Drops raylib's messages while the returned scope is open (a probe that may fail).</summary>
    public static IDisposable Mute()
    {
        Interlocked.Increment(ref muted);
        return new Unmute();
    }

    sealed class Unmute : IDisposable
    {
        int done;
        public void Dispose() { if (Interlocked.Exchange(ref done, 1) == 0) Interlocked.Decrement(ref muted); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (Volatile.Read(ref muted) > 0 || level < (int)TraceLogLevel.Warning) return;
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            sink?.Invoke(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "raylib: " + message);
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }
}
