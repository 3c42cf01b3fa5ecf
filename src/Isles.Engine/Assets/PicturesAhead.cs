using Isles.Engine.Rendering;
using Isles.Engine.Ui;

namespace Isles.Engine.Assets;

/// <summary>
/// Draws pictures ahead of the screen that shows them, on worker threads, so that screen's
/// first frame neither draws nor uploads them. Each runtime has one
/// (<see cref="Runtime.PicturesAhead"/>); a host may also start one before its runtime exists
/// and hand it over with <see cref="Adopt"/>.
/// <list type="bullet">
/// <item><b>start</b>: <see cref="Start"/> draws each picture once on a worker and passes it to
/// the window for upload as soon as it is done;</item>
/// <item><b>await</b>: <see cref="Take"/>, <see cref="Await"/> and <see cref="AwaitStarted"/> wait
/// for pictures still being drawn and store them in the asset database (on the game's thread:
/// the database is not thread-safe);</item>
/// <item><b>reuse</b>: a picture already stored or started is never drawn twice; one stored
/// some other way is only handed to the window for upload, once;</item>
/// <item><b>forget</b>: <see cref="Forget"/> drops pictures started but no longer wanted (and
/// the window frees what they drew); those a scene started and did not take go with the scene;</item>
/// <item><b>rescale</b>: pictures stored at another size than the asset database's
/// <see cref="AssetDatabase.PictureScale"/> are drawn again on workers and take the place of
/// the old ones (the same sprites, so whatever shows them shows the new drawing); the old
/// textures are freed;</item>
/// <item><b>idle</b>: <see cref="WhenIdle"/> completes once the workers have finished all
/// they were given, so whoever must see their work waits for it and not for a span of time.</item>
/// </list>
/// Every method is called from the game's thread; only the drawing runs on workers.
/// </summary>
public sealed class PicturesAhead
{
    readonly AssetDatabase? assets;
    readonly DrawListBuilder? drawing;
    readonly Dictionary<string, Task<Sprite>> started = new(StringComparer.Ordinal);
    /// <summary>The scene that started each picture (null: before any scene).</summary>
    readonly Dictionary<string, Scene?> startedBy = new(StringComparer.Ordinal);
    /// <summary>Pictures already passed to the window for upload.</summary>
    readonly HashSet<string> handedOver = new(StringComparer.Ordinal);
    /// <summary>Stored sprites being drawn again at another scale, with the scale.</summary>
    readonly Dictionary<Sprite, (float scale, Task<Sprite> task)> redrawing = new(ReferenceEqualityComparer.Instance);
    /// <summary>Hand-overs to the window of pictures stored already, until they are seen done.</summary>
    readonly List<Task> handingOver = [];
    /// <summary>
    /// Drawings again at a scale a later resize made stale before they finished: their pictures
    /// still reach the window, so they are released once done.
    /// </summary>
    readonly List<Task<Sprite>> superseded = [];
    int spritesVersionSeen = -1;

    /// <summary>Sprites drawn again at a new scale and put in place so far.</summary>
    public int Redrawn { get; private set; }

    /// <summary>Whether sprites are still being drawn again at a new scale.</summary>
    public bool IsRescaling => redrawing.Count > 0;

    /// <summary>One not yet tied to a runtime: it draws, but nothing is stored or uploaded until it is adopted.</summary>
    public PicturesAhead() { }

    /// <summary>
    /// Pixels a unit the pictures of one not yet tied to a runtime are drawn at: the scale the
    /// window will show them at, when the host knows it before the window opens (0: the
    /// painter's default). A runtime's own service draws at its asset database's scale.
    /// </summary>
    public float PictureScale { get; set; }

    internal PicturesAhead(AssetDatabase assets, DrawListBuilder drawing)
    {
        this.assets = assets;
        this.drawing = drawing;
    }

    /// <summary>Whether this picture is being drawn or drawn and not yet taken.</summary>
    public bool IsStarted(string name) => started.ContainsKey(name);

