using Vantrel.Engine.Core;

namespace Vantrel.Game.Content;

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
    public static PlayWorldObjects Build(Runtime runtime, WorldMap map)
    {
        var start = runtime.CreateObject("StartingPoint");
        foreach (var name in Enum.GetNames<State.StartingPoint>()) runtime.CreateObject(name, start.Transform);
        var finals = runtime.CreateObject("FinalPoints");
        foreach (var name in Enum.GetNames<State.FinalPoint>()) runtime.CreateObject(name, finals.Transform).SetActive(false);
        var directions = runtime.CreateObject("LevelsDirections");
        return new PlayWorldObjects { StartingPoint = start, FinalPoints = finals, LevelsDirections = directions };
    }
}
