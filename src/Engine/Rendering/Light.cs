using Vantrel.Engine.Core;

namespace Vantrel.Engine.Rendering;

/// <summary>A light at the object's transform, shining along its forward.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 30f;

    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float SpotAngle { get; set; } = 60f;
}

public enum LightKind { Directional, Point, Spot }
