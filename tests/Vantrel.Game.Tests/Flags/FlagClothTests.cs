/*
 * Checks the flag: when its cloth is built, how it waves, and which colours and pictures its
 * designs have. The cloth tests add a FlagCloth, run frames so that it builds, and then find its
 * columns by name as children "Segment0" onward. The design test reads FlagDesigns directly and
 * needs no runtime.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Flags;
using Vantrel.Game.Tests.TestSupport;

namespace Vantrel.Game.Tests.Flags;

public sealed class FlagClothTests
{
    [Fact]
    public void A_hidden_flag_builds_nothing_and_a_shown_one_waves_more_at_its_free_edge()
    {
        var rt = TestGame.NewRuntime();
        var flag = rt.CreateObject("Flag");
        var cloth = flag.AddComponent<FlagCloth>();
        // Hidden before the first frame, so the cloth has had no chance to build while visible.
        flag.SetActive(false);
        rt.Frames(3);
        Assert.False(cloth.IsBuilt);

        flag.SetActive(true);
        rt.Frames(1);
        Assert.True(cloth.IsBuilt);
        var first = flag.Transform.Find("Segment0")!;
        var last = flag.Transform.Find("Segment" + (FlagCloth.Columns - 1))!;
        float firstTravel = 0, lastTravel = 0;
        float firstZ = first.LocalPosition.Z, lastZ = last.LocalPosition.Z;
        // Travel is the greatest distance from the position at the start, not from a middle line.
        // Both ends are measured the same way, so their ratio can be compared.
        for (int i = 0; i < 120; i++)
        {
            rt.Frames(1);
            firstTravel = MathF.Max(firstTravel, MathF.Abs(first.LocalPosition.Z - firstZ));
            lastTravel = MathF.Max(lastTravel, MathF.Abs(last.LocalPosition.Z - lastZ));
        }
        Assert.True(lastTravel > 0.1f);
        Assert.True(lastTravel > 4 * firstTravel);
    }

    [Theory]
    [InlineData(0, 0, 0.97f, 0.97f, 0.97f)]
    [InlineData(0, 11, 0f, 0.38f, 0.18f)]
    [InlineData(2, 0, 1f, 0.6f, 0.2f)]
    [InlineData(7, 11, 0.81f, 0.17f, 0.22f)]
    public void The_cloth_cells_take_the_colours_of_the_design(int index, int column, float r, float g, float b)
    {
        var rt = TestGame.NewRuntime();
        var flag = rt.CreateObject("Flag");
        // The design is chosen in the callback, before the frame that builds the cloth.
        flag.AddComponent<FlagCloth>(c => c.FlagIndex = index);
        rt.Frames(1);
        // Only the first cell of the column is compared, and its colour must match with no
        // tolerance.
        var cell = flag.Transform.Find("Segment" + column)!.GetChild(0);
        Assert.Equal(new Color(r, g, b), cell.Object.GetComponent<MeshRenderer>()!.Material.Color);
    }

    [Fact]
    public void There_are_at_least_six_designs_each_with_its_own_picture()
    {
        Assert.True(FlagDesigns.Count >= 6);
        Assert.Equal(["Pakistan", "China", "India"], FlagDesigns.Names.Take(3));
        // Byte arrays compare by reference, so Distinct would find them all different. As Base64
        // text, equal pictures count as equal.
        var pictures = Enumerable.Range(0, FlagDesigns.Count).Select(k => Convert.ToBase64String(FlagDesigns.Picture(k).Texture!.Pixels)).ToArray();
        Assert.Equal(pictures.Length, pictures.Distinct().Count());
    }
}
