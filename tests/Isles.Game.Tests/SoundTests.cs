/*
 * Checks the game's sounds as sample data: which clips are registered, their level, peaks, ends
 * and loop points, and whether rendering repeats exactly. LoadedClips builds a fresh runtime,
 * registers SoundLibrary on it and returns the clips by name; the level tests turn the 16-bit
 * samples into decibels through Rms and Db. GameClipNames is written by hand, so a clip added to
 * or removed from the library has to be changed there too. Names starting with msc_ are held to
 * the rules for music, the rest to those for effects.
 */
using System.Globalization;
using System.Diagnostics;
using System.Text;
using Isles.Audio;
using Isles.Engine.Audio;
using Isles.Engine.Hosting;
using Isles.Scenes;
using Xunit.Abstractions;

namespace Isles.Game.Tests;

public class SoundTests
{
    /// <summary>Every clip the game plays, written out here rather than taken from the library.</summary>
    static readonly string[] GameClipNames =
    [
        "msc_main_menu", "msc_game_room",
        "snd_button", "snd_button_play", "snd_arrow_button",
        "snd_bonus_letter_flight_1", "snd_bonus_letter_flight_2", "snd_bonus_letter_flight_3",
        "snd_bonus_letter_flight_4", "snd_bonus_letter_flight_5", "snd_bonus_letter_flight_6",
        "snd_clicked_on_letter_in_crossword", "snd_correct_word", "snd_wrong_word_red_scanning",
        "snd_wrong_word_letter_dissapear", "snd_keyboard_pressed_letter", "snd_keyboard_polish_appear",
        "char_deleting", "snd_keyboard_remove_key", "snd_use_hint", "snd_completed_crossword",
        "snd_completed_phrase", "snd_win_letter_transport", "snd_island_switch", "snd_island_blocked",
        "snd_ship_arrived", "snd_new_element_island", "snd_slide_menu", "snd_no_coins",
        "snd_iap_menu_clicked_main_menu",
    ];

    public static TheoryData<string> GameClips() => new(GameClipNames);

    /// <summary>
    /// The host is disposed on return, so callers read the samples after its runtime has gone.
    /// ToDictionary throws if two clips share a name.
    /// </summary>
    static Dictionary<string, AudioClip> LoadedClips()
    {
        using var host = new HeadlessHost();
        SoundLibrary.Register(host.Runtime);
        // as the audio service loads them: everything under the folder, keyed by the clip's own name
        return host.Runtime.Assets.LoadAllClips("Sounds/").ToDictionary(c => c.name);
    }

    /// <summary>
    /// Each sample is widened to double before squaring, and dividing by 32768 makes full scale 1.
    /// An empty array gives NaN, which fails the level checks.
    /// </summary>
    static double Rms(short[] s) => Math.Sqrt(s.Sum(v => (double)v * v) / s.Length) / 32768;
    /// <summary>
    /// 0.1 gives -20 dB and silence gives negative infinity, which the -40 dB check rejects.
    /// </summary>
    static double Db(double x) => 20 * Math.Log10(x);
    static bool IsMusic(string name) => name.StartsWith("msc_", StringComparison.Ordinal);

    [Theory]
    [MemberData(nameof(GameClips))]
    public void Every_clip_is_registered_audible_and_below_full_scale(string name)
    {
        var clips = LoadedClips();
        Assert.True(clips.TryGetValue(name, out var clip), $"'{name}' is not under Sounds/");
        Assert.Equal(44100, clip.sampleRate);
        var s = clip.samples;
        Assert.True(clip.length is > 0.04f and < 60f, $"{name}: {clip.length} s");
        Assert.True(Db(Rms(s)) > -40, $"{name} is nearly silent: {Db(Rms(s)):F1} dB");
        // The cast to int matters: Math.Abs throws on short.MinValue, while here -32768 becomes a
        // peak of 1.0 and fails the check.
        var peak = s.Max(v => Math.Abs((int)v)) / 32768.0;
        Assert.True(peak < 0.99, $"{name} peaks at {peak:F3}");
        if (!IsMusic(name))
        {
            // an effect starts and ends at rest, so it never clicks
            Assert.True(Math.Abs((int)s[0]) < 330 && Math.Abs((int)s[^1]) < 330, $"{name} starts at {s[0]}, ends at {s[^1]}");
        }
    }

