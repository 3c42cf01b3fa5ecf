using System.Globalization;
using Isles.Audio;
using Isles.Engine;
using Isles.Engine.Ui;
using Isles.Engine.Platform;
using Isles.Keyboard;
using Isles.Localization;
using Isles.Ui;

namespace Isles.Play;

/// <summary>
/// The physical keyboard in the game room, through the same paths as the on-screen keys:
/// typed letters (uppercased by the language's own rules, ignored when the layout has no
/// such letter), Backspace, Up/Down for the clue arrows, Left/Right along the word, Tab to
/// the next open row and Shift+Tab to the one before, F1–F3 for the hints and the mouse wheel for the grid. Nothing gets
/// through while the room blocks input.
/// </summary>
public sealed class DesktopKeyboardInput : MonoBehaviour
{
    public GameRoomBase room = null!;
    public QuestionBarController questionBar = null!;
    public RectTransform scrollContent = null!;
    public RectTransform viewport = null!;
    CultureInfo culture = CultureInfo.InvariantCulture;
    KeyboardLayout? layout;

    public override void Start()
    {
        var language = GameLanguage.GetSystemLanguageForDevice();
        culture = CultureFor(language);
        layout = KeyboardLayouts.For(language);
    }

    public static CultureInfo CultureFor(SystemLanguage language) => language switch
    {
        SystemLanguage.Turkish => new CultureInfo("tr-TR"),
        SystemLanguage.Polish => new CultureInfo("pl-PL"),
        SystemLanguage.German => new CultureInfo("de-DE"),
        SystemLanguage.Russian => new CultureInfo("ru-RU"),
        SystemLanguage.Spanish => new CultureInfo("es-ES"),
        SystemLanguage.Portuguese => new CultureInfo("pt-PT"),
        _ => new CultureInfo("en-US"),
    };

    /// <summary>The layout letter a typed character stands for, or null when the layout has none.</summary>
    public string? LetterFor(string typed)
    {
        if (typed.Length == 0 || layout is null) return null;
        var upper = typed.ToUpper(culture);
        return layout.Contains(upper) ? upper : null;
    }

    /// <summary>
    /// Keys reach the room only while nothing covers it: no word check running, the crossword
    /// not yet solved, and no panel (coins, rate-app, win, consent) above it in the back stack.
    /// </summary>
    bool Accepting()
    {
        if (room.IsInputBlocked || room.crosswordSolved) return false;
        var stack = Isles.Core.Globals.instance.backManager.backObjects;
        for (var i = stack.Count - 1; i >= 0; i--)
        {
            if (stack[i] is Component c && c.IsDestroyed) continue;
            return stack[i] is Component top && top.gameObject == room.gameObject;
        }
        return true;
    }

    public override void Update()
    {
        if (!Accepting()) return;
        var kb = room.keyboardController;
        var typed = Input.inputString;
        if (typed.Length > 0)
        {
            var e = StringInfo.GetTextElementEnumerator(typed);
            while (e.MoveNext())
            {
                var letter = LetterFor(e.GetTextElement());
                if (letter is null) continue;
                AudioController.instance.Play("snd_keyboard_pressed_letter");
                kb.OnKeyPressed(letter);
                if (!Accepting()) return;
            }
        }
        if (Input.GetKeyDown(Key.Backspace))
        {
            AudioController.instance.Play("char_deleting");
            kb.OnKeyPressed("BACKSPACE");
        }
        var tab = Input.GetKeyDown(Key.Tab);
        var backTab = tab && Input.GetKey(Key.Shift);
        if (Accepting() && (Input.GetKeyDown(Key.Up) || backTab)) questionBar.OnArrowUpClick();
        if (Accepting() && (Input.GetKeyDown(Key.Down) || (tab && !backTab))) questionBar.OnArrowDownClick();
        if (Accepting() && Input.GetKeyDown(Key.Left)) room.CrossGrid.MoveCursor(-1);
        if (Accepting() && Input.GetKeyDown(Key.Right)) room.CrossGrid.MoveCursor(+1);
        if (Accepting() && Input.GetKeyDown(Key.F1)) kb.hintsPanel.HintButtonPressedOneLetter();
        if (Accepting() && Input.GetKeyDown(Key.F2)) kb.hintsPanel.HintButtonPressedSeveralLetters();
        if (Accepting() && Input.GetKeyDown(Key.F3)) kb.hintsPanel.HintButtonPressedOneWord();
        // While a text field above the room (the developer console) holds the keyboard, the wheel is its list's.
        var wheel = Input.mouseScrollDelta;
        if (wheel != 0 && Input.keyboardFocus is null) Scroll(-wheel * 83f);
    }

    void Scroll(float delta)
    {
        var h = viewport.rect.height;
        var max = MathF.Max(0, scrollContent.sizeDelta.Y - h);
        var y = Math.Clamp(scrollContent.anchoredPosition.Y + delta, 0, max);
        Runtime.Current.Tweens.StopAll(scrollContent.gameObject);
        scrollContent.GetComponent<ScrollViewSmoothly>()!.OnScrollingUpdate(y);
    }
}
