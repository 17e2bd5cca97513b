using System.Diagnostics;
using System.Globalization;
using Vantrel.Desktop.App;

namespace Vantrel.Bench;

/// <summary>
/// Peak resident memory of the built executable on the play scene at the highest traffic setting: the
/// busiest level driven by the autopilot for a minute of frames, read from the kernel's high-water mark
/// while it runs. Needs a display: run it under xvfb-run.
/// </summary>
internal sealed class HighTrafficRssBench : IBench
{
    public int Order => 34;

    private const int Frames = 3600;

    public void Run()
    {
        if (!DisplayProbe.CanOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("high traffic memory bench skipped: " + DisplayProbe.NoDisplayMessage);
            return;
        }
        string exe = Path.Combine(AppContext.BaseDirectory, "Vantrel");
        if (!File.Exists(exe))
        {
            Console.Error.WriteLine("high traffic memory bench skipped: no built executable at " + exe);
            return;
        }
        int level = HighTrafficSimBench.BusiestLevel(out _);
        string data = Directory.CreateTempSubdirectory("vantrel-rss-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(data, "vantrel"));
            File.WriteAllText(Path.Combine(data, "vantrel", "prefs.json"), "{\"TrafficIntensity\":\"HIGH\"}");
            var psi = new ProcessStartInfo(exe, ["--level", level.ToString(CultureInfo.InvariantCulture), "--autopilot", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--no-audio"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.Environment["XDG_DATA_HOME"] = data;
            psi.Environment["VANTREL_CP_HOST"] = "http://127.0.0.1:9";
            using var process = Process.Start(psi)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            long peakKb = 0;
            while (!process.WaitForExit(100))
                peakKb = Math.Max(peakKb, HighWaterKb(process.Id));
            output.Wait();
            errors.Wait();
            if (process.ExitCode != 0)
            {
                Console.Error.WriteLine($"high traffic memory bench: the game exited with {process.ExitCode}: {errors.Result}");
                return;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak_rss_mb_play_high_traffic: {peakKb / 1024.0:F0} (level {level}, {Frames} frames)"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // The kernel's peak resident set of a live process, in kB; 0 once it has gone.
    private static long HighWaterKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }
}
