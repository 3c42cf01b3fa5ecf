using System.Numerics;
using Isles.Art;
using Isles.Engine;
using Isles.Engine.Assets;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Localization;
using Isles.Menu;
using Isles.Ui;
using static Isles.Scenes.MenuSceneBuilder;
using static Isles.Scenes.UiFactory;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Scenes;

/// <summary>The buildings screen of an island and its three kinds of building card.</summary>
internal static class BuildingsScreenBuilder
{
    public static void Register(AssetDatabase a)
    {
        a.AddTemplate(BuildingsScreenController.TemplatePath, BuildBuildingsScreen);
        a.AddTemplate("IslandBuildingInProgress", p => BuildBuilding(p, "IslandBuildingInProgress"));
        a.AddTemplate("IslandBuildingCompleted", p => BuildBuilding(p, "IslandBuildingCompleted"));
        a.AddTemplate("IslandBuildingLocked", p => BuildBuilding(p, "IslandBuildingLocked"));
    }

    /// <summary>
    /// The full-screen panel a buildings screen slides in on (story and categories alike): it
    /// takes every touch so the screen below stays still, and goes when it has slid away.
    /// </summary>
    internal static GameObject SlidingSheet(GameObject root, Vector2 hidden)
    {
        var panel = Node("Panel", root).Fill();
        panel.Image(null, Palette.TouchOnly);
        var anim = root.AddComponent<CanvasPanelAnimation>();
        anim.content = panel.transform;
        anim.hidedAnchoredPosition = hidden;
        anim.visibleAnchoredPosition = Vector2.Zero;
        anim.fadeInEaseType = "easeOutCubic";
        anim.fadeOutEaseType = "easeInCubic";
        anim.destroyOnHide = true;
        return panel;
    }

    internal static GameObject BuildBuildingsScreen(RectTransform? parent)
    {
        var root = Canvas("UI_BuildingsScreen", 5, parent, landscapeLayout: true);
        root.GetComponent<Canvas>()!.overrideSorting = true;
        root.AddComponent<CanvasGroup>();
        var panel = SlidingSheet(root, new Vector2(0, -BuildingsScreenLayout.HiddenDrop));
        var screen = root.AddComponent<BuildingsScreenController>();
        root.FocusScope(() => screen.buildings.LastOrDefault(b => b.gameObject.name == screen.IslandBuildingInProgress && b.islandButton.interactable)?.islandButton);
        var back = root.AddComponent<BackActionListener>();
        back.onBackAction.AddListener(screen.ClosePanel);

        var bg = Node("ContentBg", panel);
        bg.Image(MenuArtNames.Sheet);
        var viewport = Node("Viewport", bg).Fill(0, 0, 0, BuildingsScreenLayout.ListTop);
        viewport.Image(null, Palette.TouchOnly);
        viewport.AddComponent<RectMask2D>();
        var content = Node("Content", viewport);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.constraintCount = BuildingsScreenLayout.Columns;
        grid.cellSize = BuildingsScreenLayout.Cell;
        grid.spacing = BuildingsScreenLayout.Spacing;
        grid.padding = (0, 0, BuildingsScreenLayout.ListPaddingTop, BuildingsScreenLayout.ListPaddingBottom);
        grid.centerHorizontally = true;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = content.transform;
        scroll.viewport = viewport.transform;
        scroll.vertical = true;
        scroll.horizontal = false;

        var bar = Node("NameBar", panel);
        bar.Image(MenuArtNames.NameBar);
        var notes = bar.AddComponent<PointerNotifications>();
        notes.onPointerDown.AddListener(screen.OnNameBarPointerDown);
        notes.onPointerUp.AddListener(screen.OnNameBarPointerUp);
        var caption = Node("Caption", bar).At(new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(1, 0.5f), new Vector2(-18, -2), new Vector2(-40, -40))
            .Label("", TypeScale.LabelLarge, Color.white, TextAnchor.MiddleRight, bold: true).Localized(MenuTexts.Island);
        caption.transform.offsetMin = new Vector2(48, 34);
        caption.transform.offsetMax = new Vector2(-10, -34);
        caption.resizeTextForBestFit = true; caption.resizeTextMinSize = TypeScale.Readable; caption.resizeTextMaxSize = TypeScale.LabelLarge;
        var number = Node("Number", bar).At(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(90, 0));
        number.transform.offsetMin = new Vector2(0, 34); number.transform.offsetMax = new Vector2(90, -34);
        (screen.islandNumberShadowText, screen.islandNumberText) = ShadowedLabel(number, "IslandNumber", TypeScale.Heading, Color.white, TextAnchor.MiddleLeft, Vector4.Zero);
        var progress = Node("Progress", bar).At(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero);
        progress.transform.offsetMin = new Vector2(-150, 34); progress.transform.offsetMax = new Vector2(-50, -34);
        (screen.islandProgressShadowText, screen.islandProgressText) = ShadowedLabel(progress, "IslandProgress", TypeScale.Label, Palette.Cream, TextAnchor.MiddleRight, Vector4.Zero);

        var plane = Node("DestroyParticlesPlane", panel).At(BottomLeft, BottomRight, Bottom, new Vector2(0, 12), new Vector2(0, 2));

        screen.BuildingsRotation = Enumerable.Range(0, 48).Select(k => BuildingTilt(k)).ToList();
        screen.buildingsScreenRect = root.transform;
        screen.contentBg = bg.transform;
        screen.content = content.transform;
        screen.contentGrid = grid;
        screen.nameBar = bar.transform;
        screen.destroyParticlesPlane = plane.transform;
        var layout = root.AddComponent<ScreenLayout>();
        layout.place = landscape => PlaceScreen(bg.transform, content.transform, bar.transform, landscape);
        layout.Refitted += screen.FitToScreen;
        layout.Place();
        return root;
    }

