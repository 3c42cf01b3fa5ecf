/*
 * Tests how scenes load in the background, load on top of each other and unload, using three small
 * scenes that WithScenes registers on a headless host. Loads advance as the host runs frames, so
 * the tests start an operation, step some frames and then look at the active scene and at which
 * objects can still be found. HookRecorder's log shows when a loaded object wakes.
 */
using System.Collections;
using Isles.Engine.Hosting;

namespace Isles.Engine.Tests;

public class SceneTests
{
    sealed class Loader : Component
    {
        public AsyncOperation? op;
        public bool resumed;
        public IEnumerator Load()
        {
            op = SceneManager.LoadSceneAsync("Menu");
            op.allowSceneActivation = false;
            // Waits for an operation whose activation is held back, so the line after it cannot
            // run until a test allows activation.
            yield return op;
            resumed = true;
        }
    }

    static HeadlessHost WithScenes()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Loading", _ => new GameObject("Logo").AddComponent<Loader>());
        // The tag is set after AddComponent, yet the log reads "map.Awake": Awake waits for the
        // scene's activation, by which time the tag is there.
        host.Runtime.Scenes.Register("Menu", _ => { HookRecorder.Reset(); new GameObject("Map").AddComponent<HookRecorder>().Tag = "map"; });
        host.Runtime.Scenes.Register("Room", scene => { _ = new GameObject("Grid"); });
        return host;
    }

    [Fact]
    public void A_background_load_waits_at_ninety_percent_until_activation_is_allowed()
    {
        using var host = WithScenes();
        host.Runtime.Scenes.LoadSceneNow("Loading");
        var loader = GameObject.FindObjectOfType<Loader>()!;
        // The loader runs the coroutine and lives in the loading scene, so it is destroyed as the
        // menu takes over and the coroutine ends with it.
        loader.StartCoroutine(loader.Load());
        host.Frames(30);
        Assert.Equal(0.9f, loader.op!.progress);
        Assert.False(loader.op.isDone);
        Assert.DoesNotContain(HookRecorder.Log, l => l.StartsWith("map.", StringComparison.Ordinal)); // built, not awake
        Assert.NotNull(GameObject.Find("Logo"));
        loader.op.allowSceneActivation = true;
        host.Frame();
        Assert.True(loader.op.isDone);
        Assert.Equal("Menu", SceneManager.GetActiveScene()!.name);
        Assert.Null(GameObject.Find("Logo")); // the single load replaced the loading scene
        // 30 frames passed while the load was held, and the one after activation was allowed is
        // frame 31.
        Assert.Contains("map.Awake@31", HookRecorder.Log);
        Assert.False(loader.resumed); // its owner went with the loading scene
    }

    [Fact]
    public void An_additive_load_keeps_the_scene_below_until_it_is_unloaded_and_moved_and_persistent_objects_survive()
    {
        using var host = WithScenes();
        var changes = new List<string>();
        // Subscribed before the first load, so that load's "Room" is recorded too.
        host.Runtime.Scenes.activeSceneChanged += (_, s) => changes.Add(s.name);
        host.Runtime.Scenes.LoadSceneNow("Room");
        var keeper = new GameObject("Utilities");
        GameObject.DontDestroyOnLoad(keeper);
        var room = SceneManager.GetActiveScene()!;
        var op = SceneManager.LoadSceneAsync("Menu", LoadSceneMode.Additive);
        host.Frames(2);
        Assert.True(op.isDone);
        Assert.NotNull(GameObject.Find("Grid"));
        Assert.NotNull(GameObject.Find("Map"));
        Assert.Equal("Room", SceneManager.GetActiveScene()!.name);
        var sheet = new GameObject("Sheet"); // made while the room is still active, but it belongs to the menu
        SceneManager.MoveGameObjectToScene(sheet, SceneManager.GetSceneByName("Menu")!);
        Assert.Equal("Menu", sheet.scene.name);
        var child = new GameObject("Child");
        child.transform.SetParent(sheet.transform);
        // The child has a parent, and only a root object can be moved to another scene; it goes
        // where its root goes.
        Assert.Throws<ArgumentException>(() => SceneManager.MoveGameObjectToScene(child, room));
        SceneManager.SetActiveScene(SceneManager.GetSceneByName("Menu")!);
        SceneManager.UnloadSceneAsync(room);
        host.Frames(2);
        Assert.Null(GameObject.Find("Grid"));
        Assert.NotNull(GameObject.Find("Map"));
        Assert.Same(sheet, GameObject.Find("Sheet"));
        Assert.Same(keeper, GameObject.Find("Utilities"));
        SceneManager.LoadScene("Room");
        host.Frames(2);
        Assert.Null(GameObject.Find("Map"));
        Assert.True(sheet.IsDestroyed); // gone with the menu
        Assert.Same(keeper, GameObject.Find("Utilities"));
        // The additive load adds no entry, as the room stayed active. "Menu" comes from
        // SetActiveScene and the last "Room" from the single load.
        Assert.Equal(new[] { "Room", "Menu", "Room" }, changes);
    }
}
