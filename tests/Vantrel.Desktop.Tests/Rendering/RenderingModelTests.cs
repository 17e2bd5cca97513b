/*
 * Checks the parts that decide what a frame draws and how: light choice, camera and mesh
 * collection, fog, frustum culling, mesh placement and colour conversion. Scene tests build
 * objects in a headless Runtime and pass it to a SceneCollector, whose lights feed LightPicker and
 * whose main camera feeds the culling query. The other tests call the model functions directly
 * with values that can be worked out by hand. Each test makes its own Runtime, so no scene state
 * passes between them.
 */
using System.Numerics;
using Raylib_cs;
using Vantrel.Desktop.Rendering;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Camera = Vantrel.Engine.Rendering.Camera;
using Color = Vantrel.Engine.Core.Color;

namespace Vantrel.Desktop.Tests.Rendering;

public class RenderingModelTests
{
    /// <summary>
    /// The light is created inside Build and carried out through a captured local, so the helper
    /// relies on Build having run its callback by the time it returns. Call order matters to
    /// callers, since the sun is chosen by which directional light comes first.
    /// </summary>
    private static Light AddLight(Runtime rt, string name, LightKind kind, Vector3 pos, float intensity = 1f, float range = 20f)
    {
        Light? light = null;
        rt.Build(() =>
        {
            var o = rt.CreateObject(name);
            o.Transform.Position = pos;
            light = o.AddComponent<Light>(l => { l.Kind = kind; l.Intensity = intensity; l.Range = range; });
        });
        return light!;
    }

    [Fact]
    public void The_sun_is_the_first_directional_light_and_local_lights_are_the_nearest_that_reach()
    {
        var rt = new Runtime();
        var sun = AddLight(rt, "sun", LightKind.Directional, Vector3.Zero);
        AddLight(rt, "moon", LightKind.Directional, Vector3.Zero);
        var near = AddLight(rt, "near", LightKind.Point, new Vector3(5, 0, 0));
        var mid = AddLight(rt, "mid", LightKind.Spot, new Vector3(0, 0, 30));
        // At 60 this light is inside the draw distance of 100, but near at 5 and mid at 30 already
        // fill the two places.
        AddLight(rt, "far", LightKind.Point, new Vector3(60, 0, 0));
        // The closest light of all, so it would take a place if zero intensity did not rule it
        // out.
        AddLight(rt, "off", LightKind.Point, new Vector3(1, 0, 0), intensity: 0f);
        // Even with its range of 10 added, a light 500 away cannot touch anything within 100.
        AddLight(rt, "unreachable", LightKind.Point, new Vector3(500, 0, 0), range: 10f);
        var collector = new SceneCollector();
        collector.Collect(rt);
        var picker = new LightPicker();

        picker.Pick(collector.Lights, Vector3.Zero, maxLocal: 2, drawDistance: 100f);

        Assert.Same(sun, picker.Sun);
        Assert.Equal([near, mid], picker.Local);
    }

    [Fact]
    public void No_more_local_lights_than_the_shader_takes()
    {
        var rt = new Runtime();
        for (int i = 0; i < 12; i++) AddLight(rt, "l" + i, LightKind.Point, new Vector3(i, 0, 0));
        var collector = new SceneCollector();
        collector.Collect(rt);
        var picker = new LightPicker();
        // All twelve lights stand within 11 units and maxLocal asks for 100, so only the shader's
        // own limit can cut the list. The test needs MaxLights to be no more than 12 for that
        // reason.
        picker.Pick(collector.Lights, Vector3.Zero, maxLocal: 100, drawDistance: 100f);
        Assert.Equal(ShaderSources.MaxLights, picker.Local.Count);
    }

