using Vantrel.Engine.Core;
using Vantrel.Engine.Scenes;
using Vantrel.Game.State;
using Vantrel.Vehicles;

namespace Vantrel.Game.Trucks;

/// <summary>The seven trucks: drivable templates under their truck names, display models for the menu, and what each carries.</summary>
public static class TruckTemplates
{
    /// <summary>Registers every drivable truck of the truck table under its <see cref="ThisLevelTruck"/> name.</summary>
    public static void RegisterAll(TemplateRegistry templates)
    {
        foreach (var design in TruckDesigns.All)
        {
            var d = design;
            templates.Register(d.Truck.ToString(), rt => TruckBuilder.Build(rt, d, drivable: true));
        }
    }

    /// <summary>
    /// A model of the truck for the menu, named after it, with every cargo item it can show switched off
    /// and no physics, so it stands still wherever it is put; an empty object when the table lacks the truck.
    /// </summary>
    public static SceneObject BuildDisplayTruck(Runtime runtime, ThisLevelTruck truck) =>
        TruckDesigns.For(truck) is { } design
            ? TruckBuilder.Build(runtime, design, drivable: false)
            : runtime.CreateObject(truck.ToString());

    /// <summary>The cargo items the truck carries, by the names the level table uses.</summary>
    public static IReadOnlyList<string> CargoNames(ThisLevelTruck truck) => TruckDesigns.For(truck)?.Cargo ?? [];

    /// <summary>The truck's handling data.</summary>
    public static VehicleSpec Spec(ThisLevelTruck truck) => TruckDesigns.For(truck)?.Spec ?? new VehicleSpec { Name = truck.ToString() };

    /// <summary>The truck's name as the player reads it.</summary>
    public static string DisplayName(ThisLevelTruck truck) => TruckDesigns.For(truck)?.DisplayName ?? truck.ToString();
}
