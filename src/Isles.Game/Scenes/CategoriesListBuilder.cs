using System.Numerics;
using Isles.Art;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Menu;
using Isles.Play;
using Isles.Puzzle;
using Isles.Ui;
using static Isles.Scenes.UiFactory;

namespace Isles.Scenes;

/// <summary>The categories list's layout, in units of the 720 × 1280 design.</summary>
public static class CategoriesListLayout
{
    /// <summary>Above the island map, below the buildings screens and the overlay.</summary>
    public const int SortingOrder = 1;
    /// <summary>Room at the top for the mode toggles, the corner buttons and the coin button.</summary>
    public const float TopInset = 212f;
    public const float SideMargin = 30f;
    public static readonly Vector2 PanelSize = new(660, 228);
    public const float PanelSpacing = 18f, ListTopPadding = 8f, ListBottomPadding = 40f;
    /// <summary>The island's place at the panel's left, its centre from the panel's left edge.</summary>
    public static readonly Vector2 IslandCenter = new(150, 0);
    public static readonly Vector2 IslandArea = new(260, 220);
    /// <summary>The texts start after the island.</summary>
    public const float TextLeft = 290f, TextRight = 36f;
    public const int NameSize = TypeScale.Title, PercentSize = TypeScale.TitleLarge;
    /// <summary>The progress bar: its height, and its end this far before the card's right edge (room for the percentage), so a narrower card has a shorter bar.</summary>
    public const float ProgressBarHeight = 22f, ProgressBarRight = 174f;
    /// <summary>The menu's coin button, under the chat button in the top-right corner.</summary>
    public static readonly Vector2 CoinButtonPosition = new(-14, -128);
    public static readonly Vector2 CoinButtonSize = new(200, 68);
    /// <summary>The list slides in from the right, a screen's width away.</summary>
    public static Vector2 HiddenPosition(Vector2 canvasSize) => new(canvasSize.X, 0);

    // A landscape window (1280 × 720 design): two columns of slightly narrower cards under the overlay's
    // top row, the coin button beside the chat button.
    public const float LandscapeTopInset = 140f;
    public const int LandscapeColumns = 2;
    public static readonly Vector2 LandscapePanelSize = new(600, 228);
    public static readonly Vector2 LandscapeSpacing = new(28, 18);
    /// <summary>The coin button: left of the chat button when the build has one, else in the corner.</summary>
    public static Vector2 LandscapeCoinButtonPosition(bool chatButton) => new(chatButton ? -122 : -14, -36);
}

/// <summary>
/// The categories list of "MenuScene" (the list, its panel template and the menu's coin
/// button) and the look of island elements whose level is not done.
/// </summary>
public static class CategoriesListBuilder
{
    public const string PanelTemplate = "UI_CategoryIslandPanel";
    public const string LockedMaterialName = "CategoryLockedMaterial";

    static readonly Color Ink = Palette.Ink;

    public static void Register(Runtime rt)
    {
        var locked = new Material(LockedMaterialName, "grayscale");
        locked.parameters["amount"] = 0.92f;
        locked.parameters["brightness"] = 0.93f;
        rt.Assets.AddMaterial(locked);
        rt.Assets.AddTemplate(PanelTemplate, BuildPanel);
    }

    /// <summary>The list, out of view until the categories mode slides it in; the coin button follows it.</summary>
    public static UI_CategoriesList Build(GameObject overlayCanvas)
    {
        var root = Canvas("UI_CategoriesList", CategoriesListLayout.SortingOrder, landscapeLayout: true);
        var sliding = Node("SlidingPanel", root).Fill();
        var viewport = Node("Viewport", sliding).Fill(0, 0, 0, CategoriesListLayout.TopInset);
        viewport.Image(null, Palette.TouchOnly);
        viewport.AddComponent<RectMask2D>();
        var content = Node("Content", viewport).At(TopLeft, TopRight, Top, Vector2.Zero, new Vector2(0, 400));
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.constraintCount = 1;
        grid.cellSize = CategoriesListLayout.PanelSize;
        grid.spacing = new Vector2(0, CategoriesListLayout.PanelSpacing);
        grid.padding = (0, 0, CategoriesListLayout.ListTopPadding, CategoriesListLayout.ListBottomPadding);
        grid.centerHorizontally = true;
        grid.fitHeight = true;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = content.transform;
        scroll.viewport = viewport.transform;
        scroll.vertical = true;
        scroll.horizontal = false;

        var list = root.AddComponent<UI_CategoriesList>();
        list.categories = CategoriesDataList.ForRun();
        list.categoriesListContent = content.transform;
        list.categoryPanelTemplate = PanelTemplate;
        list.visiblePanelPosition = Vector2.Zero;
        list.scrollRect = scroll;
        list.coinButtonGroup = BuildCoinButton(overlayCanvas);
        var layout = root.AddComponent<ScreenLayout>();
        layout.place = landscape => PlaceList(list, viewport.transform, grid, list.coinButtonGroup.transform, landscape);
        layout.Place();
        return list;
    }

