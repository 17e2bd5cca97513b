/*
 * Checks how DesktopOptions.Parse turns an argument array into settings, without starting the
 * game. A bad command line is reported through Error, so tests of good input first assert that it
 * is null and then read the values. The level tests take their upper bound from the built-in
 * catalogue. The wording of most messages is left to the tests that run the executable.
 */
using Vantrel.Desktop.App;
using Vantrel.Game.State;

namespace Vantrel.Desktop.Tests.App;

public class DesktopOptionsTests
{
    [Fact]
    public void The_test_options_parse()
    {
        // Nothing is written here: parsing only stores the path.
        string shot = Path.Combine(Path.GetTempPath(), "a.png");
        var o = DesktopOptions.Parse(["--test-scene", "--still", "--frames", "120", "--screenshot", shot, "--quality", "4", "--night", "--size", "800x600", "--fps", "0"]);
        Assert.Null(o.Error);
        Assert.True(o.TestScene);
        Assert.True(o.Night);
        Assert.True(o.Still);
        Assert.Equal(120, o.Frames);
        Assert.Equal(shot, o.ScreenshotPath);
        Assert.Equal(4, o.Quality);
        Assert.Equal((800, 600), (o.Width, o.Height));
        // Zero is a valid frame rate setting, unlike a frame count of 0, which is refused below.
        Assert.Equal(0, o.TargetFps);
    }

    /// <summary>
    /// The first row gives no option and expects 1; the others take both ends of the range, 1 and
    /// 8, and a value between them, placed before or after other options.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1)]
    [InlineData(new[] { "--sim-speed", "1" }, 1)]
    [InlineData(new[] { "--level", "1", "--autopilot", "--sim-speed", "8" }, 8)]
    [InlineData(new[] { "--sim-speed", "3", "--test-scene" }, 3)]
    public void The_sim_speed_defaults_to_real_time_and_takes_one_to_eight(string[] args, int speed)
    {
        var o = DesktopOptions.Parse(args);
        Assert.Null(o.Error);
        Assert.Equal(speed, o.SimSpeed);
    }

    /// <summary>
    /// A screenshot alone sets Frames to 1.
    /// </summary>
    [Fact]
    public void A_screenshot_without_a_frame_count_is_taken_of_the_first_frame() =>
        Assert.Equal(1, DesktopOptions.Parse(["--screenshot", "a.png"]).Frames);

    private static readonly int LevelCount = LevelCatalogue.LoadBuiltIn().Length;

    /// <summary>
    /// Each row breaks one rule: a missing value, a value that is no number or out of range, a
    /// blank path, an unknown name, an option that needs another, or two that exclude each other.
    /// Only the presence of an error is checked.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "zero")]
    [InlineData("--frames", "0")]
    [InlineData("--quality", "9")]
    [InlineData("--size", "800")]
    [InlineData("--size", "10x10")]
    [InlineData("--screenshot", " ")]
    [InlineData("--bogus")]
    [InlineData("--drive", "Tractor")]
    [InlineData("--drive", "2")] // a number is no truck name
    [InlineData("--level", "0")]
    [InlineData("--level", "one")]
    [InlineData("--autopilot")]
    [InlineData("--showcase", "--test-scene")]
    [InlineData("--level", "1", "--drive", "IndianTruck")]
    [InlineData("--level", "1", "--hard", "--easy")]
    public void Bad_arguments_are_reported(params string[] args) =>
        Assert.NotNull(DesktopOptions.Parse(args).Error);

    [Fact]
    public void A_level_past_the_last_of_the_catalogue_is_refused_and_the_last_is_taken()
    {
        // With an empty catalogue there would be no last level to accept, so this fails first with
        // a clear cause.
        Assert.True(LevelCount > 0);
        // Tests the boundary from both sides: one past the count is refused with the range in the
        // message, and the count itself is accepted.
        Assert.Contains($"1 to {LevelCount}", DesktopOptions.Parse(["--level", (LevelCount + 1).ToString()]).Error);
        var last = DesktopOptions.Parse(["--level", LevelCount.ToString(), "--hard", "--autopilot", "--night"]);
        Assert.Null(last.Error);
        Assert.Equal(LevelCount, last.Level);
        Assert.True(last.Hard);
        Assert.True(last.Autopilot);
        Assert.True(last.Night);
    }

    /// <summary>
    /// Difficulty has three states: true for hard, false for easy, and null when neither flag is
    /// given, which leaves the choice to the stored setting.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "2" }, null)]
    [InlineData(new[] { "--level", "2", "--hard" }, true)]
    [InlineData(new[] { "--level", "2", "--easy" }, false)]
    public void A_level_plays_the_difficulty_asked_for_or_else_the_stored_one(string[] args, bool? hard) =>
        Assert.Equal(hard, DesktopOptions.Parse(args).Difficulty);

    [Theory]
    [InlineData("indiantruck", ThisLevelTruck.IndianTruck)]
    [InlineData("SuperCargoTruck", ThisLevelTruck.SuperCargoTruck)]
    public void A_truck_name_is_taken_in_any_letter_case(string name, ThisLevelTruck truck)
    {
        var o = DesktopOptions.Parse(["--drive", name]);
        Assert.Null(o.Error);
        // The option keeps the enum's own spelling, so "indiantruck" comes back as "IndianTruck".
        Assert.Equal(truck.ToString(), o.DriveTruck);
    }

    [Fact]
    public void No_option_means_the_game_with_no_level_and_no_mode()
    {
        var o = DesktopOptions.Parse([]);
        Assert.Null(o.Error);
        // Joined with "or", so a single flag that is on by default fails the check.
        Assert.False(o.Help || o.TestScene || o.Showcase || o.Hard || o.Autopilot);
        Assert.Null(o.Level);
        Assert.Null(o.DriveTruck);
    }
}
