namespace Vantrel.Game.World;

/// <summary>Why a level failed, as the failed-level screen names it.</summary>
public enum FailureCause
{
    /// <summary>Not failed, or by a failure volume that names no cause.</summary>
    None,

    /// <summary>The truck drove into the sea.</summary>
    Sea,

    /// <summary>The truck drove off the edge of the map.</summary>
    EdgeOfMap,

    /// <summary>A piece of the load fell onto the ground.</summary>
    CargoOnGround,
}
