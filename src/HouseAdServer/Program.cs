/*
 * Runs `hash-password` only as the first argument, `stats` from any position, and otherwise the
 * web app until it shuts down; the exit code reports the outcome.
 */
using HouseAdServer;
using Microsoft.Extensions.Options;

if (args.Length > 0 && args[0] == "hash-password")
    return HouseAdServer.OperatorConsole.HashPasswordCommand.RunOnConsole();
// The word is a command of this program, so the host's command-line parsing does not get it.
var builder = HouseAdApp.CreateBuilder(args.Where(a => a != "stats").ToArray());
if (args.Contains("stats"))
{
    var settings = new HouseAdSettings();
    builder.Configuration.GetSection(HouseAdSettings.Section).Bind(settings);
    return await StatsCommand.RunAsync(settings, Console.Out);
}
try
{
    var app = await HouseAdApp.BuildAsync(builder);
    await app.RunAsync();
    return 0;
}
catch (Exception ex) when (ex is InvalidOperationException or IOException)
{
    Console.Error.WriteLine("The house-ad server could not start: " + ex.Message);
    return 2;
}
