/*
 * Supplies banner and full-screen ad texts by drawing one title and line pair at random from a
 * fixed table.
 */
namespace Vantrel.Services.Ads;

/// <summary>The house ads' texts: the maker's own games.</summary>
internal static class HouseAdCopy
{
    private static readonly (string Title, string Line)[] Ads =
    [
        ("Vantrel Bus Routes", "Drive the mountain passes. Free on the store."),
        ("Vantrel Harbour Cranes", "Load the ships before the tide turns."),
        ("Vantrel Tractor Days", "Plough, sow and harvest your own valley."),
    ];

    /// <summary>
    /// Callers pass the configuration's Random, so each pick also advances the fill draws.
    /// </summary>
    public static (string Title, string Line) Pick(Random random) => Ads[random.Next(Ads.Length)];
}
