/*
 * Registers and builds the two crossword rooms and the templates they create objects from.
 * Register is the way in: it hands builder callbacks to the asset store and the scene list under
 * fixed names. BuildRoom wires the controller, grid, clue bar, top bar and input blocker together
 * by direct references, but keyboards and effects are given to the room only as template names, so
 * both sides must use the same string. The keyboard is not part of the scene; PlaceRoom looks it
 * up on the room at each run and stacks the clue bar and grid on the height that BuildKeyboard
 * worked out.
 */
using System.Numerics;
using Isles.Art;
using Isles.Engine;
using Isles.Engine.Effects;
using Isles.Engine.Platform;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Keyboard;
using Isles.Play;
using Isles.Ui;
using static Isles.Scenes.UiFactory;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Scenes;

/// <summary>
/// The two game rooms ("GameRoom" for the story, "CategoriesGameRoom" for the categories)
/// and every template they create: the cell, the row hotspot, the keyboards of every
/// language with their long-press popups, the hint strip and the effects.
/// </summary>
public static class GameRoomSceneBuilder
{
    public const string StoryScene = "GameRoom";
    public const string CategoriesScene = "CategoriesGameRoom";

    // The room's layout, in units of the 720 × 1280 design.
    public const float TopBarHeight = 150f;
    public const float ClueBarHeight = 104f;
    /// <summary>
    /// KeyRowStep is the distance from one row to the next: 88 of key and 14 of space, 102 in all.
    /// KeyGap is the space between neighbours within a row.
    /// </summary>
    public const float KeyHeight = 88f, KeyGap = 8f, KeyRowStep = KeyHeight + 14f, KeyboardPadding = 14f;
    public const float HintStripHeight = 100f;
    /// <summary>A cell covers one grid step; the tile picture's transparent margin makes the gap.</summary>
    public const float CellWidth = 78f, CellHeight = 83f;
    /// <summary>
    /// In a landscape window (a 1280 × 720 design) the keyboard, its hint strip and the clue
    /// bar stand in a column of the portrait keyboard's width at the right; the grid has the
    /// rest, from the top bar down to the bottom edge.
    /// </summary>
    public const float LandscapeKeyboardWidth = 720f;

    static readonly Color Ink = Palette.RoomInk;
    static readonly Color White = Color.white;

    // Letter colours of the cells: locked letters are dark and bold, typed ones lighter.
    public static readonly Color LockedInk = Palette.LockedLetter;
    /// <summary>
    /// Each state of a cell has a pair of colours, one for locked letters and one for typed ones;
    /// BuildCell hands the typed ones over as the "uncertain" colours.
    /// </summary>
    public static readonly Color TypedInk = Palette.TypedLetter;
    public static readonly Color PasswordInk = Palette.PasswordLetter;
    public static readonly Color TypedPasswordInk = Palette.TypedPasswordLetter;
    public static readonly Color SelectedInk = Palette.SelectedLetter;
    public static readonly Color TypedSelectedInk = Palette.TypedSelectedLetter;
    public static readonly Color WrongInk = Palette.WrongLetter;

    /// <summary>The keyboard template of each device language.</summary>
    public static readonly (SystemLanguage language, KeyboardLayout layout)[] Keyboards =
    [
        (SystemLanguage.Polish, KeyboardLayouts.Polish),
        (SystemLanguage.English, KeyboardLayouts.English),
        (SystemLanguage.German, KeyboardLayouts.German),
        (SystemLanguage.Russian, KeyboardLayouts.Russian),
        (SystemLanguage.Turkish, KeyboardLayouts.Turkish),
        (SystemLanguage.Spanish, KeyboardLayouts.Spanish),
        (SystemLanguage.Portuguese, KeyboardLayouts.Portuguese),
    ];

    /// <summary>
    /// Uses the enum's name, so Polish gives "Keyboard/Keyboard_Polish". Register and BuildRoom
    /// both call this, which keeps the registered name and the requested name equal.
    /// </summary>
    public static string KeyboardTemplate(SystemLanguage language) => "Keyboard/Keyboard_" + language;

