/*
 * Takes the save service through game runs on a real folder and checks what it loads and what ends
 * up on disk. A test prepares files through DataGame or by hand, reads UserPreferences.instance to
 * load them, then changes playerData, calls Save and reads the file back with ReadSave. Loading
 * happens when the instance is first read, so damage and backups have to be in place before that.
 * Loading tries the save, then the .bak file, then falls back to a new record.
 */
using System.Globalization;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Puzzle;
using Isles.Save;

namespace Isles.Game.Tests.GameData;

public class SaveFileTests
{
    [Fact]
    public void A_first_run_starts_from_the_defaults_and_writes_nothing_yet()
    {
        using var game = new DataGame();

        var prefs = UserPreferences.instance;
        var p = prefs.playerData;

        // Comparing the dumps covers the stored values in one go; the next line pins the defaults
        // that matter by number.
        Assert.Equal(SaveSamples.Dump(new PlayerData()), SaveSamples.Dump(p));
        Assert.Equal((50, true, true, GameMode.Story, false), (p.money, p.sound, p.music, p.activeGameMode, p.allCrosswordsSolved));
        Assert.Null(p.savedCrossWord);
        Assert.Equal(game.DataDir + "/userPreferences.dat", prefs.FilePath);
        Assert.Same(Globals.UtilitiesObject(), prefs.gameObject);
        // Loading alone must not create the file; that is left to the first save.
        Assert.False(File.Exists(game.SavePath));
    }

