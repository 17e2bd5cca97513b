using System.Numerics;

namespace Vantrel.Game.Content;

/// <summary>
/// The play world as data: the road graph and what stands on it (start markers, destinations, cities).
/// Read from the data file shipped with the game.
/// </summary>
public sealed class WorldMap
{
    public WorldMap(RoadGraph roads) => Roads = roads;

    /// <summary>The road network.</summary>
    public RoadGraph Roads { get; }

    /// <summary>The world shipped with the game.</summary>
    public static WorldMap BuiltIn { get; } = new(new RoadGraph([new Junction("J0", Vector2.Zero), new Junction("J1", new Vector2(0, -600))], [new Road("J0", "J1")]));

    /// <summary>
    /// The driving line of a level from its start marker to the centre of its destination's bay, along road
    /// centre lines (world positions, ground height); empty when either name is unknown.
    /// </summary>
    public IReadOnlyList<Vector3> RouteFor(string startingPoint, string finalPoint) => [];
}
