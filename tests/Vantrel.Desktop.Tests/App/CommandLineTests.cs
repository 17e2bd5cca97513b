/*
 * Runs the built game as a separate process and checks what a caller sees: exit code, standard
 * error and standard output. The table of bad command lines feeds one theory, which expects the
 * reason on the first error line and the usage on the last. Two further tests cover a screenshot
 * path that cannot be written and the help flags. Each run gets its own temporary folder, so files
 * left by one cannot affect another.
 */
using Vantrel.Desktop.App;
using Vantrel.Game.State;

namespace Vantrel.Desktop.Tests.App;

/// <summary>The built executable's answer to a bad command line: its exit code and what it says, before any window.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Taken from the built-in catalogue, so the expected messages stay right when levels are added
    /// or removed.
    /// </summary>
    private static readonly string LevelCount = LevelCatalogue.LoadBuiltIn().Length.ToString();

    /// <summary>
    /// Each row holds the arguments, the exit code and the exact message without its "vantrel: "
    /// prefix. For clashing options the message has a fixed order: "--level 2 --test-scene" is
    /// still reported as "--test-scene and --level". A size is judged in parts, so "800xabc" blames
    /// only the height, and 'wide ' keeps its trailing space in the quote.
    /// </summary>
    public static TheoryData<string[], int, string> BadCommandLines() => new()
    {
        { ["--drive", "Tractor"], ExitCodes.Usage, "--drive: no truck named 'Tractor'; the trucks are " + string.Join(", ", Enum.GetNames<ThisLevelTruck>()) },
        { ["--size", "800"], ExitCodes.Usage, "--size wants WIDTHxHEIGHT such as 1280x720, not '800'" },
        { ["--size", "10x600"], ExitCodes.Usage, "--size: the width 10 is outside 320 to 7680" },
        { ["--size", "800x9000"], ExitCodes.Usage, "--size: the height 9000 is outside 240 to 4320" },
        { ["--size", "800xabc"], ExitCodes.Usage, "--size: the height 'abc' is not a whole number" },
        { ["--size", "wide x600"], ExitCodes.Usage, "--size: the width 'wide ' is not a whole number" },
        { ["--showcase", "--drive", "IndianTruck"], ExitCodes.Usage, "--showcase and --drive cannot be used together: pick one" },
        { ["--test-scene", "--showcase"], ExitCodes.Usage, "--test-scene and --showcase cannot be used together: pick one" },
        { ["--level", "2", "--test-scene"], ExitCodes.Usage, "--test-scene and --level cannot be used together: pick one" },
        { ["--level", "0"], ExitCodes.Usage, $"--level 0 does not exist: the levels are 1 to {LevelCount}" },
        { ["--level", "9999"], ExitCodes.Usage, $"--level 9999 does not exist: the levels are 1 to {LevelCount}" },
        { ["--level", "first"], ExitCodes.Usage, $"--level wants a level number from 1 to {LevelCount}, not 'first'" },
        { ["--autopilot"], ExitCodes.Usage, "--autopilot drives a level: give --level N with it" },
        { ["--frames"], ExitCodes.Usage, "--frames needs a value" },
        { ["--quality", "high"], ExitCodes.Usage, "--quality wants a whole number from 0 to 5, not 'high'" },
        { ["--sim-speed", "0"], ExitCodes.Usage, "--sim-speed wants a whole number from 1 to 8, not '0'" },
        { ["--sim-speed", "9"], ExitCodes.Usage, "--sim-speed wants a whole number from 1 to 8, not '9'" },
        { ["--sim-speed", "fast"], ExitCodes.Usage, "--sim-speed wants a whole number from 1 to 8, not 'fast'" },
        { ["--level", "1", "--sim-speed"], ExitCodes.Usage, "--sim-speed needs a value" },
        { ["--bogus"], ExitCodes.Usage, "unknown option --bogus" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void Each_bad_command_line_exits_with_its_code_and_says_what_is_wrong(string[] args, int code, string message)
    {
        using var dir = new TempFolder();
        // No display at all: the command line is judged before a window is thought of.
        var run = ExecutableRun.RunWithDisplayValue(null, dir.Path, args);
        Assert.Equal(code, run.ExitCode);
        var lines = run.StdErr.Trim().Split('\n');
        // The whole line must match, not just part of it; TrimEnd drops the carriage return that a
        // Windows line ending leaves after the split.
        Assert.Equal("vantrel: " + message, lines[0].TrimEnd());
        Assert.StartsWith("usage: Vantrel", lines[^1]);
        // Errors belong on standard error only, so a script that reads the output never takes a
        // message for a result.
        Assert.Empty(run.StdOut);
    }

    [Fact]
    public void A_screenshot_into_a_missing_folder_fails_with_the_reason_and_creates_nothing()
    {
        using var dir = new TempFolder();
        // Two levels are missing, "no" and "such" inside it, so the check below on "no" catches a
        // run that creates even the first of them.
        string missing = Path.Combine(dir.Path, "no", "such");
        string shot = Path.Combine(missing, "shot.png");
        // The other options are valid, so the screenshot path is the only thing that can fail the
        // run.
        var run = ExecutableRun.RunWithDisplayValue(null, dir.Path, "--test-scene", "--frames", "3", "--screenshot", shot);
        Assert.Equal(ExitCodes.CannotCreate, run.ExitCode);
        Assert.StartsWith($"vantrel: --screenshot: cannot write {shot}: the folder {missing} does not exist", run.StdErr);
        Assert.False(Directory.Exists(Path.Combine(dir.Path, "no")));
        // The data folder may be absent or empty, but must hold nothing. Exists comes first
        // because listing a folder that is not there throws.
        Assert.False(Directory.Exists(Path.Combine(dir.Path, "data")) && Directory.EnumerateFileSystemEntries(Path.Combine(dir.Path, "data")).Any());
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_the_usage_and_exits_zero(string flag)
    {
        using var dir = new TempFolder();
        var run = ExecutableRun.RunWithDisplayValue(null, dir.Path, flag);
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        // Asked-for help goes to standard output with exit code Ok, the reverse of the usage line
        // after an error, which goes to standard error.
        Assert.Equal(DesktopOptions.Usage, run.StdOut.Trim());
        Assert.Empty(run.StdErr);
    }
}
