namespace Vantrel.Game.World;

/// <summary>
/// Heights of the flat layers drawn over the ground (tops, metres): far enough apart that the depth
/// buffer keeps them apart from a raised camera. The solid ground's top is 0.
/// </summary>
internal static class Layers
{
    /// <summary>How far the grass is drawn below the solid ground's top.</summary>
    public const float GrassDrop = 0.12f;
    public const float Field = -0.08f;
    public const float Pad = -0.04f;
    public const float Yard = 0.0f;
    public const float Asphalt = 0.035f;
    /// <summary>Repair patches and worn asphalt, between the asphalt and the paint.</summary>
    public const float Patch = 0.048f;
    public const float Paint = 0.06f;
    public const float BayPaint = 0.075f;
    public const float BayGlow = 0.11f;
    public const float Kerb = 0.18f;
}
