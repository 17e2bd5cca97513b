using System.Numerics;
using Vantrel.Engine.Physics;

namespace Vantrel.Vehicles;

/// <summary>One hit of the truck's body against something solid: how hard, where, and what.</summary>
/// <param name="Speed">Closing speed along the contact normal as the touch began, metres per second.</param>
/// <param name="Impulse">That speed times the truck's mass, newton seconds: what a full stop against it would take.</param>
/// <param name="Point">A contact point in world space.</param>
/// <param name="Normal">The contact normal, pointing from the obstacle towards the truck.</param>
/// <param name="Other">The collider that was hit.</param>
public readonly record struct VehicleImpact(float Speed, float Impulse, Vector3 Point, Vector3 Normal, Collider Other);
