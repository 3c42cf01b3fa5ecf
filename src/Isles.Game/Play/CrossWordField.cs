/*
 * Holds one grid cell's letter and state flags and paints them onto its image and label. The
 * letter exists twice: currentString is what the cell holds and currentLetter.text is what it
 * shows, and they differ while a delayed SetLetter is waiting. The flag setters repaint on
 * assignment, so callers set properties and need not refresh. The same template also serves as a
 * flying copy that destroys itself on landing and as a plain tile for the win panel.
 */
using System.Collections;
using System.Numerics;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Play;

/// <summary>
/// One cell of the grid: its letter, its correct letter and its state, shown by the
/// background sprite and the letter colour.
/// </summary>
public sealed class CrossWordField : MonoBehaviour
{
    public const string TemplatePath = "CrossWordField";

    public CrossGrid? crossGrid;
    public Color normalColor, passwordColor, selectedColor, wrongColor;
    public Color uncertainNormalColor, uncertainPasswordColor, uncertainSelectedColor;
    public string currentString = "";
    public string correctLetter = "";
    /// <summary>
    /// Set when an unlocked letter is written and cleared by ResetLetter; writing a guessed letter
    /// leaves it as it was.
    /// </summary>
    public bool isCurrentlyFilled;
    public Text currentLetter = null!;
    public Image fieldImage = null!;
    public Sprite? normalSprite, wordSelectedSprite, fieldSelectedSprite, passwordSprite, wrongSprite;
    /// <summary>Template of the effect shown when the letter locks or is highlighted.</summary>
    public string? highlightParticle;
    public RectTransform rect = null!;

    bool isGuessed, isSelected, isActive, isPassword, isWrong;

    public Vector2Int GridPosition { get; set; }

    /// <summary>
    /// Repaints just the letter colour, because the background does not depend on this flag.
    /// </summary>
    public bool IsGuessed { get => isGuessed; set { isGuessed = value; RefreshTextColor(); } }
    public bool IsSelected { get => isSelected; set { isSelected = value; Refresh(); } }
    public bool IsActive { get => isActive; set { isActive = value; Refresh(); } }
    public bool IsPassword { get => isPassword; set { isPassword = value; Refresh(); } }
    public bool IsWrong { get => isWrong; set { isWrong = value; Refresh(); } }

    public override void Awake()
    {
        // Code that instantiates the template uses rect straight away, so this has to be set
        // before Instantiate returns. Awake also empties the letter, so letters must be written
        // after it.
        rect = transform;
        currentLetter.text = "";
        currentString = "";
        var button = GetComponent<Button>();
        button?.onClick.AddListener(OnFieldClick);
    }

    /// <summary>Background and letter colour from the state flags.</summary>
    public void Refresh()
    {
        // The first true flag wins: wrong, selected, active, password, then normal. A wrong
        // password cell in the active row therefore shows wrongSprite.
        fieldImage.sprite = isWrong ? wrongSprite : isSelected ? fieldSelectedSprite : isActive ? wordSelectedSprite : isPassword ? passwordSprite : normalSprite;
        RefreshTextColor();
    }

    void RefreshTextColor()
    {
        currentLetter.color = isWrong ? wrongColor
            : isSelected || isActive ? (isGuessed ? selectedColor : uncertainSelectedColor)
            : isPassword ? (isGuessed ? passwordColor : uncertainPasswordColor)
            : isGuessed ? normalColor : uncertainNormalColor;
    }

    /// <summary>
    /// Compares the letter shown, not currentString, so a letter still waiting in the delayed
    /// SetLetter does not count yet.
    /// </summary>
    public bool IsLetterCorrect() => currentLetter.text == correctLetter;

    public void SetLetter(string letter, bool guessed = false)
    {
        currentString = letter;
        currentLetter.text = letter;
        if (guessed) IsGuessed = true;
        else
        {
            IsGuessed = false;
            isCurrentlyFilled = true;
        }
    }

