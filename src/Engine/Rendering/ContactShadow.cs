using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// A soft dark patch on the surface below the object, the size of its footprint and turned with it, that
/// fades as the object rises, so a body standing on the ground is seen to touch it. Moving bodies without
/// one get a patch from their box collider.
/// </summary>
public sealed class ContactShadow : Component
{
    /// <summary>Footprint across (local X) and along (local Z), metres before the object's scale.</summary>
    public Vector2 Size { get; set; } = new(2f, 4f);

    /// <summary>The local point that rests on the ground (the bottom of the wheels or of the box).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Darkness straight under the footprint when it touches the ground, 0 to 1.</summary>
    public float Opacity { get; set; } = 0.6f;

    /// <summary>Height above the ground at which the patch has faded away, metres.</summary>
    public float FadeHeight { get; set; } = 3f;
}
