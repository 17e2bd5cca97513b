/*
 * Covers the moving minimap: its radius by speed, the projection around the truck, the bay marker,
 * the road strokes and the stored orientation. Build sets up a canvas with a 340-unit map, its
 * lines and two markers, runs one frame and hands the parts back as a Rig. The tests then call
 * Show with the truck's place and heading and read the results from the markers, the lines and the
 * Frame. Ground vectors hold X and Z, with north as negative Z, while map coordinates grow
 * upwards.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Play;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.World;

namespace Vantrel.Game.Tests.Play;

public class MinimapViewTests
{
    /// <summary>
    /// The radius grows evenly from 150 by 250 over the first 70 km/h and then stays at 400.
    /// Halfway, at 35, it is 150 + 125 = 275; reversing at 20 gives about 221.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 150f)]
    [InlineData(35f, 275f)]
    [InlineData(70f, 400f)]
    [InlineData(110f, 400f)]
    [InlineData(-20f, 150f + 250f * 20f / 70f)] // reversing counts by its speed
    public void The_map_shows_150_m_round_a_standing_truck_and_400_m_at_70_kmh(float kmh, float radius) =>
        Assert.Equal(radius, MinimapView.RadiusFor(kmh), 3);

    [Theory]
    [InlineData(0f, -1f)]   // north
    [InlineData(1f, 0f)]    // east
    [InlineData(0f, 1f)]    // south
    [InlineData(-0.6f, -0.8f)]
    public void Heading_up_puts_the_road_ahead_straight_up_from_the_truck_and_the_road_to_its_right_to_the_right(float hx, float hz)
    {
        var at = new Vector2(120f, -40f);
        var heading = Vector2.Normalize(new Vector2(hx, hz));
        // A radius of 200 m on a side of 400 makes a metre one map unit and puts the truck at
        // (200, 200), so the distances below can be read directly as metres.
        var frame = MinimapFrame.Around(at, 200f, 400f, heading);
        var centre = frame.ToMap(at);
        Assert.Equal(200f, centre.X, 3);
        Assert.Equal(200f, centre.Y, 3);
        var ahead = frame.ToMap(at + heading * 100f) - centre;
        Assert.Equal(0f, ahead.X, 2);
        Assert.Equal(100f, ahead.Y, 2);
        // Right of the heading with X east and Z south.
        var right = new Vector2(-heading.Y, heading.X);
        // For a heading north, (0, -1), the vector to the right is (1, 0), which is east; 50 m
        // that way must give 50 units sideways and none upwards.
        var side = frame.ToMap(at + right * 50f) - centre;
        Assert.Equal(50f, side.X, 2);
        Assert.Equal(0f, side.Y, 2);
    }

    private sealed record Rig(Runtime Runtime, MinimapView View, UiLines Lines, UiImage Truck, UiImage Bay);

    /// <summary>
    /// Passing an existing runtime builds a second map on the same stored preferences; without one,
    /// each map starts from a fresh runtime.
    /// </summary>
    private static Rig Build(Vector2 bay, Runtime? runtime = null)
    {
        var rt = runtime ?? TestGame.NewRuntime();
        var canvas = UiKit(rt);
        var map = rt.CreateObject("Map", canvas);
        map.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(340, 340));
        UiImage Marker(string name)
        {
            var o = rt.CreateObject(name, map.Transform);
            // Anchored at the map's origin corner, so a marker's AnchoredPosition can be compared
            // directly with what ToMap returns.
            o.AddComponent<UiRect>(r => r.Anchor = Vector2.Zero);
            return o.AddComponent<UiImage>();
        }
        var linesObj = rt.CreateObject("Lines", map.Transform);
        linesObj.AddComponent<UiRect>(r => r.Stretch());
        var lines = linesObj.AddComponent<UiLines>();
        var truck = Marker("Truck");
        var bayMarker = Marker("Bay");
        var view = map.AddComponent<MinimapView>(v =>
        {
            v.Roads = WorldMap.BuiltIn.Roads;
            // Has to agree with the 340 of the map's own UiRect above, as the frame is scaled by
            // this number and the markers are placed inside that rect.
            v.Side = 340f;
            v.Lines = lines;
            v.TruckMarker = truck;
            v.BayMarker = bayMarker;
            v.Bay = bay;
        });
        rt.Frames(1);
        return new Rig(rt, view, lines, truck, bayMarker);
    }

    private static Transform UiKit(Runtime rt) => rt.Add<Canvas>("Canvas").Transform;

    [Fact]
    public void A_bay_off_the_map_sits_on_its_border_towards_the_bay_and_one_on_the_map_sits_where_it_is()
    {
        // The bay lies 1000 m straight ahead, beyond even the widest radius of 400 m, so the
        // marker has to be held at the border.
        var rig = Build(bay: new Vector2(0f, -1000f));
        rig.View.Show(new Vector2(0f, 0f), new Vector2(0f, -1f));
        Assert.True(rig.View.BayOnEdge);
        var p = rig.Bay.Rect!.AnchoredPosition;
        // Straight ahead means the middle of the width, 340 / 2 = 170, with the marker near the
        // top edge. The range for Y leaves its exact inset open.
        Assert.Equal(170f, p.X, 2);
        Assert.True(p.Y > 300f && p.Y <= 340f, $"bay marker at {p}");
        Assert.Equal(SpriteShape.Ring, rig.Bay.Sprite!.Shape);

        // From here the bay is 50 m ahead, inside even the smallest radius of 150 m. The marker
        // goes to its true place and changes from a ring to a circle.
        rig.View.Show(new Vector2(0f, -950f), new Vector2(0f, -1f));
        Assert.False(rig.View.BayOnEdge);
        Assert.Equal(rig.View.Frame.ToMap(new Vector2(0f, -1000f)), rig.Bay.Rect!.AnchoredPosition);
        Assert.Equal(SpriteShape.Circle, rig.Bay.Sprite!.Shape);
    }

    [Fact]
    public void Roads_are_drawn_clipped_to_the_square_and_the_view_redraws_only_when_it_moves()
    {
        var rig = Build(bay: Vector2.Zero);
        // Centring on a junction guarantees roads within the view, so the loop over the strokes
        // cannot pass on an empty list.
        var junction = WorldMap.BuiltIn.Roads.Junctions[0].Position;
        rig.View.Show(junction, new Vector2(1f, 0f));
        Assert.True(rig.Lines.Count >= 2, $"{rig.Lines.Count} strokes round a junction");
        // Nothing of a stroke, sides and round ends included, reaches past the map's edge.
        foreach (var s in rig.Lines.Strokes)
            foreach (var p in new[] { s.A, s.B })
            {
                // Half the width keeps the round ends inside, less 0.01 for rounding: a stroke 6
                // wide must have its ends between 2.99 and 337.01.
                float r = s.Width / 2f - 0.01f;
                Assert.True(p.X >= r && p.Y >= r && p.X <= 340f - r && p.Y <= 340f - r, $"stroke end {p}, {s.Width} wide");
            }
        // Version tells whether the strokes were rebuilt: it must hold still for a repeated Show
        // with the same values and change after a move of 5 m.
        int version = rig.Lines.Version;
        rig.View.Show(junction, new Vector2(1f, 0f));
        Assert.Equal(version, rig.Lines.Version);
        rig.View.Show(junction + new Vector2(5f, 0f), new Vector2(1f, 0f));
        Assert.NotEqual(version, rig.Lines.Version);
    }

    [Fact]
    public void North_up_is_a_stored_choice_the_next_map_starts_with_and_its_truck_arrow_shows_the_heading()
    {
        var rig = Build(bay: Vector2.Zero);
        Assert.Equal(MinimapOrientation.HeadingUp, rig.View.Orientation);
        rig.View.Show(Vector2.Zero, new Vector2(1f, 0f));
        // The truck heads east, but with the heading up the map turns instead, so the arrow still
        // points up.
        Assert.Equal(SpriteShape.ArrowUp, rig.Truck.Sprite!.Shape);

        rig.View.ToggleOrientation();
        Assert.Equal(MinimapOrientations.NorthUpText, rig.Runtime.Prefs.GetString(PrefKeys.MinimapOrientation));
        // Shares the first map's runtime, so the orientation can only have come from the stored
        // preference.
        var next = Build(bay: Vector2.Zero, rig.Runtime);
        Assert.Equal(MinimapOrientation.NorthUp, next.View.Orientation);
        next.View.Show(Vector2.Zero, new Vector2(1f, 0f));
        Assert.Equal(SpriteShape.ArrowRight, next.Truck.Sprite!.Shape);
        // North up: a point north of the truck is straight above it.
        var up = next.View.Frame.ToMap(new Vector2(0f, -50f)) - next.View.Frame.ToMap(Vector2.Zero);
        Assert.True(MathF.Abs(up.X) < 0.01f && up.Y > 0f);
    }

    /// <summary>
    /// The comparison is exact, including case, and a missing value counts as heading up, so an
    /// unreadable preference never stops the map from starting.
    /// </summary>
    [Theory]
    [InlineData(null, MinimapOrientation.HeadingUp)]
    [InlineData("NorthUp", MinimapOrientation.NorthUp)]
    [InlineData("northup", MinimapOrientation.HeadingUp)]
    [InlineData("Sideways", MinimapOrientation.HeadingUp)]
    public void Any_stored_word_but_north_up_reads_as_heading_up(string? stored, MinimapOrientation expected) =>
        Assert.Equal(expected, MinimapOrientations.Parse(stored));
}
