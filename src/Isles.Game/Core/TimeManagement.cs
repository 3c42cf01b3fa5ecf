using Isles.Engine;

namespace Isles.Core;

public static class TimeManagement
{
    /// <summary>Sets the game clock's speed and the fixed step with it (developer console "time").</summary>
    public static void SetTimeScale(float scale)
    {
        Time.timeScale = scale;
        Time.fixedDeltaTime = 0.02f * scale;
    }
}
