/*
 * Checks that an exhaust's smoke follows the engine and throttle of the vehicle above it. Most
 * tests build a bare vehicle with Truck, set the engine and the input on the controller, run
 * frames and then read the emitters, since the exhaust applies its settings as frames run. The
 * last test does the same with the real truck templates. The remaining cases cover an exhaust with
 * no emitters and one with no vehicle.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Extras;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Trucks;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Extras;

public class VehicleExhaustTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees objects left
    /// by another.
    /// </summary>
    private readonly Runtime _runtime = TestGame.NewRuntime();

    // A vehicle with an exhaust two levels down carrying the given number of emitters.
    private (VehicleController Controller, VehicleExhaust Exhaust, List<ParticleEmitter> Emitters) Truck(int emitters)
    {
        // These are filled inside the Build callback, which must have run before the return below
        // reads them.
        VehicleController controller = null!;
        VehicleExhaust exhaust = null!;
        var list = new List<ParticleEmitter>();
        _runtime.Build(() =>
        {
            var root = _runtime.CreateObject("Truck");
            controller = root.AddComponent<VehicleController>();
            var cab = _runtime.CreateObject("Cab", root.Transform);
            var pipe = _runtime.CreateObject("Stack", cab.Transform);
            // PlayOnStart is off, so an emitter found playing was started by the exhaust and not
            // by itself.
            for (int i = 0; i < emitters; i++)
                list.Add(_runtime.CreateObject("Smoke", pipe.Transform).AddComponent<ParticleEmitter>(e => e.PlayOnStart = false));
            exhaust = pipe.AddComponent<VehicleExhaust>(x => x.SmokeParticle.AddRange(list));
        });
        return (controller, exhaust, list);
    }

    [Fact]
    public void The_controller_is_found_above_the_exhaust_and_the_defaults_are_five_and_thirty()
    {
        var (controller, exhaust, _) = Truck(1);
        // No frame has run yet, so the link must exist as soon as the vehicle is built.
        Assert.Same(controller, exhaust.carController);
        Assert.Equal(5, exhaust.minimumParticles);
        Assert.Equal(30, exhaust.maximumParticles);
    }

    /// <summary>
    /// There are two levels and no blend between them: 0.34 still gives the light smoke, 0.35
    /// already the heavy, and full throttle gives no more than 0.35.
    /// </summary>
    [Theory]
    [InlineData(0f, 5, 1f)]
    [InlineData(0.34f, 5, 1f)]
    [InlineData(0.35f, 30, 3f)]
    [InlineData(1f, 30, 3f)]
    public void Throttle_from_thirty_five_percent_makes_the_smoke_heavy(float throttle, int cap, float blow)
    {
        var (controller, _, emitters) = Truck(2);
        controller.EngineRunning = true;
        // Only the first argument, the throttle, changes between cases.
        controller.SetInput(throttle, 0f, 0f, false);

        _runtime.Frames(1);

        Assert.All(emitters, e =>
        {
            Assert.True(e.IsPlaying);
            Assert.Equal(cap, e.MaxParticles);
            Assert.Equal(blow, e.VelocityOverLifetimeZ);
        });
    }

    [Fact]
    public void The_settings_follow_the_throttle_every_frame()
    {
        var (controller, _, emitters) = Truck(1);
        controller.EngineRunning = true;
        controller.SetInput(1f, 0f, 0f, false);
        _runtime.Frames(1);
        // Going down from full throttle shows that the heavy settings are taken back and not
        // merely set once.
        controller.SetInput(0.1f, 0f, 0f, false);
        _runtime.Frames(1);
        Assert.Equal(5, emitters[0].MaxParticles);
        Assert.Equal(1f, emitters[0].VelocityOverLifetimeZ);
    }

    [Fact]
    public void Engine_off_stops_the_smoke_in_the_next_frame_and_on_starts_it_again()
    {
        var (controller, _, emitters) = Truck(2);
        controller.EngineRunning = true;
        _runtime.Frames(10);
        Assert.All(emitters, e => Assert.True(e.IsPlaying));

        controller.EngineRunning = false;
        _runtime.Frames(1);
        Assert.All(emitters, e => Assert.False(e.IsPlaying));
        _runtime.Frames(200); // puffs already out finish their lives
        // Stopping ends the emission without clearing the smoke, so the count is checked only
        // after the long wait.
        Assert.All(emitters, e => Assert.Equal(0, e.Particles.Length));

        // The restart begins from emitters that are stopped and empty.
        controller.EngineRunning = true;
        _runtime.Frames(1);
        Assert.All(emitters, e => Assert.True(e.IsPlaying));
    }

    [Fact]
    public void Without_emitters_or_without_a_vehicle_nothing_happens()
    {
        var errors = _runtime.CollectErrors();
        // A running engine with an empty emitter list: the exhaust has work to do but nothing to
        // apply it to.
        var (controller, _, _) = Truck(0);
        controller.EngineRunning = true;
        // This pipe has no parent, so the search upward finds no controller.
        var loose = _runtime.CreateObject("Pipe");
        var emitter = _runtime.CreateObject("Smoke", loose.Transform).AddComponent<ParticleEmitter>();
        loose.AddComponent<VehicleExhaust>(x => x.SmokeParticle.Add(emitter));

        _runtime.Frames(3);

        Assert.Empty(errors);
        Assert.False(emitter.IsPlaying);
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Every_truck_smokes_at_full_throttle(ThisLevelTruck truck)
    {
        TruckAssembly.RegisterAll(_runtime.Templates);
        // The enum member's name is also the template's name. A truck without a matching template
        // fails its case here.
        var root = _runtime.Instantiate(truck.ToString())!;
        var controller = root.GetComponent<VehicleController>()!;
        controller.EngineRunning = true;
        controller.SetInput(1f, 0f, 0f, false);

        _runtime.Frames(30);

        var exhausts = root.GetComponentsInChildren<VehicleExhaust>();
        // Assert.All passes on an empty list, so a truck without an exhaust would slip through
        // without this check.
        Assert.NotEmpty(exhausts);
        Assert.All(exhausts, x =>
        {
            Assert.Same(controller, x.carController);
            // The light setting caps an emitter at 5 particles by default, so more than 5 alive
            // shows that the heavy setting reached it.
            Assert.All(x.SmokeParticle, e => Assert.True(e.Particles.Length > 5));
        });
    }

    /// <summary>
    /// One case for each enum value, so a truck added to the enum is tested without a change here.
    /// </summary>
    public static TheoryData<ThisLevelTruck> Trucks() => new(Enum.GetValues<ThisLevelTruck>());
}
