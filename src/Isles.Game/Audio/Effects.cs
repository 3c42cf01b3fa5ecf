using Isles.Engine.Audio.Synthesis;
using static Isles.Engine.Audio.Synthesis.Synth;

namespace Isles.Audio;

/// <summary>
/// The game's sound effects, each drawn by its own small function: soft clicks for keys
/// and cells, chimes and plucks for good news, a low buzz for a wrong word, whooshes for
/// panels, waves and a bell for the ship.
/// </summary>
internal static class Effects
{
    /// <summary>Every effect by clip name, in a stable order.</summary>
    public static IEnumerable<(string name, Func<Track> draw)> All()
    {
        yield return ("snd_button", Button);
        yield return ("snd_button_play", ButtonPlay);
        yield return ("snd_arrow_button", ArrowButton);
        for (var n = 1; n <= 6; n++)
        {
            var count = n;
            yield return ("snd_bonus_letter_flight_" + n, () => BonusLetterFlight(count));
        }
        yield return ("snd_clicked_on_letter_in_crossword", ClickedOnLetter);
        yield return ("snd_correct_word", CorrectWord);
        yield return ("snd_wrong_word_red_scanning", WrongWord);
        yield return ("snd_wrong_word_letter_dissapear", WrongLettersVanish);
        yield return ("snd_keyboard_pressed_letter", KeyPressed);
        yield return ("snd_keyboard_polish_appear", KeyAlternative);
        yield return ("char_deleting", CharDeleting);
        yield return ("snd_keyboard_remove_key", RemoveLetter);
        yield return ("snd_use_hint", UseHint);
        yield return ("snd_completed_crossword", CompletedCrossword);
        yield return ("snd_completed_phrase", CompletedPhrase);
        yield return ("snd_win_letter_transport", WinLetterTransport);
        yield return ("snd_island_switch", IslandSwitch);
        yield return ("snd_island_blocked", IslandBlocked);
        yield return ("snd_ship_arrived", ShipArrived);
        yield return ("snd_new_element_island", NewElement);
        yield return ("snd_slide_menu", SlideMenu);
        yield return ("snd_no_coins", NoCoins);
        yield return ("snd_iap_menu_clicked_main_menu", CoinsOffer);
    }

    /// <summary>Keys and cells are a little softer than the rest (dB added to the common level).</summary>
    public static double LevelOffset(string name) => name switch
    {
        "snd_keyboard_pressed_letter" or "char_deleting" or "snd_clicked_on_letter_in_crossword" or "snd_arrow_button" => -2,
        _ => 0,
    };

    // ---- buttons and keys ----

    /// <summary>A round, soft pop.</summary>
    static Track Button()
    {
        var t = Track.Effect();
        Tone(t, 0, 0.05, 880, [new(1, 1), new(2, 0.2, 30)], Envelope.Perc(0.002, 0.03, 0.05), 0.8, glideTo: 600, glideTime: 0.05);
        Noise(t, 0, 0.01, Envelope.Perc(0.0008, 0.006, 0.01), 0.25, FilterKind.BandPass, 2800, q: 1.2, seed: 11);
        return t;
    }

    /// <summary>Two bright plucks going up: off we go.</summary>
    static Track ButtonPlay()
    {
        var t = Track.Effect();
        Tone(t, 0, 0.14, Hz("G5"), Timbres.Pluck, Envelope.Perc(0.002, 0.09, 0.05), 0.6);
        Tone(t, 0.085, 0.3, Hz("D6"), Timbres.Pluck, Envelope.Perc(0.002, 0.16, 0.1), 0.7);
        Tone(t, 0.085, 0.3, Hz("G4"), Timbres.Sine, Envelope.Perc(0.004, 0.15, 0.1), 0.35);
        Noise(t, 0, 0.01, Envelope.Perc(0.0008, 0.005, 0.01), 0.2, FilterKind.BandPass, 3500, q: 1.5, seed: 12);
        return t;
    }

