/*
 * Measures the physics step from inside the running game instead of timing whole ticks. StepStart
 * stamps wall and CPU time at the end of the fixed updates, and StepEnd, a system run in the same
 * tick, reads those stamps and stores the differences. Run loads the longest level, lets it
 * settle, adds the two probes and records over 1000 ticks. The figures hold only while the physics
 * step is what runs between the probes.
 */
using System.Diagnostics;
using System.Globalization;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Traffic;
using Vantrel.Game.Trucks;
using Vantrel.Game.World;

namespace Vantrel.Bench;

/// <summary>
/// The physics step of the play scene of the level with the longest route, with every standing thing of the
/// world solid and the autopilot driving the truck through it: what the fixed world costs while untouched.
/// </summary>
internal sealed class StaticWorldPhysicsBench : IBench
{
    public int Order => 31;

    // Runs last among the fixed updates: the physics step follows it at once.
    private sealed class StepStart : Component
    {
        public long At;
        public double Cpu;

        protected override void OnFixedUpdate()
        {
            At = Stopwatch.GetTimestamp();
            // NaN where the thread clock is missing; the CPU median then prints NaN while the wall
            // figures still hold.
            Cpu = ThreadClock.Milliseconds();
        }
    }

    private sealed class StepEnd(StepStart start, List<double> samples, List<double> cpu) : IFixedStepSystem
    {
        /// <summary>
        /// Off until Run has ticked once with both probes in place.
        /// </summary>
        public bool Recording;

        public void FixedStep(float dt)
        {
            if (!Recording) return;
            samples.Add(Stopwatch.GetElapsedTime(start.At).TotalMilliseconds);
            cpu.Add(ThreadClock.Milliseconds() - start.Cpu);
        }
    }

    public void Run()
    {
        var levels = LevelCatalogue.LoadBuiltIn();
        var map = WorldMap.BuiltIn;
        int longest = 1;
        float length = -1f;
        for (int n = 1; n <= levels.Length; n++)
        {
            float l = WorldMap.LengthOf(map.RouteFor(levels[n - 1]._StartingPoint.ToString(), levels[n - 1]._FinalPoint.ToString()));
            // Strictly greater, so the first of equally long routes is kept.
            if (l > length) (length, longest) = (l, n);
        }
        var rt = new Runtime(null, BuildList.Create(new PlaySceneOptions { Autopilot = true }));
        TruckAssembly.RegisterAll(rt.Templates);
        DirectLevel.Prepare(rt, longest, hard: false, night: false);
        rt.LoadSceneNow(PlayScene.Name);
        const double dt = 0.02; // one fixed step a frame
        // Five simulated seconds, untimed, to get the truck moving and the code compiled.
        for (int i = 0; i < 250; i++) rt.Tick(dt);

        var samples = new List<double>();
        var cpu = new List<double>();
        var start = rt.CreateObject("PhysicsClock").AddComponent<StepStart>();
        var end = new StepEnd(start, samples, cpu);
        rt.AddSystem(end);
        // Lets StepStart stamp once before recording; with At still 0, a sample would be measured
        // from the timer's origin.
        rt.Tick(dt);
        end.Recording = true;
        for (int i = 0; i < 1000; i++) rt.Tick(dt);

        int colliders = 0, fixedOnes = 0;
        foreach (var o in rt.AllObjects)
            foreach (var c in o.GetComponents<Collider>())
            {
                colliders++;
                if (c.IsFixed) fixedOnes++;
            }
        var truck = rt.FindWithTag("Player");
        float speed = truck?.GetComponent<Vantrel.Vehicles.VehicleController>()?.SpeedKmh ?? 0f;
        // Sorted in place for the percentile below, after which samples and cpu no longer pair up
        // by index; their medians do not need that.
        samples.Sort();
        // With 1000 samples this is index 950, leaving 49 slower steps above it.
        double p95 = samples[(int)(samples.Count * 0.95)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics_step_ms_play_static_world: {Stats.Median(samples):F3} (level {longest}, p95 {p95:F3}, thread CPU {Stats.Median(cpu):F3}, {colliders} colliders of which {fixedOnes} fixed, {PhysicsWorld.Of(rt).AwakeBodyCount} awake, truck at {speed:F0} km/h)"));
    }
}
