/*
 * Builds the crossword from the game room's puzzle and saved letters, then runs typing, hints and
 * the judging of filled rows. InitializeGrid has to run before the other public methods, since
 * they read the puzzle and board it sets. The cursor lives on the game room as ActiveRow and
 * ActiveColumn, and SetWordToActive and SetLetter keep the cells' look in step with it. When a row
 * is full, GetRandomLetters picks bonus cells, AnimateFilledWord judges the row, and
 * CheckFilledWordsAfterAnimationsEnded blocks input, waits, and judges the rows the bonus letters
 * filled in turn.
 */
using System.Collections;
using System.Numerics;
using Isles.Audio;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Ui;
using Isles.Puzzle;
using Isles.Save;
using Isles.Ui;

namespace Isles.Play;

/// <summary>
/// The playable grid: one cell per letter in a vertically scrolling panel, the selection
/// (active row, cursor), typing, the word check with its bonus letters, and the hints.
/// </summary>
public sealed class CrossGrid : MonoBehaviour
{
    public string cellTemplate = CrossWordField.TemplatePath;
    public CrossGridAnimations crossGridAnimations = null!;
    public RectTransform crossWordPanel = null!;
    public RectTransform scrollViewContent = null!;
    public RectTransform highlightedFieldRect = null!;
    /// <summary>
    /// Indexed [column, row], while most methods take row before column. A slot is null where the
    /// row's word does not reach, so a lookup has to allow for holes.
    /// </summary>
    public CrossWordField?[,] board = new CrossWordField?[0, 0];
    public CrossWords puzzle = null!;
    SavedCrossWord savedCrossWord = null!;
    IGameRoomController gameController = null!;

    /// <summary>
    /// Cell (c, r) sits at (20 + 78c, -10 - 83r) in content units, so column 2 of row 3 is at (176,
    /// -259). The highlight's row step must equal movePosY, or it drifts off the rows further down.
    /// </summary>
    public readonly float startPosX = 20f;
    public readonly float movePosX = 78f;
    public readonly float startPosY = -10f;
    public readonly float movePosY = -83f;
    public readonly float highlightedFieldStartPosY = -4f;
    public readonly float highlightedFieldStepPosY = -83f;

    /// <summary>Word checks still running (a chain keeps input blocked until the last one ends).</summary>
    int runningChecks;

    public IGameRoomController GameController => gameController;

    public override void Awake()
    {
        // Without a game room there is no puzzle and no place for the cursor, so this fails at
        // once instead of at the first key.
        gameController = InterfaceHelper.FindInterfaceInstance<IGameRoomController>()
            ?? throw new InvalidOperationException("The crossword grid found no game room in the active scene.");
        gameController.CrossGrid = this;
    }

    static void PlaySound(string name, float delay = 0f) => AudioController.instance.Play(name, delay: delay);

    // ---------------------------------------------------------------- building

    public void InitializeGrid()
    {
        // The order matters: stale letters go before GenerateGrid replays the saved ones, the
        // cells must exist before they are placed and measured, and the first selection scrolls by
        // the size and scale that SetGridPosition works out.
        puzzle = gameController.Puzzle;
        savedCrossWord = gameController.SavedCrossWord;
        ClearErrorsFromSavedCrossword();
        GenerateGrid();
        SetGridPosition();
        // When every row is locked already, GetFirstEmptyRow gives -1 and this call reports the
        // solved crossword instead of selecting a row.
        SetWordToActive(GetFirstEmptyRow(), -1);
    }

    /// <summary>
    /// Drops the letters that were not locked from the saved object itself, so they are gone from
    /// the next save as well.
    /// </summary>
    void ClearErrorsFromSavedCrossword() => savedCrossWord.savedLetters.RemoveAll(static l => !l.isGuessed);

