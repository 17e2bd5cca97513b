namespace Vantrel.Game.State;

/// <summary>One level of the catalogue: its cargo, start, destination and truck.</summary>
public sealed class LevelData
{
    /// <summary>Name of the cargo item to carry: a child of the truck's cargo holder.</summary>
    public string CargoName = "";

    public StartingPoint _StartingPoint;

    public FinalPoint _FinalPoint;

    public ThisLevelTruck _ThisLevelTruck;
}
