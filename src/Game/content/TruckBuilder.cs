using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Game.Play;
using Vantrel.Vehicles;

namespace Vantrel.Game.Content;

/// <summary>Assembles a truck from its design: a drivable template for the play scene, or a display model for the menu.</summary>
internal static class TruckBuilder
{
    /// <summary>Name of the cargo holder under the truck root.</summary>
    public const string HolderName = "Cargo";

    /// <summary>How far above the ground the wheels start when a truck is placed, so it settles onto the road.</summary>
    public const float DropHeight = 0.3f;

    public static SceneObject Build(Runtime runtime, TruckDesign design, bool drivable)
    {
        var handling = design.Spec;
        var root = runtime.CreateObject(design.Truck.ToString());
        var kit = new TruckKit(runtime, root.Transform, handling, drivable);
        design.Body(kit);
        // A truck without upright stacks still smokes, from a pipe under its tail.
        if (root.GetComponentInChildren<Extras.VehicleExhaust>(includeInactive: true) is null)
            ExhaustSmoke.Fit(kit.Cylinder("Exhaust", 0.12f, 0.5f, Axis.Z, handling.Width * 0.3f, kit.Belly + 0.2f, kit.Tail + 0.2f, kit.Steel), new System.Numerics.Vector3(0f, 0f, 0.3f));

        var holder = runtime.CreateObject(HolderName, root.Transform);
        foreach (var name in design.Cargo)
            // Only the level's item is switched on, by the cargo set-up or the level browser.
            CargoItems.Build(kit, name, design.Bay, holder.Transform).SetActive(false);
        root.AddComponent<MyCargo>(c => c.MyCargoItems = holder);
        var extras = TruckExtras.Mount(runtime, root.Transform, design);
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
        root.AddComponent<Player>(p =>
        {
            p.Y_Diff = design.RideHeight + DropHeight;
            p.HeadLight = kit.HeadLight;
            (p.MyFlags, p.MyEagle) = (extras.Flags, extras.Eagle);
            (p.CameraCloseDistance, p.CameraCloseHeight) = design.CameraClose;
            (p.CameraFarDistance, p.CameraFarHeight) = design.CameraFar;
        });
        return root;
    }
}
