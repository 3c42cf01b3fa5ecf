using System.Globalization;
using System.Numerics;
using Isles.Art;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Effects;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Localization;
using Isles.Menu;
using Isles.Save;
using Isles.Ui;
using static Isles.Scenes.UiFactory;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Scenes;

/// <summary>
/// "MenuScene" and every template it creates: the island map (sea, background, clouds, one
/// page per island with its artwork, elements, ship and water), the island panels and
/// buttons, the overlay with the mode toggles and the corner buttons, and the menu's particle
/// effects; it registers the screens built in their own files (the buildings screen, the
/// options panel, the categories list and buildings screen).
/// </summary>
public static class MenuSceneBuilder
{
    public const string SceneName = "MenuScene";
    public static readonly Color SeaBlue = Color.FromHex("#1F7CC4");

    /// <summary>Islands that have a template ("UI_Island0" ... "UI_Island23").</summary>
    public const int IslandTemplates = GameSetup.MaxIslandArt;
    /// <summary>Decorative elements on every island, and building pictures per island.</summary>
    public const int ElementsPerIsland = 18;

    public const string LockedPanel = "IslandPanels/IslandLockedPanel";
    public const string FirstTimePanel = "IslandPanels/IslandPlayFirstTimePanel";
    public const string InProgressPanel = "IslandPanels/IslandInProgressPanel";
    public const string CompletedPanel = "IslandPanels/IslandCompletedPanel";
    public const string PlayButtonTemplate = "IslandButtons/PlayIslandButton";
    public const string LockedButtonTemplate = "IslandButtons/LockedIslandButton";

    // The map's layout, in units of the 720 × 1280 design.
    /// <summary>The line (share of the page's height) the artwork, clouds and background zoom towards.</summary>
    public const float ZoomLine = 0.85f;
    public const float IslandArtY = 10f;
    public const float PanelY = 385f;
    public const float IslandButtonY = -172f;
    public static readonly Vector2 BuildingCell = BuildingsScreenLayout.Cell;
    public const float BuildingsSheetHeight = BuildingsScreenLayout.SheetHeight;

    internal static readonly Color Ink = UiPalette.Ink;
    static readonly Color TextShadow = new(0.04f, 0.14f, 0.27f, 0.28f);

    public static void Register(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        foreach (var (name, draw) in MenuArt.Pictures(IslandTemplates, ElementsPerIsland))
            rt.Assets.AddSprite(name, draw);
        var locked = new Material(IslandController.LockedMaterialName, "grayscale");
        locked.parameters["amount"] = 0.92f;
        locked.parameters["brightness"] = 0.93f;
        rt.Assets.AddMaterial(locked);
        var a = rt.Assets;
        for (var k = 0; k < IslandTemplates; k++)
        {
            var island = k;
            a.AddTemplate(MenuController.IslandTemplatePrefix + k, p => BuildIsland(p, island));
        }
        a.AddTemplate(LockedPanel, p => BuildPanel(p, PanelKind.Locked));
        a.AddTemplate(FirstTimePanel, p => BuildPanel(p, PanelKind.FirstTime));
        a.AddTemplate(InProgressPanel, p => BuildPanel(p, PanelKind.InProgress));
        a.AddTemplate(CompletedPanel, p => BuildPanel(p, PanelKind.Completed));
        a.AddTemplate(PlayButtonTemplate, p => BuildIslandButton(p, "PlayIslandButton", MenuArtNames.PlayButton, MenuTexts.Play));
        a.AddTemplate(LockedButtonTemplate, p => BuildIslandButton(p, "LockedIslandButton", MenuArtNames.LockedButton, null));
        BuildingsScreenBuilder.Register(a);
        OptionsPanelBuilder.Register(a);
        a.AddTemplate(IslandElementController.UnlockedParticle, BuildElementUnlockedParticle);
        a.AddTemplate("IslandCompletedParticles", BuildIslandCompletedParticles);
        a.AddTemplate(BuildingsScreenController.CompletedParticle, BuildLevelCompletedParticle);
        a.AddTemplate(ShipController.SailingParticle, BuildShipSailingParticle);
        CategoriesListBuilder.Register(rt);
        CategoriesBuildingsScreenBuilder.Register(rt);
        CategoryIslandTemplates.Register(rt);
        rt.Scenes.Register(SceneName, Build);
    }

