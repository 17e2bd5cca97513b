namespace Vantrel.Desktop.App;

/// <summary>The parts of one frame of the window's loop, in the order they run.</summary>
internal enum FrameSection
{
    /// <summary>Reading this frame's input.</summary>
    Input,

    /// <summary>The engine's frame.</summary>
    Tick,
    Audio,

    /// <summary>Gathering the frame's camera, lights, contact shadows and moved meshes (no drawing yet).</summary>
    Gather,

    /// <summary>Culling the meshes the view may see and sorting them into their batches.</summary>
    Cull,

    /// <summary>Waiting for the frame before to be rasterised, showing it, and the frame cap.</summary>
    Present,

    /// <summary>Drawing the sun's shadow map.</summary>
    Shadow,

    /// <summary>Handing the 3D view to the renderer.</summary>
    SceneDraw,
    Ui,

    /// <summary>Screenshots, the hand-over to the rasteriser and reading window events.</summary>
    Submit,
    Count,
}