    void GenerateGrid()
    {
        board = new CrossWordField?[puzzle.columns, puzzle.rows];
        for (var r = 0; r < puzzle.rows; r++)
        {
            // The row's hotspot is made before its cells and put first among the siblings, so the
            // cells come after it in the content.
            CreateWordHotspot(r);
            var w = puzzle.words[r];
            for (var c = 0; c < puzzle.columns; c++)
            {
                // A word of 4 letters with startColumn 2 gets cells in columns 2 to 5; the other
                // slots of the row stay null.
                if (c < w.startColumn || c >= w.startColumn + w.word.Length) continue;
                var go = GameObject.Instantiate(cellTemplate, scrollViewContent);
                go.name = $"Cell_{c}_{r}";
                var field = go.GetComponent<CrossWordField>()!;
                board[c, r] = field;
                field.GridPosition = new Vector2Int(c, r);
                field.crossGrid = this;
                field.correctLetter = w.word[c - w.startColumn].ToString();
                if (c == puzzle.passwordColumn) field.IsPassword = true;
            }
        }
        // Saved letters go on after all cells exist. One whose place is outside the grid or in a
        // hole finds no cell and is skipped.
        foreach (var l in savedCrossWord.savedLetters)
            GetCrossWordField(l.row, l.column)?.SetLetter(l.letter, l.isGuessed);
    }

    void SetGridPosition()
    {
        // One step per row plus the top margin twice: 10 rows give 83 * 10 + 20 = 850.
        // ScrollTarget and FitPanel rely on this height.
        scrollViewContent.sizeDelta = new Vector2(scrollViewContent.sizeDelta.X, MathF.Abs(movePosY) * puzzle.rows + 2 * MathF.Abs(startPosY));
        for (var r = 0; r < puzzle.rows; r++)
            for (var c = 0; c < puzzle.columns; c++)
                if (board[c, r] is { } f)
                    f.rect.anchoredPosition = new Vector2(startPosX + movePosX * c, startPosY + movePosY * r);
        FitPanel();
    }

    /// <summary>Grid units to panel units: below 1 when the grid is wider than its panel (so nine columns keep their margin).</summary>
    public float GridScale { get; private set; } = 1f;

    /// <summary>
    /// Fits the grid to its panel as placed for the window: a grid wider than the panel is
    /// scaled down to its width; a narrower one sits in the middle, a shorter one in the middle
    /// of the panel's height (the panel's top moves down by half the spare height, and scrolling
    /// then stays at 0). The row highlight spans the panel.
    /// </summary>
    void FitPanel()
    {
        // The layout is brought up to date first, because the panel's rect is read right below.
        Canvas.ForceUpdateCanvases();
        var width = crossWordPanel.rect.width;
        // Both side margins, the steps between columns and one cell: nine columns of cells 78 wide
        // need 40 + 624 + 78 = 742. A panel 371 wide then gives a scale of 0.5.
        var used = startPosX * 2 + movePosX * Math.Max(0, puzzle.columns - 1) + CellWidth;
        // A panel without width keeps scale 1, so the divisions by the scale below never meet
        // zero.
        GridScale = width > 0 && used > width ? width / used : 1f;
        var s = GridScale;
        scrollViewContent.localScale = new Vector3(s, s, 1);
        var spare = MathF.Max(0, width - used * s);
        scrollViewContent.anchoredPosition = new Vector2(spare / 2, scrollViewContent.anchoredPosition.Y);
        var h = crossWordPanel.rect.height;
        var H = scrollViewContent.sizeDelta.Y * s;
        // The top moves relative to where it is now, so the panel must be placed afresh before
        // each call. With a panel of 600 and a grid of 400 the top drops by 100; a second call on
        // the same placement would see 500 and drop it by 50 more.
        if (H < h) crossWordPanel.offsetMax -= new Vector2(0, (h - H) / 2);
        // Across the whole panel, in the content's units.
        var left = -spare / 2 / s;
        var across = width / s;
        // The highlight is placed in the content's scaled units, hence the divisions by s. With a
        // panel of 800, used 742 and scale 1, the spare is 58, so it starts at -29 + 6 = -23 and
        // is 788 wide.
        highlightedFieldRect.anchoredPosition = new Vector2(left + highlightInset, highlightedFieldRect.anchoredPosition.Y);
        highlightedFieldRect.sizeDelta = new Vector2(across - 2 * highlightInset, highlightedFieldRect.sizeDelta.Y);
        Canvas.ForceUpdateCanvases();
    }