    /// <summary>
    /// Must run before either room is loaded, since the rooms ask for these templates by name.
    /// </summary>
    public static void Register(Runtime rt)
    {
        var a = rt.Assets;
        a.AddTemplate(CrossWordField.TemplatePath, BuildCell);
        a.AddTemplate("WordHotspot", BuildHotspot);
        a.AddTemplate("KeyboardHintsPanel", BuildHintStrip);
        // Six popups: two or three alternatives, each centred, leaning left or leaning right, with
        // names from "PressedSpecial2" to "PressedSpecial3_Right".
        foreach (var n in new[] { 2, 3 })
            foreach (var side in new[] { "", "_Left", "_Right" })
            {
                var count = n; var s = side;
                a.AddTemplate("PressedSpecial" + n + side, p => BuildPopup(p, count, s));
            }
        // A new language needs only an entry in Keyboards: the template is registered here and
        // BuildRoom offers it to the room from the same array.
        foreach (var (language, layout) in Keyboards)
        {
            var l = layout;
            a.AddTemplate(KeyboardTemplate(language), p => BuildKeyboard(p, l));
        }
        a.AddTemplate(EffectTemplates.CellHighlight, EffectTemplates.BuildCellHighlight);
        a.AddTemplate(EffectTemplates.LetterTrail, EffectTemplates.BuildLetterTrail);
        TutorialBuilder.Register(rt);
        rt.Scenes.Register(StoryScene, _ => BuildRoom(story: true));
        rt.Scenes.Register(CategoriesScene, _ => BuildRoom(story: false));
    }

    // ------------------------------------------------------------------ the room

