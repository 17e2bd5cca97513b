using System.Diagnostics;
using System.Globalization;
using Vantrel.Desktop.App;

namespace Vantrel.Bench;

/// <summary>
/// How long the built executable takes from exec to its first presented frame of the boot scene, on a
/// fresh data folder: it is started with --frames 1 and timed to its exit, so the figure also holds the
/// (short) shutdown and is an upper bound. Needs a display: run it under xvfb-run.
/// </summary>
internal sealed class StartupBench : IBench
{
    public int Order => 5;

    private const int Runs = 7;

    public void Run()
    {
        if (!DisplayProbe.CanOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup bench skipped: " + DisplayProbe.NoDisplayMessage);
            return;
        }
        string exe = Path.Combine(AppContext.BaseDirectory, "Vantrel");
        if (!File.Exists(exe))
        {
            Console.Error.WriteLine("startup bench skipped: no built executable at " + exe);
            return;
        }
        var samples = new List<double>(Runs);
        for (int i = 0; i < Runs; i++)
        {
            string data = Directory.CreateTempSubdirectory("vantrel-startup-").FullName;
            try
            {
                var psi = new ProcessStartInfo(exe, ["--frames", "1", "--no-audio"])
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                psi.Environment["XDG_DATA_HOME"] = data;
                psi.Environment["VANTREL_CP_HOST"] = "http://127.0.0.1:9";
                var clock = Stopwatch.StartNew();
                using var process = Process.Start(psi)!;
                process.StandardOutput.ReadToEnd();
                process.StandardError.ReadToEnd();
                process.WaitForExit();
                if (process.ExitCode != 0)
                {
                    Console.Error.WriteLine($"startup bench: the game exited with {process.ExitCode}");
                    return;
                }
                // The first start of a process pays for loading the runtime from a cold cache: not counted.
                if (i > 0) samples.Add(clock.Elapsed.TotalMilliseconds);
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup_to_first_frame_ms: {Stats.Median(samples):F0}"));
    }
}
