using System.Runtime.InteropServices;

namespace Vantrel.Desktop.App;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP end the game as closing the window does: pending progress is flushed at
/// once, the window loop is asked to stop, and the process exits with 0 within <see cref="Grace"/> even
/// when the main thread is busy (a scene loading). A second signal while that runs exits at once with
/// 128 + the signal's number, as an unhandled signal would.
/// </summary>
internal sealed class PoliteStop : IDisposable
{
    /// <summary>How long the window loop gets to end on its own before the process exits without it.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromMilliseconds(700);

    private readonly Action _flush;
    private readonly PosixSignalRegistration[] _registrations;
    private int _signals;

    private PoliteStop(Action flush)
    {
        _flush = flush;
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    /// <summary>Starts handling the three signals; flush must be safe to call from any thread.</summary>
    public static PoliteStop Install(Action flush) => new(flush);

    /// <summary>Set by the first signal; the window loop ends when it sees it.</summary>
    public bool Requested => Volatile.Read(ref _signals) > 0;

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        if (Interlocked.Increment(ref _signals) > 1) Exit(128 + SignalNumber(context.Signal));
        Flush();
        var watchdog = new Thread(() =>
        {
            Thread.Sleep(Grace);
            // The loop did not get there in time: save what changed meanwhile and go.
            Flush();
            Exit(ExitCodes.Ok);
        })
        { IsBackground = true, Name = "polite-stop" };
        watchdog.Start();
    }

    private void Flush()
    {
        try { _flush(); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"vantrel: saving on the way out failed: {e.Message}");
        }
    }

    private static int SignalNumber(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        _ => 0,
    };

    private static void Exit(int code)
    {
        Console.Error.Flush();
        Console.Out.Flush();
        _exit(code);
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void _exit(int status);
}
