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
    // The lane after this one, picked as the car enters a lane so drivers can look round the turn ahead.
    private bool _picked;
    private Lane? _nextLane;
    private Vector3 _curveStart, _curveControl, _curveEnd;
    // The lane and turn the car came by, until it has driven on past them.
    private Lane? _behindLane;
    private Vector3 _behindStart, _behindControl, _behindEnd;
    private float _behindLength;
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
        _picked = false;
        _nextLane = null;
        _behindLane = null;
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
                var next = Upcoming;
                if (next is null)
                {
                    RespawnAtStart(lane);
                    return false;
                }
                _turning = true;
                _curveDistance = over;
            }
        }
        else _curveDistance += MathF.Max(0f, metres);

        if (_turning && _curveDistance >= _curveLength)
        {
            // The turn just driven stays known, so the back of a long vehicle can still be placed on it.
            _behindLane = Lane;
            (_behindStart, _behindControl, _behindEnd, _behindLength) = (_curveStart, _curveControl, _curveEnd, _curveLength);
            Lane = _nextLane!;
            Distance = MathF.Min(_curveDistance - _curveLength, Lane.Length);
            _turning = false;
            _picked = false;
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

    /// <summary>The lane the car takes on to at the end of this one; null when it leads nowhere.</summary>
    public Lane? Upcoming
    {
        get
        {
            if (_picked || Lane is null) return _nextLane;
            _picked = true;
            _nextLane = PickNext(Lane);
            if (_nextLane is not null) ShapeTurn(Lane, _nextLane);
            return _nextLane;
        }
    }

    /// <summary>
    /// Takes another of the lanes on from this one, if there is one, while the car has not begun its turn:
    /// a car held up for good on one way out of a junction may still leave it by another. False when it
    /// cannot.
    /// </summary>
    public bool TakeAnotherWay()
    {
        if (_turning || Lane is not { } lane) return false;
        var current = Upcoming;
        var next = lane.Next;
        if (next.Count < 2) return false;
        for (int tries = 0; tries < 8; tries++)
        {
            var pick = PickNext(lane);
            if (pick is null || pick == current) continue;
            _nextLane = pick;
            ShapeTurn(lane, pick);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Where the car will be after driving a distance further on its way (round the turn ahead and on to
    /// the next lane), and its travel direction there. Beyond what is known the way runs on straight.
    /// </summary>
    public void PeekAhead(float metres, out Vector3 position, out Vector3 direction)
    {
        metres = MathF.Max(0f, metres);
        var lane = Lane;
        if (lane is null)
        {
            direction = Transform.Forward;
            position = Transform.Position + direction * metres;
            return;
        }
        float curve;
        if (!_turning)
        {
            float d = Distance + metres;
            if (d <= lane.Length || Upcoming is null)
            {
                position = lane.PointAt(MathF.Min(d, lane.Length));
                direction = lane.DirectionAt(d);
                if (d > lane.Length) position += direction * (d - lane.Length);
                return;
            }
            curve = d - lane.Length;
        }
        else curve = _curveDistance + metres;

        if (curve <= _curveLength)
        {
            float t = _curveLength > 0f ? curve / _curveLength : 1f;
            position = Bezier(t);
            var tangent = BezierTangent(t);
            direction = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : lane.EndDirection;
            return;
        }
        var next = _nextLane!;
        float on = curve - _curveLength;
        position = next.PointAt(MathF.Min(on, next.Length));
        direction = next.DirectionAt(on);
        if (on > next.Length) position += direction * (on - next.Length);
    }

    /// <summary>
    /// Where the car's way was a distance behind its place: back along the lane, round the turn it came by
    /// and on to the lane before. Beyond what is known the way runs back straight.
    /// </summary>
    public Vector3 PeekBehind(float metres)
    {
        metres = MathF.Max(0f, metres);
        var lane = Lane;
        if (lane is null) return Transform.Position - Transform.Forward * metres;
        if (_turning)
        {
            float c = _curveDistance - metres;
            if (c >= 0f) return Bezier(_curveStart, _curveControl, _curveEnd, _curveLength > 0f ? c / _curveLength : 1f);
            return Back(lane, lane.Length + c);
        }
        float d = Distance - metres;
        if (d >= 0f || _behindLane is null) return Back(lane, d);
        float b = _behindLength + d;
        if (b >= 0f) return Bezier(_behindStart, _behindControl, _behindEnd, _behindLength > 0f ? b / _behindLength : 1f);
        return Back(_behindLane, _behindLane.Length + b);
    }

    // A point on a lane, running back straight before its start.
    private static Vector3 Back(Lane lane, float distance) =>
        distance >= 0f ? lane.PointAt(distance) : lane.Start + lane.StartDirection * distance;

    private static Vector3 Bezier(Vector3 a, Vector3 control, Vector3 b, float t)
    {
        float u = 1f - t;
        return u * u * a + 2f * u * t * control + t * t * b;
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

    private void ShapeTurn(Lane from, Lane to)
    {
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

    private Vector3 Bezier(float t) => Bezier(_curveStart, _curveControl, _curveEnd, t);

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