    [Fact]
    public void The_collector_takes_the_first_enabled_main_camera_and_skips_inactive_objects()
    {
        var rt = new Runtime();
        Camera? second = null;
        rt.Build(() =>
        {
            rt.CreateObject("side").AddComponent<Camera>(c => c.IsMain = false);
            // This object comes before "main" and carries a camera with the default IsMain, so
            // only its being inactive keeps that camera from being picked. Its mesh likewise
            // shares the default placement of "box".
            var off = rt.CreateObject("off");
            off.AddComponent<Camera>();
            off.AddComponent<MeshRenderer>();
            off.SetActive(false);
            second = rt.CreateObject("main").AddComponent<Camera>();
            rt.CreateObject("box").AddComponent<MeshRenderer>();
        });
        var collector = new SceneCollector();

        collector.Collect(rt);

        Assert.Same(second, collector.MainCamera);
        var grid = new MeshGrid();
        grid.Update(rt);
        var view = CameraView.From(collector.MainCamera, 1280, 720);
        var meshes = new List<MeshRenderer>();
        // The query appends to the list passed in. One result means the box was found in view
        // while the inactive object's renderer was left out.
        grid.Query(Frustum.FromViewProjection(view.ViewProjection(100f)), meshes);
        Assert.Single(meshes);
    }

    [Theory]
    [InlineData(600f, 380f, 380f)]
    [InlineData(200f, 380f, 200f)]
    [InlineData(600f, 800f, 600f)]
    public void Fog_ends_at_the_nearer_of_scene_fog_and_draw_distance(float fogEnd, float drawDistance, float end)
    {
        var render = new RenderSettings { FogEnd = fogEnd };
        var preset = new QualityPreset("t", drawDistance, false, false, true, 1);
        var fog = FogModel.Compute(render, preset, cameraFar: 1500f);
        Assert.True(fog.Enabled);
        Assert.Equal(end, fog.End);
        Assert.Equal(end * FogModel.StartFraction, fog.Start, 3);
        // The far plane follows the draw distance and not the fog: in the third case fog ends at
        // 600 while the plane stays at 800.
        Assert.Equal(Math.Min(1500f, drawDistance), fog.FarPlane);
    }

    [Fact]
    public void Fog_is_off_when_the_scene_turns_it_off_and_the_camera_far_plane_still_limits()
    {
        // The camera's 300 must be below the draw distance of this preset, or the preset would set
        // the far plane instead.
        var fog = FogModel.Compute(new RenderSettings { Fog = false }, QualitySettings.Presets[5], cameraFar: 300f);
        Assert.False(fog.Enabled);
        Assert.Equal(300f, fog.FarPlane);
    }

    [Fact]
    public void Fog_at_night_is_as_dark_as_the_night_horizon()
    {
        var render = new RenderSettings { Sky = RenderSettings.NightSky };
        var fog = FogModel.Compute(render, QualitySettings.Presets[2], 1500f);
        // Only brightness is compared, to three decimals, so the fog may differ from the horizon
        // in hue.
        Assert.Equal(FogModel.Luminance(RenderSettings.NightSky.Horizon), FogModel.Luminance(fog.Color), 3);
        var day = FogModel.Compute(new RenderSettings(), QualitySettings.Presets[2], 1500f);
        Assert.True(FogModel.Luminance(day.Color) > 5 * FogModel.Luminance(fog.Color));
    }

