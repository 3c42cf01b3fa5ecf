using TypeDescriptor = System.ComponentModel.TypeDescriptor;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Text = Isles.Engine.Ui.Text;

namespace Isles.DevTools;

/// <summary>
/// The developer console: a text field, an "Execute" and a "Hide" button and the last 30
/// messages, drawn above everything while shown. Commands are methods of the game's own code
/// marked with <see cref="ConsoleCommandAttribute"/>, found once when the console wakes and
/// called by name with the arguments typed after it. Back-quote (or a shake of the device, or
/// <see cref="ToggleConsole"/>) shows and hides it. There is one console per run; it survives
/// scene changes and a second one removes itself.
/// </summary>
public sealed class DevConsole : MonoBehaviour
{
    public const int maxLogsCount = 30;

    /// <summary>The console in use, or null.</summary>
    public static DevConsole? instance
    {
        get
        {
            var c = ServiceSlots.Current.Get<DevConsole>();
            return c is { IsDestroyed: false } ? c : null;
        }
    }

    /// <summary>The registered commands by their lower-case names, in the order they were found.</summary>
    public readonly Dictionary<string, MethodInfo> commandsInfo = new(StringComparer.Ordinal);
    /// <summary>Whether the console is drawn.</summary>
    public bool showed;
    /// <summary>The text being typed; it stays after a command runs.</summary>
    public string inputFieldContent = "";
    public RectF inputFieldRect, executeButtonRect, hideButtonRect, logsViewRect;
    public int fontSize;
    /// <summary>The scroll position of the message list (x 0, y the distance scrolled down from the top).</summary>
    public Vector2 scrollViewVector;
    /// <summary>The messages, oldest first.</summary>
    public Queue<string> logs = new(maxLogsCount);
    /// <summary>The code searched for commands: the game's own (tests add their own).</summary>
    public Assembly[] commandAssemblies = [typeof(DevConsole).Assembly];

    // ---- wired by the scene data ----
    /// <summary>Everything drawn; active only while shown.</summary>
    public GameObject panel = null!;
    public TextField inputField = null!;
    public Button executeButton = null!;
    public Button hideButton = null!;
    public RectTransform logsView = null!;
    public RectTransform logsContent = null!;
    public readonly List<Text> styledTexts = new();

    readonly List<Text> logLabels = new();
    bool logsChanged = true;
    int laidOutWidth = -1, laidOutHeight = -1;
    int shownLayoutVersion = -1, layoutVersion;
    bool removed;

    public override void Awake()
    {
        // 1. A console already exists: this one goes at once.
        if (instance is { } other && other != this)
        {
            removed = true;
            GameObject.DestroyImmediate(gameObject);
            return;
        }
        // 2. This is the console of the run.
        ServiceSlots.Current.Set(this);
        GameObject.DontDestroyOnLoad(gameObject);
        logs = new Queue<string>(maxLogsCount);
        var stopwatch = Stopwatch.StartNew();
        // 3-4. Every marked method of the game's own code, in the order found.
        foreach (var method in FindCommandMethods(commandAssemblies))
        {
            var name = method.GetCustomAttribute<ConsoleCommandAttribute>(false)!.command.ToLowerInvariant();
            if (commandsInfo.TryGetValue(name, out var first))
            {
                Log("WARNING", "Duplicated cammand! First decalred on method " + first.DeclaringType!.Name + "::" + first.Name
                    + ", then on " + method.DeclaringType!.Name + "::" + method.Name + ". SKIPPED!");
                continue;
            }
            commandsInfo.Add(name, method);
        }
        // 5.
        Log(string.Format(CultureInfo.InvariantCulture, "Initialization time:{0} ms", stopwatch.ElapsedMilliseconds));
        InitializeLayout();
        inputField.onValueChanged.AddListener(t => inputFieldContent = t);
        inputField.onSubmit.AddListener(t =>
        {
            inputFieldContent = t;
            ExecuteCommand();
        });
        inputField.commandKeys.Add(Key.BackQuote);
        executeButton.onClick.AddListener(ExecuteCommand);
        hideButton.onClick.AddListener(() => showed = false);
        ApplyShown();
    }

    public override void OnDestroy()
    {
        if (removed) return;
        var slots = ServiceSlots.Current;
        if (slots.Get<DevConsole>() == this) slots.Set<DevConsole>(null);
    }

