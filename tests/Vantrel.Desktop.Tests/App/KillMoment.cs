namespace Vantrel.Desktop.Tests.App;

/// <summary>What a killed run's kill is aimed at.</summary>
internal enum KillMoment
{
    /// <summary>A random time in the first seconds: before, during or between the writes at start.</summary>
    Early,
    /// <summary>The moment the game starts one of its first writes, plus a few milliseconds.</summary>
    StartWrite,
    /// <summary>A random time while the truck is on its way.</summary>
    Driving,
    /// <summary>The moment the game starts the write that stores the completed level, plus a few milliseconds.</summary>
    CompletionWrite,
    /// <summary>A random time after the completed level is on disk.</summary>
    AfterCompletion,
}
