/*
 * Builds the canvases, boxes and host-and-driver pairs the UI tests share, and records lifecycle
 * hooks for tests that check their order. Objects are made without naming a host, so the tests
 * here call Host before they build anything.
 */
using System.Numerics;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Ui;

namespace Isles.Engine.Tests;

/// <summary>Small helpers to build UI in tests.</summary>
internal static class TestScenes
{
    public static GameObject Canvas(string name = "Canvas")
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>();
        var s = go.AddComponent<CanvasScaler>();
        s.referenceResolution = new Vector2(720, 1280);
        return go;
    }

    public static GameObject Box(string name, GameObject parent, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        // Position and size are written once the parent is set, as the position is relative to it.
        go.transform.anchoredPosition = pos;
        go.transform.sizeDelta = size;
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>
    /// The caller owns the host and must dispose it; the driver acts on that same host.
    /// </summary>
    public static (HeadlessHost host, GameDriver driver) Host(int seed = 1)
    {
        var host = new HeadlessHost(seed: seed);
        return (host, new GameDriver(host));
    }
}

/// <summary>Records the hooks it receives, with the frame they ran in.</summary>
internal sealed class HookRecorder : Component
{
    /// <summary>
    /// Each thread has its own list, so tests on different threads do not mix entries. A static
    /// initialiser would fill it on one thread only, hence the creation on first use in Log.
    /// </summary>
    [ThreadStatic] static List<string>? log;
    public static List<string> Log => log ??= new();
    public static void Reset() => Log.Clear();
    public string Tag = "";
    public override void Awake() => Log.Add($"{Tag}.Awake@{Time.frameCount}");
    public override void OnEnable() => Log.Add($"{Tag}.OnEnable@{Time.frameCount}");
    public override void Start() => Log.Add($"{Tag}.Start@{Time.frameCount}");
    public override void Update() => Log.Add($"{Tag}.Update@{Time.frameCount}");
    public override void LateUpdate() => Log.Add($"{Tag}.LateUpdate@{Time.frameCount}");
    public override void OnDisable() => Log.Add($"{Tag}.OnDisable@{Time.frameCount}");
    public override void OnDestroy() => Log.Add($"{Tag}.OnDestroy@{Time.frameCount}");
}
