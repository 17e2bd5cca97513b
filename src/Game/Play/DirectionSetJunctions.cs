using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Play;

/// <summary>Which junction each arrow group of a direction set stands at, and the way out its arrow shows (world X, Z).</summary>
public sealed class DirectionSetJunctions : Component
{
    /// <summary>Junction ids in the order of the set's <see cref="LevelsDirections.roadDirection"/>.</summary>
    public string[] Junctions = [];

    public Vector2[] Exits = [];
}
