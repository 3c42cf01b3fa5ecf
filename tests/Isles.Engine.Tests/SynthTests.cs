/*
 * Tests the synthesiser from note names to finished samples: tones are mixed into a Track, which
 * is either a loop of fixed length or an effect that grows, and ToSamples then scales the track to
 * a level.
 */
using Isles.Engine.Audio.Synthesis;

namespace Isles.Engine.Tests;

/// <summary>The synthesiser: note names, tracks that grow or wrap, tones that ring and fall silent.</summary>
public class SynthTests
{
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb1", 34)]
    [InlineData("C8", 108)]
    public void Note_names_read_as_pitches(string note, int midi)
    {
        Assert.Equal(midi, Synth.Midi(note));
        // A4 is number 69 at 440 Hz and 12 steps double the pitch, so C4, at 60, gives 440 *
        // 2^(-9/12), about 261.63 Hz.
        Assert.Equal(440 * Math.Pow(2, (midi - 69) / 12.0), Synth.Hz(note), 6);
    }

    [Fact]
    public void A_loop_carries_a_late_note_over_to_its_start_and_an_effect_grows_to_fit()
    {
        var loop = Track.Loop(Track.Rate); // one second
        Synth.Tone(loop, 0.9, 0.3, 440, Timbres.Sine, Envelope.Perc(0.005, 0.5), 0.5);
        Assert.Equal(Track.Rate, loop.Length);
        Assert.NotEqual(0f, loop[Track.Rate / 10]); // 0.1 s: the note still rings from 0.9 s
        var effect = Track.Effect();
        Synth.Tone(effect, 1.5, 0.2, 440, Timbres.Sine, Envelope.Perc(0.005, 0.1), 0.5);
        // The tone starts at 1.5 s and lasts 0.2 s, so the track must reach past 1.7 s.
        Assert.True(effect.Length > 1.7 * Track.Rate, $"the effect is {effect.Length} samples long");
        Assert.Equal(0f, effect[Track.Rate]); // silent before its start
    }

    [Fact]
    public void Samples_come_out_at_the_asked_level_and_never_clip()
    {
        var t = Track.Effect();
        Synth.Tone(t, 0, 0.5, 220, Timbres.Sine, new Envelope(0.01, 1, 1, 0.05), 3.0);
        var quiet = t.ToSamples(-20);
        var rms = Math.Sqrt(quiet.Average(s => (double)s * s)) / 32767;
        // -20 dB is 10^(-20/20) = 0.1 of full scale, measured as RMS, however loud the tone was
        // put in.
        Assert.Equal(0.1, rms, 0.01);
        var loud = t.ToSamples(0, ceiling: 0.5);
        // An RMS of 0 dB would need peaks above full scale, so the ceiling decides; the extra 1
        // allows for rounding.
        Assert.InRange(loud.Max(s => Math.Abs((int)s)), 0.49 * 32767, 0.5 * 32767 + 1);
    }
}
