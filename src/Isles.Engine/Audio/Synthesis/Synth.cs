using System.Runtime.CompilerServices;

namespace Isles.Engine.Audio.Synthesis;

/// <summary>
/// A mono sound being built, in floating point at 44.1 kHz. An effect's track grows to fit
/// whatever is drawn into it; a music track has a fixed length and wraps, so a note that
/// rings past the end carries on at the start and the loop joins without a seam.
/// </summary>
public sealed class Track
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    /// <summary>
    /// Adds a looping track of the same length into this one, with echoes read around the
    /// loop (so the echo of the last beat sounds over the first): tap t is the sound
    /// (t + 1) × <paramref name="delay"/> seconds later, at <c>tapGains[t]</c>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MixWithEcho(Track dry, double delay, params double[] tapGains)
    {
        if (!wraps || !dry.wraps || dry.length != length || dry == this) throw new InvalidOperationException("An echo is mixed from one loop into another of the same length.");
        var d = (int)Math.Round(delay * Rate);
        var src = dry.data;
        // the dry sound once, then the echoes
        for (var i = 0; i < length; i++) data[i] += src[i];
        for (var t = 0; t < tapGains.Length; t++)
        {
            var shift = (int)((long)d * (t + 1) % length);
            var g = (float)tapGains[t];
            // out[i] += dry[i - shift], in two straight runs around the loop
            for (var i = shift; i < length; i++) data[i] += src[i - shift] * g;
            for (var i = 0; i < shift; i++) data[i] += src[i + length - shift] * g;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Peak()
    {
        double p = 0;
        for (var i = 0; i < length; i++) p = Math.Max(p, Math.Abs(data[i]));
        return p;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A struck sound: quick rise, fall to nothing.</summary>
    public static Envelope Perc(double attack, double decay, double release = 0.02) => new(attack, decay, 0, release);

    /// <summary>
    /// The levels of samples <paramref name="offset"/>.. of a note held for
    /// <paramref name="hold"/> seconds, into <paramref name="levels"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Span<double> levels, double hold, int offset)
    {
        const double rate = Track.Rate;
        var n = levels.Length;
        var attack = Math.Max(1, (int)Math.Round(Attack * rate));
        var k = 0;
        for (; k < n && offset + k < attack; k++) { var x = Waves.Sin(0.25 * (offset + k) / attack); levels[k] = x * x; }
        if (k < n)
        {
            var dec = Math.Exp(-(offset + k - attack) / (Decay * rate));
            var decMul = Math.Exp(-1 / (Decay * rate));
            var sustain = Sustain;
            for (; k < n; k++) { levels[k] = sustain + (1 - sustain) * dec; dec *= decMul; }
        }
        var holdEnd = (int)Math.Round(hold * rate);
        var release = Math.Max(1, Release * rate);
        var releaseEnd = holdEnd + (int)Math.Ceiling(release);
        var from = Math.Max(0, holdEnd - offset);
        var to = Math.Min(n, releaseEnd - offset);
        for (k = from; k < to; k++) levels[k] *= 0.5 * (1 + Waves.Sin(0.25 + 0.5 * (offset + k - holdEnd) / release));
        if (to < n) levels[Math.Max(0, to)..].Clear();
    }
}

/// <summary>A sine looked up in a table: phases are in cycles.</summary>
public static class Waves
{
    const int Size = 4096;
    static readonly double[] table = Enumerable.Range(0, Size + 1).Select(i => Math.Sin(2 * Math.PI * i / Size)).ToArray();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Sin(double cycles)
    {
        var x = (cycles - Math.Floor(cycles)) * Size;
        var i = (int)x;
        var a = table[i];
        return a + (table[i + 1] - a) * (x - i);
    }
}

/// <summary>One sine component of a tone: its frequency as a multiple of the note's, its level, and how much faster it dies away (per second).</summary>
public readonly record struct Partial(double Ratio, double Amp, double Damp = 0);

/// <summary>Tone colours built from sine partials (so nothing aliases).</summary>
public static class Timbres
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

    /// <summary>Odd harmonics at 1/n: a hollow, buzzing square.</summary>
    public static Partial[] Square(int count) => Enumerable.Range(0, count).Select(k => new Partial(2 * k + 1, 1.0 / (2 * k + 1))).ToArray();

    /// <summary>Harmonics falling as 1/n^1.25: the body of a brass instrument.</summary>
    public static Partial[] Brass(int count) => Enumerable.Range(1, count).Select(n => new Partial(n, Math.Pow(n, -1.25))).ToArray();
}

public enum FilterKind { LowPass, BandPass, HighPass }

/// <summary>
/// The oscillators: tones made of partials with pitch movement, and filtered noise. A note
/// is worked out in short chunks that stay in the processor's cache, each chunk added to
/// the track as soon as it is done.
/// </summary>
public static class Synth
{
    const int Rate = Track.Rate;
    const double Nyquist = 18000;
    /// <summary>Samples worked out at once.</summary>
    const int Chunk = 1024;
    /// <summary>Samples over which a moving pitch is taken as steady (0.36 ms); a chunk holds whole steps.</summary>
    const int Step = 16;
    /// <summary>A partial that has died away below this is no longer worked out.</summary>
    const double Faint = 1e-5;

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
    /// seconds (exponentially), and waver by <paramref name="vibrato"/> semitones once the
    /// note has settled. A <paramref name="cutoff"/> (Hz) softens partials above it;
    /// <paramref name="tremolo"/> (0..1) makes the level throb at <paramref name="tremoloRate"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        var n = parts.Count;
        // each partial's phasor and level, carried from chunk to chunk
        Span<double> re = stackalloc double[n], im = stackalloc double[n], amp = stackalloc double[n];
        for (var p = 0; p < n; p++) { re[p] = 1; im[p] = 0; amp[p] = parts[p].amp; }

        var i0 = (int)Math.Round(start * Rate);
        var count = (int)Math.Ceiling((hold + env.Release) * Rate);
        var glideSamples = glideTo > 0 && glideTime > 0 ? glideTime * Rate : 0;
        var glideLog = glideSamples > 0 ? Math.Log(glideTo / freq) : 0;
        var moving = glideSamples > 0 || vibrato > 0;
        var vibratoStart = 0.12 * Rate;
        var vibratoRamp = 0.25 * Rate;
        var vibratoScale = vibrato * Math.Log(2) / 12;

        Span<double> wave = stackalloc double[Chunk];
        Span<double> levels = stackalloc double[Chunk];
        for (var c0 = 0; c0 < count; c0 += Chunk)
        {
            var len = Math.Min(Chunk, count - c0);
            var padded = (len + Step - 1) / Step * Step;
            var w = wave[..padded];
            w.Clear();
            var run = moving ? Step : padded;
            for (var s0 = 0; s0 < padded; s0 += run)
            {
                var f = freq;
                if (moving)
                {
                    var k = c0 + s0 + Step / 2.0;
                    if (glideSamples > 0) f *= Math.Exp(glideLog * Math.Min(1, k / glideSamples));
                    if (vibrato > 0 && k > vibratoStart)
                        f *= Math.Exp(vibratoScale * Math.Min(1, (k - vibratoStart) / vibratoRamp) * Waves.Sin(vibratoRate * k / Rate));
                }
                for (var p = 0; p < n; p++)
                    if (Math.Abs(amp[p]) >= Faint)
                        Rotate(w.Slice(s0, run), parts[p].ratio * f, parts[p].mul, ref re[p], ref im[p], ref amp[p]);
            }
            var l = levels[..len];
            env.Fill(l, hold, c0);
            for (var k = 0; k < len; k++)
            {
                var level = l[k] * gain;
                if (tremolo > 0) level *= 1 - tremolo * 0.5 * (1 - Waves.Sin(0.25 + tremoloRate * (c0 + k) / Rate));
                w[k] *= level;
            }
            track.AddBlock(i0 + c0, w[..len]);
        }
    }

    /// <summary>
    /// Adds a sine of frequency <paramref name="hz"/> (dying by <paramref name="mul"/> a
    /// sample) over a run of samples whose length is a multiple of four: four phasors side by
    /// side, each turning four steps at a time, so the work does not wait on itself.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Rotate(Span<double> w, double hz, double mul, ref double re, ref double im, ref double amp)
    {
        double c1, s1;
        if (w.Length >= 256) { var step = 2 * Math.PI * hz / Rate; c1 = Math.Cos(step); s1 = Math.Sin(step); }
        else { var cycles = hz / Rate; c1 = Waves.Sin(cycles + 0.25); s1 = Waves.Sin(cycles); } // short runs of a moving pitch: the table is close enough, and the phasor is set back on the circle after each run
        double c2 = c1 * c1 - s1 * s1, s2 = 2 * s1 * c1;
        double c3 = c2 * c1 - s2 * s1, s3 = s2 * c1 + c2 * s1;
        double c4 = c2 * c2 - s2 * s2, s4 = 2 * s2 * c2;
        double r0 = re, i0 = im;
        double r1 = re * c1 - im * s1, i1 = re * s1 + im * c1;
        double r2 = re * c2 - im * s2, i2 = re * s2 + im * c2;
        double r3 = re * c3 - im * s3, i3 = re * s3 + im * c3;
        var mul2 = mul * mul;
        var mul4 = mul2 * mul2;
        double a0 = amp, a1 = amp * mul, a2 = amp * mul2, a3 = amp * mul2 * mul;
        for (var k = 0; k + 3 < w.Length; k += 4)
        {
            w[k] += a0 * i0;
            w[k + 1] += a1 * i1;
            w[k + 2] += a2 * i2;
            w[k + 3] += a3 * i3;
            double t0 = r0 * c4 - i0 * s4; i0 = r0 * s4 + i0 * c4; r0 = t0;
            double t1 = r1 * c4 - i1 * s4; i1 = r1 * s4 + i1 * c4; r1 = t1;
            double t2 = r2 * c4 - i2 * s4; i2 = r2 * s4 + i2 * c4; r2 = t2;
            double t3 = r3 * c4 - i3 * s4; i3 = r3 * s4 + i3 * c4; r3 = t3;
            a0 *= mul4; a1 *= mul4; a2 *= mul4; a3 *= mul4;
        }
        // keep the phasor on the unit circle over long notes
        var norm = 1 / Math.Sqrt(r0 * r0 + i0 * i0);
        re = r0 * norm; im = i0 * norm; amp = a0;
    }

    /// <summary>
    /// Noise through a resonant filter whose centre moves from <paramref name="cutoff"/> to
    /// <paramref name="cutoffTo"/> (exponentially over the note). The same seed gives the same noise.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(Track track, double start, double hold, Envelope env, double gain, FilterKind kind,
        double cutoff, double cutoffTo = 0, double q = 0.7, uint seed = 1)
    {
        if (cutoffTo <= 0) cutoffTo = cutoff;
        var i0 = (int)Math.Round(start * Rate);
        var count = (int)Math.Ceiling((hold + env.Release) * Rate);
        var rng = seed * 747796405u + 2891336453u;
        if (rng == 0) rng = 0x9E3779B9u;
        double ic1 = 0, ic2 = 0, a1 = 0, a2 = 0, a3 = 0;
        var k = 1 / q;
        var sweep = Math.Log(cutoffTo / cutoff);
        Span<double> block = stackalloc double[Chunk];
        for (var c0 = 0; c0 < count; c0 += Chunk)
        {
            var len = Math.Min(Chunk, count - c0);
            var b = block[..len];
            env.Fill(b, hold, c0);
            for (var j = 0; j < len; j++)
            {
                if (j % 32 == 0)
                {
                    // the filter's centre is moved every 32 samples (0.7 ms): smooth to the ear, cheap to work out
                    var fc = Math.Min(cutoff * Math.Exp(sweep * (c0 + j) / count), Nyquist);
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
                b[j] *= y * gain;
            }
            track.AddBlock(i0 + c0, b);
        }
    }
}
