using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Vehicles;

namespace Vantrel.Game.Extras;

/// <summary>
/// Smoke from a truck's exhaust: runs while the engine runs, thickens and blows out faster past 35 %
/// throttle, and stops when the engine is off.
/// </summary>
public sealed class VehicleExhaust : Component
{
    /// <summary>Throttle from which the smoke counts as heavy.</summary>
    public const float HeavyThrottle = 0.35f;

    /// <summary>Particle cap at idle or light throttle.</summary>
    public int minimumParticles = 5;

    /// <summary>Particle cap at heavy throttle.</summary>
    public int maximumParticles = 30;

    /// <summary>The exhaust smoke emitters.</summary>
    public List<ParticleEmitter> SmokeParticle = new();

    /// <summary>The vehicle whose engine and throttle are read, found on this object or above it.</summary>
    public VehicleController? carController;

    protected override void OnCreated() => carController = GetComponentInParent<VehicleController>();

    protected override void OnLateUpdate()
    {
        var controller = carController;
        var emitters = SmokeParticle;
        if (controller is null || controller.IsDestroyed || !controller.EngineRunning)
        {
            for (int i = 0; i < emitters.Count; i++)
                if (emitters[i].IsPlaying) emitters[i].Stop();
            return;
        }
        for (int i = 0; i < emitters.Count; i++)
            if (!emitters[i].IsPlaying) emitters[i].Play();
        bool heavy = controller.ThrottleInput >= HeavyThrottle;
        for (int i = 0; i < emitters.Count; i++)
        {
            emitters[i].MaxParticles = heavy ? maximumParticles : minimumParticles;
            emitters[i].VelocityOverLifetimeZ = heavy ? 3f : 1f;
        }
    }
}
