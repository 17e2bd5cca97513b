/*
 * Checks how HouseAdSettings.FromEnvironment builds a HouseAdConfig, with a lambda in place of the
 * real environment and a StringWriter to catch its messages. Each case sets one variable and lets
 * the others read as null, so a change in any other compared setting counts as a failure.
 */
using Vantrel.Services.Ads;

namespace Vantrel.Services.Tests.Ads;

public sealed class HouseAdSettingsTests
{
    /// <summary>
    /// The second row shows that a fill rate of 0 is a real value and is not taken as unset.
    /// </summary>
    [Theory]
    [InlineData(HouseAdSettings.FillRate, "0.25", 0.25, 0.5f, 5f, false)]
    [InlineData(HouseAdSettings.FillRate, "0", 0.0, 0.5f, 5f, false)]
    [InlineData(HouseAdSettings.LoadSeconds, "3", 1.0, 3f, 5f, false)]
    [InlineData(HouseAdSettings.RewardedSeconds, "0.5", 1.0, 0.5f, 0.5f, false)]
    [InlineData(HouseAdSettings.ShowFailure, "1", 1.0, 0.5f, 5f, true)]
    public void A_valid_variable_sets_its_part_and_leaves_the_rest(string name, string value, double fill, float load, float rewarded, bool failure)
    {
        var errors = new StringWriter();
        var config = HouseAdSettings.FromEnvironment(n => n == name ? value : null, errors);

        Assert.Equal(fill, config.FillRate);
        // Only the load latency's own variable moves it; the rewarded one is separate.
        Assert.Equal(name == HouseAdSettings.LoadSeconds ? load : 0.5f, config.LoadLatency);
        Assert.Equal(name == HouseAdSettings.RewardedSeconds ? rewarded : 5f, config.RewardedDuration);
        Assert.Equal(failure, config.ShowFailure);
        Assert.Equal("", errors.ToString());
    }

    /// <summary>
    /// The rows cover a rate above 1, text, a negative time, a value that parses as a number but is
    /// not one, and a fraction given for a switch.
    /// </summary>
    [Theory]
    [InlineData(HouseAdSettings.FillRate, "1.5")]
    [InlineData(HouseAdSettings.FillRate, "half")]
    [InlineData(HouseAdSettings.LoadSeconds, "-1")]
    [InlineData(HouseAdSettings.RewardedSeconds, "NaN")]
    [InlineData(HouseAdSettings.ShowFailure, "0.5")]
    public void A_bad_variable_is_reported_once_and_ignored(string name, string value)
    {
        var errors = new StringWriter();
        var config = HouseAdSettings.FromEnvironment(n => n == name ? value : null, errors);

        var defaults = new HouseAdConfig();
        Assert.Equal((defaults.FillRate, defaults.LoadLatency, defaults.RewardedDuration, defaults.ShowFailure),
            (config.FillRate, config.LoadLatency, config.RewardedDuration, config.ShowFailure));
        // Dropping empty entries removes the piece after the final line break, so one message
        // counts as one line.
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(name, lines[0]);
    }
}
