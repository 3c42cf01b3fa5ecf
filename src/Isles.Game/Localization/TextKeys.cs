namespace Isles.Localization;

/// <summary>
/// Marks a class of text keys: its public string constants are the language-file sections a
/// screen shows. Every section the game looks up comes from such a class (the category names
/// come from the categories' data), and the language-file tests find them all by reflection.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TextKeysAttribute : Attribute;

/// <summary>The menu: mode toggles, the island panel and its buttons.</summary>
[TextKeys]
public static class MenuTexts
{
    public const string ModeStory = "menu_mode_story";
    public const string ModeCategories = "menu_mode_categories";
    public const string Play = "menu_play";
    public const string Island = "menu_island";
    public const string IslandLocked = "menu_island_locked";
    public const string IslandFirstVisit = "menu_island_new";
    public const string IslandInProgress = "menu_island_in_progress";
    public const string IslandCompleted = "menu_island_completed";
}

/// <summary>The options panel.</summary>
[TextKeys]
public static class OptionsTexts
{
    public const string Title = "options_title";
    public const string SoundOn = "options_sound_on";
    public const string SoundOff = "options_sound_off";
    public const string MusicOn = "options_music_on";
    public const string MusicOff = "options_music_off";
    public const string Privacy = "options_privacy";
}

/// <summary>The crossword room's top bar.</summary>
[TextKeys]
public static class RoomTexts
{
    public const string Island = "game_room_island";
    public const string Crossword = "game_room_crossword";
}

/// <summary>The hint tutorial and the first crossword's how-to-play card.</summary>
[TextKeys]
public static class TutorialTexts
{
    public const string HintsTitle = "tutorial_hints_title";
    public const string HintOneLetter = "tutorial_hint_one_letter";
    public const string HintSeveralLetters = "tutorial_hint_several_letters";
    public const string HintOneWord = "tutorial_hint_one_word";
    public const string HintsFirstFooter = "tutorial_hints_first_footer";
    public const string HintsLaterFooter = "tutorial_hints_later_footer";
    public const string HowToTitle = "howto_title";
    public const string HowToRows = "howto_rows";
    public const string HowToPassword = "howto_password";
    public const string HowToSaying = "howto_saying";
    public const string HowToOk = "howto_ok";
}

/// <summary>The win panel.</summary>
[TextKeys]
public static class WinTexts
{
    public const string Title = "win_title";
    public const string Crossword = "win_crossword";
    public const string SayingTitle = "win_saying_title";
    public const string LevelCompleted = "win_level_completed";
    public const string Next = "win_next";
}

/// <summary>The error screen.</summary>
[TextKeys]
public static class ErrorTexts
{
    public const string Title = "error_title";
    public const string Quit = "error_quit";
    public const string DataInUseTitle = "data_in_use_title";
    public const string DataInUseText = "data_in_use_text";
}

/// <summary>The banner shown when progress could not be saved.</summary>
[TextKeys]
public static class SaveTexts
{
    public const string Failed = "save_failed";
    public const string DiskFull = "save_failed_disk_full";
    public const string NotAllowed = "save_failed_not_allowed";
    public const string Folder = "save_failed_folder";
}
