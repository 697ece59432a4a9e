using Engine.Hosting;
using Xunit;

namespace Kit.Tests.GameManagerSetup;

/// <summary>Every holder of a settings asset reports a missing one once and goes on with its own defaults.</summary>
public sealed class MissingSettingsAssetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, Func<object>, string?> Holders => new()
    {
        { "game manager", () => GameManager.Instance, "Missing GameManager asset in Resources folder" },
        { "data manager", () => LocalDataManager.Instance, "Missing Data manager in Resources folder" },
        { "particles", () => ParticleSystemCallMaster.Instance, "Missing ParticleSystem Call Master in Resources folder" },
        // The game's tween facade stays silent and tries again on every access.
        { "tweens", () => DOTweenManager.Instance, null },
    };

    [Theory]
    [MemberData(nameof(Holders))]
    public void A_missing_asset_is_reported_once_and_defaults_stand_in(string holder, Func<object> instance, string? message)
    {
        var first = instance();
        Assert.True(first != null && ReferenceEquals(first, instance()), holder + " answers with one instance");
        var errors = _host.Errors.Select(e => e.Message).ToList();
        if (message == null) Assert.Empty(errors);
        else Assert.Equal(new[] { message }, errors);
    }
}
