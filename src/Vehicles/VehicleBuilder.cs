using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Vehicles;

/// <summary>Builds a drivable truck from a <see cref="VehicleSpec"/>: a body of its mass, a chassis box, the controller and wheel anchors.</summary>
public static class VehicleBuilder
{
    /// <summary>
    /// Creates the truck at the root, placed at the pose, with one empty child per wheel (named "Wheel 0",
    /// "Wheel 1", ... axle by axle from the front, left first) already listed as the controller's wheel
    /// visuals; attach meshes under them. Colliders must not go on the wheel objects.
    /// </summary>
    public static SceneObject Create(Runtime runtime, VehicleSpec spec, Vector3 position, Quaternion rotation, string? name = null)
    {
        SceneObject root = null!;
        runtime.Build(() =>
        {
            root = runtime.CreateObject(name ?? spec.Name);
            root.Transform.SetPositionAndRotation(position, rotation);
            root.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(spec.Width, spec.Height, spec.Length);
                b.Friction = 0.4f;
            });
            root.AddComponent<RigidBody>(r =>
            {
                r.Mass = spec.Mass;
                r.AngularDrag = 0.05f;
                r.CenterOfMass = new Vector3(0f, spec.CenterOfMassHeight, -spec.CenterOfMassForward);
                r.ContinuousCollision = true;
            });
            var controller = root.AddComponent<VehicleController>(c => c.Spec = spec);
            int index = 0;
            foreach (var wheel in controller.Wheels)
            {
                var visual = runtime.CreateObject("Wheel " + index++, root.Transform);
                visual.Transform.LocalPosition = wheel.Center;
                controller.WheelVisuals.Add(visual.Transform);
            }
        });
        return root;
    }
}
