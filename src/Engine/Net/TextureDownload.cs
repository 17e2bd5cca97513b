using Vantrel.Engine.Routines;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Net;

/// <summary>
/// A picture fetched and decoded on a worker; a routine yields it and reads the texture on the main
/// thread. It never throws: a failed fetch or a refused picture leaves <see cref="Texture"/> null.
/// </summary>
public sealed class TextureDownload : IAwaitable
{
    private volatile bool _done;

    internal TextureDownload(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => _done;

    /// <summary>True when a picture came back and decoded.</summary>
    public bool Succeeded => Texture is not null;

    /// <summary>HTTP status, 0 when none came back.</summary>
    public int StatusCode { get; private set; }

    public string? Error { get; private set; }

    /// <summary>The decoded picture, or null.</summary>
    public Texture2D? Texture { get; private set; }

    internal void Complete(Texture2D? texture, int status, string? error)
    {
        Texture = texture;
        StatusCode = status;
        Error = texture is null ? error ?? "no picture" : null;
        _done = true; // volatile write publishes the fields above
    }
}
