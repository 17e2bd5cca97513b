using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.Levels;
using Vantrel.Game.Play;
using Vantrel.Game.State;
using Vantrel.Game.World;

namespace Vantrel.Game.Scenes;

/// <summary>The objects of the play world that the level set-up looks things up in.</summary>
public sealed class PlayWorldObjects
{
    /// <summary>Parent of one start marker per starting point, named after it.</summary>
    public required SceneObject StartingPoint { get; init; }

    /// <summary>Parent of one destination per final point, named after it, inactive; each holds a bay tagged "FinalStop".</summary>
    public required SceneObject FinalPoints { get; init; }

    /// <summary>Parent of one direction set per level, "LevelDirection (n)", inactive, each carrying a LevelsDirections component.</summary>
    public required SceneObject LevelsDirections { get; init; }
}

/// <summary>Builds the play world (ground, roads, cities, markers, bays, failure volumes, direction sets) from the map.</summary>
public static class PlayWorld
{
    /// <summary>Builds the world with a direction set for every level of the shipped catalogue.</summary>
    public static PlayWorldObjects Build(Runtime runtime, WorldMap map) => Build(runtime, map, LevelCatalogue.LoadBuiltIn());

    /// <summary>Builds the world with a direction set for each of the given levels.</summary>
    public static PlayWorldObjects Build(Runtime runtime, WorldMap map, IReadOnlyList<LevelData> levels)
    {
        PlayWorldObjects? built = null;
        runtime.Build(() => built = Assemble(runtime, map, levels));
        return built!;
    }

    private static PlayWorldObjects Assemble(Runtime runtime, WorldMap map, IReadOnlyList<LevelData> levels)
    {
        var mats = new WorldMaterials();
        var plan = new GroundPlan(map);
        // The static scenery stands at the root: the renderer works out every mesh's world matrix each
        // frame, and each parent above it would add a matrix product to that.
        TerrainBuilder.Build(runtime, map, mats, null);
        RoadBuilder.Build(runtime, map, mats, null);
        PortBuilder.Build(runtime, map, plan, mats, null);
        CityBuilder.Build(runtime, map, plan, mats, null);
        CountrysideBuilder.Build(runtime, map, plan, mats, null);

        var finals = runtime.CreateObject("FinalPoints");
        foreach (var d in map.Destinations) YardBuilder.Build(runtime, map, mats, null, finals.Transform, d);

        var start = runtime.CreateObject("StartingPoint");
        foreach (var s in map.Starts)
        {
            var marker = runtime.CreateObject(s.Name, start.Transform);
            marker.Transform.LocalPosition = s.Position;
            marker.Transform.LocalRotation = s.Rotation;
            // The port's markers wait inactive; the level set-up switches its own one on.
            if (s.Name.StartsWith("SeaPort", StringComparison.Ordinal)) marker.SetActive(false);
        }

        var directions = runtime.CreateObject("LevelsDirections");
        // The arrows are the level's data; which of them show is the play scene's behaviour, attached here.
        foreach (var set in DirectionSetBuilder.Build(runtime, map, levels, mats, directions.Transform))
        {
            var records = new RoadDirection[set.Turns.Count];
            for (int i = 0; i < records.Length; i++)
            {
                var (diversion, exit) = set.Turns[i];
                records[i] = new RoadDirection
                {
                    Diversion = diversion,
                    xp = exit.X > 0.5f,
                    xn = exit.X < -0.5f,
                    zp = exit.Y > 0.5f,
                    zn = exit.Y < -0.5f,
                };
            }
            set.Set.AddComponent<LevelsDirections>(c => c.roadDirection = records);
            var exits = new Vector2[set.Turns.Count];
            for (int i = 0; i < exits.Length; i++) exits[i] = set.Turns[i].Exit;
            set.Set.AddComponent<DirectionSetJunctions>(c => { c.Junctions = [.. set.Junctions]; c.Exits = exits; });
        }
        return new PlayWorldObjects { StartingPoint = start, FinalPoints = finals, LevelsDirections = directions };
    }
}
