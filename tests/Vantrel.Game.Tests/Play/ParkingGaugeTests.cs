/*
 * Moves the truck in and out of the bay one physics step at a time and checks how the gauge fills,
 * drains and ends the level. Parked leaves the truck in the bay with its enter report already
 * made, so the tests count stay steps from an empty gauge. The expected numbers rest on 0.005
 * gained per step inside the bay and 0.01 lost per step outside it.
 */
using Vantrel.Engine.Physics;
using Vantrel.Game.Tests.Ads;

namespace Vantrel.Game.Tests.Play;

[Collection(SingletonsCollection.Name)]
public sealed class ParkingGaugeTests
{
    private static PlayFixture Parked()
    {
        var f = new PlayFixture().Build();
        // The first frame runs the scene's set-up; MoveTruck needs the truck that exists only
        // after it.
        f.Steps(1);
        f.MoveTruck(PlayFixture.BayCentre);
        f.Steps(1); // the enter report
        return f;
    }

    [Fact]
    public void From_empty_the_gauge_completes_the_level_on_the_199th_stay_and_the_bay_switches_off()
    {
        using var f = Parked();
        Assert.True(f.Ui.ParkingImage!.ActiveSelf);
        Assert.Equal(0f, f.Ui.ParkingFillImage!.FillAmount);

        // 198 stays of 0.005 come to 0.99 on paper, so the strict comparison relies on the float
        // sum staying just under; the 199th brings about 0.995.
        f.Steps(198);
        Assert.True(f.Ui.ParkingFillImage.FillAmount < 0.99f);
        Assert.True(f.Ui.PlayPanel!.ActiveSelf);
        Assert.True(f.Bay.GetComponent<BoxCollider>()!.Enabled);

        f.Steps(1);
        Assert.True(f.Ui.ParkingFillImage.FillAmount >= 0.99f);
        Assert.False(f.Ui.PlayPanel.ActiveSelf);
        Assert.False(f.Bay.GetComponent<BoxCollider>()!.Enabled);
        f.Seconds(3.2);
        Assert.Equal(1, f.Shown(f.Ui.LevelCompletePanel));
    }

    [Fact]
    public void Leaving_at_half_and_coming_back_after_ten_drain_steps_fills_on_from_0_4()
    {
        using var f = Parked();
        f.Steps(100);
        Assert.Equal(0.5f, f.Ui.ParkingFillImage!.FillAmount, 3);

        f.MoveTruck(PlayFixture.BayCentre + new System.Numerics.Vector3(0, 0, 40));
        f.Steps(1); // the exit report starts the drain, which tests before it lowers
        Assert.Equal(0.5f, f.Ui.ParkingFillImage.FillAmount, 3);
        int drains = 0;
        // The margin over 0.4 absorbs float error after ten drains of 0.01, and the limit of 50
        // ends the loop if the gauge stops draining.
        while (f.Ui.ParkingFillImage.FillAmount > 0.4001f && drains < 50)
        {
            f.Steps(1);
            drains++;
        }
        Assert.Equal(10, drains);

        f.MoveTruck(PlayFixture.BayCentre);
        f.Steps(1);
        Assert.Equal(0.4f, f.Ui.ParkingFillImage.FillAmount, 3);
        f.Steps(1);
        Assert.Equal(0.405f, f.Ui.ParkingFillImage.FillAmount, 3);
        Assert.True(f.Ui.ParkingImage!.ActiveSelf);
    }

    /// <summary>
    /// 0.075 survives the exit step, then reads 0.065, 0.055 and 0.045, so the gauge hides on the
    /// third frame; 0.045 is already below the limit at the exit step.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 0)]
    [InlineData(0.045f, 0)]
    [InlineData(0.055f, 1)]
    [InlineData(0.075f, 3)]
    public void A_drained_gauge_hides_and_empties_once_below_0_05_testing_before_each_decrease(float fill, int framesAfterExit)
    {
        using var f = Parked();
        f.Ui.ParkingFillImage!.FillAmount = fill;
        f.MoveTruck(PlayFixture.BayCentre + new System.Numerics.Vector3(0, 0, 40));
        f.Steps(1);
        for (int i = 0; i < framesAfterExit; i++)
        {
            Assert.True(f.Ui.ParkingImage!.ActiveSelf);
            f.Steps(1);
        }
        Assert.False(f.Ui.ParkingImage!.ActiveSelf);
        Assert.Equal(0f, f.Ui.ParkingFillImage.FillAmount);
    }
}