    /// <summary>Whether this picture was started and its drawing is finished.</summary>
    public bool IsDone(string name) => started.TryGetValue(name, out var t) && t.IsCompleted;

    /// <summary>
    /// Starts drawing the pictures not stored or started yet, each on a worker thread (with
    /// <paramref name="oneAfterAnother"/>, each only once the one before it is done, so the
    /// first is ready soonest). A picture stored already goes to the window for upload only.
    /// Pictures not registered with the asset database are passed over.
    /// </summary>
    public void Start(IEnumerable<(string name, Func<Sprite> draw)> pictures, bool oneAfterAnother = false)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        Task? before = null;
        List<Picture>? stored = null;
        foreach (var (name, draw) in pictures)
        {
            if (started.ContainsKey(name)) continue;
            if (assets != null)
            {
                if (!assets.HasSprite(name)) continue;
                if (assets.IsSpriteMade(name))
                {
                    if (handedOver.Add(name)) (stored ??= []).Add(assets.LoadSprite(name).picture);
                    continue;
                }
            }
            handedOver.Add(name);
            var prepare = drawing;
            var scale = assets?.PictureScale ?? PictureScale;
            Sprite Draw()
            {
                var sprite = AssetDatabase.Draw(draw, scale);
                prepare?.Prepare(sprite.picture);
                return sprite;
            }
            var task = before is null
                ? Task.Run(Draw)
                : before.ContinueWith(_ => Draw(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            started[name] = task;
            startedBy[name] = assets?.CurrentScene?.Invoke();
            if (oneAfterAnother) before = task;
        }
        if (stored != null && drawing != null)
        {
            var prepare = drawing;
            handingOver.RemoveAll(t => t.IsCompleted);
            handingOver.Add(Task.Run(() => { foreach (var picture in stored) prepare.Prepare(picture); }));
        }
    }

    /// <summary>
    /// Completes once every drawing, drawing again and hand-over to the window started so far
    /// has finished (each picture then also handed to the window); faults when one of them
    /// failed. The workers' own state to wait on, however busy the machine: started pictures
    /// not yet taken, sprites being drawn again and hand-overs under way. Pictures forgotten
    /// are not waited for.
    /// </summary>
    public Task WhenIdle()
    {
        handingOver.RemoveAll(t => t.IsCompleted);
        var work = started.Values.Cast<Task>().Concat(redrawing.Values.Select(r => r.task)).Concat(handingOver).Concat(superseded).ToList();
        return work.Count == 0 ? Task.CompletedTask : Task.WhenAll(work);
    }

    /// <summary>One picture, as <see cref="Start(IEnumerable{ValueTuple{string, Func{Sprite}}}, bool)"/>.</summary>
    public void Start(string name, Func<Sprite> draw) => Start([(name, draw)]);

    /// <summary>The picture drawn ahead, waiting for it if it is not done yet; null when it was never started (or was taken or forgotten).</summary>
    public Sprite? Take(string name)
    {
        if (!started.Remove(name, out var task)) return null;
        startedBy.Remove(name);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Stores every named picture that is registered and not stored yet: those started are
    /// waited for, the rest drawn now, in parallel.
    /// </summary>
    public void Await(IEnumerable<(string name, Func<Sprite> draw)> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var db = assets ?? throw new InvalidOperationException("Pictures are stored by the runtime's own service.");
        var todo = new List<(string name, Func<Sprite> draw)>();
        foreach (var p in pictures)
        {
            if (!db.HasSprite(p.name) || db.IsSpriteMade(p.name)) continue;
            if (Take(p.name) is { } sprite) db.AddSprite(sprite);
            else todo.Add(p);
        }
        if (todo.Count == 0) return;
        var drawn = new Sprite[todo.Count];
        var scale = db.PictureScale;
        Parallel.For(0, todo.Count, i => drawn[i] = AssetDatabase.Draw(todo[i].draw, scale));
        foreach (var sprite in drawn) db.AddSprite(sprite);
    }

    /// <summary>Stores the named pictures that were started, waiting for those not done; the others stay as they are.</summary>
    public void AwaitStarted(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var db = assets ?? throw new InvalidOperationException("Pictures are stored by the runtime's own service.");
        foreach (var name in names)
            if (Take(name) is { } sprite) db.AddSprite(sprite);
    }

    /// <summary>
    /// Drops the pictures started but not taken: their workers finish, nothing keeps what they
    /// draw, and the window frees what it was given to upload.
    /// </summary>
    public void Forget(Func<string, bool> which)
    {
        ArgumentNullException.ThrowIfNull(which);
        foreach (var name in started.Keys.Where(which).ToList()) Drop(name);
    }

    void Drop(string name)
    {
        if (!started.Remove(name, out var task)) return;
        startedBy.Remove(name);
        handedOver.Remove(name);
        var release = drawing;
        if (release is null) return;
        task.ContinueWith(static (t, d) =>
        {
            if (t.IsCompletedSuccessfully) ((DrawListBuilder)d!).Release(t.Result.CurrentPicture);
        }, release, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>
    /// Scenes were unloaded: the pictures a scene no longer live started and did not take are
    /// dropped, and the freed sprites' names may be started (and handed to the window) again.
    /// </summary>
    internal void ScenesGone(Func<Scene, bool> isLive, IEnumerable<string> freed)
    {
        foreach (var name in freed) handedOver.Remove(name);
        List<string>? gone = null;
        foreach (var (name, owner) in startedBy)
            if (owner != null && !isLive(owner)) (gone ??= []).Add(name);
        if (gone != null) foreach (var name in gone) Drop(name);
    }

    /// <summary>
    /// Once a frame, on the game's thread: puts in place the sprites drawn again that are
    /// done, and starts drawing again those stored at another scale than the asset
    /// database's picture scale (on workers; nothing waits for them). Returns whether a
    /// sprite changed its picture.
    /// </summary>
    public bool Rescale()
    {
        if (assets is null) return false;
        var changed = false;
        superseded.RemoveAll(task =>
        {
            if (!task.IsCompleted) return false;
            if (task.IsCompletedSuccessfully) drawing?.Release(task.Result.CurrentPicture);
            return true;
        });
        if (redrawing.Count > 0)
        {
            List<Sprite>? done = null;
            foreach (var (sprite, (scale, task)) in redrawing)
            {
                if (!task.IsCompleted) continue;
                (done ??= []).Add(sprite);
                if (!task.IsCompletedSuccessfully) continue;
                if (scale != assets.PictureScale || sprite.released)
                {
                    drawing?.Release(task.Result.CurrentPicture); // handed to the window for nothing
                    continue;
                }
                var old = sprite.picture;
                sprite.Become(task.Result);
                if (!ReferenceEquals(old, sprite.picture)) drawing?.Release(old);
                Redrawn++;
                changed = true;
            }
            if (done != null)
                foreach (var sprite in done) redrawing.Remove(sprite);
        }
        if (assets.SpritesVersion != spritesVersionSeen)
        {
            spritesVersionSeen = assets.SpritesVersion;
            var target = assets.PictureScale;
            var prepare = drawing;
            foreach (var (sprite, factory) in assets.SpritesAtAnotherScale().ToList())
            {
                if (redrawing.TryGetValue(sprite, out var r))
                {
                    if (r.scale == target) continue;
                    superseded.Add(r.task);
                }
                redrawing[sprite] = (target, Task.Run(() =>
                {
                    var again = AssetDatabase.Draw(factory, target);
                    prepare?.Prepare(again.picture);
                    return again;
                }));
            }
        }
        return changed;
    }

    /// <summary>Takes over the pictures another service started (one a host began before this runtime existed).</summary>
    public void Adopt(PicturesAhead earlier)
    {
        ArgumentNullException.ThrowIfNull(earlier);
        foreach (var (name, task) in earlier.started)
            if (started.TryAdd(name, task)) startedBy[name] = null;
        earlier.started.Clear();
        earlier.startedBy.Clear();
    }
}
