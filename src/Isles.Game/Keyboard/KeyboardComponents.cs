/*
 * Turns touches on the on-screen keyboard into strings and hint requests. KeyboardFactory
 * instantiates a language's template; KeyboardController holds the events, and the keys and the
 * hint strip report to it. A letter key makes itself the controller's activeKey on pointer down,
 * the controller's Update feeds it the finger's x once the long press has begun, and pointer up
 * clears activeKey and sends the chosen letter. The backspace key bypasses activeKey and sends
 * "BACKSPACE" through the same event. Keys find the controller through an object named "Keyboard",
 * which must exist when they wake. KeyboardScaler separately fits the keyboard to the screen's
 * aspect ratio.
 */
using System.Collections;
using System.Numerics;
using Isles.Audio;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Play;
using Isles.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Keyboard;

/// <summary>A language and the template of its whole keyboard.</summary>
public sealed record KeyboardLanguagePair(SystemLanguage language, string keyboard);

/// <summary>Chooses and creates the keyboard of a language.</summary>
public sealed class KeyboardFactory
{
    public List<KeyboardLanguagePair> keyboards = new();

    /// <summary>
    /// Takes the first pair in list order with this language, so a later duplicate is ignored. A
    /// language without a pair makes First throw InvalidOperationException; there is no fallback
    /// keyboard.
    /// </summary>
    public KeyboardController Build(SystemLanguage language)
    {
        var pair = keyboards.First(p => p.language == language);
        var go = GameObject.Instantiate(pair.keyboard, null);
        return go.GetComponentInChildren<KeyboardController>(true)!;
    }
}

/// <summary>A serialisable event type carrying one string.</summary>
public sealed class KeyboardKeyPressedEvent { public readonly UiEvent<string> onKeyPressed = new(); }

/// <summary>
/// The keyboard as a whole: raises the key string of each press and the hint type of each
/// hint button, owns the hint strip and tracks the finger over long-press alternatives.
/// </summary>
public sealed class KeyboardController : MonoBehaviour
{
    /// <summary>
    /// Carries either a letter or the word "BACKSPACE", so a listener must test for that word
    /// before treating the string as text.
    /// </summary>
    public event Action<string>? keyPressedEvent;
    public event Action<HintType>? HintPressed;
    public string hintsPanelTemplate = "KeyboardHintsPanel";
    public KeyboardCharacter? activeKey;
    public KeyboardHintsPanel hintsPanel = null!;
    public List<KeyboardCharacter> keyboardCharacters = new();
    /// <summary>
    /// Follows letter keys from pointer down to pointer up; KeyboardBackspace does not touch it.
    /// </summary>
    bool pressing;
    RectTransform ownRect = null!;
    RectTransform hintsRect = null!;

    public override void Awake()
    {
        ownRect = transform;
        keyboardCharacters = GameObject.FindObjectsOfType<KeyboardCharacter>(true);
        var strip = GameObject.Instantiate(hintsPanelTemplate, transform);
        strip.transform.SetAsFirstSibling();
        hintsRect = strip.transform;
        // The strip must be placed before the next statement enlarges the keyboard, or it would
        // sit one strip height too high. With keys 600 high and a strip of 100, the strip goes to
        // y 600 and the keyboard becomes 700 high, which GetHeight then returns.
        hintsRect.anchoredPosition = new Vector2(hintsRect.anchoredPosition.X, ownRect.sizeDelta.Y);
        ownRect.sizeDelta = new Vector2(ownRect.sizeDelta.X, ownRect.sizeDelta.Y + hintsRect.sizeDelta.Y);
        hintsPanel = strip.GetComponent<KeyboardHintsPanel>()!;
        hintsPanel.Initialize(this);
    }

    public void OnKeyPressed(string letter) => keyPressedEvent?.Invoke(letter);

    public void HintButtonPressed(HintType type) => HintPressed?.Invoke(type);

    public float GetHeight() => ownRect.sizeDelta.Y;

    /// <summary>
    /// Returns the pointer position as Input gives it, rounded to whole units, with no canvas
    /// offset or scale applied. Halves go to the even neighbour: 100.5 becomes 100.
    /// </summary>
    public Vector2 GetMousePositionRelativeToCanvas()
    {
        var p = Input.mousePosition;
        return new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
    }

