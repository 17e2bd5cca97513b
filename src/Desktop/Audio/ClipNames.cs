namespace Vantrel.Desktop.Audio;

/// <summary>
/// Which synthesized sound an engine clip name means. Exact names come first; otherwise a word in the
/// name decides ("TruckEngine" is the hum), and a name that matches nothing stays silent.
/// </summary>
public static class ClipNames
{
    public const string LoadingJingle = "LoadingJingle";
    public const string Shutter = "Shutter";
    public const string Success = "Success";
    public const string Failure = "Failure";
    public const string EngineHum = "EngineHum";
    public const string NightAmbience = "NightAmbience";

    private static readonly (string Word, ClipKind Kind)[] Words =
    [
        ("jingle", ClipKind.LoadingJingle), ("loading", ClipKind.LoadingJingle),
        ("shutter", ClipKind.Shutter), ("screenshot", ClipKind.Shutter), ("camera", ClipKind.Shutter),
        ("success", ClipKind.Success), ("complete", ClipKind.Success), ("win", ClipKind.Success), ("reward", ClipKind.Success),
        ("fail", ClipKind.Failure), ("gameover", ClipKind.Failure), ("game over", ClipKind.Failure), ("lose", ClipKind.Failure),
        ("engine", ClipKind.EngineHum), ("hum", ClipKind.EngineHum), ("motor", ClipKind.EngineHum),
        ("night", ClipKind.NightAmbience), ("ambience", ClipKind.NightAmbience), ("cricket", ClipKind.NightAmbience),
    ];

    public static ClipKind? KindOf(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        if (!char.IsDigit(name.Trim()[0]) && Enum.TryParse<ClipKind>(name.Trim(), ignoreCase: true, out var exact) && Enum.IsDefined(exact)) return exact;
        foreach (var (word, kind) in Words)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return kind;
        return null;
    }
}
