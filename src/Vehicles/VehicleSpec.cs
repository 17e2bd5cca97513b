namespace Vantrel.Vehicles;

/// <summary>The data that tunes one truck: size, mass, wheels, engine and handling.</summary>
public sealed record VehicleSpec
{
    public required string Name { get; init; }
    public float Mass { get; init; } = 3000f;

    /// <summary>Chassis box, full sizes in metres (width, height, length).</summary>
    public float Width { get; init; } = 2.4f;
    public float Height { get; init; } = 1.2f;
    public float Length { get; init; } = 7f;

    /// <summary>Axle positions along the length, metres from the centre, front positive; first is steered.</summary>
    public float[] Axles { get; init; } = [2.5f, -2.5f];
    public float WheelRadius { get; init; } = 0.5f;
    public float TrackWidth { get; init; } = 2.1f;

    public float EngineTorque { get; init; } = 1500f;
    public float MaxSpeedKmh { get; init; } = 100f;
    public float[] GearRatios { get; init; } = [4.0f, 2.6f, 1.8f, 1.3f, 1.0f, 0.8f];
    public float BrakeTorque { get; init; } = 6000f;
    public float MaxSteerAngle { get; init; } = 35f;
}
