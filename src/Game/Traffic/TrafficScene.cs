using Vantrel.Engine.Core;
using Vantrel.Traffic;

namespace Vantrel.Game.Traffic;

/// <summary>What <see cref="TrafficSetup.Build"/> made: the paths' root, the lights, the crossings and the wake volume.</summary>
public sealed class TrafficScene
{
    /// <summary>Root of every car path; the level-start fill searches it.</summary>
    public required SceneObject Holder { get; init; }

    /// <summary>The joins between the paths' lanes.</summary>
    public required LaneNetwork Network { get; init; }

    /// <summary>The car paths, one per road.</summary>
    public required IReadOnlyList<CarPath> Paths { get; init; }

    /// <summary>The junctions' traffic lights.</summary>
    public required IReadOnlyList<TrafficLight> Lights { get; init; }

    /// <summary>The pedestrians walking on the crossings.</summary>
    public required IReadOnlyList<PedestrianWalker> Pedestrians { get; init; }

    /// <summary>The object that runs the level-start fill of the paths under <see cref="Holder"/>.</summary>
    public required SceneObject Control { get; init; }

    /// <summary>The trigger volume tagged "TToggle" that the truck's start step points at the truck.</summary>
    public required SceneObject WakeVolume { get; init; }
}