    /// <summary>A short light tick.</summary>
    static Track ArrowButton()
    {
        var t = Track.Effect();
        Tone(t, 0, 0.04, 1250, Timbres.Triangle, Envelope.Perc(0.001, 0.022, 0.03), 0.7, glideTo: 1050, glideTime: 0.03);
        Noise(t, 0, 0.008, Envelope.Perc(0.0005, 0.004, 0.008), 0.2, FilterKind.HighPass, 4000, seed: 13);
        return t;
    }

    /// <summary>A dry wooden tick.</summary>
    static Track ClickedOnLetter()
    {
        var t = Track.Effect();
        Tone(t, 0, 0.035, 1700, [new(1, 1), new(2.7, 0.3, 90)], Envelope.Perc(0.001, 0.016, 0.03), 0.7, glideTo: 1350, glideTime: 0.03);
        Noise(t, 0, 0.008, Envelope.Perc(0.0006, 0.005, 0.008), 0.35, FilterKind.BandPass, 2400, q: 2, seed: 14);
        return t;
    }

    /// <summary>A soft key click: a breath of noise over a tiny tone.</summary>
    static Track KeyPressed()
    {
        var t = Track.Effect();
        Noise(t, 0, 0.012, Envelope.Perc(0.0008, 0.006, 0.012), 0.7, FilterKind.BandPass, 2000, q: 0.9, seed: 21);
        Tone(t, 0, 0.025, 1500, Timbres.Sine, Envelope.Perc(0.001, 0.012, 0.02), 0.3, glideTo: 1300, glideTime: 0.02);
        return t;
    }

    /// <summary>A small blip going up: another letter offered.</summary>
    static Track KeyAlternative()
    {
        var t = Track.Effect();
        Tone(t, 0, 0.08, 1100, Timbres.Triangle, Envelope.Perc(0.002, 0.045, 0.05), 0.6, glideTo: 1650, glideTime: 0.05);
        return t;
    }

    /// <summary>The backspace: a lower click that falls.</summary>
    static Track CharDeleting()
    {
        var t = Track.Effect();
        Tone(t, 0, 0.05, 620, Timbres.Triangle, Envelope.Perc(0.001, 0.028, 0.04), 0.7, glideTo: 420, glideTime: 0.04);
        Noise(t, 0, 0.01, Envelope.Perc(0.0008, 0.006, 0.01), 0.3, FilterKind.BandPass, 1500, q: 1.2, seed: 22);
        return t;
    }

    /// <summary>A soft pop going down: a letter leaves the grid.</summary>
    static Track RemoveLetter()
    {
        var t = Track.Effect();
        Tone(t, 0, 0.08, 520, Timbres.Sine, Envelope.Perc(0.002, 0.05, 0.06), 0.8, glideTo: 300, glideTime: 0.08);
        Noise(t, 0, 0.012, Envelope.Perc(0.0008, 0.008, 0.012), 0.2, FilterKind.LowPass, 1500, seed: 23);
        return t;
    }

    // ---- words ----

    /// <summary>
    /// Bright plucks climbing the major pentatonic, one per flying letter: the more letters,
    /// the more plucks and the higher the last one.
    /// </summary>
    static Track BonusLetterFlight(int count)
    {
        string[] scale = ["C6", "D6", "E6", "G6", "A6", "C7"];
        var t = Track.Effect();
        for (var k = 0; k < count; k++)
        {
            var last = k == count - 1;
            var at = k * 0.075;
            Tone(t, at, last ? 0.35 : 0.12, Hz(scale[k]), Timbres.Pluck, Envelope.Perc(0.002, last ? 0.2 : 0.11, 0.08), 0.6);
            Noise(t, at, 0.006, Envelope.Perc(0.0005, 0.003, 0.006), 0.12, FilterKind.HighPass, 6000, seed: (uint)(31 + k));
        }
        // a soft glint an octave up on the last one
        Tone(t, (count - 1) * 0.075 + 0.02, 0.3, Hz(scale[count - 1]) * 2, Timbres.Sine, Envelope.Perc(0.004, 0.15, 0.1), 0.15);
        return t;
    }

