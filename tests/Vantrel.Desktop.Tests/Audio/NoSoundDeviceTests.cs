/*
 * Starts the game with a missing sound card for three hidden frames and requires exit code 0 and
 * exactly one trimmed line on stderr, so an extra warning fails too.
 */
using Vantrel.Desktop.Tests.App;

namespace Vantrel.Desktop.Tests.Audio;

public class NoSoundDeviceTests
{
    [Fact]
    public void Without_a_sound_device_the_game_says_so_in_one_line_and_runs_on()
    {
        using var dir = new TempFolder();
        var run = ExecutableRun.RunWithDisplayAndSound(dir.Path, ExecutableRun.MissingSoundCard, "--test-scene", "--frames", "3", "--hidden");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
        Assert.Equal("vantrel: no sound device; running silently", run.StdErr.Trim());
    }
}
