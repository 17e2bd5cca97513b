using Vantrel.Engine.Core;

namespace Vantrel.Game.World;

/// <summary>Names the cause a "GameOver" volume fails the level for, so the failed-level screen can say why.</summary>
public sealed class FailureZone : Component
{
    /// <summary>The cause this volume stands for.</summary>
    public FailureCause Cause;

    /// <summary>The words the failed-level screen shows beside its fixed message; empty for no cause.</summary>
    public static string Describe(FailureCause cause) => cause switch
    {
        FailureCause.Sea => "The truck went into the sea.",
        FailureCause.EdgeOfMap => "The truck drove off the edge of the map.",
        FailureCause.CargoOnGround => "Cargo fell on the ground.",
        _ => "",
    };
}
