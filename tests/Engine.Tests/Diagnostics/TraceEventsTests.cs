/*
 * Keeps the trace event names consistent with each other and with the README. The names are read
 * by reflection from the constants of TraceEvents, so a newly added public constant is checked
 * without editing the test.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Engine.Diagnostics;
using Xunit;

namespace Engine.Tests.Diagnostics;

public sealed class TraceEventsTests
{
    /// <summary>
    /// IsLiteral keeps const fields and leaves out static readonly ones. The cast means a public
    /// constant of another type would make the test throw.
    /// </summary>
    private static IEnumerable<string> Names() =>
        typeof(TraceEvents).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void Every_event_name_is_lower_case_with_hyphens_unique_and_listed_in_the_readme()
    {
        var names = Names().ToList();
        Assert.NotEmpty(names);
        Assert.All(names, n => Assert.Matches(new Regex("^[a-z]+(-[a-z]+)*$"), n));
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());

        // Walks up from the test's output folder to the one holding the solution file; a null
        // parent at the root ends the loop.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ZuboBeach.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // Each name in the README's table of events, quoted in a row's first cell.
        var rows = File.ReadAllLines(Path.Combine(dir!.FullName, "README.md"))
            .Where(l => l.StartsWith("| \"", StringComparison.Ordinal))
            .Select(l => l.Split('|')[1])
            .ToList();
        // A row starts with a bar, so piece 0 of the split is empty and piece 1 is the first cell.
        // Including the quotes stops a name from matching inside a longer one.
        Assert.All(names, n => Assert.Contains(rows, cell => cell.Contains("\"" + n + "\"", StringComparison.Ordinal)));
    }
}
