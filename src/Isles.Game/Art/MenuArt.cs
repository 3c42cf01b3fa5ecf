using System.Numerics;
using Isles.Engine.Rendering;
using static Isles.Engine.Painting.ColorMath;

namespace Isles.Art;

/// <summary>The names of the menu's pictures.</summary>
public static class MenuArtNames
{
    public const string Sea = "map_sea";
    public const string MapBackground = "map_background";
    /// <summary>The map's decorations drawn for a landscape window (16 : 9).</summary>
    public const string MapBackgroundWide = "map_background_wide";
    public static string Cloud(int n) => "map_cloud_" + n;
    public const string Ship = "map_ship";
    public const string ShipWater = "map_ship_water";
    public const string Character = "map_character";
    public static string Island(int island) => "map_island_" + island;
    public static string Element(int island, int n) => "map_element_" + island + "_" + n;
    public static string Building(int island, int level) => "Buildings_Island" + island + "/buildings_screen_island" + island + "_" + level;

    public const string PlayButton = "btn_play_island";
    public const string LockedButton = "btn_locked_island";
    public const string OptionsTab = "btn_options_tab";
    public const string BackTab = "btn_back_tab";
    public const string ChatButton = "btn_chat";
    public const string ModeToggleOff = "toggle_mode_off";
    public const string ModeToggleOn = "toggle_mode_on";
    public const string IconStory = "icon_mode_story";
    public const string IconCategories = "icon_mode_categories";

    public const string PanelBanner = "island_panel_banner";
    public const string PanelBannerLocked = "island_panel_banner_locked";
    public const string PanelBannerCompleted = "island_panel_banner_completed";
    public const string Medallion = "island_panel_medallion";
    public const string MedallionLocked = "island_panel_medallion_locked";
    public const string MedallionCompleted = "island_panel_medallion_completed";
    public const string Padlock = "icon_padlock";
    public const string CheckBadge = "icon_check_badge";
    public const string StarBadge = "icon_star_badge";

    public const string Sheet = "buildings_sheet";
    public const string NameBar = "buildings_name_bar";
    public const string CardProgress = "building_card_progress";
    public const string CardCompleted = "building_card_completed";
    public const string CardLocked = "building_card_locked";
    public const string ProgressFill = "building_progress_fill";
    public const string BuildingShadow = "building_shadow";
    public const string LevelBadge = "building_level_badge";

    public const string OptionsPanel = "options_panel_bg";
    public const string OptionsRow = "options_row_button";
    public const string CloseButton = "btn_close";
    public const string IconSoundOn = "icon_sound_on";
    public const string IconSoundOff = "icon_sound_off";
    public const string IconMusicOn = "icon_music_on";
    public const string IconMusicOff = "icon_music_off";
    public const string IconPrivacy = "icon_privacy";
    public const string IconLanguage = "icon_language";
    public const string IconKeys = "icon_keys";
    public const string IconQuit = "icon_quit";
    public const string Dim = "panel_dim";
}

