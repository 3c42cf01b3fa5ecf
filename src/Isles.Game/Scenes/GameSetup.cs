using Isles.Engine;

namespace Isles.Scenes;

/// <summary>
/// Registers everything the game is made of with a runtime: scenes, object templates,
/// pictures, sounds and materials. Every host (window, headless, tests) calls this once,
/// then loads <see cref="FirstScene"/>.
/// </summary>
public static class GameSetup
{
    /// <summary>The scene the game starts in.</summary>
    public const string FirstScene = "LoadingScene";

    /// <summary>Islands whose pictures are registered (drawn only when first shown).</summary>
    public const int MaxIslandArt = 24;

    public static void Register(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        Isles.Art.ArtLibrary.Register(rt, MaxIslandArt);
        Isles.Art.FocusArt.Register(rt);
        Isles.Audio.SoundLibrary.Register(rt);
        ErrorSceneBuilder.Register(rt);
        GameRoomSceneBuilder.Register(rt);
        LoadingSceneBuilder.Register(rt);
        WinPanelBuilder.Register(rt);
        ServicesBuilder.Register(rt);
    }
}
