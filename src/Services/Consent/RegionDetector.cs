namespace Vantrel.Services.Consent;

/// <summary>
/// Decides the consent region from the system's locale and time zone. Either one naming an EEA country
/// is enough to ask for consent; a known place outside it is outside; nothing known is unknown.
/// </summary>
public static class RegionDetector
{
    /// <summary>The EU members, Iceland, Liechtenstein and Norway.</summary>
    private static readonly HashSet<string> EeaCountries = new(StringComparer.Ordinal)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT",
        "LU", "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO",
        "AX", "GF", "GP", "MQ", "RE", "YT", "MF",
    };

    private static readonly HashSet<string> EeaZones = new(StringComparer.Ordinal)
    {
        "Europe/Vienna", "Europe/Brussels", "Europe/Sofia", "Europe/Zagreb", "Asia/Nicosia", "Asia/Famagusta", "Europe/Nicosia",
        "Europe/Prague", "Europe/Copenhagen", "Europe/Tallinn", "Europe/Helsinki", "Europe/Mariehamn", "Europe/Paris",
        "Europe/Berlin", "Europe/Busingen", "Europe/Athens", "Europe/Budapest", "Europe/Dublin", "Europe/Rome",
        "Europe/Riga", "Europe/Vilnius", "Europe/Luxembourg", "Europe/Malta", "Europe/Amsterdam", "Europe/Warsaw",
        "Europe/Lisbon", "Atlantic/Madeira", "Atlantic/Azores", "Europe/Bucharest", "Europe/Bratislava",
        "Europe/Ljubljana", "Europe/Madrid", "Africa/Ceuta", "Atlantic/Canary", "Europe/Stockholm",
        "Atlantic/Reykjavik", "Europe/Vaduz", "Europe/Oslo", "Arctic/Longyearbyen",
        "America/Cayenne", "America/Guadeloupe", "America/Martinique", "Indian/Reunion", "Indian/Mayotte", "America/Marigot",
    };

    /// <summary>The region for a locale such as "de_DE.UTF-8" or "fr-FR" and an IANA time zone such as "Europe/Berlin".</summary>
    public static ConsentRegion Detect(string? locale, string? timeZoneId)
    {
        string? country = CountryOfLocale(locale);
        bool zoneKnown = IsPlaceZone(timeZoneId);
        if ((country is not null && EeaCountries.Contains(country)) || (zoneKnown && EeaZones.Contains(timeZoneId!)))
            return ConsentRegion.Eea;
        return country is not null || zoneKnown ? ConsentRegion.OutsideEea : ConsentRegion.Unknown;
    }

    /// <summary>The region of this machine: LC_ALL, LC_MESSAGES or LANG, and the local time zone (TZ first).</summary>
    public static ConsentRegion FromSystem()
    {
        string? locale = FirstSet("LC_ALL", "LC_MESSAGES", "LANG");
        string? zone = Environment.GetEnvironmentVariable("TZ")?.TrimStart(':');
        if (string.IsNullOrWhiteSpace(zone))
        {
            try { zone = TimeZoneInfo.Local.Id; }
            catch (Exception ex) when (ex is TimeZoneNotFoundException or InvalidTimeZoneException) { zone = null; }
        }
        return Detect(locale, zone);
    }

    /// <summary>The two-letter country of a locale, or null when it names none.</summary>
    public static string? CountryOfLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        string s = locale;
        int cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        var parts = s.Split('_', '-');
        if (parts.Length < 2) return null;
        string country = parts[^1];
        if (country.Length != 2 || !country.All(char.IsAsciiLetter)) return null;
        return country.ToUpperInvariant();
    }

    private static bool IsPlaceZone(string? zone) =>
        !string.IsNullOrWhiteSpace(zone) && zone.Contains('/') && !zone.StartsWith("Etc/", StringComparison.Ordinal);

    private static string? FirstSet(params string[] names)
    {
        foreach (var n in names)
        {
            var v = Environment.GetEnvironmentVariable(n);
            if (!string.IsNullOrWhiteSpace(v)) return v;
        }
        return null;
    }
}
