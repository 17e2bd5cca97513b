using Vantrel.Engine.Core;
using Vantrel.Engine.Scenes;
using Vantrel.Game.State;
using Vantrel.Vehicles;

namespace Vantrel.Game.Trucks;

/// <summary>The seven trucks' table data: what each carries, its handling and its name; the scene assembly makes templates and display models of them.</summary>
public static class TruckTemplates
{
    /// <summary>The cargo items the truck carries, by the names the level table uses.</summary>
    public static IReadOnlyList<string> CargoNames(ThisLevelTruck truck) => TruckDesigns.For(truck)?.Cargo ?? [];

    /// <summary>The truck's handling data.</summary>
    public static VehicleSpec Spec(ThisLevelTruck truck) => TruckDesigns.For(truck)?.Spec ?? new VehicleSpec { Name = truck.ToString() };

    /// <summary>The truck's name as the player reads it.</summary>
    public static string DisplayName(ThisLevelTruck truck) => TruckDesigns.For(truck)?.DisplayName ?? truck.ToString();
}
