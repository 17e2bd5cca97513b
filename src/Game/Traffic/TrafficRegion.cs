using Vantrel.Game.World;

namespace Vantrel.Game.Traffic;

/// <summary>The parts of the world whose traffic wears its own colours.</summary>
public enum TrafficRegion { Pakistan, China, India, Port }

/// <summary>Which region's colours the traffic of a city style wears.</summary>
public static class TrafficRegions
{
    /// <summary>The region of a city style; Pakistan's where there is no city.</summary>
    public static TrafficRegion Of(CityStyle? style) => style switch
    {
        CityStyle.SeaPort => TrafficRegion.Port,
        CityStyle.China => TrafficRegion.China,
        CityStyle.India => TrafficRegion.India,
        _ => TrafficRegion.Pakistan,
    };
}
