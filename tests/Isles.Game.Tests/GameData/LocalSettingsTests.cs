/*
 * Checks LocalSettings against real files in a temporary folder: a test writes the file or leaves
 * it out, calls Load, changes members, calls Save, and reads the result back as raw JSON or
 * through a second Load. xUnit builds a new instance of the class for each test case, so host and
 * dir are fresh each time and Dispose clears them away. Load is given only a path, so the tests
 * find its messages in host.Log.
 */
using System.Diagnostics;
using System.Text.Json;
using Isles.Core;
using Isles.Save;
using Isles.Engine;
using Isles.Engine.Hosting;

namespace Isles.Game.Tests.GameData;

/// <summary>The settings file beside the save: defaults on any fault, members of other builds kept, atomic writes.</summary>
public sealed class LocalSettingsTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly string dir = Directory.CreateTempSubdirectory("isles-settings-").FullName;
    string FilePath => LocalSettings.PathIn(dir);

    public void Dispose()
    {
        host.Dispose();
        // A folder that cannot be deleted is left behind, so that cleaning up does not fail a test
        // that has passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Members_this_build_does_not_know_are_kept_when_it_writes()
    {
        // The comment and the trailing comma are not strict JSON, so the reader has to accept
        // both. The window has a size but no x or y, and its members must still come back after
        // the write.
        File.WriteAllText(FilePath, """
            {
              // written by a later build
              "window": { "width": 900, "height": 1400 },
              "language": "pl_PL",
              "HowToPlayShown": false,
            }
            """);
        var settings = LocalSettings.Load(FilePath);
        Assert.False(settings.howToPlayShown);
        settings.howToPlayShown = true;
        Assert.True(settings.Save());

        // Parse with its default options rejects comments and trailing commas, so this also proves
        // that Save writes strict JSON.
        using var written = JsonDocument.Parse(File.ReadAllText(FilePath));
        var root = written.RootElement;
        Assert.True(root.GetProperty("howToPlayShown").GetBoolean());
        Assert.Equal(900, root.GetProperty("window").GetProperty("width").GetInt32());
        Assert.Equal("pl_PL", root.GetProperty("language").GetString());
        Assert.True(LocalSettings.Load(FilePath).howToPlayShown);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp-*"));                    // nothing left of the atomic write
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void The_window_is_kept_with_its_monitor_and_state_and_read_back_the_same()
    {
        var settings = LocalSettings.Load(FilePath);
        Assert.Null(settings.window);
        // The monitor lies left of the origin, from -1920 up to 0, and the window spans -1200 to
        // -176 (-1200 + 1024), so negative coordinates must survive the round trip.
        var placement = new Isles.Engine.Platform.WindowPlacement
        {
            X = -1200, Y = 40, Width = 1024, Height = 700, Maximised = true,
            Monitor = new Isles.Engine.Platform.MonitorArea("DP-2", -1920, 0, 1920, 1080),
        };
        settings.window = placement;
        settings.language = "de_DE";
        Assert.True(settings.Save());
        var read = LocalSettings.Load(FilePath);
        Assert.Equal(placement, read.window);
        Assert.Equal("de_DE", read.language);
    }

    /// <summary>
    /// A single bad member drops the whole window: a wrong kind of value, a missing y, a fraction,
    /// or 99999999999, which is over the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("\"large\"")]
    [InlineData("[800, 600]")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": \"800\", \"height\": 600 }")]
    [InlineData("{ \"x\": 10, \"width\": 800, \"height\": 600 }")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 800.5, \"height\": 600 }")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 99999999999, \"height\": 600 }")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 800, \"height\": 600, \"fullScreen\": \"yes\" }")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 800, \"height\": 600, \"monitor\": { \"name\": 3, \"x\": 0, \"y\": 0, \"width\": 1920, \"height\": 1080 } }")]
    [InlineData("{ \"x\": 10, \"y\": 10, \"width\": 800, \"height\": 600, \"monitor\": \"DP-1\" }")]
    public void A_damaged_window_entry_is_no_window_and_leaves_the_other_settings_and_itself_alone(string entry)
    {
        File.WriteAllText(FilePath, "{ \"language\": \"pl_PL\", \"window\": " + entry + " }");
        var settings = LocalSettings.Load(FilePath);
        Assert.Null(settings.window);
        Assert.Equal("pl_PL", settings.language);
        // Written again without a window of its own, the entry is as it was.
        settings.howToPlayShown = true;
        Assert.True(settings.Save());
        using var written = JsonDocument.Parse(File.ReadAllText(FilePath));
        using var original = JsonDocument.Parse(entry);
        // DeepEquals ignores white space and property order, so Save may lay the entry out
        // differently but not change its values. The file text is the failure message.
        Assert.True(JsonElement.DeepEquals(original.RootElement, written.RootElement.GetProperty("window")), File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_missing_file_is_the_defaults_with_one_plain_line_and_the_first_save_creates_the_folder()
    {
        var path = Path.Combine(dir, "new", LocalSettings.FileName);
        var settings = LocalSettings.Load(path);
        Assert.False(settings.howToPlayShown);
        Assert.Equal(1, host.Log.Count("No settings file yet"));
        Assert.All(host.Log.Lines, l => Assert.Equal(LogLevel.Info, l.Level));
        settings.howToPlayShown = true;
        Assert.True(settings.Save());
        Assert.True(LocalSettings.Load(path).howToPlayShown);
    }

    [Fact]
    public void A_file_over_the_cap_is_not_read()
    {
        // The padding alone is as long as the cap, so the rest of the text takes the file over it.
        // The JSON is valid and says true, so false below means the content was not used.
        File.WriteAllText(FilePath, "{ \"howToPlayShown\": true, \"padding\": \"" + new string('x', (int)LocalSettings.MaxFileBytes) + "\" }");
        Assert.False(LocalSettings.Load(FilePath).howToPlayShown);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("more than the", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_named_pipe_in_its_place_is_never_opened()
    {
        if (!OperatingSystem.IsLinux()) return;
        using (var mk = Process.Start("mkfifo", FilePath)) mk.WaitForExit(5000);
        // File.Exists is true for a pipe as well, so an existence check alone would not keep Load
        // from opening it.
        Assert.True(File.Exists(FilePath));
        // Opening a pipe for reading waits for a writer: a read that opened it would hang here.
        var read = Task.Run(() => LocalSettings.Load(FilePath));
        var settings = await read.WaitAsync(TimeSpan.FromSeconds(5));   // throws when the reader hangs on the pipe
        Assert.False(settings.howToPlayShown);
    }
}
