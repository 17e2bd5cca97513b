namespace Vantrel.Game.Platform;

/// <summary>A banner size in density-independent pixels, or the full-width adaptive banner whose height the SDK picks.</summary>
public readonly record struct AdSize(int Width, int Height, bool IsFullWidthAdaptive = false)
{
    /// <summary>The standard banner, 320 x 50.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The medium rectangle, 300 x 250.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>The anchored adaptive banner for the current orientation at the full screen width.</summary>
    public static readonly AdSize FullWidthAdaptive = new(0, 0, true);

    public static AdSize Custom(int width, int height) => new(width, height);
}
