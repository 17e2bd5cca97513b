/*
 * Follows a notice from the thread that posts it to the toast the player sees. MainThreadNotices
 * holds a post until the runtime ticks, and the toast then shows the text for a limited time. The
 * toast must let clicks through to the screen below and must survive scene loads.
 */
using System.Numerics;
using Vantrel.Desktop.App;
using Vantrel.Desktop.UI;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Panels;

namespace Vantrel.Desktop.Tests.UI;

public class NoticeToastTests
{
    [Fact]
    public void A_notice_shows_for_a_few_seconds_over_the_screen_without_taking_its_clicks()
    {
        var rt = new Runtime();
        rt.Ui.ScreenSize = new Vector2(1280, 720);
        var toast = NoticeToast.Install(rt);
        int clicks = 0;
        var canvas = UiKit.Canvas(rt, "Screen", 0);
        // A button exactly where the toast appears, at the bottom centre.
        var under = UiKit.Button(canvas.Transform, "Under", "Under", new Vector2(0, -470), new Vector2(600, 100), () => clicks++);
        var notices = MainThreadNotices.Install(rt);

        var poster = new Thread(() => notices.Post("Progress can't be saved: /x/prefs.json: Disk full"));
        poster.Start();
        // Joining guarantees that the post is complete, so a toast still empty afterwards shows
        // that delivery waits for a tick and not for the thread.
        poster.Join();
        Assert.Null(toast.Showing); // reaches the player on the main thread, on the next frame
        rt.Tick(0.1);
        Assert.Equal("Progress can't be saved: /x/prefs.json: Disk full", toast.Showing);
        Assert.Equal("Progress can't be saved: /x/prefs.json: Disk full", rt.App.LastNotice);

        var centre = new Vector2(640, 720 - 50);
        var card = toast.Object.Transform.Children[0].Children[0].Object.GetComponent<UiRect>()!;
        Assert.True(card.CanvasRect.Contains(card.Canvas!.ScreenToCanvas(centre)), "the toast is not over the button");
        // The assertion before this one proves the card covers the point; without it, the button
        // could be hit simply because the toast was elsewhere.
        Assert.Same(under, rt.Ui.HitTest(centre));
        rt.Ui.PointerDown(centre);
        rt.Ui.PointerUp(centre);
        Assert.Equal(1, clicks);
        Assert.DoesNotContain(toast.Object.GetComponentsInChildren<UiButton>(), b => b.IsPressable);

        // The toast must still be up 3 seconds after the tick that showed it and gone by 4.5, so
        // its lifetime can change within those bounds.
        for (int i = 0; i < 30; i++) rt.Tick(0.1);
        Assert.NotNull(toast.Showing);
        for (int i = 0; i < 15; i++) rt.Tick(0.1);
        Assert.Null(toast.Showing);
    }

    [Fact]
    public void The_toast_outlives_a_scene_load()
    {
        var rt = new Runtime();
        rt.Scenes.Add("A", r => r.CreateObject("a"));
        rt.Scenes.Add("B", r => r.CreateObject("b"));
        var toast = NoticeToast.Install(rt);
        rt.LoadSceneNow(0);
        rt.LoadSceneNow(1);
        // Here ShowNotice is called directly, so the text appears without a tick.
        rt.App.ShowNotice("Link copied");
        Assert.False(toast.IsDestroyed);
        Assert.Equal("Link copied", toast.Showing);
    }
}
