using Vantrel.Engine.Audio;

namespace Vantrel.Game.Play;

/// <summary>Which engine each truck and traffic vehicle sounds like.</summary>
public static class EngineVoices
{
    /// <summary>The engine of a truck template by its name; an unknown name gets a plain turbo six.</summary>
    public static EngineCharacter ForTruck(string templateName) => templateName switch
    {
        "IndianTruck" => EngineCharacter.OldFourDiesel,
        "SemiTruckForHeavyMachinery" => EngineCharacter.HeavyStraightSix,
        "SemiTruckCarrierTruckOpen" => EngineCharacter.TurboStraightSix,
        "TankerTruck" => EngineCharacter.SmoothStraightSix,
        "SuperHeavyLogHauler" => EngineCharacter.BigVEight,
        "HeavyCarrierTruck6x6" => EngineCharacter.OffRoadVEight,
        "SuperCargoTruck" => EngineCharacter.MiningVTwelve,
        _ => EngineCharacter.TurboStraightSix,
    };

    /// <summary>The engine of a traffic vehicle by its object's name: vans and buses are diesels, the rest petrol cars.</summary>
    public static EngineCharacter ForTraffic(string objectName) =>
        objectName.Contains("Bus", StringComparison.Ordinal) || objectName.Contains("Van", StringComparison.Ordinal)
            ? EngineCharacter.CityDiesel
            : EngineCharacter.SmallPetrol;
}
