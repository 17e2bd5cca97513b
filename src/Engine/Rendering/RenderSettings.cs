using Vantrel.Engine.Core;

namespace Vantrel.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, sky and fog.</summary>
public sealed class RenderSettings
{
    public static readonly SkyMaterial DaySky = new("Day", new Color(0.30f, 0.55f, 0.90f), new Color(0.75f, 0.85f, 0.95f));
    public static readonly SkyMaterial NightSky = new("Night", new Color(0.01f, 0.02f, 0.06f), new Color(0.06f, 0.08f, 0.16f), Stars: true);

    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);
    public SkyMaterial Sky { get; set; } = DaySky;
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.75f, 0.82f, 0.9f);

    /// <summary>Distance at which fog hides everything, before quality limits apply.</summary>
    public float FogEnd { get; set; } = 600f;
}