    /// <summary>The row highlight's margin from the panel's sides.</summary>
    const float highlightInset = 6f;

    /// <summary>After the window changed and the panel was placed again: the grid fits it and shows the active row at once.</summary>
    public void FitToPanel()
    {
        // Fitting comes first because ScrollTarget needs the new scale and panel height. With no
        // active row the grid is fitted but not scrolled.
        FitPanel();
        var row = gameController.ActiveRow;
        if (row < 0 || row >= puzzle.rows) return;
        // A scroll still running would go on writing its old target over the place set here.
        Runtime.Current.Tweens.StopAll(scrollViewContent.gameObject);
        scrollViewContent.GetComponent<ScrollViewSmoothly>()!.OnScrollingUpdate(ScrollTarget(row));
    }

    float CellWidth
    {
        get
        {
            // The cells come from one template, so the first one found stands for all. With no
            // cells the column step serves as the width.
            foreach (var f in board) if (f != null) return f.rect.sizeDelta.X;
            return movePosX;
        }
    }

    void CreateWordHotspot(int row)
    {
        var go = GameObject.Instantiate("WordHotspot", scrollViewContent);
        go.name = "WordHotspot_" + row;
        go.transform.SetAsFirstSibling();
        var hotspot = go.GetComponent<WordHotspotController>()!;
        hotspot.crossGrid = this;
        hotspot.row = row;
        // Uses the same row formula as SetFieldHighlight, so the hotspot and the highlight line up
        // on a row.
        go.transform.anchoredPosition = new Vector2(go.transform.anchoredPosition.X, highlightedFieldStartPosY + highlightedFieldStepPosY * row);
    }

    // ---------------------------------------------------------------- selection

    public void SetWordToActive(int row, int column = -1)
    {
        // A row outside the grid, such as the -1 of GetFirstEmptyRow, means that no open row is
        // left. It selects nothing and leads to the solved check below.
        if (row >= 0 && row < puzzle.rows)
        {
            if (column < 0 || column >= puzzle.columns) column = GetFirstEmptyColumnForRow(row);
            // The named cell is taken if it exists. A hole, or a full row whose first empty column
            // is -1, falls back to the row's first cell, with selectFirst so that the column is
            // worked out again.
            if (column >= 0 && board[column, row] is { } cell) SetWordToActive(cell, false, false);
            else if (FirstCellOfRow(row) is { } first) SetWordToActive(first, false, true);
            return;
        }
        if (IsCrosswordGuessed()) gameController.OnCrosswordSolved();
    }

    public void SetWordToActive(CrossWordField selectedField, bool calledByFieldClick = false, bool selectFirst = false)
    {
        var c = selectedField.GridPosition.x;
        var r = selectedField.GridPosition.y;
        var old = gameController.ActiveRow;
        // Entering another row puts the cursor on its first empty cell, whichever cell was named.
        // Within the active row the named cell itself is taken, even a filled or locked one.
        if (r != old || selectFirst) c = GetFirstEmptyColumnForRow(r);
        if (r != old)
            foreach (var f in RowCells(old)) { f.IsActive = false; f.IsSelected = false; }
        // Clears the selection in the whole row first, so that one cell at most is selected after
        // the next line.
        SetFieldsToActive(r);
        if (c >= 0 && board[c, r] is { } cell) cell.IsSelected = true;
        gameController.ActiveRow = r;
        // This is -1 when the row has no empty cell; SetLetter and OnBackspacePressed expect that
        // value.
        gameController.ActiveColumn = c;
        // Also brings the highlight back after AnimateFilledWord hid it for a wrong word.
        SetFieldHighlight(true, r);
        SetScrollViewToActiveRow(r);
        if (calledByFieldClick) PlaySound("snd_clicked_on_letter_in_crossword");
    }

    void SetFieldsToActive(int row)
    {
        foreach (var f in RowCells(row)) { f.IsActive = true; f.IsSelected = false; }
    }

