using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vantrel.Desktop.App;

/// <summary>
/// Where the window thread's frame goes, summed over frames: CPU time, wall time and allocation per section of the
/// loop. The software rasteriser transforms vertices on the calling thread, so CPU time within a drawing
/// section is that section's share of the vertex work. Off unless the bench sets it.
/// </summary>
internal sealed partial class FrameSections
{
    private const int ThreadCpuClock = 3;

    private readonly double[] _cpu = new double[(int)FrameSection.Count];
    private readonly double[] _wall = new double[(int)FrameSection.Count];
    private readonly long[] _alloc = new long[(int)FrameSection.Count];
    private double _lastCpu;
    private long _lastWall;
    private long _lastAlloc;

    /// <summary>Frames summed so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Starts the clocks at the top of a frame.</summary>
    public void Begin()
    {
        _lastCpu = ThreadCpuMilliseconds();
        _lastWall = Stopwatch.GetTimestamp();
        _lastAlloc = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Adds the time since the last mark to a section.</summary>
    public void Mark(FrameSection section)
    {
        double cpu = ThreadCpuMilliseconds();
        long wall = Stopwatch.GetTimestamp();
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        _alloc[(int)section] += alloc - _lastAlloc;
        _lastAlloc = alloc;
        _cpu[(int)section] += cpu - _lastCpu;
        _wall[(int)section] += Stopwatch.GetElapsedTime(_lastWall, wall).TotalMilliseconds;
        _lastCpu = cpu;
        _lastWall = wall;
    }

    public void EndFrame() => Frames++;

    /// <summary>Mean CPU milliseconds per frame the window thread spent in a section.</summary>
    public double CpuPerFrame(FrameSection section) => Frames == 0 ? 0 : _cpu[(int)section] / Frames;

    /// <summary>Mean wall milliseconds per frame a section took.</summary>
    public double WallPerFrame(FrameSection section) => Frames == 0 ? 0 : _wall[(int)section] / Frames;

    /// <summary>Mean bytes per frame the window thread allocated in a section.</summary>
    public double AllocPerFrame(FrameSection section) => Frames == 0 ? 0 : _alloc[(int)section] / (double)Frames;

    /// <summary>Mean CPU milliseconds per frame over every section.</summary>
    public double CpuTotalPerFrame() => Frames == 0 ? 0 : Sum(_cpu) / Frames;

    /// <summary>Mean wall milliseconds per frame over every section.</summary>
    public double WallTotalPerFrame() => Frames == 0 ? 0 : Sum(_wall) / Frames;

    private static double Sum(double[] values)
    {
        double sum = 0;
        for (int i = 0; i < values.Length; i++) sum += values[i];
        return sum;
    }

    public void Reset()
    {
        Array.Clear(_alloc);
        Array.Clear(_cpu);
        Array.Clear(_wall);
        Frames = 0;
    }

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private static double ThreadCpuMilliseconds() =>
        clock_gettime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
