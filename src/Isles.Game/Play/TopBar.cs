/*
 * UI_TopBar fills the bar once, in Start, from an ITopBarFiller on its own game object, so the
 * mode is chosen by which filler component is attached there. The story filler finds its room in
 * Awake, ahead of that Start, and falls back to the active crossword of WorldsData when there is
 * no room record. The categories filler reads the current category game from Globals, which must
 * be set by then. Positions are stored from 0 and shown from 1.
 */
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Localization;
using Isles.Puzzle;
using Isles.Save;
using Isles.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Play;

/// <summary>Titles, description and picture of the game room's top bar, per mode.</summary>
public interface ITopBarFiller
{
    string GetIslandTitle();
    string GetCrosswordDescription();
    Sprite? GetCrosswordBarSprite();
}

/// <summary>The game room's top bar: island title, crossword counter and the island's bar picture.</summary>
public sealed class UI_TopBar : MonoBehaviour
{
    public Text IslandText = null!;
    public Text CrosswordText = null!;
    public Image TopBarImage = null!;
    ITopBarFiller? topBarFiller;

    /// <summary>
    /// With several fillers the first one found is used; with none, the texts and picture stay as
    /// they were set up.
    /// </summary>
    public override void Awake() => topBarFiller = GetComponents<ITopBarFiller>().FirstOrDefault();

    public override void Start()
    {
        if (topBarFiller is null) return;
        IslandText.text = topBarFiller.GetIslandTitle();
        CrosswordText.text = topBarFiller.GetCrosswordDescription();
        var sprite = topBarFiller.GetCrosswordBarSprite();
        // A null sprite means the filler has no picture to offer, and the image keeps its present
        // one.
        if (sprite != null) TopBarImage.sprite = sprite;
    }
}

public sealed class StoryModeTopBarFiller : MonoBehaviour, ITopBarFiller
{
    public string IslandSectionName = RoomTexts.Island;
    public string CrosswordSectionName = RoomTexts.Crossword;
    IGameRoomController? gameRoomController;

    public override void Awake() => gameRoomController = InterfaceHelper.FindInterfaceInstance<IGameRoomController>();

    /// <summary>
    /// The inner parentheses make the + 1 apply to whichever world is used, not just to the
    /// fallback; world 0 is shown as 1.
    /// </summary>
    public string GetIslandTitle()
        => TopBarTexts.Localized(IslandSectionName) + " " + ((gameRoomController?.SavedCrossWord?.world ?? WorldsData.instance!.activeCrossWord.world) + 1);

    /// <summary>
    /// Both numbers come from the active crossword in WorldsData, not from the room's record, and
    /// leave out crosswords that are not valid.
    /// </summary>
    public string GetCrosswordDescription()
    {
        var wd = WorldsData.instance!;
        return TopBarTexts.Localized(CrosswordSectionName) + " " + wd.GetCrossWordsNumberForActiveCrossExcludingInvalid() + "/" + wd.GetValidCrossWordsNumberForActiveCross();
    }

    /// <summary>
    /// Returns null when the world has no bar picture, instead of loading a missing sprite.
    /// </summary>
    public Sprite? GetCrosswordBarSprite()
    {
        var world = gameRoomController?.SavedCrossWord?.world ?? WorldsData.instance!.activeCrossWord.world;
        var name = "bg_topbar_" + world;
        return Runtime.Current.Assets.HasSprite(name) ? Runtime.Current.Assets.LoadSprite(name) : null;
    }
}

public sealed class CategoriesTopBarFiller : MonoBehaviour, ITopBarFiller
{
    public Sprite? TopBarSprite;
    public string CrosswordSectionName = RoomTexts.Crossword;

    public string GetIslandTitle() => TopBarTexts.Localized(Globals.instance.categoryGameData.CategoryData!.NameSection);

    /// <summary>
    /// Needs a saved crossword whose level exists in the category, since both counts index its
    /// levels.
    /// </summary>
    public string GetCrosswordDescription()
    {
        var game = Globals.instance.categoryGameData;
        var data = CategoriesWorldsData.instance!;
        var saved = game.SavedCrossWord!;
        var category = game.CategoryData!;
        var valid = data.GetValidCrosswordsCount(category, saved.level);
        var before = data.GetValidCrosswordsCountBeforeIndex(category, saved.level, saved.crossWord);
        // If a level holds valid, invalid, valid and the saved index is 2, one valid crossword
        // lies before it and the text ends in 2/2. The minimum matters when the index is past the
        // last valid crossword: before then equals valid, and the text would otherwise read 3/2.
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}/{2}", TopBarTexts.Localized(CrosswordSectionName), Math.Min(before + 1, valid), valid);
    }

    public Sprite? GetCrosswordBarSprite() => TopBarSprite;
}

/// <summary>The top bars' texts, with their new-line markers turned into line breaks.</summary>
internal static class TopBarTexts
{
    public static string Localized(string section) => LanguageController.instance!.GetLocalizedStringWithNewLineCharacters(section);
}
