using Vantrel.Desktop.App;

namespace Vantrel.Desktop.TestScene;

/// <summary>How the renderer's test scene is made.</summary>
public sealed record TestSceneOptions
{
    /// <summary>Midnight: night sky, dim moon, head lights and street lamps on.</summary>
    public bool Night { get; init; }

    /// <summary>At least this many mesh renderers; extra blocks of buildings fill up to it.</summary>
    public int MinMeshes { get; init; }

    /// <summary>At least this many UI graphics; extra tiles fill up to it.</summary>
    public int MinWidgets { get; init; }

    /// <summary>Whether the camera circles the truck.</summary>
    public bool OrbitCamera { get; init; } = true;

    public static TestSceneOptions From(DesktopOptions o) => new() { Night = o.Night, OrbitCamera = !o.Still };
}
