using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Scenes;
using Vantrel.Game.Extras;
using Vantrel.Game.Play;
using Vantrel.Game.State;
using Vantrel.Game.Trucks;
using Vantrel.Vehicles;

namespace Vantrel.Game.Scenes;

/// <summary>
/// Where a truck's model meets its behaviour: the exhausts' smoke, the cargo keeper and its contact shadow
/// on every truck; the body, controller and <see cref="Player"/> on a drivable one.
/// </summary>
public static class TruckAssembly
{
    /// <summary>Registers every drivable truck of the truck table under its <see cref="ThisLevelTruck"/> name.</summary>
    public static void RegisterAll(TemplateRegistry templates)
    {
        foreach (var design in TruckDesigns.All)
        {
            var d = design;
            templates.Register(d.Truck.ToString(), rt => Assemble(TruckBuilder.Build(rt, d, drivable: true, EagleAssembly.Fit), drivable: true));
        }
    }

    /// <summary>
    /// A model of the truck for the menu, named after it, with every cargo item it can show switched off
    /// and no physics, so it stands still wherever it is put; an empty object when the table lacks the truck.
    /// </summary>
    public static SceneObject BuildDisplayTruck(Runtime runtime, ThisLevelTruck truck) =>
        TruckDesigns.For(truck) is { } design
            ? Assemble(TruckBuilder.Build(runtime, design, drivable: false, EagleAssembly.Fit), drivable: false)
            : runtime.CreateObject(truck.ToString());

    private static SceneObject Assemble(TruckModel model, bool drivable)
    {
        var (design, root, kit) = (model.Design, model.Root, model.Kit);
        var handling = design.Spec;
        foreach (var (pipe, smoke) in kit.Exhausts)
            pipe.AddComponent<VehicleExhaust>(x => x.SmokeParticle.Add(smoke));
        root.AddComponent<MyCargo>(c => c.MyCargoItems = model.CargoHolder);
        root.AddComponent<Vantrel.Engine.Rendering.ContactShadow>(s => { s.Size = new(handling.Width, handling.Length); s.Offset = new(0f, -design.RideHeight, 0f); });

        if (!drivable) return root;

        root.Tag = Player.PlayerTag;
        root.AddComponent<RigidBody>(b =>
        {
            b.Mass = handling.Mass;
            b.LinearDrag = PlayUI.ReleasedDrag;
            // Swept, so that at speed it meets a pole or a thin wall rather than passing it between two steps.
            b.ContinuousCollision = true;
        });
        root.AddComponent<BoxCollider>(c => c.Size = new System.Numerics.Vector3(handling.Width, handling.Height, handling.Length));
        // Traffic brakes for the truck wherever their way meets it, and people wait for it at crossings.
        root.AddComponent<Vantrel.Traffic.Footprint>(f => (f.HalfLength, f.HalfWidth, f.KeepClear) = (handling.Length / 2f, handling.Width / 2f, true));
        root.AddComponent<VehicleController>(v =>
        {
            v.Spec = handling;
            v.WheelVisuals.AddRange(kit.WheelVisuals);
        });
        root.AddComponent<TruckLamps>(l => (l.Tail, l.IndicatorLeft, l.IndicatorRight) = (kit.TailLamp, kit.Indicator(-1f), kit.Indicator(1f)));
        root.AddComponent<Player>(p =>
        {
            p.Y_Diff = design.RideHeight + TruckBuilder.DropHeight;
            p.HeadLight = kit.HeadLight;
            (p.MyFlags, p.MyEagle) = (model.Flags, model.Eagle);
            (p.CameraCloseDistance, p.CameraCloseHeight) = design.CameraClose;
            (p.CameraFarDistance, p.CameraFarHeight) = design.CameraFar;
        });
        return root;
    }
}
