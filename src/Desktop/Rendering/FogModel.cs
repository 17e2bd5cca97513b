using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>Distance fog and far plane of one frame.</summary>
internal readonly record struct FogState(bool Enabled, Color Color, float Start, float End, float FarPlane);

/// <summary>
/// Works out the fog from the scene's settings and the quality preset: it ends at the nearer of the
/// scene's fog end and the preset's draw distance, and its colour is the scene's fog colour brought to
/// the brightness of the sky's horizon, so a night sky gets a dark fog without the game recolouring it.
/// </summary>
internal static class FogModel
{
    /// <summary>Fraction of the fog end where fog begins.</summary>
    public const float StartFraction = 0.3f;

    public static FogState Compute(RenderSettings render, QualityPreset preset, float cameraFar)
    {
        float drawDistance = MathF.Max(1f, preset.DrawDistance);
        float far = MathF.Max(1f, MathF.Min(cameraFar > 0 ? cameraFar : drawDistance, drawDistance));
        bool enabled = render.Fog && preset.Fog;
        float end = MathF.Min(render.FogEnd > 0 ? render.FogEnd : far, far);
        var color = LitFogColor(render.FogColor, render.Sky.Horizon);
        return new FogState(enabled, color, end * StartFraction, end, far);
    }

    /// <summary>The fog colour scaled to the horizon's luminance, never brighter than white.</summary>
    public static Color LitFogColor(Color fog, Color horizon)
    {
        float lf = Luminance(fog);
        if (lf <= 1e-4f) return horizon;
        float k = Luminance(horizon) / lf;
        return new Color(MathF.Min(1f, fog.R * k), MathF.Min(1f, fog.G * k), MathF.Min(1f, fog.B * k));
    }

    public static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
