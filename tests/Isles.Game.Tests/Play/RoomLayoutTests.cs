/*
 * Measures where the game room puts its objects, using a headless game driven frame by frame.
 * LayoutDump turns the driver's JSON dump into a map from object path to rectangle, and the resize
 * test compares two such maps: one from a room started at the target size, one from a room resized
 * to it in mid-play. The other tests take pixel rectangles from world corners and hold them
 * against the window, the panels or one another. Screen gives the size to a fixture before it
 * loads, while Resize changes it on a running one and then steps the frames in which the layout
 * has to follow.
 */
using System.Text.Json;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Platform;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;

namespace Isles.Game.Tests.Play;

/// <summary>The rectangles of every visible object of a dump, by path (a repeated path counts up).</summary>
internal static class LayoutDump
{
    /// <summary>
    /// Copies the numbers into plain arrays, so the map stays usable after the JSON document is
    /// disposed on return.
    /// </summary>
    public static Dictionary<string, float[]> Rects(GameDriver driver)
    {
        using var doc = JsonDocument.Parse(driver.DumpJson());
        var rects = new Dictionary<string, float[]>();
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            var path = o.GetProperty("path").GetString()!;
            var key = path;
            // The second object at path A/B gets the key A/B#2 and the third A/B#3. The suffix
            // follows the order of the dump, so two layouts compare properly when both list their
            // repeated paths in the same order.
            for (var n = 2; rects.ContainsKey(key); n++) key = path + "#" + n;
            rects[key] = o.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        }
        return rects;
    }

    /// <summary>Every object of one layout is in the other at the same place and size, within a unit.</summary>
    public static void AssertSame(Dictionary<string, float[]> fresh, Dictionary<string, float[]> followed, string what)
    {
        // The paths are compared first because the lookups below index the second map by the first
        // map's keys and would throw on a missing one. Sorting both sides makes the order of the
        // dump irrelevant here.
        Assert.Equal(fresh.Keys.Order(StringComparer.Ordinal), followed.Keys.Order(StringComparer.Ordinal));
        // Pairs the numbers of both rectangles position by position; a difference of exactly 1
        // still passes, 1.5 does not.
        var off = fresh.Where(kv => kv.Value.Zip(followed[kv.Key]).Any(p => MathF.Abs(p.First - p.Second) > 1f))
            .Select(kv => $"{kv.Key}: [{string.Join(", ", kv.Value)}] fresh, [{string.Join(", ", followed[kv.Key])}] after the resize")
            .Take(8).ToList();
        // The list was cut at eight entries to keep a broad failure readable, so its count tells
        // whether something moved, not how much did.
        Assert.True(off.Count == 0, what + ":\n" + string.Join("\n", off));
    }
}

/// <summary>
/// The game room laid out for the window's shape: portrait as designed, landscape with the grid
/// beside the keyboard, both followed at once when the window changes.
/// </summary>
public sealed class RoomLayoutTests
{
    static Action<Runtime> Screen(int width, int height) => rt =>
    {
        var p = (HeadlessPlatform)rt.Platform;
        p.ScreenWidth = width;
        p.ScreenHeight = height;
    };

    /// <summary>
    /// Steps two frames after the change, which a caller comparing moments in time has to take off
    /// its own wait.
    /// </summary>
    static void Resize(RoomFixture f, int width, int height)
    {
        f.Host.Platform.ScreenWidth = width;
        f.Host.Platform.ScreenHeight = height;
        f.Driver.Frames(2);
    }

    /// <summary>Island 0, level 0: a nine-column crossword, as the Polish and Turkish files have.</summary>
    static string NineColumns() => RoomFixture.Story(
        RoomFixture.Crossword("ANT", 9, 4, ("CHARACTER", 0), ("PLAINNESS", 0), ("STARTLING", 0)),
        RoomFixture.Crossword("DOG", 4, 0, ("DUSK", 0), ("ODD", 0), ("GEM", 0)));

