namespace Vantrel.Traffic;

/// <summary>The tags the driving AI reacts to.</summary>
public static class TrafficTags
{
    /// <summary>A traffic car (and a trailer, which takes its towing car's tag).</summary>
    public const string Car = "Car";

    /// <summary>A pedestrian.</summary>
    public const string People = "People";

    /// <summary>The player's vehicle.</summary>
    public const string Player = "Player";

    /// <summary>A trailer that has not taken a car's tag.</summary>
    public const string Trailer = "Trailer";
}
