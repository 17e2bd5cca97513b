using System.Runtime.InteropServices;

namespace Vantrel.Bench;

/// <summary>
/// CPU time the calling thread has used. The window's thread does the game, the renderer's CPU side and
/// the software rasteriser's vertex work; its CPU time per frame against the frame time says how much of a
/// frame waits for the rasteriser's pixel threads, and it shifts far less with other load than frame rates do.
/// </summary>
internal static class ThreadClock
{
    private const int ThreadCpuTime = 3;
    private const int ProcessCpuTime = 2;

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>Milliseconds of CPU the calling thread has used, or NaN where the clock is not there.</summary>
    public static double Milliseconds() => Read(ThreadCpuTime);

    /// <summary>
    /// Milliseconds of CPU every thread of the process has used, or NaN: less the window thread's, mostly the
    /// software rasteriser's pixel threads, whatever else the machine is running.
    /// </summary>
    public static double ProcessMilliseconds() => Read(ProcessCpuTime);

    private static double Read(int clock)
    {
        try
        {
            return clock_gettime(clock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
