using Vantrel.Engine.Core;
using Vantrel.Traffic;

namespace Vantrel.Game.Extras;

/// <summary>Sits on a traffic trailer: the car that tows it, so the trailer sleeps, wakes and counts in traffic as that car.</summary>
public sealed class ParentOfTrailer : Component, ITrailerLink
{
    /// <summary>The towing car, set by the trailer set-up.</summary>
    public SceneObject? par;

    /// <summary>The towing car, or null when unset or destroyed.</summary>
    public SceneObject? PAR => par is { IsDestroyed: false } ? par : null;

    /// <summary>Gives the trailer its towing car's tag.</summary>
    public void InitTag()
    {
        if (PAR is { } car) Object.Tag = car.Tag;
    }

    /// <summary>Puts the trailer to sleep and marks it set up, so the wake volume may wake it.</summary>
    public void OffMe()
    {
        if (GetComponent<TrafficToggle>() is not { } toggle) return;
        toggle.OnOrOff(false);
        toggle.IsSetuped = true;
    }

    SceneObject? ITrailerLink.TowingCar => PAR;

    void ITrailerLink.LinkTo(SceneObject car) => par = car;
}
