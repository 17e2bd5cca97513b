/*
 * Serves canned HTTP answers to tests from a route function that maps a request path to a Reply.
 * The constructor starts listening and launches the accept loop, which hands each connection to
 * its own Serve task. Serve reads the path, records it in Requested, asks the route for the reply
 * and writes it, at once or byte by byte. One cancellation token is shared by the waits on the
 * network and the delays, so Dispose ends them together.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vantrel.Tests.Shared;

/// <summary>One answer of <see cref="LoopbackHttpServer"/>: status, body, an optional redirect target and pace.</summary>
internal sealed record Reply(int Status, byte[] Body, string? Location = null, TimeSpan ByteDelay = default)
{
    public static Reply Ok(byte[] body) => new(200, body);
    public static Reply Ok(string text) => new(200, Encoding.UTF8.GetBytes(text));
    public static Reply NotFound() => new(404, Encoding.UTF8.GetBytes("not found"));
    /// <summary>
    /// The target goes into the Location header as given, with an empty body, so it may point to
    /// another host or back to the same path.
    /// </summary>
    public static Reply Redirect(string location, int status = 302) => new(status, [], location);
}

/// <summary>
/// A plain HTTP/1.1 server on 127.0.0.1 at a free port, written on raw sockets so a test can make it
/// misbehave (trickle a body, redirect anywhere). Each connection answers one request and closes.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly Func<string, Reply> _route;
    private readonly CancellationTokenSource _stop = new();

    public LoopbackHttpServer(Func<string, Reply> route)
    {
        _route = route;
        // Port 0 lets the system pick a free port, so servers can run side by side; the number is
        // known only after Start, which is why Port is read afterwards.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>Scheme, host and port, without a trailing slash.</summary>
    public string Origin => $"http://127.0.0.1:{Port}";

    /// <summary>Paths asked for, in arrival order.</summary>
    public ConcurrentQueue<string> Requested { get; } = new();

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a slow trickled reply does not hold up the next connection; the
            // route function may therefore run on several threads at once.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string? path = await ReadRequestPath(stream);
                if (path is null) return;
                // Recorded before the route runs, so a path is listed even when the route throws
                // and the client gets no answer.
                Requested.Enqueue(path);
                var reply = _route(path);
                var head = new StringBuilder();
                head.Append("HTTP/1.1 ").Append(reply.Status).Append(" X\r\n");
                head.Append("Content-Length: ").Append(reply.Body.Length).Append("\r\n");
                head.Append("Connection: close\r\n");
                if (reply.Location is { } loc) head.Append("Location: ").Append(loc).Append("\r\n");
                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                if (reply.ByteDelay <= TimeSpan.Zero)
                {
                    await stream.WriteAsync(reply.Body, _stop.Token);
                    return;
                }
                for (int i = 0; i < reply.Body.Length; i++)
                {
                    // The header has already promised the full length, so the client keeps
                    // waiting: 10 bytes at 100 ms each take about a second.
                    await stream.WriteAsync(reply.Body.AsMemory(i, 1), _stop.Token);
                    await stream.FlushAsync(_stop.Token);
                    await Task.Delay(reply.ByteDelay, _stop.Token);
                }
            }
            catch (Exception)
            {
                // The client hung up or the server stopped.
            }
        }
    }

    /// <summary>
    /// Returns the second word of the request line, so "GET /a HTTP/1.1" gives "/a". Null, which
    /// closes the connection unanswered, means the client hung up early, the line had no path, or
    /// the headers did not end within 8192 bytes.
    /// </summary>
    private async Task<string?> ReadRequestPath(NetworkStream stream)
    {
        var buffer = new byte[8192];
        int filled = 0;
        while (filled < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(filled), _stop.Token);
            if (n == 0) return null;
            filled += n;
            string text = Encoding.ASCII.GetString(buffer, 0, filled);
            // A request may arrive in several reads, so the text is searched again from the start
            // until the blank line that ends the headers is in.
            if (!text.Contains("\r\n\r\n")) continue;
            var parts = text[..text.IndexOf("\r\n", StringComparison.Ordinal)].Split(' ');
            return parts.Length >= 2 ? parts[1] : null;
        }
        return null;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
