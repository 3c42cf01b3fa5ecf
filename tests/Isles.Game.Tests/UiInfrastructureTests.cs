/*
 * Exercises the shared UI groundwork on a headless host: back-key routing, tweens and subjects,
 * list, transform and scene helpers, panel fades, canvas scaling, and finally a tiny scene driven
 * by taps. Each test builds its own host, which has to come before any new GameObject and is
 * disposed when the test ends. Tests move time on through Frame, Frames or Seconds on the host, or
 * through the GameDriver. An assertion placed before such a call therefore checks what happened at
 * once, and one after it checks what needed frames to pass.
 */
using System.Numerics;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Platform;
using Isles.Engine.Tweening;
using Isles.Engine.Ui;
using Isles.Ui;
using Isles.Ui.Observable;

namespace Isles.Game.Tests;

public class BackNavigationTests
{
    sealed class Handler : MonoBehaviour, IBackAction
    {
        public int calls;
        public void OnBackAction() => calls++;
    }

    static (HeadlessHost, GameDriver) Boot()
    {
        var host = new HeadlessHost();
        return (host, new GameDriver(host));
    }

    [Fact]
    public void The_back_key_reaches_only_the_newest_live_handler()
    {
        var (host, driver) = Boot();
        using var _ = host;
        var bm = Globals.instance.backManager;
        var a = new GameObject("a").AddComponent<Handler>();
        var b = new GameObject("b").AddComponent<Handler>();
        var c = new GameObject("c").AddComponent<Handler>();
        Assert.True(bm.RegisterObject(a));
        Assert.True(bm.RegisterObject(b));
        Assert.False(bm.RegisterObject(b)); // one entry per handler
        Assert.True(bm.RegisterObject(c));
        // c is the newest entry when it is destroyed, so the key press has to get past it to b. a
        // stays at 0 because one press reaches one handler.
        GameObject.Destroy(c.gameObject);
        driver.Frame();
        driver.Key(Key.Escape);
        Assert.Equal((0, 1, 0), (a.calls, b.calls, c.calls));
        Assert.Equal(2, bm.backObjects.Count); // the destroyed one was dropped on the way
        Assert.True(bm.UnregisterObject(b));
        Assert.False(bm.UnregisterObject(b));
        bm.InvokeBackAction();
        Assert.Equal(1, a.calls);
        bm.UnregisterObject(a);
        bm.InvokeBackAction(); // nobody left: nothing happens
    }

    [Fact]
    public void A_listener_is_skipped_while_disabled_and_comes_back_on_top()
    {
        var (host, driver) = Boot();
        using var _ = host;
        var calls = new List<string>();
        var first = new GameObject("first").AddComponent<BackActionListener>();
        first.onBackAction.AddListener(() => calls.Add("first"));
        var second = new GameObject("second").AddComponent<BackActionListener>();
        second.onBackAction.AddListener(() => calls.Add("second"));
        second.enabled = false;
        driver.Key(Key.Escape);
        first.enabled = false;
        first.enabled = true; // registers again, now above... nothing, second is still off
        second.enabled = true; // now the top
        driver.Key(Key.Escape);
        // A BackAction component takes the same route as the key and reaches the same top
        // listener, hence second twice in the log.
        new GameObject("button").AddComponent<BackAction>().InvokeBackAction();
        Assert.Equal(new[] { "first", "second", "second" }, calls);
    }

    [Fact]
    public void On_iOS_the_key_is_not_polled_but_on_screen_back_buttons_still_work()
    {
        // The platform is set before the host starts. h is registered all the same, so a count of
        // 0 means the key was ignored and not that nobody was listening.
        var host = new HeadlessHost(new HeadlessPlatform { Platform = RuntimePlatform.IPhonePlayer });
        using var _ = host;
        var driver = new GameDriver(host);
        var h = new GameObject("h").AddComponent<Handler>();
        Globals.instance.backManager.RegisterObject(h);
        driver.Key(Key.Escape);
        Assert.Equal(0, h.calls);
        new GameObject("b").AddComponent<BackAction>().InvokeBackAction();
        Assert.Equal(1, h.calls);
    }
}

