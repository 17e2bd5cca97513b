using Vantrel.Engine.Core;

namespace Vantrel.Traffic;

/// <summary>What a game adds to a car path's lane fill: a look at the path before, and at each car placed.</summary>
public interface ILaneFillAmendment
{
    /// <summary>Runs once at the start of the path's fill, before any lane is measured or filled.</summary>
    void BeforeFill(CarPath path);

    /// <summary>Runs after each car has been placed and started on its lane.</summary>
    void AfterCarPlaced(CarPath path, SceneObject car);
}
