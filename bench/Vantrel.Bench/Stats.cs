/*
 * Sorts a copy, leaving the caller's list as it was; no samples give NaN, and 1, 2, 3, 4 give 2.5.
 */
namespace Vantrel.Bench;

internal static class Stats
{
    public static double Median(List<double> samples)
    {
        var s = samples.OrderBy(x => x).ToList();
        return s.Count == 0 ? double.NaN : s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
