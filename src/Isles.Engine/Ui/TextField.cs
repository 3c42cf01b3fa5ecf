using System.Globalization;
using System.Numerics;
using Isles.Engine.Rendering;

namespace Isles.Engine.Ui;

/// <summary>
/// A single-line text field. A tap on it (or <see cref="ActivateInputField"/>) gives it the
/// keyboard focus; while it has the focus it takes the frame's keys before any Update runs,
/// so nothing else sees them: typed characters (composed letters included) go in at the
/// caret, Backspace and Delete remove the letter before and after it, Left/Right move it
/// one letter, Home/End to either end, the paste shortcut inserts the clipboard's first line
/// and Return raises <see cref="onSubmit"/>. The text is shown by <see cref="textComponent"/>
/// (a left-aligned, unwrapped text stretched over the field) and slides left when the caret
/// would leave the field; <see cref="caret"/> is a thin graphic the field places and blinks.
/// The field clips its children, so give it a <see cref="RectMask2D"/>.
/// </summary>
public sealed class TextField : Component, IPointerDownHandler
{
    string text_ = "";
    int caret_;
    float scroll;
    float lastChange;

    /// <summary>Shows the text: a child of the field, stretched over it, aligned left, not wrapped.</summary>
    public Text textComponent = null!;
    /// <summary>The caret: a child of the field, anchored to its left edge, as tall as a line.</summary>
    public Graphic? caret;
    /// <summary>Space between the field's left edge and the first letter, in layout units.</summary>
    public float padding = 8f;
    /// <summary>The longest text the field takes (0: no limit), in UTF-16 units.</summary>
    public int characterLimit;
    /// <summary>
    /// Keys that command what lies around the field (such as the key that shows and hides its
    /// panel): in a frame in which one of them goes down, nothing typed goes into the field.
    /// </summary>
    public readonly HashSet<Key> commandKeys = new();

    /// <summary>Raised with the text when Return goes down while the field has the focus.</summary>
    public readonly UiEvent<string> onSubmit = new();
    /// <summary>Raised with the text after every change the keyboard made.</summary>
    public readonly UiEvent<string> onValueChanged = new();

    internal override bool HasUpdate => true;

    public string text
    {
        get => text_;
        set
        {
            text_ = Clean(value ?? "");
            if (characterLimit > 0 && text_.Length > characterLimit) text_ = text_[..ElementBoundaryAtOrBefore(text_, characterLimit)];
            caret_ = Math.Min(caret_, text_.Length);
            caret_ = ElementBoundaryAtOrBefore(text_, caret_);
            Refresh();
        }
    }

    /// <summary>The caret's place: the number of UTF-16 units before it, always between two letters.</summary>
    public int caretPosition
    {
        get => caret_;
        set
        {
            caret_ = ElementBoundaryAtOrBefore(text_, Math.Clamp(value, 0, text_.Length));
            Refresh();
        }
    }

    public bool isFocused => isActiveAndEnabled && Runtime.Current.Input.keyboardFocus == this;

    /// <summary>Takes the keyboard focus (the caret stays where it was).</summary>
    public void ActivateInputField()
    {
        if (!isActiveAndEnabled) return;
        var input = Runtime.Current.Input;
        if (input.keyboardFocus == this) return;
        input.keyboardFocus = this;
        lastChange = Time.unscaledTime;
    }

    /// <summary>Gives the keyboard focus back to the game.</summary>
    public void DeactivateInputField()
    {
        var input = Runtime.Current.Input;
        if (input.keyboardFocus == this) input.keyboardFocus = null;
    }

    public override void OnDisable() => DeactivateInputField();

    public void OnPointerDown(PointerEventData e)
    {
        ActivateInputField();
        if (textComponent is null) return;
        // The caret goes to the letter boundary nearest the tap.
        var local = transform.ScreenToLocal(e.position);
        var x = local.X - transform.rect.xMin - padding + scroll;
        caretPosition = NearestBoundary(x);
        lastChange = Time.unscaledTime;
    }

    int NearestBoundary(float x)
    {
        var m = Runtime.Current.Fonts;
        var size = textComponent.fontSize;
        var bold = textComponent.bold;
        var best = 0;
        var bestDistance = MathF.Abs(x);
        var e = StringInfo.GetTextElementEnumerator(text_);
        while (e.MoveNext())
        {
            var end = e.ElementIndex + e.GetTextElement().Length;
            var d = MathF.Abs(m.Measure(text_.AsSpan(0, end), size, bold) - x);
            if (d < bestDistance) { best = end; bestDistance = d; }
        }
        return best;
    }

