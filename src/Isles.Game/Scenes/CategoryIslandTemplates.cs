using System.Numerics;
using Isles.Art;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Menu;
using Isles.Puzzle;
using static Isles.Scenes.UiFactory;

namespace Isles.Scenes;

/// <summary>
/// The category islands ("Categories/Island_" + id): the island's artwork, one element
/// "IslandElement" + k per level (what level k + 1 builds, standing on the island, each with
/// its own material so its look can be set alone) and the category's "Icon" over the island.
/// Also the materials they use and the drawing ahead of the categories' pictures.
/// </summary>
public static class CategoryIslandTemplates
{
    public const string TemplatePrefix = "Categories/Island_";
    public const string ElementPrefix = CategoryIslandController.ElementPrefix;
    public const string IconName = CategoryIslandController.IconName;
    /// <summary>Size of the category icon over the island, in units of the artwork.</summary>
    public static readonly Vector2 IconSize = new(124, 124);
    /// <summary>
    /// The artwork's scale inside the island's own rectangle: the list shows the island at 0.65
    /// of that rectangle, so it fits the panel's island area of about 260 × 220 units.
    /// </summary>
    public const float ArtScale = 0.8f;
    /// <summary>The island's own size in units.</summary>
    public static Vector2 Size => CategoryIslandArt.IslandSize * ArtScale;

    public static string TemplatePath(string categoryId) => TemplatePrefix + categoryId;

    /// <summary>The element's own material: the default look, carrying the shader value the island sets on it ("_Amount", 1 = fully shown).</summary>
    public static string ElementMaterialName(string categoryId, int k) => "CategoryIslandElement_" + categoryId + "_" + k;

    /// <summary>The game's own categories.</summary>
    public static void Register(Runtime rt) => Register(rt, CategoriesDataList.BuiltInIds, CategoriesDataList.LevelsPerCategory);

    /// <summary>
    /// Registers the islands, materials and pictures of these categories (those not
    /// registered yet), each with one element per level (as many as its island has spots).
    /// </summary>
    public static void Register(Runtime rt, IEnumerable<string> ids, int levels)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var a = rt.Assets;
        var idList = ids.ToList();
        foreach (var (name, draw) in CategoryArt.MenuPictures(idList, levels))
            if (!a.HasSprite(name)) a.AddSprite(name, draw);
        ArtLibrary.RegisterCategoryRoomPictures(rt, idList);
        var amount = CategoryIslandController.ShaderParameterKey(CategoryIslandController.SHADER_AMOUNT_NAME);
        foreach (var id in idList)
        {
            var category = id;
            var count = Math.Min(levels, CategoryIslandArt.ElementSpots(CategoryTheme.For(id).Kind).Length);
            for (var k = 0; k < count; k++)
            {
                var m = new Material(ElementMaterialName(id, k));
                m.parameters[amount] = 1f;
                a.AddMaterial(m);
            }
            a.AddTemplate(TemplatePath(id), p => BuildIsland(p, category, count));
        }
    }

    static GameObject BuildIsland(RectTransform? parent, string id, int elements)
    {
        var rt = Runtime.Current;
        PreloadListPictures(rt);
        var theme = CategoryTheme.For(id);
        var root = Node("Island_" + id, parent).At(Center, Vector2.Zero, Size);
        var art = Node("Content", root).At(Center, Vector2.Zero, CategoryIslandArt.IslandSize);
        art.transform.localScale = new Vector3(ArtScale, ArtScale, 1);
        Node("IslandImage", art).Fill().Image(CategoryArtNames.Island(id), raycast: false);
        var holder = Node("Elements", art).Fill();
        var spots = CategoryIslandArt.ElementSpots(theme.Kind);
        var pivot = new Vector2(0.5f, (CategoryArt.ElementSize.Y - CategoryArt.ElementBaseY) / CategoryArt.ElementSize.Y);
        // drawn from the back to the front, so nearer things stand in front of farther ones
        foreach (var k in Enumerable.Range(0, elements).OrderBy(k => spots[k].Y).ThenBy(k => spots[k].X))
        {
            var spot = spots[k];
            var e = Node(ElementPrefix + k, holder).At(TopLeft, TopLeft, pivot, new Vector2(spot.X, -spot.Y), CategoryArt.ElementSize);
            var image = e.Image(CategoryArtNames.Element(id, k), raycast: false);
            image.material = rt.Assets.LoadMaterial(ElementMaterialName(id, k));
            e.AddComponent<IslandElementController>();
        }
        var icon = CategoryIslandArt.IconSpot(theme.Kind);
        Node(IconName, art).At(TopLeft, new Vector2(icon.X, -icon.Y), IconSize, Center).Image(CategoryArtNames.Icon(id), raycast: false);
        // the island's own controller, last, so it finds its elements and icon when it wakes
        var controller = root.AddComponent<CategoryIslandController>();
        controller.categoryData = CategoriesDataList.ForRun().FirstOrDefault(c => c.CategoryID == id) ?? CategoriesDataList.CreateCategory(id, elements);
        controller.lockedMaterial = rt.Assets.LoadMaterial(CategoriesListBuilder.LockedMaterialName);
        // the buildings screen of any category may open next: its pictures are drawn meanwhile
        DrawBuildingPicturesAhead(rt);
        return root;
    }

    static bool IsListPicture(string name) => name.StartsWith(CategoryArtNames.Prefix, StringComparison.Ordinal) && !CategoryArtNames.IsLevel(name);

    /// <summary>Draws at once, in parallel, the pictures of the categories list (every island with its elements and icon), those not drawn yet.</summary>
    public static void PreloadListPictures(Runtime rt)
        => MenuArt.Preload(rt, MenuSceneBuilder.IslandTemplates, MenuSceneBuilder.ElementsPerIsland, IsListPicture);

    /// <summary>Starts drawing the building pictures of every category on worker threads, so a buildings screen opens without a pause.</summary>
    public static void DrawBuildingPicturesAhead(Runtime rt)
        => MenuArt.DrawAhead(rt, MenuSceneBuilder.IslandTemplates, MenuSceneBuilder.ElementsPerIsland, CategoryArtNames.IsLevel);

    /// <summary>
    /// Before a category's buildings screen shows its buildings: stores their pictures (waiting
    /// for those still being drawn ahead) and starts drawing the top bar of the category's game
    /// room, which a tap on the level in progress opens.
    /// </summary>
    public static void PrepareBuildingsScreen(Runtime rt, string categoryId)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var prefix = CategoryArtNames.Prefix + categoryId + "_level_";
        MenuArt.Preload(rt, MenuSceneBuilder.IslandTemplates, MenuSceneBuilder.ElementsPerIsland, name => name.StartsWith(prefix, StringComparison.Ordinal));
        rt.PicturesAhead.Start(CategoryArt.RoomPictures([categoryId]));
    }
}
