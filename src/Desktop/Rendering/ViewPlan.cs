using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>How the 3D view reaches the window.</summary>
internal enum ViewPath
{
    /// <summary>Drawn straight into the window.</summary>
    Direct,

    /// <summary>Drawn into a multisampled frame, then resolved onto the window.</summary>
    Multisampled,

    /// <summary>Drawn into an offscreen picture, then stretched onto the window.</summary>
    Upscaled,

    /// <summary>Drawn into an offscreen picture, then copied onto the window through the edge-smoothing pass.</summary>
    Smoothed,
}

/// <summary>The path and picture size of one frame's 3D view, worked out from the preset and the window.</summary>
internal readonly record struct ViewPlan(ViewPath Path, int Width, int Height)
{
    /// <summary>The smallest fraction of the window's resolution a preset may draw at.</summary>
    public const float MinScale = 0.25f;

    /// <summary>The plan for a preset; dynamicScale, from 0 to 1, shrinks the preset's own scale further.</summary>
    public static ViewPlan For(QualityPreset preset, int windowWidth, int windowHeight, float dynamicScale = 1f)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        if (preset.Msaa) return new ViewPlan(ViewPath.Multisampled, w, h);
        float scale = float.IsFinite(preset.RenderScale) ? preset.RenderScale : 1f;
        if (float.IsFinite(dynamicScale)) scale *= Math.Clamp(dynamicScale, 0f, 1f);
        scale = Math.Clamp(scale, MinScale, 1f);
        var (sw, sh) = scale >= 1f ? (w, h) : (Math.Max(1, (int)MathF.Round(w * scale)), Math.Max(1, (int)MathF.Round(h * scale)));
        if (preset.Fxaa) return new ViewPlan(ViewPath.Smoothed, sw, sh);
        return scale >= 1f ? new ViewPlan(ViewPath.Direct, w, h) : new ViewPlan(ViewPath.Upscaled, sw, sh);
    }
}
