using System.Globalization;
using Isles.Engine;
using Isles.Engine.Hosting;

namespace Isles.App;

/// <summary>What a game run offers the automation script: frames, screenshots, the window's size.</summary>
public interface IScriptTarget
{
    GameDriver Driver { get; }
    /// <summary>Runs one frame.</summary>
    void Step();
    /// <summary>Writes the next frame to a PNG file; null when done, else why not.</summary>
    string? Screenshot(string path);
    /// <summary>Gives the game a window (or, headless, a screen) of this size.</summary>
    void Resize(int width, int height);
    /// <summary>Moves the window to this place on the desktop; null when done, else why not.</summary>
    string? MoveWindow(int x, int y) => "moving the window needs the window (this run is --headless)";
    /// <summary>Maximises the window; null when done, else why not.</summary>
    string? MaximiseWindow() => "maximising the window needs the window (this run is --headless)";
    /// <summary>Moves the pointer to a point of the screen (pixels, origin bottom-left), as the mouse would, and runs a frame.</summary>
    void MovePointer(System.Numerics.Vector2 screen)
    {
        Driver.Runtime.Input.SetPointer(screen);
        Step();
    }
    /// <summary>Where the memory is, one line for the log.</summary>
    string MemoryReport() => $"Memory: managed heap {GC.GetTotalMemory(false) / (1024 * 1024.0):0.0} MB.";
}

/// <summary>The outcome of one script command.</summary>
public readonly record struct CommandOutcome(bool Ok, string Message, int ExitCode, bool Quit = false, bool FailedExpectation = false)
{
    public static CommandOutcome Done(bool quit = false) => new(true, "", 0, quit);
    /// <summary>A line that is not a command, or a command with bad arguments (exit code 2).</summary>
    public static CommandOutcome Bad(string message) => new(false, message, 2);
    /// <summary>The command could not be carried out (a file not written, a fault in the game): exit code 1.</summary>
    public static CommandOutcome Failed(string message) => new(false, message, 1);
    /// <summary>What the command looked for is not there (exit code 3).</summary>
    public static CommandOutcome Missing(string message) => new(false, message, 3);
    /// <summary>An expect or expect-text that found nothing (exit code 3).</summary>
    public static CommandOutcome Unmet(string message) => new(false, message, 3, FailedExpectation: true);
}

/// <summary>
/// The automation script: one command a line, '#' starts a comment. The same commands work
/// in the window and headless:
/// wait &lt;seconds&gt; · wait-for &lt;name&gt; &lt;at most seconds&gt; · tap &lt;name or path&gt; · hold &lt;name&gt; &lt;seconds&gt; ·
/// drag &lt;name&gt; &lt;dx&gt; &lt;dy&gt; &lt;seconds&gt; (layout units, y up) · type &lt;letters&gt; ·
/// key &lt;Backspace|Escape|Up|Down|Left|Right|Tab|Return|Backquote|F11…&gt; (shift+tab for a key with Shift held) ·
/// hover &lt;name&gt; (the pointer rests on it; "hover none" moves it off to the corner) · screenshot &lt;file&gt; ·
/// dump &lt;file&gt; · expect-text &lt;text&gt; · expect &lt;name&gt; · resize &lt;W&gt;x&lt;H&gt; ·
/// move-window &lt;x&gt; &lt;y&gt; (desktop pixels) · maximise (needs a window manager) · time-scale &lt;factor&gt; (0 stops the game's clock: tweens and animations hold still, while waits go on) ·
/// memory (a line in the log: where the memory is; left out of the short list of commands) · quit.
/// </summary>
public sealed class ScriptRunner
{
    public const string CommandSummary =
        "wait <s>, wait-for <name> <s>, tap <name|path>, hold <name> <s>, drag <name> <dx> <dy> <s>, type <letters>, " +
        "key <Escape|Return|Tab|shift+tab|F11…>, hover <name|none>, screenshot <file>, dump <file>, " +
        "expect-text <text>, expect <name>, resize <W>x<H>, move-window <x> <y>, maximise, time-scale <factor>, quit (s: seconds)";

    readonly IScriptTarget target;

    public ScriptRunner(IScriptTarget target) => this.target = target;

    GameDriver Driver => target.Driver;

    /// <summary>True for a line that carries no command (blank or a comment).</summary>
    public static bool IsBlank(string line)
    {
        var t = line.Trim();
        return t.Length == 0 || t[0] == '#';
    }

