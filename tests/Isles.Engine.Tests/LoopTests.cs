/*
 * Drives a HeadlessHost frame by frame and checks when component hooks, coroutines and tweens run,
 * and what stops them. Small components append to a log, often stamped with Time.frameCount, and
 * the tests compare it with the exact expected sequence. Game time moves on only through
 * host.Frame, so objects are created, toggled or destroyed between frames and the effect is read
 * afterwards. Each test disposes its own host; HookRecorder's log is static, so it is reset before
 * use.
 */
using System.Collections;
using Isles.Engine.Hosting;

namespace Isles.Engine.Tests;

public class LoopTests
{
    sealed class Orderer : Component
    {
        /// <summary>
        /// Assigned after AddComponent but before the first frame, which is early enough because
        /// Start waits for that frame.
        /// </summary>
        public List<string> log = null!;
        public override void Start() => log.Add("start");
        public override void Update()
        {
            log.Add("update");
            if (Time.frameCount == 2)
            {
                // The coroutine runs up to its first yield inside this call, so seq-first is
                // logged before the tween's first update.
                StartCoroutine(Seq());
                Runtime.Current.Tweens.ValueTo(gameObject, 0, 1, 1, onUpdate: _ => log.Add("tween"));
            }
        }
        public override void LateUpdate() => log.Add("late");
        IEnumerator Seq()
        {
            log.Add("seq-first");
            yield return null;
            log.Add("seq-next-frame");
            yield return new WaitForEndOfFrame();
            log.Add("seq-end-of-frame");
        }
    }

