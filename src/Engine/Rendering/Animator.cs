using Vantrel.Engine.Core;

namespace Vantrel.Engine.Rendering;

/// <summary>An animation state machine reduced to what the game drives: named bool parameters.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;
}
