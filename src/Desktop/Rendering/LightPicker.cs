using System.Numerics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// Chooses the lights a frame shades with: the sun (first enabled directional light) and the point and
/// spot lights nearest the camera that can reach the visible range, as many as the preset allows.
/// </summary>
internal sealed class LightPicker
{
    private readonly List<(float Distance, Light Light)> _candidates = new();

    public Light? Sun { get; private set; }

    /// <summary>The chosen local lights, nearest first.</summary>
    public List<Light> Local { get; } = new();

    public void Pick(IReadOnlyList<Light> lights, Vector3 cameraPosition, int maxLocal, float drawDistance)
    {
        Sun = null;
        Local.Clear();
        _candidates.Clear();
        foreach (var light in lights)
        {
            if (light.Kind == LightKind.Directional)
            {
                Sun ??= light;
                continue;
            }
            if (light.Intensity <= 0f || light.Range <= 0f) continue;
            float d = Vector3.Distance(light.Transform.Position, cameraPosition);
            if (d - light.Range > drawDistance) continue;
            _candidates.Add((d, light));
        }
        _candidates.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        int n = Math.Min(Math.Clamp(maxLocal, 0, ShaderSources.MaxLights), _candidates.Count);
        for (int i = 0; i < n; i++) Local.Add(_candidates[i].Light);
    }
}
