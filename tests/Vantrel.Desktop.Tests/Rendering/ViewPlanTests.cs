using Vantrel.Desktop.Rendering;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Tests.Rendering;

public class ViewPlanTests
{
    [Theory]
    [InlineData(0, nameof(ViewPath.Upscaled), 640, 360)]
    [InlineData(1, nameof(ViewPath.Upscaled), 1024, 576)]
    [InlineData(2, nameof(ViewPath.Direct), 1280, 720)]
    [InlineData(3, nameof(ViewPath.Direct), 1280, 720)]
    [InlineData(4, nameof(ViewPath.Smoothed), 1280, 720)]
    [InlineData(5, nameof(ViewPath.Multisampled), 1280, 720)]
    public void Each_preset_draws_its_view_at_its_own_size_and_path(int level, string path, int width, int height)
    {
        var plan = ViewPlan.For(QualitySettings.Presets[level], 1280, 720);
        Assert.Equal(new ViewPlan(Enum.Parse<ViewPath>(path), width, height), plan);
    }

    [Theory]
    [InlineData(0.5f, false, 1920, 1080, nameof(ViewPath.Upscaled), 960, 540)]
    [InlineData(0.1f, false, 1280, 720, nameof(ViewPath.Upscaled), 320, 180)]       // never below a quarter
    [InlineData(float.NaN, false, 1280, 720, nameof(ViewPath.Direct), 1280, 720)]   // a broken scale draws at full size
    [InlineData(2f, false, 1280, 720, nameof(ViewPath.Direct), 1280, 720)]          // never above the window
    [InlineData(0.5f, true, 1280, 720, nameof(ViewPath.Smoothed), 640, 360)]        // smoothing a scaled picture
    [InlineData(0.5f, false, 1, 1, nameof(ViewPath.Upscaled), 1, 1)]                // a collapsed window still gets a picture
    [InlineData(0.5f, false, 0, -5, nameof(ViewPath.Upscaled), 1, 1)]
    public void The_scale_is_kept_in_bounds_and_the_size_rounded(float scale, bool fxaa, int w, int h, string path, int pw, int ph)
    {
        var preset = new QualityPreset("t", 300f, false, false, true, 1, RenderScale: scale, Fxaa: fxaa);
        Assert.Equal(new ViewPlan(Enum.Parse<ViewPath>(path), pw, ph), ViewPlan.For(preset, w, h));
    }

    [Fact]
    public void Presets_rise_in_cost_with_their_index()
    {
        var p = QualitySettings.Presets;
        for (int i = 1; i < p.Count; i++)
        {
            Assert.True(p[i].RenderScale >= p[i - 1].RenderScale, $"preset {i} draws fewer pixels than {i - 1}");
            Assert.True(p[i].DrawDistance >= p[i - 1].DrawDistance, $"preset {i} sees less far than {i - 1}");
            Assert.True(p[i].LightCount >= p[i - 1].LightCount, $"preset {i} has fewer lights than {i - 1}");
            Assert.False(p[i - 1].Shadows && !p[i].Shadows, $"preset {i} drops the shadows of {i - 1}");
            Assert.False(!p[i - 1].SimpleShading && p[i].SimpleShading, $"preset {i} goes back to the plain shader");
        }
    }

    [Fact]
    public void The_tiers_the_game_uses_differ_in_what_they_draw()
    {
        QualityPreset fast = QualitySettings.Presets[0], normal = QualitySettings.Presets[2], beautiful = QualitySettings.Presets[4];
        // Pixels are what cost on a software renderer: the fast tier draws well under half the normal one's.
        Assert.True(fast.RenderScale * fast.RenderScale < 0.45f * normal.RenderScale * normal.RenderScale);
        Assert.True(fast.SimpleShading && !normal.SimpleShading && !beautiful.SimpleShading);
        Assert.True(normal.ContactShadows && beautiful.ContactShadows);
        Assert.False(normal.Shadows);
        Assert.True(beautiful.Shadows && beautiful.Fxaa);
        // Multisampling halves the frame rate here; the smoothing pass stands in for it.
        Assert.False(beautiful.Msaa);
    }

    [Theory]
    [InlineData(1080, 130f)]   // a larger window draws no farther detail than 720 lines do
    [InlineData(720, 130f)]
    [InlineData(360, 65f)]     // the fast tier's picture of a 720-line window
    [InlineData(90, 32.5f)]    // a collapsed picture still shows the nearest buildings' storeys
    public void Buildings_turn_to_boxes_nearer_in_a_smaller_picture(int viewHeight, float distance) =>
        Assert.Equal(distance, SceneRenderer.FacadeDetailDistance(viewHeight), 3);
}
