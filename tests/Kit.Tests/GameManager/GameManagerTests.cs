/*
 * Checks that GameManager clamps CurrentLevel when it is set, and that it starts from level zero
 * on the first access to Instance but not on later ones.
 */
using Engine.Hosting;
using Engine.Resources;
using Xunit;

namespace Kit.Tests.GameManagerSetup;

public sealed class GameManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With no levels the highest index is -1. Setting 0 passes the lower bound and is cut to -1,
    /// while setting -1 stops at the lower bound and gives 0.
    /// </summary>
    [Theory]
    [InlineData(5, -3, 0)]
    [InlineData(5, 2, 2)]
    [InlineData(5, 9, 4)]
    [InlineData(0, 0, -1)]
    [InlineData(0, -1, 0)]
    public void CurrentLevelIsClampedLowerBoundFirst(int levels, int set, int expected)
    {
        ResourceStore.Register(GameManager.AssetName, new GameManager { levelCount = levels, currentLevel = 3 });
        var gm = GameManager.Instance;
        gm.CurrentLevel = set;
        Assert.Equal(expected, gm.CurrentLevel);
    }

    [Fact]
    public void LoadingStartsAtLevelZeroOnce()
    {
        var asset = new GameManager { levelCount = 5, currentLevel = 3 };
        ResourceStore.Register(GameManager.AssetName, asset);
        Assert.Same(asset, GameManager.Instance);
        Assert.Equal(0, asset.CurrentLevel);
        asset.CurrentLevel = 2;
        Assert.Equal(2, GameManager.Instance.CurrentLevel);
    }
}
