using System.Numerics;

namespace Isles.Engine;

/// <summary>Keys the game reads.</summary>
public enum Key
{
    None, Escape, Backspace, Return, Tab, Space, Up, Down, Left, Right, BackQuote, F1, F2, F3, F11, Delete, Home, End, PageUp, PageDown,
    /// <summary>The paste shortcut (Ctrl+V or Shift+Insert on the desktop).</summary>
    Paste,
    /// <summary>Either shift key, held with another (Shift+Tab goes backwards).</summary>
    Shift,
}

/// <summary>The system clipboard's text, as the backend offers it.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>A clipboard that is only a string (headless runs and tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";
    public string GetText() => Text;
    public void SetText(string text) => Text = text ?? "";
}

/// <summary>
/// The input of one frame: one pointer (a mouse is one touch), keys that went down this
/// frame, typed characters and the device acceleration. Hosts write it before the frame.
/// While a text field has the keyboard focus, the keys and typed text are its own: the
/// ordinary queries (<see cref="GetKeyDown"/>, <see cref="GetKey"/>, <see cref="typedText"/>)
/// answer nothing, and only the raw ones (<see cref="GetKeyDownRaw"/>, <see cref="rawTypedText"/>)
/// see them.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> down = new();
    readonly HashSet<Key> held = new();
    readonly List<Key> pendingDown = new();
    readonly List<Key> pendingUp = new();
    readonly System.Text.StringBuilder typed = new();
    readonly System.Text.StringBuilder pendingTyped = new();
    bool pendingPress, pendingRelease;
    Vector2 pendingPosition;
    float pendingWheel;

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerPressedThisFrame { get; private set; }
    public bool pointerReleasedThisFrame { get; private set; }
    public float wheelDelta { get; private set; }
    public Vector3 acceleration { get; set; }
    /// <summary>What was typed this frame, or "" while a text field has the keyboard focus.</summary>
    public string typedText => HasFocus ? "" : rawTypedText;
    /// <summary>What was typed this frame, whoever has the keyboard focus.</summary>
    public string rawTypedText { get; private set; } = "";
    /// <summary>The system clipboard (the backend sets its own; headless runs keep a string).</summary>
    public IClipboard clipboard { get; set; } = new MemoryClipboard();

    Ui.TextField? focus;

    /// <summary>The text field that takes the keyboard, or null (a field that was destroyed or hidden has let go).</summary>
    public Ui.TextField? keyboardFocus
    {
        get => focus is { isActiveAndEnabled: true } f ? f : null;
        set => focus = value;
    }

    bool HasFocus => keyboardFocus != null;

    // ---- written by hosts (before RunFrame) ----
    public void SetPointer(Vector2 screenPosition) => pendingPosition = screenPosition;
    public void PointerDown(Vector2 screenPosition) { pendingPosition = screenPosition; pendingPress = true; }
    public void PointerUp(Vector2 screenPosition) { pendingPosition = screenPosition; pendingRelease = true; }
    public void Wheel(float delta) => pendingWheel += delta;
    public void KeyDown(Key key) => pendingDown.Add(key);
    public void KeyUp(Key key) => pendingUp.Add(key);
    public void Type(string text) => pendingTyped.Append(text);

    internal void BeginFrame()
    {
        down.Clear();
        foreach (var k in pendingDown) { down.Add(k); held.Add(k); }
        foreach (var k in pendingUp) held.Remove(k);
        pendingDown.Clear();
        pendingUp.Clear();
        typed.Clear();
        typed.Append(pendingTyped);
        pendingTyped.Clear();
        rawTypedText = typed.Length == 0 ? "" : typed.ToString();
        pointerPosition = pendingPosition;
        pointerPressedThisFrame = pendingPress;
        pointerReleasedThisFrame = pendingRelease;
        if (pendingPress) pointerHeld = true;
        if (pendingRelease) pointerHeld = false;
        pendingPress = pendingRelease = false;
        wheelDelta = pendingWheel;
        pendingWheel = 0;
    }

    /// <summary>Whether the key went down this frame; false while a text field has the keyboard focus.</summary>
    public bool GetKeyDown(Key key) => !HasFocus && down.Contains(key);
    /// <summary>Whether the key is held; false while a text field has the keyboard focus.</summary>
    public bool GetKey(Key key) => !HasFocus && (held.Contains(key) || down.Contains(key));
    /// <summary>Whether the key went down this frame, whoever has the keyboard focus.</summary>
    public bool GetKeyDownRaw(Key key) => down.Contains(key);

    /// <summary>The focused text field's turn: it takes this frame's keys and typing (before any Update).</summary>
    internal void DeliverToFocus() => keyboardFocus?.TakeKeyboard(this);

    /// <summary>A key went down, a character was typed or the pointer was pressed this frame (a focused text field's typing too).</summary>
    public bool anyKeyDown => down.Count > 0 || rawTypedText.Length > 0 || pointerPressedThisFrame;
}

/// <summary>Static view of the current runtime's input.</summary>
public static class Input
{
    static InputState S => Runtime.Current.Input;
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKey(Key key) => S.GetKey(key);
    /// <summary>Whether the key went down this frame, even while a text field has the keyboard focus.</summary>
    public static bool GetKeyDownRaw(Key key) => S.GetKeyDownRaw(key);
    /// <summary>The text field that has the keyboard focus, or null.</summary>
    public static Ui.TextField? keyboardFocus => S.keyboardFocus;
    public static Vector2 mousePosition => S.pointerPosition;
    public static bool pointerHeld => S.pointerHeld;
    public static string inputString => S.typedText;
    public static Vector3 acceleration => S.acceleration;
    public static float mouseScrollDelta => S.wheelDelta;
    /// <summary>The pointer (mouse button or touch) went down this frame.</summary>
    public static bool pointerPressed => S.pointerPressedThisFrame;
    /// <summary>Any key, typed character or pointer press this frame.</summary>
    public static bool anyKeyDown => S.anyKeyDown;
}
