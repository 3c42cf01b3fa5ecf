using Isles.Engine;

namespace Isles.Core;

public static class TimeManagement
{
    /// <summary>Sets the game clock's speed and the fixed step with it (developer console "time").</summary>
    [ConsoleCommand("time")]
    public static void SetTimeScale(float scale)
    {
        // A clock running backwards or at no number at all would stop every animation for good.
        if (!float.IsFinite(scale) || scale < 0f)
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "The time scale must be a number of at least 0.");
        Time.timeScale = scale;
        Time.fixedDeltaTime = 0.02f * scale;
    }
}
