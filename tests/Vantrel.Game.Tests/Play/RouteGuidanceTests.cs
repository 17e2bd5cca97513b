/*
 * Drives the route guide and turn card without a vehicle: the tests feed positions and headings
 * straight into RouteGuide.Step and read back the card text, the tones and the route. Build makes
 * the guide and card for one level and runs one frame; Expected works out from the map which words
 * the card should show. One theory follows each route exactly; another leaves it three times and
 * checks the re-planning, with PointAt, NextJunction, WrongWay and OffLine as its geometry. After
 * a Step the card has to be refreshed before it is read.
 */
using System.Globalization;
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Play;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.World;

namespace Vantrel.Game.Tests.Play;

/// <summary>The turn card and the re-planning over every level of the shipped table, driven by a scripted driver on the road centre lines.</summary>
public class RouteGuidanceTests
{
    private static readonly WorldMap Map = WorldMap.BuiltIn;
    private const float Dt = 0.02f;

    public static TheoryData<int> Levels()
    {
        Assert.True(LevelCatalogue.TryLoadBuiltIn(out var levels, out var error), error);
        var data = new TheoryData<int>();
        // Numbers the levels from 1; Level subtracts one to index the same array.
        for (int n = 1; n <= levels.Length; n++) data.Add(n);
        return data;
    }

    private static LevelData Level(int n)
    {
        Assert.True(LevelCatalogue.TryLoadBuiltIn(out var levels, out var error), error);
        return levels[n - 1];
    }

    private sealed record Rig(Runtime Runtime, RouteGuide Guide, TurnCard Card, UiText Text)
    {
        // Turn tones asked of the audio layer so far (nothing drains them in a test runtime).
        public int Tones
        {
            get
            {
                int n = 0;
                foreach (var cue in Runtime.Audio.PendingCues) if (cue.Cue == SoundCue.TurnTone) n++;
                return n;
            }
        }
    }

    private static Rig Build(LevelData level)
    {
        var rt = TestGame.NewRuntime();
        var guide = rt.Add<RouteGuide>("Guide", g =>
        {
            g.StartingPoint = level._StartingPoint.ToString();
            g.FinalPoint = level._FinalPoint.ToString();
        });
        var card = rt.CreateObject("TurnCardObj");
        var text = card.AddComponent<UiText>();
        var turn = rt.Add<TurnCard>("Card", c => { c.Guide = guide; c.Card = card; c.Text = text; });
        // One frame lets guide and card start up, so the route exists and the first card and its
        // tone may already be out when Build returns.
        rt.Frames(1);
        return new Rig(rt, guide, turn, text);
    }

