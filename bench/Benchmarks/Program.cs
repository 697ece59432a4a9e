using System.Reflection;

namespace Benchmarks;

/// <summary>
/// Runs one benchmark by name: `dotnet run -c Release --project bench/Benchmarks -- NAME [--quick]`.
/// Each benchmark is a class NAMEBench (first letter upper case) with `public static int Run(string[] args)`.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => t.Name.EndsWith("Bench", StringComparison.Ordinal) && t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static) != null)
            .ToDictionary(t => t.Name[..^5].ToLowerInvariant(), t => t);
        if (args.Length == 0 || !benches.TryGetValue(args[0].ToLowerInvariant(), out var type))
        {
            Console.Error.WriteLine("usage: Benchmarks <" + string.Join("|", benches.Keys.Order()) + "> [--quick]");
            return 2;
        }
        var run = type.GetMethod("Run", BindingFlags.Public | BindingFlags.Static)!;
        return (int)run.Invoke(null, new object[] { args.Skip(1).ToArray() })!;
    }
}
