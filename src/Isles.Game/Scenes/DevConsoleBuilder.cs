using System.Numerics;
using System.Reflection;
using Isles.DevTools;
using Isles.Art;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Scenes;

/// <summary>
/// The developer console's objects: a layer of its own above every other, in screen pixels
/// (no scaler: the console measures the whole screen itself), with the field, the two buttons
/// and the message list in the order they are drawn. Only a run started with --dev carries it.
/// </summary>
public static class DevConsoleBuilder
{
    /// <summary>The configuration the executable's --dev sets.</summary>
    public const string DevConfig = "LaunchOptions/dev";
    /// <summary>Above every layer of the game.</summary>
    public const int SortingOrder = short.MaxValue;

    static readonly Color FieldColor = new(0.05f, 0.06f, 0.08f, 0.96f); // the console keeps its own dark look, apart from the game's
    static readonly Color BoxColor = new(0.07f, 0.08f, 0.11f, 0.92f); // the console's output box
    static readonly Color ExecuteColor = new(0.16f, 0.45f, 0.28f); // the console's green "execute" button
    static readonly Color HideColor = new(0.42f, 0.2f, 0.2f); // the console's red "hide" button
    static readonly Color TextColor = new(0.96f, 0.96f, 0.96f); // the console's off-white text

    /// <summary>Whether this run was started with the developer console allowed.</summary>
    public static bool Allowed(Runtime rt)
    {
        try { return rt.Assets.LoadConfig<string>(DevConfig) == "on"; }
        catch (Engine.Assets.AssetNotFoundException) { return false; }
    }

    /// <summary>
    /// Builds the console: as a root object of the scene being built (it wakes with the scene),
    /// or under a parent that is not awake (a <see cref="Runtime.Construct"/> staging object).
    /// Without assemblies it looks for commands in the game's own code.
    /// </summary>
    public static GameObject Build(RectTransform? parent = null, params Assembly[] commandAssemblies)
    {
        var root = UiFactory.Node("DevConsole", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var panel = UiFactory.Node("ConsolePanel", root).Fill();
        panel.SetActive(false);
        var styled = new List<Text>();

        // The text field.
        var fieldObject = UiFactory.Node("InputField", panel);
        fieldObject.Image(null, FieldColor);
        fieldObject.AddComponent<RectMask2D>();
        var fieldText = UiFactory.Node("Text", fieldObject).Fill().Label("", TypeScale.Heading, TextColor, TextAnchor.MiddleLeft);
        fieldText.horizontalOverflow = HorizontalWrapMode.Overflow;
        styled.Add(fieldText);
        var caretObject = UiFactory.Node("Caret", fieldObject);
        caretObject.transform.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(3, 40));
        var caret = caretObject.Image(null, TextColor, raycast: false);
        var field = fieldObject.AddComponent<TextField>();
        field.textComponent = fieldText;
        field.caret = caret;

        // The message list: a box with a scroll view filling it.
        var view = UiFactory.Node("LogsView", panel);
        view.Image(null, BoxColor);
        view.AddComponent<RectMask2D>();
        var content = UiFactory.Node("Content", view);
        content.transform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content.transform;
        scroll.inertia = false;

        var execute = ConsoleButton(panel, "ExecuteButton", "Execute", ExecuteColor, styled);
        var hide = ConsoleButton(panel, "HideButton", "Hide", HideColor, styled);

        var console = root.AddComponent<DevConsole>();
        if (commandAssemblies.Length > 0) console.commandAssemblies = commandAssemblies;
        console.panel = panel;
        console.inputField = field;
        console.executeButton = execute;
        console.hideButton = hide;
        console.logsView = view.transform;
        console.logsContent = content.transform;
        console.styledTexts.AddRange(styled);
        return root;
    }

    static Button ConsoleButton(GameObject panel, string name, string label, Color color, List<Text> styled)
    {
        var go = UiFactory.Node(name, panel);
        go.Image(null, color);
        var b = go.AddComponent<Button>();
        styled.Add(UiFactory.ChildLabel(go, "Label", label, TypeScale.Heading, TextColor, TextAnchor.MiddleCenter, bold: true));
        return b;
    }
}
