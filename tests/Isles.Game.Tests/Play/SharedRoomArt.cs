using Isles.Art;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Puzzle;

namespace Isles.Game.Tests.Play;

/// <summary>
/// The crossword room's and the win panel's pictures (the backdrop and top bar of the first
/// islands, which the test stories reach, and every category's top bar), drawn once for the whole test run and handed to each headless
/// game, so the scenarios do not spend their time painting the same pictures again.
/// </summary>
internal static class SharedRoomArt
{
    const int Islands = 4;

    static readonly Lazy<Sprite[]> Drawn = new(() =>
    {
        var pictures = ArtLibrary.Pictures(Islands)
            .Concat(CategoryArt.RoomPictures(CategoriesDataList.BuiltInIds))
            .Concat(WinPanelArt.Pictures()).ToList();
        var sprites = new Sprite[pictures.Count];
        Parallel.For(0, pictures.Count, i => sprites[i] = pictures[i].draw());
        return sprites;
    });

    /// <summary>Stores the pictures the runtime has registered and not made yet.</summary>
    public static void Inject(Runtime rt)
    {
        foreach (var s in Drawn.Value)
            if (rt.Assets.HasSprite(s.name) && !rt.Assets.IsSpriteMade(s.name)) rt.Assets.AddSprite(s);
    }
}
