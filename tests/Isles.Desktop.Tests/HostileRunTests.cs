/*
 * Runs the built game as a child process and judges it from outside: by exit code, by what it
 * prints, and by the files left in a temporary folder that each test makes for itself. GameProcess
 * starts the game and hands back the finished run with its exit code and streams. Two places start
 * the process on their own: one needs the shell's redirections, and WaitingGame needs a game that
 * stays alive between commands. In these tests exit code 2 stands for a refused start, 1 for a
 * script file that failed, and 0 for a run that went its full way.
 */
using System.Diagnostics;

namespace Isles.Desktop.Tests;

/// <summary>
/// The executable against what a player or a tester can throw at it: every command-line
/// mistake, a data directory it cannot make, logs it cannot write.
/// </summary>
public sealed class HostileRunTests
{
    public static TheoryData<string[], string, bool> CommandLineMistakes
    {
        // Each mistake becomes two rows, one without --headless and one with it, so the 24 cases
        // give 48 runs and both modes must refuse alike.
        get
        {
            var cases = new (string[] Args, string Names)[]
            {
                (["--frames", "abc"], "--frames"),
                (["--frames", "0"], "--frames"),
                (["--frames", "-1"], "--frames"),
                (["--frames", ""], "--frames"),
                (["--frames", "99999999999"], "--frames"),
                (["--frames", "1.5"], "--frames"),
                (["--frames"], "--frames"),
                (["--frames", "5", "--frames", "6"], "--frames"),
                (["--script", "s.txt", "--script", "s.txt"], "--script"),
                (["--screenshot", "a.png", "--screenshot", "b.png"], "--screenshot"),
                (["--window", "540x960", "--window", "600x800"], "--window"),
                (["--window", "12"], "--window"),
                (["--window", "540by960"], "--window"),
                (["--window", "0x0"], "--window"),
                (["--window", "99999x99999"], "--window"),
                (["--window", ""], "--window"),
                (["--window"], "--window"),
                (["--seed", "x"], "--seed"),
                (["--locale", "polish!"], "--locale"),
                (["--data-dir", ""], "--data-dir"),
                (["--log-level", "loud"], "--log-level"),
                (["--log-level"], "--log-level"),
                (["--log-level", "debug", "--log-level", "info"], "--log-level"),
                (["--no-such-option"], "--no-such-option"),
            };
            var data = new TheoryData<string[], string, bool>();
            foreach (var (args, name) in cases)
            {
                data.Add(args, name, false);
                data.Add(args, name, true);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(CommandLineMistakes))]
    public void Every_command_line_mistake_is_one_line_naming_the_option_and_exit_code_2(string[] args, string option, bool headless)
    {
        using var dir = new TempFolder();
        // The doubled --script case names this file; it exists so that the repetition is what gets
        // refused, not a missing script.
        dir.Write("s.txt", "wait 0.1\n");
        // The data directory first, so that a value left out at the end stays left out.
        string[] line = [.. "--data-dir".Split(), dir.File("data"), .. headless ? ["--headless"] : Array.Empty<string>(), .. args];
        // For the bare "--frames" case in headless mode the line is: --data-dir, the folder,
        // --headless, --frames. The option really is last and has no value to take.
        var run = GameProcess.Headless(dir.Path, null, line);
        Assert.True(run.ExitCode == 2, string.Join(' ', line) + "\n" + run);
        // The output ends with a newline, which would give an empty last piece; dropping empty
        // pieces leaves the real lines to count.
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, run.ToString());
        Assert.Contains(option, lines[0], StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", run.Stderr, StringComparison.Ordinal);
        // The folder's path was valid and came first on the line, so its absence shows that
        // nothing was created before the whole line was checked.
        Assert.False(Directory.Exists(dir.File("data")), "a bad command line must not start the game");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_data_directory_that_is_a_file_is_one_line_and_exit_code_2(bool fromEnvironment)
    {
        using var dir = new TempFolder();
        var file = dir.Write("not-a-folder", "x");
        // Both ways ask for a folder beneath a regular file. The system refuses that whatever the
        // user's rights, so the test also holds when run as root, where permission bits would not
        // stop the write.
        var run = fromEnvironment
            ? GameProcess.HeadlessWith(dir.Path, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = file }, null, "--headless", "--frames", "3")
            : GameProcess.Headless(dir.Path, null, "--headless", "--frames", "3", "--data-dir", Path.Combine(file, "data"));
        Assert.True(run.ExitCode == 2, run.ToString());
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("data directory", lines[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// The two cases fail differently: /dev/full opens normally and refuses each write as if the
    /// disk were full, while opening a pipe for writing normally blocks until somebody reads it,
    /// which would hang the start.
    /// </summary>
    [Theory]
    [InlineData("a link to /dev/full")]
    [InlineData("a named pipe")]
    public void A_player_log_that_is_not_a_file_is_left_out_with_one_line_and_the_game_runs_on(string what)
    {
        using var dir = new TempFolder();
        // Made before the run, so that the log's name is already taken when the game comes to open
        // it.
        var data = Directory.CreateDirectory(dir.File("data")).FullName;
        var log = Path.Combine(data, "Player.log");
        if (what == "a named pipe")
        {
            using var mk = Process.Start("mkfifo", [log]);
            // The pipe has to exist before the game starts, or the game would find the name free
            // and create an ordinary log.
            mk.WaitForExit();
        }
        else File.CreateSymbolicLink(log, "/dev/full");
        var run = GameProcess.Headless(dir.Path, null, "--headless", "--frames", "30", "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Other lines may stand on standard error, but the complaint must come exactly once, not
        // again with each line logged.
        Assert.Equal(1, run.Stderr.Split('\n').Count(l => l.Contains("Player.log cannot be written", StringComparison.Ordinal)));
        Assert.Contains("stopping after 30 frames", run.Stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("2>/dev/full")]
    [InlineData("2>/dev/full >/dev/full")]
    public void Standard_error_on_a_full_disk_does_not_stop_the_game(string redirect)
    {
        using var dir = new TempFolder();
        var (host, dll) = GameProcess.Command;
        var psi = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, WorkingDirectory = dir.Path };
        psi.ArgumentList.Add("-c");
        // The arguments after the command text become $0, $1 and $2, so paths with spaces survive
        // the quoting. Only the redirection is pasted in, because it must be read as shell syntax.
        // With exec the game replaces the shell, so the process waited for and its exit code are
        // the game's own.
        psi.ArgumentList.Add($"exec \"$0\" \"$1\" --headless --frames 30 --data-dir \"$2\" {redirect}");
        psi.ArgumentList.Add(host);
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(dir.File("data"));
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        // The exit code can be read only after the process has ended; a game stuck on its dead
        // output fails here after a minute instead of hanging the suite.
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(0, p.ExitCode);
        // Standard error went to the full device, so the log file is where the run's end can still
        // be seen.
        Assert.Contains("stopping after 30 frames", File.ReadAllText(dir.File("data/Player.log")), StringComparison.Ordinal);
    }
}

/// <summary>The automation script answers every failure with an error and goes on.</summary>
public sealed class ScriptErrorTests
{
    [Fact]
    public void Every_failing_command_is_answered_with_an_error_and_the_session_goes_on()
    {
        using var dir = new TempFolder();
        var folder = Directory.CreateDirectory(dir.File("a-folder")).FullName;
        var commands = new[]
        {
            "dump /dev/full",
            "dump " + folder,
            "wait 1e30",
            "wait 3601",
            "wait 100000",
            "wait -1",
            "wait NaN",
            "hold GameLogo 1e9",
            "drag GameLogo 1 1 99999",
            "type " + new string('a', 1001),
            "type " + new string('a', 10_000_000),
            "x" + new string('y', 100_000),
            "wait-for GameLogo 1e9",
            "wait-for GameLogo",
            "wait 0.5",
            "expect GameLogo",
        };
        // Every refused wait is answered at once: a wait carried out would run the game far past
        // the process's safety limit, and the last two answers show the session went on.
        var run = GameProcess.Headless(dir.Path, string.Join('\n', commands) + "\n", "--headless", "--script", "-", "--data-dir", dir.File("data"));
        // One answer per command, in order, so answers[i] belongs to commands[i]; a lost or
        // doubled answer would shift the indexes used below.
        var answers = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(answers.Length == commands.Length, run.ToString()[..Math.Min(3000, run.ToString().Length)]);
        // The last two commands are meant to succeed; with 16 commands this covers indexes 0 to
        // 13.
        for (var i = 0; i < commands.Length - 2; i++)
        {
            Assert.StartsWith("error ", answers[i], StringComparison.Ordinal);
            // An answer must not echo its command whole: the longest one here carries ten million
            // letters.
            Assert.True(answers[i].Length < 400, answers[i][..Math.Min(200, answers[i].Length)]);
        }
        Assert.Contains("/dev/full", answers[0], StringComparison.Ordinal);
        Assert.Contains("a-folder", answers[1], StringComparison.Ordinal);
        // The refusal names the limit in seconds; "wait 3601" above lies just past it.
        Assert.Contains("3600", answers[2], StringComparison.Ordinal);
        // Index 9 is the text of 1001 letters, one more than allowed.
        Assert.Contains("1000 letters", answers[9], StringComparison.Ordinal);
        Assert.Equal("ok wait 0.5", answers[^2]);
        Assert.Equal("ok expect GameLogo", answers[^1]);
        // Commands read from standard input may fail without spoiling the exit code, unlike those
        // of a script file in the next test.
        Assert.True(run.ExitCode == 0, run.ToString()[..Math.Min(3000, run.ToString().Length)]);
    }

    [Fact]
    public void In_a_script_file_a_dump_that_cannot_be_written_ends_the_run_with_exit_code_1_naming_the_line()
    {
        using var dir = new TempFolder();
        // The dump is the second line, which is where the "s.txt:2" expected below comes from.
        var script = dir.Write("s.txt", "wait 0.1\ndump /dev/full\nexpect GameLogo\n");
        var run = GameProcess.Headless(dir.Path, null, "--headless", "--script", script, "--data-dir", dir.File("data"));
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("s.txt:2: dump /dev/full: dump failed", run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", run.Stderr, StringComparison.Ordinal);
    }
}

/// <summary>One game per data folder: the second says so and leaves the first one's progress alone.</summary>
public sealed class TwoInstancesTests
{
    /// <summary>A headless game that waits for its commands on standard input, holding its data folder.</summary>
    sealed class WaitingGame : IDisposable
    {
        public readonly Process Process;

        /// <summary>
        /// Returns only after the game has answered a first command, so a caller may rely on the
        /// folder being held.
        /// </summary>
        public WaitingGame(string workDir, string dataDir)
        {
            var (host, dll) = GameProcess.Command;
            var psi = new ProcessStartInfo(host) { UseShellExecute = false, WorkingDirectory = workDir, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { dll, "--headless", "--script", "-", "--data-dir", dataDir }) psi.ArgumentList.Add(a);
            psi.Environment.Remove("DISPLAY");
            Process = Process.Start(psi)!;
            // Standard error is read and thrown away; left unread, its pipe could fill up and
            // block the game.
            Process.ErrorDataReceived += (_, _) => { };
            Process.BeginErrorReadLine();
            // Answered once the game runs: the folder is held from here on.
            Process.StandardInput.WriteLine("wait 0.1");
            Process.StandardInput.Flush();
            Assert.Equal("ok wait 0.1", Process.StandardOutput.ReadLine());
        }

        /// <summary>
        /// Sends one command and blocks until its answer line; gives an empty string if the game
        /// has ended. Commands and answers must stay in step, as the next line read is taken for
        /// the answer.
        /// </summary>
        public string Ask(string command)
        {
            Process.StandardInput.WriteLine(command);
            Process.StandardInput.Flush();
            return Process.StandardOutput.ReadLine() ?? "";
        }

        public void Dispose()
        {
            // A test may have killed the game already. Waiting for the end matters too: this
            // object is disposed before the temporary folder declared ahead of it, so the game is
            // gone when the folder's turn comes.
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.WaitForExit();
            Process.Dispose();
        }
    }

    [Fact]
    public void A_second_headless_game_on_the_folder_is_one_line_and_exit_code_2_and_the_first_plays_on()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        using var first = new WaitingGame(dir.Path, data);
        // Kept to compare after the second start: the first game may add to its log, but what
        // stood there must remain as its beginning.
        var logBefore = File.ReadAllText(Path.Combine(data, "Player.log"));

        var second = GameProcess.Headless(dir.Path, null, "--headless", "--frames", "30", "--data-dir", data);

        Assert.True(second.ExitCode == 2, second.ToString());
        var lines = second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("is in use by another Crossword Isles", lines[0], StringComparison.Ordinal);
        // Nothing of the first game's folder was touched: its log goes on where it was.
        Assert.StartsWith(logBefore, File.ReadAllText(Path.Combine(data, "Player.log")), StringComparison.Ordinal);
        Assert.Equal("ok wait 0.5", first.Ask("wait 0.5"));

        // Once the first game is gone (even killed), the folder is free again.
        first.Process.Kill();
        // Kill only asks for the end; the folder is surely released once the process has exited,
        // so the third start must wait for that.
        first.Process.WaitForExit();
        var third = GameProcess.Headless(dir.Path, null, "--headless", "--frames", "30", "--data-dir", data);
        Assert.True(third.ExitCode == 0, third.ToString());
    }

    [XvfbFact]
    public void A_second_game_in_the_window_shows_a_screen_that_says_so_and_quits_with_exit_code_2()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        // The holder runs headless; only the second game needs the display.
        using var first = new WaitingGame(dir.Path, data);

        var second = GameProcess.Windowed(dir.Path, "expect-text The game is already open\nexpect-text Another Crossword Isles is using this save folder\ntap QuitButton\n",
            "--script", "-", "--data-dir", data, "--locale", "en_GB");

        Assert.True(second.ExitCode == 2, second.ToString());
        // The tap on Quit ends the run before it is answered.
        Assert.Equal(["ok expect-text The game is already open", "ok expect-text Another Crossword Isles is using this save folder"],
            second.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The message goes to standard error as well as to the screen.
        Assert.Contains("is in use by another Crossword Isles", second.Stderr, StringComparison.Ordinal);
    }
}
