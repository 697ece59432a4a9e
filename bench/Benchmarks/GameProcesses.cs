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

    /// <summary>Starts dotnet with the arguments, its output redirected; under xvfb-run when asked.</summary>
    public static Process Start(IEnumerable<string> dotnetArgs, bool underXvfb)
    {
        var info = new ProcessStartInfo(underXvfb ? "xvfb-run" : "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (underXvfb)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet" }) info.ArgumentList.Add(a);
        }
        foreach (var a in dotnetArgs) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    /// <summary>
    /// Runs <paramref name="measure"/> on a started process, once more when the process fails:
    /// xvfb-run's choice of a free display can race with other runs on the machine.
    /// </summary>
    public static T WithRetry<T>(IEnumerable<string> dotnetArgs, bool underXvfb, Func<Process, T> measure)
    {
        for (int attempt = 0; ; attempt++)
        {
            using var p = Start(dotnetArgs, underXvfb);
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
