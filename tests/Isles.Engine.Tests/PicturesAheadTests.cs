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
        /// <summary>When set, holds every hand-over until it opens.</summary>
        public ManualResetEventSlim? gate;
        public void Prepare(Picture picture)
        {
            gate?.Wait(DrawingWorkers.Patience);
            seen.Add((picture.name, Environment.CurrentManagedThreadId));
        }
    }

    sealed class Counting
    {
        public readonly ConcurrentDictionary<string, int> draws = new();
        public readonly ConcurrentDictionary<string, int> threads = new();

        public (string, Func<Sprite>) Picture(string name, ManualResetEventSlim? gate = null) => (name, () =>
        {
            gate?.Wait(DrawingWorkers.Patience);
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
        DrawingWorkers.AwaitIdle(ahead, "a and b");
        Assert.True(ahead.IsDone("a") && ahead.IsDone("b"));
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
        DrawingWorkers.AwaitIdle(ahead, "c's hand-over");
        Assert.Equal(["a", "b", "c"], preparer.seen.Select(s => s.name).Order());
        Assert.Equal(1, c.draws["a"]);
    }

    [Theory]
    [InlineData("drawing ahead")]
    [InlineData("drawing again")]
    [InlineData("handing over")]
    public void Idle_comes_once_the_workers_have_done_each_kind_of_work_and_not_before(string work)
    {
        var c = new Counting();
        var (host, preparer) = Host(c, "picture");
        using var _h = host;
        using var gate = new ManualResetEventSlim(false);
        var ahead = host.Runtime.PicturesAhead;
        var assets = host.Runtime.Assets;
        Assert.True(ahead.WhenIdle().IsCompletedSuccessfully); // nothing given to the workers yet
        if (work != "drawing ahead") assets.LoadSprite("picture");
        preparer.gate = gate; // every hand-over waits, so the work cannot be done before it opens

        if (work == "drawing again") { assets.PictureScale = 1.5f; host.Frame(); }
        else ahead.Start([c.Picture("picture")]);
        Assert.False(ahead.WhenIdle().IsCompleted, work + " is still held");
        gate.Set();
        DrawingWorkers.AwaitIdle(ahead, work);
        Assert.Equal(["picture"], preparer.seen.Select(s => s.name)); // handed over by the time it is idle
        Assert.Equal(work == "drawing again" ? 2 : 1, c.draws["picture"]); // a stored picture is only handed over
        Assert.True(ahead.WhenIdle().IsCompletedSuccessfully);
    }

    [Fact]
    public void One_after_another_the_first_is_done_before_the_second_begins()
    {
        var c = new Counting();
        using var gate = new ManualResetEventSlim(false);
        var firstDoneWhenSecondBegan = new ConcurrentQueue<bool>();
        var ahead = new PicturesAhead();
        var second = c.Picture("second");
        ahead.Start([c.Picture("first", gate), ("second", () => { firstDoneWhenSecondBegan.Enqueue(c.draws.ContainsKey("first")); return second.Item2(); })],
            oneAfterAnother: true);
        Thread.Sleep(50); // time for a second drawing that did not wait to begin
        Assert.False(c.draws.ContainsKey("second"));
        gate.Set();
        Assert.Equal("second", ahead.Take("second")!.name);
        Assert.True(ahead.IsDone("first"));
        Assert.Equal([true], firstDoneWhenSecondBegan);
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
