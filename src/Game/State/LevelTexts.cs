/*
 * Turns level-table values into the wording a player reads. Trucks, origins and destinations each
 * go through a fixed dictionary, where a missing entry yields null and so falls back to the
 * enumerator's own name; cargo names have no table and are split by their capitals instead. The
 * results are for display only: scene objects and cargo items are matched by the raw names, so
 * wording is changed here and not in the enums.
 */
namespace Vantrel.Game.State;

/// <summary>What the level browser writes for each truck, origin and destination; unknown values show their own name.</summary>
public static class LevelTexts
{
    private static readonly Dictionary<ThisLevelTruck, string> Trucks = new()
    {
        [ThisLevelTruck.SemiTruckForHeavyMachinery] = "Truck For Heavy Machinery",
        [ThisLevelTruck.IndianTruck] = "Indian Truck 4x4",
        [ThisLevelTruck.SemiTruckCarrierTruckOpen] = "Semi Trailer Truck",
        [ThisLevelTruck.SuperHeavyLogHauler] = "Super Heavy Log Hauler",
        [ThisLevelTruck.HeavyCarrierTruck6x6] = "Heavy Carrier Truck 6x6",
        [ThisLevelTruck.TankerTruck] = "Tanker Truck",
        [ThisLevelTruck.SuperCargoTruck] = "Heavy Dump Truck",
    };

    /// <summary>
    /// Several origins may share one text: SeaPort1 to SeaPort5 all read "Seaport", so a text
    /// cannot be mapped back to its start marker.
    /// </summary>
    private static readonly Dictionary<StartingPoint, string> Origins = new()
    {
        [StartingPoint.China1] = "Beijing (China)",
        [StartingPoint.China2] = "Hong Kong (China)",
        [StartingPoint.China3] = "Shanghai (China)",
        [StartingPoint.China4] = "Wuhan (China)",
        [StartingPoint.India1] = "Mumbai (India)",
        [StartingPoint.India2] = "Delhi (India)",
        [StartingPoint.India3] = "Kolkata (India)",
        [StartingPoint.Karachi] = "Karachi (Pakistan)",
        [StartingPoint.Lahore] = "Lahore (Pakistan)",
        [StartingPoint.Kpk] = "Kpk (Pakistan)",
        [StartingPoint.Quetta] = "Quetta (Pakistan)",
        [StartingPoint.SeaPort1] = "Seaport",
        [StartingPoint.SeaPort2] = "Seaport",
        [StartingPoint.SeaPort3] = "Seaport",
        [StartingPoint.SeaPort4] = "Seaport",
        [StartingPoint.SeaPort5] = "Seaport",
    };

    private static readonly Dictionary<FinalPoint, string> Destinations = new()
    {
        [FinalPoint.Karachi] = "Karachi (Pakistan)",
        [FinalPoint.Lahore] = "Lahore (Pakistan)",
        [FinalPoint.Kpk] = "Kpk (Pakistan)",
        [FinalPoint.Quetta] = "Quetta (Pakistan)",
        [FinalPoint.China] = "China",
        [FinalPoint.India] = "India",
        [FinalPoint.SeaPort] = "Seaport",
    };

    /// <summary>The truck's name as the browser shows it.</summary>
    public static string TruckText(ThisLevelTruck truck) => Trucks.GetValueOrDefault(truck) ?? truck.ToString();

    /// <summary>The place of origin as the browser shows it.</summary>
    public static string FromText(StartingPoint from) => Origins.GetValueOrDefault(from) ?? from.ToString();

    /// <summary>The destination as the browser shows it.</summary>
    public static string DestinationText(FinalPoint to) => Destinations.GetValueOrDefault(to) ?? to.ToString();

    /// <summary>A cargo name from the level table as a player reads it: "PetrolTank" "Petrol tank".</summary>
    public static string CargoText(string cargoName)
    {
        // The extra 4 only reserves room for inserted spaces; the builder grows if more are
        // needed.
        var sb = new System.Text.StringBuilder(cargoName.Length + 4);
        for (int i = 0; i < cargoName.Length; i++)
        {
            char c = cargoName[i];
            // A word starts at a capital right after a lower-case letter, so "PetrolTank" splits
            // at index 6. The test reads the source, not the output: in "AaBCd" the C follows a
            // capital B and stays joined, giving "Aa bCd". Checking i first keeps the look-back
            // inside the string.
            if (i > 0 && char.IsUpper(c) && char.IsLower(cargoName[i - 1]))
            {
                sb.Append(' ').Append(char.ToLowerInvariant(c));
                // Without this the capital would be appended as well, giving "Petrol tTank".
                continue;
            }
            sb.Append(c);
        }
        return sb.ToString();
    }
}