    /// <summary>Draws at once, in parallel, every picture the map shows for a story of this many islands.</summary>
    public static void PreloadMapPictures(Runtime rt, int islandCount)
    {
        var count = Math.Min(islandCount, IslandTemplates);
        MenuArt.Preload(rt, IslandTemplates, ElementsPerIsland, name =>
        {
            if (name.StartsWith("Buildings_", StringComparison.Ordinal) || CategoryArtNames.IsLevel(name)) return false;
            if (name.StartsWith("map_island_", StringComparison.Ordinal)) return IslandIndex(name, "map_island_") < count;
            if (name.StartsWith("map_element_", StringComparison.Ordinal)) return IslandIndex(name, "map_element_") < count;
            return true;
        });
    }

    /// <summary>Draws at once, in parallel, the building pictures of one island (those not drawn ahead yet).</summary>
    public static void PreloadBuildingPictures(Runtime rt, int island)
        => MenuArt.Preload(rt, IslandTemplates, ElementsPerIsland, BuildingPicture(island));

    /// <summary>
    /// Starts drawing the building pictures of the island the map rests on, on worker threads,
    /// so its buildings screen opens without a pause.
    /// </summary>
    public static void DrawBuildingPicturesAhead(Runtime rt, int island)
        => MenuArt.DrawAhead(rt, IslandTemplates, ElementsPerIsland, BuildingPicture(island));

    static Func<string, bool> BuildingPicture(int island)
    {
        var prefix = "Buildings_Island" + island.ToString(CultureInfo.InvariantCulture) + "/";
        return name => name.StartsWith(prefix, StringComparison.Ordinal)
            || name is MenuArtNames.CardProgress or MenuArtNames.CardCompleted or MenuArtNames.CardLocked
            || name is MenuArtNames.Sheet or MenuArtNames.NameBar or MenuArtNames.ProgressFill or MenuArtNames.BuildingShadow
            || name is MenuArtNames.LevelBadge or MenuArtNames.Padlock or MenuArtNames.CheckBadge or MenuArtNames.StarBadge;
    }

    static int IslandIndex(string name, string prefix)
    {
        var rest = name.AsSpan(prefix.Length);
        var end = rest.IndexOf('_');
        return int.Parse(end < 0 ? rest : rest[..end], CultureInfo.InvariantCulture);
    }

    /// <summary>A label that takes its localised text when it wakes.</summary>
    internal static Text Localized(this Text label, string section)
    {
        var translated = label.gameObject.AddComponent<GetTranslatedText>();
        translated.sectionName = section;
        translated.showOnWake = true;
        return label;
    }

    /// <summary>The layout's size in units on this screen (the canvas follows the width on tall screens, the height elsewhere).</summary>
    static Vector2 CanvasSize()
    {
        // The map keeps the portrait shape: a column of the window when it is wider.
        float h = Screen.height;
        var w = MathF.Min(Screen.width, MathF.Round(h * Isles.Ui.CanvasScalerMatchToAspectRation.PortraitWidest));
        if (w <= 0 || h <= 0) return new Vector2(720, 1280);
        var r = h / w;
        return r > 1.7777778f ? new Vector2(720, 720 * r) : new Vector2(1280 / r, 1280);
    }

    // ------------------------------------------------------------------ the scene

