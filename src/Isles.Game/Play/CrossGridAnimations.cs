/*
 * Plays the timed sequences over the cells of a CrossGrid as coroutines that pause between cells.
 * All three raise animationsInProgressCount on entry and lower it as their last step, so they have
 * to run to the end for the count to fall back to zero. The highlight also holds a flag that the
 * letter flight waits on before it finishes, so the flight does not report itself done while a
 * highlight is still spreading. The visible changes themselves are made by CrossWordField.
 */
using System.Collections;
using Isles.Audio;
using Isles.Engine;
using Isles.Engine.Ui;

namespace Isles.Play;

/// <summary>
/// The timed sequences of the word check: a wrong word turning red and wiped, the outward
/// highlight of a solved word, and the bonus letters flying into other rows.
/// </summary>
public sealed class CrossGridAnimations : MonoBehaviour
{
    public CrossGrid crossGrid = null!;
    public float wrongWordIntervalTime = 0.05f;
    public float wrongWordStopTime = 0.5f;
    public float revealWordIntervalTime = 0.3f;
    public float revealLetterAnimationTime = 1f;
    public float highlightLetterAnimationTime = 0.15f;
    bool isHighlightAnimationPlaying;
    /// <summary>Template of the effect that trails a flying bonus letter.</summary>
    public string? crossWordGivingParticle;
    public int animationsInProgressCount;

    public IEnumerator AnimateWrongWord(int row)
    {
        animationsInProgressCount++;
        var columns = crossGrid.puzzle.columns;
        // Goes from the last column to the first; columns without a cell are skipped without a
        // pause.
        for (var c = columns - 1; c >= 0; c--)
        {
            if (crossGrid.GetCrossWordField(row, c) is not { } f) continue;
            f.IsWrong = true;
            f.Shake();
            yield return new WaitForSeconds(wrongWordIntervalTime);
        }
        yield return new WaitForSeconds(wrongWordStopTime);
        for (var c = columns - 1; c >= 0; c--)
        {
            if (crossGrid.GetCrossWordField(row, c) is not { } f) continue;
            f.IsWrong = false;
            // ResetLetter leaves guessed cells alone, so locked letters lose the red but stay in
            // place.
            f.ResetLetter();
            AudioController.instance.Play("snd_wrong_word_letter_dissapear");
            yield return new WaitForSeconds(wrongWordIntervalTime);
        }
        crossGrid.SetWordToActive(row, -1);
        animationsInProgressCount--;
    }

    public IEnumerator AnimateRevealedWord(int row, int column)
    {
        animationsInProgressCount++;
        isHighlightAnimationPlaying = true;
        bool right = true, left = true;
        var columns = crossGrid.puzzle.columns;
        // Spreads outward from the start column, where k = 0 addresses the same cell for both
        // sides. A side stops for good at the grid edge or the first missing cell. In a full row
        // of 5 with column 2, the steps reach 2, then 3 and 1, then 4 and 0; k = 3 clears both
        // flags and k = 4 leaves the loop.
        for (var k = 0; ; k++)
        {
            if (!right && !left) break;
            if (right)
            {
                if (column + k < columns && crossGrid.GetCrossWordField(row, column + k) is { } f) f.AnimateFieldOnCorrectAnswer();
                else right = false;
            }
            if (left)
            {
                if (column - k >= 0 && crossGrid.GetCrossWordField(row, column - k) is { } f) f.AnimateFieldOnCorrectAnswer();
                else left = false;
            }
            yield return new WaitForSeconds(highlightLetterAnimationTime);
        }
        isHighlightAnimationPlaying = false;
        animationsInProgressCount--;
    }

    public IEnumerator AnimateLetterGiving(int row, List<Vector2Int> lettersCoordinates, RectTransform contentRect)
    {
        animationsInProgressCount++;
        // Letters sent to each row during this run, keyed by row. They are subtracted from the
        // row's missing letters, so a row lacking 2 letters gets no third one.
        var given = new Dictionary<int, int>();
        var landings = new List<Coroutine>();
        // The sound is chosen by the number of requested letters, capped at 6, before any are
        // skipped below.
        AudioController.instance.Play("snd_bonus_letter_flight_" + Math.Min(lettersCoordinates.Count, 6), delay: 0.5f);
        var puzzle = crossGrid.puzzle;
        foreach (var t in lettersCoordinates)
        {
            given.TryGetValue(t.y, out var already);
            if (crossGrid.GetMissingLetters(t.y) - already < 1) continue;
            var target = crossGrid.GetCrossWordField(t.y, t.x)!;
            var letter = target.correctLetter;
            var sourcePos = puzzle.GetRandomCoordinateOfAvailableLetterInRow(letter, row);
            var source = crossGrid.GetCrossWordField(sourcePos.y, sourcePos.x)!;
            var copy = GameObject.Instantiate(CrossWordField.TemplatePath, contentRect);
            copy.name = "FlyingLetter";
            var fly = copy.GetComponent<CrossWordField>()!;
            fly.rect.anchoredPosition = source.rect.anchoredPosition;
            fly.correctLetter = letter;
            fly.SetLetter(source.correctLetter, false);
            fly.AnimateFieldOnLetterGive(source.rect.anchoredPosition, target.rect.anchoredPosition, revealLetterAnimationTime, crossWordGivingParticle);
            // Runs on the target cell for as long as the flight lasts, so the letter appears and
            // locks there as the copy arrives.
            landings.Add(target.StartCoroutine(target.SetLetter(letter, revealLetterAnimationTime, true)));
            given[t.y] = already + 1;
            yield return new WaitForSeconds(revealWordIntervalTime);
        }
        // The loop has already waited one interval after the last launch, so the default remainder
        // is 1 - 0.3 = 0.7 seconds.
        yield return new WaitForSeconds(revealLetterAnimationTime - revealWordIntervalTime);
        // Every letter has landed (and locked) before the check that follows looks at the rows.
        foreach (var landing in landings) yield return landing;
        while (isHighlightAnimationPlaying) yield return null;
        animationsInProgressCount--;
    }
}
