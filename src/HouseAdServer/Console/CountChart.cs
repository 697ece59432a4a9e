/*
 * Draws daily impressions and clicks as one SVG string, with no script or drawing library. Render
 * takes the largest value of either series, lets Scale pick a round axis from it, and places the
 * grid, bars, line and labels through the same two coordinate functions, so both series share one
 * scale. Days are drawn in the order given and spaced by position, not by date, so the caller has
 * to pass them in order and without gaps.
 */
using System.Globalization;
using System.Text;

namespace HouseAdServer.OperatorConsole;

/// <summary>An SVG chart of impressions (bars) and clicks (line) per day, drawn on the server.</summary>
public static class CountChart
{
    private const int Width = 880, Height = 300;
    /// <summary>
    /// The margins leave a plot of 808 by 220 units: 880 - 56 - 16 and 300 - 36 - 44.
    /// </summary>
    private const int Left = 56, Right = 16, Top = 36, Bottom = 44;
    /// <summary>
    /// SVG needs a point as decimal separator, so numbers must not follow the server's culture.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Render(IReadOnlyList<(DateOnly Day, long Impressions, long Clicks)> days)
    {
        // At least 1, so that an empty list does not divide by zero below; it gives a chart with
        // axes only.
        int n = Math.Max(days.Count, 1);
        // Starts at 1 so that the axis has a height even when all counts are zero.
        long max = 1;
        foreach (var d in days) max = Math.Max(max, Math.Max(d.Impressions, d.Clicks));
        var (top, step) = Scale(max);
        double plotW = Width - Left - Right, plotH = Height - Top - Bottom;
        double slot = plotW / n;
        // SVG's y grows downwards, so a value of 0 lies at 256, the bottom of the plot, and the
        // top value at 36.
        double Y(long v) => Top + plotH - plotH * v / top;
        // The middle of the day's slot. With 30 days a slot is about 26.9 wide, so the first day
        // is centred near 69.5.
        double X(int i) => Left + slot * (i + 0.5);

        var sb = new StringBuilder();
        sb.Append(Inv, $"<svg class=\"chart\" viewBox=\"0 0 {Width} {Height}\" role=\"img\" aria-label=\"Impressions and clicks per day\" xmlns=\"http://www.w3.org/2000/svg\">");
        // Grid and y axis.
        for (long v = 0; v <= top; v += step)
        {
            double y = Y(v);
            sb.Append(Inv, $"<line class=\"grid\" x1=\"{Left}\" x2=\"{Width - Right}\" y1=\"{y:0.#}\" y2=\"{y:0.#}\"/>");
            sb.Append(Inv, $"<text class=\"tick\" x=\"{Left - 8}\" y=\"{y + 4:0.#}\" text-anchor=\"end\">{v.ToString("N0", Inv)}</text>");
        }
        sb.Append(Inv, $"<line class=\"axis\" x1=\"{Left}\" x2=\"{Left}\" y1=\"{Top}\" y2=\"{Top + plotH}\"/>");
        sb.Append(Inv, $"<line class=\"axis\" x1=\"{Left}\" x2=\"{Width - Right}\" y1=\"{Top + plotH}\" y2=\"{Top + plotH}\"/>");
        // Impressions as bars, each with its day and figures as a tooltip.
        double barW = Math.Max(2, slot * 0.62);
        for (int i = 0; i < days.Count; i++)
        {
            var d = days[i];
            double y = Y(d.Impressions);
            string day = d.Day.ToString("yyyy-MM-dd", Inv);
            sb.Append(Inv, $"<rect class=\"impressions\" data-day=\"{day}\" data-value=\"{d.Impressions}\" x=\"{X(i) - barW / 2:0.#}\" y=\"{y:0.#}\" width=\"{barW:0.#}\" height=\"{Top + plotH - y:0.#}\">");
            sb.Append(Inv, $"<title>{day}: {d.Impressions} impressions, {d.Clicks} clicks</title></rect>");
        }
        // Clicks as a line with a dot per day.
        if (days.Count > 0)
        {
            sb.Append("<polyline class=\"clicks\" points=\"");
            for (int i = 0; i < days.Count; i++) sb.Append(Inv, $"{X(i):0.#},{Y(days[i].Clicks):0.#} ");
            sb.Append("\"/>");
            for (int i = 0; i < days.Count; i++)
            {
                string day = days[i].Day.ToString("yyyy-MM-dd", Inv);
                sb.Append(Inv, $"<circle class=\"clicks\" data-day=\"{day}\" data-value=\"{days[i].Clicks}\" cx=\"{X(i):0.#}\" cy=\"{Y(days[i].Clicks):0.#}\" r=\"3\"/>");
            }
        }
        // Day labels: every fifth day counted back from the last, so that today is always named.
        for (int i = days.Count - 1; i >= 0; i -= 5)
        {
            sb.Append(Inv, $"<line class=\"axis\" x1=\"{X(i):0.#}\" x2=\"{X(i):0.#}\" y1=\"{Top + plotH}\" y2=\"{Top + plotH + 5}\"/>");
            sb.Append(Inv, $"<text class=\"tick\" x=\"{X(i):0.#}\" y=\"{Top + plotH + 20}\" text-anchor=\"middle\">{days[i].Day.ToString("MMM d", Inv)}</text>");
        }
        sb.Append(Inv, $"<text class=\"caption\" x=\"{Left}\" y=\"{Height - 6}\">UTC days</text>");
        // Legend.
        int lx = Width - Right - 250;
        sb.Append(Inv, $"<rect class=\"impressions\" x=\"{lx}\" y=\"10\" width=\"14\" height=\"14\"/><text class=\"legend\" x=\"{lx + 20}\" y=\"22\">Impressions</text>");
        sb.Append(Inv, $"<line class=\"clicks\" x1=\"{lx + 130}\" x2=\"{lx + 150}\" y1=\"17\" y2=\"17\"/><circle class=\"clicks\" cx=\"{lx + 140}\" cy=\"17\" r=\"3\"/><text class=\"legend\" x=\"{lx + 158}\" y=\"22\">Clicks</text>");
        sb.Append("</svg>");
        return sb.ToString();
    }

    /// <summary>A round top of the axis and its step, with four or five steps.</summary>
    public static (long Top, long Step) Scale(long max)
    {
        // Tries 1, 2, 5, 10, 20, 50 and so on until five steps reach max, then rounds max up to a
        // whole number of steps. For 37, 5 reaches only 25 but 10 reaches 50, so the step is 10
        // and the top 40. Some values need fewer steps: 11 gives step 5 and top 15. As the top is
        // a multiple of the step, the last grid line falls exactly on it. A max of 1 gives 1 and
        // 1.
        long step = 1;
        while (true)
        {
            foreach (long m in new long[] { 1, 2, 5 })
            {
                long s = step * m;
                if (s * 5 >= max) return ((max + s - 1) / s * s, s);
            }
            step *= 10;
        }
    }
}
