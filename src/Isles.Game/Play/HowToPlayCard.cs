using Isles.Audio;
using Isles.Core;
using Isles.Puzzle;
using Isles.Save;
using Isles.Engine;
using Isles.Ui;

namespace Isles.Play;

/// <summary>
/// The card that explains the game to a new player, over the first story crossword they
/// open: each row answers its clue, the green column spells the password, the level's
/// passwords spell a saying. Its button, Enter and the back key close it; once closed it
/// is remembered in the settings file and never shows again.
/// </summary>
public sealed class HowToPlayCard : MonoBehaviour, IBackAction
{
    public CanvasPanelAnimation canvasPanelAnimation = null!;
    /// <summary>Raised once, when the player closes the card.</summary>
    public event Action? closed;
    bool closing;

    public bool IsClosing => closing;

    public override void Awake()
    {
        canvasPanelAnimation = GetComponent<CanvasPanelAnimation>()!;
        Globals.instance.backManager.RegisterObject(this);
    }

    public override void Start()
    {
        canvasPanelAnimation.FadeIn(0.15f, 0.4f);
        AudioController.instance.Play("snd_slide_menu");
    }

    public override void Update()
    {
        if (!closing && Input.GetKeyDown(Key.Return)) Close();
    }

    public void OnBackAction() => Close();

    /// <summary>The card's button (and Enter, and the back key).</summary>
    public void Close()
    {
        if (closing) return;
        closing = true;
        var settings = LocalSettings.instance;
        settings.howToPlayShown = true;
        settings.Save();
        Globals.instance.backManager.UnregisterObject(this);
        canvasPanelAnimation.FadeOut(0.05f, 0.3f);
        AudioController.instance.Play("snd_button");
        closed?.Invoke();
    }

    /// <summary>
    /// A player sees the card at their first story crossword: not once the settings file
    /// says it was shown, nor for a save that has already played (a solved crossword in
    /// either mode, or a story position past the first crossword), with or without a
    /// settings file. Crosswords of the first level that are not offered for play do not
    /// count: a new story passes them at once (each counted as solved) on the way to its
    /// first real crossword.
    /// </summary>
    public static bool ShouldShow(PlayerData data, LocalSettings settings, WorldsData? story)
    {
        if (settings.howToPlayShown || data.allCrosswordsSolved) return false;
        if (data.savedCrossWord is not { } saved) return data.completedGamesNumber == 0;
        if (saved.world > 0 || saved.level > 0) return false;
        var validBefore = story?.GetValidCrosswordsCountBeforeIndex(0, 0, saved.crossWord) ?? saved.crossWord;
        var passedAtOnce = saved.crossWord - validBefore;
        return validBefore == 0 && data.completedGamesNumber <= passedAtOnce;
    }
}

/// <summary>
/// In the story room: opens the how-to-play card when the player should see it, and starts
/// the hint tutorial's idle timer only once the card is closed (at once when there is none),
/// so the two never meet.
/// </summary>
public sealed class FirstCrosswordIntro : MonoBehaviour
{
    public string cardTemplate = "";
    /// <summary>The room's idle timer, kept switched off until the card is gone.</summary>
    public TutorialTimerShow? tutorialTimer;
    public HowToPlayCard? card;

    public override void Start()
    {
        // A room whose crossword is over as it opens (one not offered for play) waits for the next.
        var room = Globals.instance.GetGameRoomController();
        if (room is { crosswordSolved: false } && HowToPlayCard.ShouldShow(UserPreferences.instance.playerData, LocalSettings.instance, WorldsData.instance))
        {
            card = GameObject.Instantiate(cardTemplate, null).GetComponent<HowToPlayCard>()!;
            card.closed += StartTutorialTimer;
        }
        else StartTutorialTimer();
    }

    void StartTutorialTimer()
    {
        if (tutorialTimer != null && !tutorialTimer.IsDestroyed) tutorialTimer.enabled = true;
    }
}
