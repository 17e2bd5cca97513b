using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;

namespace Vantrel.Game.Play;

/// <summary>A loose cargo piece knocks audibly when it hits the bed or the ground, louder for a harder hit.</summary>
public sealed class CargoKnocks : Component
{
    /// <summary>Approach speeds below this (m/s) are resting contact, not a knock.</summary>
    public const float MinSpeed = 0.8f;
    private float _last = -10f;

    protected override void OnCollisionEnter(Collision collision)
    {
        float vn = MathF.Abs(System.Numerics.Vector3.Dot(collision.RelativeVelocity, collision.Normal));
        float now = (float)Time.RealTime;
        if (vn < MinSpeed || now - _last < 0.12f) return;
        _last = now;
        Runtime.Audio.PlayAt(SoundCue.CargoKnock, collision.Point, MathF.Min(2f, vn / 4f));
    }
}