    public void SetFieldHighlight(bool show, int row)
    {
        highlightedFieldRect.gameObject.SetActive(show);
        if (show)
            highlightedFieldRect.anchoredPosition = new Vector2(highlightedFieldRect.anchoredPosition.X, highlightedFieldStartPosY + highlightedFieldStepPosY * row);
    }

    /// <summary>The content's place that centres a row in the viewport, clamped to the content's ends.</summary>
    float ScrollTarget(int row)
    {
        var s = GridScale;
        var h = crossWordPanel.rect.height;
        var H = scrollViewContent.sizeDelta.Y * s;
        // The row's middle minus half the panel. With scale 1, 10 rows (H 850) and h 500, row 5
        // gives 466.5 - 250 = 216.5, row 0 is raised to 0 and row 9 is cut to 350. The outer Max
        // comes last so that a grid shorter than the panel stays at 0.
        var target = (MathF.Abs(movePosY * row) - 0.5f * movePosY - startPosY) * s - 0.5f * h;
        return MathF.Max(MathF.Min(target, H - h), 0);
    }

    void SetScrollViewToActiveRow(int row)
    {
        var target = ScrollTarget(row);
        var tweens = Runtime.Current.Tweens;
        // Quick cursor moves would otherwise leave several scrolls pulling the content to
        // different rows.
        tweens.StopAll(scrollViewContent.gameObject);
        var smooth = scrollViewContent.GetComponent<ScrollViewSmoothly>()!;
        tweens.ValueTo(scrollViewContent.gameObject, scrollViewContent.anchoredPosition.Y, target, 0.1f, easeType: "easeInCubic", onUpdate: smooth.OnScrollingUpdate);
    }

    // ---------------------------------------------------------------- typing

    public void SetLetter(int row, int column, string letter, bool lockLetter = false)
    {
        // With no cell under the cursor the letter is dropped, and the cursor goes to the next row
        // that is not fully locked, starting again from the top if need be.
        if (column < 0)
        {
            SetWordToActive(GetFirstEmptyRowForRow(row), -1);
            return;
        }
        var cell = board[column, row]!;
        if (cell.IsGuessed && !string.Equals(cell.currentString, letter, StringComparison.Ordinal))
        {
            // A letter typed on a locked cell that shows another letter is not lost: it goes
            // to the next open cell to the right, or else to the row's first open cell, and
            // the cursor goes on from there. (The same letter just steps over the lock, so a
            // whole word can be typed over its locked letters.)
            var target = NextOpenColumnToTheRight(row, column);
            if (target < 0) target = GetFirstUnguessedColumnForRow(row);
            // Every cell of the row is locked, so there is no place for the letter.
            if (target < 0) return;
            cell.IsSelected = false;
            column = target;
            cell = board[column, row]!;
        }
        if (!cell.IsGuessed) cell.SetLetter(letter, lockLetter);
        cell.IsSelected = false;
        if (IsWordFilled(row))
        {
            // The bonus is drawn even before the word is judged; AnimateFilledWord gives it out
            // only for a correct word. The coroutine then takes over moving the cursor, so nothing
            // below runs.
            var bonus = GetRandomLetters(row);
            AnimateFilledWord(row, column, bonus);
            StartCoroutine(CheckFilledWordsAfterAnimationsEnded(bonus));
            return;
        }
        var next = column + 1;
        // Past the word's end the cursor goes back to the first gap: in a word on columns 2 to 5,
        // a letter at 5 with 3 still empty leads to 3. The row is not full here, so a gap exists.
        // Inside the word the next cell is taken even if filled, so letters can be typed over.
        if (next >= puzzle.columns || board[next, row] is null) next = GetFirstEmptyColumnForRow(row);
        SetFieldsToActive(row);
        gameController.ActiveColumn = next;
        if (next >= 0 && board[next, row] is { } n) n.IsSelected = true;
    }