    [Fact]
    public void Only_the_game_clips_are_registered()
    {
        var expected = GameClipNames.Order(StringComparer.Ordinal);
        Assert.Equal(expected, LoadedClips().Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("msc_main_menu")]
    [InlineData("msc_game_room")]
    public void Music_loops_are_long_and_join_without_a_click(string name)
    {
        var s = LoadedClips()[name].samples;
        Assert.True(s.Length >= 30 * 44100, $"{name}: {s.Length / 44100.0:F1} s");
        // the step from the last sample back to the first is no larger than the music's own steps
        var steps = new int[s.Length - 1];
        for (var i = 0; i + 1 < s.Length; i++) steps[i] = Math.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // The 99th percentile of the sorted steps: 30 s of music has 1322999 steps, so this is
        // index 1309769 and at most about 1% lie above it.
        var typical = steps[(int)(steps.Length * 0.99)];
        var join = Math.Abs(s[0] - s[^1]);
        Assert.True(join <= typical, $"{name}: the loop point jumps {join}, 99% of steps are within {typical}");
        // and the sound goes on across the join: the first and last tenths of a second are alike in level
        var tenth = 4410;
        var head = Rms(s[..tenth]);
        var tail = Rms(s[^tenth..]);
        // A factor of 0.2 allows about 14 dB either way; comparing in both directions also rejects
        // two silent ends.
        Assert.True(head > 0.2 * tail && tail > 0.2 * head, $"{name}: level {Db(head):F1} dB at the start, {Db(tail):F1} dB at the end");
    }

    [Fact]
    public void Effects_share_one_level_and_the_music_sits_under_them()
    {
        var clips = LoadedClips();
        var effects = clips.Values.Where(c => !IsMusic(c.name)).ToDictionary(c => c.name, c => Db(Rms(c.samples)));
        // With 28 effects this is index 14, the upper of the two middle values.
        var middle = effects.Values.Order().ElementAt(effects.Count / 2);
        foreach (var (name, db) in effects)
            Assert.True(Math.Abs(db - middle) <= 4, $"{name} at {db:F1} dB, the effects' middle is {middle:F1} dB");
        foreach (var music in SoundLibrary.MusicNames)
        {
            var under = middle - Db(Rms(clips[music].samples));
            Assert.True(under is >= 6 and <= 10, $"{music} is {under:F1} dB under the effects");
        }
    }

    /// <summary>Zero crossings a second over the last 0.12 s: the pitch the sound rings out on.</summary>
    static double EndingPitch(short[] s)
    {
        // 0.12 s at 44100 samples a second. The clip must be at least this long, or the loop
        // starts at a negative index.
        var n = 5292;
        var crossings = 0;
        for (var i = s.Length - n; i + 1 < s.Length; i++)
            if ((s[i] < 0) != (s[i + 1] < 0)) crossings++;
        // A wave crosses zero twice per cycle, so the count is halved: 106 crossings in 0.12 s
        // come to about 442 Hz.
        return crossings / 2.0 / (n / 44100.0);
    }

    [Fact]
    public void Bonus_letter_plucks_grow_in_number_and_rise_with_the_count()
    {
        var clips = LoadedClips();
        var flights = Enumerable.Range(1, 6).Select(n => clips["snd_bonus_letter_flight_" + n].samples).ToList();
        for (var n = 1; n < 6; n++)
        {
            Assert.True(flights[n].Length > flights[n - 1].Length, $"flight {n + 1} is not longer than flight {n}");
            // 5% is a little less than a semitone.
            Assert.True(EndingPitch(flights[n]) > EndingPitch(flights[n - 1]) * 1.05,
                $"flight {n + 1} ends at {EndingPitch(flights[n]):F0} Hz, flight {n} at {EndingPitch(flights[n - 1]):F0} Hz");
        }
    }

    [Theory]
    [InlineData("msc_game_room")]
    [InlineData("snd_ship_arrived")]
    [InlineData("snd_keyboard_pressed_letter")]
    [InlineData("snd_completed_phrase")]
    public void Making_a_sound_again_gives_the_same_samples(string name)
    {
        var first = SoundLibrary.Render(name);
        Assert.Equal(first, SoundLibrary.Render(name));
        // Arrays are compared element by element, so a single differing sample fails.
        Assert.Equal(first, SoundLibrary.Samples(name));
    }

    [Fact]
    public void Each_runtime_gets_its_own_clip_objects()
    {
        var a = LoadedClips()["snd_button"];
        var b = LoadedClips()["snd_button"];
        Assert.NotSame(a, b);
        Assert.Equal("snd_button", a.name);
    }

    /// <summary>
    /// With 4 beats to a bar and 2 bars due, the first tune's opening bar adds up to 3 and the
    /// second tune has three full bars.
    /// </summary>
    [Theory]
    [InlineData("C5:1 D5:1 E5:1 | F5:4")]        // a short bar
    [InlineData("C5:2 D5:2 | F5:2 r:2 | G5:4")]  // one bar too many
    public void A_tune_with_a_wrong_bar_is_refused(string tune)
        => Assert.Throws<FormatException>(() => new Score(100, 4, 2).Line(tune));
}