    static void BuildRoom(bool story)
    {
        var controllerObject = new GameObject(story ? "GameRoomController" : "CategoriesGameRoomController");
        // Both controllers share GameRoomBase, so the wiring below works through that type and
        // branches on story only where the rooms differ.
        GameRoomBase room = story ? controllerObject.AddComponent<GameRoomController>() : controllerObject.AddComponent<CategoriesGameRoomController>();
        // The factory receives template names and not keyboards, so building the room creates none
        // of them.
        foreach (var (language, _) in Keyboards) room.keyboardFactory.keyboards.Add(new KeyboardLanguagePair(language, KeyboardTemplate(language)));
        var back = controllerObject.AddComponent<BackActionListener>();
        // In the story room the hint tutorial, while up, keeps the back key in the room.
        if (story) back.onBackAction.AddListener(() => { if (!TutorialHintController.TakeBackKey()) room.OnBackAction(); });
        else back.onBackAction.AddListener(room.OnBackAction);
        if (story) TutorialBuilder.AddToStoryRoom(controllerObject);

        var canvas = Canvas("GameRoomCanvas", landscapeLayout: true);
        // The grid reads letters, Tab and the arrows itself; panels over the room bring their own scopes.
        canvas.KeepsKeys();
        // Nodes under one canvas are drawn in the order they are made, so the background has to
        // stay first.
        var bgObject = Node("Background", canvas).Fill();
        var bg = bgObject.Image(null, raycast: false);
        bgObject.AddComponent<CrossWordBgController>().background = bg;

        // The grid viewport between the top bar and the clue bar (its bottom is set by the scaler).
        var panel = Node("CrossWordPanel", canvas).Fill(0, 0, 0, TopBarHeight);
        // Clips the content to the viewport, so cells scrolled past its edges do not show over the
        // bars.
        panel.AddComponent<RectMask2D>();
        // Pinned to the top left at the full design width of 720; the height of 100 is only a
        // starting value.
        var content = Node("Content", panel).At(TopLeft, TopLeft, TopLeft, Vector2.Zero, new Vector2(720, 100));
        content.AddComponent<ScrollViewSmoothly>();
        // One cell height of 83 plus 6, and 708 wide, so the highlight reaches a little past the
        // row. It is made as the content's first child, to lie beneath cells added later, and
        // stays hidden until a row is chosen.
        var highlight = Node("HighlightedField", content).At(TopLeft, new Vector2(6, -4), new Vector2(708, 89));
        highlight.Image(ArtNames.RowHighlight, raycast: false);
        highlight.SetActive(false);
        var grid = panel.AddComponent<CrossGrid>();
        var animations = panel.AddComponent<CrossGridAnimations>();
        // Grid and animations refer to each other, so both components must exist before either
        // reference is set.
        animations.crossGrid = grid;
        // A template name and not an object; it must be the one Register used for the trail.
        animations.crossWordGivingParticle = EffectTemplates.LetterTrail;
        grid.crossGridAnimations = animations;
        grid.crossWordPanel = panel.transform;
        grid.scrollViewContent = content.transform;
        grid.highlightedFieldRect = highlight.transform;

        // The clue bar sits on the keyboard (the room places it once the keyboard exists).
        var bar = Node("QuestionBar", canvas).At(BottomLeft, BottomRight, new Vector2(0.5f, 0), new Vector2(0, 400), new Vector2(0, ClueBarHeight));
        bar.Image(ArtNames.ClueBar);
        var shadow = Node("HintTextShadow", bar).Fill(92, 8, 88, 10).Label("", TypeScale.BodyLarge, new Color(0, 0, 0, 0.18f)); // a faint black shadow under the hint text
        // Moves the shadow right and down from the hint. It was made before the hint, so it is
        // drawn under it.
        shadow.transform.anchoredPosition += new Vector2(1.5f, -2f);
        var hint = Node("HintText", bar).Fill(90, 10, 90, 10).Label("", TypeScale.BodyLarge, Ink);
        // Both texts need the same size limits. With different ones, best fit could give the
        // shadow another letter size than the hint it lies behind.
        foreach (var t in new[] { shadow, hint })
        {
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = TypeScale.Readable;
            t.resizeTextMaxSize = TypeScale.Label;
        }
        var qb = bar.AddComponent<QuestionBarController>();
        qb.questionBar = bar.transform;
        qb.hintText = hint;
        qb.hintTextShadow = shadow;
        Node("ArrowUp", bar).At(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(68, 68), new Vector2(0, 0.5f))
            .Image(ArtNames.ArrowUp).gameObject.Button(qb.OnArrowUpClick).gameObject.Tooltip(Isles.Localization.DesktopTexts.TipPreviousClue, "\u2191");
        Node("ArrowDown", bar).At(new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(68, 68), new Vector2(1, 0.5f))
            .Image(ArtNames.ArrowDown).gameObject.Button(qb.OnArrowDownClick).gameObject.Tooltip(Isles.Localization.DesktopTexts.TipNextClue, "\u2193");
        room.questionBarController = qb;

        var scaler = panel.AddComponent<CrossWordScaler>();
        scaler.crossWordPanel = panel.transform;
        scaler.questionBar = bar.transform;

        var layout = controllerObject.AddComponent<ScreenLayout>();
        // Takes the room and not its keyboard, which may not exist yet; PlaceRoom finds the
        // current one when it is called.
        layout.place = landscape => PlaceRoom(room, panel.transform, bar.transform, landscape);

        BuildTopBar(canvas, story);

        // Swallows every touch while the word check runs; drawn above the keyboard too.
        var blocker = Node("BlockInput", canvas).Fill();
        var blockCanvas = blocker.AddComponent<Canvas>();
        // Without its own sorting this nested canvas would keep the room canvas's order, and the
        // keyboard, which has a canvas of its own, could stay above it.
        blockCanvas.overrideSorting = true;
        blockCanvas.sortingOrder = 20;
        // Fully transparent, so the room stays visible, yet still an image that touches can land
        // on.
        blocker.Image(null, Color.clear);
        room.blockInputImage = blocker;

        var keys = controllerObject.AddComponent<DesktopKeyboardInput>();
        keys.room = room;
        keys.questionBar = qb;
        keys.scrollContent = content.transform;
        keys.viewport = panel.transform;
    }

