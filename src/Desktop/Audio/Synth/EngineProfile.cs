using Vantrel.Engine.Audio;

namespace Vantrel.Desktop.Audio.Synth;

/// <summary>
/// What makes one engine sound like itself: cylinders (the firing rate per rpm), how its harmonics fall
/// off light and under load, the uneven beat of a V engine, diesel clatter, turbo and gear whine.
/// </summary>
internal sealed record EngineProfile
{
    public required int Cylinders { get; init; }
    /// <summary>Harmonics of the firing rate drawn; more is brighter and costs more.</summary>
    public int Harmonics { get; init; } = 8;
    /// <summary>How fast harmonics fall off: amplitude of harmonic h is h^-rolloff. Light load, full load.</summary>
    public float RolloffLight { get; init; } = 1.5f;
    public float RolloffLoaded { get; init; } = 0.8f;
    /// <summary>Strength of the crank-order tones below the firing rate (an uneven, burbling beat).</summary>
    public float Unevenness { get; init; }
    /// <summary>Combustion knock: sharp pulses of bright noise at each firing.</summary>
    public float Clatter { get; init; } = 0.2f;
    /// <summary>Low exhaust roar under load.</summary>
    public float Roar { get; init; } = 0.3f;
    /// <summary>Turbo whistle at full boost, Hz, and its level (0 for none).</summary>
    public float TurboHz { get; init; }
    public float TurboLevel { get; init; }
    /// <summary>Gearbox or transfer case whine: Hz per metre a second of road speed, and its level.</summary>
    public float WhineHzPerMps { get; init; }
    public float WhineLevel { get; init; }
    /// <summary>Slow wander of the idle speed (an old engine hunts), as a fraction of rpm.</summary>
    public float IdleWobble { get; init; }
    /// <summary>Overall level of this engine.</summary>
    public float Level { get; init; } = 0.5f;

    /// <summary>Firing frequency (the fundamental) at an engine speed: four strokes, so each cylinder fires every second turn.</summary>
    public float FiringHz(float rpm) => rpm / 120f * Cylinders;

    public static EngineProfile For(EngineCharacter c) => c switch
    {
        EngineCharacter.OldFourDiesel => new()
        {
            Cylinders = 4, Harmonics = 9, RolloffLight = 1.1f, RolloffLoaded = 0.7f, Unevenness = 0.22f,
            Clatter = 0.55f, Roar = 0.25f, IdleWobble = 0.03f, Level = 0.5f,
        },
        EngineCharacter.HeavyStraightSix => new()
        {
            Cylinders = 6, Harmonics = 8, RolloffLight = 1.5f, RolloffLoaded = 0.85f, Unevenness = 0.08f,
            Clatter = 0.22f, Roar = 0.45f, TurboHz = 3600f, TurboLevel = 0.05f, Level = 0.55f,
        },
        EngineCharacter.TurboStraightSix => new()
        {
            Cylinders = 6, Harmonics = 8, RolloffLight = 1.6f, RolloffLoaded = 0.95f, Unevenness = 0.05f,
            Clatter = 0.16f, Roar = 0.3f, TurboHz = 5200f, TurboLevel = 0.08f, Level = 0.5f,
        },
        EngineCharacter.SmoothStraightSix => new()
        {
            Cylinders = 6, Harmonics = 6, RolloffLight = 1.9f, RolloffLoaded = 1.2f, Unevenness = 0.03f,
            Clatter = 0.08f, Roar = 0.2f, TurboHz = 4300f, TurboLevel = 0.035f, Level = 0.42f,
        },
        EngineCharacter.BigVEight => new()
        {
            Cylinders = 8, Harmonics = 7, RolloffLight = 1.4f, RolloffLoaded = 0.8f, Unevenness = 0.3f,
            Clatter = 0.18f, Roar = 0.55f, TurboHz = 2900f, TurboLevel = 0.045f, Level = 0.6f,
        },
        EngineCharacter.OffRoadVEight => new()
        {
            Cylinders = 8, Harmonics = 7, RolloffLight = 1.3f, RolloffLoaded = 0.85f, Unevenness = 0.2f,
            Clatter = 0.25f, Roar = 0.4f, TurboHz = 3300f, TurboLevel = 0.04f, WhineHzPerMps = 38f, WhineLevel = 0.05f, Level = 0.55f,
        },
        EngineCharacter.MiningVTwelve => new()
        {
            Cylinders = 12, Harmonics = 6, RolloffLight = 1.2f, RolloffLoaded = 0.75f, Unevenness = 0.18f,
            Clatter = 0.2f, Roar = 0.65f, TurboHz = 2500f, TurboLevel = 0.06f, WhineHzPerMps = 22f, WhineLevel = 0.025f, Level = 0.62f,
        },
        EngineCharacter.SmallPetrol => new()
        {
            Cylinders = 4, Harmonics = 4, RolloffLight = 1.6f, RolloffLoaded = 1.1f,
            Clatter = 0.03f, Roar = 0.15f, Level = 0.35f,
        },
        _ => new()
        {
            Cylinders = 4, Harmonics = 5, RolloffLight = 1.3f, RolloffLoaded = 0.9f, Unevenness = 0.1f,
            Clatter = 0.3f, Roar = 0.25f, Level = 0.4f,
        },
    };
}