    public void ExternalPointerUp() => activeKey?.OnExternalPointerUp();

    public void PressingKeyboard(bool isPressed) => pressing = isPressed;
    public bool IsKeyboardPressed() => pressing;

    public override void Update()
    {
        // Until the long press has begun the finger is not tracked, so sliding during a short tap
        // leaves the key's own letter chosen.
        if (activeKey is { isSpecialVisible: true }) activeKey.TrackFinger(GetMousePositionRelativeToCanvas().X);
    }
}

/// <summary>One letter key: sends its letter on release; a long press offers its alternatives.</summary>
public sealed class KeyboardCharacter : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public string letter = "";
    public List<string> specialLetters = new();
    /// <summary>
    /// What release will send: reset to the key's own letter on pointer down, then replaced by
    /// TrackFinger while alternatives are offered.
    /// </summary>
    public string currentLetter = "";
    /// <summary>
    /// Becomes true at the long-press threshold even on a key without alternatives; TrackFinger
    /// then returns without changing the letter.
    /// </summary>
    public bool isSpecialVisible;
    bool buttonSelected;
    readonly float bigLetterTimeThreshold = 0.35f;
    Image normalLetterImage = null!, pressedLetterImage = null!;
    Coroutine? longPressTimer;
    Text letterText = null!, pressedLetterText = null!;
    public readonly float touchStep = 50f;
    /// <summary>
    /// Offset from the key's x to the centre of its alternatives: 0 away from the edges, positive
    /// near the left edge, negative near the right. It stays 0 unless the key has two or three
    /// alternatives.
    /// </summary>
    public float middlePos;
    public readonly float minTwoSpecialLettersEdgeMargin = 100f;
    public readonly float minThreeSpecialLettersEdgeMargin = 150f;
    public readonly float normalTwoSpecialLettersMiddlePos;
    public readonly float leftTwoSpecialLettersMiddlePos = 50f;
    public readonly float normalThreeSpecialLettersMiddlePos;
    public readonly float leftThreeSpecialLettersMiddlePos = 100f;
    bool leftEdge, rightEdge;
    float screenWidth;
    KeyboardController keyboardController = null!;
    GameObject? pressedSpecial;
    readonly List<Image> pressedSpecialImages = new();

    public override void Awake()
    {
        keyboardController = GameObject.Find("Keyboard")!.GetComponent<KeyboardController>()!;
        normalLetterImage = transform.FindDeepChild("Normal")!.gameObject.GetComponent<Image>()!;
        pressedLetterImage = transform.FindDeepChild("Pressed")!.gameObject.GetComponent<Image>()!;
        letterText = transform.FindDeepChild("LetterText")!.gameObject.GetComponent<Text>()!;
        pressedLetterText = transform.FindDeepChild("PressedLetterText")!.gameObject.GetComponent<Text>()!;
        letterText.text = letter;
        pressedLetterText.text = letter;
        StartCoroutine(SetUpEdges());
    }

    IEnumerator SetUpEdges()
    {
        // The key's position is read at the end of the frame, so placement done after this key's
        // Awake still counts towards the edge test.
        yield return new WaitForEndOfFrame();
        screenWidth = Screen.width;
        var x = transform.position.X;
        float margin;
        switch (specialLetters.Count)
        {
            case 3: margin = minThreeSpecialLettersEdgeMargin; middlePos = normalThreeSpecialLettersMiddlePos; break;
            case 2: margin = minTwoSpecialLettersEdgeMargin; middlePos = normalTwoSpecialLettersMiddlePos; break;
            default: yield break;
        }
        // Near an edge the popup's centre moves inwards. With three alternatives, a key at x 80 is
        // under the margin of 150 and gets +100, so its centre is 180; on a screen 1080 wide, a
        // key at 1000 is beyond 930 and gets -100, so its centre is 900.
        if (x < margin)
        {
            leftEdge = true;
            middlePos = specialLetters.Count == 3 ? leftThreeSpecialLettersMiddlePos : leftTwoSpecialLettersMiddlePos;
        }
        else if (x > screenWidth - margin)
        {
            rightEdge = true;
            middlePos = specialLetters.Count == 3 ? -leftThreeSpecialLettersMiddlePos : -leftTwoSpecialLettersMiddlePos;
        }
    }

    public bool IsButtonSelected() => buttonSelected;

    public void OnPointerDown(PointerEventData e)
    {
        currentLetter = letter;
        buttonSelected = true;
        // A timer left from an earlier press would otherwise reach its threshold during this one
        // and open the alternatives too early.
        if (longPressTimer != null) StopCoroutine(longPressTimer);
        longPressTimer = StartCoroutine(LongPress());
        keyboardController.activeKey = this;
        pressedLetterImage.gameObject.SetActive(true);
        keyboardController.PressingKeyboard(true);
        AudioController.instance.Play("snd_keyboard_pressed_letter");
    }

    IEnumerator LongPress()
    {
        yield return new WaitForSeconds(bigLetterTimeThreshold);
        isSpecialVisible = true;
        if (specialLetters.Count == 0) yield break;
        if (specialLetters.Count == 1)
        {
            // A single alternative needs no popup: it replaces the text on the pressed image, and
            // OnPointerUp puts the key's own letter back.
            pressedLetterText.text = specialLetters[0];
            yield break;
        }
        pressedLetterImage.gameObject.SetActive(false);
        // The popup is built on the first long press and only shown again afterwards, so later
        // changes to specialLetters or the edge flags do not reach it.
        if (pressedSpecial != null)
        {
            pressedSpecial.SetActive(true);
            yield break;
        }
        var name = "PressedSpecial" + specialLetters.Count + (leftEdge ? "_Left" : rightEdge ? "_Right" : "");
        pressedSpecial = GameObject.Instantiate(name, transform);
        // Slots are numbered from 1 without gaps, as the first missing "PressedImage" ends the
        // search. Slot i lands at index i - 1 of pressedSpecialImages, the same index as its
        // letter, which TrackFinger relies on.
        for (var i = 1; ; i++)
        {
            var img = pressedSpecial.transform.FindDeepChild("PressedImage" + i);
            if (img is null) break;
            var t = pressedSpecial.transform.FindDeepChild("PressedLetterText" + i);
            if (t != null && i - 1 < specialLetters.Count) t.gameObject.GetComponent<Text>()!.text = specialLetters[i - 1];
            pressedSpecialImages.Add(img.gameObject.GetComponent<Image>()!);
        }
    }

    /// <summary>Chooses the alternative under the finger (called every frame while held with alternatives shown).</summary>
    public void TrackFinger(float px)
    {
        var before = currentLetter;
        var kx = transform.position.X;
        var c = kx + middlePos;
        var n = specialLetters.Count;
        int choice;
        // With a centre of 180 and a touchStep of 50, x below 130 picks the first letter, above
        // 230 the last, and 130 to 230 inclusive the middle one. Two letters split at the centre
        // itself, which belongs to the second.
        if (n == 3) choice = px < c - touchStep ? 0 : px > c + touchStep ? 2 : 1;
        else if (n == 2) choice = px < c ? 0 : 1;
        else if (n == 1) choice = 0;
        else return;
        // Passing -1 matches no slot, so every slot but the chosen one gets the unpressed sprite.
        if (n >= 2)
            for (var i = 0; i < pressedSpecialImages.Count; i++)
                SetPressedSprite(i == choice ? i : -1, i);
        currentLetter = specialLetters[choice];
        // Runs every frame, so the sound is tied to a change of letter. The first tracked frame
        // counts as a change too, unless the alternative equals the key's own letter.
        if (currentLetter != before) AudioController.instance.Play("snd_keyboard_polish_appear");
    }

    void SetPressedSprite(int chosen, int slot)
    {
        var name = chosen == slot ? "btn_keyboard_selection_pressed" : "btn_keyboard_selection_notpressed";
        // Without the named sprite in the assets the slot keeps the one it has.
        if (Runtime.Current.Assets.HasSprite(name)) pressedSpecialImages[slot].sprite = Runtime.Current.Assets.LoadSprite(name);
    }

    /// <summary>Marks the chosen slot of the open popup.</summary>
    public void SetPressedSprite(int specialSignIdex)
    {
        for (var i = 0; i < pressedSpecialImages.Count; i++) SetPressedSprite(specialSignIdex, i);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (buttonSelected) buttonSelected = false;
        else keyboardController.ExternalPointerUp();
        // The active key can be another one if it was pressed after this key; its pressed image is
        // hidden as well.
        if (keyboardController.activeKey != null) keyboardController.activeKey.pressedLetterImage.gameObject.SetActive(false);
        keyboardController.activeKey = null;
        keyboardController.PressingKeyboard(false);
        pressedLetterImage.gameObject.SetActive(false);
        letterText.text = letter;
        pressedLetterText.text = letter;
        pressedSpecial?.SetActive(false);
        // Sent after the controller's state is cleared, so listeners already see activeKey as null
        // and IsKeyboardPressed as false.
        keyboardController.OnKeyPressed(currentLetter);
        isSpecialVisible = false;
        // On a release before 0.35 s the timer is still waiting; left running, it would open the
        // alternatives with no finger down.
        if (longPressTimer != null) { StopCoroutine(longPressTimer); longPressTimer = null; }
    }

    /// <summary>
    /// Leaving the key changes nothing, so the finger can slide off it onto an alternative and the
    /// release still sends that letter.
    /// </summary>
    public void OnPointerEnter(PointerEventData e) { }
    public void OnPointerExit(PointerEventData e) { }
    public void OnExternalPointerUp() { }

    /// <summary>Sends a letter as a tap of this key would (the physical keyboard).</summary>
    public void Type(string typed)
    {
        // Goes straight to the event: no sound, no pressed image, and activeKey and currentLetter
        // stay as they are.
        keyboardController.OnKeyPressed(typed);
    }
}

