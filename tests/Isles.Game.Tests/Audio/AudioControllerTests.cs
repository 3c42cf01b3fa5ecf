using Isles.Audio;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Audio;
using Isles.Engine.Hosting;
using Isles.Save;

namespace Isles.Game.Tests.Audio;

public class AudioControllerTests
{
    /// <summary>A game with three short test clips and two long "music" clips under Sounds/.</summary>
    static HeadlessHost Game()
    {
        var host = new HeadlessHost();
        var a = host.Runtime.Assets;
        foreach (var (name, seconds) in new[] { ("snd_a", 0.5f), ("snd_b", 0.5f), ("snd_long", 5f), ("msc_main_menu", 60f), ("msc_game_room", 60f) })
        {
            var n = name; var s = seconds;
            a.AddClip("Sounds/" + n, () => new AudioClip(n, new short[(int)(44100 * s)]));
        }
        host.Runtime.Scenes.Register("A", _ => { });
        host.Runtime.Scenes.Register("B", _ => { });
        host.Runtime.Scenes.LoadSceneNow("A");
        return host;
    }

    [Fact]
    public void Two_quick_plays_of_one_clip_use_two_players_and_a_full_pool_restarts_only_the_same_clip()
    {
        using var host = Game();
        var audio = AudioController.instance;
        Assert.Equal(15, audio.GetSounds().Length);
        var first = audio.Play("snd_a");
        var second = audio.Play("snd_a");
        Assert.NotNull(first);
        Assert.NotSame(first, second);
        for (var i = 0; i < 13; i++) Assert.NotNull(audio.Play("snd_long"));
        Assert.Null(audio.Play("snd_b"));                 // every player busy, none holds snd_b
        Assert.NotNull(audio.Play("snd_a"));               // the player that holds it restarts
        Assert.Null(audio.Play("no_such_clip"));
        UserPreferences.instance.playerData.sound = false;
        host.Frames(40);                                   // the short clips end
        Assert.Null(audio.Play("snd_a"));                  // the sound switch is off
    }

    [Fact]
    public void Effects_stop_when_the_active_scene_changes_unless_they_span_scenes()
    {
        using var host = Game();
        var audio = AudioController.instance;
        host.Frame();
        var local = audio.Play("snd_long")!;
        var spanning = audio.Play("snd_long", multipleScenes: true)!;
        host.Runtime.Scenes.LoadSceneNow("B");
        host.Frame();
        Assert.False(local.GetComponent<AudioSource>()!.isPlaying);
        Assert.True(spanning.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void Music_resumes_where_each_track_was_left_and_a_stopped_track_starts_over()
    {
        using var host = Game();
        var audio = AudioController.instance;
        var music = audio.BackgroundSource;
        audio.PlayBackgroundWithProgress("msc_main_menu");
        host.Seconds(1f);                                  // 0.5 s fade out of nothing, then it plays
        Assert.Equal("msc_main_menu", music.clip!.name);
        host.Seconds(2f);
        var menuAt = music.time;
        Assert.InRange(menuAt, 1.9f, 2.6f);
        audio.PlayBackgroundWithProgress("msc_main_menu");  // the same track: nothing changes
        Assert.False(audio.playbackTimeForClips.ContainsKey("msc_main_menu"));
        audio.PlayBackgroundWithProgress("msc_game_room");  // entering a room stores the menu's place
        Assert.InRange(audio.playbackTimeForClips["msc_main_menu"], menuAt - 0.01f, menuAt + 0.05f);
        host.Seconds(1f);
        Assert.Equal("msc_game_room", music.clip!.name);
        Assert.InRange(music.time, 0.4f, 0.6f);            // the room track started at 0
        audio.StopPlayingBackground(0);                    // a win stops the music at once
        Assert.False(music.isPlaying);
        audio.PlayBackgroundWithProgress("msc_main_menu");  // back on the map
        Assert.Equal(0f, audio.playbackTimeForClips["msc_game_room"]); // a stopped track counts as 0
        host.Seconds(0.6f);
        Assert.InRange(music.time, menuAt, menuAt + 0.2f);  // the menu resumes where it was
        host.Seconds(0.6f);
        Assert.Equal(1f, music.volume, 3);                  // faded back in
    }

    [Fact]
    public void With_the_music_off_tracks_still_switch_and_remember_their_place_muted()
    {
        using var host = Game();
        UserPreferences.instance.playerData.music = false;
        var audio = AudioController.instance;
        audio.PlayBackgroundWithProgress("msc_main_menu");
        host.Seconds(2f);
        Assert.True(audio.BackgroundSource.mute);
        Assert.False(audio.isBackgroundPlaying("msc_main_menu")); // muted does not count as playing
        audio.PlayBackgroundWithProgress("msc_game_room");
        Assert.True(audio.playbackTimeForClips["msc_main_menu"] > 1f);
    }
}
