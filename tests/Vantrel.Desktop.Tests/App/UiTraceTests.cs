/*
 * Checks the UI trace by running it against a small real menu and reading its output back with
 * UiTraceLine. Menu builds a runtime with two visible buttons and one inactive one, the trace
 * writes to a StringWriter after each tick, and Lines parses the text. One test walks through a
 * focus change and an activation; the other feeds Parse lines it must reject.
 */
using System.Numerics;
using Vantrel.Desktop.App;
using Vantrel.Desktop.UI;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Desktop.Tests.App;

/// <summary>The UI trace the window tests steer by: a line only on change, naming what is pressable where.</summary>
public class UiTraceTests
{
    private static (Runtime, UiButton play, UiButton back, UiButton hidden) Menu()
    {
        var rt = new Runtime();
        rt.Ui.ScreenSize = new Vector2(1280, 720);
        UiButton? play = null, back = null, hidden = null;
        UiButton Button(Transform parent, string name, Vector2 at, string label)
        {
            var o = rt.CreateObject(name, parent);
            o.AddComponent<UiRect>(r => { r.AnchoredPosition = at; r.SizeDelta = new Vector2(300, 90); });
            o.AddComponent<UiImage>();
            var text = rt.CreateObject("Label", o.Transform);
            text.AddComponent<UiRect>(r => r.Stretch());
            text.AddComponent<UiText>(t => t.Text = label);
            return o.AddComponent<UiButton>();
        }
        rt.Build(() =>
        {
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>(r => r.Stretch());
            play = Button(canvas.Transform, "Play Button", new Vector2(0, -200), "PLAY; \"NOW\"");
            back = Button(canvas.Transform, "BackButton", new Vector2(-600, 400), "BACK");
            hidden = Button(canvas.Transform, "Hidden", new Vector2(600, 400), "SECRET");
            // Inactive from the start, so the trace has to leave it out until the test activates
            // it.
            hidden.Object.SetActive(false);
        });
        return (rt, play!, back!, hidden!);
    }

    /// <summary>
    /// Trimming the carriage return lets the same split read both kinds of line ending.
    /// </summary>
    private static List<UiTraceLine> Lines(StringWriter w) =>
        w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => UiTraceLine.Parse(l.TrimEnd('\r'))!).ToList();

    [Fact]
    public void Each_line_names_the_pressable_buttons_where_the_window_has_them_and_comes_only_on_a_change()
    {
        var (rt, play, _, hidden) = Menu();
        var output = new StringWriter();
        var trace = new UiTrace(rt, output);

        trace.AfterTick();
        trace.AfterTick(); // nothing changed: no second line
        rt.Ui.SetFocus(play);
        trace.AfterTick();
        hidden.Object.SetActive(true);
        trace.AfterTick();

        var lines = Lines(output);
        Assert.Equal(3, lines.Count);
        Assert.Null(lines[0].Focus);
        // The space in "Play Button" is traced as an underscore, because Parse accepts only
        // one-word names. Sorting keeps the check independent of the order in the line.
        Assert.Equal(["BackButton", "Play_Button"], lines[0].Buttons.Select(b => b.Name).Order());
        var traced = lines[0].Find("Play_Button")!;
        var model = UiGeometry.Of(play.Object.GetComponent<UiRect>())!.Value;
        // The casts drop fractions, so the trace has to cut the model's rectangle to whole numbers
        // the same way.
        Assert.Equal(((int)model.X, (int)model.Y, (int)model.Width, (int)model.Height), (traced.X, traced.Y, traced.Width, traced.Height));
        // The semicolon becomes a comma and double quotes become single ones, so a label can never
        // contain the mark that ends an entry.
        Assert.Equal("PLAY, 'NOW'", traced.Label);
        Assert.Equal("Play_Button", lines[1].Focus);
        Assert.True(lines[2].Has("Hidden"));
        Assert.False(lines[1].Has("Hidden"));
    }

    /// <summary>
    /// The cases lack, in turn, the prefix, the focus and the bar.
    /// </summary>
    [Theory]
    [InlineData("prefs: Sound")]
    [InlineData("ui: Main")]
    [InlineData("ui: Main focus=- ")]
    public void Other_lines_are_no_trace(string line) => Assert.Null(UiTraceLine.Parse(line));
}
