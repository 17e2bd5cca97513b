namespace Vantrel.Game.Tests.Monkey;

/// <summary>How the cross-promotion server answers during one launch.</summary>
internal enum FeedOutcome
{
    /// <summary>A well-formed feed with ads in every group, pictures good and bad.</summary>
    Good,
    /// <summary>Text that is not XML.</summary>
    BadXml,
    /// <summary>404 for everything.</summary>
    NotFound,
    /// <summary>A good feed trickled a byte at a time, for seconds of real time.</summary>
    Slow,
    /// <summary>A body larger than the game accepts.</summary>
    Huge,
    /// <summary>No server at all: the connection is refused.</summary>
    Unreachable,
}