    public void OnBackspacePressed()
    {
        PlaySound("snd_keyboard_remove_key");
        var column = gameController.ActiveColumn;
        var row = gameController.ActiveRow;
        if (column < 0 || row < 0) return;
        var cell = board[column, row];
        // A locked letter stays, and an empty cell has nothing to clear, yet the cursor still
        // steps left below until it reaches the word's first cell.
        if (cell is { IsGuessed: false, isCurrentlyFilled: true }) cell.ResetLetter();
        if (puzzle.words[row].startColumn < column) SetWordToActive(row, column - 1);
    }

    /// <summary>Moves the cursor one cell along the active row's word (desktop arrow keys).</summary>
    public void MoveCursor(int step)
    {
        var row = gameController.ActiveRow;
        if (row < 0 || row >= puzzle.rows || IsWordAlreadyRevealed(row)) return;
        var w = puzzle.words[row];
        var column = gameController.ActiveColumn < 0 ? w.startColumn : gameController.ActiveColumn;
        // Stops at the word's ends: on columns 2 to 5, a step of 1 from 5 stays at 5. Locked cells
        // are not skipped.
        var next = Math.Clamp(column + step, w.startColumn, w.startColumn + w.word.Length - 1);
        SetWordToActive(row, next);
    }

    // ---------------------------------------------------------------- queries

    public CrossWordField? GetCrossWordField(int row, int column)
        => row >= 0 && row < puzzle.rows && column >= 0 && column < puzzle.columns ? board[column, row] : null;

    IEnumerable<CrossWordField> RowCells(int row)
    {
        // A row outside the grid yields no cells instead of failing, which lets callers pass an
        // old active row of -1.
        if (row < 0 || row >= puzzle.rows) yield break;
        for (var c = 0; c < puzzle.columns; c++)
            if (board[c, row] is { } f) yield return f;
    }

    CrossWordField? FirstCellOfRow(int row) => RowCells(row).FirstOrDefault();

    /// <summary>
    /// A locked cell does not count as empty even with isCurrentlyFilled false, the state
    /// SetWordToRevealed leaves.
    /// </summary>
    static bool IsEmpty(CrossWordField f) => !f.IsGuessed && !f.isCurrentlyFilled;

    /// <summary>
    /// All holds for a row without cells, so this and the two checks below are true for a row
    /// outside the grid; check the range first where that matters.
    /// </summary>
    public bool IsWordFilled(int row) => RowCells(row).All(f => f.IsGuessed || f.isCurrentlyFilled);
    public bool IsWordAlreadyRevealed(int row) => RowCells(row).All(f => f.IsGuessed);
    public bool IsWordGuessedCorrectly(int row) => RowCells(row).All(f => f.IsLetterCorrect());

    public bool IsCrosswordGuessed()
    {
        for (var r = 0; r < puzzle.rows; r++)
            if (!IsWordGuessedCorrectly(r)) return false;
        return true;
    }

    /// <summary>
    /// Counts unlocked cells that are empty or wrong: with two locked, one right, one wrong and one
    /// empty, the result is 2.
    /// </summary>
    public int GetMissingLetters(int row) => RowCells(row).Count(f => !f.IsGuessed && (IsEmpty(f) || !f.IsLetterCorrect()));

    public int GetFirstEmptyColumnForRow(int row)
    {
        if (row < 0) return -1;
        foreach (var f in RowCells(row)) if (IsEmpty(f)) return f.GridPosition.x;
        return -1;
    }

    public int GetFirstEmptyColumnForRowAndColumn(int row, int column)
    {
        // Looks from the column to the right first, then falls back to the row's first empty cell,
        // so the result is -1 only when the row has none.
        foreach (var f in RowCells(row)) if (f.GridPosition.x >= column && IsEmpty(f)) return f.GridPosition.x;
        return GetFirstEmptyColumnForRow(row);
    }

    /// <summary>The first cell right of a column in the row that is not locked, or -1.</summary>
    int NextOpenColumnToTheRight(int row, int column)
    {
        foreach (var f in RowCells(row)) if (f.GridPosition.x > column && !f.IsGuessed) return f.GridPosition.x;
        return -1;
    }

    public int GetFirstUnguessedColumnForRow(int row)
    {
        // Unlike the search for an empty column, this also stops at a typed letter that is not
        // locked.
        foreach (var f in RowCells(row)) if (!f.IsGuessed) return f.GridPosition.x;
        return -1;
    }

