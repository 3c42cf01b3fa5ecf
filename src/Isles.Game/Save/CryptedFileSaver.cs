using Isles.Engine;

namespace Isles.Save;

/// <summary>
/// The save file's routines. A save is atomic: the graph goes to a temporary file in the
/// same folder, which is flushed to disk and then renamed into place, so a crash or a
/// failed write never leaves a half-written save; the previous file is kept beside it with
/// ".bak" appended. Nothing is encrypted or compressed.
/// </summary>
public static class CryptedFileSaver
{
    /// <summary>The library name the records carry unless told otherwise: the one a phone build's scripts carry.</summary>
    public const string DefaultLibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The largest save file read: a real one is a few kilobytes.</summary>
    public const long MaxFileBytes = SafeFile.DefaultMaxBytes;

    /// <summary>Appended to the save file's path for the previous good file.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Appended to the save file's path, with the writer's process id and a random tag, for the file being written.</summary>
    public const string TempInfix = ".tmp-";

    /// <summary>True when something is at the path: a file, or anything else in its place (a folder, a pipe).</summary>
    public static bool IsFileExists(string path) => SafeFile.KindOf(path) != FileKind.Missing;

    /// <summary>Writes the object graph to the path (atomically, keeping the previous file as a backup).</summary>
    public static void SaveFileWithBinaryFormater(string path, object obj) => SaveFileWithBinaryFormater(path, obj, DefaultLibraryName);

    /// <summary>Writes the object graph with the given library name in its records.</summary>
    public static void SaveFileWithBinaryFormater(string path, object obj, string libraryName)
    {
        if (obj is not PlayerData data)
            throw new ArgumentException($"A {obj?.GetType().Name ?? "null"} cannot be written to the save file; its root is a PlayerData.", nameof(obj));
        // The graph is built in memory first: the file then gets one write.
        var buffer = new MemoryStream(16 * 1024);
        SaveFileFormat.Write(buffer, data, libraryName);
        WriteAtomically(path, stream => stream.Write(buffer.GetBuffer(), 0, (int)buffer.Length));
    }

    /// <summary>
    /// Writes a file atomically: a temporary file in the same folder, flushed to disk; then the
    /// old file is renamed to the backup and the temporary file renamed in its place. When
    /// <paramref name="write"/> fails the old file stays as it was and the error reaches the
    /// caller. (Should the game stop between the two renames, the backup is the save: the
    /// loader takes it when the file itself is missing.)
    /// </summary>
    public static void WriteAtomically(string path, Action<Stream> write)
    {
        var full = Path.GetFullPath(path);
        var backup = full + BackupSuffix;
        var temp = full + TempInfix + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
        var done = false;
        try
        {
            FileStream stream;
            try
            {
                stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 16 * 1024);
            }
            catch (DirectoryNotFoundException)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 16 * 1024);
            }
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            // The new file takes the old one's place in one rename, the old one kept as the
            // backup: at every moment there is a complete save file under the real name.
            if (File.Exists(full)) File.Replace(temp, full, backup, ignoreMetadataErrors: true);
            else File.Move(temp, full);
            done = true;
            // The renames live in the folder's own entry list: flushed too, so that a power cut
            // right after the save still finds the new file under its name. (A killed game
            // needs none of this: the system keeps what was renamed; only a lost disk cache
            // can undo it.)
            SafeFile.FlushDirectory(Path.GetDirectoryName(full)!);
        }
        finally
        {
            if (!done) TryDelete(temp);
        }
    }

    /// <summary>
    /// Removes the temporary files that writers of this save left when they were stopped
    /// mid-save: those of processes that no longer run, and this process's own. Returns how
    /// many went.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        var prefix = Path.GetFileName(full) + TempInfix;
        string[] found;
        try
        {
            found = Directory.GetFiles(dir, prefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        var removed = 0;
        foreach (var file in found)
        {
            var rest = Path.GetFileName(file)[prefix.Length..];
            var dash = rest.IndexOf('-', StringComparison.Ordinal);
            if (dash > 0 && int.TryParse(rest[..dash], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid)
                && pid != Environment.ProcessId && IsRunning(pid))
                continue; // another game is writing it right now
            if (SafeFile.KindOf(file) != FileKind.Regular) continue;
            if (TryDelete(file)) removed++;
        }
        return removed;
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    static bool TryDelete(string file)
    {
        try { File.Delete(file); return true; }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>Reads one object graph; its root if it is a T, else nothing (missing file, unreadable data, another root).</summary>
    public static T? LoadFileWithBinaryFormater<T>(string path) where T : class
        => TryLoadFileWithBinaryFormater<T>(path, out var value, out _) ? value : null;

    /// <summary>Reads one object graph, telling why it failed when it does.</summary>
    public static bool TryLoadFileWithBinaryFormater<T>(string path, out T? value, out string? error) where T : class
        => TryLoadFileWithBinaryFormater(path, out value, out error, out _);

    /// <summary>
    /// Reads one object graph. <paramref name="unreadable"/> tells a file that could not be
    /// read at all (locked, no permission) from one whose contents are damaged.
    /// </summary>
    public static bool TryLoadFileWithBinaryFormater<T>(string path, out T? value, out string? error, out bool unreadable) where T : class
    {
        value = null;
        error = null;
        unreadable = false;
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            error = "the file does not exist";
            return false;
        }
        catch (UnreadableFileException e) when (e.Kind != FileKind.Directory)
        {
            // A pipe, a device or a file of absurd size holds no save: it counts as damaged.
            error = e.Message;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Locked, not permitted, a folder in the file's place: nothing to move aside or overwrite.
            error = e is UnreadableFileException ? e.Message : e.GetType().Name + ": " + e.Message;
            unreadable = true;
            return false;
        }
        if (!TryReadPlayerData(bytes, out var data, out error)) return false;
        value = data as T;
        if (value is null) error = $"its root is not a {typeof(T).Name}";
        return value != null;
    }

    /// <summary>
    /// Reads a save file's bytes into a record; false with the reason when they are not one.
    /// Never throws: whatever the bytes hold is either a record or a reason (the fuzzers hold it to that).
    /// </summary>
    public static bool TryReadPlayerData(byte[] bytes, out PlayerData? data, out string? error)
    {
        data = null;
        error = null;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            data = SaveFileFormat.ReadPlayerData(stream);
            if (data is null) error = "its root is not a player record";
            return data != null;
        }
        catch (Exception e)
        {
            error = e.GetType().Name + ": " + e.Message;
            data = null;
            return false;
        }
    }
}
