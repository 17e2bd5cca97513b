using System.Globalization;

namespace Vantrel.Services.Ads;

/// <summary>
/// Reads the house-ad network's behaviour from the environment, so a player or a maintainer can try
/// every ad path in the window: VANTREL_ADS_FILL_RATE (0 to 1), VANTREL_ADS_LOAD_SECONDS (0 to 60),
/// VANTREL_ADS_REWARDED_SECONDS (0 to 120) and VANTREL_ADS_SHOW_FAILURE (0 or 1). A value that does not
/// parse or is out of range is reported in one line and the default kept.
/// </summary>
public static class HouseAdSettings
{
    public const string FillRate = "VANTREL_ADS_FILL_RATE";
    public const string LoadSeconds = "VANTREL_ADS_LOAD_SECONDS";
    public const string RewardedSeconds = "VANTREL_ADS_REWARDED_SECONDS";
    public const string ShowFailure = "VANTREL_ADS_SHOW_FAILURE";

    /// <summary>The configuration the variables describe, on top of the defaults.</summary>
    public static HouseAdConfig FromEnvironment(Func<string, string?> variable, TextWriter errors)
    {
        var config = new HouseAdConfig();
        if (Read(variable, FillRate, 0, 1, errors) is double fill) config.FillRate = fill;
        if (Read(variable, LoadSeconds, 0, 60, errors) is double load) config.LoadLatency = (float)load;
        if (Read(variable, RewardedSeconds, 0, 120, errors) is double rewarded) config.RewardedDuration = (float)rewarded;
        if (Read(variable, ShowFailure, 0, 1, errors) is double fail)
        {
            if (fail is 0 or 1) config.ShowFailure = fail == 1;
            else errors.WriteLine($"vantrel: {ShowFailure} must be 0 or 1; ignored");
        }
        return config;
    }

    private static double? Read(Func<string, string?> variable, string name, double min, double max, TextWriter errors)
    {
        string? text = variable(name);
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && value >= min && value <= max)
            return value;
        errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"vantrel: {name}={text} is not a number from {min} to {max}; ignored"));
        return null;
    }
}