    /// <summary>
    /// The sheet, its list and the name bar at their places before the grid's height is known
    /// (the screen then fits them to its rows and to the window). Portrait: the sheet across the
    /// bottom of the screen. Landscape: a sheet of three columns at the right, beside the island.
    /// </summary>
    static void PlaceScreen(RectTransform bg, RectTransform content, RectTransform bar, bool landscape)
    {
        var height = BuildingsScreenLayout.SheetHeight;
        if (landscape)
        {
            var x = -BuildingsScreenLayout.LandscapeRight - BuildingsScreenLayout.LandscapeSheetWidth / 2;
            bg.Set(BottomRight, BottomRight, Bottom, new Vector2(x, 0), new Vector2(BuildingsScreenLayout.LandscapeSheetWidth, height));
            bar.Set(BottomRight, BottomRight, Bottom, new Vector2(x, height - BuildingsScreenLayout.NameBarBelowTop), BuildingsScreenLayout.NameBarSize);
        }
        else
        {
            bg.Set(BottomLeft, BottomRight, Bottom, Vector2.Zero, new Vector2(-BuildingsScreenLayout.SheetInset, height));
            bar.Set(Bottom, Bottom, Bottom, new Vector2(0, height - BuildingsScreenLayout.NameBarBelowTop), BuildingsScreenLayout.NameBarSize);
        }
        content.Set(TopLeft, TopRight, Top, Vector2.Zero, new Vector2(0, height - BuildingsScreenLayout.ListTop));
    }

    /// <summary>
    /// What every level card has, story or categories: the card as its button, the building's
    /// shadow and picture, and the numbered badge, all on the tilting panel.
    /// </summary>
    internal static Image BuildCardFace(Isles.Menu.BuildingCard b, GameObject tilt, string cardSprite)
    {
        var card = Node("IslandButton", tilt).Fill();
        card.Image(cardSprite);
        var button = card.AddComponent<Button>();
        button.tintTarget = false;
        b.islandButton = button;
        var shadow = Node("Shadow", tilt).At(Top, new Vector2(0, -160), new Vector2(150, 40), Center);
        b.shadow = shadow.Image(MenuArtNames.BuildingShadow, raycast: false);
        var picture = Node("BuildingImage", tilt).At(Top, new Vector2(0, -96), MenuStructures.BuildingSize, Center);
        b.buildingImage = picture.Image(null, raycast: false);
        var badge = Node("LevelBadge", tilt).At(TopLeft, new Vector2(32, -32), new Vector2(54, 54), Center);
        badge.Image(MenuArtNames.LevelBadge, raycast: false);
        b.levelText = Node("LevelText", badge).Fill(0, 3, 0, 0).Label("", TypeScale.Body, Color.white, TextAnchor.MiddleCenter, bold: true);
        b.rotationPanel = tilt.transform;
        return b.buildingImage;
    }

