namespace Vantrel.Engine.Audio;

/// <summary>What kind of engine a voice imitates; each has its own cylinders, timbre and turbo.</summary>
public enum EngineCharacter
{
    /// <summary>An old four-cylinder diesel without a turbo: clattery and loose.</summary>
    OldFourDiesel,
    /// <summary>A big straight six with a large turbo, pulling a heavy lowboy.</summary>
    HeavyStraightSix,
    /// <summary>A modern turbo straight six: smooth, with a bright whistle.</summary>
    TurboStraightSix,
    /// <summary>A quiet, well-insulated straight six.</summary>
    SmoothStraightSix,
    /// <summary>A big V8 diesel with an uneven, deep beat.</summary>
    BigVEight,
    /// <summary>An off-road V8 with a whining transfer case.</summary>
    OffRoadVEight,
    /// <summary>A mining V12 with two turbos: very deep and very loud.</summary>
    MiningVTwelve,
    /// <summary>A small petrol car engine (traffic).</summary>
    SmallPetrol,
    /// <summary>A delivery van or bus diesel (traffic).</summary>
    CityDiesel,
}
