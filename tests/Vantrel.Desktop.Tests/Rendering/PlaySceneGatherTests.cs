/*
 * Runs the real play scene for 1,800 ticks and compares the grid with a full scan at every sixth
 * one, first for the camera's view and then for a sun's box. Each side ends in the same MeshCull
 * test, so the sets differ only if the grid hands over the wrong meshes. The grid is kept for the
 * whole drive, so errors left by earlier movement would show in later frames. GameManager is reset
 * first, and the templates, level and preferences are all in place before the scene is loaded.
 */
using System.Numerics;
using Raylib_cs;
using Vantrel.Desktop.Rendering;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Traffic;
using Vantrel.Game.Trucks;

namespace Vantrel.Desktop.Tests.Rendering;

/// <summary>
/// On the game's own busiest scene, with traffic waking, moving, parking and sleeping round the
/// autopilot's truck, the grid hands the view and a sun's view every mesh a look at all of them would draw.
/// No window: the gather does no drawing.
/// </summary>
[Collection(GameRunStateCollection.Name)]
public class PlaySceneGatherTests
{
    // The level whose drive wakes the most traffic (the bench's high-traffic level).
    private const int BusiestLevel = 12;

    [Fact]
    public void Along_a_high_traffic_drive_the_grid_draws_what_a_full_scan_draws()
    {
        GameManager.ResetInstance();
        var rt = new Runtime(null, BuildList.Create(new PlaySceneOptions { Autopilot = true }));
        TruckAssembly.RegisterAll(rt.Templates);
        TrafficAssembly.RegisterAll(rt.Templates);
        // A level that can't be prepared stops the test here, before a drive through the wrong
        // scene could pass.
        Assert.True(DirectLevel.Prepare(rt, BusiestLevel, hard: false, night: false));
        rt.Prefs.SetString(PrefKeys.TrafficIntensity, "HIGH");
        rt.Quality.Level = 2;
        rt.LoadSceneNow(PlayScene.Name);
        var collector = new SceneCollector();
        var grid = new MeshGrid();
        var all = new List<MeshRenderer>();
        var candidates = new List<MeshRenderer>();
        var fromGrid = new HashSet<MeshRenderer>();
        var fromScan = new HashSet<MeshRenderer>();
        // These outlive the loop: one proves that the comparisons ran, the others compare the
        // worst view query with the size of the scene.
        int checkedFrames = 0, mostVisited = 0, liveMeshes = 0;

        for (int frame = 1; frame <= 1800; frame++)
        {
            rt.Tick(1.0 / 60.0);
            // Runs on every tick, also on those not compared, so the grid follows the movement
            // frame by frame.
            grid.Update(rt);
            if (frame % 6 != 0) continue;
            collector.Collect(rt);
            var view = CameraView.From(collector.MainCamera, 1280, 720);
            // The far distance comes from the fog model, and the same value must go into the
            // frustum, the query and both culls.
            float far = FogModel.Compute(rt.Render, rt.Quality.Current, view.Far).FarPlane;
            var frustum = Frustum.FromViewProjection(view.ViewProjection(far));
            float ppm = MeshLod.PixelsPerMetre(720, view.FovY);
            all.Clear();
            // The list is filled once per compared frame and serves both the view scan and the sun
            // scan, as nothing ticks in between.
            rt.FindAll(all);
            liveMeshes = all.Count;

            candidates.Clear();
            grid.Query(frustum, view.Position, far, ppm, candidates);
            mostVisited = Math.Max(mostVisited, candidates.Count);
            fromGrid.Clear();
            foreach (var m in candidates)
                if (MeshCull.InView(m, frustum, view.Position, far, ppm, out _, out _, out _)) fromGrid.Add(m);
            fromScan.Clear();
            foreach (var m in all)
                if (m.IsActiveAndEnabled && MeshCull.InView(m, frustum, view.Position, far, ppm, out _, out _, out _)) fromScan.Add(m);
            Assert.True(fromScan.SetEquals(fromGrid), $"frame {frame}: the grid draws {fromGrid.Count} meshes, a full scan {fromScan.Count}");

            // A sun's box over the truck's surroundings, as the shadow map takes it.
            var focus = view.Position + view.Forward * 25f;
            // The box is 80 m on a side, centred 25 m ahead of the eye. The sun's offset is about
            // 224 m long, which puts the focus well between the near limit of 1 and the far limit
            // of 420.
            var sunVP = Raymath.MatrixMultiply(
                Raymath.MatrixLookAt(focus + new Vector3(60f, 200f, 80f), focus, Vector3.UnitY),
                Raymath.MatrixOrtho(-40, 40, -40, 40, 1, 420));
            var sun = Frustum.FromViewProjection(sunVP);
            candidates.Clear();
            grid.Query(sun, candidates);
            fromGrid.Clear();
            foreach (var m in candidates)
                if (MeshCull.InShadow(m, sun, out _)) fromGrid.Add(m);
            fromScan.Clear();
            foreach (var m in all)
                if (m.IsActiveAndEnabled && MeshCull.InShadow(m, sun, out _)) fromScan.Add(m);
            Assert.True(fromScan.SetEquals(fromGrid), $"frame {frame}: the grid casts {fromGrid.Count} shadows, a full scan {fromScan.Count}");
            checkedFrames++;
        }

        // 1,800 ticks with every sixth compared makes 300, so a loop that skipped its checks can't
        // pass.
        Assert.Equal(300, checkedFrames);
        // The largest view query must stay under a third of the meshes found in the last compared
        // frame: with 1,000 live, 333 passes and 334 fails. The sun's queries are not counted.
        Assert.True(mostVisited * 3 < liveMeshes, $"the grid handed the view up to {mostVisited} of {liveMeshes} meshes");
    }
}
