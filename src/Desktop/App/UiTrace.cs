using System.Globalization;
using System.Text;
using Vantrel.Desktop.UI;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Desktop.App;

/// <summary>
/// With VANTREL_TRACE_UI=1, prints on stdout what a player can press whenever it changes: the scene, the
/// focused button and every pressable button with its window rectangle and label, in one line
/// ("ui: SCENE focus=NAME | NAME X,Y,W,H "LABEL"; ..."). Window tests decide their next key or click from it.
/// </summary>
internal sealed class UiTrace
{
    public const string Variable = "VANTREL_TRACE_UI";

    private readonly Runtime _runtime;
    private readonly TextWriter _out;
    private int _last;

    public UiTrace(Runtime runtime, TextWriter output)
    {
        _runtime = runtime;
        _out = output;
    }

    public static UiTrace? FromEnvironment(Runtime runtime) =>
        Environment.GetEnvironmentVariable(Variable) == "1" ? new UiTrace(runtime, Console.Out) : null;

    /// <summary>Called once a frame after the engine's frame; writes a line only when the picture of buttons changed.</summary>
    public void AfterTick()
    {
        var ui = _runtime.Ui;
        var buttons = ui.FocusableButtons();
        var hash = new HashCode();
        hash.Add(_runtime.ActiveSceneIndex);
        hash.Add(ui.Focused);
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            hash.Add(b);
            if (UiGeometry.Of(b.Object.GetComponent<UiRect>()) is { } r)
            {
                hash.Add((int)r.X);
                hash.Add((int)r.Y);
                hash.Add((int)r.Width);
                hash.Add((int)r.Height);
            }
            hash.Add(Label(b));
        }
        int h = hash.ToHashCode();
        if (h == _last) return;
        _last = h;
        _out.WriteLine(Describe(buttons));
        _out.Flush();
    }

    private string Describe(IReadOnlyList<UiButton> buttons)
    {
        var ui = _runtime.Ui;
        var line = new StringBuilder("ui: ");
        line.Append(_runtime.ActiveSceneName).Append(" focus=").Append(ui.Focused is { } f ? Token(f.Name) : "-").Append(" |");
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            var r = UiGeometry.Of(b.Object.GetComponent<UiRect>());
            line.Append(' ').Append(Token(b.Name));
            if (r is { } s)
                line.Append(CultureInfo.InvariantCulture, $" {(int)s.X},{(int)s.Y},{(int)s.Width},{(int)s.Height}");
            line.Append(" \"").Append((Label(b) ?? "").Replace('"', '\'').Replace(';', ',').Replace('\n', ' ')).Append("\";");
        }
        return line.ToString();
    }

    // A name as one word of the line.
    private static string Token(string name) => name.Replace(' ', '_').Replace(';', '_');

    private static string? Label(UiButton b) => b.GetComponentInChildren<UiText>()?.Text;
}
