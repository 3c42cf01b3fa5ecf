/*
 * Collects fatal messages for the current runtime and shows them on one screen that offers only
 * Quit. ErrorScreen.Show is the way in: the first message registers and loads the scene, and later
 * ones are added to the text already on it. ErrorSceneBuilder builds that scene, reads the title
 * and the joined messages back from ErrorScreen, and binds its text object there so that later
 * messages can reach it. The shared state lives in the runtime's Items, so it belongs to one run
 * and not to the process.
 */
using System.Numerics;
using Isles.Art;
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Localization;

namespace Isles.Scenes;

/// <summary>
/// The screen shown when the game's own data cannot be read: what went wrong, and a "Quit"
/// button. It replaces every scene; nothing of the game goes on behind it.
/// </summary>
public static class ErrorScreen
{
    /// <summary>
    /// Holds what must outlive the call to Show: the messages are stored before the scene exists,
    /// and messageText stays null until Build binds it.
    /// </summary>
    sealed class State
    {
        public readonly List<string> messages = new();
        public Isles.Engine.Ui.Text? messageText;
        public string titleSection = ErrorTexts.Title, titleFallback = "The game data could not be loaded";
    }

    /// <summary>
    /// Creates the state on first use. The key is a private type, so no code outside ErrorScreen
    /// can name it and clash with the entry.
    /// </summary>
    static State StateOf(Runtime rt)
    {
        if (rt.Items.TryGetValue(typeof(State), out var s)) return (State)s;
        var state = new State();
        rt.Items[typeof(State)] = state;
        return state;
    }

    /// <summary>The messages shown (or about to be shown) in this run, in order.</summary>
    public static IReadOnlyList<string> Messages => StateOf(Runtime.Current).messages;

    /// <summary>Logs the message and shows the error screen with it (further messages are added to the screen).</summary>
    /// <summary>
    /// The screen of a game started while another one uses the same data folder: a title and
    /// a message in the device language, and Quit. Nothing of the save is touched.
    /// </summary>
    public static void ShowDataInUse()
    {
        var state = StateOf(Runtime.Current);
        // The title is set before Show because Build reads it once, while it makes the scene.
        state.titleSection = ErrorTexts.DataInUseTitle;
        state.titleFallback = "The game is already open";
        Show(Isles.Services.ServiceTexts.Get(ErrorTexts.DataInUseText, "Another Crossword Isles is using this save folder. Close it first, then start the game again."));
    }

    /// <summary>
    /// Logs the message, then shows it. The log comes before the duplicate check, so a repeated
    /// message is logged each time but appears on the screen once.
    /// </summary>
    public static void Show(string message)
    {
        var rt = Runtime.Current;
        var state = StateOf(rt);
        Debug.LogError("The game cannot go on: " + message);
        if (state.messages.Contains(message)) return;
        state.messages.Add(message);
        // Only the first message loads the scene. A second one that arrives before Build has run
        // is just stored, and Build picks it up through Joined; if the text is already up, it is
        // rewritten with the whole list.
        if (state.messages.Count > 1)
        {
            if (state.messageText is { IsDestroyed: false } shown) shown.text = Joined(state);
            return;
        }
        // Registers the scene on demand, so Show also works when a failure comes before the game
        // has registered its scenes.
        if (!rt.Scenes.IsRegistered(ErrorSceneBuilder.SceneName)) ErrorSceneBuilder.Register(rt);
        rt.Scenes.LoadScene(ErrorSceneBuilder.SceneName);
    }

    internal static string Joined(Runtime rt) => Joined(StateOf(rt));
    internal static (string Section, string Fallback) Title(Runtime rt) => (StateOf(rt).titleSection, StateOf(rt).titleFallback);
    static string Joined(State state) => string.Join("\n\n", state.messages);
    internal static void Bind(Runtime rt, Isles.Engine.Ui.Text text) => StateOf(rt).messageText = text;
}

/// <summary>Builds "ErrorScene" in code.</summary>
public static class ErrorSceneBuilder
{
    public const string SceneName = "ErrorScene";

    public static void Register(Runtime rt) => rt.Scenes.Register(SceneName, _ => Build());

    static void Build()
    {
        var rt = Runtime.Current;
        var canvas = new GameObject("ErrorCanvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(720, 1280);
        scaler.matchWidthOrHeight = 0.5f;
        // Limits how wide the layout may grow; the bars beyond it take the background's own colour
        // below, so no edge shows.
        scaler.maxAspect = Isles.Ui.CanvasScalerMatchToAspectRation.PortraitWidest;
        // A wide window shows the screen as a broad column at the panels' readable scale.
        var match = canvas.AddComponent<Isles.Ui.CanvasScalerMatchToAspectRation>();
        match.portraitMatch = 0.5f;
        match.landscapePanel = new Vector2(720, Isles.Ui.CanvasScalerMatchToAspectRation.PanelHeight);
        match.landscapePanelWidest = 0.9f;
        scaler.barColor = Palette.ErrorBackground;

        var background = Child("Background", canvas);
        background.transform.Stretch();
        background.AddComponent<Image>().color = Palette.ErrorBackground;

        var title = Child("ErrorTitle", canvas);
        // Stretched across the top: a width of -80 leaves 40 units free at each side, and the box
        // starts 220 below the top edge.
        title.transform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -220), new Vector2(-80, 120));
        var titleText = title.AddComponent<Isles.Engine.Ui.Text>();
        var (section, fallback) = ErrorScreen.Title(rt);
        titleText.text = Isles.Services.ServiceTexts.Get(section, fallback);
        titleText.resizeTextForBestFit = true;
        titleText.resizeTextMinSize = TypeScale.Small;
        titleText.resizeTextMaxSize = TypeScale.TitleLarge;
        titleText.fontSize = TypeScale.TitleLarge;
        titleText.fontStyle = FontStyle.Bold;
        titleText.alignment = TextAnchor.MiddleCenter;
        titleText.color = Color.white;

        var message = Child("ErrorMessage", canvas);
        // Centred 80 units above the middle, 50 units free at each side. Best fit shrinks long or
        // numerous messages into the 560 units of height, down to TypeScale.Fine.
        message.transform.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(-100, 560));
        var messageText = message.AddComponent<Isles.Engine.Ui.Text>();
        messageText.text = ErrorScreen.Joined(rt);
        messageText.fontSize = TypeScale.Body;
        messageText.alignment = TextAnchor.MiddleCenter;
        messageText.color = Palette.ErrorText;
        messageText.resizeTextForBestFit = true;
        messageText.resizeTextMinSize = TypeScale.Fine;
        messageText.resizeTextMaxSize = TypeScale.Body;
        // From here on Show writes further messages straight into this text. Without the binding
        // they would be stored but not seen.
        ErrorScreen.Bind(rt, messageText);

        var quit = Child("QuitButton", canvas);
        quit.transform.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(320, 110));
        quit.AddComponent<Image>().color = Palette.ErrorButton;
        quit.AddComponent<Button>().onClick.AddListener(Application.Quit);
        var label = Child("Label", quit);
        label.transform.Stretch();
        var labelText = label.AddComponent<Isles.Engine.Ui.Text>();
        labelText.text = Isles.Services.ServiceTexts.Get(ErrorTexts.Quit, "Quit");
        labelText.fontSize = TypeScale.HeadingLarge;
        labelText.fontStyle = FontStyle.Bold;
        labelText.alignment = TextAnchor.MiddleCenter;
        labelText.color = Color.white;
        // Keeps the label from taking the pointer in place of the button's image beneath it.
        labelText.raycastTarget = false;
    }

    static GameObject Child(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        return go;
    }
}
