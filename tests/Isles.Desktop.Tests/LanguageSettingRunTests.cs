namespace Isles.Desktop.Tests;

/// <summary>Where the game's language comes from at start: --locale, then the choice in settings.json, then the environment.</summary>
public sealed class LanguageSettingRunTests
{
    [Theory]
    [InlineData("pl_PL", null, "en_US.UTF-8", "pl_PL")]       // the choice beats the environment
    [InlineData("pl_PL", "de_DE", "en_US.UTF-8", null)]       // --locale beats the choice
    [InlineData("en_US", null, "en_GB.UTF-8", null)]          // same language: the environment's locale (its region) stays
    [InlineData("xx_YY", null, "en_US.UTF-8", null)]          // not one of the nine: ignored
    public void The_language_chosen_in_the_options_comes_after_the_command_line_and_before_the_environment(string chosen, string? locale, string lang, string? used)
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(dir.File("data/settings.json"), "{ \"language\": \"" + chosen + "\" }");
        var args = new List<string> { "--headless", "--frames", "3", "--data-dir", dir.File("data") };
        if (locale != null) args.AddRange(["--locale", locale]);
        var run = GameProcess.HeadlessWith(dir.Path, new Dictionary<string, string?> { ["LANG"] = lang, ["LC_ALL"] = null, ["LC_MESSAGES"] = null }, null, args.ToArray());
        Assert.True(run.ExitCode == 0, run.ToString());
        if (used is null) Assert.DoesNotContain("as chosen in the options", run.Stderr, StringComparison.Ordinal);
        else Assert.Contains($"Language {used}, as chosen in the options", run.Stderr, StringComparison.Ordinal);
    }
}
