/*
 * Prints a table of the recorded counts, reading the database directly rather than through a
 * running server. RunAsync migrates first, so that a new database has its tables and gives an
 * empty report instead of an error.
 */
using HouseAdServer.Storage;

namespace HouseAdServer;

/// <summary>`stats`: prints the recorded counts per ad and exits.</summary>
public static class StatsCommand
{
    public static async Task<int> RunAsync(HouseAdSettings settings, TextWriter output)
    {
        await using var store = HouseAdApp.Store(settings);
        await store.MigrateAsync();
        var stats = await store.ReadStatsAsync();
        output.WriteLine("House-ad counts in " + store.Description);
        output.WriteLine(Format(stats));
        return 0;
    }

    public static string Format(IReadOnlyList<AdStats> stats)
    {
        var sb = new System.Text.StringBuilder();
        sb.AppendLine($"{"ad",4}  {"title",-24} {"impressions",11} {"clicks",7} {"ad-count",9} {"devices",8}");
        if (stats.Count == 0) sb.AppendLine("(nothing recorded yet)");
        foreach (var s in stats)
        {
            // Ad 0 is tested first because it has no title either; an empty title on another id
            // means the ads table does not name it.
            var title = s.AdId == 0 ? "(no ad id: network)" : s.Title.Length == 0 ? "(not in the seed)" : s.Title;
            sb.AppendLine($"{s.AdId,4}  {title,-24} {s.Impressions,11} {s.Clicks,7} {s.Counts,9} {s.Devices,8}");
        }
        return sb.ToString().TrimEnd();
    }
}
