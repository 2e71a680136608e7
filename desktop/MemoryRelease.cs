using System.Runtime.InteropServices;
using Columns21.Engine;

namespace Columns21.Desktop;

/// <summary>
/// Hands memory the process holds but no longer uses back to the system, at a rest point (<see cref="RestPoint"/>).
/// Left alone, the collector keeps the young generation's budget and the regions freed by the image decodes
/// committed, and the C heap keeps what the GL driver freed (its shader compiles, its upload scratch).
/// </summary>
public static partial class MemoryRelease
{
    // glibc's mallopt parameters.
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    private const int OwnMappingBytes = 128 * 1024;

    private static bool _noTrim = !OperatingSystem.IsLinux();
    private static bool _heapShaped;

    /// <summary>Installs <see cref="Run"/> as what a rest point does.</summary>
    public static void Install() => RestPoint.Release = Run;

    /// <summary>A full, compacting collection that decommits what it frees, then the C heap's free pages.</summary>
    public static void Run()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (_noTrim)
        {
            return;
        }

        try
        {
            ShapeHeap();
            _ = MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): its heap gives back what it can by itself.
            _noTrim = true;
        }
    }

    // From the first rest point on, a block this large or larger gets a mapping of its own, handed back the
    // moment it is freed, and a free top of the heap is returned at once. Left alone, glibc raises its mapping
    // threshold the first time such a block is freed, so the GL driver's later buffers land in the heap and
    // stay there as holes. Not from the start: up to the first frame, mapping each upload afresh is slower.
    private static void ShapeHeap()
    {
        if (_heapShaped)
        {
            return;
        }

        _heapShaped = true;
        _ = Mallopt(MmapThreshold, OwnMappingBytes);
        _ = Mallopt(TrimThreshold, OwnMappingBytes);
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    // glibc's: returns the free pages of every arena, not only those at the top of the heap.
    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
