/*
 * Checks what the game does without a window by its exit code, its two output streams, and the log
 * and dumps in a temporary folder. In these tests code 0 is a clean run, 2 a refused command line
 * and 3 a script with a failed expectation. Commands come from a script file or, with "--script
 * -", from standard input, where each one is answered on standard output by a line starting with
 * "ok" or "error". GameProcess.Headless closes standard input after writing, so those runs end
 * without a quit command.
 */
using System.Text.Json;

namespace Isles.Desktop.Tests;

/// <summary>The real executable without a window: frame limits, scripts, exit codes, bad arguments.</summary>
public sealed class HeadlessTests
{
    [Fact]
    public void A_headless_run_of_120_frames_ends_cleanly_and_logs_to_the_data_directory()
    {
        using var dir = new TempFolder();
        var run = GameProcess.Headless(dir.Path, null, "--headless", "--frames", "120", "--data-dir", dir.File("data"), "--locale", "pl_PL");
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(dir.File("data/Player.log"));
        Assert.Contains("locale pl_PL (Polish)", log, StringComparison.Ordinal);
        Assert.Contains("after 120 frames", log, StringComparison.Ordinal);
        // Standard output carries the answers to commands read from standard input, so a run
        // without such commands must leave it empty.
        Assert.Equal("", run.Stdout);
    }

    /// <summary>
    /// Each row becomes the args array, with one or two entries. The last row is refused although
    /// the option is known: the other headless runs here also give a frame limit or a script.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--window", "12")]
    [InlineData("--window", "540by960")]
    [InlineData("--locale", "polish!")]
    [InlineData("--seed", "x")]
    [InlineData("--no-such-option")]
    [InlineData("--script", "no-such-script.txt")]
    [InlineData("--headless")]
    public void A_bad_argument_is_one_clear_line_and_exit_code_2(params string[] args)
    {
        using var dir = new TempFolder();
        // The data folder is named in every case so that its absence afterwards shows the
        // arguments were refused before anything was created.
        var run = GameProcess.Headless(dir.Path, null, [.. args, "--data-dir", dir.File("data")]);
        Assert.True(run.ExitCode == 2, run.ToString());
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(args[0] == "--no-such-option" ? "--no-such-option" : args[0], lines[0], StringComparison.Ordinal);
        Assert.False(Directory.Exists(dir.File("data")), "a bad command line must not start the game");
    }

    /// <summary>The first English crossword, played from a fresh start to its win panel (the script CI also runs on the published build).</summary>
    static string FirstCrosswordScript()
    {
        // Climbs from the test's output folder towards the root; GetDirectoryName gives null above
        // the root, which ends the loop and fails the assertion below.
        var dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "tests", "scripts", "first-crossword-en.txt"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        return Path.Combine(dir, "tests", "scripts", "first-crossword-en.txt");
    }

    /// <summary>The password and row words of the story's first crossword, as the game ships them.</summary>
    static string[] FirstCrosswordAnswers()
    {
        // The answers are read from beside the same assembly that is run, so they also match when
        // ISLES_GAME_DLL points to another build.
        var file = Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "Assets", "DataFiles", "crosswords_en.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var first = doc.RootElement.GetProperty("worlds")[0].GetProperty("levels")[0].GetProperty("crossWords")
            .EnumerateArray().First(c => c.GetProperty("isValid").GetBoolean());
        // The password stands first; the log test relies on that when it looks for answers[0].
        return [first.GetProperty("password").GetString()!, .. first.GetProperty("words").EnumerateArray().Select(w => w.GetProperty("word").GetString()!)];
    }

    [Fact]
    public void The_log_names_no_answer_unless_debug_lines_are_asked_for_and_keeps_the_previous_run()
    {
        // The order of the runs matters. The first and third share the "data" folder, so the third
        // moves the first one's log aside; the debug run writes to "fresh" and leaves that log
        // alone.
        using var dir = new TempFolder();
        var answers = FirstCrosswordAnswers();
        var log = dir.File("data/Player.log");

        var plain = GameProcess.Headless(dir.Path, null, "--headless", "--dev", "--locale", "en_US", "--data-dir", dir.File("data"), "--script", FirstCrosswordScript());
        Assert.True(plain.ExitCode == 0, plain.ToString());
        var text = File.ReadAllText(log);
        // Shows that the log reaches the end of the run, so the missing answers below are not due
        // to a log cut short.
        Assert.Contains("stopping after", text, StringComparison.Ordinal);
        Assert.All(answers, a => Assert.DoesNotContain(a, text, StringComparison.Ordinal));
        // This word labels the password in the debug line checked below, so its absence also
        // covers passwords that are not among the answers.
        Assert.DoesNotContain("Hasło", text, StringComparison.Ordinal);     // nor the password of the crossword that comes next
        Assert.All(answers, a => Assert.DoesNotContain(a, plain.Stderr, StringComparison.Ordinal));

        // The positive half of the check: the same label and password do appear once debug lines
        // are on, so the search above looks for the right text.
        var debug = GameProcess.Headless(dir.Path, null, "--headless", "--log-level", "debug", "--locale", "en_US", "--data-dir", dir.File("fresh"), "--frames", "200");
        Assert.True(debug.ExitCode == 0, debug.ToString());
        Assert.Contains("[debug] Hasło krzyżówki: " + answers[0], File.ReadAllText(dir.File("fresh/Player.log")), StringComparison.Ordinal);

        var next = GameProcess.Headless(dir.Path, null, "--headless", "--locale", "en_US", "--data-dir", dir.File("data"), "--frames", "10");
        Assert.True(next.ExitCode == 0, next.ToString());
        Assert.Equal(text, File.ReadAllText(log + ".1"));                  // the run before, kept once
    }

