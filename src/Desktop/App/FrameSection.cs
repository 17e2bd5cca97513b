namespace Vantrel.Desktop.App;

/// <summary>The parts of one frame of the window's loop, in the order they run.</summary>
internal enum FrameSection
{
    /// <summary>Reading this frame's input.</summary>
    Input,

    /// <summary>The engine's frame.</summary>
    Tick,
    Audio,

    /// <summary>Gathering and sorting what the 3D view draws (no drawing yet).</summary>
    ScenePrepare,

    /// <summary>Waiting for the frame before to be rasterised, showing it, and the frame cap.</summary>
    Present,

    /// <summary>Handing the 3D view to the renderer.</summary>
    SceneDraw,
    Ui,

    /// <summary>Screenshots, the hand-over to the rasteriser and reading window events.</summary>
    Submit,
    Count,
}
