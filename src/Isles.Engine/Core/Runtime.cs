using Isles.Engine.Audio;
using Isles.Engine.Assets;
using Isles.Engine.Effects;
using Isles.Engine.Platform;
using Isles.Engine.Rendering;
using Isles.Engine.Tweening;
using Isles.Engine.Ui;

namespace Isles.Engine;

/// <summary>
/// One running game: its clock, scenes, objects, sequences, tweens, input, assets and
/// platform. Hosts create it and call <see cref="RunFrame"/> once per frame. Game code
/// reaches it through static facades (<see cref="Time"/>, <see cref="Scenes"/>, ...), which
/// read the runtime current on this thread, so several headless games can run side by side
/// on different threads.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] static Runtime? current;

    public static Runtime Current => current ?? throw new InvalidOperationException("No game runtime is running on this thread.");
    public static Runtime? CurrentOrNull => current;

    public Clock Clock { get; } = new();
    public SceneRegistry Scenes { get; }
    public TweenService Tweens { get; }
    public InputState Input { get; } = new();
    public AssetDatabase Assets { get; }
    public IPlatform Platform { get; }
    public IAudioDevice AudioDevice { get; set; }
    public IFontMetrics Fonts { get; set; }
    public EventSystem Events { get; }
    public UiLayout Layout { get; }
    /// <summary>The keyboard's way between buttons: scopes, the focused button, the ring and tooltips' look.</summary>
    public FocusNavigator Focus { get; }
    public DrawListBuilder Drawing { get; }
    /// <summary>Pictures drawn on worker threads ahead of the screens that show them.</summary>
    public PicturesAhead PicturesAhead { get; }
    public List<ILogSink> LogSinks { get; } = new();
    /// <summary>Per-run storage for services built on top of the engine.</summary>
    public Dictionary<Type, object> Items { get; } = new();
    public Random Random { get; set; }
    public int Seed { get; }

    /// <summary>When true (the default) an exception in a hook or sequence stops the frame.</summary>
    public bool RethrowExceptions { get; set; } = true;

    internal Lifecycle Lifecycle { get; }
    internal SequenceRunner Sequences { get; }
    internal ParticleSystemRunner Particles { get; }
    internal int layoutVersion;
    /// <summary>The component whose hook or sequence runs now (what it asks of the assets belongs to its scene).</summary>
    internal Component? running;

    /// <summary>Work to run once after the frame, on the main thread (hosts use it for screenshots).</summary>
    public event Action? FrameEnded;

    /// <summary>Whether the game is in the background (its window minimised): no frames run, sound is held.</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>
    /// The host tells the game it goes to the background (true) or comes back (false). The
    /// audio device holds or releases every voice, and every live component that listens
    /// (<see cref="IApplicationPauseHandler"/>, in every loaded scene) hears of it, once per change.
    /// </summary>
    public void SetApplicationPaused(bool paused)
    {
        if (paused == ApplicationPaused) return;
        ApplicationPaused = paused;
        MakeCurrent();
        AudioDevice.SetPaused(paused);
        foreach (var handler in Scenes.FindAll<IApplicationPauseHandler>(includeInactive: false, activeSceneOnly: false))
            handler.OnApplicationPause(paused);
    }

    public Runtime(IPlatform platform, AssetDatabase? assets = null, int seed = 0)
    {
        Platform = platform;
        Seed = seed;
        Random = new Random(seed);
        Assets = assets ?? new AssetDatabase();
        AudioDevice = new SilentAudioDevice();
        Fonts = new ApproximateFontMetrics();
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        Scenes = new SceneRegistry(this);
        Tweens = new TweenService(this);
        Events = new EventSystem(this);
        Layout = new UiLayout(this);
        Focus = new FocusNavigator(this);
        Drawing = new DrawListBuilder(this);
        PicturesAhead = new PicturesAhead(Assets, Drawing);
        Assets.CurrentScene = () => Scenes.SceneForAssets;
        Particles = new ParticleSystemRunner(this);
        MakeCurrent();
    }

    GameObject? staging;

    /// <summary>Raised when <see cref="Construct"/> has built a tree, before it moves to its parent and wakes (tests look at it as built).</summary>
    public event Action<GameObject>? Constructed;

    /// <summary>
    /// Builds an object tree with every setting in place before any hook runs: the builder
    /// works under an inactive staging object; the finished tree then moves to its parent
    /// (or to the root of the scene that takes new objects) and wakes up.
    /// </summary>
    public GameObject Construct(Func<RectTransform?, GameObject> build, RectTransform? parent)
    {
        if (staging is null || staging.IsDestroyed)
        {
            staging = new GameObject("(staging)", Scenes.PersistentScene);
            staging.SetActive(false);
        }
        var obj = build(staging.transform);
        Constructed?.Invoke(obj);
        if (obj.transform.parent != staging.transform && obj.transform.parent != null)
            return obj; // the builder placed it itself
        if (parent != null) obj.transform.SetParent(parent);
        else
        {
            var target = Scenes.SceneForNewObjects;
            obj.transform.DetachFromTree();
            obj.scene_ = target;
            target.AddRoot(obj);
            if (obj.activeInHierarchy) Lifecycle.HierarchyActiveChanged(obj, true);
            MarkLayoutDirty();
        }
        return obj;
    }

    /// <summary>Pictures freed with their scenes so far.</summary>
    public int PicturesFreed { get; private set; }

    /// <summary>
    /// After scenes were unloaded: frees the sprites only they asked for and that nothing live
    /// holds (the backend frees their textures), and drops what they started drawing ahead.
    /// </summary>
    internal void FreePicturesOfUnloadedScenes()
    {
        var live = Scenes.LiveScenes();
        bool IsLive(Scene s) => live.Contains(s);
        var freed = Assets.FreeSprites(IsLive, SpriteReferences.In(live));
        foreach (var (_, picture) in freed)
        {
            Drawing.Release(picture);
            picture.ReleasePixels();
        }
        PicturesFreed += freed.Count;
        PicturesAhead.ScenesGone(IsLive, freed.Select(f => f.name));
    }

    /// <summary>Makes this runtime the one the static facades use on this thread.</summary>
    public void MakeCurrent() => current = this;

    public void Dispose()
    {
        if (current == this) current = null;
    }

    internal void MarkLayoutDirty() => layoutVersion++;

    /// <summary>The frame, in the one order every host uses.</summary>
    public DrawList RunFrame(float unscaledSeconds)
    {
        MakeCurrent();
        Clock.Advance(unscaledSeconds);
        AudioDevice.Update(unscaledSeconds);
        Input.BeginFrame();             // 1. input of this frame
        Layout.EnsureUpToDate();
        Events.Process();               // 2. pointer events (hit testing on last frame's layout)
        Input.DeliverToFocus();         //    the focused text field takes the keys
        Focus.Process();                //    then the buttons' keyboard navigation
        Lifecycle.RunStarts();          // 3. Start of newly active components
        Lifecycle.RunUpdates(false);    // 4. Update
        Sequences.Tick();               // 5. timed sequences
        Tweens.Tick();                  // 6. tweens
        Particles.Tick();               //    particle simulation
        Lifecycle.RunUpdates(true);     // 7. LateUpdate
        PicturesAhead.Rescale();        //    pictures drawn again at the window's new size take their place
        Layout.EnsureUpToDate();        // 8. layout
        if (Assets.PicturesFollowScreen && Layout.LargestScale > 0)
            Assets.PictureScale = AssetDatabase.PictureScaleFor(Layout.LargestScale);
        var list = Drawing.Build();     // 9. draw list
        Sequences.TickEndOfFrame();     // 10. end-of-frame sequences
        Lifecycle.FlushDestroyed();     // 11. deferred destruction
        Scenes.ProcessPending();        // 12. scene loads and activations
        FrameEnded?.Invoke();
        return list;
    }
}

