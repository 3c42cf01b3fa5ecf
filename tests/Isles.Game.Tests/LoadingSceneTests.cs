using Isles.Art;
using Isles.Engine;
using Isles.Engine.Assets;
using Isles.Engine.Hosting;
using Isles.Engine.Ui;
using Isles.Scenes;

namespace Isles.Game.Tests;

public class LoadingSceneTests
{
    [Fact]
    public void A_logo_drawn_ahead_is_in_place_in_every_frame_it_can_be_seen()
    {
        // The window host starts the drawing before anything else; the scene may be built
        // before the logo is done and then shows a transparent stand-in until it arrives.
        var early = new PicturesAhead();
        LoadingSceneBuilder.DrawPicturesAhead(early);
        using var host = HeadlessHost.Boot(rt => { rt.PicturesAhead.Adopt(early); GameSetup.Register(rt); }, GameSetup.FirstScene, "en_US",
            Path.Combine(Path.GetTempPath(), "isles-logo-" + Guid.NewGuid().ToString("N")));
        var seen = 0;
        for (var i = 0; i < 90; i++)
        {
            host.Frame();
            var logo = GameObject.Find("GameLogo")?.GetComponent<Image>();
            if (logo is null || logo.color.a <= 0f) continue;
            seen++;
            Assert.Equal(LogoArt.LogoName, logo.sprite!.name);
            Assert.True(logo.sprite.picture.width > 100, "the real logo, not the stand-in, whenever it is visible");
        }
        Assert.True(seen > 30);
    }
}
