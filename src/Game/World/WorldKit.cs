using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.World;

/// <summary>Builders for the 3D pieces scenes share: the sun, flat ground, simple props.</summary>
public static class WorldKit
{
    /// <summary>A directional sun shining down at an angle.</summary>
    public static Light Sun(Runtime runtime, float intensity = 1.1f)
    {
        var sun = runtime.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(-50f, 35f, 0f);
        return sun.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = intensity; l.Color = new Color(1f, 0.97f, 0.9f); });
    }

    /// <summary>A flat, solid, square slab of ground tagged "Terrain", its top at height 0.</summary>
    public static SceneObject Ground(Runtime runtime, float size, Color color)
    {
        var ground = runtime.CreateObject("Ground");
        ground.Tag = "Terrain";
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<MeshRenderer>(m => { m.Size = new Vector3(size, 1f, size); m.Material = new Material("ground", color); m.CastShadows = false; });
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(size, 1f, size));
        return ground;
    }

    /// <summary>A static box prop (a wall, a kerb, a marker block).</summary>
    public static SceneObject Block(Runtime runtime, string name, Vector3 centre, Vector3 size, Material material, bool solid = true)
    {
        var block = runtime.CreateObject(name);
        block.Transform.Position = centre;
        block.AddComponent<MeshRenderer>(m => { m.Size = size; m.Material = material; });
        if (solid) block.AddComponent<BoxCollider>(b => b.Size = size);
        return block;
    }

    /// <summary>A traffic cone: a loose, light body that a truck can knock over.</summary>
    public static SceneObject Cone(Runtime runtime, Vector3 foot, Material material)
    {
        var cone = runtime.CreateObject("Cone");
        cone.Transform.Position = foot + new Vector3(0, 0.4f, 0);
        cone.AddComponent<MeshRenderer>(m => { m.Shape = Primitive.Cone; m.Size = new Vector3(0.45f, 0.8f, 0.45f); m.Material = material; });
        cone.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f, 0.8f, 0.4f));
        cone.AddComponent<RigidBody>(r => r.Mass = 4f);
        return cone;
    }
}
