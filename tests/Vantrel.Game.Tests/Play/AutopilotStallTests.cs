using System.Numerics;
using Vantrel.Engine.Physics;
using Vantrel.Game.Play;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Traffic;

namespace Vantrel.Game.Tests.Play;

/// <summary>
/// The autopilot never stands still for good: after a stall it says why, and when nothing on its way holds
/// it (it is stuck against something its sensor does not see) it backs off and tries again.
/// </summary>
public class AutopilotStallTests
{
    private const float WallAt = -40f;
    private static readonly Vector3[] Straight = [Vector3.Zero, new(0f, 0f, -250f)];

    // A wall across the road with no footprint: a thing off the road network, which the sensor does not see.
    private static void Wall(TruckYard yard)
    {
        var wall = yard.Runtime.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, WallAt);
        wall.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(12f, 3f, 1f);
            c.Center = new Vector3(0f, 1.5f, 0f);
        });
    }

    private static AutopilotStallLog Pilot(TruckYard yard, out Autopilot pilot)
    {
        var log = new AutopilotStallLog(yard);
        pilot = yard.Autopilot(Straight, a => a.StallReport = log.Add);
        return log;
    }

    [Fact]
    public void Stuck_against_a_wall_it_sees_nothing_of_it_names_the_wall_backs_off_and_tries_again()
    {
        var yard = new TruckYard(ThisLevelTruck.IndianTruck, "Sacks");
        Wall(yard);
        var log = Pilot(yard, out var pilot);
        log.Run(120f, () => log.Lines.Count >= 2);

        Assert.True(log.Lines.Count >= 2, $"{log.Lines.Count} stall reports in {yard.Seconds:F0} s");
        Assert.Contains("stuck against \"Wall\"", log.Lines[0].Text);
        Assert.Contains("backing off", log.Lines[0].Text);
        Assert.Equal(log.Lines[^1].Text, pilot.LastStall);
        // Between the two reports the truck went back from the wall and came up to it again.
        var (first, second) = (log.Lines[0], log.Lines[1]);
        Assert.True(second.Seconds - first.Seconds >= Autopilot.StallSeconds, $"reports at {first.Seconds:F0} s and {second.Seconds:F0} s");
        float backed = log.FurthestBackBetween(first.Seconds, second.Seconds) - first.Z;
        Assert.True(backed > 1.5f, $"backed off {backed:F2} m");
        Assert.InRange(second.Z - first.Z, -1f, 1f);
        Assert.Equal(2, pilot.Stalls);
    }

    [Fact]
    public void Held_at_a_red_light_it_says_so_once_and_stays_put()
    {
        var yard = new TruckYard(ThisLevelTruck.IndianTruck, "Sacks");
        var light = yard.Runtime.CreateObject("Junction").AddComponent<TrafficLight>(l =>
        {
            l.Cycling = false;
            l.Phase = TrafficLightPhase.GreenAlongX; // red for a truck heading along Z
        });
        light.Transform.Position = new Vector3(0f, 0f, -120f);
        var log = Pilot(yard, out var pilot);
        log.Run(90f);

        var line = Assert.Single(log.Lines);
        Assert.Contains("waiting at a red light", line.Text);
        Assert.Contains("m to the bay", line.Text);
        Assert.True(log.FurthestBackBetween(line.Seconds, yard.Seconds) - line.Z < 0.5f, "it backed off from a red light");
        light.Phase = TrafficLightPhase.GreenAlongZ;
        log.Run(40f);
        Assert.True(pilot.Arrived);
    }

    [Fact]
    public void A_truck_that_keeps_moving_reports_no_stall()
    {
        var yard = new TruckYard(ThisLevelTruck.IndianTruck, "Sacks");
        var log = Pilot(yard, out var pilot);
        log.Run(90f, () => pilot.Arrived);
        // Parked at the end it stands still for good, as it should, without a report.
        log.Run(30f);
        Assert.True(pilot.Arrived);
        Assert.Empty(log.Lines);
    }

    /// <summary>The reports with the yard time and the truck's place along the road, and its track in between.</summary>
    private sealed class AutopilotStallLog(TruckYard yard)
    {
        private readonly List<(float Seconds, float Z)> _track = new();

        public List<(float Seconds, float Z, string Text)> Lines { get; } = new();

        public void Add(string text) => Lines.Add((yard.Seconds, yard.Position.Z, text));

        /// <summary>Steps the yard for up to the given game seconds, or until done holds.</summary>
        public void Run(float seconds, Func<bool>? done = null)
        {
            float end = yard.Seconds + seconds;
            while (yard.Seconds < end && done?.Invoke() != true)
            {
                yard.Step();
                _track.Add((yard.Seconds, yard.Position.Z));
            }
        }

        /// <summary>The largest Z (furthest back, the road runs towards -Z) between two moments.</summary>
        public float FurthestBackBetween(float from, float to)
        {
            float furthest = float.MinValue;
            foreach (var (s, z) in _track) if (s >= from && s <= to) furthest = MathF.Max(furthest, z);
            return furthest;
        }
    }
}
