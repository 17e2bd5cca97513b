using System.Numerics;

namespace Vantrel.Engine.Physics;

/// <summary>A dynamic body: the object's colliders and those of its children move with it under physics.</summary>
public sealed class RigidBody : Core.Component
{
    public float Mass { get; set; } = 1f;

    /// <summary>Linear drag per second: speed falls as v / (1 + drag * dt) each step.</summary>
    public float LinearDrag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>A kinematic body is moved by its transform and pushes dynamic ones without being pushed.</summary>
    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }
}
