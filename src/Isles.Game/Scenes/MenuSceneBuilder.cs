using System.Globalization;
using System.Numerics;
using Isles.Art;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Menu;
using Isles.Save;
using Isles.Ui;

namespace Isles.Scenes;

/// <summary>
/// "MenuScene": registers the menu's pictures and templates and assembles the scene from the
/// screens built in their own files: the island map (<see cref="IslandMapBuilder"/>), the
/// island panels and buttons (<see cref="IslandPanelBuilder"/>), the overlay
/// (<see cref="MenuOverlayBuilder"/>), the buildings screens, the options panel, the
/// categories list, and the menu's particle effects.
/// </summary>
public static class MenuSceneBuilder
{
    public const string SceneName = "MenuScene";
    public static readonly Color SeaBlue = Palette.SeaBlue;

    /// <summary>Islands that have a template ("UI_Island0" ... "UI_Island23").</summary>
    public const int IslandTemplates = GameSetup.MaxIslandArt;
    /// <summary>Decorative elements on every island, and building pictures per island.</summary>
    public const int ElementsPerIsland = 18;

    public static readonly Vector2 BuildingCell = BuildingsScreenLayout.Cell;
    public const float BuildingsSheetHeight = BuildingsScreenLayout.SheetHeight;

    internal static readonly Color Ink = Palette.Ink;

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
        IslandMapBuilder.Register(a);
        IslandPanelBuilder.Register(a);
        BuildingsScreenBuilder.Register(a);
        OptionsPanelBuilder.Register(a);
        MenuParticlesBuilder.Register(a);
        CategoriesListBuilder.Register(rt);
        CategoriesBuildingsScreenBuilder.Register(rt);
        CategoryIslandTemplates.Register(rt);
        rt.Scenes.Register(SceneName, Build);
    }

    /// <summary>Draws at once, in parallel, every picture the map shows for a story of this many islands.</summary>
    public static void PreloadMapPictures(Runtime rt, int islandCount)
        => MenuArt.Preload(rt, IslandTemplates, ElementsPerIsland, MapPicture(islandCount));

    /// <summary>
    /// Starts drawing, one after another on a worker, every picture the menu's first screen
    /// shows for a story of this many islands (the map, its controls, the services' panels
    /// such as the consent panel): the loading scene does it while the logo fades, so the
    /// menu neither draws them as it is built nor as it wakes. Returns their names.
    /// </summary>
    public static List<string> DrawFirstScreenAhead(Runtime rt, int islandCount)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var wanted = MapPicture(islandCount);
        var pictures = MenuArt.Pictures(IslandTemplates, ElementsPerIsland).Where(p => wanted(p.name)).Concat(ServicesArt.Pictures()).ToList();
        rt.PicturesAhead.Start(pictures, oneAfterAnother: true);
        return pictures.Select(p => p.name).ToList();
    }

    static Func<string, bool> MapPicture(int islandCount)
    {
        var count = Math.Min(islandCount, IslandTemplates);
        return name =>
        {
            if (name.StartsWith("Buildings_", StringComparison.Ordinal) || CategoryArtNames.IsLevel(name) || OtherShapeBackground(name)) return false;
            if (name.StartsWith("map_island_", StringComparison.Ordinal)) return IslandIndex(name, "map_island_") < count;
            if (name.StartsWith("map_element_", StringComparison.Ordinal)) return IslandIndex(name, "map_element_") < count;
            return true;
        };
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

    /// <summary>The map's background that the window's shape does not show (drawn when the window changes shape).</summary>
    static bool OtherShapeBackground(string name)
        => name == (ScreenLayout.Landscape ? MenuArtNames.MapBackground : MenuArtNames.MapBackgroundWide);

    // ------------------------------------------------------------------ the scene

    static void Build(Scene scene)
    {
        // The controls and the map's backdrop, drawn together; the islands follow once the story is known.
        MenuArt.Preload(Runtime.Current, IslandTemplates, ElementsPerIsland, name => !name.StartsWith("map_island_", StringComparison.Ordinal)
            && !name.StartsWith("map_element_", StringComparison.Ordinal) && !name.StartsWith("Buildings_", StringComparison.Ordinal)
            && !CategoryArtNames.IsLevel(name) && !OtherShapeBackground(name));
        // The services' panels drawn ahead while the logo faded (the consent panel comes first).
        Runtime.Current.PicturesAhead.AwaitStarted(ServicesArt.Pictures().Select(p => p.name));

        // The categories service comes with the menu (once per run), before anything that reads the categories.
        PlaceCategoriesService();

        IslandMapBuilder.BuildBackdrop();
        var menu = IslandMapBuilder.BuildMap();
        var overlay = MenuOverlayBuilder.Build();
        var categoriesList = CategoriesListBuilder.Build(overlay);
        overlay.ScreenScope(() => MenuFocus(menu, categoriesList), menu.gameObject, categoriesList.gameObject);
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
}
