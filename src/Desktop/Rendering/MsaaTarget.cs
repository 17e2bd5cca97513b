using Raylib_cs;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// A multisampled frame the picture is drawn into on the presets that ask for anti-aliasing, then
/// resolved onto the window. Unlike the window's own MSAA flag it can be switched at run time.
/// </summary>
internal sealed unsafe class MsaaTarget : IDisposable
{
    public const int Samples = 4;

    private uint _fbo;
    private uint _color;
    private uint _depth;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool IsReady => _fbo != 0;

    /// <summary>Makes sure a target of this size exists; false when the driver cannot make one.</summary>
    public bool Ensure(int width, int height)
    {
        if (_fbo != 0 && width == Width && height == Height) return true;
        Release();
        if (width <= 0 || height <= 0 || !GlNative.Load()) return false;
        _fbo = Rlgl.LoadFramebuffer();
        if (_fbo == 0) return false;
        Rlgl.EnableFramebuffer(_fbo);
        uint c, d;
        GlNative.GenRenderbuffers(1, &c);
        GlNative.GenRenderbuffers(1, &d);
        _color = c;
        _depth = d;
        GlNative.BindRenderbuffer(GlNative.Renderbuffer, _color);
        GlNative.RenderbufferStorageMultisample(GlNative.Renderbuffer, Samples, GlNative.Rgba8, width, height);
        GlNative.BindRenderbuffer(GlNative.Renderbuffer, _depth);
        GlNative.RenderbufferStorageMultisample(GlNative.Renderbuffer, Samples, GlNative.DepthComponent24, width, height);
        GlNative.BindRenderbuffer(GlNative.Renderbuffer, 0);
        GlNative.FramebufferRenderbuffer(GlNative.Framebuffer, GlNative.ColorAttachment0, GlNative.Renderbuffer, _color);
        GlNative.FramebufferRenderbuffer(GlNative.Framebuffer, GlNative.DepthAttachment, GlNative.Renderbuffer, _depth);
        bool ok = GlNative.CheckFramebufferStatus(GlNative.Framebuffer) == GlNative.FramebufferComplete;
        Rlgl.DisableFramebuffer();
        if (!ok)
        {
            Release();
            return false;
        }
        Width = width;
        Height = height;
        return true;
    }

    /// <summary>Sends what follows into the multisampled frame.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        GlNative.Enable(GlNative.Multisample);
    }

    /// <summary>Stops drawing into the frame and goes back to the window's framebuffer, leaving the frame to resolve later.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        GlNative.Disable(GlNative.Multisample);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Resolves the frame onto the window's framebuffer and draws there again.</summary>
    public void ResolveToWindow()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, _fbo);
        Rlgl.BindFramebuffer(GlNative.DrawFramebuffer, 0);
        GlNative.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, GlNative.ColorBufferBit, GlNative.Nearest);
        Rlgl.DisableFramebuffer();
    }

    private void Release()
    {
        // Unloading the framebuffer deletes its depth buffer; the colour buffer is ours to delete.
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        if (_color != 0)
        {
            uint c = _color;
            GlNative.DeleteRenderbuffers(1, &c);
        }
        _fbo = _color = _depth = 0;
        Width = Height = 0;
    }

    public void Dispose() => Release();
}
