namespace Vantrel.Engine.App;

/// <summary>Which addresses the game may open: http, https, and store links turned into the store's web page.</summary>
public static class UrlPolicy
{
    /// <summary>The web form of the store; a desktop has no store app.</summary>
    public const string DefaultStoreWeb = "https://play.google.com/store/";

    /// <summary>The address to hand to the desktop, or null when the link is refused.</summary>
    public static string? Resolve(string? url, string storeWeb = DefaultStoreWeb)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return null;
        foreach (char ch in url)
            if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        switch (uri.Scheme)
        {
            case "http":
            case "https":
                return string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo) ? null : uri.AbsoluteUri;
            case "market":
                return Market(uri, storeWeb);
            default:
                return null;
        }
    }

    private static string? Market(Uri uri, string storeWeb)
    {
        // market://details?id=<app>, market://search?q=pub:<maker>, market://dev?id=<maker id>
        string query = uri.Query;
        if (query.Length < 2) return null;
        string? target = uri.Host switch
        {
            "details" => "apps/details",
            "search" => "search",
            "dev" => "apps/dev",
            _ => null,
        };
        if (target is null) return null;
        var pairs = query[1..].Split('&', StringSplitOptions.RemoveEmptyEntries);
        string key = uri.Host == "search" ? "q" : "id";
        foreach (var p in pairs)
        {
            int eq = p.IndexOf('=');
            if (eq <= 0 || p[..eq] != key) continue;
            string value = Uri.UnescapeDataString(p[(eq + 1)..]);
            if (value.Length == 0) return null;
            return storeWeb.TrimEnd('/') + "/" + target + "?" + key + "=" + Uri.EscapeDataString(value);
        }
        return null;
    }
}
