using System.Diagnostics;
using System.Globalization;
using Vantrel.Desktop.App;

namespace Vantrel.Bench;

/// <summary>Runs whole desktop frames and reports the median frame rate.</summary>
internal static class FrameTiming
{
    public const int WarmUpFrames = 60;
    public const int MeasuredFrames = 300;

    /// <summary>The game's three tiers by name and the preset index each one sets, the normal one first.</summary>
    public static readonly (string Name, int Level)[] Tiers = [("normal", 2), ("fast", 0), ("beautiful", 4)];

    public static void Print(string name, double medianSeconds) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {1.0 / medianSeconds:F1}"));

    public static double MedianFrameSeconds(DesktopHost host, Action? eachFrame, int warmUp = WarmUpFrames)
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        var samples = new List<double>(MeasuredFrames);
        for (int i = 0; i < warmUp + MeasuredFrames; i++)
        {
            double start = clock.Elapsed.TotalSeconds;
            eachFrame?.Invoke();
            host.Frame(start - last);
            last = start;
            if (i >= warmUp) samples.Add(clock.Elapsed.TotalSeconds - start);
        }
        return Stats.Median(samples);
    }
}
