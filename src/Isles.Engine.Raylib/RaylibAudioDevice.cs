/*
 * Plays clips by streaming their 16-bit mono samples to raylib, one stream per voice. Play
 * positions, fills and starts a voice; Update then has to run regularly, because it moves each
 * voice's clock, refills its stream and releases voices that have finished. Two positions run side
 * by side in a voice: feedAt counts samples handed over, while heard follows elapsed time and
 * decides when the clip ends. Stop only marks a voice, and its stream is unloaded by a later
 * Update or by Dispose.
 */
using Isles.Engine.Audio;
using Raylib_cs;

namespace Isles.Engine.Raylib;

/// <summary>
/// The sound card through raylib: each voice is an audio stream fed from the clip's samples
/// once a frame, so a voice can start anywhere in its clip, loop without a gap, change pitch
/// and volume, pause and resume. When there is no sound card, <see cref="Open"/> answers the
/// engine's silent device with one warning.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Frames per stream buffer (raylib keeps two): about 46 ms at 44.1 kHz.</summary>
    const int BufferFrames = 2048;

    readonly List<Voice> voices = new();
    /// <summary>
    /// Shared by all voices: Fill hands its contents to the stream before another voice can
    /// overwrite them. With one channel, a frame is one short.
    /// </summary>
    readonly short[] chunk = new short[BufferFrames];
    bool closed;

    RaylibAudioDevice() { }

    public bool IsReady => !closed;
    public int VoiceCount => voices.Count;

    /// <summary>Opens the sound card, or gives the silent device (and one warning) when there is none.</summary>
    public static IAudioDevice Open(Action<LogLevel, string>? log)
    {
        using (RaylibLog.Mute())
        {
            // A stream takes its buffer size from this default when it is loaded, and Fill hands
            // over chunks of exactly that length.
            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            QuietStderr.Run(Raylib_cs.Raylib.InitAudioDevice);
        }
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        log?.Invoke(LogLevel.Warning, "No sound device could be opened; the game runs silent.");
        return new SilentAudioDevice();
    }

    public IAudioVoice Play(AudioClip clip, float startTime, float volume, float pitch, bool loop)
    {
        var v = new Voice(this, clip, loop);
        // The position is set before Fill so that the first buffers already hold sound from
        // startTime when the stream starts.
        v.Time = startTime;
        v.Volume = volume;
        v.Pitch = pitch;
        voices.Add(v);
        v.Fill();
        Raylib_cs.Raylib.PlayAudioStream(v.stream);
        return v;
    }

    bool devicePaused;
    /// <summary>
    /// Holds just the voices the device itself paused, so that one paused by its owner beforehand
    /// stays paused when the game comes back.
    /// </summary>
    readonly List<Voice> heldByPause = new();

    public void SetPaused(bool paused)
    {
        if (paused == devicePaused || closed) return;
        devicePaused = paused;
        if (paused)
        {
            foreach (var v in voices)
                if (!v.paused && !v.finished) { v.Pause(); heldByPause.Add(v); }
        }
        else
        {
            foreach (var v in heldByPause) v.Resume();
            heldByPause.Clear();
        }
    }

    public float MasterVolume
    {
        get => closed ? 0f : Raylib_cs.Raylib.GetMasterVolume();
        set { if (!closed) Raylib_cs.Raylib.SetMasterVolume(Math.Clamp(value, 0f, 1f)); }
    }

    public void Update(float unscaledSeconds)
    {
        if (devicePaused) return; // voices hold their place until the game comes back
        // Runs backwards so that RemoveAt does not shift voices still to be visited.
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            // A voice that ends in Advance below is released here on the next Update, as is one
            // ended by Stop.
            if (v.finished)
            {
                v.Release();
                voices.RemoveAt(i);
                continue;
            }
            v.Advance(unscaledSeconds);
            if (!v.finished) v.Fill();
        }
    }

    public void Dispose()
    {
        if (closed) return;
        // Streams are unloaded while the device is still open.
        foreach (var v in voices) v.Release();
        voices.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
        closed = true;
    }

    sealed class Voice : IAudioVoice
    {
        readonly RaylibAudioDevice device;
        readonly AudioClip clip;
        internal AudioStream stream;
        /// <summary>
        /// Callers may keep a voice after its stream is unloaded; released stops the setters, Pause
        /// and Resume from touching that stream.
        /// </summary>
        internal bool finished, paused, released;
        bool loop;
        float pitch = 1f;
        /// <summary>The next sample to feed, and the heard position (seconds).</summary>
        int feedAt;
        float heard;

        public Voice(RaylibAudioDevice device, AudioClip clip, bool loop)
        {
            this.device = device;
            this.clip = clip;
            this.loop = loop;
            stream = Raylib_cs.Raylib.LoadAudioStream((uint)clip.sampleRate, 16, 1);
        }

        public bool IsPlaying => !finished;

        public float Time
        {
            get => heard;
            set
            {
                var len = clip.length;
                heard = len > 0 ? Math.Clamp(value, 0, len) : 0;
                // At 44100 samples a second, 1.5 s gives sample 66150. Buffers already queued
                // still play before the new position is heard.
                feedAt = Math.Clamp((int)(heard * clip.sampleRate), 0, clip.samples.Length);
            }
        }

        public float Volume { set { if (!released) Raylib_cs.Raylib.SetAudioStreamVolume(stream, Math.Clamp(value, 0f, 1f)); } }
        /// <summary>
        /// A pitch of zero or less becomes 0.01, so the clock in Advance keeps moving and the voice
        /// can still end.
        /// </summary>
        public float Pitch { set { pitch = value <= 0 ? 0.01f : value; if (!released) Raylib_cs.Raylib.SetAudioStreamPitch(stream, pitch); } }
        public bool Loop { set => loop = value; }

        public void Stop() => finished = true;

        public void Pause()
        {
            if (paused || released) return;
            paused = true;
            Raylib_cs.Raylib.PauseAudioStream(stream);
        }

        public void Resume()
        {
            if (!paused || released) return;
            paused = false;
            Raylib_cs.Raylib.ResumeAudioStream(stream);
        }

        internal void Advance(float dt)
        {
            if (paused || finished) return;
            // Pitch scales the clock as it scales playback: at pitch 2, half a second moves one
            // second through the clip.
            heard += dt * pitch;
            var len = clip.length;
            if (heard < len) return;
            // The remainder carries over the seam: in a 2 s clip, 2.1 becomes 0.1. An empty clip
            // finishes even when looping.
            if (loop && len > 0) heard %= len;
            else finished = true;
        }

        /// <summary>Refills the stream's free buffers from the clip (silence after its end).</summary>
        internal void Fill()
        {
            var samples = clip.samples;
            var buffer = device.chunk;
            while (Raylib_cs.Raylib.IsAudioStreamProcessed(stream))
            {
                var n = 0;
                // One buffer may cross the loop seam, even several times for a short clip. With
                // 5000 samples the third buffer takes the last 904, then 1144 from the start.
                while (n < buffer.Length)
                {
                    if (feedAt >= samples.Length)
                    {
                        // Silence keeps the stream fed until heard reaches the clip's end and
                        // Advance marks the voice finished.
                        if (loop && samples.Length > 0) feedAt = 0;
                        else { Array.Clear(buffer, n, buffer.Length - n); n = buffer.Length; break; }
                    }
                    var take = Math.Min(buffer.Length - n, samples.Length - feedAt);
                    Array.Copy(samples, feedAt, buffer, n, take);
                    feedAt += take;
                    n += take;
                }
                fixed (short* p = buffer) Raylib_cs.Raylib.UpdateAudioStream(stream, p, buffer.Length);
            }
        }

        internal void Release()
        {
            if (released) return;
            released = true;
            Raylib_cs.Raylib.StopAudioStream(stream);
            Raylib_cs.Raylib.UnloadAudioStream(stream);
        }
    }
}
