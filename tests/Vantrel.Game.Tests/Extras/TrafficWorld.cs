/*
 * Builds the small traffic scene the traffic tests share and holds their checks for a sleeping and
 * a waking vehicle. The constructor registers the templates and stores the settings, Road adds
 * paths under Holder, and Fill then points a TrafficActivation at that holder and runs one frame.
 * Roads must therefore be laid and adjusted before Fill. Tests that need no fill can create
 * vehicles from the registered templates themselves.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Game.Extras;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Traffic;
using Vantrel.Traffic;

namespace Vantrel.Game.Tests.Extras;

/// <summary>A runtime with the traffic templates, one road under a traffic holder, and a wake volume to move about.</summary>
internal sealed class TrafficWorld
{
    public static readonly string Car = TrafficTemplates.VehicleNames(TrafficRegion.Pakistan)[0];
    /// <summary>
    /// The last name in the list has to be a car with a hitch, as the trailer tests depend on it.
    /// </summary>
    public static readonly string TrailerCar = TrafficTemplates.VehicleNames(TrafficRegion.Pakistan)[^1];

    public readonly Runtime Runtime = TestGame.NewRuntime();
    public readonly SceneObject Holder;

    /// <summary>
    /// Null leaves a setting unwritten, while an empty string is stored like any other value.
    /// </summary>
    public TrafficWorld(string? intensity = null, string? direction = null)
    {
        TrafficAssembly.RegisterAll(Runtime.Templates);
        if (intensity is not null) Runtime.Prefs.SetString(PrefKeys.TrafficIntensity, intensity);
        if (direction is not null) Runtime.Prefs.SetString(PrefKeys.TrafficDirection, direction);
        Holder = Runtime.CreateObject("TrafficPaths");
    }

    /// <summary>A straight path toward -Z from the origin, under the holder.</summary>
    public CarPath Road(float length, int lanes, params string[] templates)
    {
        var obj = Runtime.CreateObject("Road", Holder.Transform);
        return obj.AddComponent<CarPath>(p =>
        {
            p.Points.Add(Vector3.Zero);
            p.Points.Add(new Vector3(0, 0, -length));
            p.LaneCount = lanes;
            // The divisor in the expected car counts: 1100 × 0.05 ÷ 4 × 0.2 = 2.75, so 2 cars.
            p.MinimalObjectLength = 4f;
            p.Jitter = 0f;
            p.CarTemplates.AddRange(templates.Length > 0 ? templates : [Car]);
        });
    }

    /// <summary>Runs the level-start fill.</summary>
    public TrafficActivation Fill()
    {
        var activation = Runtime.CreateObject("TrafficControl").AddComponent<TrafficActivation>(t => t.TrafficHolder = Holder);
        // The fill happens during this frame, so callers can read the vehicles as soon as the
        // method returns.
        Runtime.Frames(1);
        return activation;
    }

    /// <summary>The "TToggle" trigger, parked far away until a test moves it.</summary>
    public SceneObject Volume(Vector3 size)
    {
        var volume = Runtime.CreateObject("Volume");
        volume.Tag = TrafficToggle.VolumeTag;
        // The roads lie at height 0, so 1000 m below them the volume touches no vehicle.
        volume.Transform.Position = new Vector3(0, -1000, 0);
        volume.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = size;
        });
        return volume;
    }

    /// <summary>
    /// Trailers are listed beside their cars, because each has its own toggle.
    /// </summary>
    public List<TrafficToggle> Vehicles() => Runtime.FindAll<TrafficToggle>(includeInactive: true);

    /// <summary>True when every part of the sleeping state holds.</summary>
    public static void AssertAsleep(TrafficToggle v)
    {
        Assert.All(v.Childs, c => Assert.False(c.ActiveSelf));
        // The capsule is on only during sleep; it is what lets the volume find a vehicle whose
        // other parts are off.
        Assert.True(v.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.True(v.GetComponent<RigidBody>()!.IsKinematic);
        foreach (var kit in KitParts(v)) Assert.False(kit.Enabled, kit.GetType().Name);
        Assert.True(v.IsSetuped);
    }

    /// <summary>
    /// The rigid body is left out on purpose of this check: a driven car stays kinematic when
    /// awake, but a trailer without its car does not.
    /// </summary>
    public static void AssertAwake(TrafficToggle v)
    {
        Assert.All(v.Childs, c => Assert.True(c.ActiveSelf));
        Assert.False(v.GetComponent<CapsuleCollider>()!.Enabled);
        foreach (var kit in KitParts(v)) Assert.True(kit.Enabled, kit.GetType().Name);
    }

    /// <summary>
    /// Looks at the vehicle's own object, not its children. A car and a trailer carry different
    /// parts, so a type that is absent is simply not checked.
    /// </summary>
    private static IEnumerable<Component> KitParts(TrafficToggle v) =>
        v.Object.Components.Where(c => c is CarWheels or LaneFollower or CarMotor or CarBrain or TrailerHitch or ParentOfTrailer);
}
