using System.Globalization;
using Isles.Core;
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Localization;
using Isles.Puzzle;

namespace Isles.Save;

/// <summary>
/// Keeps the one save record, <see cref="playerData"/>, and writes it whole to
/// "userPreferences.dat" in the persistent data directory. Found or created on the
/// persistent "Utilities" object by the first caller of <see cref="instance"/>; the record
/// is loaded when the service is created.
/// </summary>
public class UserPreferences : MonoBehaviour
{
    /// <summary>Appended unchanged to the persistent data directory.</summary>
    readonly string userPreferencesFile = "/userPreferences.dat";

    /// <summary>The live record: changed in place, written by <see cref="Save"/>.</summary>
    public PlayerData playerData = null!;

    /// <summary>The library name written in the save file's records (a setting).</summary>
    public string libraryName = CryptedFileSaver.DefaultLibraryName;

    /// <summary>The one instance: cached, else found in the loaded scenes, else attached to "Utilities".</summary>
    public static UserPreferences instance
    {
        get
        {
            var slots = ServiceSlots.Current;
            var cached = slots.Get<UserPreferences>();
            if (cached != null && !cached.IsDestroyed) return cached;
            cached = GameObject.FindObjectOfType<UserPreferences>();
            if (cached is null)
            {
                var holder = Globals.UtilitiesObject();
                cached = holder.AddComponent<UserPreferences>();
            }
            slots.Set(cached);
            return cached;
        }
    }

    /// <summary>The save file's full path.</summary>
    public string FilePath => Application.persistentDataPath + userPreferencesFile;

    public override void Awake()
    {
        GameObject.DontDestroyOnLoad(gameObject);
        Load();
    }

    /// <summary>True while the save file exists but could not be read (locked): nothing is written over it.</summary>
    bool fileUnreadable;

    /// <summary>(Re)reads the save file into <see cref="playerData"/>.</summary>
    public void Load()
    {
        var path = FilePath;
        fileUnreadable = false;
        var stale = CryptedFileSaver.RemoveStaleTemporaryFiles(path);
        if (stale > 0) Debug.LogWarning($"Removed {stale} unfinished save file(s) that a stopped game left behind.");
        var backup = path + CryptedFileSaver.BackupSuffix;
        if (CryptedFileSaver.IsFileExists(path))
        {
            if (CryptedFileSaver.TryLoadFileWithBinaryFormater<PlayerData>(path, out var loaded, out var error, out var unreadable))
                playerData = loaded!;
            else if (unreadable)
            {
                // Locked, not permitted, a folder in its place: the file is not damaged, so it is
                // neither moved nor overwritten; this run plays on a new record and saves nothing over it.
                Debug.LogWarning("The save file '" + path + "' could not be opened (" + error + "); this run will not write over it.");
                fileUnreadable = true;
                unwritableFolder = Directory.Exists(path);
                unwritableFault = error?.StartsWith(nameof(UnauthorizedAccessException), StringComparison.Ordinal) == true
                    ? new UnauthorizedAccessException(error) : new IOException(error);
                playerData = new PlayerData();
            }
            else
                playerData = RecoverDamagedFile(path, error);
        }
        else if (CryptedFileSaver.IsFileExists(backup))
        {
            // The game stopped between the save's two renames (or only the file itself went):
            // the previous save is the newest there is.
            playerData = LoadBackupInstead(path, backup, "The save file is missing");
        }
        else
        {
            DebugUtil.Log("User Preferences not exists");
            playerData ??= new PlayerData();
            return;
        }
        playerData.categoriesProgress ??= new CategoriesProgress();
        playerData.categoriesActions ??= new CategoriesActions();
        DropBrokenCrosswords(playerData);
        ValidateSavedCrosswordLanguage();
    }

    /// <summary>
    /// A saved crossword that no grid can be built from (a damaged file that still reads) is
    /// dropped with its letters; the progressions take it again from the puzzle files at the
    /// same position. Everything else in the record stays.
    /// </summary>
    public static void DropBrokenCrosswords(PlayerData data)
    {
        static void Check(SavedCrossWord? saved, string what)
        {
            if (saved?.crossWords is not { } cw) return;
            if (CrossWordRules.Fault(cw, allowEmpty: true) is not { } fault) return;
            Debug.LogWarning($"The saved {what} at ({saved.world}, {saved.level}, {saved.crossWord}) is broken ({fault}); it is taken again from the puzzle file.");
            saved.crossWords = null;
            saved.savedLetters = new List<SavedLetter>();
        }
        Check(data.savedCrossWord, "story crossword");
        foreach (var record in data.categoriesProgress.Records)
            Check(record?.SavedCrossWord, "crossword of category '" + record?.Category + "'");
        data.categoriesProgress.Records.RemoveAll(static r => r is null);
    }

