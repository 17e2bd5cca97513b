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
        // Read once and handed to every path; a word the table does not know leaves each path's own value.
        var prefs = Runtime.Prefs;
        decimal? density = DensityFor(prefs.GetString(PrefKeys.TrafficIntensity));
        LaneDirectionMode? mode = ModeFor(prefs.GetString(PrefKeys.TrafficDirection));
        foreach (var path in TrafficHolder.GetComponentsInChildren<CarPath>(includeInactive: false))
        {
            if (density is { } d) path.Density = d;
            if (mode is { } m) path.DirectionMode = m;
            path.FillLanes(this);
        }
        TrafficHolder.SetActive(true);
    }

    /// <summary>The fill density a "TrafficIntensity" value stands for, or null for a value it does not know.</summary>
    public static decimal? DensityFor(string intensity) =>
        SettingWords.TrafficIntensity.Parse(intensity) is { } level ? DensityOf(level) : null;

    /// <summary>Cars per metre of lane at each intensity: MEDIUM is 1.5 and HIGH 2.5 times LOW.</summary>
    public static decimal DensityOf(TrafficIntensityLevel level) => level switch
    {
        TrafficIntensityLevel.Low => 0.02m,
        TrafficIntensityLevel.Medium => 0.03m,
        TrafficIntensityLevel.High => 0.05m,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, null),
    };

    /// <summary>The lane mode a "TrafficDirection" value stands for, or null for a value it does not know.</summary>
    public static LaneDirectionMode? ModeFor(string direction) => SettingWords.TrafficDirection.Parse(direction) switch
    {
        DrivingSide.LeftHand => LaneDirectionMode.EvenLanesForward,
        DrivingSide.RightHand => LaneDirectionMode.OddLanesForward,
        _ => null,
    };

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