public class TweenAndSubjectTests
{
    [Fact]
    public void A_simple_tween_sends_from_then_eased_values_then_exactly_to_and_reverse_runs_backwards()
    {
        using var host = new HeadlessHost();
        var hostComp = new GameObject("host").AddComponent<BackAction>();
        var tween = new SimpleTween { from = 10, to = 20, time = 0.1f, easeFunction = Ease.OutQuad };
        var values = new List<float>();
        var completed = 0;
        tween.update += values.Add;
        tween.completed += () => completed++;
        tween.Start(hostComp);
        Assert.Equal(new[] { 10f, 10f }, values); // from, then ease(0) in the same frame
        Assert.True(tween.isBusy);
        host.Frames(10);
        Assert.Equal(20f, values[^1]);
        Assert.Equal(1, completed);
        Assert.False(tween.isBusy);
        // OutQuad does not overshoot, so each value has to stay between the two ends; a back or
        // elastic curve would not pass here.
        Assert.All(values, v => Assert.InRange(v, 10f, 20f));
        values.Clear();
        tween.StartReverse(hostComp);
        host.Frames(10);
        Assert.Equal(20f, values[0]);
        Assert.Equal(10f, values[^1]);
        Assert.True(values.Zip(values.Skip(1)).All(p => p.Second <= p.First));
    }

    [Fact]
    public void A_zero_time_tween_ends_at_once_and_a_delayed_one_waits()
    {
        using var host = new HeadlessHost();
        var h = new GameObject("host").AddComponent<BackAction>();
        var values = new List<float>();
        var t = new SimpleTween { from = 1, to = 5, time = 0 };
        t.update += values.Add;
        t.Start(h);
        // No frame has run yet: with zero time, Start itself sends both ends.
        Assert.Equal(new[] { 1f, 5f }, values);
        values.Clear();
        var d = new SimpleTween { from = 0, to = 1, time = 0.05f, delay = 0.5f };
        d.update += values.Add;
        d.Start(h);
        // The frame counts depend on the host's frame step: 20 frames must end inside the 0.5 s
        // delay, and all 50 must pass the 0.55 s total.
        host.Frames(20);
        Assert.Equal(new[] { 0f }, values); // still waiting out its delay
        host.Frames(30);
        Assert.Equal(1f, values[^1]);
    }

    sealed class Observer : MonoBehaviour
    {
        public List<string> log = null!;
        public void Seen(int v) => log.Add($"{name}:{v}");
    }

    [Fact]
    public void Subjects_keep_one_entry_per_callback_call_newest_first_and_drop_destroyed_observers()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var s = new Subject<int>();
        var a = new GameObject("a").AddComponent<Observer>(); a.log = log;
        var b = new GameObject("b").AddComponent<Observer>(); b.log = log;
        var c = new GameObject("c").AddComponent<Observer>(); c.log = log;
        // Each a.Seen makes a new delegate object, so the second one is recognised by equality of
        // target and method, not by reference.
        s.Register(a.Seen); s.Register(a.Seen); s.Register(b.Seen); s.Register(c.Seen);
        Assert.Equal(3, s.Count);
        GameObject.Destroy(b.gameObject);
        host.Frame();
        // The calling order would be c, b, a; b is destroyed, so it is neither called nor kept,
        // and the count falls from 3 to 2.
        s.Rise(7);
        Assert.Equal(new[] { "c:7", "a:7" }, log);
        Assert.Equal(2, s.Count);
        var plain = new Subject();
        var n = 0;
        Action selfRemoving = null!;
        selfRemoving = () => { n++; plain.Unregister(selfRemoving); };
        plain.Register(() => n += 10);
        plain.Register(selfRemoving);
        plain.Rise();
        plain.Rise();
        // In the first Rise the newest callback adds 1 and removes itself, then the older one adds
        // 10; the second Rise adds just 10 more, which makes 21. If removal during the loop caused
        // the older one to be skipped, the result would be 11.
        Assert.Equal(21, n);
    }

    [Fact]
    public void Shuffle_draws_from_the_whole_list_with_the_seeded_generator()
    {
        using var host = new HeadlessHost(seed: 42);
        var empty = new List<int>();
        empty.Shuffle();
        var one = new List<int> { 5 };
        one.Shuffle();
        Assert.Equal(new[] { 5 }, one);
        GameRandom.InitState(42);
        var list = Enumerable.Range(0, 6).ToList();
        list.Shuffle();
        GameRandom.InitState(42);
        var expected = Enumerable.Range(0, 6).ToList();
        var rnd = new Random(42);
        // j is drawn from 0 to 5 at every step, not just from the places still to be filled. The
        // seeded order depends on this range and on one draw per element, so a change to either in
        // Shuffle fails here.
        for (var i = 0; i < 6; i++) { var j = rnd.Next(0, 6); (expected[i], expected[j]) = (expected[j], expected[i]); }
        Assert.Equal(expected, list);
    }

    [Fact]
    public void Deep_child_lookup_prefers_direct_children_then_searches_subtrees_in_order()
    {
        using var host = new HeadlessHost();
        GameObject Make(string n, GameObject? parent) { var g = new GameObject(n); if (parent != null) g.transform.SetParent(parent.transform); return g; }
        var root = Make("root", null);
        var first = Make("first", root);
        var deep = Make("target", Make("inner", first));
        var second = Make("second", root);
        var direct = Make("target", second);
        // The search goes down the whole of first before it looks into second, so the target three
        // levels down wins over the one two levels down.
        Assert.Same(deep.transform, root.transform.FindDeepChild("target"));
        // Added last, yet found first: direct children are checked before any subtree.
        var top = Make("target", root);
        Assert.Same(top.transform, root.transform.FindDeepChild("target"));
        Assert.Same(direct.transform, second.transform.FindDeepChild("target"));
        Assert.Null(root.transform.FindDeepChild("missing"));
    }

    interface IMarker { }
    sealed class Marked : MonoBehaviour, IMarker { }

    [Fact]
    public void Interface_lookup_searches_only_the_active_scene()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("A", _ => { });
        host.Runtime.Scenes.Register("B", _ => new GameObject("m").AddComponent<Marked>());
        host.Runtime.Scenes.LoadSceneNow("A");
        // An additive load leaves A as the active scene, so the component in B is not found until
        // B is made active.
        host.Runtime.Scenes.LoadSceneNow("B", LoadSceneMode.Additive);
        Assert.Null(InterfaceHelper.FindInterfaceInstance<IMarker>());
        SceneManager.SetActiveScene(SceneManager.GetSceneByName("B")!);
        Assert.NotNull(InterfaceHelper.FindInterfaceInstance<IMarker>());
    }
}

