using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Monkey;

/// <summary>Driving input that changes at random: pedals, steering (sometimes not a number), handbrake, camera and engine keys.</summary>
internal sealed class MonkeyDriver(Random random) : IVehicleInputSource
{
    public float Throttle { get; private set; }
    public float Brake { get; private set; }
    public float Steer { get; private set; }
    public bool Handbrake { get; private set; }
    public bool CameraPressed { get; private set; }
    public bool EngineTogglePressed { get; private set; }

    /// <summary>Picks this frame's input; most frames keep the last pedals and steering, as a player's hands do.</summary>
    public void Step()
    {
        CameraPressed = random.Next(200) == 0;
        EngineTogglePressed = random.Next(400) == 0;
        if (random.Next(8) != 0) return;
        Throttle = Pick();
        Brake = random.Next(4) == 0 ? Pick() : 0f;
        Steer = random.Next(40) == 0 ? float.NaN : Pick() * 2f - 1f;
        Handbrake = random.Next(10) == 0;
    }

    private float Pick() => random.Next(3) switch { 0 => 0f, 1 => 1f, _ => (float)random.NextDouble() };
}
