using System.Text;

namespace Hoops.Ui;

/// <summary>Breaks a text into lines at spaces so no line is longer than a width in characters (labels break only at line breaks).</summary>
public static class LineBreaks
{
    public static string Wrap(string text, int maxChars)
    {
        if (maxChars <= 0 || text.Length <= maxChars)
            return text;
        var result = new StringBuilder(text.Length + 8);
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (result.Length > 0)
                result.Append('\n');
            var line = 0;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line > 0 && line + 1 + word.Length > maxChars)
                {
                    result.Append('\n');
                    line = 0;
                }
                else if (line > 0)
                {
                    result.Append(' ');
                    line++;
                }
                result.Append(word);
                line += word.Length;
            }
        }
        return result.ToString();
    }
}