public class PanelAnimationTests
{
    /// <summary>
    /// Builds a panel whose content sits 500 below its visible position when hidden. The fields are
    /// set inside Build, so they are already in place when Construct hands the object back.
    /// </summary>
    static CanvasPanelAnimation Panel(bool visibleOnStart, bool destroyOnHide = false, string ease = "linear")
    {
        GameObject Build(RectTransform? parent)
        {
            var go = new GameObject("Panel");
            go.transform.SetParent(parent);
            go.AddComponent<Canvas>();
            go.AddComponent<CanvasGroup>();
            var content = new GameObject("Content");
            content.transform.SetParent(go.transform);
            var p = go.AddComponent<CanvasPanelAnimation>();
            p.content = content.transform;
            p.hidedAnchoredPosition = new Vector2(0, -500);
            p.visibleAnchoredPosition = Vector2.Zero;
            p.visibleOnStart = visibleOnStart;
            p.destroyOnHide = destroyOnHide;
            p.fadeInEaseType = ease;
            return go;
        }
        return Runtime.Current.Construct(Build, null).GetComponent<CanvasPanelAnimation>()!;
    }

    [Fact]
    public void A_panel_starts_as_set_and_takes_input_only_when_fully_shown()
    {
        using var host = new HeadlessHost();
        var shown = Panel(true);
        Assert.True(shown.IsVisible && shown.Interactable);
        var hidden = Panel(false);
        Assert.False(hidden.IsVisible || hidden.Interactable);
        Assert.Equal(new Vector2(0, -500), hidden.content.anchoredPosition);
        hidden.FadeIn();
        // The default fade has to take more than 0.3 s and be over by 0.6 s. Input and IsVisible
        // both wait for its end.
        host.Seconds(0.3f);
        Assert.False(hidden.Interactable); // mid-fade
        Assert.False(hidden.IsVisible);
        host.Seconds(0.3f);
        Assert.True(hidden.Interactable && hidden.IsVisible);
        Assert.Equal(Vector2.Zero, hidden.content.anchoredPosition);
    }

