using System.Globalization;
using Vantrel.Desktop.App;

namespace Vantrel.Bench;

/// <summary>Prints the window thread's CPU and wall milliseconds and allocated bytes per frame for each section of the loop.</summary>
internal static class SectionFigures
{
    public static void Print(string suffix, FrameSections sections)
    {
        for (var s = FrameSection.Input; s < FrameSection.Count; s++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"window_thread_ms_per_frame_{suffix}_{s.ToString().ToLowerInvariant()}: cpu {sections.CpuPerFrame(s):F2}, wall {sections.WallPerFrame(s):F2}, alloc bytes {sections.AllocPerFrame(s):F1}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window_thread_ms_per_frame_{suffix}_total: cpu {sections.CpuTotalPerFrame():F2}, wall {sections.WallTotalPerFrame():F2}"));
    }
}
