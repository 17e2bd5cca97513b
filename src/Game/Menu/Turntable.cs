using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Menu;

/// <summary>Turns its object slowly about the vertical, like a show stand.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 9f;

    protected override void OnUpdate() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Time.DeltaTime);
}
