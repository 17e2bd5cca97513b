/*
 * Turns a line of UI trace text into a record that tests can query by button name. Parse cuts the
 * line at fixed markers: ui: Main focus=- | Play 10,20,300,90 "PLAY"; gives the scene Main, no
 * focus and one button. Find and Has then search the buttons it collected.
 */
using System.Globalization;

namespace Vantrel.Desktop.Tests.App;

/// <summary>One "ui:" line of the game's UI trace: the scene, the focused button and what can be pressed where.</summary>
internal sealed record UiTraceLine(string Scene, string? Focus, IReadOnlyList<UiTraceLine.Button> Buttons, string Text)
{
    public sealed record Button(string Name, int X, int Y, int Width, int Height, string Label)
    {
        /// <summary>
        /// Integer division rounds down: X 10 and Width 301 give 160.
        /// </summary>
        public int CentreX => X + Width / 2;
        public int CentreY => Y + Height / 2;

        public bool InsideWindow(int width, int height) => X >= 0 && Y >= 0 && X + Width <= width && Y + Height <= height;
    }

    public const string Prefix = "ui: ";

    public Button? Find(string name)
    {
        foreach (var b in Buttons)
            if (b.Name == name) return b;
        return null;
    }

    public bool Has(string name) => Find(name) is not null;

    /// <summary>Reads a trace line; null for any other line.</summary>
    public static UiTraceLine? Parse(string line)
    {
        if (!line.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        int focusAt = line.IndexOf(" focus=", StringComparison.Ordinal);
        int bar = line.IndexOf(" |", StringComparison.Ordinal);
        // A missing bar is -1, below any valid focusAt, so the second comparison rejects both a
        // missing bar and one that comes before the focus.
        if (focusAt < 0 || bar < focusAt) return null;
        string scene = line[Prefix.Length..focusAt];
        string focus = line[(focusAt + " focus=".Length)..bar];
        var buttons = new List<Button>();
        // Splitting at quote plus semicolon eats the closing quote, so an entry keeps only its
        // opening one and a label may hold spaces and commas.
        foreach (var part in line[(bar + 2)..].Split("\";", StringSplitOptions.RemoveEmptyEntries))
        {
            var entry = part.Trim();
            int quote = entry.IndexOf('"');
            if (quote < 0) continue;
            var words = entry[..quote].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length != 2) continue;
            var r = words[1].Split(',');
            if (r.Length != 4) continue;
            int N(int i) => int.Parse(r[i], CultureInfo.InvariantCulture);
            buttons.Add(new Button(words[0], N(0), N(1), N(2), N(3), entry[(quote + 1)..]));
        }
        return new UiTraceLine(scene, focus == "-" ? null : focus, buttons, line);
    }
}
