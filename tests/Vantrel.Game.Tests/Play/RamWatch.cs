using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Traffic;

namespace Vantrel.Game.Tests.Play;

/// <summary>Sits on the player's truck and keeps every traffic vehicle or pedestrian it struck harder than the limit.</summary>
internal sealed class RamWatch : Component
{
    /// <summary>Relative speed above which a contact counts as ramming, m/s.</summary>
    public float Limit = 2f;

    public List<string> Rams { get; } = new();

    /// <summary>The traffic the truck last touched, however gently.</summary>
    public string? LastObstacle { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Collider.AttachedRigidBody?.Object ?? collision.Object;
        if (!IsTraffic(other)) return;
        float speed = collision.RelativeVelocity.Length();
        // Where on the truck it was struck (x right, z back, metres from its middle) and how fast the truck
        // itself went tell a car running into the truck from the truck running into a car.
        var local = Transform.InverseTransformPoint(collision.Point);
        float own = GetComponent<RigidBody>()?.Velocity.Length() ?? 0f;
        var at = other.Transform.Position;
        var heading = other.Transform.Forward;
        LastObstacle = $"{other.Name} at {speed:F1} m/s, {Time.Time:F0} s in, struck at ({local.X:F1}, {local.Z:F1}), truck at {own:F1} m/s, "
            + $"it at ({at.X:F1}, {at.Z:F1}) heading ({heading.X:F2}, {heading.Z:F2})";
        if (speed > Limit) Rams.Add(LastObstacle);
    }

    private static bool IsTraffic(SceneObject o) =>
        o.CompareTag(TrafficTags.Car) || o.CompareTag(TrafficTags.Trailer) || o.CompareTag(TrafficTags.People);
}
