using System.Xml;

namespace Vantrel.Game.CrossPromo;

/// <summary>Parses the feed, which comes from outside: no document type, no external resources, a bounded size.</summary>
internal static class FeedParser
{
    /// <summary>The parsed document, or null for anything that is not plain, well-formed XML.</summary>
    public static XmlDocument? Parse(byte[] body, int maxBytes)
    {
        if (body.Length == 0 || body.Length > maxBytes) return null;
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersFromEntities = 1024,
            MaxCharactersInDocument = maxBytes,
            IgnoreProcessingInstructions = true,
        };
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var stream = new MemoryStream(body, writable: false);
            using var reader = XmlReader.Create(stream, settings);
            doc.Load(reader);
            return doc;
        }
        catch (Exception ex) when (ex is XmlException or InvalidOperationException or ArgumentException or System.Text.DecoderFallbackException)
        {
            return null;
        }
    }
}
