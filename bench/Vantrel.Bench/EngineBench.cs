/*
 * Loads a bare runtime with 10,000 objects, each carrying one component that has both a per-frame
 * update and a running routine, then ticks it in three passes. The first settles it, the second
 * times each tick for a median, and the third counts allocated bytes.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Vantrel.Engine.Core;

namespace Vantrel.Bench;

/// <summary>Frame cost of the engine loop with many live objects, and its steady-state allocation.</summary>
internal sealed class EngineBench : IBench
{
    public int Order => 0;

    private sealed class Spinner : Component
    {
        private float _angle;
        protected override void OnStart() => StartRoutine(Tick());
        protected override void OnUpdate() => _angle += Time.DeltaTime;

        /// <summary>
        /// The loop never ends, so each component creates its iterator once at start and later
        /// ticks only resume it; yielding null adds no object.
        /// </summary>
        private IEnumerator Tick()
        {
            while (true)
            {
                _angle *= 0.5f;
                yield return null;
            }
        }
    }

    public void Run()
    {
        var runtime = new Runtime();
        runtime.Build(() =>
        {
            for (int i = 0; i < 10_000; i++) runtime.CreateObject("o" + i).AddComponent<Spinner>();
        });
        const double dt = 1.0 / 60.0;
        for (int i = 0; i < 300; i++) runtime.Tick(dt); // warm up and reach steady state

        var samples = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < 600; i++)
        {
            sw.Restart();
            runtime.Tick(dt);
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        // Allocation gets its own pass because the samples list above grows as it fills, and that
        // growth would otherwise be counted as the engine's.
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 600;
        for (int i = 0; i < frames; i++) runtime.Tick(dt);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"engine_frame_ms_10k_objects: {Stats.Median(samples):F3}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"engine_alloc_bytes_per_frame: {perFrame}"));
    }
}
