using System.Numerics;
using Isles.Engine;
using Isles.Win;

namespace Isles.Game.Tests.Win;

/// <summary>The win panel's layout constants on screens taller than, equal to and wider than 16:9.</summary>
public class WinPanelResolutionTests
{
    public record Expected(float roseTargetScale, float roseTargetY, float guyScale, float buttonTargetY, float phraseY,
        float roseStartScale, float roseStartY, float buttonScale, float explosionY);

    public static TheoryData<int, int, Expected> Screens() => new()
    {
        // exactly 16:9: nothing changes
        { 1080, 1920, new Expected(0.8f, -25f, 1f, 75f, -335f, 1f, -75f, 1f, -268f) },
        { 540, 960, new Expected(0.8f, -25f, 1f, 75f, -335f, 1f, -75f, 1f, -268f) },
        // a tall phone, k = 1.21875: the rose ends larger and higher, the figure grows
        { 1080, 2340, new Expected(0.975f, 91.40625f, 1.21875f, 75f, -335f, 1f, -75f, 1f, -268f) },
        // a tablet, k = 0.75: everything smaller and lower; the burst sits at the rose's lower edge
        { 1536, 2048, new Expected(0.6f, -175f, 0.8f, 25f, -446.6667f, 0.8f, -175f, 0.8f, -175f - 0.5f * 386f * 0.8f) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_layout_constants_follow_the_screen_shape(int width, int height, Expected e)
    {
        using var game = WinFixture.Host(width, height);
        var p = game.Panel();
        Assert.Equal(e.roseTargetScale, p.windRoseTargetScale, 4);
        Assert.Equal(e.roseTargetY, p.windRoseTargetPosition.Y, 3);
        Assert.Equal(e.guyScale, p.guyScale, 4);
        Assert.Equal(e.buttonTargetY, p.nextButtonTargetPosition.Y, 3);
        Assert.Equal(e.phraseY, p.passwordPanelPosY, 2);
        Assert.Equal(e.roseStartScale, p.windRoseStartScale, 4);
        Assert.Equal(e.roseStartY, p.windRoseStartPosition.Y, 3);
        Assert.Equal(e.buttonScale, p.nextButtonScale, 4);
        Assert.Equal(e.explosionY, p.explosionParticlePosition.Y, 3);
        Assert.Equal(0f, p.windRoseTargetPosition.X);
        Assert.Equal(0f, p.nextButtonTargetPosition.X);
    }

    [Theory]
    [InlineData(1080, 2340, 3, 50f)]    // tall, a short saying: the figure steps up
    [InlineData(1080, 2340, 4, 0f)]
    [InlineData(1536, 2048, 4, -50f)]   // wide, a long saying: the figure steps down
    [InlineData(1536, 2048, 3, 0f)]
    [InlineData(1080, 1920, 5, 0f)]
    public void The_figure_moves_with_the_screen_shape_and_the_number_of_rows(int width, int height, int rows, float moved)
    {
        using var game = WinFixture.Host(width, height);
        var p = game.Panel();
        var guy = new GameObject("Guy").transform;
        guy.anchoredPosition = new Vector2(10, 20);
        p.guyImage = guy;
        p.AdjustGuyToResolutionAndRows(rows);
        Assert.Equal(new Vector2(10, 20 + moved), guy.anchoredPosition);
    }

    [Theory]
    [InlineData(false, -335f)]        // in progress: the phrase waits at the template's height
    [InlineData(true, -446.6667f)]    // completed: at the height fitted to the screen
    public void On_a_tablet_the_phrase_panel_waits_at_the_height_of_its_look(bool lastOfLevel, float y)
    {
        using var f = WinFixture.Room(lastOfLevel ? WinFixture.OneCrosswordStory() : WinFixture.StoryWithGivenWord(), 1536, 2048);
        f.SolveByTyping();
        Assert.True(f.Driver.WaitUntil(() => WinFixture.Panel != null, 5));
        var panel = WinFixture.Panel!;
        Assert.Equal(lastOfLevel, panel.levelCompleted);
        Assert.Equal(y, panel.passwordPanel.anchoredPosition.Y, 2);
        Assert.True(panel.passwordPanel.anchoredPosition.X >= 720f);
    }
}
