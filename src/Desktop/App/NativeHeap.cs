using System.Runtime.InteropServices;

namespace Vantrel.Desktop.App;

/// <summary>
/// Keeps the C heap's freed memory for reuse. Every instanced draw makes and frees its instance buffer and the
/// software rasteriser its transformed vertices, a few hundred kilobytes a frame; with glibc's defaults the
/// freed top of the heap goes back to the kernel and the larger blocks are mapped afresh, so every frame pays
/// for the system calls and the page faults of filling new pages again: at the fast tier about a seventh of
/// its frame.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>How much free memory the heap's top may hold before it is handed back.</summary>
    public const int KeptBytes = 64 << 20;

    /// <summary>Blocks smaller than this come from the heap, not from a mapping of their own.</summary>
    public const int HeapBlockBytes = 32 << 20;

    /// <summary>Sets both limits; false where the C library is not glibc's (or has no such settings), which leaves its defaults.</summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return Mallopt(TrimThreshold, KeptBytes) == 1 && Mallopt(MmapThreshold, HeapBlockBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
