using System.Numerics;

namespace Vantrel.Traffic;

/// <summary>Joins lane ends to the lane starts near them, and hands each lane the traffic light at its end.</summary>
public static class LaneNetwork
{
    /// <summary>
    /// Links every lane's end to every lane start within the radius on another path (a car turns or goes
    /// straight on); only where there is none may it turn back on its own path. Each lane obeys the
    /// nearest of the lights within the radius of its end.
    /// </summary>
    public static void Connect(IReadOnlyList<CarPath> paths, IReadOnlyList<TrafficLight> lights, float radius)
    {
        float r2 = radius * radius;
        foreach (var path in paths)
            foreach (var lane in path.Lanes)
            {
                lane.Next.Clear();
                lane.EndSignal = null;
                foreach (var other in paths)
                {
                    if (other == path) continue;
                    foreach (var candidate in other.Lanes)
                        if (FlatDistanceSquared(lane.End, candidate.Start) <= r2 && SameRank(lane, candidate)) lane.Next.Add(candidate);
                }
                if (lane.Next.Count == 0)
                    foreach (var candidate in path.Lanes)
                        if (candidate != lane && candidate.Forward != lane.Forward && SameRank(lane, candidate)
                            && FlatDistanceSquared(lane.End, candidate.Start) <= r2)
                            lane.Next.Add(candidate);
                float best = r2;
                foreach (var light in lights)
                {
                    float d = FlatDistanceSquared(lane.End, light.Transform.Position);
                    if (d <= best)
                    {
                        best = d;
                        lane.EndSignal = light;
                    }
                }
            }
    }

    // Inner lanes lead on to inner lanes and outer to outer, so cars keep their place across a junction.
    private static bool SameRank(Lane a, Lane b) => a.Index / 2 == b.Index / 2;

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
