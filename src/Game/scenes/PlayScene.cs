using Vantrel.Engine.Core;
using Vantrel.Game.Content;
using Vantrel.Vehicles;

namespace Vantrel.Game.Scenes;

/// <summary>How the host wants the play scene driven.</summary>
public sealed class PlaySceneOptions
{
    /// <summary>Keyboard and gamepad driving on the desktop; null with touch controls alone.</summary>
    public IVehicleInputSource? Input { get; init; }

    /// <summary>The game's own autopilot drives the level's route instead of the player.</summary>
    public bool Autopilot { get; init; }
}

/// <summary>The play scene ("Play"): the world, the level set-up controller, the truck's camera and the HUD.</summary>
public static class PlayScene
{
    public const string Name = "Play";

    public static void Assemble(Runtime runtime, PlaySceneOptions options)
    {
        PlayWorld.Build(runtime, WorldMap.BuiltIn);
        runtime.CreateObject("Input").AddComponent<VehicleInput>(v => v.Source = options.Input);
    }
}
