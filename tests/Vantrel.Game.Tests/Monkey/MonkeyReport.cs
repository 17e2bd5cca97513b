namespace Vantrel.Game.Tests.Monkey;

/// <summary>What a monkey run went through, for the test output.</summary>
public sealed class MonkeyReport
{
    public int Seed { get; init; }
    public long Frames { get; set; }
    public int Launches { get; set; }
    public long Presses { get; set; }
    public long PreferenceWrites { get; set; }

    /// <summary>Stored values changed behind the game's back between launches.</summary>
    public int Tampered { get; set; }
    public double GameSeconds { get; set; }
    public double RealSeconds { get; set; }

    /// <summary>Scene loads by scene name.</summary>
    public Dictionary<string, int> SceneLoads { get; } = new(StringComparer.Ordinal);

    /// <summary>Screens without any control where the scene itself holds nothing but widgets: the end of what is built so far.</summary>
    public Dictionary<string, int> StaticEnds { get; } = new(StringComparer.Ordinal);

    /// <summary>Frames run at the pace of the real clock while a download was under way.</summary>
    public long PacedFrames { get; set; }

    /// <summary>Requests that reached the loopback feed server (feed and pictures).</summary>
    public int FeedRequests { get; set; }

    /// <summary>Where the game's feed load stood at the end of each launch, by the outcome served.</summary>
    public Dictionary<string, int> FeedStates { get; } = new(StringComparer.Ordinal);

    /// <summary>Feed outcomes served, one per launch.</summary>
    public Dictionary<string, int> Feeds { get; } = new(StringComparer.Ordinal);

    public override string ToString() =>
        $"seed {Seed}: {Frames} frames, {Launches} launches, {Presses} presses, {PreferenceWrites} preference writes, {Tampered} values tampered with, " +
        $"{GameSeconds:F0} s game / {RealSeconds:F0} s real; scenes {Show(SceneLoads)}; feeds {Show(Feeds)} ({FeedRequests} requests, {PacedFrames} frames paced; seen by the game: {Show(FeedStates)}); static ends {Show(StaticEnds)}";

    private static string Show(Dictionary<string, int> counts) =>
        counts.Count == 0 ? "none" : string.Join(", ", counts.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} x{p.Value}"));
}
