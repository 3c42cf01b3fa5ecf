using System.Numerics;
using Isles.Art;
using Isles.Engine;
using Isles.Engine.Assets;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Menu;
using Isles.Ui;
using static Isles.Scenes.UiFactory;

namespace Isles.Scenes;

/// <summary>The island map's layout, in units of the 720 × 1280 design.</summary>
public static class IslandMapLayout
{
    /// <summary>The line (share of the page's height) the artwork, clouds and background zoom towards.</summary>
    public const float ZoomLine = 0.85f;
    /// <summary>One island page of the scroller.</summary>
    public static readonly Vector2 PageSize = new(720, 1280);
    /// <summary>The island's artwork, over the middle of its page.</summary>
    public const float IslandArtY = 10f;
    /// <summary>The clouds: which picture, height (share of the screen), start and opacity.</summary>
    public static readonly (int sprite, float y, float x, float alpha)[] Clouds = [(0, 0.95f, 260, 0.95f), (2, 0.63f, 700, 0.8f), (1, 0.2f, 120, 0.85f), (2, 0.06f, 560, 0.9f)];
    /// <summary>The clouds' heights in a landscape window: clear of the island panel and the play button.</summary>
    public static readonly float[] LandscapeCloudHeights = [0.95f, 0.82f, 0.3f, 0.05f];
    /// <summary>A cloud wraps around this far right of the screen's width (never before 1000).</summary>
    public const float CloudWrapBeyond = 280f, CloudWrapAtLeast = 1000f;

    // A landscape window (1280 × 720 design): the island at the left, its panel and play button at the right,
    // the ship sailing under them; with the buildings screen open the island steps left and shrinks beside it.
    /// <summary>The island's artwork from the page's centre, and its scale.</summary>
    public static readonly Vector2 LandscapeIsland = new(-250, -34);
    public const float LandscapeIslandScale = 0.92f;
    /// <summary>The island beside the open buildings screen.</summary>
    public static readonly Vector2 LandscapeZoomedIsland = new(-330, -30);
    public const float LandscapeZoomedScale = 0.62f;
    /// <summary>The island panel's and the play button's centres from the page's centre.</summary>
    public static readonly Vector2 LandscapePanel = new(340, 118), LandscapeButton = new(340, -14);
    /// <summary>The ship's lane: its centre across from the page's centre, its waterline over the page's bottom, and its scale.</summary>
    public const float LandscapeShipX = 340f, LandscapeWaterline = 112f, LandscapeShipScale = 0.8f;
    /// <summary>How far beyond the page's edge a sailing ship starts.</summary>
    public const float LandscapeSailFrom = 160f;
    /// <summary>The background keeps its 16 : 9 shape and covers the window.</summary>
    public static Vector2 LandscapeBackgroundSize(Vector2 canvas)
    {
        var w = MathF.Max(canvas.X, canvas.Y * 16f / 9f);
        return new Vector2(w, w * 9f / 16f);
    }
}

/// <summary>
/// The island map of "MenuScene": the sea behind everything, the map's background, the
/// paging scroller of island pages and the clouds; and the template of an island page (its
/// artwork, decorative elements, ship and water).
/// </summary>
internal static class IslandMapBuilder
{
    public static void Register(AssetDatabase a)
    {
        for (var k = 0; k < MenuSceneBuilder.IslandTemplates; k++)
        {
            var island = k;
            a.AddTemplate(MenuController.IslandTemplatePrefix + k, p => BuildIsland(p, island));
        }
    }

    /// <summary>The sea, with the map's own back key (it asks whether to quit).</summary>
    public static GameObject BuildBackdrop()
    {
        var backdrop = Canvas("MenuBackdrop", -10, landscapeLayout: true);
        // First in the stack so every screen and panel over the map goes before.
        backdrop.AddComponent<BackActionListener>().onBackAction.AddListener(QuitDialog.Open);
        Node("Sea", backdrop).Fill().Image(MenuArtNames.Sea, raycast: false);
        return backdrop;
    }

    /// <summary>The map: background, the island pages and the clouds, faded out for the categories mode.</summary>
    public static MenuController BuildMap()
    {
        var zoom = IslandMapLayout.ZoomLine;
        var size = CanvasScalerMatchToAspectRation.CanvasSize(landscapeLayout: true);
        var map = Canvas("MenuCanvas", landscapeLayout: true);
        map.AddComponent<CanvasGroup>();
        var menu = map.AddComponent<MenuController>();
        var background = Node("Background", map).At(new Vector2(0, zoom), new Vector2(1, zoom), new Vector2(0.5f, zoom), Vector2.Zero, new Vector2(0, size.Y));
        var backgroundImage = background.Image(ScreenLayout.Landscape ? MenuArtNames.MapBackgroundWide : MenuArtNames.MapBackground, raycast: false);
        var scrollerObject = Node("IslandsScroller", map).Fill();
        scrollerObject.Image(null, Palette.TouchOnly);
        var content = Node("ContentRect", scrollerObject);
        var scroller = scrollerObject.AddComponent<PagingScroller>();
        scroller.content = content.transform;
        scroller.onPageChangeStarted.AddListener(menu.OnIslandChanging);
        scroller.onPageChangeEnded.AddListener(menu.OnIslandChanged);
        var clouds = Node("Clouds", map).At(new Vector2(0, zoom), new Vector2(1, zoom), new Vector2(0.5f, zoom), Vector2.Zero, new Vector2(0, size.Y));
        BuildClouds(clouds);
        menu.scroller = scroller;
        menu.contentRect = content.transform;
        menu.background = background.transform;
        menu.clouds = clouds.transform;
        var layout = map.AddComponent<ScreenLayout>();
        layout.place = landscape => PlaceMap(background.transform, backgroundImage, clouds.transform, landscape);
        layout.Refitted += menu.FitIslandsToScreen;
        layout.Place();
        return menu;
    }

