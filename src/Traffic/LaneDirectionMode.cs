namespace Vantrel.Traffic;

/// <summary>Which lanes of a car path run forward along its points; the others run back.</summary>
public enum LaneDirectionMode
{
    /// <summary>Lanes 0, 2, 4 … forward: the left-hand side of the path carries its forward traffic.</summary>
    EvenLanesForward,

    /// <summary>Lanes 1, 3, 5 … forward: the right-hand side of the path carries its forward traffic.</summary>
    OddLanesForward,
}
