/*
 * Measures the play HUD on a running level at several window sizes. Each test opens level 1
 * through the base class, lets a few frames pass and takes the visible HUD rectangles from the UI
 * draw list. The first compares them with the turn card. The second goes through the camera views,
 * projects a patch of road onto the canvas with RoadAhead and Project, and lets Coverage sample
 * how much of it lies under the HUD.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.Scenes;
using Vantrel.Game.Trucks;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Hud;

/// <summary>The play HUD at the window sizes players use: the turn card stands clear, and the road just ahead of the truck stays in view.</summary>
[Collection(SingletonsCollection.Name)]
public sealed class GuidanceLayoutTests : GuidedLevel
{
    /// <summary>
    /// The shapes matter as much as the sizes: width to height runs from 1.33 through 1.78 to 2.37.
    /// </summary>
    public static TheoryData<int, int> Screens() => new() { { 1280, 720 }, { 1920, 1080 }, { 800, 600 }, { 2560, 1080 } };

    /// <summary>
    /// Keeps what is drawn under the play panel and is not almost fully transparent. The list is a
    /// snapshot, so it must be taken again after the HUD or the view changes.
    /// </summary>
    private static List<(UiGraphic Graphic, Rect Rect)> Hud(Runtime rt)
    {
        var panel = rt.FindFirst<PlayUI>()!.PlayPanel!.Transform;
        var list = new List<UiGraphic>();
        rt.Ui.CollectDrawList(list);
        return list.Where(g => g.Transform.IsChildOf(panel) && g.Color.A > 0.01f && g.Rect is not null)
            .Select(g => (g, g.Rect!.CanvasRect)).ToList();
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_hud_element_overlaps_the_turn_card(int width, int height)
    {
        var rt = Open(1, new Vector2(width, height), frames: 5);
        var card = rt.Find("TurnCard")!;
        Assert.True(card.ActiveInHierarchy, "level 1 starts 140 m before a turn: the card should be up");
        var cardRect = card.GetComponent<UiRect>()!.CanvasRect;
        var canvas = card.GetComponent<UiRect>()!.Canvas!.Size;
        Assert.True(cardRect.X >= 0 && cardRect.Y >= 0 && cardRect.Max.X <= canvas.X && cardRect.Max.Y <= canvas.Y, $"the card {cardRect} leaves the {canvas} canvas");
        foreach (var (g, r) in Hud(rt))
        {
            // The card and its own contents lie on the card by design and would otherwise fail the
            // check.
            if (g.Transform.IsChildOf(card.Transform) || g.Object == card) continue;
            Assert.False(r.Overlaps(cardRect), $"{g.Object.Name} at {r} overlaps the turn card at {cardRect} ({width}x{height})");
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void In_every_chase_view_the_hud_covers_at_most_a_tenth_of_the_road_just_ahead(int width, int height)
    {
        var rt = Open(1, new Vector2(width, height), frames: 5);
        var ui = rt.FindFirst<PlayUI>()!;
        var camera = rt.FindFirst<VehicleCamera>()!;
        var truck = rt.FindWithTag(Player.PlayerTag)!.GetComponent<VehicleController>()!;
        var canvas = rt.Find("TurnCard")!.GetComponent<UiRect>()!.Canvas!;
        foreach (var mode in PlayScene.CameraModes)
        {
            // The loop takes at most one step per mode, so a mode that is never reached fails the
            // assert below instead of looping forever.
            for (int i = 0; i < PlayScene.CameraModes.Length && camera.Mode != mode; i++) ui.ChangeCamera();
            Assert.Equal(mode, camera.Mode);
            // 60 × 0.02 s = 1.2 s of game time for the camera to move into the new view before
            // measuring.
            for (int i = 0; i < 60; i++) rt.Tick(0.02);
            var quad = RoadAhead(truck, camera.GetComponent<Camera>()!, new Vector2(width, height), canvas);
            var hud = Hud(rt);
            float covered = Coverage(quad, hud.Select(h => h.Rect).ToList());
            // The names in the message are those of elements lying over a corner of the quad,
            // while the share itself comes from the sampled grid.
            Assert.True(covered <= 0.10f, $"{mode} at {width}x{height}: HUD covers {covered:P0} of the road ahead ("
                + string.Join(", ", hud.Where(h => quad.Any(p => h.Rect.Contains(p))).Select(h => h.Graphic.Object.Name).Distinct()) + ") quad "
                + string.Join(" ", quad.Select(q => $"({q.X:0},{q.Y:0})")) + $" canvas {canvas.Size} cam {camera.Transform.Position} truck {truck.Transform.Position}");
        }
    }

    // A lane-wide box on the road from the truck's nose to 15 m ahead of it, corners on the canvas (Y up).
    private static Vector2[] RoadAhead(VehicleController truck, Camera camera, Vector2 screen, Canvas canvas)
    {
        var t = truck.Transform;
        // Height is dropped before normalising, so the 15 m stay true along the road even when the
        // truck is pitched.
        var f = Vector3.Normalize(new Vector3(t.Forward.X, 0f, t.Forward.Z));
        // For a truck facing (0, 0, -1) this gives (1, 0, 0), its right-hand side.
        var side = new Vector3(-f.Z, 0f, f.X);
        var nose = new Vector3(t.Position.X, 0f, t.Position.Z) + f * (truck.Spec.Length * 0.5f);
        const float halfLane = 1.75f;
        // The corners run round the outline: near left, near right, far right, far left. InQuad
        // needs this order, as a crossed outline would give wrong answers.
        Vector3[] corners = [nose - side * halfLane, nose + side * halfLane, nose + f * 15f + side * halfLane, nose + f * 15f - side * halfLane];
        return corners.Select(c => canvas.ScreenToCanvas(Project(c, camera, screen))).ToArray();
    }

    /// <summary>
    /// A pinhole projection from the world to window pixels, with Y down from the top; the caller
    /// turns the result into canvas units.
    /// </summary>
    private static Vector2 Project(Vector3 world, Camera camera, Vector2 screen)
    {
        var ct = camera.Transform;
        var local = Vector3.Transform(world - ct.Position, Quaternion.Inverse(ct.Rotation));
        // The camera looks along its local -Z. The lower limit avoids a division by zero, and
        // stops a point behind the camera from being mirrored.
        float depth = MathF.Max(0.05f, -local.Z);
        // Dividing by 360 halves the angle and turns degrees into radians: a 60° field of view
        // gives 1 / tan 30° = 1.73.
        float f = 1f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float aspect = screen.X / screen.Y;
        float nx = f / aspect * local.X / depth, ny = f * local.Y / depth;
        // Moves -1..1 to 0..width, and flips the height so that ny = 1 lands on pixel row 0.
        return new Vector2((nx + 1f) * 0.5f * screen.X, (1f - ny) * 0.5f * screen.Y);
    }

    // The share of the quad's area under any of the rectangles, by sampling a grid over the quad's bounds.
    private static float Coverage(Vector2[] quad, List<Rect> rects)
    {
        var min = quad.Aggregate(Vector2.Min);
        var max = quad.Aggregate(Vector2.Max);
        int inside = 0, covered = 0;
        const int n = 60;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                // Samples sit at the centres of a 60 × 60 grid, 3600 points in all.
                var p = new Vector2(min.X + (max.X - min.X) * (i + 0.5f) / n, min.Y + (max.Y - min.Y) * (j + 0.5f) / n);
                if (!InQuad(quad, p)) continue;
                inside++;
                if (rects.Any(r => r.Contains(p))) covered++;
            }
        // Also keeps the division below from dividing by zero.
        Assert.True(inside > 0, "the road ahead is not on the screen");
        // The cast comes before the division, which would otherwise be whole-number: 90 of 1200
        // points gives 0.075, not 0.
        return (float)covered / inside;
    }

    /// <summary>
    /// The point is inside when it lies on the same side of every edge. This holds for a convex
    /// outline, whichever way round it runs.
    /// </summary>
    private static bool InQuad(Vector2[] q, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < q.Length; i++)
        {
            var a = q[i];
            var b = q[(i + 1) % q.Length];
            // The sign tells the side of the edge: a = (0,0), b = (4,0), p = (1,2) gives 4 × 2 - 0
            // × 1 = 8, so positive.
            float c = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            int s = MathF.Sign(c);
            // A point exactly on an edge's line takes no side, so points on the outline count as
            // inside.
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}
