using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Game.State;
using Vantrel.Game.World;

namespace Vantrel.Game.Play;

/// <summary>Fails the level, once, when the body it sits on (a cargo piece) touches ground tagged "Terrain".</summary>
public sealed class OnFall : Component
{
    public const string TerrainTag = "Terrain";

    /// <summary>The scene's in-level controller, found at start.</summary>
    public PlayUI? playui;

    protected override void OnStart() => playui = Runtime.FindFirst<PlayUI>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != TerrainTag || GameManager.IsGameOver) return;
        GameManager.IsGameOver = true;
        Player.Fail(Runtime, playui ?? Runtime.FindFirst<PlayUI>(), FailureCause.CargoOnGround);
    }
}
