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

    /// <summary>Draws the view gathered by <see cref="Plan"/> onto the window.</summary>
    public void Draw(SceneRenderer scene, Runtime runtime, int width, int height)
    {
        var plan = LastPlan;
        if (plan.Path == ViewPath.Multisampled && !_msaa.Ensure(width, height)
            || plan.Path is ViewPath.Upscaled or ViewPath.Smoothed && !_offscreen.Ensure(plan.Width, plan.Height))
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
                _msaa.ResolveToWindow();
                break;
            case ViewPath.Upscaled:
            case ViewPath.Smoothed:
                _offscreen.Begin();
                scene.DrawView(time);
                _offscreen.End();
                if (plan.Path == ViewPath.Smoothed) Smoothing().Draw(_offscreen, width, height);
                else _offscreen.DrawToWindow(width, height);
                break;
            default:
                scene.DrawView(time);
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