    [Fact]
    public void Frame_phases_run_in_the_documented_order()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("o");
        var o = go.AddComponent<Orderer>();
        o.log = log;
        host.Frame(); // frame 1: start, update, late
        log.Add("|");
        host.Frame(); // frame 2: update starts a sequence (runs at once) and a tween
        log.Add("|");
        host.Frame(); // frame 3: update, sequence resumes, tween, late, end-of-frame
        Assert.Equal(new[]
        {
            "start", "update", "late", "|",
            "update", "seq-first", "tween", "late", "|",
            "update", "seq-next-frame", "tween", "late", "seq-end-of-frame",
        }, log);
    }

    [Fact]
    public void Hooks_follow_creation_activation_and_destruction()
    {
        using var host = new HeadlessHost();
        HookRecorder.Reset();
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddComponent<HookRecorder>().Tag = "a"; // inactive: nothing yet
        Assert.Empty(HookRecorder.Log);
        go.SetActive(true);
        host.Frame();
        go.SetActive(false);
        go.SetActive(true);
        host.Frame();
        GameObject.Destroy(go);
        Assert.False(go.IsDestroyed); // deferred to the end of the frame
        host.Frame();
        Assert.True(go.IsDestroyed);
        // The number after @ stays at the last frame run: 0 before the first one, and 1 for the
        // toggle between the first two frames. Reactivation brings a second OnEnable but no second
        // Awake or Start, and the destroyed object still gets its update in frame 3 before
        // OnDisable and OnDestroy.
        Assert.Equal(new[]
        {
            "a.Awake@0", "a.OnEnable@0", "a.Start@1", "a.Update@1", "a.LateUpdate@1",
            "a.OnDisable@1", "a.OnEnable@1", "a.Update@2", "a.LateUpdate@2",
            "a.Update@3", "a.LateUpdate@3", "a.OnDisable@3", "a.OnDestroy@3",
        }, HookRecorder.Log);
    }

    sealed class SelfDestroyer : Component
    {
        public int updates;
        public override void Update()
        {
            updates++;
            GameObject.Destroy(gameObject);
            GameObject.Destroy(gameObject); // twice is harmless
        }
    }

    [Fact]
    public void An_object_destroyed_in_its_own_update_finishes_the_frame_then_is_gone()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var d = parent.AddComponent<SelfDestroyer>();
        HookRecorder.Reset();
        child.AddComponent<HookRecorder>().Tag = "child";
        host.Frame();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Contains("child.OnDestroy@1", HookRecorder.Log);
        host.Frames(3);
        Assert.Equal(1, d.updates);
        Assert.Null(GameObject.Find("p"));
    }

    sealed class Runner : Component
    {
        public List<string> log = new();
        public IEnumerator Outer()
        {
            log.Add($"outer@{Time.frameCount}");
            yield return StartCoroutine(Inner());
            log.Add($"outer-after-inner@{Time.frameCount}");
            yield return Nested();
            log.Add($"outer-after-nested@{Time.frameCount}");
        }
        IEnumerator Inner()
        {
            log.Add($"inner@{Time.frameCount}");
            yield return null;
            yield return null;
            log.Add($"inner-done@{Time.frameCount}");
        }
        /// <summary>
        /// Yielded directly as an iterator, without StartCoroutine, yet Outer still waits for it to
        /// finish.
        /// </summary>
        IEnumerator Nested()
        {
            yield return new WaitForSeconds(0.05f);
            log.Add($"nested@{Time.frameCount}");
        }
        /// <summary>
        /// Does not end by itself, so a tick count that stops growing shows that the sequence was
        /// stopped.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true) { log.Add("tick"); yield return null; }
        }
    }

    [Fact]
    public void A_sequence_waits_for_a_sequence_it_started_and_for_nested_iterators()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        host.Frame();
        r.StartCoroutine(r.Outer());
        host.Frames(10);
        // Inner yields twice, so it ends in frame 3 and Outer resumes in that same frame. The host
        // steps about 1/60 s a frame, so 0.05 s takes three frames and Nested ends in frame 6,
        // where Outer again resumes at once.
        Assert.Equal(new[]
        {
            "outer@1", "inner@1", "inner-done@3", "outer-after-inner@3", "nested@6", "outer-after-nested@6",
        }, r.log);
    }

    [Fact]
    public void Sequences_stop_when_the_owner_is_deactivated_or_destroyed_and_tweens_with_destruction()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<Runner>();
        var b = new GameObject("b").AddComponent<Runner>();
        a.StartCoroutine(a.Forever());
        b.StartCoroutine(b.Forever());
        var updates = 0; var completed = false;
        // Lasts 1 s, about 60 frames, so it is still running when its owner is destroyed and
        // onComplete must not fire.
        host.Runtime.Tweens.ValueTo(b.gameObject, 0, 1, 1, onUpdate: _ => updates++, onComplete: () => completed = true);
        host.Frames(2);
        a.gameObject.SetActive(false);
        GameObject.Destroy(b.gameObject);
        host.Frame();
        // Counted after the frame that carries out the deferred destruction, since b can still
        // tick and tween during it.
        var aTicks = a.log.Count; var bTicks = b.log.Count; var u = updates;
        a.gameObject.SetActive(true); // reactivation does not bring the sequence back
        host.Frames(5);
        Assert.Equal(aTicks, a.log.Count);
        Assert.Equal(bTicks, b.log.Count);
        Assert.Equal(u, updates);
        Assert.False(completed);
        Assert.Equal(0, host.Runtime.Tweens.Count);
    }

    [Fact]
    public void Time_scale_slows_waits_and_tweens_but_not_unscaled_time()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        host.Runtime.Clock.timeScale = 0.5f;
        var done = -1;
        IEnumerator Wait() { yield return new WaitForSeconds(1f); done = Time.frameCount; }
        r.StartCoroutine(Wait());
        var tweenDone = -1;
        host.Runtime.Tweens.ValueTo(r.gameObject, 0, 1, 1f, onComplete: () => tweenDone = Time.frameCount);
        host.Frames(130);
        Assert.InRange(done, 119, 122);      // 1 s of game time is 2 s at half speed
        Assert.InRange(tweenDone, 119, 122);
        // 130 frames of 1/60 s make about 2.167 s, whatever the time scale.
        Assert.InRange(host.Runtime.Clock.unscaledTime, 2.16f, 2.17f);
    }
}
