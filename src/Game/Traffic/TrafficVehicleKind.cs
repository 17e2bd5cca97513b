/*
 * Holds the traffic vehicle presets as immutable records in static fields, with the body style
 * kept separate from the kind so that two kinds, such as Car and TrailerCar, can share one shape.
 */
namespace Vantrel.Game.Traffic;

/// <summary>The body shapes traffic is built in.</summary>
internal enum TrafficBodyStyle { Saloon, Van, Bus, Trailer }

/// <summary>The kinds of traffic vehicle, with their shape, size and pace.</summary>
internal sealed record TrafficVehicleKind(string Name, TrafficBodyStyle Style, float Length, float Width, float Height, float WheelRadius, float Speed, float Mass, bool TowsTrailer = false)
{
    public static readonly TrafficVehicleKind Car = new("Car", TrafficBodyStyle.Saloon, 4.2f, 1.8f, 1.45f, 0.33f, 12f, 1200f);
    public static readonly TrafficVehicleKind Van = new("Van", TrafficBodyStyle.Van, 5.0f, 2.0f, 2.2f, 0.36f, 10.5f, 2200f);
    public static readonly TrafficVehicleKind Bus = new("Bus", TrafficBodyStyle.Bus, 11f, 2.5f, 3.1f, 0.5f, 8.5f, 11000f);
    /// <summary>
    /// Same body and wheels as Car, but slower (9.5 against 12) and 100 heavier; the other kinds
    /// leave TowsTrailer at its default of false.
    /// </summary>
    public static readonly TrafficVehicleKind TrailerCar = new("TrailerCar", TrafficBodyStyle.Saloon, 4.2f, 1.8f, 1.45f, 0.33f, 9.5f, 1300f, TowsTrailer: true);
    /// <summary>
    /// Speed is 0 because a trailer has no pace of its own, so code dividing a distance by a kind's
    /// speed must allow for it.
    /// </summary>
    public static readonly TrafficVehicleKind Trailer = new("Trailer", TrafficBodyStyle.Trailer, 3.2f, 1.7f, 1.4f, 0.3f, 0f, 500f);
}
