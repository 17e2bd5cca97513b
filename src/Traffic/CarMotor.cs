using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Traffic;

/// <summary>
/// Moves a traffic car along its lane at a speed that eases toward what the driving AI allows. The car's
/// body is held kinematic while it drives, so it pushes what it meets without a wheel simulation of its own.
/// </summary>
public sealed class CarMotor : Component
{
    private LaneFollower? _follower;
    private RigidBody? _body;

    internal int RegistryIndex = -1;

    /// <summary>Cruising speed, metres per second.</summary>
    public float StartSpeed = 11f;

    /// <summary>Speed gained per second when free to go faster.</summary>
    public float Acceleration = 3f;

    /// <summary>Speed shed per second when told to slow down.</summary>
    public float Deceleration = 8f;

    /// <summary>
    /// Distance between the two points of the car held on its way, metres (about its axles' span): the body
    /// lies along the chord between them, so a long bus's ends stay on the road through a tight turn
    /// instead of swinging out round its middle. 0 holds only the middle on the way.
    /// </summary>
    public float AxleSpan;

    /// <summary>Speed now, metres per second.</summary>
    public float Speed { get; private set; }

    /// <summary>The speed the car eases toward; the driving AI sets it every step, else it is the start speed.</summary>
    public float TargetSpeed { get; set; } = float.NaN;

    protected override void OnCreated()
    {
        _follower = GetComponent<LaneFollower>();
        _body = GetComponent<RigidBody>();
    }

    protected override void OnEnabled() => TrafficRegistry.Of(Runtime).Add(this);

    protected override void OnDisabled() => TrafficRegistry.Of(Runtime).Remove(this);

    protected override void OnFixedUpdate()
    {
        float dt = Time.DeltaTime;
        float target = float.IsFinite(TargetSpeed) ? Math.Clamp(TargetSpeed, 0f, StartSpeed) : StartSpeed;
        Speed = MathUtil.MoveTowards(Speed, target, (target < Speed ? Deceleration : Acceleration) * dt);
        if (_body is { IsKinematic: false } body) body.IsKinematic = true;
        if (_follower is null || Speed <= 0f) return;
        if (!_follower.Advance(Speed * dt, out var position, out var direction)) return;
        if (AxleSpan > 0f && BodyPoseAhead(0f, out var middle, out var along))
        {
            position = middle;
            direction = along;
        }
        Transform.SetPositionAndRotation(position, MathUtil.LookRotation(direction));
    }

    /// <summary>
    /// Where the body will lie once the car has driven a distance further on its way: the middle of the chord
    /// between its two held points (see <see cref="AxleSpan"/>) and the chord's direction. False with no span,
    /// no way, or no chord to speak of.
    /// </summary>
    public bool BodyPoseAhead(float metres, out Vector3 position, out Vector3 direction)
    {
        position = Transform.Position;
        direction = Transform.Forward;
        if (AxleSpan <= 0f || _follower is null) return false;
        float behind = AxleSpan * 0.5f;
        _follower.PeekAhead(metres + behind, out var front, out _);
        var back = Along(metres - behind);
        var chord = front - back;
        chord.Y = 0f;
        // Round a bend the way between the points is longer than the straight line: reach further
        // back until the body fits the line, or its ends would stand off the way.
        for (int i = 0; i < 6 && chord.Length() < AxleSpan - 0.05f; i++)
        {
            behind += AxleSpan - chord.Length();
            back = Along(metres - behind);
            chord = front - back;
            chord.Y = 0f;
        }
        if (chord.LengthSquared() <= 1e-6f) return false;
        position = (front + back) * 0.5f;
        direction = Vector3.Normalize(chord);
        return true;
    }

    // The point of the way a distance on (ahead) or back (behind) from where the follower stands.
    private Vector3 Along(float metres)
    {
        if (metres < 0f) return _follower!.PeekBehind(-metres);
        _follower!.PeekAhead(metres, out var p, out _);
        return p;
    }
}
