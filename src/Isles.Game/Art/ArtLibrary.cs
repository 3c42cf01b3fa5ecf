using System.Numerics;
using Isles.Engine;
using Isles.Engine.Rendering;

namespace Isles.Art;

/// <summary>
/// The game's pictures, registered by name. Each picture is drawn by its own small
/// function the first time a scene asks for it, then cached by the asset database.
/// </summary>
public static class ArtLibrary
{
    /// <summary>Pictures are drawn at twice the layout size so they stay crisp on large windows.</summary>
    public const float PixelsPerUnit = PictureCanvas.DefaultPixelsPerUnit;

    /// <summary>
    /// The full-screen backdrops are soft, calm gradients and are drawn at one pixel per
    /// unit (720 × 1280) at most: at twice the size they would cost four times the memory
    /// and time for no visible gain. On a smaller window, at the window's own size.
    /// </summary>
    public static float BackdropPixelsPerUnit => MathF.Min(1f, PictureCanvas.AmbientScale);

    /// <summary>Registers every picture of the crossword room, with the backdrops of islands 0..islandCount-1.</summary>
    public static void Register(Runtime rt, int islandCount)
    {
        ArgumentNullException.ThrowIfNull(rt);
        foreach (var (name, draw) in Pictures(islandCount))
            rt.Assets.AddSprite(name, draw);
        RegisterCategoryRoomPictures(rt, Isles.Puzzle.CategoriesDataList.BuiltInIds);
    }

    /// <summary>
    /// Registers the categories room's pictures of these categories (their top bars), each
    /// taken from the pictures drawn ahead when it was started there (when its buildings
    /// screen opened), else drawn when first asked for.
    /// </summary>
    public static void RegisterCategoryRoomPictures(Runtime rt, IEnumerable<string> categoryIds)
    {
        ArgumentNullException.ThrowIfNull(rt);
        foreach (var (name, draw) in CategoryArt.RoomPictures(categoryIds))
        {
            if (rt.Assets.HasSprite(name)) continue;
            var picture = name;
            rt.Assets.AddSprite(name, () => rt.PicturesAhead.Take(picture) ?? draw());
        }
    }

    /// <summary>
    /// Draws the crossword room's pictures for one island all at once, on several
    /// threads, and stores them ready in the asset database (instead of one by one as the
    /// scene first asks for them). Only pictures registered by <see cref="Register"/> are
    /// drawn; call it before the scene first asks for them.
    /// </summary>
    public static void Preload(Runtime rt, int island)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.PicturesAhead.Await(RoomPictures(island));
    }

    /// <summary>The pictures one crossword room shows: every island-independent one, and the island's backdrop and top bar.</summary>
    public static IEnumerable<(string name, Func<Sprite> draw)> RoomPictures(int island) =>
        Pictures(0).Append((ArtNames.CrosswordBackground(island), () => CrosswordRoomArt.bg_crossword(island)))
            .Append((ArtNames.TopBar(island), () => CrosswordRoomArt.bg_topbar(island)));

    /// <summary>Every picture this library draws, by name, in a stable order.</summary>
    public static IEnumerable<(string name, Func<Sprite> draw)> Pictures(int islandCount)
    {
        foreach (var p in CrosswordRoomArt.Pictures()) yield return p;
        foreach (var p in KeyboardArt.Pictures()) yield return p;
        foreach (var p in HintAndCoinArt.Pictures()) yield return p;
        foreach (var p in EffectArt.Pictures()) yield return p;
        foreach (var p in TutorialArt.Pictures()) yield return p;
        for (var island = 0; island < islandCount; island++)
        {
            var i = island;
            yield return (ArtNames.CrosswordBackground(i), () => CrosswordRoomArt.bg_crossword(i));
            yield return (ArtNames.TopBar(i), () => CrosswordRoomArt.bg_topbar(i));
        }
    }

    /// <summary>
    /// A finished sprite from a canvas. Nine-slice borders are given in units (left,
    /// bottom, right, top) and stored in pixels, as the sprite expects.
    /// </summary>
    public static Sprite ToSprite(string name, PictureCanvas canvas, Vector4 borderUnits = default) =>
        new(name, canvas.ToPicture(name), border: borderUnits * canvas.scale, pixelsPerUnit: canvas.scale);
}

/// <summary>The names of the pictures, and the layout facts a scene needs to place them.</summary>
public static class ArtNames
{
    // Grid cells, one per state; nine-sliced.
    public const string FieldNormal = "crossword_field_normal";
    public const string FieldWordSelected = "crossword_field_wordSelected";
    public const string FieldSelected = "crossword_field_fieldSelected";
    public const string FieldPassword = "crossword_field_password";
    public const string FieldWrong = "crossword_field_wrong";

    // Clue bar and room buttons.
    public const string ClueBar = "clue_bar_bg";
    public const string ArrowUp = "btn_arrow_up";
    public const string ArrowDown = "btn_arrow_down";
    public const string Back = "btn_back";
    public const string RowHighlight = "row_highlight";

    // Keyboard.
    public const string KeyboardBackground = "keyboard_bg";
    public const string KeyNormal = "btn_keyboard_key_normal";
    public const string KeyPressed = "btn_keyboard_key_pressed";
    public const string BackspaceNormal = "btn_keyboard_backspace_normal";
    public const string BackspacePressed = "btn_keyboard_backspace_pressed";
    public const string BackspaceIcon = "icon_backspace";
    public const string PopupBackground = "keyboard_popup_bg";
    public const string SelectionPressed = "btn_keyboard_selection_pressed";
    public const string SelectionNotPressed = "btn_keyboard_selection_notpressed";
    public const string HintStrip = "keyboard_hint_strip_bg";

    // Hints and coins.
    public const string HintOneLetter = "btn_hint_one_letter";
    public const string HintSeveralLetters = "btn_hint_several_letters";
    public const string HintOneWord = "btn_hint_one_word";
    public const string PriceTag = "hint_price_tag";
    public const string Coin = "icon_coin";
    public const string CoinButton = "btn_coin";

    // Effects (white, tinted by the particle colours).
    public const string ParticleSparkle = "particle_sparkle";
    public const string ParticleDot = "particle_dot";
    public const string ParticleStar = "particle_star";
    public const string ParticleConfetti = "particle_confetti";

    public static string CrosswordBackground(int island) => "bg_crossword_" + island;
    public static string TopBar(int island) => "bg_topbar_" + island;
    /// <summary>The top bar of a category's game room (each category has its own).</summary>
    public static string CategoryTopBar(string categoryId) => "bg_topbar_category_" + categoryId;

    /// <summary>
    /// The cell pictures leave a transparent margin around the tile (room for its
    /// shadow): the tile's face is inset by this much (left, bottom, right, top, in units)
    /// from the cell's rectangle, which also makes the gap between neighbouring tiles.
    /// </summary>
    public static readonly Vector4 FieldInset = new(CrosswordRoomArt.TileMargin, CrosswordRoomArt.TileMargin + CrosswordRoomArt.TileDrop, CrosswordRoomArt.TileMargin, CrosswordRoomArt.TileMargin);

    /// <summary>Native size of each picture in layout units (the sliced ones stretch from there).</summary>
    public static Vector2 SizeInUnits(Sprite sprite) => sprite.size / sprite.pixelsPerUnit;
}