/// <summary>
/// The menu's controls: island buttons, corner tabs, mode toggles, island panels, the
/// buildings sheet and cards, and the options panel. Island-independent, in the game's one
/// accent colour for what can be pressed.
/// </summary>
public static class MenuArt
{
    /// <summary>Every picture of the menu for islands 0..islandCount-1 (drawn when first asked for).</summary>
    public static IEnumerable<(string name, Func<Sprite> draw)> Pictures(int islandCount, int levelsPerIsland)
    {
        yield return (MenuArtNames.PlayButton, btn_play_island);
        yield return (MenuArtNames.LockedButton, btn_locked_island);
        yield return (MenuArtNames.OptionsTab, btn_options_tab);
        yield return (MenuArtNames.BackTab, btn_back_tab);
        yield return (MenuArtNames.ChatButton, btn_chat);
        yield return (MenuArtNames.ModeToggleOff, toggle_mode_off);
        yield return (MenuArtNames.ModeToggleOn, toggle_mode_on);
        yield return (MenuArtNames.IconStory, icon_mode_story);
        yield return (MenuArtNames.IconCategories, icon_mode_categories);
        yield return (MenuArtNames.PanelBanner, () => island_panel_banner(MenuArtNames.PanelBanner, Palette.White, Hex("#EAF4FB"), Hex("#BFD3E6")));  // the banner's face, its shade and its edge
        yield return (MenuArtNames.PanelBannerLocked, () => island_panel_banner(MenuArtNames.PanelBannerLocked, Hex("#E9EDF2"), Hex("#D3DAE3"), Hex("#A9B3C0")));  // the locked banner in grey
        yield return (MenuArtNames.PanelBannerCompleted, () => island_panel_banner(MenuArtNames.PanelBannerCompleted, Hex("#FFF6D8"), Hex("#FFE7A0"), Hex("#E2B650")));  // the completed banner in gold
        yield return (MenuArtNames.Medallion, () => island_panel_medallion(MenuArtNames.Medallion, Palette.AccentLight, Palette.Accent, Palette.AccentDark));
        yield return (MenuArtNames.MedallionLocked, () => island_panel_medallion(MenuArtNames.MedallionLocked, Hex("#A7B2C1"), Hex("#8693A5"), Hex("#67738A")));  // the locked medallion in grey
        yield return (MenuArtNames.MedallionCompleted, () => island_panel_medallion(MenuArtNames.MedallionCompleted, Palette.GoldLight, Palette.Coin, Hex("#D98A0B")));  // the deep gold at the medallion's edge
        yield return (MenuArtNames.Padlock, icon_padlock);
        yield return (MenuArtNames.CheckBadge, icon_check_badge);
        yield return (MenuArtNames.StarBadge, icon_star_badge);
        yield return (MenuArtNames.Sheet, buildings_sheet);
        yield return (MenuArtNames.NameBar, buildings_name_bar);
        yield return (MenuArtNames.CardProgress, building_card_progress);
        yield return (MenuArtNames.CardCompleted, building_card_completed);
        yield return (MenuArtNames.CardLocked, building_card_locked);
        yield return (MenuArtNames.ProgressFill, building_progress_fill);
        yield return (MenuArtNames.BuildingShadow, building_shadow);
        yield return (MenuArtNames.LevelBadge, building_level_badge);
        yield return (MenuArtNames.OptionsPanel, options_panel_bg);
        yield return (MenuArtNames.OptionsRow, options_row_button);
        yield return (MenuArtNames.CloseButton, btn_close);
        yield return (MenuArtNames.IconSoundOn, () => icon_sound(MenuArtNames.IconSoundOn, on: true));
        yield return (MenuArtNames.IconSoundOff, () => icon_sound(MenuArtNames.IconSoundOff, on: false));
        yield return (MenuArtNames.IconMusicOn, () => icon_music(MenuArtNames.IconMusicOn, on: true));
        yield return (MenuArtNames.IconMusicOff, () => icon_music(MenuArtNames.IconMusicOff, on: false));
        yield return (MenuArtNames.IconPrivacy, icon_privacy);
        yield return (MenuArtNames.IconLanguage, icon_language);
        yield return (MenuArtNames.IconKeys, icon_keys);
        yield return (MenuArtNames.IconQuit, icon_quit);
        yield return (MenuArtNames.Dim, panel_dim);
        foreach (var p in MenuMapArt.Pictures(islandCount)) yield return p;
        foreach (var p in MenuStructures.Pictures(islandCount, levelsPerIsland)) yield return p;
        foreach (var p in CategoryArt.MenuPictures(Isles.Puzzle.CategoriesDataList.BuiltInIds, Isles.Puzzle.CategoriesDataList.LevelsPerCategory)) yield return p;
    }