/// <summary>The backspace key: deletes on release, repeats while held.</summary>
public sealed class KeyboardBackspace : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool buttonSelected;
    public float fastRemovingTimeThreshold = 0.35f;
    public float fastRemovingDelay = 0.05f;
    Coroutine? repeat;
    /// <summary>
    /// Tells OnPointerUp that the repeat has already deleted something, so the release must not
    /// delete once more.
    /// </summary>
    public bool alreadyRemoving;
    Sprite? normalButtonSprite, pressedButtonSprite;
    Image normalButtonImage = null!, pressedButtonImage = null!;
    KeyboardController keyboardController = null!;

    public override void Awake()
    {
        keyboardController = GameObject.Find("Keyboard")!.GetComponent<KeyboardController>()!;
        normalButtonImage = transform.FindDeepChild("Normal")!.gameObject.GetComponent<Image>()!;
        pressedButtonImage = transform.FindDeepChild("Pressed")!.gameObject.GetComponent<Image>()!;
        normalButtonSprite = normalButtonImage.sprite;
        pressedButtonSprite = pressedButtonImage.sprite;
    }

    public bool IsButtonSelected() => buttonSelected;

    public void OnPointerDown(PointerEventData e)
    {
        buttonSelected = true;
        if (repeat != null) StopCoroutine(repeat);
        alreadyRemoving = false;
        repeat = StartCoroutine(Repeat());
        pressedButtonImage.gameObject.SetActive(true);
        AudioController.instance.Play("char_deleting");
    }

    /// <summary>
    /// The first deletion comes after 0.35 s, then one every 0.05 s until the coroutine is stopped.
    /// Holding for 0.47 s deletes at about 0.35, 0.40 and 0.45, and the release adds none.
    /// </summary>
    IEnumerator Repeat()
    {
        yield return new WaitForSeconds(fastRemovingTimeThreshold);
        alreadyRemoving = true;
        while (true)
        {
            keyboardController.OnKeyPressed("BACKSPACE");
            yield return new WaitForSeconds(fastRemovingDelay);
        }
    }

    /// <summary>
    /// Sliding off stops the repeat and deselects the key, so a release outside deletes nothing.
    /// The pressed image stays on, which OnPointerEnter uses to recognise the same press.
    /// </summary>
    public void OnPointerExit(PointerEventData e)
    {
        buttonSelected = false;
        if (repeat != null) { StopCoroutine(repeat); repeat = null; }
        alreadyRemoving = false;
    }

    public void OnPointerEnter(PointerEventData e)
    {
        // Coming back with the press still held selects the key again but does not restart the
        // repeat; releasing there deletes once.
        if (Input.pointerHeld && repeat is null && pressedButtonImage.gameObject.activeSelf) buttonSelected = true;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (buttonSelected)
        {
            if (repeat != null) { StopCoroutine(repeat); repeat = null; }
            if (!alreadyRemoving) keyboardController.OnKeyPressed("BACKSPACE");
            buttonSelected = false;
        }
        pressedButtonImage.gameObject.SetActive(false);
    }
}

