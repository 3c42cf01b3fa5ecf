/*
 * Drives the built game through its developer console and judges each run only by what it leaves
 * behind. A test writes a command script into its own TempFolder, and GameProcess.Windowed returns
 * once the game has ended or been killed, so the output files are read only after the run. The
 * first test compares object texts and scene names from JSON dumps taken at several moments. The
 * second counts coloured pixels in a screenshot, with areas given as shares of the window.
 */
using System.Text.Json;

namespace Isles.Desktop.Tests;

/// <summary>The developer console of a --dev run in the real window under Xvfb.</summary>
[Collection("Xvfb")]
public sealed class DevConsoleWindowTests
{
    /// <summary>The texts of a UI dump by object path.</summary>
    static List<(string path, string text)> Texts(string dumpFile)
    {
        // Objects whose text is not a JSON string are left out, and a path may occur more than
        // once, so the result is a list and not a dictionary.
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        var list = new List<(string, string)>();
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("text").ValueKind == JsonValueKind.String)
                list.Add((o.GetProperty("path").GetString()!, o.GetProperty("text").GetString()!));
        return list;
    }

    /// <summary>
    /// ToArray reads the names before the document is disposed; a lazy query handed back from here
    /// would fail when enumerated.
    /// </summary>
    static string[] Scenes(string dumpFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        return doc.RootElement.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()!).ToArray();
    }

    /// <summary>
    /// Single makes a missing path and an ambiguous one both fail the test, so pathEnd must be long
    /// enough to match just one object.
    /// </summary>
    static string TextAt(List<(string path, string text)> texts, string pathEnd)
        => texts.Single(t => t.path.EndsWith(pathEnd, StringComparison.Ordinal)).text;

    [XvfbFact]
    public void Over_the_game_room_the_console_takes_the_letters_and_level_1_2_reloads_the_map_on_that_level()
    {
        using var dir = new TempFolder();
        // The three Backspaces take away the three letters of "sun"; without them Return would run
        // "sunlevel 1 2". Each dump freezes one stage: the untouched map, the typed word, the map
        // under the console, and the map alone.
        var script = dir.Write("console.txt", """
            wait 4
            tap AgreeButton
            wait 1
            dump map-before.json
            tap PlayIslandButton
            wait 1.5
            tap IslandBuildingInProgress
            wait 3
            key Backquote
            wait 0.3
            type sun
            dump room.json
            key Backspace
            key Backspace
            key Backspace
            type level 1 2
            key Return
            wait 3
            dump map-console.json
            key Backquote
            wait 0.5
            dump map.json
            quit
            """);
        // The locale is fixed because the texts compared below are English.
        var run = GameProcess.Windowed(dir.Path, null, "--dev", "--window", "540x960", "--locale", "en_US", "--data-dir", dir.File("data"), "--script", script);
        // A killed run has exit code -1 and fails here too, with both output streams in the
        // message.
        Assert.True(run.ExitCode == 0, run.ToString());

        // Typed over the crossword, the letters are in the console's field and in none of the grid's cells.
        var room = Texts(dir.File("room.json"));
        Assert.Contains("GameRoom", Scenes(dir.File("room.json")));
        Assert.Equal("sun", TextAt(room, "DevConsole/ConsolePanel/InputField/Text"));
        var cells = room.Where(t => t.path.Contains("/Cell_", StringComparison.Ordinal) && t.path.EndsWith("/Letter", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so the cells must be shown to exist first.
        Assert.NotEmpty(cells);
        Assert.All(cells, c => Assert.Equal("", c.text));

        // Return ran the line: the map came back with the second island's level in progress, the console still over it.
        var before = Texts(dir.File("map-before.json"));
        Assert.Equal("Start exploring!", TextAt(before, "UI_Island0/IslandPlayFirstTimePanel/Status"));
        // Object names count from 0 and the shown numbers from 1: UI_Island1 is island 2. Its
        // progress panel must be absent here, or finding it later would prove nothing about the
        // command.
        Assert.DoesNotContain(before, t => t.path.Contains("UI_Island1/IslandInProgressPanel", StringComparison.Ordinal));
        var shown = Texts(dir.File("map-console.json"));
        Assert.Contains("MenuScene", Scenes(dir.File("map-console.json")));
        Assert.Equal("level 1 2", TextAt(shown, "DevConsole/ConsolePanel/InputField/Text"));
        // Only the start of the message is compared; what follows "in " is left open.
        Assert.Contains(shown, t => t.path.Contains("DevConsole/ConsolePanel/LogsView/Content/Log", StringComparison.Ordinal)
                                    && t.text.StartsWith("[LOG] Command executed on 1 object in ", StringComparison.Ordinal));

        // Back-quote hid it; the map shows island 2 in progress.
        var map = Texts(dir.File("map.json"));
        Assert.DoesNotContain(map, t => t.path.Contains("DevConsole", StringComparison.Ordinal));
        Assert.Equal("In progress", TextAt(map, "UI_Island1/IslandInProgressPanel/Status"));
        Assert.Equal("2", TextAt(map, "UI_Island1/IslandInProgressPanel/Medallion/IslandNumberText"));
    }

    /// <summary>
    /// These colour tests ignore alpha and use wide margins, so blended edges may fall outside all
    /// of them. For example (210, 210, 210) counts as a letter, (210, 210, 190) does not.
    /// </summary>
    static bool FieldDark((byte r, byte g, byte b, byte a) p) => p.r < 40 && p.g < 40 && p.b < 45;
    static bool ExecuteGreen((byte r, byte g, byte b, byte a) p) => p.g > p.r + 50 && p.g > p.b + 25;
    static bool HideRed((byte r, byte g, byte b, byte a) p) => p.r > p.g + 40 && p.r > p.b + 40;
    static bool Letter((byte r, byte g, byte b, byte a) p) => p.r > 200 && p.g > 200 && p.b > 200;

    [XvfbTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    public void The_console_is_drawn_above_the_game_where_its_layout_puts_it_with_readable_text(int w, int h)
    {
        using var dir = new TempFolder();
        var script = dir.Write("shot.txt", """
            wait 3
            key Backquote
            wait 0.2
            type commands
            key Return
            wait 0.5
            screenshot shots/console.png
            quit
            """);
        var run = GameProcess.Windowed(dir.Path, null, "--dev", "--window", $"{w}x{h}", "--locale", "en_US", "--data-dir", dir.File("data"), "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = Png.Load(dir.File("shots/console.png"));
        // The areas below are computed from w and h, so the picture must have exactly that size.
        Assert.Equal((w, h), (shot.Width, shot.Height));
        int X(float share) => (int)(share * w);
        int Y(float share) => (int)(share * h);

        // The field: the top 5 % of the screen across its left 80 %, dark, with the typed word in light letters at its left.
        var field = X(0.8f) * Y(0.05f);
        // At 540x960 the field is 432 x 48 = 20736 pixels, and more than 14515 must be dark; the
        // rest is left for letters and edges.
        Assert.True(shot.Count(FieldDark, 0, 0, X(0.8f), Y(0.05f)) > field * 0.7, "the field is not where it belongs");
        var typed = shot.Count(Letter, 0, 0, X(0.4f), Y(0.05f));
        Assert.True(typed > field / 120, $"no typed letters in the field ({typed} light pixels)");
        // The strip from 40 % to 45 % is counted on neither side, so a letter near the border does
        // not matter.
        Assert.True(shot.Count(Letter, X(0.45f), 0, X(0.8f), Y(0.05f)) < typed / 4, "the typed word is not at the field's left");
        // Execute beside it, Hide under Execute.
        var button = X(0.2f) * Y(0.05f);
        Assert.True(shot.Count(ExecuteGreen, X(0.8f), 0, w, Y(0.05f)) > button / 2, "no Execute button at the top right");
        Assert.True(shot.Count(HideRed, X(0.8f), Y(0.05f), w, Y(0.1f)) > button / 2, "no Hide button under Execute");
        Assert.True(shot.Count(Letter, X(0.8f), 0, w, Y(0.05f)) > button / 40, "the Execute button has no label");
        // The list below: the command listing in light letters, line after line, over a dimmed game.
        var listed = shot.Count(Letter, 0, Y(0.05f), w, Y(0.3f));
        Assert.True(listed > w * h / 400, $"the message list shows little text ({listed} light pixels)");
        // The bottom 40 % may hold a tenth of the listed pixels plus w, an allowance for light
        // spots of the game showing through.
        Assert.True(shot.Count(Letter, 0, Y(0.6f), w, h) < listed / 10 + w, "the list's text is not at its top");
    }
}
