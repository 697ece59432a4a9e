using System.Diagnostics;

namespace Benchmarks;

/// <summary>Fresh processes of the built game (or of this benchmark), under Xvfb where there is no display.</summary>
internal static class GameProcesses
{
    /// <summary>
    /// The game as its own build made it. The copy beside this benchmark runs with the wrong
    /// dependency list (this program shares some libraries with the web framework, so they are not
    /// copied here) and fails to read its settings; it is the fallback only.
    /// </summary>
    public static string GameDll
    {
        get
        {
            var tfm = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
            var root = tfm.Parent?.Parent?.Parent?.Parent?.Parent;
            if (tfm.Parent != null && root != null)
            {
                string own = Path.Combine(root.FullName, "src", "ZuboBeach", "bin", tfm.Parent.Name, tfm.Name, "ZuboBeach.dll");
                if (File.Exists(own)) return own;
            }
            return Path.Combine(AppContext.BaseDirectory, "ZuboBeach.dll");
        }
    }

    /// <summary>
    /// The arguments for dotnet that start the built game from this folder. The benchmark's build shares
    /// one folder with the house-ad server, so the libraries the game shares with ASP.NET come from that
    /// framework here: the game runs with its own settings plus that framework, and this folder's list of files.
    /// </summary>
    public static string[] GameCommand
    {
        get
        {
            lock (Gate)
            {
                _gameConfig ??= WriteGameConfig();
                return new[] { "exec", "--runtimeconfig", _gameConfig, "--depsfile", Path.Combine(AppContext.BaseDirectory, "Benchmarks.deps.json"), GameDll };
            }
        }
    }

    private static readonly object Gate = new();
    private static string? _gameConfig;

    private static string WriteGameConfig()
    {
        var game = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "ZuboBeach.runtimeconfig.json")))!;
        var bench = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Benchmarks.runtimeconfig.json")))!;
        var options = game["runtimeOptions"]!.AsObject();
        options.Remove("framework");
        options["frameworks"] = bench["runtimeOptions"]!["frameworks"]!.DeepClone();
        var path = Path.Combine(Path.GetTempPath(), "zubo-bench-game-" + Environment.ProcessId + ".runtimeconfig.json");
        File.WriteAllText(path, game.ToJsonString());
        AppDomain.CurrentDomain.ProcessExit += (_, _) => File.Delete(path);
        return path;
    }

    /// <summary>A window needs xvfb-run when no display is set.</summary>
    public static bool NeedsXvfb => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool CanOpenWindow => !NeedsXvfb || OnPath("xvfb-run");

    /// <summary>Arguments for dotnet that run this benchmark program's <paramref name="bench"/> with <paramref name="args"/>.</summary>
    public static List<string> Self(string bench, params string[] args)
    {
        var list = new List<string> { Path.Combine(AppContext.BaseDirectory, "Benchmarks.dll"), bench };
        list.AddRange(args);
        return list;
    }

    /// <summary>Starts dotnet (or <paramref name="program"/>) with the arguments, its output redirected; under xvfb-run when asked.</summary>
    public static Process Start(IEnumerable<string> dotnetArgs, bool underXvfb, string program = "dotnet")
    {
        var info = new ProcessStartInfo(underXvfb ? "xvfb-run" : program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (underXvfb)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", program }) info.ArgumentList.Add(a);
        }
        foreach (var a in dotnetArgs) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    /// <summary>
    /// Runs <paramref name="measure"/> on a started process, once more when the process fails:
    /// xvfb-run's choice of a free display can race with other runs on the machine.
    /// </summary>
    public static T WithRetry<T>(IEnumerable<string> dotnetArgs, bool underXvfb, Func<Process, T> measure, string program = "dotnet")
    {
        for (int attempt = 0; ; attempt++)
        {
            using var p = Start(dotnetArgs, underXvfb, program);
            var result = measure(p);
            p.WaitForExit();
            if (p.ExitCode == 0) return result;
            if (attempt > 0) throw new InvalidOperationException("a measured run failed twice, last with exit code " + p.ExitCode);
            Console.WriteLine("(a run failed with exit code " + p.ExitCode + "; measuring again)");
        }
    }

    public static double Median(IReadOnlyCollection<double> values)
    {
        var s = values.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}
