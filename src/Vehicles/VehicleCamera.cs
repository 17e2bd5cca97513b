using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Vehicles;

/// <summary>
/// The player's camera: chase distance and height, a target, and modes cycled in order (chase, cab,
/// top-down, orbit). It moves its own object after the frame's movement; the renderer draws from it.
/// The first one enabled in a scene becomes the scene manager's active player camera.
/// </summary>
public sealed class VehicleCamera : Component
{
    private bool _snap = true;
    private float _orbitAngle;
    private Vector3 _chasePoint;
    private readonly CameraClearance _clearance = new();

    /// <summary>Chase distance behind the target, metres.</summary>
    public float Distance { get; set; } = 10f;
    /// <summary>Chase height above the target, metres.</summary>
    public float Height { get; set; } = 3.5f;
    /// <summary>The transform followed, or null.</summary>
    public Transform? Target { get; private set; }
    /// <summary>The current view.</summary>
    public VehicleCameraMode Mode { get; private set; } = VehicleCameraMode.Chase;

    /// <summary>How fast the chase view catches up, per second.</summary>
    public float Smoothing { get; set; } = 5f;

    /// <summary>Metres the top-down view centres ahead of the truck while it stands.</summary>
    public float TopDownStandingLead { get; set; } = 4f;

    /// <summary>Further metres the top-down view centres ahead for each metre a second the truck drives forward, up to <see cref="TopDownMaxLead"/> in all.</summary>
    public float TopDownLeadPerSpeed { get; set; } = 0.6f;

    /// <summary>Most metres the top-down view centres ahead of the truck.</summary>
    public float TopDownMaxLead { get; set; } = 12f;

    // Ahead of the truck, more with the forward speed, so the road it drives into is on screen.
    private float TopDownLead(Transform target)
    {
        float speed = target.Object.GetComponentInParent<VehicleController>()?.ForwardSpeed ?? 0f;
        float lead = Math.Clamp(TopDownStandingLead + MathF.Max(0f, speed) * TopDownLeadPerSpeed, 0f, TopDownMaxLead);
        // The smoothing trails a moving truck by about speed / smoothing; aim that much farther so the view keeps its lead.
        return Smoothing > 0f ? lead + MathF.Max(0f, speed) / Smoothing : lead;
    }

    /// <summary>Height of the top-down view above the target.</summary>
    public float TopDownHeight { get; set; } = 32f;

    /// <summary>Orbit speed, degrees per second.</summary>
    public float OrbitSpeed { get; set; } = 18f;

    /// <summary>How far the camera keeps from a wall or pole between it and the truck, metres.</summary>
    public float WallMargin { get; set; } = 0.45f;

    /// <summary>How fast the camera goes back out once the way behind is clear, per second.</summary>
    public float ClearSmoothing { get; set; } = 2.5f;

    /// <summary>Point on the target the chase and orbit views look at, metres above its origin.</summary>
    public float LookHeight { get; set; } = 1.5f;

    /// <summary>Follows a new target (null stops following); a target carrying a vehicle becomes the player's vehicle.</summary>
    public void SetTarget(Transform? target)
    {
        Target = target;
        _snap = true;
        if (target?.Object.GetComponentInParent<VehicleController>() is { } vehicle)
            VehicleSceneManager.Of(Runtime).ActivePlayerVehicle = vehicle;
    }

    /// <summary>The modes <see cref="ChangeCamera"/> steps through, in order; every mode unless a scene narrows it.</summary>
    public VehicleCameraMode[] Cycle { get; set; } = Enum.GetValues<VehicleCameraMode>();

    /// <summary>Switches to the next mode of the cycle, wrapping after the last; from a mode outside it, to its first.</summary>
    public void ChangeCamera()
    {
        var cycle = Cycle;
        if (cycle.Length == 0) return;
        int at = Array.IndexOf(cycle, Mode);
        Mode = cycle[at < 0 ? 0 : (at + 1) % cycle.Length];
        _snap = true;
    }

    protected override void OnEnabled()
    {
        var manager = VehicleSceneManager.Of(Runtime);
        manager.ActivePlayerCamera ??= this;
    }

    protected override void OnLateUpdate() => Follow(Time.DeltaTime);

    /// <summary>Places the camera for the current mode; dt drives the smoothing and the orbit.</summary>
    internal void Follow(float dt)
    {
        var target = Target;
        if (target is null || target.Object.IsDestroyed) return;
        var pos = target.Position;
        var rot = target.Rotation;
        var forward = Vector3.Transform(-Vector3.UnitZ, rot);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
        var look = pos + Vector3.UnitY * LookHeight;
        var self = Transform;
        Vector3 wantPosition;
        Quaternion wantRotation;
        switch (Mode)
        {
            case VehicleCameraMode.Cab:
                var eye = target.Object.GetComponentInParent<VehicleController>()?.DriverEye ?? new Vector3(0f, 1.6f, -1f);
                self.Position = Vector3.Transform(eye, target.LocalToWorld);
                self.Rotation = MathUtil.LookRotation(forward - Vector3.UnitY * 0.08f);
                _snap = false;
                return;
            case VehicleCameraMode.TopDown:
                wantPosition = pos + flat * TopDownLead(target) + Vector3.UnitY * TopDownHeight;
                wantRotation = MathUtil.LookRotation(-Vector3.UnitY, flat);
                break;
            case VehicleCameraMode.Orbit:
                _orbitAngle = MathUtil.Wrap360(_orbitAngle + OrbitSpeed * dt);
                float a = _orbitAngle * MathUtil.Deg2Rad;
                var around = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * Distance * 1.3f;
                self.Position = _clearance.Resolve(PhysicsWorld.Of(Runtime), look, pos + around + Vector3.UnitY * Height, _snap ? 0f : dt, ClearSmoothing, WallMargin);
                self.Rotation = MathUtil.LookRotation(look - self.Position);
                _snap = false;
                return;
            default:
                wantPosition = pos - flat * Distance + Vector3.UnitY * Height;
                wantRotation = MathUtil.LookRotation(look - wantPosition);
                break;
        }
        bool chase = Mode == VehicleCameraMode.Chase;
        if (_snap || dt <= 0f)
        {
            _chasePoint = wantPosition;
            self.Position = chase ? _clearance.Resolve(PhysicsWorld.Of(Runtime), look, wantPosition, 0f, ClearSmoothing, WallMargin) : wantPosition;
            self.Rotation = chase ? MathUtil.LookRotation(look - self.Position) : wantRotation;
            _snap = false;
            return;
        }
        float blend = 1f - MathF.Exp(-Smoothing * dt);
        // The lagging chase point is kept apart from the clamped one, so the clamp never drags the chase behind.
        _chasePoint = Vector3.Lerp(_chasePoint, wantPosition, blend);
        self.Position = chase ? _clearance.Resolve(PhysicsWorld.Of(Runtime), look, _chasePoint, dt, ClearSmoothing, WallMargin)
            : Vector3.Lerp(self.Position, wantPosition, blend);
        // The chase view lags in position but always looks at the truck.
        self.Rotation = Mode == VehicleCameraMode.Chase
            ? MathUtil.LookRotation(look - self.Position)
            : Quaternion.Slerp(self.Rotation, wantRotation, blend);
    }
}
