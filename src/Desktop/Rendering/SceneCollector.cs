using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>Gathers what the 3D view draws this frame: the enabled renderers, lights, emitters, shadows, bodies and the main camera.</summary>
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

    private readonly List<Camera> _cameras = new();

    /// <summary>
    /// Fills the lists through the runtime's index of components by type, so the cost follows what is drawn
    /// rather than every object and component in the scene.
    /// </summary>
    public void Collect(Runtime runtime)
    {
        Fill(runtime, Meshes);
        Fill(runtime, Lights);
        Fill(runtime, Emitters);
        Fill(runtime, Shadows);
        Fill(runtime, Bodies);
        Bodies.RemoveAll(static b => b.IsKinematic);
        Fill(runtime, _cameras);
        MainCamera = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            if (!_cameras[i].IsMain) continue;
            MainCamera = _cameras[i];
            break;
        }
    }

    // The index answers for enabled components on active objects; a component whose enabling has not run yet waits for it.
    private static void Fill<T>(Runtime runtime, List<T> into) where T : Component
    {
        into.Clear();
        runtime.FindAll(into);
        into.RemoveAll(static c => !c.IsActiveAndEnabled);
    }
}