    /// <summary>
    /// The camera sits at the origin looking down -Z. At depth 10 the view is about 10.3 wide to
    /// each side (10 * tan 30° * 16/9), so x = 40 lies roughly 21 from the right plane: a radius of
    /// 1 misses it and a radius of 40 reaches in. At z = -102 the centre is 2 past the far plane,
    /// which a radius of 5 covers.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, 0.1f, true)]    // straight ahead
    [InlineData(0f, 0f, 10f, 0.1f, false)]    // behind
    [InlineData(0f, 0f, -200f, 0.1f, false)]  // past the far plane
    [InlineData(0f, 0f, -102f, 5f, true)]     // straddles the far plane
    [InlineData(40f, 0f, -10f, 1f, false)]    // far off to the right
    [InlineData(40f, 0f, -10f, 40f, true)]    // big enough to reach into view
    public void Frustum_keeps_what_the_camera_can_see(float x, float y, float z, float radius, bool visible)
    {
        var view = Raymath.MatrixLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY);
        var proj = Raymath.MatrixPerspective(60 * MathUtil.Deg2Rad, 16f / 9f, 0.1, 100);
        // View comes first and projection second, so the extracted planes are in world space and
        // can be tested against world positions.
        var frustum = Frustum.FromViewProjection(Raymath.MatrixMultiply(view, proj));
        Assert.Equal(visible, frustum.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void A_capsule_is_a_body_and_two_round_ends()
    {
        var parts = new MeshPart[3];
        var world = Matrix4x4.CreateTranslation(10, 0, 0);

        // A capsule of height 3 and width 1 splits into a body of 3 - 1 = 2 and round ends centred
        // at +1 and -1, each adding half a unit: 2 + 0.5 + 0.5 = 3.
        int n = MeshPlacement.Parts(Primitive.Capsule, new Vector3(1, 3, 1), Quaternion.Identity, Vector3.Zero, world, parts);

        Assert.Equal(3, n);
        Assert.Equal(Primitive.Cylinder, parts[0].Mesh);
        Assert.Equal(new Vector3(1, 2, 1), Scale(parts[0].World));
        Assert.Equal(new Vector3(10, 1, 0), parts[1].World.Translation);
        Assert.Equal(new Vector3(10, -1, 0), parts[2].World.Translation);
        Assert.Equal(new Vector3(1, 1, 1), Scale(parts[1].World));
    }

    [Fact]
    public void A_primitive_is_placed_by_its_offset_and_mesh_rotation_inside_the_object()
    {
        var parts = new MeshPart[3];
        // System.Numerics multiplies row vectors, so the left matrix acts first: the offset (1, 0,
        // 0) is turned to (0, 0, -1), then moved to z = 4. Swapping the factors would put it at
        // (5, 0, -1).
        var world = Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(0, 90, 0)) * Matrix4x4.CreateTranslation(0, 0, 5);

        MeshPlacement.Parts(Primitive.Cube, new Vector3(2, 1, 1), Quaternion.Identity, new Vector3(1, 0, 0), world, parts);

        // Local +X turns into world -Z under a 90 degree yaw.
        var centre = Vector3.Transform(Vector3.Zero, parts[0].World);
        Assert.Equal(0, centre.X, 4);
        Assert.Equal(4, centre.Z, 4);
        var (c, r) = MeshPlacement.Bounds(new Vector3(2, 1, 1), new Vector3(1, 0, 0), world, Vector3.One);
        Assert.Equal(centre, c);
        // The bounding radius is half the diagonal of the 2 x 1 x 1 box: sqrt(4 + 1 + 1) / 2,
        // about 1.22.
        Assert.Equal(MathF.Sqrt(6) / 2, r, 4);
    }

    /// <summary>
    /// Rounds to four decimals because decomposing a matrix leaves small float errors, and the
    /// callers compare whole vectors exactly.
    /// </summary>
    private static Vector3 Scale(Matrix4x4 m)
    {
        Matrix4x4.Decompose(m, out var s, out _, out _);
        return new Vector3(MathF.Round(s.X, 4), MathF.Round(s.Y, 4), MathF.Round(s.Z, 4));
    }

    [Fact]
    public void A_colour_converts_to_bytes_and_multiplies_as_tints()
    {
        var c = ColorConvert.Multiply(new Color(1, 0.5f, 0.2f, 1), new Color(0.5f, 0.5f, 1, 0.6f));
        Assert.Equal(new Color(0.5f, 0.25f, 0.2f, 0.6f), c);
        var rl = c.ToRl();
        // Half of 255 is 127.5, so 128 shows that the conversion rounds and does not truncate;
        // alpha gives 0.6 * 255 = 153.
        Assert.Equal((byte)128, rl.R);
        Assert.Equal((byte)153, rl.A);
    }
}
