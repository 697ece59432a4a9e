using System.Text;

namespace Engine.Tweening;

/// <summary>
/// Progressive reveal of a text with rich-text tags: tags are never cut and do not count as
/// letters shown; the tags after the cut are kept so the markup stays balanced.
/// </summary>
internal static class TextReveal
{
    [ThreadStatic]
    private static StringBuilder? _builder;

    public static int VisibleLength(string text)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int close = TagEnd(text, i);
            if (close >= 0)
            {
                i = close;
                continue;
            }
            count++;
        }
        return count;
    }

    /// <summary>The first <paramref name="shown"/> letters of <paramref name="to"/>, then the rest of <paramref name="from"/>.</summary>
    public static string Build(string from, string to, int shown)
    {
        var sb = _builder ??= new StringBuilder(64);
        sb.Clear();
        int letters = 0;
        for (int i = 0; i < to.Length; i++)
        {
            int close = TagEnd(to, i);
            if (close >= 0)
            {
                sb.Append(to, i, close - i + 1);
                i = close;
                continue;
            }
            if (letters >= shown) continue;
            sb.Append(to[i]);
            if (char.IsHighSurrogate(to[i]) && i + 1 < to.Length && char.IsLowSurrogate(to[i + 1])) sb.Append(to[++i]);
            letters++;
        }
        if (from.Length > shown) sb.Append(from, shown, from.Length - shown);
        return sb.ToString();
    }

    /// <summary>Index of the '>' closing a tag that opens at <paramref name="i"/>, or -1.</summary>
    private static int TagEnd(string text, int i)
    {
        if (text[i] != '<') return -1;
        for (int j = i + 1; j < text.Length; j++)
        {
            char ch = text[j];
            if (ch == '>') return j > i + 1 ? j : -1;
            if (ch == '<' || ch == '\n') return -1;
        }
        return -1;
    }
}
