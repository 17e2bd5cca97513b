/*
 * Tests the play button that stays locked for five seconds while two banners show. The test builds
 * the panel switched off, activates it to start the count, and then steps one frame at a time,
 * trying the button in each. After the count one press must reach the button's own listener and
 * hide banners 1 and 2.
 */
using Vantrel.Engine.UI;
using Vantrel.Game.Menu;
using Vantrel.Game.Tests.Ads;

namespace Vantrel.Game.Tests.Menu;

[Collection(SingletonsCollection.Name)]
public sealed class LoadingWithBBTests
{
    [Fact]
    public void The_play_button_counts_05_to_01_locked_and_one_press_then_hides_both_banners_and_goes_on()
    {
        using var f = new MenuFixture();
        f.Run(AdsWorld.Frame);
        int played = 0;
        LoadingWithBB bb = null!;
        f.Runtime.Build(() =>
        {
            var panel = f.Obj("BBPanel", false);
            var button = f.Runtime.CreateObject("PlayBtn", panel.Transform).AddComponent<UiButton>();
            // Counts the presses that get through, so a press on the locked button would show up.
            button.AddListener(() => played++);
            bb = panel.AddComponent<LoadingWithBB>(l =>
            {
                l.PlayBtn = button;
                l.PlayHolder = f.Runtime.CreateObject("PlayHolder", button.Transform);
                l.WaitHolder = f.Runtime.CreateObject("WaitHolder", button.Transform);
                l.PlayBtnWaitText = l.WaitHolder.AddComponent<UiText>();
                // Starts hidden, so the component itself has to show it when the panel opens.
                l.WaitHolder.SetActive(false);
            });
        });
        bb.Object.SetActive(true);
        var labels = new List<string>();
        // Each pass ticks before it checks, so the button must still be locked after 40 frames;
        // the tick after the loop, the 41st, unlocks it.
        for (int frame = 0; frame < 5 * 8; frame++)
        {
            f.Runtime.Tick(AdsWorld.Frame);
            if (labels.Count == 0 || labels[^1] != bb.PlayBtnWaitText!.Text) labels.Add(bb.PlayBtnWaitText!.Text);
            Assert.False(bb.PlayBtn!.IsPressable);
            Assert.False(bb.PlayHolder!.ActiveSelf);
            Assert.True(bb.WaitHolder!.ActiveSelf);
            bb.PlayBtn.Press();
            Assert.Equal(0, played);
        }
        Assert.Equal(["PLAY IN 05", "PLAY IN 04", "PLAY IN 03", "PLAY IN 02", "PLAY IN 01"], labels);
        Assert.True(f.BannerShown(1) && f.BannerShown(2));
        f.Runtime.Tick(AdsWorld.Frame);
        Assert.True(bb.PlayBtn!.IsPressable);
        Assert.True(bb.PlayHolder!.ActiveSelf);
        Assert.False(bb.WaitHolder!.ActiveSelf);

        bb.PlayBtn.Press();
        Assert.Equal(1, played);
        Assert.False(f.BannerShown(1) || f.BannerShown(2));
        // Banner 0 is not one of the two and has to survive the press.
        Assert.True(f.BannerShown(0));
    }
}
