/*
 * Plays sound effects through a fixed pool of players and music through one separate source. Awake
 * loads the clips and builds both, so it must run before other calls use them. Play chooses a pool
 * player by its clip and by whether it is idle, and returns its object. Music starts from the
 * beginning, or from its stored position through a coroutine that fades the old track out and the
 * new one in.
 */
using System.Collections;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Audio;
using Isles.Save;

namespace Isles.Audio;

/// <summary>Marks whether a pooled effect may outlive a change of the active scene.</summary>
public sealed class SoundController : MonoBehaviour
{
    /// <summary>
    /// Play sets this for each sound it starts, so a reused player does not keep the choice made
    /// for its previous sound.
    /// </summary>
    bool multipleScenes;
    public void SetMultipleScenes(bool value) => multipleScenes = value;
    public bool IfMultipleScenes() => multipleScenes;
}

/// <summary>
/// The game's one audio service: every clip under "Sounds/", a pool of effect players and
/// one music player that remembers where each track was left.
/// </summary>
public sealed class AudioController : MonoBehaviour
{
    public int maxClipsAtOnce = 15;
    public GameObject[] soundObjects = [];
    public GameObject background = null!;
    public readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    public UserPreferences? userPreferences;
    /// <summary>
    /// Seconds into a track by clip name, written when PlayBackgroundWithProgress leaves it; a
    /// track without an entry starts at 0.
    /// </summary>
    public readonly Dictionary<string, float> playbackTimeForClips = new(StringComparer.Ordinal);
    AudioSource backgroundSource = null!;

    public static AudioController instance
    {
        // A destroyed or missing cached controller is replaced by one found among the live
        // objects, or else by a new one on the utilities object.
        get
        {
            var slots = ServiceSlots.Current;
            var cached = slots.Get<AudioController>();
            if (cached != null && !cached.IsDestroyed) return cached;
            cached = GameObject.FindObjectOfType<AudioController>() ?? Globals.UtilitiesObject().AddComponent<AudioController>();
            slots.Set(cached);
            return cached;
        }
    }

    public static AudioController GetInstance() => instance;

    public override void Awake()
    {
        soundObjects = new GameObject[maxClipsAtOnce];
        foreach (var clip in Runtime.Current.Assets.LoadAllClips("Sounds/"))
            clips[clip.name] = clip;
        for (var i = 0; i < maxClipsAtOnce; i++)
        {
            var o = new GameObject("sound " + i);
            o.AddComponent<AudioSource>();
            o.AddComponent<SoundController>();
            o.transform.SetParent(transform);
            soundObjects[i] = o;
        }
        background = new GameObject("background");
        backgroundSource = background.AddComponent<AudioSource>();
        background.transform.SetParent(transform);
        userPreferences = UserPreferences.instance;
    }

    public override void Start() => Runtime.Current.Scenes.activeSceneChanged += ChangedActiveScene;

    public override void OnDestroy() => Runtime.Current.Scenes.activeSceneChanged -= ChangedActiveScene;

    static AudioSource Source(GameObject o) => o.GetComponent<AudioSource>()!;

    /// <summary>
    /// Returns null without playing when effects are switched off, the preferences are missing, the
    /// name is unknown, or all players are busy with other clips.
    /// </summary>
    public GameObject? Play(string name, GameObject? obj = null, bool multipleScenes = false, bool loop = false, float delay = 0f)
    {
        if (userPreferences?.playerData is not { sound: true } || !clips.TryGetValue(name, out var clip)) return null;
        // An idle player already holding the clip comes first, then the first idle one in the
        // pool. If all 15 are busy and one holds this clip, that one starts over; if none does,
        // nothing plays.
        var candidate = Exist(name);
        GameObject? chosen = null;
        if (candidate != null && !Source(candidate).isPlaying) chosen = candidate;
        else
        {
            foreach (var o in soundObjects)
                if (o != null && !o.IsDestroyed && !Source(o).isPlaying) { chosen = o; break; }
            chosen ??= candidate;
        }
        if (chosen is null) return null;
        chosen.name = name;
        // Without an obj the player stays under the parent its last use gave it.
        if (obj != null) chosen.transform.SetParent(obj.transform);
        chosen.GetComponent<SoundController>()!.SetMultipleScenes(multipleScenes);
        var src = Source(chosen);
        src.loop = loop;
        src.clip = clip;
        src.PlayDelayed(delay);
        return chosen;
    }

    public GameObject? Exist(string name)
    {
        foreach (var o in soundObjects)
            if (o != null && !o.IsDestroyed && Source(o).clip?.name == name) return o;
        return null;
    }

    void ChangedActiveScene(Scene? previous, Scene current)
    {
        foreach (var o in soundObjects)
            if (o != null && !o.IsDestroyed && !o.GetComponent<SoundController>()!.IfMultipleScenes()) Source(o).Stop();
    }

