/*
 * Tapping a row and stepping with the clue bar's arrows both end in CrossGrid.SetWordToActive with
 * column -1, so the grid stays the one place where a row is selected. The clue text is pushed in
 * through SetHintText, not read from the grid here. The portrait layout is a chain: the clue bar
 * is placed at the keyboard's height, then the grid panel's lower edge is placed at the bar's
 * upper edge. The bar therefore has to be moved before CrossWordScaler measures it, and the scaler
 * called again after a later move.
 */
using System.Numerics;
using Isles.Audio;
using Isles.Engine;
using Isles.Engine.Ui;
using Isles.Keyboard;
using Isles.Save;
using Isles.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Play;

/// <summary>A row-wide touch area: tapping it selects its row.</summary>
public sealed class WordHotspotController : MonoBehaviour
{
    public CrossGrid? crossGrid;
    public int row;

    public override void Awake() => GetComponent<Button>()?.onClick.AddListener(SetWordToActive);

    public void SetWordToActive() => crossGrid?.SetWordToActive(row, -1);
}

/// <summary>The clue bar: the active row's clue and the arrows to the previous and next open rows.</summary>
public sealed class QuestionBarController : MonoBehaviour
{
    public RectTransform questionBar = null!;
    public Text hintText = null!;
    public Text hintTextShadow = null!;
    IGameRoomController? gameRoom;
    CrossGrid? grid;

    public override void Awake()
    {
        gameRoom = InterfaceHelper.FindInterfaceInstance<IGameRoomController>();
        grid = GameObject.FindObjectOfType<CrossGrid>();
        SetHintText("");
    }

    public override void Start()
    {
        // Second lookup for whatever Awake did not find, for example because the room or grid was
        // not there yet; references already held are kept.
        gameRoom ??= InterfaceHelper.FindInterfaceInstance<IGameRoomController>();
        grid ??= GameObject.FindObjectOfType<CrossGrid>();
    }

    public void SetHintText(string text)
    {
        hintText.text = text;
        hintTextShadow.text = text;
    }

    public void AdjustQuestionBarToResolution(KeyboardController keyboard)
        => questionBar.anchoredPosition = new Vector2(questionBar.anchoredPosition.X, keyboard.GetHeight());

    public void OnArrowUpClick() => Step(-1);
    public void OnArrowDownClick() => Step(+1);

    /// <summary>
    /// Tries rows one at a time in the given direction, wrapping at the ends and skipping revealed
    /// ones. The active row itself comes last, so when it is the only open row it is selected
    /// again, with the sound; when no row is open nothing happens.
    /// </summary>
    void Step(int direction)
    {
        var g = grid ?? gameRoom?.CrossGrid;
        if (g is null || gameRoom is null) return;
        var rows = g.puzzle.rows;
        if (rows == 0) return;
        var row = gameRoom.ActiveRow;
        for (var i = 0; i < rows; i++)
        {
            // Adding rows before the second remainder keeps the index from going negative, since %
            // keeps the sign in C#: with 5 rows, up from row 0 gives -1, then 4, the last row.
            row = ((row + direction) % rows + rows) % rows;
            if (!g.IsWordAlreadyRevealed(row))
            {
                g.SetWordToActive(row, -1);
                AudioController.instance.Play("snd_arrow_button");
                return;
            }
        }
    }
}

/// <summary>Fits the grid viewport above the clue bar.</summary>
public sealed class CrossWordScaler : MonoBehaviour
{
    public RectTransform crossWordPanel = null!;
    public RectTransform questionBar = null!;
    public float questionBarPosition;

    public override void Awake() => AdjustCrossWordToResolution();

    public void AdjustCrossWordToResolution()
    {
        // Measured before the landscape exit, so the field is refreshed in either orientation. A
        // bar at 300 with a height of 80 gives 380.
        questionBarPosition = questionBar.anchoredPosition.Y + questionBar.sizeDelta.Y;
        // In a landscape window the clue bar stands beside the grid, whose panel reaches the bottom.
        if (ScreenLayout.Landscape) return;
        crossWordPanel.offsetMin = new Vector2(crossWordPanel.offsetMin.X, questionBarPosition);
    }
}

/// <summary>The room's backdrop: the picture of the crossword's island.</summary>
public sealed class CrossWordBgController : MonoBehaviour
{
    public Image background = null!;

    public override void Start()
    {
        var room = InterfaceHelper.FindInterfaceInstance<IGameRoomController>();
        var world = room?.SavedCrossWord?.world ?? 0;
        // Category crosswords are saved with world 0, so they get picture 0, as does a missing
        // record or a world without a picture of its own.
        var name = "bg_crossword_" + world;
        if (!Runtime.Current.Assets.HasSprite(name)) name = "bg_crossword_0";
        background.sprite = Runtime.Current.Assets.LoadSprite(name);
    }
}
