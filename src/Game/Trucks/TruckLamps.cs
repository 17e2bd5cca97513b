using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.State;
using Vantrel.Vehicles;

namespace Vantrel.Game.Trucks;

/// <summary>
/// Lights a truck's rear and side lamps from its controls: the tail lamps glow dimly at night and brightly
/// while the brake is pressed, and the indicator on the side the driver steers to blinks while the wheel is
/// turned well over. Only materials change, so it costs no draws.
/// </summary>
public sealed class TruckLamps : Component
{
    /// <summary>Steering beyond this share of full lock counts as a turn.</summary>
    public const float TurnSteer = 0.35f;

    /// <summary>Blinks per second.</summary>
    public const float BlinkRate = 1.5f;

    public static readonly Color TailOff = Color.Black;
    public static readonly Color TailNight = new(0.35f, 0.02f, 0.02f);
    public static readonly Color TailBrake = new(1f, 0.08f, 0.05f);
    public static readonly Color IndicatorOn = new(1f, 0.6f, 0.05f);

    public Material? Tail;
    public Material? IndicatorLeft;
    public Material? IndicatorRight;

    /// <summary>Set from the level's time of day when the truck starts; tests set it directly.</summary>
    public bool Night;

    private VehicleController? _vehicle;

    protected override void OnStart()
    {
        _vehicle = Object.GetComponent<VehicleController>();
        if (Runtime.Prefs.GetString(PrefKeys.TimeOfDay) == "MidNight") Night = true;
    }

    protected override void OnUpdate()
    {
        float brake = _vehicle?.BrakeInput ?? 0f;
        float steer = _vehicle?.SteerInput ?? 0f;
        if (Tail is not null) Tail.Emission = brake > 0.05f ? TailBrake : Night ? TailNight : TailOff;
        bool lit = Blink(Time.Time);
        if (IndicatorLeft is not null) IndicatorLeft.Emission = steer < -TurnSteer && lit ? IndicatorOn : Color.Black;
        if (IndicatorRight is not null) IndicatorRight.Emission = steer > TurnSteer && lit ? IndicatorOn : Color.Black;
    }

    /// <summary>True in the lit half of each blink.</summary>
    public static bool Blink(double time) => time * BlinkRate % 1.0 < 0.5;
}