    public int GetFirstEmptyRow()
    {
        // A row counts as open until all its cells are locked, even if typed letters fill it.
        for (var r = 0; r < puzzle.rows; r++) if (!IsWordAlreadyRevealed(r)) return r;
        return -1;
    }

    public int GetFirstEmptyRowForRow(int row)
    {
        // Searches downwards from the row itself, then from the top: from row 7 with only row 2
        // open, the result is 2. A negative row starts at 0.
        for (var r = Math.Max(0, row); r < puzzle.rows; r++) if (!IsWordAlreadyRevealed(r)) return r;
        return GetFirstEmptyRow();
    }

    /// <summary>
    /// Returns the share of cells still empty, not filled: 30 empty out of 120 give 0.25. Typed
    /// letters count as filled, right or wrong.
    /// </summary>
    public float GetCrosswordPercentageFilled()
    {
        int all = 0, empty = 0;
        foreach (var f in board)
        {
            if (f is null) continue;
            all++;
            if (IsEmpty(f)) empty++;
        }
        return all == 0 ? 0f : empty / (float)all;
    }

    public string GetWordAtRow(int rowIndex) => puzzle.words[rowIndex].word;

    public void SetWordToRevealed(int row)
    {
        // Locks the cells without touching their letters, so the row must already show the right
        // word.
        foreach (var f in RowCells(row)) { f.isCurrentlyFilled = false; f.IsGuessed = true; }
    }

    public List<SavedLetter> GetCrossWordLettersToSave()
    {
        var list = new List<SavedLetter>();
        for (var r = 0; r < puzzle.rows; r++)
            for (var c = 0; c < puzzle.columns; c++)
                if (board[c, r] is { } f && f.currentString.Length > 0 && f.IsGuessed)
                    list.Add(new SavedLetter { column = c, row = r, letter = f.currentString, isGuessed = true });
        return list;
    }

    // ---------------------------------------------------------------- word check

    List<Vector2Int> GetAvailableLetterCoordinates()
    {
        var list = new List<Vector2Int>();
        for (var r = 0; r < puzzle.rows; r++)
            for (var c = 0; c < puzzle.columns; c++)
                if (board[c, r] is { IsGuessed: false }) list.Add(new Vector2Int(c, r));
        return list;
    }

    static string RemoveDuplicates(string input)
    {
        var sb = new System.Text.StringBuilder();
        // Keeps the first of each letter in order: "BANANA" becomes "BAN".
        foreach (var ch in input) if (sb.ToString().IndexOf(ch, StringComparison.Ordinal) < 0) sb.Append(ch);
        return sb.ToString();
    }

    List<Vector2Int> GetRandomLetters(int row)
    {
        var available = GetAvailableLetterCoordinates();
        var word = puzzle.words[row].word;
        var letters = new List<char>(RemoveDuplicates(word));
        var len = word.Length;
        // The bonus shrinks as the grid fills. A word of 6 draws n from 4 to 9; with n = 8 and
        // half the cells empty the total is 4, with a tenth empty it is 0 and no bonus is given.
        var n = GameRandom.Range(len - 2, len + 4);
        var total = (int)MathF.Floor(GetCrosswordPercentageFilled() * n);
        var result = new List<Vector2Int>();
        if (total < 1) return result;
        while (total > 0 && letters.Count > 0)
        {
            var i = GameRandom.Range(0, letters.Count);
            var letter = letters[i].ToString();
            // Each different letter of the word is tried once, so the loop ends even if the grid
            // has too few places to use up the total.
            letters.RemoveAt(i);
            var r = GameRandom.value;
            // One place in 42.5% of draws, two in another 42.5%, three in the remaining 15%, cut
            // to what is left of the total.
            var k = r < 0.425f ? 1 : r < 0.85f ? 2 : 3;
            k = Math.Min(k, total);
            foreach (var p in puzzle.GetRandomCoordinatesOfAvailableLetter(letter, k, available, row))
            {
                result.Add(p);
                total--;
            }
        }
        return result;
    }

