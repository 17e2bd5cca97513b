/*
 * Checks how the wake volume switches vehicles on and removes them, and how a trailer behaves with
 * and without its car. Vehicles come from the fill, straight from a template, or from PlaceCar on
 * a chosen lane. Most tests then set the volume's position and run a few frames, because the
 * reaction to entering or leaving comes only as frames run. Vehicles from the fill are ready to
 * wake, while a car taken from a template is put to sleep by hand first. The last test has no
 * volume and looks only at the speed a car aims for.
 */
using System.Numerics;
using Vantrel.Engine.Physics;
using Vantrel.Game.Extras;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Traffic;

namespace Vantrel.Game.Tests.Extras;

public class TrafficToggleTests
{
    /// <summary>
    /// Centred on a vehicle it reaches 15 m along the road each way, so it can wake one car and
    /// leave a distant one asleep.
    /// </summary>
    private static readonly Vector3 Small = new(30f, 20f, 30f);

    [Fact]
    public void The_volume_wakes_a_set_up_vehicle_and_it_drives_off()
    {
        var world = new TrafficWorld("HIGH");
        world.Road(1100f, 1);
        world.Fill();
        // Sorting by -Z puts the car nearest the start of the road first, which has the most road
        // left to drive.
        var car = world.Vehicles().OrderBy(v => -v.Transform.Position.Z).First();
        var start = car.Transform.Position;
        var volume = world.Volume(Small);

        volume.Transform.Position = start;
        world.Runtime.Frames(2);

        TrafficWorld.AssertAwake(car);
        // Only the woken car is registered; the sleeping one is not counted.
        Assert.Equal(1, TrafficRegistry.Of(world.Runtime).Count);
        world.Runtime.Frames(50);
        Assert.True(car.Transform.Position.Z < start.Z - 1f);
        Assert.True(car.GetComponent<RigidBody>()!.IsKinematic); // the kit drives it kinematically
        // The other car, far off, still sleeps.
        TrafficWorld.AssertAsleep(world.Vehicles().Single(v => v != car));
    }

