/*
 * Checks how RegionDetector places a player from a locale and a time zone, either of which may be
 * null, and how it takes the country out of a locale.
 */
using Vantrel.Services.Consent;

namespace Vantrel.Services.Tests.Consent;

public sealed class RegionDetectorTests
{
    /// <summary>
    /// The zone can decide against the locale: en_US with Europe/Madrid is Eea. London and Zurich
    /// show that a zone starting with Europe is not enough. Where neither value names a place, as
    /// with C and UTC, the answer is Unknown.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "Europe/Berlin", ConsentRegion.Eea)]
    [InlineData("fr-FR", null, ConsentRegion.Eea)]
    [InlineData("nb_NO.UTF-8", null, ConsentRegion.Eea)]
    [InlineData("en_US.UTF-8", "Europe/Madrid", ConsentRegion.Eea)]
    [InlineData("C.UTF-8", "Europe/Warsaw", ConsentRegion.Eea)]
    [InlineData(null, "Atlantic/Canary", ConsentRegion.Eea)]
    [InlineData("en_US.UTF-8", "America/New_York", ConsentRegion.OutsideEea)]
    [InlineData("ur_PK", "Asia/Karachi", ConsentRegion.OutsideEea)]
    [InlineData("en_GB.UTF-8", "Europe/London", ConsentRegion.OutsideEea)]
    [InlineData("de_CH.UTF-8", "Europe/Zurich", ConsentRegion.OutsideEea)]
    [InlineData(null, "Asia/Shanghai", ConsentRegion.OutsideEea)]
    [InlineData("C", "UTC", ConsentRegion.Unknown)]
    [InlineData("POSIX", "Etc/UTC", ConsentRegion.Unknown)]
    [InlineData(null, null, ConsentRegion.Unknown)]
    [InlineData("", "", ConsentRegion.Unknown)]
    [InlineData("en", "GMT", ConsentRegion.Unknown)]
    public void The_region_comes_from_the_locale_country_and_the_time_zone(string? locale, string? zone, ConsentRegion expected) =>
        Assert.Equal(expected, RegionDetector.Detect(locale, zone));

    /// <summary>
    /// What follows a dot or an @ is left out and the result is in upper case. "en_1X" fails on its
    /// digit, and "english" has no separate country part.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "DE")]
    [InlineData("sr_RS@latin", "RS")]
    [InlineData("pt-br", "BR")]
    [InlineData("zh_Hans_CN", "CN")]
    [InlineData("en_1X", null)]
    [InlineData("english", null)]
    public void The_country_of_a_locale_is_its_last_two_letter_part(string locale, string? country) =>
        Assert.Equal(country, RegionDetector.CountryOfLocale(locale));
}
