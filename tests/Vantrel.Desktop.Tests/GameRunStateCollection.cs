namespace Vantrel.Desktop.Tests;

/// <summary>
/// Tests that run the game's own scenes in this process share its run state (GameManager's statics: a
/// level's controller clears the first-play flag the loading scene reads), so they run one at a time.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameRunStateCollection
{
    public const string Name = "Game run state";
}