    [Fact]
    public void A_vehicle_not_set_up_is_not_switched_by_the_volume()
    {
        var world = new TrafficWorld();
        // Made straight from the template, the car has not been through the fill, and IsSetuped
        // stays false.
        var car = world.Runtime.Instantiate(TrafficWorld.Car, new Vector3(0, 0, -50), Quaternion.Identity)!.GetComponent<TrafficToggle>()!;
        // Puts the car in the sleeping state by hand. Its capsule stays on, so it can still meet
        // the volume, and only IsSetuped keeps it from waking.
        car.OnOrOff(false);
        var volume = world.Volume(Small);

        volume.Transform.Position = new Vector3(0, 0, -50);
        world.Runtime.Frames(3);

        Assert.False(car.IsSetuped);
        Assert.All(car.Childs, c => Assert.False(c.ActiveSelf));
        Assert.True(car.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(car.GetComponent<CarMotor>()!.Enabled);
        Assert.False(car.Object.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_the_volume_destroys_the_vehicle_whether_it_woke_or_not(bool setUp)
    {
        var world = new TrafficWorld();
        var car = world.Runtime.Instantiate(TrafficWorld.Car, new Vector3(0, 0, -50), Quaternion.Identity)!.GetComponent<TrafficToggle>()!;
        car.GetComponent<CarMotor>()!.StartSpeed = 0f; // stay put, so only the volume moves
        car.OnOrOff(false);
        // Both cases start asleep; this flag alone decides whether the volume wakes the car.
        car.IsSetuped = setUp;
        var volume = world.Volume(Small);
        volume.Transform.Position = new Vector3(0, 0, -50);
        world.Runtime.Frames(3);
        // Proves that the two cases really differ before the volume leaves: parts on when set up,
        // off when not.
        Assert.Equal(setUp, car.Childs[0].ActiveSelf);

        // 500 m to the side is far beyond the volume's 15 m reach, so contact ends while the car
        // stands still.
        volume.Transform.Position = new Vector3(500, 0, 0);
        world.Runtime.Frames(2);

        Assert.True(car.Object.IsDestroyed);
    }

    [Fact]
    public void A_woken_trailer_car_resets_its_trailer_which_the_volume_then_wakes_too()
    {
        var world = new TrafficWorld("HIGH");
        world.Road(1100f, 1, TrafficWorld.TrailerCar);
        world.Fill();
        // Trailers have a toggle as well, so the list is narrowed to vehicles with a hitch.
        var car = world.Vehicles().Where(v => v.GetComponent<TrailerHitch>() is not null).OrderBy(v => -v.Transform.Position.Z).First();
        var hitch = car.GetComponent<TrailerHitch>()!;
        var trailer = hitch.Trailer!.GetComponent<TrafficToggle>()!;
        Assert.Equal(1, hitch.SetUps); // by the fill; the sleeping hitch never started
        var volume = world.Volume(Small);

        volume.Transform.Position = car.Transform.Position;
        // Waking runs in steps: the car wakes, its hitch sets the trailer up again, and then the
        // trailer meets the volume. That takes more than one frame.
        world.Runtime.Frames(4);

        Assert.Equal(2, hitch.SetUps); // again the first time the hitch ran awake
        // The second set-up keeps the trailer it already had.
        Assert.Same(trailer.Object, hitch.Trailer);
        TrafficWorld.AssertAwake(car);
        TrafficWorld.AssertAwake(trailer);
    }

    [Fact]
    public void A_woken_trailer_without_its_car_falls_back_on_the_road()
    {
        var world = new TrafficWorld();
        Vantrel.Game.World.WorldKit.Ground(world.Runtime, 100f, Engine.Core.Color.Gray);
        var trailer = world.Runtime.Instantiate(Vantrel.Game.Traffic.TrafficTemplates.TrailerName(Vantrel.Game.Traffic.TrafficRegion.Pakistan), new Vector3(0, 1.5f, 0), Quaternion.Identity)!;
        var toggle = trailer.GetComponent<TrafficToggle>()!;
        trailer.GetComponent<ParentOfTrailer>()!.OffMe();
        Assert.True(toggle.IsSetuped);
        var volume = world.Volume(Small);
        volume.Transform.Position = Vector3.Zero;

        // Free fall from 1.5 m takes about 0.55 s, and the trailer must also have come to rest by
        // the end.
        world.Runtime.Frames(150);

        Assert.True(toggle.IsAwake);
        Assert.False(trailer.GetComponent<RigidBody>()!.IsKinematic);
        Assert.InRange(trailer.Transform.Position.Y, -0.05f, 0.1f);
    }

    /// <summary>
    /// An allowed speed of -1 means no braking: the follower should still aim for its own
    /// StartSpeed. With 0 it must aim to stop.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, -1f)]
    public void A_car_brakes_for_a_trailer_as_for_its_towing_car(int towingCarLane, float allowed)
    {
        var world = new TrafficWorld();
        var road = world.Road(1100f, 2);
        var other = world.Road(1100f, 2);
        other.Transform.Position = new Vector3(100, 0, 0);
        other.Points[0] = new Vector3(100, 0, 0);
        other.Points[1] = new Vector3(100, 0, -1100);
        // The lanes have to be rebuilt after the points move, or cars would be placed on the old
        // line.
        other.RebuildLanes();
        // The towing car stands on a lane of the chosen index, its trailer in the road ahead of the follower.
        var tower = road.PlaceCar(TrafficWorld.TrailerCar, (towingCarLane == 0 ? road : other).Lanes[towingCarLane], 100f)!;
        tower.GetComponent<CarMotor>()!.StartSpeed = 0f;
        var follower = road.PlaceCar(TrafficWorld.Car, road.Lanes[0], 20f)!;
        // The trailer is fetched and moved only after this frame has run.
        world.Runtime.Frames(1);
        var trailer = tower.GetComponent<TrailerHitch>()!.Trailer!;
        // The follower was placed 20 m along its lane, so this puts the trailer about 10 m in
        // front of it.
        trailer.Transform.Position = new Vector3(-1.75f, 0, -30f);
        trailer.Transform.Rotation = Quaternion.Identity;
        tower.GetComponent<TrailerHitch>()!.Enabled = false; // keep the trailer where it was put

        world.Runtime.Frames(1);

        var motor = follower.GetComponent<CarMotor>()!;
        // The tag is the same in both cases, so the difference in speed must come from where the
        // towing car stands.
        Assert.Equal(TrafficTags.Car, trailer.Tag);
        Assert.Equal(allowed < 0f ? motor.StartSpeed : allowed, motor.TargetSpeed, 3);
    }
}
