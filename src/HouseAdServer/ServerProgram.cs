/*
 * Chooses among the three commands and returns the process exit code, with the output and error
 * writers supplied by the caller. Exceptions from `stats`, from building the app or from running
 * it all end in StartFailure.Explain.
 */
namespace HouseAdServer;

/// <summary>The command line: serve, `stats` or `hash-password`; a failure to start is one line and exit code 2.</summary>
public static class ServerProgram
{
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error, Action<WebApplicationBuilder>? configure = null)
    {
        if (args.Length > 0 && args[0] == "hash-password") return OperatorConsole.HashPasswordCommand.RunOnConsole();
        try
        {
            var builder = HouseAdApp.CreateBuilder(args.Where(a => a != "stats").ToArray());
            if (args.Contains("stats"))
                return await StatsCommand.RunAsync(HouseAdApp.Settings(builder.Configuration), output);
            // Runs after the builder's defaults and before the app is built, so a caller can still
            // change services and settings; `stats` has returned by then.
            configure?.Invoke(builder);
            var app = await HouseAdApp.BuildAsync(builder);
            await app.RunAsync();
            return 0;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            error.WriteLine(StartFailure.Explain(ex));
            return StartFailure.ExitCode;
        }
    }
}
