namespace Vantrel.Game.Platform;

/// <summary>The highest content rating of ads the game accepts.</summary>
public enum MaxAdContentRating
{
    G,
    PG,
    T,
    MA,
}
