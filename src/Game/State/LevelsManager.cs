using Vantrel.Engine.Core;

namespace Vantrel.Game.State;

/// <summary>The level catalogue of the menu scene, next to the display trucks its level browser shows.</summary>
public sealed class LevelsManager : Component
{
    /// <summary>Element i describes level i + 1.</summary>
    public LevelData[]? _LevelsData;

    /// <summary>Display trucks, each named after a truck and carrying every cargo item it can show.</summary>
    public SceneObject[]? Trucks;

    /// <summary>The cargo holder of each display truck, by the same index: every direct child is one cargo item.</summary>
    public SceneObject?[] CargoHolders = [];

    /// <summary>Shows or hides the display truck and the cargo item of a level (numbers from 1).</summary>
    public void LevelDataHideOrDisplay(int levelnumber, bool IsDisplay)
    {
        if (Trucks is null || _LevelsData is null) return;
        // Callers only pass numbers of the table; anything else is ignored rather than thrown.
        if (levelnumber < 1 || levelnumber > _LevelsData.Length) return;
        var record = _LevelsData[levelnumber - 1];
        string truckName = record._ThisLevelTruck.ToString();
        for (int t = 0; t < Trucks.Length; t++)
        {
            var truck = Trucks[t];
            if (truck is null || truck.Name != truckName) continue;
            truck.SetActive(IsDisplay);
            var holder = t < CargoHolders.Length ? CargoHolders[t] : null;
            if (holder is null) continue;
            foreach (var item in holder.Transform.Children)
            {
                if (item.Object.Name != record.CargoName) continue;
                item.Object.SetActive(IsDisplay);
                break;
            }
        }
    }
}
