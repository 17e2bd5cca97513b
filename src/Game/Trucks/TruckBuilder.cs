using Vantrel.Engine.Core;
using Vantrel.Game.World;

namespace Vantrel.Game.Trucks;

/// <summary>Builds a truck's model from its design, for a drivable template or a display model alike.</summary>
internal static class TruckBuilder
{
    /// <summary>Name of the cargo holder under the truck root.</summary>
    public const string HolderName = "Cargo";

    /// <summary>How far above the ground the wheels start when a truck is placed, so it settles onto the road.</summary>
    public const float DropHeight = 0.3f;

    /// <summary>
    /// The truck's model from its design: body, exhaust smoke, the cargo items (all off) under their holder,
    /// the flags and the eagle (hidden). A drivable model's parts carry colliders; the scene assembly gives
    /// it its body, controller and behaviour (<paramref name="fitEagle"/> the eagle's, as it is built).
    /// </summary>
    public static TruckModel Build(Runtime runtime, TruckDesign design, bool drivable, Action<SceneObject> fitEagle)
    {
        var handling = design.Spec;
        var root = runtime.CreateObject(design.Truck.ToString());
        var kit = new TruckKit(runtime, root.Transform, handling, drivable);
        design.Body(kit);
        // A truck without upright stacks still smokes, from a pipe under its tail.
        if (kit.Exhausts.Count == 0)
            kit.Exhaust(kit.Cylinder("Exhaust", 0.12f, 0.5f, Axis.Z, handling.Width * 0.3f, kit.Belly + 0.2f, kit.Tail + 0.2f, kit.Steel), new System.Numerics.Vector3(0f, 0f, 0.3f));

        var holder = runtime.CreateObject(HolderName, root.Transform);
        foreach (var name in design.Cargo)
            // Only the level's item is switched on, by the cargo set-up or the level browser.
            CargoItems.Build(kit, name, design.Bay, holder.Transform).SetActive(false);
        var (flags, eagle) = TruckExtras.Mount(runtime, root.Transform, design, fitEagle);
        return new TruckModel(design, root, kit, holder, flags, eagle);
    }
}

/// <summary>A truck's model as built: its root, the kit that built it (wheels, head light, exhausts), the cargo holder, the flags and the eagle.</summary>
internal sealed record TruckModel(TruckDesign Design, SceneObject Root, TruckKit Kit, SceneObject CargoHolder, SceneObject[] Flags, SceneObject Eagle);
