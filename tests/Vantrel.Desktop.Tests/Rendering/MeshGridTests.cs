/*
 * Holds MeshGrid to the result of a plain scan: both sides end in the same MeshCull test, so a
 * difference points at the meshes the grid hands over. Field lays out a known scene, Look builds a
 * camera, DrawnThroughGrid runs Update, Query and the cull in that order, and AssertSameDrawn
 * compares the two sets. A grid that handed over everything would also give equal sets, so several
 * tests cap the number of candidates too. The later tests keep one grid through moves, rest and a
 * scene change, because what it filed earlier must not show in a later gather.
 */
using System.Numerics;
using Raylib_cs;
using Vantrel.Desktop.Rendering;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Color = Vantrel.Engine.Core.Color;

namespace Vantrel.Desktop.Tests.Rendering;

/// <summary>
/// The view gather looks only at the grid cells it may see, yet draws exactly what a look at every mesh
/// would draw, also after meshes move, change shape, switch off and on, or go.
/// </summary>
public class MeshGridTests
{
    /// <summary>
    /// In metres. The projection in Look and both gathers must use the same value, or the frustum
    /// and the distance test would disagree.
    /// </summary>
    private const float FarPlane = 150f;
    /// <summary>
    /// Must match the picture Look describes: 720 pixels high with a 60 degree field of view. The
    /// angle is in degrees here, while Raymath takes radians.
    /// </summary>
    private static readonly float PixelsPerMetre = MeshLod.PixelsPerMetre(720, 60f);

    /// <summary>
    /// The frustum travels with the eye it was made from, because the cull and the view query need
    /// both.
    /// </summary>
    private readonly record struct View(Frustum Frustum, Vector3 Eye);

    /// <summary>
    /// The view matrix goes first in the product, then the projection. With Y as the up vector, the
    /// line from eye to target must not be vertical, or the camera's sideways axis would have no
    /// direction.
    /// </summary>
    private static View Look(Vector3 eye, Vector3 target)
    {
        var view = Raymath.MatrixLookAt(eye, target, Vector3.UnitY);
        var proj = Raymath.MatrixPerspective(60f * MathUtil.Deg2Rad, 16f / 9f, 0.1f, FarPlane);
        return new View(Frustum.FromViewProjection(Raymath.MatrixMultiply(view, proj)), eye);
    }

    // Ground under everything, then a 31 x 31 field 20 m apart over 600 m: poles, boxes, and turned,
    // scaled houses whose walls are children, every seventh object switched off.
    private static Runtime Field()
    {
        var rt = new Runtime();
        BuildField(rt, Vector3.Zero);
        return rt;
    }

    /// <summary>
    /// The objects are shifted by their positions, but the ground object stays at the origin and is
    /// shifted by its mesh offset.
    /// </summary>
    private static void BuildField(Runtime rt, Vector3 at)
    {
        rt.Build(() =>
        {
            // The box is 1 m thick with its centre half a metre down, so its top lies at the
            // height of the field. At 800 m it reaches 100 m past the outermost things on each
            // side.
            rt.CreateObject("ground").AddComponent<MeshRenderer>(m => { m.Size = new Vector3(800f, 1f, 800f); m.Offset = at + new Vector3(0f, -0.5f, 0f); });
            // Counts x in the outer loop and z in the inner, so n = (x + 15) * 31 + (z + 15).
            // "thing 0,-2" is 15 * 31 + 13 = 478: remainder 1 by three makes it a box, remainder 2
            // by seven leaves it on. The tests pick things by name for their kind and state, so
            // changing the loops or the divisors changes what those names stand for.
            int n = 0;
            for (int x = -15; x <= 15; x++)
                for (int z = -15; z <= 15; z++, n++)
                {
                    var o = rt.CreateObject($"thing {x},{z}");
                    o.Transform.Position = at + new Vector3(x * 20f, 0f, z * 20f);
                    switch (n % 3)
                    {
                        case 0:
                            o.AddComponent<MeshRenderer>(m => { m.Shape = Primitive.Cylinder; m.Size = new Vector3(0.3f, 4f, 0.3f); m.Offset = new Vector3(0f, 2f, 0f); });
                            break;
                        case 1:
                            o.AddComponent<MeshRenderer>(m => m.Size = new Vector3(4f, 3f, 4f));
                            break;
                        default:
                            o.Transform.Rotation = MathUtil.FromEulerDegrees(0f, n * 13f, 0f);
                            o.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
                            for (int w = 0; w < 2; w++)
                            {
                                var wall = rt.CreateObject("wall", o.Transform);
                                // Gives local x of -3 and 3, which the house's scale of 1.5 turns
                                // into 4.5 m either side of its centre before its rotation.
                                wall.Transform.LocalPosition = new Vector3(w * 6f - 3f, 4f, 0f);
                                wall.AddComponent<MeshRenderer>(m => m.Size = new Vector3(0.4f, 8f, 10f));
                            }
                            break;
                    }
                    // Switching off a house takes its two walls with it. Of 1 ground, 321 poles,
                    // 320 boxes and 640 walls, 1,282 in all, this removes 46 poles, 46 boxes and
                    // 92 walls, leaving 1,098.
                    if (n % 7 == 0) o.SetActive(false);
                }
        });
    }

