namespace Vantrel.Desktop.Tests.App;

/// <summary>The built game on a virtual screen: F12 taps whose press and release fall inside one frame each save a screenshot.</summary>
public class HotkeyWindowTests
{
    [Fact]
    public void Five_quick_F12_taps_save_five_screenshots()
    {
        using var dir = new TempFolder();
        // xdotool sends each key's press and release back to back; a slow frame rate puts both inside one frame.
        string script = $$"""
            $VANTREL --fps 10 --no-audio &
            game=$!
            {{ExecutableRun.FindWindow}}
            sleep 3
            xdotool windowfocus --sync "$wid"
            # Each tap waits for the shot before it (up to 20 s): on a loaded machine one slow frame could
            # otherwise hold two taps, and two taps inside one frame are one press.
            shots="$XDG_DATA_HOME/vantrel/screenshots"
            for n in 1 2 3 4 5; do
              xdotool key F12
              for i in $(seq 1 200); do
                [ "$(ls "$shots" 2>/dev/null | wc -l)" -ge $n ] && break
                sleep 0.1
              done
            done
            kill -TERM $game
            wait $game
            """;
        var run = ExecutableRun.RunScriptOnOwnDisplay(dir.Path, script);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
        var shots = Path.Combine(dir.Path, "data", "vantrel", "screenshots");
        int saved = Directory.Exists(shots) ? Directory.GetFiles(shots, "*.png").Length : 0;
        Assert.True(saved == 5, $"{saved} of 5 screenshots saved\n{run.StdOut}");
    }
}
