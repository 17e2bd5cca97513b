/*
 * Copies vectors and rotations between the engine's and Jitter's types component by component,
 * without normalising them, and bounds a turned box along the world axes.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Vantrel.Engine.Physics;

/// <summary>Conversions between the engine's System.Numerics types and Jitter's.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Jitter builds the matrix from the quaternion, so its cells follow Jitter's own layout.
    /// </summary>
    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>World-axis bounds of a box of half extents rotated and placed.</summary>
    public static JBoundingBox OrientedBounds(Vector3 half, Quaternion rotation, Vector3 centre)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Rows of m are the box's turned axes, so each column gathers their reach along one world
        // axis, signs dropped so that reaches add up. Half extents (2, 1, 1) turned 90 degrees
        // about Y give (1, 1, 2).
        var ext = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new JBoundingBox((centre - ext).ToJ(), (centre + ext).ToJ());
    }
}
