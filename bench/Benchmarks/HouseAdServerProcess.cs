/*
 * Runs the house-ad server as a child process for a benchmark and cleans up after it. Start
 * launches the server with its settings in environment variables and returns an instance only once
 * the server has printed that it is listening. WriteGameSettings then points a game's data folder
 * at that address and token. Dispose kills the process and deletes the temporary folder, so it
 * belongs after the last use of the server.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Benchmarks;

/// <summary>
/// The house-ad server as its own process, on a free loopback port, with a fresh SQLite file and a
/// token made for this run. Writes the game's settings that point at it into a data folder.
/// </summary>
internal sealed class HouseAdServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly string _folder;

    /// <summary>
    /// Start builds the instance before the server is known to be up, because WaitUntilListening
    /// and StopProcess work on its fields.
    /// </summary>
    private HouseAdServerProcess(Process process, string folder, string baseUrl, string token)
    {
        _process = process;
        _folder = folder;
        BaseUrl = baseUrl;
        Token = token;
    }

    public string BaseUrl { get; }

    public string Token { get; }

    public static HouseAdServerProcess Start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zubo-soak-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var token = "soak-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(12)).ToLowerInvariant();
        // Attempts 0, 1 and 2 share one folder and token but each picks a new port; the folder is
        // deleted only when the third fails.
        for (int attempt = 0; ; attempt++)
        {
            // The port is free when chosen; another process may still take it first, so a failed start tries another.
            string baseUrl = "http://127.0.0.1:" + FreePort();
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "HouseAdServer.dll"));
            info.ArgumentList.Add("--urls");
            info.ArgumentList.Add(baseUrl);
            // A double underscore in a variable name stands for the colon of a .NET configuration
            // key, so this sets the first entry of HouseAds:AccessTokens.
            info.Environment["HouseAds__AccessTokens__0"] = token;
            info.Environment["HouseAds__PublicBaseUrl"] = baseUrl;
            info.Environment["HouseAds__SqlitePath"] = Path.Combine(folder, "houseads.db");
            info.Environment["Logging__LogLevel__Default"] = "Warning";
            // WaitUntilListening looks for a line that this category logs at Information; under
            // the Warning default alone it would never appear.
            info.Environment["Logging__LogLevel__Microsoft.Hosting.Lifetime"] = "Information";
            var process = Process.Start(info)!;
            var server = new HouseAdServerProcess(process, folder, baseUrl, token);
            if (server.WaitUntilListening(TimeSpan.FromSeconds(60))) return server;
            server.StopProcess();
            server._process.Dispose();
            if (attempt >= 2)
            {
                Directory.Delete(folder, true);
                throw new InvalidOperationException("the house-ad server did not start: " + server._lastLines);
            }
        }
    }

    private string _lastLines = "";

    private bool WaitUntilListening(TimeSpan timeout)
    {
        // Output and exit race to complete this, hence TrySetResult: the first one decides, and an
        // exit after the server was listening changes nothing.
        var listening = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Both streams are read to their end, so that the server never blocks on a full pipe.
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            _lastLines = e.Data;
            if (e.Data.Contains("Now listening on", StringComparison.Ordinal)) listening.TrySetResult(true);
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) _lastLines = e.Data;
        };
        _process.Exited += (_, _) => listening.TrySetResult(false);
        _process.EnableRaisingEvents = true;
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        if (_process.HasExited) return false;
        // Wait gives false on a timeout, so Result is read only when it is already set.
        return listening.Task.Wait(timeout) && listening.Task.Result;
    }

    /// <summary>The game's settings file in <paramref name="dataFolder"/>, with the server, its token and this game's id.</summary>
    public void WriteGameSettings(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        var settings = new Dictionary<string, object>
        {
            ["veskAds"] = new Dictionary<string, object>
            {
                ["useDevServer"] = true,
                ["devUrl"] = BaseUrl + "/api/v1",
                ["ipLookupUrl"] = BaseUrl + "/ip-lookup",
                ["apiKey"] = Token,
                ["gameStoreIdAndroid"] = 200,
                ["gameStoreIdIos"] = 200,
            },
        };
        File.WriteAllText(Path.Combine(dataFolder, "settings.json"), System.Text.Json.JsonSerializer.Serialize(settings));
    }

    private static int FreePort()
    {
        // Port 0 makes the system assign a free port, which must be read before the listener
        // stops.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private void StopProcess()
    {
        // Process throws InvalidOperationException when it has no process to act on; it is ignored
        // so that the cleanup carries on.
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(10000);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    public void Dispose()
    {
        // The server keeps its database in the folder, so it is stopped before the folder goes.
        StopProcess();
        _process.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