    static void Build(Scene scene)
    {
        var size = CanvasSize();
        // The controls and the map's backdrop, drawn together; the islands follow once the story is known.
        MenuArt.Preload(Runtime.Current, IslandTemplates, ElementsPerIsland, name => !name.StartsWith("map_island_", StringComparison.Ordinal)
            && !name.StartsWith("map_element_", StringComparison.Ordinal) && !name.StartsWith("Buildings_", StringComparison.Ordinal)
            && !CategoryArtNames.IsLevel(name));

        // The categories service comes with the menu (once per run), before anything that reads the categories.
        PlaceCategoriesService();

        var backdrop = Canvas("MenuBackdrop", -10);
        // The map's own back key, first in the stack so every screen and panel over it goes before: it asks whether to quit.
        backdrop.AddComponent<BackActionListener>().onBackAction.AddListener(QuitDialog.Open);
        Node("Sea", backdrop).Fill().Image(MenuArtNames.Sea, raycast: false);

        // The map: background, the island pages and the clouds, faded out for the categories mode.
        var map = Canvas("MenuCanvas");
        map.AddComponent<CanvasGroup>();
        var menu = map.AddComponent<MenuController>();
        var background = Node("Background", map).At(new Vector2(0, ZoomLine), new Vector2(1, ZoomLine), new Vector2(0.5f, ZoomLine), Vector2.Zero, new Vector2(0, size.Y));
        background.Image(MenuArtNames.MapBackground, raycast: false);
        var scrollerObject = Node("IslandsScroller", map).Fill();
        scrollerObject.Image(null, UiPalette.TouchOnly);
        var content = Node("ContentRect", scrollerObject);
        var scroller = scrollerObject.AddComponent<PagingScroller>();
        scroller.content = content.transform;
        scroller.onPageChangeStarted.AddListener(menu.OnIslandChanging);
        scroller.onPageChangeEnded.AddListener(menu.OnIslandChanged);
        var clouds = Node("Clouds", map).At(new Vector2(0, ZoomLine), new Vector2(1, ZoomLine), new Vector2(0.5f, ZoomLine), Vector2.Zero, new Vector2(0, size.Y));
        BuildClouds(clouds, size);
        menu.scroller = scroller;
        menu.contentRect = content.transform;
        menu.background = background.transform;
        menu.clouds = clouds.transform;

        var overlay = BuildOverlay();
        var categoriesList = CategoriesListBuilder.Build(size, overlay);
        overlay.ScreenScope(() => MenuFocus(menu, categoriesList), map, categoriesList.gameObject);
    }

    /// <summary>Where the keyboard starts on the menu: the play button of the island shown, or the first category of the list.</summary>
    static Button? MenuFocus(MenuController menu, Isles.Menu.UI_CategoriesList list)
    {
        if (UserPreferences.instance.playerData.activeGameMode == GameMode.Categories)
            return list.panels.Select(p => p.button).FirstOrDefault(b => b != null && b.interactable);
        return menu.curIsland >= 0 ? menu.IslandAt(menu.curIsland)?.playIslandButton : null;
    }

    /// <summary>The categories puzzle service with the run's categories, unless one lives already.</summary>
    static void PlaceCategoriesService()
    {
        if (GameObject.FindObjectOfType<Isles.Puzzle.CategoriesWorldsData>() != null) return;
        var service = new GameObject("CategoriesWorldsData").AddComponent<Isles.Puzzle.CategoriesWorldsData>();
        service.categories = Isles.Puzzle.CategoriesDataList.ForRun();
    }

    static void BuildClouds(GameObject layer, Vector2 size)
    {
        (int sprite, float y, float x, float alpha)[] clouds = [(0, 0.95f, 260, 0.95f), (2, 0.63f, 700, 0.8f), (1, 0.2f, 120, 0.85f), (2, 0.06f, 560, 0.9f)];
        var maxX = MathF.Max(1000f, size.X + 280f);
        foreach (var (n, y, x, alpha) in clouds)
        {
            var sprite = Runtime.Current.Assets.LoadSprite(MenuArtNames.Cloud(n));
            var cloudSize = ArtNames.SizeInUnits(sprite);
            var go = Node("Cloud", layer).At(new Vector2(0, y), new Vector2(0, y), new Vector2(1, 0.5f), new Vector2(x, 0), cloudSize);
            go.Image(MenuArtNames.Cloud(n), Color.white.WithAlpha(alpha), raycast: false);
            var cloud = go.AddComponent<Cloud>();
            cloud.rectTransform_ = go.transform;
            cloud.maxPosX = maxX;
        }
    }