/// <summary>The strip of three hint buttons on top of the keys, with their prices.</summary>
public sealed class KeyboardHintsPanel : MonoBehaviour
{
    public Text oneLetterPrice = null!, severalLetterPrice = null!, oneWordPrice = null!;
    KeyboardController? keyboardController;

    /// <summary>
    /// Prices are read from Globals here and not followed afterwards, so a changed price needs
    /// another call. Until the first call the hint buttons do nothing, because keyboardController
    /// is null.
    /// </summary>
    public void Initialize(KeyboardController keyboard)
    {
        keyboardController = keyboard;
        var g = Globals.instance;
        oneLetterPrice.text = g.oneLetterHintPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        severalLetterPrice.text = g.severalLettersHintPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        oneWordPrice.text = g.oneWordHintPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void HintButtonPressedOneLetter() => keyboardController?.HintButtonPressed(HintType.OneLetter);
    public void HintButtonPressedSeveralLetters() => keyboardController?.HintButtonPressed(HintType.SeveralLetters);
    public void HintButtonPressedOneWord() => keyboardController?.HintButtonPressed(HintType.OneWord);
}

/// <summary>Grows or shrinks the keyboard on screens of unusual shape.</summary>
public sealed class KeyboardScaler : MonoBehaviour
{
    public RectTransform keyboard = null!;
    public RectTransform keyboardRows = null!;
    public readonly float bigAspectRatioMove = 900f;
    public readonly float smallAspectRatioMove = 300f;
    public readonly float smallAspectRatioScale = 0.75f;
    public float perfectAspectRatio;
    public float aspectRatio;

