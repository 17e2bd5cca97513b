using System.Globalization;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Services;

namespace Vantrel.Bench;

/// <summary>
/// The game as the desktop composes it, local stand-ins for the ad, consent and analytics SDKs and the
/// cross-promotion server included, on level 12 at HIGH traffic with the autopilot driving. Prints the
/// bytes the main thread allocates per frame from the end of the warm-up until the truck reaches the bay.
/// </summary>
internal sealed class RealGamePlayAllocBench : IBench
{
    public int Order => 33;

    private const double Dt = 1.0 / 60.0;
    private const int Level = 12;
    private const int WarmUpFrames = 300;
    private const int MaxFrames = 60 * 60 * 6;

    public void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vantrel-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var runtime = HighTrafficSimBench.NewRuntime(Level);
            using var platform = LocalPlatform.Install(runtime, folder);
            platform.StartCrossPromotion(null, "com.vantrel.cargotruck", TextWriter.Null);
            runtime.LoadSceneNow(PlayScene.Name);
            var pilot = runtime.FindFirst<Autopilot>()!;
            var hud = runtime.FindFirst<PlayUI>()?.PlayPanel;
            long allocated = 0;
            int frames = 0, driving = 0, allocating = 0;
            while (!pilot.Arrived && frames < MaxFrames)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                runtime.Tick(Dt);
                if (++frames <= WarmUpFrames || hud is { ActiveSelf: false }) continue;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                allocated += bytes;
                driving++;
                if (bytes > 0) allocating++;
            }
            double mean = driving > 0 ? (double)allocated / driving : 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"alloc_bytes_per_frame_real_game_play: {mean:F2} (level {Level}, HIGH traffic, {driving} frames of driving; {allocated} bytes in {allocating} frames; arrived {pilot.Arrived})"));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
