using Isles.Engine;
using Isles.Engine.Audio;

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

    static readonly Lazy<Task<IReadOnlyDictionary<string, short[]>>> effects = new(() => Task.Run(RenderEffects));
    static readonly Lazy<Task<short[]>> menuMusic = new(() => Task.Run(() => RenderMusic(MenuMusic)));
    static readonly Lazy<Task<short[]>> gameRoomMusic = new(() => Task.Run(() => RenderMusic(GameRoomMusic)));

    /// <summary>The effect clip names, in a stable order.</summary>
    public static IReadOnlyList<string> EffectNames { get; } = Effects.All().Select(e => e.name).ToArray();

    /// <summary>The music clip names.</summary>
    public static IReadOnlyList<string> MusicNames { get; } = [MenuMusic, GameRoomMusic];

    /// <summary>Every clip name, music first.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. MusicNames, .. EffectNames];

    /// <summary>Registers every clip with a runtime and starts making them in the background.</summary>
    public static void Register(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        _ = effects.Value;
        _ = menuMusic.Value;
        _ = gameRoomMusic.Value;
        foreach (var name in Names)
        {
            var n = name;
            rt.Assets.AddClip(Folder + n, () => new AudioClip(n, Samples(n), SampleRate));
        }
    }

    /// <summary>The samples of a clip, waiting for its background task if need be.</summary>
    public static short[] Samples(string name) => name switch
    {
        MenuMusic => menuMusic.Value.GetAwaiter().GetResult(),
        GameRoomMusic => gameRoomMusic.Value.GetAwaiter().GetResult(),
        _ => effects.Value.GetAwaiter().GetResult().TryGetValue(name, out var s) ? s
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
        => Effects.All().ToDictionary(e => e.name, e => e.draw().ToSamples(EffectLevelDb + Effects.LevelOffset(e.name)), StringComparer.Ordinal);

    static short[] RenderMusic(string name)
        => (name == MenuMusic ? Music.MainMenu() : Music.GameRoom()).ToSamples(MusicLevelDb);
}