    /// <summary>A rising chime: C, E, G and the high C, ringing together at the end.</summary>
    static Track CorrectWord()
    {
        var t = Track.Effect();
        string[] notes = ["C6", "E6", "G6", "C7"];
        for (var k = 0; k < notes.Length; k++)
        {
            var last = k == notes.Length - 1;
            Tone(t, k * 0.07, last ? 0.7 : 0.45, Hz(notes[k]), Timbres.Chime, Envelope.Perc(0.002, last ? 0.35 : 0.25, 0.2), last ? 0.5 : 0.42);
        }
        Tone(t, 0.21, 0.6, Hz("C5"), Timbres.Sine, Envelope.Perc(0.01, 0.3, 0.2), 0.25);
        return t;
    }

    /// <summary>A low double buzz, the second a little lower.</summary>
    static Track WrongWord()
    {
        var t = Track.Effect();
        var buzz = Timbres.Square(14);
        var env = new Envelope(0.012, 0.12, 0.6, 0.05);
        Tone(t, 0, 0.17, 116, buzz, env, 0.5, glideTo: 110, glideTime: 0.17, cutoff: 900, tremolo: 0.25, tremoloRate: 28);
        Tone(t, 0.24, 0.24, 104, buzz, env, 0.5, glideTo: 92, glideTime: 0.24, cutoff: 800, tremolo: 0.25, tremoloRate: 28);
        return t;
    }

    /// <summary>A falling "poof" as the letters go.</summary>
    static Track WrongLettersVanish()
    {
        var t = Track.Effect();
        Tone(t, 0, 0.22, 700, Timbres.Triangle, Envelope.Perc(0.005, 0.11, 0.08), 0.6, glideTo: 260, glideTime: 0.25);
        Noise(t, 0, 0.18, Envelope.Perc(0.006, 0.07, 0.08), 0.35, FilterKind.LowPass, 3000, 500, seed: 41);
        return t;
    }

    /// <summary>A sparkle: quick high notes running up over a warm hum.</summary>
    static Track UseHint()
    {
        var t = Track.Effect();
        string[] notes = ["G6", "B6", "D7", "G7", "B7"];
        for (var k = 0; k < notes.Length; k++)
            Tone(t, k * 0.045, 0.2, Hz(notes[k]), Timbres.Chime, Envelope.Perc(0.002, 0.09 + k * 0.02, 0.12), 0.3);
        Tone(t, 0, 0.45, Hz("G5"), Timbres.Flute, new Envelope(0.06, 0.25, 0.3, 0.2), 0.3);
        Noise(t, 0.02, 0.3, new Envelope(0.06, 0.12, 0, 0.15), 0.12, FilterKind.HighPass, 7000, seed: 51);
        return t;
    }

    // ---- wins ----

    /// <summary>A bright run into a ringing C major chord.</summary>
    static Track CompletedCrossword()
    {
        var t = Track.Effect();
        Tone(t, 0.0, 0.12, Hz("G5"), Timbres.Pluck, Envelope.Perc(0.002, 0.1, 0.06), 0.5);
        Tone(t, 0.1, 0.12, Hz("C6"), Timbres.Pluck, Envelope.Perc(0.002, 0.1, 0.06), 0.5);
        Tone(t, 0.2, 0.12, Hz("E6"), Timbres.Pluck, Envelope.Perc(0.002, 0.1, 0.06), 0.5);
        foreach (var n in new[] { "C6", "E6", "G6" })
            Tone(t, 0.32, 0.8, Hz(n), Timbres.Chime, Envelope.Perc(0.003, 0.45, 0.3), 0.3);
        Tone(t, 0.32, 0.8, Hz("C4"), Timbres.Bass, Envelope.Perc(0.005, 0.4, 0.3), 0.35);
        return t;
    }