    /// <summary>Carries out one command line.</summary>
    public CommandOutcome Execute(string line)
    {
        var text = line.Trim();
        if (text.Length == 0 || text[0] == '#') return CommandOutcome.Done();
        var space = text.IndexOfAny([' ', '\t']);
        var verb = (space < 0 ? text : text[..space]).ToLowerInvariant();
        var rest = space < 0 ? "" : text[(space + 1)..].Trim();
        try
        {
            return verb switch
            {
                "wait" => Wait(rest),
                "wait-for" => WaitFor(rest),
                "tap" => Tap(rest),
                "hold" => Hold(rest),
                "drag" => Drag(rest),
                "type" => TypeText(space < 0 ? "" : text[(space + 1)..]),
                "key" => KeyPress(rest),
                "hover" => Hover(rest),
                "screenshot" => Screenshot(rest),
                "dump" => Dump(rest),
                "expect-text" => ExpectText(rest),
                "expect" => Expect(rest),
                "resize" => Resize(rest),
                "time-scale" => TimeScale(rest),
                "move-window" => MoveWindow(rest),
                "maximise" or "maximize" => target.MaximiseWindow() is { } why ? CommandOutcome.Missing(why) : CommandOutcome.Done(),
                "memory" => Memory(),
                "quit" => CommandOutcome.Done(quit: true),
                _ => CommandOutcome.Bad($"unknown command '{Shorten(verb)}' (commands: {CommandSummary})"),
            };
        }
        catch (DriverException e)
        {
            return CommandOutcome.Missing(e.Message);
        }
        catch (Exception e) when (e is not RunEnded)
        {
            // Whatever goes wrong is the command's answer, never the end of the session.
            return CommandOutcome.Failed($"{verb} failed: {e.Message.ReplaceLineEndings(" ").Trim()}");
        }
    }

    CommandOutcome Memory()
    {
        Driver.Runtime.MakeCurrent();
        Debug.Log(target.MemoryReport());
        return CommandOutcome.Done();
    }

    /// <summary>The longest wait, hold or drag: one hour of game time.</summary>
    public const float MaxSeconds = 3600f;

    /// <summary>The most letters one type command takes (a whole crossword is a few hundred).</summary>
    public const int MaxTypedLetters = 1000;

    static bool TrySeconds(string s, out float seconds)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0 && seconds <= MaxSeconds && float.IsFinite(seconds);

