using System.Globalization;
using Isles.Engine.Audio.Synthesis;
using static Isles.Engine.Audio.Synthesis.Synth;

namespace Isles.Audio;

/// <summary>
/// A tiny sequencer: a loop of whole bars at a tempo, notes placed by beat. Every note is
/// drawn into a track exactly one loop long that wraps around, so whatever rings past the
/// last bar sounds over the first and the loop joins without a seam.
/// </summary>
internal sealed class Score
{
    public readonly double bpm;
    public readonly int beatsPerBar;
    public readonly int bars;

    public Score(double bpm, int beatsPerBar, int bars) { this.bpm = bpm; this.beatsPerBar = beatsPerBar; this.bars = bars; }

    public int Beats => beatsPerBar * bars;
    public double Seconds(double beats) => beats * 60 / bpm;
    public int LoopSamples => (int)Math.Round(Seconds(Beats) * Track.Rate);
    public Track NewTrack() => Track.Loop(LoopSamples);

    /// <summary>
    /// Draws each part on its own track, the parts side by side on worker threads, then adds
    /// them up in order (so the result is the same every time); the tune echoes.
    /// </summary>
    public Track Mix(Action<Track> tune, double echoBeats, double[] echoTaps, params Action<Track>[] parts)
    {
        if (parts.Length == 0) throw new ArgumentException("A piece needs an accompaniment.", nameof(parts));
        var all = parts.Prepend(tune).ToArray();
        var tracks = new Track[all.Length];
        Parallel.For(0, all.Length, i => { tracks[i] = NewTrack(); all[i](tracks[i]); });
        // the first accompanying part becomes the mix
        var mix = tracks[1];
        mix.MixWithEcho(tracks[0], Seconds(echoBeats), echoTaps);
        for (var i = 2; i < tracks.Length; i++) mix.MixWithEcho(tracks[i], delay: 0);
        return mix;
    }

