using System.Globalization;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Velno.Client.Automation;

// What the resident memory is made of at each point: the managed heap as the collector holds it, the C heap, and
// the graphics device's resources by kind.
public sealed partial class PerfProbe
{
    private const double Mb = 1024 * 1024;

    /// <summary>
    /// The parts of the resident memory after a phase or an opening: what the collector has committed and what its
    /// heap and large-object heap hold, the C heap's bytes in use, free inside it and mapped apart (Linux only, else
    /// -1), and the GPU context's resources: pictures with and without mipmap levels, render targets and the rest.
    /// </summary>
    public static string MemoryPartsLine(string point, GRContext? gpu)
    {
        var gc = GC.GetGCMemoryInfo();
        var generations = gc.GenerationInfo;
        var loh = generations.Length > 3 ? generations[3].SizeAfterBytes : 0;
        var (inUse, free, mapped) = NativeHeapUse();
        var (mipped, plain, targets, other) = GpuParts(gpu);
        return string.Format(CultureInfo.InvariantCulture,
            "PERF_MEMORY_PARTS point={0} gc_committed_mb={1:0.0} gc_heap_mb={2:0.0} gc_loh_mb={3:0.0} native_used_mb={4:0.0} native_free_mb={5:0.0} native_mapped_mb={6:0.0} gpu_mipped_mb={7:0.0} gpu_plain_mb={8:0.0} gpu_targets_mb={9:0.0} gpu_other_mb={10:0.0}",
            point, gc.TotalCommittedBytes / Mb, gc.HeapSizeBytes / Mb, loh / Mb, inUse / Mb, free / Mb, mapped / Mb,
            mipped / Mb, plain / Mb, targets / Mb, other / Mb);
    }

    // The C library's own count, without walking the heap; -1 each where it has none.
    private static (double InUse, double Free, double Mapped) NativeHeapUse()
    {
        if (!OperatingSystem.IsLinux())
            return (-Mb, -Mb, -Mb);
        try
        {
            var info = MallInfo2();
            return (info.InUse, info.Free, info.Mapped);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (-Mb, -Mb, -Mb);
        }
    }

    private static (double Mipped, double Plain, double Targets, double Other) GpuParts(GRContext? gpu)
    {
        if (gpu is null)
            return (0, 0, 0, 0);
        using var dump = new ResourceDump();
        gpu.DumpMemoryStatistics(dump);
        double mipped = 0, plain = 0, targets = 0, other = 0;
        foreach (var (size, kind) in dump.Resources.Values)
        {
            // Pictures are uploaded from pixels; targets are drawn into (the window, layers, kept pictures).
            if (kind.Contains("NonMippedProxyFromBitmap", StringComparison.Ordinal))
                plain += size;
            else if (kind.Contains("MippedProxyFromBitmap", StringComparison.Ordinal))
                mipped += size;
            else if (kind.Contains("RenderTarget", StringComparison.Ordinal) || kind.Contains("Stencil", StringComparison.Ordinal) || kind.Contains("ResourceAllocator", StringComparison.Ordinal))
                targets += size;
            else
                other += size;
        }
        return (mipped, plain, targets, other);
    }

    // Each resource's size and the text that tells its kind, as the context reports them.
    private sealed class ResourceDump() : SKTraceMemoryDump(true, true)
    {
        public Dictionary<string, (double Size, string Kind)> Resources { get; } = [];

        protected override void OnDumpNumericValue(string dumpName, string valueName, string units, ulong value)
        {
            if (valueName != "size")
                return;
            var (size, kind) = Resources.GetValueOrDefault(dumpName, (0, ""));
            Resources[dumpName] = (size + value, kind);
        }

        protected override void OnDumpStringValue(string dumpName, string valueName, string value)
        {
            var (size, kind) = Resources.GetValueOrDefault(dumpName, (0, ""));
            Resources[dumpName] = (size, kind + valueName + "=" + value + ";");
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint Arena;
        public nuint FreeChunks;
        public nuint FastChunks;
        public nuint MappedChunks;
        public nuint Mapped;
        public nuint MaxUsed;
        public nuint FastFree;
        public nuint InUse;
        public nuint Free;
        public nuint TopFree;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallocInfo MallInfo2();
}