    /// <summary>Holds the letter at once and shows it, locked or not, after a delay.</summary>
    public IEnumerator SetLetter(string letter, float delay, bool guessed = false)
    {
        // Held before the wait, so code reading currentString sees the coming letter while the
        // label still shows the old one.
        currentString = letter;
        yield return new WaitForSeconds(delay);
        SetLetter(letter, guessed);
    }

    public void SetCorrectLetter()
    {
        currentLetter.text = correctLetter;
        currentString = correctLetter;
        IsGuessed = true;
        AnimateFieldOnCorrectAnswer();
    }

    public void ResetLetter()
    {
        // A guessed letter is locked and survives the wipe of a wrong word.
        if (isGuessed) return;
        currentLetter.text = "";
        currentString = "";
        isCurrentlyFilled = false;
    }

    public void OnFieldClick() => crossGrid?.SetWordToActive(this, true, IsGuessed);

    public void AnimateFieldOnCorrectAnswer()
    {
        if (highlightParticle != null && Runtime.Current.Assets.HasTemplate(highlightParticle))
            GameObject.Instantiate(highlightParticle, transform);
    }

    /// <summary>Turns the cell into a flying letter that lands and vanishes.</summary>
    public void AnimateFieldOnLetterGive(Vector2 oldPos, Vector2 newPos, float animTime, string? particle)
    {
        // The copy must not take clicks meant for the grid while it flies, so its button and
        // raycast target are switched off.
        var button = GetComponent<Button>();
        if (button != null) button.interactable = false;
        fieldImage.raycastTarget = false;
        if (particle != null && Runtime.Current.Assets.HasTemplate(particle))
            GameObject.Instantiate(particle, transform).transform.SetAsFirstSibling();
        // Painted directly instead of through Refresh, which would give an unguessed letter the
        // uncertain colour. Writing a letter or a flag after this point would bring that colour
        // back.
        fieldImage.sprite = normalSprite;
        currentLetter.color = normalColor;
        transform.SetAsLastSibling();
        Runtime.Current.Tweens.ValueTo(gameObject, oldPos, newPos, animTime, easeType: "easeOutExpo",
            onUpdate: OnFieldAnimationUpdate, onComplete: OnFieldAnimationCompleted);
    }

    void OnFieldAnimationUpdate(Vector2 p) => rect.anchoredPosition = p;

    /// <summary>
    /// Destroys the whole object, so AnimateFieldOnLetterGive belongs on a temporary copy and not
    /// on a cell of the grid.
    /// </summary>
    void OnFieldAnimationCompleted() => GameObject.Destroy(gameObject);

    /// <summary>A short sideways shake, so a wrong word reads by motion as well as colour.</summary>
    public void Shake(float seconds = 0.35f, float amplitude = 9f)
    {
        var label = currentLetter.transform;
        // The sine makes three full swings as t goes from 0 to 1 while (1 - t) fades them out. At
        // t = 1/12 the default offset is 9 * 11/12 = 8.25, and at t = 1 it is 0, so the label ends
        // at x = 0. Y is kept.
        Runtime.Current.Tweens.ValueTo(currentLetter.gameObject, 0f, 1f, seconds, easeType: "linear",
            onUpdate: t => label.anchoredPosition = new Vector2(MathF.Sin(t * MathF.PI * 6) * amplitude * (1 - t), label.anchoredPosition.Y));
    }

    /// <summary>A password-styled letter tile for the win panel: no button, no cell behaviour.</summary>
    public static GameObject CreateFieldForWinPanel(string letter, RectTransform parent)
    {
        var go = GameObject.Instantiate(TemplatePath, parent);
        var field = go.GetComponent<CrossWordField>()!;
        field.IsPassword = true;
        field.Refresh();
        field.SetLetter(letter, false);
        // The sprite and colour already sit on the image and label, so the tile keeps its look
        // once the button and this component are removed.
        var button = go.GetComponent<Button>();
        if (button != null) GameObject.Destroy(button);
        GameObject.Destroy(field);
        return go;
    }
}
