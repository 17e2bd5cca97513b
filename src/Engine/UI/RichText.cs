/*
 * Turns marked-up text into coloured runs in a single left-to-right scan. Parse gathers characters
 * in a buffer and closes the run at each recognised tag, tracking colours on a stack and bold as a
 * depth; Plain joins the same runs without their styling.
 */
using Vantrel.Engine.Core;

namespace Vantrel.Engine.UI;

/// <summary>One run of text in one colour.</summary>
public readonly record struct TextRun(string Text, Color Color, bool Bold);

/// <summary>Splits text with &lt;color=...&gt;, &lt;b&gt; markup into runs; unknown or broken tags stay as text.</summary>
public static class RichText
{
    public static List<TextRun> Parse(string text, Color baseColor)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        int bold = 0;
        var current = new System.Text.StringBuilder();
        Color Now() => colors.Count > 0 ? colors.Peek() : baseColor;
        void Flush()
        {
            // Adjacent tags leave nothing between them, so no empty run is added.
            if (current.Length == 0) return;
            runs.Add(new TextRun(current.ToString(), Now(), bold > 0));
            current.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // Without a closing bracket IndexOf gives -1, and the '<' is kept as ordinary
                // text.
                if (close > i)
                {
                    string tag = text[(i + 1)..close];
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && Color.TryParse(tag[6..], out var c))
                    {
                        // Flushing comes before the push because a run takes the colour in force
                        // when it is flushed.
                        Flush(); colors.Push(c); i = close + 1; continue;
                    }
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colors.Count > 0)
                    {
                        Flush(); colors.Pop(); i = close + 1; continue;
                    }
                    if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { Flush(); bold++; i = close + 1; continue; }
                    // Depth lets bold nest: after two opening tags, one closing tag still leaves
                    // the text bold. A closing tag with none open stays as text.
                    if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase) && bold > 0) { Flush(); bold--; i = close + 1; continue; }
                }
            }
            current.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text a player reads, markup removed.</summary>
    public static string Plain(string text)
    {
        var runs = Parse(text, Color.White);
        return string.Concat(runs.Select(r => r.Text));
    }
}
