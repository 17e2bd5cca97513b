namespace Vantrel.Desktop.App;

/// <summary>The executable's exit codes; the usage and cannot-create ones follow the BSD sysexits numbers.</summary>
public static class ExitCodes
{
    /// <summary>The run ended normally (the window closed, the game quit, the frame count was reached, or --help).</summary>
    public const int Ok = 0;

    /// <summary>The run went through but something it was asked for failed, such as writing the screenshot.</summary>
    public const int Failed = 1;

    /// <summary>No display to open a window on.</summary>
    public const int NoDisplay = 2;

    /// <summary>A display was there, but no window could be opened on it.</summary>
    public const int NoWindow = 3;

    /// <summary>The command line was wrong.</summary>
    public const int Usage = 64;

    /// <summary>An uncaught exception ended the run; the stack trace is in crash.log.</summary>
    public const int Crash = 70;

    /// <summary>Another copy of the game is running on the same data folder (sysexits' "try again later").</summary>
    public const int AlreadyRunning = 75;

    /// <summary>An output asked for on the command line cannot be created (its folder is missing).</summary>
    public const int CannotCreate = 73;
}
