namespace Isles.Core;

/// <summary>Debug messages that are written only while the switch is on.</summary>
public static class DebugUtil
{
    public static bool IsDebug;

    public static void Log(string message)
    {
        if (IsDebug) Isles.Engine.Debug.Log(message);
    }

    public static void OnThrowException(string message) => Log("Exception: " + message);
}
