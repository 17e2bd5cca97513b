namespace Vantrel.Engine.Rendering;

/// <summary>
/// What one graphics preset draws: how far, with which lights and shadows, at what fraction of the
/// window's resolution, with the full or the plain shader, and how edges are smoothed.
/// </summary>
public sealed record QualityPreset(
    string Name,
    float DrawDistance,
    bool Shadows,
    bool Msaa,
    bool Fog,
    int LightCount,
    float RenderScale = 1f,
    bool SimpleShading = false,
    bool ContactShadows = false,
    bool Fxaa = false);
