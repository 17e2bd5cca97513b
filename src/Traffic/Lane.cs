using System.Numerics;

namespace Vantrel.Traffic;

/// <summary>One lane of a car path: its centre line in travel order, and the lanes it leads on to.</summary>
public sealed class Lane
{
    private readonly Vector3[] _points;
    private readonly float[] _along;

    internal Lane(CarPath path, int index, bool forward, Vector3[] points)
    {
        Path = path;
        Index = index;
        Forward = forward;
        _points = points;
        _along = new float[points.Length];
        for (int i = 1; i < points.Length; i++) _along[i] = _along[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        Length = points.Length > 0 ? _along[^1] : 0f;
    }

    /// <summary>The path this lane belongs to.</summary>
    public CarPath Path { get; }

    /// <summary>The lane's index on its path.</summary>
    public int Index { get; }

    /// <summary>True when traffic on it runs along the path's points, false when it runs back.</summary>
    public bool Forward { get; }

    /// <summary>Length of the centre line, metres.</summary>
    public float Length { get; }

    /// <summary>Where traffic on the lane begins.</summary>
    public Vector3 Start => _points.Length > 0 ? _points[0] : Vector3.Zero;

    /// <summary>Where traffic on the lane ends.</summary>
    public Vector3 End => _points.Length > 0 ? _points[^1] : Vector3.Zero;

    /// <summary>Travel direction as the lane begins.</summary>
    public Vector3 StartDirection => DirectionAt(0f);

    /// <summary>Travel direction as the lane ends.</summary>
    public Vector3 EndDirection => DirectionAt(Length);

    internal readonly List<Lane> NextLanes = new();
    internal TrafficLight? Signal;

    /// <summary>Lanes a car may turn on to at the end of this one.</summary>
    public IReadOnlyList<Lane> Next
    {
        get
        {
            Path.Network?.EnsureConnected();
            return NextLanes;
        }
    }

    /// <summary>The traffic light a car on this lane obeys at its end, if any.</summary>
    public TrafficLight? EndSignal
    {
        get
        {
            Path.Network?.EnsureConnected();
            return Signal;
        }
    }

    /// <summary>The point a distance along the lane, clamped to its ends.</summary>
    public Vector3 PointAt(float distance)
    {
        int i = Segment(distance);
        if (i < 0) return Start;
        float seg = _along[i + 1] - _along[i];
        float t = seg > 0f ? Math.Clamp((distance - _along[i]) / seg, 0f, 1f) : 0f;
        return Vector3.Lerp(_points[i], _points[i + 1], t);
    }

    /// <summary>The unit travel direction a distance along the lane.</summary>
    public Vector3 DirectionAt(float distance)
    {
        int i = Segment(distance);
        if (i < 0) return -Vector3.UnitZ;
        var d = _points[i + 1] - _points[i];
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : -Vector3.UnitZ;
    }

    private int Segment(float distance)
    {
        int n = _points.Length;
        if (n < 2) return -1;
        for (int i = 0; i < n - 2; i++)
            if (distance < _along[i + 1]) return i;
        return n - 2;
    }
}
