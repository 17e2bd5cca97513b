using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Desktop.TestScene;

/// <summary>Circles its object round a point at a height, looking at it, as a slow showcase camera.</summary>
public sealed class OrbitRig : Component
{
    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 14f;
    public float Height { get; set; } = 5f;
    public float StartAngle { get; set; } = 0.9f;

    /// <summary>Radians per second of game time; 0 stands still.</summary>
    public float Speed { get; set; } = 0.08f;

    protected override void OnLateUpdate() => Place((float)Time.Time);

    protected override void OnStart() => Place(0f);

    private void Place(float t)
    {
        float a = StartAngle + Speed * t;
        var pos = Centre + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.Position = pos;
        Transform.Rotation = MathUtil.LookRotation(Centre + new Vector3(0, 1.2f, 0) - pos);
    }
}
