namespace Vantrel.Desktop.UI;

/// <summary>
/// Decides per frame, from the digest of what the UI shows, whether it is kept as an offscreen picture.
/// A picture costs two full-window passes (drawing into it and laying it over the frame), and laying it over
/// the frame it was drawn in makes that frame wait for the rasteriser; it pays only when it is shown again.
/// So a UI that changes (a speedometer, a moving minimap, one that changes every other frame) is drawn
/// straight, and one that held still for <see cref="StillFrames"/> frames is put in the picture and shown
/// from it until it changes.
/// </summary>
internal sealed class UiPicturePolicy
{
    /// <summary>Frames in a row a UI must show the same before it is put in the picture.</summary>
    public const int StillFrames = 3;

    private ulong _last;
    private int _still;
    private ulong _picture;
    private bool _pictureValid;

    /// <summary>How to paint a frame whose UI has this digest; call once a frame.</summary>
    public UiPaint Next(ulong signature)
    {
        _still = _still > 0 && signature == _last ? _still + 1 : 1;
        _last = signature;
        if (_pictureValid && signature == _picture) return UiPaint.FromPicture;
        if (_still < StillFrames) return UiPaint.Direct;
        _picture = signature;
        _pictureValid = true;
        return UiPaint.IntoPicture;
    }

    /// <summary>Forgets the picture (it was remade or lost); the next still frame draws it again.</summary>
    public void Invalidate() => _pictureValid = false;
}
