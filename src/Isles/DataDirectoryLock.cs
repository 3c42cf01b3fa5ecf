using System.Globalization;
using System.Text;
using Isles.Engine;

namespace Isles.App;

/// <summary>
/// One game per data folder: the executable holds an exclusive lock on "game.lock" in the
/// folder for as long as it runs. The lock is the operating system's own (an exclusive
/// open, which .NET takes with flock on Linux and macOS and with a share mode on Windows), so
/// it goes with the process however it ends: a crash or a kill never leaves the folder
/// locked, and the file's mere presence means nothing. Two games on one folder would write
/// over each other's progress.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "game.lock";

    readonly FileStream? stream;

    DataDirectoryLock(FileStream? stream) => this.stream = stream;

    /// <summary>How taking the lock went.</summary>
    public enum Outcome
    {
        /// <summary>This game holds the folder.</summary>
        Taken,
        /// <summary>Another game holds it.</summary>
        InUse,
        /// <summary>The folder cannot hold a lock file (read-only): nothing can be saved there, so nothing can be overwritten either; the game runs unlocked.</summary>
        Unavailable,
    }

    /// <summary>Takes the folder's lock; <paramref name="outcome"/> tells whether another game has it.</summary>
    public static DataDirectoryLock Take(string dataDir, out Outcome outcome, out string reason)
    {
        var path = Path.Combine(dataDir, FileName);
        reason = "";
        if (SafeFile.KindOf(path) is not (FileKind.Missing or FileKind.Regular))
        {
            outcome = Outcome.Unavailable;
            reason = $"'{path}' is not an ordinary file";
            return new DataDirectoryLock(null);
        }
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                // Who holds it, for a person looking into the folder; the lock itself is the open.
                stream.SetLength(0);
                stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                stream.Flush();
            }
            catch (IOException)
            {
                // A full disk: the lock holds all the same.
            }
            outcome = Outcome.Taken;
            return new DataDirectoryLock(stream);
        }
        catch (UnauthorizedAccessException e)
        {
            outcome = Outcome.Unavailable;
            reason = e.Message;
            return new DataDirectoryLock(null);
        }
        catch (IOException e)
        {
            // The exclusive open fails only while another process has the file open that way.
            outcome = Outcome.InUse;
            reason = e.Message;
            return new DataDirectoryLock(null);
        }
    }

    public void Dispose() => stream?.Dispose();
}
