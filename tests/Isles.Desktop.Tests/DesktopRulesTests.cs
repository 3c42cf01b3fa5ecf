using Isles.App;
using Isles.Engine.Raylib;

namespace Isles.Desktop.Tests;

/// <summary>The desktop's own rules: the game viewport inside the window, the locale of the environment.</summary>
public sealed class DesktopRulesTests
{
    [Theory]
    [InlineData(720, 1280, 0, 0, 720, 1280)]     // 9:16 fills the window
    [InlineData(1080, 2340, 0, 0, 1080, 2340)]   // a tall phone shape is kept
    [InlineData(1000, 1300, 0, 0, 1000, 1300)]
    [InlineData(900, 700, 0, 0, 900, 700)]       // wider than tall: the landscape screens use all of it
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(2400, 1000, 0, 0, 2400, 1000)]   // exactly the widest shape kept
    [InlineData(3000, 1000, 300, 0, 2400, 1000)] // wider than 2.4 : 1: bars left and right
    [InlineData(400, 1200, 0, 120, 400, 960)]    // taller than 2.4: bars above and below
    public void The_viewport_keeps_the_windows_shape_within_limits_and_letterboxes_beyond(int w, int h, int x, int y, int vw, int vh)
    {
        var vp = GameViewport.Fit(w, h);
        Assert.Equal(new GameViewport(x, y, vw, vh), vp);
        var aspect = vp.Height / (float)vp.Width;
        Assert.InRange(aspect, GameViewport.MinAspect - 0.01f, GameViewport.MaxAspect + 0.01f);
    }

    [Theory]
    [InlineData(null, null, "pl_PL.UTF-8", "pl_PL")]
    [InlineData("tr_TR.UTF-8", null, "en_US.UTF-8", "tr_TR")]        // LC_ALL wins
    [InlineData(null, "de_DE@euro", "en_US.UTF-8", "de_DE")]         // then LC_MESSAGES
    [InlineData(null, null, "pt_BR", "pt_BR")]
    [InlineData(null, null, "C.UTF-8", "en_US")]
    [InlineData(null, null, "POSIX", "en_US")]
    [InlineData(null, null, null, "en_US")]
    [InlineData("", "", "es_MX.utf8", "es_MX")]
    public void The_locale_comes_from_the_environment_as_the_C_library_reads_it(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, DesktopPlatform.LocaleFromEnvironment(n => env.GetValueOrDefault(n)));
    }

    [Theory]
    [InlineData("pl_PL", "pl_PL")]
    [InlineData("pt-br", "pt_BR")]
    [InlineData("es_419", "es_419")]
    [InlineData("TR", "tr")]
    [InlineData("english", null)]
    [InlineData("pl_PL.UTF-8", null)]
    public void Locale_ids_on_the_command_line_are_normalised_or_refused(string given, string? expected)
        => Assert.Equal(expected, DesktopPlatform.NormalizeLocale(given));
}
