namespace Vantrel.Game.Tests.Monkey;

/// <summary>
/// The game's HTTP handler with a count of exchanges still on the wire: a response counts until its
/// body is in, so the monkey knows when to let frames run at the pace of the real clock.
/// </summary>
internal sealed class CountingHandler() : DelegatingHandler(new SocketsHttpHandler { AllowAutoRedirect = false })
{
    private int _inFlight;

    public bool Busy => Volatile.Read(ref _inFlight) > 0;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref _inFlight);
        try
        {
            var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
            await response.Content.LoadIntoBufferAsync(cancellationToken).ConfigureAwait(false);
            return response;
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }
}
