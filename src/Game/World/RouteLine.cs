using System.Numerics;

namespace Vantrel.Game.World;

/// <summary>
/// A driving line on the ground plane (world X, world Z) from where the truck set off, through the junctions
/// of a chain, to a bay, with the manoeuvre at each of its points and the distance along it to each.
/// </summary>
public sealed class RouteLine
{
    private readonly Vector2[] _points;
    private readonly float[] _along;
    private readonly Manoeuvre[] _turns;
    private readonly string?[] _junctions;

    private RouteLine(Vector2[] points, Manoeuvre[] turns, string?[] junctions)
    {
        _points = points;
        _turns = turns;
        _junctions = junctions;
        _along = new float[points.Length];
        for (int i = 1; i < points.Length; i++) _along[i] = _along[i - 1] + Vector2.Distance(points[i - 1], points[i]);
    }

    /// <summary>An empty line: nothing to follow.</summary>
    public static RouteLine Empty { get; } = new([], [], []);

    /// <summary>
    /// The line from <paramref name="start"/> through the junctions of <paramref name="chain"/> to <paramref name="bay"/>.
    /// A junction where three or more roads meet is a decision (left, right or straight on); a corner of two
    /// roads is a turn; the bay is the arrival.
    /// </summary>
    public static RouteLine Through(RoadGraph roads, Vector2 start, IReadOnlyList<string> chain, Vector2 bay)
    {
        int n = chain.Count + 2;
        var points = new Vector2[n];
        var junctions = new string?[n];
        var turns = new Manoeuvre[n];
        points[0] = start;
        for (int i = 0; i < chain.Count; i++)
        {
            points[i + 1] = roads.Find(chain[i])?.Position ?? start;
            junctions[i + 1] = chain[i];
        }
        points[n - 1] = bay;
        for (int i = 1; i < n - 1; i++) turns[i] = TurnAt(points[i - 1], points[i], points[i + 1], roads.RoadsAt(junctions[i]!).Count);
        turns[n - 1] = Manoeuvre.Arrive;
        return new RouteLine(points, turns, junctions);
    }

    /// <summary>The manoeuvre from the way in to the way out of a point where <paramref name="roadsMeeting"/> roads meet.</summary>
    public static Manoeuvre TurnAt(Vector2 before, Vector2 at, Vector2 after, int roadsMeeting)
    {
        var din = at - before;
        var dout = after - at;
        if (din.LengthSquared() < 1e-6f || dout.LengthSquared() < 1e-6f) return Manoeuvre.None;
        din = Vector2.Normalize(din);
        dout = Vector2.Normalize(dout);
        // X east, Z south: a positive cross product turns clockwise seen from above, to the right.
        float cross = din.X * dout.Y - din.Y * dout.X;
        if (cross > 0.5f) return Manoeuvre.Right;
        if (cross < -0.5f) return Manoeuvre.Left;
        return roadsMeeting >= 3 ? Manoeuvre.StraightOn : Manoeuvre.None;
    }

    public int Count => _points.Length;

    /// <summary>Length from the first point to the bay, metres.</summary>
    public float Length => _along.Length == 0 ? 0f : _along[^1];

    public Vector2 Point(int i) => _points[i];

    /// <summary>The line's points in the world, on the ground, for whatever drives along it.</summary>
    public Vector3[] OnGround()
    {
        var points = new Vector3[_points.Length];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(_points[i].X, 0f, _points[i].Y);
        return points;
    }

    /// <summary>Metres along the line from its start to point i.</summary>
    public float AlongAt(int i) => _along[i];

    public Manoeuvre TurnOf(int i) => _turns[i];

    /// <summary>The junction at point i; null for the start and the bay.</summary>
    public string? JunctionAt(int i) => _junctions[i];

    /// <summary>
    /// Where a ground point is along the line: metres from the start to its nearest point on the line, and
    /// (out) how far it lies from the line.
    /// </summary>
    public float Locate(Vector2 at, out float off)
    {
        off = float.MaxValue;
        int n = _points.Length;
        if (n == 0) return 0f;
        if (n == 1)
        {
            off = Vector2.Distance(at, _points[0]);
            return 0f;
        }
        float best = float.MaxValue, along = 0f;
        for (int i = 0; i + 1 < n; i++)
        {
            var a = _points[i];
            var ab = _points[i + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(at - a, ab) / len2, 0f, 1f) : 0f;
            float d2 = Vector2.DistanceSquared(at, a + ab * t);
            if (d2 >= best) continue;
            best = d2;
            along = _along[i] + MathF.Sqrt(len2) * t;
        }
        off = MathF.Sqrt(best);
        return along;
    }

    /// <summary>The first point past <paramref name="along"/> metres with a manoeuvre; -1 on an empty line.</summary>
    public int NextManoeuvre(float along)
    {
        for (int i = 1; i < _points.Length; i++)
            if (_turns[i] != Manoeuvre.None && _along[i] > along + 0.01f) return i;
        return _points.Length - 1;
    }
}
