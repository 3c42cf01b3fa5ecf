using System.Reflection;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Ui;
using Isles.Game.Tests.Menu;
using Isles.Game.Tests.Play;
using Isles.Scenes;

namespace Isles.Game.Tests;

/// <summary>
/// Every reference a builder wires into a game component is in place: each scene is built
/// the way the game reaches it and each template made, and every public field of the game's
/// components that is not declared nullable must hold an object. A field a screen may go
/// without is declared nullable instead, so a forgotten wire names itself here rather than
/// as a null reference in play.
/// </summary>
public class WiringTests
{
    static readonly NullabilityInfoContext Nullability = new();
    static readonly Assembly GameAssembly = typeof(GameSetup).Assembly;

    /// <summary>
    /// Fields that the code making a template fills in right after making it (the menu hands
    /// each island its backdrop and clouds, a category screen its category); the scenes
    /// above check them where the game makes them.
    /// </summary>
    static readonly HashSet<string> SetByMaker = new(StringComparer.Ordinal)
    {
        "IslandController.bgToScale", "IslandController.cloudsToScale",
        "CategoriesBuildingsScreenController.category", "UI_CategoryIslandPanel.category",
    };

    /// <summary>A field of a component, null where it was looked at, and where that was.</summary>
    sealed record Gap(Component Component, FieldInfo Field, string Where)
    {
        public bool StillNull => Field.GetValue(Component) is null;
        public override string ToString() => Where;
    }

    /// <summary>
    /// The null, non-nullable public fields of every game component under these roots. Looked
    /// at as the builder left the tree; those still null once the objects have woken and run a
    /// few frames (hooks fill in the state they find for themselves) are the unwired ones.
    /// </summary>
    static IEnumerable<Gap> Gaps(string where, IEnumerable<GameObject> roots, bool template = false)
    {
        foreach (var root in roots)
            foreach (var (obj, path) in Walk(root, root.name))
                foreach (var c in obj.Components)
                {
                    var type = c.GetType();
                    if (type.Assembly != GameAssembly) continue;
                    foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                    {
                        if (f.FieldType.IsValueType) continue;
                        if (Nullability.Create(f).ReadState != NullabilityState.NotNull) continue;
                        if (template && SetByMaker.Contains(type.Name + "." + f.Name)) continue;
                        if (f.GetValue(c) is null) yield return new Gap(c, f, $"{where}: {path}: {type.Name}.{f.Name}");
                    }
                }
    }

    static string Report(IEnumerable<Gap> gaps) => string.Join("\n", gaps.Where(g => g.StillNull));

    static IEnumerable<(GameObject obj, string path)> Walk(GameObject obj, string path)
    {
        yield return (obj, path);
        foreach (var child in obj.transform.Children)
            foreach (var x in Walk(child.gameObject, path + "/" + child.gameObject.name)) yield return x;
    }

    /// <summary>Checks every scene this runtime builds, as its builder leaves it.</summary>
    static void CheckScenesAsBuilt(Runtime rt, List<Gap> gaps)
    {
        rt.RethrowExceptions = false; // an unwired field fails a hook: the run goes on, the field is named below
        rt.Scenes.sceneBuilt += scene => gaps.AddRange(Gaps("scene " + scene.name, scene.GetRootGameObjects()));
    }

    [Fact]
    public void Every_scene_the_game_reaches_has_each_wired_field_set()
    {
        var gaps = new List<Gap>();
        var built = new List<string>();
        void Watch(Runtime rt)
        {
            CheckScenesAsBuilt(rt, gaps);
            rt.Scenes.sceneBuilt += s => built.Add(s.name);
        }
        // A missing wire stops the journey where it is first needed; the fields are named all the same.
        Exception? stopped = null;
        try
        {
            // loading, menu (story and categories), the categories room, the error screen
            using (var f = new MenuFixture(MenuFixture.Story([["AB"]]), beforeLoad: rt => { CategoriesKit.BuiltInIslands(rt); Watch(rt); }))
            {
                f.Driver.Tap("CategoriesModeToggle");
                f.Driver.Wait(0.4f);
                f.Driver.Tap("CategoryButton_animals");
                Assert.True(f.Driver.WaitUntil(() => CategoriesKit.OpenScreen is { } s && s.CanvasPanel.Interactable, 2f));
                CategoriesKit.TapObject(f, CategoriesKit.Buildings[0].islandButton.gameObject);
                Assert.True(f.Driver.WaitUntil(() => f.ActiveSceneName == GameRoomSceneBuilder.CategoriesScene && f.Room != null, 2f));
                f.Driver.Frames(5);
                f.Host.Runtime.Scenes.LoadSceneNow(ErrorSceneBuilder.SceneName);
                f.Driver.Frames(5);
            }
            using (var room = new RoomFixture(RoomFixture.TwoCrosswordStory(), beforeLoad: Watch))
                room.Driver.Frames(5);
        }
        catch (Exception e) { stopped = e; }
        var unwired = Report(gaps);
        if (stopped == null)
            Assert.Superset(new HashSet<string> { GameSetup.FirstScene, MenuSceneBuilder.SceneName, GameRoomSceneBuilder.StoryScene,
            GameRoomSceneBuilder.CategoriesScene, ErrorSceneBuilder.SceneName }, built.ToHashSet());
        Assert.True(unwired.Length == 0, "unwired fields:\n" + unwired);
        if (stopped != null) throw new InvalidOperationException("the journey through the scenes stopped", stopped);
    }

    [Fact]
    public void Every_template_made_has_each_wired_field_set()
    {
        using var menu = new MenuFixture(MenuFixture.Story([["AB", "CD"], ["EF"]], [["GH"]]), beforeLoad: SharedMenuArt.InjectEveryIsland);
        var rt = menu.Host.Runtime;
        var holder = new GameObject("TemplateHolder");
        holder.AddComponent<Canvas>();
        rt.RethrowExceptions = false;
        var gaps = new List<Gap>();
        string? making = null;
        rt.Constructed += obj => { if (making != null) gaps.AddRange(Gaps("template " + making, [obj], template: true)); };
        var made = 0;
        foreach (var path in rt.Assets.TemplatePaths.Order(StringComparer.Ordinal).ToList())
        {
            making = path;
            var obj = GameObject.Instantiate(path, holder.transform);
            making = null;
            made++;
            menu.Driver.Frames(2);
            GameObject.Destroy(obj);
            menu.Driver.Frame();
        }
        Assert.True(made > 10, $"only {made} templates");
        var unwired = Report(gaps);
        Assert.True(unwired.Length == 0, "unwired fields:\n" + unwired);
    }
}
