using System.Collections.Concurrent;
using Isles.Engine.Assets;
using Isles.Engine.Hosting;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;

namespace Isles.Engine.Tests;

/// <summary>
/// Pictures go with their scene: unloading a scene frees the sprites only it asked for (the
/// backend is told to free their textures), keeps those another live scene or a persistent
/// object holds, and a freed sprite comes back as the same object, drawn again.
/// </summary>
public class ScenePicturesTests
{
    sealed class Preparer : IPicturePreparer
    {
        public readonly ConcurrentQueue<Picture> prepared = new();
        public readonly ConcurrentQueue<Picture> released = new();
        public void Prepare(Picture picture) => prepared.Enqueue(picture);
        public void Release(Picture picture) => released.Enqueue(picture);
        public bool Freed(string name) => released.Any(p => p.name == name);
    }

    /// <summary>A component that keeps a sprite it does not show yet (a cell's other looks).</summary>
    sealed class Looks : Component
    {
        public Sprite? other;
        public List<Sprite> more = [];
    }

    static (HeadlessHost host, Preparer preparer, Dictionary<string, int> draws) Host()
    {
        var host = new HeadlessHost();
        var preparer = new Preparer();
        host.Runtime.Drawing.Preparer = preparer;
        var draws = new Dictionary<string, int>();
        foreach (var name in new[] { "room_bg", "shared", "badge", "cell_wrong", "key_face", "ahead", "kept" })
            host.Runtime.Assets.AddSprite(name, () =>
            {
                lock (draws) draws[name] = draws.GetValueOrDefault(name) + 1;
                return new Sprite(name, new Picture(name, 4, 4));
            });
        var scenes = host.Runtime.Scenes;
        scenes.Register("Room", _ =>
        {
            var canvas = TestScenes.Canvas();
            TestScenes.Box("Backdrop", canvas, default, new(720, 1280)).GetComponent<Image>()!.sprite = Resources.LoadSprite("room_bg");
            TestScenes.Box("Bar", canvas, default, new(720, 100)).GetComponent<Image>()!.sprite = Resources.LoadSprite("shared");
            var looks = canvas.AddComponent<Looks>();
            looks.other = Resources.LoadSprite("cell_wrong");
            looks.more.Add(Resources.LoadSprite("key_face"));
            Runtime.Current.PicturesAhead.Start("ahead", () => new Sprite("ahead", new Picture("ahead", 4, 4)));
        });
        scenes.Register("Map", _ =>
        {
            var canvas = TestScenes.Canvas();
            TestScenes.Box("Bar", canvas, default, new(720, 100)).GetComponent<Image>()!.sprite = Resources.LoadSprite("shared");
        });
        return (host, preparer, draws);
    }

    [Fact]
    public void Unloading_a_scene_frees_the_pictures_only_it_used_and_keeps_the_shared_and_the_persistent_ones()
    {
        var (host, preparer, draws) = Host();
        using var _ = host;
        var assets = host.Runtime.Assets;
        host.Runtime.Scenes.LoadSceneNow("Room");
        // A service that lives on shows the badge, asked for while the room runs.
        var service = new GameObject("Service");
        GameObject.DontDestroyOnLoad(service);
        service.AddComponent<Image>().sprite = assets.LoadSprite("badge");
        var roomBackdrop = assets.LoadSprite("room_bg");
        var wrong = assets.LoadSprite("cell_wrong");
        host.Frames(3);
        Assert.True(SpinWait.SpinUntil(() => host.Runtime.PicturesAhead.IsDone("ahead"), TimeSpan.FromSeconds(5)));
        var oldBackdrop = roomBackdrop.picture;

        SceneManager.LoadScene("Map");
        host.Frames(2);
        Assert.Equal("Map", SceneManager.GetActiveScene()!.name);

        // The room's own pictures, shown or only held, are freed; so is the one it drew ahead and never took.
        foreach (var name in new[] { "room_bg", "cell_wrong", "key_face" })
        {
            Assert.True(assets.IsSpriteFreed(name), name);
            Assert.True(preparer.Freed(name), name);
        }
        Assert.False(oldBackdrop.HasPixels);
        Assert.False(host.Runtime.PicturesAhead.IsStarted("ahead"));
        Assert.True(SpinWait.SpinUntil(() => preparer.Freed("ahead"), TimeSpan.FromSeconds(5)));
        // The map's bar and the service's badge stay.
        Assert.False(assets.IsSpriteFreed("shared"));
        Assert.False(assets.IsSpriteFreed("badge"));
        Assert.False(preparer.Freed("shared") || preparer.Freed("badge"));
        Assert.Equal(1, draws["shared"]);

        // Back in the room: the freed sprites are drawn again into the same objects.
        SceneManager.LoadScene("Room");
        host.Frames(2);
        Assert.Same(roomBackdrop, assets.LoadSprite("room_bg"));
        Assert.NotSame(oldBackdrop, roomBackdrop.picture);
        Assert.True(roomBackdrop.picture.HasPixels);
        Assert.Equal(2, draws["room_bg"]);
        Assert.Same(roomBackdrop, GameObject.Find("Backdrop")!.GetComponent<Image>()!.sprite);
        Assert.Same(wrong, assets.LoadSprite("cell_wrong"));
        Assert.Equal(0, assets.SpritesRestoredOnUse);
    }

    [Fact]
    public void A_freed_sprite_something_still_shows_is_drawn_again_rather_than_drawn_blank()
    {
        var (host, _, draws) = Host();
        using var _h = host;
        var assets = host.Runtime.Assets;
        host.Runtime.Scenes.LoadSceneNow("Room");
        var held = assets.LoadSprite("room_bg"); // held by no object: a stale reference
        SceneManager.LoadScene("Map");
        host.Frames(2);
        Assert.True(assets.IsSpriteFreed("room_bg"));

        var picture = held.picture;
        Assert.True(picture.HasPixels);
        Assert.Equal(2, draws["room_bg"]);
        Assert.Equal(1, assets.SpritesRestoredOnUse);
        Assert.False(assets.IsSpriteFreed("room_bg"));
        Assert.Same(held, assets.LoadSprite("room_bg"));
    }

    [Fact]
    public void A_scene_loaded_on_top_keeps_what_it_asked_for_while_the_one_below_was_active_when_that_one_goes()
    {
        var (host, preparer, _) = Host();
        using var _h = host;
        var assets = host.Runtime.Assets;
        host.Runtime.Scenes.Register("Panel", _ =>
        {
            var canvas = TestScenes.Canvas();
            canvas.AddComponent<AsksOnWake>().sprite = "kept";
        });
        host.Runtime.Scenes.LoadSceneNow("Room");
        var room = SceneManager.GetActiveScene()!;
        SceneManager.LoadScene("Panel", LoadSceneMode.Additive);
        host.Frames(2);
        Assert.Equal("Room", SceneManager.GetActiveScene()!.name); // the panel woke while the room was active
        SceneManager.UnloadSceneAsync(room);
        host.Frames(2);
        Assert.True(assets.IsSpriteFreed("room_bg"));
        Assert.False(assets.IsSpriteFreed("kept"));
        Assert.False(preparer.Freed("kept"));
    }

    /// <summary>Asks for a sprite when it starts and keeps only its name (it shows it later).</summary>
    sealed class AsksOnWake : Component
    {
        public string sprite = "";
        public override void Start() => Resources.LoadSprite(sprite);
    }
}
