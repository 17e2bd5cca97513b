using System.Numerics;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Traffic;
using Vantrel.Game.Trucks;
using Vantrel.Game.World;
using Xunit.Abstractions;

namespace Vantrel.Game.Tests.Scenes;

/// <summary>Levels played by keys alone, as a new player would, in bounded time and on the road all the way.</summary>
[Collection(SingletonsCollection.Name)]
public sealed class KeyboardDriveTests(ITestOutputHelper output)
{
    [Fact]
    public void A_keyboard_player_finishes_level_one_within_two_minutes_without_leaving_the_road()
    {
        var keys = new KeyboardDriver();
        using var d = new LevelDrive(1, hard: false, keys);
        keys.Follow(d.Guide.Route);
        DriveToTheBay(d, keys, () => keys.Frame(d.Truck.Transform, d.Vehicle.SpeedKmh, (float)LevelDrive.Frame), 120.0);
    }

    /// <summary>
    /// The same player with nothing but the HUD to go by: the turn card, the heading-up minimap's route and the
    /// speedometer. The route it follows is whatever the map draws, so a new route after a wrong turn is followed too.
    /// </summary>
    [Theory]
    [InlineData(1, 120.0)]
    [InlineData(5, 200.0)]
    [InlineData(12, 270.0)]
    public void A_keyboard_player_reading_only_the_turn_card_and_the_minimap_finishes_the_level(int level, double limitSeconds)
    {
        var keys = new KeyboardDriver();
        using var d = new LevelDrive(level, hard: false, keys);
        var eyes = new HudEyes(d.Runtime.FindFirst<MinimapView>()!, d.Runtime.FindFirst<TurnCard>()!, d.Guide.SpeedText!);
        DriveToTheBay(d, keys, () => keys.Frame(eyes.Look(), (float)LevelDrive.Frame), limitSeconds);
    }

    /// <summary>
    /// The HUD player drives straight through level 1's first turn, as a player who misread the card would; from
    /// then on it follows the new route the minimap draws to the bay.
    /// </summary>
    [Fact]
    public void A_keyboard_player_who_misses_a_turn_follows_the_minimaps_new_route_to_the_bay()
    {
        var keys = new KeyboardDriver();
        using var d = new LevelDrive(1, hard: false, keys);
        var follow = d.Runtime.FindFirst<RouteGuide>()!;
        var eyes = new HudEyes(d.Runtime.FindFirst<MinimapView>()!, d.Runtime.FindFirst<TurnCard>()!, d.Guide.SpeedText!);
        // The way straight ahead of the truck, wherever the map says to go.
        Vector2[] straightOn = [Vector2.Zero, new Vector2(0f, -300f)];
        bool missing = false;
        DriveToTheBay(d, keys, () =>
        {
            var seen = eyes.Look();
            missing |= follow.Replans == 0 && seen.Card is Manoeuvre.Left or Manoeuvre.Right && seen.CardMetres <= 30f;
            if (missing && follow.Replans == 0) seen = seen with { Route = straightOn, Card = Manoeuvre.None, RouteEndsInView = false };
            keys.Frame(seen, (float)LevelDrive.Frame);
        }, 240.0);
        Assert.True(missing, "the drive never came to a turn");
        Assert.Equal(1, follow.Replans);
    }

    private void DriveToTheBay(LevelDrive d, KeyboardDriver keys, Action look, double limitSeconds)
    {
        var map = WorldMap.BuiltIn;
        var follow = d.Runtime.FindFirst<RouteGuide>()!;
        var off = new List<string>();
        while (d.Seconds < limitSeconds && !d.Ui.LevelCompletePanel!.ActiveSelf && !d.EverFailed)
        {
            look();
            d.Step();
            var p = d.Truck.Transform.Position;
            if (!OnPavement(map, new Vector2(p.X, p.Z)) && off.Count < 5) off.Add($"{d.Seconds:F1} s at ({p.X:F1}, {p.Z:F1})");
        }
        output.WriteLine($"{GameManager.LevelToPlay}: {d.Seconds:F1} s of game time, {keys.Presses} presses, {follow.Replans} new routes");
        Assert.False(d.EverFailed, "the level failed");
        Assert.True(d.Ui.LevelCompletePanel!.ActiveSelf, $"not done after {d.Seconds:F0} s, {follow.DistanceLeft:F0} m from the bay, {keys.Presses} presses; struck " + string.Join("; ", d.WorldHits));
        Assert.True(off.Count == 0, "off the road: " + string.Join("; ", off));
        Assert.True(d.WorldHits.Count == 0, "struck " + string.Join("; ", d.WorldHits));
        Assert.True(d.Seconds < limitSeconds, $"took {d.Seconds:F0} s");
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
