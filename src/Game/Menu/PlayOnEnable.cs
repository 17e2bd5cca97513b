using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Menu;

/// <summary>Starts the object's sound every time the object is switched on (a source stops when switched off).</summary>
public sealed class PlayOnEnable : Component
{
    protected override void OnEnabled() => GetComponent<AudioSource>()?.Play();
}
