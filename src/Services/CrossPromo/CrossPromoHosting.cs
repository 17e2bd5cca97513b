using Vantrel.Game.CrossPromo;
using Vantrel.Game.Platform;

namespace Vantrel.Services.CrossPromo;

/// <summary>Chooses where the cross-promotion feed comes from: a host the player's environment names, or the local server.</summary>
public static class CrossPromoHosting
{
    /// <summary>The environment variable that names another feed host (an http or https origin).</summary>
    public const string HostVariable = "VANTREL_CP_HOST";

    /// <summary>
    /// Points the SDKs' cross-promotion host at a valid override, or else starts the local server and
    /// points it there (the server is returned for disposal). An invalid override is reported and ignored.
    /// </summary>
    public static LocalCrossPromoServer? Configure(PlatformSdks sdks, string? hostOverride, string ownIdentifier, TextWriter errors)
    {
        if (!string.IsNullOrEmpty(hostOverride))
        {
            if (CrossPromotionOrigin.TryNormalize(hostOverride, out var origin))
            {
                sdks.CrossPromotionHost = origin;
                return null;
            }
            errors.WriteLine($"{HostVariable} ignored: \"{hostOverride}\" is not an http or https origin such as http://127.0.0.1:8080");
        }
        try
        {
            var server = LocalCrossPromoServer.Start(ownIdentifier);
            sdks.CrossPromotionHost = server.Origin;
            return server;
        }
        catch (Exception ex) when (ex is System.Net.HttpListenerException or System.Net.Sockets.SocketException or PlatformNotSupportedException)
        {
            errors.WriteLine("cross promotion: the local server could not start: " + ex.Message);
            return null;
        }
    }
}
