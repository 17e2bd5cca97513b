/*
 * Works in two passes over tokens, which are words, stretches of spaces or newlines cut from the
 * styled runs. The first pass measures each token and collects lines, starting a new one at a
 * newline or when a word would overflow the box. The second places each line by alignment and
 * emits a TextPiece per stretch of one colour and weight. Positions are relative to the box's
 * top-left corner, and text too big for the box is neither cut nor shrunk.
 */
using System.Text;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Desktop.UI;

/// <summary>
/// Lays coloured runs out in a box: breaks at newlines, wraps whole words at the box width, aligns
/// each line, and centres the block vertically. Runs of one style on one line merge into one piece.
/// </summary>
internal static class TextLayout
{
    private readonly record struct Token(string Text, Color Color, bool Bold, bool IsSpace, bool IsBreak);

    public static void Layout(IReadOnlyList<TextRun> runs, float boxWidth, float boxHeight, TextAlign align, ITextMeasure measure, List<TextPiece> into)
    {
        into.Clear();
        var tokens = Tokenize(runs);
        var lines = new List<List<(Token Token, float Width)>> { new() };
        float lineWidth = 0f;
        // True only while the current line began by wrapping; after a newline it is false, so
        // leading spaces there stay as indentation.
        bool wrapped = false;
        foreach (var t in tokens)
        {
            var line = lines[^1];
            if (t.IsBreak)
            {
                lines.Add(new());
                lineWidth = 0f;
                wrapped = false;
                continue;
            }
            float w = measure.Width(t.Text, t.Bold);
            // Wraps only if a word already stands on the line, so a word wider than the box
            // overflows on its own line instead of leaving an empty one. In a box of 100, 40 + 5 +
            // 60 wraps and 40 + 5 + 55 fits; the half pixel absorbs rounding.
            if (!t.IsSpace && line.Count > 0 && lineWidth + w > boxWidth + 0.5f && ContentWidth(line) > 0)
            {
                while (line.Count > 0 && line[^1].Token.IsSpace) line.RemoveAt(line.Count - 1);
                line = new();
                lines.Add(line);
                lineWidth = 0f;
                wrapped = true;
            }
            // Spaces that fall at the start of a wrapped line are the break itself.
            if (t.IsSpace && line.Count == 0 && wrapped) continue;
            line.Add((t, w));
            lineWidth += w;
        }

        float lh = measure.LineHeight;
        // Negative when the block is taller than the box, so it spills equally above and below:
        // three lines of 20 in a box of 40 start at -10.
        float y = (boxHeight - lines.Count * lh) / 2f;
        var sb = new StringBuilder();
        foreach (var line in lines)
        {
            float width = ContentWidth(line);
            float x = align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => boxWidth - width,
                _ => (boxWidth - width) / 2f,
            };
            int i = 0;
            int visible = VisibleCount(line);
            while (i < visible)
            {
                var first = line[i].Token;
                float start = x, w = 0f;
                sb.Clear();
                while (i < visible && line[i].Token.Color == first.Color && line[i].Token.Bold == first.Bold)
                {
                    sb.Append(line[i].Token.Text);
                    w += line[i].Width;
                    i++;
                }
                x += w;
                var text = sb.ToString();
                // Blank stretches are not emitted, but x has already moved past them, so the next
                // piece keeps its place.
                if (text.Trim().Length > 0) into.Add(new TextPiece(text, start, y, w, first.Color, first.Bold));
            }
            y += lh;
        }
    }

    private static int VisibleCount(List<(Token Token, float Width)> line)
    {
        int n = line.Count;
        while (n > 0 && line[n - 1].Token.IsSpace) n--;
        return n;
    }

    /// <summary>
    /// Leaves trailing spaces out, so right-aligned and centred lines are placed by their last
    /// word.
    /// </summary>
    private static float ContentWidth(List<(Token Token, float Width)> line)
    {
        float w = 0f;
        int n = VisibleCount(line);
        for (int i = 0; i < n; i++) w += line[i].Width;
        return w;
    }

    private static List<Token> Tokenize(IReadOnlyList<TextRun> runs)
    {
        var tokens = new List<Token>();
        var sb = new StringBuilder();
        foreach (var run in runs)
        {
            string s = run.Text.Replace("\r\n", "\n");
            int i = 0;
            while (i < s.Length)
            {
                char ch = s[i];
                if (ch == '\n')
                {
                    tokens.Add(new Token("", run.Color, run.Bold, false, true));
                    i++;
                    continue;
                }
                bool space = ch == ' ' || ch == '\t';
                sb.Clear();
                // Stops where spaces and non-spaces meet, or at a newline. Tokens never span runs,
                // so a word split between two styles can wrap at the split.
                while (i < s.Length && s[i] != '\n' && (s[i] == ' ' || s[i] == '\t') == space)
                {
                    sb.Append(s[i] == '\t' ? ' ' : s[i]);
                    i++;
                }
                tokens.Add(new Token(sb.ToString(), run.Color, run.Bold, space, false));
            }
        }
        return tokens;
    }
}
