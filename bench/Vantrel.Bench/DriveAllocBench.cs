/*
 * Ticks the test drive scene without a window under unchanging controls, and prints the managed
 * bytes allocated per tick. One untimed run of 600 ticks comes first, then the thread's allocation
 * counter is read on both sides of a second run of the same length.
 */
using System.Globalization;
using Vantrel.Engine.Core;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Trucks;
using Vantrel.Vehicles;

namespace Vantrel.Bench;

/// <summary>Steady-state allocation of the engine ticking the test yard while a truck drives in circles.</summary>
internal sealed class DriveAllocBench : IBench
{
    public int Order => 2;

    /// <summary>
    /// Constant getters give each tick the same input and allocate nothing themselves, so the
    /// source adds nothing to the figure.
    /// </summary>
    private sealed class HeldPedal : IVehicleInputSource
    {
        public float Throttle => 0.8f;
        public float Brake => 0f;
        public float Steer => 0.4f;
        public bool Handbrake => false;
        public bool CameraPressed => false;
        public bool EngineTogglePressed => false;
    }

    public void Run()
    {
        var runtime = new Runtime();
        TruckAssembly.RegisterAll(runtime.Templates);
        var input = new HeldPedal();
        runtime.Scenes.Add(TestDriveScene.Name, rt => TestDriveScene.Assemble(rt, ThisLevelTruck.SemiTruckCarrierTruckOpen, input));
        runtime.LoadSceneNow(0);
        const double dt = 1.0 / 60.0;
        for (int i = 0; i < 600; i++) runtime.Tick(dt); // engine started, truck rolling, pools filled

        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) runtime.Tick(dt);
        // Whole-number division drops the remainder: 1500 bytes over 600 frames prints 2, and a
        // total under 600 prints 0.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"alloc_bytes_per_frame_drive: {perFrame}"));
    }
}
