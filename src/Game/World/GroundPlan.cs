using System.Numerics;

namespace Vantrel.Game.World;

/// <summary>
/// The ground already taken while a world is laid out (roads with their verges, yards, quays), so that
/// buildings, trees and fields only go where nothing else stands.
/// </summary>
internal sealed class GroundPlan
{
    private readonly List<GroundRect> _taken = new();

    /// <summary>Room kept clear on each side of a road beyond its kerb: sidewalk and setback.</summary>
    public const float RoadVerge = 6f;

    public GroundPlan(WorldMap map)
    {
        foreach (var road in map.Roads.Roads) _taken.Add(map.Roads.PavedArea(road).Grow(RoadVerge));
        foreach (var d in map.Destinations) _taken.Add(d.Yard.Grow(4f));
    }

    /// <summary>Marks ground as taken.</summary>
    public void Take(GroundRect rect) => _taken.Add(rect);

    /// <summary>True when nothing taken overlaps the rectangle.</summary>
    public bool IsFree(GroundRect rect)
    {
        foreach (var t in _taken)
            if (t.Overlaps(rect)) return false;
        return true;
    }

    /// <summary>Distance from a rectangle to the nearest road's paved edge, roughly (by rectangle gaps).</summary>
    public static float GapToRoads(WorldMap map, GroundRect rect)
    {
        float best = float.MaxValue;
        foreach (var road in map.Roads.Roads)
        {
            var p = map.Roads.PavedArea(road);
            float dx = MathF.Max(0f, MathF.Max(p.Min.X - rect.Max.X, rect.Min.X - p.Max.X));
            float dz = MathF.Max(0f, MathF.Max(p.Min.Y - rect.Max.Y, rect.Min.Y - p.Max.Y));
            best = MathF.Min(best, new Vector2(dx, dz).Length());
        }
        return best;
    }
}