    /// <summary>
    /// Puts the room into a used state before it is measured: one correct letter typed at the
    /// active cell, then another cell selected, then a second for the animations.
    /// </summary>
    static void Play(RoomFixture f)
    {
        f.TapKey(f.Cell(f.Room.ActiveColumn, f.Room.ActiveRow).correctLetter);
        // The board holds nulls where there is no cell, hence the nullable cast and the check.
        // First throws if no cell has y 2, so a story played here needs a third row in its opening
        // crossword.
        f.Driver.Tap(f.Room.CrossGrid.board.Cast<Isles.Play.CrossWordField?>().First(c => c != null && c.GridPosition.y == 2)!.name);
        f.Driver.Wait(1f);
    }

    /// <summary>
    /// The first pair of numbers is the size under test, the second the size the resized room
    /// starts from.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1280, 720)]
    [InlineData(1280, 720, 540, 960)]
    [InlineData(1920, 1080, 720, 1280)]
    [InlineData(2560, 1440, 1280, 720)]
    [InlineData(1000, 900, 540, 960)]    // nearly square, wider than tall
    [InlineData(500, 1000, 1280, 720)]   // the resize that once kept the old match
    public void A_resized_room_is_laid_out_as_a_fresh_start_at_that_size(int width, int height, int fromWidth, int fromHeight)
    {
        foreach (var story in new[] { RoomFixture.TwoCrosswordStory(), NineColumns() })
        {
            Dictionary<string, float[]> fresh, followed;
            using (var f = new RoomFixture(story, beforeLoad: Screen(width, height)))
            {
                Play(f);
                f.Driver.Wait(0.5f);
                fresh = LayoutDump.Rects(f.Driver);
            }
            using (var f = new RoomFixture(story, beforeLoad: Screen(fromWidth, fromHeight)))
            {
                Play(f);
                Resize(f, width, height);
                // Resize has already used two frames, 2/60 s, so this waits about 0.467 s and both
                // dumps are taken 0.5 s after Play. A different wait could catch an animation at
                // another point and report it as a layout difference.
                f.Driver.Wait(0.5f - 2 / 60f);
                followed = LayoutDump.Rects(f.Driver);
            }
            LayoutDump.AssertSame(fresh, followed, $"{fromWidth}x{fromHeight} resized to {width}x{height}");
        }
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal opposites; taking the minimum and the absolute difference gives
    /// a positive size whichever of them comes first.
    /// </summary>
    static RectF PixelRect(GameObject o)
    {
        var c = o.transform.GetWorldCorners();
        return new RectF(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Abs(c[2].X - c[0].X), MathF.Abs(c[2].Y - c[0].Y));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void A_landscape_room_sets_the_grid_beside_the_keyboard_with_text_and_cells_that_read(int width, int height)
    {
        foreach (var story in new[] { RoomFixture.TwoCrosswordStory(), NineColumns() })
        {
            using var f = new RoomFixture(story, beforeLoad: Screen(width, height));
            f.Driver.Wait(0.5f);
            var keyboard = PixelRect(f.Driver.Get("Keyboard"));
            var bar = PixelRect(f.Driver.Get("QuestionBar"));
            var panel = PixelRect(f.Driver.Get("CrossWordPanel"));
            // The keyboard and the clue bar on it at the right, the grid at the left.
            Assert.Equal(width, keyboard.xMax, 1f);
            // Y grows upwards: the keyboard stands on 0, the clue bar starts at the keyboard's
            // yMax and the top bar lies above that.
            Assert.Equal(0f, keyboard.y, 1f);
            Assert.Equal(keyboard.x, bar.x, 1f);
            Assert.Equal(keyboard.yMax, bar.y, 1f);
            Assert.True(panel.xMax <= keyboard.x + 1, $"the grid's panel {panel} reaches under the keyboard {keyboard}");
            Assert.True(bar.yMax <= PixelRect(f.Driver.Get("TopBar")).y + 1, "the clue bar runs under the top bar");
            // Scales the limits set for 1280 × 720 to this window, and lowers them further if it
            // is narrower than 16:9. 1920 × 1080 gives 1.5, so cells need 60 pixels and text 24;
            // 1024 × 768 gives 1.067 × 0.75 = 0.8, so 32 and 12.8. A wider window such as 2560 ×
            // 1080 is capped by the Min and stays at 1.5.
            var scale = height / 720f * MathF.Min(1f, width / (float)height / (16f / 9f));
            // Every key of the keyboard is on screen, whole.
            foreach (var key in f.Room.keyboardController.keyboardCharacters.Select(k => k.gameObject))
            {
                var r = PixelRect(key);
                Assert.True(r.x >= keyboard.x - 1 && r.xMax <= width + 1, $"{key.name} {r} leaves the screen");
            }
            // Every cell inside the panel, at least 40 pixels wide at 1280 × 720 (and as large for the rest).
            foreach (var cell in f.Room.CrossGrid.board)
            {
                if (cell is null) continue;
                var r = PixelRect(cell.gameObject);
                // The margin of 4 pixels is the same at all the sizes, unlike the cell width
                // below.
                Assert.True(r.x >= panel.x + 4 && r.xMax <= panel.xMax - 4, $"{cell.name} {r} is not inside the grid's panel {panel} with a margin");
                Assert.True(r.width >= 40f * scale, $"{cell.name} is {r.width} pixels wide");
            }
            // No text of the room is drawn below 16 pixels at 1280 × 720.
            var texts = f.Host.LastFrame!.AsSpan().ToArray().Where(c => c.kind == DrawKind.Text && !string.IsNullOrWhiteSpace(c.text)).ToList();
            // With no text there would be no smallest one to judge. Blank texts were filtered out
            // above, so they cannot set the minimum.
            Assert.NotEmpty(texts);
            var smallest = texts.MinBy(c => c.fontSize);
            Assert.True(smallest.fontSize >= 16f * scale, $"'{smallest.text}' is drawn at {smallest.fontSize} pixels");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void A_nine_column_grid_keeps_a_margin_in_a_portrait_window(int width, int height)
    {
        using var f = new RoomFixture(NineColumns(), beforeLoad: Screen(width, height));
        f.Driver.Wait(0.5f);
        // Eight pixels at a width of 720, in proportion elsewhere: 6 at 540 and 12 at 1080.
        var margin = 8f * width / 720f;
        foreach (var cell in f.Room.CrossGrid.board)
        {
            if (cell is null) continue;
            var r = PixelRect(cell.gameObject);
            Assert.True(r.x >= margin && r.xMax <= width - margin, $"{cell.name} {r} is within {margin} pixels of the window's edge");
        }
        // Rows wider than the panel are scaled down, never cut: the last row's cells are the same size as the first's.
        Assert.True(f.Room.CrossGrid.GridScale < 1f);
    }

    /// <summary>
    /// The last case resizes to the size it already has, so the overlay must also survive a resize
    /// that changes nothing.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1280, 720)]
    [InlineData(1280, 720, 540, 960)]
    [InlineData(1920, 1080, 1920, 1080)]
    public void The_hint_tutorial_lies_over_the_keyboards_strip_in_either_shape_and_after_a_resize(int width, int height, int toWidth, int toHeight)
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), beforeLoad: Screen(width, height));
        // The pattern is false both while no controller exists and while its panel is closed, so
        // it can be polled from the start, for up to 40 s.
        Assert.True(f.Driver.WaitUntil(() => GameObject.FindObjectOfType<Isles.Play.TutorialHintController>() is { isPanelOpened: true }, 40f), "no tutorial");
        f.Driver.Wait(0.5f);
        void Check(string when)
        {
            foreach (var name in new[] { "HintOneLetter", "HintSeveralLetters", "HintOneWord" })
            {
                // The strip's own button is looked up even if hidden, whereas the tutorial's copy
                // below comes from a plain Get. Single fails the test unless exactly one object
                // matches the path.
                var real = PixelRect(f.Driver.FindAll("Keyboard/KeyboardHintsPanel/" + name, visibleOnly: false).Single());
                var copy = PixelRect(f.Driver.Get("HintTutorialPanel/" + name));
                Assert.True(MathF.Abs(real.x - copy.x) <= 1 && MathF.Abs(real.y - copy.y) <= 1 && MathF.Abs(real.width - copy.width) <= 1,
                    $"{when}: the tutorial's {name} {copy} is not over the strip's {real}");
            }
        }
        Check($"{width}x{height}");
        // The second check follows with no further wait, so the tutorial has the two frames of
        // Resize to catch up with the strip.
        Resize(f, toWidth, toHeight);
        Check($"resized to {toWidth}x{toHeight}");
    }
}
