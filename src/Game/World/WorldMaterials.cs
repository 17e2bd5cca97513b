using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.World;

/// <summary>One shared material per colour name while a world is built, so the renderer can batch them.</summary>
internal sealed class WorldMaterials
{
    private readonly Dictionary<string, Material> _byName = new(StringComparer.Ordinal);

    /// <summary>The material of that name, made with the colour the first time it is asked for.</summary>
    public Material Get(string name, Color color) => Get(name, color, Color.Black);

    /// <summary>The material of that name with its own glow, made the first time it is asked for.</summary>
    public Material Get(string name, Color color, Color emission)
    {
        if (!_byName.TryGetValue(name, out var m)) _byName[name] = m = new Material(name, color) { Emission = emission };
        return m;
    }
}
