using Vantrel.Engine.Core;

namespace Vantrel.Game.Play;

/// <summary>
/// Sits on every truck template's root (tagged "Player"): how high the truck is placed above its start
/// marker, its head lights and its chase-camera values.
/// </summary>
public sealed class Player : Component
{
    /// <summary>The tag the truck root carries.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Placement height above the start marker.</summary>
    public float Y_Diff;

    /// <summary>The truck's head lights, inactive in the template and switched on at night.</summary>
    public SceneObject? HeadLight;

    /// <summary>The flags mounted on this truck, element i showing flag index i.</summary>
    public SceneObject[] MyFlags = [];

    /// <summary>The eagle companion this truck carries, or null.</summary>
    public SceneObject? MyEagle;

    public float CameraCloseDistance = 8f;
    public float CameraCloseHeight = 5f;
    public float CameraFarDistance = 8f;
    public float CameraFarHeight = 5f;
}
