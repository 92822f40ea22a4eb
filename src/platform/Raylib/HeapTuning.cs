using System.Runtime.InteropServices;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// Keeps the C heap from handing memory back to the system at the end of every frame. With OpenGL on the
/// processor (Mesa's llvmpipe) each frame allocates and frees several megabytes of render bins; glibc's
/// defaults trim the freed top of the heap and map big blocks afresh, so the next frame faults every page
/// back in (a quarter of the main thread's time in the kernel). Fixed thresholds keep those pages mapped
/// and reused. A no-op on other systems and C libraries.
/// </summary>
public static partial class HeapTuning
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>Blocks up to this size come from the heap (glibc's ceiling for the threshold on 64-bit).</summary>
    public const int MmapBytes = 32 * 1024 * 1024;

    /// <summary>Free memory at the top of the heap kept for reuse before any is returned.</summary>
    public const int TrimBytes = 256 * 1024 * 1024;

    /// <summary>True once both thresholds were set.</summary>
    public static bool applied { get; private set; }

    /// <summary>Sets the thresholds once; turned off with IRONFORT_HEAP_TUNING=0 (for measuring the difference).</summary>
    public static void Apply()
    {
        if (applied || !OperatingSystem.IsLinux()) return;
        if (Environment.GetEnvironmentVariable("IRONFORT_HEAP_TUNING") == "0") return;
        try
        {
            applied = mallopt(MmapThreshold, MmapBytes) == 1 && mallopt(TrimThreshold, TrimBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no mallopt): its own defaults stay.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
