using System.Numerics;

namespace Vantrel.Game.Play;

/// <summary>A driving line on the ground plane, read by arc length.</summary>
public interface IDrivingLine
{
    /// <summary>Length of the line, metres.</summary>
    float Length { get; }

    /// <summary>The flat point (x, z) at an arc length, clamped to the line's ends.</summary>
    Vector2 PointAt(float s);
}
