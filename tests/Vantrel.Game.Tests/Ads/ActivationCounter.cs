using Vantrel.Engine.Core;

namespace Vantrel.Game.Tests.Ads;

/// <summary>Counts how often its object was switched on, so a panel that flashed up is caught.</summary>
public sealed class ActivationCounter : Component
{
    public int Count { get; private set; }
    protected override void OnEnabled() => Count++;
}
