using System.Diagnostics;

namespace ZuboBeach.Tests;

/// <summary>Runs the built game as its own process, as a player or a script would start it.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "ZuboBeach.dll");

    /// <param name="xvfbServer">The virtual X server's own options, for a display that lacks something.</param>
    /// <param name="insideXvfb">Variables set for the game only, after xvfb-run has set its own (XAUTHORITY, say).</param>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool underXvfb = false, string ignoredSignals = "",
        string xvfbServer = "-screen 0 1280x720x24", IReadOnlyDictionary<string, string>? insideXvfb = null, string? exitCodeFile = null)
    {
        var info = Command(underXvfb ? "xvfb-run" : "dotnet", ignoredSignals);
        info.RedirectStandardInput = true;
        if (underXvfb)
        {
            foreach (var a in new[] { "-a", "-s", xvfbServer }) info.ArgumentList.Add(a);
            if (insideXvfb != null)
            {
                info.ArgumentList.Add("env");
                foreach (var (key, value) in insideXvfb) info.ArgumentList.Add(key + "=" + value);
            }
            if (exitCodeFile != null)
            {
                // xvfb-run answers with its own code when its clean-up stumbles after a quick exit; the game's is kept aside.
                foreach (var a in new[] { "sh", "-c", "\"$@\"; code=$?; echo $code > \"$0\"; exit $code", exitCodeFile }) info.ArgumentList.Add(a);
            }
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
        {
            foreach (var (key, value) in environment)
            {
                if (value == null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        }
        return info;
    }

    /// <summary>
    /// A command started as a terminal starts it, with the stop signals in their default state. A test
    /// run started under nohup or by a runner that ignores hang-ups hands that on to its children, and
    /// the runtime rightly keeps an ignored signal ignored: the game would never see the signal sent.
    /// </summary>
    public static ProcessStartInfo Command(string exe, string ignored = "")
    {
        var info = new ProcessStartInfo(CanSetSignals ? "env" : exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (CanSetSignals)
        {
            var reset = string.Join(",", new[] { "HUP", "INT", "QUIT", "TERM" }.Where(s => !ignored.Split(',').Contains(s)));
            info.ArgumentList.Add("--default-signal=" + reset);
            if (ignored.Length > 0) info.ArgumentList.Add("--ignore-signal=" + ignored);
            info.ArgumentList.Add(exe);
        }
        return info;
    }

    /// <summary>GNU env can reset and ignore signals for the command it starts (coreutils 8.31 and later).</summary>
    public static bool CanSetSignals { get; } = OperatingSystem.IsLinux() && EnvSetsSignals();

    private static bool EnvSetsSignals()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("env") { ArgumentList = { "--default-signal=HUP", "true" }, RedirectStandardError = true, UseShellExecute = false })!;
            _ = p.StandardError.ReadToEndAsync();
            return p.WaitForExit(TimeSpan.FromSeconds(30)) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool underXvfb = false, int timeoutSeconds = 120,
        string xvfbServer = "-screen 0 1280x720x24", IReadOnlyDictionary<string, string>? insideXvfb = null)
    {
        string? codeFile = underXvfb ? Path.Combine(Path.GetTempPath(), "zubo-exit-" + Guid.NewGuid().ToString("N")) : null;
        using var p = Process.Start(StartInfo(args, environment, underXvfb, xvfbServer: xvfbServer, insideXvfb: insideXvfb, exitCodeFile: codeFile))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end within " + timeoutSeconds + " s");
        }
        if (codeFile == null || !File.Exists(codeFile)) return new Result(p.ExitCode, stdout.Result, stderr.Result);
        int code = int.Parse(File.ReadAllText(codeFile).Trim(), System.Globalization.CultureInfo.InvariantCulture);
        File.Delete(codeFile);
        const string cleanUp = "xvfb-run: error: problem while cleaning up temporary directory";
        var lines = stderr.Result.Split('\n').Where(l => !l.StartsWith(cleanUp, StringComparison.Ordinal));
        return new Result(code, stdout.Result, string.Join("\n", lines));
    }

    public static bool HasXvfb { get; } = OnPath("xvfb-run");

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}
