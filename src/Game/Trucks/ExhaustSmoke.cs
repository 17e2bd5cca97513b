using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Trucks;

/// <summary>Fits an exhaust pipe with its smoke: an emitter at the pipe's mouth, off until the engine drives it.</summary>
internal static class ExhaustSmoke
{
    /// <summary>Adds the smoke to a pipe whose mouth is at the given local point.</summary>
    public static ParticleEmitter Fit(SceneObject pipe, Vector3 mouth)
    {
        var smoke = pipe.Runtime.CreateObject("Smoke", pipe.Transform);
        smoke.Transform.LocalPosition = mouth;
        return smoke.AddComponent<ParticleEmitter>(e =>
        {
            e.PlayOnStart = false;
            e.EmissionRate = 14f;
            e.Lifetime = 1.6f;
            e.StartSpeed = 1.3f;
            e.StartSize = 0.25f;
            e.EndSize = 1.5f;
            e.StartColor = new Color(0.22f, 0.22f, 0.22f, 0.55f);
        });
    }
}
