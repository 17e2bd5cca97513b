using System.Numerics;

namespace Vantrel.Traffic;

/// <summary>
/// Joins the lanes of a set of car paths: each lane's end to the lane starts near it, and each lane to the
/// traffic light at its end. The joins are worked out when first asked for after any path's lanes were
/// built again (a lane fill rebuilds them once the settings are applied), so they always fit the lanes in use.
/// </summary>
public sealed class LaneNetwork
{
    private readonly List<CarPath> _paths = new();
    private readonly List<TrafficLight> _lights = new();
    private readonly float _radius;
    private bool _dirty = true;

    /// <summary>Joins the given paths, lights counting within the radius of a lane's end.</summary>
    public LaneNetwork(IEnumerable<CarPath> paths, IEnumerable<TrafficLight> lights, float radius)
    {
        _radius = radius;
        foreach (var p in paths)
        {
            _paths.Add(p);
            p.Network = this;
        }
        _lights.AddRange(lights);
    }

    /// <summary>The joined paths.</summary>
    public IReadOnlyList<CarPath> Paths => _paths;

    internal void MarkDirty() => _dirty = true;

    internal void EnsureConnected()
    {
        if (!_dirty) return;
        _dirty = false;
        Connect();
    }

    /// <summary>
    /// Links every lane's end to every lane start within the radius on another path (a car turns or goes
    /// straight on); only where there is none may it turn back on its own path. Each lane obeys the
    /// nearest of the lights within the radius of its end.
    /// </summary>
    private void Connect()
    {
        float r2 = _radius * _radius;
        foreach (var path in _paths)
            foreach (var lane in path.Lanes)
            {
                var next = lane.NextLanes;
                next.Clear();
                lane.Signal = null;
                foreach (var other in _paths)
                {
                    if (other == path) continue;
                    foreach (var candidate in other.Lanes)
                        if (FlatDistanceSquared(lane.End, candidate.Start) <= r2 && SameRank(lane, candidate)) next.Add(candidate);
                }
                if (next.Count == 0)
                    foreach (var candidate in path.Lanes)
                        if (candidate != lane && candidate.Forward != lane.Forward && SameRank(lane, candidate)
                            && FlatDistanceSquared(lane.End, candidate.Start) <= r2)
                            next.Add(candidate);
                float best = r2;
                foreach (var light in _lights)
                {
                    float d = FlatDistanceSquared(lane.End, light.Transform.Position);
                    if (d <= best)
                    {
                        best = d;
                        lane.Signal = light;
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