    /// <summary>
    /// The reference answer: each mesh is tested with no help from the grid, and switched-off ones
    /// are left out before the cull.
    /// </summary>
    private static HashSet<MeshRenderer> DrawnByFullScan(Runtime rt, View v)
    {
        var drawn = new HashSet<MeshRenderer>();
        foreach (var m in rt.FindAll<MeshRenderer>())
            if (m.IsActiveAndEnabled && MeshCull.InView(m, v.Frustum, v.Eye, FarPlane, PixelsPerMetre, out _, out _, out _)) drawn.Add(m);
        return drawn;
    }

    /// <summary>
    /// The count in visited is taken before the cull, so it measures how well the grid narrows the
    /// search, not how much is drawn. Update comes first so that the query sees the runtime as it
    /// is now.
    /// </summary>
    private static HashSet<MeshRenderer> DrawnThroughGrid(MeshGrid grid, Runtime rt, View v, out int visited)
    {
        grid.Update(rt);
        var candidates = new List<MeshRenderer>();
        grid.Query(v.Frustum, v.Eye, FarPlane, PixelsPerMetre, candidates);
        visited = candidates.Count;
        var drawn = new HashSet<MeshRenderer>();
        foreach (var m in candidates)
            if (MeshCull.InView(m, v.Frustum, v.Eye, FarPlane, PixelsPerMetre, out _, out _, out _)) drawn.Add(m);
        return drawn;
    }

    /// <summary>
    /// Takes the difference both ways so that a failure names the meshes. House walls all share the
    /// name "wall", so the message can't tell one from another.
    /// </summary>
    private static void AssertSameDrawn(HashSet<MeshRenderer> expected, HashSet<MeshRenderer> actual, string view)
    {
        var missing = expected.Except(actual).Select(m => m.Object.Name).ToList();
        var extra = actual.Except(expected).Select(m => m.Object.Name).ToList();
        Assert.True(missing.Count == 0 && extra.Count == 0,
            $"{view}: grid misses [{string.Join(", ", missing)}], adds [{string.Join(", ", extra)}]");
    }

    /// <summary>
    /// The eye looking down from above has its target half a metre to the side, since a straight
    /// vertical look would be parallel to the up vector.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int> Views => new()
    {
        // name, eye, target, most meshes the grid may hand over (of 1,098 live ones; it hands over 9 to 127)
        { "on the ground looking down a row", new(0f, 2f, 0f), new(0f, 2f, -50f), 250 },
        { "from a corner towards the middle", new(290f, 25f, 290f), new(0f, 0f, 0f), 200 },
        { "from the edge out of the field", new(-300f, 3f, 0f), new(-400f, 3f, 0f), 30 },
        { "high above, looking down", new(40f, 120f, 30f), new(40.5f, 0f, 30f), 250 },
        { "between houses, looking across", new(-107f, 6f, 53f), new(0f, 1f, 80f), 250 },
    };

