namespace Vantrel.Desktop.UI;

/// <summary>How one frame's UI reaches the window.</summary>
internal enum UiPaint
{
    /// <summary>Drawn straight over the frame.</summary>
    Direct,

    /// <summary>Drawn into the offscreen picture, which is then laid over the frame.</summary>
    IntoPicture,

    /// <summary>The picture of an earlier frame laid over the frame again.</summary>
    FromPicture,
}
