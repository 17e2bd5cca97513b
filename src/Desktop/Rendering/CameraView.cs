/*
 * Turns the engine camera into the values a frame is drawn with, replacing degenerate positions
 * and directions on the way. From does the checks once and stores the results; ViewProjection
 * builds its matrix from those stored values, so it matches the Camera3D made beside them.
 */
using System.Numerics;
using Raylib_cs;
using Vantrel.Engine.Core;
using Camera = Vantrel.Engine.Rendering.Camera;

namespace Vantrel.Desktop.Rendering;

/// <summary>The view of one frame, taken from the engine camera's transform (forward -Z, up +Y).</summary>
internal readonly struct CameraView
{
    public Camera3D Camera { get; init; }
    public Vector3 Position { get; init; }
    public Vector3 Forward { get; init; }
    public Vector3 Up { get; init; }
    public float FovY { get; init; }
    public float Near { get; init; }
    public float Far { get; init; }
    public float Aspect { get; init; }

    /// <summary>A view from the camera, or a default one over the origin when the scene has none.</summary>
    public static CameraView From(Camera? camera, int width, int height)
    {
        Vector3 pos, fwd, up;
        float fov = 60f, near = 0.1f, far = 1500f;
        if (camera is not null)
        {
            var t = camera.Transform;
            pos = t.Position;
            fwd = t.Forward;
            up = t.Up;
            fov = Math.Clamp(camera.FieldOfView, 5f, 170f);
            // Far is then kept at least 1 beyond near, so the depth range does not collapse: near
            // 0 and far 0 become 0.01 and 1.01.
            near = MathF.Max(0.01f, camera.Near);
            far = MathF.Max(near + 1f, camera.Far);
        }
        else
        {
            pos = new Vector3(0, 8, 18);
            fwd = Vector3.Normalize(-pos);
            up = Vector3.UnitY;
        }
        // One NaN or infinite component makes the whole sum non-finite, so a single test covers
        // all three.
        if (!float.IsFinite(pos.X + pos.Y + pos.Z)) pos = Vector3.Zero;
        if (fwd.LengthSquared() < 1e-8f || !float.IsFinite(fwd.X + fwd.Y + fwd.Z)) fwd = -Vector3.UnitZ;
        // A look-at matrix needs up and forward to span a plane; 0.999 rejects an up within about
        // 2.6 degrees of forward's line. Forward must be repaired first, because this test
        // normalizes it.
        if (up.LengthSquared() < 1e-8f || MathF.Abs(Vector3.Dot(Vector3.Normalize(up), Vector3.Normalize(fwd))) > 0.999f) up = Vector3.UnitY;
        return new CameraView
        {
            Camera = new Camera3D(pos, pos + fwd, up, fov, CameraProjection.Perspective),
            Position = pos,
            Forward = Vector3.Normalize(fwd),
            Up = up,
            FovY = fov,
            Near = near,
            Far = far,
            Aspect = height > 0 ? (float)width / height : 16f / 9f,
        };
    }

    /// <summary>View then projection, in raylib's layout, as BeginMode3D sets them up.</summary>
    public Matrix4x4 ViewProjection(float far)
    {
        // The caller's far replaces the stored Far here, while near, angle and aspect stay the
        // frame's own. FovY is in degrees, hence the conversion to radians.
        var view = Raymath.MatrixLookAt(Position, Position + Forward, Up);
        var proj = Raymath.MatrixPerspective(FovY * MathUtil.Deg2Rad, Aspect, Near, far);
        return Raymath.MatrixMultiply(view, proj);
    }
}
