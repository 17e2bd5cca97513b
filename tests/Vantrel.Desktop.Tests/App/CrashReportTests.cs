/*
 * Checks that a crash report reaches both the error writer and a log file in the data folder. The
 * helpers throw a real nested exception, so the report has stack frames and an inner cause to
 * show. The tests pass in the writer and the time, which keeps the output predictable and off the
 * real console.
 */
using Vantrel.Desktop.App;

namespace Vantrel.Desktop.Tests.App;

public class CrashReportTests
{
    /// <summary>
    /// The exception has to be thrown and caught, since one that is only constructed carries no
    /// stack trace and the checks for method names would fail.
    /// </summary>
    private static Exception Thrown()
    {
        try { Outer(); }
        catch (Exception ex) { return ex; }
        // Never reached, as Outer always throws, but the compiler needs every path to return or
        // throw.
        throw new InvalidOperationException("nothing was thrown");
    }

    private static void Outer()
    {
        try { Inner(); }
        catch (FormatException inner) { throw new InvalidOperationException("the frame failed", inner); }
    }

    private static void Inner() => throw new FormatException("bad number in the level table");

    [Fact]
    public void The_full_trace_goes_to_stderr_and_is_added_to_crash_log()
    {
        using var dir = new TempFolder();
        string data = Path.Combine(dir.Path, "data");
        var ex = Thrown();
        var stamp = new DateTime(2027, 1, 2, 3, 4, 5, DateTimeKind.Utc);

        var first = new StringWriter();
        string? log = CrashReport.Write(ex, data, first, stamp);
        // Same folder, one hour later: the log must then hold both 03:04:05 and 04:04:05.
        CrashReport.Write(ex, data, new StringWriter(), stamp.AddHours(1));

        Assert.Equal(Path.Combine(data, CrashReport.FileName), log);
        foreach (var text in new[] { first.ToString(), File.ReadAllText(log!) })
        {
            Assert.Contains("vantrel crashed at 2027-01-02T03:04:05Z", text);
            Assert.Contains("the frame failed", text);
            Assert.Contains("bad number in the level table", text); // the inner exception too
            Assert.Contains(nameof(Inner), text);                    // and the frames, not just the message
            Assert.Contains(nameof(Outer), text);
        }
        Assert.Contains("2027-01-02T04:04:05Z", File.ReadAllText(log!)); // a second crash is added, not written over
    }

    [Fact]
    public void An_unwritable_data_folder_still_leaves_the_trace_on_stderr()
    {
        using var dir = new TempFolder();
        // A plain file stands where the data folder should be, so no folder can be made there
        // whatever rights the user has.
        string blocked = Path.Combine(dir.Path, "file");
        File.WriteAllText(blocked, "not a folder");
        var err = new StringWriter();
        Assert.Null(CrashReport.Write(Thrown(), blocked, err, DateTime.UtcNow));
        Assert.Contains(nameof(Inner), err.ToString());
        Assert.Contains("could not write", err.ToString());
    }
}
