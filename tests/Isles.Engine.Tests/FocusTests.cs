/*
 * Drives keyboard focus and pointer hover on a headless host and checks which button has the
 * focus, whether the ring shows and what gets pressed. Each test lays out the same five buttons
 * with Grid, whose click listeners add their names to one shared list, so that list gives both
 * which buttons were pressed and in what order. Keys and pointer moves go through the driver, and
 * the results are read from the runtime's focus and event objects or from the frame's draw
 * commands. A frame is run before the first input, once the scene is set up.
 */
using System.Numerics;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;

namespace Isles.Engine.Tests;

public class FocusTests
{
    /// <summary>A button box that records its presses.</summary>
    static Button Btn(string name, GameObject parent, float x, float y, List<string> pressed, float w = 120, float h = 80)
    {
        var go = TestScenes.Box(name, parent, new Vector2(x, y), new Vector2(w, h));
        var b = go.AddComponent<Button>();
        // A button pressed twice appears twice, so comparing the whole list also catches double
        // presses.
        b.onClick.AddListener(() => pressed.Add(name));
        return b;
    }

    /// <summary>Two rows of two, one slightly lower on the right of the first row (still the same row), and one alone below.</summary>
    static List<string> Grid(GameObject canvas)
    {
        // B is made before A and D before C, so a focus order that merely followed creation would
        // fail. Y grows upwards here: A at 310 stands 10 units above B at 300, little beside their
        // height of 80.
        var pressed = new List<string>();
        Btn("B", canvas, 150, 300, pressed);
        Btn("A", canvas, -150, 310, pressed);
        Btn("D", canvas, 150, 0, pressed);
        Btn("C", canvas, -150, 0, pressed);
        Btn("E", canvas, 0, -300, pressed);
        return pressed;
    }

    [Fact]
    public void Tab_goes_through_the_buttons_in_reading_order_and_Shift_Tab_goes_back_both_wrapping()
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        Grid(TestScenes.Canvas());
        driver.Frame();
        var focus = host.Runtime.Focus;
        // No ring until a key is used, although the reachable buttons are already known.
        Assert.False(focus.RingVisible);
        Assert.Equal(["A", "B", "C", "D", "E"], focus.Reachable().Select(s => s.gameObject.name));

