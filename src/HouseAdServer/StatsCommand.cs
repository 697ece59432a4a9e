/*
 * Prints the stored counts as a plain text table without starting the web server. RunAsync opens
 * the store, brings its schema up to date, reads the totals and hands them to Format. Format goes
 * over the rows twice, first to measure the columns and then to write them, because a late row can
 * widen a column.
 */
using HouseAdServer.Storage;

namespace HouseAdServer;

/// <summary>`stats`: prints the recorded counts per ad and exits.</summary>
public static class StatsCommand
{
    public static async Task<int> RunAsync(HouseAdSettings settings, TextWriter output)
    {
        await using var store = HouseAdApp.Store(settings);
        // Must come before the read, which needs the tables to exist even in a new database.
        await store.MigrateAsync();
        var stats = await store.ReadStatsAsync();
        output.WriteLine("House-ad counts in " + store.Description);
        output.WriteLine(Format(stats));
        return 0;
    }

    public const string NoAd = "(no ad)";

    /// <summary>One row per ad under a header, every column as wide as its widest entry.</summary>
    public static string Format(IReadOnlyList<AdStats> stats)
    {
        var titles = new string[stats.Count];
        int idWidth = 2, titleWidth = "title".Length;
        // Widths start at the header lengths, in the order Row takes its last four arguments; keep
        // both orders the same.
        var numbers = new int[] { "impressions".Length, "clicks".Length, "ad-count".Length, "devices".Length };
        for (int i = 0; i < stats.Count; i++)
        {
            var s = stats[i];
            // The placeholder or cleaned title is stored here, so the text measured is exactly the
            // text printed later.
            titles[i] = s.AdId == 0 ? NoAd : s.Title.Length == 0 ? "(not in the catalogue)" : Printable(s.Title);
            idWidth = Math.Max(idWidth, Text(s.AdId).Length);
            titleWidth = Math.Max(titleWidth, titles[i].Length);
            numbers[0] = Math.Max(numbers[0], Text(s.Impressions).Length);
            numbers[1] = Math.Max(numbers[1], Text(s.Clicks).Length);
            numbers[2] = Math.Max(numbers[2], Text(s.Counts).Length);
            numbers[3] = Math.Max(numbers[3], Text(s.Devices).Length);
        }
        var sb = new System.Text.StringBuilder();
        // Numbers are padded on the left to line up their last digits: 42 under "impressions" gets
        // nine spaces, making 11 characters.
        void Row(string id, string title, string a, string b, string c, string d) =>
            sb.Append(id.PadLeft(idWidth)).Append("  ").Append(title.PadRight(titleWidth)).Append("  ")
                .Append(a.PadLeft(numbers[0])).Append("  ").Append(b.PadLeft(numbers[1])).Append("  ")
                .Append(c.PadLeft(numbers[2])).Append("  ").Append(d.PadLeft(numbers[3])).Append('\n');
        Row("ad", "title", "impressions", "clicks", "ad-count", "devices");
        if (stats.Count == 0) sb.Append("(nothing recorded yet)\n");
        for (int i = 0; i < stats.Count; i++)
        {
            var s = stats[i];
            Row(Text(s.AdId), titles[i], Text(s.Impressions), Text(s.Clicks), Text(s.Counts), Text(s.Devices));
        }
        // Drops the last line break, because the caller's WriteLine adds one.
        return sb.ToString().TrimEnd();
    }

    private static string Text(long n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // A title is the operator's text: a line break or tab in it would break the table.
    private static string Printable(string s)
    {
        var chars = s.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            // One space replaces one character, so the length stays the same.
            if (char.IsControl(chars[i])) chars[i] = ' ';
        }
        return new string(chars);
    }
}
