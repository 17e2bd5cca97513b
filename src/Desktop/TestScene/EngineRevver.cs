using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;

namespace Vantrel.Desktop.TestScene;

/// <summary>Swings the engine sound's pitch up and down as a throttle would, so the hum can be heard following it.</summary>
public sealed class EngineRevver : Component
{
    public float Idle { get; set; } = 0.8f;
    public float Full { get; set; } = 1.6f;

    protected override void OnUpdate()
    {
        var src = GetComponent<AudioSource>();
        if (src is null) return;
        float throttle = 0.5f + 0.5f * MathF.Sin((float)Time.Time * 0.7f);
        src.Pitch = Idle + (Full - Idle) * throttle;
    }
}
