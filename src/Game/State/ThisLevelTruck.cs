namespace Vantrel.Game.State;

/// <summary>Which truck a level uses; each name is also a truck template and a display truck of the menu.</summary>
public enum ThisLevelTruck
{
    SemiTruckForHeavyMachinery = 0,
    IndianTruck = 1,
    SemiTruckCarrierTruckOpen = 2,
    SuperHeavyLogHauler = 3,
    HeavyCarrierTruck6x6 = 4,
    TankerTruck = 5,
    SuperCargoTruck = 6,
}
