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
        Assert.Equal("", run.Stdout);
    }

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
        var run = GameProcess.Headless(dir.Path, null, [.. args, "--data-dir", dir.File("data")]);
        Assert.True(run.ExitCode == 2, run.ToString());
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(args[0] == "--no-such-option" ? "--no-such-option" : args[0], lines[0], StringComparison.Ordinal);
        Assert.False(Directory.Exists(dir.File("data")), "a bad command line must not start the game");
    }

    [Fact]
    public void The_menu_replaces_the_loading_scene_only_after_the_two_second_logo_fade()
    {
        using var dir = new TempFolder();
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
        Assert.Equal(["LoadingScene"], Scenes(dir.File("early.json")).Where(s => s != "DontDestroyOnLoad"));
        Assert.Equal(["MenuScene"], Scenes(dir.File("late.json")).Where(s => s != "DontDestroyOnLoad"));
    }

    static string[] Scenes(string dumpFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        return doc.RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()!).ToArray();
    }

    [Fact]
    public void Headless_commands_from_standard_input_are_answered_and_a_missing_object_is_an_error()
    {
        using var dir = new TempFolder();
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