    /// <summary>
    /// An empty result on both sides would compare equal, hence the check that something is drawn.
    /// The cap is what fails a grid that hands over the whole field.
    /// </summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void The_grid_draws_what_a_full_scan_draws_while_visiting_only_meshes_near_the_view(string name, Vector3 eye, Vector3 target, int mostVisited)
    {
        var rt = Field();
        var grid = new MeshGrid();
        var v = Look(eye, target);

        var drawn = DrawnThroughGrid(grid, rt, v, out int visited);

        AssertSameDrawn(DrawnByFullScan(rt, v), drawn, name);
        Assert.NotEmpty(drawn);
        Assert.True(visited <= mostVisited, $"{name}: the grid handed over {visited} meshes");
    }

    /// <summary>
    /// Written for an eye at the origin looking towards negative z, so a positive z is behind it.
    /// The stretched box is centred at z = 80, and a length of 200 m brings its near end to -20, in
    /// front of the eye. The house to switch on is number 476, a multiple of seven, so it starts
    /// switched off and needs the lookup that includes inactive objects.
    /// </summary>
    public static TheoryData<string, Action<Runtime>> Changes => new()
    {
        { "a far pole carried into view", rt => rt.Find("thing 15,15")!.Transform.Position = new Vector3(0f, 1f, -30f) },
        { "a house's wall moved by moving the house", rt => rt.Find("thing 14,-12")!.Transform.Position = new Vector3(3f, 0f, -40f) },
        { "a box behind the eye stretched into view", rt => rt.Find("thing 0,4")!.GetComponent<MeshRenderer>()!.Size = new Vector3(4f, 3f, 200f) },
        { "a box in view switched off", rt => rt.Find("thing 0,-2")!.SetActive(false) },
        { "a switched-off house switched on again", rt => rt.FindIncludingInactive("thing 0,-4")!.SetActive(true) },
        { "a mesh made in view", rt => rt.CreateObject("new").AddComponent<MeshRenderer>(m => m.Size = new Vector3(2f, 2f, 2f)).Transform.Position = new Vector3(0f, 1f, -20f) },
        { "a box in view destroyed", rt => { rt.Destroy(rt.Find("thing 0,-2")); rt.Tick(0.02); } },
    };

    /// <summary>
    /// The first gather runs before the change so that the grid already holds the old state and has
    /// to notice what is different. The last check guards the fixture: a change that left the
    /// picture alone would prove nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_grid_still_draws_what_a_full_scan_draws(string change, Action<Runtime> apply)
    {
        var rt = Field();
        var grid = new MeshGrid();
        var v = Look(new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, -50f));
        var before = DrawnThroughGrid(grid, rt, v, out _);

        apply(rt);

