/*
 * Draws a label's text line by line, each with an optional shadow beneath. DrawText first calls
 * Layout, which reuses the lines stored on the label or splits the text again, sending lines that
 * are too wide to WrapLine. Both store their results through AddLine, so the widths used for
 * alignment are already measured when drawing starts.
 */
using System.Numerics;
using Pawvale.Platform.Graphics;

namespace Pawvale.Platform.UI;

// Text: line breaking (cached per label) and drawing with its shadow.
public sealed partial class UiSystem
{
    private void DrawText(IDrawBackend draw, UIText t, RectF r, float scale, Color color)
    {
        if (t.Text.Length == 0)
        {
            return;
        }

        float fs = t.FontSize * scale;
        // Written as a negation so that NaN is rejected along with zero and negative sizes.
        if (!(fs > 0))
        {
            return;
        }

        Layout(draw, t, fs, r.Width);
        int n = t.Lines.Count;
        float lineH = fs * t.LineSpacing;
        // The last line adds only its font size, not its spacing: 3 lines at size 20 and spacing
        // 1.5 take 2 * 30 + 20 = 80.
        float total = n == 0 ? 0 : (n - 1) * lineH + fs;
        float y = t.VerticalCenter ? r.Y + (r.Height - total) / 2 : r.Y;
        float off = MathF.Max(1, MathF.Round(fs / 14));
        // Scaling by the text's alpha makes the shadow fade together with the text.
        var shadow = Style.Shadow.WithAlpha(Style.Shadow.A * color.A);
        for (int i = 0; i < n; i++)
        {
            var line = t.Lines[i];
            if (line.Length > 0)
            {
                float w = t.LineWidths[i];
                float x = t.Align switch
                {
                    TextAlign.Left => r.X,
                    TextAlign.Right => r.X + r.Width - w,
                    _ => r.X + (r.Width - w) / 2,
                };

                if (t.Shadow)
                {
                    draw.DrawText(line, new Vector2(x + off, y + off), fs, shadow);
                }

                draw.DrawText(line, new Vector2(x, y), fs, color);
            }

            y += lineH;
        }
    }

    /// <summary>Splits the text into lines (hard breaks, then wrapping), only when something it depends on changed.</summary>
    private static void Layout(IDrawBackend draw, UIText t, float fs, float width)
    {
        // Width matters only when wrapping, so resizing an unwrapped label keeps its lines. The
        // text is not compared; Version stands for it.
        if (t.LinesVersion == t.Version && t.LinesFontSize == fs && t.LinesWrap == t.Wrap
            && (!t.Wrap || t.LinesWidth == width) && ReferenceEquals(t.LinesBackend, draw))
        {
            return;
        }

        t.LinesVersion = t.Version;
        t.LinesFontSize = fs;
        t.LinesWidth = width;
        t.LinesWrap = t.Wrap;
        t.LinesBackend = draw;
        t.Lines.Clear();
        t.LineWidths.Clear();
        var text = t.Text;
        int start = 0;
        // The <= lets a final line break yield an empty last line: "a\n" gives "a" and "".
        while (start <= text.Length)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            int lineEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            var line = text[start..lineEnd];
            if (t.Wrap && line.Length > 0 && draw.MeasureText(line, fs).X > width)
            {
                WrapLine(draw, t, line, fs, width);
            }
            else
            {
                AddLine(draw, t, line, fs);
            }

            if (nl < 0)
            {
                break;
            }

            start = nl + 1;
        }
    }

    /// <summary>
    /// Breaks only at spaces and drops those around a break, so a line of nothing but spaces that
    /// is too wide adds no line.
    /// </summary>
    private static void WrapLine(IDrawBackend draw, UIText t, string line, float fs, float width)
    {
        int start = 0;
        while (start < line.Length)
        {
            while (start < line.Length && line[start] == ' ')
            {
                start++;
            }

            if (start >= line.Length)
            {
                break;
            }

            // Take words while the line fits; a word longer than the width stands alone.
            int end = start;
            int scan = start;
            while (scan < line.Length)
            {
                int space = line.IndexOf(' ', scan);
                int wordEnd = space < 0 ? line.Length : space;
                // The end > start test accepts the first word unmeasured, so each pass moves
                // forward. If only "one two" fits, "one two three" stops with end at 7, and the
                // next pass skips the space and takes "three".
                if (end > start && draw.MeasureText(line[start..wordEnd], fs).X > width)
                {
                    break;
                }

                end = wordEnd;
                scan = wordEnd + 1;
                if (space < 0)
                {
                    break;
                }
            }

            AddLine(draw, t, line[start..end].TrimEnd(), fs);
            start = end;
        }
    }

    /// <summary>
    /// Lines and LineWidths must grow together, as DrawText reads both by the same index.
    /// </summary>
    private static void AddLine(IDrawBackend draw, UIText t, string line, float fs)
    {
        t.Lines.Add(line);
        t.LineWidths.Add(line.Length == 0 ? 0 : draw.MeasureText(line, fs).X);
    }
}
