using Vantrel.Engine.Core;

namespace Vantrel.Engine.Rendering;

/// <summary>A view into the scene from the object's transform; the active main camera is drawn.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 1500f;
    public bool IsMain { get; set; } = true;
}
