/*
 * Checks the widgets, effects and drawing of the UI layer in small scenes built on a canvas. Each
 * test sets its components up first, lets GameDriver run frames, taps, drags or waits, and then
 * reads component state, recorded callbacks or the draw list that Frame returns. Layout and input
 * take effect as frames run, so most expectations are read only after a driver call.
 */
using System.Numerics;
using Isles.Engine.Effects;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;

namespace Isles.Engine.Tests;

public class WidgetTests
{
    /// <summary>
    /// Builds a masked view 400 units high over content of the given height. The content can travel
    /// by the difference: 1000 - 400 = 600 units.
    /// </summary>
    static (GameObject view, RectTransform content, ScrollRect scroll) ScrollView(GameObject canvas, float contentHeight)
    {
        var view = TestScenes.Box("View", canvas, Vector2.Zero, new Vector2(400, 400));
        view.AddComponent<RectMask2D>();
        var content = new GameObject("Content");
        content.transform.SetParent(view.transform);
        // Anchored along the view's top edge with the pivot at its own top, so an offset of 0
        // shows the top and a growing Y moves the content up.
        content.transform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, contentHeight));
        content.AddComponent<Image>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content.transform;
        return (view, content.transform, scroll);
    }

    [Fact]
    public void A_scroll_view_drags_wheels_and_glides_within_its_ends()
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        var canvas = TestScenes.Canvas();
        var (_, content, scroll) = ScrollView(canvas, 1000);
        driver.Frame();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3); // starts at the top
        driver.Drag("View", 0, 200, 0.2f);                  // push the content up by 200 px
        // The range is wide because the drag's 200 px need not be the exact offset at release, and
        // gliding may already have added to it.
        Assert.InRange(content.anchoredPosition.Y, 150f, 400f);
        driver.Wait(2f);                                       // it glides on, then stops at the bottom end
        // 600 is the full travel, where the normalized position reaches 0; it runs opposite to the
        // offset, with 1 at the top.
        Assert.Equal(600f, content.anchoredPosition.Y, 1);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        driver.Scroll("View", 2);                           // wheel up: 2 × 60 units back towards the top
        Assert.Equal(480f, content.anchoredPosition.Y, 1);
        scroll.verticalNormalizedPosition = 1;
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
        scroll.MoveContent(new Vector2(0, -500));              // past the top: clamped
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Content_outside_a_mask_is_clipped_in_the_draw_list_and_cannot_be_tapped()
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        var canvas = TestScenes.Canvas();
        var (view, content, _) = ScrollView(canvas, 1000);
        // A child of the content, so the view's mask applies to it, but placed far below the 400
        // units that the view shows.
        var below = TestScenes.Box("Below", content.gameObject, new Vector2(0, -700), new Vector2(100, 100));
        var tapped = false;
        below.AddComponent<Button>().onClick.AddListener(() => tapped = true);
        var list = driver.Frame();
        var kinds = list.AsSpan().ToArray().Select(c => c.kind).ToList();
        // One mask gives one push and one pop; an unmatched push would go on clipping whatever is
        // drawn after it.
        Assert.Equal(1, kinds.Count(k => k == DrawKind.PushClip));
        Assert.Equal(1, kinds.Count(k => k == DrawKind.PopClip));
        // The driver refuses a target it cannot hit, and the flag confirms that the click did not
        // get through either.
        Assert.Throws<Hosting.DriverException>(() => driver.Tap("Below"));
        Assert.False(tapped);
    }

    [Fact]
    public void A_paging_scroller_snaps_to_pages_and_tells_when_a_change_starts_and_ends()
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        var canvas = TestScenes.Canvas();
        var pager = new GameObject("Pager");
        pager.transform.SetParent(canvas.transform);
        pager.transform.Stretch();
        pager.AddComponent<Image>();
        var content = new GameObject("Pages");
        content.transform.SetParent(pager.transform);
        // The pages get no size or place here, so the 720-unit steps checked below have to come
        // from the scroller.
        for (var i = 0; i < 3; i++) TestScenes.Box("Page" + i, content, Vector2.Zero, Vector2.Zero);
        var s = pager.AddComponent<PagingScroller>();
        s.content = content.transform;
        // Set before the first frame, so the scroller opens on page 1 without reporting a change.
        s.startingPage = 1;
        var events = new List<string>();
        s.onPageChangeStarted.AddListener(() => events.Add("start"));
        s.onPageChangeEnded.AddListener(p => events.Add("end" + p));
        driver.Frame();
        Assert.Equal(1, s.CurrentPage);
        // The content sits at -720 times the page number: -720 for page 1, -1440 for page 2.
        Assert.Equal(-720f, content.transform.anchoredPosition.X, 1);
        driver.Drag("Page1", -300, 0, 0.3f);   // a clear swipe to the left
        driver.Wait(1.5f);
        Assert.Equal(2, s.CurrentPage);
        Assert.Equal(-1440f, content.transform.anchoredPosition.X, 1);
        driver.Drag("Page2", 40, 0, 1.0f);      // a small slow drag springs back
        driver.Wait(1.5f);
        Assert.Equal(2, s.CurrentPage);
        s.GoToPage(0);
        driver.Wait(1.5f);
        // One pair for each move. The drag that springs back also reports a start and an end, with
        // page 2 unchanged.
        Assert.Equal(new[] { "start", "end2", "start", "end2", "start", "end0" }, events);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        var canvas = TestScenes.Canvas();
        var group = canvas.AddComponent<ToggleGroup>();
        var a = TestScenes.Box("A", canvas, new Vector2(-100, 0), new Vector2(80, 80)).AddComponent<Toggle>();
        var b = TestScenes.Box("B", canvas, new Vector2(100, 0), new Vector2(80, 80)).AddComponent<Toggle>();
        // Switched off before joining, so the group begins with A as the only one on.
        b.isOn = false;
        a.group = group; b.group = group;
        var changes = new List<string>();
        a.onValueChanged.AddListener(v => changes.Add("A" + v));
        b.onValueChanged.AddListener(v => changes.Add("B" + v));
        driver.Frame();
        driver.Tap("B");
        Assert.True(b.isOn); Assert.False(a.isOn);
        driver.Tap("B"); // the only one on stays on
        Assert.True(b.isOn);
        // Two entries for two taps: the second tap on B changes nothing and so calls no listener.
        Assert.Equal(new[] { "AFalse", "BTrue" }, changes); // the group turns the other off first
    }

    [Fact]
    public void Particles_fall_with_gravity_and_vanish_below_the_collision_plane()
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        var canvas = TestScenes.Canvas();
        var go = new GameObject("Burst");
        go.transform.SetParent(canvas.transform);
        var p = go.AddComponent<ParticleEmitter>();
        // Only the explicit Emit below may create particles, or the count of 20 would not hold.
        p.playOnAwake = false;
        // Equal bounds take the chance out of the lifetime, and 10 s is far longer than the test,
        // so particles cannot vanish from age.
        p.startLifetimeMin = p.startLifetimeMax = 10f;
        p.startSpeedMin = p.startSpeedMax = 0f;
        p.gravity = new Vector2(0, -2000);
        // The fall is 640 - 300 = 340 units; from rest at 2000 units/s² it takes about 0.58 s,
        // well within the one second waited.
        p.collisionPlaneY = 300; // the screen centre is at 640
        p.Emit(20);
        driver.Frame();
        Assert.Equal(20, p.particleCount);
        Assert.Equal(10f, p.startLifetime);
        driver.Wait(1f);
        Assert.Equal(0, p.particleCount);
    }

    [Fact]
    public void An_animator_trigger_plays_its_clip_and_calls_back_at_the_end()
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        var go = new GameObject("Anim");
        var anim = go.AddComponent<Animator>();
        var values = new List<float>();
        var ended = 0;
        var clip = new AnimationClip("pop", 0.5f) { onEnd = () => ended++ }.Track(values.Add, 0, 1);
        anim.AddTrigger("Pop", clip);
        anim.SetTrigger("Missing"); // no clip: nothing
        driver.Frame();
        anim.SetTrigger("Pop");
        // Twice the clip's length, so a clip that looped would call onEnd more than once and still
        // be playing.
        driver.Wait(1f);
        Assert.Equal(0f, values[0]);
        Assert.Equal(1f, values[^1]);
        Assert.Equal(1, ended);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void Text_wraps_to_its_width_and_a_fitter_makes_the_width_follow_the_text()
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        var canvas = TestScenes.Canvas();
        var label = new GameObject("Label");
        label.transform.SetParent(canvas.transform);
        label.transform.sizeDelta = new Vector2(200, 300);
        var t = label.AddComponent<Text>();
        t.fontSize = 30;
        t.text = "The early bird catches the worm";
        // Read before any frame has run, so the lines must be worked out on request.
        Assert.True(t.Lines.Count >= 2);
        // A line may exceed the width only if it is a single word, which has no space to break at;
        // 0.01 allows for rounding.
        Assert.All(t.Lines, l => Assert.True(host.Runtime.Fonts.Measure(l, 30, false) <= 200.01f || !l.Contains(' ', StringComparison.Ordinal)));
        var fit = new GameObject("Fit");
        fit.transform.SetParent(canvas.transform);
        var ft = fit.AddComponent<Text>();
        ft.fontSize = 30;
        ft.text = "Ahoy";
        fit.AddComponent<ContentSizeFitter>();
        driver.Frame();
        var w1 = fit.transform.rect.width;
        ft.text = "Ahoy, sailor";
        driver.Frame();
        Assert.True(fit.transform.rect.width > w1 * 2);
        // The fitter rounds the preferred width up to a whole unit, so the text is not cut short
        // by a fraction.
        Assert.Equal(MathF.Ceiling(ft.preferredWidth), fit.transform.rect.width);
    }

    [Fact]
    public void A_sliced_image_draws_nine_pieces_and_a_filled_one_only_its_share()
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        var canvas = TestScenes.Canvas();
        var pic = new Picture("tile", 32, 32);
        // Borders of 8 on a 32-pixel picture leave a 16-pixel centre, which gives the three by
        // three pieces counted below.
        var sprite = new Sprite("tile", pic, border: new Vector4(8, 8, 8, 8));
        var sliced = TestScenes.Box("Sliced", canvas, Vector2.Zero, new Vector2(200, 100)).GetComponent<Image>()!;
        sliced.sprite = sprite; sliced.type = ImageType.Sliced;
        var filled = TestScenes.Box("Filled", canvas, new Vector2(0, 300), new Vector2(200, 100)).GetComponent<Image>()!;
        filled.sprite = sprite; filled.type = ImageType.Filled; filled.fillAmount = 0.25f;
        var list = driver.Frame();
        var cmds = list.AsSpan().ToArray();
        Assert.Equal(9, cmds.Count(c => c.owner == sliced.gameObject));
        // Single also checks that the filled image is drawn with exactly one command.
        var f = cmds.Single(c => c.owner == filled.gameObject);
        Assert.Equal(50f, f.p1.X - f.p0.X, 2);      // a quarter of 200 units at scale 1
        Assert.Equal(8f, f.source.width, 2);         // and a quarter of the picture
    }
}
