namespace Vantrel.Game.State;

/// <summary>Where a level's truck starts; each name is also the name of a start marker in the play scene.</summary>
public enum StartingPoint
{
    China1 = 0,
    China2 = 1,
    China3 = 2,
    China4 = 3,
    India1 = 4,
    India2 = 5,
    India3 = 6,
    Karachi = 7,
    Kpk = 8,
    Lahore = 9,
    SeaPort1 = 10,
    SeaPort2 = 11,
    SeaPort3 = 12,
    SeaPort4 = 13,
    SeaPort5 = 14,
    Quetta = 15,
}
