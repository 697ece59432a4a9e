using Engine.Diagnostics;
using Engine.Hosting;

namespace Content.Tests;

internal static class GameErrorsExtensions
{
    /// <summary>
    /// The errors a test of the game may not see. No house-ad server runs beside the tests, and the
    /// house ads log each refused connection as an error, on their own timing.
    /// </summary>
    public static IEnumerable<LogEntry> GameErrors(this HeadlessHost host) =>
        host.Errors.Where(e => !e.Message.Contains("Connection refused", StringComparison.Ordinal));
}
