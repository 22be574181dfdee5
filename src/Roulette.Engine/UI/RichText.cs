/*
 * Splits marked-up text into styled runs in one left-to-right pass, and strips markup by joining
 * the text of those runs. Parse gathers characters in a buffer and, at each tag it accepts,
 * flushes them under the style in force before changing that style. A tag it can't read stays in
 * the text as ordinary characters.
 */
using System.Globalization;
using System.Text;

namespace Roulette.Engine.UI;

/// <summary>
/// Reads the colour markup of text widgets: &lt;color=red&gt;, &lt;color=#RRGGBB&gt;, &lt;b&gt;,
/// &lt;size=N&gt; and their closing tags. Anything else stays as written.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        // Each opening tag pushes the value it replaces, null at the outermost level, so its
        // closing tag brings back the enclosing one.
        var colors = new Stack<Color?>();
        var sizes = new Stack<float?>();
        var bold = 0;
        var sb = new StringBuilder();
        Color? color = null;
        float? size = null;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out var tag, out var end))
            {
                var handled = true;
                if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
                {
                    if (Color.TryParse(tag[6..].Trim('"'), out var c))
                    {
                        Flush();
                        colors.Push(color);
                        color = c;
                    }
                    else
                    {
                        handled = false;
                    }
                }
                else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                {
                    Flush();
                    // A closing tag with nothing open resets to null and is still removed from the
                    // text.
                    color = colors.Count > 0 ? colors.Pop() : null;
                }
                else if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
                {
                    Flush();
                    bold++;
                }
                else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
                {
                    Flush();
                    bold = Math.Max(0, bold - 1);
                }
                else if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) &&
                         float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out var s))
                {
                    Flush();
                    sizes.Push(size);
                    size = s;
                }
                else if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
                {
                    Flush();
                    size = sizes.Count > 0 ? sizes.Pop() : null;
                }
                else
                {
                    handled = false;
                }
                if (handled)
                {
                    i = end + 1;
                    continue;
                }
            }
            // Only one character is taken after a rejected tag, so a valid tag that starts before
            // the same '>' is still found.
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            // Adjacent tags leave the buffer empty and add no run; empty text therefore gives an
            // empty list.
            if (sb.Length == 0)
                return;
            runs.Add(new TextRun(sb.ToString(), color, bold > 0, size));
            sb.Clear();
        }
    }

    /// <summary>The text without its markup.</summary>
    public static string Strip(string text)
    {
        // Parse acts only on '<', so text without one is returned as it is.
        if (text.IndexOf('<') < 0)
            return text;
        var sb = new StringBuilder();
        foreach (var run in Parse(text))
            sb.Append(run.Text);
        return sb.ToString();
    }

    private static bool TryTag(string text, int start, out string tag, out int end)
    {
        // With no '>' ahead the search gives -1, which is below start, so the tag is refused.
        // Accepted content is 1 to 39 characters long.
        end = text.IndexOf('>', start + 1);
        tag = end > start ? text[(start + 1)..end] : "";
        return end > start && tag.Length is > 0 and < 40;
    }
}
