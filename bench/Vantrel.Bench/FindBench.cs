/*
 * Builds 10,000 objects with a filler component and one more with the wanted type, then times
 * repeated lookups by type. The tick and the untimed lookups come first, so start-up work stays
 * out of the nine timed rounds, whose median is printed.
 */
using System.Diagnostics;
using System.Globalization;
using Vantrel.Engine.Core;

namespace Vantrel.Bench;

/// <summary>Cost of finding a component by type among many objects, the one match made last.</summary>
internal sealed class FindBench : IBench
{
    public int Order => 1;

    private sealed class Filler : Component { }
    private sealed class Wanted : Component { }

    public void Run()
    {
        var runtime = new Runtime();
        runtime.Build(() =>
        {
            for (int i = 0; i < 10_000; i++) runtime.CreateObject("o" + i).AddComponent<Filler>();
            runtime.CreateObject("wanted").AddComponent<Wanted>();
        });
        runtime.Tick(1.0 / 60.0);
        for (int i = 0; i < 10_000; i++) runtime.FindFirst<Wanted>(); // warm up

        const int calls = 200_000;
        var samples = new List<double>();
        var sw = new Stopwatch();
        for (int round = 0; round < 9; round++)
        {
            sw.Restart();
            // The null check uses each result and stops the bench if a lookup fails, so no time is
            // reported for a miss.
            for (int i = 0; i < calls; i++)
                if (runtime.FindFirst<Wanted>() is null) throw new InvalidOperationException("lost the component");
            sw.Stop();
            // One lookup is too short to time alone, so a round's total is shared out: 2000
            // microseconds over 200,000 calls gives 0.01.
            samples.Add(sw.Elapsed.TotalMicroseconds / calls);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"engine_find_first_us_10k_objects: {Stats.Median(samples):F4}"));
    }
}
