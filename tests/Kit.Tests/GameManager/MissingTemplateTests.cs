using Engine.Hosting;
using Xunit;

namespace Kit.Tests.GameManagerSetup;

/// <summary>A service whose template is missing says which and what the game does without it, and runs on a stand-in under the persistent root.</summary>
public sealed class MissingTemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The services are passed as functions because Instance must not be touched until the test's
    /// own host exists.
    /// </summary>
    public static TheoryData<string, Func<Engine.Core.Behaviour>, string> Services => new()
    {
        { "audio", () => AudioPlayer.Instance, "Missing template \"Audio player\"; the game runs without sound." },
        { "tutorial", () => global::Tutorial.TutorialManager.Instance, "Missing template \"Tutorial Canvas\"; the tutorial hand runs unseen." },
        { "scene loader", () => LoadSceneManager.Instance, "Missing template \"LoadScene Canvas\"; scenes switch behind a plain black panel." },
    };

    [Theory]
    [MemberData(nameof(Services))]
    public void AMissingTemplateIsNamedWithWhatTheGameDoesWithoutIt(string service, Func<Engine.Core.Behaviour> instance, string message)
    {
        var first = instance();
        Assert.Same(first, instance());
        // Instance has been read twice by now, so a single message shows that the second access
        // neither builds nor reports again.
        Assert.Equal(new[] { message }, _host.Errors.Select(e => e.Message));
        Assert.True(first.Transform.Root == Zett.Common.DDOL.Instance.Transform, service + " hangs under the persistent root");
    }

    [Fact]
    public void TheStandInsStillWork()
    {
        Assert.NotNull(AudioPlayer.SoundGlobalI);
        Assert.NotNull(AudioPlayer.MusicGlobalI);
        Assert.NotNull(global::Tutorial.TutorialManager.Instance.pointer);
        Assert.NotNull(LoadSceneManager.Instance.loadScenePanel);
    }
}
