/*
 * Tests the quit confirmation: its five-second locked YES button, the way back, the window's close
 * button and the saving of preferences on quitting. Open adds an ExitGame to the menu fixture with
 * its panels and button wired up, and the tests then advance time in fixed frames, eight to the
 * second. The last test needs no menu and runs ExitGame alone on a preference store that writes to
 * a real folder.
 */
using Vantrel.Engine.UI;
using Vantrel.Game.Menu;
using Vantrel.Game.Tests.Ads;

namespace Vantrel.Game.Tests.Menu;

[Collection(SingletonsCollection.Name)]
public sealed class ExitGameTests
{
    private static (MenuFixture F, ExitGame Exit) Open(bool adsRemoved = false)
    {
        var f = new MenuFixture(adsRemoved: adsRemoved);
        ExitGame exit = null!;
        f.Runtime.Build(() => exit = f.UI.Object.AddComponent<ExitGame>(e =>
        {
            e.MainPanel = f.UI.MainPanel;
            e.LoadingPanel = f.UI.LoadingPanel;
            e.ExitPanel = f.Obj("ExitPanel", false);
            e.ExitBtn = f.Runtime.CreateObject("Yes", e.ExitPanel.Transform).AddComponent<UiButton>();
            e.ExitBtnText = e.ExitBtn.Object.AddComponent<UiText>();
            // Connects the button to QuitGame, so pressing it in a test takes the same route as a
            // click.
            e.ExitBtn.AddListener(e.QuitGame);
        }));
        f.Run(AdsWorld.Frame);
        return (f, exit);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Yes_is_locked_for_5_s_while_it_counts_then_quits_hiding_every_banner(bool adsRemoved)
    {
        var (f, exit) = Open(adsRemoved);
        using var _ = f;
        exit.OnExitPanelOpen();
        Assert.False(f.UI.MainPanel!.ActiveSelf);
        Assert.True(exit.ExitPanel!.ActiveSelf);
        Assert.Equal(!adsRemoved, f.BannerShown(1) && f.BannerShown(2));
        // Banner 0 may be up or not at this point; the count must leave it as it was.
        bool slot0 = f.BannerShown(0);
        var labels = new List<string>();
        // Checks the 39 frames before the five seconds are up, pressing YES in each. A label is
        // recorded only when it changes, so the list ends with five entries.
        for (int frame = 0; frame < 5 * 8 - 1; frame++)
        {
            if (labels.Count == 0 || labels[^1] != exit.ExitBtnText!.Text) labels.Add(exit.ExitBtnText!.Text);
            exit.ExitBtn!.Press();
            Assert.False(f.Runtime.App.QuitRequested);
            f.Runtime.Tick(AdsWorld.Frame);
        }
        Assert.Equal(["YES 05", "YES 04", "YES 03", "YES 02", "YES 01"], labels);
        Assert.Equal(slot0, f.BannerShown(0));
        // The 40th frame completes the five seconds and unlocks the button.
        f.Runtime.Tick(AdsWorld.Frame);
        Assert.Equal("YES", exit.ExitBtnText!.Text);

        exit.ExitBtn!.Press();
        Assert.True(f.Runtime.App.QuitRequested);
        Assert.False(exit.ExitPanel.ActiveSelf);
        Assert.True(f.UI.LoadingPanel!.ActiveSelf);
        Assert.False(f.BannerShown(0) || f.BannerShown(1) || f.BannerShown(2));
    }

    [Fact]
    public void No_during_the_count_goes_back_and_opening_again_counts_from_05()
    {
        var (f, exit) = Open();
        using var _ = f;
        exit.OnExitPanelOpen();
        // After 2.125 s the count is in its third second, hence 03.
        f.Run(2.125);
        Assert.Equal("YES 03", exit.ExitBtnText!.Text);
        exit.DontExitGame();
        Assert.True(f.UI.MainPanel!.ActiveSelf);
        Assert.False(exit.ExitPanel!.ActiveSelf);
        Assert.False(f.BannerShown(1) || f.BannerShown(2));
        Assert.Equal("YES 03", exit.ExitBtnText.Text);
        Assert.False(exit.ExitBtn!.Interactable);
        // Five more seconds would have finished the count, so an unchanged label shows that
        // closing the panel stopped it.
        f.Run(5);
        Assert.Equal("YES 03", exit.ExitBtnText.Text);

        exit.OnExitPanelOpen();
        Assert.Equal("YES 05", exit.ExitBtnText.Text);
        // 4.875 s is one frame short of the end and 0.25 s more goes past it, which proves a full
        // new count.
        f.Run(4.875);
        Assert.False(exit.ExitBtn.Interactable);
        f.Run(0.25);
        Assert.True(exit.ExitBtn.Interactable);
    }

    [Fact]
    public void The_windows_close_button_opens_the_confirmation_instead_of_closing_while_the_menu_is_there()
    {
        var (f, exit) = Open();
        using var _ = f;
        // True means the request was taken over by the confirmation, and the application keeps
        // running.
        Assert.True(f.Runtime.App.AskClose());
        Assert.True(exit.ExitPanel!.ActiveSelf);
        Assert.Equal("YES 05", exit.ExitBtnText!.Text);
        f.Run(1.125);
        // Asking again must not restart the count: after 1.125 s it still reads 04.
        Assert.True(f.Runtime.App.AskClose());
        Assert.Equal("YES 04", exit.ExitBtnText.Text);
        Assert.False(f.Runtime.App.QuitRequested);

        // With the ExitGame object inactive nothing takes over the request, so the answer is
        // false.
        exit.Object.SetActive(false);
        Assert.False(f.Runtime.App.AskClose());
    }

    [Fact]
    public void Quitting_writes_the_preferences_to_disk_before_the_application_ends()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vantrel-exit-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var prefs = new Engine.Prefs.FilePreferenceStore(folder);
            var rt = TestSupport.TestGame.NewRuntime(prefs);
            var exit = rt.CreateObject("Exit").AddComponent<ExitGame>();
            bool fileHadIt = false;
            // Reads the file at the moment of quitting, so a write that came only later, such as
            // when the store is disposed, would not count.
            rt.App.Quitting += () => fileHadIt = File.ReadAllText(Path.Combine(folder, Engine.Prefs.FilePreferenceStore.FileName)).Contains("\"DifficultyLevel\": \"Hard\"");
            prefs.SetString(Game.State.PrefKeys.DifficultyLevel, "Hard");
            exit.QuitGame();
            Assert.True(rt.App.QuitRequested);
            Assert.True(fileHadIt);
        }
        finally
        {
            // Leaves no ads manager behind for the next test. The store is disposed at the end of
            // the try block, before its folder is deleted here.
            Game.Ads.AdsManager.ResetInstance();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
