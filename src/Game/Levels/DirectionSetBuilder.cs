using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.State;
using Vantrel.Game.World;

namespace Vantrel.Game.Levels;

/// <summary>
/// One direction set per level, made from the level's route on the road graph: at every junction the
/// route passes, an arrow group of four arrows ("Xp", "Xn", "Zp", "Zn") of which only the way out is shown.
/// Each group is a sign on a short post at the junction's near corner on the driver's kerb side, facing the
/// approaching truck, its arrow pointing the way out as the driver sees it. The scene assembly gives each
/// set the components that show them.
/// </summary>
internal static class DirectionSetBuilder
{
    /// <summary>Height of the sign board's centre above the road.</summary>
    public const float SignHeight = 3.3f;

    /// <summary>Width and height of the sign board: a few pixels of arrow still read at 150 m.</summary>
    public static readonly Vector2 SignSize = new(4.4f, 3.0f);

    /// <summary>How far the sign stands out from the junction square's corner, towards the approach and the kerb.</summary>
    public const float CornerClearance = 1.5f;

    /// <summary>The set's object name for a level number.</summary>
    public static string SetName(int level) => "LevelDirection (" + level + ")";

    /// <summary>Where a junction's sign stands for a truck arriving along <paramref name="approach"/>: the near corner on its kerb (left) side.</summary>
    public static Vector2 SignPosition(Vector2 junction, Vector2 approach, float roadWidth)
    {
        var left = new Vector2(approach.Y, -approach.X);
        float reach = roadWidth * 0.5f + CornerClearance;
        return junction - approach * reach + left * reach;
    }

    /// <summary>Builds every level's set, inactive, under the parent; the sets in level order.</summary>
    public static List<DirectionSet> Build(Runtime runtime, WorldMap map, IReadOnlyList<LevelData> levels, WorldMaterials mats, Transform parent)
    {
        var built = new List<DirectionSet>(levels.Count);
        var arrow = mats.Get("arrow", new Color(0.2f, 0.95f, 0.35f), new Color(0.1f, 0.6f, 0.2f));
        var board = mats.Get("sign-board", new Color(0.05f, 0.16f, 0.4f), new Color(0.01f, 0.03f, 0.08f));
        var post = mats.Get("sign-post", new Color(0.55f, 0.57f, 0.6f));
        for (int n = 1; n <= levels.Count; n++)
        {
            var level = levels[n - 1];
            var set = runtime.CreateObject(SetName(n), parent);
            var junctions = map.RouteJunctionsFor(level._StartingPoint.ToString(), level._FinalPoint.ToString());
            var start = map.FindStart(level._StartingPoint.ToString());
            var turns = new DirectionTurn[junctions.Count];
            var from = start is null ? Vector2.Zero : new Vector2(start.Position.X, start.Position.Z);
            for (int i = 0; i < junctions.Count; i++)
            {
                var here = map.Roads.Find(junctions[i])!.Position;
                var exit = i + 1 < junctions.Count
                    ? Vector2.Normalize(map.Roads.Find(junctions[i + 1])!.Position - here)
                    : map.FindDestination(level._FinalPoint.ToString())!.Facing;
                var approach = Axis(here - from, exit);
                turns[i] = new DirectionTurn(Junction(runtime, set.Transform, SignPosition(here, approach, map.Roads.RoadWidth), approach, exit, (arrow, board, post)), exit);
                from = here;
            }
            set.SetActive(false);
            built.Add(new DirectionSet(set, [.. junctions], turns));
        }
        return built;
    }

    // The way in along a road axis; a start marker's slight lane offset does not tilt the sign.
    private static Vector2 Axis(Vector2 d, Vector2 fallback)
    {
        if (d.LengthSquared() < 1e-6f) return fallback;
        return MathF.Abs(d.X) >= MathF.Abs(d.Y) ? new Vector2(MathF.Sign(d.X), 0f) : new Vector2(0f, MathF.Sign(d.Y));
    }

    private static SceneObject Junction(Runtime runtime, Transform set, Vector2 at, Vector2 approach, Vector2 exit, (Material Arrow, Material Board, Material Post) mats)
    {
        var group = runtime.CreateObject("Diversion", set);
        group.Transform.Position = new Vector3(at.X, 0f, at.Y);
        // The group's forward runs with the approach, so its back (+Z) faces the truck.
        group.Transform.Rotation = MathUtil.LookRotation(new Vector3(approach.X, 0f, approach.Y));
        Sign(runtime, group.Transform, "Xp", approach, Vector2.UnitX, mats);
        Sign(runtime, group.Transform, "Xn", approach, -Vector2.UnitX, mats);
        Sign(runtime, group.Transform, "Zp", approach, Vector2.UnitY, mats);
        Sign(runtime, group.Transform, "Zn", approach, -Vector2.UnitY, mats);
        group.SetActive(false);
        return group;
    }

    /// <summary>The turn of the sign's arrow, in radians about the board's normal, for a way out seen from the approach.</summary>
    public static float GlyphTurn(Vector2 approach, Vector2 exit)
    {
        float cross = approach.X * exit.Y - approach.Y * exit.X;
        float dot = Vector2.Dot(approach, exit);
        if (cross > 0.5f) return -MathF.PI / 2f; // right
        if (cross < -0.5f) return MathF.PI / 2f; // left
        return dot >= 0f ? 0f : MathF.PI;
    }

    private static void Sign(Runtime runtime, Transform group, string name, Vector2 approach, Vector2 exit, (Material Arrow, Material Board, Material Post) mats)
    {
        var obj = runtime.CreateObject(name, group);
        float bottom = SignHeight - SignSize.Y / 2f;
        WorldShapes.Mesh(obj, Primitive.Cube, new Vector3(0.25f, bottom, 0.25f), new Vector3(0, bottom / 2f, -0.2f), mats.Post, shadows: false);
        WorldShapes.Mesh(obj, Primitive.Cube, new Vector3(SignSize.X, SignSize.Y, 0.2f), new Vector3(0, SignHeight, 0), mats.Board, shadows: false);
        var glyph = runtime.CreateObject("Glyph", obj.Transform);
        glyph.Transform.LocalPosition = new Vector3(0f, SignHeight, 0.14f);
        glyph.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, GlyphTurn(approach, exit));
        WorldShapes.Mesh(glyph, Primitive.Cube, new Vector3(0.75f, 1.3f, 0.08f), new Vector3(0, -0.7f, 0), mats.Arrow, shadows: false);
        WorldShapes.Mesh(glyph, Primitive.Cone, new Vector3(2.0f, 1.3f, 0.1f), new Vector3(0, 0.55f, 0), mats.Arrow, shadows: false);
    }
}

/// <summary>One level's direction set: its object, the junctions of its route, and junction by junction the turn there.</summary>
internal sealed record DirectionSet(SceneObject Set, IReadOnlyList<string> Junctions, IReadOnlyList<DirectionTurn> Turns);

/// <summary>A junction's arrow group and the unit direction of the way out, on the ground (x, z).</summary>
internal readonly record struct DirectionTurn(SceneObject Diversion, Vector2 Exit);
