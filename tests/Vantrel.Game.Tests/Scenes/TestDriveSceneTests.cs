/*
 * Loads a test-drive scene for each truck kind at both difficulties, lets the truck settle, then
 * holds the throttle at 0.6 and measures what happened. The preference and the templates are set
 * before the scene loads, and the feed given to the scene is the one the test later drives.
 * Position and cargo offset are recorded between settling and throttle, so the drop onto the
 * wheels does not count as movement.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Trucks;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Scenes;

/// <summary>The game's own trucks, on the vehicle package, drive: they pull away, stay upright and keep their cargo.</summary>
public class TestDriveSceneTests
{
    /// <summary>
    /// Seven truck kinds times two difficulties make 14 cases; a kind added to the enum is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<ThisLevelTruck, string> Trucks()
    {
        var data = new TheoryData<ThisLevelTruck, string>();
        foreach (var t in Enum.GetValues<ThisLevelTruck>())
        {
            data.Add(t, "Easy");
            data.Add(t, "Hard");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Each_truck_pulls_away_upright_with_its_cargo_on_board(ThisLevelTruck kind, string difficulty)
    {
        var rt = TestGame.NewRuntime();
        rt.Prefs.SetString(PrefKeys.DifficultyLevel, difficulty);
        TruckAssembly.RegisterAll(rt.Templates);
        var feed = new VehicleInputFeed();
        rt.Scenes.Add(TestDriveScene.Name, r => TestDriveScene.Assemble(r, kind, feed));
        rt.LoadSceneNow(0);

        var truck = rt.FindWithTag(Player.PlayerTag)!;
        var cargo = truck.GetComponent<MyCargo>()!.MyCargoItems!.Transform.Find(TruckTemplates.CargoNames(kind)[0])!;
        for (int i = 0; i < 120; i++) rt.Tick(TestGame.Frame); // settle on the wheels
        var start = truck.Transform.Position;
        // The cargo centre is turned into the truck's own space, so the distance driven drops out
        // and only sliding on the bed is left to compare.
        var cargoOffset = truck.Transform.InverseTransformPoint(PieceCentre(cargo));

        feed.Throttle = 0.6f;
        // The failure message below takes these 480 frames as 8 s, which is 60 frames a second;
        // the 120 settling frames are then 2 s.
        for (int i = 0; i < 480; i++) rt.Tick(TestGame.Frame);

        var controller = truck.GetComponent<VehicleController>()!;
        Assert.True(controller.EngineRunning);
        Assert.True(controller.SpeedKmh > 15f, $"{kind}: {controller.SpeedKmh:F1} km/h after 8 s");
        Assert.True(Vector3.Dot(truck.Transform.Position - start, truck.Transform.Forward) > 20f, $"{kind} hardly moved forward");
        Assert.True(truck.Transform.Up.Y > 0.95f, $"{kind} is tipping: up {truck.Transform.Up}");
        var drift = truck.Transform.InverseTransformPoint(PieceCentre(cargo)) - cargoOffset;
        Assert.True(drift.Length() < 1.0f, $"{kind} ({difficulty}) cargo moved {drift.Length():F2} m on the bed");
    }

    // The cargo's pieces are its children; their mean position tells where the load sits.
    private static Vector3 PieceCentre(Transform item)
    {
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var piece in item.Children)
        {
            sum += piece.Position;
            n++;
        }
        // An item without children falls back to its own position, which also avoids dividing by
        // zero. Two pieces at x = 0 and x = 2 give a centre at x = 1.
        return n == 0 ? item.Position : sum / n;
    }
}