    /// <summary>
    /// Stores the named pictures that this runtime has not stored yet, drawn on several
    /// threads (or taken from those drawn ahead), so a screen that shows many pictures at once
    /// does not draw them one by one on its first frame.
    /// </summary>
    public static void Preload(Engine.Runtime rt, int islandCount, int levelsPerIsland, Func<string, bool> wanted)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.PicturesAhead.Await(Pictures(islandCount, levelsPerIsland).Where(p => wanted(p.name)));
    }

    /// <summary>
    /// Starts drawing the named pictures (those not drawn or started yet) on worker threads,
    /// each handed to the window for upload as soon as it is done. <see cref="Preload"/> stores
    /// them when a screen needs them, waiting for any still being drawn.
    /// </summary>
    public static void DrawAhead(Engine.Runtime rt, int islandCount, int levelsPerIsland, Func<string, bool> wanted)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.PicturesAhead.Start(Pictures(islandCount, levelsPerIsland).Where(p => wanted(p.name)));
    }

    // ---- island buttons ----

    /// <summary>The island's play button: a wide accent pill with a white play mark on the left.</summary>
    public static Sprite btn_play_island()
    {
        var c = new PictureCanvas(300, 112);
        var face = new RoundedRect(8, 6, 284, 92, 46);
        var top = Looks.AccentButton(c, face, depth: 7, rim: 5);
        c.Stroke(top.Grow(-3), 2f, Color.white.WithAlpha(0.18f));
        var disc = new Circle(56, 48, 29);
        c.Fill(disc, Color.white.WithAlpha(0.95f));
        var tri = new Polygon(new(47, 34), new(70, 48), new(47, 62)).Grow(2.5f);
        c.Fill(tri, Palette.Accent);
        return ArtLibrary.ToSprite(MenuArtNames.PlayButton, c);
    }

    /// <summary>The locked island's button: a grey pill with a padlock.</summary>
    public static Sprite btn_locked_island()
    {
        var c = new PictureCanvas(300, 112);
        var face = new RoundedRect(8, 6, 284, 92, 46);
        var ring = face.Grow(5);
        c.Shadow(ring, Palette.Shadow.WithAlpha(0.28f), 0, 4, 3.5f);
        c.Fill(ring, Color.white.WithAlpha(0.9f));
        Looks.Raised(c, face, Palette.SilverLight, Hex("#97A3B4"), Palette.InkMuted, depth: 7, shadowAlpha: 0.1f, highlight: 0.45f);  // the locked button's grey middle
        Padlock(c, 150, 46, 46, Color.white, Palette.InkMuted);
        return ArtLibrary.ToSprite(MenuArtNames.LockedButton, c);
    }

    /// <summary>A padlock fitted in a square of side s: white body and shackle, a dark keyhole.</summary>
    internal static void Padlock(PictureCanvas c, float cx, float cy, float s, Color body, Color keyhole)
    {
        var shackle = new Ring(cx, cy - 0.12f * s, 0.24f * s, 0.11f * s) & new RoundedRect(cx - s, cy - s, 2 * s, s * 0.9f, 0);
        var legs = new Capsule(cx - 0.24f * s, cy - 0.12f * s, cx - 0.24f * s, cy + 0.05f * s, 0.055f * s) | new Capsule(cx + 0.24f * s, cy - 0.12f * s, cx + 0.24f * s, cy + 0.05f * s, 0.055f * s);
        var box = new RoundedRect(cx - 0.36f * s, cy, 0.72f * s, 0.5f * s, 0.1f * s);
        var all = shackle | legs | box;
        c.Shadow(all, Palette.Shadow.WithAlpha(0.25f), 0, 0.04f * s, 0.04f * s);
        c.Fill(all, body);
        c.Fill(new Circle(cx, cy + 0.2f * s, 0.075f * s) | new Capsule(cx, cy + 0.2f * s, cx, cy + 0.36f * s, 0.04f * s), keyhole);
    }

    public static Sprite icon_padlock()
    {
        var c = new PictureCanvas(64, 64);
        Padlock(c, 32, 30, 52, Color.white, Palette.InkMuted);
        return ArtLibrary.ToSprite(MenuArtNames.Padlock, c);
    }

    // ---- corner tabs and the chat button ----

    /// <summary>A tab sticking out of the screen's left edge, in the accent colour.</summary>
    static Shape Tab(PictureCanvas c)
    {
        var face = new RoundedRect(-40, 8, 186, 92, 40);
        var ring = face.Grow(4);
        c.Shadow(ring, Palette.Shadow.WithAlpha(0.3f), 0, 4, 4);
        c.Fill(ring, Color.white);
        return Looks.AccentButton(c, face, depth: 6);
    }

    public static Sprite btn_options_tab()
    {
        var c = new PictureCanvas(160, 112);
        Tab(c);
        Looks.Icon(c, Gear(92, 50, 52));
        return ArtLibrary.ToSprite(MenuArtNames.OptionsTab, c);
    }

    public static Sprite btn_back_tab()
    {
        var c = new PictureCanvas(160, 112);
        Tab(c);
        Looks.Icon(c, Icons.ArrowLeft(90, 50, 58));
        return ArtLibrary.ToSprite(MenuArtNames.BackTab, c);
    }

    /// <summary>A gear of eight teeth with a hole, fitted in a square of side s.</summary>
    internal static Shape Gear(float cx, float cy, float s)
    {
        Shape teeth = new Circle(cx, cy, 0.33f * s);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            teeth |= new Capsule(new Vector2(cx, cy) + d * 0.3f * s, new Vector2(cx, cy) + d * 0.42f * s, 0.075f * s);
        }
        return teeth - new Circle(cx, cy, 0.14f * s);
    }

    /// <summary>The chat server button: a round white button with a speech bubble.</summary>
    public static Sprite btn_chat()
    {
        var c = new PictureCanvas(96, 96);
        var face = new Circle(48, 45, 38);
        Looks.Raised(c, face, Color.white, Hex("#E6EEF7"), Hex("#B9C8DA"), depth: 5, shadowAlpha: 0.3f);  // the chat button's cool white face
        var bubble = new RoundedRect(27, 25, 42, 30, 12) | new Polygon(new(34, 50), new(33, 63), new(46, 52)).Grow(1.5f);
        c.Fill(bubble, Hex("#6C7FE6"));  // the speech bubble's blue
        for (var i = 0; i < 3; i++) c.Fill(new Circle(38 + i * 10, 40, 3.3f), Color.white);
        return ArtLibrary.ToSprite(MenuArtNames.ChatButton, c);
    }

    // ---- mode toggles ----

    /// <summary>A mode toggle when off: a translucent white pill, sliced sideways.</summary>
    public static Sprite toggle_mode_off()
    {
        var c = new PictureCanvas(120, 88);
        var face = new RoundedRect(6, 6, 108, 70, 35);
        c.Shadow(face, Palette.Shadow.WithAlpha(0.22f), 0, 3, 3);
        c.Fill(face, Color.white.WithAlpha(0.78f));
        c.Stroke(face.Grow(-1), 2f, Color.white);
        return ArtLibrary.ToSprite(MenuArtNames.ModeToggleOff, c, new Vector4(44, 43, 44, 43));
    }

    /// <summary>A mode toggle when on: the accent pill with a white ring, sliced sideways.</summary>
    public static Sprite toggle_mode_on()
    {
        var c = new PictureCanvas(120, 88);
        var face = new RoundedRect(6, 6, 108, 68, 34);
        Looks.AccentButton(c, face, depth: 5, rim: 3);
        return ArtLibrary.ToSprite(MenuArtNames.ModeToggleOn, c, new Vector4(44, 43, 44, 43));
    }

    /// <summary>The story mode's mark: a little island with a palm.</summary>
    public static Sprite icon_mode_story()
    {
        var c = new PictureCanvas(48, 48);
        var ink = Color.white;
        c.Fill(new Ellipse(24, 36, 19, 7), ink);
        c.Fill(new Capsule(24, 34, 27, 16, 2.2f), ink);
        for (var i = 0; i < 4; i++)
        {
            var a = (-160 + i * 45) * MathF.PI / 180f;
            var centre = new Vector2(27, 15) + new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.6f + 0.2f) * 8;
            c.Fill(new Ellipse(centre.X, centre.Y, 9, 3).Rotate(i * 45 - 160 + 180, centre), ink);
        }
        return ArtLibrary.ToSprite(MenuArtNames.IconStory, c);
    }

    /// <summary>The categories mode's mark: four rounded tiles.</summary>
    public static Sprite icon_mode_categories()
    {
        var c = new PictureCanvas(48, 48);
        for (var i = 0; i < 4; i++)
            c.Fill(new RoundedRect(7 + i % 2 * 18, 7 + i / 2 * 18, 15, 15, 4.5f), Color.white);
        return ArtLibrary.ToSprite(MenuArtNames.IconCategories, c);
    }

    // ---- island panels ----

    /// <summary>The island panel's banner: a rounded plate with a soft shadow, sliced sideways.</summary>
    public static Sprite island_panel_banner(string name, Color top, Color bottom, Color edge)
    {
        var c = new PictureCanvas(160, 104);
        var face = new RoundedRect(6, 8, 148, 82, 41);
        Looks.Raised(c, face, top, bottom, edge, depth: 6, shadowDrop: 5, shadowBlur: 5, shadowAlpha: 0.3f, highlight: 0.8f);
        return ArtLibrary.ToSprite(name, c, new Vector4(50, 52, 50, 50));
    }

    /// <summary>The round medal that carries the island's number.</summary>
    public static Sprite island_panel_medallion(string name, Color top, Color bottom, Color edge)
    {
        var c = new PictureCanvas(112, 112);
        var ring = new Circle(56, 54, 50);
        c.Shadow(ring, Palette.Shadow.WithAlpha(0.3f), 0, 4, 4);
        c.Fill(ring, Color.white);
        Looks.Raised(c, new Circle(56, 54, 43), top, bottom, edge, depth: 5, shadowAlpha: 0f, highlight: 0.55f);
        return ArtLibrary.ToSprite(name, c);
    }

    public static Sprite icon_check_badge()
    {
        var c = new PictureCanvas(64, 64);
        var disc = new Circle(32, 31, 26);
        c.Shadow(disc, Palette.Shadow.WithAlpha(0.3f), 0, 2.5f, 2.5f);
        c.Fill(disc, Paint.Vertical(5, 57, Hex("#7FDB6A"), Hex("#3FAE4F")));  // the green tick badge
        c.Stroke(disc.Grow(-1.2f), 2.4f, Color.white);
        c.Fill(new Capsule(20, 32, 28, 40, 3.8f) | new Capsule(28, 40, 44, 23, 3.8f), Color.white);
        return ArtLibrary.ToSprite(MenuArtNames.CheckBadge, c);
    }

    public static Sprite icon_star_badge()
    {
        var c = new PictureCanvas(64, 64);
        var star = Icons.Star5(32, 33, 27);
        c.Shadow(star, Palette.Shadow.WithAlpha(0.3f), 0, 2.5f, 2.5f);
        c.Fill(star.Grow(2.5f), Color.white);
        c.Fill(star, Paint.Vertical(6, 60, Palette.CoinLight, Palette.Coin));
        c.TopHighlight(star, Color.white.WithAlpha(0.6f), 4);
        return ArtLibrary.ToSprite(MenuArtNames.StarBadge, c);
    }

    // ---- buildings screen ----

    /// <summary>The sheet behind the buildings: warm paper with round top corners, sliced.</summary>
    public static Sprite buildings_sheet()
    {
        var c = new PictureCanvas(160, 160);
        var sheet = new RoundedRect(4, 14, 152, 220, 44);
        c.Shadow(sheet, Palette.Shadow.WithAlpha(0.3f), 0, -4, 8);
        c.Fill(sheet, Paint.Vertical(14, 160, Palette.Paper, Hex("#F6EBD3")));  // the buildings sheet's paper, warmer at the bottom
        c.TopHighlight(sheet, Color.white.WithAlpha(0.9f), 4);
        c.Stroke(sheet.Grow(-6), 2f, Hex("#E9D9B5").WithAlpha(0.9f));  // the sheet's inner rule
        return ArtLibrary.ToSprite(MenuArtNames.Sheet, c, new Vector4(52, 20, 52, 64));
    }

    /// <summary>The name bar: a ribbon in the accent colour with folded ends and a grab handle.</summary>
    public static Sprite buildings_name_bar()
    {
        var c = new PictureCanvas(240, 130);
        var dark = Palette.AccentDark;
        // folded ends behind the ribbon
        var left = new Polygon(new(8, 52), new(46, 52), new(46, 104), new(8, 104), new(24, 78));
        var right = new Polygon(new(232, 52), new(194, 52), new(194, 104), new(232, 104), new(216, 78));
        c.Shadow(left | right, Palette.Shadow.WithAlpha(0.25f), 0, 3, 3);
        c.Fill(left | right, Darken(Palette.Accent, 0.12f));
        c.Fill(new Polygon(new(36, 96), new(46, 104), new(46, 96)) | new Polygon(new(204, 96), new(194, 104), new(194, 96)), Darken(dark, 0.25f));
        var band = new RoundedRect(30, 30, 180, 68, 16);
        Looks.Raised(c, band, Palette.AccentLight, Palette.Accent, dark, depth: 5, shadowAlpha: 0.28f, highlight: 0.5f);
        // the grab handle above
        var handle = new Capsule(100, 12, 140, 12, 5);
        c.Fill(handle, Palette.Canvas);
        return ArtLibrary.ToSprite(MenuArtNames.NameBar, c, new Vector4(60, 40, 60, 60));
    }

    /// <summary>A building's card: rounded, with a slot at the bottom for the progress bar.</summary>
    static void Card(PictureCanvas c, Color top, Color bottom, Color edge, bool slot)
    {
        var face = new RoundedRect(8, 6, 184, 214, 34);
        Looks.Raised(c, face, top, bottom, edge, depth: 6, shadowDrop: 5, shadowBlur: 4.5f, shadowAlpha: 0.26f, highlight: 0.7f);
        if (slot)
        {
            var track = new RoundedRect(30, 184, 140, 18, 9);
            c.Fill(track, Palette.Chrome);
            c.InnerShadow(track, Palette.Shadow.WithAlpha(0.25f), 2, 2);
        }
    }

    public static Sprite building_card_progress()
    {
        var c = new PictureCanvas(200, 236);
        c.Shadow(new RoundedRect(8, 6, 184, 214, 34).Grow(3), Palette.Accent.WithAlpha(0.55f), 0, 2, 5);
        Card(c, Color.white, Hex("#FFF2E4"), Hex("#F2B27F"), slot: true);  // the card of a level in progress: warm white with an orange slot
        c.Stroke(new RoundedRect(8, 6, 184, 208, 34).Grow(-2), 3f, Palette.Accent.WithAlpha(0.85f));
        return ArtLibrary.ToSprite(MenuArtNames.CardProgress, c);
    }

    public static Sprite building_card_completed()
    {
        var c = new PictureCanvas(200, 236);
        Card(c, Hex("#FFFDF2"), Hex("#FFF0C4"), Hex("#E5C36B"), slot: false);  // the completed level's golden card
        // three gold stars where the progress bar was
        for (var i = 0; i < 3; i++)
        {
            var star = Icons.Star5(72 + i * 28, 194 - (i == 1 ? 3 : 0), i == 1 ? 12 : 10);
            c.Shadow(star, Palette.Shadow.WithAlpha(0.2f), 0, 1.5f, 1.5f);
            c.Fill(star, Paint.Vertical(180, 206, Palette.CoinLight, Palette.Coin));
        }
        return ArtLibrary.ToSprite(MenuArtNames.CardCompleted, c);
    }

    public static Sprite building_card_locked()
    {
        var c = new PictureCanvas(200, 236);
        Card(c, Hex("#E8EDF3"), Hex("#D5DDE7"), Palette.Silver, slot: false);  // the locked level's grey card
        return ArtLibrary.ToSprite(MenuArtNames.CardLocked, c);
    }

    /// <summary>The progress bar's fill: a green capsule with a shine (drawn filled from the left).</summary>
    public static Sprite building_progress_fill()
    {
        var c = new PictureCanvas(140, 18);
        var bar = new RoundedRect(0, 0, 140, 18, 9);
        c.Fill(bar, Paint.Vertical(0, 18, Hex("#8FE36F"), Hex("#3EAF4C")));  // the progress bar's green
        c.Fill(new RoundedRect(6, 3, 128, 4.5f, 2.2f), Color.white.WithAlpha(0.45f));
        return ArtLibrary.ToSprite(MenuArtNames.ProgressFill, c);
    }

    public static Sprite building_shadow()
    {
        var c = new PictureCanvas(150, 40);
        c.Shadow(new Ellipse(75, 20, 58, 11), Palette.Shadow.WithAlpha(0.28f), 0, 0, 7);
        return ArtLibrary.ToSprite(MenuArtNames.BuildingShadow, c);
    }

    /// <summary>The round number badge in a card's corner.</summary>
    public static Sprite building_level_badge()
    {
        var c = new PictureCanvas(60, 60);
        var disc = new Circle(30, 29, 25);
        c.Shadow(disc, Palette.Shadow.WithAlpha(0.3f), 0, 2.5f, 2.5f);
        c.Fill(disc, Color.white);
        c.Fill(disc.Grow(-3.5f), Paint.Vertical(6, 52, Hex("#4A78C2"), Hex("#2F5A9E")));  // the level badge's blue
        c.TopHighlight(disc.Grow(-3.5f), Color.white.WithAlpha(0.35f), 4);
        return ArtLibrary.ToSprite(MenuArtNames.LevelBadge, c);
    }

    // ---- options panel ----

    public static Sprite options_panel_bg()
    {
        var c = new PictureCanvas(200, 200);
        var face = new RoundedRect(8, 6, 184, 180, 48);
        c.Shadow(face, Palette.Shadow.WithAlpha(0.4f), 0, 8, 8);
        c.Fill(face, Paint.Vertical(6, 186, Palette.Paper, Hex("#F3E6CB")));  // the options panel's paper, warmer at the bottom
        c.TopHighlight(face, Color.white.WithAlpha(0.9f), 4);
        c.Stroke(face.Grow(-7), 2.4f, Hex("#E6D3AA"));  // the panel's inner rule
        return ArtLibrary.ToSprite(MenuArtNames.OptionsPanel, c, new Vector4(60, 62, 60, 60));
    }

    /// <summary>A wide white row button of the options panel, sliced sideways.</summary>
    public static Sprite options_row_button()
    {
        var c = new PictureCanvas(160, 112);
        var face = new RoundedRect(6, 6, 148, 90, 28);
        Looks.Raised(c, face, Color.white, Hex("#EEF3F9"), Palette.KeyEdge, depth: 6, shadowAlpha: 0.25f, highlight: 0.8f);  // the option row's cool white face
        return ArtLibrary.ToSprite(MenuArtNames.OptionsRow, c, new Vector4(40, 50, 40, 40));
    }

    public static Sprite btn_close()
    {
        var c = new PictureCanvas(88, 88);
        Looks.AccentButton(c, new Circle(44, 41, 33), depth: 5, rim: 3);
        Looks.Icon(c, new Capsule(32, 27, 56, 51, 5) | new Capsule(32, 51, 56, 27, 5));
        return ArtLibrary.ToSprite(MenuArtNames.CloseButton, c);
    }

    /// <summary>A round icon plate with a white mark; off marks are grey and struck through.</summary>
    static void IconPlate(PictureCanvas c, bool on, Shape mark)
    {
        var disc = new Circle(36, 35, 31);
        var top = on ? Hex("#5FB8F0") : Hex("#B4BECC");  // the plate of an option switched on (blue) or off (grey)
        var bottom = on ? Hex("#2F86CF") : Hex("#8D99AB");  // the plate's darker foot
        Looks.Raised(c, disc, top, bottom, Darken(bottom, 0.25f), depth: 4, shadowAlpha: 0.25f, highlight: 0.4f);
        Looks.Icon(c, mark);
        if (!on)
        {
            var strike = new Capsule(17, 17, 55, 53, 3.6f);
            c.Fill(strike.Grow(2.5f), bottom);
            c.Fill(strike, Color.white);
        }
    }

    public static Sprite icon_sound(string name, bool on)
    {
        var c = new PictureCanvas(72, 72);
        var speaker = new Polygon(new(18, 28), new(27, 28), new(38, 18), new(38, 50), new(27, 40), new(18, 40)).Grow(1.5f);
        Shape mark = speaker;
        if (on) mark |= (new Ring(39, 34, 10, 3.6f) | new Ring(39, 34, 18, 3.6f)) & new RoundedRect(44, 10, 30, 50, 0);
        IconPlate(c, on, mark);
        return ArtLibrary.ToSprite(name, c);
    }

    public static Sprite icon_music(string name, bool on)
    {
        var c = new PictureCanvas(72, 72);
        var note = new Ellipse(27, 46, 7.5f, 6).Rotate(-20, new Vector2(27, 46)) | new Ellipse(46, 42, 7.5f, 6).Rotate(-20, new Vector2(46, 42))
            | new Capsule(33, 44, 33, 20, 2.4f) | new Capsule(52, 40, 52, 16, 2.4f)
            | new Polygon(new(31, 18), new(54, 13), new(54, 21), new(31, 26));
        IconPlate(c, on, note);
        return ArtLibrary.ToSprite(name, c);
    }

    public static Sprite icon_privacy()
    {
        var c = new PictureCanvas(72, 72);
        var shield = new Polygon(new(36, 14), new(54, 21), new(52, 38), new(36, 56), new(20, 38), new(18, 21)).Grow(2f);
        var check = new Capsule(28, 35, 34, 41, 3) | new Capsule(34, 41, 45, 28, 3);
        IconPlate(c, true, shield - check.Grow(0.5f));
        return ArtLibrary.ToSprite(MenuArtNames.IconPrivacy, c);
    }

    /// <summary>A globe: its rim, a meridian and two parallels.</summary>
    public static Sprite icon_language()
    {
        var c = new PictureCanvas(72, 72);
        var globe = new Ring(36, 35, 17, 3.4f) | (new Ring(36, 35, 8.5f, 3f) & new RoundedRect(18, 17, 36, 36, 0))
            | new Capsule(36, 19, 36, 51, 1.6f) | new Capsule(21, 29, 51, 29, 1.5f) | new Capsule(21, 41, 51, 41, 1.5f);
        IconPlate(c, true, globe);
        return ArtLibrary.ToSprite(MenuArtNames.IconLanguage, c);
    }

    /// <summary>Two keyboard keys side by side.</summary>
    public static Sprite icon_keys()
    {
        var c = new PictureCanvas(72, 72);
        var keys = (new RoundedRect(15, 24, 19, 19, 4).Outline(3f) | new RoundedRect(38, 24, 19, 19, 4).Outline(3f))
            | new Capsule(22, 50, 50, 50, 2.4f);
        IconPlate(c, true, keys);
        return ArtLibrary.ToSprite(MenuArtNames.IconKeys, c);
    }

    /// <summary>An open door with an arrow going out of it.</summary>
    public static Sprite icon_quit()
    {
        var c = new PictureCanvas(72, 72);
        var door = new RoundedRect(18, 18, 22, 36, 3).Outline(3.2f) - new RoundedRect(34, 28, 10, 16, 0);
        var arrow = new Capsule(30, 36, 52, 36, 2.6f) | new Capsule(45, 29, 53, 36, 2.6f) | new Capsule(45, 43, 53, 36, 2.6f);
        IconPlate(c, true, door | arrow);
        return ArtLibrary.ToSprite(MenuArtNames.IconQuit, c);
    }

    /// <summary>A soft dark veil behind a panel (sliced to any size).</summary>
    public static Sprite panel_dim()
    {
        var c = new PictureCanvas(16, 16, 1f);
        c.FillAll(Palette.Shadow.WithAlpha(0.45f));
        return ArtLibrary.ToSprite(MenuArtNames.Dim, c);
    }
}
