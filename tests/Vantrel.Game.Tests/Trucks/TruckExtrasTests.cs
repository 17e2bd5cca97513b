/*
 * Checks that flags and an eagle come with each truck, both on the drivable template and on the
 * display truck. The first has to be registered before it can be instantiated by name, while the
 * second is built directly from the runtime.
 */
using Vantrel.Game.Eagle;
using Vantrel.Game.Extras;
using Vantrel.Game.Flags;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Trucks;

namespace Vantrel.Game.Tests.Trucks;

public sealed class TruckExtrasTests
{
    /// <summary>
    /// Taken from the enum, so a newly added truck is tested without a change here.
    /// </summary>
    public static TheoryData<ThisLevelTruck> Trucks => new(Enum.GetValues<ThisLevelTruck>());

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Every_truck_template_carries_one_hidden_flag_per_design_and_a_hidden_eagle(ThisLevelTruck truck)
    {
        var rt = TestGame.NewRuntime();
        TruckAssembly.RegisterAll(rt.Templates);
        var root = rt.Instantiate(truck.ToString())!;
        var player = root.GetComponent<Player>()!;
        Assert.Equal(FlagDesigns.Count, player.MyFlags.Length);
        for (int k = 0; k < player.MyFlags.Length; k++)
        {
            // A flag's place in the array must equal its design index, so reordering one without
            // the other fails.
            Assert.Equal(k, player.MyFlags[k].GetComponent<FlagCloth>()!.FlagIndex);
            Assert.False(player.MyFlags[k].ActiveSelf);
            // All flags hang under one parent, the same arrangement the display test finds by the
            // holder's name.
            Assert.Same(player.MyFlags[0].Transform.Parent, player.MyFlags[k].Transform.Parent);
        }
        Assert.NotNull(player.MyEagle!.GetComponent<EagleControllerHandler>());
        Assert.False(player.MyEagle.ActiveSelf);
        Assert.True(player.MyEagle.Transform.IsChildOf(root.Transform));
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Display_trucks_carry_the_same_holder_for_the_flag_panel(ThisLevelTruck truck)
    {
        var rt = TestGame.NewRuntime();
        var display = TruckAssembly.BuildDisplayTruck(rt, truck);
        var holder = display.Transform.Find(TruckExtras.FlagHolderName)!;
        Assert.Equal(FlagDesigns.Count, holder.ChildCount);
        Assert.NotNull(display.Transform.Find(EagleModel.Name));
    }
}
