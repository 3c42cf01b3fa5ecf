namespace Isles.Art;

/// <summary>
/// The game's text sizes in layout units (a 1080-wide portrait screen), from the smallest a
/// best-fit text may shrink to up to the win panel's title. Every label on the screens takes
/// one of these, so a change of look is one change here.
/// </summary>
public static class TypeScale
{
    // ---- how far a best-fit text may shrink ----

    /// <summary>The last resort of a long text in a tight box (a shop address, a notice strip).</summary>
    public const int Fine = 14;
    /// <summary>A long translation of a one-line control's text.</summary>
    public const int Tiny = 16;
    /// <summary>The small mark on a key; the floor of captions that may shrink.</summary>
    public const int Mark = 18;
    /// <summary>The floor of buttons' and options' labels.</summary>
    public const int Compact = 20;
    /// <summary>The smallest text a player should have to read.</summary>
    public const int Readable = 22;

    // ---- the sizes texts are set in ----

    /// <summary>Status lines, counters, small notes.</summary>
    public const int Small = 24;
    /// <summary>Price tags, list lines of the keys card, the house ad's tag.</summary>
    public const int Caption = 26;
    /// <summary>The texts of dialogs, numbers in badges, the crossword counter.</summary>
    public const int Body = 28;
    /// <summary>The hint bar, options, the texts of the coins and rate panels.</summary>
    public const int BodyLarge = 30;
    /// <summary>Coin counts and progress figures.</summary>
    public const int Label = 32;
    /// <summary>Island and category names on the bars, smaller buttons.</summary>
    public const int LabelLarge = 34;
    /// <summary>The labels of the panels' buttons.</summary>
    public const int Button = 36;
    /// <summary>The island's number and the win panel's crossword line.</summary>
    public const int Heading = 38;
    /// <summary>The big buttons, the letters on the keys, the hint card's title.</summary>
    public const int HeadingLarge = 40;
    /// <summary>Dialog titles.</summary>
    public const int Title = 42;
    /// <summary>Panel titles (options, privacy, coins, how to play).</summary>
    public const int TitleLarge = 44;
    /// <summary>The letters on the crossword's tiles and a pressed key.</summary>
    public const int Letter = 46;
    /// <summary>Earned coins on the win panel.</summary>
    public const int Display = 50;
    /// <summary>The win panel's title and the island medallion's number.</summary>
    public const int DisplayLarge = 52;
}
