using System.Collections.Concurrent;
using Isles.Engine.Assets;
using Isles.Engine.Hosting;
using Isles.Engine.Rendering;

namespace Isles.Engine.Tests;

/// <summary>Pictures drawn on workers ahead of their screen: each drawn once, stored on the game's thread, uploaded once.</summary>
public class PicturesAheadTests
{
    sealed class Preparer : IPicturePreparer
    {
        public readonly ConcurrentBag<(string name, int thread)> seen = new();
        public void Prepare(Picture picture) => seen.Add((picture.name, Environment.CurrentManagedThreadId));
    }

    sealed class Counting
    {
        public readonly ConcurrentDictionary<string, int> draws = new();
        public readonly ConcurrentDictionary<string, int> threads = new();

        public (string, Func<Sprite>) Picture(string name, ManualResetEventSlim? gate = null) => (name, () =>
        {
            gate?.Wait(TimeSpan.FromSeconds(5));
            draws.AddOrUpdate(name, 1, (_, n) => n + 1);
            threads[name] = Environment.CurrentManagedThreadId;
            return new Sprite(name, new Picture(name, 2, 2));
        });
    }

    static (HeadlessHost host, Preparer preparer) Host(Counting c, params string[] names)
    {
        var host = new HeadlessHost();
        var preparer = new Preparer();
        host.Runtime.Drawing.Preparer = preparer;
        foreach (var n in names) host.Runtime.Assets.AddSprite(n, c.Picture(n).Item2);
        return (host, preparer);
    }

    [Fact]
    public void Started_pictures_are_drawn_once_on_workers_handed_over_for_upload_and_stored_when_awaited()
    {
        var c = new Counting();
        var (host, preparer) = Host(c, "a", "b", "c");
        using var _ = host;
        var ahead = host.Runtime.PicturesAhead;
        ahead.Start([c.Picture("a"), c.Picture("b"), c.Picture("unregistered")]);
        ahead.Start([c.Picture("a")]); // already started: not drawn again
        Assert.True(ahead.IsStarted("a") && !ahead.IsStarted("unregistered"));
        // A busy thread pool may not have begun them yet, and awaiting would then draw them here.
        Assert.True(SpinWait.SpinUntil(() => c.draws.ContainsKey("a") && c.draws.ContainsKey("b"), TimeSpan.FromSeconds(5)));

        Assert.True(SpinWait.SpinUntil(() => ahead.IsDone("a") && ahead.IsDone("b"), TimeSpan.FromSeconds(5))); // (a wait may run a task not yet begun inline)
        ahead.Await([c.Picture("a"), c.Picture("b"), c.Picture("c")]); // c was not started: drawn now
        Assert.True(host.Runtime.Assets.IsSpriteMade("a") && host.Runtime.Assets.IsSpriteMade("c"));
        Assert.All(new[] { "a", "b", "c" }, n => Assert.Equal(1, c.draws[n]));
        Assert.NotEqual(Environment.CurrentManagedThreadId, c.threads["a"]);
        Assert.Equal(["a", "b"], preparer.seen.Select(s => s.name).Order());
        Assert.DoesNotContain(preparer.seen, s => s.thread == Environment.CurrentManagedThreadId);
        Assert.False(ahead.IsStarted("a")); // taken

        // stored already: not drawn again; c, drawn on this thread, goes for upload once, a has gone already
        ahead.Start([c.Picture("a"), c.Picture("c")]);
        ahead.Start([c.Picture("a"), c.Picture("c")]);
        Assert.True(SpinWait.SpinUntil(() => preparer.seen.Count == 3, TimeSpan.FromSeconds(5)));
        Thread.Sleep(50);
        Assert.Equal(["a", "b", "c"], preparer.seen.Select(s => s.name).Order());
        Assert.Equal(1, c.draws["a"]);
    }

    [Fact]
    public void One_after_another_the_first_is_done_before_the_second_begins()
    {
        var c = new Counting();
        using var gate = new ManualResetEventSlim(false);
        var ahead = new PicturesAhead();
        ahead.Start([c.Picture("first", gate), c.Picture("second")], oneAfterAnother: true);
        Thread.Sleep(50);
        Assert.False(c.draws.ContainsKey("second"));
        gate.Set();
        Assert.Equal("second", ahead.Take("second")!.name);
        Assert.True(ahead.IsDone("first"));
        Assert.Null(ahead.Take("never started"));
    }

    [Fact]
    public void A_runtime_adopts_what_was_started_before_it_and_forgotten_pictures_are_not_kept()
    {
        var c = new Counting();
        var early = new PicturesAhead();
        early.Start([c.Picture("logo"), c.Picture("old")]);
        var (host, _) = Host(c, "logo", "old");
        using var _h = host;
        var ahead = host.Runtime.PicturesAhead;
        ahead.Adopt(early);
        Assert.False(early.IsStarted("logo"));
        ahead.Forget(n => n == "old");
        ahead.AwaitStarted(["logo", "old"]);
        Assert.True(host.Runtime.Assets.IsSpriteMade("logo"));
        Assert.False(host.Runtime.Assets.IsSpriteMade("old")); // left to its factory
        Assert.Equal(1, c.draws["logo"]);
    }
}