    /// <summary>
    /// Notes written as "E5:1 G5:.5 r:1 | ...": a note name (or "r" for a rest) and its
    /// length in beats; "|" marks a bar line, and every bar must be full.
    /// </summary>
    public List<(double beat, double length, int midi)> Line(string text)
    {
        var notes = new List<(double, double, int)>();
        double beat = 0;
        var bar = 0;
        foreach (var barText in text.Split('|'))
        {
            double inBar = 0;
            foreach (var token in barText.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
            {
                var colon = token.IndexOf(':', StringComparison.Ordinal);
                var name = token[..colon];
                var length = double.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
                if (name != "r") notes.Add((beat, length, Midi(name)));
                beat += length;
                inBar += length;
            }
            if (Math.Abs(inBar - beatsPerBar) > 1e-9) throw new FormatException($"Bar {bar + 1} holds {inBar} beats, not {beatsPerBar}.");
            bar++;
        }
        if (bar != bars) throw new FormatException($"The line has {bar} bars, not {bars}.");
        return notes;
    }
}

/// <summary>A chord of a bar: root pitch class and whether it is minor.</summary>
internal readonly record struct Chord(int Root, bool Minor)
{
    public static Chord[] Parse(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(s => new Chord(Midi(s.TrimEnd('m') + "0") % 12, s.EndsWith('m'))).ToArray();

    public int Third => Minor ? 3 : 4;

    /// <summary>The root as a MIDI note, placed at or above <paramref name="lowest"/>.</summary>
    public int RootFrom(int lowest) => lowest + ((Root - lowest) % 12 + 12) % 12;
}

/// <summary>The two music loops: a bright one for the menu and a calmer one for the game rooms.</summary>
internal static class Music
{
    /// <summary>
    /// The menu: C major at 105 beats a minute, 16 bars (about 36.6 s) over C, G, Am, F, with
    /// an ocarina tune, a marimba running in eighths, a bouncing bass and a light kit.
    /// </summary>
    public static Track MainMenu()
    {
        var score = new Score(105, 4, 16);
        var chords = Chord.Parse("C G Am F C G Am F C G Am F C G Am F");
        const string tune = """
            E5:1 G5:.5 E5:.5 D5:1 C5:1 | D5:1.5 B4:.5 G4:2 | C5:1 E5:.5 C5:.5 A4:1 C5:1 | A4:1 C5:1 F5:1 E5:1 |
            E5:1 G5:.5 A5:.5 G5:1 E5:1 | D5:1 G5:1 B4:1 D5:1 | C5:1.5 B4:.5 A4:1 E5:1 | F5:1 E5:.5 D5:.5 C5:1 r:1 |
            G5:1.5 A5:.5 G5:1 E5:1 | D5:1 B4:1 D5:1 G5:1 | A5:1.5 G5:.5 E5:1 C5:1 | F5:1 A5:1 G5:1 F5:1 |
            E5:1 G5:.5 E5:.5 D5:1 C5:1 | D5:1 E5:.5 D5:.5 B4:1 G4:1 | A4:1 C5:1 E5:1 D5:1 | C5:2 r:1 G4:1
            """;

        return score.Mix(Melody, 0.75, [0.28, 0.1], Marimba, Bass, Kit);

        void Melody(Track t)
        {
            foreach (var (beat, length, midi) in score.Line(tune))
                Tone(t, score.Seconds(beat), score.Seconds(length) * 0.88, Hz(midi), Timbres.Flute,
                    new Envelope(0.02, 0.3, 0.55, 0.12), 0.5, vibrato: 0.12, vibratoRate: 5.2);
        }

        void Marimba(Track t)
        {
            int[] pattern = [0, 2, 3, 2, 4, 2, 3, 2];
            for (var bar = 0; bar < score.bars; bar++)
            {
                var c = chords[bar];
                var root = c.RootFrom(Midi("F3"));
                int[] tones = [root, root + c.Third, root + 7, root + 12, root + 12 + c.Third];
                for (var e = 0; e < 8; e++)
                {
                    var beat = bar * 4 + e * 0.5;
                    var accent = e % 2 == 0 ? 1.0 : 0.75;
                    Tone(t, score.Seconds(beat), 0.25, Hz(tones[pattern[e]]), Timbres.Marimba, Envelope.Perc(0.002, 0.18, 0.1), 0.3 * accent);
                }
            }
        }

        void Bass(Track t)
        {
            for (var bar = 0; bar < score.bars; bar++)
            {
                var root = chords[bar].RootFrom(Midi("C2"));
                foreach (var (at, len, note) in new[] { (0.0, 1.5, root), (1.5, 0.5, root), (2.0, 1.0, root + 7), (3.0, 1.0, root + 12) })
                    Tone(t, score.Seconds(bar * 4 + at), score.Seconds(len) * 0.85, Hz(note), Timbres.Bass,
                        new Envelope(0.006, 0.3, 0.5, 0.08), 0.3);
            }
        }

        void Kit(Track t)
        {
            for (var bar = 0; bar < score.bars; bar++)
            {
                var b = bar * 4.0;
                Kick(t, score.Seconds(b), 0.6);
                Kick(t, score.Seconds(b + 2), 0.5);
                if (bar % 4 == 3) Kick(t, score.Seconds(b + 3.5), 0.35);
                Rim(t, score.Seconds(b + 1), 0.3, (uint)(bar * 2 + 1));
                Rim(t, score.Seconds(b + 3), 0.3, (uint)(bar * 2 + 2));
                for (var e = 0; e < 8; e++)
                    Shaker(t, score.Seconds(b + e * 0.5), e % 2 == 1 ? 0.32 : 0.2, (uint)(1000 + bar * 8 + e));
            }
        }
    }

    /// <summary>
    /// The game room: F major at 90 beats a minute, 12 bars (32 s) over F, Dm, Bb, C, with a
    /// kalimba-like tune, a soft pad, a slow bass and brushed shakers, so the player can think.
    /// </summary>
    public static Track GameRoom()
    {
        var score = new Score(90, 4, 12);
        var chords = Chord.Parse("F Dm Bb C F Dm Bb C F Dm Bb C");
        const string tune = """
            A4:2 C5:1 A4:1 | D5:2 F5:1 E5:1 | D5:1.5 C5:.5 Bb4:2 | C5:1 G4:1 E5:2 |
            F5:2 E5:1 C5:1 | D5:1 F5:1 A5:2 | G5:1.5 F5:.5 D5:2 | E5:1 G5:1 E5:1 C5:1 |
            A5:2 G5:1 F5:1 | F5:1 D5:1 A4:2 | Bb4:1 D5:1 F5:1 D5:1 | E5:1.5 D5:.5 C5:1 G4:1
            """;

        return score.Mix(Melody, 1.5, [0.25, 0.08], Pad, Bass, Kit);

        void Melody(Track t)
        {
            Partial[] kalimba = [new(1, 1), new(2, 0.22, 5), new(3, 0.08, 9), new(5.9, 0.05, 25)];
            foreach (var (beat, length, midi) in score.Line(tune))
                Tone(t, score.Seconds(beat), score.Seconds(length), Hz(midi), kalimba, Envelope.Perc(0.004, 0.55, 0.25), 0.6);
        }

        void Pad(Track t)
        {
            // a slightly detuned twin of the fundamental makes the chord breathe slowly
            Partial[] pad = [new(1, 1), new(1.003, 0.6), new(2, 0.12), new(3, 0.04)];
            for (var bar = 0; bar < score.bars; bar++)
            {
                var c = chords[bar];
                var root = c.RootFrom(Midi("F3"));
                foreach (var note in new[] { root, root + c.Third, root + 7 })
                    Tone(t, score.Seconds(bar * 4), score.Seconds(4) - 0.2, Hz(note), pad, new Envelope(0.45, 1.0, 0.75, 0.6), 0.09);
            }
        }

        void Bass(Track t)
        {
            for (var bar = 0; bar < score.bars; bar++)
            {
                var root = chords[bar].RootFrom(Midi("Bb1"));
                foreach (var (at, len, note) in new[] { (0.0, 2.0, root), (2.0, 1.5, root + 7), (3.5, 0.5, root + 12) })
                    Tone(t, score.Seconds(bar * 4 + at), score.Seconds(len) * 0.9, Hz(note), Timbres.Bass,
                        new Envelope(0.01, 0.4, 0.5, 0.12), 0.3);
            }
        }

        void Kit(Track t)
        {
            for (var bar = 0; bar < score.bars; bar++)
            {
                var b = bar * 4.0;
                Kick(t, score.Seconds(b), 0.45);
                Kick(t, score.Seconds(b + 2.5), 0.3);
                Rim(t, score.Seconds(b + 2), 0.18, (uint)(bar + 1));
                for (var e = 0; e < 8; e++)
                    Shaker(t, score.Seconds(b + e * 0.5), e % 2 == 1 ? 0.22 : 0.12, (uint)(2000 + bar * 8 + e));
            }
        }
    }

    /// <summary>A soft, round kick: a sine falling quickly in pitch.</summary>
    static void Kick(Track t, double at, double gain)
        => Tone(t, at, 0.16, 140, Timbres.Sine, Envelope.Perc(0.002, 0.11, 0.06), gain, glideTo: 48, glideTime: 0.08);

    /// <summary>A soft rim tick: a short knock of tone and band-passed noise.</summary>
    static void Rim(Track t, double at, double gain, uint seed)
    {
        Noise(t, at, 0.03, Envelope.Perc(0.001, 0.018, 0.03), gain, FilterKind.BandPass, 1900, q: 2.5, seed: seed);
        Tone(t, at, 0.02, 820, Timbres.Sine, Envelope.Perc(0.001, 0.012, 0.02), gain * 0.4);
    }

    /// <summary>A shaker: a breath of high noise.</summary>
    static void Shaker(Track t, double at, double gain, uint seed)
        => Noise(t, at, 0.03, new Envelope(0.008, 0.02, 0, 0.03), gain, FilterKind.HighPass, 6500, seed: seed);
}
