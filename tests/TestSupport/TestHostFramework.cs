using Engine.Hosting;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace TestSupport;

/// <summary>
/// The game's test assemblies run on this framework (their AssemblyInfo names it): it is made before
/// any test of the assembly is found or run, so every host a test makes keeps its data folder under
/// the game's own name rather than the engine's neutral one.
/// </summary>
public sealed class TestHostFramework : XunitTestFramework
{
    /// <summary>The folder in the system's temporary folder that holds the test hosts' data folders.</summary>
    public const string TempFolderName = "zubo-tests";

    public TestHostFramework(IMessageSink messageSink) : base(messageSink)
    {
        HeadlessHost.TempFolderName = TempFolderName;
    }
}
