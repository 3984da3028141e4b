/*
 * Splits label markup into runs of plain text, each carrying the innermost open colour. Parse
 * scans once, gathering characters in a builder; at a colour tag, Flush emits them before the
 * stack changes, so text keeps the colour it was read under.
 */
namespace Hoops.Engine;

/// <summary>
/// A stretch of label text with its own colour, or the label's colour when none. Parsing knows
/// &lt;color=#RRGGBB[AA]&gt;...&lt;/color&gt; (nested) and drops other tags such as &lt;b&gt;.
/// </summary>
public readonly record struct RichTextRun(string Text, Color? Color)
{
    /// <summary>
    /// Appends to runs without clearing it first; empty text adds nothing.
    /// </summary>
    public static void Parse(string text, List<RichTextRun> runs)
    {
        var stack = new Stack<Color>();
        var current = new System.Text.StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            // IndexOf gives -1 when no '>' follows, so a lone '<' stays as text.
            if (text[i] == '<' && text.IndexOf('>', i) is var close and > 0)
            {
                var tag = text[(i + 1)..close];
                if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && Engine.Color.TryParseHex(tag[6..].Trim('"'), out var c))
                {
                    Flush(current, stack, runs);
                    stack.Push(c);
                    i = close + 1;
                    continue;
                }
                if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                {
                    Flush(current, stack, runs);
                    // A closing tag with no colour open is still dropped from the text.
                    if (stack.Count > 0)
                        stack.Pop();
                    i = close + 1;
                    continue;
                }
                // No flush here, so text on both sides of a style tag joins one run.
                if (IsStyleTag(tag))
                {
                    i = close + 1;
                    continue;
                }
            }
            // Unrecognised tags and colours that fail to parse also land here, kept literally.
            current.Append(text[i]);
            i++;
        }
        Flush(current, stack, runs);
    }

    private static bool IsStyleTag(string tag)
    {
        var t = tag.TrimStart('/');
        return t is "b" or "i" or "u" || t.StartsWith("size", StringComparison.OrdinalIgnoreCase);
    }

    private static void Flush(System.Text.StringBuilder current, Stack<Color> stack, List<RichTextRun> runs)
    {
        if (current.Length == 0)
            return;
        runs.Add(new RichTextRun(current.ToString(), stack.Count > 0 ? stack.Peek() : null));
        current.Clear();
    }
}
