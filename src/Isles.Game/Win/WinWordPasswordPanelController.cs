using System.Collections;
using System.Numerics;
using Isles.Audio;
using Isles.Engine;
using Isles.Engine.Ui;
using Isles.Play;

namespace Isles.Win;

/// <summary>
/// The row of letter cells of the solved password word in the win panel: built centred and
/// never wider than the screen, lifted letter by letter, enlarged, then flown into the
/// word's place in the saying, where each cell vanishes as it lands.
/// </summary>
public sealed class WinWordPasswordPanelController : MonoBehaviour
{
    RectTransform winWordRect = null!;
    public readonly List<RectTransform> passwordFields = new();
    /// <summary>Extra delay per cell in the row's movements, in seconds.</summary>
    public const float letterDelay = 0.03f;
    /// <summary>Gap between neighbouring cells, unscaled.</summary>
    public const float spacingBetweenFields = 8f;
    public const float fieldPosY = 0f;
    /// <summary>The width the row must fit into.</summary>
    public const float screenWidth = 720f;
    float fieldsTotalWidth;

    public float FieldsTotalWidth => fieldsTotalWidth;

    public override void Awake() => winWordRect = transform;

    /// <summary>One password cell per character, scaled down when the row would be wider than the screen.</summary>
    public void SetPasswordFields(string password)
    {
        foreach (var ch in password)
        {
            var cell = CrossWordField.CreateFieldForWinPanel(ch.ToString(), winWordRect);
            if (cell.GetComponent<PasswordFieldAnimation>() is null) cell.AddComponent<PasswordFieldAnimation>();
            var t = cell.transform;
            // Cells hang on the row's left edge at mid-height; each is placed by its left edge.
            t.anchorMin = t.anchorMax = new Vector2(0, 0.5f);
            t.pivot = new Vector2(0.5f, 0.5f);
            passwordFields.Add(t);
        }
        var n = passwordFields.Count;
        var w = passwordFields[0].rect.width;
        var s0 = passwordFields[0].localScale.X;
        var natural = w * n + spacingBetweenFields * (n - 1);
        var scale = MathF.Min(1f, (screenWidth - 10f) / (s0 * natural));
        foreach (var f in passwordFields) f.localScale = new Vector3(scale, scale, 0);
        fieldsTotalWidth = scale * natural;
        for (var k = 0; k < n; k++)
        {
            var left = screenWidth / 2f - fieldsTotalWidth / 2f + scale * (w + spacingBetweenFields) * k;
            passwordFields[k].anchoredPosition = new Vector2(left + scale * w / 2f, fieldPosY);
        }
    }

    /// <summary>The row element's scale at which the row spans the screen less 10 units.</summary>
    public float GetMaxScaleFittingOnScreen() => (screenWidth - 10f) / fieldsTotalWidth;

    /// <summary>Moves every cell by an offset, one after another.</summary>
    public void MovePasswordUp(float animationTime, Vector2 newPosition, float delay = 0f)
    {
        var tweens = Runtime.Current.Tweens;
        for (var k = 0; k < passwordFields.Count; k++)
        {
            var cell = passwordFields[k];
            var p = cell.anchoredPosition;
            tweens.ValueTo(cell.gameObject, p, p + newPosition, animationTime, delay + letterDelay * k, "easeInOutBack",
                cell.GetComponent<PasswordFieldAnimation>()!.MoveLetter);
        }
    }

    /// <summary>Glides the row onto the saying's word and flies the cells onto the row's line there.</summary>
    public IEnumerator MovePasswordToDestination(float animationTime, Vector2 newPosition, RectTransform parentText, float delay = 0f)
    {
        yield return new WaitForSeconds(delay);
        winWordRect.SetParent(parentText, worldPositionStays: true);
        var tweens = Runtime.Current.Tweens;
        tweens.ValueTo(gameObject, winWordRect.anchoredPosition, Vector2.Zero, 0.3f, 0f, "easeOutCubic", MovePanel);
        AudioController.instance.Play("snd_win_letter_transport");
        for (var k = 0; k < passwordFields.Count; k++)
        {
            var cell = passwordFields[k];
            var p = cell.anchoredPosition;
            var anim = cell.GetComponent<PasswordFieldAnimation>()!;
            tweens.ValueTo(cell.gameObject, p, new Vector2(p.X + newPosition.X, newPosition.Y), animationTime, letterDelay * k, "easeOutCubic",
                anim.MoveLetter, anim.DestroyPasswordWinPanel);
        }
    }

    /// <summary>Scales the whole row after a delay.</summary>
    public IEnumerator SetPasswordScale(float animationTime, float newScale, string easeType, float delay = 0f)
    {
        yield return new WaitForSeconds(delay);
        Runtime.Current.Tweens.ValueTo(gameObject, winWordRect.localScale.X, newScale, animationTime, 0f, easeType, ScaleLettersPanel);
    }

    void MovePanel(Vector2 position) => winWordRect.anchoredPosition = position;

    void ScaleLettersPanel(float scale) => winWordRect.localScale = new Vector3(scale, scale, 0);
}
