namespace Isles.Audio;

/// <summary>
/// A mono sound being built, in floating point at 44.1 kHz. An effect's track grows to fit
/// whatever is drawn into it; a music track has a fixed length and wraps, so a note that
/// rings past the end carries on at the start and the loop joins without a seam.
/// </summary>
internal sealed class Track
{
    public const int Rate = 44100;
    float[] data;
    int length;
    public readonly bool wraps;

    Track(float[] data, int length, bool wraps) { this.data = data; this.length = length; this.wraps = wraps; }

    /// <summary>A track that grows as sound is drawn into it.</summary>
    public static Track Effect() => new(new float[Rate], 0, false);

    /// <summary>A loop of exactly <paramref name="samples"/> samples.</summary>
    public static Track Loop(int samples) => new(new float[samples], samples, true);

    public int Length => length;
    public float this[int i] => data[i];

    public void Add(int i, double v)
    {
        if (wraps)
        {
            i %= length;
            if (i < 0) i += length;
        }
        else
        {
            if (i < 0) return;
            if (i >= data.Length) Array.Resize(ref data, Math.Max(data.Length * 2, i + 1));
            if (i >= length) length = i + 1;
        }
        data[i] += (float)v;
    }

    /// <summary>Adds another track into this one, scaled.</summary>
    public void Mix(Track other, double gain)
    {
        for (var i = 0; i < other.length; i++) Add(i, other.data[i] * gain);
    }

    /// <summary>
    /// Echoes of a looping track read around the loop (so the echo of the last beat sounds
    /// over the first one): each tap is the dry sound <paramref name="delay"/> seconds later, softer.
    /// </summary>
    public void CircularEcho(double delay, params double[] tapGains)
    {
        if (!wraps) throw new InvalidOperationException("Circular echo needs a looping track.");
        var dry = data.AsSpan(0, length).ToArray();
        var d = (int)Math.Round(delay * Rate);
        for (var t = 0; t < tapGains.Length; t++)
        {
            var shift = (long)d * (t + 1) % length;
            var g = (float)tapGains[t];
            for (var i = 0; i < length; i++)
            {
                var j = i - shift;
                if (j < 0) j += length;
                data[i] += dry[j] * g;
            }
        }
    }

    public double Peak()
    {
        double p = 0;
        for (var i = 0; i < length; i++) p = Math.Max(p, Math.Abs(data[i]));
        return p;
    }

    public double Rms()
    {
        if (length == 0) return 0;
        double s = 0;
        for (var i = 0; i < length; i++) s += (double)data[i] * data[i];
        return Math.Sqrt(s / length);
    }

    /// <summary>
    /// 16-bit samples with the whole sound at an RMS level (dB below full scale), lowered
    /// further if its loudest sample would pass <paramref name="ceiling"/>.
    /// </summary>
    public short[] ToSamples(double rmsDb, double ceiling = 0.89)
    {
        var rms = Rms();
        var peak = Peak();
        if (rms <= 0 || peak <= 0) return new short[length];
        var gain = Math.Pow(10, rmsDb / 20) / rms;
        if (peak * gain > ceiling) gain = ceiling / peak;
        var result = new short[length];
        for (var i = 0; i < length; i++)
            result[i] = (short)Math.Clamp(Math.Round(data[i] * gain * 32767), -32767, 32767);
        return result;
    }
}

/// <summary>
/// How a note's loudness moves: a smooth rise over <see cref="Attack"/> seconds, then a fall
/// towards <see cref="Sustain"/> with time constant <see cref="Decay"/>; when the note is let
/// go it fades to silence over <see cref="Release"/> seconds.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A struck sound: quick rise, fall to nothing.</summary>
    public static Envelope Perc(double attack, double decay, double release = 0.02) => new(attack, decay, 0, release);

    public double At(double t, double hold)
    {
        double level;
        if (t < Attack) { var x = Math.Sin(Math.PI / 2 * t / Attack); level = x * x; }
        else level = Sustain + (1 - Sustain) * Math.Exp(-(t - Attack) / Decay);
        if (t > hold)
        {
            var r = (t - hold) / Release;
            level = r >= 1 ? 0 : level * 0.5 * (1 + Math.Cos(Math.PI * r));
        }
        return level;
    }
}

