using Vantrel.Engine.Core;

namespace Vantrel.Traffic;

/// <summary>What a game adds to a car path's lane fill: a look at each car placed.</summary>
public interface ILaneFillAmendment
{
    /// <summary>Runs after each car has been placed and started on its lane.</summary>
    void AfterCarPlaced(CarPath path, SceneObject car);
}