    /// <summary>
    /// The map's backdrop for the window's shape, at rest (an island zoomed for its buildings
    /// screen takes it along again afterwards). Portrait: the background spans the width and
    /// the screen's height about the zoom line. Landscape: the wide background keeps its shape
    /// and covers the window. The clouds' layer spans the screen either way.
    /// </summary>
    static void PlaceMap(RectTransform background, Image image, RectTransform clouds, bool landscape)
    {
        var zoom = IslandMapLayout.ZoomLine;
        var size = CanvasScalerMatchToAspectRation.CanvasSize(landscapeLayout: true);
        image.sprite = Runtime.Current.Assets.LoadSprite(landscape ? MenuArtNames.MapBackgroundWide : MenuArtNames.MapBackground);
        if (landscape)
            background.Set(new Vector2(0.5f, zoom), new Vector2(0.5f, zoom), new Vector2(0.5f, zoom), Vector2.Zero, IslandMapLayout.LandscapeBackgroundSize(size));
        else
            background.Set(new Vector2(0, zoom), new Vector2(1, zoom), new Vector2(0.5f, zoom), Vector2.Zero, new Vector2(0, size.Y));
        background.localScale = Vector3.One;
        clouds.Set(new Vector2(0, zoom), new Vector2(1, zoom), new Vector2(0.5f, zoom), Vector2.Zero, new Vector2(0, size.Y));
        clouds.localScale = Vector3.One;
        var maxX = MathF.Max(IslandMapLayout.CloudWrapAtLeast, size.X + IslandMapLayout.CloudWrapBeyond);
        for (var i = 0; i < clouds.childCount; i++)
        {
            var cloud = clouds.GetChild(i);
            var y = landscape ? IslandMapLayout.LandscapeCloudHeights[i] : IslandMapLayout.Clouds[i].y;
            cloud.anchorMin = new Vector2(0, y);
            cloud.anchorMax = new Vector2(0, y);
            cloud.localScale = Vector3.One;
            if (cloud.GetComponent<Cloud>() is { } c) c.maxPosX = maxX;
        }
    }

    static void BuildClouds(GameObject layer)
    {
        foreach (var (n, y, x, alpha) in IslandMapLayout.Clouds)
        {
            var sprite = Runtime.Current.Assets.LoadSprite(MenuArtNames.Cloud(n));
            var cloudSize = ArtNames.SizeInUnits(sprite);
            var go = Node("Cloud", layer).At(new Vector2(0, y), new Vector2(0, y), new Vector2(1, 0.5f), new Vector2(x, 0), cloudSize);
            go.Image(MenuArtNames.Cloud(n), Color.white.WithAlpha(alpha), raycast: false);
            var cloud = go.AddComponent<Cloud>();
            cloud.rectTransform_ = go.transform;
        }
    }

    static GameObject BuildIsland(RectTransform? parent, int island)
    {
        var zoom = IslandMapLayout.ZoomLine;
        var page = Node(MenuController.IslandTemplatePrefix + island, parent).At(Center, Vector2.Zero, IslandMapLayout.PageSize);
        var controller = page.AddComponent<IslandController>();
        var content = Node("ContentToScale", page).At(new Vector2(0.5f, zoom), new Vector2(0.5f, zoom), new Vector2(0.5f, zoom), Vector2.Zero, IslandMapLayout.PageSize);
        var bot = Node("IslandBotImage", content).At(Center, new Vector2(0, IslandMapLayout.IslandArtY), MenuMapArt.IslandSize);
        var botImage = bot.Image(MenuArtNames.Island(island), raycast: false);
        var elements = Node("Elements", bot).Fill();
        var order = Enumerable.Range(0, MenuSceneBuilder.ElementsPerIsland).OrderBy(n => MenuMapArt.ElementSpots[n].Y).ThenBy(n => MenuMapArt.ElementSpots[n].X);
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

        controller.islandLockedPanel = IslandPanelBuilder.LockedPanel;
        controller.islandPlayFirstTimePanel = IslandPanelBuilder.FirstTimePanel;
        controller.islandInProgressPanel = IslandPanelBuilder.InProgressPanel;
        controller.islandCompletedPanel = IslandPanelBuilder.CompletedPanel;
        controller.playIslandButtonTemplate = IslandPanelBuilder.PlayButtonTemplate;
        controller.lockedIslandButtonTemplate = IslandPanelBuilder.LockedButtonTemplate;
        controller.islandBotImage = botImage;
        controller.contentToScale = content.transform;
        controller.ship = shipHolder.transform;
        controller.shipWater = waterHolder.transform;
        return page;
    }
}
