using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>One pass over the live objects that gathers what the 3D view draws this frame.</summary>
internal sealed class SceneCollector
{
    public List<MeshRenderer> Meshes { get; } = new();
    public List<Light> Lights { get; } = new();
    public List<ParticleEmitter> Emitters { get; } = new();
    public List<ContactShadow> Shadows { get; } = new();

    /// <summary>Moving (not kinematic) rigid bodies.</summary>
    public List<RigidBody> Bodies { get; } = new();

    /// <summary>The first enabled camera marked main, or null.</summary>
    public Camera? MainCamera { get; private set; }

    public void Collect(Runtime runtime)
    {
        Meshes.Clear();
        Lights.Clear();
        Emitters.Clear();
        Shadows.Clear();
        Bodies.Clear();
        MainCamera = null;
        var objects = runtime.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            var comps = obj.Components;
            for (int j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (!c.IsActiveAndEnabled) continue;
                switch (c)
                {
                    case MeshRenderer m: Meshes.Add(m); break;
                    case Light l: Lights.Add(l); break;
                    case ParticleEmitter e: Emitters.Add(e); break;
                    case ContactShadow s: Shadows.Add(s); break;
                    case RigidBody b when !b.IsKinematic: Bodies.Add(b); break;
                    case Camera cam when cam.IsMain && MainCamera is null: MainCamera = cam; break;
                }
            }
        }
    }
}
