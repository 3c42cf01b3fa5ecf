namespace Isles.Localization;

/// <summary>The desktop's own texts: the map's quit question and the tooltips of the icon buttons.</summary>
[TextKeys]
public static class DesktopTexts
{
    public const string QuitTitle = "quit_title";
    public const string QuitText = "quit_text";
    public const string QuitQuit = "quit_quit";
    public const string QuitCancel = "quit_cancel";

    public const string TipHintOneLetter = "tooltip_hint_one_letter";
    public const string TipHintSeveralLetters = "tooltip_hint_several_letters";
    public const string TipHintOneWord = "tooltip_hint_one_word";
    public const string TipCoinsOne = "tooltip_coins_one";
    public const string TipCoinsFew = "tooltip_coins_few";
    public const string TipCoinsMany = "tooltip_coins_many";
    public const string TipBack = "tooltip_back";
    public const string TipOptions = "tooltip_options";
    public const string TipPreviousClue = "tooltip_previous_clue";
    public const string TipNextClue = "tooltip_next_clue";
    public const string TipGetCoins = "tooltip_get_coins";
    public const string TipChat = "tooltip_chat";
    public const string TipClose = "tooltip_close";
}
