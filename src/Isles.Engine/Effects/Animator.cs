namespace Isles.Engine.Effects;

/// <summary>A clip: tracks that set properties over time, and an optional call at its end.</summary>
public sealed class AnimationClip
{
    public readonly string name;
    public float length;
    public bool loop;
    public readonly List<(Action<float> apply, float start, float end, float from, float to, string ease)> tracks = new();
    /// <summary>Called when a non-looping clip reaches its end.</summary>
    public Action? onEnd;

    public AnimationClip(string name, float length) { this.name = name; this.length = length; }

    /// <summary>Adds a track that drives a value from one number to another between two times of the clip.</summary>
    public AnimationClip Track(Action<float> apply, float from, float to, float start = 0, float? end = null, string ease = "linear")
    {
        tracks.Add((apply, start, end ?? length, from, to, ease));
        return this;
    }
}

/// <summary>
/// A small animator: named triggers start clips; a clip's tracks set properties each frame
/// and its end may call back. Setting a trigger with no clip does nothing.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, AnimationClip> triggers = new(StringComparer.Ordinal);
    AnimationClip? playing;
    float time;
    string? pendingTrigger;

    /// <summary>Clip started when the animator first runs, if any.</summary>
    public AnimationClip? defaultClip;
    public float speed = 1f;

    public AnimationClip? CurrentClip => playing;
    public bool IsPlaying => playing != null;

    public void AddTrigger(string trigger, AnimationClip clip) => triggers[trigger] = clip;

    /// <summary>Starts the clip bound to the trigger from its beginning.</summary>
    public void SetTrigger(string trigger)
    {
        if (!triggers.TryGetValue(trigger, out var clip)) return;
        pendingTrigger = trigger;
        Play(clip);
    }

    public void ResetTrigger(string trigger)
    {
        if (pendingTrigger == trigger) pendingTrigger = null;
    }

    public void Play(AnimationClip clip)
    {
        playing = clip;
        time = 0;
        Apply(0);
    }

    public override void Start()
    {
        if (playing is null && defaultClip != null) Play(defaultClip);
    }

    public override void Update()
    {
        if (playing is null) return;
        time += Time.deltaTime * speed;
        var clip = playing;
        if (time >= clip.length)
        {
            if (clip.loop && clip.length > 0) { time %= clip.length; Apply(time); return; }
            Apply(clip.length);
            playing = null;
            pendingTrigger = null;
            clip.onEnd?.Invoke();
            return;
        }
        Apply(time);
    }

    void Apply(float t)
    {
        foreach (var tr in playing!.tracks)
        {
            var span = tr.end - tr.start;
            var p = span <= 0 ? (t >= tr.start ? 1 : 0) : Math.Clamp((t - tr.start) / span, 0, 1);
            tr.apply(tr.from + (tr.to - tr.from) * Tweening.Easing.ByName(tr.ease)(p));
        }
    }
}
