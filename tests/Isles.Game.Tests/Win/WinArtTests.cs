/*
 * Checks the win panel's drawn pictures in two ways. The theory draws each one listed by
 * WinPanelArt.Pictures on its own and counts pixels, so that a blank, flat or wrongly transparent
 * picture fails under its own name. The fact boots a game and follows the same pictures through
 * drawing ahead: DrawAhead starts them, the preparer sees them, and TakeAhead makes them available
 * to LoadSprite.
 */
using Isles.Art;
using Isles.Engine;
using Isles.Engine.Hosting;
using Isles.Engine.Rendering;
using Isles.Scenes;

namespace Isles.Game.Tests.Win;

public class WinArtTests
{
    /// <summary>
    /// Only the names go into the theory data; the test looks the draw function up again by name.
    /// Single throws on a duplicate, so names must be unique.
    /// </summary>
    public static TheoryData<string> PictureNames()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in WinPanelArt.Pictures()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(PictureNames))]
    public void Every_win_panel_picture_draws_shaded_content_under_its_name(string name)
    {
        var draw = WinPanelArt.Pictures().Single(p => p.name == name).draw;
        using var host = new HeadlessHost();
        var s = draw();
        Assert.Equal(name, s.name);
        var p = s.picture;
        int visible = 0, opaque = 0;
        var colours = new HashSet<int>();
        // Pixels are four bytes each with alpha last, so pixel i has its alpha at i * 4 + 3. Alpha
        // of 8 or less counts as invisible. The colour key takes in all four bytes, so two pixels
        // that differ only in alpha count as two colours.
        for (var i = 0; i < p.width * p.height; i++)
        {
            if (p.rgba[i * 4 + 3] > 8) visible++;
            if (p.rgba[i * 4 + 3] == 255) opaque++;
            colours.Add(BitConverter.ToInt32(p.rgba, i * 4));
        }
        Assert.True(visible > p.width * p.height / 10, $"{name}: only {visible} visible pixels");
        Assert.True(colours.Count > 8, $"{name}: only {colours.Count} colours");
        if (name is WinArtNames.BackgroundFirst or WinArtNames.BackgroundCompleted)
            Assert.Equal(p.width * p.height, opaque);   // these cover the whole screen
        if (name == WinArtNames.BackgroundInProgress)
            Assert.True(opaque < p.width * p.height / 2); // the dimmed room shows faintly through
    }

    [Fact]
    public void The_pictures_drawn_ahead_are_handed_to_the_window_for_upload_off_the_game_thread()
    {
        using var host = HeadlessHost.Boot(GameSetup.Register, GameSetup.FirstScene, "en_US",
            Path.Combine(Path.GetTempPath(), "isles-prepare-" + Guid.NewGuid().ToString("N")));
        var rt = Runtime.Current;
        var preparer = new PreparedPictures();
        // Set before DrawAhead, so that the preparer is in place when the first picture is
        // finished.
        rt.Drawing.Preparer = preparer;
        var names = WinPanelArt.Pictures().Select(p => p.name).ToList();
        WinPanelBuilder.DrawAhead(rt);
        // As in play, where a crossword takes far longer than the drawing.
        Assert.All(names, n => Assert.True(rt.PicturesAhead.IsStarted(n), n + " is not being drawn ahead"));
        PreparedPictures.AwaitIdle(rt.PicturesAhead, "the win panel's pictures");
        WinPanelBuilder.TakeAhead(rt);

        var shown = names.Select(n => rt.Assets.LoadSprite(n).picture).ToHashSet();
        // The equal count together with the equal sets means each picture reached the preparer
        // once, with none left out or drawn again for LoadSprite.
        Assert.Equal(names.Count, preparer.seen.Count);
        Assert.True(shown.SetEquals(preparer.seen.Select(s => s.picture)), "the very pictures the panel will draw");
        Assert.DoesNotContain(preparer.seen, s => s.thread == Environment.CurrentManagedThreadId);
    }
}
