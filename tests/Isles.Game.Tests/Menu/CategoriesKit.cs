using System.Numerics;
using System.Text.Json;
using Isles.Core;
using Isles.Save;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Menu;
using Isles.Puzzle;

namespace Isles.Game.Tests.Menu;

/// <summary>What the categories scenarios share: islands where the build has none, and readings of the screens.</summary>
internal static class CategoriesKit
{
    /// <summary>The look an element of a stand-in island brings with it.</summary>
    public const string ElementLook = "TestElementLook";

    /// <summary>
    /// Gives every category of the run an island with one element per level and an "Icon",
    /// where the build has no island of its own for it (a plain island: a base, the elements, the icon).
    /// </summary>
    public static void IslandsWhereMissing(Runtime rt, IEnumerable<CategoryData> categories)
    {
        var look = new Material(ElementLook, "default");
        rt.Assets.AddMaterial(look);
        foreach (var c in categories)
        {
            if (rt.Assets.HasTemplate(c.IslandTemplate)) continue;
            var levels = c.LevelsAmount;
            rt.Assets.AddTemplate(c.IslandTemplate, parent =>
            {
                var root = new GameObject("Island_" + c.CategoryID);
                if (parent != null) root.transform.SetParent(parent);
                root.transform.sizeDelta = new Vector2(400, 340);
                var elements = new GameObject("Elements");
                elements.transform.SetParent(root.transform);
                for (var k = 0; k < levels; k++)
                {
                    var e = new GameObject(CategoryIslandController.ElementPrefix + k);
                    e.transform.SetParent(elements.transform);
                    e.transform.sizeDelta = new Vector2(60, 60);
                    e.AddComponent<Image>().material = look;
                }
                var icon = new GameObject(CategoryIslandController.IconName);
                icon.transform.SetParent(root.transform);
                icon.AddComponent<Image>();
                return root;
            });
        }
    }

    /// <summary>Islands for the built-in categories.</summary>
    public static void BuiltInIslands(Runtime rt) => IslandsWhereMissing(rt, CategoriesDataList.CreateDefault());

    public static UI_CategoriesList List => GameObject.FindObjectOfType<UI_CategoriesList>()!;

    public static UI_CategoryIslandPanel Panel(string id) => List.panels.Single(p => p.category.CategoryID == id);

    public static CategoriesBuildingsScreenController? OpenScreen
        => GameObject.FindObjectsOfType<CategoriesBuildingsScreenController>().LastOrDefault(s => !s.IsDestroyed);

    public static List<CategoriesIslandBuilding> Buildings => OpenScreen!.buildings;

    /// <summary>The template each building was made from.</summary>
    public static string[] Kinds => Buildings.Select(b => b.gameObject.name).ToArray();

    public static CategoriesProgress.CategoryProgress Record(PlayerData data, string id)
        => data.categoriesProgress.Records.Single(r => r.Category == id);

    public static string Position(CategoriesProgress.CategoryProgress r) => $"({r.SavedCrossWord!.level},{r.SavedCrossWord.crossWord})";

    /// <summary>A category puzzle file: levels of crossword passwords, each row the password letter and "AB".</summary>
    public static string CategoryFile(params string[][] levels) => JsonSerializer.Serialize(new
    {
        levels = levels.Select(l => new { crossWords = l.Select(p => MenuFixture.Crossword(p)).ToArray() }).ToArray(),
    });

    /// <summary>Taps an object where a player would, checking nothing covers it.</summary>
    public static void TapObject(MenuFixture f, GameObject o)
    {
        var at = GameDriver.CenterOf(o);
        var hit = f.Host.Runtime.Events.Raycast(at, out var interactable);
        Assert.True(interactable, $"{o.Path} cannot be tapped now (hit {hit?.Path}; timeScale {Time.timeScale}; scenes {string.Join(",", f.Host.Runtime.Scenes.DrawOrder().Select(s => s.name))}; screens: {string.Join(", ", GameObject.FindObjectsOfType<CategoriesBuildingsScreenController>().Select(s => s.CanvasPanel.AnimationProgress + "/" + s.isHiding))})");
        Assert.True(hit == o || (hit != null && o.transform.Descendants().Contains(hit.transform)), $"{o.Path} is covered by {hit?.Path}");
        f.Driver.TapAt(at);
    }

    /// <summary>In the categories room: types the correct letter at the cursor on the physical keyboard until the crossword is solved.</summary>
    public static void SolveByTyping(MenuFixture f, int maxKeys = 400)
    {
        Assert.True(f.Driver.WaitUntil(() => f.Room is { } r && r.ActiveRow >= 0, 5f), "no game room");
        for (var i = 0; i < maxKeys && !f.Room!.crosswordSolved; i++)
        {
            f.Driver.WaitUntil(() => f.Room!.crosswordSolved || (!f.Room.IsInputBlocked && f.Room.CrossGrid.crossGridAnimations.animationsInProgressCount == 0), 8f);
            if (f.Room!.crosswordSolved) break;
            var row = f.Room.ActiveRow; var col = f.Room.ActiveColumn;
            if (row < 0 || col < 0) { f.Driver.Frame(); continue; }
            f.Driver.Type(f.Room.CrossGrid.GetCrossWordField(row, col)!.correctLetter);
        }
        Assert.True(f.Room!.crosswordSolved, "the crossword was not solved");
    }

    /// <summary>Waits until the menu is back from the room (the win panel's next button tapped) and its list is built.</summary>
    public static void WaitForList(MenuFixture f)
    {
        f.WaitForMenu();
        Assert.True(f.Driver.WaitUntil(() => GameObject.FindObjectOfType<UI_CategoriesList>() != null, 2f), "no categories list");
    }
}
