using Vantrel.Engine.Core;

namespace Vantrel.Traffic;

/// <summary>
/// Marks a trigger collider on the same object as ground where no car may be placed by a lane fill: the
/// stop area of a traffic light, a pedestrian crossing.
/// </summary>
public sealed class SignalZone : Component
{
}
