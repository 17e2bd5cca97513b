using Vantrel.Engine.Core;
using Vantrel.Game.State;
using Vantrel.Traffic;

namespace Vantrel.Game.Extras;

/// <summary>
/// Fills the scene's car paths once at level start with the player's traffic settings applied, and puts
/// every car (and its trailer) it places to sleep until the truck's wake volume reaches it.
/// </summary>
public sealed class TrafficActivation : Component, ILaneFillAmendment
{
    /// <summary>Root under which the scene's car paths lie.</summary>
    public SceneObject? TrafficHolder;

    protected override void OnStart()
    {
        if (TrafficHolder is null || TrafficHolder.IsDestroyed) return;
        foreach (var path in TrafficHolder.GetComponentsInChildren<CarPath>(includeInactive: false))
            path.FillLanes(this);
        TrafficHolder.SetActive(true);
    }

    /// <summary>The fill density a "TrafficIntensity" value stands for, or null for a value it does not know.</summary>
    public static decimal? DensityFor(string intensity) => intensity switch
    {
        "LOW" => 0.02m,
        "MEDIUM" => 0.03m,
        "HIGH" => 0.05m,
        _ => null,
    };

    /// <summary>The lane mode a "TrafficDirection" value stands for, or null for a value it does not know.</summary>
    public static LaneDirectionMode? ModeFor(string direction) => direction switch
    {
        "LEFT HAND" => LaneDirectionMode.EvenLanesForward,
        "RIGHT HAND" => LaneDirectionMode.OddLanesForward,
        _ => null,
    };

    void ILaneFillAmendment.BeforeFill(CarPath path)
    {
        var prefs = Runtime.Prefs;
        if (DensityFor(prefs.GetString(PrefKeys.TrafficIntensity)) is decimal density) path.Density = density;
        if (ModeFor(prefs.GetString(PrefKeys.TrafficDirection)) is LaneDirectionMode mode) path.DirectionMode = mode;
    }

    void ILaneFillAmendment.AfterCarPlaced(CarPath path, SceneObject car)
    {
        car.GetComponent<TrailerHitch>()?.SetUpTrailer();
        if (car.GetComponent<TrafficToggle>() is { } toggle)
        {
            toggle.OnOrOff(false);
            toggle.IsSetuped = true;
        }
    }
}
