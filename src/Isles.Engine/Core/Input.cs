using System.Numerics;

namespace Isles.Engine;

/// <summary>Keys the game reads.</summary>
public enum Key
{
    None, Escape, Backspace, Return, Tab, Space, Up, Down, Left, Right, BackQuote, F1, F2, F3, F11, Delete, Home, End, PageUp, PageDown,
}

/// <summary>
/// The input of one frame: one pointer (a mouse is one touch), keys that went down this
/// frame, typed characters and the device acceleration. Hosts write it before the frame.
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
    public string typedText { get; private set; } = "";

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
        typedText = typed.Length == 0 ? "" : typed.ToString();
        pointerPosition = pendingPosition;
        pointerPressedThisFrame = pendingPress;
        pointerReleasedThisFrame = pendingRelease;
        if (pendingPress) pointerHeld = true;
        if (pendingRelease) pointerHeld = false;
        pendingPress = pendingRelease = false;
        wheelDelta = pendingWheel;
        pendingWheel = 0;
    }

    public bool GetKeyDown(Key key) => down.Contains(key);
    public bool GetKey(Key key) => held.Contains(key) || down.Contains(key);
}

/// <summary>Static view of the current runtime's input.</summary>
public static class Input
{
    static InputState S => Runtime.Current.Input;
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKey(Key key) => S.GetKey(key);
    public static Vector2 mousePosition => S.pointerPosition;
    public static bool pointerHeld => S.pointerHeld;
    public static string inputString => S.typedText;
    public static Vector3 acceleration => S.acceleration;
    public static float mouseScrollDelta => S.wheelDelta;
}
