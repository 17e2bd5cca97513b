namespace Vantrel.Game.World;

/// <summary>The look of a city area: each region has its own palette and skyline.</summary>
public enum CityStyle { SeaPort, Karachi, Lahore, Kpk, Quetta, China, India }
