/*
 * Plays the menu headless: each test builds its own MenuFixture from a small story, taps objects
 * by name through the driver, and lets time pass in frames or seconds before it looks. Results are
 * checked twice where it matters, on the live objects and on the save read back with SavedOnDisk.
 * Fades need time to run, so a check straight after a tap sees their start and one after a wait
 * sees their end.
 */
using Isles.Audio;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Ui;
using Isles.Menu;
using Isles.Save;

namespace Isles.Game.Tests.Menu;

/// <summary>The overlay: the mode toggles and the map's fading, and the options panel's switches.</summary>
public class OverlayTests
{
    /// <summary>
    /// One island of two levels with one crossword each, AB and then CD.
    /// </summary>
    static string OneIsland() => MenuFixture.Story([["AB"], ["CD"]]);

    [Fact]
    public void The_categories_toggle_saves_the_mode_fades_the_map_and_closes_an_open_buildings_screen()
    {
        using var f = new MenuFixture(OneIsland());
        var raised = new List<GameMode>();
        // The event is static and would keep this handler after the fixture is gone, so the last
        // line removes it. Delegates made from the same list and method compare equal, which lets
        // that second raised.Add match this one.
        GameModeSelection.onGameModeChanged += raised.Add;
        f.Driver.Tap("PlayIslandButton");
        f.Driver.Wait(1f);
        Assert.NotNull(f.Screen);

        f.Driver.Tap("CategoriesModeToggle");
        Assert.Equal([GameMode.Categories], raised);
        Assert.Equal(GameMode.Categories, f.SavedOnDisk().activeGameMode);   // saved at once
        Assert.True(f.Screen!.isHiding);                                       // the buildings screen closes
        f.Driver.Frame();
        Assert.True(f.Map.CanvasGroup.alpha < 1);
        Assert.False(f.Map.CanvasGroup.interactable);                          // the map ignores touches from the first frame of the fade
        f.Driver.Wait(0.35f);
        Assert.Equal(0f, f.Map.CanvasGroup.alpha);
        Assert.False(f.Map.GetComponent<Canvas>()!.enabled);
        Assert.Null(f.Driver.Find("PlayIslandButton"));

        f.Driver.Tap("CategoriesModeToggle");                                  // already on: nothing happens
        // The list still holds the one entry from the first tap, so the repeated tap raised no
        // event.
        Assert.Single(raised);

        f.Driver.Tap("StoryModeToggle");
        Assert.Equal([GameMode.Categories, GameMode.Story], raised);
        f.Driver.Frame();
        Assert.True(f.Map.CanvasGroup.alpha is > 0 and < 1);
        Assert.False(f.Map.CanvasGroup.interactable);                          // touches only at full opacity
        f.Driver.Wait(0.35f);
        Assert.Equal(1f, f.Map.CanvasGroup.alpha);
        Assert.True(f.Map.CanvasGroup.interactable);
        Assert.Equal(GameMode.Story, f.SavedOnDisk().activeGameMode);
        Assert.NotNull(f.Driver.Find("PlayIslandButton"));
        GameModeSelection.onGameModeChanged -= raised.Add;
    }

    [Fact]
    public void A_menu_that_starts_in_the_categories_mode_turns_its_toggle_on_and_hides_the_map()
    {
        // Both fixtures below must share one data directory, and the GUID keeps it apart from
        // those of other runs.
        var dir = Path.Combine(Path.GetTempPath(), "isles-menu-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The braces dispose the first menu before the second one opens the same directory.
            using (var first = new MenuFixture(OneIsland(), dataDir: dir))
            {
                first.Driver.Tap("CategoriesModeToggle");
                first.Driver.Wait(0.5f);
            }
            using var f = new MenuFixture(OneIsland(), dataDir: dir);
            f.Driver.Wait(0.5f);
            Assert.True(GameObject.Find("CategoriesModeToggle")!.GetComponent<Toggle>()!.isOn);
            Assert.False(GameObject.Find("StoryModeToggle")!.GetComponent<Toggle>()!.isOn);
            Assert.Equal(0f, f.Map.CanvasGroup.alpha);
            Assert.Equal(GameMode.Categories, f.SavedOnDisk().activeGameMode);
        }
        finally
        {
            // The second fixture is scoped to the try block, so it is disposed before this runs. A
            // failed delete is swallowed so that it cannot replace the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_sound_and_music_switches_take_effect_at_once_and_are_saved()
    {
        using var f = new MenuFixture(OneIsland());
        f.Driver.Tap("OptionsButton");
        f.Driver.Wait(0.6f);
        var sound = f.Driver.Get<ButtonsTurnedOnOff>("SoundButton");
        var music = f.Driver.Get<ButtonsTurnedOnOff>("MusicButton");
        Assert.True(sound.IsEnabled && music.IsEnabled);
        Assert.Equal("options_sound_on", sound.sectionNameEnabled);

        f.Driver.Tap("SoundButton");
        Assert.False(sound.IsEnabled);
        Assert.False(f.SavedOnDisk().sound);
        Assert.All(AudioController.instance.GetSounds(), s => Assert.True(s.GetComponent<Isles.Engine.Audio.AudioSource>()!.mute));
        Assert.True(sound.offMark!.activeSelf && !sound.onMark!.activeSelf);  // the state shows by its mark, not only its colour
        Assert.Equal(sound.disabledTextColor, sound.textField.color);

        f.Driver.Tap("MusicButton");
        Assert.False(f.SavedOnDisk().music);
        Assert.True(AudioController.instance.BackgroundSource.mute);
        // The second tap shows that the switch works in both directions, on the source and in the
        // save alike.
        f.Driver.Tap("MusicButton");
        Assert.True(f.SavedOnDisk().music);
        Assert.False(AudioController.instance.BackgroundSource.mute);

        f.Driver.Tap("PrivacyButton");
        f.Driver.Frame();
        Assert.NotNull(GameObject.Find("RODO_Privacy_Menu"));                    // the privacy menu opens over the options
    }

    [Fact]
    public void Two_quick_back_presses_close_the_options_panel_once()
    {
        using var f = new MenuFixture(OneIsland());
        f.Driver.Tap("OptionsButton");
        f.Driver.Wait(0.6f);
        var panel = GameObject.FindObjectOfType<OptionsPanelController>()!;
        Assert.True(panel.CanvasPanel.IsVisible);
        // No wait separates the two presses, so the second arrives while the panel is still fading
        // out.
        f.Driver.Key(Key.Escape);
        f.Driver.Key(Key.Escape);
        Assert.False(panel.closeButtonActive);
        Assert.False(panel.CanvasPanel.IsVisible);
        // Progress falls as the panel fades out, so a fade started over would show as a higher
        // value after the next press.
        var progress = panel.CanvasPanel.AnimationProgress;
        f.Driver.Key(Key.Escape);                                              // a later press does not restart the fade
        Assert.True(panel.CanvasPanel.AnimationProgress <= progress);
        f.Driver.Wait(0.6f);
        // The panel counts as not visible as soon as it starts closing, but its object is
        // destroyed only once the fade is over.
        Assert.True(panel.IsDestroyed);
        Assert.NotNull(f.Driver.Find("PlayIslandButton"));
        f.Driver.Tap("PlayIslandButton");                                      // the map takes touches again
        f.Driver.Wait(0.8f);
        Assert.NotNull(f.Screen);
    }
}