        driver.Key(Key.Tab);                          // the first key only shows where the focus is
        Assert.True(focus.RingVisible);
        Assert.Equal("A", driver.FocusedName);
        var seen = new List<string?>();
        // The focus starts on A, so the fifth Tab wraps from E back to A; the Shift+Tab steps then
        // set off from A and wrap at once to E.
        for (var i = 0; i < 5; i++) { driver.Key(Key.Tab); seen.Add(driver.FocusedName); }
        Assert.Equal(["B", "C", "D", "E", "A"], seen);
        seen.Clear();
        for (var i = 0; i < 3; i++) { driver.Key(Key.Tab, Key.Shift); seen.Add(driver.FocusedName); }
        Assert.Equal(["E", "D", "C"], seen);
    }

    /// <summary>
    /// E lies midway between C and D, so Up from it is a tie; it goes to C, which comes first in
    /// reading order although it was created after D.
    /// </summary>
    [Theory]
    [InlineData("A", Key.Right, "B")]
    [InlineData("A", Key.Down, "C")]
    [InlineData("B", Key.Left, "A")]
    [InlineData("D", Key.Up, "B")]
    [InlineData("C", Key.Down, "E")]
    [InlineData("D", Key.Down, "E")]
    [InlineData("E", Key.Up, "C")]
    [InlineData("A", Key.Up, "A")]      // nothing above: the focus stays
    [InlineData("B", Key.Right, "B")]
    public void Arrows_go_to_the_nearest_button_in_their_direction(string from, Key arrow, string to)
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        Grid(TestScenes.Canvas());
        driver.Frame();
        var focus = host.Runtime.Focus;
        focus.Focus(GameObject.Find(from)!.GetComponent<Button>());
        // With the ring hidden, a first Tab only shows where the focus is; showing the ring
        // beforehand lets the single arrow press move it.
        focus.ShowRing(true);
        driver.Key(arrow);
        Assert.Equal(to, driver.FocusedName);
    }

    [Fact]
    public void Return_and_Space_press_the_focused_button_as_a_tap_does_and_a_pointer_press_hides_the_ring()
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        var pressed = Grid(TestScenes.Canvas());
        var disabled = GameObject.Find("C")!.GetComponent<Button>()!;
        // A disabled button drops out of the reachable list, so the keys pass over it.
        disabled.interactable = false;
        driver.Frame();
        var focus = host.Runtime.Focus;
        Assert.DoesNotContain("C", focus.Reachable().Select(s => s.gameObject.name));

        driver.Key(Key.Return);                       // the first Return presses the default focus
        Assert.Equal(["A"], pressed);
        // The Return before has already put the focus to use, so this Tab moves on from A to B
        // instead of only showing A, and Space then presses B.
        driver.Key(Key.Tab);
        driver.Key(Key.Space);
        Assert.Equal(["A", "B"], pressed);
        driver.Tap("E");                              // a tap still taps, and the ring goes
        Assert.Equal(["A", "B", "E"], pressed);
        Assert.False(focus.RingVisible);
    }

    [Fact]
    public void The_top_scope_owns_the_keys_remembers_its_focus_and_a_scope_that_keeps_keys_shows_no_ring()
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        var screen = TestScenes.Canvas("Screen");
        var pressed = Grid(screen);
        var screenScope = screen.AddComponent<FocusScope>();
        // A base screen gives way to any other active scope, which is why the panel wins the keys
        // in spite of its lower sorting order.
        screenScope.baseScreen = true;
        var panelCanvas = TestScenes.Canvas("Panel");
        panelCanvas.GetComponent<Canvas>()!.sortingOrder = -5;   // drawn below the screen, yet a panel comes first
        var ok = Btn("Ok", panelCanvas, -100, 0, pressed);
        Btn("Cancel", panelCanvas, 100, 0, pressed);
        panelCanvas.AddComponent<FocusScope>().defaultFocus = () => ok;
        // Hidden at first, so the two Tabs below belong to the screen: one shows A, the next moves
        // to B.
        panelCanvas.SetActive(false);
        driver.Frame();
        var focus = host.Runtime.Focus;

        driver.Key(Key.Tab);
        driver.Key(Key.Tab);
        Assert.Equal("B", driver.FocusedName);
        panelCanvas.SetActive(true);
        driver.Key(Key.Right);                        // the panel's default first, then the key
        Assert.Equal("Cancel", driver.FocusedName);
        // Only the top scope's buttons can be reached while the panel is open; A to E are left
        // out.
        Assert.Equal(["Ok", "Cancel"], focus.Reachable().Select(s => s.gameObject.name));
        panelCanvas.SetActive(false);
        driver.Frame();
        Assert.Equal("B", driver.FocusedName);        // back on the screen where it was

        var board = TestScenes.Canvas("Board");
        board.GetComponent<Canvas>()!.sortingOrder = 5;
        Btn("Cell", board, 0, 0, pressed);
        // A scope without navigation still takes the keys away from the scopes below but gives
        // them to no button of its own.
        board.AddComponent<FocusScope>().navigation = false;
        // Neither scope is a base screen now, so the board comes out on top by its sorting order
        // of 5.
        screenScope.baseScreen = false;
        driver.Key(Key.Tab);
        driver.Key(Key.Return);
        Assert.Null(focus.Focused);
        Assert.False(focus.NavigationActive);
        // Return reached neither the board's Cell nor B, which had the focus on the screen below.
        Assert.Empty(pressed);
    }

    [Fact]
    public void A_text_field_with_the_keyboard_takes_the_keys_before_the_buttons()
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        var canvas = TestScenes.Canvas();
        var pressed = Grid(canvas);
        var fieldObject = TestScenes.Box("Field", canvas, new Vector2(0, 500), new Vector2(400, 60));
        var label = new GameObject("Label");
        label.transform.SetParent(fieldObject.transform);
        var field = fieldObject.AddComponent<TextField>();
        field.textComponent = label.AddComponent<Text>();
        driver.Frame();
        // From here on the field has the keyboard. Without this call, the Tab would show the ring
        // on a button and the Return would press it.
        field.ActivateInputField();
        driver.Key(Key.Tab);
        driver.Key(Key.Return);
        Assert.Empty(pressed);
        Assert.False(host.Runtime.Focus.RingVisible);
    }

    [Fact]
    public void Under_the_pointer_a_button_rises_and_brightens_wants_the_hand_and_after_a_rest_shows_its_tooltip()
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        var canvas = TestScenes.Canvas();
        var pressed = Grid(canvas);
        var a = GameObject.Find("A")!;
        a.AddComponent<Tooltip>().text = "Reveal a letter · 2 coins · F1";
        // A copy of the resting frame, kept to compare with the frames drawn after it.
        var rest = driver.Frame().Clone();
        var restQuad = QuadOf(rest, a);

        driver.Hover("A");
        var events = host.Runtime.Events;
        Assert.Equal(PointerCursor.Hand, events.WantedCursor);
        var lifted = driver.Frame();
        var quad = QuadOf(lifted, a);
        // In draw commands Y grows downwards, the other way from the layout, so a button that
        // rises has a smaller Y.
        Assert.True(quad.p0.Y < restQuad.p0.Y - 1, "the hovered button did not rise");
        // The brightening is a further command of the same owner with the additive shader, drawn
        // besides the button's plain quad.
        Assert.Contains(lifted.AsSpan().ToArray(), c => c.owner == a && c.material?.shader == "additive");
        // The tooltip must still be hidden right after the pointer arrives and be there 0.7
        // seconds later, so the delay has to lie between the two.
        Assert.False(driver.ScreenShows("Reveal a letter"));
        driver.Wait(0.7f);
        Assert.True(driver.ScreenShows("Reveal a letter · 2 coins · F1"));
        Assert.Equal("A", GameDriver_HitName(host, a));      // what a tap reaches did not move

        driver.MovePointer(new Vector2(5, 5));                 // off every button
        Assert.Equal(PointerCursor.Default, events.WantedCursor);
        Assert.False(driver.ScreenShows("Reveal a letter"));
        // Compared exactly: one frame after the pointer leaves, nothing of the lift may remain.
        Assert.Equal(restQuad.p0, QuadOf(driver.Frame(), a).p0);
        Assert.Empty(pressed);
    }

    /// <summary>
    /// Name of the object hit at the button's centre, or null when nothing is there.
    /// </summary>
    static string? GameDriver_HitName(Hosting.HeadlessHost host, GameObject o)
        => host.Runtime.Events.Raycast(Hosting.GameDriver.CenterOf(o), out _)?.name;

    /// <summary>
    /// The condition on the material skips the additive quad of a hovered button, which has the
    /// same owner. First throws when the object drew no plain quad.
    /// </summary>
    static DrawCommand QuadOf(DrawList list, GameObject owner)
        => list.AsSpan().ToArray().First(c => c.owner == owner && c.kind == DrawKind.Quad && c.material is null);

    [Fact]
    public void The_ring_is_drawn_around_the_focused_button_above_everything()
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        Grid(TestScenes.Canvas());
        driver.Frame();
        // This scene has no ownerless quads before the key press, so those found afterwards can
        // only be the ring.
        Assert.DoesNotContain(driver.Frame().AsSpan().ToArray(), c => c.owner is null && c.kind == DrawKind.Quad);
        driver.Key(Key.Tab);
        var list = driver.Frame();
        var ring = list.AsSpan().ToArray().Where(c => c.owner is null && c.kind == DrawKind.Quad).ToList();
        Assert.Equal(4, ring.Count);                           // the plain ring: four bars
        var a = host.Runtime.Focus.ScreenBounds(GameObject.Find("A")!.transform);
        // Smallest and largest values over all four bars, so their order does not matter; the ring
        // must reach past the button on every side and not just touch it.
        Assert.True(ring.Min(c => c.p0.X) < a.xMin && ring.Max(c => c.p1.X) > a.xMax);
        Assert.True(ring.Min(c => c.p0.Y) < a.yMin && ring.Max(c => c.p3.Y) > a.yMax);
    }
}