/// <summary>Static view of the current runtime's scenes.</summary>
public static class SceneManager
{
    static SceneRegistry M => Runtime.Current.Scenes;
    public static void LoadScene(string name) => M.LoadScene(name);
    public static void LoadScene(string name, LoadSceneMode mode) => M.LoadScene(name, mode);
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => M.LoadSceneAsync(name, mode);
    public static AsyncOperation UnloadSceneAsync(Scene scene) => M.UnloadSceneAsync(scene);
    public static AsyncOperation UnloadSceneAsync(string name) => M.UnloadSceneAsync(name);
    public static Scene? GetActiveScene() => M.GetActiveScene();
    public static bool SetActiveScene(Scene scene) => M.SetActiveScene(scene);
    public static Scene? GetSceneByName(string name) => M.GetSceneByName(name);
    public static void MoveGameObjectToScene(GameObject root, Scene scene) => M.MoveGameObjectToScene(root, scene);
    public static int sceneCount => M.sceneCount;
}

/// <summary>Static view of the screen of the current runtime.</summary>
public static class Screen
{
    public static int width => Runtime.Current.Platform.ScreenWidth;
    public static int height => Runtime.Current.Platform.ScreenHeight;
}

/// <summary>Static view of the current runtime's random generator.</summary>
public static class GameRandom
{
    /// <summary>Re-seeds the shared generator.</summary>
    public static void InitState(int seed) => Runtime.Current.Random = new Random(seed);
    /// <summary>A whole number from min (inclusive) to max (exclusive).</summary>
    public static int Range(int minInclusive, int maxExclusive) => Runtime.Current.Random.Next(minInclusive, maxExclusive);
    /// <summary>A float from min to max (both inclusive, as near as floats go).</summary>
    public static float Range(float min, float max) => min + (float)Runtime.Current.Random.NextDouble() * (max - min);
    public static float value => (float)Runtime.Current.Random.NextDouble();
}