    /// <summary>A brass fanfare: three quick notes up, then the full chord held with a cymbal wash.</summary>
    static Track CompletedPhrase()
    {
        var t = Track.Effect();
        var brass = Timbres.Brass(14);
        var shortEnv = new Envelope(0.025, 0.1, 0.7, 0.04);
        Tone(t, 0.00, 0.11, Hz("G4"), brass, shortEnv, 0.35, cutoff: 2400);
        Tone(t, 0.15, 0.11, Hz("C5"), brass, shortEnv, 0.35, cutoff: 2400);
        Tone(t, 0.30, 0.11, Hz("E5"), brass, shortEnv, 0.35, cutoff: 2400);
        var longEnv = new Envelope(0.04, 0.5, 0.65, 0.45);
        foreach (var (note, g) in new[] { ("G5", 0.32), ("E5", 0.26), ("C5", 0.26), ("C4", 0.26) })
            Tone(t, 0.45, 1.3, Hz(note), brass, longEnv, g, vibrato: 0.12, vibratoRate: 5.2, cutoff: 2600);
        Tone(t, 0.45, 0.5, Hz("C3"), Timbres.Sine, Envelope.Perc(0.004, 0.35, 0.3), 0.6, glideTo: Hz("C3") * 0.94, glideTime: 0.3);
        Noise(t, 0.45, 0.9, Envelope.Perc(0.004, 0.6, 0.5), 0.12, FilterKind.HighPass, 5000, seed: 61);
        Tone(t, 0.5, 0.9, Hz("C7"), Timbres.Chime, Envelope.Perc(0.003, 0.4, 0.3), 0.12);
        return t;
    }

    /// <summary>Letters carried off: a rising whoosh strewn with glints.</summary>
    static Track WinLetterTransport()
    {
        var t = Track.Effect();
        Noise(t, 0, 0.6, new Envelope(0.35, 0.25, 0, 0.25), 0.9, FilterKind.BandPass, 500, 5000, q: 2.2, seed: 71);
        string[] glints = ["E6", "G6", "C7", "E7", "G7", "C8"];
        for (var k = 0; k < glints.Length; k++)
            Tone(t, 0.1 + k * 0.11, 0.08, Hz(glints[k]), Timbres.Sine, Envelope.Perc(0.002, 0.06, 0.08), 0.18);
        return t;
    }

    // ---- map and ship ----

    /// <summary>A whoosh of air as the map swings to the next island.</summary>
    static Track IslandSwitch()
    {
        var t = Track.Effect();
        Noise(t, 0, 0.35, new Envelope(0.18, 0.15, 0, 0.2), 1.0, FilterKind.BandPass, 350, 2200, q: 2.5, seed: 81);
        Noise(t, 0.05, 0.3, new Envelope(0.15, 0.15, 0, 0.2), 0.3, FilterKind.LowPass, 600, seed: 82);
        Tone(t, 0, 0.35, 200, Timbres.Sine, new Envelope(0.15, 0.2, 0, 0.2), 0.15, glideTo: 320, glideTime: 0.4);
        return t;
    }

    /// <summary>A low knock-knock: this one is still locked.</summary>
    static Track IslandBlocked()
    {
        var t = Track.Effect();
        Tone(t, 0, 0.09, Hz("A3"), Timbres.Triangle, Envelope.Perc(0.003, 0.06, 0.06), 0.7, glideTo: Hz("A3") * 0.96, glideTime: 0.08);
        Tone(t, 0.14, 0.14, Hz("F3"), Timbres.Triangle, Envelope.Perc(0.003, 0.08, 0.08), 0.7, glideTo: Hz("F3") * 0.95, glideTime: 0.1);
        Noise(t, 0, 0.02, Envelope.Perc(0.001, 0.012, 0.02), 0.3, FilterKind.LowPass, 900, seed: 91);
        Noise(t, 0.14, 0.02, Envelope.Perc(0.001, 0.012, 0.02), 0.3, FilterKind.LowPass, 800, seed: 92);
        return t;
    }

