using System.Numerics;
using Isles.Art;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Menu;
using Isles.Ui;
using static Isles.Scenes.UiFactory;

namespace Isles.Scenes;

/// <summary>The categories buildings screen's layout, in units of the 720 × 1280 design.</summary>
public static class CategoriesBuildingsLayout
{
    /// <summary>Above the categories list, below the overlay.</summary>
    public const int SortingOrder = 5;
    public const float SheetInset = 8f;
    /// <summary>The sheet's height before the grid's height is known: it shrinks to the grid, and to the screen less the room above it.</summary>
    public const float SheetHeight = 1600f;
    public const int Columns = 3;
    public static readonly Vector2 Cell = new(200, 236);
    public static readonly Vector2 Spacing = new(14, 22);
    /// <summary>The grid starts below the name bar at the top of the sheet.</summary>
    public const float GridTop = 150f, GridBottom = 34f;
    public static readonly Vector2 NameBarSize = new(480, 130);
    /// <summary>The name bar's top edge sits this far below the sheet's top.</summary>
    public const float NameBarTop = 6f;
    public static readonly Vector2 HiddenOffset = new(0, -140);
    public static readonly Vector2 PricePanelSize = new(120, 48);
    public const float PricePanelY = -176f;
    /// <summary>Room kept above the sheet for the overlay's buttons and the list's top: portrait, landscape.</summary>
    public const float TopReserve = 369f, LandscapeTopReserve = 124f;
    /// <summary>A landscape window: a sheet of three columns in the middle, over the list.</summary>
    public const float LandscapeSheetWidth = 704f;
}

/// <summary>The categories buildings screen "UI_CategoriesBuildingsScreen" and its three buildings.</summary>
public static class CategoriesBuildingsScreenBuilder
{
    public const string Completed = "CategoryBuildingCompleted";
    public const string InProgress = "CategoryBuildingInProgress";
    public const string Locked = "CategoryBuildingLocked";
    public const string PricePanel = "UnlockPricePanel";

    static readonly Color Ink = Palette.Ink;

    public static void Register(Runtime rt)
    {
        var a = rt.Assets;
        a.AddTemplate(CategoriesBuildingsScreenController.TemplatePath, BuildScreen);
        a.AddTemplate(Completed, p => BuildBuilding(p, Completed));
        a.AddTemplate(InProgress, p => BuildBuilding(p, InProgress));
        a.AddTemplate(Locked, p => BuildBuilding(p, Locked));
    }

    static GameObject BuildScreen(RectTransform? parent)
    {
        var root = Canvas(CategoriesBuildingsScreenController.TemplatePath, CategoriesBuildingsLayout.SortingOrder, parent, landscapeLayout: true);
        root.GetComponent<Canvas>()!.overrideSorting = true;
        root.AddComponent<CanvasGroup>();
        var panel = BuildingsScreenBuilder.SlidingSheet(root, CategoriesBuildingsLayout.HiddenOffset);
        var screen = root.AddComponent<CategoriesBuildingsScreenController>();
        root.FocusScope(() => screen.buildings.LastOrDefault(b => b.gameObject.name == screen.IslandBuildingInProgress && b.islandButton.interactable)?.islandButton);
        var back = root.AddComponent<BackActionListener>();
        back.onBackAction.AddListener(screen.ClosePanel);

        var bg = Node("ContentBg", panel);
        bg.Image(MenuArtNames.Sheet);
        var viewport = Node("Viewport", bg).Fill();
        viewport.Image(null, Palette.TouchOnly);
        viewport.AddComponent<RectMask2D>();
        var content = Node("Content", viewport).At(TopLeft, TopRight, Top, Vector2.Zero, new Vector2(0, CategoriesBuildingsLayout.SheetHeight));
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.constraintCount = CategoriesBuildingsLayout.Columns;
        grid.cellSize = CategoriesBuildingsLayout.Cell;
        grid.spacing = CategoriesBuildingsLayout.Spacing;
        grid.padding = (0, 0, CategoriesBuildingsLayout.GridTop, CategoriesBuildingsLayout.GridBottom);
        grid.centerHorizontally = true;
        grid.fitHeight = true;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = content.transform;
        scroll.viewport = viewport.transform;
        scroll.vertical = true;
        scroll.horizontal = false;

        // The name bar rides on the sheet's top edge (the sheet follows the grid's height) and is the swipe handle.
        var bar = Node("NameBar", bg).At(Top, new Vector2(0, -CategoriesBuildingsLayout.NameBarTop), CategoriesBuildingsLayout.NameBarSize, Top);
        bar.Image(MenuArtNames.NameBar);
        var notes = bar.AddComponent<PointerNotifications>();
        notes.onPointerDown.AddListener(screen.OnNameBarPointerDown);
        notes.onPointerUp.AddListener(screen.OnNameBarPointerUp);
        var name = Node("CategoryNameText", bar).Fill(48, 34, 150, 34).Label("", TypeScale.LabelLarge, Color.white, TextAnchor.MiddleLeft, bold: true);
        name.resizeTextForBestFit = true; name.resizeTextMinSize = TypeScale.Readable; name.resizeTextMaxSize = TypeScale.LabelLarge;
        var progress = Node("IslandProgressText", bar).Fill(0, 34, 50, 34).Label("", TypeScale.Label, Palette.Cream, TextAnchor.MiddleRight, bold: true);

        var plane = Node("DestroyParticlesPlane", panel).At(BottomLeft, BottomRight, Bottom, new Vector2(0, 12), new Vector2(0, 2));

        screen.BuildingsRotation = Enumerable.Range(0, 24).Select(BuildingTilt).ToList();
        screen.IslandBuildingCompleted = Completed;
        screen.IslandBuildingInProgress = InProgress;
        screen.IslandBuildingLocked = Locked;
        screen.buildingsScreenRect = root.transform;
        screen.contentBg = bg.transform;
        screen.content = content.transform;
        screen.contentGrid = grid;
        screen.scrollRect = scroll;
        screen.islandProgressText = progress;
        screen.categoryNameText = name;
        screen.destroyParticlesPlane = plane.transform;
        screen.coinsPanelTemplate = ServicesBuilder.CoinsPanelTemplate;
        var layout = root.AddComponent<ScreenLayout>();
        layout.place = landscape => PlaceSheet(bg.transform, landscape);
        layout.Refitted += screen.FitToScreen;
        layout.Place();
        return root;
    }

