using System.Numerics;
using Vantrel.Desktop.Rendering;

namespace Vantrel.Desktop.Tests.Rendering;

/// <summary>Solid things are drawn nearest first, then the ground layers from the highest top down.</summary>
public class DrawOrderTests
{
    // A unit box scaled to a size with its centre at a point, as MeshPlacement places it.
    private static Matrix4x4 Box(Vector3 size, Vector3 centre) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);

    private static Matrix4x4 Flat(float width, float length, float top, float thickness) =>
        Box(new Vector3(width, thickness, length), new Vector3(0f, top - thickness / 2f, 0f));

    [Fact]
    public void Ground_layers_come_after_every_solid_thing_and_the_highest_top_first()
    {
        var pieces = new (string Name, float Key)[]
        {
            ("ground", DrawOrder.Key(Flat(2000f, 2000f, -0.12f, 8f), 0f)),
            ("asphalt", DrawOrder.Key(Flat(14f, 300f, 0.035f, 0.03f), 0f)),
            ("paint", DrawOrder.Key(Flat(0.18f, 7.5f, 0.06f, 0.012f), 40f)),
            ("kerb", DrawOrder.Key(Flat(0.4f, 280f, 0.18f, 0.16f), 0f)),
            ("far building", DrawOrder.Key(Box(new Vector3(20f, 30f, 20f), new Vector3(0f, 15f, 0f)), 370f)),
            ("near wheel", DrawOrder.Key(Box(new Vector3(1f, 0.4f, 1f), new Vector3(0f, 0.5f, 0f)), 3f)),
            ("truck bed", DrawOrder.Key(Box(new Vector3(2.4f, 0.1f, 8f), new Vector3(0f, 1.2f, 0f)), 8f)),
        };
        var order = pieces.OrderBy(p => p.Key).Select(p => p.Name);
        Assert.Equal(["near wheel", "truck bed", "far building", "kerb", "paint", "asphalt", "ground"], order);
    }

    [Fact]
    public void Pieces_of_one_layer_go_nearest_first_without_crossing_into_the_layer_below()
    {
        float nearPaint = DrawOrder.Key(Flat(0.2f, 7.5f, 0.06f, 0.012f), 5f);
        float farPaint = DrawOrder.Key(Flat(0.2f, 7.5f, 0.06f, 0.012f), 900f);
        float nearAsphalt = DrawOrder.Key(Flat(14f, 300f, 0.035f, 0.03f), 0f);
        Assert.True(nearPaint < farPaint);
        Assert.True(farPaint < nearAsphalt);
    }

    [Fact]
    public void A_low_box_that_is_not_flat_counts_as_solid()
    {
        // A crate on the ground: its top is low but it is as tall as it is wide, so it can hide the ground.
        float crate = DrawOrder.Key(Box(new Vector3(0.4f, 0.4f, 0.4f), new Vector3(0f, 0.2f, 0f)), 12f);
        Assert.Equal(12f, crate);
    }
}
