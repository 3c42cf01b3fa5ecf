/*
 * Names language-file sections as constants, so that a caller can pass one to LanguageController,
 * which returns the "text" value of that section in the device language's file.
 */
namespace Isles.Localization;

/// <summary>The desktop's own texts: the map's quit question and the tooltips of the icon buttons.</summary>
[TextKeys]
public static class DesktopTexts
{
    /// <summary>
    /// The value must match the section header exactly, case included: "quit_title" finds the
    /// "text" line under [quit_title], but not under [Quit_Title].
    /// </summary>
    public const string QuitTitle = "quit_title";
    public const string QuitText = "quit_text";
    public const string QuitQuit = "quit_quit";
    public const string QuitCancel = "quit_cancel";

    public const string TipHintOneLetter = "tooltip_hint_one_letter";
    public const string TipHintSeveralLetters = "tooltip_hint_several_letters";
    public const string TipHintOneWord = "tooltip_hint_one_word";
    /// <summary>
    /// Nothing here chooses between the three coin sections. If a language file lacks one, its
    /// lookup gives an empty text and a MISSING LANG log line, without falling back to the other
    /// two.
    /// </summary>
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

    /// <summary>
    /// OptionsTexts uses the same options_ prefix, so a new value must differ from its values too:
    /// IniFile.Parse ignores the second block of a repeated section.
    /// </summary>
    public const string OptionsLanguage = "options_language";
    public const string OptionsKeys = "options_keys";
    public const string OptionsQuit = "options_quit";
    public const string LanguageDialogTitle = "language_dialog_title";
    public const string LanguageDialogText = "language_dialog_text";
    public const string LanguageRestartNow = "language_restart_now";
    public const string LanguageLater = "language_later";
    public const string LanguageCancel = "language_cancel";
    public const string LanguageRestartFailed = "language_restart_failed";
    public const string LanguageOk = "language_ok";

    /// <summary>
    /// The title stays out of KeysLines; a line constant added below must also be put into that
    /// array, at its place in the order.
    /// </summary>
    public const string KeysTitle = "keys_title";
    public const string KeysLetters = "keys_letters";
    public const string KeysBackspace = "keys_backspace";
    public const string KeysRows = "keys_rows";
    public const string KeysAlong = "keys_along";
    public const string KeysHints = "keys_hints";
    public const string KeysButtons = "keys_buttons";
    public const string KeysBack = "keys_back";
    public const string KeysFullScreen = "keys_fullscreen";

    /// <summary>The lines of the keys card, in order.</summary>
    public static readonly string[] KeysLines = [KeysLetters, KeysBackspace, KeysRows, KeysAlong, KeysHints, KeysButtons, KeysBack, KeysFullScreen];
}