    /// <summary>Waves wash in and the ship's bell rings twice.</summary>
    static Track ShipArrived()
    {
        var t = Track.Effect();
        Noise(t, 0, 1.3, new Envelope(0.7, 0.8, 0, 0.9), 1.0, FilterKind.LowPass, 300, 900, q: 0.8, seed: 101);
        Noise(t, 0.9, 1.0, new Envelope(0.6, 0.7, 0, 0.8), 0.8, FilterKind.LowPass, 700, 250, q: 0.8, seed: 102);
        Noise(t, 0.3, 1.2, new Envelope(0.5, 0.5, 0, 0.6), 0.1, FilterKind.BandPass, 3500, q: 0.8, seed: 103);
        Tone(t, 0.5, 1.6, Hz("A5"), Timbres.Bell, Envelope.Perc(0.002, 0.7, 0.5), 0.32);
        Tone(t, 0.85, 1.8, Hz("A5"), Timbres.Bell, Envelope.Perc(0.002, 0.8, 0.6), 0.3);
        return t;
    }

    /// <summary>Something new appears: an upward sweep, three glints and a shimmer.</summary>
    static Track NewElement()
    {
        var t = Track.Effect();
        Tone(t, 0, 0.3, 400, Timbres.Triangle, new Envelope(0.05, 0.2, 0, 0.2), 0.35, glideTo: 1200, glideTime: 0.3);
        string[] notes = ["E6", "G6", "C7"];
        for (var k = 0; k < notes.Length; k++)
            Tone(t, 0.15 + k * 0.1, k == 2 ? 0.5 : 0.2, Hz(notes[k]), Timbres.Chime, Envelope.Perc(0.002, k == 2 ? 0.3 : 0.15, 0.15), 0.35);
        Noise(t, 0.1, 0.4, new Envelope(0.1, 0.2, 0, 0.25), 0.1, FilterKind.HighPass, 7500, seed: 111);
        return t;
    }

    /// <summary>A short whoosh for a panel sliding in.</summary>
    static Track SlideMenu()
    {
        var t = Track.Effect();
        Noise(t, 0, 0.18, new Envelope(0.08, 0.1, 0, 0.14), 1.0, FilterKind.BandPass, 500, 2800, q: 2.5, seed: 121);
        Noise(t, 0, 0.14, new Envelope(0.06, 0.1, 0, 0.12), 0.3, FilterKind.LowPass, 700, seed: 122);
        return t;
    }

    /// <summary>A gentle "uh-oh": two notes falling.</summary>
    static Track NoCoins()
    {
        var t = Track.Effect();
        var env = new Envelope(0.006, 0.12, 0.35, 0.08);
        Tone(t, 0, 0.13, Hz("E5"), Timbres.Triangle, env, 0.55);
        Tone(t, 0.17, 0.24, Hz("C5"), Timbres.Triangle, env, 0.55, glideTo: Hz("C5") * 0.97, glideTime: 0.24);
        return t;
    }

    /// <summary>The coins offer: a metallic tick and two quick coin rings.</summary>
    static Track CoinsOffer()
    {
        var t = Track.Effect();
        Partial[] coin = [new(1, 1), new(2.0, 0.3, 6), new(3.0, 0.22, 9), new(4.16, 0.16, 14)];
        Noise(t, 0, 0.01, Envelope.Perc(0.0005, 0.005, 0.01), 0.3, FilterKind.HighPass, 5000, seed: 131);
        Tone(t, 0.01, 0.07, Hz("D6"), coin, Envelope.Perc(0.002, 0.06, 0.04), 0.45);
        Tone(t, 0.08, 0.35, Hz("A6"), coin, Envelope.Perc(0.002, 0.18, 0.15), 0.45);
        return t;
    }
}
