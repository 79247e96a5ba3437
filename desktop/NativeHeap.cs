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

    // glibc's M_ARENA_MAX.
    private const int ArenaMax = -8;

    /// <summary>
    /// Keeps the C heap to two arenas. By default every thread that allocates (picture decoders, the driver's
    /// rasteriser threads, the pool's workers) may get an arena of its own, up to eight per core, and each keeps
    /// the pages it once used; the game's native allocations are few and large, so sharing two costs nothing.
    /// Call it first thing, before other threads start.
    /// </summary>
    public static void LimitArenas()
    {
        if (_unsupported)
            return;
        try
        {
            MallOpt(ArenaMax, 2);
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
