using System.Net.Http.Headers;

namespace Vantrel.Engine.Net;

/// <summary>Starts GET requests with a time-out and a body cap; only http and https are fetched.</summary>
public sealed class Downloader
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);
    public const int DefaultMaxBytes = 8 * 1024 * 1024;

    private readonly HttpClient _http;

    public Downloader(HttpMessageHandler? handler = null, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes)
    {
        _http = handler is null ? new HttpClient() : new HttpClient(handler);
        _http.Timeout = timeout ?? DefaultTimeout;
        _http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Vantrel", "1.0"));
        MaxBytes = maxBytes;
    }

    public int MaxBytes { get; }

    /// <summary>Starts a GET; yield the result from a routine and read it when done.</summary>
    public Download Get(string url)
    {
        var request = new Download(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Complete(false, 0, null, "only http and https addresses are fetched");
            return request;
        }
        _ = Task.Run(() => RunAsync(uri, request));
        return request;
    }

    private async Task RunAsync(Uri uri, Download request)
    {
        try
        {
            using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength > MaxBytes)
            {
                request.Complete(false, status, null, "response too large");
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            var body = await ReadCappedAsync(stream).ConfigureAwait(false);
            if (body is null) request.Complete(false, status, null, "response too large");
            else if (!response.IsSuccessStatusCode) request.Complete(false, status, body, $"HTTP {status}");
            else request.Complete(true, status, body, null);
        }
        catch (Exception ex)
        {
            // Time-outs, refused connections, TLS and DNS failures: all a quiet failed result.
            request.Complete(false, 0, null, ex is TaskCanceledException ? "timed out" : ex.Message);
        }
    }

    private async Task<byte[]?> ReadCappedAsync(Stream stream)
    {
        using var ms = new MemoryStream();
        var buffer = new byte[81920];
        while (true)
        {
            int n = await stream.ReadAsync(buffer).ConfigureAwait(false);
            if (n == 0) return ms.ToArray();
            if (ms.Length + n > MaxBytes) return null;
            ms.Write(buffer, 0, n);
        }
    }
}
