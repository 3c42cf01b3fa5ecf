using System.Runtime.InteropServices;
using System.Text;

namespace Isles.Engine;

/// <summary>What a path names, as far as reading a file from it is concerned.</summary>
public enum FileKind
{
    /// <summary>Nothing is there (or a link that leads nowhere).</summary>
    Missing,
    /// <summary>An ordinary file (possibly reached through a symbolic link).</summary>
    Regular,
    /// <summary>A folder.</summary>
    Directory,
    /// <summary>A named pipe, a device, a socket: reading it could block for ever or never end.</summary>
    Special,
}

/// <summary>
/// A file on the player's machine that the game will not read: not an ordinary file, larger
/// than the cap, or one that could not be opened. An <see cref="IOException"/>, so code that
/// copes with an unreadable file copes with these too.
/// </summary>
public sealed class UnreadableFileException : IOException
{
    public UnreadableFileException(string path, FileKind kind, string message) : base(message)
    {
        FilePath = path;
        Kind = kind;
    }

    public UnreadableFileException() : this("", FileKind.Missing, "The file could not be read.") { }
    public UnreadableFileException(string message) : this("", FileKind.Missing, message) { }
    public UnreadableFileException(string message, Exception inner) : base(message, inner) => FilePath = "";

    /// <summary>The path that was asked for.</summary>
    public string FilePath { get; }
    /// <summary>What the path turned out to be.</summary>
    public FileKind Kind { get; }
    /// <summary>True when the file is an ordinary one that is simply larger than the cap.</summary>
    public bool TooLarge { get; init; }
}

/// <summary>
/// Reads files that the player's machine holds (the save, settings, assets) so that nothing
/// found there can hang or exhaust the game: only ordinary files are opened (a named pipe
/// would block the open for ever, a device such as /dev/zero never ends), and the size is
/// checked against a cap before anything is read, with the read itself bounded by the same
/// cap in case the file grows meanwhile.
/// </summary>
public static class SafeFile
{
    /// <summary>The default cap: far above any save, settings or puzzle file the game writes or ships.</summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    /// <summary>What the path names, following symbolic links to their end.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && LinuxKind(path, out var kind)) return kind;
        // Elsewhere the runtime's own view: folders and files; a special file shows as a file
        // there, and the bounded read below still keeps a device from filling the memory.
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>True when the path names an ordinary file (through links).</summary>
    public static bool IsRegularFile(string path) => KindOf(path) == FileKind.Regular;

    /// <summary>
    /// The whole file's bytes. A missing file is a <see cref="FileNotFoundException"/>; a
    /// folder, a special file or a file over <paramref name="maxBytes"/> an
    /// <see cref="UnreadableFileException"/>; other faults the usual I/O exceptions.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes = DefaultMaxBytes)
    {
        var kind = KindOf(path);
        switch (kind)
        {
            case FileKind.Missing:
                throw new FileNotFoundException($"The file '{path}' does not exist.", path);
            case FileKind.Directory:
                throw new UnreadableFileException(path, kind, $"'{path}' is a folder, not a file.");
            case FileKind.Special:
                throw new UnreadableFileException(path, kind, $"'{path}' is not an ordinary file (a pipe, a device or a socket).");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        // Opened: what was opened must still be an ordinary file (it could have been swapped).
        if (!stream.CanSeek)
            throw new UnreadableFileException(path, FileKind.Special, $"'{path}' is not an ordinary file (a pipe, a device or a socket).");
        var length = stream.Length;
        if (length > maxBytes) throw TooLarge(path, length, maxBytes);
        var buffer = new byte[length];
        var filled = 0;
        while (filled < buffer.Length)
        {
            var n = stream.Read(buffer, filled, buffer.Length - filled);
            if (n == 0) break;
            filled += n;
        }
        if (filled < buffer.Length) return buffer[..filled]; // it shrank while read
        // It grew while read: the rest, up to the cap.
        var one = new byte[1];
        if (stream.Read(one, 0, 1) == 0) return buffer;
        using var more = new MemoryStream();
        more.Write(buffer);
        more.Write(one);
        var chunk = new byte[64 * 1024];
        while (true)
        {
            var n = stream.Read(chunk, 0, chunk.Length);
            if (n == 0) return more.ToArray();
            if (more.Length + n > maxBytes) throw TooLarge(path, more.Length + n, maxBytes);
            more.Write(chunk, 0, n);
        }
    }

    /// <summary>
    /// The whole file as text, UTF-8 unless a byte-order mark says otherwise (the mark is
    /// dropped), with the rules of <see cref="ReadAllBytes"/>.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes = DefaultMaxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Reads the file; on any fault, false with a short reason. <paramref name="missing"/>
    /// tells a path where nothing is from every other fault.
    /// </summary>
    public static bool TryReadAllBytes(string path, out byte[] bytes, out string reason, out bool missing, long maxBytes = DefaultMaxBytes)
    {
        bytes = [];
        reason = "";
        missing = false;
        try
        {
            bytes = ReadAllBytes(path, maxBytes);
            return true;
        }
        catch (FileNotFoundException)
        {
            missing = true;
            reason = "the file does not exist";
        }
        catch (DirectoryNotFoundException)
        {
            missing = true;
            reason = "the file does not exist";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            reason = e.Message;
        }
        return false;
    }

    /// <summary>
    /// Flushes a folder's own entry list to the disk. A rename is durable only once the folder
    /// that holds the name is: without this a power cut shortly after a save can bring back
    /// the old name (or none) although the new file's bytes were flushed. Windows needs no
    /// such step (and cannot open a folder this way); elsewhere it is best effort.
    /// </summary>
    public static void FlushDirectory(string directory)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            var fd = OpenCall(directory, 0 /* O_RDONLY */);
            if (fd < 0) return;
            FsyncCall(fd);
            CloseCall(fd);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
        }
    }

