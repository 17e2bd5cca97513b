using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vantrel.Desktop.Audio;
using Vantrel.Desktop.Capture;
using Vantrel.Desktop.Input;
using Vantrel.Desktop.Rendering;
using Vantrel.Desktop.UI;
using Vantrel.Engine.Core;
using RlColor = Raylib_cs.Color;

namespace Vantrel.Desktop.App;

/// <summary>
/// The game window and its loop: each frame reads input, runs one engine frame with the real time that
/// passed, then draws the 3D view and the UI and plays the audio. Owns every raylib resource and must
/// stay on the thread that made it.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string Title = "Vantrel";

    private readonly Runtime _runtime;
    private readonly DesktopOptions _options;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly ViewPresenter _view = new();
    private readonly AudioBackend _audio;
    private readonly ScreenSleepInhibitor _screenSleep;
    private readonly UiTrace? _uiTrace;
    private int _drawErrors;
    private bool _pending;
    private readonly FramePacer _pacer = new();
    private int _windowedWidth, _windowedHeight;
    private long _shotFrame = -1;
    private string? _shotPath;

    public DesktopInput Input { get; } = new();
    public ScreenshotService Screenshots { get; } = new();

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>True when a sound device is playing the game's audio.</summary>
    public bool HasSound => _audio.IsReady;

    /// <summary>The 3D renderer, for the bench's per-frame counts.</summary>
    internal SceneRenderer Renderer => _scene;

    /// <summary>When set, each frame's sections are timed into it (for the bench).</summary>
    internal FrameSections? Sections
    {
        get => _sections;
        set => _sections = _scene.Sections = value;
    }

    private FrameSections? _sections;

    /// <summary>When set and true, the loop ends before the next frame (a polite stop by signal).</summary>
    public Func<bool>? StopWhen { get; set; }

    /// <summary>Seconds the last call of <see cref="Frame"/> took.</summary>
    public double LastFrameSeconds { get; private set; }

    /// <summary>Opens the window; the caller has checked that a display is there. Throws when no window can be made.</summary>
    public DesktopHost(Runtime runtime, DesktopOptions options)
    {
        _runtime = runtime;
        _options = options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        SetIcon();
        _scene = new SceneRenderer();
        _ui = new UiRenderer();
        _audio = new AudioBackend(!options.NoAudio);
        _screenSleep = new ScreenSleepInhibitor();
        _uiTrace = UiTrace.FromEnvironment(runtime);
        // A picture asked for by option is taken at the tier's own resolution, so it is the same on any machine.
        if (options.DynamicResolution && options.ScreenshotPath is null) _view.Dynamic = new DynamicResolution();
        _windowedWidth = options.Width;
        _windowedHeight = options.Height;
        if (!options.NoAudio && !_audio.IsReady) Console.Error.WriteLine("vantrel: no sound device; running silently");
        if (!_scene.ShadersReady) Console.Error.WriteLine("vantrel: the 3D shaders did not compile; drawing unlit");
        UpdateScreenSize();
    }

    // The window's own icon, drawn by code; the window manager copies the pixels.
    private static unsafe void SetIcon()
    {
        const int size = 64;
        byte[] pixels = GameIcon.Pixels(size);
        var image = new Image { Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        fixed (byte* p = pixels)
        {
            image.Data = p;
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        int code = 0;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        int limit = _options.Frames;
        if (_options.ScreenshotPath is { } shot && limit > 0)
        {
            // The picture is taken of the last frame; the run fails if it cannot be written.
            _shotFrame = limit - 1;
            _shotPath = shot;
        }
        while (!_runtime.App.QuitRequested && StopWhen?.Invoke() != true)
        {
            // The close button asks the game first; the flag is raised for one frame only.
            if (Raylib.WindowShouldClose() && !_runtime.App.AskClose()) break;
            double now = clock.Elapsed.TotalSeconds;
            double dt = FramesDrawn == 0 ? 1.0 / 60.0 : now - last;
            last = now;
            if (_shotPath is not null && FramesDrawn == _shotFrame)
                Screenshots.Request(_shotPath, ok =>
                {
                    if (!ok) { Console.Error.WriteLine($"vantrel: could not write the screenshot {_shotPath}"); code = ExitCodes.Failed; }
                });
            Frame(dt * _options.SimSpeed);
            LastFrameSeconds = clock.Elapsed.TotalSeconds - now;
            if (limit > 0 && FramesDrawn >= limit) break;
        }
        ShowPending();
        return code;
    }


    /// <summary>
    /// One frame: input, engine, audio, drawing. The software rasteriser fills a frame's pixels on its own
    /// threads after the frame is handed over, so the frame is shown only at the next call, once that call's
    /// input, engine frame and scene gathering have run alongside the rasteriser; a 3D view drawn into a
    /// target of its own goes to the rasteriser before that frame is shown, too, and every 3D view before its
    /// UI is built. The picture a frame shows is still the one its own engine frame left.
    /// </summary>
    public void Frame(double realDelta)
    {
        long start = Stopwatch.GetTimestamp();
        double capWait = 0;
        var sections = Sections;
        sections?.Begin();
        Input.Poll(_runtime.Ui);
        HandleHotkeys();
        UpdateScreenSize();
        sections?.Mark(FrameSection.Input);
        _runtime.Tick(realDelta);
        _uiTrace?.AfterTick();
        sections?.Mark(FrameSection.Tick);
        _audio.Update(_runtime);
        _screenSleep.Apply(_runtime.App.KeepScreenOn);
        sections?.Mark(FrameSection.Audio);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool gathered = Gather(w, h);
        sections?.Mark(FrameSection.Cull);
        if (gathered) gathered = DrawAhead(w, h, sections);
        if (ShowPending()) capWait = _pacer.LastWaitSeconds;
        sections?.Mark(FrameSection.Present);
        Draw(w, h, gathered, sections);
        // Events are read once a frame, after its drawing, as raylib's own frame end reads them.
        Raylib.PollInputEvents();
        sections?.Mark(FrameSection.Submit);
        sections?.EndFrame();
        FramesDrawn++;
        _view.Dynamic?.Add(Stopwatch.GetElapsedTime(start).TotalSeconds - capWait);
    }

    /// <summary>Shows the frame drawn last, if one waits: waits for its pixels, puts it on the window and keeps to the frame cap. False when none waited.</summary>
    public bool ShowPending()
    {
        if (!_pending) return false;
        _pending = false;
        Raylib.SwapScreenBuffer();
        _pacer.AfterShow(_options.TargetFps);
        return true;
    }

    private void UpdateScreenSize() => _runtime.Ui.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private void HandleHotkeys()
    {
        // From the input's key queue: a tap shorter than a frame counts, as for every other key.
        if (Input.Tapped(KeyboardKey.F11)) ToggleFullscreen();
        if (Input.Tapped(KeyboardKey.F12))
            Screenshots.RequestInDataFolder(ok => Console.WriteLine(ok ? $"screenshot saved: {Screenshots.LastSaved}" : "screenshot failed"));
    }

    /// <summary>Switches between the window and borderless full screen at the desktop's size.</summary>
    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }

    private bool Gather(int w, int h)
    {
        try
        {
            _view.Plan(_scene, _runtime, w, h);
            return true;
        }
        catch (Exception e)
        {
            ReportDrawError(e);
            return false;
        }
    }

    // The 3D view of a path with its own target goes to the rasteriser before the frame before is shown.
    private bool DrawAhead(int w, int h, FrameSections? sections)
    {
        try
        {
            _view.DrawAhead(_scene, _runtime, w, h);
            sections?.Mark(FrameSection.SceneDraw);
            return true;
        }
        catch (Exception e)
        {
            ReportDrawError(e);
            Rlgl.DisableFramebuffer();
            return false;
        }
    }

    private void Draw(int w, int h, bool gathered, FrameSections? sections)
    {
        Raylib.BeginDrawing();
        try
        {
            if (gathered) _view.Draw(_scene, _runtime, w, h);
            else Raylib.ClearBackground(RlColor.Black);
            // The software rasteriser starts on a frame's pixels only once they are handed over: handing the 3D
            // view over before the UI is built lets its threads fill it meanwhile, where they would otherwise wait
            // for the UI too.
            HandOver();
            sections?.Mark(FrameSection.SceneDraw);
            _ui.Draw(_runtime, w, h);
            sections?.Mark(FrameSection.Ui);
        }
        catch (Exception e)
        {
            ReportDrawError(e);
            Rlgl.DisableFramebuffer();
        }
        Screenshots.CaptureFrame();
        // Hands the frame to the rasteriser's threads now rather than when it is shown.
        HandOver();
        _pending = true;
    }

    // Sends what is drawn so far to the rasteriser without waiting for it.
    private static void HandOver()
    {
        Rlgl.DrawRenderBatchActive();
        GlFlush.Flush();
    }

    // A bad frame is dropped, not fatal; the first few are reported.
    private void ReportDrawError(Exception e)
    {
        if (_drawErrors++ < 5) Console.Error.WriteLine($"vantrel: drawing failed: {e.Message}");
    }

    public void Dispose()
    {
        _audio.Dispose();
        _screenSleep.Dispose();
        _ui.Dispose();
        _scene.Dispose();
        _view.Dispose();
        Input.Dispose();
        Raylib.CloseWindow();
    }
}
