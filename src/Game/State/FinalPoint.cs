namespace Vantrel.Game.State;

/// <summary>Where a level's cargo goes; each name is also the name of a destination object in the play scene.</summary>
public enum FinalPoint
{
    China = 0,
    India = 1,
    Karachi = 2,
    Kpk = 3,
    Lahore = 4,
    SeaPort = 5,
    Quetta = 6,
}
