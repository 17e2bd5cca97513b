using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Traffic;

/// <summary>One material per colour name for all traffic of a registry, so the renderer draws like parts in one batch.</summary>
internal sealed class TrafficPaints
{
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    public Material Get(string name, Color color, bool glow = false)
    {
        if (!_materials.TryGetValue(name, out var m))
        {
            m = new Material(name, color);
            if (glow) m.Emission = color;
            _materials[name] = m;
        }
        return m;
    }

    public Material Tyre => Get("TrafficTyre", new Color(0.07f, 0.07f, 0.08f));
    public Material Glass => Get("TrafficGlass", new Color(0.13f, 0.2f, 0.28f));
    public Material Trim => Get("TrafficTrim", new Color(0.18f, 0.18f, 0.2f));
    public Material Lamp => Get("TrafficLamp", new Color(0.95f, 0.93f, 0.8f));
    public Material TailLamp => Get("TrafficTailLamp", new Color(0.75f, 0.05f, 0.05f));
}