    static PlayerData LoadBackupInstead(string path, string backup, string why)
    {
        if (CryptedFileSaver.TryLoadFileWithBinaryFormater<PlayerData>(backup, out var fromBackup, out var backupError, out var unreadable))
        {
            Debug.LogWarning(why + "; the previous save '" + Path.GetFileName(backup) + "' was loaded instead.");
            TryRestore(backup, path);
            return fromBackup!;
        }
        if (!unreadable) MoveAside(backup, backupError);
        Debug.LogWarning(why + " and the previous save '" + Path.GetFileName(backup) + "' could not be read either (" + backupError + "); starting from a new record.");
        return new PlayerData();
    }

    static void TryRestore(string backup, string path)
    {
        try
        {
            if (!File.Exists(path)) File.Copy(backup, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The previous save could not be restored as '" + path + "' (" + e.Message + "); it is written again at the next save.");
        }
    }

    static string MoveAside(string file, string? error)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var main = file.EndsWith(CryptedFileSaver.BackupSuffix, StringComparison.Ordinal) ? file[..^CryptedFileSaver.BackupSuffix.Length] : file;
        var tag = file == main ? "" : ".bak";
        var aside = main + tag + ".damaged-" + stamp;
        for (var n = 2; File.Exists(aside); n++) aside = main + tag + ".damaged-" + stamp + "-" + n;
        try
        {
            File.Move(file, aside);
            Debug.LogWarning("The save file '" + file + "' could not be read (" + error + "); it was moved aside as '" + Path.GetFileName(aside) + "'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The save file '" + file + "' could not be read (" + error + ") nor moved aside (" + e.Message + ").");
        }
        return aside;
    }

    /// <summary>
    /// A save file that exists but cannot be read is moved aside (nothing is destroyed); the
    /// backup is loaded when it reads, else (moved aside too when damaged) a new record; the
    /// game goes on either way.
    /// </summary>
    static PlayerData RecoverDamagedFile(string path, string? error)
    {
        MoveAside(path, error);
        var backup = path + CryptedFileSaver.BackupSuffix;
        if (CryptedFileSaver.IsFileExists(backup)) return LoadBackupInstead(path, backup, "The save file was damaged");
        Debug.LogWarning("No previous save exists; starting from a new record.");
        return new PlayerData();
    }

    /// <summary>
    /// Follows a change of the text language: a story crossword taken in another language
    /// loses its letters and its crossword (the story progression rebuilds it at the same
    /// position); one with no language gets the current one.
    /// </summary>
    public void ValidateSavedCrosswordLanguage()
    {
        var saved = playerData.savedCrossWord;
        if (saved is null) return;
        var current = LanguageController.instance?.userLanguageString;
        if (current is null) return;
        if (string.IsNullOrEmpty(saved.language))
        {
            saved.language = current;
            return;
        }
        if (saved.language == current) return;
        saved.language = current;
        saved.savedLetters = new List<SavedLetter>();
        saved.crossWords = null;
    }

    /// <summary>Stamps the date, then writes the file.</summary>
    public void Save()
    {
        UpdateDateOfPlayerDataSave();
        SaveLocal();
    }

    /// <summary>Writes the file without stamping the date.</summary>
    protected void SaveLocal()
    {
        DebugUtil.Log("Saving Preferecens");
        if (fileUnreadable)
        {
            SaveFailed(SaveFailedBanner.ReasonFor(unwritableFault, unwritableFolder));
            return;
        }
        try
        {
            CryptedFileSaver.SaveFileWithBinaryFormater(FilePath, playerData, libraryName);
            saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a read-only folder does not stop the game; the old file stays as it was.
            Debug.LogError("The save file '" + FilePath + "' could not be written: " + e.Message);
            SaveFailed(SaveFailedBanner.ReasonFor(e, Directory.Exists(FilePath)));
        }
    }

    Exception? unwritableFault;
    bool unwritableFolder;
    bool saveFailing;

    /// <summary>True while the last save failed.</summary>
    public bool SaveFailing => saveFailing;

    /// <summary>How often the player was told that progress could not be saved, this run.</summary>
    public int saveFailuresShown;

    /// <summary>The first failed save since the last one that worked tells the player, in a banner; the game goes on.</summary>
    void SaveFailed(string reason)
    {
        if (saveFailing) return;
        saveFailing = true;
        saveFailuresShown++;
        SaveFailedBanner.Show(reason);
    }

    /// <summary>Stamps the date only: the local date and time in the device locale's general format.</summary>
    protected void UpdateDateOfPlayerDataSave()
        => playerData.saveDate = DateTime.Now.ToString("G", DeviceCulture(Runtime.Current.Platform.LocaleId));

    /// <summary>Starts again from a new record, written at once.</summary>
    public void ResetSave()
    {
        playerData = new PlayerData();
        Save();
    }

    /// <summary>The culture of a locale id such as "pl_PL"; the current culture when the id names none.</summary>
    internal static CultureInfo DeviceCulture(string? localeId)
    {
        if (string.IsNullOrEmpty(localeId)) return CultureInfo.CurrentCulture;
        var name = localeId.Split('.', '@')[0].Replace('_', '-');
        try
        {
            return CultureInfo.GetCultureInfo(name);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.CurrentCulture;
        }
    }
}