    static bool TryNumber(string s, out float value)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>Splits "name with spaces a b" into the name and the last n words.</summary>
    static bool SplitTail(string rest, int n, out string name, out string[] tail)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        name = "";
        tail = [];
        if (parts.Length < n + 1) return false;
        name = string.Join(' ', parts[..^n]);
        tail = parts[^n..];
        return true;
    }

    CommandOutcome Wait(string rest)
    {
        if (!TrySeconds(rest, out var seconds))
            return CommandOutcome.Bad($"wait needs a number of seconds from 0 to {MaxSeconds:0} (an hour of game time), not '{Shorten(rest)}'");
        // Game time, so a slow window waits as long as the headless host does.
        var clock = Driver.Runtime.Clock;
        var end = (double)clock.unscaledTime + seconds - 1e-4;
        var last = clock.unscaledTime;
        var still = 0;
        do
        {
            target.Step();
            // A clock that no longer moves (it is paused, or too large to grow by a frame) ends the wait.
            if (clock.unscaledTime == last && ++still >= 600)
                return CommandOutcome.Failed($"wait stopped after 600 frames in which the game's clock did not move (at {clock.unscaledTime} s)");
            if (clock.unscaledTime != last) still = 0;
            last = clock.unscaledTime;
        }
        while (clock.unscaledTime < end);
        return CommandOutcome.Done();
    }

    /// <summary>Runs frames until a visible object of that name is there (done) or the game time runs out (unmet, exit code 3).</summary>
    CommandOutcome WaitFor(string rest)
    {
        if (!SplitTail(rest, 1, out var name, out var tail) || !TrySeconds(tail[0], out var seconds))
            return CommandOutcome.Bad($"wait-for needs a name and at most {MaxSeconds:0} seconds, such as 'wait-for AgreeButton 10', not '{Shorten(rest)}'");
        var clock = Driver.Runtime.Clock;
        var end = (double)clock.unscaledTime + seconds;
        var frames = 0;
        while (true)
        {
            if (Driver.Find(name) != null) return CommandOutcome.Done();
            if (clock.unscaledTime >= end && frames > 0) break;
            target.Step();
            frames++;
        }
        return CommandOutcome.Unmet($"no visible object named '{name}' within {seconds:0.###} s");
    }

    static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    CommandOutcome Tap(string rest)
    {
        if (rest.Length == 0) return CommandOutcome.Bad("tap needs the name or path of an object");
        Driver.Tap(rest);
        return CommandOutcome.Done();
    }

    CommandOutcome Hold(string rest)
    {
        if (!SplitTail(rest, 1, out var name, out var tail) || !TrySeconds(tail[0], out var seconds))
            return CommandOutcome.Bad($"hold needs a name and a number of seconds from 0 to {MaxSeconds:0}");
        Driver.Hold(name, seconds);
        return CommandOutcome.Done();
    }

    CommandOutcome Drag(string rest)
    {
        if (!SplitTail(rest, 3, out var name, out var tail) || !TryNumber(tail[0], out var dx) || !TryNumber(tail[1], out var dy)
            || !TrySeconds(tail[2], out var seconds))
            return CommandOutcome.Bad($"drag needs a name, dx and dy in layout units, and a number of seconds from 0 to {MaxSeconds:0}");
        var scale = Driver.Get(name).transform.ScaleFactor;
        Driver.Drag(name, dx * scale, dy * scale, seconds);
        return CommandOutcome.Done();
    }

    CommandOutcome TypeText(string letters)
    {
        if (letters.Length == 0) return CommandOutcome.Bad("type needs the letters to type");
        if (letters.Length > MaxTypedLetters)
            return CommandOutcome.Bad($"type takes at most {MaxTypedLetters} letters at a time, not {letters.Length}");
        Driver.Type(letters);
        return CommandOutcome.Done();
    }

    /// <summary>A key by its name ("Backquote", "Return" or "Enter", "F11" …), or null.</summary>
    public static Key? ParseKey(string name)
    {
        var n = name.Trim();
        if (n.Equals("Enter", StringComparison.OrdinalIgnoreCase)) return Key.Return;
        if (n.Equals("Esc", StringComparison.OrdinalIgnoreCase)) return Key.Escape;
        if (n.Length == 0 || char.IsDigit(n[0]) || n[0] == '-') return null;
        return Enum.TryParse<Key>(n, ignoreCase: true, out var k) && k != Key.None && Enum.IsDefined(k) ? k : null;
    }

    CommandOutcome KeyPress(string rest)
    {
        var shift = false;
        var name = rest;
        if (rest.StartsWith("shift+", StringComparison.OrdinalIgnoreCase))
        {
            shift = true;
            name = rest["shift+".Length..];
        }
        if (ParseKey(name) is not { } key || key == Key.Shift)
            return CommandOutcome.Bad($"key needs a key name such as Backspace, Escape, Up, Down, Left, Right, Tab, Return, Backquote or F11 (shift+tab with Shift), not '{Shorten(rest)}'");
        if (shift) Driver.Key(key, Key.Shift);
        else Driver.Key(key);
        return CommandOutcome.Done();
    }

    CommandOutcome Hover(string rest)
    {
        if (rest.Length == 0) return CommandOutcome.Bad("hover needs the name or path of an object, or none");
        var at = rest.Equals("none", StringComparison.OrdinalIgnoreCase) ? new System.Numerics.Vector2(1, 1) : GameDriver.CenterOf(Driver.Get(rest));
        target.MovePointer(at);
        return CommandOutcome.Done();
    }

    CommandOutcome Screenshot(string rest)
    {
        if (rest.Length == 0) return CommandOutcome.Bad("screenshot needs a file name");
        var error = target.Screenshot(rest);
        return error is null ? CommandOutcome.Done() : CommandOutcome.Missing(error);
    }

    CommandOutcome Dump(string rest)
    {
        if (rest.Length == 0) return CommandOutcome.Bad("dump needs a file name");
        if (Driver.LastFrame is null) target.Step();
        var path = Path.GetFullPath(rest);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, Driver.DumpJson());
        return CommandOutcome.Done();
    }

    CommandOutcome ExpectText(string rest)
    {
        if (rest.Length == 0) return CommandOutcome.Bad("expect-text needs the text to look for");
        if (Driver.LastFrame is null) target.Step();
        return Driver.ScreenShows(rest) ? CommandOutcome.Done() : CommandOutcome.Unmet($"no visible text shows '{rest}'");
    }

    CommandOutcome Expect(string rest)
    {
        if (rest.Length == 0) return CommandOutcome.Bad("expect needs the name of an object");
        if (Driver.LastFrame is null) target.Step();
        return Driver.Find(rest) != null ? CommandOutcome.Done() : CommandOutcome.Unmet($"no visible object is named '{rest}'");
    }

    CommandOutcome MoveWindow(string rest)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var x)
            || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var y)
            || Math.Abs(x) > Options.MaxSide * 4 || Math.Abs(y) > Options.MaxSide * 4)
            return CommandOutcome.Bad($"move-window needs the place on the desktop as two whole numbers, such as 'move-window 100 80', not '{Shorten(rest)}'");
        var error = target.MoveWindow(x, y);
        return error is null ? CommandOutcome.Done() : CommandOutcome.Missing(error);
    }

    /// <summary>The largest time-scale factor a script may set.</summary>
    public const float MaxTimeScale = 100f;

    /// <summary>
    /// How fast the game's clock runs against the frames' real time: 0 holds every tween and
    /// animation where it is (a slow machine then cannot run past a moment a test looks at),
    /// 1 is normal. Waits count unscaled time and go on either way.
    /// </summary>
    CommandOutcome TimeScale(string rest)
    {
        if (!TryNumber(rest, out var factor) || factor < 0 || factor > MaxTimeScale)
            return CommandOutcome.Bad($"time-scale needs a factor from 0 to {MaxTimeScale:0} (0 stops the game's clock, 1 is normal), not '{Shorten(rest)}'");
        Driver.Runtime.Clock.timeScale = factor;
        return CommandOutcome.Done();
    }

    CommandOutcome Resize(string rest)
    {
        if (Options.ParseSize(rest) is not { } size) return CommandOutcome.Bad($"resize needs a size such as 540x960, not '{Shorten(rest)}'");
        target.Resize(size.Width, size.Height);
        return CommandOutcome.Done();
    }
}
