using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Menu;

/// <summary>
/// Swings the display trucks slowly to and fro about the pose they were placed in (three-quarter front to
/// the menu camera), so the player sees the cab, its lamps and one side, never only the tail.
/// </summary>
public sealed class Turntable : Component
{
    /// <summary>How far either way the table turns, in degrees.</summary>
    public float SwingDegrees = 25f;

    /// <summary>Seconds for one swing there and back.</summary>
    public float SwingPeriod = 20f;

    private Quaternion _rest = Quaternion.Identity;
    private float _time;

    protected override void OnStart() => _rest = Transform.LocalRotation;

    protected override void OnUpdate()
    {
        _time = (_time + Time.DeltaTime) % MathF.Max(SwingPeriod, 0.1f);
        float angle = SwingDegrees * MathF.Sin(MathF.Tau * _time / MathF.Max(SwingPeriod, 0.1f));
        Transform.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
    }
}
