using Vantrel.Engine.Routines;

namespace Vantrel.Engine.Net;

/// <summary>
/// A GET request run on a worker; a routine yields it and reads the result on the main thread. It
/// never throws: a failure is a result with <see cref="Succeeded"/> false and an error text.
/// </summary>
public sealed class Download : IAwaitable
{
    private volatile bool _done;

    internal Download(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => _done;

    public bool Succeeded { get; private set; }

    /// <summary>HTTP status, 0 when none came back.</summary>
    public int StatusCode { get; private set; }

    public string? Error { get; private set; }

    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    internal void Complete(bool ok, int status, byte[]? body, string? error)
    {
        Succeeded = ok;
        StatusCode = status;
        Bytes = body ?? [];
        Error = error;
        _done = true; // volatile write publishes the fields above
    }
}
