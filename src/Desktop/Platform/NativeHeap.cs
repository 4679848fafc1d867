using System.Runtime.InteropServices;

namespace SprinkleKitchen.Desktop.Platform;

/// <summary>
/// Tunes glibc's allocator for a game that makes large short-lived buffers (rasters on their way
/// to the driver, the driver's own texture copies) on several threads. By default glibc raises
/// its mmap threshold each time such a buffer is freed, so the next ones come from heaps that
/// never shrink, and every worker thread gets a heap of its own: over a few scenes that keeps
/// about a dozen megabytes resident that nothing uses. A fixed threshold sends large buffers
/// straight back to the system when they are freed.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    /// <summary>Above this, a buffer is its own mapping and is unmapped when freed.</summary>
    private const int LargeBuffer = 128 * 1024;

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);

    /// <summary>Called first thing, before the threads that allocate start; harmless where there is no glibc.</summary>
    public static void Tune()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            SetOption(MmapThreshold, LargeBuffer);
            SetOption(TrimThreshold, LargeBuffer);
            SetOption(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): its allocator keeps its own counsel.
        }
    }
}
