/*
 * Tests the player's guidance in a level opened through GuidedLevel: the full map, the direction
 * arrows, and the distance and arrival readouts. RouteGuide is the shared source: its Step takes a
 * position, heading, speed and frame time, and from these it tracks progress along the route,
 * plans a new one when the truck strays, and averages speed. RouteArrows then shows or hides
 * arrows to match when Refresh runs. Map tests tick the whole runtime, while the later route and
 * estimate checks switch the truck off and call Step directly, so that only the test's positions
 * reach the guide.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Trucks;
using Vantrel.Game.World;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Scenes;

/// <summary>The guidance in the assembled play scene: the full map, the arrows following the route, the readouts.</summary>
[Collection(SingletonsCollection.Name)]
public sealed class GuidanceSceneTests : GuidedLevel
{
    [Fact]
    public void The_map_button_and_the_m_key_open_the_full_map_over_the_held_game_and_close_it()
    {
        var rt = Open(1);
        var map = rt.FindFirst<FullMap>()!;
        var truck = rt.FindWithTag(Player.PlayerTag)!;
        rt.Find("MapBtn")!.GetComponent<UiButton>()!.Press();
        Assert.True(map.IsOpen);
        Assert.True(rt.Time.TimeScale < 0.01f);
        // The map must draw at least one line for each road of the world.
        Assert.True(rt.Find("FullMapLines")!.GetComponent<UiLines>()!.Count >= WorldMap.BuiltIn.Roads.Roads.Count);
        var at = truck.Transform.Position;
        // Fifty ticks are one second of real time, in which a truck that was not held would have
        // room to move.
        for (int i = 0; i < 50; i++) rt.Tick(0.02);
        Assert.True(Vector3.Distance(at, truck.Transform.Position) < 0.05f, "the truck moved under the full map");

        // The shortcut works in either case, and the same key both closes and opens the map.
        Assert.True(UiShortcut.Press(rt.Ui, "M"));
        Assert.False(map.IsOpen);
        Assert.Equal(1f, rt.Time.TimeScale);
        Assert.True(UiShortcut.Press(rt.Ui, "m"));
        Assert.True(map.IsOpen);
        rt.Ui.Back();
        Assert.False(map.IsOpen);
        Assert.Equal(1f, rt.Time.TimeScale);
    }

    [Fact]
    public void The_full_map_does_not_open_over_the_pause_screen()
    {
        var rt = Open(1);
        var ui = rt.FindFirst<PlayUI>()!;
        var map = rt.FindFirst<FullMap>()!;
        // The pause screen is given a tick to come up first; Open must then do nothing.
        ui.OnPause();
        rt.Tick(0.02);
        map.Open();
        Assert.False(map.IsOpen);
    }

    [Fact]
    public void Passed_arrows_go_the_next_one_pulses_and_after_a_new_route_only_arrows_that_agree_with_it_stay()
    {
        var rt = Open(5);
        var arrows = rt.FindFirst<RouteArrows>()!;
        var guide = rt.FindFirst<RouteGuide>()!;
        var set = rt.Find("LevelDirection (5)")!;
        var records = set.GetComponent<LevelsDirections>()!.roadDirection;
        var ids = set.GetComponent<DirectionSetJunctions>()!;
        Assert.All(records, r => Assert.True(r.Diversion!.ActiveSelf));
        Assert.Same(records[0], arrows.Next);
        var scale = records[0].Diversion!.Transform.LocalScale.X;
        for (int i = 0; i < 10; i++) rt.Tick(0.02);
        // After 0.2 s the next arrow's scale has changed while the second is still exactly 1, so
        // only the next one pulses.
        Assert.NotEqual(scale, records[0].Diversion!.Transform.LocalScale.X);
        Assert.Equal(1f, records[1].Diversion!.Transform.LocalScale.X);

        // Hold the truck still and drive the guide by hand: through the first junction, then off the route.
        rt.FindWithTag(Player.PlayerTag)!.SetActive(false);
        var route = guide.Route;
        var j1 = route.Point(1);
        var on = Vector2.Normalize(route.Point(2) - j1);
        // Puts the guide 20 m past the first junction on the route's own way out, which counts as
        // passing it. Refresh is then called by hand, since no tick runs to do it.
        guide.Step(j1 + on * 20f, on, 10f, 0.02f);
        arrows.Refresh();
        Assert.False(records[0].Diversion!.ActiveSelf);
        Assert.Same(records[1], arrows.Next);

        var j2 = route.Point(2);
        var inWay = Vector2.Normalize(j2 - j1);
        var onWay = Vector2.Normalize(route.Point(3) - j2);
        var roads = WorldMap.BuiltIn.Roads;
        // Picks a road that neither turns back (dot with the way in above -0.5) nor follows the
        // route (dot with the way on below 0.5, so more than 60 degrees off it). First throws if
        // the junction has no such road.
        var wrong = roads.RoadsAt(route.JunctionAt(2)!)
            .Select(r => Vector2.Normalize(roads.Find(RoadGraph.OtherEnd(r, route.JunctionAt(2)!))!.Position - j2))
            .First(d => Vector2.Dot(d, inWay) > -0.5f && Vector2.Dot(d, onWay) < 0.5f);
        int replans = guide.Replans;
        // Moves 2 m further down the wrong road each time until the guide replans, giving up at
        // 100 m.
        for (float s = 2f; guide.Replans == replans && s < 100f; s += 2f) guide.Step(j2 + wrong * s, wrong, 10f, 0.02f);
        Assert.True(replans + 1 == guide.Replans, $"off {guide.Off:0.0} m at {route.JunctionAt(2)} going {wrong}; route of {route.Count}");
        arrows.Refresh();
        var fresh = guide.Route;
        for (int i = 0; i < records.Length; i++)
        {
            // An arrow agrees if its junction lies on the new route, is not behind the guide, and
            // its exit points within about 45 degrees of the route's next leg. The end points are
            // left out, as a turn needs a leg on both sides.
            bool agrees = false;
            for (int k = 1; k + 1 < fresh.Count; k++)
                if (fresh.JunctionAt(k) == ids.Junctions[i] && fresh.AlongAt(k) >= guide.Along
                    && Vector2.Dot(Vector2.Normalize(fresh.Point(k + 1) - fresh.Point(k)), ids.Exits[i]) > 0.7f) agrees = true;
            Assert.True(agrees == records[i].Diversion!.ActiveSelf, $"arrow {i} at {ids.Junctions[i]}: shown {records[i].Diversion!.ActiveSelf}, agrees {agrees}");
        }
    }

    [Fact]
    public void The_distance_and_the_arrival_estimate_follow_the_truck()
    {
        var rt = Open(1);
        var eta = rt.Find("EtaText")!.GetComponent<UiText>()!;
        Assert.Equal(LevelGuide.NoEstimate, eta.Text);
        var guide = rt.FindFirst<RouteGuide>()!;
        rt.FindWithTag(Player.PlayerTag)!.SetActive(false);
        var route = guide.Route;
        var heading = Vector2.Normalize(route.Point(1) - route.Point(0));
        // Steps of 0.2 m in 0.02 s match the 10 m/s passed in, and end about 100 m along. The
        // first leg must be at least that long for these points to lie on the route.
        for (int i = 0; i < 500; i++) guide.Step(route.Point(0) + heading * (i * 0.2f), heading, 10f, 0.02f);
        Assert.Equal(10f, guide.AverageSpeed, 3);
        // A stop (a junction, traffic) does not drag the estimate down; faster driving lifts it within seconds.
        for (int i = 0; i < 200; i++) guide.Step(route.Point(0) + heading * 100f, heading, 0f, 0.02f);
        Assert.Equal(10f, guide.AverageSpeed, 3);
        // Ten seconds at 20 m/s must pull the average only part of the way up from 10, hence the
        // range around 15.
        for (int i = 0; i < 500; i++) guide.Step(route.Point(0) + heading * 100f, heading, 20f, 0.02f);
        Assert.InRange(guide.AverageSpeed, 13f, 17f);
        Assert.Equal(guide.DistanceLeft / guide.AverageSpeed, guide.ArrivalSeconds, 3);
        // The guide stands 100 m from the start, so the distance left is the route's length less
        // 100, give or take a metre.
        Assert.InRange(guide.DistanceLeft, route.Length - 101f, route.Length - 99f);
    }
}
