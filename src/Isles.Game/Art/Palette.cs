using Isles.Engine.Rendering;
using static Isles.Engine.Painting.ColorMath;

namespace Isles.Art;

/// <summary>
/// The game's colours by the role they play, shared by the pictures and the screens: the
/// controls (tiles, keys, buttons, text), the sea and sky around everything, and the materials
/// the buildings are made of (wood, gold, stone, paper). Each island adds its own
/// <see cref="IslandTheme"/> and each category its <see cref="CategoryTheme"/>. A colour that
/// appears in more than one picture, or on a screen, belongs here; a one-off shade inside a
/// drawing may stay where it is drawn, with a word on what it is.
/// </summary>
public static class Palette
{
    /// <summary>The theme of an island (0-based); the same as <see cref="IslandTheme.ForIsland"/>.</summary>
    public static IslandTheme Island(int island) => IslandTheme.ForIsland(island);

    // ---- text and controls ----

    /// <summary>Dark navy for outlines, icons on light faces and the letters' own colour.</summary>
    public static readonly Color Ink = Hex("#27406B");
    /// <summary>Secondary text: an island panel's status line.</summary>
    public static readonly Color InkSoft = Hex("#4F6A91");
    /// <summary>Long texts on the panels: the ink lightened by a third.</summary>
    public static readonly Color InkPale = Mix(Ink, Color.white, 0.3f);
    /// <summary>Greyed text and marks: a locked island's status, a switched-off option.</summary>
    public static readonly Color InkMuted = Hex("#6F7C90");
    public static readonly Color InkDisabled = Hex("#7C889A");
    /// <summary>The game room's own ink: the hint bar, the hint prices, the keys' letters.</summary>
    public static readonly Color RoomInk = Hex("#1F3554");
    /// <summary>White: letters on coloured faces, and the tint that leaves a picture as drawn.</summary>
    public static readonly Color White = Color.white;
    /// <summary>A locked building's padlock; also steel and bolts in the pictures.</summary>
    public static readonly Color Lock = Hex("#8A96A8");
    /// <summary>Warm cream for figures on the accent bars (the island's progress).</summary>
    public static readonly Color Cream = Hex("#FFF1C9");
    /// <summary>An invisible surface that only catches touches.</summary>
    public static readonly Color TouchOnly = new(1, 1, 1, 0);
    /// <summary>The colour of shadows (used with a low alpha).</summary>
    public static readonly Color Shadow = Hex("#0B2545");
    /// <summary>The soft shadow under the white titles and figures of the menu screens.</summary>
    public static readonly Color TextShadow = new(0.04f, 0.14f, 0.27f, 0.28f);
    /// <summary>The dim sheet behind the win panel.</summary>
    public static readonly Color Backdrop = Shadow.WithAlpha(0.9f);
    /// <summary>The one accent colour of everything the player can press.</summary>
    public static readonly Color Accent = Hex("#FF8A3D");
    public static readonly Color AccentLight = Hex("#FFAA63");
    public static readonly Color AccentDark = Hex("#D95A1E");
    /// <summary>What went right: a solved password word on the win panel.</summary>
    public static readonly Color Success = Hex("#2E9474");
    /// <summary>What went wrong: a wrong word's tiles (the same as <see cref="WrongBottom"/>).</summary>
    public static readonly Color Warning = Hex("#F05A5E");
    /// <summary>A word the game gave away (not solved by the player) on the win panel.</summary>
    public static readonly Color GivenWord = Hex("#7D8CA8");

    // ---- tiles and letters of the crossword ----

    public static readonly Color TileTop = Hex("#FFFFFF");
    public static readonly Color TileBottom = Hex("#F3EEE3");
    public static readonly Color TileEdge = Hex("#D8CCB9");

    public static readonly Color RowTop = Hex("#FFF7CF");
    public static readonly Color RowBottom = Hex("#FFE89B");
    public static readonly Color RowEdge = Hex("#E9BE4A");

    public static readonly Color CursorTop = Hex("#FFD75E");
    public static readonly Color CursorBottom = Hex("#FFB92E");
    public static readonly Color CursorEdge = Hex("#D68A12");

    public static readonly Color PasswordTop = Hex("#D9F6EC");
    public static readonly Color PasswordBottom = Hex("#B2E6D3");
    public static readonly Color PasswordEdge = Hex("#6CBFA3");
    public static readonly Color PasswordFrame = Hex("#3AA383");

    public static readonly Color WrongTop = Hex("#FF8E86");
    public static readonly Color WrongBottom = Warning;
    public static readonly Color WrongEdge = Hex("#B42F3E");

