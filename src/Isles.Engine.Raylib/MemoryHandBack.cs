using System.Runtime.InteropServices;

namespace Isles.Engine.Raylib;

/// <summary>
/// Gives memory back to the system once a screen's pictures are gone (a scene change): the
/// collector compacts and returns what drawing the pictures left behind (their float
/// canvases and pixel buffers, all large and short-lived), and on Linux the C heap returns
/// the pages the freed textures of the software renderer held. Both cost a few
/// milliseconds, on a frame that already changes the screen.
/// </summary>
static partial class MemoryHandBack
{
    /// <summary>Textures freed in one go from which memory is handed back (a screen's worth, not a redrawn button).</summary>
    public const long WorthBytes = 4L * 1024 * 1024;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    public static void Now()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try { _ = MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // not glibc: its heap keeps the pages
    }
}
