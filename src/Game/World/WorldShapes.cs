using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.World;

/// <summary>Small builders for the static pieces of the world: boxes, and extra meshes on one object.</summary>
internal static class WorldShapes
{
    /// <summary>A box at a world centre; solid ones get one box collider of the same size.</summary>
    public static SceneObject Box(Runtime runtime, string name, Transform? parent, Vector3 centre, Vector3 size, Material material,
        bool solid = false, bool shadows = true)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.Transform.Position = centre;
        Mesh(obj, Primitive.Cube, size, Vector3.Zero, material, shadows: shadows);
        if (solid) Solids.Box(obj, size, Vector3.Zero);
        return obj;
    }

    /// <summary>A flat mark lying on the ground (paint, a pad): no shadow, no collider.</summary>
    public static SceneObject Flat(Runtime runtime, string name, Transform? parent, GroundRect rect, float top, float thickness, Material material) =>
        Box(runtime, name, parent, new Vector3(rect.Centre.X, top - thickness * 0.5f, rect.Centre.Y),
            new Vector3(rect.Size.X, thickness, rect.Size.Y), material, shadows: false);

    /// <summary>
    /// Paint or a patch seen only from above: its top alone, a plane at <paramref name="top"/> (a sixth of a thin
    /// box's vertices), its size still giving the thickness it lies in.
    /// </summary>
    public static SceneObject Mark(Runtime runtime, string name, Transform? parent, GroundRect rect, float top, float thickness, Material material)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.Transform.Position = new Vector3(rect.Centre.X, top - thickness * 0.5f, rect.Centre.Y);
        Mesh(obj, Primitive.Plane, new Vector3(rect.Size.X, thickness, rect.Size.Y), new Vector3(0f, thickness * 0.5f, 0f), material, shadows: false);
        return obj;
    }

    /// <summary>Adds one more mesh to an object: several meshes make one prop without more objects.</summary>
    public static MeshRenderer Mesh(SceneObject obj, Primitive shape, Vector3 size, Vector3 offset, Material material,
        Quaternion? rotation = null, bool shadows = true) =>
        obj.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = shape;
            m.Size = size;
            m.Offset = offset;
            m.Material = material;
            m.Rotation = rotation ?? Quaternion.Identity;
            m.CastShadows = shadows;
        });

    /// <summary>A trigger box at a world centre, tagged.</summary>
    public static SceneObject Trigger(Runtime runtime, string name, string tag, Transform? parent, Vector3 centre, Vector3 size)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.Tag = tag;
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = true;
        });
        return obj;
    }
}
