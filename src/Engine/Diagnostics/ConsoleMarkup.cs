using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// The log's colour tags (<c>&lt;color=red&gt;</c>, <c>&lt;color=#33cc66&gt;</c>, <c>&lt;/color&gt;</c>) as a
/// terminal shows them: colours on a terminal, nothing at all when the output is a file or a pipe.
/// Only tags this table knows turn into escape sequences; any other text passes unchanged.
/// </summary>
public static class ConsoleMarkup
{
    private const string Open = "<color=", Close = "</color>";
    private const string Esc = "\u001b[";

    private static readonly Dictionary<string, string> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = "30", ["red"] = "31", ["green"] = "32", ["yellow"] = "33", ["blue"] = "34",
        ["magenta"] = "35", ["cyan"] = "36", ["white"] = "37", ["grey"] = "90", ["gray"] = "90",
        ["orange"] = "38;5;208", ["lime"] = "92", ["aqua"] = "96", ["purple"] = "35", ["brown"] = "38;5;130",
    };

    /// <summary>Whether standard output (or standard error) shows colours: a terminal, and NO_COLOR not set.</summary>
    public static bool ColoursOn(bool standardError)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"))) return false;
        if (string.Equals(Environment.GetEnvironmentVariable("TERM"), "dumb", StringComparison.Ordinal)) return false;
        return standardError ? !Console.IsErrorRedirected : !Console.IsOutputRedirected;
    }

    /// <summary>The text with its colour tags turned into terminal colours, or taken out.</summary>
    public static string Render(string text, bool colours)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        // The colours open around the current point, so that a closing tag brings back the outer one.
        var open = new List<string>();
        int i = 0;
        while (i < text.Length)
        {
            int lt = text.IndexOf('<', i);
            if (lt < 0)
            {
                sb.Append(text, i, text.Length - i);
                break;
            }
            sb.Append(text, i, lt - i);
            if (TryOpenTag(text, lt, out int end, out string? code))
            {
                open.Add(code);
                if (colours) sb.Append(Esc).Append(code).Append('m');
                i = end;
            }
            else if (string.CompareOrdinal(text, lt, Close, 0, Close.Length) == 0 && open.Count > 0)
            {
                open.RemoveAt(open.Count - 1);
                if (colours) sb.Append(Esc).Append(open.Count > 0 ? open[^1] : "39").Append('m');
                i = lt + Close.Length;
            }
            else
            {
                sb.Append('<');
                i = lt + 1;
            }
        }
        // A tag left open must not colour the next line of the terminal.
        if (colours && open.Count > 0) sb.Append(Esc).Append("39m");
        return sb.ToString();
    }

    private static bool TryOpenTag(string text, int at, out int end, out string code)
    {
        end = 0;
        code = "";
        if (string.CompareOrdinal(text, at, Open, 0, Open.Length) != 0) return false;
        int start = at + Open.Length;
        int gt = text.IndexOf('>', start);
        if (gt < 0 || gt - start > 16) return false;
        var value = text.AsSpan(start, gt - start).Trim('"');
        if (value.Length > 0 && value[0] == '#')
        {
            if (!TryHex(value[1..], out code)) return false;
        }
        else if (!Named.TryGetValue(value.ToString(), out code!))
        {
            return false;
        }
        end = gt + 1;
        return true;
    }

    // #rgb, #rrggbb and #rrggbbaa (the alpha is left out).
    private static bool TryHex(ReadOnlySpan<char> hex, out string code)
    {
        code = "";
        if (hex.Length is not (3 or 6 or 8)) return false;
        foreach (char c in hex)
            if (!char.IsAsciiHexDigit(c)) return false;
        int r, g, b;
        if (hex.Length == 3)
        {
            r = Convert.ToInt32(new string(hex[0], 2), 16);
            g = Convert.ToInt32(new string(hex[1], 2), 16);
            b = Convert.ToInt32(new string(hex[2], 2), 16);
        }
        else
        {
            r = Convert.ToInt32(hex[..2].ToString(), 16);
            g = Convert.ToInt32(hex[2..4].ToString(), 16);
            b = Convert.ToInt32(hex[4..6].ToString(), 16);
        }
        code = $"38;2;{r};{g};{b}";
        return true;
    }
}