    /// <summary>
    /// The list for the window's shape: one column of cards in a portrait window, two in a
    /// landscape one; the hidden place a screen's width to the right (the slide works from it
    /// every frame, so a list in the middle of its slide carries on in the new layout).
    /// </summary>
    static void PlaceList(UI_CategoriesList list, RectTransform viewport, GridLayoutGroup grid, RectTransform coin, bool landscape)
    {
        viewport.Stretch(0, 0, 0, landscape ? CategoriesListLayout.LandscapeTopInset : CategoriesListLayout.TopInset);
        grid.constraintCount = landscape ? CategoriesListLayout.LandscapeColumns : 1;
        grid.cellSize = landscape ? CategoriesListLayout.LandscapePanelSize : CategoriesListLayout.PanelSize;
        grid.spacing = landscape ? CategoriesListLayout.LandscapeSpacing : new Vector2(0, CategoriesListLayout.PanelSpacing);
        coin.anchoredPosition = landscape ? CategoriesListLayout.LandscapeCoinButtonPosition(DiscordButton.HasLink) : CategoriesListLayout.CoinButtonPosition;
        list.invisiblePanelPosition = CategoriesListLayout.HiddenPosition(CanvasScalerMatchToAspectRation.CanvasSize(landscapeLayout: true));
    }

    /// <summary>The coin button of the menu: the balance, and the coins panel on a tap.</summary>
    static CanvasGroup BuildCoinButton(GameObject overlayCanvas)
    {
        var coin = Node("CoinButton", overlayCanvas).At(TopRight, CategoriesListLayout.CoinButtonPosition, CategoriesListLayout.CoinButtonSize, TopRight);
        var group = coin.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        coin.Image(ArtNames.CoinButton);
        var coinsText = Node("CoinsText", coin).Fill(62, 4, 58, 4).Label("0", TypeScale.Label, Color.white, TextAnchor.MiddleCenter, bold: true);
        var button = coin.AddComponent<CoinButtonController>();
        button.coinsText = coinsText;
        coin.AddComponent<Button>().tintTarget = true;
        Isles.Ui.Tooltips.Tooltip(coin, Isles.Localization.DesktopTexts.TipGetCoins);
        coin.AddComponent<CoinsManager>();
        return group;
    }

    /// <summary>One entry: a card with the category's island at the left, its name, a bar and the percentage.</summary>
    static GameObject BuildPanel(RectTransform? parent)
    {
        var root = Node("CategoryPanel", parent).At(TopLeft, Vector2.Zero, CategoriesListLayout.PanelSize);
        var panel = root.AddComponent<UI_CategoryIslandPanel>();
        var card = Node("CategoryButton", root).Fill();
        card.Image(MenuArtNames.OptionsPanel);
        var button = card.Button(panel.OnCategorySelectedPressed);
        button.tintTarget = true;
        var island = Node("IslandPanel", card).At(new Vector2(0, 0.5f), CategoriesListLayout.IslandCenter, CategoriesListLayout.IslandArea, Center);
        var name = Node("CategoryNameText", card).At(new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        name.transform.offsetMin = new Vector2(CategoriesListLayout.TextLeft, 0);
        name.transform.offsetMax = new Vector2(-CategoriesListLayout.TextRight, -34);
        var nameText = name.Label("", CategoriesListLayout.NameSize, Ink, TextAnchor.LowerLeft, bold: true);
        nameText.resizeTextForBestFit = true; nameText.resizeTextMinSize = TypeScale.Caption; nameText.resizeTextMaxSize = CategoriesListLayout.NameSize;

        var bar = Node("ProgressBar", card).At(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        bar.transform.offsetMin = new Vector2(CategoriesListLayout.TextLeft, -34 - CategoriesListLayout.ProgressBarHeight / 2);
        bar.transform.offsetMax = new Vector2(-CategoriesListLayout.ProgressBarRight, -34 + CategoriesListLayout.ProgressBarHeight / 2);
        bar.Image(MenuArtNames.ProgressFill, new Color(0.16f, 0.25f, 0.4f, 0.16f), raycast: false); // the faint navy track under the fill
        var fill = Node("Fill", bar).Fill().Image(MenuArtNames.ProgressFill, raycast: false);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        var percent = Node("CategoryProgressText", card).At(new Vector2(1, 0.5f), new Vector2(-CategoriesListLayout.TextRight, -34), new Vector2(130, 60), new Vector2(1, 0.5f))
            .Label("0%", CategoriesListLayout.PercentSize, Palette.AccentDark, TextAnchor.MiddleRight, bold: true);

        panel.categoryNameText = nameText;
        panel.categoryProgressText = percent;
        panel.islandPanel = island.transform;
        panel.categoriesBuildingsScreenTemplate = CategoriesBuildingsScreenController.TemplatePath;
        panel.progressFill = fill;
        panel.button = button;
        panel.islandLockedMaterial = Runtime.Current.Assets.LoadMaterial(LockedMaterialName);
        return root;
    }
}