    public override void Awake()
    {
        var sd = ScreenData.instance!;
        perfectAspectRatio = sd.perfectAspectRatio;
        aspectRatio = sd.aspectRatio;
    }

    /// <summary>
    /// Call it once, after Awake: the offsets are added to the current ones, so a second call would
    /// shift everything again. Equal ratios change nothing.
    /// </summary>
    public void AdjustKeyboardToResolution()
    {
        float p = perfectAspectRatio, a = aspectRatio;
        if (p < a)
        {
            // Here m is negative, so the keyboard's top rises and the rows sink, each further than
            // the one before. With p 0.5 and a 0.625, m is 0.8 * 900 - 900 = -180: the top gains
            // 180 and the rows move by -18, -36, -54 and so on.
            var m = p / a * bigAspectRatioMove - bigAspectRatioMove;
            keyboard.offsetMax = new Vector2(keyboard.offsetMax.X, keyboard.offsetMax.Y - m);
            for (var i = 0; i < keyboardRows.childCount; i++)
            {
                var child = keyboardRows.GetChild(i);
                child.anchoredPosition += new Vector2(0, m * 0.1f * (i + 1));
            }
        }
        else if (p > a)
        {
            var m = p / a * smallAspectRatioMove - smallAspectRatioMove;
            keyboard.offsetMax = new Vector2(keyboard.offsetMax.X, keyboard.offsetMax.Y - m);
            keyboardRows.offsetMax = new Vector2(keyboardRows.offsetMax.X, keyboardRows.offsetMax.Y + m);
            // The scale is 1 at equal ratios and falls as p / a grows. With p 0.6 and a 0.5 the
            // quotient is 1.2, so m is 60 and s is 0.75 + 1 - 0.9 = 0.85.
            var s = smallAspectRatioScale + 1 - p / a * smallAspectRatioScale;
            keyboardRows.localScale = new Vector3(s, s, 0);
        }
    }
}
