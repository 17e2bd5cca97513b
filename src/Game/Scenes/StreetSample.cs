using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.World;

namespace Vantrel.Game.Scenes;

/// <summary>
/// A short stretch of the game's world built by its own road, city and countryside builders: a road along
/// Z through the origin, a crossing road 60 m ahead, and a town about the crossing. The renderer's test
/// scene stands its truck on it.
/// </summary>
public static class StreetSample
{
    /// <summary>Where the crossing road meets the main one, metres along -Z.</summary>
    public const float CrossingAhead = 60f;

    public static void Build(Runtime runtime)
    {
        var graph = new RoadGraph(
        [
            new Junction("South", new Vector2(0f, 450f)),
            new Junction("Crossing", new Vector2(0f, -CrossingAhead)),
            new Junction("North", new Vector2(0f, -450f)),
            new Junction("West", new Vector2(-450f, -CrossingAhead)),
            new Junction("East", new Vector2(450f, -CrossingAhead)),
        ],
        [new Road("South", "Crossing"), new Road("Crossing", "North"), new Road("West", "Crossing"), new Road("Crossing", "East")]);
        var town = new CityArea("Town", CityStyle.Lahore, new GroundRect(new Vector2(-160f, -220f), new Vector2(160f, 120f)));
        var map = new WorldMap(graph, [], [], [town], new GroundRect(new Vector2(-500f), new Vector2(500f)));
        var mats = new WorldMaterials();
        var plan = new GroundPlan(map);
        RoadBuilder.Build(runtime, map, mats, null);
        CityBuilder.Build(runtime, map, plan, mats, null);
        CountrysideBuilder.Build(runtime, map, plan, mats, null);
    }
}
