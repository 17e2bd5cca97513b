using System.Runtime.InteropServices;
using Vantrel.Desktop.App;

namespace Vantrel.Desktop.Tests.App;

/// <summary>Once set, a large block comes from the heap, where freeing it keeps it for the next frame's buffers, rather than from a mapping of its own.</summary>
public class NativeHeapTests
{
    [Fact]
    public void A_large_block_comes_from_the_heap_not_a_mapping_of_its_own()
    {
        Assert.True(NativeHeap.KeepFreedMemory(), "glibc's mallopt was not reached");
        const int size = 8 << 20;
        // Mapped blocks are counted for the whole process, whichever arena the test thread uses.
        var before = MallInfo2();
        nint block = Malloc(size);
        Assert.NotEqual(0, block);
        try
        {
            var held = MallInfo2();
            Assert.Equal(before.Hblks, held.Hblks);
        }
        finally
        {
            Free(block);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Info
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern Info MallInfo2();

    [DllImport("libc", EntryPoint = "malloc")]
    private static extern nint Malloc(nuint size);

    [DllImport("libc", EntryPoint = "free")]
    private static extern void Free(nint block);
}