    [Fact]
    public void Wait_for_runs_until_the_object_shows_and_no_longer()
    {
        using var dir = new TempFolder();
        // The 10 is the longest time to wait, in seconds; the dump follows as soon as the button
        // shows.
        var run = GameProcess.Headless(dir.Path, "wait-for AgreeButton 10\ndump consent.json\n", "--headless", "--script", "-", "--data-dir", dir.File("data"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(["ok wait-for AgreeButton 10", "ok dump consent.json"], run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The consent panel comes with the menu, after the two-second logo: found then, not ten seconds on.
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("consent.json")));
        Assert.Contains(doc.RootElement.GetProperty("objects").EnumerateArray(), o => o.GetProperty("name").GetString() == "AgreeButton");
        Assert.Contains("MenuScene", Scenes(dir.File("consent.json")));
        // The limit is 8 * 60 = 480 frames, at 60 to a second, while waiting the full ten seconds
        // would take 600. If the line is missing, the group is empty and int.Parse throws, so that
        // fails as well.
        Assert.True(int.Parse(System.Text.RegularExpressions.Regex.Match(run.Stderr, @"stopping after (\d+) frames").Groups[1].Value,
            System.Globalization.CultureInfo.InvariantCulture) < 8 * 60, run.Stderr);
    }

    [Fact]
    public void The_menu_replaces_the_loading_scene_only_after_the_two_second_logo_fade()
    {
        using var dir = new TempFolder();
        // The dumps lie on either side of the two-second mark: the first after 1.9 seconds, the
        // second after 1.9 + 0.3 = 2.2.
        var script = dir.Write("flow.txt", """
            expect GameLogo
            wait 1.9
            expect GameLogo
            dump early.json
            wait 0.3
            dump late.json
            expect GameLogo
            """);
        var run = GameProcess.Headless(dir.Path, null, "--headless", "--script", script, "--data-dir", dir.File("data"));
        // The last line expects the logo after the fade: it is gone, so the script fails there.
        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains("flow.txt:7", run.Stderr, StringComparison.Ordinal);
        // DontDestroyOnLoad is filtered out because it is not one of the scenes that replace each
        // other.
        Assert.Equal(["LoadingScene"], Scenes(dir.File("early.json")).Where(s => s != "DontDestroyOnLoad"));
        Assert.Equal(["MenuScene"], Scenes(dir.File("late.json")).Where(s => s != "DontDestroyOnLoad"));
    }

    [Fact]
    public void A_stopped_game_clock_holds_the_logo_while_waits_go_on_and_a_bad_factor_is_refused()
    {
        using var dir = new TempFolder();
        // The logo's clock runs for 1 second, stands still for 5, then runs for 1.5, which makes
        // 2.5 and passes the two-second fade. The waits themselves are not scaled, or "wait 5"
        // would never end at factor 0.
        var run = GameProcess.Headless(dir.Path, "wait 1\ntime-scale 0\nwait 5\nexpect GameLogo\ntime-scale -1\ntime-scale fast\ntime-scale 1\nwait 1.5\nexpect GameLogo\n",
            "--headless", "--script", "-", "--data-dir", dir.File("data"));
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Nine commands give nine answers; the count is checked first because the lines are then
        // picked by position.
        Assert.True(lines.Length == 9, run.ToString());
        // Five seconds with the clock stopped: the two-second fade has not ended, the logo stays.
        Assert.Equal(["ok wait 1", "ok time-scale 0", "ok wait 5", "ok expect GameLogo"], lines[..4]);
        // Both a negative factor and a word are refused, and the commands after them still run.
        Assert.StartsWith("error time-scale needs a factor from 0 to 100", lines[4], StringComparison.Ordinal);
        Assert.StartsWith("error time-scale needs a factor from 0 to 100", lines[5], StringComparison.Ordinal);
        // Running again, the fade ends and the menu replaces the logo.
        Assert.Equal(["ok time-scale 1", "ok wait 1.5"], lines[6..8]);
        Assert.StartsWith("error no visible object is named 'GameLogo'", lines[8], StringComparison.Ordinal);
    }

    /// <summary>
    /// Names keep the order of the dump, and ToArray copies them before the document is disposed.
    /// </summary>
    static string[] Scenes(string dumpFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        return doc.RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()!).ToArray();
    }

    [Fact]
    public void Headless_commands_from_standard_input_are_answered_and_a_missing_object_is_an_error()
    {
        using var dir = new TempFolder();
        // Three of the five commands fail in different ways, with a valid one last to show that an
        // error does not stop the reading of further commands.
        var run = GameProcess.Headless(dir.Path, "expect GameLogo\nexpect-text Nothing like this\nscreenshot a.png\nfrobnicate\nkey Escape\n",
            "--headless", "--script", "-", "--data-dir", dir.File("data"));
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(5, lines.Length);
        Assert.Equal("ok expect GameLogo", lines[0]);
        Assert.StartsWith("error no visible text", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("error screenshots need the window", lines[2], StringComparison.Ordinal);
        Assert.StartsWith("error unknown command 'frobnicate'", lines[3], StringComparison.Ordinal);
        Assert.Equal("ok key Escape", lines[4]);
        // An expectation failed along the way.
        Assert.True(run.ExitCode == 3, run.ToString());
    }
}
