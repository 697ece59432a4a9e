/*
 * Checks how LayeredSettings merges its sources and how it treats bad input. Tests write s.json
 * into a "shipped" and a "data" folder, may set the variable ZUBO_TEST_A_B, and then build a
 * LayeredSettings over them. A later folder overrides an earlier one, and the environment
 * overrides both. Unusable values or files are logged and the next source or the default is used.
 * The last test covers the overrides that code sets through PlatformSettings.
 */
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
        // Environment variables belong to the whole process, so one left behind would override
        // "a.b" in the next test.
        Environment.SetEnvironmentVariable("ZUBO_TEST_A_B", null);
        _host.Dispose();
    }

    [Fact]
    public void DataFolderOverridesShippedFileAndEnvironmentOverridesBoth()
    {
        File.WriteAllText(Path.Combine(_shipped, "s.json"), """{ "a": { "b": "shipped", "c": 5, "d": true }, "e": "kept" }""");
        // The merge goes key by key, not object by object: this file has its own "a", yet "a.d"
        // and "e" must still come from the shipped one.
        File.WriteAllText(Path.Combine(_data, "s.json"), """{ "a": { "b": "data", "c": 7 } }""");

        var s = new LayeredSettings("s.json", "ZUBO_TEST_", _shipped, _data);
        Assert.Equal("data", s.GetString("a.b", "?"));
        Assert.Equal(7, s.GetInt("a.c", 0));
        Assert.True(s.GetBool("a.d", false));
        Assert.Equal("kept", s.GetString("e", "?"));

        // The name is the prefix plus the key in capitals with dots as underscores. Settings are
        // built anew after this, so the test does not depend on when the environment is read.
        Environment.SetEnvironmentVariable("ZUBO_TEST_A_B", "env");
        s = new LayeredSettings("s.json", "ZUBO_TEST_", _shipped, _data);
        Assert.Equal("env", s.GetString("a.b", "?"));
        Assert.Equal(7, s.GetInt("a.c", 0));
        Assert.Equal("ZUBO_TEST_A_B", s.EnvironmentName("a.b"));
    }

    /// <summary>
    /// Calm serves as the default, so Busy can only come from the setting.
    /// </summary>
    private enum Mode
    {
        Calm,
        Busy,
    }

    /// <summary>
    /// Nested objects and a dotted key mean the same. A number, an object or an array is refused,
    /// and so is "1" from the environment, although Busy stands at position 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "a": { "b": "busy" } }""", null, true)]
    [InlineData("""{ "a.b": "busy" }""", null, true)]
    [InlineData("""{ "a.b": 1 }""", null, false)]
    [InlineData("""{ "a": { "b": 1 } }""", null, false)]
    [InlineData("""{ "a": { "b": { "x": "Busy" } } }""", null, false)]
    [InlineData("""{ "a": { "b": [ "Busy" ] } }""", null, false)]
    [InlineData("""{ "a": { } }""", "1", false)]
    [InlineData("""{ "a": { } }""", "Busy", true)]
    public void A_value_of_the_wrong_kind_is_logged_with_its_key_and_the_default_kept(string json, string? environment, bool taken)
    {
        File.WriteAllText(Path.Combine(_shipped, "s.json"), json);
        // Null removes the variable, so those cases are decided by the file alone.
        Environment.SetEnvironmentVariable("ZUBO_TEST_A_B", environment);
        var s = new LayeredSettings("s.json", "ZUBO_TEST_", _shipped);
        var mode = LayeredSettings.ParseEnum(s.Get("a.b"), "a.b", Mode.Calm);
        Assert.Equal(taken ? Mode.Busy : Mode.Calm, mode);
        // A value is either taken or warned about, never both and never neither.
        Assert.Equal(!taken, _host.LogEntries.Any(e => e.Level == Engine.Diagnostics.LogLevel.Warning && e.Message.Contains("\"a.b\"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The second text is valid JSON but has an array at its root, which offers no keys and counts
    /// as damaged too.
    /// </summary>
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
        // The defaults 3 and true differ from 0 and false, so a failed parse that leaked its empty
        // result would be noticed.
        Assert.Equal(3, s.GetInt("n", 3));
        Assert.True(s.GetBool("f", true));
        Assert.Equal(2, _host.LogEntries.Count(e => e.Level == Engine.Diagnostics.LogLevel.Warning && e.Message.Contains("Setting \"", StringComparison.Ordinal)));
    }

    [Fact]
    public void CodeOverridesWinAndAreClearedBetweenRuns()
    {
        PlatformSettings.Set("firebase.dependencyStatus", "UnavailableMissing");
        Assert.Equal("UnavailableMissing", PlatformSettings.GetString("firebase.dependencyStatus", "?"));
        HeadlessHost.ResetStatics();
        Assert.Null(PlatformSettings.Get("firebase.dependencyStatus.none"));
        // Claims only that the override is gone; another source may still supply a value for this
        // key.
        Assert.NotEqual("UnavailableMissing", PlatformSettings.GetString("firebase.dependencyStatus", "Available"));
    }
}