        var after = DrawnThroughGrid(grid, rt, v, out _);
        AssertSameDrawn(DrawnByFullScan(rt, v), after, change);
        Assert.False(before.SetEquals(after), $"{change}: the fixture should change what is drawn");
    }

    /// <summary>
    /// The filed count drops by one on the first move and stays there while the mesh moves before
    /// each update, however many updates pass. Only RestFrames + 1 updates without a move bring it
    /// back, and the last gather shows that it was filed at its new place.
    /// </summary>
    [Fact]
    public void A_moved_mesh_is_filed_again_once_it_has_rested()
    {
        var rt = Field();
        var grid = new MeshGrid();
        grid.Update(rt);
        int filed = grid.FiledCount;
        var box = rt.Find("thing 15,15")!.Transform;

        box.Position = new Vector3(0f, 1f, -30f);
        grid.Update(rt);
        Assert.Equal(filed - 1, grid.FiledCount);
        for (int i = 0; i < MeshGrid.RestFrames; i++)
        {
            box.Position += new Vector3(0.1f, 0f, 0f);
            grid.Update(rt);
        }
        Assert.Equal(filed - 1, grid.FiledCount);
        for (int i = 0; i <= MeshGrid.RestFrames; i++) grid.Update(rt);

        Assert.Equal(filed, grid.FiledCount);
        var v = Look(new Vector3(3f, 2f, 0f), new Vector3(3f, 2f, -50f));
        AssertSameDrawn(DrawnByFullScan(rt, v), DrawnThroughGrid(grid, rt, v, out _), "after the box came to rest in view");
    }

    /// <summary>
    /// The sun's view is an orthographic box 80 m on a side, and this query takes neither an eye
    /// nor a far distance. The cap of 150 candidates, against 1,098 live meshes, keeps the query
    /// from passing by handing over the field.
    /// </summary>
    [Fact]
    public void The_shadow_query_hands_over_every_mesh_a_full_scan_would_cast()
    {
        var rt = Field();
        var grid = new MeshGrid();
        grid.Update(rt);
        var view = Raymath.MatrixLookAt(new Vector3(20f, 150f, 60f), new Vector3(0f, 0f, 0f), Vector3.UnitY);
        var proj = Raymath.MatrixOrtho(-40, 40, -40, 40, 1, 420);
        var frustum = Frustum.FromViewProjection(Raymath.MatrixMultiply(view, proj));
        var candidates = new List<MeshRenderer>();

        grid.Query(frustum, candidates);

        var expected = rt.FindAll<MeshRenderer>().Where(m => MeshCull.InShadow(m, frustum, out _)).ToHashSet();
        var cast = candidates.Where(m => MeshCull.InShadow(m, frustum, out _)).ToHashSet();
        AssertSameDrawn(expected, cast, "sun's view");
        Assert.True(candidates.Count < 150, $"the shadow query handed over {candidates.Count} meshes");
    }

    /// <summary>
    /// The lamp is made in the first scene but stands 2,000 m away, where the second scene is
    /// built, so it must be found among meshes filed after it.
    /// </summary>
    [Fact]
    public void A_new_scene_elsewhere_is_filed_anew_and_what_outlives_the_old_one_is_still_drawn()
    {
        var scenes = new Vantrel.Engine.Scenes.SceneList()
            .Add("Yard", rt =>
            {
                var lamp = rt.CreateObject("lamp");
                lamp.AddComponent<MeshRenderer>(m => m.Size = new Vector3(1f, 6f, 1f));
                lamp.Transform.Position = new Vector3(2000f, 3f, -20f);
                rt.KeepAcrossScenes(lamp);
                rt.CreateObject("shed").AddComponent<MeshRenderer>(m => m.Size = new Vector3(5f, 3f, 5f));
            })
            .Add("Town", rt => BuildField(rt, new Vector3(2000f, 0f, 0f)));
        var rt = new Runtime(scenes: scenes);
        var grid = new MeshGrid();
        rt.LoadSceneNow("Yard");
        // The result is dropped; the call is there so that the grid has filed the first scene
        // before the second replaces it.
        DrawnThroughGrid(grid, rt, Look(new Vector3(0f, 2f, 10f), Vector3.Zero), out _);

        rt.LoadSceneNow("Town");

        foreach (var (eye, target) in new[] { (new Vector3(2000f, 2f, 0f), new Vector3(2000f, 2f, -50f)), (new Vector3(2290f, 25f, 290f), new Vector3(2000f, 0f, 0f)) })
        {
            var v = Look(eye, target);
            var drawn = DrawnThroughGrid(grid, rt, v, out int visited);
            AssertSameDrawn(DrawnByFullScan(rt, v), drawn, $"town seen from {eye}");
            Assert.True(visited <= 250, $"town seen from {eye}: the grid handed over {visited} meshes");
            // Only the first eye has z = 0. It looks along negative z with the lamp 20 m ahead, so
            // the lamp must be among the drawn meshes there.
            if (eye.Z == 0f) Assert.Contains(drawn, m => m.Object.Name == "lamp");
        }
    }
}
