using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Game.Tests.Play;
using Isles.Game.Tests.Support;
using Isles.Menu;
using Isles.Win;

namespace Isles.Game.Tests.Win;

/// <summary>
/// The win sequence in a window wider than tall: centred over the whole window at a scale
/// whose texts read, nothing of it outside the window; and laid out again at once when the
/// window changes while it plays, as a fresh start at that size lays it out.
/// </summary>
public sealed class WinPanelLandscapeTests
{
    static RectF PixelRect(GameObject o)
    {
        var c = o.transform.GetWorldCorners();
        return new RectF(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Abs(c[2].X - c[0].X), MathF.Abs(c[2].Y - c[0].Y));
    }

    static void Resize(RoomFixture f, int width, int height)
    {
        f.Host.Platform.ScreenWidth = width;
        f.Host.Platform.ScreenHeight = height;
        f.Driver.Frames(2);
    }

    static FirstWinPanelController Solve(RoomFixture f)
    {
        f.SolveByTyping();
        Assert.True(f.Driver.WaitUntil(() => WinFixture.Panel != null, 5), "no win panel");
        return WinFixture.Panel!;
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(2560, 1440, true)]
    public void Both_views_of_either_look_read_and_stay_inside_a_wide_window(int width, int height, bool lastOfLevel)
    {
        using var f = WinFixture.Room(lastOfLevel ? WinFixture.OneCrosswordStory() : WinFixture.StoryWithGivenWord(), width, height);
        var panel = Solve(f);
        var readable = 16f * height / 720f - 0.01f;
        // The first view once it has faded in (the saying waits beside the window, the button
        // under it), then the saying once the letters have landed (the first view gone to the left).
        foreach (var (view, wait) in new[] { ("the first view", 0.6f), ("the saying", 3f) })
        {
            f.Driver.Wait(wait);
            var what = $"{view} at {width}x{height}" + (lastOfLevel ? ", level completed" : "");
            TextSizes.AssertAtLeast(f.Host, readable, what, panel.gameObject);
            var seen = view == "the first view" ? [panel.winWordPanel.gameObject]
                : new[] { panel.passwordPanel.gameObject, panel.nextButton.gameObject, panel.backgroundSecondImage!.gameObject };
            foreach (var part in seen) TextSizes.AssertOnScreen(f.Host, what, part);
        }
        foreach (var part in new[] { panel.nextButton.gameObject, panel.guyImage!.gameObject, panel.passwordPanel.GetComponent<PhrasePlaque>()!.plaque.gameObject })
        {
            var r = PixelRect(part);
            Assert.True(r.x >= 0 && r.xMax <= width && r.y >= -1 && r.yMax <= height + 1, $"{part.name} {r} leaves the {width}x{height} window");
        }
        // The figure beside the saying, not over it; the button under it.
        var plaque = PixelRect(panel.passwordPanel.GetComponent<PhrasePlaque>()!.plaque.gameObject);
        Assert.True(PixelRect(panel.guyImage.gameObject).x >= plaque.xMax, "the figure stands over the saying");
        Assert.True(PixelRect(panel.nextButton.gameObject).yMax <= plaque.y, "the button is not under the saying");   // y up from the bottom
        // The pictures behind cover the whole window.
        foreach (var picture in panel.GetComponentsInChildren<CoverPicture>())
        {
            var r = PixelRect(picture.gameObject);
            Assert.True(r.x <= 0.5f && r.y <= 0.5f && r.xMax >= width - 0.5f && r.yMax >= height - 0.5f, $"{picture.name} {r} leaves part of the window bare");
        }
    }

    /// <summary>The win panel at a moment of its sequence (seconds after it appeared): resized then, it ends as a fresh start at the new size.</summary>
    [Theory]
    [InlineData(720, 1280, 1280, 720, 0.3f, false)]    // the first view, portrait to landscape
    [InlineData(1280, 720, 540, 960, 1.25f, false)]    // the letters rising and the saying sliding in, landscape to portrait
    [InlineData(1280, 720, 1920, 1080, 1.6f, true)]     // landscape to landscape, completed look
    [InlineData(1920, 1080, 1024, 1365, 5f, true)]      // all done, to a tablet's shape
    public void A_resize_while_the_win_panel_plays_ends_as_a_fresh_start_at_that_size(int fromWidth, int fromHeight, int width, int height, float after, bool lastOfLevel)
    {
        var story = lastOfLevel ? WinFixture.OneCrosswordStory() : WinFixture.StoryWithGivenWord();
        Dictionary<string, float[]> fresh, followed;
        using (var f = WinFixture.Room(story, width, height))
        {
            Solve(f);
            f.Driver.Wait(6f);
            fresh = LayoutDump.Rects(f.Driver);
        }
        using (var f = WinFixture.Room(story, fromWidth, fromHeight))
        {
            Solve(f);
            f.Driver.Wait(after);
            Resize(f, width, height);
            f.Driver.Wait(6f - after - 2 / 60f);
            followed = LayoutDump.Rects(f.Driver);
        }
        LayoutDump.AssertSame(fresh, followed, $"{fromWidth}x{fromHeight} resized to {width}x{height} {after} s into the win panel");
    }

    /// <summary>A panel resized while it opens (its animation in flight) stands, once open, where it stands when opened at that size.</summary>
    [Theory]
    [InlineData(OptionsPanelController.TemplatePath, 540, 960, 1280, 720)]
    [InlineData(OptionsPanelController.TemplatePath, 1920, 1080, 720, 1280)]
    [InlineData(Isles.Services.RODO.InfoPanelTemplate, 1280, 720, 540, 960)]
    [InlineData(Isles.Services.RODO.InfoPanelTemplate, 540, 960, 2560, 1440)]
    [InlineData(QuitDialog.TemplatePath, 1280, 720, 1920, 1080)]
    public void A_panel_resized_while_it_opens_is_laid_out_as_one_opened_at_that_size(string template, int fromWidth, int fromHeight, int width, int height)
    {
        Dictionary<string, float[]> fresh, followed;
        using (var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), beforeLoad: rt => Screen(rt, width, height)))
        {
            GameObject.Instantiate(template, null);
            f.Driver.Wait(2.5f);
            fresh = LayoutDump.Rects(f.Driver);
        }
        using (var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), beforeLoad: rt => Screen(rt, fromWidth, fromHeight)))
        {
            GameObject.Instantiate(template, null);
            // the consent card rises a second after it is made; the others at once
            f.Driver.Wait(template == Isles.Services.RODO.InfoPanelTemplate ? 1.15f : 0.2f);
            Resize(f, width, height);
            f.Driver.Wait(2.5f - (template == Isles.Services.RODO.InfoPanelTemplate ? 1.15f : 0.2f) - 2 / 60f);
            followed = LayoutDump.Rects(f.Driver);
        }
        LayoutDump.AssertSame(fresh, followed, $"{template} opened at {fromWidth}x{fromHeight}, resized to {width}x{height} while opening");
    }

    static void Screen(Runtime rt, int width, int height)
    {
        var p = (Isles.Engine.Platform.HeadlessPlatform)rt.Platform;
        p.ScreenWidth = width;
        p.ScreenHeight = height;
    }
}
