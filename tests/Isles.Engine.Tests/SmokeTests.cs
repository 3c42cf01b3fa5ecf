/*
 * Runs the whole path once, from a tap aimed at an object's name to the button's listener, as a
 * quick check that host, driver and UI work together.
 */
using System.Numerics;
using Isles.Engine.Ui;

namespace Isles.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void A_button_tapped_by_name_runs_its_listener()
    {
        var (host, driver) = TestScenes.Host();
        using var _ = host;
        var canvas = TestScenes.Canvas();
        var button = TestScenes.Box("Ok", canvas, new Vector2(0, 0), new Vector2(200, 80)).AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        driver.Frame();
        driver.Tap("Ok");
        Assert.Equal(1, clicks);
    }
}
