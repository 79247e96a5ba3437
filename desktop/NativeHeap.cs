using System.Runtime.InteropServices;

namespace Velno.Desktop;

/// <summary>
/// Hands freed native memory back to the system. The C heap keeps what decoded pictures and driver textures
/// released inside itself, so the game's resident size would only ever grow; this is a no-op where the C library
/// has no such call.
/// </summary>
internal static partial class NativeHeap
{
    private static int _running;
    private static bool _unsupported = !OperatingSystem.IsLinux();

    // glibc's M_ARENA_MAX, M_MMAP_THRESHOLD and M_TRIM_THRESHOLD.
    private const int ArenaMax = -8;
    private const int MmapThreshold = -3;
    private const int TrimThreshold = -1;

    // Blocks from this size up get pages of their own, handed back the moment they are freed.
    private const int OwnPagesFrom = 256 * 1024;

    // Fixing the threshold above also fixes the heap's own trimming at its smallest, and the buffers a frame takes
    // and gives back at the top of the heap would then go back to the system and fault in again every frame;
    // what the heap keeps free is handed back by the trim below instead, off the frame.
    private const int TrimFrom = 64 * 1024 * 1024;

    /// <summary>
    /// Keeps the C heap to two arenas. By default every thread that allocates (picture decoders, the driver's
    /// rasteriser threads, the pool's workers) may get an arena of its own, up to eight per core, and each keeps
    /// the pages it once used; the game's native allocations are few and large, so sharing two costs nothing.
    /// Large blocks (decoded pictures, the driver's textures) are mapped on their own at a fixed threshold: by
    /// default the threshold climbs after the first such block is freed, and from then on a decoded picture lands
    /// inside an arena, where its pages stay resident after it goes and the next picture rarely fits the hole.
    /// Call it first thing, before other threads start.
    /// </summary>
    public static void LimitArenas()
    {
        if (_unsupported)
            return;
        try
        {
            MallOpt(ArenaMax, 2);
            MallOpt(MmapThreshold, OwnPagesFrom);
            MallOpt(TrimThreshold, TrimFrom);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unsupported = true;
        }
    }

    /// <summary>Trims on a worker, so the frame that asks does not wait; a trim already running is enough.</summary>
    public static void TrimInBackground()
    {
        if (_unsupported || Interlocked.Exchange(ref _running, 1) == 1)
            return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try
            {
                MallocTrim(0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _unsupported = true;
            }
            finally
            {
                Volatile.Write(ref _running, 0);
            }
        }, null);
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
