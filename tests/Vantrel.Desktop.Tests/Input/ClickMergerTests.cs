using Vantrel.Desktop.Input;

namespace Vantrel.Desktop.Tests.Input;

public class ClickMergerTests
{
    /// <summary>
    /// One frame per step: what raylib showed (P pressed, R released, D down, - nothing) and the raw events
    /// read that frame (p press, r release), then the clicks expected to be added.
    /// </summary>
    [Theory]
    [InlineData("quick click inside one frame", "-:pr", "1")]
    [InlineData("quick click split across two reads", "-:p -:r", "0 1")]
    [InlineData("two quick clicks in one frame", "-:prpr", "2")]
    [InlineData("slow click, both streams in step", "PD:p D: R:r", "0 0 0")]
    [InlineData("slow click, raw stream a frame late", "PD: D:p D: R: -:r", "0 0 0 0 0")]
    [InlineData("slow click, raw stream a frame early", "-:p PD: R:r", "0 0 0")]
    [InlineData("a short click raylib still caught", "PD:p R:r", "0 0")]
    [InlineData("release of a press from before listening", "-:r", "0")]
    [InlineData("a slow click then a quick one later", "PD:p R:r -: -: -:pr", "0 0 0 0 1")]
    public void Only_clicks_raylib_missed_are_added(string _, string frames, string expected)
    {
        var merger = new ClickMerger();
        var got = new List<int>();
        foreach (var step in frames.Split(' '))
        {
            var (seen, raw) = (step.Split(':')[0], step.Split(':')[1]);
            var events = raw.Select(ch => ch == 'p').ToArray();
            got.Add(merger.Frame(seen.Contains('P'), seen.Contains('R'), seen.Contains('D'), events));
        }
        Assert.Equal(expected.Split(' ').Select(int.Parse), got);
    }
}
