namespace Vantrel.Game.Play;

/// <summary>
/// Reports a level set-up step that found nothing to work on (a run-state name that matches no marker,
/// destination or template): one line on the error stream, and the rest of the set-up goes on.
/// </summary>
public static class SetUpNotice
{
    /// <summary>Writes one line saying which step was skipped and why.</summary>
    public static void Skip(string reason) => Console.Error.WriteLine("vantrel: level set-up skipped a step: " + reason);
}
