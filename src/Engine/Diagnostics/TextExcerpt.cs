using System.Globalization;
using System.Text;

namespace Engine.Diagnostics;

/// <summary>A short, printable excerpt of outside text for a one-line message: no control characters, no endless lines.</summary>
/// <remarks>Quotes and backslashes are escaped, so the excerpt can stand between double quotes, unless <c>quotes</c> is false.</remarks>
public static class TextExcerpt
{
    /// <summary>How much of a text from outside (a server's answer, a name) a log line carries.</summary>
    public const int LogChars = 300;

    public static string Of(string text, int maxChars = 60, bool quotes = true)
    {
        var sb = new StringBuilder(Math.Min(text.Length, maxChars) + 8);
        for (int i = 0; i < text.Length; i++)
        {
            // Escapes count at their printed length, so the excerpt stays short however odd the text.
            if (sb.Length >= maxChars)
            {
                sb.Append("...");
                break;
            }
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
            }
            else if (quotes && c == '"') sb.Append("\\\"");
            else if (quotes && c == '\\') sb.Append("\\\\");
            else if (char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD' || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                sb.Append(c switch
                {
                    '\0' => "\\0",
                    '\t' => "\\t",
                    '\r' => "\\r",
                    '\n' => "\\n",
                    _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
                });
            }
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