    static GameObject BuildOverlay()
    {
        var canvas = Canvas("MenuOverlayCanvas", 10);
        var overlay = canvas.AddComponent<MenuOverlay>();

        var modes = Node("ModeSelection", canvas).At(Top, new Vector2(0, -22), new Vector2(390, 84), Top);
        var group = modes.AddComponent<ToggleGroup>();
        var selection = modes.AddComponent<GameModeSelection>();
        var story = BuildModeToggle(modes, "StoryModeToggle", -100, MenuArtNames.IconStory, MenuTexts.ModeStory, on: true);
        var categories = BuildModeToggle(modes, "CategoriesModeToggle", 100, MenuArtNames.IconCategories, MenuTexts.ModeCategories, on: false);
        story.group = group;
        categories.group = group;
        categories.onValueChanged.AddListener(selection.OnCategoryModeChanged);
        selection.toggles = [new GameModeSelection.ModeToggle(GameMode.Story, story), new GameModeSelection.ModeToggle(GameMode.Categories, categories)];

        var options = Node("OptionsButton", canvas).At(TopLeft, new Vector2(MenuOverlay.enabledPosX, -20), new Vector2(160, 112), TopLeft);
        options.Image(MenuArtNames.OptionsTab);
        options.Button(overlay.OnOptionsButton);
        options.Tooltip(Isles.Localization.DesktopTexts.TipOptions);
        var back = Node("BackButton", canvas).At(TopLeft, new Vector2(MenuOverlay.disabledPosX, -20), new Vector2(160, 112), TopLeft);
        back.Image(MenuArtNames.BackTab);
        var backAction = back.AddComponent<BackAction>();
        back.Button(backAction.InvokeBackAction);
        back.Tooltip(Isles.Localization.DesktopTexts.TipBack, "Esc");
        var chat = Node("DiscordButton", canvas).At(TopRight, new Vector2(-14, -24), new Vector2(92, 92), TopRight);
        chat.Image(MenuArtNames.ChatButton);
        chat.AddComponent<DiscordButton>();
        chat.Tooltip(Isles.Localization.DesktopTexts.TipChat);
        chat.SetActive(DiscordButton.HasLink);
        overlay.optionsButton = options.transform;
        overlay.backButton = back.transform;
        overlay.discordButton = chat;
        return canvas;
    }

    static Toggle BuildModeToggle(GameObject parent, string name, float x, string icon, string section, bool on)
    {
        var go = Node(name, parent).At(Center, new Vector2(x, 0), new Vector2(194, 80));
        var off = go.Image(MenuArtNames.ModeToggleOff);
        var onLook = Node("On", go).Fill().Image(MenuArtNames.ModeToggleOn, raycast: false);
        Node("Icon", go).At(new Vector2(0, 0.5f), new Vector2(22, 3), new Vector2(40, 40), new Vector2(0, 0.5f)).Image(icon, on ? Color.white : Ink, raycast: false);
        var label = Node("Label", go).Fill(64, 6, 14, 0).Label("", 26, on ? Color.white : Ink, TextAnchor.MiddleLeft, bold: true).Localized(section);
        label.resizeTextForBestFit = true; label.resizeTextMinSize = 18; label.resizeTextMaxSize = 26;
        var toggle = go.AddComponent<Toggle>();
        toggle.targetGraphic = off;
        toggle.graphic = onLook;
        toggle.tintTarget = false;
        if (!on) toggle.SetIsOnWithoutNotify(false);
        var iconImage = go.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        toggle.onValueChanged.AddListener(v =>
        {
            label.color = v ? Color.white : Ink;
            iconImage.color = v ? Color.white : Ink;
        });
        return toggle;
    }

    // ------------------------------------------------------------------ island pages

    static GameObject BuildIsland(RectTransform? parent, int island)
    {
        var page = Node(MenuController.IslandTemplatePrefix + island, parent).At(Center, Vector2.Zero, new Vector2(720, 1280));
        var controller = page.AddComponent<IslandController>();
        var content = Node("ContentToScale", page).At(new Vector2(0.5f, ZoomLine), new Vector2(0.5f, ZoomLine), new Vector2(0.5f, ZoomLine), Vector2.Zero, new Vector2(720, 1280));
        var bot = Node("IslandBotImage", content).At(Center, new Vector2(0, IslandArtY), MenuMapArt.IslandSize);
        var botImage = bot.Image(MenuArtNames.Island(island), raycast: false);
        var elements = Node("Elements", bot).Fill();
        var order = Enumerable.Range(0, ElementsPerIsland).OrderBy(n => MenuMapArt.ElementSpots[n].Y).ThenBy(n => MenuMapArt.ElementSpots[n].X);
        var pivot = new Vector2(0.5f, (MenuStructures.ElementSize.Y - MenuStructures.ElementBaseY) / MenuStructures.ElementSize.Y);
        foreach (var n in order)
        {
            var spot = MenuMapArt.ElementSpots[n];
            var e = Node(IslandController.ElementPrefix + n, elements).At(TopLeft, TopLeft, pivot, new Vector2(spot.X, -spot.Y), MenuStructures.ElementSize);
            e.Image(MenuArtNames.Element(island, n), raycast: false);
            e.AddComponent<IslandElementController>();
        }

        // The island's ship and water are holders at the page's bottom edge (the screen-shape rules move them); the
        // ship component moves and rocks the elements inside them.
        var waterHolder = Node("ShipWater", page).At(Bottom, Vector2.Zero, Vector2.Zero, Bottom);
        var water = Node("WaterRectTransform", waterHolder).At(Bottom, new Vector2(0, ShipController.startPosY + 4), MenuMapArt.WaterSize, Center);
        water.Image(MenuArtNames.ShipWater, raycast: false);
        var shipHolder = Node("Ship", page).At(Bottom, Vector2.Zero, Vector2.Zero, Bottom);
        var ship = Node("RectTransform", shipHolder).At(Bottom, new Vector2(0, ShipController.startPosY), new Vector2(MenuMapArt.ShipWidth, MenuMapArt.ShipHeight),
            new Vector2(0.5f, MenuMapArt.ShipWaterline));
        ship.Image(MenuArtNames.Ship, raycast: false);
        var shipController = ship.AddComponent<ShipController>();
        shipController.rectTransform_ = ship.transform;
        shipController.waterRectTransform = water.transform;

        controller.islandLockedPanel = LockedPanel;
        controller.islandPlayFirstTimePanel = FirstTimePanel;
        controller.islandInProgressPanel = InProgressPanel;
        controller.islandCompletedPanel = CompletedPanel;
        controller.playIslandButtonTemplate = PlayButtonTemplate;
        controller.lockedIslandButtonTemplate = LockedButtonTemplate;
        controller.islandBotImage = botImage;
        controller.contentToScale = content.transform;
        controller.ship = shipHolder.transform;
        controller.shipWater = waterHolder.transform;
        return page;
    }

