/*
 * Checks that a setting is looked up in the environment under the prefix in force at the moment of
 * the read, and that an empty prefix is refused.
 */
using Engine.Hosting;
using Platform.Settings;
using Xunit;

namespace Platform.Tests.Settings;

public sealed class PlatformSettingsTests : IDisposable
{
    private const string Variable = "SOMEGAME_PLATFORM_PREFIXPROBE_VALUE";
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run before the test body, so this keeps the static prefix as it was, for
    /// Dispose to put back.
    /// </summary>
    private readonly string _prefixBefore = PlatformSettings.EnvironmentPrefix;

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(Variable, null);
        PlatformSettings.EnvironmentPrefix = _prefixBefore;
        _host.Dispose();
    }

    [Fact]
    public void Variables_are_read_under_the_prefix_the_executable_gives_even_after_a_first_read()
    {
        Environment.SetEnvironmentVariable(Variable, "from-env");
        PlatformSettings.EnvironmentPrefix = "OTHERGAME_PLATFORM_";
        // This early miss must not be remembered, or the read under the right prefix below would
        // fail.
        Assert.Null(PlatformSettings.Get("prefixProbe.value"));

        PlatformSettings.EnvironmentPrefix = "SOMEGAME_PLATFORM_";
        Assert.Equal("from-env", PlatformSettings.Get("prefixProbe.value"));
        Assert.Throws<ArgumentException>(() => PlatformSettings.EnvironmentPrefix = "");
    }
}