    /// <summary>A letter the game placed (or the player typed and checked).</summary>
    public static readonly Color LockedLetter = Hex("#17304F");
    /// <summary>A letter the player typed and the game has not checked yet.</summary>
    public static readonly Color TypedLetter = Hex("#4F79B5");
    public static readonly Color PasswordLetter = Hex("#7A3B00");
    public static readonly Color TypedPasswordLetter = Hex("#B8732A");
    public static readonly Color SelectedLetter = Hex("#0E2744");
    public static readonly Color TypedSelectedLetter = Hex("#2F67B3");
    /// <summary>A wrong word's letters, white on the red tiles.</summary>
    public static readonly Color WrongLetter = Color.white;

    // ---- the keyboard ----

    public static readonly Color KeyTop = Hex("#FFFFFF");
    public static readonly Color KeyBottom = Hex("#EEF2F9");
    public static readonly Color KeyEdge = Hex("#C3CEE0");
    public static readonly Color KeyboardTop = Hex("#E4ECF7");
    public static readonly Color KeyboardBottom = Hex("#CCD8EA");

    // ---- coins and gold ----

    public static readonly Color CoinLight = Hex("#FFE070");
    public static readonly Color Coin = Hex("#FFC21F");
    public static readonly Color CoinDark = Hex("#E08A0B");
    /// <summary>Gold leaf: trophies, frames, bells, the tropical island's accent.</summary>
    public static readonly Color Gold = Hex("#FFC83C");
    /// <summary>The lit side of gold things (the coin's light).</summary>
    public static readonly Color GoldLight = CoinLight;
    public static readonly Color GoldDark = Hex("#DE9A16");
    /// <summary>Bright yellow sparks and little suns.</summary>
    public static readonly Color Sparkle = Hex("#FFD23F");
    /// <summary>The pale gold of stars and the light round a golden thing.</summary>
    public static readonly Color Star = Hex("#FFF3B8");
    public static readonly Color GoldPale = Hex("#FFF3B0");
    /// <summary>The glint of the focus ring, the tutorial's pointer and the sparkles that fly.</summary>
    public static readonly Color Glint = Hex("#FFE27A");
    /// <summary>Yellow stars and sparks thrown by the effects.</summary>
    public static readonly Color StarBurst = Hex("#FFD54F");

    // ---- light and fire ----

    /// <summary>A lit window or lantern.</summary>
    public static readonly Color Lamp = Hex("#FFE37A");
    public static readonly Color LampPale = Hex("#FFE9A6");
    public static readonly Color LampWarm = Hex("#F5B94C");
    public static readonly Color Flame = Hex("#FFB23E");
    /// <summary>The glowing rim of lava.</summary>
    public static readonly Color Lava = Hex("#FFD27A");

    // ---- sea, sky, snow ----

    /// <summary>The open sea behind the map and every screen.</summary>
    public static readonly Color SeaBlue = Hex("#1F7CC4");
    /// <summary>The map's sea from its shallow top to its deep bottom.</summary>
    public static readonly Color MapSeaTop = Hex("#58C6EA");
    public static readonly Color MapSeaBottom = Hex("#1E86C6");
    /// <summary>Shadows cast onto the sea (with a low alpha).</summary>
    public static readonly Color SeaShadow = Hex("#0B4A7A");
    /// <summary>Fresh water: ponds, fountains, a watering can's spray.</summary>
    public static readonly Color Water = Hex("#4FB8EA");
    public static readonly Color Snow = Hex("#F4F9FD");
    public static readonly Color SnowShade = Hex("#DCE9F6");
    /// <summary>A volcano's smoke.</summary>
    public static readonly Color Smoke = Hex("#9A8FA6");

    // ---- wood, from light to dark ----

    /// <summary>Counters, crates and planks in the sun.</summary>
    public static readonly Color WoodLight = Hex("#B07A4C");
    public static readonly Color Wood = Hex("#A8713F");
    /// <summary>Jetties, boardwalks and tree trunks.</summary>
    public static readonly Color Plank = Hex("#9A6B45");
    /// <summary>Bark, hulls and beams.</summary>
    public static readonly Color Bark = Hex("#8A5A3C");
    /// <summary>Doors, posts and legs of huts and benches.</summary>
    public static readonly Color WoodDark = Hex("#7A4F30");
    /// <summary>Young trees' trunks and gates.</summary>
    public static readonly Color Trunk = Hex("#6B4A35");
    /// <summary>Masts and flag poles.</summary>
    public static readonly Color Mast = Hex("#6B4530");
    /// <summary>Thin poles and aerials.</summary>
    public static readonly Color Pole = Hex("#5A4030");
    public static readonly Color WoodDeep = Hex("#5A3424");
    /// <summary>The dark inside of an open door or a hole.</summary>
    public static readonly Color Doorway = Hex("#4A2F22");
    /// <summary>Straw roofs and the walls beneath them.</summary>
    public static readonly Color Thatch = Hex("#E5B55C");
    public static readonly Color ThatchWall = Hex("#C8935E");
    /// <summary>Hay bales and wheat.</summary>
    public static readonly Color Hay = Hex("#F2CD5C");
    /// <summary>Sailcloth's seams and canvas handles.</summary>
    public static readonly Color Canvas = Hex("#C9B99A");

