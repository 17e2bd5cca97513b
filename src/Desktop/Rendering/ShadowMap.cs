using System.Numerics;
using Raylib_cs;

namespace Vantrel.Desktop.Rendering;

/// <summary>A depth-only target the sun's view is drawn into; the lit shader compares against it.</summary>
internal sealed class ShadowMap : IDisposable
{
    private RenderTexture2D _target;

    public int Size { get; private set; }
    public bool IsReady => _target.Id != 0;
    public uint DepthTextureId => _target.Depth.Id;

    /// <summary>Makes sure a map of this size exists; false when the driver cannot make one.</summary>
    public bool Ensure(int size)
    {
        if (_target.Id != 0 && size == Size) return true;
        Release();
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        if (!ok)
        {
            Release();
            return false;
        }
        Size = size;
        return true;
    }

    /// <summary>
    /// The sun's orthographic camera over a square of the given width round the focus point. The focus
    /// moves in whole texels of the map, so shadow edges do not crawl as the camera moves.
    /// </summary>
    public Camera3D LightCamera(Vector3 focus, Vector3 sunDir, float width, float distance)
    {
        var dir = Vector3.Normalize(sunDir);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(dir, up));
        var upOnMap = Vector3.Cross(right, dir);
        float texel = width / MathF.Max(1, Size);
        float r = MathF.Round(Vector3.Dot(focus, right) / texel) * texel;
        float u = MathF.Round(Vector3.Dot(focus, upOnMap) / texel) * texel;
        float along = Vector3.Dot(focus, dir);
        var snapped = right * r + upOnMap * u + dir * along;
        return new Camera3D
        {
            Position = snapped - dir * distance,
            Target = snapped,
            Up = up,
            FovY = width,
            Projection = CameraProjection.Orthographic,
        };
    }

    public void Begin()
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
    }

    public void End() => Raylib.EndTextureMode();

    private void Release()
    {
        if (_target.Id != 0) Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
        Size = 0;
    }

    public void Dispose() => Release();
}