    /// <summary>
    /// The room's parts for the window's shape. Portrait: the keyboard across the bottom, the
    /// clue bar on it, the grid between the clue bar and the top bar. Landscape: the keyboard
    /// and the clue bar on it in a column at the right, the grid at the left.
    /// </summary>
    static void PlaceRoom(GameRoomBase room, RectTransform panel, RectTransform bar, bool landscape)
    {
        // A missing or destroyed keyboard counts as null. Its height is then 0, so the clue bar
        // rests on the bottom edge until this runs again with a keyboard present.
        var keyboard = room.keyboardController is { IsDestroyed: false } k ? k.transform : null;
        var keyboardHeight = keyboard?.sizeDelta.Y ?? 0f;
        // The keyboard keeps its height in both shapes; only its width and anchors change. In a
        // 1280 × 720 window the right column takes 720, which leaves the grid 560 wide and 720 -
        // 150 = 570 high.
        if (landscape)
        {
            keyboard?.Set(BottomRight, BottomRight, BottomRight, Vector2.Zero, new Vector2(LandscapeKeyboardWidth, keyboardHeight));
            bar.Set(BottomRight, BottomRight, BottomRight, new Vector2(0, keyboardHeight), new Vector2(LandscapeKeyboardWidth, ClueBarHeight));
            panel.Stretch(0, 0, LandscapeKeyboardWidth, TopBarHeight);
        }
        else
        {
            // Anchored to both bottom corners with a width of 0, so keyboard and clue bar follow
            // the window's width.
            keyboard?.Set(BottomLeft, BottomRight, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, keyboardHeight));
            bar.Set(BottomLeft, BottomRight, new Vector2(0.5f, 0), new Vector2(0, keyboardHeight), new Vector2(0, ClueBarHeight));
            // With a keyboard 320 high, the grid starts at 320 + 104 = 424. On a 1280 high screen
            // that leaves 1280 - 424 - 150 = 706 for it.
            panel.Stretch(0, keyboardHeight + ClueBarHeight, 0, TopBarHeight);
        }
    }

    /// <summary>
    /// Builds the bar across the top and hands its texts and image to UI_TopBar. The same bar
    /// serves both rooms; only the filler component added at the end differs.
    /// </summary>
    static void BuildTopBar(GameObject canvas, bool story)
    {
        var top = Node("TopBar", canvas).At(TopLeft, TopRight, Top, Vector2.Zero, new Vector2(0, TopBarHeight));
        var image = top.Image(null);
        var back = Node("BackButton", top).At(new Vector2(0, 0.5f), new Vector2(18, -6), new Vector2(84, 84), new Vector2(0, 0.5f));
        back.Image(ArtNames.Back);
        var backAction = back.AddComponent<BackAction>();
        // The button goes through BackAction and does not call the room itself, so this method
        // needs no reference to the room.
        back.Button(backAction.InvokeBackAction);
        back.Tooltip(Isles.Localization.DesktopTexts.TipBack, "Esc");
        var island = Node("IslandText", top).At(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(-360, 56))
            .Label("", TypeScale.Button, White, bold: true);
        // The line is as wide as the bar less 360, and best fit shrinks a long island name into
        // it.
        island.resizeTextForBestFit = true; island.resizeTextMinSize = TypeScale.Readable; island.resizeTextMaxSize = TypeScale.Button;
        var crossword = Node("CrosswordText", top).At(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -78), new Vector2(-360, 40))
            .Label("", TypeScale.Body, Palette.White.WithAlpha(0.92f));
        crossword.resizeTextForBestFit = true; crossword.resizeTextMinSize = TypeScale.Readable; crossword.resizeTextMaxSize = TypeScale.Body;

        var coin = Node("CoinButton", top).At(new Vector2(1, 0.5f), new Vector2(-18, -6), new Vector2(200, 68), new Vector2(1, 0.5f));
        coin.Image(ArtNames.CoinButton);
        // The balance sits between the coin on the left and the plus on the right.
        var coinsText = Node("CoinsText", coin).Fill(62, 4, 58, 4).Label("0", TypeScale.Label, White, TextAnchor.MiddleCenter, bold: true);
        var button = coin.AddComponent<CoinButtonController>();
        button.coinsText = coinsText;
        coin.AddComponent<Button>().tintTarget = true;
        coin.AddComponent<CoinsManager>();

        var bar = top.AddComponent<UI_TopBar>();
        bar.IslandText = island;
        bar.CrosswordText = crossword;
        bar.TopBarImage = image;
        if (story) top.AddComponent<StoryModeTopBarFiller>();
        else
        {
            var filler = top.AddComponent<CategoriesTopBarFiller>();
            // Chosen while the scene is being built, so the category must already be set in
            // Globals when the room is loaded.
            filler.TopBarSprite = CategoryTopBar();
        }
    }

    /// <summary>The top-bar picture of the category being opened: its own when drawn, else the first island's.</summary>
    static Sprite CategoryTopBar()
    {
        var assets = Runtime.Current.Assets;
        var category = Isles.Core.Globals.instance.categoryGameData.CategoryData;
        // With no category chosen, own stays null and the first island's picture is used. The same
        // happens when a category has no picture under its name: HasSprite is asked first, so
        // LoadSprite gets that name only if it exists.
        var own = category is null ? null : CategoryTopBarName(category.CategoryID);
        return assets.LoadSprite(own != null && assets.HasSprite(own) ? own : ArtNames.TopBar(0));
    }

    /// <summary>The picture name of a category's top bar.</summary>
    public static string CategoryTopBarName(string categoryId) => ArtNames.CategoryTopBar(categoryId);

    // ------------------------------------------------------------------ templates

    static GameObject BuildCell(RectTransform? parent)
    {
        // Makes one cell at the origin of its parent's top left corner; moving it to its grid
        // position is left to the caller. It starts with the normal picture and an empty letter.
        var go = Node("CrossWordField", parent).At(TopLeft, Vector2.Zero, new Vector2(CellWidth, CellHeight));
        var image = go.Image(ArtNames.FieldNormal);
        var letter = ChildLabel(go, "Letter", "", TypeScale.Letter, LockedInk, bold: true);
        var b = go.AddComponent<Button>();
        // Turns off the button's tint, so the cell's look comes from the sprites and colours given
        // to CrossWordField below.
        b.tintTarget = false;
        var f = go.AddComponent<CrossWordField>();
        var assets = Runtime.Current.Assets;
        f.fieldImage = image;
        f.currentLetter = letter;
        // Every state's picture is loaded here, so a cell changes state by swapping references it
        // already holds.
        f.normalSprite = assets.LoadSprite(ArtNames.FieldNormal);
        f.wordSelectedSprite = assets.LoadSprite(ArtNames.FieldWordSelected);
        f.fieldSelectedSprite = assets.LoadSprite(ArtNames.FieldSelected);
        f.passwordSprite = assets.LoadSprite(ArtNames.FieldPassword);
        f.wrongSprite = assets.LoadSprite(ArtNames.FieldWrong);
        f.normalColor = LockedInk; f.uncertainNormalColor = TypedInk;
        f.passwordColor = PasswordInk; f.uncertainPasswordColor = TypedPasswordInk;
        f.selectedColor = SelectedInk; f.uncertainSelectedColor = TypedSelectedInk;
        f.wrongColor = WrongInk;
        f.highlightParticle = EffectTemplates.CellHighlight;
        return go;
    }

    /// <summary>
    /// A touch area one cell high and as wide as the 720 design, so a whole row can be hit and not
    /// just its cells. Its image uses the touch-only colour, because the image is there to receive
    /// touches.
    /// </summary>
    static GameObject BuildHotspot(RectTransform? parent)
    {
        var go = Node("WordHotspot", parent).At(TopLeft, Vector2.Zero, new Vector2(720, 83));
        go.Image(null, Palette.TouchOnly);
        var b = go.AddComponent<Button>();
        b.tintTarget = false;
        go.AddComponent<WordHotspotController>();
        return go;
    }

    /// <summary>
    /// Builds the strip with the three hint buttons. Each table row carries a button's picture,
    /// action, tooltip, key name and price, and the loop turns it into a button with a price tag.
    /// </summary>
    static GameObject BuildHintStrip(RectTransform? parent)
    {
        var go = Node("KeyboardHintsPanel", parent).At(BottomLeft, BottomRight, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, HintStripHeight));
        go.Image(ArtNames.HintStrip, raycast: false);
        // Added before the table, because the table's actions are methods of this component. The
        // prices there are functions, so each call reads the current value from Globals.
        var panel = go.AddComponent<KeyboardHintsPanel>();
        (string name, string sprite, Action press, string tip, string key, Func<int> price)[] buttons =
        [
            ("HintOneLetter", ArtNames.HintOneLetter, panel.HintButtonPressedOneLetter, Isles.Localization.DesktopTexts.TipHintOneLetter, "F1", () => Isles.Core.Globals.instance.oneLetterHintPrice),
            ("HintSeveralLetters", ArtNames.HintSeveralLetters, panel.HintButtonPressedSeveralLetters, Isles.Localization.DesktopTexts.TipHintSeveralLetters, "F2",
                () => Isles.Core.Globals.instance.severalLettersHintPrice),
            ("HintOneWord", ArtNames.HintOneWord, panel.HintButtonPressedOneWord, Isles.Localization.DesktopTexts.TipHintOneWord, "F3", () => Isles.Core.Globals.instance.oneWordHintPrice),
        ];
        // Filled in the order of the table and handed to the panel by index below, so reordering
        // the table means reordering those three assignments as well.
        var prices = new Text[3];
        for (var i = 0; i < 3; i++)
        {
            // The anchors fall at 1/6, 1/2 and 5/6 of the width, the middles of three equal parts.
            // The shift of 30 to the left makes up for the price tag, which sticks out 88 - 26 =
            // 62 units at the right.
            var b = Node(buttons[i].name, go).At(new Vector2((i + 0.5f) / 3f, 0.5f), new Vector2(-30, 2), new Vector2(88, 88));
            b.Image(buttons[i].sprite);
            b.Button(buttons[i].press);
            b.Tooltip(buttons[i].tip, buttons[i].key, buttons[i].price);
            // The price tag tucks under the icon's lower right, its coin first.
            var tag = Node("PriceTag", b).At(new Vector2(1, 0), new Vector2(-26, 2), new Vector2(88, 38), new Vector2(0, 0));
            tag.Image(ArtNames.PriceTag, raycast: false);
            prices[i] = ChildLabel(tag, "Price", "", TypeScale.Caption, Ink, bold: true);
            // Moves the label's left edge in by 34, so that the number is centred in the space
            // beside the coin.
            prices[i].transform.offsetMin = new Vector2(34, 0);
        }
        panel.oneLetterPrice = prices[0];
        panel.severalLetterPrice = prices[1];
        panel.oneWordPrice = prices[2];
        return go;
    }

    /// <summary>The whole keyboard of one layout: rows of keys, backspace at the end of the last row.</summary>
    static GameObject BuildKeyboard(RectTransform? parent, KeyboardLayout layout)
    {
        // The keyboard has a canvas of its own, and that canvas is the returned root; the sized
        // panel is its child "Keyboard".
        var root = Canvas("KeyboardCanvas", 1, parent, landscapeLayout: true);
        var rows = layout.Rows.Count;
        // The last row has no space below it, so one step's 14 units come off again. Three rows
        // give 3 × 102 + 28 - 14 = 320, which is 3 keys of 88, 2 spaces of 14 and 14 of padding at
        // both ends.
        var height = rows * KeyRowStep + KeyboardPadding * 2 - (KeyRowStep - KeyHeight);
        var keyboard = Node("Keyboard", root).At(BottomLeft, BottomRight, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, height));
        keyboard.Image(ArtNames.KeyboardBackground);
        var rowsNode = Node("KeyboardRows", keyboard).Fill();
        // The longest row sets the key width for the others, so their keys line up in size. A
        // layout without rows would throw here.
        var widest = layout.Rows.Max(r => r.Count);
        var lastRow = rows - 1;
        for (var r = 0; r < rows; r++)
        {
            var keys = layout.Rows[r];
            var backspaceWidth = r == lastRow ? 104f : 0f;
            // Backspace counts as 1.6 slots in the last row. With a longest row of 10, a last row
            // of 7 keys needs 8.6 and keeps the common 10, while one of 9 keys needs 10.6 and gets
            // narrower keys than the rows above.
            var slots = Math.Max(widest, keys.Count + (r == lastRow ? 1.6f : 0));
            // Shares out 720 less 16 for the side margins and less the gaps. Ten slots give (704 -
            // 72) / 10 = 63.2; nine would give 71.1, so the limit of 66 applies.
            var keyW = MathF.Min(66f, (720f - 16f - (slots - 1) * KeyGap) / slots);
            // Backspace brings its own width and one more gap. Seven keys of 63.2 make 442.4 + 48
            // + 8 + 104 = 602.4.
            var rowWidth = keys.Count * keyW + (keys.Count - 1) * KeyGap + (backspaceWidth > 0 ? KeyGap + backspaceWidth : 0);
            // The row's middle, measured up from the keyboard's bottom. At height 320 the first
            // row lies at 262 and the third at 58, so its lower edge is at 14, the padding.
            var y = height - KeyboardPadding - r * KeyRowStep - KeyHeight / 2;
            var rowNode = Node("Row" + r, rowsNode).At(BottomLeft, BottomRight, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(0, KeyHeight));
            // Keys are placed by their centres around the row's middle, so the first lies half a
            // key inside the left end: -301.2 + 31.6 = -269.6 in the example of seven keys.
            var x = -rowWidth / 2 + keyW / 2;
            foreach (var key in keys)
            {
                BuildKey(rowNode, key, new Vector2(x, 0), keyW);
                x += keyW + KeyGap;
            }
            // After the loop x is the centre of the key that would come next. Going back half a
            // key finds its left edge, and half the backspace width from there is the backspace's
            // centre: 228.8 - 31.6 + 52 = 249.2, ending at 301.2, the row's right end.
            if (backspaceWidth > 0) BuildBackspace(rowNode, new Vector2(x - keyW / 2 + backspaceWidth / 2, 0), backspaceWidth);
        }
        var controller = keyboard.AddComponent<KeyboardController>();
        var scaler = keyboard.AddComponent<KeyboardScaler>();
        scaler.keyboard = keyboard.transform;
        scaler.keyboardRows = rowsNode.transform;
        return root;
    }

    /// <summary>
    /// The root's touch-only image takes the touches for the whole key, and the pictures inside let
    /// them through. The normal and the pressed look are separate children, with the larger pressed
    /// letter hidden at first.
    /// </summary>
    static void BuildKey(GameObject row, LayoutKey key, Vector2 position, float width)
    {
        var go = Node("Key_" + key.letter, row).At(Center, position, new Vector2(width, KeyHeight));
        go.Image(null, Palette.TouchOnly);
        var normal = Node("Normal", go).Fill();
        normal.Image(ArtNames.KeyNormal, raycast: false);
        ChildLabel(normal, "LetterText", key.letter, TypeScale.HeadingLarge, Ink, bold: true);
        if (key.specialLetters.Count > 0)
        {
            // A small mark in the corner tells which keys hide alternatives.
            Node("AltMark", normal).At(TopRight, new Vector2(-8, -6), new Vector2(14, 14)).Label("•", TypeScale.Mark, new Color(0.3f, 0.45f, 0.65f, 0.8f));
        }
        // Made after Normal, so it covers the normal look when it is switched on.
        var pressed = Node("Pressed", go).Fill();
        pressed.Image(ArtNames.KeyPressed, raycast: false);
        ChildLabel(pressed, "PressedLetterText", key.letter, TypeScale.TitleLarge, Ink, bold: true);
        pressed.SetActive(false);
        var k = go.AddComponent<KeyboardCharacter>();
        k.letter = key.letter;
        // Copies the alternatives into a list of the key's own, so changing it leaves the shared
        // layout as it was.
        k.specialLetters = key.specialLetters.ToList();
    }

    /// <summary>
    /// Built like a letter key, with touches on the root and two looks inside, but with an icon in
    /// place of a letter. The icon is made last, so it lies over both looks and needs no second
    /// copy.
    /// </summary>
    static void BuildBackspace(GameObject row, Vector2 position, float width)
    {
        var go = Node("Backspace", row).At(Center, position, new Vector2(width, KeyHeight));
        go.Image(null, Palette.TouchOnly);
        Node("Normal", go).Fill().Image(ArtNames.BackspaceNormal, raycast: false);
        var pressed = Node("Pressed", go).Fill();
        pressed.Image(ArtNames.BackspacePressed, raycast: false);
        pressed.SetActive(false);
        Node("Icon", go).At(Center, Vector2.Zero, new Vector2(48, 40)).Image(ArtNames.BackspaceIcon, raycast: false);
        go.AddComponent<KeyboardBackspace>();
    }

    /// <summary>The popup of two or three alternatives above a held key; the side forms lean away from the screen edge.</summary>
    static GameObject BuildPopup(RectTransform? parent, int count, string side)
    {
        const float slot = 74f;
        // The side forms move the popup off the key's middle. For three alternatives it is 3 × 74
        // + 18 = 240 wide, so "_Left" with 67 reaches 53 to the left and 187 to the right;
        // "_Right" mirrors that. Any other side gives the centred form.
        var shift = side switch { "_Left" => count == 3 ? 67f : 33f, "_Right" => count == 3 ? -67f : -33f, _ => 0f };
        // The lower edge sits a key's height plus 6 above the parent's bottom, so a finger on the
        // key does not cover it.
        var go = Node("PressedSpecial" + count + side, parent).At(Bottom, new Vector2(shift, KeyHeight + 6), new Vector2(count * slot + 18, 100), Bottom);
        go.Image(ArtNames.PopupBackground, raycast: false);
        for (var i = 1; i <= count; i++)
        {
            // Spreads the slots evenly around the middle: -37 and 37 for two, -74, 0 and 74 for
            // three. Counting from 1 also gives the child names their numbers.
            var x = (i - (count + 1) / 2f) * slot;
            var img = Node("PressedImage" + i, go).At(Center, new Vector2(x, 0), new Vector2(slot - 6, 84));
            img.Image(ArtNames.SelectionNotPressed, raycast: false);
            ChildLabel(img, "PressedLetterText" + i, "", TypeScale.Letter, Ink, bold: true);
        }
        return go;
    }
}