    [Fact]
    public void A_saved_record_comes_back_whole_in_the_next_run()
    {
        // The device must be Polish because the sample's saved crossword is: under another
        // language its letters and grid would be dropped on loading and the dumps would differ.
        using var first = new DataGame(SystemLanguage.Polish, "pl_PL");
        var prefs = UserPreferences.instance;
        prefs.playerData = SaveSamples.Rich();
        prefs.Save();
        // Taken after Save, because saving sets the save date.
        var written = SaveSamples.Dump(prefs.playerData);

        using var second = first.Restart(SystemLanguage.Polish, "pl_PL");
        Assert.Equal(written, SaveSamples.Dump(UserPreferences.instance.playerData));
        // The first save had no earlier file to keep, so there is no backup, and no temporary file
        // may remain either.
        Assert.Equal([Path.GetFileName(second.SavePath)], Directory.GetFiles(second.DataDir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("pl_PL")]
    [InlineData("en_US")]
    [InlineData("de_DE")]
    [InlineData("tr_TR")]
    public void The_save_date_is_the_local_time_in_the_device_locales_general_format(string locale)
    {
        using var game = new DataGame(SystemLanguage.English, locale);
        UserPreferences.instance.Save();

        var stamp = game.ReadSave().saveDate;
        var culture = CultureInfo.GetCultureInfo(locale.Replace('_', '-'));
        // Short date plus long time is what .NET calls the general format, "G". The exact parse
        // refuses a stamp in another locale's pattern, and the stamp is passed along as the
        // message if it fails.
        Assert.True(DateTime.TryParseExact(stamp, culture.DateTimeFormat.ShortDatePattern + " " + culture.DateTimeFormat.LongTimePattern, culture, DateTimeStyles.None, out _), stamp);
    }

    [Fact]
    public void Reset_writes_a_default_record_at_once()
    {
        using var game = new DataGame();
        game.WriteSave(SaveSamples.Rich());
        var prefs = UserPreferences.instance;
        // -7 comes from the sample, so this shows that the file was loaded and that the 50 below
        // is the work of the reset.
        Assert.Equal(-7, prefs.playerData.money);

        prefs.ResetSave();

        var onDisk = game.ReadSave();
        Assert.Equal(50, onDisk.money);
        Assert.Null(onDisk.savedCrossWord);
        Assert.NotEqual("", onDisk.saveDate);
        Assert.Same(prefs.playerData, UserPreferences.instance.playerData);
    }

    /// <summary>
    /// When the languages differ, the letters and the grid are dropped and the current language is
    /// stored, while the position and the coins stay. Regional variants count as different: es_ES
    /// is not es_419. With a match, the two letters left in the sample survive.
    /// </summary>
    [Theory]
    [InlineData("Polish", "English", "English", 0, false)]
    [InlineData("", "English", "English", 2, true)]
    [InlineData("English", "English", "English", 2, true)]
    [InlineData("es_ES", "es_419", "es_419", 0, false)]
    public void The_saved_crosswords_language_is_checked_against_the_current_one(
        string savedLanguage, string current, string expectedLanguage, int expectedLetters, bool keepsCrossword)
    {
        // A Mexican device stands behind es_419: the game's language name is not the device locale
        // es_MX.
        var (device, locale) = current switch
        {
            "English" => (SystemLanguage.English, "en_US"),
            _ => (SystemLanguage.Spanish, "es_MX"),
        };
        using var game = new DataGame(device, locale);
        var data = SaveSamples.Rich();
        data.savedCrossWord!.language = savedLanguage;
        data.savedCrossWord.savedLetters.RemoveAt(0);
        game.WriteSave(data);

        var loaded = UserPreferences.instance.playerData;

        Assert.Equal(expectedLanguage, loaded.savedCrossWord!.language);
        Assert.Equal(expectedLetters, loaded.savedCrossWord.savedLetters.Count);
        Assert.Equal(keepsCrossword, loaded.savedCrossWord.crossWords != null);
        Assert.Equal((2, 5, 1), (loaded.savedCrossWord.world, loaded.savedCrossWord.level, loaded.savedCrossWord.crossWord));
        Assert.Equal(-7, loaded.money);
    }

    [Fact]
    public void A_write_that_fails_midway_leaves_the_old_file_readable_and_no_temporary_file_behind()
    {
        using var game = new DataGame();
        var old = SaveSamples.Rich();
        game.WriteSave(old);
        var bytes = File.ReadAllBytes(game.SavePath);

        // The callback writes half of a valid save and then fails. The exception must reach the
        // caller unchanged, and the half-written bytes must not be under the save's name.
        var e = Assert.Throws<IOException>(() => CryptedFileSaver.WriteAtomically(game.SavePath, stream =>
        {
            stream.Write(bytes, 0, bytes.Length / 2);
            throw new IOException("No space left on device");
        }));
        Assert.Equal("No space left on device", e.Message);

        Assert.Equal(bytes, File.ReadAllBytes(game.SavePath));
        Assert.Equal(SaveSamples.Dump(old), SaveSamples.Dump(game.ReadSave()));
        Assert.Equal(["userPreferences.dat"], Directory.GetFiles(game.DataDir).Select(Path.GetFileName));
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup()
    {
        using var game = new DataGame();
        var prefs = UserPreferences.instance;
        prefs.playerData.money = 11;
        prefs.Save();
        // Nothing was there to keep before the first save, so no backup appears.
        Assert.False(File.Exists(game.SavePath + ".bak"));

        prefs.playerData.money = 22;
        prefs.Save();
        prefs.playerData.money = 33;
        prefs.Save();

        Assert.Equal(33, game.ReadSave().money);
        // One generation is kept: after 11, 22 and 33 the backup holds 22, and 11 is gone.
        Assert.Equal(22, CryptedFileSaver.LoadFileWithBinaryFormater<PlayerData>(game.SavePath + ".bak")!.money);
    }

    /// <summary>
    /// A null backup state means that no backup file is written. 22 is the amount in the good
    /// backup, 50 the default of a new record.
    /// </summary>
    public static TheoryData<string, string?, int> DamagedCases => new()
    {
        // damaged main file, backup state, coins expected after loading
        { "garbage", "good", 22 },
        { "truncated", "good", 22 },
        { "empty", "good", 22 },
        { "otherRoot", "good", 22 },
        { "garbage", "damaged", 50 },
        { "truncated", null, 50 },
    };

    [Theory]
    [MemberData(nameof(DamagedCases))]
    public void A_damaged_save_is_moved_aside_and_the_backup_or_a_new_record_is_loaded(string damage, string? backup, int expectedCoins)
    {
        using var game = new DataGame();
        var good = new PlayerData { money = 22 };
        using (var s = new MemoryStream())
        {
            SaveFileFormat.Write(s, good, CryptedFileSaver.DefaultLibraryName);
            var valid = s.ToArray();
            // The damage is made from a really valid file: truncated keeps the first two thirds,
            // and otherRoot changes a class name while leaving the length alone. The damaged
            // backup further down is its first 10 bytes.
            byte[] bad = damage switch
            {
                "garbage" => "this is not a save file at all"u8.ToArray(),
                "truncated" => valid[..(valid.Length * 2 / 3)],
                "empty" => [],
                _ => OtherRoot(),
            };
            File.WriteAllBytes(game.SavePath, bad);
            if (backup == "good") File.WriteAllBytes(game.SavePath + ".bak", valid);
            if (backup == "damaged") File.WriteAllBytes(game.SavePath + ".bak", valid[..10]);
        }
        // Kept to show that the file moved aside is the damaged one, byte for byte.
        var damagedBytes = File.ReadAllBytes(game.SavePath);

        var prefs = UserPreferences.instance;

        Assert.Equal(expectedCoins, prefs.playerData.money);
        Assert.NotNull(prefs.playerData.categoriesProgress);
        var aside = Directory.GetFiles(game.DataDir, "userPreferences.dat.damaged-*");
        Assert.Single(aside);
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside[0]));
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be read", StringComparison.Ordinal));
        // A good backup is put back under the save's name during loading. Without one, the name
        // stays free until the Save below.
        Assert.Equal(backup == "good", File.Exists(game.SavePath));
        if (backup == "good") Assert.Equal(22, game.ReadSave().money);

        prefs.Save();
        Assert.Equal(expectedCoins, game.ReadSave().money);
    }

    [Fact]
    public void Saving_keeps_a_complete_file_under_its_name_and_the_previous_one_as_backup()
    {
        using var game = new DataGame();
        // The earlier file comes from a former run here, not from this service, and must become
        // the backup all the same.
        game.WriteSave(new PlayerData { money = 31 });
        var prefs = UserPreferences.instance;
        prefs.playerData.money = 32;
        prefs.Save();
        Assert.Equal(32, game.ReadSave().money);
        Assert.True(CryptedFileSaver.TryLoadFileWithBinaryFormater<PlayerData>(game.SavePath + ".bak", out var previous, out _));
        Assert.Equal(31, previous!.money);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(game.SavePath)!, "*.tmp-*"));
    }

    [Fact]
    public void With_only_the_backup_left_the_backup_is_loaded_and_put_back_as_the_save()
    {
        // A game stopped between the save's two renames leaves just the previous file.
        using var game = new DataGame();
        game.WriteSave(new PlayerData { money = 31 });
        File.Move(game.SavePath, game.SavePath + ".bak");
        Assert.Equal(31, UserPreferences.instance.playerData.money);
        // Loading must also restore the file itself, so the save is there again before anything
        // calls Save.
        Assert.Equal(31, game.ReadSave().money);
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("was loaded instead", StringComparison.Ordinal));
    }

    static byte[] OtherRoot()
    {
        // A valid graph whose root is a class of another name.
        var data = new PlayerData();
        using var s = new MemoryStream();
        SaveFileFormat.Write(s, data, CryptedFileSaver.DefaultLibraryName);
        var bytes = s.ToArray();
        var name = "PlayerData"u8.ToArray();
        // Finds the first place where the name stands. The replacement has the same 10 bytes, so
        // nothing after it moves and the name is the only difference. If the name were not found,
        // the index of -1 would make the next step throw.
        var at = bytes.AsSpan().IndexOf(name);
        "PlayerDatx"u8.CopyTo(bytes.AsSpan(at));
        return bytes;
    }

    [Fact]
    public void The_record_is_loaded_into_a_service_found_on_the_shared_utilities_object()
    {
        using var game = new DataGame();
        var globals = Globals.instance;
        var prefs = UserPreferences.instance;

        Assert.Same(globals.gameObject, prefs.gameObject);
        // Both services must share one object, so a second root named Utilities would be a
        // failure.
        Assert.Single(game.Runtime.Scenes.PersistentScene.GetRootGameObjects(), o => o.name == "Utilities");
        Assert.Same(prefs, UserPreferences.instance);
    }

    [Fact]
    public void Categories_progress_and_actions_missing_from_the_file_are_given_new_ones()
    {
        using var game = new DataGame();
        // Nulls are written on purpose: the load has to replace them with new objects and still
        // keep the 5 coins.
        var data = new PlayerData { money = 5, categoriesProgress = null!, categoriesActions = null! };
        game.WriteSave(data);

        var loaded = UserPreferences.instance.playerData;

        Assert.Equal(5, loaded.money);
        Assert.NotNull(loaded.categoriesProgress);
        Assert.NotNull(loaded.categoriesActions);
        Assert.Equal(0, loaded.categoriesProgress.Count);
    }
}
