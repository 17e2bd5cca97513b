using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// Gathers the lights, emitters, contact shadows, bodies and camera of this frame from the runtime's index
/// of components by type, so the cost follows their number, not that of every component of every object.
/// Meshes, far more numerous, are kept by <see cref="MeshGrid"/>.
/// </summary>
internal sealed class SceneCollector
{
    private readonly List<Camera> _cameras = new();

    public List<Light> Lights { get; } = new();
    public List<ParticleEmitter> Emitters { get; } = new();
    public List<ContactShadow> Shadows { get; } = new();

    /// <summary>Moving (not kinematic) rigid bodies.</summary>
    public List<RigidBody> Bodies { get; } = new();

    /// <summary>The first enabled camera marked main, or null.</summary>
    public Camera? MainCamera { get; private set; }

    public void Collect(Runtime runtime)
    {
        Gather(runtime, Lights);
        Gather(runtime, Emitters);
        Gather(runtime, Shadows);
        Gather(runtime, Bodies);
        Bodies.RemoveAll(IsKinematic);
        Gather(runtime, _cameras);
        MainCamera = null;
        for (int i = 0; i < _cameras.Count; i++)
            if (_cameras[i].IsMain)
            {
                MainCamera = _cameras[i];
                break;
            }
        _cameras.Clear();
    }

    // The index lists enabled components of active objects; one whose enable hook has not run yet waits a frame.
    private static void Gather<T>(Runtime runtime, List<T> into) where T : Component
    {
        into.Clear();
        runtime.FindAll(into);
        into.RemoveAll(NotActive<T>.Predicate);
    }

    private static class NotActive<T> where T : Component
    {
        public static readonly Predicate<T> Predicate = static c => !c.IsActiveAndEnabled;
    }

    private static readonly Predicate<RigidBody> IsKinematic = static b => b.IsKinematic;
}
