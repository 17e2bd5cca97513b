using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.State;
using Vantrel.Game.World;

namespace Vantrel.Game.Levels;

/// <summary>
/// One direction set per level, made from the level's route on the road graph: at every junction the
/// route passes, an arrow group of four arrows ("Xp", "Xn", "Zp", "Zn") of which only the way out is shown.
/// The scene assembly gives each set the component that shows them.
/// </summary>
internal static class DirectionSetBuilder
{
    /// <summary>Height of the arrows above the junction.</summary>
    public const float ArrowHeight = 5.5f;

    /// <summary>The set's object name for a level number.</summary>
    public static string SetName(int level) => "LevelDirection (" + level + ")";

    /// <summary>Builds every level's set, inactive, under the parent; the sets in level order.</summary>
    public static List<DirectionSet> Build(Runtime runtime, WorldMap map, IReadOnlyList<LevelData> levels, WorldMaterials mats, Transform parent)
    {
        var built = new List<DirectionSet>(levels.Count);
        var arrow = mats.Get("arrow", new Color(0.2f, 0.95f, 0.35f), new Color(0.1f, 0.6f, 0.2f));
        for (int n = 1; n <= levels.Count; n++)
        {
            var level = levels[n - 1];
            var set = runtime.CreateObject(SetName(n), parent);
            var junctions = map.RouteJunctionsFor(level._StartingPoint.ToString(), level._FinalPoint.ToString());
            var turns = new DirectionTurn[junctions.Count];
            for (int i = 0; i < junctions.Count; i++)
            {
                var here = map.Roads.Find(junctions[i])!.Position;
                var exit = i + 1 < junctions.Count
                    ? Vector2.Normalize(map.Roads.Find(junctions[i + 1])!.Position - here)
                    : map.FindDestination(level._FinalPoint.ToString())!.Facing;
                turns[i] = new DirectionTurn(Junction(runtime, set.Transform, here, arrow), exit);
            }
            set.SetActive(false);
            built.Add(new DirectionSet(set, turns));
        }
        return built;
    }

    private static SceneObject Junction(Runtime runtime, Transform set, Vector2 at, Material material)
    {
        var group = runtime.CreateObject("Diversion", set);
        group.Transform.Position = new Vector3(at.X, ArrowHeight, at.Y);
        Arrow(runtime, group.Transform, "Xp", Vector3.UnitX, material);
        Arrow(runtime, group.Transform, "Xn", -Vector3.UnitX, material);
        Arrow(runtime, group.Transform, "Zp", Vector3.UnitZ, material);
        Arrow(runtime, group.Transform, "Zn", -Vector3.UnitZ, material);
        group.SetActive(false);
        return group;
    }

    // Forward of the arrow object is its pointing direction; the head leads, the shaft trails.
    private static void Arrow(Runtime runtime, Transform group, string name, Vector3 direction, Material material)
    {
        var obj = runtime.CreateObject(name, group);
        obj.Transform.LocalRotation = MathUtil.LookRotation(direction);
        WorldShapes.Mesh(obj, Primitive.Cube, new Vector3(0.9f, 0.6f, 4f), new Vector3(0, 0, 1.2f), material, shadows: false);
        WorldShapes.Mesh(obj, Primitive.Cone, new Vector3(2.8f, 2.8f, 2.8f), new Vector3(0, 0, -2.2f), material,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f), shadows: false);
    }
}

/// <summary>One level's direction set: its object and, junction by junction along the route, the turn there.</summary>
internal sealed record DirectionSet(SceneObject Set, IReadOnlyList<DirectionTurn> Turns);

/// <summary>A junction's arrow group and the unit direction of the way out, on the ground (x, z).</summary>
internal readonly record struct DirectionTurn(SceneObject Diversion, Vector2 Exit);
