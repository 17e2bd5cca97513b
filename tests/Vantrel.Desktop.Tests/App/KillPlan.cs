namespace Vantrel.Desktop.Tests.App;

/// <summary>
/// When to kill one run: for the timed moments <see cref="AtSeconds"/> after the start (or after the
/// completion), for the write moments the first write begun at or after <see cref="AtSeconds"/>, then
/// <see cref="DelayMs"/> more.
/// </summary>
internal sealed record KillPlan(KillMoment Moment, double AtSeconds, double DelayMs)
{
    /// <summary>
    /// The moment of each run in turn: every ten runs three early kills, one at a write of the start,
    /// two while driving, two at the completion's write and two after it.
    /// </summary>
    private static readonly KillMoment[] Pattern =
    [
        KillMoment.Early, KillMoment.CompletionWrite, KillMoment.Driving, KillMoment.AfterCompletion, KillMoment.Early,
        KillMoment.StartWrite, KillMoment.CompletionWrite, KillMoment.Early, KillMoment.AfterCompletion, KillMoment.Driving,
    ];

    /// <summary>The share of runs killed after the completion is on disk: each of them must leave it there.</summary>
    public static double AfterCompletionShare => (double)Pattern.Count(m => m == KillMoment.AfterCompletion) / Pattern.Length;

    /// <summary>Draws run number index's plan; expectedCompletion is how long a run has lately taken to store its completion.</summary>
    public static KillPlan Draw(int index, Random rng, double expectedCompletion)
    {
        double delay = rng.NextDouble() * 3;
        return Pattern[index % Pattern.Length] switch
        {
            KillMoment.Early => new(KillMoment.Early, rng.NextDouble() * 2.5, 0),
            KillMoment.StartWrite => new(KillMoment.StartWrite, rng.NextDouble() * 1.5, delay),
            KillMoment.Driving => new(KillMoment.Driving, 2.5 + rng.NextDouble() * Math.Max(0, expectedCompletion - 2.5), 0),
            // The start's writes are over long before half the drive.
            KillMoment.CompletionWrite => new(KillMoment.CompletionWrite, Math.Max(4, expectedCompletion / 2), delay),
            _ => new(KillMoment.AfterCompletion, rng.NextDouble(), 0),
        };
    }
}