    // ---- stone and metal ----

    /// <summary>Cast iron: wheels, lamps, tyres and rails.</summary>
    public static readonly Color Iron = Hex("#3E4656");
    /// <summary>Soft black: an animal's legs and head, a speaker.</summary>
    public static readonly Color Charcoal = Hex("#3E3A45");
    /// <summary>Slate doors and roofs of stone towers.</summary>
    public static readonly Color Slate = Hex("#3A4A5E");
    /// <summary>Steel poles and rods (the padlock's grey).</summary>
    public static readonly Color Steel = Lock;
    public static readonly Color Silver = Hex("#A9B5C4");
    public static readonly Color SilverLight = Hex("#B7C1CE");
    public static readonly Color Concrete = Hex("#D6DDE6");
    public static readonly Color Chrome = Hex("#DCE3EC");
    /// <summary>The cold highlight on white things in the shade.</summary>
    public static readonly Color Frost = Hex("#DCE6F2");
    /// <summary>Grey stone of the cottages' chimneys.</summary>
    public static readonly Color Stone = Hex("#A08A7A");

    // ---- paper and cards ----

    /// <summary>Warm paper: the parchment sheets and cards.</summary>
    public static readonly Color Paper = Hex("#FFFBF1");
    public static readonly Color Parchment = Hex("#F2E6CC");
    /// <summary>The cool bottom of a white card, and its bottom shade.</summary>
    public static readonly Color CardBottom = Hex("#F2F6FB");
    public static readonly Color CardShade = Hex("#D9E1EE");
    /// <summary>The white shirt's and sails' cool shade.</summary>
    public static readonly Color ClothShade = Hex("#E8EEF6");
    /// <summary>The teal of the services' pictures (the tropical top bar's colours).</summary>
    public static readonly Color Teal = Hex("#2CB9AA");
    public static readonly Color TealDark = Hex("#17858B");
    public static readonly Color TealLight = Hex("#4CD3C3");

    // ---- flowers, fruit and confetti ----

    public static readonly Color Pink = Hex("#FF7FA8");
    public static readonly Color PinkPale = Hex("#FF9CC0");
    public static readonly Color Yellow = Hex("#FFD34E");
    public static readonly Color Violet = Hex("#B58CFF");
    /// <summary>Berries, apples, mushroom caps and red balls.</summary>
    public static readonly Color Red = Hex("#E8413C");
    /// <summary>Red birds, bunting and stripes.</summary>
    public static readonly Color Coral = Hex("#F25C54");
    /// <summary>Brick red roofs and signs (the volcanic island's roof).</summary>
    public static readonly Color Brick = Hex("#E2553A");
    /// <summary>The red of lane ropes and rubber rings.</summary>
    public static readonly Color Buoy = Hex("#FF5A5F");
    public static readonly Color Orange = Hex("#FF9F1C");
    public static readonly Color Amber = Hex("#F6A623");
    public static readonly Color Lemon = Hex("#FFE066");
    public static readonly Color Aqua = Hex("#7FD1E8");
    /// <summary>Warm yellow hearts and candle flames (the cursor tile's top).</summary>
    public static readonly Color Honey = CursorTop;
    /// <summary>Grass tufts and leaves.</summary>
    public static readonly Color Grass = Hex("#3F9E49");
    public static readonly Color Leaf = Hex("#5DB847");
    /// <summary>The colours the win panel's confetti (drawn and thrown) share.</summary>
    public static readonly Color ConfettiRose = Hex("#FF5C7A");
    public static readonly Color ConfettiBlue = Hex("#5B8DEF");
    public static readonly Color ConfettiCoral = Hex("#FF6F61");

    // ---- the error screen (drawn without any picture) ----

    public static readonly Color ErrorBackground = new(0.09f, 0.18f, 0.3f);
    public static readonly Color ErrorText = new(0.92f, 0.95f, 1f);
    public static readonly Color ErrorButton = new(0.95f, 0.55f, 0.2f);
}