    void AnimateFilledWord(int row, int column, List<Vector2Int> lettersToReveal)
    {
        // A wrong word locks nothing and gives no bonus.
        if (!IsWordGuessedCorrectly(row))
        {
            StartCoroutine(crossGridAnimations.AnimateWrongWord(row));
            SetFieldHighlight(false, row);
            PlaySound("snd_wrong_word_red_scanning");
            return;
        }
        PlaySound("snd_correct_word");
        // Locked before the animations start, so that searches for the next open row pass over it
        // at once.
        SetWordToRevealed(row);
        StartCoroutine(crossGridAnimations.AnimateRevealedWord(row, column));
        StartCoroutine(crossGridAnimations.AnimateLetterGiving(row, lettersToReveal, scrollViewContent));
        // The win is reported without waiting for the animations. The running check's closing
        // SetWordToActive finds no open row and reports it again.
        if (IsCrosswordGuessed()) gameController.OnCrosswordSolved();
    }

    internal IEnumerator CheckFilledWordsAfterAnimationsEnded(List<Vector2Int> changedWordCoords)
    {
        // Each check counts itself in here and out at its end; the one that brings the count to 0
        // saves and gives the input back.
        runningChecks++;
        gameController.BlockInput(true);
        while (crossGridAnimations.animationsInProgressCount != 0) yield return null;
        var seen = new HashSet<int>();
        foreach (var p in changedWordCoords)
        {
            // Several bonus letters may land in one row, which is judged once per check.
            if (!seen.Add(p.y)) continue;
            if (!IsWordFilled(p.y)) continue;
            var bonus = GetRandomLetters(p.y);
            AnimateFilledWord(p.y, p.x, bonus);
            // The new bonus may fill further rows, so a check of its own follows it.
            StartCoroutine(CheckFilledWordsAfterAnimationsEnded(bonus));
        }
        // Stays on the active row if it is still open, as after a wrong word, and otherwise moves
        // to the next open one.
        SetWordToActive(GetFirstEmptyRowForRow(gameController.ActiveRow), -1);
        runningChecks--;
        if (runningChecks == 0)
        {
            // Bonus letters that landed after the key's save are kept too.
            gameController.SaveCrossWordState();
            gameController.BlockInput(false);
        }
    }

    // ---------------------------------------------------------------- developer console

    /// <summary>
    /// Developer console "solve": locks the active row's correct letters as a player's hint
    /// would, so the word check, its bonus letters and the win run as in play (coins and the
    /// hint count stay as they are); "solve all" does that for every open row in turn, each
    /// once the word check before it has let go of the input.
    /// </summary>
    [ConsoleCommand("solve")]
    void SolveForDebug(string rows = "")
    {
        var all = rows.Equals("all", StringComparison.OrdinalIgnoreCase);
        if (rows.Length > 0 && !all) throw new ArgumentException("solve takes no argument (the active row) or \"all\" (every row).", nameof(rows));
        if (IsCrosswordGuessed() || gameController is GameRoomBase { crosswordSolved: true })
            throw new InvalidOperationException("The crossword is solved already.");
        if (all)
        {
            StartCoroutine(SolveEveryRow());
            return;
        }
        // A single solve refuses while a check runs; "all" waits for it instead.
        if (!CheckReleased) throw new InvalidOperationException("A word check is running; solve again once it ends.");
        SolveRow(GetFirstEmptyRowForRow(gameController.ActiveRow));
    }

    bool CheckReleased => runningChecks == 0 && crossGridAnimations.animationsInProgressCount == 0;

    IEnumerator SolveEveryRow()
    {
        while (!IsCrosswordGuessed())
        {
            while (!CheckReleased) yield return null;
            // Bonus letters may have finished the grid during the wait, so this is asked again,
            // and the row is picked only now that the cursor has moved on.
            if (IsCrosswordGuessed()) yield break;
            var row = GetFirstEmptyRowForRow(gameController.ActiveRow);
            if (row < 0) yield break;
            SolveRow(row);
            // Lets a frame pass so the check just started can run before CheckReleased is read
            // again.
            yield return null;
        }
    }

