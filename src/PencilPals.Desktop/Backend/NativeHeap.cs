using System.Runtime.InteropServices;

namespace PencilPals.Desktop.Backend;

/// <summary>
/// The C allocator's settings for a long-running game on Linux (glibc). The graphics driver allocates and frees
/// texture buffers of megabytes; by default glibc raises its threshold for mapping a large block on its own to the
/// largest block freed so far, and from then on keeps such buffers in its heaps, where freed memory stays with the
/// process. A fixed threshold maps each large buffer by itself and gives it back when it is freed. (Capping the
/// number of arenas as well saved no more and slowed the launch.)
/// Freed small blocks stay in the heaps too: after a few minutes in play native blocks start to come and go
/// (not the game's textures or its managed objects), and the heaps kept the freed pages, so the working set
/// grew by about 0.3 MB a minute. A trim every half minute, on a thread of its own, hands them back.
/// </summary>
public static partial class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3;
    private static readonly TimeSpan TrimEvery = TimeSpan.FromSeconds(30);
    private static Timer? _trim;

    /// <summary>Applies the settings; called first thing, before the window and its driver allocate. Elsewhere it does nothing.</summary>
    public static void Tune()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(MmapThreshold, 256 * 1024);
            Mallopt(TrimThreshold, 1024 * 1024);
            _trim ??= new Timer(_ => MallocTrim(0), null, TrimEvery, TrimEvery);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) with an allocator of its own: nothing to tune.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
