namespace Vantrel.Game.CrossPromo;

/// <summary>Where the one feed load of a run stands.</summary>
public enum FeedLoadState
{
    NotStarted,
    Loading,
    /// <summary>Parsed with a root that has children; zero to three groups may be ready.</summary>
    Loaded,
    /// <summary>No answer, an HTTP error, an oversized or unparsable body, or an empty root.</summary>
    Failed,
}
