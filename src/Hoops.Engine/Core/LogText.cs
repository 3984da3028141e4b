using System.Globalization;
using System.Text;

namespace Hoops.Engine;

/// <summary>
/// Makes outside text (file contents, names, server answers, message fields) safe to put in a log
/// line: control characters, line and paragraph separators and direction overrides are written as
/// escapes, so such text can never start a line of its own or disguise the rest of one, and long
/// text is cut to a prefix with its full length.
/// </summary>
public static class LogText
{
    public const int DefaultMaxLength = 200;

    public static string Outside(string? text, int maxLength = DefaultMaxLength)
    {
        if (text is null)
            return "(null)";
        var cut = text.Length > maxLength;
        var shown = cut ? text.AsSpan(0, Math.Max(0, maxLength)) : text.AsSpan();
        if (!cut && !NeedsEscape(shown))
            return text;

        var builder = new StringBuilder(shown.Length + 16);
        for (var i = 0; i < shown.Length; i++)
        {
            var c = shown[i];
            if (char.IsHighSurrogate(c) && i + 1 < shown.Length && char.IsLowSurrogate(shown[i + 1]))
            {
                builder.Append(c).Append(shown[++i]);
                continue;
            }
            switch (c)
            {
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default:
                    if (IsUnsafe(c))
                        builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        builder.Append(c);
                    break;
            }
        }
        if (cut)
            builder.Append(CultureInfo.InvariantCulture, $"… ({text.Length} characters)");
        return builder.ToString();
    }

    private static bool NeedsEscape(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (IsUnsafe(text[i]))
                return true;
        }
        return false;
    }

    /// <summary>
    /// C0 and C1 controls, DEL, the Unicode line and paragraph separators, the bidirectional
    /// marks, embeddings, overrides and isolates, and surrogate halves (a caller that walks pairs
    /// sees a whole pair as safe): characters that can break a line or reorder what is shown.
    /// </summary>
    public static bool IsUnsafe(char c) =>
        char.IsControl(c)
        || c is '\u2028' or '\u2029'
        || c is >= '\u202a' and <= '\u202e'
        || c is >= '\u2066' and <= '\u2069'
        || c is '\u200e' or '\u200f' or '\u061c'
        || char.IsSurrogate(c);
}
