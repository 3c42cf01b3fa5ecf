using System.Text.Json;
using Isles.Engine;
using Isles.Engine.Audio;
using Isles.Engine.Rendering;
using Isles.Game.Tests.Play;
using Isles.Scenes;
using Isles.Services;

namespace Isles.Game.Tests.Services;

/// <summary>What the game does while it waits: an idle screen draws the same frame, and the background holds everything.</summary>
public class BackgroundTests
{
    [Fact]
    public void A_waiting_game_room_settles_on_one_frame_and_the_first_key_changes_it()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        var shown = new FrameSnapshot();
        var unchanged = 0;
        for (var i = 0; i < 600 && unchanged < 30; i++)
        {
            var list = f.Driver.Frame();
            if (shown.Matches(list)) unchanged++;
            else { unchanged = 0; shown.Take(list); }
        }
        // Nothing in the room moves by itself once it is built: half a second of identical frames.
        Assert.Equal(30, unchanged);
        f.TapKey(f.Cell(f.Room.ActiveColumn, f.Room.ActiveRow).correctLetter);
        Assert.False(shown.Matches(f.Driver.LastFrame!), "the typed letter did not change the frame");
    }

    [Fact]
    public void Going_to_the_background_holds_the_sound_and_coming_back_is_one_activation()
    {
        using var game = new ServicesGame();
        GameObject.Instantiate(ServicesBuilder.AnalyticsTemplate, null);
        game.Driver.Frame();
        var clip = new AudioClip("tune", new short[44100 * 4]);
        var voice = game.Runtime.AudioDevice.Play(clip, 0f, 1f, 1f, loop: true);
        game.Driver.Wait(0.5f);
        var before = voice.Time;

        game.Runtime.SetApplicationPaused(true);
        game.Runtime.SetApplicationPaused(true);                          // told twice, heard once
        game.Driver.Wait(1f);
        Assert.Equal(before, voice.Time);                                 // the tune waits where it was

        game.Runtime.SetApplicationPaused(false);
        game.Driver.Wait(0.5f);
        Assert.InRange(voice.Time, before + 0.4f, before + 0.6f);         // and goes on from there

        var kinds = File.ReadAllLines(Path.Combine(game.DataDir, LocalEventLog.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("kind").GetString()).ToList();
        Assert.Equal(["app_activation", "app_activation"], kinds);        // the start, then the return only
    }
}
