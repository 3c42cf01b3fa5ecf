/*
 * Checks tweens run by a headless host and the easing curves behind them. The tests start tweens
 * with ValueTo, advance the host by whole frames and judge by what the update and completion
 * callbacks recorded. The curve test calls Easing directly and needs no host.
 */
using System.Numerics;
using Isles.Engine.Hosting;
using Isles.Engine.Tweening;

namespace Isles.Engine.Tests;

public class TweenTests
{
    [Theory]
    [InlineData("easeOutExpo")]
    [InlineData("easeOutBack")]
    [InlineData("easeInOutElastic")]
    [InlineData("easeOutBounce")]
    [InlineData("spring")]
    [InlineData("easeOutBackTarnvale")]
    [InlineData("linear")]
    public void The_last_update_passes_exactly_the_target_then_completes(string ease)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("t");
        var values = new List<float>();
        var completedAfter = -1;
        // Delay and duration add up to 0.47 s, which the frames run below must outlast.
        // completedAfter keeps the number of updates seen at completion.
        host.Runtime.Tweens.ValueTo(go, 3, 7, 0.37f, delay: 0.1f, easeType: ease, onUpdate: values.Add, onComplete: () => completedAfter = values.Count);
        host.Frames(60);
        // Compared without a tolerance, so a curve that merely comes close to 1 at its end fails.
        Assert.Equal(7f, values[^1]);
        Assert.Equal(values.Count, completedAfter);
    }

    [Fact]
    public void Stopping_the_tweens_of_an_object_ends_them_without_completion()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("t");
        var other = new GameObject("o");
        float last = -1; var completed = 0; var otherDone = false;
        host.Runtime.Tweens.ValueTo(go, 0, 1, 1, onUpdate: v => last = v, onComplete: () => completed++);
        host.Runtime.Tweens.ValueTo(go, new Vector2(0, 0), new Vector2(5, 5), 1, onComplete: () => completed++);
        // A tween on another object, which StopAll(go) must leave running to its end.
        host.Runtime.Tweens.ValueTo(other, 0, 1, 0.2f, onComplete: () => otherDone = true);
        host.Frames(10);
        host.Runtime.Tweens.StopAll(go);
        var at = last;
        host.Frames(80);
        Assert.Equal(at, last);
        Assert.Equal(0, completed);
        Assert.True(otherDone);
    }

    [Fact]
    public void A_zero_time_tween_sends_its_end_value_in_its_first_frame()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("t");
        var values = new List<float>();
        host.Runtime.Tweens.ValueTo(go, 0, 1, 0, onUpdate: values.Add);
        host.Frame();
        // Exactly one value: the start value 0 must not be sent first.
        Assert.Equal(new[] { 1f }, values);
    }

    [Fact]
    public void The_standard_curves_start_at_zero_and_end_at_one_and_the_gentle_back_overshoots_a_little()
    {
        foreach (var e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f), 3);
            Assert.Equal(1f, Easing.Evaluate(e, 1f), 3);
        }
        Assert.Equal(31, Enum.GetValues<Ease>().Length);
        // Sampled at every hundredth; the peak must lie 0.5 % to 5 % above the target.
        var peak = Enumerable.Range(0, 101).Max(i => Easing.OutBackTarnvale(i / 100f));
        Assert.InRange(peak, 1.005f, 1.05f);
        Assert.True(Easing.ByName("easeOutBack")(0.7f) > peak); // the standard back overshoots more
        Assert.Throws<ArgumentException>(() => Easing.ByName("easeSideways"));
    }
}