    // The test's own reading of a route: the line through the start marker, the junction centres and the bay,
    // and which manoeuvre each point asks for, from the directions in and out alone.
    private static (Vector2[] Points, string[] Words) Expected(LevelData level)
    {
        var start = Map.FindStart(level._StartingPoint.ToString())!;
        var end = Map.FindDestination(level._FinalPoint.ToString())!;
        var chain = Map.RouteJunctionsFor(start.Name, end.Name);
        var points = new List<Vector2> { new(start.Position.X, start.Position.Z) };
        // The start marker takes index 0, so the junction at points[i] is chain[i - 1]; the bay
        // comes last and is no junction.
        points.AddRange(chain.Select(id => Map.Roads.Find(id)!.Position));
        points.Add(new Vector2(end.BayCentre.X, end.BayCentre.Z));
        var words = new string[points.Count];
        for (int i = 1; i + 1 < points.Count; i++)
        {
            var a = Vector2.Normalize(points[i] - points[i - 1]);
            var b = Vector2.Normalize(points[i + 1] - points[i]);
            // Seen from above with X east and Z south, turning from north to east is a right turn.
            float z = a.X * b.Y - a.Y * b.X;
            // From north (0, -1) to east (1, 0) gives 0 * 0 - (-1) * 1 = 1, a right turn. The
            // limit 0.5 is the sine of 30 degrees, so gentler bends count as straight and are
            // announced only where three or more roads meet; an empty word means no card.
            words[i] = z > 0.5f ? "RIGHT" : z < -0.5f ? "LEFT" : Map.Roads.RoadsAt(chain[i - 1]).Count >= 3 ? "STRAIGHT ON" : "";
        }
        words[^1] = "ARRIVE";
        return (points.ToArray(), words);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Along_every_route_the_card_names_the_next_manoeuvre_and_its_distance_from_250_m_before_it(int n)
    {
        var level = Level(n);
        var (points, words) = Expected(level);
        var rig = Build(level);
        float along = 0f;
        int checkedCards = 0;
        for (int seg = 0; seg + 1 < points.Length; seg++)
        {
            var a = points[seg];
            var b = points[seg + 1];
            float len = Vector2.Distance(a, b);
            var heading = Vector2.Normalize(b - a);
            // Samples stay 3 m clear of both ends, where the next manoeuvre is about to change; a
            // 100 m segment is checked at 3, 20, 37, 54, 71 and 88 m.
            for (float s = 3f; s < len - 3f; s += 17f)
            {
                var at = a + heading * s;
                rig.Guide.Step(at, heading, 10f, Dt);
                rig.Card.Refresh();
                // The next point with a manoeuvre and the metres to it, along the line.
                float here = along + s, ahead = here;
                int k = seg + 1;
                // Walks on past points with an empty word, adding each segment's length; it ends
                // because the last word is ARRIVE.
                for (float walked = along + len; ; k++)
                {
                    ahead = walked;
                    if (words[k] != "") break;
                    walked += Vector2.Distance(points[k], points[k + 1]);
                }
                float distance = ahead - here;
                bool shown = rig.Card.Card!.ActiveSelf;
                if (distance > RouteGuide.CardRange + 3f) Assert.False(shown, $"level {n}: a card {distance:0} m before {words[k]}");
                // Within 3 m of the card range either outcome is accepted; closer than that the
                // card must be up.
                if (distance > RouteGuide.CardRange - 3f) continue;
                Assert.True(shown, $"level {n}: no card {distance:0} m before {words[k]}");
                var (word, metres) = Read(rig.Text.Text);
                Assert.Equal(words[k], word);
                Assert.InRange(metres, distance - 5f, distance + 5f);
                checkedCards++;
            }
            along += len;
        }
        Assert.True(checkedCards > 0, $"level {n}: no card was checked");
    }

    private static (string Word, float Metres) Read(string card)
    {
        Assert.EndsWith(" m", card);
        // The last space is the one to split at, since the word can hold a space itself: STRAIGHT
        // ON 90 m gives STRAIGHT ON and 90.
        int space = card[..^2].LastIndexOf(' ');
        return (card[..space], float.Parse(card[(space + 1)..^2], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_new_card_sounds_the_tone_once_and_the_same_card_counting_down_does_not()
    {
        // Level 1 starts 140 m before its first turn: the first card is up from the first frame.
        var rig = Build(Level(1));
        Assert.True(rig.Card.Card!.ActiveSelf);
        Assert.Equal(1, rig.Tones);
        var route = rig.Guide.Route;
        int first = rig.Guide.NextIndex;
        var heading = Vector2.Normalize(route.Point(first) - route.Point(0));
        // Runs in 10 m strides to 2 m short of the manoeuvre, so the metres change but the card
        // stays the same one.
        for (float s = 10f; s < route.AlongAt(first) - 2f; s += 10f)
        {
            rig.Guide.Step(route.Point(0) + heading * s, heading, 10f, Dt);
            rig.Card.Refresh();
        }
        Assert.Equal(1, rig.Tones);
        // Through the turn and on: the next manoeuvre is a new card.
        var after = Vector2.Normalize(route.Point(first + 1) - route.Point(first));
        rig.Guide.Step(route.Point(first) + after * 8f, after, 10f, Dt);
        rig.Card.Refresh();
        Assert.NotEqual(first, rig.Guide.NextIndex);
        // After the turn the next manoeuvre may lie beyond the card range; the card is then hidden
        // and no second tone is due.
        Assert.Equal(rig.Card.Card!.ActiveSelf ? 2 : 1, rig.Tones);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Three_wrong_turns_each_bring_a_new_route_within_half_a_second_and_the_new_route_reaches_the_bay(int n)
    {
        var level = Level(n);
        var rig = Build(level);
        var guide = rig.Guide;
        var bay = Map.FindDestination(level._FinalPoint.ToString())!.BayCentre;
        var target = new Vector2(bay.X, bay.Z);
        var at = guide.Route.Point(0);
        int wrong = 0;
        const float speed = 12f;
        // Bounds the drive: at 12 m/s a step covers 0.24 m, so 200000 steps are 48 km, and a
        // driver that never arrives fails the assertions below instead of hanging.
        for (int step = 0; step < 200000; step++)
        {
            var route = guide.Route;
            if (Vector2.Distance(at, target) < 2f) break;
            // Follow the guide's route; at a junction where another way on exists, take it instead, three times.
            float along = guide.Along;
            int next = NextJunction(route, along);
            // The turn is taken in the step that would reach the junction, and only if WrongWay
            // finds a road; otherwise the driver goes on along the route.
            if (wrong < 3 && next > 0 && route.AlongAt(next) - along < speed * Dt && WrongWay(route, next) is { } wrongWay)
            {
                wrong++;
                int replans = guide.Replans;
                var j = route.Point(next);
                float offSince = -1f, clock = 0f;
                var p = j;
                while (guide.Replans == replans)
                {
                    p += wrongWay * speed * Dt;
                    clock += Dt;
                    guide.Step(p, wrongWay, speed, Dt);
                    // Measured against the route held from before the turn, since guide.Route
                    // changes with the new plan. The half second runs from the first step more
                    // than a road width off that route.
                    if (offSince < 0f && OffLine(route, p) > Map.Roads.RoadWidth) offSince = clock;
                    Assert.True(clock < 60f, $"level {n}: no new route after wrong turn {wrong}");
                }
                Assert.True(offSince >= 0f && clock - offSince <= 0.5f, $"level {n}: the new route came {clock - offSince:0.00} s after leaving the route");
                at = p;
                continue;
            }
            at = PointAt(route, along + speed * Dt);
            var ahead = PointAt(route, along + speed * Dt + 1f) - at;
            // At the end of the line PointAt clamps both points to the same place, and normalising
            // a zero vector would give NaN.
            guide.Step(at, ahead.LengthSquared() > 1e-6f ? Vector2.Normalize(ahead) : Vector2.UnitX, speed, Dt);
            if (guide.DistanceLeft < 0.05f) at = target;
        }
        // Equal counts show that each wrong turn brought one new route and that following a route
        // brought none.
        Assert.Equal(3, wrong);
        Assert.Equal(3, guide.Replans);
        Assert.True(Vector2.Distance(at, target) < 2f, $"level {n}: stopped {Vector2.Distance(at, target):0} m from the bay");
    }

    /// <summary>
    /// Looks at inner points only, since the two ends offer no turn, and skips points without a
    /// junction id; -1 means none is left ahead.
    /// </summary>
    private static int NextJunction(RouteLine route, float along)
    {
        for (int i = 1; i + 1 < route.Count; i++)
            if (route.JunctionAt(i) is not null && route.AlongAt(i) > along) return i;
        return -1;
    }

    // A road out of the junction that is neither the way on nor back, and not a dead end.
    private static Vector2? WrongWay(RouteLine route, int k)
    {
        string id = route.JunctionAt(k)!;
        var j = route.Point(k);
        var inWay = Vector2.Normalize(j - route.Point(k - 1));
        var onWay = Vector2.Normalize(route.Point(k + 1) - j);
        foreach (var road in Map.Roads.RoadsAt(id))
        {
            string other = RoadGraph.OtherEnd(road, id);
            var dir = Vector2.Normalize(Map.Roads.Find(other)!.Position - j);
            // Drops a road within 60 degrees of straight back or of the way on. Coming from the
            // south on a route that turns east, the roads north and west remain.
            if (Vector2.Dot(dir, inWay) < -0.5f || Vector2.Dot(dir, onWay) > 0.5f) continue;
            // A far junction with only this road would be a dead end, and 60 m leaves five seconds
            // of driving at 12 m/s for the guide to react.
            if (Map.Roads.RoadsAt(other).Count < 2 || Map.Roads.LengthOf(road) < 60f) continue;
            return dir;
        }
        return null;
    }

    private static Vector2 PointAt(RouteLine route, float along)
    {
        for (int i = 0; i + 1 < route.Count; i++)
        {
            float a = route.AlongAt(i), b = route.AlongAt(i + 1);
            // The last segment also takes distances past the end, clamped to its end point; a
            // segment of almost no length yields its end, which avoids dividing by zero.
            if (along <= b || i + 2 == route.Count)
                return Vector2.Lerp(route.Point(i), route.Point(i + 1), b - a > 1e-4f ? Math.Clamp((along - a) / (b - a), 0f, 1f) : 1f);
        }
        return route.Count > 0 ? route.Point(0) : Vector2.Zero;
    }

    private static float OffLine(RouteLine route, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < route.Count; i++) best = MathF.Min(best, RoutePlanner.DistanceToSegment(p, route.Point(i), route.Point(i + 1)));
        return best;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_starts_and_ends_in_districts_with_different_names(int n)
    {
        var level = Level(n);
        // The level table only picks the two places by name; their districts come from the map
        // entries.
        var start = Map.FindStart(level._StartingPoint.ToString())!;
        var end = Map.FindDestination(level._FinalPoint.ToString())!;
        Assert.NotEqual(start.Name, start.District);
        Assert.NotEqual(end.Name, end.District);
        Assert.NotEqual(start.District, end.District);
    }
}
