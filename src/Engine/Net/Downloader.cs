using System.Net.Http.Headers;

namespace Vantrel.Engine.Net;

/// <summary>
/// Starts GET requests with one time-out over the whole exchange (every hop and the body) and a body
/// cap; only http and https are fetched, and every redirect hop is held to the same rule.
/// </summary>
public sealed class Downloader
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);
    public const int DefaultMaxBytes = 8 * 1024 * 1024;

    /// <summary>Redirects followed before a request fails; a loop ends here.</summary>
    public const int MaxRedirects = 5;

    private readonly HttpClient _http;
    private readonly TimeSpan _timeout;

    public Downloader(HttpMessageHandler? handler = null, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes)
    {
        handler ??= new SocketsHttpHandler();
        TurnOffAutoRedirect(handler);
        // The client's own time-out ends at the headers; ours covers the body too.
        _http = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        _http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Vantrel", "1.0"));
        _timeout = timeout ?? DefaultTimeout;
        MaxBytes = maxBytes;
    }

    public int MaxBytes { get; }

    private int _asked;

    /// <summary>Requests asked of this downloader so far, fetched or refused; counted when asked, not when they end.</summary>
    public int Asked => Volatile.Read(ref _asked);

    /// <summary>Starts a GET; yield the result from a routine and read it when done.</summary>
    public Download Get(string url)
    {
        Interlocked.Increment(ref _asked);
        var request = new Download(url);
        if (!TryWebAddress(url, out var uri))
        {
            request.Complete(false, 0, null, "only http and https addresses are fetched");
            return request;
        }
        _ = Task.Run(async () =>
        {
            var r = await FetchAsync(uri).ConfigureAwait(false);
            request.Complete(r.Ok, r.Status, r.Body, r.Error);
        });
        return request;
    }

    /// <summary>Starts a GET of a PNG or JPEG picture, decoded on the worker into a texture.</summary>
    public TextureDownload GetTexture(string url)
    {
        Interlocked.Increment(ref _asked);
        var request = new TextureDownload(url);
        if (!TryWebAddress(url, out var uri))
        {
            request.Complete(null, 0, "only http and https addresses are fetched");
            return request;
        }
        _ = Task.Run(async () =>
        {
            var r = await FetchAsync(uri).ConfigureAwait(false);
            if (!r.Ok)
            {
                request.Complete(null, r.Status, r.Error);
                return;
            }
            var texture = PictureDecoder.Decode(r.Body!, out var error);
            request.Complete(texture, r.Status, error);
        });
        return request;
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url) => TryWebAddress(url, out _);

    private static bool TryWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(url)) return false;
        // The parser would quietly trim or drop these; an address that carries them is not taken.
        foreach (char ch in url)
            if (char.IsWhiteSpace(ch) || char.IsControl(ch)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri!)) return false;
        return IsWebAddress(uri);
    }

    private static bool IsWebAddress(Uri uri) =>
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);

    private static void TurnOffAutoRedirect(HttpMessageHandler handler)
    {
        try
        {
            if (handler is SocketsHttpHandler sockets) sockets.AllowAutoRedirect = false;
            else if (handler is HttpClientHandler client) client.AllowAutoRedirect = false;
        }
        catch (InvalidOperationException)
        {
            // A handler already in use keeps its setting; its redirects then bypass the hop checks.
        }
    }

    private readonly record struct Fetched(bool Ok, int Status, byte[]? Body, string? Error);

    private async Task<Fetched> FetchAsync(Uri uri)
    {
        using var deadline = new CancellationTokenSource(_timeout);
        var token = deadline.Token;
        try
        {
            var current = uri;
            for (int hop = 0; ; hop++)
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, current);
                using var response = await _http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (response.Content.Headers.ContentLength > MaxBytes) return new(false, status, null, "response too large");
                if (IsRedirect(status))
                {
                    var location = response.Headers.Location;
                    if (location is null) return new(false, status, null, "redirect without a location");
                    var next = location.IsAbsoluteUri ? location : new Uri(current, location);
                    if (!IsWebAddress(next)) return new(false, status, null, "redirect to an address that is not http or https");
                    if (hop >= MaxRedirects) return new(false, status, null, "too many redirects");
                    current = next;
                    continue;
                }
                await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                var body = await ReadCappedAsync(stream, token).ConfigureAwait(false);
                if (body is null) return new(false, status, null, "response too large");
                if (!response.IsSuccessStatusCode) return new(false, status, body, $"HTTP {status}");
                return new(true, status, body, null);
            }
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            return new(false, 0, null, "timed out");
        }
        catch (Exception ex)
        {
            // Refused connections, TLS and DNS failures, broken bodies: all a quiet failed result.
            return new(false, 0, null, ex.Message);
        }
    }

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    private async Task<byte[]?> ReadCappedAsync(Stream stream, CancellationToken token)
    {
        using var ms = new MemoryStream();
        var buffer = new byte[81920];
        while (true)
        {
            int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) return ms.ToArray();
            if (ms.Length + n > MaxBytes) return null;
            ms.Write(buffer, 0, n);
        }
    }
}
