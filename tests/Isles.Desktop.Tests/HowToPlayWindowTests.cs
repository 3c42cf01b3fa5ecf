/*
 * Plays the windowed game by script from the consent screen to the first crossword, takes one
 * picture with the card up and one after Enter, and then judges the pixels and the saved settings.
 * The boxes examined are fractions of the window's size, so the same checks serve both sizes.
 */
namespace Isles.Desktop.Tests;

/// <summary>The first-crossword card in the real window: drawn over a shaded room, gone with Enter, remembered on disk.</summary>
[Collection("Xvfb")]
public sealed class HowToPlayWindowTests
{
    /// <summary>Mean brightness (0..255) of a box of the picture.</summary>
    static double Brightness(Png shot, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        var n = 0;
        // Every second pixel in each direction is enough for a mean, a quarter of the work. The
        // box must not be empty, or the division below gives NaN.
        for (var y = y0; y < y1; y += 2)
            for (var x = x0; x < x1; x += 2)
            {
                var p = shot[x, y];
                sum += (p.r + p.g + p.b) / 3.0;
                n++;
            }
        return sum / n;
    }

    [XvfbTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    public void A_new_player_gets_the_card_over_the_shaded_room_and_Enter_puts_it_away_for_good(int width, int height)
    {
        using var dir = new TempFolder();
        // The script's own waits and expectations guard the path: if one fails, the exit code
        // checked below is not 0.
        var script = dir.Write("card.txt", """
            wait-for AgreeButton 10
            wait 0.6
            tap AgreeButton
            wait-for PlayIslandButton 5
            wait 0.8
            tap PlayIslandButton
            wait-for IslandBuildingInProgress 5
            wait 0.8
            tap IslandBuildingInProgress
            wait-for HowToPlayOkButton 8
            wait 0.8
            expect-text The green column spells the password.
            screenshot card.png
            key Return
            wait 0.8
            screenshot room.png
            quit
            """);
        var run = GameProcess.Windowed(dir.Path, null, "--window", $"{width}x{height}", "--locale", "en_US", "--data-dir", dir.File("data"), "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        var card = Png.Load(dir.File("card.png"));
        var room = Png.Load(dir.File("room.png"));
        Assert.Equal((width, height), (card.Width, card.Height));

        // The card's white face in the middle, its accent button below the three lines.
        int cx0 = width * 3 / 10, cx1 = width * 7 / 10;
        static bool White((byte r, byte g, byte b, byte a) p) => p.r > 225 && p.g > 225 && p.b > 225;
        int y0 = height * 40 / 100, y1 = height * 70 / 100;
        var face = card.Count(White, cx0, y0, cx1, y1);
        // More than half the box must be white, leaving room for the text. At 540x960 the box is
        // 216 by 288, so over 31104 pixels.
        Assert.True(face > (cx1 - cx0) * (y1 - y0) / 2, $"no white card in the middle: {face}");
        Assert.True(card.Count(WindowTests.Accent, cx0, height / 2, cx1, height * 85 / 100) > width * height / 400, "no accent button on the card");
        Assert.True(card.Count(WindowTests.Ink, cx0, height * 40 / 100, cx1, height * 70 / 100) > width * height / 4000, "no text on the card");
        // The room under it is shaded; once the card is put away it is bright again.
        var shadedTop = Brightness(card, 0, 0, width, height / 12);
        var clearTop = Brightness(room, 0, 0, width, height / 12);
        // Compared with the same strip of the clear room, not with a fixed level: at a clear mean
        // of 200 the shaded one must be below 160.
        Assert.True(shadedTop < clearTop * 0.8, $"the room is not shaded under the card: {shadedTop:F0} against {clearTop:F0}");
        Assert.Contains("\"howToPlayShown\": true", File.ReadAllText(dir.File("data/settings.json")), StringComparison.Ordinal);
    }
}