    /// <summary>Locks a row's correct letters one by one; the cell that completes the row comes last, so the row is judged once and right.</summary>
    void SolveRow(int row)
    {
        if (row < 0 || row >= puzzle.rows) return;
        // Typed cells come first, then the empty ones. With a wrong X in the last cell of CAT,
        // filling the two gaps first would complete the row as CAX and judge it wrong. ToList
        // fixes the set, as locking changes the filter while the loop runs.
        var open = RowCells(row).Where(static f => !f.IsGuessed).OrderBy(static f => f.isCurrentlyFilled ? 0 : 1).ToList();
        foreach (var cell in open)
        {
            var column = cell.GridPosition.x;
            SetWordToActive(row, column);
            SetLetter(row, column, cell.correctLetter, true);
        }
    }

    // ---------------------------------------------------------------- hints

    /// <summary>The one-letter hint: locks the first unlocked cell of the active row (or the next open row).</summary>
    public void OnHintPressed()
    {
        var row = gameController.ActiveRow;
        var c = GetFirstUnguessedColumnForRow(row);
        // The active row has no unlocked cell, or there is no active row.
        if (c == -1)
        {
            row = GetFirstEmptyRowForRow(row);
            c = GetFirstUnguessedColumnForRow(row);
        }
        if (row >= 0 && c >= 0)
        {
            SetWordToActive(row, c);
            var cell = board[c, row]!;
            // The letter goes to c and not to the cursor: after a change of row the cursor stands
            // on the first empty cell, which can lie to the right of an unlocked typed one.
            SetLetter(row, c, cell.correctLetter, true);
            cell.AnimateFieldOnCorrectAnswer();
        }
        // Counted even when no open cell was found.
        UserPreferences.instance.playerData.hintUsed++;
        gameController.SaveCrossWordState();
        PlaySound("snd_use_hint");
    }

    /// <summary>The several-letters hint: locks up to <paramref name="count"/> random unlocked cells.</summary>
    public void RevealLetters(int count)
    {
        var candidates = new List<CrossWordField>();
        for (var c = 0; c < puzzle.columns; c++)
            for (var r = 0; r < puzzle.rows; r++)
                if (board[c, r] is { IsGuessed: false } f) candidates.Add(f);
        candidates.Shuffle();
        count = Math.Min(count, candidates.Count);
        var common = new List<Vector2Int>();
        for (var i = 0; i < count; i++)
        {
            var f = candidates[i];
            f.SetCorrectLetter();
            var row = f.GridPosition.y;
            // The new letter may complete a row whose other cells were typed, so the row is judged
            // here as after a key.
            if (IsWordFilled(row))
            {
                var bonus = GetRandomLetters(row);
                AnimateFilledWord(row, f.GridPosition.x, bonus);
                common.AddRange(bonus);
            }
        }
        // One check covers the bonus of all the rows. It runs with an empty list too, and so still
        // moves the cursor on and saves.
        StartCoroutine(CheckFilledWordsAfterAnimationsEnded(common));
        UserPreferences.instance.playerData.hintUsed++;
        gameController.SaveCrossWordState();
        PlaySound("snd_use_hint");
    }

    /// <summary>The whole-word hint: locks the active row.</summary>
    public void RevealActiveWord()
    {
        var row = gameController.ActiveRow;
        // All letters are set right before the row is judged, so AnimateFilledWord takes its
        // correct branch.
        foreach (var f in RowCells(row)) f.SetCorrectLetter();
        // Without this test a row of -1 would fail on puzzle.words in GetRandomLetters; the hint
        // is counted and saved either way.
        if (row >= 0 && row < puzzle.rows)
        {
            var bonus = GetRandomLetters(row);
            AnimateFilledWord(row, 0, bonus);
            StartCoroutine(CheckFilledWordsAfterAnimationsEnded(bonus));
        }
        UserPreferences.instance.playerData.hintUsed++;
        gameController.SaveCrossWordState();
        PlaySound("snd_use_hint");
    }
}