/// <summary>One sine component of a tone: its frequency as a multiple of the note's, its level, and how much faster it dies away (per second).</summary>
internal readonly record struct Partial(double Ratio, double Amp, double Damp = 0);

/// <summary>Tone colours built from sine partials (so nothing aliases).</summary>
internal static class Timbres
{
    public static readonly Partial[] Sine = [new(1, 1)];
    public static readonly Partial[] Triangle = [new(1, 1), new(3, -1 / 9.0), new(5, 1 / 25.0), new(7, -1 / 49.0), new(9, 1 / 81.0)];
    /// <summary>Bright at the strike, mellowing as the upper partials die first.</summary>
    public static readonly Partial[] Pluck = [new(1, 1), new(2, 0.55, 9), new(3, 0.32, 16), new(4, 0.18, 24), new(5, 0.1, 32)];
    public static readonly Partial[] Chime = [new(1, 1), new(2, 0.35, 3), new(3, 0.18, 6), new(4.2, 0.1, 10)];
    public static readonly Partial[] Marimba = [new(1, 1), new(4, 0.22, 14), new(10, 0.05, 40)];
    /// <summary>A small brass bell: inharmonic partials, the high ones short.</summary>
    public static readonly Partial[] Bell = [new(1, 1), new(2.32, 0.55, 0.8), new(4.25, 0.3, 2.2), new(6.63, 0.16, 4), new(9.1, 0.08, 7)];
    public static readonly Partial[] Flute = [new(1, 1), new(2, 0.14), new(3, 0.05)];
    public static readonly Partial[] Bass = [new(1, 1), new(2, 0.38), new(3, 0.12), new(4, 0.05)];

    /// <summary>All harmonics at 1/n (a soft sawtooth once a cutoff tames the top).</summary>
    public static Partial[] Saw(int count) => Enumerable.Range(1, count).Select(n => new Partial(n, 1.0 / n)).ToArray();

    /// <summary>Odd harmonics at 1/n: a hollow, buzzing square.</summary>
    public static Partial[] Square(int count) => Enumerable.Range(0, count).Select(k => new Partial(2 * k + 1, 1.0 / (2 * k + 1))).ToArray();

    /// <summary>Harmonics falling as 1/n^1.25: the body of a brass instrument.</summary>
    public static Partial[] Brass(int count) => Enumerable.Range(1, count).Select(n => new Partial(n, Math.Pow(n, -1.25))).ToArray();
}

internal enum FilterKind { LowPass, BandPass, HighPass }

