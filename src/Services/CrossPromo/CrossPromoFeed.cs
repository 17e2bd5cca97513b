using System.Security;
using System.Text;

namespace Vantrel.Services.CrossPromo;

/// <summary>The local feed's titles and its XML, written for a server origin.</summary>
internal static class CrossPromoFeed
{
    /// <summary>Made-up games of the same maker, and the running game itself so its own entry is filtered out.</summary>
    public static IReadOnlyList<CrossPromoTitle> Titles(string ownIdentifier) =>
    [
        new("com.vantrel.harbourcrane", "harbourcrane", (38, 96, 168), (250, 186, 40), 2),
        new("com.vantrel.citybusroute", "citybusroute", (46, 140, 92), (232, 60, 52), 1),
        new("com.vantrel.snowploughrescue", "snowploughrescue", (120, 150, 190), (255, 120, 20), 0),
        new(ownIdentifier, "self", (90, 70, 60), (240, 240, 240), 0),
    ];

    public static string PicturePath(CrossPromoTitle title, string kind) => $"/cp/img/{title.Slug}-{kind}.png";

    /// <summary>The feed with its three groups, each listing every title.</summary>
    public static string Xml(string origin, IReadOnlyList<CrossPromoTitle> titles)
    {
        var sb = new StringBuilder();
        sb.Append("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<cpads>\n");
        Group(sb, "bannericonads", "icon", origin, titles);
        Group(sb, "bannerrectads", "rect", origin, titles);
        Group(sb, "interstitialads", "full", origin, titles);
        sb.Append("</cpads>\n");
        return sb.ToString();
    }

    private static void Group(StringBuilder sb, string name, string kind, string origin, IReadOnlyList<CrossPromoTitle> titles)
    {
        sb.Append("  <").Append(name).Append(">\n");
        foreach (var t in titles)
        {
            sb.Append("    <ad>");
            sb.Append("<identifier>").Append(SecurityElement.Escape(t.Identifier)).Append("</identifier>");
            sb.Append("<imagelink>").Append(SecurityElement.Escape(origin + PicturePath(t, kind))).Append("</imagelink>");
            sb.Append("<storelink>").Append(SecurityElement.Escape("market://details?id=" + t.Identifier)).Append("</storelink>");
            sb.Append("</ad>\n");
        }
        sb.Append("  </").Append(name).Append(">\n");
    }
}
