/*
 * Supplies three vehicle specs of rising mass as shared data for tests, and a way to run a theory
 * over them. Names gives one row per truck holding only its name, and ByName turns that name back
 * into the spec inside the test.
 */
namespace Vantrel.Vehicles.Tests;

/// <summary>Trucks from a light 4x4 to a heavy 6x6 hauler, as data.</summary>
internal static class TestTrucks
{
    public static readonly VehicleSpec Pickup = new()
    {
        Name = "Pickup 4x4",
        Mass = 3200f,
        Width = 2.0f, Height = 1.0f, Length = 5.2f,
        Axles = [1.6f, -1.6f],
        WheelRadius = 0.42f, TrackWidth = 1.7f,
        EngineTorque = 620f,
        GearRatios = [4.2f, 2.5f, 1.6f, 1.1f, 0.85f],
        FinalDrive = 3.9f,
        IdleRpm = 800f, PeakTorqueRpm = 2200f, UpshiftRpm = 3800f, DownshiftRpm = 1600f, MaxRpm = 4500f,
        BrakeTorque = 3200f, HandbrakeTorque = 4000f,
        MaxSteerAngle = 38f, MaxSpeedKmh = 130f,
        DragArea = 2.8f, CenterOfMassHeight = -0.25f,
        SuspensionTravel = 0.3f,
    };

    /// <summary>
    /// Sets no engine speed limits and no suspension travel, so those stay at whatever VehicleSpec
    /// itself starts with; Pickup sets them all.
    /// </summary>
    public static readonly VehicleSpec Medium = new()
    {
        Name = "Medium 4x4",
        Mass = 9000f,
        Width = 2.4f, Height = 1.3f, Length = 7.5f,
        Axles = [2.6f, -2.4f],
        WheelRadius = 0.5f, TrackWidth = 2.0f,
        EngineTorque = 1300f,
        GearRatios = [5.5f, 3.3f, 2.1f, 1.4f, 1.0f, 0.8f],
        FinalDrive = 4.3f,
        BrakeTorque = 7000f, HandbrakeTorque = 9000f,
        MaxSteerAngle = 35f, MaxSpeedKmh = 100f,
        DragArea = 6f, CenterOfMassHeight = -0.4f,
    };

    /// <summary>
    /// Three axle offsets make this the only truck here with more than two axles, with two of them
    /// behind the origin.
    /// </summary>
    public static readonly VehicleSpec Hauler = new()
    {
        Name = "Hauler 6x6",
        Mass = 26000f,
        Width = 2.5f, Height = 1.6f, Length = 10f,
        Axles = [3.8f, -2.4f, -3.8f],
        WheelRadius = 0.55f, TrackWidth = 2.05f,
        EngineTorque = 2100f,
        GearRatios = [7.0f, 4.6f, 3.1f, 2.1f, 1.5f, 1.1f, 0.85f],
        FinalDrive = 4.6f,
        BrakeTorque = 12000f, HandbrakeTorque = 14000f,
        MaxSteerAngle = 32f, MaxSpeedKmh = 90f,
        DragArea = 8f, CenterOfMassHeight = -0.55f,
        SuspensionTravel = 0.3f,
    };

    /// <summary>
    /// Must stay below the three trucks: static initializers run in textual order, so placed higher
    /// it would collect nulls.
    /// </summary>
    public static readonly VehicleSpec[] All = [Pickup, Medium, Hauler];

    /// <summary>
    /// Single throws when no truck or more than one has the name, so names must stay unique and a
    /// mistyped one fails at once.
    /// </summary>
    public static VehicleSpec ByName(string name) => All.Single(s => s.Name == name);

    public static IEnumerable<object[]> Names() => All.Select(s => new object[] { s.Name });
}