/// <summary>The oscillators: tones made of partials with pitch movement, and filtered noise.</summary>
internal static class Synth
{
    const int Rate = Track.Rate;
    const double Nyquist = 18000;

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Hz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    /// <summary>MIDI number of a note name such as "C5", "F#4", "Bb3".</summary>
    public static int Midi(string name)
    {
        int pc = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException("Not a note: " + name),
        };
        var i = 1;
        if (i < name.Length && name[i] == '#') { pc++; i++; }
        else if (i < name.Length && name[i] == 'b') { pc--; i++; }
        var octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }

    public static double Hz(string note) => Hz(Midi(note));

    /// <summary>
    /// A tone of partials starting at <paramref name="start"/> seconds, held for
    /// <paramref name="hold"/> seconds, then released. The pitch may glide from
    /// <paramref name="freq"/> to <paramref name="glideTo"/> over <paramref name="glideTime"/>
    /// seconds (exponentially), and wobble by <paramref name="vibrato"/> semitones once the
    /// note has settled. A <paramref name="cutoff"/> (Hz) softens partials above it.
    /// </summary>
    public static void Tone(Track track, double start, double hold, double freq, Partial[] timbre, Envelope env, double gain,
        double glideTo = 0, double glideTime = 0, double vibrato = 0, double vibratoRate = 5.5, double cutoff = 0, double tremolo = 0, double tremoloRate = 0)
    {
        var top = Math.Max(freq, glideTo);
        var n = timbre.Length;
        var amps = new double[n];
        var decay = new double[n];
        var mul = new double[n];
        for (var p = 0; p < n; p++)
        {
            var part = timbre[p];
            if (part.Ratio * top * (1 + vibrato * 0.06) >= Nyquist) continue;
            var a = part.Amp;
            if (cutoff > 0) { var x = part.Ratio * freq / cutoff; a /= Math.Sqrt(1 + x * x * x * x); }
            amps[p] = a;
            decay[p] = 1;
            mul[p] = Math.Exp(-part.Damp / Rate);
        }
        var i0 = (int)Math.Round(start * Rate);
        var count = (int)Math.Ceiling((hold + env.Release) * Rate);
        var ratio = glideTo > 0 && glideTime > 0 ? Math.Log(glideTo / freq) : 0;
        double phase = 0;
        for (var k = 0; k < count; k++)
        {
            var t = (double)k / Rate;
            var f = freq;
            if (ratio != 0) f *= Math.Exp(ratio * Math.Min(t / glideTime, 1));
            if (vibrato > 0)
            {
                var depth = vibrato * Math.Min(1, Math.Max(0, (t - 0.12) / 0.25));
                f *= Math.Pow(2, depth * Math.Sin(2 * Math.PI * vibratoRate * t) / 12);
            }
            phase += f / Rate;
            double s = 0;
            var w = 2 * Math.PI * phase;
            for (var p = 0; p < n; p++)
            {
                if (amps[p] == 0) continue;
                s += amps[p] * decay[p] * Math.Sin(timbre[p].Ratio * w);
                decay[p] *= mul[p];
            }
            var level = env.At(t, hold);
            if (tremolo > 0) level *= 1 - tremolo * 0.5 * (1 - Math.Cos(2 * Math.PI * tremoloRate * t));
            track.Add(i0 + k, s * level * gain);
        }
    }

    /// <summary>
    /// Noise through a resonant filter whose centre moves from <paramref name="cutoff"/> to
    /// <paramref name="cutoffTo"/> (exponentially over the note). The same seed gives the same noise.
    /// </summary>
    public static void Noise(Track track, double start, double hold, Envelope env, double gain, FilterKind kind,
        double cutoff, double cutoffTo = 0, double q = 0.7, uint seed = 1)
    {
        if (cutoffTo <= 0) cutoffTo = cutoff;
        var i0 = (int)Math.Round(start * Rate);
        var count = (int)Math.Ceiling((hold + env.Release) * Rate);
        var total = hold + env.Release;
        var rng = seed == 0 ? 0x9E3779B9u : seed * 747796405u + 2891336453u;
        double ic1 = 0, ic2 = 0;
        var k = 1 / q;
        var sweep = Math.Log(cutoffTo / cutoff);
        for (var j = 0; j < count; j++)
        {
            var t = (double)j / Rate;
            rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
            var v0 = rng / (double)uint.MaxValue * 2 - 1;
            var fc = Math.Min(cutoff * Math.Exp(sweep * t / total), Nyquist);
            var g = Math.Tan(Math.PI * fc / Rate);
            var a1 = 1 / (1 + g * (g + k));
            var a2 = g * a1;
            var a3 = g * a2;
            var v3 = v0 - ic2;
            var v1 = a1 * ic1 + a2 * v3;
            var v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            var y = kind switch
            {
                FilterKind.LowPass => v2,
                FilterKind.BandPass => v1 * k,
                _ => v0 - k * v1 - v2,
            };
            track.Add(i0 + j, y * env.At(t, hold) * gain);
        }
    }
}
