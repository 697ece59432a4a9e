/*
 * Loads the house-ad settings twice: once as shipped, then in a second host whose data folder
 * holds a settings file and whose process has the token variable set. The two loads together show
 * that the file chooses the server address and the environment supplies the token.
 */
using Engine.Hosting;
using Engine.Resources;
using Xunit;
using Zett.Ads;

namespace Content.Tests.Settings;

public sealed class VeskAdsSettingsTests : IDisposable
{
    private const string TokenVariable = "ZUBO_GAME_VESKADS_APIKEY";
    /// <summary>
    /// Not readonly, because the test swaps hosts midway. Dispose then releases whichever one is
    /// current.
    /// </summary>
    private HeadlessHost _host = new();

    public VeskAdsSettingsTests() => GameContent.Install(_host.DataFolder);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(TokenVariable, null);
        _host.Dispose();
    }

    [Fact]
    public void The_shipped_settings_use_the_development_server_and_the_token_can_come_from_the_environment()
    {
        var shipped = ResourceStore.Load<VeskAdsConfig>(VeskAdsConfig.AssetName)!;
        Assert.True(shipped.useDevServer);
        Assert.Equal("http://127.0.0.1:5080/api/v1", shipped.URL);
        Assert.Equal("", shipped.URL_Main);
        Assert.Equal(200, shipped.GameStoreId);
        Assert.Equal("zubo-dev-house-ads", shipped.ApiKey);

        _host.Dispose();
        _host = new HeadlessHost();
        Environment.SetEnvironmentVariable(TokenVariable, "from-the-environment");
        // The new host's folder may not exist yet, and creating one that does is harmless. The
        // file is in place before Install and the load that follow.
        Directory.CreateDirectory(_host.DataFolder);
        File.WriteAllText(Path.Combine(_host.DataFolder, "settings.json"), "{\"veskAds\": {\"useDevServer\": false, \"mainUrl\": \"https://ads.example.com/api/v1\"}}");
        GameContent.Install(_host.DataFolder);
        var operated = ResourceStore.Load<VeskAdsConfig>(VeskAdsConfig.AssetName)!;
        Assert.Equal("from-the-environment", operated.ApiKey);
        // URL follows useDevServer: with false in the file it gives the main address instead of
        // the development one.
        Assert.Equal("https://ads.example.com/api/v1", operated.URL);
    }
}
