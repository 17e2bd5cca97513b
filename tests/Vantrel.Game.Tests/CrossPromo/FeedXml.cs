using System.Text;

namespace Vantrel.Game.Tests.CrossPromo;

/// <summary>Writes feed documents for tests.</summary>
internal static class FeedXml
{
    public static string Ad(string identifier, string imagelink, string storelink) =>
        $"<ad><identifier>{identifier}</identifier><imagelink>{imagelink}</imagelink><storelink>{storelink}</storelink></ad>";

    /// <summary>A well-formed ad for a game, its picture on the test server.</summary>
    public static string Ad(CrossPromoWorld world, string identifier, string picture = "/img/ok.png") =>
        Ad(identifier, world.Url(picture), "market://details?id=" + identifier);

    public static string Group(string name, params string[] children) => $"<{name}>{string.Concat(children)}</{name}>";

    public static string Root(params string[] children) => "<?xml version=\"1.0\"?><cpads>" + string.Concat(children) + "</cpads>";

    /// <summary>A well-formed document of the given size in bytes, padded inside a comment.</summary>
    public static byte[] Padded(string xmlHead, int bytes)
    {
        var sb = new StringBuilder(bytes + 64);
        sb.Append(xmlHead).Append("<!--");
        sb.Append('x', Math.Max(0, bytes - xmlHead.Length - 20));
        sb.Append("--></cpads>");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }
}
