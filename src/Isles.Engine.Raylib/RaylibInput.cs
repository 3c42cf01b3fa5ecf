using System.Numerics;
using Raylib_cs;

namespace Isles.Engine.Raylib;

/// <summary>
/// Reads the mouse and keyboard into the engine's input: the left button as the one touch
/// (in the engine's screen pixels: the game viewport, origin bottom-left, y up), the wheel,
/// the game's keys (held keys repeat as the system repeats them) and typed characters,
/// composed national letters included, and the paste shortcut.
/// </summary>
public sealed class RaylibInput
{
    static readonly (KeyboardKey raylib, Key key, bool repeats)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape, false),
        (KeyboardKey.Backspace, Key.Backspace, true),
        (KeyboardKey.Enter, Key.Return, false),
        (KeyboardKey.KpEnter, Key.Return, false),
        (KeyboardKey.Tab, Key.Tab, false),
        (KeyboardKey.Space, Key.Space, false),
        (KeyboardKey.Up, Key.Up, true),
        (KeyboardKey.Down, Key.Down, true),
        (KeyboardKey.Left, Key.Left, true),
        (KeyboardKey.Right, Key.Right, true),
        (KeyboardKey.Grave, Key.BackQuote, false),
        (KeyboardKey.F1, Key.F1, false),
        (KeyboardKey.F2, Key.F2, false),
        (KeyboardKey.F3, Key.F3, false),
        (KeyboardKey.F11, Key.F11, false),
        (KeyboardKey.Delete, Key.Delete, true),
        (KeyboardKey.Home, Key.Home, false),
        (KeyboardKey.End, Key.End, false),
        (KeyboardKey.PageUp, Key.PageUp, true),
        (KeyboardKey.PageDown, Key.PageDown, true),
    ];

    bool pressedInside;
    Vector2 lastMouse = new(float.NaN, float.NaN);

    /// <summary>Converts a window position (top-left origin) to the engine's screen pixels.</summary>
    public static Vector2 ToScreen(Vector2 window, GameViewport vp)
        => new(window.X - vp.X, vp.Height - (window.Y - vp.Y));

    public void Poll(InputState input, GameViewport vp)
    {
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        var screen = ToScreen(mouse, vp);
        // Only a real movement moves the pointer, so an automation script's pointer stays where it put it.
        if (mouse != lastMouse) input.SetPointer(screen);
        lastMouse = mouse;
        if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left) && vp.Contains(mouse.X, mouse.Y))
        {
            input.PointerDown(screen);
            pressedInside = true;
        }
        if (Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left) && pressedInside)
        {
            input.PointerUp(screen);
            pressedInside = false;
        }
        var wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Wheel(wheel);

        // Alt+Enter is the window's full-screen key, as F11 is: the game never sees that Enter.
        var alt = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (raylib, key, repeats) in Keys)
        {
            var pressed = Raylib_cs.Raylib.IsKeyPressed(raylib) || (repeats && Raylib_cs.Raylib.IsKeyPressedRepeat(raylib));
            if (pressed && alt && key == Key.Return)
            {
                if (Raylib_cs.Raylib.IsKeyPressed(raylib)) input.KeyDown(Key.F11);
                continue;
            }
            if (pressed) input.KeyDown(key);
            if (Raylib_cs.Raylib.IsKeyReleased(raylib)) input.KeyUp(key);
        }
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.LeftShift) || Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.RightShift)) input.KeyDown(Key.Shift);
        if ((Raylib_cs.Raylib.IsKeyReleased(KeyboardKey.LeftShift) || Raylib_cs.Raylib.IsKeyReleased(KeyboardKey.RightShift))
            && !Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftShift) && !Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightShift))
            input.KeyUp(Key.Shift);
        if (Raylib_cs.Raylib.IsKeyReleased(KeyboardKey.Enter) || Raylib_cs.Raylib.IsKeyReleased(KeyboardKey.KpEnter)) input.KeyUp(Key.F11);

        // The paste shortcut: Ctrl+V (held, it repeats) or Shift+Insert.
        var ctrl = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightControl);
        var shift = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightShift);
        if ((ctrl && (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.V) || Raylib_cs.Raylib.IsKeyPressedRepeat(KeyboardKey.V)))
            || (shift && Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Insert)))
            input.KeyDown(Key.Paste);
        if (Raylib_cs.Raylib.IsKeyReleased(KeyboardKey.V) || Raylib_cs.Raylib.IsKeyReleased(KeyboardKey.Insert)) input.KeyUp(Key.Paste);

        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            if (c < 0x20 || c == 0x7F || c > 0x10FFFF || (c >= 0xD800 && c <= 0xDFFF)) continue;
            input.Type(char.ConvertFromUtf32(c));
        }
    }
}

/// <summary>The system clipboard through the window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib_cs.Raylib.GetClipboardText_() ?? "";
    public void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text ?? "");
}
