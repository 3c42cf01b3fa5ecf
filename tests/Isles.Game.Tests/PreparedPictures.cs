using System.Collections.Concurrent;
using Isles.Engine.Rendering;

namespace Isles.Game.Tests;

/// <summary>Stands in for the window: remembers each picture handed over for upload, and the thread it came on.</summary>
internal sealed class PreparedPictures : IPicturePreparer
{
    public readonly ConcurrentBag<(Picture picture, int thread)> seen = new();
    public void Prepare(Picture picture) => seen.Add((picture, Environment.CurrentManagedThreadId));
}
