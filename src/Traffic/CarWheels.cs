using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Traffic;

/// <summary>Turns a traffic car's wheel meshes about their axles as fast as the car rolls.</summary>
public sealed class CarWheels : Component
{
    private CarMotor? _motor;
    private Quaternion[] _rest = [];
    private float _angle;

    /// <summary>The wheel objects, each rolling about its local X.</summary>
    public List<Transform> Wheels = new();

    /// <summary>Wheel radius, metres.</summary>
    public float Radius = 0.33f;

    /// <summary>Rolled angle so far, radians.</summary>
    public float Angle => _angle;

    protected override void OnCreated()
    {
        _motor = GetComponent<CarMotor>();
        _rest = new Quaternion[Wheels.Count];
        for (int i = 0; i < Wheels.Count; i++) _rest[i] = Wheels[i].LocalRotation;
    }

    protected override void OnUpdate()
    {
        if (_motor is null || !(Radius > 0f)) return;
        // Forward is -Z, so rolling forward turns the top of the wheel toward -Z: negative about X.
        _angle = (_angle - _motor.Speed * Time.DeltaTime / Radius) % (2f * MathF.PI);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _angle);
        for (int i = 0; i < Wheels.Count && i < _rest.Length; i++) Wheels[i].LocalRotation = _rest[i] * roll;
    }
}