#pragma warning disable CA2101, SYSLIB1054 // paths go to the C library as UTF-8, the platform's own encoding
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int OpenCall([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int FsyncCall(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int CloseCall(int fd);
#pragma warning restore CA2101, SYSLIB1054

    static UnreadableFileException TooLarge(string path, long length, long max)
        => new(path, FileKind.Regular, $"'{path}' is {length} bytes, more than the {max} bytes a file of the game may have.") { TooLarge = true };

    // ---- Linux: statx, whose result layout is the same on every architecture ----

    [StructLayout(LayoutKind.Sequential)]
    struct StatxTimestamp
    {
        public long tv_sec;
        public uint tv_nsec;
        public int reserved;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Statx
    {
        public uint stx_mask;
        public uint stx_blksize;
        public ulong stx_attributes;
        public uint stx_nlink;
        public uint stx_uid;
        public uint stx_gid;
        public ushort stx_mode;
        public ushort spare0;
        public ulong stx_ino;
        public ulong stx_size;
        public ulong stx_blocks;
        public ulong stx_attributes_mask;
        public StatxTimestamp stx_atime, stx_btime, stx_ctime, stx_mtime;
        public uint stx_rdev_major, stx_rdev_minor, stx_dev_major, stx_dev_minor;
        public ulong stx_mnt_id;
        public uint stx_dio_mem_align, stx_dio_offset_align;
        // Room for what newer kernels add (the whole record is 256 bytes).
        public ulong spare1, spare2, spare3, spare4, spare5, spare6, spare7, spare8, spare9, spare10, spare11, spare12;
    }

    const int AtFdCwd = -100;
    const uint StatxType = 0x1;
    const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000;
    const int ENOENT = 2, ENOTDIR = 20, ELOOP = 40, ENAMETOOLONG = 36;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
#pragma warning disable CA2101, SYSLIB1054 // the path goes to the C library as UTF-8, the platform's own encoding
    static extern int StatxCall(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out Statx result);
#pragma warning restore CA2101, SYSLIB1054

    static bool statxMissing;

    static bool LinuxKind(string path, out FileKind kind)
    {
        kind = FileKind.Missing;
        if (statxMissing) return false;
        Statx st;
        int result;
        try
        {
            result = StatxCall(AtFdCwd, path, 0, StatxType, out st);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            statxMissing = true;
            return false;
        }
        if (result != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR or ELOOP or ENAMETOOLONG) return true;
            return false; // permission and the like: the open that follows reports it in its own words
        }
        kind = (st.stx_mode & S_IFMT) switch
        {
            S_IFREG => FileKind.Regular,
            S_IFDIR => FileKind.Directory,
            _ => FileKind.Special,
        };
        return true;
    }
}