    /// <summary>A small playful tilt for each building, never the same twice in a row.</summary>
    static float BuildingTilt(int k) => k switch { _ when k % 4 == 0 => -2.5f, _ when k % 4 == 1 => 1.5f, _ when k % 4 == 2 => -1f, _ => 2.5f } * (k / 4 % 2 == 0 ? 1 : -0.8f);

    static GameObject BuildBuilding(RectTransform? parent, string name)
    {
        var root = Node(name, parent).At(TopLeft, TopLeft, Center, Vector2.Zero, BuildingsScreenLayout.Cell);
        var b = root.AddComponent<IslandBuilding>();
        var tilt = Node("RotationPanel", root).Fill();
        var cardSprite = name switch
        {
            "IslandBuildingInProgress" => MenuArtNames.CardProgress,
            "IslandBuildingCompleted" => MenuArtNames.CardCompleted,
            _ => MenuArtNames.CardLocked,
        };
        var buildingPicture = BuildCardFace(b, tilt, cardSprite);
        switch (name)
        {
            case "IslandBuildingInProgress":
                var fill = Node("ProgressImage", tilt).At(TopLeft, new Vector2(30, -184), new Vector2(140, 18), TopLeft);
                var fillImage = fill.Image(MenuArtNames.ProgressFill, raycast: false);
                fillImage.type = ImageType.Filled;
                fillImage.fillMethod = FillMethod.Horizontal;
                fillImage.fillAmount = 0;
                b.progressImage = fillImage;
                break;
            case "IslandBuildingCompleted":
                Node("CheckBadge", tilt).At(TopRight, new Vector2(-30, -30), new Vector2(50, 50), Center).Image(MenuArtNames.CheckBadge, raycast: false);
                break;
            default:
                buildingPicture.material = Runtime.Current.Assets.LoadMaterial(IslandController.LockedMaterialName);
                buildingPicture.color = Color.white.WithAlpha(0.8f);
                Node("Padlock", tilt).At(Top, new Vector2(0, -193), new Vector2(40, 40), Center).Image(MenuArtNames.Padlock, Palette.Lock, raycast: false);
                break;
        }
        return root;
    }
}

/// <summary>The buildings screen's layout, in units of the 720 × 1280 design (the landscape numbers in the 1280 × 720 one).</summary>
public static class BuildingsScreenLayout
{
    /// <summary>Room kept above the sheet for the overlay's buttons: portrait, landscape.</summary>
    public const float TopReserve = 369f, LandscapeTopReserve = 124f;
    /// <summary>The landscape sheet: its width (three columns and the sheet's margins) and its gap to the window's right edge.</summary>
    public const float LandscapeSheetWidth = 704f, LandscapeRight = 16f;
    /// <summary>The sheet's height over the bottom of the screen, and its inset from the sides.</summary>
    public const float SheetHeight = 900f, SheetInset = 16f;
    /// <summary>How far the screen starts below its place when it slides in.</summary>
    public const float HiddenDrop = 140f;
    /// <summary>The list of buildings starts this far below the sheet's top edge.</summary>
    public const float ListTop = 100f;
    public const int Columns = 3, ListPaddingTop = 40, ListPaddingBottom = 30;
    public static readonly Vector2 Cell = new(200, 236);
    public static readonly Vector2 Spacing = new(14, 22);
    /// <summary>The island's name bar: its size and how far its bottom sits below the sheet's top.</summary>
    public static readonly Vector2 NameBarSize = new(480, 130);
    public const float NameBarBelowTop = 135f;
}
