namespace Vantrel.Game.World;

/// <summary>What the driver does at a point of a route.</summary>
public enum Manoeuvre
{
    /// <summary>Nothing to decide: a bend-free joint or a dead end.</summary>
    None,
    Left,
    Right,
    StraightOn,
    /// <summary>The end of the route: the bay.</summary>
    Arrive,
}
