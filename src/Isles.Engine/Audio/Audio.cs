namespace Isles.Engine.Audio;

/// <summary>A sound in memory: mono 16-bit samples at a sample rate.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly short[] samples;
    public readonly int sampleRate;
    public object? backendHandle;

    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        this.name = name; this.samples = samples; this.sampleRate = sampleRate;
    }

    public float length => samples.Length / (float)sampleRate;
    public override string ToString() => name;
}

/// <summary>A voice of the audio device playing one clip.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }
    /// <summary>Position in seconds.</summary>
    float Time { get; set; }
    float Volume { set; }
    float Pitch { set; }
    bool Loop { set; }
    void Stop();
    void Pause();
    void Resume();
}

/// <summary>What a backend implements to make sound.</summary>
public interface IAudioDevice
{
    bool IsReady { get; }
    IAudioVoice Play(AudioClip clip, float startTime, float volume, float pitch, bool loop);
    /// <summary>Called once a frame with the frame's unscaled length.</summary>
    void Update(float unscaledSeconds);
    /// <summary>
    /// Holds every voice where it is (the game went to the background) and lets them go on
    /// from there. A device that cannot pause keeps playing.
    /// </summary>
    void SetPaused(bool paused) { }
    /// <summary>The volume of everything the device plays, 0 to 1 (lowered while the window has no focus).</summary>
    float MasterVolume { get => 1f; set { } }
}

/// <summary>
/// The device used when there is no sound card, and in tests: it plays nothing but keeps
/// time, so positions and "is playing" behave as they would.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    readonly List<Voice> voices = new();
    public bool IsReady => false;
    public IReadOnlyList<string> Played => played;
    readonly List<string> played = new();

    public IAudioVoice Play(AudioClip clip, float startTime, float volume, float pitch, bool loop)
    {
        var v = new Voice(clip) { time = startTime, loop = loop, pitch = pitch };
        voices.Add(v);
        played.Add(clip.name);
        return v;
    }

    /// <summary>Whether the device holds every voice (the game is in the background).</summary>
    public bool Paused { get; private set; }
    public void SetPaused(bool paused) => Paused = paused;
    public float MasterVolume { get; set; } = 1f;

    public void Update(float unscaledSeconds)
    {
        if (Paused) return;
        foreach (var v in voices) v.Advance(unscaledSeconds);
        voices.RemoveAll(static v => !v.IsPlaying);
    }

    sealed class Voice : IAudioVoice
    {
        readonly AudioClip clip;
        public float time, pitch = 1;
        public bool loop, playing = true, paused;
        public Voice(AudioClip clip) => this.clip = clip;
        public bool IsPlaying => playing;
        public float Time { get => time; set => time = value; }
        public float Volume { set { } }
        public float Pitch { set => pitch = value; }
        public bool Loop { set => loop = value; }
        public void Stop() => playing = false;
        public void Pause() => paused = true;
        public void Resume() => paused = false;
        public void Advance(float dt)
        {
            if (!playing || paused) return;
            time += dt * pitch;
            var len = clip.length;
            if (time >= len)
            {
                if (loop && len > 0) time %= len;
                else playing = false;
            }
        }
    }
}

/// <summary>Plays a clip on the runtime's audio device: clip, loop, volume, pitch, mute, delay.</summary>
public sealed class AudioSource : Component
{
    IAudioVoice? voice;
    float volume_ = 1f, pitch_ = 1f;
    bool mute_, loop_;
    Coroutine? delayed;
    float pausedTime = -1;

    public AudioClip? clip;
    public bool playOnAwake;

    public float volume { get => volume_; set { volume_ = value; if (voice != null) voice.Volume = mute_ ? 0 : value; } }
    public float pitch { get => pitch_; set { pitch_ = value; if (voice != null) voice.Pitch = value; } }
    public bool mute { get => mute_; set { mute_ = value; if (voice != null) voice.Volume = value ? 0 : volume_; } }
    public bool loop { get => loop_; set { loop_ = value; if (voice != null) voice.Loop = value; } }
    public bool isPlaying => voice?.IsPlaying == true || delayed is { IsRunning: true };

    /// <summary>Playback position in seconds.</summary>
    public float time
    {
        get => voice?.Time ?? (pausedTime >= 0 ? pausedTime : startAt);
        set { if (voice != null) voice.Time = value; else startAt = value; }
    }
    float startAt;

    internal override bool HasUpdate => false;

    public override void Start()
    {
        if (playOnAwake && clip != null) Play();
    }

    public void Play()
    {
        StopVoice();
        if (clip is null) return;
        var at = startAt;
        startAt = 0;
        voice = Runtime.Current.AudioDevice.Play(clip, at, mute_ ? 0 : volume_, pitch_, loop_);
    }

    public void PlayDelayed(float seconds)
    {
        StopVoice();
        if (seconds <= 0) { Play(); return; }
        delayed = StartCoroutine(PlayLater(seconds));
    }

    System.Collections.IEnumerator PlayLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        delayed = null;
        Play();
    }

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
        => Runtime.Current.AudioDevice.Play(oneShot, 0, mute_ ? 0 : volume_ * volumeScale, pitch_, false);

    public void Stop()
    {
        StopVoice();
        startAt = 0;
    }

    void StopVoice()
    {
        if (delayed != null) { StopCoroutine(delayed); delayed = null; }
        voice?.Stop();
        voice = null;
        pausedTime = -1;
    }

    public override void OnDestroy() => StopVoice();
}
