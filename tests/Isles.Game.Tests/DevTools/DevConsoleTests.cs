/*
 * Tests the developer console alone in a bare runtime: how it finds commands, parses a line,
 * reports the result, keeps its messages and lays itself out. Bare builds the host, the driver and
 * the console, and the caller must dispose the host. Run executes one line and returns the newest
 * log entry, which most tests compare with an exact text. Beacon and SecondBeacon supply marked
 * methods for cases such as a throwing command, a name used twice and a parameter type that cannot
 * be read from text.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Isles.Core;
using Isles.DevTools;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Platform;
using Isles.Engine.Rendering;
using Isles.Scenes;

namespace Isles.Game.Tests.DevTools;

/// <summary>A component with console commands of its own (found only where the tests add this code).</summary>
public sealed class Beacon : MonoBehaviour
{
    /// <summary>
    /// Sum of the arguments this one instance received, which tells both whether the command
    /// reached it and with what value.
    /// </summary>
    public int pings;

    /// <summary>
    /// Marked in capitals but found as "ping". The method is private and belongs to an instance,
    /// and a line without an argument uses the default of 1.
    /// </summary>
    [ConsoleCommand("PING")]
    void Ping(int times = 1) => pings += times;

    /// <summary>
    /// The console is expected to log this exception's own message, not that of a wrapper put
    /// around it by a reflection call.
    /// </summary>
    [ConsoleCommand("boom")]
    static void Boom() => throw new InvalidOperationException("The beacon is out of oil.");

    [ConsoleCommand("twice")]
    static void First() { }

    /// <summary>
    /// Found like any other command, but it cannot run: the console has no conversion from text to
    /// Color.
    /// </summary>
    [ConsoleCommand("paint")]
    static void Paint(Color color) { _ = color; }
}

/// <summary>A second mark of a name already taken.</summary>
public static class SecondBeacon
{
    /// <summary>
    /// Differs from Beacon's "twice" only by case, so both come to the same lower-case key and the
    /// later one is skipped with a warning.
    /// </summary>
    [ConsoleCommand("Twice")]
    static void Second() { }
}

public class DevConsoleTests
{
    /// <summary>
    /// Searching GameCode alone leaves the Beacon commands out, which matters where the exact list
    /// of the game's commands is counted.
    /// </summary>
    static readonly Assembly GameCode = typeof(DevConsole).Assembly;
    static readonly Assembly TestCode = typeof(Beacon).Assembly;

    /// <summary>A console on its own in a bare runtime, searching the given code.</summary>
    static (HeadlessHost host, GameDriver driver, DevConsole console) Bare(int width = 1080, int height = 2340, params Assembly[] code)
    {
        var host = new HeadlessHost(new HeadlessPlatform { ScreenWidth = width, ScreenHeight = height }, seed: 3);
        var driver = new GameDriver(host);
        // With no assemblies given, both the game and the test code are searched. The frame that
        // follows runs before the console is handed out, so callers find it with its commands and
        // start-up messages in place.
        var root = host.Runtime.Construct(p => DevConsoleBuilder.Build(p, code.Length > 0 ? code : [GameCode, TestCode]), null);
        driver.Frame();
        return (host, driver, root.GetComponent<DevConsole>()!);
    }

    static string Run(DevConsole console, string line)
    {
        console.inputFieldContent = line;
        console.ExecuteCommand();
        // Only the last message comes back. A command that logs something itself puts that before
        // the closing "Command executed" entry, so such output has to be read from console.logs.
        return console.logs.Last();
    }

    [Fact]
    public void Commands_are_found_by_lower_case_name_static_and_instance_public_or_not_and_a_second_mark_of_a_name_is_skipped()
    {
        var (host, _, console) = Bare();
        // The underscore in the deconstruction above is a discard, whereas this one is a real
        // variable that keeps the host alive until the test ends.
        using var _ = host;
        Assert.Same(console, DevConsole.instance);
        foreach (var name in new[] { "ping", "boom", "twice", "paint", "time", "level", "commands", "resetlayout", "coins", "solve" })
            Assert.Contains(name, console.commandsInfo.Keys);
        Assert.Equal("First", console.commandsInfo["twice"].Name);
        // Compared letter for letter, so the text here must match the console's own spelling.
        Assert.Contains("[WARNING] Duplicated cammand! First decalred on method Beacon::First, then on SecondBeacon::Second. SKIPPED!", console.logs);
        Assert.Matches(new Regex(@"^Initialization time:\d+ ms$"), console.logs.Last());
    }

    [Fact]
    public void Commands_lists_every_command_of_the_game_with_its_signature_in_one_message()
    {
        var (host, _, console) = Bare(code: GameCode);
        using var _ = host;
        Run(console, "Commands");
        // The last entry is the closing "Command executed" message; the listing is the one before
        // it.
        var listing = console.logs.ToArray()[^2];
        var lines = listing.Split('\n');
        Assert.Equal("", lines[0]);
        // The listing opens with a line break, so the first piece is empty and the other six are
        // the commands. A command added to the game changes this count.
        Assert.Equal(6, lines.Length - 1);
        Assert.All(lines.Skip(1), l => Assert.StartsWith("> [", l, StringComparison.Ordinal));
        Assert.Contains("> [time, Void SetTimeScale(Single)]", lines);
        Assert.Contains("> [level, Void LoadLevelForDebug(Int32, Int32, Int32)]", lines);
        Assert.Contains("> [commands, Void ListCommands()]", lines);
        Assert.Contains("> [resetlayout, Void InitializeLayout()]", lines);
        Assert.Contains("> [coins, Void SetCoinsForDebug(Int32)]", lines);
        Assert.Contains("> [solve, Void SolveForDebug(System.String)]", lines);
        Assert.Matches(new Regex(@"^\[LOG\] Command executed on 1 object in \d+ ms!$"), console.logs.Last());
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    [InlineData("de-DE")]
    public void Time_typed_in_capitals_halves_the_game_speed_under_any_culture(string culture)
    {
        var (host, _, console) = Bare(code: GameCode);
        using var _ = host;
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo(culture);
            var result = Run(console, "TIME 0.5");
            // A static command reports neither the [LOG] prefix nor a number of objects, unlike
            // one that runs on components.
            Assert.Matches(new Regex(@"^Command executed in \d+ ms!$"), result);
            Assert.Equal(0.5f, Time.timeScale);
            // The fixed step shrinks along with the time scale: a scale of 0.5 gives 0.01.
            Assert.Equal(0.01f, Time.fixedDeltaTime, 6);
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when an assert fails;
            // otherwise later tests on that thread would inherit it.
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = saved;
        }
    }

    /// <summary>
    /// The name is whatever stands before the first space, so a leading space gives an empty name.
    /// "level 1" lacks its second required argument, 99999999999 is beyond the Int32 maximum of
    /// 2147483647, and "0,5" fails because only a point separates decimals.
    /// </summary>
    [Theory]
    [InlineData("", "[ERROR] Command '' doesn't exist!")]
    [InlineData(" time 1", "[ERROR] Command '' doesn't exist!")]
    [InlineData("sail 1", "[ERROR] Command 'sail' doesn't exist!")]
    [InlineData("level 1", "[ERROR] Not enough paramters!")]
    [InlineData("level a 2", "[ERROR] Can't convert 'a' to Int32")]
    [InlineData("level 1 99999999999", "[ERROR] Can't convert '99999999999' to Int32")]
    [InlineData("time 0,5", "[ERROR] Can't convert '0,5' to Single")]
    [InlineData("paint red", "[ERROR] Can't convert string to type 'Color'")]
    [InlineData("boom", "[ERROR] The beacon is out of oil.")]
    [InlineData("time -1", "[ERROR] The time scale must be a number of at least 0. (Parameter 'scale')\nActual value was -1.")]
    [InlineData("time NaN", "[ERROR] The time scale must be a number of at least 0. (Parameter 'scale')\nActual value was NaN.")]
    public void A_line_that_cannot_run_says_why_with_ERROR_and_changes_nothing(string line, string message)
    {
        var (host, _, console) = Bare();
        using var _ = host;
        var before = console.logs.Count;
        // The exception text for a bad argument value is joined with the platform's line break, so
        // it is normalized before comparing.
        Assert.Equal(message, Run(console, line).ReplaceLineEndings("\n"));
        Assert.Equal(before + 1, console.logs.Count);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void An_instance_command_runs_on_every_live_component_of_every_loaded_scene_and_tells_how_many()
    {
        var (host, driver, console) = Bare();
        using var _ = host;
        // Finding no component is reported as [LOG], not as [ERROR].
        Assert.Equal("[LOG] There is no objects on the scene that command can be executed on!", Run(console, "ping"));

        var here = new GameObject("Here").AddComponent<Beacon>();
        var kept = new GameObject("Kept").AddComponent<Beacon>();
        // Moves this beacon to the persistent scene, so the command has to search more than the
        // active one.
        GameObject.DontDestroyOnLoad(kept.gameObject);
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        var off = hidden.AddComponent<Beacon>();
        driver.Frame();
        // Two spaces do not make an empty argument and the surplus word is dropped, so both active
        // beacons get 3. The one on the inactive object is neither called nor counted.
        Assert.Matches(new Regex(@"^\[LOG\] Command executed on 2 objects in \d+ ms!$"), Run(console, "Ping  3 ignored"));
        Assert.Equal((3, 3, 0), (here.pings, kept.pings, off.pings));

        GameObject.Destroy(here.gameObject);
        driver.Frame();
        Assert.Matches(new Regex(@"^\[LOG\] Command executed on 1 object in \d+ ms!$"), Run(console, "ping"));
        // The 3 from before plus the default of 1.
        Assert.Equal(4, kept.pings);
    }

    [Fact]
    public void The_list_keeps_the_last_30_messages_and_shows_them_oldest_first()
    {
        var (host, driver, console) = Bare();
        using var _ = host;
        // Drops the start-up messages, so that exactly 31 entries go in and only N1 is pushed out.
        console.logs.Clear();
        for (var i = 1; i <= 31; i++)
        {
            if (i % 2 == 0) console.Log("N" + i);
            else console.Log("P", "N" + i);
        }
        Assert.Equal(30, console.logs.Count);
        Assert.Equal("N2", console.logs.First());
        Assert.Equal("[P] N31", console.logs.Last());
        console.ToggleConsole();
        driver.Frames(2);
        // The capital N picks the logged lines out of the visible texts, which works as long as no
        // label on the console contains one.
        var shown = driver.VisibleTexts().Where(t => t.Contains('N', StringComparison.Ordinal)).ToList();
        Assert.Equal(console.logs.ToList(), shown);
    }

    /// <summary>
    /// The font size keeps to 38 per 1080 pixels of width: 540 gives 19, and 720 gives 25.33, which
    /// becomes 25. The height plays no part in these three sizes.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 19)]
    [InlineData(1080, 2340, 38)]
    [InlineData(720, 1280, 25)]
    public void The_layout_takes_its_shares_of_the_whole_screen_and_the_font_follows_the_width(int w, int h, int font)
    {
        var (host, driver, console) = Bare(w, h);
        using var _ = host;
        Assert.Equal(font, console.fontSize);
        // At 1080 × 2340 the field is 864 × 117, with the execute button in the 216 pixels to its
        // right. The hide button and the message list both start at 117, so the button lies over
        // the list's top right corner.
        Assert.Equal(new RectF(0, 0, 0.8f * w, 0.05f * h), console.inputFieldRect);
        Assert.Equal(new RectF(0.8f * w, 0, 0.2f * w, 0.05f * h), console.executeButtonRect);
        Assert.Equal(new RectF(0.8f * w, 0.05f * h, 0.2f * w, 0.05f * h), console.hideButtonRect);
        Assert.Equal(new RectF(0, 0.05f * h, w, 0.95f * h), console.logsViewRect);

        console.ToggleConsole();
        driver.Frames(2);
        // Drawn where the rectangles say (screen y runs up; the rectangles' y runs down from the top).
        foreach (var (name, r) in new[] { ("InputField", console.inputFieldRect), ("ExecuteButton", console.executeButtonRect),
                     ("HideButton", console.hideButtonRect), ("LogsView", console.logsViewRect) })
        {
            // Corner 0 is the bottom left and corner 2 the top right. For the field at height 2340
            // that means y from 2340 - 117 = 2223 up to 2340.
            var c = driver.Get(name).transform.GetWorldCorners();
            Assert.Equal(r.x, c[0].X, 1);
            Assert.Equal(r.xMax, c[2].X, 1);
            Assert.Equal(h - r.yMax, c[0].Y, 1);
            Assert.Equal(h - r.y, c[2].Y, 1);
        }
        Assert.Equal(font, driver.Get<Isles.Engine.Ui.Text>("ExecuteButton/Label").fontSize);
    }

    [Fact]
    public void A_resized_window_is_laid_out_again_and_ResetLayout_does_it_on_demand_with_the_font_kept_inside_the_field()
    {
        var (host, driver, console) = Bare(540, 960);
        using var _ = host;
        console.ToggleConsole();
        driver.Frame();
        host.Platform.ScreenWidth = 1080;
        host.Platform.ScreenHeight = 2340;
        driver.Frames(2);
        Assert.Equal(38, console.fontSize);
        Assert.Equal(864f, driver.Get("InputField").transform.rect.width, 1);

        // A short wide screen: 38 would not fit a field 0.05 × 400 = 20 pixels high.
        host.Platform.ScreenHeight = 400;
        // Cleared first, so that the size checked below can only come from a new layout.
        console.fontSize = 0;
        Run(console, "resetlayout");
        Assert.Equal(20f, console.inputFieldRect.height, 3);
        Assert.InRange(console.fontSize, 10, 18);
        Assert.True(host.Runtime.Fonts.LineHeight(console.fontSize, true) <= 20f);
    }

    [Fact]
    public void There_is_one_console_per_run_a_second_removes_itself_and_the_first_survives_scene_changes()
    {
        var (host, driver, console) = Bare();
        using var _ = host;
        host.Runtime.Scenes.Register("Next", _ => new GameObject("Thing"));
        var second = host.Runtime.Construct(p => DevConsoleBuilder.Build(p), null);
        // True without a frame in between: the second console goes away while it is being built.
        Assert.True(second.IsDestroyed);
        Assert.Same(console, DevConsole.instance);
        host.Runtime.Scenes.LoadScene("Next");
        // The scene change is carried out during the frames, not by the LoadScene call.
        driver.Frames(2);
        Assert.False(console.IsDestroyed);
        Assert.True(console.gameObject.scene.IsPersistent);
        Assert.Single(GameObject.FindObjectsOfType<DevConsole>(includeInactive: true));
    }

    [Fact]
    public void Backquote_shows_and_hides_the_field_and_its_key_never_lands_in_the_text_and_Return_runs_the_line()
    {
        var (host, driver, console) = Bare();
        using var _ = host;
        var input = host.Runtime.Input;
        void Backquote()
        {
            input.KeyDown(Key.BackQuote);
            input.Type("`");
            driver.Frame();
            input.KeyUp(Key.BackQuote);
            driver.Frame();
        }
        Assert.Null(driver.Find("InputField"));
        Backquote();
        Assert.True(console.showed);
        Assert.NotNull(driver.Find("InputField"));
        Assert.Same(console.inputField, Input.keyboardFocus);
        driver.Type("boom");
        driver.Key(Key.Return);
        // Running a line does not clear it, and it also survives hiding and showing the console
        // again.
        Assert.Equal("boom", console.inputFieldContent);
        Assert.Equal("[ERROR] The beacon is out of oil.", console.logs.Last());
        Backquote();
        Assert.False(console.showed);
        Assert.Null(Input.keyboardFocus);
        Assert.Equal("boom", console.inputFieldContent);
        Backquote();
        Assert.Equal("boom", console.inputField.text);
        driver.Tap("HideButton");
        Assert.False(console.showed);
        Assert.Null(driver.Find("InputField"));
    }

    [Fact]
    public void A_shake_toggles_the_console()
    {
        var (host, driver, console) = Bare();
        using var _ = host;
        // This reading has a length of 4.9 and must not count as a shake. The next has √(3² +
        // 4.5²) ≈ 5.41 and does, though no single component exceeds 4.9, so the axes have to be
        // taken together.
        host.Runtime.Input.acceleration = new System.Numerics.Vector3(0, 0, -4.9f);
        driver.Frame();
        Assert.False(console.showed);
        host.Runtime.Input.acceleration = new System.Numerics.Vector3(3f, 0, -4.5f);
        driver.Frame();
        Assert.True(console.showed);
    }
}
