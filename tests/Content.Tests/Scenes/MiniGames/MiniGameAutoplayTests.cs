using Content.Gallery;
using Engine.Diagnostics;
using Engine.Hosting;
using Platform.Settings;
using Xunit;

namespace Content.Tests.Scenes.MiniGames;

/// <summary>The autoplay plays each game to its end in the real gameplay scene, through the pointer.</summary>
public sealed class MiniGameAutoplayTests
{
    [Theory]
    [InlineData("eggs")]
    [InlineData("paper")]
    [InlineData("puzzle")]
    public void AutoplayPlaysTheGameToTheBeachHandedBack(string game)
    {
        var trace = new List<string>();
        using var host = new HeadlessHost(seed: 7);
        PlatformSettings.Set("messaging.tokenDelayMs", "10");
        GameContent.Install(host.DataFolder);
        GameTrace.Listener = trace.Add;
        try
        {
            host.LoadScene(MiniGameGallery.Prefix + game);
            var driver = new Autoplay.AutoplayDriver(7);
            bool Has(string text) => trace.Any(l => l.Contains(text, StringComparison.Ordinal));
            // The scene's first frame hides the block area once before the game puts it up; the end hides it again.
            int Hidden() => trace.Count(l => l.Contains("block-hidden", StringComparison.Ordinal));
            for (int i = 0; i < 60 * 60 && Hidden() < 2; i++)
            {
                driver.BeforeFrame();
                host.Frame();
            }
            Assert.True(Has("\"minigame-completed\",\"game\":\"" + game + "\""), string.Join("\n", trace));
            Assert.True(Has("loadscreen-uncovered"));
            Assert.Equal(2, Hidden());
            Assert.False(GameplayUIManager.Instance!.blockArea!.ActiveSelf);
            Assert.Empty(host.GameErrors());
        }
        finally
        {
            GameTrace.Listener = null;
        }
    }
}
