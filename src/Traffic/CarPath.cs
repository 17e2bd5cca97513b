using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Traffic;

/// <summary>
/// A stretch of road made of parallel lanes along a line of points. Even lanes lie left of the points'
/// direction and odd lanes right of it, each pair one lane width further out; the direction mode says
/// which of them run forward. Filling places cars from the path's templates evenly along every lane.
/// </summary>
public sealed class CarPath : Component
{
    // The fill's ray through a spot starts this far above it.
    private const float ZoneProbeHeight = 60f;

    private static readonly Func<Collider, bool> IsSignalZone = static c => c.GetComponent<SignalZone>() is not null;

    private Lane[]? _lanes;

    /// <summary>The centre line of the road, in world space.</summary>
    public List<Vector3> Points = new();

    /// <summary>Number of parallel lanes.</summary>
    public int LaneCount = 2;

    /// <summary>Width of one lane, metres.</summary>
    public float LaneWidth = 3.5f;

    /// <summary>Which lanes run forward along the points.</summary>
    public LaneDirectionMode DirectionMode = LaneDirectionMode.EvenLanesForward;

    /// <summary>
    /// Cars per metre of lane, before the minimal object length and the fill's factor. A decimal, so that
    /// 0.02 is 0.02 and a lane whose count comes out whole is not floored one car short.
    /// </summary>
    public decimal Density = 0.03m;

    /// <summary>The shortest vehicle the path is laid out for, metres.</summary>
    public float MinimalObjectLength = 4f;

    /// <summary>Share of the even spacing by which a car may be moved either way.</summary>
    public float Jitter = 0.15f;

    /// <summary>Seed of the fill's spacing jitter and template choice, so a level fills the same way each time.</summary>
    public int Seed;

    /// <summary>Template names of the cars the fill picks from.</summary>
    public List<string> CarTemplates = new();

    /// <summary>The lanes as the fields now describe them.</summary>
    public IReadOnlyList<Lane> Lanes => _lanes ??= BuildLanes();

    /// <summary>Cars a lane of the given length gets: floor(length × density ÷ minimal length × 0.2).</summary>
    /// <remarks>
    /// Worked in decimal: the length and minimal length are taken at their float's shortest decimal form, so
    /// 2000 m at 0.02 with a minimal length of 4 is exactly 2 cars. A count beyond decimal's or int's range
    /// (a lane longer than any world) gives none.
    /// </remarks>
    public static int CarsPerLane(float length, decimal density, float minimalObjectLength)
    {
        if (!(minimalObjectLength > 0f) || !(length > 0f) || density <= 0m) return 0;
        if (length > MaxDecimalFloat || minimalObjectLength > MaxDecimalFloat) return 0;
        decimal minimal = (decimal)minimalObjectLength;
        if (minimal == 0m) return 0; // below decimal's smallest step
        try
        {
            decimal n = decimal.Floor((decimal)length * density / minimal * 0.2m);
            return n <= int.MaxValue ? (int)n : 0;
        }
        catch (OverflowException)
        {
            return 0;
        }
    }

    // The largest float below decimal's range, so the conversions above cannot overflow.
    private const float MaxDecimalFloat = 7.9e27f;

    /// <summary>True when the lane of that index runs forward under the current mode.</summary>
    public bool IsForward(int laneIndex) =>
        DirectionMode == LaneDirectionMode.EvenLanesForward ? laneIndex % 2 == 0 : laneIndex % 2 == 1;

    /// <summary>Sideways offset of a lane's centre from the path's line: negative is left of its points' direction.</summary>
    public float LaneOffset(int laneIndex) => (laneIndex % 2 == 0 ? -1f : 1f) * (laneIndex / 2 + 0.5f) * LaneWidth;

    /// <summary>The network whose joins include this path's lanes, if any.</summary>
    public LaneNetwork? Network { get; internal set; }

    /// <summary>Forgets the lanes so the next use builds them from the fields again (and the network's joins with them).</summary>
    public void RebuildLanes()
    {
        _lanes = null;
        Network?.MarkDirty();
    }

    /// <summary>
    /// Places cars on every lane: count from <see cref="CarsPerLane"/>, spaced evenly with a seeded jitter,
    /// skipping spots under a signal zone. The lanes are built afresh from the fields as they stand, and the
    /// amendment sees each car after it is placed.
    /// </summary>
    public void FillLanes(ILaneFillAmendment? amendment = null)
    {
        RebuildLanes();
        if (CarTemplates.Count == 0) return;
        var random = new Random(Seed);
        foreach (var lane in Lanes)
        {
            int count = CarsPerLane(lane.Length, Density, MinimalObjectLength);
            if (count <= 0) continue;
            float spacing = lane.Length / count;
            for (int k = 0; k < count; k++)
            {
                float shift = (random.NextSingle() * 2f - 1f) * Jitter * spacing;
                float at = Math.Clamp((k + 0.5f) * spacing + shift, 0f, lane.Length);
                var template = CarTemplates[random.Next(CarTemplates.Count)];
                if (UnderSignalZone(lane.PointAt(at))) continue;
                var car = PlaceCar(template, lane, at);
                if (car is not null) amendment?.AfterCarPlaced(this, car);
            }
        }
    }

    /// <summary>True when a vertical ray through the point meets a signal zone.</summary>
    public bool UnderSignalZone(Vector3 point)
    {
        var world = PhysicsWorld.Of(Runtime);
        return world.Raycast(point + new Vector3(0f, ZoneProbeHeight, 0f), -Vector3.UnitY, 2f * ZoneProbeHeight, out _,
            hitTriggers: true, filter: IsSignalZone);
    }

    /// <summary>Creates a car from a template at a distance along a lane and starts it there; null for an unknown template.</summary>
    public SceneObject? PlaceCar(string template, Lane lane, float distance)
    {
        var car = Runtime.Instantiate(template, lane.PointAt(distance), MathUtil.LookRotation(lane.DirectionAt(distance)));
        if (car is null) return null;
        car.GetComponent<LaneFollower>()?.Place(lane, distance, template);
        return car;
    }

    private Lane[] BuildLanes()
    {
        int count = Math.Max(0, LaneCount);
        var lanes = new Lane[count];
        for (int i = 0; i < count; i++)
        {
            bool forward = IsForward(i);
            var points = OffsetLine(LaneOffset(i));
            if (!forward) Array.Reverse(points);
            lanes[i] = new Lane(this, i, forward, points);
        }
        return lanes;
    }

    // The path's line moved sideways, each point along the mean of its neighbouring segments' normals.
    private Vector3[] OffsetLine(float offset)
    {
        int n = Points.Count;
        var result = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var before = i > 0 ? Flat(Points[i] - Points[i - 1]) : Vector3.Zero;
            var after = i < n - 1 ? Flat(Points[i + 1] - Points[i]) : Vector3.Zero;
            var dir = before + after;
            if (dir.LengthSquared() < 1e-12f) { result[i] = Points[i]; continue; }
            dir = Vector3.Normalize(dir);
            var right = new Vector3(-dir.Z, 0f, dir.X);
            // Keep the lane parallel through a bend: the mitre grows as the bend sharpens.
            float cos = before == Vector3.Zero || after == Vector3.Zero ? 1f : MathF.Max(0.3f, Vector3.Dot(right, RightOf(after)));
            result[i] = Points[i] + right * (offset / cos);
        }
        return result;
    }

    private static Vector3 RightOf(Vector3 dir) => new(-dir.Z, 0f, dir.X);

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
