using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.World;

namespace Vantrel.Game.Play;

/// <summary>Fills map strokes: the road network and a route, through a frame, clipped to a square map.</summary>
internal static class MapStrokes
{
    public static readonly Color RoadColour = new(0.62f, 0.64f, 0.62f);
    public static readonly Color RouteColour = new(0.15f, 0.55f, 1f);

    /// <summary>Every road of the graph that shows on the map.</summary>
    public static void Roads(UiLines lines, RoadGraph roads, MinimapFrame frame, float side, float width)
    {
        var all = roads.Roads;
        for (int i = 0; i < all.Count; i++)
        {
            var road = all[i];
            if (roads.Find(road.From) is not { } a || roads.Find(road.To) is not { } b) continue;
            Clipped(lines, frame.ToMap(a.Position), frame.ToMap(b.Position), side, width, RoadColour);
        }
    }

    /// <summary>The part of a route from <paramref name="along"/> metres on to its end.</summary>
    public static void Route(UiLines lines, RouteLine route, float along, MinimapFrame frame, float side, float width)
    {
        int n = route.Count;
        if (n < 2) return;
        int i = 0;
        while (i + 2 < n && route.AlongAt(i + 1) <= along) i++;
        float segment = route.AlongAt(i + 1) - route.AlongAt(i);
        float t = segment > 1e-4f ? Math.Clamp((along - route.AlongAt(i)) / segment, 0f, 1f) : 0f;
        var from = Vector2.Lerp(route.Point(i), route.Point(i + 1), t);
        for (int k = i + 1; k < n; k++)
        {
            Clipped(lines, frame.ToMap(from), frame.ToMap(route.Point(k)), side, width, RouteColour);
            from = route.Point(k);
        }
    }

    /// <summary>
    /// Adds the part of a-b whose stroke stays inside the square [0, side] on both axes, if any (Liang-Barsky
    /// on the square shrunk by half the width, so neither the stroke's sides nor its round ends spill over).
    /// </summary>
    public static void Clipped(UiLines lines, Vector2 a, Vector2 b, float side, float width, Color colour)
    {
        float t0 = 0f, t1 = 1f;
        float lo = width * 0.5f, hi = side - width * 0.5f;
        var d = b - a;
        if (!Clip(-d.X, a.X - lo, ref t0, ref t1) || !Clip(d.X, hi - a.X, ref t0, ref t1)
            || !Clip(-d.Y, a.Y - lo, ref t0, ref t1) || !Clip(d.Y, hi - a.Y, ref t0, ref t1)) return;
        lines.Add(a + d * t0, a + d * t1, width, colour);
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (MathF.Abs(p) < 1e-9f) return q >= 0f;
        float r = q / p;
        if (p < 0f)
        {
            if (r > t1) return false;
            if (r > t0) t0 = r;
        }
        else
        {
            if (r < t0) return false;
            if (r < t1) t1 = r;
        }
        return true;
    }

    /// <summary>A map point pulled onto the square's border (inset) along the line from the centre when it lies outside.</summary>
    public static Vector2 ToEdge(Vector2 p, float side, float inset, out bool outside)
    {
        var c = new Vector2(side / 2f);
        var d = p - c;
        float reach = side / 2f - inset;
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        outside = m > reach;
        return outside ? c + d * (reach / m) : p;
    }
}