    [Fact]
    public void Fading_in_during_a_fade_out_continues_from_where_it_was_and_never_destroys()
    {
        using var host = new HeadlessHost();
        var p = Panel(true, destroyOnHide: true);
        p.FadeOut();
        // IsVisible drops as soon as the fade-out is asked for, before any frame has run.
        Assert.False(p.IsVisible);
        host.Seconds(0.3f);
        var mid = p.AnimationProgress;
        Assert.InRange(mid, 0.1f, 0.9f);
        p.FadeIn(0, 0.35f);
        host.Frame();
        // With mid at 0.5 the next frame must read between 0.49 and 0.6; a fade restarted from
        // zero would fall below that.
        Assert.InRange(p.AnimationProgress, mid - 0.01f, mid + 0.1f); // no jump
        host.Seconds(0.5f);
        // The interrupted fade-out must not carry out its destroyOnHide later; the one below,
        // which runs to its end, is what destroys the panel.
        Assert.False(p.IsDestroyed);
        Assert.True(p.IsVisible);
        p.FadeOut(0, 0.1f);
        host.Seconds(0.3f);
        Assert.True(p.IsDestroyed);
    }

    [Fact]
    public void An_overshooting_curve_moves_alpha_past_the_ends_but_not_the_content()
    {
        using var host = new HeadlessHost();
        var p = Panel(false, ease: "easeOutBack");
        p.FadeIn(0, 0.5f);
        var maxAlpha = 0f;
        for (var i = 0; i < 40; i++)
        {
            host.Frame();
            maxAlpha = MathF.Max(maxAlpha, p.GetComponent<CanvasGroup>()!.alpha);
            // easeOutBack runs past 1 before settling and alpha follows it, but the content has to
            // stay between its hidden and visible positions.
            Assert.InRange(p.content.anchoredPosition.Y, -500f, 0f);
        }
        Assert.True(maxAlpha > 1f);
        // A progress of -0.1 turns the canvas off, while exactly 0 turns it back on.
        p.SetAnimationProgress(-0.1f);
        Assert.False(p.GetComponent<Canvas>()!.enabled);
        p.SetAnimationProgress(0f);
        Assert.True(p.GetComponent<Canvas>()!.enabled);
    }

    /// <summary>
    /// Height over width decides: 1920/1080 is 1.78 and 2048/1536 is 1.33, both at or under 16:9,
    /// giving 1; 2340/1080 is 2.17, giving 0.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]  // exactly 16:9 matches height
    [InlineData(1080, 2340, 0f)]
    [InlineData(1536, 2048, 1f)]
    public void The_scaler_matches_width_only_on_screens_taller_than_sixteen_to_nine(int w, int h, float match)
    {
        using var host = new HeadlessHost(new HeadlessPlatform { ScreenWidth = w, ScreenHeight = h });
        var go = new GameObject("canvas");
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        // 0.5 is neither expected result, so the test fails if the component leaves the value
        // alone. It must be written while the component is added, as no frame runs.
        scaler.matchWidthOrHeight = 0.5f;
        go.AddComponent<CanvasScalerMatchToAspectRation>();
        Assert.Equal(match, scaler.matchWidthOrHeight);
    }
}

/// <summary>
/// Uses none of the game's own scenes, so a failure here points to the host, the driver or the
/// engine's UI.
/// </summary>
public class GameDriverSmokeTests
{
    [Fact]
    public void A_small_scene_boots_and_a_button_tap_changes_what_is_on_screen()
    {
        using var host = new HeadlessHost();
        var driver = new GameDriver(host);
        host.Runtime.Scenes.Register("Hello", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            var label = new GameObject("Label");
            label.transform.SetParent(canvas.transform);
            label.transform.sizeDelta = new Vector2(600, 80);
            label.transform.anchoredPosition = new Vector2(0, 200);
            var text = label.AddComponent<Text>();
            text.text = "Ahoy";
            var button = new GameObject("PlayButton");
            button.transform.SetParent(canvas.transform);
            button.transform.sizeDelta = new Vector2(300, 100);
            button.AddComponent<Image>();
            button.AddComponent<Button>().onClick.AddListener(() => text.text = "Land ho!");
        });
        host.Runtime.Scenes.LoadSceneAsync("Hello");
        // The async load needs frames to finish, and the label must have been drawn before
        // ScreenShows can find it.
        driver.Frames(3);
        Assert.True(driver.ScreenShows("Ahoy"));
        driver.Tap("PlayButton");
        driver.Wait(0.5f);
        Assert.True(driver.ScreenShows("Land ho!"));
        Assert.False(driver.ScreenShows("Ahoy"));
    }
}