    enum PanelKind { Locked, FirstTime, InProgress, Completed }

    static GameObject BuildPanel(RectTransform? parent, PanelKind kind)
    {
        var name = kind switch
        {
            PanelKind.Locked => "IslandLockedPanel",
            PanelKind.FirstTime => "IslandPlayFirstTimePanel",
            PanelKind.InProgress => "IslandInProgressPanel",
            _ => "IslandCompletedPanel",
        };
        var panel = Node(name, parent).At(Center, new Vector2(0, PanelY), new Vector2(470, 106));
        var group = panel.AddComponent<CanvasGroup>();
        var c = panel.AddComponent<IslandsPanelController>();
        c.canvasGroup = group;
        var (banner, medal) = kind switch
        {
            PanelKind.Locked => (MenuArtNames.PanelBannerLocked, MenuArtNames.MedallionLocked),
            PanelKind.Completed => (MenuArtNames.PanelBannerCompleted, MenuArtNames.MedallionCompleted),
            _ => (MenuArtNames.PanelBanner, MenuArtNames.Medallion),
        };
        Node("Banner", panel).Fill(44, 4, 0, 4).Image(banner, raycast: false);
        var medallion = Node("Medallion", panel).At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(112, 112), new Vector2(0, 0.5f));
        medallion.Image(medal, raycast: false);
        (c.islandNumberShadowText, c.islandNumberText) = ShadowedLabel(medallion, "IslandNumber", 52, Color.white, TextAnchor.MiddleCenter, new Vector4(0, 6, 0, 0));

        var status = kind switch
        {
            PanelKind.Locked => MenuTexts.IslandLocked,
            PanelKind.FirstTime => MenuTexts.IslandFirstVisit,
            PanelKind.InProgress => MenuTexts.IslandInProgress,
            _ => MenuTexts.IslandCompleted,
        };
        var textRight = kind == PanelKind.InProgress ? 140f : 96f;
        var caption = Node("Caption", panel).Fill(126, 52, textRight, 14).Label("", 34, Ink, TextAnchor.MiddleLeft, bold: true).Localized(MenuTexts.Island);
        caption.resizeTextForBestFit = true; caption.resizeTextMinSize = 22; caption.resizeTextMaxSize = 34;
        var line = Node("Status", panel).Fill(126, 16, textRight, 58).Label("", 24, kind == PanelKind.Locked ? UiPalette.InkMuted : UiPalette.InkSoft, TextAnchor.MiddleLeft).Localized(status);
        line.resizeTextForBestFit = true; line.resizeTextMinSize = 18; line.resizeTextMaxSize = 24;