    public void PlayBackground(string name)
    {
        if (!clips.TryGetValue(name, out var clip)) return;
        if (!backgroundSource.isPlaying || backgroundSource.clip != clip)
        {
            backgroundSource.clip = clip;
            backgroundSource.loop = true;
            backgroundSource.time = 0;
            backgroundSource.Play();
        }
        if (userPreferences != null) backgroundSource.mute = !userPreferences.playerData.music;
    }

    public void PlayBackgroundWithProgress(string name, bool fadingBetweenClips = true, float delay = 0.5f)
    {
        if (!clips.TryGetValue(name, out var clip)) return;
        if (!backgroundSource.isPlaying || backgroundSource.clip != clip)
        {
            // Leaving a track at 42 seconds stores 42, and coming back resumes there; a track that
            // had already stopped stores 0 and starts over.
            if (backgroundSource.clip != null)
                playbackTimeForClips[backgroundSource.clip.name] = backgroundSource.isPlaying ? backgroundSource.time : 0f;
            StartCoroutine(LoadClipPlayback(name, delay));
        }
        if (userPreferences != null) backgroundSource.mute = !userPreferences.playerData.music;
    }

    IEnumerator LoadClipPlayback(string name, float delay)
    {
        var tweens = Runtime.Current.Tweens;
        // Ends an earlier volume tween first, so that two do not write the volume at once.
        tweens.StopAll(gameObject);
        tweens.ValueTo(gameObject, backgroundSource.volume, 0f, delay, onUpdate: v => backgroundSource.volume = v);
        // The old clip plays on until the fade-out is over; the fade-in takes the same delay
        // again, so 0.5 makes a change of about one second.
        yield return new WaitForSeconds(delay);
        var position = playbackTimeForClips.TryGetValue(name, out var p) ? p : 0f;
        backgroundSource.clip = clips[name];
        backgroundSource.loop = true;
        backgroundSource.Stop();
        backgroundSource.time = position;
        backgroundSource.Play();
        tweens.StopAll(gameObject);
        tweens.ValueTo(gameObject, backgroundSource.volume, 1f, delay, onUpdate: v => backgroundSource.volume = v);
    }

    public void StopPlayingBackground(float delay = 0.5f)
    {
        // With no time to fade, the music stops at once. Both paths leave the volume at 0, and
        // LoadClipPlayback raises it again.
        if (delay <= 0f)
        {
            backgroundSource.volume = 0f;
            backgroundSource.Stop();
            return;
        }
        Runtime.Current.Tweens.ValueTo(gameObject, 1f, 0f, delay, onUpdate: v => backgroundSource.volume = v, onComplete: backgroundSource.Stop);
    }

    public void MuteBackgroundMusic(bool mute = true) => backgroundSource.mute = mute;

    public void EnableDisableMusic()
    {
        if (userPreferences != null) backgroundSource.mute = !userPreferences.playerData.music;
    }

    public void EnableDisableAllSounds()
    {
        // Missing preferences do not mute: the left side is then null, which is not equal to
        // false.
        var off = userPreferences?.playerData.sound == false;
        foreach (var o in soundObjects) if (o != null && !o.IsDestroyed) Source(o).mute = off;
    }

    public void DisableAllSounds()
    {
        foreach (var o in soundObjects) if (o != null && !o.IsDestroyed) Source(o).mute = true;
    }

    public void StopAllSounds()
    {
        foreach (var o in soundObjects) if (o != null && !o.IsDestroyed) Source(o).Stop();
    }

    public void SetPitch(float level, GameObject obj) => Source(obj).pitch = level;

    /// <summary>
    /// Takes one frame's step towards goalLevel, so the caller repeats it each frame. The step
    /// follows the goal, not the gap: goal 2 over 4 seconds with a 0.02 second frame moves the
    /// pitch by 0.01.
    /// </summary>
    public void SetPitch(float goalLevel, float time, AudioSource player)
    {
        var step = MathF.Abs(goalLevel) * Time.deltaTime / time;
        if (goalLevel < player.pitch) player.pitch -= step;
        else if (goalLevel > player.pitch) player.pitch += step;
    }

    public void SetVolume(float level, GameObject obj) { }

    /// <summary>
    /// Throws for an unknown name, where Play returns null.
    /// </summary>
    public AudioClip GetClip(string name) => clips[name];

    /// <summary>
    /// Muted music counts as not playing, even while its source runs on.
    /// </summary>
    public bool isBackgroundPlaying(string name)
        => backgroundSource.clip?.name == name && backgroundSource.isPlaying && !backgroundSource.mute;

    public GameObject GetBackground() => background;
    public GameObject[] GetSounds() => soundObjects;
    public void SetMaxClipc(int count) => maxClipsAtOnce = count;

    /// <summary>The music player (tests and the options screen read it).</summary>
    public AudioSource BackgroundSource => backgroundSource;
}
