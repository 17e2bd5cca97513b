/*
 * Puts a folder where prefs.json belongs, so that saving must fail, and checks that the game still
 * runs its 400 frames, exits with 0 and names the path in a single report.
 */
namespace Vantrel.Desktop.Tests.App;

public class SavingTroubleTests
{
    [Fact]
    public void A_file_that_cannot_be_saved_is_reported_once_while_the_game_runs_on()
    {
        using var dir = new TempFolder();
        string prefs = Path.Combine(dir.Path, "data", "vantrel", "prefs.json");
        Directory.CreateDirectory(prefs); // in the way of the file

        var run = ExecutableRun.RunWithDisplay(dir.Path, "--frames", "400", "--hidden");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
        var reports = run.StdErr.Split('\n').Where(l => l.Contains("can't be saved")).ToList();
        var line = Assert.Single(reports);
        Assert.StartsWith($"vantrel: Progress can't be saved: {prefs}: ", line);
    }
}