    /// <summary>
    /// The sheet at its height before the grid's is known (the screen then fits it to the grid
    /// and the window). Portrait: across the bottom of the screen. Landscape: three columns wide
    /// in the middle of the bottom edge.
    /// </summary>
    static void PlaceSheet(RectTransform bg, bool landscape)
    {
        if (landscape)
            bg.Set(Bottom, Bottom, Bottom, Vector2.Zero, new Vector2(CategoriesBuildingsLayout.LandscapeSheetWidth, CategoriesBuildingsLayout.SheetHeight));
        else
            bg.Set(BottomLeft, BottomRight, Bottom, Vector2.Zero, new Vector2(-2 * CategoriesBuildingsLayout.SheetInset, CategoriesBuildingsLayout.SheetHeight));
    }

    /// <summary>A small playful tilt for each building, never the same twice in a row.</summary>
    static float BuildingTilt(int k) => (k % 3 == 0 ? -2f : k % 3 == 1 ? 1.5f : 2.5f) * (k / 3 % 2 == 0 ? 1 : -0.8f);

    static GameObject BuildBuilding(RectTransform? parent, string name)
    {
        var root = Node(name, parent).At(TopLeft, TopLeft, Center, Vector2.Zero, CategoriesBuildingsLayout.Cell);
        var b = root.AddComponent<CategoriesIslandBuilding>();
        var tilt = Node("RotationPanel", root).Fill();
        var cardSprite = name switch
        {
            InProgress => MenuArtNames.CardProgress,
            Completed => MenuArtNames.CardCompleted,
            _ => MenuArtNames.CardLocked,
        };
        var buildingPicture = BuildingsScreenBuilder.BuildCardFace(b, tilt, cardSprite);
        switch (name)
        {
            case InProgress:
                var fill = Node("ProgressImage", tilt).At(TopLeft, new Vector2(30, -184), new Vector2(140, 18), TopLeft);
                var fillImage = fill.Image(MenuArtNames.ProgressFill, raycast: false);
                fillImage.type = ImageType.Filled;
                fillImage.fillMethod = FillMethod.Horizontal;
                fillImage.fillAmount = 0;
                b.progressImage = fillImage;
                // A level in progress that is not paid for yet shows its price where the bar is, and a padlock in its corner.
                var price = Node(PricePanel, tilt).Fill();
                var tag = Node("PriceTag", price).At(Top, new Vector2(0, CategoriesBuildingsLayout.PricePanelY), CategoriesBuildingsLayout.PricePanelSize, Center);
                tag.Image(ArtNames.PriceTag, raycast: false);
                var priceText = Node("UnlockPriceText", tag).Fill(44, 0, 6, 2).Label("", TypeScale.BodyLarge, Ink, TextAnchor.MiddleCenter, bold: true);
                Node("Padlock", price).At(TopRight, new Vector2(-30, -30), new Vector2(44, 44), Center).Image(MenuArtNames.Padlock, Palette.Lock, raycast: false);
                b.unlockPricePanel = price.transform;
                b.unlockPriceText = priceText;
                break;
            case Completed:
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