        switch (kind)
        {
            case PanelKind.InProgress:
                (c.islandProgressShadowText, c.islandProgressText) = ShadowedLabel(Node("Progress", panel).At(new Vector2(1, 0.5f), new Vector2(-26, 2), new Vector2(120, 70), new Vector2(1, 0.5f)),
                    "IslandProgress", 42, UiPalette.Accent, TextAnchor.MiddleRight, new Vector4(0, 0, 0, 0), shadowAlpha: 0.16f);
                break;
            case PanelKind.Locked:
                Node("Padlock", panel).At(new Vector2(1, 0.5f), new Vector2(-30, 2), new Vector2(60, 60), new Vector2(1, 0.5f))
                    .Image(MenuArtNames.MedallionLocked, raycast: false);
                Node("PadlockIcon", panel).At(new Vector2(1, 0.5f), new Vector2(-36, 3), new Vector2(48, 48), new Vector2(1, 0.5f)).Image(MenuArtNames.Padlock, raycast: false);
                break;
            case PanelKind.Completed:
                Node("Star", panel).At(new Vector2(1, 0.5f), new Vector2(-22, 4), new Vector2(70, 70), new Vector2(1, 0.5f)).Image(MenuArtNames.StarBadge, raycast: false);
                break;
            default:
                Node("Captain", panel).At(new Vector2(1, 0), new Vector2(-6, 2), new Vector2(86, 110), new Vector2(1, 0)).Image(MenuArtNames.Character, raycast: false);
                break;
        }
        return panel;
    }

    /// <summary>A text with a soft shadow copy under it: returns (shadow, text).</summary>
    internal static (Text shadow, Text text) ShadowedLabel(GameObject parent, string name, int size, Color color, TextAnchor align, Vector4 inset, float shadowAlpha = 0.28f)
    {
        // "IslandNumber" gives IslandNumberText and IslandNumberShadowText; "TextField" gives TextField and TextFieldShadow
        var field = name == "TextField";
        var shadow = Node(field ? "TextFieldShadow" : name + "ShadowText", parent).Fill(inset.X, inset.Y, inset.Z, inset.W).Label("", size, TextShadow.WithAlpha(shadowAlpha), align, bold: true);
        shadow.transform.anchoredPosition += new Vector2(1.5f, -3f);
        var text = Node(field ? "TextField" : name + "Text", parent).Fill(inset.X, inset.Y, inset.Z, inset.W).Label("", size, color, align, bold: true);
        return (shadow, text);
    }

    static GameObject BuildIslandButton(RectTransform? parent, string name, string sprite, string? section)
    {
        var go = Node(name, parent).At(new Vector2(0.5f, ZoomLine), new Vector2(0, IslandButtonY), new Vector2(290, 108), Center);
        go.Image(sprite);
        go.AddComponent<Button>();
        if (section != null)
        {
            var label = Node("Label", go).Fill(96, 18, 28, 6).Label("", 40, Color.white, TextAnchor.MiddleCenter, bold: true).Localized(section);
            label.resizeTextForBestFit = true; label.resizeTextMinSize = 24; label.resizeTextMaxSize = 40;
        }
        return go;
    }

    // ------------------------------------------------------------------ effects
    // (the particles keep their own bright colours: sparks, confetti and stars, seen for a moment over any island)

    static ParticleEmitter Emitter(string name, RectTransform? parent, string sprite)
    {
        var go = Node(name, parent).At(Center, Vector2.Zero, Vector2.Zero);
        var p = go.AddComponent<ParticleEmitter>();
        p.sprite = Runtime.Current.Assets.LoadSprite(sprite);
        return p;
    }

    /// <summary>Golden sparkles that burst up around a newly shown element.</summary>
    static GameObject BuildElementUnlockedParticle(RectTransform? parent)
    {
        var p = Emitter("IslandElementUnlockedParticle", parent, ArtNames.ParticleSparkle);
        p.gameObject.transform.anchoredPosition = new Vector2(0, 40);
        p.bursts.Add((0.2f, 16));
        p.duration = 0.3f;
        p.startLifetimeMin = 0.5f; p.startLifetimeMax = 0.9f;
        p.startSpeedMin = 80; p.startSpeedMax = 200;
        p.startSizeMin = 14; p.startSizeMax = 28;
        p.startColor = Color.FromHex("#FFE27A"); p.startColorAlt = Color.white;
        p.direction = 90; p.spread = 160;
        p.gravity = new Vector2(0, -260);
        p.shapeRadius = 24;
        p.alphaOverLife = new Curve(1, 0, "easeInQuad");
        p.sizeOverLife = new Curve(1, 0.3f);
        p.startSpinMin = -200; p.startSpinMax = 200;
        p.gameObject.AddComponent<DestroyAfter>().seconds = 1.4f;
        return p.gameObject;
    }

    /// <summary>A shower of confetti and stars over a completed island.</summary>
    static GameObject BuildIslandCompletedParticles(RectTransform? parent)
    {
        var root = Node("IslandCompletedParticles", parent).At(Center, new Vector2(0, 120), Vector2.Zero);
        var confetti = Emitter("Confetti", root.transform, ArtNames.ParticleConfetti);
        confetti.bursts.Add((0.15f, 70));
        confetti.duration = 0.4f;
        confetti.startLifetimeMin = 1.4f; confetti.startLifetimeMax = 2.2f;
        confetti.startSpeedMin = 260; confetti.startSpeedMax = 560;
        confetti.startSizeMin = 14; confetti.startSizeMax = 24;
        confetti.startColor = Color.FromHex("#FF6F61"); confetti.startColorAlt = Color.FromHex("#4FC3F7");
        confetti.direction = 90; confetti.spread = 120;
        confetti.gravity = new Vector2(0, -520);
        confetti.startSpinMin = -360; confetti.startSpinMax = 360;
        confetti.alphaOverLife = new Curve(1, 0, "easeInCubic");
        var stars = Emitter("Stars", root.transform, ArtNames.ParticleStar);
        stars.bursts.Add((0.2f, 24));
        stars.duration = 0.4f;
        stars.startLifetimeMin = 0.9f; stars.startLifetimeMax = 1.5f;
        stars.startSpeedMin = 160; stars.startSpeedMax = 380;
        stars.startSizeMin = 18; stars.startSizeMax = 34;
        stars.startColor = Color.FromHex("#FFD54F"); stars.startColorAlt = Color.white;
        stars.gravity = new Vector2(0, -300);
        stars.alphaOverLife = new Curve(1, 0, "easeInQuad");
        stars.startSpinMin = -120; stars.startSpinMax = 120;
        root.AddComponent<DestroyAfter>().seconds = 3f;
        return root;
    }

    /// <summary>
    /// Stars that burst from a newly completed building when the buildings screen shows it
    /// (the screen appears 1.5 s after the map opens) and fall until the screen's plane.
    /// </summary>
    static GameObject BuildLevelCompletedParticle(RectTransform? parent)
    {
        var p = Emitter("LevelCompletedMenuSceneParticle", parent, ArtNames.ParticleStar);
        p.bursts.Add((1.6f, 22));
        p.duration = 1.8f;
        p.startLifetimeMin = 0.8f; p.startLifetimeMax = 1.4f;
        p.startSpeedMin = 160; p.startSpeedMax = 340;
        p.startSizeMin = 16; p.startSizeMax = 30;
        p.startColor = Color.FromHex("#FFD54F"); p.startColorAlt = Color.FromHex("#FFF3B0");
        p.direction = 90; p.spread = 150;
        p.gravity = new Vector2(0, -700);
        p.shapeRadius = 40;
        p.alphaOverLife = new Curve(1, 0.2f);
        p.startSpinMin = -180; p.startSpinMax = 180;
        p.gameObject.AddComponent<DestroyAfter>().seconds = 3.4f;
        return p.gameObject;
    }

    /// <summary>Foam bubbles left behind the sailing ship.</summary>
    static GameObject BuildShipSailingParticle(RectTransform? parent)
    {
        var p = Emitter("ShipSailingParticle", parent, ArtNames.ParticleDot);
        p.gameObject.transform.anchoredPosition = new Vector2(-40, -6);
        p.duration = 2.6f;
        p.rateOverTime = 22;
        p.startLifetimeMin = 0.8f; p.startLifetimeMax = 1.4f;
        p.startSpeedMin = 6; p.startSpeedMax = 24;
        p.startSizeMin = 10; p.startSizeMax = 20;
        p.startColor = Color.white.WithAlpha(0.85f); p.startColorAlt = Color.FromHex("#D8F3FF");
        p.shapeRadius = 18;
        p.alphaOverLife = new Curve(0.9f, 0);
        p.sizeOverLife = new Curve(0.6f, 1.3f);
        p.gameObject.AddComponent<DestroyAfter>().seconds = 4.2f;
        return p.gameObject;
    }
}
