/*
 * Drives the autopiloted play scene for 3600 fixed steps and times two pieces of sound work
 * separately. Each pass ticks the game, lets the feed pass the runtime's current state to the
 * mixer, then renders one frame of output into a reused buffer, so each render follows that
 * frame's update. Everything runs in turn on the calling thread, which lets one stopwatch and the
 * per-thread allocation counter serve all the steps.
 */
using System.Diagnostics;
using System.Globalization;
using Vantrel.Desktop.Audio;
using Vantrel.Desktop.Audio.Synth;
using Vantrel.Engine.Audio;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Traffic;

namespace Vantrel.Bench;

/// <summary>
/// The sound of the busiest level at HIGH traffic with the autopilot driving: the mixer's cost on the audio
/// thread for each 16.7 ms of output (the truck's engine and road, the nearest traffic engines, the
/// ambience and every cue), and the window thread's cost of handing the sound models over each frame.
/// </summary>
internal sealed class AudioBench : IBench
{
    public int Order => 35;

    private const double Dt = 1.0 / 60.0;
    private const int WarmUpFrames = 300;
    private const int Frames = 60 * 60;

    public void Run()
    {
        int level = HighTrafficSimBench.BusiestLevel(out _);
        var runtime = HighTrafficSimBench.NewRuntime(level);
        GameSounds.Install(runtime);
        runtime.LoadSceneNow(PlayScene.Name);
        var mixer = new Mixer();
        var feed = new AudioFeed(mixer);
        var registry = TrafficRegistry.Of(runtime);
        int perFrame = mixer.SampleRate / 60;
        // Two floats are reserved per output step: a rate of 48000 would give 800 steps and a
        // buffer of 1600 floats.
        var buffer = new float[perFrame * 2];
        var mix = new List<double>(Frames);
        var hand = new List<double>(Frames);
        var sw = new Stopwatch();
        long allocated = 0;
        int voices = 0, mostCars = 0;
        long tickAllocated = 0;
        for (int f = 0; f < Frames; f++)
        {
            long beforeTick = GC.GetAllocatedBytesForCurrentThread();
            runtime.Tick(Dt);
            if (f >= WarmUpFrames) tickAllocated += GC.GetAllocatedBytesForCurrentThread() - beforeTick;
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            feed.Update(runtime);
            sw.Stop();
            // Read before the render, so the count covers the feed's update and leaves out the
            // mixer's allocations.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            double handMs = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            mixer.Render(buffer);
            sw.Stop();
            // Warm-up frames still tick, feed and render, so the state moves on, but their figures
            // are dropped.
            if (f < WarmUpFrames) continue;
            allocated += bytes;
            hand.Add(handMs);
            mix.Add(sw.Elapsed.TotalMilliseconds);
            mostCars = Math.Max(mostCars, registry.Count);
            int v = 0;
            for (int i = 0; i < Mixer.MaxEngines; i++) if (mixer.EngineVoice(i).Audible) v++;
            voices = Math.Max(voices, v);
        }
        mix.Sort();
        // The index is only a percentile because the list was just sorted; with 3300 samples it
        // falls at about 3135.
        double p95 = mix[(int)(mix.Count * 0.95)];
        int n = Frames - WarmUpFrames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"audio_ms_per_frame_high_traffic: {Stats.Median(mix):F3} (level {level}, p95 {p95:F3}, {n} frames of 16.7 ms output, up to {voices} engine voices, {mostCars} cars awake)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"audio_feed_ms_per_frame_high_traffic: {Stats.Median(hand):F3} (window thread; {(double)allocated / n:F2} bytes allocated per frame; the frame with the game's sound rules allocates {(double)tickAllocated / n:F2} bytes)"));
    }
}
