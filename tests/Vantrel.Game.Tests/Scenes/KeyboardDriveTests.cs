using System.Numerics;
using Vantrel.Game.Scenes;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Traffic;
using Vantrel.Game.Trucks;
using Vantrel.Game.World;

namespace Vantrel.Game.Tests.Scenes;

/// <summary>Level 1 played by keys alone, as a new player would, within two minutes and on the road all the way.</summary>
[Collection(SingletonsCollection.Name)]
public sealed class KeyboardDriveTests
{
    [Fact]
    public void A_keyboard_player_finishes_level_one_within_two_minutes_without_leaving_the_road()
    {
        var keys = new KeyboardDriver();
        using var d = new LevelDrive(1, hard: false, keys);
        keys.Follow(d.Guide.Route);
        var map = WorldMap.BuiltIn;
        var off = new List<string>();
        while (d.Seconds < 120.0 && !d.Ui.LevelCompletePanel!.ActiveSelf && !d.EverFailed)
        {
            keys.Frame(d.Truck.Transform, d.Vehicle.SpeedKmh, (float)LevelDrive.Frame);
            d.Step();
            var p = d.Truck.Transform.Position;
            if (!OnPavement(map, new Vector2(p.X, p.Z)) && off.Count < 5) off.Add($"{d.Seconds:F1} s at ({p.X:F1}, {p.Z:F1})");
        }
        Assert.False(d.EverFailed, "the level failed");
        Assert.True(d.Ui.LevelCompletePanel!.ActiveSelf, $"not done after {d.Seconds:F0} s, {d.Guide.DistanceLeft(d.Truck.Transform.Position):F0} m from the bay, {keys.Presses} presses; struck " + string.Join("; ", d.WorldHits));
        Assert.True(off.Count == 0, "off the road: " + string.Join("; ", off));
        Assert.True(d.WorldHits.Count == 0, "struck " + string.Join("; ", d.WorldHits));
        Assert.True(d.Seconds < 120.0, $"took {d.Seconds:F0} s");
    }

    // On a road's paved area or inside a yard.
    private static bool OnPavement(WorldMap map, Vector2 p)
    {
        foreach (var road in map.Roads.Roads)
            if (map.Roads.PavedArea(road).Contains(p)) return true;
        foreach (var y in map.Destinations)
            if (y.Yard.Contains(p)) return true;
        return false;
    }
}
