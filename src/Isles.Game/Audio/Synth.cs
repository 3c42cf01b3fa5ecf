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

    /// <summary>Adds a block of samples starting at sample <paramref name="start"/> (around the loop for a looping track).</summary>
    public void AddBlock(int start, ReadOnlySpan<double> block)
    {
        if (block.IsEmpty) return;
        if (wraps)
        {
            var i = start % length;
            if (i < 0) i += length;
            foreach (var v in block)
            {
                data[i] += (float)v;
                if (++i == length) i = 0;
            }
            return;
        }
        var from = 0;
        if (start < 0) { from = -start; start = 0; }
        if (from >= block.Length) return;
        var end = start + block.Length - from;
        if (end > data.Length) Array.Resize(ref data, Math.Max(data.Length * 2, end));
        if (end > length) length = end;
        for (var k = from; k < block.Length; k++) data[start + k - from] += (float)block[k];
    }

    /// <summary>Adds another track into this one, scaled.</summary>
    public void Mix(Track other, double gain)
    {
        var block = new double[other.length];
        for (var i = 0; i < block.Length; i++) block[i] = other.data[i] * gain;
        AddBlock(0, block);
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

    /// <summary>The level of each sample of a note held for <paramref name="hold"/> seconds, into <paramref name="levels"/> (which spans hold and release).</summary>
    public void Fill(Span<double> levels, double hold)
    {
        var rate = (double)Track.Rate;
        var attack = Math.Max(1, (int)Math.Round(Attack * rate));
        var holdEnd = (int)Math.Round(hold * rate);
        var release = Math.Max(1, Release * rate);
        var dec = 1.0;
        var decMul = Math.Exp(-1 / (Decay * rate));
        for (var k = 0; k < levels.Length; k++)
        {
            double level;
            if (k < attack) { var x = Waves.Sin(0.25 * k / attack); level = x * x; }
            else { level = Sustain + (1 - Sustain) * dec; dec *= decMul; }
            if (k >= holdEnd)
            {
                var r = (k - holdEnd) / release;
                level = r >= 1 ? 0 : level * 0.5 * (1 + Waves.Sin(0.25 + 0.5 * r));
            }
            levels[k] = level;
        }
    }
}

/// <summary>A sine looked up in a table: phases are in cycles.</summary>
internal static class Waves
{
    const int Size = 4096;
    static readonly double[] table = Enumerable.Range(0, Size + 1).Select(i => Math.Sin(2 * Math.PI * i / Size)).ToArray();

    public static double Sin(double cycles)
    {
        var x = (cycles - Math.Floor(cycles)) * Size;
        var i = (int)x;
        var a = table[i];
        return a + (table[i + 1] - a) * (x - i);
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
        var top = Math.Max(freq, glideTo) * Math.Pow(2, vibrato / 12);
        var parts = new List<(double ratio, double amp, double mul)>(timbre.Length);
        foreach (var part in timbre)
        {
            if (part.Ratio * top >= Nyquist) continue;
            var a = part.Amp;
            if (cutoff > 0) { var x = part.Ratio * freq / cutoff; a /= Math.Sqrt(1 + x * x * x * x); }
            if (Math.Abs(a) < 0.004) continue; // too faint to hear under the rest of the note
            parts.Add((part.Ratio, a, Math.Exp(-part.Damp / Rate)));
        }
        var i0 = (int)Math.Round(start * Rate);
        var count = (int)Math.Ceiling((hold + env.Release) * Rate);
        var levels = new double[count];
        env.Fill(levels, hold);
        var wave = new double[count];
        var glideSamples = glideTo > 0 && glideTime > 0 ? (int)Math.Round(glideTime * Rate) : 0;
        if (glideSamples == 0 && vibrato <= 0) FixedPitch(wave, freq, parts);
        else MovingPitch(wave, freq, parts, glideSamples, glideSamples > 0 ? Math.Exp(Math.Log(glideTo / freq) / glideSamples) : 1, vibrato, vibratoRate);
        for (var k = 0; k < count; k++)
        {
            var level = levels[k] * gain;
            if (tremolo > 0) level *= 1 - tremolo * 0.5 * (1 - Waves.Sin(0.25 + tremoloRate * k / (double)Rate));
            wave[k] *= level;
        }
        track.AddBlock(i0, wave);
    }

    /// <summary>A partial that has died away below this (relative to full scale) is no longer worked out.</summary>
    const double Faint = 1e-5;

    /// <summary>Partials at a steady pitch, each a rotating phasor (no table, no drift worth hearing).</summary>
    static void FixedPitch(double[] wave, double freq, List<(double ratio, double amp, double mul)> parts)
    {
        foreach (var (ratio, amp, mul) in parts)
        {
            var w = 2 * Math.PI * ratio * freq / Rate;
            double cr = Math.Cos(w), sr = Math.Sin(w), re = 1, im = 0, a = amp;
            for (var k = 0; k < wave.Length; k++)
            {
                wave[k] += a * im;
                var nre = re * cr - im * sr;
                im = re * sr + im * cr;
                re = nre;
                a *= mul;
                if (Math.Abs(a) < Faint) break;
            }
        }
    }

    /// <summary>Partials following a gliding or wavering pitch.</summary>
    static void MovingPitch(double[] wave, double freq, List<(double ratio, double amp, double mul)> parts,
        int glideSamples, double glideMul, double vibrato, double vibratoRate)
    {
        var vibratoStart = (int)(0.12 * Rate);
        var vibratoRamp = 0.25 * Rate;
        var vibratoScale = vibrato * Math.Log(2) / 12;
        var phases = new double[wave.Length];
        double phase = 0, f = freq;
        for (var k = 0; k < wave.Length; k++)
        {
            if (k < glideSamples) f *= glideMul;
            var fNow = f;
            if (vibrato > 0 && k > vibratoStart)
            {
                var depth = Math.Min(1, (k - vibratoStart) / vibratoRamp);
                fNow *= Math.Exp(vibratoScale * depth * Waves.Sin(vibratoRate * k / (double)Rate));
            }
            phase += fNow / Rate;
            phases[k] = phase;
        }
        foreach (var (ratio, amp, mul) in parts)
        {
            var a = amp;
            for (var k = 0; k < wave.Length; k++)
            {
                wave[k] += a * Waves.Sin(ratio * phases[k]);
                a *= mul;
                if (Math.Abs(a) < Faint) break;
            }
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
        var block = new double[count];
        env.Fill(block, hold);
        var rng = seed == 0 ? 0x9E3779B9u : seed * 747796405u + 2891336453u;
        double ic1 = 0, ic2 = 0, a1 = 0, a2 = 0, a3 = 0;
        var k = 1 / q;
        var sweep = Math.Log(cutoffTo / cutoff);
        for (var j = 0; j < count; j++)
        {
            if (j % 32 == 0)
            {
                // the filter's centre is moved every 32 samples (0.7 ms): smooth to the ear, cheap to work out
                var fc = Math.Min(cutoff * Math.Exp(sweep * j / count), Nyquist);
                var g = Math.Tan(Math.PI * fc / Rate);
                a1 = 1 / (1 + g * (g + k));
                a2 = g * a1;
                a3 = g * a2;
            }
            rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
            var v0 = rng / (double)uint.MaxValue * 2 - 1;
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
            block[j] *= y * gain;
        }
        track.AddBlock(i0, block);
    }
}
