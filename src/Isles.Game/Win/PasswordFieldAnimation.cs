using System.Numerics;
using Isles.Engine;
using Isles.Engine.Ui;

namespace Isles.Win;

/// <summary>One flying letter cell of the win panel: follows its tween and, on landing, sparkles and reveals its letter.</summary>
public sealed class PasswordFieldAnimation : MonoBehaviour
{
    public const string LetterParticleTemplate = "WinPanelLetterParticle";

    RectTransform rect = null!;
    FirstWinPanelController? winPanelController;

    public override void Awake()
    {
        rect = transform;
        winPanelController = GameObject.FindObjectOfType<FirstWinPanelController>();
    }

    public void MoveLetter(Vector2 position) => rect.anchoredPosition = position;

    /// <summary>The cell has landed in the saying: a burst where it was, one more letter shown, the cell gone.</summary>
    public void DestroyPasswordWinPanel()
    {
        var particle = GameObject.Instantiate(LetterParticleTemplate, rect.parent).transform;
        particle.anchorMin = rect.anchorMin;
        particle.anchorMax = rect.anchorMax;
        particle.anchoredPosition = rect.anchoredPosition;
        winPanelController?.ShowNextPasswordLetter();
        GameObject.Destroy(gameObject);
    }
}
