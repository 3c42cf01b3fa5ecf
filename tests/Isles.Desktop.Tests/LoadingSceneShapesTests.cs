using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Scenes;

namespace Isles.Desktop.Tests;

/// <summary>The loading scene on screens of every shape, in process with the headless host.</summary>
public sealed class LoadingSceneShapesTests
{
    [Theory]
    [InlineData(720, 1280, 600f, 600f)]    // the design shape: the logo as laid out
    [InlineData(1080, 2340, 600f, 600f)]   // a tall phone: the same
    [InlineData(538, 700, 600f, 600f)]     // the widest window shape still has room
    [InlineData(1000, 600, 600f, 600f)]    // a wide window: the canvas is a portrait column, tall enough for the logo
    public void The_logo_is_fitted_to_the_canvas_height(int width, int height, float logoWidth, float logoHeight)
    {
        using var host = HeadlessHost.Boot(GameSetup.Register, GameSetup.FirstScene, screenWidth: width, screenHeight: height);
        host.Frames(2);
        var driver = new GameDriver(host);
        var canvas = driver.Get("LoadingCanvas").transform.rect;
        var logo = driver.Get("GameLogo").transform.rect;
        Assert.Equal(720f, canvas.width, 0.01f);
        Assert.Equal(logoWidth, logo.width, 0.05f);
        Assert.Equal(logoHeight, logo.height, 0.05f);
        Assert.True(logo.height <= canvas.height + 0.01f);
    }
}
