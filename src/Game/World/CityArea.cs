namespace Vantrel.Game.World;

/// <summary>A named city area of the world, built up in its region's style.</summary>
public sealed record CityArea(string Name, CityStyle Style, GroundRect Area);
