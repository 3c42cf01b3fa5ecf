using Isles.Engine;
using Isles.Engine.Audio;
using Isles.Engine.Audio.Synthesis;

namespace Isles.Audio;

/// <summary>
/// Every sound of the game, made by our own synthesizer and registered under "Sounds/".
/// The sounds are made once per process on background tasks that start at the first
/// registration, so the main thread only waits if a clip is asked for before it is ready;
/// every runtime gets its own clip objects over the same (read-only) samples.
/// </summary>
public static class SoundLibrary
{
    public const string Folder = "Sounds/";
    public const int SampleRate = Track.Rate;
    public const string MenuMusic = "msc_main_menu";
    public const string GameRoomMusic = "msc_game_room";

    /// <summary>Loudness of the effects, as RMS in dB below full scale.</summary>
    public const double EffectLevelDb = -20;
    /// <summary>The music sits this far under the effects.</summary>
    public const double MusicLevelDb = -28;

    static readonly Lazy<Task<IReadOnlyDictionary<string, short[]>>> effects = new(() => Task.Run(() => Timed(RenderEffects, ref effectsReadyTicks)));
    static readonly Lazy<Task<short[]>> menuMusic = new(() => Task.Run(() => Timed(() => RenderMusic(MenuMusic), ref menuReadyTicks)));
    static readonly Lazy<Task<short[]>> gameRoomMusic = new(() => Task.Run(() => Timed(() => RenderMusic(GameRoomMusic), ref gameRoomReadyTicks)));
    static readonly System.Diagnostics.Stopwatch sinceStart = new();
    static long effectsReadyTicks = -1, menuReadyTicks = -1, gameRoomReadyTicks = -1, waitedTicks;

    /// <summary>
    /// How making the sounds went in this process: when each background task was done
    /// (after the first registration), and how long callers waited for them in all.
    /// </summary>
    public static (TimeSpan? effects, TimeSpan? menuMusic, TimeSpan? gameRoomMusic, TimeSpan waited) Timings
        => (Ticks(ref effectsReadyTicks), Ticks(ref menuReadyTicks), Ticks(ref gameRoomReadyTicks), TimeSpan.FromTicks(Interlocked.Read(ref waitedTicks)));

    static TimeSpan? Ticks(ref long field) => Interlocked.Read(ref field) is var v && v >= 0 ? TimeSpan.FromTicks(v) : null;

    static T Timed<T>(Func<T> make, ref long readyTicks)
    {
        var result = make();
        Interlocked.Exchange(ref readyTicks, sinceStart.Elapsed.Ticks);
        return result;
    }

    static T Wait<T>(Task<T> task)
    {
        if (task.IsCompleted) return task.GetAwaiter().GetResult();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var result = task.GetAwaiter().GetResult();
        Interlocked.Add(ref waitedTicks, clock.Elapsed.Ticks);
        return result;
    }

    /// <summary>The effect clip names, in a stable order.</summary>
    public static IReadOnlyList<string> EffectNames { get; } = Effects.All().Select(e => e.name).ToArray();

    /// <summary>The music clip names.</summary>
    public static IReadOnlyList<string> MusicNames { get; } = [MenuMusic, GameRoomMusic];

    /// <summary>Every clip name, music first.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. MusicNames, .. EffectNames];

    static int clipsServed;

    /// <summary>How many clip objects have been handed to runtimes in this process.</summary>
    public static int ClipsServed => Volatile.Read(ref clipsServed);

    /// <summary>True once the first registration has started making the sounds.</summary>
    public static bool Started => sinceStart.IsRunning;

    /// <summary>Registers every clip with a runtime and starts making them in the background.</summary>
    public static void Register(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        lock (sinceStart) if (!sinceStart.IsRunning) sinceStart.Start();
        _ = effects.Value;
        _ = menuMusic.Value;
        _ = gameRoomMusic.Value;
        foreach (var name in Names)
        {
            var n = name;
            rt.Assets.AddClip(Folder + n, () =>
            {
                Interlocked.Increment(ref clipsServed);
                return new AudioClip(n, Samples(n), SampleRate);
            });
        }
    }

    /// <summary>The samples of a clip, waiting for its background task if need be.</summary>
    public static short[] Samples(string name) => name switch
    {
        MenuMusic => Wait(menuMusic.Value),
        GameRoomMusic => Wait(gameRoomMusic.Value),
        _ => Wait(effects.Value).TryGetValue(name, out var s) ? s
            : throw new ArgumentException("No sound is called '" + name + "'.", nameof(name)),
    };

    /// <summary>Makes a clip's samples afresh, without the shared copy.</summary>
    public static short[] Render(string name)
    {
        if (name is MenuMusic or GameRoomMusic) return RenderMusic(name);
        foreach (var (n, draw) in Effects.All())
            if (n == name) return draw().ToSamples(EffectLevelDb + Effects.LevelOffset(n));
        throw new ArgumentException("No sound is called '" + name + "'.", nameof(name));
    }

    static IReadOnlyDictionary<string, short[]> RenderEffects()
    {
        var all = Effects.All().ToArray();
        var samples = new short[all.Length][];
        Parallel.For(0, all.Length, i => samples[i] = all[i].draw().ToSamples(EffectLevelDb + Effects.LevelOffset(all[i].name)));
        return Enumerable.Range(0, all.Length).ToDictionary(i => all[i].name, i => samples[i], StringComparer.Ordinal);
    }

    static short[] RenderMusic(string name)
        => (name == MenuMusic ? Music.MainMenu() : Music.GameRoom()).ToSamples(MusicLevelDb);
}
