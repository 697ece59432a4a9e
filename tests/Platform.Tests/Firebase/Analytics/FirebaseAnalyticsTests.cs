/*
 * Tests the analytics log, a local file that takes one JSON object per line. Events and user
 * properties are written through static calls and read back with ReadLines, then parsed to check
 * their shape. The file lies in the headless host's data folder, so each test's host decides where
 * it goes. Other tests cover the collection switch, a symbolic link in place of the file, and a
 * folder that cannot be written.
 */
using System.Text.Json;
using Engine.Hosting;
using Platform.Firebase.Analytics;
using Xunit;

namespace Platform.Tests.Firebase.Analytics;

public sealed class FirebaseAnalyticsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_event_file_that_is_a_link_is_replaced_and_its_target_left_as_it_was()
    {
        // Elsewhere the test ends here and passes with nothing checked; creating a symbolic link
        // can need special rights on Windows.
        if (!OperatingSystem.IsLinux()) return;
        var target = Path.Combine(_host.DataFolder, "someone-elses.txt");
        File.WriteAllText(target, "keep me\n");
        // No event has been logged yet, so the folder has to be made by hand before the link can
        // be placed in it.
        Directory.CreateDirectory(Path.GetDirectoryName(FirebaseAnalytics.LogFilePath)!);
        File.CreateSymbolicLink(FirebaseAnalytics.LogFilePath, target);

        FirebaseAnalytics.LogEvent("level_start");

        Assert.Equal("keep me\n", File.ReadAllText(target));
        // A null LinkTarget means the path is now an ordinary file, so the event went into a new
        // file and not through the link.
        Assert.Null(new FileInfo(FirebaseAnalytics.LogFilePath).LinkTarget);
        Assert.Contains("level_start", Assert.Single(FirebaseAnalytics.ReadLines()), StringComparison.Ordinal);
    }

    [Fact]
    public void EachEventIsOneJsonLineWithTimeNameAndTypedParameters()
    {
        FirebaseAnalytics.LogEvent("inter_show_admob_");
        // The number is too large for 32 bits, so it shows that long values keep their full range.
        // GetInt64 below also fails on a JSON string, so it must be written as a number.
        FirebaseAnalytics.LogEvent("paid_ad_impression", new Parameter("currency", "USD"), new Parameter("value", 1234567890123L));
        FirebaseAnalytics.SetUserProperty("theme", "beach");

        Assert.StartsWith(_host.DataFolder, FirebaseAnalytics.LogFilePath);
        var lines = FirebaseAnalytics.ReadLines();
        Assert.Equal(3, lines.Length);

        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("inter_show_admob_", first.RootElement.GetProperty("name").GetString());
        Assert.True(first.RootElement.GetProperty("time").TryGetDateTime(out _));
        // An event without parameters still carries an empty object; GetProperty would throw if
        // the field were left out.
        Assert.Empty(first.RootElement.GetProperty("parameters").EnumerateObject());

        using var second = JsonDocument.Parse(lines[1]);
        var p = second.RootElement.GetProperty("parameters");
        Assert.Equal("USD", p.GetProperty("currency").GetString());
        Assert.Equal(1234567890123L, p.GetProperty("value").GetInt64());

        using var third = JsonDocument.Parse(lines[2]);
        // User properties share the file with events but use their own fields, userProperty and
        // value, in place of name and parameters.
        Assert.Equal("theme", third.RootElement.GetProperty("userProperty").GetString());
        Assert.Equal("beach", third.RootElement.GetProperty("value").GetString());
    }

    [Fact]
    public void NothingIsWrittenWhileCollectionIsOff()
    {
        FirebaseAnalytics.SetAnalyticsCollectionEnabled(false);
        FirebaseAnalytics.LogEvent("a");
        FirebaseAnalytics.SetUserProperty("b", "c");
        // Also shows that ReadLines gives an empty result when nothing has been logged.
        Assert.Empty(FirebaseAnalytics.ReadLines());

        FirebaseAnalytics.SetAnalyticsCollectionEnabled(true);
        FirebaseAnalytics.LogEvent("d");
        // Just d is there: calls made while collection was off are dropped, not held back and
        // written later.
        Assert.Single(FirebaseAnalytics.ReadLines());
    }

    [Fact]
    public void QuotesInNamesAndValuesStayInsideTheirLine()
    {
        // Written raw, the line break would split the record in two and the quote would end the
        // string early. One line that parses back to the same text shows that both are escaped.
        FirebaseAnalytics.LogEvent("e", "pos", "a\"b\nc");
        var line = Assert.Single(FirebaseAnalytics.ReadLines());
        using var doc = JsonDocument.Parse(line);
        Assert.Equal("a\"b\nc", doc.RootElement.GetProperty("parameters").GetProperty("pos").GetString());
    }

    [Fact]
    public void AnUnwritableFolderIsLoggedOnceAndDoesNotThrow()
    {
        // A file where the folder should be makes every append fail.
        File.WriteAllText(Path.Combine(_host.DataFolder, FirebaseAnalytics.FolderName), "");
        FirebaseAnalytics.LogEvent("a");
        FirebaseAnalytics.LogEvent("b");
        // Both events fail to be written, but only the first failure is logged.
        Assert.Single(_host.LogEntries, e => e.Message.StartsWith("Analytics could not write", StringComparison.Ordinal));
    }
}
