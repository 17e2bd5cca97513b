using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Traffic;

/// <summary>
/// Keeps a car on its lane: how far along it is, the curve it takes on to a connected lane at the lane's
/// end, and a fresh car at the lane's start in its place when the lane leads nowhere.
/// </summary>
public sealed class LaneFollower : Component
{
    private uint _random;
    private bool _turning;
    private Lane? _nextLane;
    private Vector3 _curveStart, _curveControl, _curveEnd;
    private float _curveLength;
    private float _curveDistance;

    /// <summary>The lane the car drives on; during a turn, the lane it is leaving.</summary>
    public Lane? Lane { get; private set; }

    /// <summary>Metres along <see cref="Lane"/>.</summary>
    public float Distance { get; private set; }

    /// <summary>The template the car was made from, used for the car that replaces it at a dead end.</summary>
    public string TemplateName { get; set; } = "";

    /// <summary>The lane index on its path, or -1 off any lane.</summary>
    public int LaneIndex => Lane?.Index ?? -1;

    /// <summary>True while the car curves from one lane on to the next.</summary>
    public bool IsTurning => _turning;

    /// <summary>Metres left to the end of the lane, or 0 while turning.</summary>
    public float DistanceToLaneEnd => Lane is null || _turning ? 0f : MathF.Max(0f, Lane.Length - Distance);

    /// <summary>Set when the car has been replaced at its lane's start.</summary>
    public bool Respawned { get; private set; }

    /// <summary>Puts the car on a lane at a distance along it.</summary>
    public void Place(Lane lane, float distance, string templateName)
    {
        Lane = lane;
        Distance = Math.Clamp(distance, 0f, lane.Length);
        TemplateName = templateName;
        _turning = false;
        _nextLane = null;
    }

    protected override void OnCreated() => _random = (uint)(Object.Id * 2654435761L) | 1u;

    /// <summary>
    /// Moves the car forward along its lane and round any turn; gives the new place and travel direction.
    /// False when the car is on no lane or has been replaced at a dead end.
    /// </summary>
    public bool Advance(float metres, out Vector3 position, out Vector3 direction)
    {
        position = Transform.Position;
        direction = Transform.Forward;
        var lane = Lane;
        if (lane is null || Respawned) return false;
        if (!_turning)
        {
            Distance += MathF.Max(0f, metres);
            if (Distance >= lane.Length)
            {
                float over = Distance - lane.Length;
                var next = PickNext(lane);
                if (next is null)
                {
                    RespawnAtStart(lane);
                    return false;
                }
                BeginTurn(lane, next);
                _curveDistance = over;
            }
        }
        else _curveDistance += MathF.Max(0f, metres);

        if (_turning && _curveDistance >= _curveLength)
        {
            Lane = _nextLane!;
            Distance = MathF.Min(_curveDistance - _curveLength, Lane.Length);
            _turning = false;
            _nextLane = null;
        }

        if (_turning)
        {
            float t = _curveLength > 0f ? _curveDistance / _curveLength : 1f;
            position = Bezier(t);
            var tangent = BezierTangent(t);
            direction = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : Lane!.EndDirection;
        }
        else
        {
            position = Lane!.PointAt(Distance);
            direction = Lane.DirectionAt(Distance);
        }
        return true;
    }

    private Lane? PickNext(Lane lane)
    {
        var next = lane.Next;
        if (next.Count == 0) return null;
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return next[(int)(_random % (uint)next.Count)];
    }

    private void BeginTurn(Lane from, Lane to)
    {
        _turning = true;
        _nextLane = to;
        _curveStart = from.End;
        _curveEnd = to.Start;
        var d0 = from.EndDirection;
        var d1 = to.StartDirection;
        // The corner where the two lanes' lines meet shapes the curve; straight on, the midpoint does.
        var cross = d0.X * d1.Z - d0.Z * d1.X;
        var gap = _curveEnd - _curveStart;
        _curveControl = (_curveStart + _curveEnd) * 0.5f;
        if (MathF.Abs(cross) > 0.1f)
        {
            float s = (gap.X * d1.Z - gap.Z * d1.X) / cross;
            if (s > 0f) _curveControl = _curveStart + d0 * s;
        }
        // Chord and control polygon bound the arc; their mean is close enough for pacing.
        float chord = gap.Length();
        float polygon = Vector3.Distance(_curveStart, _curveControl) + Vector3.Distance(_curveControl, _curveEnd);
        _curveLength = MathF.Max(0.01f, (chord + polygon) * 0.5f);
    }

    private Vector3 Bezier(float t)
    {
        float u = 1f - t;
        return u * u * _curveStart + 2f * u * t * _curveControl + t * t * _curveEnd;
    }

    private Vector3 BezierTangent(float t) => 2f * (1f - t) * (_curveControl - _curveStart) + 2f * t * (_curveEnd - _curveControl);

    // A lane that leads nowhere hands its car back to its start as a fresh one from the same template.
    private void RespawnAtStart(Lane lane)
    {
        Respawned = true;
        GetComponent<TrailerHitch>()?.DropTrailer();
        Object.Destroy();
        if (TemplateName.Length > 0) lane.Path.PlaceCar(TemplateName, lane, 0f);
    }
}