    /// <summary>Methods (static or instance, public or not, declared in the type itself) that carry the command mark.</summary>
    static IEnumerable<MethodInfo> FindCommandMethods(IEnumerable<Assembly> assemblies)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var type in types)
            {
                if (type is null) continue;
                foreach (var method in type.GetMethods(all))
                    if (method.IsDefined(typeof(ConsoleCommandAttribute), false)) yield return method;
            }
        }
    }

    // ---------------------------------------------------------------- messages

    /// <summary>Adds a message; the oldest goes when 30 are kept already.</summary>
    public void Log(string message)
    {
        while (logs.Count >= maxLogsCount) logs.Dequeue();
        logs.Enqueue(message ?? "");
        logsChanged = true;
    }

    /// <summary>Adds "[prefix] message".</summary>
    public void Log(string prefix, string message) => Log(string.Format(CultureInfo.InvariantCulture, "[{0}] {1}", prefix, message));

    /// <summary>Shows or hides the console.</summary>
    public void ToggleConsole() => showed = !showed;

    /// <summary>Logs every command as a line: its name and the method's signature, in brackets.</summary>
    [ConsoleCommand("Commands")]
    public void ListCommands()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var (name, method) in commandsInfo) sb.Append('\n').Append("> ").Append('[').Append(name).Append(", ").Append(method).Append(']');
        Log(sb.ToString());
    }

    // ---------------------------------------------------------------- running a command

    /// <summary>Runs the command line in <see cref="inputFieldContent"/> and logs what came of it.</summary>
    public void ExecuteCommand()
    {
        var stopwatch = Stopwatch.StartNew();
        var pieces = inputFieldContent.Split(' ');
        var name = pieces[0].ToLowerInvariant();
        var arguments = pieces.Skip(1).Where(static p => p.Length > 0).ToArray();
        if (!commandsInfo.TryGetValue(name, out var method))
        {
            Log("ERROR", "Command '" + name + "' doesn't exist!");
            return;
        }
        var parameters = method.GetParameters();
        var values = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if (i < arguments.Length)
            {
                var converter = TypeDescriptor.GetConverter(p.ParameterType);
                if (!converter.CanConvertFrom(typeof(string)))
                {
                    Log("ERROR", "Can't convert string to type '" + p.ParameterType.Name + "'");
                    return;
                }
                try
                {
                    values[i] = converter.ConvertFromString(null, CultureInfo.InvariantCulture, arguments[i]);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log("ERROR", "Can't convert '" + arguments[i] + "' to " + p.ParameterType.Name);
                    return;
                }
                continue;
            }
            if (!p.IsOptional)
            {
                Log("ERROR", "Not enough paramters!");
                return;
            }
            for (var j = i; j < parameters.Length; j++)
                values[j] = parameters[j].HasDefaultValue ? parameters[j].DefaultValue : Type.Missing;
            break;
        }

        if (method.IsStatic)
        {
            if (!Invoke(method, null, values)) return;
            Log(string.Format(CultureInfo.InvariantCulture, "Command executed in {0} ms!", stopwatch.ElapsedMilliseconds));
            return;
        }
        var type = method.DeclaringType!;
        var targets = GameObject.FindObjectsOfType<Component>().Where(c => type.IsInstanceOfType(c) && !c.IsDestroyed).ToList();
        if (targets.Count == 0)
        {
            Log("LOG", "There is no objects on the scene that command can be executed on!");
            return;
        }
        foreach (var target in targets)
            if (!Invoke(method, target, values)) return;
        Log("LOG", string.Format(CultureInfo.InvariantCulture, "Command executed on {0} object{1} in {2} ms!",
            targets.Count, targets.Count != 1 ? "s" : "", stopwatch.ElapsedMilliseconds));
    }

    /// <summary>Calls a command; what it throws is logged with "ERROR" and its own message, and the run stops.</summary>
    bool Invoke(MethodInfo method, object? target, object?[] values)
    {
        try
        {
            method.Invoke(target, values);
            return true;
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner and not OutOfMemoryException)
        {
            Log("ERROR", inner.Message);
            return false;
        }
    }

    // ---------------------------------------------------------------- layout

    /// <summary>Lays the console out for the current screen: the font follows the width, the four rectangles are shares of the screen.</summary>
    [ConsoleCommand("ResetLayout")]
    public void InitializeLayout()
    {
        float w = Screen.width, h = Screen.height;
        laidOutWidth = Screen.width;
        laidOutHeight = Screen.height;
        fontSize = (int)MathF.Round(w / 1080f * Isles.Art.TypeScale.Heading, MidpointRounding.AwayFromZero);
        inputFieldRect = new RectF(0, 0, 0.8f * w, 0.05f * h);
        executeButtonRect = new RectF(0.8f * w, 0, 0.2f * w, 0.05f * h);
        hideButtonRect = new RectF(0.8f * w, 0.05f * h, 0.2f * w, 0.05f * h);
        logsViewRect = new RectF(0, 0.05f * h, w, 0.95f * h);
        // On a short, wide window the line must still fit the field's height.
        var fonts = Runtime.Current.Fonts;
        while (fontSize > 1 && fonts.LineHeight(fontSize, true) > inputFieldRect.height) fontSize--;
        fontSize = Math.Max(1, fontSize);
        layoutVersion++;
    }

    /// <summary>Places an element on a rectangle given from the screen's top-left corner.</summary>
    static void Place(RectTransform t, RectF r)
        => t.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(r.x, -r.y), new Vector2(r.width, r.height));

    void ApplyLayout()
    {
        shownLayoutVersion = layoutVersion;
        Place(inputField.transform, inputFieldRect);
        Place(executeButton.transform, executeButtonRect);
        Place(hideButton.transform, hideButtonRect);
        Place(logsView, logsViewRect);
        foreach (var t in styledTexts) t.fontSize = fontSize;
        inputField.padding = MathF.Max(2f, MathF.Round(fontSize * 0.4f));
        logsChanged = true;
    }

    // ---------------------------------------------------------------- every frame

    public override void Update()
    {
        if (Input.acceleration.LengthSquared() > 25f) showed = !showed;
        // Back-quote toggles whether shown or not (the field, holding the keyboard, does not take it).
        if (showed ? Input.GetKeyDownRaw(Key.BackQuote) : Input.GetKeyDown(Key.BackQuote)) showed = !showed;
        if (Screen.width != laidOutWidth || Screen.height != laidOutHeight) InitializeLayout();
        ApplyShown();
    }

    void ApplyShown()
    {
        if (panel.activeSelf != showed) panel.SetActive(showed);
        if (!showed) return;
        if (shownLayoutVersion != layoutVersion) ApplyLayout();
        if (inputField.text != inputFieldContent) inputField.text = inputFieldContent;
        inputField.ActivateInputField();
    }

    public override void LateUpdate()
    {
        if (!showed) return;
        ApplyShown();
        if (logsChanged) RebuildLogs();
        scrollViewVector = new Vector2(0, logsContent.anchoredPosition.Y);
    }

    /// <summary>One bold label per message, oldest first, stacked from the top; the newest is scrolled into view.</summary>
    void RebuildLogs()
    {
        logsChanged = false;
        var messages = logs.ToArray();
        while (logLabels.Count < messages.Length)
        {
            var go = new GameObject("Log" + logLabels.Count);
            go.transform.SetParent(logsContent);
            var label = go.AddComponent<Text>();
            label.fontStyle = FontStyle.Bold;
            label.color = Color.white;
            label.raycastTarget = false;
            label.alignment = TextAnchor.UpperLeft;
            logLabels.Add(label);
        }
        var pad = MathF.Max(2f, MathF.Round(fontSize * 0.3f));
        for (var i = 0; i < logLabels.Count; i++)
        {
            var label = logLabels[i];
            var used = i < messages.Length;
            label.gameObject.SetActive(used);
            if (!used) continue;
            label.text = messages[i];
            label.fontSize = fontSize;
            label.transform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-2 * pad, 0));
        }
        Canvas.ForceUpdateCanvases();
        var y = pad;
        for (var i = 0; i < messages.Length; i++)
        {
            var label = logLabels[i];
            var height = MathF.Ceiling(label.preferredHeight);
            label.transform.anchoredPosition = new Vector2(0, -y);
            label.transform.sizeDelta = new Vector2(-2 * pad, height);
            y += height;
        }
        y += pad;
        logsContent.sizeDelta = new Vector2(0, y);
        var viewHeight = logsViewRect.height;
        var bottom = MathF.Max(0, y - viewHeight);
        logsContent.anchoredPosition = new Vector2(0, bottom);
    }
}
