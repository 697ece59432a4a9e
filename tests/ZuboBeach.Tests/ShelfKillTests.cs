/*
 * Starts the headless game up to five times on one data folder, kills it once its trace shows a
 * new treasure, and checks at the following start that the shelf is no smaller than the finds
 * reported so far. NewItems reads the reported names from a trace, and Loaded picks out the count
 * a start found on its shelf. The set of names grows from round to round, so a round must compare
 * its loaded count before it adds its own finds. A last short run, without autoplay, checks what
 * the fifth kill left behind.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Engine.Platform;
using Xunit;

namespace ZuboBeach.Tests;

/// <summary>
/// The shelf is kept in the data file. A game that plays by itself is killed outright, again and again,
/// just as its shelf is being saved; each new start finds every treasure that had been reported new.
/// </summary>
public sealed class ShelfKillTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zubo-tests", "shelf-kill-" + Guid.NewGuid().ToString("N"));

    public ShelfKillTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The closing quote is part of the pattern, so a name cut off in the middle of a write, such
    /// as "item":"sea-st, does not match.
    /// </summary>
    private static readonly Regex NewItem = new("\"event\":\"shelf-new\",\"item\":\"([a-z-]+)\"", RegexOptions.Compiled);
    private static readonly Regex Loaded = new("\"event\":\"shelf-loaded\",\"count\":(\\d+)", RegexOptions.Compiled);

    [Fact]
    public void EveryTreasureReportedNewSurvivesAKillDuringTheSave()
    {
        var found = new HashSet<string>();
        for (int round = 0; round < 5; round++)
        {
            string trace = Path.Combine(_dir, "trace-" + round + ".jsonl");
            // Taken before this round adds its finds; in the first round it is 0, so a shelf of
            // any size passes.
            int before = found.Count;
            using (var p = Process.Start(GameProcess.StartInfo(new[]
                   {
                       "--headless", "--fixed-step", "--autoplay", "--mute", "--seed", (11 + round).ToString(),
                       "--frames", "200000", "--data-dir", _dir, "--trace", trace,
                   }))!)
            {
                // Both pipes are drained, or the game could block on a full one and stop playing.
                _ = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
                try
                {
                    // Killed the moment a find is reported: the game saves again and again from here.
                    var sw = Stopwatch.StartNew();
                    while (!p.HasExited && sw.Elapsed < TimeSpan.FromSeconds(90) && NewItems(trace).Count == 0) Thread.Sleep(2);
                    Assert.False(p.HasExited, "the game ended before it found anything new");
                    p.Kill();
                    Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)));
                }
                finally
                {
                    if (!p.HasExited) p.Kill(entireProcessTree: true);
                }
            }
            var start = Loaded.Match(File.ReadAllText(trace));
            Assert.True(start.Success, "the start did not report its shelf");
            // At least, not equal: the kill may come after a treasure was saved but before its
            // report reached the trace.
            Assert.True(int.Parse(start.Groups[1].Value) >= before, "a start lost treasures found before the last kill");
            found.UnionWith(NewItems(trace));
        }

        string last = Path.Combine(_dir, "trace-last.jsonl");
        var result = GameProcess.Run(new[] { "--headless", "--fixed-step", "--mute", "--frames", "3", "--data-dir", _dir, "--trace", last });
        Assert.Equal(0, result.ExitCode);
        var loaded = Loaded.Match(File.ReadAllText(last));
        Assert.True(loaded.Success);
        Assert.True(int.Parse(loaded.Groups[1].Value) >= found.Count, "found " + string.Join(", ", found) + "; loaded " + loaded.Groups[1].Value);
        // An atomic save never leaves a torn file to be kept aside.
        Assert.Empty(DamagedFile.CopiesOf(Path.Combine(_dir, "dt.zett")));
    }

    private static List<string> NewItems(string trace)
    {
        if (!File.Exists(trace)) return new List<string>();
        string text;
        // The game may still be writing the trace while it is polled, so the reader has to share
        // write access.
        using (var s = new FileStream(trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var r = new StreamReader(s))
            text = r.ReadToEnd();
        return NewItem.Matches(text).Select(m => m.Groups[1].Value).ToList();
    }
}
