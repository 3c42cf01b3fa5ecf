using Isles.Engine.Assets;

namespace Isles.Engine.Tests;

/// <summary>Waits for the pictures-ahead workers themselves, not for a span of time that a busy machine may outlast.</summary>
internal static class DrawingWorkers
{
    /// <summary>How long the workers may take before a test calls them stuck: far beyond any drawing here, on a machine loaded many times over.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    /// <summary>Returns once every drawing, drawing again and hand-over started so far is done (rethrowing a failed one).</summary>
    public static void AwaitIdle(PicturesAhead ahead, string what)
    {
        ArgumentNullException.ThrowIfNull(ahead);
        Assert.True(ahead.WhenIdle().Wait(Patience), $"{what}: the drawing workers were still busy after {Patience.TotalMinutes:0} minutes");
    }
}
