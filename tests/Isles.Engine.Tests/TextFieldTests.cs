/*
 * Drives a TextField from outside and checks its editing, focus, clipboard and sliding. Build puts
 * up the scene and runs one frame; the tests then feed keys, typing and taps through the
 * GameDriver and read the field's state. Where focus matters, they also read the KeyWatcher's
 * list, which records what an ordinary component sees through Input, so an empty list means the
 * field kept the input to itself. Typing reaches the field only once ActivateInputField or a tap
 * has given it the focus.
 */
using System.Numerics;
using Isles.Engine.Hosting;
using Isles.Engine.Ui;

namespace Isles.Engine.Tests;

public class TextFieldTests
{
    /// <summary>What the game's own key handling sees in its Update.</summary>
    sealed class KeyWatcher : Component
    {
        /// <summary>
        /// Entries pile up over all frames, so a test that compares the whole list must clear it
        /// first or account for what came before.
        /// </summary>
        public readonly List<string> seen = new();
        public override void Update()
        {
            if (Input.inputString.Length > 0) seen.Add("typed " + Input.inputString);
            foreach (var k in Enum.GetValues<Key>())
                if (k != Key.None && Input.GetKeyDown(k)) seen.Add("down " + k);
            // A key that went down in this frame is left out here, so one press never gives both a
            // "down" and a "held" entry in the same frame.
            foreach (var k in Enum.GetValues<Key>())
                if (k != Key.None && Input.GetKey(k) && !Input.GetKeyDown(k)) seen.Add("held " + k);
        }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The default width leaves room for the
    /// short texts; the sliding test passes 200 to force an overflow.
    /// </summary>
    static (HeadlessHost host, GameDriver driver, TextField field, KeyWatcher watcher, GameObject canvas) Build(float width = 400)
    {
        var (host, driver) = TestScenes.Host();
        var canvas = TestScenes.Canvas();
        var go = TestScenes.Box("Field", canvas, new Vector2(0, 200), new Vector2(width, 60));
        go.AddComponent<RectMask2D>();
        var textObject = new GameObject("Text");
        textObject.transform.SetParent(go.transform);
        textObject.transform.Stretch();
        var text = textObject.AddComponent<Text>();
        text.fontSize = 30;
        text.alignment = TextAnchor.MiddleLeft;
        // Without wrapping, a long text stays on one line that can slide sideways under the mask.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Keeps the text out of hit testing, so that it does not catch a tap meant for the field
        // beneath it.
        text.raycastTarget = false;
        var caretObject = new GameObject("Caret");
        caretObject.transform.SetParent(go.transform);
        // Anchored at the left middle of the field, so the caret's X counts from the field's left
        // edge.
        caretObject.transform.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(2, 30));
        var caret = caretObject.AddComponent<Image>();
        caret.raycastTarget = false;
        var field = go.AddComponent<TextField>();
        field.textComponent = text;
        field.caret = caret;
        TestScenes.Box("Elsewhere", canvas, new Vector2(0, -300), new Vector2(200, 100));
        var watcher = new GameObject("Watcher").AddComponent<KeyWatcher>();
        driver.Frame();
        return (host, driver, field, watcher, canvas);
    }

    [Fact]
    public void While_a_field_has_the_focus_its_keys_and_typing_reach_nobody_else()
    {
        var (host, driver, field, watcher, _) = Build();
        using var _ = host;
        // The baseline: with no focus, the same kinds of input do reach the watcher.
        driver.Key(Key.Escape);
        driver.Type("a");
        Assert.Equal(["down Escape", "typed a"], watcher.seen);
        watcher.seen.Clear();

        field.ActivateInputField();
        driver.Type("level 1 2");
        // Of these keys only Backspace alters the text, taking the "2" off "level 1 2". Return and
        // Escape must leave the focus where it is.
        foreach (var k in new[] { Key.Escape, Key.F1, Key.F2, Key.F3, Key.Tab, Key.F11, Key.Up, Key.Backspace, Key.Return })
            driver.Key(k);
        driver.Runtime.Input.KeyDown(Key.Down); // held across frames
        driver.Frames(3);
        Assert.Empty(watcher.seen);
        Assert.Equal("level 1 ", field.text);
        Assert.Same(field, driver.Runtime.Input.keyboardFocus);

        field.DeactivateInputField();
        driver.Frame();
        // Down was never released, so once the focus is gone the watcher sees it as held, not as
        // newly pressed.
        Assert.Contains("held Down", watcher.seen);
        driver.Type("x");
        Assert.Contains("typed x", watcher.seen);
        Assert.Equal("level 1 ", field.text);
    }

