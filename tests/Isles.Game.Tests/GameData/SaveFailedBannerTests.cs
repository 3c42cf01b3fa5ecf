/*
 * Checks that a banner tells the player of a failing save, and tells it again only after a save
 * has worked. The tests block the save by putting a file where the folder was, a folder where the
 * file goes, or by taking away write access, and then read the banner's text and the state kept in
 * UserPreferences. RoomFixture already saves while it starts, so a block set up before it brings
 * the banner without any play.
 */
using Isles.Engine;
using Isles.Game.Tests.Play;
using Isles.Save;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Game.Tests.GameData;

/// <summary>When progress cannot be saved the player is told, once, until a save works again.</summary>
public class SaveFailedBannerTests
{
    /// <summary>
    /// Searched anew at each read, so null means that no banner exists at that moment.
    /// </summary>
    static SaveFailedBanner? Banner => GameObject.FindObjectOfType<SaveFailedBanner>();

    [Fact]
    public void A_failing_save_shows_the_banner_once_and_again_only_after_a_save_worked()
    {
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory());
        var prefs = UserPreferences.instance;
        Assert.Null(Banner);
        var saveDir = f.DataDir;
        // The data folder goes and a file takes its place: every save fails from now on.
        Directory.Delete(saveDir, true);
        File.WriteAllText(saveDir, "not a folder");
        try
        {
            // Typing the word makes the game itself save, which is the first failure.
            f.TapKeys("SCAR");
            f.Settle();
            Assert.True(prefs.SaveFailing);
            var banner = Banner!;
            Assert.NotNull(banner);
            var text = f.Driver.Get<Text>("MessageText").text;
            Assert.StartsWith("Progress could not be saved: ", text, StringComparison.Ordinal);
            Assert.True(text.Length > "Progress could not be saved: ".Length);
            Assert.True(f.Driver.ScreenShows("Progress could not be saved"));

            // More failures tell nothing new; the banner fades out by itself and play goes on.
            prefs.Save();
            prefs.Save();
            // Three saves have failed by now, the one made by play and the two above, but they
            // count as one telling.
            Assert.Equal(1, prefs.saveFailuresShown);
            f.Driver.Wait(SaveFailedBanner.ShowSeconds + 0.5f);
            Assert.Null(Banner);
            // The banner is gone but the failure lasts, so this save must stay silent too: what
            // holds the banner back is the state in prefs, not a banner still on screen.
            prefs.Save();
            Assert.Null(Banner);
            Assert.Equal(1, prefs.saveFailuresShown);
        }
        finally
        {
            File.Delete(saveDir);
            Directory.CreateDirectory(saveDir);
        }

        prefs.Save();
        Assert.False(prefs.SaveFailing);
        Assert.Null(Banner);

        // The working save above has ended the first failure, so a new one must be told and the
        // count goes to 2. The file has to be deleted first, because a folder cannot be created
        // under a name that a file holds.
        File.Delete(prefs.FilePath);
        Directory.CreateDirectory(prefs.FilePath); // a folder in the save's place
        prefs.Save();
        Assert.Equal(2, prefs.saveFailuresShown);
        Assert.NotNull(Banner);
        Directory.Delete(prefs.FilePath);
    }

    [Fact]
    public void A_folder_in_the_saves_place_at_start_is_told_at_the_first_save_and_left_alone()
    {
        var dir = Directory.CreateTempSubdirectory("isles-banner-").FullName;
        // The inner folder is the evidence: it would be lost if the game cleared the place to make
        // room for its file.
        Directory.CreateDirectory(Path.Combine(dir, "userPreferences.dat", "inside"));
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), dataDir: dir);
        var prefs = UserPreferences.instance;
        // The first crossword was taken and saved at start: that save failed.
        Assert.True(prefs.SaveFailing);
        Assert.Equal(1, prefs.saveFailuresShown);
        Assert.Equal("Progress could not be saved: a folder is in the save file's place", f.Driver.Get<Text>("MessageText").text);
        Assert.True(Directory.Exists(Path.Combine(dir, "userPreferences.dat", "inside")));
    }

    [Theory]
    [InlineData("pl_PL", "Nie udało się zapisać postępów: w miejscu pliku zapisu jest folder")]
    [InlineData("de_DE", "Der Fortschritt konnte nicht gespeichert werden: an der Stelle der Spielstanddatei liegt ein Ordner")]
    [InlineData("tr_TR", "İlerleme kaydedilemedi: kayıt dosyasının yerinde bir klasör var")]
    public void The_banner_speaks_the_device_language(string locale, string text)
    {
        var dir = Directory.CreateTempSubdirectory("isles-banner-").FullName;
        Directory.CreateDirectory(Path.Combine(dir, "userPreferences.dat"));
        using var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), locale: locale, dataDir: dir);
        Assert.Equal(text, f.Driver.Get<Text>("MessageText").text);
    }

    [Fact]
    public void A_read_only_data_folder_is_told_as_not_allowed()
    {
        var dir = Directory.CreateTempSubdirectory("isles-banner-").FullName;
        // Where the folder cannot be made read-only, as on Windows, the test ends here and passes
        // without checking anything.
        if (!ReadOnly.Make(dir)) return; // neither permissions nor the immutable flag hold here
        try
        {
            using var f = new RoomFixture(RoomFixture.TwoCrosswordStory(), dataDir: dir);
            Assert.True(UserPreferences.instance.SaveFailing);
            Assert.Equal("Progress could not be saved: the game may not write to its folder", f.Driver.Get<Text>("MessageText").text);
        }
        finally
        {
            // Write access has to come back first, or the folder could not be emptied and deleted.
            ReadOnly.Undo(dir);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

/// <summary>A folder nobody may write to: by its permissions, or (for root, whom they do not stop) by the immutable flag.</summary>
internal static class ReadOnly
{
    /// <summary>
    /// Returns true only when a trial write has really failed. Permissions are tried first and the
    /// immutable flag second; if neither stops the write, the folder is put back as writable and
    /// the result is false.
    /// </summary>
    public static bool Make(string dir)
    {
        if (OperatingSystem.IsWindows()) return false;
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!Writable(dir)) return true;
        Run("chattr", "+i", dir);
        if (!Writable(dir)) return true;
        Undo(dir);
        return false;
    }

    /// <summary>
    /// The flag goes first, because the mode of an immutable folder cannot be changed.
    /// </summary>
    public static void Undo(string dir)
    {
        Run("chattr", "-i", dir);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Tries a real write instead of reading the mode, since root may write whatever the mode says.
    /// </summary>
    static bool Writable(string dir)
    {
        var probe = Path.Combine(dir, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// The exit code is not looked at, and a tool that is not installed is passed over; Make finds
    /// out by its next trial write whether the call had an effect. The wait ends after 5 seconds at
    /// the latest.
    /// </summary>
    static void Run(string tool, params string[] args)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(tool, args) { UseShellExecute = false, RedirectStandardError = true })!;
            p.WaitForExit(5000);
        }
        catch (System.ComponentModel.Win32Exception) { }
    }
}
