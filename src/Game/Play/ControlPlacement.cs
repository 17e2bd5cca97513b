using System.Numerics;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Play;

/// <summary>
/// Where one HUD driving control sits for a control side: anchor, pivot and position, and with tilt
/// steering either a full placement of its own or, when <see cref="Tilt"/> is null, only the anchor.
/// </summary>
internal sealed record ControlPlacement(
    Func<PlayUI, UiRect?> Control,
    Vector2 Anchor,
    Vector2 Pivot,
    Vector2 Position,
    (Vector2 Anchor, Vector2 Pivot, Vector2 Position)? Tilt = null);
