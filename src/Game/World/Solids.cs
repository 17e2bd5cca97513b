using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.World;

/// <summary>
/// The colliders of the world's standing things, made from the very numbers their meshes are drawn with, so
/// what a truck or the camera meets is what the player sees. They are fixed geometry: free while untouched.
/// </summary>
internal static class Solids
{
    /// <summary>A mesh and a fixed box of the same size and place (a cylinder gets the box around it).</summary>
    public static MeshRenderer Block(SceneObject obj, Primitive shape, Vector3 size, Vector3 offset, Material material, bool shadows = true)
    {
        var mesh = WorldShapes.Mesh(obj, shape, size, offset, material, shadows: shadows);
        Box(obj, size, offset);
        return mesh;
    }

    /// <summary>A fixed box collider on an object, centred at an offset from its origin.</summary>
    public static BoxCollider Box(SceneObject obj, Vector3 size, Vector3 centre) =>
        obj.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.Center = centre;
            b.IsFixed = true;
        });
}
