using System.Net;
using System.Net.Sockets;
using System.Text;
using Vantrel.Game.CrossPromo;

namespace Vantrel.Services.CrossPromo;

/// <summary>
/// The maker's cross-promotion server, standing in locally: an HTTP server on 127.0.0.1 at a free port
/// serving the feed and the pictures of a few of the maker's games, drawn when it starts.
/// </summary>
public sealed class LocalCrossPromoServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly byte[] _feed;
    private readonly Task<Dictionary<string, byte[]>> _pictures;
    private int _requests;

    private LocalCrossPromoServer(HttpListener listener, int port, string ownIdentifier)
    {
        _listener = listener;
        Origin = $"http://127.0.0.1:{port}";
        var titles = CrossPromoFeed.Titles(ownIdentifier);
        _feed = Encoding.UTF8.GetBytes(CrossPromoFeed.Xml(Origin, titles));
        // Drawing and encoding a dozen pictures takes a moment; the game does not wait for it.
        _pictures = Task.Run(() => DrawAll(titles));
        _ = Task.Run(ServeLoop);
    }

    /// <summary>Scheme, host and port of the server.</summary>
    public string Origin { get; }

    /// <summary>Requests answered so far.</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Starts a server whose feed also lists the running game under its own identifier.</summary>
    public static LocalCrossPromoServer Start(string ownIdentifier)
    {
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return new LocalCrossPromoServer(listener, port, ownIdentifier);
            }
            catch (HttpListenerException) when (attempt < 4)
            {
                // Another process took the port between the probe and the start.
                listener.Close();
            }
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static Dictionary<string, byte[]> DrawAll(IReadOnlyList<CrossPromoTitle> titles)
    {
        var map = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var t in titles)
        {
            map[CrossPromoFeed.PicturePath(t, "icon")] = CrossPromoArt.Png(t, CrossPromoArt.IconSide, CrossPromoArt.IconSide);
            map[CrossPromoFeed.PicturePath(t, "rect")] = CrossPromoArt.Png(t, CrossPromoArt.RectWidth, CrossPromoArt.RectHeight);
            map[CrossPromoFeed.PicturePath(t, "full")] = CrossPromoArt.Png(t, CrossPromoArt.FullWidth, CrossPromoArt.FullHeight);
        }
        return map;
    }

    private async Task ServeLoop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        Interlocked.Increment(ref _requests);
        var response = context.Response;
        try
        {
            string path = context.Request.Url?.AbsolutePath ?? "";
            byte[]? body = null;
            string type = "application/octet-stream";
            if (context.Request.HttpMethod != "GET") response.StatusCode = 405;
            else if (path == CPManager.ProductionFeedPath || path == CPManager.TestingFeedPath)
            {
                body = _feed;
                type = "application/xml; charset=utf-8";
            }
            else if ((await _pictures.ConfigureAwait(false)).TryGetValue(path, out var png))
            {
                body = png;
                type = "image/png";
            }
            else response.StatusCode = 404;
            if (body is not null)
            {
                response.ContentType = type;
                response.ContentLength64 = body.Length;
                await response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            }
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The game hung up or the server is stopping.
        }
        finally
        {
            try { response.Close(); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        try { _listener.Stop(); }
        catch (ObjectDisposedException) { }
        _listener.Close();
    }
}
