using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Traffic;

namespace Vantrel.Game.Play;

/// <summary>
/// Shows the traffic driving near the truck as dots on the minimap, from a fixed pool of images: cars
/// within reach take dots in the registry's order, dots left over are switched off, nothing is made per frame.
/// </summary>
public sealed class MinimapTraffic : Component
{
    /// <summary>The dots, children of the map; one per car shown.</summary>
    public List<UiImage> Dots = new();

    /// <summary>How world points land on the map.</summary>
    public MinimapFrame Map;

    /// <summary>Holds the truck placed for the level.</summary>
    public VehiclesManager? vehiclesManager;

    /// <summary>Cars farther than this from the truck, in metres along the ground, get no dot.</summary>
    public float Radius = 150f;

    /// <summary>Side of the square map; dots that would fall off it are left out. 0: no limit.</summary>
    public float Side;

    /// <summary>Dots shown after the last update.</summary>
    public int Shown { get; private set; }

    private Transform? _truck;

    protected override void OnLateUpdate() => Refresh();

    /// <summary>Puts the dots on the cars near the truck now.</summary>
    public void Refresh()
    {
        if (_truck is null || _truck.Object.IsDestroyed)
            _truck = vehiclesManager?.Vehicle is { IsDestroyed: false } v ? v.Transform : null;
        int shown = 0;
        if (_truck is not null)
        {
            var at = _truck.Position;
            var registry = TrafficRegistry.Of(Runtime);
            float r2 = Radius * Radius;
            for (int i = 0; i < registry.Count && shown < Dots.Count; i++)
            {
                var p = registry.PositionAt(i);
                float dx = p.X - at.X, dz = p.Z - at.Z;
                if (dx * dx + dz * dz > r2) continue;
                var onMap = Map.ToMap(p);
                if (Side > 0f && (onMap.X < 0f || onMap.Y < 0f || onMap.X > Side || onMap.Y > Side)) continue;
                var dot = Dots[shown++];
                if (dot.Rect is { } rect) rect.AnchoredPosition = onMap;
                if (!dot.Enabled) dot.Enabled = true;
            }
        }
        for (int i = shown; i < Dots.Count; i++)
            if (Dots[i].Enabled) Dots[i].Enabled = false;
        Shown = shown;
    }
}
