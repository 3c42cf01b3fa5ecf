using System.Collections.Concurrent;
using Isles.Engine.Assets;
using Isles.Engine.Rendering;

namespace Isles.Game.Tests;

/// <summary>Stands in for the window: remembers each picture handed over for upload, and the thread it came on.</summary>
internal sealed class PreparedPictures : IPicturePreparer
{
    public readonly ConcurrentBag<(Picture picture, int thread)> seen = new();
    public void Prepare(Picture picture) => seen.Add((picture, Environment.CurrentManagedThreadId));

    /// <summary>How long the drawing workers may take before a test calls them stuck: far beyond any drawing here, on a machine loaded many times over.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    /// <summary>
    /// Returns once every picture given to the workers so far is drawn and handed over
    /// (rethrowing a drawing that failed): the workers' own state, not a span of time that a
    /// busy machine may outlast.
    /// </summary>
    public static void AwaitIdle(PicturesAhead ahead, string what)
    {
        ArgumentNullException.ThrowIfNull(ahead);
        Assert.True(ahead.WhenIdle().Wait(Patience), $"{what}: the drawing workers were still busy after {Patience.TotalMinutes:0} minutes");
    }
}
