using Isles.Art;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Scenes;

namespace Isles.Game.Tests.Menu;

/// <summary>
/// The menu's pictures for the first islands, drawn once for the whole test run and handed
/// to each headless game, so the scenarios do not spend their time painting.
/// </summary>
internal static class SharedMenuArt
{
    const int Islands = 4;

    static readonly Lazy<Sprite[]> Drawn = new(() =>
    {
        var pictures = MenuArt.Pictures(Islands, MenuSceneBuilder.ElementsPerIsland).ToList();
        var sprites = new Sprite[pictures.Count];
        Parallel.For(0, pictures.Count, i => sprites[i] = pictures[i].draw());
        return sprites;
    });

    /// <summary>The pictures, drawn on first use.</summary>
    public static IReadOnlyList<Sprite> Sprites => Drawn.Value;

    public static void Inject(Runtime rt)
    {
        foreach (var s in Drawn.Value) rt.Assets.AddSprite(s);
    }

    /// <summary>The map pictures of the islands past the first ones, drawn once when a test walks every island.</summary>
    static readonly Lazy<Sprite[]> OtherIslands = new(() =>
    {
        var first = Drawn.Value.Select(s => s.name).ToHashSet(StringComparer.Ordinal);
        var pictures = MenuArt.Pictures(MenuSceneBuilder.IslandTemplates, MenuSceneBuilder.ElementsPerIsland)
            .Where(p => p.name.StartsWith("map_", StringComparison.Ordinal) && !first.Contains(p.name)).ToList();
        var sprites = new Sprite[pictures.Count];
        Parallel.For(0, pictures.Count, i => sprites[i] = pictures[i].draw());
        return sprites;
    });

    /// <summary>Also hands over the map pictures of every other island (for the tests that make every island there is).</summary>
    public static void InjectEveryIsland(Runtime rt)
    {
        foreach (var s in OtherIslands.Value) rt.Assets.AddSprite(s);
    }
}
