namespace Vantrel.Engine.Rendering;

/// <summary>
/// The graphics presets by index, fastest first; the renderer reads what each one costs. The game's
/// three tiers use three of them: 0 is the fast tier (a lower render scale upscaled to the window and a
/// plain vertex-lit shader, contact shadows kept), 2 the normal tier (full resolution, full shading, contact shadows under
/// vehicles) and 4 the beautiful tier (the normal tier plus the sun's shadow map and a post-process
/// edge smoothing pass). 1 and 3 sit between them; 5 trades speed for 4x multisampling.
/// </summary>
public sealed class QualitySettings
{
    private int _level = 2;

    public static readonly IReadOnlyList<QualityPreset> Presets =
    [
        new("Very Low", DrawDistance: 180f, Shadows: false, Msaa: false, Fog: true, LightCount: 1, RenderScale: 0.5f, SimpleShading: true, ContactShadows: true),
        new("Low", DrawDistance: 260f, Shadows: false, Msaa: false, Fog: true, LightCount: 2, RenderScale: 0.8f, SimpleShading: true, ContactShadows: true),
        new("Medium", DrawDistance: 380f, Shadows: false, Msaa: false, Fog: true, LightCount: 4, ContactShadows: true),
        new("High", DrawDistance: 520f, Shadows: true, Msaa: false, Fog: true, LightCount: 6, ContactShadows: true),
        new("Very High", DrawDistance: 800f, Shadows: true, Msaa: false, Fog: true, LightCount: 8, ContactShadows: true, Fxaa: true),
        new("Ultra", DrawDistance: 1200f, Shadows: true, Msaa: true, Fog: true, LightCount: 8, ContactShadows: true),
    ];

    /// <summary>The chosen preset index, kept within the table.</summary>
    public int Level
    {
        get => _level;
        set => _level = Math.Clamp(value, 0, Presets.Count - 1);
    }

    public QualityPreset Current => Presets[_level];

    public int Count => Presets.Count;
}
