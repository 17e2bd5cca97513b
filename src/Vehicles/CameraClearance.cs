using System.Numerics;
using Vantrel.Engine.Physics;

namespace Vantrel.Vehicles;

/// <summary>
/// Keeps a third-person camera out of the standing world: from the point it looks at, a bundle of rays (a
/// sphere's worth) goes out to where the camera wants to be; anything fixed in between brings it in to just
/// short of it at once, and it eases back out when the way clears. Where the way behind is short, it swings
/// up over the truck instead, so the cab stays in view. Only bodiless colliders count: never the truck itself
/// nor the traffic around it.
/// </summary>
internal sealed class CameraClearance
{
    // Radius of the camera's near clip, roughly; the side rays stand this far off the centre ray.
    private const float Radius = 0.3f;
    // Below this share of the wanted distance the view swings up rather than squeeze in behind.
    private const float SwingBelow = 0.55f;

    private static readonly Func<Collider, bool> StandingOnly = static c => c.AttachedRigidBody is null;

    private float _room = float.MaxValue;
    private float _lift;

    /// <summary>The camera position for a wanted one, seen from a look point; dt 0 snaps.</summary>
    public Vector3 Resolve(PhysicsWorld world, Vector3 look, Vector3 wanted, float dt, float smoothing, float margin)
    {
        var offset = wanted - look;
        float full = offset.Length();
        if (!(full > 1e-3f)) return wanted;
        var straight = offset / full;
        var flatBack = new Vector3(straight.X, 0f, straight.Z);
        flatBack = flatBack.LengthSquared() > 1e-6f ? Vector3.Normalize(flatBack) : Vector3.UnitZ;
        // High over the truck, looking down past its roof towards the cab.
        var over = Vector3.Normalize(flatBack * 0.35f + Vector3.UnitY);

        float roomStraight = Free(world, look, straight, full, margin);
        float liftWanted = roomStraight >= full * SwingBelow ? 0f : 1f;
        float ease = dt > 0f ? 1f - MathF.Exp(-smoothing * dt) : 1f;
        _lift += (liftWanted - _lift) * (dt > 0f ? 1f - MathF.Exp(-2f * smoothing * dt) : 1f);

        var dir = Vector3.Normalize(Vector3.Lerp(straight, over, _lift));
        float room = Free(world, look, dir, full, margin);
        // In at once (never inside a wall), out eased (no jump as a pole slides past).
        _room = room < _room || dt <= 0f ? room : _room + (room - _room) * ease;
        return look + dir * MathF.Min(_room, full);
    }

    // How far along a way the camera may go: the nearest hit of the bundle, less the margin.
    private static float Free(PhysicsWorld world, Vector3 look, Vector3 dir, float full, float margin)
    {
        var side = Vector3.Cross(dir, Vector3.UnitY);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        var up = Vector3.Cross(side, dir);
        float nearest = full + margin;
        Cast(world, look, dir, ref nearest);
        Cast(world, look + side * Radius, dir, ref nearest);
        Cast(world, look - side * Radius, dir, ref nearest);
        Cast(world, look + up * Radius, dir, ref nearest);
        Cast(world, look - up * Radius, dir, ref nearest);
        return MathF.Max(0f, MathF.Min(full, nearest - margin));
    }

    private static void Cast(PhysicsWorld world, Vector3 from, Vector3 dir, ref float nearest)
    {
        if (world.Raycast(from, dir, nearest, out var hit, filter: StandingOnly) && hit.Distance < nearest) nearest = hit.Distance;
    }
}