    [Fact]
    public void Editing_keys_move_the_caret_by_whole_letters_and_delete_around_it()
    {
        var (host, driver, field, _, _) = Build();
        using var _ = host;
        field.ActivateInputField();
        driver.Type("level 2");
        driver.Key(Key.Left);
        driver.Type("1 ");
        Assert.Equal("level 1 2", field.text);
        // Left moved the caret from 7 to 6, and the two typed characters moved it on to 8, still
        // before the "2".
        Assert.Equal(8, field.caretPosition);
        driver.Key(Key.Home);
        driver.Key(Key.Delete);
        Assert.Equal("evel 1 2", field.text);
        driver.Type("L");
        driver.Key(Key.End);
        driver.Key(Key.Backspace);
        driver.Type("3");
        Assert.Equal("Level 1 3", field.text);

        // A letter composed of a base and a combining accent, and a letter beyond the basic plane, are one letter each.
        field.text = "";
        driver.Type("ü");                       // precomposed
        driver.Runtime.Input.Type("e"); driver.Frame();
        driver.Runtime.Input.Type("\u0301"); driver.Frame(); // a dead key's accent arriving after its letter
        driver.Type("\U0001D11E");              // a surrogate pair
        // Three letters in five UTF-16 units: 1 for the ü, 2 for the e with its accent, 2 for the
        // pair. The caret may therefore rest only at 0, 1, 3 and 5.
        Assert.Equal("üe\u0301\U0001D11E", field.text);
        driver.Key(Key.Left);
        Assert.Equal(3, field.caretPosition);   // before the pair, not inside it
        driver.Key(Key.Left);
        Assert.Equal(1, field.caretPosition);   // before the accented e as a whole
        // One Delete takes both units of the accented e; a lone accent left behind would join the
        // ü.
        driver.Key(Key.Delete);
        Assert.Equal("ü\U0001D11E", field.text);
        driver.Key(Key.End);
        driver.Key(Key.Backspace);
        Assert.Equal("ü", field.text);
        driver.Key(Key.Right);                  // at the end already: stays
        Assert.Equal(1, field.caretPosition);
    }

    [Fact]
    public void Paste_inserts_the_clipboards_first_line_at_the_caret_without_control_characters()
    {
        var (host, driver, field, _, _) = Build();
        using var _ = host;
        var clipboard = Assert.IsType<MemoryClipboard>(driver.Runtime.Input.clipboard);
        // The tab is expected to arrive as a space, and the line break to end the paste, which
        // gives "1 2".
        clipboard.Text = "1\t2\r\nsecond line";
        field.ActivateInputField();
        driver.Type("level ");
        driver.Key(Key.Paste);
        Assert.Equal("level 1 2", field.text);
        Assert.Equal(9, field.caretPosition);
        clipboard.Text = "";
        driver.Key(Key.Paste);
        Assert.Equal("level 1 2", field.text);
        // The text already has 9 characters, so only the "3" of the next paste fits and the rest
        // is dropped.
        field.characterLimit = 10;
        clipboard.Text = "345";
        driver.Key(Key.Paste);
        Assert.Equal("level 1 23", field.text);
    }

    [Fact]
    public void Return_submits_and_a_command_key_types_nothing_in_its_frame()
    {
        var (host, driver, field, _, _) = Build();
        using var _ = host;
        var submitted = new List<string>();
        field.onSubmit.AddListener(submitted.Add);
        field.commandKeys.Add(Key.BackQuote);
        field.ActivateInputField();
        driver.Type("time");
        var input = driver.Runtime.Input;
        // The key and its character arrive in the same frame, as from a real keyboard; being a
        // command key, it must suppress that character.
        input.KeyDown(Key.BackQuote);
        input.Type("`");
        driver.Frame();
        input.KeyUp(Key.BackQuote);
        driver.Type("`");                      // typed without the key going down: it is a character like any other
        driver.Key(Key.Return);
        // A single backquote: had the first one been typed too, the text would be "time``".
        Assert.Equal(["time`"], submitted);
        Assert.Equal("time`", field.text);     // the text stays after submitting
    }

    [Fact]
    public void A_tap_on_the_field_takes_the_focus_and_a_tap_elsewhere_or_hiding_it_gives_it_back()
    {
        var (host, driver, field, watcher, _) = Build();
        using var _ = host;
        Assert.False(field.isFocused);
        driver.Tap("Field");
        Assert.True(field.isFocused);
        driver.Type("ab");
        Assert.Equal("ab", field.text);
        Assert.Empty(watcher.seen);
        driver.Tap("Elsewhere");
        Assert.False(field.isFocused);
        driver.Type("c");
        Assert.Equal(["typed c"], watcher.seen);

        field.ActivateInputField();
        field.gameObject.SetActive(false);
        // Read without running a frame, so hiding the field has to release the focus at once.
        Assert.Null(driver.Runtime.Input.keyboardFocus);
        driver.Type("d");
        Assert.Contains("typed d", watcher.seen);
        field.gameObject.SetActive(true);
        field.ActivateInputField();
        // Destroyed while it holds the focus: a focus left on the dead field would swallow the
        // "e".
        GameObject.Destroy(field.gameObject);
        driver.Frame();
        driver.Type("e");
        Assert.Contains("typed e", watcher.seen);
    }

    [Fact]
    public void A_long_line_slides_left_so_the_caret_stays_inside_the_field()
    {
        var (host, driver, field, _, _) = Build(width: 200);
        using var _ = host;
        field.ActivateInputField();
        driver.Type("a line much longer than the field");
        driver.Frame();
        var fieldBox = field.transform.GetWorldCorners();
        var caretBox = field.caret!.transform.GetWorldCorners();
        // Corner 0 gives the left edge and corner 2 the right one; half a unit is allowed for
        // rounding.
        Assert.InRange(caretBox[2].X, fieldBox[0].X, fieldBox[2].X + 0.5f);
        Assert.True(field.textComponent.transform.anchoredPosition.X < 0);
        driver.Key(Key.Home);
        driver.Frame();
        caretBox = field.caret!.transform.GetWorldCorners();
        Assert.InRange(caretBox[0].X, fieldBox[0].X, fieldBox[0].X + 20);
        // Back at the start the text rests slightly right of its anchors, leaving a margin before
        // the first letter.
        Assert.True(field.textComponent.transform.anchoredPosition.X > 0);
    }
}
