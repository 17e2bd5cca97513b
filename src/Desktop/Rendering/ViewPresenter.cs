using Vantrel.Engine.Core;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// Puts the 3D view on the window the way the quality preset asks: straight, through a multisampled
/// frame, or drawn smaller offscreen and stretched up (optionally through the edge-smoothing pass).
/// Leaves the window's framebuffer bound at full size, so the UI drawn after it is always sharp.
/// </summary>
internal sealed class ViewPresenter : IDisposable
{
    private readonly MsaaTarget _msaa = new();
    private readonly OffscreenTarget _offscreen = new();
    // Made on first use: the presenter may be built before the window's GL context exists.
    private FxaaPass? _fxaa;
    private bool _drawnAhead;

    // The normal tier's preset: the only one whose resolution follows the frame time.
    private const int NormalLevel = 2;

    /// <summary>
    /// When set, the normal tier's 3D view is drawn smaller while frames run over 60 a second and back at full
    /// size when there is room; null keeps every tier at its own scale.
    /// </summary>
    public DynamicResolution? Dynamic { get; set; }

    /// <summary>The path and picture size last frame's view took.</summary>
    public ViewPlan LastPlan { get; private set; }

    /// <summary>True when the edge-smoothing program compiled (it is compiled on first use).</summary>
    public bool SmoothingReady => _fxaa is { IsReady: true };

    /// <summary>
    /// Picks this frame's path and gathers the scene for it; no drawing, so it may run while the frame before
    /// is still being rasterised. Call <see cref="Draw"/> next.
    /// </summary>
    public void Plan(SceneRenderer scene, Runtime runtime, int width, int height)
    {
        float dynamic = 1f;
        if (Dynamic is { } d)
        {
            if (runtime.Quality.Level == NormalLevel) dynamic = d.Scale;
            else d.Reset();
        }
        var plan = ViewPlan.For(runtime.Quality.Current, width, height, dynamic);
        LastPlan = plan;
        scene.Gather(runtime, plan.Width, plan.Height);
    }

    /// <summary>
    /// Draws the view gathered by <see cref="Plan"/> into its own target when its path has one, and leaves it
    /// there for <see cref="Draw"/> to put on the window. Meant to run before the frame before is shown: the
    /// rasteriser then takes this picture straight after that one instead of after the wait, and its pixels
    /// are being filled while the UI is handed over. False when the path draws straight into the window (whose
    /// back buffer still holds the frame before) or no target could be made; <see cref="Draw"/> then draws it all.
    /// </summary>
    public bool DrawAhead(SceneRenderer scene, Runtime runtime, int width, int height)
    {
        _drawnAhead = false;
        var plan = LastPlan;
        if (plan.Path == ViewPath.Direct || !EnsureTarget(plan, width, height)) return false;
        scene.Prepare();
        double time = runtime.Time.RealTime;
        if (plan.Path == ViewPath.Multisampled)
        {
            _msaa.Begin();
            scene.DrawView(time);
            _msaa.End();
        }
        else
        {
            _offscreen.Begin();
            scene.DrawView(time);
            _offscreen.End();
        }
        _drawnAhead = true;
        return true;
    }

    /// <summary>Puts the view on the window: the picture <see cref="DrawAhead"/> left, or else the view gathered by <see cref="Plan"/> drawn now.</summary>
    public void Draw(SceneRenderer scene, Runtime runtime, int width, int height)
    {
        var plan = LastPlan;
        if (_drawnAhead)
        {
            _drawnAhead = false;
            Compose(plan, width, height);
            return;
        }
        if (!EnsureTarget(plan, width, height))
        {
            // No target could be made: the view goes straight to the window, gathered again at its size.
            plan = new ViewPlan(ViewPath.Direct, width, height);
            LastPlan = plan;
            scene.Gather(runtime, width, height);
        }
        scene.Prepare();
        double time = runtime.Time.RealTime;
        switch (plan.Path)
        {
            case ViewPath.Multisampled:
                _msaa.Begin();
                scene.DrawView(time);
                break;
            case ViewPath.Upscaled:
            case ViewPath.Smoothed:
                _offscreen.Begin();
                scene.DrawView(time);
                _offscreen.End();
                break;
            default:
                scene.DrawView(time);
                return;
        }
        Compose(plan, width, height);
    }

    private bool EnsureTarget(ViewPlan plan, int width, int height) => plan.Path switch
    {
        ViewPath.Multisampled => _msaa.Ensure(width, height),
        ViewPath.Upscaled or ViewPath.Smoothed => _offscreen.Ensure(plan.Width, plan.Height),
        _ => true,
    };

    private void Compose(ViewPlan plan, int width, int height)
    {
        switch (plan.Path)
        {
            case ViewPath.Multisampled:
                _msaa.ResolveToWindow();
                break;
            case ViewPath.Smoothed:
                Smoothing().Draw(_offscreen, width, height);
                break;
            case ViewPath.Upscaled:
                if (!_offscreen.BlitToWindow(width, height)) _offscreen.DrawToWindow(width, height);
                break;
        }
    }

    private FxaaPass Smoothing()
    {
        if (_fxaa is not null) return _fxaa;
        _fxaa = new FxaaPass();
        if (!_fxaa.IsReady) Console.Error.WriteLine("vantrel: the edge-smoothing shader did not compile; drawing without it");
        return _fxaa;
    }

    public void Dispose()
    {
        _msaa.Dispose();
        _offscreen.Dispose();
        _fxaa?.Dispose();
    }
}
