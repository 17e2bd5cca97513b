namespace Vantrel.Engine.Rendering;

/// <summary>The graphics presets by index; the renderer reads what each one costs.</summary>
public sealed class QualitySettings
{
    private int _level = 2;

    public static readonly IReadOnlyList<QualityPreset> Presets =
    [
        new("Very Low", DrawDistance: 180f, Shadows: false, Msaa: false, Fog: true, LightCount: 1),
        new("Low", DrawDistance: 260f, Shadows: false, Msaa: false, Fog: true, LightCount: 2),
        new("Medium", DrawDistance: 380f, Shadows: false, Msaa: false, Fog: true, LightCount: 4),
        new("High", DrawDistance: 520f, Shadows: true, Msaa: false, Fog: true, LightCount: 6),
        new("Very High", DrawDistance: 800f, Shadows: true, Msaa: true, Fog: true, LightCount: 8),
        new("Ultra", DrawDistance: 1200f, Shadows: true, Msaa: true, Fog: true, LightCount: 8),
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

/// <summary>What one graphics preset draws.</summary>
public sealed record QualityPreset(string Name, float DrawDistance, bool Shadows, bool Msaa, bool Fog, int LightCount);
