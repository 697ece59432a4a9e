using Engine.Hosting;
using Platform.Settings;
using Xunit;

namespace Platform.Tests.Settings;

public sealed class LayeredSettingsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _shipped;
    private readonly string _data;

    public LayeredSettingsTests()
    {
        _shipped = Path.Combine(_host.DataFolder, "shipped");
        _data = Path.Combine(_host.DataFolder, "data");
        Directory.CreateDirectory(_shipped);
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("ZUBO_TEST_A_B", null);
        _host.Dispose();
    }

    [Fact]
    public void DataFolderOverridesShippedFileAndEnvironmentOverridesBoth()
    {
        File.WriteAllText(Path.Combine(_shipped, "s.json"), """{ "a": { "b": "shipped", "c": 5, "d": true }, "e": "kept" }""");
        File.WriteAllText(Path.Combine(_data, "s.json"), """{ "a": { "b": "data", "c": 7 } }""");

        var s = new LayeredSettings("s.json", "ZUBO_TEST_", _shipped, _data);
        Assert.Equal("data", s.GetString("a.b", "?"));
        Assert.Equal(7, s.GetInt("a.c", 0));
        Assert.True(s.GetBool("a.d", false));
        Assert.Equal("kept", s.GetString("e", "?"));

        Environment.SetEnvironmentVariable("ZUBO_TEST_A_B", "env");
        Assert.Equal("env", s.GetString("a.b", "?"));
        Assert.Equal("ZUBO_TEST_A_B", s.EnvironmentName("a.b"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void DamagedFileIsLoggedAndSkipped(string text)
    {
        File.WriteAllText(Path.Combine(_shipped, "s.json"), """{ "a": { "b": "shipped" } }""");
        File.WriteAllText(Path.Combine(_data, "s.json"), text);

        var s = new LayeredSettings("s.json", "ZUBO_TEST_", _shipped, _data);
        Assert.Equal("shipped", s.GetString("a.b", "?"));
        Assert.Single(_host.Errors);
    }

    [Fact]
    public void UnreadableValuesFallBackWithAWarning()
    {
        File.WriteAllText(Path.Combine(_shipped, "s.json"), """{ "n": "many", "f": "perhaps" }""");
        var s = new LayeredSettings("s.json", "ZUBO_TEST_", _shipped);
        Assert.Equal(3, s.GetInt("n", 3));
        Assert.True(s.GetBool("f", true));
        Assert.Equal(2, _host.LogEntries.Count(e => e.Level == Engine.Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void CodeOverridesWinAndAreClearedBetweenRuns()
    {
        PlatformSettings.Set("firebase.dependencyStatus", "UnavailableMissing");
        Assert.Equal("UnavailableMissing", PlatformSettings.GetString("firebase.dependencyStatus", "?"));
        HeadlessHost.ResetStatics();
        Assert.Null(PlatformSettings.Get("firebase.dependencyStatus.none"));
        Assert.NotEqual("UnavailableMissing", PlatformSettings.GetString("firebase.dependencyStatus", "Available"));
    }
}