    /// <summary>This frame's keys and typing, in the order a player expects: typing, then the editing keys.</summary>
    internal void TakeKeyboard(InputState input)
    {
        var changed = false;
        var typed = input.rawTypedText;
        var commanded = false;
        foreach (var k in commandKeys) commanded |= input.GetKeyDownRaw(k);
        if (typed.Length > 0 && !commanded) changed |= Insert(typed);
        if (input.GetKeyDownRaw(Key.Paste)) changed |= Insert(FirstLine(input.clipboard.GetText()));
        if (input.GetKeyDownRaw(Key.Backspace) && caret_ > 0)
        {
            var start = PreviousBoundary(text_, caret_);
            text_ = text_.Remove(start, caret_ - start);
            caret_ = start;
            changed = true;
        }
        if (input.GetKeyDownRaw(Key.Delete) && caret_ < text_.Length)
        {
            var end = NextBoundary(text_, caret_);
            text_ = text_.Remove(caret_, end - caret_);
            changed = true;
        }
        var moved = false;
        if (input.GetKeyDownRaw(Key.Left) && caret_ > 0) { caret_ = PreviousBoundary(text_, caret_); moved = true; }
        if (input.GetKeyDownRaw(Key.Right) && caret_ < text_.Length) { caret_ = NextBoundary(text_, caret_); moved = true; }
        if (input.GetKeyDownRaw(Key.Home)) { caret_ = 0; moved = true; }
        if (input.GetKeyDownRaw(Key.End)) { caret_ = text_.Length; moved = true; }
        if (changed || moved)
        {
            lastChange = Time.unscaledTime;
            Refresh();
        }
        if (changed) onValueChanged.Invoke(text_);
        if (input.GetKeyDownRaw(Key.Return)) onSubmit.Invoke(text_);
    }

    bool Insert(string typed)
    {
        var clean = Clean(typed);
        if (clean.Length == 0) return false;
        if (characterLimit > 0)
        {
            var room = characterLimit - text_.Length;
            if (room <= 0) return false;
            if (clean.Length > room) clean = clean[..ElementBoundaryAtOrBefore(clean, room)];
            if (clean.Length == 0) return false;
        }
        text_ = text_.Insert(caret_, clean);
        caret_ += clean.Length;
        // A combining mark typed after a letter joins it; the caret stays after the whole letter.
        caret_ = NextBoundaryAtOrAfter(text_, caret_);
        return true;
    }

    static string FirstLine(string s)
    {
        var end = s.AsSpan().IndexOfAny('\r', '\n');
        return end < 0 ? s : s[..end];
    }

    /// <summary>The text without control characters (a tab becomes a blank).</summary>
    static string Clean(string s)
    {
        var ok = true;
        foreach (var ch in s) if (char.IsControl(ch)) { ok = false; break; }
        if (ok) return s;
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (var ch in s)
        {
            if (ch == '\t') sb.Append(' ');
            else if (!char.IsControl(ch)) sb.Append(ch);
        }
        return sb.ToString();
    }

    static int PreviousBoundary(string s, int index)
    {
        var last = 0;
        var e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext() && e.ElementIndex < index) last = e.ElementIndex;
        return last;
    }

    static int NextBoundary(string s, int index)
    {
        var e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext())
            if (e.ElementIndex >= index) return e.ElementIndex + e.GetTextElement().Length;
        return s.Length;
    }

    static int NextBoundaryAtOrAfter(string s, int index)
    {
        var e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext())
        {
            var end = e.ElementIndex + e.GetTextElement().Length;
            if (e.ElementIndex >= index) return e.ElementIndex;
            if (end >= index) return end;
        }
        return s.Length;
    }

    static int ElementBoundaryAtOrBefore(string s, int index)
    {
        if (index >= s.Length) return s.Length;
        var last = 0;
        var e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext() && e.ElementIndex <= index) last = e.ElementIndex;
        return last;
    }

    void Refresh()
    {
        if (textComponent != null) textComponent.text = text_;
    }

    /// <summary>Slides the text so the caret stays inside the field, and places and blinks the caret.</summary>
    public override void LateUpdate()
    {
        if (textComponent is null) return;
        var m = Runtime.Current.Fonts;
        var size = textComponent.fontSize;
        var bold = textComponent.bold;
        var width = transform.rect.width;
        var inner = MathF.Max(1f, width - 2 * padding);
        var caretX = m.Measure(text_.AsSpan(0, caret_), size, bold);
        var full = m.Measure(text_, size, bold);
        if (caretX - scroll > inner) scroll = caretX - inner;
        if (caretX - scroll < 0) scroll = caretX;
        scroll = Math.Clamp(scroll, 0, MathF.Max(0, full - inner + 2));
        var t = textComponent.transform;
        var shift = new Vector2(padding - scroll, 0);
        if (t.anchoredPosition != shift) t.anchoredPosition = shift;
        if (caret is null) return;
        var show = isFocused && (Time.unscaledTime - lastChange) % 1f < 0.5f;
        if (caret.enabled != show) caret.enabled = show;
        var c = caret.transform;
        var at = new Vector2(padding + caretX - scroll, 0);
        if (c.anchoredPosition != at) c.anchoredPosition = at;
        var caretSize = new Vector2(MathF.Max(2f, MathF.Round(size / 14f)), m.LineHeight(size, bold));
        if (c.sizeDelta != caretSize) c.sizeDelta = caretSize;
    }
}
