using Raylib_cs;

namespace Vantrel.Desktop.Rendering;

/// <summary>A colour picture with its own depth buffer that the 3D view is drawn into before it goes to the window.</summary>
internal sealed unsafe class OffscreenTarget : IDisposable
{
    private RenderTexture2D _target;

    public int Width => _target.Texture.Width;
    public int Height => _target.Texture.Height;
    public Texture2D Texture => _target.Texture;

    /// <summary>Makes sure a picture of this size exists; false when the driver cannot make one.</summary>
    public bool Ensure(int width, int height)
    {
        if (_target.Id != 0 && width == Width && height == Height) return true;
        Release();
        if (width <= 0 || height <= 0) return false;
        _target = Raylib.LoadRenderTexture(width, height);
        if (_target.Id == 0 || !Raylib.IsRenderTextureValid(_target))
        {
            Release();
            return false;
        }
        // Stretching and the smoothing pass both read between texels.
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        return true;
    }

    public void Begin() => Raylib.BeginTextureMode(_target);

    public void End() => Raylib.EndTextureMode();

    /// <summary>
    /// Stretches the picture onto the whole window with the driver's own copy: no blending, no depth test and no
    /// shader of ours, about half the per-pixel work of drawing it as a textured quad. False when the driver
    /// has no blit, and nothing was copied.
    /// </summary>
    public bool BlitToWindow(int windowWidth, int windowHeight)
    {
        if (!GlNative.Load()) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(GlNative.DrawFramebuffer, 0);
        GlNative.BlitFramebuffer(0, 0, Width, Height, 0, 0, windowWidth, windowHeight, GlNative.ColorBufferBit, GlNative.Linear);
        Rlgl.DisableFramebuffer();
        return true;
    }

    /// <summary>Draws the picture over the whole window, with whatever shader is active.</summary>
    public void DrawToWindow(int windowWidth, int windowHeight)
    {
        // Render textures are stored bottom up.
        var source = new Rectangle(0, 0, Width, -Height);
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, windowWidth, windowHeight), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose() => Release();
}
