using Vantrel.Engine.Core;

namespace Vantrel.Traffic;

/// <summary>The part of a trailer that the hitch links to its towing car and the driving AI reads back.</summary>
public interface ITrailerLink
{
    /// <summary>The car towing this trailer, or null when unset or gone.</summary>
    SceneObject? TowingCar { get; }

    /// <summary>Remembers the towing car.</summary>
    void LinkTo(SceneObject car);

    /// <summary>Gives the trailer its towing car's tag.</summary>
    void InitTag();

    /// <summary>Puts the trailer to sleep once it is linked.</summary>
    void OffMe();
}
