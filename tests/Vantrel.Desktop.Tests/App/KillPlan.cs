namespace Vantrel.Desktop.Tests.App;

/// <summary>
/// When to kill one run: for the timed moments <see cref="AtSeconds"/> after the start (or after the
/// completion), for the write moments the first write begun at or after <see cref="AtSeconds"/>, then
/// <see cref="DelayMs"/> more.
/// </summary>
internal sealed record KillPlan(KillMoment Moment, double AtSeconds, double DelayMs)
{
    /// <summary>Draws a plan; expectedCompletion is how long a run has lately taken to store its completion.</summary>
    public static KillPlan Draw(Random rng, double expectedCompletion)
    {
        double r = rng.NextDouble();
        double delay = rng.NextDouble() * 3;
        // The early moments cost little, the ones at the bay a whole drive each.
        if (r < 0.30) return new(KillMoment.Early, rng.NextDouble() * 2.5, 0);
        if (r < 0.45) return new(KillMoment.StartWrite, rng.NextDouble() * 1.5, delay);
        if (r < 0.60) return new(KillMoment.Driving, 2.5 + rng.NextDouble() * Math.Max(0, expectedCompletion - 2.5), 0);
        // The start's writes are over long before half the drive.
        if (r < 0.82) return new(KillMoment.CompletionWrite, Math.Max(4, expectedCompletion / 2), delay);
        return new(KillMoment.AfterCompletion, rng.NextDouble(), 0);
    }
}
