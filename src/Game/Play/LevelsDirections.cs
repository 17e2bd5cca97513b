using Vantrel.Engine.Core;

namespace Vantrel.Game.Play;

/// <summary>One level's direction arrows: sets up each junction of the route when its object first becomes active.</summary>
public sealed class LevelsDirections : Component
{
    public RoadDirection[] roadDirection = [];

    private bool _configured;

    protected override void OnEnabled()
    {
        if (_configured) return;
        _configured = true;
        foreach (var junction in roadDirection) junction?.SetUpLevelDirection();
    }
}
